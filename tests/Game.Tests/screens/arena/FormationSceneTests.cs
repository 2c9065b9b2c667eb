/*
 * Runs the formation scene against the sample game's server and checks what the player would see.
 * A test queues any special answer the scene needs, requests the scene with key/value arguments,
 * steps frames until a condition holds, then checks panel state, drawn text, server requests or
 * the next scene request. `Change` only requests the scene, while `EnterFormation` also waits
 * until it is ready. Tests that expect a dialog, an explanation or a helper choice on the way in
 * therefore use `Change` with a wait of their own. Answers consumed during opening have to be
 * queued before either call.
 */
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using Lumora.Tests.Screens.Home;
using Lumora.TestServer;
using BT = Lumora.Data.FormationBattleType;
using OT = Lumora.Screens.Tutorial.TutorialOpenMain.OpenType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The formation scene on the sample game, entered with the arena top's arguments.</summary>
[Collection("Statics")]
public class FormationSceneTests : ArenaTopTest
{
    /// <summary>
    /// Looked up again on each access, so after a second `EnterFormation` it gives the current
    /// instance. Reading it before the scene exists fails with a null reference.
    /// </summary>
    private static PvpFormationMain Root => PvpFormationMain.Instance!;
    /// <summary>
    /// The root exists before its panel does: `m_view_panel` is still null during the helper choice
    /// and after a failed card refresh. Use this only once a wait has shown that the panel is
    /// there.
    /// </summary>
    private static PvpFormationPanel Panel => Root.m_view_panel!;

    /// <summary>
    /// Returns without stepping any frame, so the caller must wait before it touches `Root` or
    /// `Panel`.
    /// </summary>
    private void Change(params (string Key, object? Value)[] args) =>
        SceneManager.ReturnToScene(SceneManager.SceneList.PvpFormation, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            args.Select(a => new KeyValuePair<string, object?>(a.Key, a.Value)).ToArray());

    private void EnterFormation(params (string Key, object? Value)[] args)
    {
        Change(args);
        // Readiness alone is not enough on a second visit, where the instance of the earlier visit
        // could still report ready; the scene change must have ended as well.
        StepTapping(() => PvpFormationMain.Instance is { IsReady: true } && !SceneManager.IsChanging, "the formation");
    }

    [Fact]
    public void An_attack_from_the_arena_top_shows_the_opponent_and_the_remembered_team_and_back_leads_to_the_top()
    {
        // Stores the remembered team first, so the `selectedTeamIndex` check below does not depend
        // on what an earlier run left in local storage.
        SystemFunction.SaveLocalInt("selected_team_arena", 0);
        EnterFormation(("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_name", "Night Watch"), ("enemy_type", 0));
        Assert.Equal(1, Panel.SceneMode);
        Assert.Equal(0, Panel.selectedTeamIndex);
        Drawn.Is("Night Watch", Panel.m_txt_enemy_name);
        // The first nine icons are the unit cells. The left side is the opponent's and the right
        // side the player's own, which is the side `Swap` works on.
        Assert.Equal(3, Panel.m_formation_left.Take(9).Count(i => i.m_main_card is not null));
        Assert.Contains(Panel.m_formation_right.Take(9), i => i.m_main_card is not null);
        Assert.Contains("game/UserCardList.do", Server.Requests.Select(r => r.Path));
        // the first-visit explanation, then the captain-skill one, which ends by itself
        Step(2);
        Assert.False(Lumora.Screens.Tutorial.TutorialMenuBase.IsShowing);
        Assert.Null(Root.tutorialRoutine);

        Lumora.Tests.Taps.Back();
        Step();
        Assert.Equal("pvp_menu battle_type=0", SceneRequest.Describe());
    }

    /// <summary>
    /// Each row gives the scene type, the battle kind and the explanations in the order they must
    /// appear. Types 1 and 2 differ in the first arena explanation and share the captain-skill one;
    /// the conquest row has a single explanation.
    /// </summary>
    public static TheoryData<int, BT, OT[]> FirstVisits => new()
    {
        { 1, BT.ARENA_PLAYER, [OT.ArenaAttackSetting, OT.ArenaCaptainSkill] },
        { 2, BT.ARENA_PLAYER, [OT.ArenaDefenceSetting, OT.ArenaCaptainSkill] },
        { 1, BT.CONQUER_WAR, [OT.ConquerWarFirstFormation] },
    };

    [Theory]
    [MemberData(nameof(FirstVisits))]
    public void The_first_visit_of_each_formation_explains_it_and_the_next_shows_nothing(int type, BT battle, OT[] shown)
    {
        // Lists the unexpected kinds too, and clears them all, so the flag comparison after
        // reading also catches an explanation that should not have run. For the first row the
        // flags must read true, false, true, false in this order.
        OT[] all = [OT.ArenaAttackSetting, OT.ArenaDefenceSetting, OT.ArenaCaptainSkill, OT.ConquerWarFirstFormation];
        foreach (var t in all) TutorialOpenMain.SaveFlag(t, false);
        (string, object?)[] args = [("type", type), ("battle_type", battle), ("user_id", 20003), ("enemy_name", "Night Watch"), ("enemy_type", 0), ("quest_id", "31")];
        // `EnterFormation` would tap on towards readiness, but the test has to stop while the
        // first explanation is still on screen.
        Change(args);
        StepTapping(() => Explanations.Drawn(shown[0]), "the explanation " + shown[0]);
        Assert.True(BackKeyClaims.IsLocked);
        // Starts at 1 because `shown[0]` is already drawn. With a single expected kind the loop
        // does nothing and the next line reads it to its end.
        for (var i = 1; i < shown.Length; i++) Assert.True(Explanations.ReadUntil(shown[i], () => Step(8)), "the explanation " + shown[i]);
        Assert.True(Explanations.ReadThrough(() => Step(8)), "the explanation stayed");
        Assert.False(BackKeyClaims.IsLocked);
        // each kind shown once, no other
        Assert.Equal(all.Select(shown.Contains), all.Select(TutorialOpenMain.LoadFlag));

        // the second visit
        EnterFormation(args);
        // Gives a late explanation thirty frames to appear before its absence is checked.
        Step(30);
        Assert.False(TutorialMenuBase.IsShowing);
        Assert.DoesNotContain(shown, Explanations.Drawn);
    }

    [Fact]
    public void A_co_op_formation_takes_its_parties_and_keeps_each_captain_by_party_number()
    {
        // The party numbers skip 1 and the second party has no captain. A captain table keyed by
        // list position would have no entry for 2, so the checks below tell the two apart.
        Server.Enqueue("game/MultiBattlePartyList.do", GameAnswer.Json(
            """{"res":0,"party_own":[{"pt_no":0,"leader":0,"unit":[],"captain":{"uid":77,"bid":20000101,"lv":1}},{"pt_no":2,"leader":0,"unit":[]}]}"""));
        EnterFormation(("type", 1), ("battle_type", BT.MULTI), ("user_id", 5), ("enemy_type", 1));
        Assert.Equal([0, 2], Root.m_party_ally!.Select(p => p.pt_no));
        // The captain is taken out of the party itself and only its uid is kept, under the party
        // number: 77 for party 0, and 0 for party 2, which came without one.
        Assert.All(Root.m_party_ally!, p => Assert.Null(p.captain));
        Assert.Equal(77, Root.DicMultiCaptain[0]);
        Assert.Equal(0, Root.DicMultiCaptain[2]);
    }

    [Fact]
    public void The_extra_arena_defence_shows_its_teams_without_barred_units_says_so_and_keeps_them_as_saved()
    {
        // The teams are cloned because a JSON node can have only one parent; adding the game's own
        // nodes to a new array would throw.
        var own = new System.Text.Json.Nodes.JsonArray(Game.ArenaMode.ArenaTeams.Values.Select(t => (System.Text.Json.Nodes.JsonNode)t.DeepClone()).ToArray()).ToJsonString();
        Server.Enqueue("game/ArenaExPartyList.do", GameAnswer.Json(
            "{\"res\":0,\"cost_limit\":0,\"party_tgt\":[],\"rule\":[{\"rule_type\":2,\"unit_type\":5,\"param1\":0,\"param2\":0,\"msg\":\"No one.\"}],\"party_own\":" + own + "}"));
        // The rule dialog holds readiness back, as the `IsReady` check below shows, so this test
        // waits for the dialog's text instead.
        Change(("type", 6), ("user_id", -1));
        StepTapping(() => UIManager.DialogStack.Count > 0 && UIManager.DialogStack[^1] is CommonDialog { m_message.Text: var text }
            && text == Widgets.Localization.Get("PVP_FORMATION_ARENAEXRULE_CONFIRM_TXT_MSG"), "the rule dialog");
        Step(3);
        Drawn.Says(Widgets.Localization.Get("PVP_FORMATION_ARENAEXRULE_CONFIRM_TXT_MSG"), UIManager.DialogStack[^1].m_message);
        Assert.False(Root.IsReady);
        Assert.All(Panel.m_formation_right.Take(9), i => Assert.Null(i.m_main_card));
        // The icons are empty while the cached team still has its units: the rule limits what is
        // shown and does not strip the saved team.
        Assert.NotEmpty(Panel.m_party_ally_cache!.unit!);
        var rule = (CommonDialog)UIManager.DialogStack[^1];
        StepSeconds(1f);
        DialogTaps.Center(rule);
        StepTapping(() => Root.IsReady, "the formation after the dialog");
    }

    /// <summary>
    /// Moves a unit between two cells and leaves the change unsaved. The last check makes sure that
    /// `slotMemo` follows the move, with exactly one icon claiming the target slot.
    /// </summary>
    private void Swap(int from, int to)
    {
        var icons = Panel.m_formation_right;
        Assert.True(Panel.SwitchIcon_AllyUnit(from, to));
        Assert.True(Panel.IsFormationChanged());
        Assert.Same(icons[to], icons.Single(i => i.slotMemo == to));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_swapped_attack_team_is_saved_and_shown_on_the_next_visit_and_a_failed_save_keeps_it_changed(bool saved)
    {
        SystemFunction.SaveLocalInt("selected_team_arena", 0);
        EnterFormation(("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_type", 0));
        var icons = Panel.m_formation_right;
        // `from` is a `slotMemo` and `to` an array index, yet both index `icons` below. That
        // relies on the two agreeing before any swap has been made.
        var from = icons.Take(9).First(i => i.m_main_card is not null).slotMemo;
        var to = Enumerable.Range(0, 9).First(i => icons[i].m_main_card is null);
        // Read before the swap, because afterwards the card is no longer in the `from` cell.
        var uid = icons[from].m_main_card!.uniq_id;
        Swap(from, to);
        if (!saved) Server.Enqueue("game/ArenaPartySet.do", GameAnswer.Head(res: ArenaMode.ResUnknownTeam, msg: "no save"));
        Taps.Tap(Panel.btnSaveFormation);
        // a team without a ship asks first; its right button saves
        StepTapping(() => UIManager.DialogStack.Count > 0 || Server.Requests.Any(r => r.Path == "game/ArenaPartySet.do"), "the save");
        if (UIManager.DialogStack.Count > 0)
        {
            StepSeconds(1f);
            DialogTaps.Right(UIManager.DialogStack[^1]);
        }
        // A recorded request only shows that the call went out; the connector must also be idle
        // before the result of the answer can be checked.
        StepTapping(() => Server.Requests.Any(r => r.Path == "game/ArenaPartySet.do") && !Panel.m_UpdateConnector.IsConnecting, "the save answer");
        if (!saved)
        {
            StepTapping(() => ShownDialog() is not null, "the error dialog");
            TapDialogButton();
            // A refused save keeps the edited team marked as changed, so the player's arrangement
            // is not lost.
            Assert.True(Panel.IsFormationChanged());
            return;
        }
        Assert.False(Panel.IsFormationChanged());
        Assert.Equal(to, Panel.m_party_ally_cache!.unit!.Single(u => u.uid == uid).posi);

        // Opens the scene again to show that the new position outlives the panel that made the
        // change.
        EnterFormation(("type", 1), ("battle_type", BT.ARENA_PLAYER), ("user_id", 20003), ("enemy_type", 0));
        Assert.Equal(uid, Panel.m_formation_right[to].m_main_card?.uniq_id);
        Assert.Null(Panel.m_formation_right[from].m_main_card);
    }

    [Fact]
    public void A_failed_initial_call_shows_its_dialog_and_then_takes_the_back_road()
    {
        Server.Enqueue("game/ArenaPartyList.do", GameAnswer.Head(res: ArenaMode.ResUnknownOpponent, msg: "no party"));
        Change(("type", 2), ("user_id", -1));
        StepTapping(() => ShownDialog()?.m_message?.Text.Contains("no party", StringComparison.Ordinal) == true, "the error dialog");
        TapDialogButton();
        StepTapping(() => SceneManager.IsCurrentScene("pvp_menu") && !SceneManager.IsChanging, "the arena top");
    }

    [Fact]
    public void A_failed_card_refresh_shows_its_dialog_and_then_takes_the_back_road()
    {
        Server.Enqueue("game/UserCardList.do", GameAnswer.Head(res: ArenaMode.ResUnknownOpponent, msg: "no cards"));
        Change(("type", 2), ("user_id", -1));
        StepTapping(() => ShownDialog()?.m_message?.Text.Contains("no cards", StringComparison.Ordinal) == true, "the error dialog");
        // The card refresh comes before the panel is built, so its failure has to be handled
        // without one.
        Assert.Null(Root.m_view_panel);
        TapDialogButton();
        StepTapping(() => SceneManager.IsCurrentScene("pvp_menu") && !SceneManager.IsChanging, "the arena top");
    }

    [Theory]
    [InlineData(null, "pvp_menu")]
    [InlineData(BT.ARENA_RIVAL, "pvp_menu battle_type=1")]
    [InlineData(BT.ARENA_REVENGE, "pvp_menu battle_type=2")]
    [InlineData(BT.EX_ARENA_PLAYER, "pvp_menu battle_type=0")]
    [InlineData(BT.GUILD_PLAYER, "guild_pvp_menu tab_type=0")]
    public void Back_from_the_defence_screen_leads_where_the_battle_kind_says(BT? battle, string destination)
    {
        EnterFormation(("type", 2), ("user_id", -1));
        Assert.False(Lumora.Screens.Tutorial.TutorialMenuBase.IsShowing);
        // The battle kind is written into the scene's arguments after opening, so Back must read
        // them when it is pressed. The null row leaves the key out and expects a plain `pvp_menu`
        // with no argument.
        if (battle is { } b) SceneManager.CurrentScene!.args!["battle_type"] = b;
        Lumora.Tests.Taps.Back();
        Step();
        Assert.Equal(destination, SceneRequest.Describe());
    }

    [Fact]
    public void A_broken_battle_log_says_so_and_switches_its_detail_button_off()
    {
        // The result code is 0, so the call itself succeeds; the log is broken because it carries
        // only these summary fields and no teams.
        Server.Enqueue("game/ArenaDetailLog.do", GameAnswer.Json("""{"res":0,"log_id":5,"type":2,"rslt":1,"info_state":0}"""));
        Change(("type", 3), ("battle_type", BT.ARENA_REVENGE), ("user_id", 20001), ("log_id", 5L));
        StepTapping(() => UIManager.DialogStack.Count > 0 && UIManager.DialogStack[^1] is CommonDialog { m_message.Text: var text }
            && text == Widgets.Localization.Get("PVP_LOG_ERROR_MSG"), "the log error dialog");
        Step(3);
        Drawn.Says(Widgets.Localization.Get("PVP_LOG_ERROR_MSG"), UIManager.DialogStack[^1].m_message);
        Assert.Equal(3, Panel.SceneMode);
        // The button counts as switched off when it has no click handler.
        Assert.Null(Panel.btnLogDetail!.Click);
        DialogTaps.Center(UIManager.DialogStack[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quest_versus_from_the_launcher_skips_the_helper_and_from_the_quest_list_back_returns_to_it(bool fromLauncher)
    {
        Server.Enqueue("game/UserPartyVsList.do", GameAnswer.Ok());
        var args = new List<(string, object?)> { ("type", 1), ("battle_type", BT.QUEST_VS), ("quest_id", 8), ("user_id", 8) };
        if (fromLauncher) args.Add(("from_launcher", true));
        Change(args.ToArray());
        // Accepts either outcome, so that a wrong branch fails at a clear assertion below and not
        // as a timeout here.
        StepTapping(() => PvpFormationMain.Instance is { } r && !SceneManager.IsChanging && (r.IsReady || r.m_HelperWindow is not null), "the formation or the helper choice");
        if (fromLauncher)
        {
            Assert.Null(Root.m_HelperWindow);
            return;
        }
        Assert.Null(Root.m_view_panel);
        StepSeconds(1f);
        // Two nulls end the choice without a helper; only then is the panel built.
        Root.EndHelperSelection(null, null);
        StepTapping(() => Root.IsReady, "the formation after the helper choice");
        Assert.Null(Root.HelpUnit);

        Lumora.Tests.Taps.Back();
        Step();
        // Back stays inside the scene: the panel goes, the helper window returns and no scene
        // change is requested.
        Assert.Null(Root.m_view_panel);
        Assert.True(Root.m_HelperWindow.IsAlive());
        Assert.Equal("none", SceneRequest.Describe());
    }

    /// <summary>
    /// A versus team edited from the menu starts no quest: the screen draws neither the AP gauge with a cost nor the
    /// quest's captioned rows (they read empty there); the quest's own start draws both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_quest_versus_start_draws_the_ap_gauge_and_the_quest_rows(bool fromLauncher)
    {
        Server.Enqueue("game/UserPartyVsList.do", GameAnswer.Ok());
        var args = new List<(string, object?)> { ("type", 1), ("battle_type", BT.QUEST_VS), ("quest_id", 8), ("user_id", 8), ("default_ap", 5) };
        if (fromLauncher) args.Add(("from_launcher", true));
        Change(args.ToArray());
        StepTapping(() => PvpFormationMain.Instance is { } r && !SceneManager.IsChanging && (r.IsReady || r.m_HelperWindow is not null), "the formation or the helper choice");
        if (!fromLauncher)
        {
            StepSeconds(1f);
            Root.EndHelperSelection(null, null);
            StepTapping(() => Root.IsReady, "the formation after the helper choice");
        }
        StepSeconds(1f);

        // Collects the labels from the current frame's draw commands, so a label that exists but
        // is not drawn does not count.
        var drawn = DrawList.Current.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Source is Widgets.UILabel).Select(c => (Widgets.UILabel)c.Source!).ToArray();
        // This local function hides the `Drawn` helper class within the method, which is why the
        // last line spells out the full name.
        bool Drawn(Widgets.UILabel? label) => label is not null && drawn.Contains(label);
        Assert.Equal(!fromLauncher, Drawn(Panel.txtUseAp));
        Assert.Equal(!fromLauncher, Drawn(Panel.apCounter!.textApNum));
        Assert.Equal(!fromLauncher, drawn.Any(l => l.Transform.IsChildOf(Panel.seihaInfo!.Transform)));
        if (!fromLauncher) Lumora.Tests.Drawn.Is("5", Panel.txtUseAp);
    }

    /// <summary>
    /// The conquest team's stamina cost is drawn with the word that says what it is, on its line just before it, in
    /// the player's language: a bare "10" beside the AP gauge said nothing.
    /// </summary>
    [Theory]
    [InlineData("English", "AP cost")]
    [InlineData("Japanese", "消費AP")]
    public void The_conquest_team_s_cost_reads_as_a_cost_in_the_player_s_language(string language, string word)
    {
        Lumora.Widgets.Localization.Language = language;
        // Marks the explanation as seen, so that it does not open over the screen under test.
        TutorialOpenMain.SaveFlag(OT.ConquerWarFirstFormation, true);
        EnterFormation(("type", 1), ("battle_type", BT.CONQUER_WAR), ("user_id", 0), ("quest_id", Lumora.Screens.ConquerWar.ConquerWarSelfPlayLevel.FirstQuest.ToString()),
            ("default_ap", 10), ("cost_limit", 40), ("send_time", 0L));
        StepSeconds(1f);
        Drawn.Is("10", Panel.txtUseAp);
        // the word drawn by whatever label stands just before the number on its line
        var cost = Drawn.Inked(Panel.txtUseAp)!.Value;
        // Keeps labels that overlap the number vertically and end just left of it. If the number
        // starts at x = 200, a label must end above 160 and at most at 201. Labels without an
        // inked box drop out, and repeated texts count once.
        var before = DrawList.Current.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.Text && c.Source is Widgets.UILabel l && l != Panel.txtUseAp && !string.IsNullOrWhiteSpace(c.Text))
            .Select(c => (Label: (Widgets.UILabel)c.Source!, Box: Drawn.Inked((Widgets.UILabel)c.Source!)))
            .Where(t => t.Box is { } b && b.XMax <= cost.XMin + 1 && cost.XMin - b.XMax < 40 && b.YMin < cost.YMax && cost.YMin < b.YMax)
            .Select(t => Drawn.Text(t.Label)).Distinct().ToList();
        Assert.Equal([word], before);
    }

    [Fact]
    public void The_conquest_team_set_automatically_shows_each_unit_and_the_ship_at_the_level_its_card_holds()
    {
        TutorialOpenMain.SaveFlag(OT.ConquerWarFirstFormation, true);
        EnterFormation(("type", 1), ("battle_type", BT.CONQUER_WAR), ("user_id", 0), ("quest_id", Lumora.Screens.ConquerWar.ConquerWarSelfPlayLevel.FirstQuest.ToString()),
            ("default_ap", 9), ("cost_limit", 40), ("send_time", 0L));
        // the button takes taps once the answer's interval has passed
        StepTapping(() => Panel.conquerFormationAutoBtn!.GetComponent<Lumora.Widgets.UIButton>() is { IsEnabled: true }, "the automatic button");
        Taps.Tap(Panel.conquerFormationAutoBtn);
        StepTapping(() => UIManager.GetPeekDialog() is CommonDialog, "the automatic set-up's question");
        DialogTaps.Right(UIManager.GetPeekDialog() as CommonDialog);
        // Waiting for the request as well as a dialog keeps the earlier question from being taken
        // for the notice.
        StepTapping(() => Server.RequestsTo("game/OperationPartyAutoSet.do").Count == 1 && UIManager.GetPeekDialog() is CommonDialog, "the set-up's notice");
        DialogTaps.Yes(UIManager.GetPeekDialog() as CommonDialog);
        Step(30);
        // every filled cell's level as drawn, against the card the store holds under the unit's id
        var shown = Panel.m_formation_right.Where(i => i.m_main_card is not null)
            .Select(i => (i.m_main_card!.uniq_id, i.GetComponentsInChildren<Lumora.Widgets.UILabel>().Select(Drawn.Text).Single(t => t.StartsWith("Lv.", StringComparison.Ordinal))))
            .ToList();
        Assert.True(shown.Count >= 3, string.Join(", ", shown));
        var cards = Game.Player.Cards.ToDictionary(c => (long)c["uniq_id"]!, c => "Lv." + (int)c["lv"]!);
        // Rebuilds the expected pairs from the shown ids, so a unit missing from the store throws
        // and a wrong level fails the comparison.
        Assert.Equal(shown.Select(s => (s.uniq_id, cards[s.uniq_id])), shown);
        // At least two different levels must appear; otherwise a screen drawing one fixed level
        // everywhere could pass.
        Assert.True(shown.Select(s => s.Item2).Distinct().Count() > 1);
    }
}
