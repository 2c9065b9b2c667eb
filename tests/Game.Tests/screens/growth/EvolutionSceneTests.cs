/*
 * Plays the evolution scene the way a player would, against the loopback server, and checks both
 * what is drawn and what reaches the player data. The helpers form a chain: Enter boots to the top
 * menu, OpenList and OpenWindow tap through to one unit, Confirm and Evolve go on to the
 * animation, and EndAnimation taps it away. Each helper waits for its screen to come to rest and
 * relies on the screen the one before it left open. Energy combining branches off after Enter
 * through OpenEnergy. Server-side holdings are read from Game and client-side ones from UserInfo,
 * so a test can make the two disagree and provoke a refusal.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Screens.Inventory;
using Lumora.Screens.Title;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The evolution scene on the loopback sample game: the top menu, the unit list, the window, the evolution and what follows it.</summary>
[Collection("Statics")]
public class EvolutionSceneTests : SampleGameBootTest
{
    /// <summary>
    /// Requests to this path are counted, which is how the tests show that repeated taps or a skip
    /// do not send a second evolution.
    /// </summary>
    private const string Exec = "game/CardCombineEvolveExec.do";

    /// <summary>
    /// Boots to the unit menu first and only then moves to the evolution scene, so there is a scene
    /// to go back to. The controller is returned once its top view stands still.
    /// </summary>
    private EvolveMenuController Enter(bool backScene = false)
    {
        // The address and the start scene are set before the level loads; the wait further down
        // expects exactly this start scene.
        HostSettings.ServerUrl = Server!.GameUrl;
        HostSettings.StartScene = "unit_menu";
        FirstLevel.Register();
        OnlineLevels.Register();
        W.Levels.LoadNow(OnlineLevels.UnitOnline);
        StepUntilScene("unit_menu");
        Frames(5);
        // Without backScene the argument list is empty rather than holding false, so the scene is
        // entered with no back_scene key at all.
        var args = backScene ? new[] { new KeyValuePair<string, object?>("back_scene", true) } : [];
        SceneManager.ReturnToScene(SceneManager.SceneList.EvolveMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args);
        StepUntilScene("evolve_menu");
        // Taps go to screen positions, so a menu still sliding in could be missed; the wait ends
        // only when the view exists and has stopped.
        StepUntil(() => EvolveMenuMain.Instance?.controller is { ViewTop: { } t } && !t.IsMoving(), "the top menu");
        return EvolveMenuMain.Instance!.controller!;
    }

    /// <summary>
    /// Projects the object through the UI camera at the moment of the call. The result goes stale
    /// as soon as the object moves, so work it out right before the tap.
    /// </summary>
    private static System.Numerics.Vector2 ScreenOf(SceneObject go)
    {
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(go.Transform.Position);
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Goes through the input at a screen point instead of calling the button's handler, so layout
    /// and colliders are tested too. The two frames let the tap be handled before the caller looks
    /// at the result.
    /// </summary>
    private void Tap(SceneObject go)
    {
        Input.Tap(ScreenOf(go));
        Frames(2);
    }

    /// <summary>
    /// Needs the top menu open and at rest. The list counts as ready when its back lock is off, it
    /// holds at least one icon and it no longer moves; an existing but empty list would leave
    /// OpenWindow nothing to pick.
    /// </summary>
    private BelongingsListManager OpenList(EvolveMenuController c)
    {
        Tap(c.ViewTop!.ButtonEvolve!.SceneObject);
        StepUntil(() => c.UnitList is { BackLock: false } l && l.UnitListController?.IconManagerList.Count > 0 && !l.IsMoving(), "the unit list");
        return c.UnitList!;
    }

    /// <summary>
    /// Looks the card up afresh on each call, so it shows the state after an evolution. Single
    /// throws when the id is missing or held twice.
    /// </summary>
    private static SSvCard Card(long uid) => UserInfo.Inst.CardList!.Single(x => x.uniq_id == uid);

    /// <summary>
    /// Goes through the list to one unit. The uid must be among the listed icons, or Single throws.
    /// </summary>
    private EvolveMenuView OpenWindow(EvolveMenuController c, long uid)
    {
        var list = OpenList(c);
        // the player's tap on the unit's icon
        Tap(list.UnitListController!.IconManagerList.Single(i => i.CardUID == uid).SceneObject);
        // The list has to be gone and the window's execute button alive, since Confirm taps that
        // button next.
        StepUntil(() => c.UnitList is null && c.ViewEvolve is { } v && !v.IsMoving() && v.WinParam.execButton.IsAlive(), "the evolution window");
        return c.ViewEvolve!;
    }

    /// <summary>
    /// Two taps land with no frame between them, which is why Input.Tap is used here and not the
    /// Tap helper. The pair must still open a single dialog.
    /// </summary>
    private CommonDialog Confirm(EvolveMenuView v)
    {
        var exec = v.WinParam.execButton!.SceneObject;
        Input.Tap(ScreenOf(exec));
        Input.Tap(ScreenOf(exec));
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the confirmation");
        // Gives a second dialog from the double tap time to show up before the stack is counted.
        Frames(5);
        Assert.Single(UIManager.DialogStack);
        return TopDialog()!;
    }

    /// <summary>
    /// Accepts the confirmation with its right button and returns as soon as the animation exists,
    /// so the caller gets it while it is still running.
    /// </summary>
    private EvolveAnim Evolve(EvolveMenuView v)
    {
        DialogTaps.Right(Confirm(v));
        StepUntil(() => EvolveAnim.Instance is not null, "the animation");
        return EvolveAnim.Instance!;
    }

    // skip, wait for the tap prompt, tap
    private void EndAnimation(EvolveAnim a)
    {
        Tap(a.Param.SkipBtn!.SceneObject);
        // The closing tap is held back until the animation says it takes one; the skip alone does
        // not close it.
        StepUntil(() => a.Param.IsTapEnabled, "the tap prompt");
        Tap(a.Param.TouchEnd!.SceneObject);
    }

    // the sample catalogue's pilot figure (taller than the window) in the evolution window: whole, in its own shape
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1600, 900)]
    [InlineData(2520, 1080)]
    public void The_evolution_window_shows_the_pilot_s_whole_figure(int width, int height)
    {
        // The whole scene is entered inside the callback, so each screen position is worked out at
        // the tested window shape.
        Lumora.Tests.Pictures.PilotFigurePlacesTests.AtShape(width, height, () =>
        {
            var c = Enter();
            ReadSampleCatalogue();
            var v = OpenWindow(c, 1002);
            // The placeholder has its own shape, so measuring before the real figure arrives would
            // prove nothing about the figure.
            StepUntil(() => Drawn.PictureTexture(v.UnitParam.PilotTex) is { IsPlaceholder: false }, "the pilot's figure");
            Frames(30);
            Lumora.Tests.Pictures.PilotFigurePlacesTests.AssertWhole(v.UnitParam.PilotTex, width, height, "the evolution window");
        });
    }

    // a material slot the player reads as needed draws its item's picture; one read "－/－" (the cost leaves it
    // empty) draws none rather than a stand-in for an item that is not there
    [Fact]
    public void The_window_s_empty_material_slots_show_no_picture()
    {
        var c = Enter();
        var v = OpenWindow(c, 1002);
        Frames(10);
        var slots = v.WinParam.NeedEnergyList.Select(s => (Need: Drawn.Text(s!.NeedNum), Picture: Drawn.PictureTexture(s.EnergyIcon))).ToArray();
        // Makes sure an empty slot is really among them; otherwise the loop could pass without
        // once checking the case the test is about.
        Assert.Contains(slots, s => s.Need == "－/－");
        foreach (var (need, picture) in slots)
            Assert.True(need == "－/－" ? picture is null : picture is not null, $"the slot reading {need} draws {picture?.Name ?? "no picture"}");
    }

    [Fact]
    public void The_list_holds_only_units_with_an_evolution_and_marks_those_that_cannot_evolve_now()
    {
        var c = Enter();
        var icons = OpenList(c).UnitListController!.IconManagerList;
        // The ids are sorted before comparing, so the order in which the list shows its icons is
        // not part of this check.
        Assert.Equal([1001L, 1002, 1003, 1004, 1005], icons.Select(i => i.CardUID).Order());
        // rarity 1 has no evolution level, so none can evolve now; they are still pickable
        Assert.All(icons, i => Assert.Equal((IconBaseManager.IconType.NotEvolve, false), (i.GetIconType, i.GrayOutFlag)));
    }

    [Fact]
    public void The_window_shows_held_and_needed_and_an_evolution_spends_them_and_returns_to_the_list()
    {
        var c = Enter();
        var v = OpenWindow(c, 1002);
        var slots = v.WinParam.NeedEnergyList.Select(s => s!.NeedNum!.Text).ToArray();
        // Each slot reads held/needed: five held of three needed, then two of one. After the
        // evolution items 501 and 504 therefore stand at 5 - 3 = 2 and 2 - 1 = 1.
        Assert.Equal(["5/3", "2/1", "－/－", "－/－"], slots);
        // Price and purse are equal on purpose or by data, which makes this the edge case: the
        // button must be enabled at exactly enough gold, and the evolution leaves 0.
        Assert.Equal(("10000", "10000"), (Drawn.Text(v.WinParam.NeedGold), Drawn.Text(v.WinParam.Gold)));
        Assert.True(v.WinParam.ExecEnabled);
        // Read before the evolution, because the card keeps its uniq_id while its bid is
        // overwritten with the evolved unit's id.
        var before = Card(1002).bid;
        var after = DataContext.GetCombineEvolveBaseData(before)!.e_id;
        // the question names the unit it becomes, under the evolution's own title
        var expected = string.Format(Localization.Get("UNIT_EVOLVE_CONFIRM_MESSAGE"), ItemContext.GetUnitCardName(before, true),
            ItemContext.GetUnitCardName(after, true));
        Assert.Equal(expected, Confirm(v).MessageText);
        // The dialog must carry the evolution's title and not the quit dialog's, so both are
        // looked up in what is drawn.
        Assert.NotNull(DrawList.Current.FindText(Captions.Expected("UNIT_EVOLVE_TITLE")));
        Assert.Null(DrawList.Current.FindText(Captions.Expected(StaticManager.QuitTitleKey)));
        DialogTaps.Right(TopDialog());
        StepUntil(() => EvolveAnim.Instance is not null, "the animation");
        // One request, although Confirm tapped the execute button twice.
        var sent = Assert.Single(Server!.RequestsTo(Exec));
        Assert.Equal("1002", sent.FormValue("uniq_id"));
        // Gold, both materials and the card's new bid are compared in the client's data, while the
        // animation is already showing.
        Assert.Equal((0, 2, 1, after), (UserInfo.Inst.Gold, UserInfo.Inst.GetItemCount(501), UserInfo.Inst.GetItemCount(504), Card(1002).bid));
        Assert.Equal(UnitCardListDataModel.MEMO_STATE.NO_MEMO, UnitCardListDataModel.Instance.MemoState);
        // the day's first evolution sets the awakening login flag
        Assert.True(LoginContext.m_awakeLoginFlag);
        // the back key during the animation does nothing
        Taps.Back();
        Frames(5);
        Assert.NotNull(EvolveAnim.Instance);
        Assert.True(SceneManager.IsCurrentScene("evolve_menu"));
        EndAnimation(EvolveAnim.Instance!);
        StepUntil(() => EvolveAnim.Instance is null && c.UnitList is { BackLock: false }, "the unit list again");
        // Counted again at the end: neither the back key, the skip nor the closing tap may send
        // another evolution.
        Assert.Single(Server!.RequestsTo(Exec));
    }

    // A skip goes to the rank-up's end: the new rank stands under its title while the prompt waits for the tap.
    [Fact]
    public void A_skipped_evolution_shows_its_rank_up_until_the_tap()
    {
        var c = Enter();
        var a = Evolve(OpenWindow(c, 1002));
        // Lets the animation get under way, so the skip cuts into a running one.
        Frames(10);
        Tap(a.Param.SkipBtn!.SceneObject);
        var rankUp = Localization.Get("UNIT_EVOLVE_ANIM_RANK_UP");
        Frames(5);
        Assert.NotNull(DrawList.Current.FindText(rankUp));
        StepUntil(() => a.Param.IsTapEnabled, "the tap prompt");
        // The prompt is left unanswered for a while to show that the rank-up stays until the tap
        // and does not time out.
        Frames(30);
        Assert.NotNull(DrawList.Current.FindText(rankUp));
        Assert.NotNull(Drawn.Picture(a.Param.AfterRarity));
        Tap(a.Param.TouchEnd!.SceneObject);
        StepUntil(() => EvolveAnim.Instance is null && c.UnitList is { BackLock: false }, "the unit list again");
    }

    /// <summary>
    /// Unit 1001 takes a different way out of the animation: an introduction opens instead of the
    /// list, and its button leads to the lottery scene.
    /// </summary>
    [Fact]
    public void Evolving_the_unit_that_opens_a_pick_up_plays_the_introduction_then_opens_the_lottery_on_that_group()
    {
        var c = Enter();
        var group = Game.UnitMode.EvolutionPickupGroup;
        // A group of 0 would equal an unset number, and the comparison at the end could then pass
        // without a group having been handed over.
        Assert.True(group >= 1);
        EndAnimation(Evolve(OpenWindow(c, 1001)));
        StepUntil(() => PickupGashaIntroduction.GetInstance(false) is not null, "the introduction");
        // The back key must not get past the introduction; the scene is still the evolution menu a
        // few frames later.
        Taps.Back();
        Frames(5);
        Assert.True(SceneManager.IsCurrentScene("evolve_menu"));
        var intro = PickupGashaIntroduction.GetInstance(false)!;
        // The OK button is inactive at first, so the tap waits until it can be seen.
        StepUntil(() => intro.m_btn_ok!.SceneObject.ActiveInHierarchy, "the introduction's page");
        Taps.Tap(intro.m_btn_ok);
        StepUntilScene("gasha_menu");
        var args = SceneManager.CurrentScene!.args!;
        // The scene arguments carry the choice across: the pick-up tab, the group the evolution
        // opened and the awakening bonus.
        Assert.Equal((GashaMenuPanel.INIT_COMMAND.PICKUP, group, true),
            ((GashaMenuPanel.INIT_COMMAND)args["gasha_tab"]!, (int)args["gasha_default_group"]!, (bool)args["awake_bonus"]!));
    }

    // the server's evolution news: a unit given new to evolution is marked on the top until it has evolved, the top
    // entered again then marking none
    [Fact]
    public void A_unit_new_to_evolution_is_marked_on_the_top_until_it_evolves()
    {
        // The unit is given before the game boots, so the client already finds it on the server
        // when the top menu is built.
        var uid = Game.GiveUnitNewToEvolution();
        var c = Enter();
        Frames(5);
        Assert.Equal(Captions.Expected("UNIT_MENU_NEW"), Drawn.Text(c.ViewTop!.NewDisp));
        EndAnimation(Evolve(OpenWindow(c, uid)));
        StepUntil(() => EvolveAnim.Instance is null && c.UnitList is { BackLock: false }, "the unit list again");
        // The marker is checked on a freshly built top menu, so the scene is entered a second time
        // over itself.
        SceneManager.ReturnToScene(SceneManager.SceneList.EvolveMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        // c still holds the first controller. Comparing with its top view keeps the old menu from
        // satisfying the wait.
        StepUntil(() => EvolveMenuMain.Instance?.controller is { ViewTop: { } t } && t != c.ViewTop && !t.IsMoving(), "the top menu again");
        Frames(5);
        Assert.Equal("", Drawn.Text(EvolveMenuMain.Instance!.controller!.ViewTop!.NewDisp));
    }

    [Fact]
    public void A_refused_evolution_changes_nothing_and_the_button_works_again()
    {
        var c = Enter();
        var v = OpenWindow(c, 1003);
        var bid = Card(1003).bid;
        // Only the server's stock is emptied, and only once the window is open. The client still
        // believes it holds five, so the button stays enabled and the refusal has to come from the
        // server.
        Game.Items[501] = 0;
        DialogTaps.Right(Confirm(v));
        StepUntil(() => Server!.RequestsTo(Exec).Count == 1 && TopDialog() is { IsTweenPlaying: false }, "the network dialog");
        // The client's values must be those from before the request: nothing is taken off in
        // advance while the answer is awaited.
        Assert.Equal((10000, 5, bid), (UserInfo.Inst.Gold, UserInfo.Inst.GetItemCount(501), Card(1003).bid));
        Assert.Null(EvolveAnim.Instance);
        // the retry or error dialog on top is not closed by the confirmation's own close
        Assert.NotNull(TopDialog());
        CommonDialog.CloseAllDialog(true);
        Frames(5);
        // The request guard has to be released after a refusal, or the execute button would stay
        // dead.
        Assert.False(c.IsExecRequested);
        Assert.True(SceneManager.IsCurrentScene("evolve_menu"));
    }

    /// <summary>
    /// Enter always comes from the unit menu. With back_scene the back button returns there;
    /// without it the same button leads to my_page.
    /// </summary>
    [Theory]
    [InlineData(true, "unit_menu")]
    [InlineData(false, "my_page")]
    public void The_top_menus_back_goes_back_with_back_scene_and_home_without(bool backScene, string expected)
    {
        Enter(backScene);
        DialogTaps.Back(EvolveMenuMain.Instance);
        StepUntilScene(expected);
    }

    // ---- energy combining ----

    private const string Combine = "game/CardCombineEnergyExec.do";

    /// <summary>
    /// Needs the top menu at rest, as OpenList does. The rows are counted as well, because the view
    /// can exist before its rows do.
    /// </summary>
    private EnergyMenuView OpenEnergy(EvolveMenuController c)
    {
        Tap(c.ViewTop!.ButtonElement!.SceneObject);
        StepUntil(() => c.ViewEnergy is { } v && !v.IsMoving() && v.containerList.Count >= 5, "the energy menu");
        return c.ViewEnergy!;
    }

    /// <summary>
    /// The numbers run from low to high energy: combining three low ones turns 5, 0, 0 into 2, 1,
    /// 0.
    /// </summary>
    private static string[] Numbers(EnergyContainerView row) => row.EnergyNumList.Select(n => n!.m_txt_num_label!.Text).ToArray();

    /// <summary>
    /// Judges a button by its collider, which decides whether a tap lands, and not by its look. A
    /// button without a collider counts as disabled; inactive children are searched too.
    /// </summary>
    private static bool Enabled(SceneObject? b) => b!.GetComponentInChildren<BoxCollider>(true) is { Enabled: true };

    [Fact]
    public void Combining_low_energy_spends_three_and_the_money_per_item_and_the_row_counts_to_the_new_numbers()
    {
        var c = Enter();
        var v = OpenEnergy(c);
        // Y grows upwards, so the reversed order is top to bottom as the player reads it, whatever
        // the order of containerList.
        var rows = v.containerList.OrderBy(r => r.SceneObject.Transform.Position.Y).Reverse().ToList();
        Assert.Equal(["アタッカー用エネルギー", "ディフェンダー用エネルギー", "シューター用エネルギー", "ファイター用エネルギー", "ブラスター用エネルギー", "全ロール共通エネルギー"],
            rows.Select(r => r.TitleLabel!.Text));
        Assert.Equal(["5", "0", "0"], Numbers(rows[0]));
        Assert.Equal(["2", "0", "0"], Numbers(rows[1]));

        Tap(rows[0].GradeUP1!.SceneObject);
        StepUntil(() => EnergyConfirmWin.Current is { WinBase.IsOpening: false }, "the confirmation");
        var win = EnergyConfirmWin.Current!;
        Assert.Equal("低級エネルギーを3個使って中級エネルギーを1個合成します", Drawn.Text(win.ConfirmMessage).Replace("\n", ""));
        // One make uses three of the five low items, 5 - 3 = 2, and adds one to the 0 middle ones.
        Assert.Equal(("5", "2", "-3", "0", "1", "+1"), (Drawn.Text(win.MatWin.BeforeNum), Drawn.Text(win.MatWin.AfterNum), Drawn.Text(win.MatWin.DiffNum),
            win.GenWin.BeforeNum!.Text, win.GenWin.AfterNum!.Text, win.GenWin.DiffNum!.Text));
        // five items cover one make of three, not two
        Assert.False(Enabled(win.ButtonUp!.SceneObject));
        Tap(win.ButtonExec!.SceneObject);
        StepUntil(() => EnergyConfirmWin.Current is null, "the window closing");

        var sent = Assert.Single(Server!.RequestsTo(Combine));
        // The request names the recipe and the number of makes, not the number of items spent.
        Assert.Equal(("1", "1"), (sent.FormValue("id"), sent.FormValue("num")));
        // One make costs 500: 10000 - 500 = 9500.
        Assert.Equal((9500, 2, 1), (UserInfo.Inst.Gold, UserInfo.Inst.GetItemCount(501), UserInfo.Inst.GetItemCount(502)));
        // The row moves to its new numbers over some frames, so it is waited for; the player data
        // above is already final.
        StepUntil(() => Numbers(rows[0]).SequenceEqual(["2", "1", "0"]), "the row counting");
        Assert.Equal((2, 1), (Game.Items[501], Game.Items[502]));
    }

    /// <summary>
    /// With three items and 500 gold per make: nine items and three makes leave 0, so the count
    /// can't go up. Two items can't cover one make, so before and after are equal. With 600 gold
    /// two makes would cost 1000, yet up still works because the items would cover a third.
    /// </summary>
    public static TheoryData<string, int, int, int, string[], bool[], bool> Windows => new()
    {
        // what: held low, money, count → material before/after/diff, made diff; down, up, combine enabled; money red
        { "nine cover three makes", 9, 10000, 3, ["9", "0", "-9", "+3"], [true, false, true], false },
        { "two cover none", 2, 10000, 1, ["2", "2", "0", "0"], [false, false, false], false },
        { "the money falls short", 9, 600, 2, ["9", "3", "-6", "+2"], [true, true, false], true },
    };

    /// <summary>
    /// Opens the window directly with made-up holdings, so neither the player data nor the energy
    /// menu decides the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_confirmation_shows_what_a_count_uses_and_makes_and_which_buttons_work(string what, int held, int gold, int count,
        string[] shown, bool[] enabled, bool red)
    {
        Enter();
        var recipe = DataContext.combine_energy!.Single(r => r.id == 1);
        List<SSvInventory> energy = [new() { id = 501, num = held }];
        var win = EnergyConfirmWin.Open(recipe, gold, energy)!;
        // Open starts the window; SetParam then shows the wanted count without tapping it up step
        // by step.
        win.SetParam(recipe, gold, energy, count);
        Frames(2);
        Assert.Equal(shown, new[] { Drawn.Text(win.MatWin.BeforeNum), Drawn.Text(win.MatWin.AfterNum), Drawn.Text(win.MatWin.DiffNum), Drawn.Text(win.GenWin.DiffNum) });
        Assert.True(enabled.SequenceEqual([Enabled(win.ButtonDown!.SceneObject), Enabled(win.ButtonUp!.SceneObject), Enabled(win.ButtonExec!.SceneObject)]), what);
        Assert.Equal(red, win.NeedGold!.Color == EvolveMenuViewWinParam.Lacking);
        // The shortage line follows the items only: it appears for 2 < 3, but not for 9 < 6, where
        // only the money is missing.
        Assert.Equal(held < count * 3, Drawn.Text(win.ConfirmMessage).EndsWith("\n素材が足りません", StringComparison.Ordinal));
    }

    /// <summary>
    /// Works on the model alone. The limits of 1 and 99 hold without regard to stock, as the player
    /// here owns no energy and can still count up.
    /// </summary>
    [Fact]
    public void The_count_stays_within_1_and_99_and_a_player_without_energy_sees_zeros()
    {
        Enter();
        var m = new EnergyMenuDataModel();
        // A null inventory must read as zero of everything, and each role still offers its first
        // upgrade.
        m.SetEnergy(DataContext.combine_energy, null, 0);
        Assert.All(m.CombineRoleList, r => Assert.Equal((0, 0, 0), (r.LowNum, r.MidNum, r.HighNum)));
        Assert.All(m.CombineRoleList, r => Assert.NotNull(r.GradeUP1));
        m.SetSelectEnergy(m.CombineRoleList[0].GradeUP1);
        m.SelectEnergyNumMinus();
        Assert.Equal(1, m.SelectEnergyNum);
        // From 1 it takes 98 steps to reach 99; 120 go well past the limit.
        for (var k = 0; k < 120; k++) m.SelectEnergyNumPlus();
        Assert.Equal(99, m.SelectEnergyNum);
    }

    [Fact]
    public void A_refused_combine_changes_nothing_and_leaves_the_window_open()
    {
        var c = Enter();
        var v = OpenEnergy(c);
        var row = v.containerList.Single(r => r.Role == 0);
        Tap(row.GradeUP1!.SceneObject);
        StepUntil(() => EnergyConfirmWin.Current is { WinBase.IsOpening: false }, "the confirmation");
        // As with the refused evolution, the server's stock drops after the window has opened, so
        // the client still lets the request go out.
        Game.Items[501] = 0;
        Tap(EnergyConfirmWin.Current!.ButtonExec!.SceneObject);
        StepUntil(() => Server!.RequestsTo(Combine).Count == 1 && TopDialog() is { IsTweenPlaying: false }, "the network dialog");
        Assert.Equal((10000, 5, 0), (UserInfo.Inst.Gold, UserInfo.Inst.GetItemCount(501), UserInfo.Inst.GetItemCount(502)));
        CommonDialog.CloseAllDialog(true);
        Frames(5);
        // Closing the network dialogs must not take the combine window with them, and the row
        // behind it keeps its old numbers.
        Assert.NotNull(EnergyConfirmWin.Current);
        Assert.Equal(["5", "0", "0"], Numbers(row));
    }
}
