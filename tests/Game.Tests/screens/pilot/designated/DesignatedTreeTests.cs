using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Widgets;
using Tree = Lumora.Screens.Pilot.PilotDesignated.TACTree.TreeView;
using Status = Lumora.Screens.Pilot.PilotDesignated.TACTree.TreeView.DispContaints.Status;
using Detail = Lumora.Screens.Pilot.PilotDesignated.AbilityDetail.Type;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>
/// The ability tree of layout A (two nodes a rank row, a node growing from the one above it): node states, the equip
/// switch and the learn and level-up requests on the loopback sample game. The layout tests use abilities of their own
/// (ability n costs n % 10 and has growth rows for levels 1 to 3 priced in item 30701); the tests that call the sample
/// game read its own pilot-chip master, so the client offers and prices what the server does.
/// </summary>
[Collection("Statics")]
public class DesignatedTreeTests : PilotFixture
{
    private const int Item = UnitMode.PilotMaterial;
    // the first two abilities of the designated chip's tree in the sample server's master
    private const int First = 200001, Second = 200002;
    private Tree.Manager _tree = null!;
    private SSvInventoryPilotChip _chip = null!;
    private int _changes;

    private static void ChipRow(int capCost) =>
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = ChipA, pilot_chip_name = "Aki chip", skill_cost = (byte)capCost, skill_table_id = 1 }];

    // the chip's cost cap with the sample server's abilities, price rows and trees
    private static void ServerMasters(int capCost)
    {
        ChipRow(capCost);
        Inventory.Tests.SampleMaster.LoadPilotChip();
    }

    private void Masters(int capCost, params int[] abilities)
    {
        ChipRow(capCost);
        var rows = abilities.SelectMany(id => Enumerable.Range(1, 3).Select(r => new SSvSkillUnitArenaPilotBaseData
        {
            id = id, rank = r, name = "Art " + id, cost = id % 10, growth_id = r,
        })).ToArray();
        DataContext.SetPilotChipTables(rows,
            [new() { id = 1, item_id1 = Item, item_num1 = 1 }, new() { id = 2, item_id1 = Item, item_num1 = 2 }, new() { id = 3, item_id1 = Item, item_num1 = 3 }],
            null, null);
    }

    private Tree.Manager Open(long chipUid, int rank, SSvUserPilotChipSkill[] list, params SSvUserPilotChipSkill[] equipped)
    {
        _chip = new SSvInventoryPilotChip { u_id = chipUid, b_id = ChipA, rank = (byte)rank, personalize_id = UnitB, skill = equipped };
        // the designated panel's own panel, over the screen it opens on
        var host = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "tree_host", PilotTemplates.PopupDepth + 5).Transform;
        _tree = DesignatedTemplates.BuildTreeView(host, 10);
        // the panel's own handler: the chip keeps the equipped set sorted by id, then every node is re-evaluated
        _tree.InitDisp(_chip, Tree.Pattern.A, list, m =>
        {
            _chip.skill = m.GetSkillList();
            _changes++;
            _tree.RenewAllContaintsStatus();
        }, null);
        return _tree;
    }

    private static SSvUserPilotChipSkill S(int id, int rank) => new() { id = id, rank = (byte)rank };

    // the server's skill list of its designated chip, as the panel fetches it before it opens the tree
    private GamePilotChipSkillListResponse ServerList(PilotDesignated.TACTree.Connect connect)
    {
        bool? listed = null;
        Assert.True(connect.RequestGamePilotChipSkillList(UnitMode.ChipUid, ok => listed = ok));
        StepUntil(() => listed is not null, "the skill list");
        Assert.True(listed);
        return connect.SkillList!;
    }

    // what the player's item count reads and what the server stores
    private (int Shown, int Stored) Materials() => (UserInfo.Inst.GetItemCount(Item), Game.Items.GetValueOrDefault(Item));

    private Tree.DispContaints Node(int n) => _tree.CurrentDisp!.dispContaintsList[n];

    private void Toggle(int n) => _tree.OnClickEquipAbility(Node(n).dispPAbility.dispTreeStatus.btnOnOff!.SceneObject);

    [Fact]
    public void Node_states_follow_rank_rows_parents_levels_and_the_cost_cap()
    {
        Start();
        Masters(10, 4, 2, 7, 3, 5, 6, 8, 9, 1, 11);
        // cap 10; node 0 (cost 4) is on; node 1 is not learned; node 2 (cost 7) does not fit; node 3 grows from node 1
        Open(9005, 2, [S(4, 1), S(2, 0), S(7, 1), S(3, 2), S(5, 1), S(6, 1), S(8, 1), S(9, 1), S(1, 1), S(11, 1)], S(4, 1));
        Assert.Equal([Status.SELECT, Status.CLOSE, Status.COSTOVER, Status.DISCONNECT, .. Enumerable.Repeat(Status.DISABLE, 6)],
            Enumerable.Range(0, 10).Select(n => Node(n).State));
        var marks = Enumerable.Range(0, 10).Select(n => Node(n).dispPAbility.dispTreeStatus).ToList();
        Assert.True(marks[0].sprLight!.ActiveSelf);
        Assert.True(marks[2].sprCostOver!.ActiveSelf);
        Assert.True(marks[3].sprLock!.ActiveSelf && !marks[3].sprRankOver!.ActiveSelf);
        Assert.True(marks[4].sprRankOver!.ActiveSelf);
        Frames(1);
        Assert.Equal(("Art 3", "Lv.2"), (Drawn.Text(Node(3).dispPAbility.txtName), Drawn.Text(Node(3).dispPAbility.txtLv)));
        Assert.Equal(new Color(1f, 0.25f, 0.25f), Drawn.Ink(Node(2).dispPAbility.txtCost));
        // only the first two rank rows are lit
        Assert.Equal([true, true, false, false, false], _tree.m_dispRankBgList.Select(r => r.sprBGList[0].Color == Tree.DispRankBg.EnableBgColor));
    }

    [Fact]
    public void At_most_four_abilities_go_on_the_set_keeps_switch_order_and_the_chip_keeps_them_by_id()
    {
        Start();
        Masters(100, 19, 18, 17, 16, 15, 14, 13, 12, 11, 10);
        Open(9005, 5, [S(19, 1), S(18, 1), S(17, 1), S(16, 1), S(15, 1), S(14, 1), S(13, 1), S(12, 1), S(11, 1), S(10, 1)]);
        Assert.Equal(1, _changes);
        var sounds = SeManager.Played.Count(s => s == SECommonDef.HEAVY_UPGRADE);
        foreach (var n in new[] { 2, 0, 3, 1, 4 }) Toggle(n);
        Assert.Equal(4, SeManager.Played.Count(s => s == SECommonDef.HEAVY_UPGRADE) - sounds);
        Assert.Equal([17, 19, 16, 18], _tree.EquipMngr.GetSkillIdList());
        Assert.Equal([16, 17, 18, 19], _chip.skill!.Select(s => s.id));
        Assert.Equal(Status.OPEN, Node(4).State);
        Toggle(0);
        Assert.Equal([17, 16, 18], _tree.EquipMngr.GetSkillIdList());
        Assert.Equal(Status.OPEN, Node(0).State);
        Assert.Equal(6 + 7 + 8, _tree.EquipMngr.GetUseCost());
    }

    [Fact]
    public void Learning_sends_rank_zero_levelling_sends_the_target_and_both_spend_what_the_server_took_only_on_success()
    {
        Start();
        ServerMasters(100);
        // the server's designated chip has learned the second ability of its tree to level 1 and wears it
        Game.UnitMode.PilotChips.First(c => (long)c["u_id"]! == UnitMode.ChipUid)["skill"] =
            new JsonArray(new JsonObject { ["id"] = Second, ["rank"] = 1, ["release_flg"] = 1 });
        Game.GivePilotMaterials(14);
        UserInfo.Inst.SetItemCount(Item, 14);
        var list = ServerList(new());
        Open(UnitMode.ChipUid, list.chip!.rank, list.skill!, list.chip.skill!);
        _tree.OnFinishedExecution(0, Detail.AbilityGet, First, 0, false, false);
        StepUntil(() => Node(0).State == Status.OPEN, "the learned ability");
        Assert.Equal((First.ToString(), "0"), Form(Server!.RequestsTo("game/PilotChipSkillRankUp.do").Last()));
        // the server's price of level 1: two
        Assert.Equal((12, 12), Materials());

        // levels 1 to 3 of an equipped ability: steps 2 and 3 (four and six), and the set carries the new level
        var changes = _changes;
        _tree.OnFinishedExecution(1, Detail.AbilityLvUp, Second, 3, false, false);
        StepUntil(() => Node(1).Skill!.rank == 3, "the raised ability");
        Assert.Equal((Second.ToString(), "3"), Form(Server!.RequestsTo("game/PilotChipSkillRankUp.do").Last()));
        Assert.Equal((2, 2), Materials());
        Assert.Equal(changes + 1, _changes);
        Assert.Equal(3, _chip.skill!.Single().rank);

        // a refused rise (not above the learned level) changes nothing
        var sent = Server!.RequestsTo("game/PilotChipSkillRankUp.do").Count;
        _tree.OnFinishedExecution(1, Detail.AbilityLvUp, Second, 3, false, false);
        StepUntil(() => Server!.RequestsTo("game/PilotChipSkillRankUp.do").Count == sent + 1 && Data.ConnectManager.IsDone, "the refused call");
        Frames(3);
        Assert.Equal((3, 2, 2), ((int)Node(1).Skill!.rank, Materials().Shown, Materials().Stored));
    }

    [Fact]
    public void The_line_up_shows_a_chip_master_s_tree_locked_at_level_one()
    {
        Start();
        Masters(10, 21, 22, 23);
        DataContext.SetPilotChipTables(DataContext.skill_unit_arena_pilot, DataContext.pilot_chip_growth, null,
            [new() { pilot_chip_id = ChipA, skill_pos = 1, skill_id = 21 }, new() { pilot_chip_id = ChipA, skill_pos = 3, skill_id = 23 }]);
        var w = PilotDesignated.TACTree.Linenup.Manager.Setup(ChipA, null)!;
        Frames(2);
        Assert.Equal(ChipA, PilotDesignated.TACTree.Linenup.Manager.OpenedChip);
        Assert.Null(PilotDesignated.TACTree.Linenup.Manager.Setup(ChipA, null));
        var nodes = w.m_treeViewMngr!.CurrentDisp!.dispContaintsList;
        Assert.Equal(10, nodes.Length);
        Assert.Equal([("Art 21", "Lv.1", "1"), ("Art 23", "Lv.1", "3")],
            new[] { nodes[0], nodes[2] }.Select(n => (Drawn.Text(n.dispPAbility.txtName), Drawn.Text(n.dispPAbility.txtLv), Drawn.Text(n.dispPAbility.txtCost))));
        Assert.All(new[] { nodes[0], nodes[2] }, n => Assert.Equal(Status.DISABLE, n.State));
        // a position without an ability is hidden
        Assert.Null(nodes[1].Skill);
        Assert.False(nodes[1].ParentObject!.ActiveSelf);
        Assert.All(w.m_treeViewMngr.m_dispRankBgList, r => Assert.NotEqual(Tree.DispRankBg.EnableBgColor, r.sprBGList[0].Color));
    }

    [Fact]
    public void The_sample_game_s_skill_list_and_equipped_set_follow_what_the_tree_learned_and_switched_on()
    {
        Start();
        ServerMasters(10);
        Game.GivePilotMaterials(2);
        UserInfo.Inst.SetItemCount(Item, 2);
        var connect = new PilotDesignated.TACTree.Connect();
        var list = ServerList(connect);
        Assert.Equal([First, Second, 200003, 200004], list.skill!.Select(s => s.id));
        Assert.All(list.skill!, s => Assert.Equal(0, s.rank));
        Assert.Equal([3, 5], list.disp!.Select(d => d.param));

        Open(UnitMode.ChipUid, 3, list.skill!);
        _tree.OnFinishedExecution(0, Detail.AbilityGet, First, 0, false, false);
        StepUntil(() => Node(0).State == Status.OPEN, "the learned ability");
        Assert.Equal((0, 0), Materials());
        Toggle(0);
        bool? set = null;
        Assert.True(connect.RequestGamePilotChipSetSkill(UnitMode.ChipUid, _tree.EquipMngr.GetSkillIdList(), ok => set = ok));
        StepUntil(() => set is not null, "the equipped set");
        Assert.True(set);

        var again = ServerList(connect);
        Assert.Equal(_tree.CurrentDisp!.dispContaintsList.Take(4).Select(n => (n.Skill!.id, (int)n.Skill.rank)), again.skill!.Select(s => (s.id, (int)s.rank)));
        Assert.Equal(_chip.skill!.Select(s => (s.id, (int)s.rank)), again.chip!.skill!.Select(s => (s.id, (int)s.rank)));

        // an ability not learned cannot go on: refused, nothing kept
        set = null;
        connect.RequestGamePilotChipSetSkill(UnitMode.ChipUid, [200003], ok => set = ok);
        StepUntil(() => set is not null, "the refused set");
        Assert.False(set);
        Assert.Null(connect.SetSkill);
    }

    private static (string Skill, string Rank) Form(GameRequest r) =>
        (r.Form.First(f => f.Key == "skill_id").Value, r.Form.First(f => f.Key == "rank").Value);
}
