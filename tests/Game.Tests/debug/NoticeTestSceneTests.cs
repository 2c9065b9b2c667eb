/*
 * Plays three debug scenes end to end through DebugSceneRun: unlock notices, cut-ins and the card
 * presentation. Each test boots a run of its own, waits until the scene's labels are drawn, then
 * drives it by taps or by calling the scene component's methods. Outcomes are awaited with
 * RunUntil, which returns false once its frame budget is spent and so fails the assert around it.
 * They are read from the draw list and from statics such as UnlockNotice.Instance, so the classes
 * share one collection and do not run in parallel.
 */
using Lumora.Battle;
using Lumora.Data;
using Lumora.Screens.Gacha;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Tests.Debug.DrawBoxes;

namespace Lumora.Tests.Debug;

[Collection("Statics")]
public class NoticeTestSceneTests
{
    /// <summary>
    /// Waits for the mark on the lottery menu, the one selected at the start, before looking for
    /// the component. Arguments are evaluated left to right, so the failure text lists what the
    /// last frame of the wait drew.
    /// </summary>
    private static NoticeTest Scene(DebugSceneRun run)
    {
        Assert.True(run.RunUntil(() => run.Drawn("ガシャ開放" + NoticeTest.Mark)), TapScript.TextAreas(run.Host.DrawList));
        return DebugSceneRun.Find<NoticeTest>();
    }

    /// <summary>
    /// Selects a menu through the scene, types the given values, then taps the menu's button as a
    /// user would. The values go in only after the wait, since a grid has no inputs before it fills
    /// itself. Fields that are not named keep their defaults, and a missing or doubled menu name
    /// makes Single throw.
    /// </summary>
    private static void Press(DebugSceneRun run, NoticeTest scene, string menu, params (string Key, string Value)[] inputs)
    {
        var m = scene.menus.Single(x => x.toggle_string == menu);
        scene.OnMenu(m);
        // a grid fills itself on its first showing; the columns may still be sliding in
        run.RunFrames(60);
        foreach (var (key, value) in inputs) scene.debug_ui_view!.SetInputText(key, value);
        run.TapWidget(m.button!.text);
    }

    [Fact]
    public void The_menu_mark_follows_the_press_and_the_lottery_notice_opens_over_the_menus_and_closes_back_to_them()
    {
        using var run = new DebugSceneRun("notice_debug");
        var scene = Scene(run);
        Assert.True(run.Drawn("ガシャIDを入力して"));

        run.TapWidget("戦艦開放");
        Assert.True(run.Drawn("戦艦開放" + NoticeTest.Mark));
        Assert.True(run.Drawn("ガシャ開放"));
        // Together with the line before, this shows that the mark has moved: the plain label is
        // drawn and the marked one is not.
        Assert.False(run.Drawn("ガシャ開放" + NoticeTest.Mark));
        Assert.True(run.Drawn("戦艦IDを入力して"));

        // not a number: the notice still opens, for the default lottery
        Press(run, scene, "ガシャ開放", ("gasha_input", "abc"));
        var title = Localization.Get("NOTICE_UNLOCK_GASHA_TITLE");
        Assert.True(run.RunUntil(() => run.Drawn(title)), TapScript.TextAreas(run.Host.DrawList));
        Assert.NotNull(UnlockNotice.Instance);

        // the back key with a notice open closes it and keeps the scene (the notice takes it once it has opened)
        Assert.True(run.RunUntil(() => UnlockNotice.Instance?.winBase is { IsOpening: false, IsPlay: false }));
        run.Back();
        // Both conditions are needed: the instance has to be gone and its title no longer drawn.
        Assert.True(run.RunUntil(() => UnlockNotice.Instance is null && !run.Drawn(title)));
        Assert.True(SceneManager.IsCurrentScene("notice_debug"));
        run.RunFrames(60);
        run.TapWidget(NoticeTest.BackLabel);
        // With no notice open, the scene's own back button leaves for the title. The change must
        // have finished, not just begun.
        Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("title_local") && !SceneManager.IsChanging));
    }

    [Fact]
    public void Every_menu_with_its_typed_defaults_opens_a_notice_that_names_the_sample_records()
    {
        // the records' English names
        using var run = new DebugSceneRun("notice_debug", before: _ => HostSettings.Language = "en");
        var scene = Scene(run);
        (string Menu, string[] Names)[] table =
        [
            ("戦艦開放", ["Meridian", "Ilse Varga"]),
            ("キャラクエスト開放", ["Solstice", "Solstice's tale"]),
            ("クエスト開放", ["Chapter 9-2", "The silent relay", "Challenge 9", "Iron gauntlet"]),
            ("アビリティ習得", ["Corvid", "Keen instinct"]),
            ("精神習得", ["Heron", "Valor 3"]),
            ("精神レベルアップ", ["Heron", "Valor 3"]),
        ];
        foreach (var (menu, names) in table)
        {
            Press(run, scene, menu);
            Assert.True(run.RunUntil(() => names.All(run.Drawn)), menu + ": " + TapScript.TextAreas(run.Host.DrawList));
            Assert.False(DebugScenes.DialogShown, menu);
            // Each notice is closed and given time to go before the next press. The last two rows
            // expect the same names, so a notice left open would satisfy the wait of the row after
            // it.
            scene.CloseNotice();
            run.RunFrames(30);
        }

        // the three parts have records: one icon each, named by its kind
        Press(run, scene, "強化パーツ開放");
        Assert.True(run.RunUntil(() => UnlockNotice.Instance?.parts?.IconCount == 3));
        run.RunFrames(30);
        Assert.Equal(["Reactive plate", "Twin booster", "Long scope"], PartsNamesUnderTheirOwnFaces(run.Host.DrawList));
        scene.CloseNotice();
        run.RunFrames(30);

        // the lottery's banner is the catalogue's picture, not the placeholder card
        Press(run, scene, "ガシャ開放");
        // A null anywhere along the chain fails the pattern, so the wait goes on until the banner
        // exists and holds a real picture.
        Assert.True(run.RunUntil(() => UnlockNotice.Instance?.gasha?.bannerTex?.MainTexture is { IsPlaceholder: false }));
    }

    // each name reads on the light frame under its own icon (the draw list is y-up), over no other icon
    private static List<string> PartsNamesUnderTheirOwnFaces(DrawList draw)
    {
        var icons = UnlockNotice.Instance!.parts!.GetComponentsInChildren<EquipPartsContainerView>(false);
        // The faces are collected first, in the order of the icons, because each name is compared
        // with its own face by index and then with all of them. An icon without a face throws, so
        // the indexes cannot shift.
        var faces = icons.Select(i => BoundsOf(draw, i.select!.GetComponent<UISprite>()!) ?? throw new Xunit.Sdk.XunitException("an icon draws no face")).ToList();
        var names = new List<string>();
        for (var i = 0; i < icons.Count; i++)
            foreach (ref readonly var c in draw.Commands)
            {
                // A text is matched to its icon by the label object that drew it, not by its
                // wording. Each matching command adds an entry, so a label drawn twice would break
                // the caller's list of three names.
                if (c.Kind != DrawKind.Text || !ReferenceEquals(c.Source, icons[i].partsName)) continue;
                var box = Box(c);
                // A lambda cannot capture the ref local c, so the text is copied out for the
                // message.
                var text = c.Text;
                // The name's top may reach at most 2 above the lower edge of its face: with the
                // edge at 100, a top of 102 passes and 103 fails. Only the centre must lie within
                // the face's width, so a long name may stick out on both sides.
                Assert.True(box.YMax <= faces[i].Y + 2 && box.Center.X >= faces[i].X && box.Center.X <= faces[i].XMax, $"{c.Text} at {box}, its face {faces[i]}");
                Assert.All(faces, f => Assert.False(box.Intersect(f) is { Width: > 2, Height: > 2 }, $"{text} at {box} lies over {f}"));
                // 4.5 is the WCAG AA contrast minimum for text of normal size.
                Assert.True(Lumora.Tests.Wcag.Contrast(c.Color, NoticeArt.FrameColor) >= 4.5, c.Text + " does not read on the frame");
                names.Add(c.Text ?? "");
            }
        return names;
    }

    [Fact]
    public void A_missing_or_wrong_value_names_its_field_and_a_rank_of_zero_is_raised_to_one()
    {
        using var run = new DebugSceneRun("notice_debug");
        var scene = Scene(run);

        Press(run, scene, "アビリティ習得", ("ability_unit_id_input", ""));
        Assert.True(run.RunUntil(() => run.Drawn("ユニットIDを入力してください。") && DebugScenes.DialogShown));
        run.CloseDialog();
        Press(run, scene, "アビリティ習得", ("ability_unit_id_input", "x"));
        Assert.True(run.RunUntil(() => run.Drawn(NoticeTest.NotNumber)));
        run.CloseDialog();
        // Neither the empty nor the unreadable id got as far as opening a notice.
        Assert.Null(SkillNotice.Instance);

        foreach (var (menu, key) in new[] { ("キャラクエスト開放", "chara_quest_user_rank_input"), ("クエスト開放", "quest_user_rank_input") })
        {
            // The rank starts at 9, so the 1 found afterwards can only come from the press that
            // typed 0.
            UserInfo.Inst.Rank = 9;
            Press(run, scene, menu, (key, "0"), ("quest_charenge_id_input", ""));
            run.RunFrames(30);
            Assert.Equal(1, UserInfo.Inst.Rank);
            scene.CloseNotice();
            // The emptied quest_charenge_id_input counts as no error either, unlike the ability
            // menu's unit id.
            Assert.False(DebugScenes.DialogShown);
            run.RunFrames(30);
        }
    }
}

[Collection("Statics")]
public class CutinTestSceneTests
{
    /// <summary>
    /// The columns slide off the screen while a cut-in plays, so being drawn is not enough: the
    /// label's left edge must lie on the screen. At a width of 1280, an X of 0 counts, while -10
    /// and 1280 do not.
    /// </summary>
    private static bool InView(DebugSceneRun run) =>
        run.Text(CutinTest.CopyLabel) is { } c && c.P0.X >= 0 && c.P0.X < run.Host.Screen.Width;

    private static CutinTest Scene(DebugSceneRun run)
    {
        Assert.True(run.RunUntil(() => run.Drawn(CutinTest.KitName + "カットイン") && InView(run)), TapScript.TextAreas(run.Host.DrawList));
        return DebugSceneRun.Find<CutinTest>();
    }

    /// <summary>
    /// Shows the unit grid, gives it two frames to make its parts, then types the id. The grid is
    /// returned because the scene's OnStill and OnMovie take it as an argument.
    /// </summary>
    private static DebugSimpleUIViewGrid UnitGrid(DebugSceneRun run, CutinTest scene, string id)
    {
        scene.debug_ui_view!.SetCurrentCenterGrid(CutinTest.UnitGridTag);
        run.RunFrames(2);
        scene.debug_ui_view!.SetInputText(CutinTest.UnitKey, id);
        return scene.debug_ui_view.GetCenterGrid(CutinTest.UnitGridTag)!;
    }

    [Fact]
    public void Copy_and_paste_follow_the_shown_grid_and_an_empty_field_or_clipboard_changes_nothing()
    {
        using var run = new DebugSceneRun("cutin_debug");
        var scene = Scene(run);
        var clipboard = DeviceServices.Clipboard;
        clipboard.SetText("");
        // The portrait grid is the one shown at the start, and the clipboard was just emptied, so
        // the text found next was put there by this call.
        scene.Copy();
        Assert.Equal(CutinTest.DefaultPortrait, clipboard.GetText());

        UnitGrid(run, scene, "");
        scene.Copy();
        Assert.Equal(CutinTest.DefaultPortrait, clipboard.GetText());
        // The clipboard still holds the portrait's name and the unit grid is showing, so the name
        // lands in the unit field.
        scene.Paste();
        Assert.Equal(CutinTest.DefaultPortrait, scene.debug_ui_view!.GetInputText(CutinTest.UnitKey));
        clipboard.SetText("");
        scene.Paste();
        Assert.Equal(CutinTest.DefaultPortrait, scene.debug_ui_view.GetInputText(CutinTest.UnitKey));
        Assert.Equal(CutinTest.DefaultPortrait, scene.debug_ui_view.GetInputText(CutinTest.PortraitKey));
    }

    [Fact]
    public void A_unit_that_does_not_parse_gives_one_dialog_and_the_columns_stay()
    {
        using var run = new DebugSceneRun("cutin_debug");
        var scene = Scene(run);
        var grid = UnitGrid(run, scene, "abc");
        scene.OnStill(grid, false);
        run.RunFrames(3);
        // The bad id leaves no request pending, and exactly one dialog is on the stack.
        Assert.Null(scene.proc_movie);
        Assert.Single(UIManager.DialogStack);
        Assert.True(run.RunUntil(() => run.Drawn(CutinTest.LoadFailed)));
        run.CloseDialog();
        Assert.True(InView(run));
    }

    [Theory]
    [InlineData(" 10500035 ")]
    [InlineData("x")]
    public void A_refused_movie_gives_the_error_dialog_whose_ok_brings_the_columns_back(string typed)
    {
        using var run = new DebugSceneRun("cutin_debug");
        var scene = Scene(run);
        var grid = UnitGrid(run, scene, typed);
        // two presses in one frame: the second one's request runs
        var played = new List<int>();
        scene.OnMovie(grid, _ => throw new InvalidOperationException("the first press ran"));
        scene.OnMovie(grid, id => { played.Add(id); return false; });
        // The request waits in proc_movie and is gone one frame later. That gap lets the second
        // press replace the first, whose delegate would throw if it ran.
        Assert.NotNull(scene.proc_movie);
        run.RunFrames(1);
        Assert.Null(scene.proc_movie);
        Assert.True(run.RunUntil(() => run.Drawn("設定がない") && !InView(run)), TapScript.TextAreas(run.Host.DrawList));
        // Spaces around the number are accepted, so the delegate receives 10500035. An "x" never
        // reaches it, yet both cases end in the same dialog.
        Assert.Equal(typed == "x" ? [] : [10500035], played);
        run.CloseDialog();
        Assert.True(run.RunUntil(() => InView(run)));
    }

    [Fact]
    public void The_typed_defaults_play_the_still_picture_the_animated_portrait_and_the_units_movies()
    {
        using var run = new DebugSceneRun("cutin_debug");
        var scene = Scene(run);
        var grid = UnitGrid(run, scene, scene.unitBid);
        Assert.Equal("10500035", scene.unitBid);
        // Searches the world again on each call, inactive objects included, because the panel
        // appears only some frames after the request.
        PanelCutinSkill[] Panels() => World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<PanelCutinSkill>(true)).ToArray();

        // the enemy side's still picture: the unit's pilot picture from the catalogue
        scene.OnStill(grid, true);
        Assert.True(run.RunUntil(() => Panels().Any(p => p.pilotTexture?.MainTexture is { IsPlaceholder: false })), TapScript.TextAreas(run.Host.DrawList));
        var start = Clock.UnscaledTime;
        Assert.True(run.RunUntil(() => scene.playing is null && InView(run)));
        Assert.True(Clock.UnscaledTime - start < CutinTest.Watchdog, "the still cut-in ended by the watchdog");
        Assert.False(DebugScenes.DialogShown);

        // the player side's animated portrait: model, sheet and motion all listed
        var portraits = scene.debug_ui_view!.GetCenterGrid(DebugSimpleUIView.DEFALUT_CENTER_GRID_TAG)!;
        scene.debug_ui_view.SetCurrentCenterGrid(DebugSimpleUIView.DEFALUT_CENTER_GRID_TAG);
        run.RunFrames(2);
        scene.OnPortrait(portraits, false);
        // The comparison with true is needed because the result is null while there is no manager,
        // and that has to count as not yet.
        Assert.True(run.RunUntil(() => CutinManager.Instance?.HasPortrait(CutinTest.DefaultPortrait) == true));
        start = Clock.UnscaledTime;
        Assert.True(run.RunUntil(() => scene.playing is null && InView(run)));
        Assert.True(Clock.UnscaledTime - start < CutinTest.Watchdog, "the portrait cut-in ended by the watchdog");
        Assert.False(DebugScenes.DialogShown);

        // its own movie and one Velta movie in each form
        Assert.Equal([CutinManager.MovieFolder + "movie_as0000002.bcm"], CutinManager.DebugVeltaMovieFiles(10500035, true));
        Assert.Equal([CutinManager.MovieFolder + "movie_as0000002.bcm"], CutinManager.DebugVeltaMovieFiles(10500035, false));
        // The portrait step changed the centre grid, so the unit grid must be shown again and its
        // id typed anew.
        grid = UnitGrid(run, scene, scene.unitBid);
        scene.OnMovie(grid, id => CutinManager.DebugCutinMovie(id, scene.DebugUIDisp));
        // Waiting for the movie to start comes first: before that, nothing is playing and the
        // columns are in view, so the next wait could pass too early.
        Assert.True(run.RunUntil(() => Lumora.Media.MoviePlayerManager.IsPlaying));
        Assert.True(run.RunUntil(() => scene.playing is null && InView(run)));
        Assert.False(DebugScenes.DialogShown);
    }

    [Fact]
    public void A_still_picture_that_does_not_load_still_brings_the_columns_back()
    {
        using var run = new DebugSceneRun("cutin_debug");
        var scene = Scene(run);
        var grid = UnitGrid(run, scene, "10010001");
        // The unit has a pilot name, so the id itself is known and only its picture is missing.
        Assert.NotEqual("", CutinTest.GetPilotName("10010001"));
        scene.OnStill(grid, true);
        Assert.True(run.RunUntil(() => scene.playing is not null));
        Assert.True(run.RunUntil(() => scene.playing is null && InView(run)));
        Assert.False(DebugScenes.DialogShown);
    }

    [Fact]
    public void A_request_that_never_ends_brings_the_columns_back_after_the_watchdog()
    {
        using var run = new DebugSceneRun("cutin_debug");
        var scene = Scene(run);
        var grid = UnitGrid(run, scene, "10500035");
        // Returning true reports a started movie, but nothing plays and nothing calls back, so
        // only the watchdog can end it. Returning false would bring the error dialog instead.
        scene.OnMovie(grid, _ => true);
        Assert.True(run.RunUntil(() => scene.playing is > 1f && !InView(run)));
        var start = Clock.UnscaledTime;
        Assert.True(run.RunUntil(() => scene.playing is null));
        // The field playing counts the seconds so far and is null when idle. It was just over 1
        // when the clock was read, so about the watchdog's time less one second remains, which
        // lies inside the range.
        Assert.InRange(Clock.UnscaledTime - start, CutinTest.Watchdog - 2f, CutinTest.Watchdog);
        Assert.True(run.RunUntil(() => InView(run)));
    }
}

[Collection("Statics")]
public class CardObtainDebugSceneTests
{
    [Fact]
    public void An_empty_field_presents_the_default_card_a_wrong_one_starts_nothing_and_back_closes_the_presentation()
    {
        using var run = new DebugSceneRun("card_obtain_debug");
        Assert.True(run.RunUntil(() => run.Drawn(CardObtainDebugMain.StartLabel)));
        var scene = DebugSceneRun.Find<CardObtainDebugMain>();
        scene.InputBaseId = "x";
        run.Tap(CardObtainDebugMain.StartLabel);
        // Tap already steps two frames, one for the press and one for the release, so the refusal
        // can be checked at once.
        Assert.Null(CardObtainView.Inst);
        Assert.False(scene.backFlag);

        scene.InputBaseId = "";
        run.Tap(CardObtainDebugMain.StartLabel);
        Assert.True(scene.backFlag);
        Assert.NotNull(CardObtainView.Inst);
        // The last recorded call shows which id the empty field was turned into.
        Assert.Equal(CardObtainDebugMain.DefaultId, CardObtainView.Calls[^1].BaseId);
        // the default card is a sample record: its names, not empty labels
        Assert.True(run.RunUntil(() => run.Drawn("バスティオン") && run.Drawn("オード・バスティオン")), TapScript.TextAreas(run.Host.DrawList));
        Assert.True(run.RunUntil(() => !run.Drawn(CardObtainDebugMain.StartLabel)), "the form stays over the presentation");

        run.Tap(CardObtainDebugMain.BackLabel);
        // Closing the presentation brings the form back within the same scene, so another card
        // could be started from it.
        Assert.True(run.RunUntil(() => CardObtainView.Inst is null && run.Drawn(CardObtainDebugMain.StartLabel)));
        Assert.True(SceneManager.IsCurrentScene("card_obtain_debug"));
    }
}
