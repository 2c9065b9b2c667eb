using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A look at the player side under the battleship rule without a battle sequence: the ship right of the field, seven
/// robots built by the party generation (five on the field, two docked with their icons in the hangar panel), the
/// start mana in the gauge's row. The master records are made up here (robot ids 1001 ..., captain 9001).
/// </summary>
public sealed class HangarPreviewLevel : Component
{
    public const string LevelName = "hangar-preview";
    public const int Robots = 7;
    public const int CaptainId = 9001;
    public const int ShipFinisherId = 77001;
    public const int RobotIdBase = 1001;
    public static readonly Vector3 ManaRowPosition = new(-520f, -280f, 0f);

    public List<CharaBehavior> Units { get; } = new();

    public static void Register() => LevelManager.Register(LevelName, () => Build());

    /// <summary>Master records of robots of the roles (ids from 1001, hp 1000 + 200) and of the captain with a ship attack.</summary>
    public static void StoreMasters(IReadOnlyList<JOB_TYPE> roles, JOB_TYPE? helperRole = null, int helperId = 2001)
    {
        var units = new List<SSvUnitBaseData>();
        for (var i = 0; i < roles.Count; i++) units.Add(UnitMaster(RobotIdBase + i, roles[i]));
        if (helperRole is { } h) units.Add(UnitMaster(helperId, h));
        DataContext.unit = units.ToArray();
        DataContext.captain = [new SSvCaptainBaseData { id = CaptainId, hp = 20000, rec = 500, skl_id = 1, skl_id2 = 2, f_skl_id = ShipFinisherId }];
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 1 }, new SSvSkillCaptainBaseData { id = 2 }];
        DataContext.skill_finisher_captain[ShipFinisherId] = new SSvSkillFinisherCaptainBaseData { id = ShipFinisherId };
    }

    private static SSvUnitBaseData UnitMaster(int id, JOB_TYPE role) => new()
    {
        id = id, hp_s = 1000, atk_s = 100, def_s = 50, agi_s = 20, m_name = "M" + id, p_nick = "P" + id, img_p = "pilot" + id,
        img_m = "machine" + id, live2d = "portrait" + id,
        role = role switch
        {
            JOB_TYPE.SHOOTER => 1, JOB_TYPE.TANK => 2, JOB_TYPE.BRAVE => 3, JOB_TYPE.CANNON => 4, JOB_TYPE.ALL_FIGHTER => 6,
            JOB_TYPE.ALL_SHOOTER => 7, _ => 0,
        },
    };

    /// <summary>A party of that many owned robots (slots from 1) under the made-up captain.</summary>
    public static SSvUnitParty Party(int robots)
    {
        var units = new SSvUnit[robots];
        for (var i = 0; i < robots; i++)
            units[i] = new SSvUnit { bid = RobotIdBase + i, uid = (RobotIdBase + i) * 10L, posi = (byte)(i + 1), m_hp = 1000, p_hp = 200, m_atk = 100 };
        return new SSvUnitParty { unit = units, cap = new SSvCaptain { bid = CaptainId, lv = 1, uid = 5 } };
    }

    public static SceneObject Build()
    {
        StoreMasters(Enumerable.Repeat(JOB_TYPE.FIGHTER, Robots).ToArray());
        BattleUnitStage.EnsureSetup((int)daBattleRule.LumoraRule.BattleShip, 0);
        BattleDataManager.party = Party(Robots);
        BattleDataManager.red_core = 2;
        BattleDataManager.blue_core = 1;
        BattleDataManager.yellow_core = 1;
        BattleDataManager.rainbow_core = 1;
        var root = BattleUnitStage.Build();
        var hud = InterfaceManager.Get()!;
        var ui = UIBuild.Root("ui_root_battle", hud.Transform);
        hud.SetPanelBattleMain(UIBuild.Panel(ui.Transform, InterfaceManager.PanelBattleMainName, 10).Transform);
        new SceneObject("hangar_preview", root.Transform).AddComponent<HangarPreviewLevel>();
        return root;
    }

    protected override void OnFirstFrame()
    {
        BattleUnitStage.LoadField();
        var pm = PlayerManager.Get()!;
        pm.GenerateParty(false, BattleDataManager.party, null, null, HelperType.None, BattleDataManager.battle!.rule);
        InterfaceManager.Get()!.panelManaGage.Transform.LocalPosition = ManaRowPosition;
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.All).Copy())
        {
            Units.Add(unit);
            if (unit._exBehavior is not exWait) continue;
            unit._exBehavior = null;
            exAppear.ShowBody(unit, true);
        }
        // One hangar step puts the docked robots' icons and gauges into the panel's slots.
        pm.ShipRecover?.Hanger?.Update();
    }
}
