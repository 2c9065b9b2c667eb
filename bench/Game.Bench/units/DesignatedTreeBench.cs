using BenchmarkDotNet.Attributes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Pilot;
using Lumora.UI;
using Tree = Lumora.Screens.Pilot.PilotDesignated.TACTree.TreeView;

namespace Lumora.Game.Bench;

/// <summary>
/// The designated-pilot tree of 25 nodes (layout D): every node's state evaluated in node order, a frame with the tree
/// shown and idle, and a frame while an ability's level-up animation plays on a node.
/// </summary>
[MemoryDiagnoser]
public class DesignatedTreeBench
{
    public const int Chip = 70000001;

    private HeadlessHost _host = null!;
    private Tree.Manager _tree = null!;
    private readonly PilotDesignated.PanelAnimation.Manager _anim = new();

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Log.Enabled = false;
        _host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = Chip, skill_cost = 12, skill_table_id = 4 }];
        DataContext.SetPilotChipTables(Enumerable.Range(1, 25).Select(n => new SSvSkillUnitArenaPilotBaseData { id = n, rank = 1, name = "Art " + n, cost = n % 4 + 1, growth_id = 1 }).ToArray(),
            [new SSvPilotChipGrowthBaseData { id = 1 }], null, null);
        var chip = new SSvInventoryPilotChip
        {
            u_id = 1, b_id = Chip, rank = 4, personalize_id = 10010001,
            skill = [new SSvUserPilotChipSkill { id = 1, rank = 1 }, new SSvUserPilotChipSkill { id = 7, rank = 1 }],
        };
        var list = Enumerable.Range(1, 25).Select(n => new SSvUserPilotChipSkill { id = n, rank = (byte)(n % 3 == 0 ? 0 : 1) }).ToArray();
        _tree = DesignatedTemplates.BuildTreeView(new SceneObject("tree_bench").Transform, 10);
        _tree.InitDisp(chip, Tree.Pattern.D, list, null, null);
        _host.Step(3);
    }

    /// <summary>Every node's state, evaluated in node order and drawn.</summary>
    [Benchmark]
    public void RenewAllNodeStates() => _tree.RenewAllContaintsStatus();

    /// <summary>One frame of the shown tree with nothing happening.</summary>
    [Benchmark]
    public void TreeIdleFrame() => _host.Step();

    [IterationSetup(Target = nameof(LevelUpFrame))]
    public void StartLevelUp()
    {
        _anim.Play(PilotDesignated.PanelAnimation.Type.PAbilityLevelUp, new PilotDesignated.PanelAnimation.Param { parent = _tree.CurrentDisp!.dispContaintsList[3].ParentObject!.Transform }, null);
        _host.Step(2);
    }

    /// <summary>One frame while the level-up animation plays (20 frames, within its second).</summary>
    [Benchmark]
    [InvocationCount(20)]
    public void LevelUpFrame() => _host.Step();
}
