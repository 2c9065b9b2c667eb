/*
 * Runs the versus formation screen on made-up data, without a game server. Register ties three
 * level names to one root component, FormationDemoMain, and each name sets SceneType, from which
 * Arguments builds the scene's arguments. On its first frame with a UI root, that component fills
 * the master tables, installs Answer as the responder, creates the real formation root and sends
 * the initial request. The JSON builders produce the answers, and their unit, ship and chip ids
 * must agree with one another and with UseTables. Later frames redirect the buttons that would
 * need a server.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using BT = Lumora.Data.FormationBattleType;
using Kind = Lumora.Screens.Arena.PvpCaptainSkillManager.SKILL_TYPE;

namespace Lumora.Screens.Arena;

/// <summary>
/// The level "formation_demo": the versus formation's attack screen against "Sample Rival 1" on fixture answers with
/// no server, entered as the arena top enters it (the same arguments, the same initial call, answered on this machine).
/// </summary>
public static class FormationDemoLevel
{
    public const string LevelName = "formation_demo", DefenceLevelName = "formation_demo_defence", LogLevelName = "formation_demo_log";
    /// <summary>
    /// These ids join the fixtures to the tables: ShipId and ChipId appear as "bid" and
    /// "p_chip_bid" in the JSON, and UseTables adds records under the same numbers, which lead on
    /// to the two skill ids.
    /// </summary>
    public const int RivalId = 901, ShipId = 20000101, ChipId = 30001, LeaderSkillId = 701, ShipSkillId = 501;

    /// <summary>The screen the level opens: 1 attack, 2 defence, 3 the battle log.</summary>
    public static int SceneType { get; set; } = 1;

    /// <summary>
    /// SceneType is static, so a world reset puts it back to the attack screen.
    /// </summary>
    static FormationDemoLevel() => World.ResetHooks += () => SceneType = 1;

    /// <summary>The attack screen, the team list opened, the second team shown, the opponent's ship status, the picker, a drag in flight and after it.</summary>
    public const string TapScript = """
        wait-drawn spr_title
        frames 30
        shot attack.png
        tap btn_team_select
        frames 10
        shot list.png
        tap spr_btn_team2
        frames 20
        shot team2.png
        tap icon_l_9
        frames 30
        shot ship.png
        tap icon_l_9
        frames 30
        tap-at 370 425
        frames 40
        shot unit.png
        tap-at 370 425
        frames 40
        tap-at 868 318
        frames 40
        shot picker.png
        back
        frames 40
        drag-hold 868 318 970 318 20
        frames 5
        shot dragging.png
        release
        frames 40
        shot dragged.png
        """;

    /// <summary>
    /// The callbacks only set SceneType. It has to be set before the root's starting frame, because
    /// Arguments is read there once.
    /// </summary>
    public static void Register()
    {
        FirstLevel.RegisterDemo<FormationDemoMain>(LevelName, () => SceneType = 1);
        FirstLevel.RegisterDemo<FormationDemoMain>(DefenceLevelName, () => SceneType = 2);
        FirstLevel.RegisterDemo<FormationDemoMain>(LogLevelName, () => SceneType = 3);
    }

    /// <summary>
    /// In a $$ raw string single braces are literal JSON and double braces insert a value. The
    /// default chip 0 stands for a unit without a chip.
    /// </summary>
    private static string U(long uid, int posi, int bid, int lv, int chip = 0) =>
        $$"""{"posi":{{posi}},"uid":{{uid}},"bid":{{bid}},"lv":{{lv}},"p_chip_bid":{{chip}}}""";

    /// <summary>
    /// The base id is fixed, so every ship in the fixtures shares one master record and one versus
    /// skill.
    /// </summary>
    private static string Ship(long uid, int lv) => $$"""{"uid":{{uid}},"bid":{{ShipId}},"lv":{{lv}}}""";

    private static int F => HomeViewDemoLevel.FirstUnit;

    /// <summary>
    /// Guest and ship ids are derived from the team number: team 1 gets guest 5901 and ship 6001.
    /// CardListJson repeats these sums, so change both together. The leader must be the uid of one
    /// of the units passed in.
    /// </summary>
    private static string Own(int no, string units, long leader) =>
        $$"""{"pt_no":{{no}},"leader":{{leader}},"unit":[{{units}}],"gunit":{{U(5900 + no, 10, F + 2, 20)}},"captain":{{Ship(6000 + no, 12)}}}""";

    /// <summary>
    /// Team number 2 is left out on purpose of the data: the third array entry has pt_no 3, so
    /// array position and team number differ. The opponent's team is written out by hand because
    /// its guest and ship use their own ids and levels, outside the scheme of Own.
    /// </summary>
    public static string PartyListJson() =>
        "{\"res\":0,\"cost_limit\":0,\"party_own\":["
        + Own(0, U(5001, 1, F, 40, ChipId) + "," + U(5002, 3, F + 1, 35) + "," + U(5003, 5, F + 2, 30), 5001) + ","
        + Own(1, U(5011, 4, F + 1, 28, ChipId) + "," + U(5012, 6, F + 2, 22), 5011) + ","
        + Own(3, U(5031, 0, F + 2, 18), 5031)
        + "],\"party_tgt\":[{\"pt_no\":0,\"leader\":7001,\"unit\":["
        + U(7001, 4, F + 1, 38, ChipId) + "," + U(7002, 0, F, 36) + "," + U(7003, 2, F + 2, 33) + "," + U(7004, 7, F, 30)
        + "],\"gunit\":" + U(7900, 10, F + 1, 25) + ",\"captain\":" + Ship(7950, 15) + "}]}";

    /// <summary>
    /// The uids in the hit lists must belong to units in the two parties below. own_info_list holds
    /// hits taken by the player's units, such as 5002 struck by 7001 on turn 1, and tgt_info_list
    /// those taken by the opponent's. The log_id equals the one in Arguments; that unit 7001 has
    /// the same number is unrelated.
    /// </summary>
    public static string DetailLogJson() =>
        $$"""{"res":0,"log_id":7001,"type":2,"rslt":2,"info_state":1,"user_info_list":[{"user_id":1,"name":"Commander","rank":3,"win_pt":1350,"win_pt_add":-5},{"user_id":901,"name":"{{ArenaTopDemoLevel.FirstOpponent}}","rank":2,"win_pt":1310,"win_pt_add":12}],"own_info_list":[{"turn":1,"def_uid":5002,"def_dmg":1240,"atk_uid":7001,"atk_type":0,"atk_id":0},{"turn":4,"def_uid":5001,"def_dmg":980,"atk_uid":7002,"atk_type":3,"atk_id":0}],"tgt_info_list":[{"turn":2,"def_uid":7002,"def_dmg":1530,"atk_uid":5001,"atk_type":0,"atk_id":0}],"party_own":"""
        + "[" + Own(0, U(5001, 1, F, 40, ChipId) + "," + U(5002, 3, F + 1, 35), 5001) + "],\"party_tgt\":[{\"pt_no\":0,\"leader\":7001,\"unit\":["
        + U(7001, 4, F + 1, 38, ChipId) + "," + U(7002, 0, F, 36) + "],\"captain\":" + Ship(7950, 15) + "}]}";

    /// <summary>
    /// total2 is made from the level alone, so a level 40 card shows 40 * 37 = 1480 and cards sort
    /// by it as they do by level.
    /// </summary>
    private static string Card(long uid, int bid, int type, int lv, int chip = 0) =>
        $$"""{"uniq_id":{{uid}},"bid":{{bid}},"type":{{type}},"lv":{{lv}},"p_chip_bid":{{chip}},"total2":{{lv * 37}}}""";

    /// <summary>The player's cards: every unit, guardian and ship of the saved teams and six spare units for the picker.</summary>
    public static string CardListJson()
    {
        // These six repeat the uid, base id, level and chip of the units in PartyListJson; an edit
        // to a saved team has to be made here as well.
        var cards = new List<string>
        {
            Card(5001, F, 0, 40, ChipId), Card(5002, F + 1, 0, 35), Card(5003, F + 2, 0, 30), Card(5011, F + 1, 0, 28, ChipId),
            Card(5012, F + 2, 0, 22), Card(5031, F + 2, 0, 18),
        };
        // The same team numbers as in PartyListJson, each adding its guest as type 0 and its ship
        // as type 1.
        foreach (var no in new[] { 0, 1, 3 })
        {
            cards.Add(Card(5900 + no, F + 2, 0, 20));
            cards.Add(Card(6000 + no, ShipId, 1, 12));
        }
        // Spare units in no team: uids 5101 to 5106, base ids cycling through F, F + 1 and F + 2,
        // levels 10 to 35 in steps of 5. The last, i = 5, is 5106 with base F + 2 at level 35.
        for (var i = 0; i < 6; i++) cards.Add(Card(5101 + i, F + i % 3, 0, 10 + 5 * i));
        return "{\"res\":0,\"list\":[" + string.Join(",", cards) + "]}";
    }

    /// <summary>The fixture answer to one call, read as the network reads answers; the arena top's for the rest.</summary>
    public static ServerWebResponse? Answer(ServerWebRequestFunctions request) => request switch
    {
        GameArenaPartyListRequest => ArenaTopDemoLevel.Read<GameArenaPartyListResponse>(PartyListJson()),
        GameArenaDetailLogRequest => ArenaTopDemoLevel.Read<GameArenaDetailLogResponse>(DetailLogJson()),
        GameUserCardListRequest => ArenaTopDemoLevel.Read<GameUserCardListResponse>(CardListJson()),
        GameArenaPartySetRequest => ArenaTopDemoLevel.Read<GameArenaPartySetResponse>("""{"res":0}"""),
        _ => ArenaTopDemoLevel.Answer(request),
    };

    /// <summary>The arguments the arena top hands over for the screen of <see cref="SceneType"/>.</summary>
    public static KeyValuePair<string, object?>[] Arguments()
    {
        // Read once, so that bonus_until lies exactly 5400 after send_time. The values are boxed
        // as object, so the L suffixes below decide which of them are long.
        var now = ArenaTopDemoLevel.ServerNow;
        var args = new List<KeyValuePair<string, object?>>
        {
            new("type", SceneType), new("user_id", RivalId), new("enemy_name", ArenaTopDemoLevel.FirstOpponent), new("wins", 4),
            new("bonus_until", now + 5400), new("is_revenge", false), new("log_id", 7001L), new("ep", 3), new("ep_max", 5),
            new("nxt_ep_time", 600L), new("max_ep_time", 1800L), new("send_time", now), new("is_rookie", false), new("enemy_type", 0),
        };
        // The defence screen gets no battle_type entry at all; the log screen gets ARENA_REVENGE
        // and the attack screen ARENA_PLAYER.
        if (SceneType != 2) args.Add(new("battle_type", SceneType == 3 ? BT.ARENA_REVENGE : BT.ARENA_PLAYER));
        return args.ToArray();
    }

    /// <summary>The master records the fixtures name: the units, a ship with versus skills, a pilot chip with a leader skill.</summary>
    public static void UseTables()
    {
        // Runs first, so that a table or responder it also sets ends up with the values assigned
        // below.
        ArenaTopDemoLevel.UseTables();
        DemoAnswers.Answerer = Answer;
        DataContext.captain = [new SSvCaptainBaseData { id = ShipId, rarity = 5, skl_arena_id = ShipSkillId }];
        // One skill is spread over three rows with the same id, each with its own nine-bit
        // formation mask. The centre mask 000_010_000 lies inside the middle row's 000_111_000, so
        // that cell is covered by two rows, at 0.15 and 0.1. The _PER values are fractions, 0.1
        // for 10%, while HP_UP_VAL is a plain 500.
        DataContext.skill_captain_arena =
        [
            new SSvSkillCaptainArenaBaseData { id = ShipSkillId, name = "Spearhead", detail = "Front row: attack +10%", formation = 0b000_000_111, prm1_type = (int)Kind.STRENGTH_PER, prm1_val = 0.1f },
            new SSvSkillCaptainArenaBaseData { id = ShipSkillId, name = "Spearhead", detail = "Middle row: defence +15%, HP +500", formation = 0b000_111_000, prm1_type = (int)Kind.DEFENCE_PER, prm1_val = 0.15f, prm2_type = (int)Kind.HP_UP_VAL, prm2_val = 500 },
            new SSvSkillCaptainArenaBaseData { id = ShipSkillId, name = "Spearhead", detail = "Centre: defence +10%", formation = 0b000_010_000, prm1_type = (int)Kind.DEFENCE_PER, prm1_val = 0.1f },
        ];
        // The chip leads to the leader skill through l_skill_id, so both records are needed for a
        // unit carrying ChipId to show its text.
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = ChipId, l_skill_id = LeaderSkillId }];
        DataContext.skill_leader = [new SSvSkillLeaderBaseData { leader_skill_id = LeaderSkillId, detail = TextLanguage.Served("味方の攻撃力+10%", "Allies' attack +10%") }];
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
    }
}

/// <summary>The demo's root: the formation scene's root on the arena top's arguments, its initial call answered here.</summary>
public sealed class FormationDemoMain : Component
{
    [NonSerialized] private bool m_started;

    public PvpFormationMain? Root { get; private set; }

    /// <summary>
    /// Works in two phases: one start, then a check on later frames that waits for the panel and
    /// its menu bar to exist.
    /// </summary>
    protected override void OnFrame()
    {
        if (!m_started)
        {
            // m_started is still false here, so the start is tried again next frame until the UI
            // root exists.
            if (UIManager.DefaultUIRoot2D is null) return;
            m_started = true;
            DialogArt.Ensure();
            // Must come before the request below, since it installs the responder that answers it.
            FormationDemoLevel.UseTables();
            PvpFormationTemplates.Register();
            var scene = new SceneManager.Scene(PvpFormationMain.Group, SceneManager.Type.Object, false, FormationDemoLevel.Arguments());
            // The scene is put in use before the root is created, because the formation code reads
            // its arguments from SceneManager.CurrentScene.
            SceneManager.UseScene(scene);
            Root = new SceneObject("pvp_formation_demo_root").AddComponent<PvpFormationMain>();
            var root = Root;
            // The outcome is passed to the root created above, through one call for success and
            // another for failure.
            ConnectManager.RequestPvPFormation(ok =>
            {
                if (ok) root.SendCompleteConnect();
                else root.SendFailedConnect();
            }, scene.args, -1);
            return;
        }
        // the roads back lead to screens that ask the game server, which this level has not
        if (Root?.m_view_panel?.menu_bar is { } bar && bar.backAction != NoServer)
        {
            // Once set, the comparison above fails and the block is skipped; a newly built menu
            // bar would be redirected again.
            bar.backAction = NoServer;
            bar.myPageAction = NoServer;
            // a battle starts on the game server too
            if (Root.m_view_panel.m_btn_battle?.SceneObject.GetComponent<UIEventListener>() is { } battle) battle.Click = _ => NoServer();
        }
    }

    /// <summary>
    /// Kept in one static field so that the comparison in OnFrame sees the same delegate each time;
    /// a fresh lambda there would make the redirect run every frame.
    /// </summary>
    private static readonly Action NoServer = () => CommonDialog.ShowOKDialog(null, "The arena needs the game server; this demo has none.", "OK", null);

    /// <summary>
    /// The responder is static and would go on answering after this level is gone. The formation
    /// root sits on its own scene object, so it is destroyed explicitly.
    /// </summary>
    protected override void OnDestroyed()
    {
        DemoAnswers.Answerer = null;
        if (Root.IsAlive()) EngineObject.Destroy(Root!.SceneObject);
    }
}
