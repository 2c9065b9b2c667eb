/*
 * Fills the card, chip and ability tables with samples, then on the first frame that finds both UI
 * roots builds one match and a grid of buttons that open dialogs on it. Uid, CaptainUid and Bid
 * feed both the owned cards and the JSON of the teams, which is how a unit in a team answer is
 * matched to a card the player owns. Unit and Team write that JSON, PartiesJson joins it, and
 * BuildMatch parses it into the model kept in Match. The button callbacks report to one result
 * label, and the dialogs' UI groups are emptied when the level goes.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The "conquer_war_dialogs_demo" level, without a server: a match built from fixture field and party answers by the
/// real parsers and build — five teams: 1 waiting, 2 and 3 on the map (one unit of team 2 knocked out), 4 retreated,
/// 5 waiting and weakened to level 3 with one protection left — and a button for each map dialog: the team choice
/// (without and with a close button), the team list, both phase banners and the big boss's, the options and the
/// overview of the quest's conditions. A unit of a team row opens the team's information.
/// </summary>
public sealed class ConquerWarDialogsDemoLevel : Component
{
    public const string LevelName = "conquer_war_dialogs_demo";
    /// <summary>
    /// QuestId goes into the match argument and the quest record alike, and the two PilotSkill ids
    /// tie the chip's skills to their table rows.
    /// </summary>
    public const int QuestId = 2000101, MaxTurn = 12, PilotSkill1 = 610001, PilotSkill2 = 610002;
    public const long ChipUid = 9;

    [NonSerialized] private bool m_started;
    [NonSerialized] private UILabel? m_result;

    /// <summary>
    /// Null until OnFrame has found the UI roots and built the match.
    /// </summary>
    public ConquerWarDatamodel? Match { get; private set; }

    public static void Register() => FirstLevel.RegisterDemo<ConquerWarDialogsDemoLevel>(LevelName, UseTables);

    /// <summary>The card-detail demo's unit records, the sample chip's two pilot abilities, the cards and chip the player owns.</summary>
    public static void UseTables()
    {
        TextLanguage.EnsureBuiltIn();
        CardDetailWindowsDemoLevel.UseTables();
        DataContext.SetPilotChipTables(
        [
            new SSvSkillUnitArenaPilotBaseData { id = PilotSkill1, rank = 1, name = "Keen eye", detail = "Raises the unit's hit rate in versus battles." },
            new SSvSkillUnitArenaPilotBaseData { id = PilotSkill2, rank = 1, name = "Steady hand", detail = "Lowers the damage the unit takes." },
        ], null, null, null);
        var cards = new List<SSvCard>();
        for (var team = 0; team < 5; team++)
        {
            // Levels run 30, 35, 40, 45, 50 and the limit wraps at four, giving 0, 1, 2, 3, 0, so
            // the cards of one team differ visibly.
            for (var u = 0; u < 5; u++) cards.Add(new SSvCard { uniq_id = Uid(team, u), type = 0, bid = Bid(u), lv = 30 + u * 5, limit = (byte)(u % 4) });
            cards.Add(new SSvCard { uniq_id = CaptainUid(team), type = 1, bid = CardDetailWindowsDemoLevel.BeamShip, lv = 20 });
        }
        // Index 0 is unit 0 of team 0, uid 7000. Unit writes the same chip uid and bid into that
        // unit's JSON, so change the chip in both places and in PilotChipList below.
        cards[0].p_chip_uid = ChipUid;
        cards[0].p_chip_bid = CardDetailWindowsDemoLevel.Chip;
        UserInfo.Inst.CardList = cards;
        UserInfo.Inst.PilotChipList =
        [
            new SSvInventoryPilotChip
            {
                u_id = ChipUid, b_id = CardDetailWindowsDemoLevel.Chip, rank = 2,
                skill = [new SSvUserPilotChipSkill { id = PilotSkill1, rank = 1 }, new SSvUserPilotChipSkill { id = PilotSkill2, rank = 0 }],
            },
        ];
    }

    /// <summary>
    /// Each team has a block of ten numbers, so unit 3 of team 2 is 7023; an eleventh unit would
    /// run into the next team's block. Five teams end at 7044, well below the captains, who start
    /// at 7900.
    /// </summary>
    public static long Uid(int team, int unit) => 7000 + team * 10 + unit;

    public static long CaptainUid(int team) => 7900 + team;

    /// <summary>
    /// Units 1 and 4 share a bid, so within a team only the uid tells units apart.
    /// </summary>
    private static int Bid(int unit) => unit switch
    {
        0 => CardDetailWindowsDemoLevel.Awakened,
        1 => CardDetailWindowsDemoLevel.Sleeper,
        2 => CardDetailWindowsDemoLevel.PartnerA,
        3 => CardDetailWindowsDemoLevel.PartnerB,
        _ => CardDetailWindowsDemoLevel.Sleeper,
    };

    /// <summary>
    /// The two dollar signs make double braces the inserted values and leave single braces as plain
    /// JSON. Unit 0 is the leader and takes the second return, with the richer set of abilities;
    /// only team 0's leader gets the chip, the others carry 0 in both chip fields.
    /// </summary>
    private static string Unit(int team, int u)
    {
        var uid = Uid(team, u).ToString(CultureInfo.InvariantCulture);
        var bid = Bid(u).ToString(CultureInfo.InvariantCulture);
        if (u != 0) return $$"""{"uid":{{uid}},"bid":{{bid}},"lv":40,"limit":{{u % 4}},"arn_finish":{{CardDetailWindowsDemoLevel.Strike}},"fa1_lv":2,"arn_mind":{{CardDetailWindowsDemoLevel.MindFocus}},"m1_lv":1,"m1_exp":5}""";
        // the leader: an awakened Velta finisher, a cross-Velta finisher, a level-2 mind and the sample chip
        return $$"""{"uid":{{uid}},"bid":{{bid}},"lv":40,"limit":1,"arn_finish":{{CardDetailWindowsDemoLevel.Burst}},"fa1_lv":3,"fa2_lv":6,"arn_mind":{{CardDetailWindowsDemoLevel.MindFocus}},"m1_lv":2,"u1_flg":1,"skl_velta":1,"skl_xvelta":{{CardDetailWindowsDemoLevel.CrossFinisher}},"p_chip_uid":{{(team == 0 ? ChipUid : 0)}},"p_chip_bid":{{(team == 0 ? CardDetailWindowsDemoLevel.Chip : 0)}}}""";
    }

    /// <summary>
    /// Team numbers count from 0 here. knockedOut is a unit index whose op status becomes 1; the
    /// default -1 matches no unit, so the whole team stays at status 0.
    /// </summary>
    private static string Team(int no, int status, int penalty, int point, int knockedOut = -1)
    {
        var units = string.Join(",", Enumerable.Range(0, 5).Select(u => Unit(no, u)));
        var op = string.Join(",", Enumerable.Range(0, 5).Select(u => $$"""{"uid":{{Uid(no, u)}},"status":{{(u == knockedOut ? 1 : 0)}}}"""));
        var captain = $$"""{"uid":{{CaptainUid(no)}},"bid":{{CardDetailWindowsDemoLevel.BeamShip}}}""";
        return $$"""{"pt_no":{{no}},"pt_status":{{status}},"point":{{point}},"penalty":{{penalty}},"leader":{{Uid(no, 0)}},"op":[{{op}}],"unit":[{{units}}],"captain":{{captain}}}""";
    }

    /// <summary>
    /// The five sp_remain entries follow the team order, so the closing 1 is the protection that
    /// team 5 has left.
    /// </summary>
    public const string FieldJson = """
        {"res":0,"field":{"sid":1,"turn":3,"point":[6,0,4,3,5,7,0],"base_n_phase":"","n_phase":"","sp_action_p":0,"kyo_action_p":0,
         "sp_remain":[0,0,0,0,1],"assist_rate":1,"clear_flg":0},"drama":{"id":0}}
        """;

    /// <summary>
    /// Arguments are number, status, penalty, point and knocked-out unit. Team(1, 1, 1, 2, 2) is
    /// therefore the second team, at point 2, with uid 7012 down. The teams that are not on the map
    /// carry point -1.
    /// </summary>
    public static string PartiesJson() =>
        "{\"res\":0,\"party_own\":[" + string.Join(",", Team(0, 0, 0, -1), Team(1, 1, 1, 2, 2), Team(2, 1, 0, 3), Team(3, 2, 2, -1), Team(4, 0, 3, -1)) +
        "],\"party_enemy\":[]}";

    /// <summary>The match of the level, built as the scene builds one from its answers.</summary>
    public static ConquerWarDatamodel BuildMatch(SceneObject host)
    {
        var field = (GameOperationFieldResponse)BaseDataVersionUtil.ParseResponse(new GameOperationFieldResponse(), FieldJson)!;
        var parties = (GameOperationPartyListResponse)BaseDataVersionUtil.ParseResponse(new GameOperationPartyListResponse(), PartiesJson())!;
        var model = host.AddComponent<ConquerWarDatamodel>();
        model.CheckArg(new Dictionary<string, object?> { [ConquerWarDatamodel.ARG_QUEST_ID_KEY] = QuestId }, field, parties);
        // Win rule, lose rule, turn limit and three perfect-win rules are all filled in, so each
        // column of the overview dialog has a condition to draw on.
        model.InitConditions(new SSvOperationQuestBaseData
        {
            id = QuestId, turn = MaxTurn, win_rule = ConquerWarDatamodel.WinCondition.Annihilation, lose_rule = ConquerWarDatamodel.LoseCondition.TurnOver,
            p_win_rule1 = 1, p_win_param1 = 8, p_win_rule2 = 3, p_win_param2 = 0, p_win_rule3 = 4, p_win_param3 = 3,
        });
        return model;
    }

    private static string Text(string key) => Localization.Get(key);

    protected override void OnFrame()
    {
        // Tried again each frame until both the dialog root and the 2D root exist, since the panel
        // and the dialogs hang from them.
        if (m_started || UIManager.DialogRoot is null || UIManager.DefaultUIRoot2D is not { } root) return;
        // Set before the build, so an exception further down is not repeated each frame with
        // another panel added.
        m_started = true;
        DialogArt.Ensure();
        Match = BuildMatch(SceneObject);
        var panel = UIBuild.Panel(root.Transform, "demo_buttons", 10);
        var t = panel.Transform;
        UIBuild.Texture(t, "backdrop", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.06f, 0.09f, 0.16f);
        (string name, string key, Action act)[] buttons =
        [
            ("btn_teams", "CONQWAR_INGAME_TEAMS_DIALOG_TITLE", () => OpenTeams(false, false)),
            ("btn_teams_close", "CONQWAR_INGAME_TEAMS_DIALOG_TITLE", () => OpenTeams(false, true)),
            ("btn_team_list", "CONQWAR_INGAME_TEAMS_DIALOG_TITLE_OVERVIEW", () => OpenTeams(true, true)),
            ("btn_player_phase", "CONQWAR_INGAME_PHASE_PLAYER", () => ConquerWarPhaseView.Create(true, () => Show(Text("CONQWAR_INGAME_PHASE_PLAYER")))),
            ("btn_enemy_phase", "CONQWAR_INGAME_PHASE_ENEMY", () => ConquerWarPhaseView.Create(false, () => Show(Text("CONQWAR_INGAME_PHASE_ENEMY")))),
            ("btn_bigboss", "CONQWAR_INGAME_PHASE_BIGBOSS", () => ConquerWarPhaseView.CreateBigBoss(() => Show(Text("CONQWAR_INGAME_PHASE_BIGBOSS")))),
            ("btn_option", "CONQWAR_INGAME_OPTION_TITLE", () => ConquerWarOptionDialogView.Open(Match, null)),
            ("btn_overview", "CONQWAR_INGAME_OVERVIEW_TITLE", () => ConquerWarOverviewDialogView.Open(Match, null)),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, key, act) = buttons[i];
            // Two columns, filled row by row. The integer division comes first, so button 5 gives
            // 5 / 2 * 100 = 200 and sits at x 190, y 0; button 7 ends the grid at y -100.
            var x = i % 2 == 0 ? -190 : 190;
            var y = 200 - i / 2 * 100;
            var b = DialogArt.MakeButton(t, name, Text(key), 340, 76, 2, x, y, i < 3 ? ButtonColor.Blue : i < 6 ? ButtonColor.Purple : ButtonColor.Green);
            // The first two buttons share a caption, and the cross marks the one whose dialog has
            // a close button.
            if (i == 1) UIBuild.Label(b.Transform, "txt_close", "×", 26, 30, 30, 4, 150, 22).Color = Color.White;
            b.OnClickList.Set(act);
        }
        m_result = UIBuild.Label(t, "txt_result", "", 24, 700, 40, 2, 0, -230);
        m_result.Color = Color.White;
    }

    private void Show(string text)
    {
        // A banner calls this only after its clips have ended, many frames after the click, so the
        // label may be gone by then.
        if (m_result.IsAlive()) m_result!.Text = text;
    }

    /// <summary>
    /// In overview mode the callback reports nothing. Otherwise a negative number means that no
    /// team was chosen, and a team number is shown counting from 1, so 0 reads as team 1.
    /// </summary>
    private void OpenTeams(bool overview, bool closeButton) =>
        ConquerWarTeamSelectDialogView.Open(overview, Match, ConquerWarTeamSelectDialogView.IconInfos(Match), closeButton, (no, _) =>
        {
            if (overview) return;
            Show(no < 0 ? Text("CONQWAR_DIALOGS_DEMO_NONE")
                : string.Format(CultureInfo.InvariantCulture, Text("CONQWAR_DIALOGS_DEMO_CHOSEN"), (no + 1).ToString(CultureInfo.InvariantCulture)));
        });

    /// <summary>
    /// Dialogs live in UI groups of their own, so one still open is cleared here by group name. A
    /// new dialog on the buttons needs its group added.
    /// </summary>
    protected override void OnDestroyed()
    {
        UIManager.ClearGroup(ConquerWarTeamSelectDialogView.GroupName);
        UIManager.ClearGroup(ConquerWarCharaInfoView.GroupName);
        UIManager.ClearGroup(ConquerWarOptionDialogView.GroupName);
        UIManager.ClearGroup(ConquerWarOverviewDialogView.GroupName);
        UIManager.ClearGroup(ConquerWarPhaseView.GroupName);
    }
}
