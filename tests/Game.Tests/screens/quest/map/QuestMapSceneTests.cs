/*
 * Drives the quest map through real scene changes against a loopback game server, then checks what
 * it asked for, what it draws and how it answers the back key. A test starts from the home scene,
 * enters the map with scene arguments, steps frames until the controller drops its back lock, and
 * then reads the map through the static MissionSelectionMain.Instance. Prepared server answers
 * must be queued before the action that sends the request, and the recorded requests are read
 * afterwards. The last class calls the controller's static rules directly, without a scene.
 * Scenes, player and server are shared statics, so the classes sit in one xunit collection and do
 * not run in parallel.
 */
using Lumora.Api;
using Lumora.Battle.Tests;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Tests.Net.Connect;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The quest map scene against the loopback sample game: its build, the back key and the bad answers.</summary>
[Collection("Statics")]
public class QuestMapSceneTests : SampleQuestMapTest
{
    private const string QuestList = "game/QuestList.do", ConsumeList = "game/InventoryConsumeList.do";

    /// <summary>
    /// The base set-up has to finish before the move home. Going home puts my_page under the map,
    /// which is the scene the back key tests expect to land on.
    /// </summary>
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        GoHome();
    }

    /// <summary>Steps until the condition holds, tapping through any error dialog on the way.</summary>
    private void StepTapping(Func<bool> condition, string what) => StepUntil(() =>
    {
        // The dialog is tapped before the condition is read, so a condition that itself demands no
        // open dialog is judged on the state after the tap.
        if (ShownDialog() is not null) TapDialogButton();
        return condition();
    }, what);

    /// <summary>
    /// These three read the static instance anew at each use, so they follow a map that is rebuilt
    /// by a second entry. Main may be null before the map exists; the other two throw in that case,
    /// so use them only once a wait has seen the controller.
    /// </summary>
    private static MissionSelectionMain? Main => MissionSelectionMain.Instance;
    private static MissionSelectionController Controller => Main!.controller!;
    private static MissionSelectionView View => Main!.view!;

    /// <summary>
    /// Each pair becomes one scene argument, and no pairs gives an empty array. The call returns
    /// only after the map has come to rest, so a test that must catch an earlier moment calls
    /// ReturnToScene itself.
    /// </summary>
    private void Enter(params (string Key, object? Value)[] args)
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            args.Select(a => new KeyValuePair<string, object?>(a.Key, a.Value)).ToArray());
        // Two outcomes end the wait: a map that reports it has no quest list, or a controller that
        // has released the back key. The property pattern also rejects a null controller, so a
        // half-built map keeps the loop stepping.
        StepUntil(() => Main is not null && !SceneManager.IsChanging && (Main.HasNoQuestList || Main.controller is { BackLock: false }), "the quest map");
        StepUntilSettled();
    }

    /// <summary>Steps until nothing slides and the touch blocker is down (or stays up for good).</summary>
    private void StepUntilSettled()
    {
        // Idle alone is not the end here; a further fixed two seconds pass. Nothing in this helper
        // checks the touch blocker, so a test that needs it down asserts that itself.
        StepUntilIdle();
        StepSeconds(2f);
    }

    /// <summary>
    /// Grid children without an episode view, and bars that are switched off, are filtered out, so
    /// a leftover inactive bar cannot satisfy a test looking for a name.
    /// </summary>
    private static string[] BarNames() =>
        View.Panel!.Grid!.Transform.Children.Select(c => c.SceneObject.GetComponent<MissionEpisodeView>())
            .Where(b => b is not null && b.SceneObject.ActiveSelf).Select(b => b!.normalType.name!.Text).ToArray();

    [Fact]
    public void The_map_asks_the_story_list_first_then_the_items_and_opens_the_story_tab_with_its_bars_and_profile()
    {
        // No arguments are given, so this covers the default start of the map.
        Enter();
        // Keeping just the two paths lets other traffic come in between without breaking the order
        // check. The first two that remain must be the quest list and then the item list.
        var calls = Server.Requests.Select(r => r.Path).Where(p => p is QuestList or ConsumeList).ToList();
        Assert.Equal(new[] { QuestList, ConsumeList }, calls.Take(2));
        Assert.Equal("tab=1&t_id=0", FormOf(Server.RequestsTo(QuestList)[0]));
        // Opening on the story tab must reuse the list fetched at entry, so a second quest list
        // request fails here.
        Assert.Single(Server.RequestsTo(QuestList));
        Assert.Equal(TabType.STORY, View.CurrentTabType);
        Assert.True(View.tab.storyTab!.Value);
        Assert.Equal(UserInfo.Inst.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(View.profile.rank));
        Assert.Contains("/", Drawn.Text(View.profile.stamina));
        Assert.Contains("Episode 1-1", BarNames());
        // The blocker and the back lock are separate gates; a map that is ready for the player has
        // both released.
        Assert.False(View.touchActive!.ActiveSelf);
        Assert.False(Controller.BackLock);
    }

    [Fact]
    public void A_failed_item_list_still_builds_the_map()
    {
        // Four errors are queued for this path, so up to four item list requests in a row fail,
        // not just the first.
        Server.Enqueue(ConsumeList, GameAnswer.InternalServerError(), GameAnswer.InternalServerError(), GameAnswer.InternalServerError(),
            GameAnswer.InternalServerError());
        // The scene change is called directly because Enter does not tap dialogs, and its wait
        // could be held up by the error dialog.
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepTapping(() => Main?.controller is { BackLock: false }, "the map after the failed item list");
        Assert.NotNull(Main!.datamodel);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Coming_back_with_clear_equal_scene_drops_the_maps_own_back_entry(bool clearEqual, bool dropped)
    {
        Enter();
        // The second entry happens while the map is already the current scene. With the flag true
        // the map's older entry leaves the back stack, so the peek finds my_page; with false the
        // peek still finds mission_selection.
        Enter(("clear_equal_scene", clearEqual));
        Assert.Equal(dropped ? "my_page" : "mission_selection", SceneManager.PeekScene!.name);
    }

    [Fact]
    public void A_double_back_starts_one_move_and_a_locked_map_ignores_back()
    {
        Enter();
        // With touch events off, back must not even begin a change, which shows as a null next
        // scene. Touch is switched on again before the real press, otherwise that press would be
        // ignored too.
        Controller.TouchEvent = false;
        DialogTaps.Back(Main);
        Assert.Null(SceneManager.NextScene);
        Controller.TouchEvent = true;
        DialogTaps.Back(Main);
        Assert.True(Main!.push_back_scene);
        // The pending scene is remembered and compared by reference after the second press, so a
        // new move to the same destination would still fail the test.
        var first = SceneManager.NextScene;
        Taps.Back();
        Assert.Same(first, SceneManager.NextScene);
        StepUntil(() => !SceneManager.IsChanging, "the way back");
        Assert.True(SceneManager.IsCurrentScene("my_page"));
    }

    [Fact]
    public void A_refused_quest_list_gives_the_dialog_then_a_map_whose_back_key_leaves_and_the_player_is_untouched()
    {
        // The rank is taken before the refused answer arrives, so the later comparison shows that
        // the refusal did not overwrite the player's data.
        var rank = UserInfo.Inst.Rank;
        // A well-formed answer with a non-zero result code is a refusal by the game, unlike the
        // dropped connection and server errors used in other tests.
        Server.Enqueue(QuestList, GameAnswer.Head(res: 1, msg: "refused"));
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        // Either a map flagged as having no list or one with a controller counts as built; the
        // point is that the back key still works from there.
        StepUntil(() => Main is { HasNoQuestList: true } || Main?.controller is not null, "the map");
        Assert.Equal(rank, UserInfo.Inst.Rank);
        // The scene change must be over before back is pressed, since the press is meant to start
        // a new move.
        StepUntil(() => !SceneManager.IsChanging, "the change");
        DialogTaps.Back(Main);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "the way back");
    }

    [Fact]
    public void A_dropped_tab_list_leaves_the_tab_unfetched_and_lights_the_story_tab_again()
    {
        Enter();
        // The reset is queued after the map has opened, so it meets the character tab's request
        // and not the story list asked at entry.
        Server.Enqueue(QuestList, GameAnswer.Reset());
        View.tab.charaTab!.Value = true;
        // Giving up has several parts that may finish on different frames: the tab is not marked
        // as added, the story toggle is lit again, the queue is idle and no dialog remains.
        // Waiting for all of them keeps the next tap from landing in the middle of the recovery.
        StepTapping(() => !View.IsAddedTab(TabType.CHARACTER) && View.tab.storyTab!.Value && !GameQueue.IsConnecting && ShownDialog() is null,
            "the tab given up");
        Assert.Equal(TabType.STORY, View.CurrentTabType);
        // the next visit asks again
        View.tab.charaTab!.Value = true;
        // The toggle can open the tab this time because the failed attempt did not mark it as
        // added; no bad answer is queued any more.
        StepTapping(() => View.CurrentTabType == TabType.CHARACTER, "the character tab");
        Assert.Equal("tab=3&t_id=0", FormOf(Server.RequestsTo(QuestList)[^1]));
    }
}

/// <summary>The start tab, the focus, the tab changes and the header on the sample game's player (rank 1).</summary>
[Collection("Statics")]
public class QuestMapTabTests : SampleQuestMapTest
{
    private const string QuestList = "game/QuestList.do";

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        GoHome();
    }

    private static MissionSelectionController Controller => MissionSelectionMain.Instance!.controller!;
    private static MissionSelectionView View => MissionSelectionMain.Instance!.view!;

    /// <summary>
    /// Unlike the scene tests' helper, this one takes a single argument and insists on a
    /// controller, then waits for the slide and the touch blocker instead of a fixed time. It suits
    /// only entries whose quest list succeeds.
    /// </summary>
    private void Enter(string key, object? value)
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>(key, value));
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        StepUntil(() => !View.TransIsMoving && !View.touchActive!.ActiveSelf, "the map settled");
    }

    /// <summary>
    /// The first frame a player's tap reaches the map (its slide-in over and its touch blocker down), the profile is
    /// drawn whole inside the window at every shape: the map never takes a tap while a part of it is still out.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1136, 640)]
    [InlineData(1680, 720)]
    public void The_first_frame_the_map_takes_a_tap_draws_its_profile_whole(int width, int height)
    {
        using var sized = new ScreenSized(width, height, () => Step(1, Frame));
        // Enter is avoided here because it waits until the map has settled, which could be later
        // than the frame under test.
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        // A null refusal means a tap on the profile button would be accepted. The condition is
        // tried on each step, so the wait stops on the first such frame.
        StepUntil(() => MissionSelectionMain.Instance?.view is { } v && !SceneManager.IsChanging && Taps.Refusal(v.statusBtn!.SceneObject, out _) is null,
            "the first frame the profile takes a tap");
        var p = View.profile;
        // The drawn text must be non-empty and equal the label's whole text once the colour tags
        // are removed, since tags are markup and not glyphs. A label cut short by its size would
        // differ.
        foreach (var label in new[] { p.rank, p.stamina, p.recoveryTime })
            Assert.True(Drawn.Text(label) is { Length: > 0 } t && t == label!.Text.Replace("[ffff00]", "").Replace("[-]", ""), Drawn.Why(label));
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        var box = View.statusBtn!.SceneObject.GetComponent<UIWidget>()!;
        // The corners are world positions, so they go through the camera that draws the profile's
        // layer to become pixels comparable with the window size.
        var cam = UICamera.FindCameraForLayer(box.SceneObject.Layer)!.Camera;
        foreach (var corner in box.WorldCorners)
        {
            var at = cam.WorldToScreenPoint(corner);
            Assert.True(at.X >= 0 && at.X <= width && at.Y >= 0 && at.Y <= height, $"the profile's corner {at} lies outside {width}x{height}");
        }
    }

    /// <summary>
    /// At 4:3, 16:9 and 21:9 the tabs stand apart: each badge keeps within its own tab's sides, each caption within
    /// its tab and clear of its badge, and two tabs never touch.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1136, 640)]
    [InlineData(1680, 720)]
    public void The_tabs_keep_apart_with_their_captions_and_badges_in_their_own_face(int width, int height)
    {
        using var sized = new ScreenSized(width, height, () => Step(1, Frame));
        Enter("tab_type", TabType.STORY);
        Step(2, Frame);
        var t = View.tab;
        // The order is left to right as the tabs stand on screen, because each tab is measured
        // against the one listed before it. A new tab has to be inserted at its place in the row.
        var tabs = new[] { (t.storyTab, View.storyBadge), (t.challengeTab, View.challengeBadge), (t.charaTab, View.charaBadge),
            (t.eventTab, View.eventBadge), (t.youbiTab, View.youbiBadge), (t.raidTab, View.raidBadge) };
        var badges = 0;
        Rect? before = null;
        foreach (var (tab, badge) in tabs)
        {
            var name = tab!.SceneObject.Name;
            // the raid tab waits out of the window while no raid is known
            if (Drawn.Placed(tab.SceneObject.GetComponent<UISprite>())?.Box is not { } face || face.XMax <= 0 || face.XMin >= width) continue;
            // The gap runs from the previous tab's right side to this one's left side: if the last
            // ended at 200, this one must start at 203 or beyond. The first visible tab has
            // nothing to compare with.
            if (before is { } b) Assert.True(face.XMin - b.XMax >= 3f, $"{name} at {face} touches the tab before it at {b}");
            // Tabs skipped as outside the window never reach this point, so the comparison is
            // always with the last tab actually visible.
            before = face;
            // a tab the player's rank still locks shows its seal instead of its caption
            var caption = tab.SceneObject.Transform.Find("txt_tab")!.SceneObject.GetComponent<UILabel>();
            // The ink is null when the caption draws nothing, as on a sealed tab; both caption
            // checks then pass without a measurement.
            var ink = Drawn.Inked(caption);
            if (ink is { } i) Assert.True(i.XMin >= face.XMin && i.XMax <= face.XMax, $"{name}: \"{Drawn.Text(caption)}\" leaves its tab {face}");
            if (badge.obj is not { ActiveInHierarchy: true } || Drawn.Placed(badge.sprite)?.Box is not { } mark) continue;
            badges++;
            Assert.True(mark.XMin >= face.XMin && mark.XMax <= face.XMax, $"{name}'s badge at {mark} reaches past its tab {face}");
            Assert.True(ink is null || Boxes.Common(ink.Value, mark) is null, $"{name}: \"{Drawn.Text(caption)}\" runs under its badge");
        }
        // Tabs without a visible badge are skipped above, so this minimum keeps the badge checks
        // from passing without having looked at any.
        Assert.True(badges >= 2, "badges drawn: " + badges);
    }

    private string[] TabForms() => Server.RequestsTo(QuestList).Select(FormOf).ToArray();

    /// <summary>
    /// Each row lists the requests in order, joined by a space. The story list comes first in every
    /// row, and a second request appears only when another tab opens: quest 30001 gives tab=1 and
    /// then tab=3. The challenge row falls back to the story tab without asking for tab=2, and the
    /// unknown quest 99999 ends on the event tab with nothing opened.
    /// </summary>
    public static TheoryData<string, object?, TabType, string, int> Starts => new()
    {
        // argument, value, the tab that opens, the lists asked, the first quest of the opened episode (0: none)
        { "tab_type", TabType.RAID, TabType.STORY, "tab=1&t_id=0", 0 },
        { "tab_type", TabType.INVALID, TabType.STORY, "tab=1&t_id=0", 0 },
        { "tab_type", TabType.CHALLENGE, TabType.STORY, "tab=1&t_id=0", 0 },
        { "tab_type", TabType.CHARACTER, TabType.CHARACTER, "tab=1&t_id=0 tab=3&t_id=0", 0 },
        { "tab_type", TabType.YOUBI, TabType.YOUBI, "tab=1&t_id=0 tab=6&t_id=0", 0 },
        { "quest_id", "10101", TabType.STORY, "tab=1&t_id=0", 10101 },
        { "quest_id", "50101", TabType.STORY, "tab=1&t_id=0", 0 },
        { "quest_id", "30001", TabType.CHARACTER, "tab=1&t_id=0 tab=3&t_id=0", 30001 },
        { "quest_id", "60101", TabType.YOUBI, "tab=1&t_id=0 tab=6&t_id=0", 60101 },
        { "quest_id", "99999", TabType.EVENT, "tab=1&t_id=0 tab=4&t_id=0", 0 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_start_tab_follows_the_arguments_the_rank_and_the_quests_kind(string key, object? value, TabType tab, string lists, int opened)
    {
        Enter(key, value);
        Assert.Equal(tab, View.CurrentTabType);
        // Comparing the joined string catches a missing request, an extra one and a wrong order in
        // one step.
        Assert.Equal(lists, string.Join(" ", TabForms()));
        // An empty list yields 0 here, which is how the table marks a start that opens no episode.
        Assert.Equal(opened, Controller.openedQuestList.FirstOrDefault());
        // The map consumes the quest argument, so it must be gone from the current scene's
        // arguments once the focus has been applied.
        Assert.False(SceneManager.CurrentScene!.args!.ContainsKey("quest_id"));
        Assert.False(Controller.IsPlayingAnim);
    }

    /// <summary>
    /// The last two numbers are the row count and the focused row, counted from 0 at the top. Story
    /// rows run newest first, so episode 0 of 3 sits on row 3 - 1 - 0 = 2. Character rows keep
    /// their order, so quest 30004 in the second of two episodes sits on row 1.
    /// </summary>
    [Theory]
    [InlineData("10101", TabType.STORY, 1, 3, 2)]
    [InlineData("30004", TabType.CHARACTER, 1, 2, 1)]
    [InlineData("60101", TabType.YOUBI, 1, 1, 0)]
    public void A_focused_quest_scrolls_its_tab_to_its_episode_newest_on_top_but_characters_in_order(string quest, TabType tab, int chapter,
        int rows, int focus)
    {
        Enter("quest_id", quest);
        // the focused quest's episode is the bar that opened, on the focus row
        Assert.Equal(rows, Controller.datamodel!.GetEpisodeNum(MissionSelectionController.QuestTypeOfTab(tab), chapter));
        // Slot objects are named after their row, so comparing names proves which row holds the
        // opened bar. The next check maps that row back to an episode, covering both directions of
        // the conversion.
        Assert.Equal(Lumora.UI.RecycleScrollBase.SlotName(focus), Controller.selectEpisode.obj!.Name);
        Assert.Equal(Controller.selectEpisode.episodeID, Controller.EpisodeOfRow(focus).EpisodeID);
        Assert.Equal(MissionSelectionController.EpisodeState.OPENED, Controller.episodeState);
    }

    [Fact]
    public void A_first_clear_whose_quest_is_unknown_ends_its_presentation_and_frees_the_map()
    {
        // The arguments announce a first clear of a quest that the lists do not contain, so the
        // presentation has no episode to play on.
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("pass_result", true), new KeyValuePair<string, object?>("quest_id", "99999"),
            new KeyValuePair<string, object?>("first_clear", true));
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        // A presentation that never ended would keep the blocker up or the view moving, and this
        // wait would fail.
        StepUntil(() => !View.TransIsMoving && !View.touchActive!.ActiveSelf, "the map free");
        Assert.False(Controller.IsPlayingAnim);
    }

    [Fact]
    public void The_story_tab_focuses_the_episode_in_progress_and_bars_carry_their_state()
    {
        Enter("tab_type", TabType.STORY);
        var (rows, focus) = Controller.EpisodeRowsAndFocus(TabType.STORY, 1);
        Assert.Equal(3, rows);
        // newest episode on top: the one in progress (episode 0) is the last row
        Assert.Equal(2, focus);
        // The reverse mapping must agree with the focus: row 2 of 3 gives episode 3 - 1 - 2 = 0.
        Assert.Equal((1, 0), Controller.EpisodeOfRow(2));
        var bars = View.Panel!.Grid!.Transform.Children.Select(c => c.SceneObject.GetComponent<MissionEpisodeView>()!).ToList();
        // Single also fails when two bars carry the same name, so a recycled bar left with old
        // text would be noticed.
        var first = bars.Single(b => b.normalType.name!.Text == "Episode 1-1");
        Assert.Equal(MissionEpisodeView.EpisodeStatus.NEW, first.Status);
        Assert.True(first.newMark!.ActiveSelf);
        // An episode that is still locked shows a fixed caption in place of its name, so it is
        // found by its drawn text.
        Assert.Contains(bars, b => Drawn.Text(b.normalType.name) == Captions.Expected("QUEST_SELECT_LOCKED_QUEST_NAME"));
    }

    [Fact]
    public void The_challenge_tab_is_fetched_once_with_the_indicator_and_the_story_tab_never()
    {
        Enter("tab_type", TabType.STORY);
        View.tab.challengeTab!.Value = true;
        // This is checked before any frame is stepped, so the indicator must go up in the same
        // call that changes the toggle.
        Assert.True(SystemFunction.IndicatorCount > 0);
        // Either tab is accepted as the place where the map comes to rest, because the outcome
        // depends on the player's rank. What matters is that the request has finished and the
        // indicator count is back to 0.
        StepUntil(() => View.CurrentTabType is TabType.CHALLENGE or TabType.STORY && !View.TransIsMoving && !GameQueue.IsConnecting
            && SystemFunction.IndicatorCount == 0, "the challenge tab");
        View.tab.storyTab!.Value = true;
        StepUntil(() => View.CurrentTabType == TabType.STORY && !View.TransIsMoving, "the story tab");
        View.tab.challengeTab!.Value = true;
        StepUntil(() => !View.TransIsMoving && !GameQueue.IsConnecting, "the challenge tab again");
        // The challenge tab was selected twice and the story tab once more, yet just two requests
        // exist: the list from entry and one for the challenge tab.
        Assert.Equal(new[] { "tab=1&t_id=0", "tab=2&t_id=0" }, TabForms());
        // tapping the tab already shown does nothing
        var shown = View.CurrentTabType;
        View.OnChangeTabChallenge();
        Assert.Equal(shown, View.CurrentTabType);
        Assert.Equal(2, TabForms().Length);
    }

    [Theory]
    [InlineData(TabType.CHARACTER, "QUEST_SELECT_TAB_CHARACTER")]
    [InlineData(TabType.EVENT, "QUEST_SELECT_TAB_EVENT")]
    [InlineData(TabType.YOUBI, "QUEST_SELECT_TAB_YOUBI")]
    public void A_greyed_tab_still_says_which_it_is(TabType type, string caption)
    {
        Enter("tab_type", TabType.STORY);
        View.TabGrayOut(type);
        Step(2, Frame);
        // The default arm stands for the YOUBI case, so another tab added to the data needs its
        // own arm here.
        var toggle = type switch { TabType.CHARACTER => View.tab.charaTab, TabType.EVENT => View.tab.eventTab, _ => View.tab.youbiTab };
        Assert.Equal(Captions.Expected(caption), Drawn.Text(toggle!.Transform.Find("txt_tab")!.SceneObject.GetComponent<UILabel>()));
    }

    [Fact]
    public void The_header_greys_tabs_but_spares_the_seal_and_shifts_the_raid_tab_with_the_bosses()
    {
        Enter("tab_type", TabType.STORY);
        // rank 1: the challenge tab carries its seal, the character tab none
        var challenge = View.tab.challengeTab!;
        Assert.NotNull(challenge.Transform.Find("null_sealed/txt_sealed"));
        Assert.Null(View.tab.charaTab!.Transform.Find("null_sealed"));
        View.TabGrayOut(TabType.CHALLENGE);
        // Passing true includes inactive children, so parts that are hidden at this rank are
        // checked as well.
        var widgets = challenge.SceneObject.GetComponentsInChildren<UIWidget>(true);
        Assert.All(widgets.Where(w => w.SceneObject.Name is "txt_sealed" or "spr_back"), w => Assert.NotEqual(View.TabGrayOutColor, w.Color));
        Assert.All(widgets.Where(w => w.SceneObject.Name is "txt_tab"), w => Assert.Equal(View.TabGrayOutColor, w.Color));
        // The grey colour alone would not stop a tap; the colliders have to be off for that.
        Assert.All(challenge.SceneObject.GetComponentsInChildren<BoxCollider>(true), b => Assert.False(b.Enabled));

        var raid = View.tab.raidTab!.Transform;
        // The resting position is remembered so that each later state is measured from the same
        // base and a shift that added up over calls would show.
        var x = raid.LocalPosition.X;
        Assert.True(x < MissionSelectionView.RaidTabOutX);
        // The shift needs both a boss count above zero and a false argument. With 3 bosses, false
        // moves the tab by RaidTabShift and true puts it back; with 0 bosses, false leaves it
        // where it was.
        View.RaidNotificationInfo = 3;
        View.RefreshShowRaidTab(false);
        Assert.Equal(x + MissionSelectionView.RaidTabShift, raid.LocalPosition.X);
        View.RefreshShowRaidTab(true);
        Assert.Equal(x, raid.LocalPosition.X);
        View.RaidNotificationInfo = 0;
        View.RefreshShowRaidTab(false);
        Assert.Equal(x, raid.LocalPosition.X);
    }

    // the episode list keeps its height on a taller root, so the unfolded list under its top bar does too
    [Theory]
    [InlineData(640)]
    [InlineData(852)]
    public void The_unfolded_list_keeps_within_the_episode_list_whatever_the_root(int rootHeight)
    {
        Enter("tab_type", TabType.STORY);
        // The root height changes after the map is built, and both heights expect the same panel
        // size, so the size must come from the template constants and not from the root.
        UiRootCustom.Inst!.UIRoot!.ManualHeight = rootHeight;
        Assert.Equal(MissionSelectionTemplates.ListHeight - MissionSelectionTemplates.RowHeight - 2 * MissionEpisodeTemplates.QuestRowSpacing, View.QuestPanelSize);
    }

    [Fact]
    public void The_experience_up_line_shows_until_its_end_and_a_past_end_leaves_its_labels()
    {
        Enter("tab_type", TabType.STORY);
        // A marker text is planted so that an end time already past can be shown to leave the
        // label alone and not clear or rewrite it.
        View.txtExpUp!.Text = "kept";
        // The end time must be set before SetExpUpEndTime is called, since the method takes no
        // argument and works from this field. Ten seconds ago stands for an expired campaign, an
        // hour ahead for a running one.
        View.startUpCampaignEndTime = TimeManager.CurrentTime - 10;
        View.SetExpUpEndTime();
        Step(1, Frame);
        Assert.False(View.counterExpUp!.SceneObject.ActiveSelf);
        Assert.Equal("kept", Drawn.Text(View.txtExpUp));
        View.startUpCampaignEndTime = TimeManager.CurrentTime + 3600;
        View.SetExpUpEndTime();
        Step(1, Frame);
        Assert.True(View.counterExpUp.SceneObject.ActiveSelf);
        Assert.Equal(Captions.Expected("QUEST_SELECTION_TXT_EXP_UP_DETAIL"), Drawn.Text(View.txtExpUp));
        Assert.Contains("25", Drawn.Text(View.txtExpUpTime));
        // Switching the line off clears the text, in contrast to the expired case above, which
        // keeps it.
        View.DisableExpUpEndTime();
        Step(1, Frame);
        Assert.Equal("", Drawn.Text(View.txtExpUp));
    }
}

/// <summary>The rules of the map that need no screen.</summary>
[Collection("Statics")]
public class QuestMapRuleTests
{
    /// <summary>
    /// Quest types and the tab numbers sent to the server are separate numberings: type 4 belongs
    /// to the YOUBI tab, while that tab's list is requested as tab=6 and tab=4 asks for the event
    /// list. Types without a tab of their own, including 0 and negative ones, go to the event tab.
    /// </summary>
    [Theory]
    [InlineData(1, TabType.STORY)]
    [InlineData(2, TabType.CHALLENGE)]
    [InlineData(3, TabType.CHARACTER)]
    [InlineData(4, TabType.YOUBI)]
    [InlineData(9, TabType.RAID)]
    [InlineData(0, TabType.EVENT)]
    [InlineData(5, TabType.EVENT)]
    [InlineData(20, TabType.EVENT)]
    [InlineData(22, TabType.EVENT)]
    [InlineData(-1, TabType.EVENT)]
    public void A_quest_type_names_its_tab(int type, TabType tab) => Assert.Equal(tab, MissionSelectionController.ConvQuestType2TabType(type));

    /// <summary>
    /// A single -1 makes the episode NEW, even beside a 0 and a 1. Without one, a 0, a 2 or a
    /// missing list row gives NO_CLEAR, while 1 and 3 count as cleared. An empty episode is CLEAR
    /// because nothing in it is left to clear.
    /// </summary>
    [Theory]
    [InlineData("", MissionEpisodeView.EpisodeStatus.CLEAR)]
    [InlineData("1 1", MissionEpisodeView.EpisodeStatus.CLEAR)]
    [InlineData("1 0", MissionEpisodeView.EpisodeStatus.NO_CLEAR)]
    [InlineData("2 1", MissionEpisodeView.EpisodeStatus.NO_CLEAR)]
    [InlineData("x 1", MissionEpisodeView.EpisodeStatus.NO_CLEAR)]
    [InlineData("0 -1 1", MissionEpisodeView.EpisodeStatus.NEW)]
    [InlineData("3", MissionEpisodeView.EpisodeStatus.CLEAR)]
    public void An_episode_is_new_while_a_quest_is_unplayed_and_clear_when_all_are(string statuses, MissionEpisodeView.EpisodeStatus status)
    {
        // x: a quest without a row of the quest list
        var quests = statuses.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => new MissionQuestData(null, null, null,
            s == "x" ? null : new SSvQuestList { status = int.Parse(s, System.Globalization.CultureInfo.InvariantCulture) }, null, null, null));
        Assert.Equal(status, MissionSelectionController.StatusOf(quests));
    }

    [Fact]
    public void The_remembered_tab_never_keeps_the_raid_tab()
    {
        // The remembered tab is static and outlives a test, so the state is reset before the first
        // assignment.
        World.Reset();
        MissionSelectionController.BufferTabType = TabType.CHALLENGE;
        // Neither RAID nor NONE may replace the stored value, so after both assignments the getter
        // still returns CHALLENGE.
        MissionSelectionController.BufferTabType = TabType.RAID;
        MissionSelectionController.BufferTabType = TabType.NONE;
        Assert.Equal(TabType.CHALLENGE, MissionSelectionController.BufferTabType);
        World.Reset();
        // A reset forgets the remembered tab, and the story tab is the starting value.
        Assert.Equal(TabType.STORY, MissionSelectionController.BufferTabType);
    }
}
