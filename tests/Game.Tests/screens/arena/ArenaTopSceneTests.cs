/*
 * Enters the arena top scene as a player would and checks what it asks the server and what it
 * draws, for the normal arena, a rookie and the extra arena. The stored mode, the server's rookie
 * settings and any queued answers have to be set before entering, because the entry reads them.
 * Tests that expect the entry to be interrupted by a dialog use EnterScene, since Enter waits for
 * the pop-ups to be gone. Others switch the mode in place or leave with the back key.
 */
using Lumora.Data;
using Lumora.Screens.Arena;
using Lumora.TestServer;
using Lumora.Widgets;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The arena top scene on the sample game: its build, the mode, the start tab, the back road and a failed top.</summary>
[Collection("Statics")]
public class ArenaTopSceneTests : ArenaTopTest
{
    /// <summary>
    /// Paths in the order the server received them, limited to arena calls so that requests from
    /// home do not disturb the comparison.
    /// </summary>
    private string[] Calls() => Server.Requests.Select(r => r.Path).Where(p => p.StartsWith("game/Arena", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_first_visit_shows_the_normal_arena_on_the_opponents_tab_by_win_points_with_the_menu_bar_enabled()
    {
        Assert.Equal(ArenaMode.Normal, PvPMenuMode.CurrentArenaMode);
        Enter();
        Assert.Equal(ArenaMode.Normal, PvPMenuMode.CurrentArenaMode);
        // Distinct drops repeats and keeps first occurrences, so this checks the order login, top,
        // list but not how often each was asked.
        Assert.Equal(new[] { "game/ArenaLogin.do", "game/ArenaTop.do", "game/ArenaMatchList.do" }, Calls().Distinct());
        Assert.Equal(TabType.Player, Tab);
        Assert.Equal(new[] { "Training Crew", "Night Watch", "Rook" }, Names());
        Assert.All(Rows(), r => Assert.Equal(PvPContainerView.FrameSprite, Drawn.Picture(r.baseSprite)));
        Drawn.Is("Arena", View.menu_bar!.title);
        Assert.True(View.menu_bar.backBtnObj!.SceneObject.GetComponent<Engine.BoxCollider>()!.Enabled);
        Assert.False(View.arenaEx.ruleDialogRoot!.ActiveInHierarchy);
        Drawn.Is("None", View.txtCostLimit);
    }

    /// <summary>
    /// A battle type of 0, 1 or 2 selects Player, Rival or Log and wins over the tab type: Rival
    /// with 2 gives Log. Any other value, such as 5, leaves the tab type in force, and with neither
    /// the tab is Player.
    /// </summary>
    [Theory]
    [InlineData(null, null, TabType.Player)]
    [InlineData(TabType.Log, 0, TabType.Player)]
    [InlineData(TabType.Log, 5, TabType.Log)]
    [InlineData(null, 1, TabType.Rival)]
    [InlineData(TabType.Rival, 2, TabType.Log)]
    public void The_start_tab_comes_from_tab_type_and_then_battle_type(TabType? tabType, int? battleType, TabType expected)
    {
        var args = new Dictionary<string, object?>();
        // An absent value is left out of the dictionary, not stored as null, so the missing-key
        // case is what gets tested.
        if (tabType is { } t) args["tab_type"] = t;
        if (battleType is { } b) args["battle_type"] = b;
        args["result_type"] = 1;
        Assert.Equal((expected, 1), PvPMenuMain.StartArguments(args));
        // Null arguments give the same defaults as an empty set: the Player tab and a result type
        // of 0.
        Assert.Equal((TabType.Player, 0), PvPMenuMain.StartArguments(null));
    }

    [Fact]
    public void A_rookie_whose_stored_mode_is_the_extra_arena_enters_the_normal_arena_with_the_rookie_look()
    {
        // Stored before entering, to show that the rookie state overrides a mode left over in the
        // store.
        PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        Server!.IsRookie = true;
        Enter();
        Assert.Equal(ArenaMode.Normal, PvPMenuMode.CurrentArenaMode);
        // The mode must be corrected before the first top is asked for, or the extra top would
        // show up here.
        Assert.DoesNotContain("game/ArenaExTop.do", Calls());
        Drawn.Is("Rookie arena", View.menu_bar!.title);
        Assert.Equal("kit/arena_class/R", ClassPicture(View.rankIcon));
        Assert.True(View.arenaEx.limit_cover!.ActiveSelf);
        Assert.False(View.arenaEx.btn!.SceneObject.GetComponent<Engine.BoxCollider>()!.Enabled);
        Assert.False(View.remainRankingRoot!.ActiveSelf);
        Drawn.Is("10 wins end the rookie period", View.txtRookieWins);
        Assert.All(Rows(), r => Assert.True(r.texRookieIcon!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_extra_arena_asks_its_own_calls_recolours_the_screen_and_shows_no_rookie_end()
    {
        PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        // The server reports a rookie end, yet in this mode no dialog may come of it.
        Server!.RookieEndCode = 1;
        Enter();
        Assert.Equal(new[] { "game/ArenaLogin.do", "game/ArenaExTop.do", "game/ArenaExMatchList.do" }, Calls().Distinct());
        Assert.Null(ShownDialog());
        Drawn.Is("Extra arena", View.menu_bar!.title);
        Assert.All(Rows(), r => Assert.Equal("enemy_container_base_arenaex", Drawn.Picture(r.baseSprite)));
        Assert.True(View.arenaEx.ex_add_bg!.ActiveSelf);
        Assert.Equal("tab_base_on_arenaex", Drawn.Picture((UISprite)View.tglPlayer!.ActiveSprite!));
        Assert.True(View.arenaEx.ruleBtn!.SceneObject.ActiveSelf);
        Assert.False(View.costBtnRoot!.ActiveSelf);
    }

    [Fact]
    public void The_rookie_end_of_the_normal_arena_is_told_once_by_its_kind()
    {
        Server!.RookieEndCode = 2;
        EnterScene();
        // The wanted dialog is on the stack but is not one that ShownDialog returns, which tells
        // it from an error dialog.
        StepTapping(() => UIManager.DialogStack.Count > 0 && ShownDialog() is null, "the rookie-end dialog");
        var dialog = UIManager.DialogStack[^1];
        Drawn.Is("Rookie period over", dialog.m_caption);
        Drawn.Says("Your rookie period has ended.", dialog.m_message);
    }

    [Fact]
    public void The_back_key_first_closes_the_rule_dialog_then_leaves_for_home_and_the_screen_takes_no_more_taps()
    {
        PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        Enter();
        Tap(View.arenaEx.ruleBtn);
        Assert.True(View.arenaEx.ruleDialogRoot!.ActiveSelf);
        Assert.Contains("Cost limit: no limit", Drawn.Prose(View.arenaEx.ruleDialogText));
        DialogTaps.Back(Main);
        Assert.False(View.arenaEx.ruleDialogRoot.ActiveSelf);
        Assert.True(SceneManager.IsCurrentScene("pvp_menu"));
        // Taken before the back key, while the rows are still there to be read.
        var row = Rows()[0].clickBtn!.SceneObject;
        DialogTaps.Back(Main);
        // Checked straight after the key, before the scene change is over: taps must already be
        // shut out during the change.
        Assert.False(row.GetComponent<Engine.BoxCollider>()!.Enabled);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
    }

    [Fact]
    public void A_failed_first_top_shows_its_dialog_and_then_leads_home()
    {
        // Queued before the entry so that the first top fails. The controller would then not reach
        // Select, which is why Enter cannot be used here.
        Server.Enqueue("game/ArenaTop.do", GameAnswer.Head(res: Lumora.Server.ArenaMode.ResUnknownOpponent, msg: "no arena"));
        EnterScene();
        StepTapping(() => ShownDialog()?.m_message?.Text.Contains("no arena", StringComparison.Ordinal) == true, "the error dialog");
        Assert.True(SceneManager.IsCurrentScene("pvp_menu"));
        // The view is built only after a good top, so there is no screen behind the dialog.
        Assert.Null(Main!.view);
        TapDialogButton();
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
    }

    [Fact]
    public void The_mode_switch_saves_the_mode_and_fills_the_screen_for_it_but_not_while_a_window_is_open()
    {
        Enter();
        Tap(View.infoBtn);
        Assert.True(Controller.isOpening);
        // A non-null refusal means a real tap would not get through to the button.
        Assert.NotNull(Taps.Refusal(View.arenaEx.btn!.SceneObject, out _));
        View.arenaEx.BtnClick(); // direct: pressed on purpose while the opening window keeps it out of reach
        Assert.Equal(ArenaMode.Normal, PvPMenuMode.CurrentArenaMode);
        // The button pictures the mode it leads to, not the current one: arenaex in the normal
        // arena, arena in the extra one.
        Assert.Equal("switching_button_arenaex", Drawn.Picture(View.arenaEx.btnSprite));
        // the mask closes the window once it has opened
        StepUntil(() => Controller.isOpen, "the information window open");
        Taps.TapBeside(View.InfoMsk);
        StepUntil(() => !Controller.isOpening, "the information window closed");

        Tap(View.arenaEx.btn);
        // Select alone would also hold before the switch has begun, so the wait asks for the extra
        // list request as well.
        StepUntil(() => Controller.seqMode == PvPMenuController.Mode.Select && Server.RequestsTo("game/ArenaExMatchList.do").Count > 0, "the extra arena");
        StepUntilIdle();
        Assert.Equal(ArenaMode.Ex, PvPMenuMode.CurrentArenaMode);
        Drawn.Is("Extra arena", View.menu_bar!.title);
        Assert.Equal("switching_button_arena", Drawn.Picture(View.arenaEx.btnSprite));
        Assert.Equal(new[] { "Training Crew", "Night Watch", "Rook" }, Names());
        Assert.All(Rows(), r => Assert.Equal("enemy_container_base_arenaex", Drawn.Picture(r.baseSprite)));
    }

    [Fact]
    public void A_mode_switch_whose_top_fails_goes_back_to_the_previous_mode_and_its_look()
    {
        Enter();
        // Only the extra top fails, and only once: the entry has used the normal one, and the
        // second switch below gets the sample game's answer.
        Server.Enqueue("game/ArenaExTop.do", GameAnswer.Head(res: Lumora.Server.ArenaMode.ResUnknownOpponent, msg: "no extra arena"));
        Tap(View.arenaEx.btn);
        StepTapping(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntil(() => Controller.seqMode == PvPMenuController.Mode.Select, "the screen back");
        Assert.Equal(ArenaMode.Normal, PvPMenuMode.CurrentArenaMode);
        // The stored mode and the view's own mode are separate values, and both have to go back,
        // or the look and the requests would disagree.
        Assert.Equal(ArenaMode.Normal, View.arenaEx.CurrentMode);
        Assert.Equal("switching_button_arenaex", Drawn.Picture(View.arenaEx.btnSprite));
        Drawn.Is("None", View.txtCostLimit);

        // the switch works again
        Tap(View.arenaEx.btn);
        StepUntil(() => Controller.seqMode == PvPMenuController.Mode.Select && Server.RequestsTo("game/ArenaExMatchList.do").Count > 0, "the extra arena");
        Assert.Equal(ArenaMode.Ex, PvPMenuMode.CurrentArenaMode);
    }
}
