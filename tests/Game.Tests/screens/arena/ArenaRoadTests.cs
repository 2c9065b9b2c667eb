/*
 * Follows a fight from the tap on an opponent to the battle download scene and checks the scene
 * arguments, the requests and the versus data on the way. The first tests start at the arena top
 * and read the arguments given to the next scene; the later ones enter the formation directly with
 * such arguments. Battle presses the battle button and waits for the save, after which each test
 * waits for the scene or dialog it expects. Stamina and items exist both in the client's UserInfo
 * and in the server's Game, so a test sets both unless it wants them to disagree. Errors from the
 * fixture's bundle download are tapped away or ignored throughout.
 */
using System.Text.Json.Nodes;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Screens.Shop;
using Lumora.Screens.Arena;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using BT = Lumora.Data.FormationBattleType;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The road from the arena top through the formation to the battle download, on the sample game.</summary>
[Collection("Statics")]
public class ArenaRoadTests : ArenaTopTest
{
    /// <summary>
    /// Root and Panel are read afresh at each use and fail when no formation is up, so code that
    /// outlives the scene has to keep its own reference.
    /// </summary>
    private static PvpFormationMain Root => PvpFormationMain.Instance!;
    private static PvpFormationPanel Panel => Root.m_view_panel!;

    /// <summary>
    /// Keys come back in the order they were added, and the tests compare that order too, so moving
    /// an argument in a caller breaks them.
    /// </summary>
    private static string[] Keys() => SceneManager.NextScene!.args!.Keys.ToArray();
    private static object? NextArg(string key) => SceneManager.NextScene!.args![key];

    /// <summary>
    /// Choosing a tab may start a request, so the list counts as shown only when the controller is
    /// back in Select mode and the model has no connection open.
    /// </summary>
    private void ShowTab(TabType tab)
    {
        View.CurrentType = tab;
        StepTapping(() => Controller.seqMode == PvPMenuController.Mode.Select && !Model.IsConnecting, "the " + tab + " list");
        StepUntilIdle();
    }

    /// <summary>
    /// Tries each frame whether the button can be tapped, clearing bundle errors from the whole
    /// stack on the way, and taps once when nothing refuses it. A button without a click handler
    /// fails at once instead of timing out.
    /// </summary>
    private void Press(Widgets.UIEventListener? button)
    {
        Assert.NotNull(button?.Click);
        // the fixture's bundle download has no file server: its error comes back now and then over the list, and is
        // tapped away until the button can be reached
        string? why = null;
        // The last refusal is kept outside the lambda so that a timeout can say what blocked the
        // button and which dialog was on top.
        try
        {
            StepTapping(() =>
            {
                // a bundle error raised while another was shown stacks under it, out of the error manager's sight
                foreach (var d in UIManager.DialogStack.Where(IsBundleError).ToList()) DialogTaps.Center(d);
                return (why = Taps.Refusal(button!.SceneObject, out _)) is null;
            }, "the button within reach");
        }
        catch (TimeoutException e) { throw new TimeoutException(e.Message + ": " + why + " (dialog: " + UIManager.GetPeekDialog()?.m_message?.Text + ")", e); }
        Taps.Tap(button);
    }

    // the top dialog of the screen; the bundle download's error (no file server here) is not the screen's
    private static bool IsBundleError(CommonDialog d) => d.m_message?.Text.Contains("(10810000)", StringComparison.Ordinal) == true;

    /// <summary>
    /// Gives the uppermost dialog that is not a bundle error, or null when there are only bundle
    /// errors or none at all.
    /// </summary>
    private static CommonDialog? Top() => UIManager.DialogStack.LastOrDefault(d => !IsBundleError(d));

    private static bool BundleError() => UIManager.DialogStack.Any(IsBundleError);

    private void TapTop()
    {
        // The dialog is fixed before tapping starts, so a new one that opens meanwhile is not
        // closed in its place. The tap is repeated until this one has left the stack.
        var dialog = Top()!;
        StepTapping(() =>
        {
            if (UIManager.DialogStack.Contains(dialog)) DialogTaps.Center(dialog);
            return !UIManager.DialogStack.Contains(dialog);
        }, "the dialog closed");
    }

    // the formation comes up behind each road and may raise its own dialog (the fixture's battle logs are thin); a
    // player taps it away before going back, so the next road starts with no dialog over the arena top
    private void LeaveFormation()
    {
        // The formation must be fully entered before its dialogs are looked for. The five frames
        // after the idle wait let a late one appear, since the loop below ends as soon as it finds
        // none.
        StepTapping(() => SceneManager.IsCurrentScene("pvp_formation") && !SceneManager.IsChanging, "the formation");
        StepUntilIdle();
        Step(5);
        while (Top() is not null) TapTop();
    }

    /// <summary>
    /// The energy part shared by the argument lists below, in the order in which the roads add it.
    /// </summary>
    private static readonly string[] EpKeys = ["ep", "ep_max", "nxt_ep_time", "max_ep_time", "send_time"];

    [Fact]
    public void Each_road_into_the_formation_carries_its_own_arguments_in_order_and_keeps_the_tab()
    {
        QueueTop();
        Enter();
        var player = Rows()[1];
        Press(player.clickBtn);
        Assert.True(SceneManager.IsNextScene("pvp_formation"));
        Assert.Equal(["type", "user_id", "enemy_type", "enemy_name", "battle_type", "wins", "bonus_until", "is_revenge", "log_id", .. EpKeys, "is_rookie"], Keys());
        Assert.Equal((1, BT.ARENA_PLAYER, "Night Watch", 20003), (NextArg("type"), NextArg("battle_type"), NextArg("enemy_name"), NextArg("user_id")));
        // the energy read off the gauge at the tap, with the server time it was read at
        Assert.Equal((3, 5, TimeManager.CurrentTime), (NextArg("ep"), NextArg("ep_max"), NextArg("send_time")));
        // The two times are counted down from 600 and 1800 seconds, and the ranges allow for ten
        // seconds spent before the tap.
        Assert.InRange((long)NextArg("nxt_ep_time")!, 590, 600);
        Assert.InRange((long)NextArg("max_ep_time")!, 1790, 1800);
        // While the change is under way the arena top is still the current scene. The chosen tab
        // is written into its own arguments, not into those of the formation.
        Assert.Equal(TabType.Player, SceneManager.CurrentScene!.args!["tab_type"]);
        LeaveFormation();

        Enter();
        ShowTab(TabType.Log);
        var log = Rows()[0];
        Press(log.clickBtn);
        // A revenge from the log has neither enemy_type nor is_rookie, unlike the fight with a
        // listed player, but it names the log entry it answers.
        Assert.Equal(["type", "user_id", "enemy_name", "battle_type", "wins", "bonus_until", "is_revenge", "log_id", .. EpKeys], Keys());
        Assert.Equal((1, BT.ARENA_REVENGE, true, 7001L), (NextArg("type"), NextArg("battle_type"), NextArg("is_revenge"), NextArg("log_id")));
        LeaveFormation();

        Enter();
        ShowTab(TabType.Log);
        // The detail button of the same log line goes to type 3 with a cost limit. It keeps the
        // revenge battle type, yet is_revenge is false.
        Press(Rows()[0].detailBtn);
        Assert.Equal(["type", "user_id", "enemy_name", "battle_type", "wins", "bonus_until", "is_revenge", "log_id", "cost_limit", .. EpKeys, "is_rookie"], Keys());
        Assert.Equal((3, BT.ARENA_REVENGE, false), (NextArg("type"), NextArg("battle_type"), NextArg("is_revenge")));
        Assert.Equal(TabType.Log, SceneManager.CurrentScene!.args!["tab_type"]);
        LeaveFormation();

        Enter();
        ShowTab(TabType.Rival);
        Press(Rows()[0].clickBtn);
        Assert.Equal(["type", "user_id", "enemy_name", "battle_type", "wins", "bonus_until", "is_revenge", "log_id", .. EpKeys], Keys());
        Assert.Equal((1, 501, BT.ARENA_RIVAL), (NextArg("type"), NextArg("user_id"), NextArg("battle_type")));
        LeaveFormation();

        Enter();
        // The defence team has no opponent, so the user id is -1, the name is empty and no battle
        // type is passed.
        Press(View.defSettingBtn);
        Assert.Equal(["type", "user_id", "enemy_name", "is_revenge", .. EpKeys], Keys());
        Assert.Equal((2, -1, ""), (NextArg("type"), NextArg("user_id"), NextArg("enemy_name")));
    }

    [Fact]
    public void In_the_extra_arena_a_fight_is_type_5_with_battle_kind_0_and_the_defence_type_6()
    {
        // The mode is set before entering, because the same buttons then have to give types 5 and
        // 6 where the normal arena gives 1 and 2.
        PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        Enter();
        Press(Rows()[0].clickBtn);
        Assert.Equal((5, BT.ARENA_PLAYER), (NextArg("type"), NextArg("battle_type")));
        LeaveFormation();
        Enter();
        Press(View.defSettingBtn);
        Assert.Equal((6, false), (NextArg("type"), SceneManager.NextScene!.args!.ContainsKey("battle_type")));
    }

    /// <summary>
    /// A result of 1 means beaten. With 1, 1, 0 the chosen third opponent is the only one left, so
    /// the bonus is marked. With 1, 0, 0 the second is also unbeaten, so it is not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 0 }, 2, true)]
    [InlineData(new[] { 1, 0, 0 }, 2, false)]
    public void Choosing_the_last_unbeaten_opponent_marks_the_all_win_bonus(int[] results, int chosen, bool lastOne)
    {
        Enter();
        // The results are changed in the answer the model already holds, after the list was drawn.
        // The row is then found by its drawn name, so the row order does not matter, but the names
        // must differ.
        var list = Model.ResponseMatchList!.list!;
        for (var i = 0; i < list.Length; i++) list[i].result = results[i];
        Press(Rows().Single(r => Drawn.Text(r.commonInfo.name) == list[chosen].name).clickBtn);
        Assert.Equal(lastOne, PvPMenuController.isAllWinLastOne);
    }

    // ---- from the formation ----

    private void EnterFormation(params (string Key, object? Value)[] args)
    {
        // Enters the formation without passing through the arena top, so the arguments given here
        // are all it knows of the fight. It returns only when the formation is ready and the scene
        // change has ended.
        SceneManager.ReturnToScene(SceneManager.SceneList.PvpFormation, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            args.Select(a => new KeyValuePair<string, object?>(a.Key, a.Value)).ToArray());
        StepTapping(() => PvpFormationMain.Instance is { IsReady: true } && !SceneManager.IsChanging, "the formation");
        Step(2);
    }

    // the battle button; the formation check's questions (no guardian, no ship) are answered to go on
    private void Battle(int taps = 1)
    {
        // The panel is kept from before the press, because a start that succeeds may take the
        // scene away while this method is still waiting on it.
        var panel = Panel;
        var sends = Server.Requests.Count;
        for (var i = 0; i < taps; i++) panel.BattleBtnOnClick();
        // Up to three questions can stand between the press and the save. The request count taken
        // before the press tells the two outcomes apart: once it has grown, the check has passed
        // and no more questions are looked for.
        for (var asked = 0; asked < 3; asked++)
        {
            StepTapping(() => (Top() is not null && !BundleError()) || Server.Requests.Count > sends, "the save");
            if (Server.Requests.Count > sends) break;
            var question = Top()!;
            // a press while the dialog still moves in is not taken: it is pressed again until it goes
            StepTapping(() =>
            {
                if (UIManager.DialogStack.Contains(question)) DialogTaps.Right(question);
                return !UIManager.DialogStack.Contains(question);
            }, "the question answered");
        }
        // This waits for the save only. The start request and what follows it are left to the
        // caller, which knows whether to expect a scene or a dialog.
        StepTapping(() => !panel.m_UpdateConnector.IsConnecting && Server.Requests.Count > sends, "the save answer");
        StepUntilIdle();
    }

    /// <summary>
    /// The amount left can be chosen, out of a maximum of 5. The send time is the present, so no
    /// energy has been regained since the figures were read.
    /// </summary>
    private static (string Key, object? Value)[] Ep(int ep) =>
        [("ep", ep), ("ep_max", 5), ("nxt_ep_time", 600L), ("max_ep_time", 3000L), ("send_time", TimeManager.CurrentTime)];

    /// <summary>
    /// Each row gives the formation type, battle type, opponent, revenge flag and log id, then the
    /// save and start addresses they must lead to. The last row differs from the first only in its
    /// type, and this moves both requests to the extra arena.
    /// </summary>
    public static TheoryData<int, BT, int, bool, long, string, string> Roads => new()
    {
        { 1, BT.ARENA_PLAYER, 20003, false, 0, "game/ArenaPartySet.do", "game/ArenaMatchPlay.do" },
        { 1, BT.ARENA_RIVAL, 501, false, 0, "game/ArenaPartySet.do", "game/ArenaRivalPlay.do" },
        { 1, BT.ARENA_REVENGE, 20001, true, 7001, "game/ArenaPartySet.do", "game/ArenaRevengePlay.do" },
        { 5, BT.ARENA_PLAYER, 20003, false, 0, "game/ArenaExPartySet.do", "game/ArenaExMatchPlay.do" },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_battle_button_saves_starts_once_fills_the_versus_set_up_and_goes_to_the_battle_download(int type, BT battle, int userId,
        bool revenge, long logId, string save, string start)
    {
        // The type alone is not enough: the arena mode is global state and has to agree with it
        // before the formation opens.
        if (type == 5) PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        EnterFormation([("type", type), ("battle_type", battle), ("user_id", userId), ("enemy_name", "Foe"), ("enemy_type", 0),
            ("is_revenge", revenge), ("log_id", logId), .. Ep(3)]);
        // a second tap before the first has gone through sends no second start
        Battle(taps: 2);
        StepTapping(() => SceneManager.IsNextScene("battle_download") || SceneManager.IsCurrentScene("battle_download"), "the battle download");
        Assert.Contains(save, Server.Requests.Select(r => r.Path));
        Assert.Single(Server.RequestsTo(start));
        Assert.Equal(userId, BattleDataManager.vs_data!.enemy_user_id);
        // Both player rows, normal and extra, fall to the default BATTLE, and only isExArena tells
        // them apart.
        Assert.Equal(battle switch { BT.ARENA_RIVAL => VsDataManager.VSType.RIVAL, BT.ARENA_REVENGE => VsDataManager.VSType.REVENGE, _ => VsDataManager.VSType.BATTLE },
            BattleDataManager.vs_data.vs_type);
        Assert.Equal(type == 5, BattleDataManager.vs_data.isExArena);
    }

    [Theory]
    [InlineData(Lumora.Server.ArenaMode.ResPeriodOver)]
    [InlineData(Lumora.Server.ArenaMode.ResPeriodClosed)]
    public void The_end_of_the_period_on_a_start_shows_its_dialog_and_leaves_for_the_arena_top(int res)
    {
        EnterFormation([("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_name", "Night Watch"), .. Ep(3)]);
        // The arena closes only once the formation is up, so the refusal meets the battle button
        // and not the entry.
        Server!.CloseArena(Game, res);
        Battle();
        StepTapping(() => ShownDialog() is not null, "the period dialog");
        Drawn.Holds(Game.RefusalText("the arena period is over"), ShownDialog()!.m_message);
        TapDialogButton();
        StepTapping(() => SceneManager.IsNextScene("pvp_menu") || SceneManager.IsCurrentScene("pvp_menu"), "the arena top");
        // A refused start must leave no versus data behind, as later code could take it for a
        // battle that is set up.
        Assert.Null(BattleDataManager.vs_data);
    }

    [Fact]
    public void Another_refusal_of_a_start_gives_the_common_dialog_and_the_button_works_again()
    {
        EnterFormation([("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_name", "Night Watch"), .. Ep(3)]);
        // One refusal is queued for one start, so the second press further down is answered by the
        // server itself.
        Server.Enqueue("game/ArenaMatchPlay.do", GameAnswer.Head(res: Lumora.Server.ArenaMode.ResUnknownOpponent, msg: "no such opponent"));
        // the unit picker left open is closed by the battle button
        Taps.Tap(Panel.m_formation_right[Panel.ShipPosi].m_BtnIcon);
        Assert.NotNull(Panel.m_card_window);
        Battle();
        Assert.Null(Panel.m_card_window);
        Assert.Null(Panel.m_window_caller);
        StepTapping(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntilIdle();
        // While this flag is up a further press starts nothing, so a refusal has to lower it. The
        // two start requests counted below show that the button really works again.
        Assert.False(Panel.isReqGotoBattle);
        Battle();
        Assert.Equal(2, Server.RequestsTo("game/ArenaMatchPlay.do").Count);
        Assert.True(SceneManager.IsCurrentScene("pvp_formation"));
    }

    [Fact]
    public void A_start_answer_without_the_opponent_is_a_failed_start_and_the_player_stays()
    {
        // The head reads as a success and only the opponent's party is empty, so a good result
        // code alone must not lead to the battle.
        Server.Enqueue("game/ArenaMatchPlay.do", GameAnswer.Json("""{"res":0,"log_id":5,"party_own":[{"pt_no":0,"leader":0,"unit":[]}],"party_tgt":[]}"""));
        EnterFormation([("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_name", "Night Watch"), .. Ep(3)]);
        Battle();
        StepTapping(() => ShownDialog() is not null, "the error dialog");
        Drawn.Holds("could not be started", ShownDialog()!.m_message);
        TapDialogButton();
        StepUntilIdle();
        Assert.False(Panel.isReqGotoBattle);
        Assert.False(SceneManager.IsNextScene("battle_download"));
        Assert.True(SceneManager.IsCurrentScene("pvp_formation"));
    }

    [Fact]
    public void A_defence_save_from_the_battle_button_says_so_and_leads_back_to_the_arena_top()
    {
        // Neither energy nor a battle type is passed, as a defence save starts no fight.
        EnterFormation(("type", 2), ("user_id", -1), ("enemy_name", ""));
        Battle();
        StepTapping(() => Top() is { m_caption: not null } d && d.m_caption.Text == "Team saved", "the saved dialog");
        Step(3);
        Drawn.Is("Team saved", Top()!.m_caption);
        var message = Drawn.Prose(Top()!.m_message);
        Assert.StartsWith("Your defence team has been saved.", message);
        // The message warns of a missing leader skill exactly when the leader has none, so the
        // check holds for whichever team the sample game supplies.
        Assert.Equal(Panel.LeaderHasLeaderSkill(), !message.Contains("no leader skill", StringComparison.Ordinal));
        TapTop();
        StepTapping(() => SceneManager.IsNextScene("pvp_menu") || SceneManager.IsCurrentScene("pvp_menu"), "the arena top");
        Assert.Empty(Server.RequestsTo("game/ArenaMatchPlay.do"));
    }

    [Fact]
    public void Without_energy_or_anything_to_recover_it_the_shop_is_offered_and_with_a_potion_the_recovery_choice()
    {
        // With energy at 0 and all four of these at 0 there is nothing to recover with, so the
        // shop is offered. Later only PotEp changes, to 2, and the same press then opens the
        // recovery choice.
        UserInfo.Inst.CPFree = 0;
        UserInfo.Inst.CpAccounting = 0;
        UserInfo.Inst.PotEp = 0;
        UserInfo.Inst.EpRecover5 = 0;
        EnterFormation([("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_name", "Night Watch"), .. Ep(0)]);
        Battle();
        StepTapping(() => Top() is not null, "the shop offer");
        Assert.StartsWith("Not enough EP.", Drawn.Prose(Top()!.m_message));
        Assert.Empty(Server.RequestsTo("game/ArenaMatchPlay.do"));
        var offer = Top()!;
        // The offer is declined with its left button, pressed again each frame until the dialog
        // has gone, because a press during its movement is not taken.
        StepTapping(() =>
        {
            if (UIManager.DialogStack.Contains(offer)) DialogTaps.Left(offer);
            return !UIManager.DialogStack.Contains(offer);
        }, "the offer closed");

        UserInfo.Inst.PotEp = 2;
        Battle();
        StepTapping(() => PvpFormationUseRecovery.Current is { winBase.IsOpening: false }, "the recovery choice");
        var choice = PvpFormationUseRecovery.Current!;
        Drawn.Is("2", choice.item.num);
        // Only the potion can be used here: the cp choice stays on show, but its collider is off
        // and it takes no tap.
        Assert.False(choice.cp.useEvent!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(choice.item.useEvent!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.Empty(Server.RequestsTo("game/ArenaMatchPlay.do"));
    }

    /// <summary>
    /// A quest of -1 means none and leaves quest_id out altogether, while 4101 is passed as the
    /// text "4101". The boss flag adds default_ap at the end, taken from normal_ap.
    /// </summary>
    [Theory]
    [InlineData(-1, false, new[] { "party_data", "enemy_data" })]
    [InlineData(4101, false, new[] { "quest_id", "party_data", "enemy_data" })]
    [InlineData(4101, true, new[] { "quest_id", "party_data", "enemy_data", "default_ap" })]
    public void The_conquer_war_gets_its_quest_as_text_only_when_there_is_one_and_the_big_boss_its_ap(int quest, bool boss, string[] keys)
    {
        // Any ordinary fight will do to get a panel. The conquest fields are then set by hand and
        // the scene change is called directly, without a save or a start.
        EnterFormation([("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_name", "Night Watch"), .. Ep(3)]);
        var panel = Panel;
        panel.m_quest_id = quest;
        panel.is_conquer_bigboss = boss;
        panel.normal_ap = 2;
        panel.conquer_own_party_cache = [new Lumora.Api.SSvOperationParty()];
        panel.ChangeSceneConquer();
        Assert.True(SceneManager.IsNextScene("conquer_war"));
        var args = SceneManager.NextScene!.args!;
        Assert.Equal(keys, args.Keys);
        if (quest >= 0) Assert.Equal("4101", args["quest_id"]);
        if (boss) Assert.Equal(2, args["default_ap"]);
        // The cached party goes on as the same object, so a change made to it afterwards is seen
        // by the next scene too.
        Assert.Same(panel.conquer_own_party_cache, args["party_data"]);
    }

    [Fact]
    public void A_guild_match_needs_no_energy_starts_once_and_sets_up_a_guild_battle()
    {
        // The opponent has to belong to another guild than the player's. Ordering by id makes the
        // choice the same on each run.
        var member = Game.SocialMode.Guilds.Values.Where(g => g.Id != Game.SocialMode.PlayerGuildId).OrderBy(g => g.Id).First().Members[0];
        var userId = (int)member["user_id"]!;
        // Energy is 0 of 0, which would stop an arena fight. The start must go through all the
        // same.
        SceneManager.ReturnToScene(SceneManager.SceneList.GuildPvPFormation, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            [new("type", 1), new("battle_type", BT.GUILD_PLAYER), new("user_id", userId), new("enemy_name", "Guild foe"), new("is_revenge", false),
                new("log_id", 0L), new("ep", 0), new("ep_max", 0), new("nxt_ep_time", 0L), new("max_ep_time", 0L), new("send_time", TimeManager.CurrentTime)]);
        StepTapping(() => PvpFormationMain.Instance is { IsReady: true } && !SceneManager.IsChanging, "the guild formation");
        Step(2);
        Battle(taps: 2);
        StepTapping(() => SceneManager.IsNextScene("battle_download") || SceneManager.IsCurrentScene("battle_download"), "the battle download");
        Assert.Single(Server.RequestsTo("game/GuildArenaMatchPlay.do"));
        Assert.Equal((VsDataManager.VSType.GUILD, userId), (BattleDataManager.vs_data!.vs_type, BattleDataManager.vs_data.enemy_user_id));
    }

    [Fact]
    public void A_team_edited_from_the_main_menu_is_saved_and_the_screen_goes_back_without_a_battle()
    {
        EnterFormation([("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_name", "Night Watch"), ("from_launcher", true), .. Ep(3)]);
        // A choice other than -1 is set first, so that the last check can show that the save has
        // reset it.
        Lumora.Screens.Coop.MultiFormationController.SetSelectPartyIndex(3);
        Battle();
        StepTapping(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "the screen before");
        Assert.Single(Server.RequestsTo("game/ArenaPartySet.do"));
        Assert.Empty(Server.RequestsTo("game/ArenaMatchPlay.do"));
        // the co-op formation reads its party again from the saved choice
        Assert.Equal(-1, Lumora.Screens.Coop.MultiFormationController.SelectedPartyIndex);
    }

    // ---- the stamina roads of a conquest and the energy recovery ----

    private const int ConquestQuest = 17001;

    /// <summary>
    /// A conquest passes its quest number as the user id, and that number comes back as qid in the
    /// start request.
    /// </summary>
    private void EnterConquest(int ap) => EnterFormation(("type", 1), ("battle_type", BT.SEIHA_VS), ("user_id", ConquestQuest), ("enemy_name", ""),
        ("default_ap", ap), ("campaign_ap", -1), ("campaign_end_time", 0L));

    /// <summary>
    /// Waits until the top dialog has stopped moving and is the one meant, then presses once. A
    /// press during the movement would be lost, and nothing here repeats it.
    /// </summary>
    private void PressTopDialog(Action<CommonDialog> press, Func<CommonDialog, bool> which, string what)
    {
        StepTapping(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false } d && which(d), what);
        press(UIManager.GetPeekDialog()!);
    }

    /// <summary>
    /// Both states are accepted, because the change may already be complete by the time the
    /// condition is first looked at.
    /// </summary>
    private void ToBattleDownload() =>
        StepTapping(() => SceneManager.IsNextScene("battle_download") || SceneManager.IsCurrentScene("battle_download"), "the battle download");

    [Fact]
    public void A_conquest_start_goes_through_the_server_counts_the_stamina_gauge_down_and_sets_up_the_versus_battle()
    {
        var u = UserInfo.Inst;
        // The server's stamina and the client's are set alike, so a cost of 5 brings both from 20
        // to 15.
        Game.Stamina = 20;
        u.InitStaminaInfo(20, 20, 0, 0);
        EnterConquest(5);
        var gauge = Panel.apCounter!;
        Assert.True(gauge.SceneObject.ActiveInHierarchy);
        Drawn.Is("20", gauge.textApNum);
        Battle(taps: 2);
        ToBattleDownload();
        var start = Assert.Single(Server.RequestsTo("game/QuestArenaSeihaPlay.do"));
        Assert.Equal(($"{ConquestQuest}", "0"), (start.FormValue("qid"), start.FormValue("pt")));
        // the gauge counted down by the cost before the scene went on
        Drawn.Is("15", gauge.textApNum);
        Assert.Equal(15, Game.Stamina);
        Assert.Equal(VsDataManager.VSType.SEIHA_QUEST, BattleDataManager.vs_data?.vs_type);
    }

    // From full stamina the record the gauge holds has no time to full; the clock after the spend is the server's.
    [Fact]
    public void A_conquest_start_from_full_stamina_shows_the_servers_time_until_full_while_the_gauge_counts_down()
    {
        Game.Stamina = Game.StaminaMax;
        UserInfo.Inst.InitStaminaInfo(Game.StaminaMax, Game.StaminaMax, 0, 0);
        EnterConquest(5);
        var gauge = Panel.apCounter!;
        Drawn.Is("00:00", gauge.textApTime);
        Battle(taps: 2);
        // the gauge's clock from the spend until the scene goes on: the server's figures may come after the count-down
        // (the start waits for them), even before the start's own answer is through
        var clocks = new List<string>();
        // The first reading is taken before any frame is stepped, as the spend may already show
        // when Battle returns. The gauge goes with its scene, so each reading first asks whether
        // it is still alive.
        if (gauge.IsAlive()) clocks.Add(Drawn.Text(gauge.textApTime));
        StepTapping(() =>
        {
            if (gauge.IsAlive()) clocks.Add(Drawn.Text(gauge.textApTime));
            return SceneManager.IsNextScene("battle_download") || SceneManager.IsCurrentScene("battle_download");
        }, "the battle download");
        // Five points were spent from full, so the time until full is five times the seconds one
        // point takes.
        var full = 5 * Lumora.Tests.Content.EconomyTable.Int("quests.stamina_seconds");
        // Frames pass between the answer and the reading, so the full time and the four seconds
        // below it all count. One reading among those gathered is enough.
        var fitting = Enumerable.Range(0, 5).Select(late => TimeUtil.Time2String(full - late, TimeUtil.TIME_TYPE.MMSS)).ToList();
        Assert.Contains(clocks, fitting.Contains);
        Assert.Equal((Game.StaminaMax - 5, Game.StaminaMax - 5), (Game.Stamina, UserInfo.Inst.CurrentStamina));
    }

    [Fact]
    public void A_conquest_start_refused_for_stamina_gives_its_dialog_and_the_button_works_again()
    {
        // The client believes it has 20 while the server has 3, so the client's own check passes
        // and the refusal comes from the server. Raising the server's figure lets the second press
        // through.
        UserInfo.Inst.InitStaminaInfo(20, 20, 0, 0);
        Game.Stamina = 3;
        EnterConquest(5);
        Battle();
        StepTapping(() => ShownDialog() is not null, "the refusal");
        TapDialogButton();
        StepUntilIdle();
        Assert.False(Panel.isReqGotoBattle);
        Assert.True(SceneManager.IsCurrentScene("pvp_formation"));
        Game.Stamina = 20;
        Battle();
        ToBattleDownload();
        Assert.Equal(2, Server.RequestsTo("game/QuestArenaSeihaPlay.do").Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stamina_item_used_from_the_conquest_check_runs_the_check_again_whether_or_not_the_server_took_it(bool refused)
    {
        // Client and server agree on 2 stamina and one potion, with nothing else to recover with.
        // The start costs 5, so the press leads to the recovery choice.
        var u = UserInfo.Inst;
        (u.CPFree, u.CpAccounting, u.PotStamina, u.ApRecover10, u.PotStaminaExpiry) = (0, 0, 1, 0, 0);
        u.InitStaminaInfo(2, 20, 3000, 30000);
        Game.Stamina = 2;
        Game.Items[ItemDef.POT_STAMINA] = 1;
        if (refused) Server.Enqueue("game/UserRecoverAp.do", GameAnswer.Head(res: 10002, msg: "refused"));
        EnterConquest(5);
        Battle();
        StepTapping(() => MissionSelectionUseRecovery.Current is not null, "the recovery choice");
        // The count of openings is kept because the choice seen later could otherwise be mistaken
        // for this one.
        var opened = MissionSelectionUseRecovery.OpenCount;
        StepSeconds(0.5f);
        MissionSelectionUseRecovery.Current!.ChooseItem(ItemDef.POT_STAMINA);
        PressTopDialog(d => DialogTaps.Right(d), d => d is ChooseItemUseItemWin, "the item-use window");
        // After a refusal the potion and the stamina are as before, 1 and 2. The repeated check
        // therefore fails again and reopens the choice instead of starting.
        if (refused)
        {
            StepTapping(() => ShownDialog() is not null, "the error dialog");
            TapDialogButton();
            StepTapping(() => MissionSelectionUseRecovery.OpenCount > opened && MissionSelectionUseRecovery.Current is not null, "the recovery choice again");
            Assert.Equal((1, 2), (u.PotStamina, u.CurrentStamina));
            Assert.Empty(Server.RequestsTo("game/QuestArenaSeihaPlay.do"));
            return;
        }
        PressTopDialog(d => DialogTaps.Center(d), d => d.MessageText == Localization.Get("ITEM_USE_ITEM_SUCCESS"), "the success dialog");
        ToBattleDownload();
        // The check passes this time, so the choice stays closed and the start goes out without a
        // second press of the battle button.
        Assert.Equal(opened, MissionSelectionUseRecovery.OpenCount);
        Assert.Single(Server.RequestsTo("game/UserRecoverAp.do"));
        Assert.Single(Server.RequestsTo("game/QuestArenaSeihaPlay.do"));
    }

    [Fact]
    public void Without_stamina_or_anything_to_recover_it_the_shop_is_offered_and_a_purchase_runs_the_check_again()
    {
        // As with energy, nothing is left to recover with. Stamina is 2 against a cost of 5, so
        // the check ends in the shop offer and not in the recovery choice.
        var u = UserInfo.Inst;
        (u.CPFree, u.CpAccounting, u.PotStamina, u.ApRecover10, u.PotStaminaExpiry) = (0, 0, 0, 0, 0);
        u.InitStaminaInfo(2, 20, 3000, 30000);
        Game.Stamina = 2;
        EnterConquest(5);
        Battle();
        PressTopDialog(d => DialogTaps.Right(d), d => d.MessageText?.StartsWith("Not enough", StringComparison.Ordinal) == true, "the shop offer");
        StepTapping(() => PurchaseCpMain.Instance is not null, "the shop");
        Assert.Null(MissionSelectionUseRecovery.Current);
        // the player buys currency in the shop and leaves it: the check runs again and now offers the recovery
        u.Cp = 30;
        // No purchase is made through the server: the new amount is written into both the user's
        // data and the shop screen before it is left.
        PurchaseCpMain.Instance!.haveCP_ = 30;
        PurchaseCpMain.Instance.ExitScene();
        StepTapping(() => MissionSelectionUseRecovery.Current is not null, "the recovery choice");
        Assert.Empty(Server.RequestsTo("game/QuestArenaSeihaPlay.do"));
    }

    [Fact]
    public void An_energy_potion_from_the_recovery_choice_is_sent_and_fills_the_gauge_and_the_next_tap_starts()
    {
        var u = UserInfo.Inst;
        (u.CPFree, u.CpAccounting, u.PotEp, u.EpRecover5) = (0, 0, 1, 0);
        // The answer carries its figures as text: no potions left and energy at 5 of 5. These must
        // reach the gauge and the potion count without another request.
        Server.Enqueue("game/UserRecoverEp.do", GameAnswer.Head(more: new System.Text.Json.Nodes.JsonObject
        {
            ["cnt"] = "0", ["stamina"] = new System.Text.Json.Nodes.JsonObject { ["ep"] = "5", ["ep_max"] = "5", ["ep_time"] = "0", ["ep_time_max"] = "0" },
        }));
        EnterFormation([("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_name", "Night Watch"), .. Ep(0)]);
        var gauge = Panel.m_ep_counter!;
        Drawn.Is("0", gauge.textEpNum);
        Battle();
        StepTapping(() => PvpFormationUseRecovery.Current is { winBase.IsOpening: false }, "the recovery choice");
        PvpFormationUseRecovery.Current!.Press(PvpFormationUseRecovery.Current.item);
        PressTopDialog(d => DialogTaps.Right(d), d => d is ChooseItemUseItemWin, "the item-use window");
        PressTopDialog(d => DialogTaps.Center(d), d => d.MessageText == Localization.Get("ITEM_USE_ITEM_SUCCESS"), "the success dialog");
        Step(3);
        Assert.Equal("type=1&id=4", FormOf(Server.RequestsTo("game/UserRecoverEp.do").Single()));
        Assert.Equal((5, "5"), (gauge.CurrentEp, Drawn.Text(gauge.textEpNum)));
        Assert.Equal(0, u.PotEp);
        // Unlike a stamina item in a conquest, an energy potion does not go on to the start by
        // itself. The player has to press the battle button again.
        Assert.Empty(Server.RequestsTo("game/ArenaMatchPlay.do"));
        Battle();
        ToBattleDownload();
        Assert.Single(Server.RequestsTo("game/ArenaMatchPlay.do"));
    }

    // ---- the quest-versus road with its helper ----

    // the quest-versus formation opens on the helper choice; the first helper plate is pressed
    private int EnterQuestVersusWithHelper()
    {
        // The quest-versus team gets the units of the first arena team. It is a deep copy, so a
        // save to one team leaves the other unchanged.
        Game.ArenaMode.QuestVsTeams[0] = Game.ArenaMode.ArenaTeams[0].DeepClone().AsObject();
        SceneManager.ReturnToScene(SceneManager.SceneList.PvpFormation, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            [new("type", 1), new("battle_type", BT.QUEST_VS), new("user_id", ConquestQuest), new("quest_id", ConquestQuest), new("enemy_name", ""),
                new("default_ap", 0), new("campaign_ap", -1), new("campaign_end_time", 0L)]);
        StepTapping(() => HelperSelectionView.Instance?.IsInitalized == true && !SceneManager.IsChanging, "the helper list");
        StepSeconds(0.1f);
        // Plates without helper details are passed over and the highest one on screen is taken,
        // which does not depend on the order of the children.
        var plate = HelperSelectionView.Instance!.m_panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<FriendButtonForTeamSelect>(false)
            .Where(p => p.m_friend_info.helper_detail is not null).OrderByDescending(p => p.Transform.Position.Y).First();
        // The id is read before the tap, because the tap leads on to the formation and the plate
        // may no longer be there afterwards.
        var helper = plate.m_friend_info.helper_detail!.user_id;
        Taps.Tap(plate.m_btn_helper);
        StepTapping(() => PvpFormationMain.Instance is { IsReady: true } && !SceneManager.IsChanging, "the formation");
        Step(2);
        return helper;
    }

    [Fact]
    public void A_quest_versus_start_sends_the_chosen_helper_and_sets_up_the_battle_with_the_helper_in_the_team()
    {
        var helper = EnterQuestVersusWithHelper();
        Assert.Equal(helper, PvpFormationMain.Instance!.HelpUserId);
        // The helper's unit is noted while the formation still stands, as it is compared after the
        // scene has moved on.
        var helperUnit = PvpFormationMain.Instance.HelpUnit!.uid;
        Battle(taps: 2);
        ToBattleDownload();
        Assert.Equal($"qid={ConquestQuest}&uid={helper}&pt=0", FormOf(Server.RequestsTo("game/QuestVsPlay.do").Single()));
        Assert.NotNull(BattleDataManager.vs_data);
        // the helper's unit goes into the own team and the replay keeps it
        Assert.Contains(BattleDataManager.vs_data!.MyParty!.unit!, u => u.uid == helperUnit);
        Assert.Equal(helperUnit, ReplayDataManager.help_unit?.uid);
    }

    [Fact]
    public void A_quest_versus_with_no_helper_offered_opens_the_formation_at_once_and_starts_without_a_helper()
    {
        Game.ArenaMode.QuestVsTeams[0] = Game.ArenaMode.ArenaTeams[0].DeepClone().AsObject();
        // All three helper lists are made empty before the scene is entered, since the scene asks
        // for them on its way in.
        Server!.HelperLists = () => (new JsonArray(), new JsonArray(), new JsonArray());
        SceneManager.ReturnToScene(SceneManager.SceneList.PvpFormation, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            [new("type", 1), new("battle_type", BT.QUEST_VS), new("user_id", ConquestQuest), new("quest_id", ConquestQuest), new("enemy_name", ""),
                new("default_ap", 0), new("campaign_ap", -1), new("campaign_end_time", 0L)]);
        StepTapping(() => PvpFormationMain.Instance is { IsReady: true } && !SceneManager.IsChanging, "the formation");
        Step(2);
        Assert.Null(HelperSelectionView.Instance); // the empty helper list closed itself
        // No helper is held as -1 and null, and the -1 goes to the server unchanged as the uid.
        Assert.Equal((-1, null), (PvpFormationMain.Instance!.HelpUserId, PvpFormationMain.Instance.HelpUnit));
        Battle(taps: 2);
        ToBattleDownload();
        Assert.Equal($"qid={ConquestQuest}&uid=-1&pt=0", FormOf(Server.RequestsTo("game/QuestVsPlay.do").Single()));
        var team = Game.ArenaMode.QuestVsTeams[0]["unit"]!.AsArray().Select(u => (long)u!["uid"]!).ToHashSet();
        // Each unit in the battle party must come from the saved team, which shows that no helper
        // unit was added.
        Assert.All(BattleDataManager.vs_data!.MyParty!.unit!, u => Assert.Contains(u.uid, team));
        Assert.Null(ReplayDataManager.help_unit);
    }

    [Fact]
    public void A_helper_gone_at_the_start_gives_its_dialog_and_leaves_the_formation_without_the_helper_choice()
    {
        EnterQuestVersusWithHelper();
        Server.Enqueue("game/QuestVsPlay.do", GameAnswer.Head(res: PvpFormationPanel.ResHelperGone, msg: "the helper has gone"));
        Battle();
        StepTapping(() => ShownDialog() is not null, "the helper-gone dialog");
        Drawn.Holds("the helper has gone", ShownDialog()!.m_message);
        TapDialogButton();
        // The way out leads past the helper choice to the screen before it, so the player does not
        // land on a list that offered the lost helper.
        StepTapping(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "the screen before");
        Assert.Single(Server.RequestsTo("game/QuestVsPlay.do"));
        Assert.Null(BattleDataManager.vs_data);
    }

    /// <summary>
    /// Here 0 stands for no refusal: nothing is queued and the server answers the repeated start
    /// itself. The other case has that start refused.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(PvpFormationPanel.ResPeriodOver)]
    public void A_quest_versus_replay_sends_the_same_start_again_and_goes_back_into_the_battle_with_the_kept_helper(int refusal)
    {
        EnterQuestVersusWithHelper();
        var helperUnit = PvpFormationMain.Instance!.HelpUnit!.uid;
        Battle(taps: 2);
        ToBattleDownload();
        var first = FormOf(Server.RequestsTo("game/QuestVsPlay.do").Single());
        // The refusal is queued only after the first start was answered, so it meets the replay's
        // request.
        if (refusal != 0) Server.Enqueue("game/QuestVsPlay.do", GameAnswer.Head(res: refusal, msg: "the period is over"));
        // These three values stand in for a battle that has been fought: a result, the wish to
        // replay and the finished download. They must be set before the return scene opens, as it
        // decides from them where to go.
        BattleDataManager.vs_data!.resultType = 1;
        ReplayDataManager.IsReplay = true;
        Lumora.Assets.FirstDownloadWaitMain.IsLoadDone = true;
        // as a battle leaves (the battle itself is not needed for the return)
        SceneManager.ChangeScene("return_menu", SceneManager.Type.Object, false, 0f, false, false, false, false);
        StepTapping(() => SceneManager.IsCurrentScene("return_menu"), "the return scene");
        var battle = SceneManager.GetSceneName(SceneManager.SceneList.Battle)!;
        if (refusal == 0)
        {
            StepTapping(() => SceneManager.IsCurrentScene(battle) || SceneManager.IsNextScene(battle), "the battle again");
            // The replay has no formation to read from, so the same helper and party number must
            // come from what was kept at the first start.
            Assert.Equal(new[] { first, first }, Server.RequestsTo("game/QuestVsPlay.do").Select(FormOf));
            Assert.Equal(VsDataManager.VSType.QUEST, BattleDataManager.vs_data!.vs_type);
            // The helper's unit must be there exactly once: it is joined to the new party again,
            // but not on top of an earlier copy.
            Assert.Single(BattleDataManager.vs_data.MyParty!.unit!, u => u.uid == helperUnit);
            Assert.True(ReplayDataManager.IsReplay);
            return;
        }
        StepTapping(() => ShownDialog() is not null, "the refusal");
        // the return's fade stands aside for an error dialog on the frame after it came
        Step();
        Drawn.Holds("the period is over", ShownDialog()!.m_message);
        TapDialogButton();
        StepTapping(() => !SceneManager.IsCurrentScene("return_menu") && !SceneManager.IsChanging, "the normal return");
        Assert.False(SceneManager.IsCurrentScene(battle));
        // The flag has to be cleared when the replay fails, or the next return would try to replay
        // again.
        Assert.False(ReplayDataManager.IsReplay);
    }
}
