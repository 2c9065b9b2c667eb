using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Widgets;
using State = Lumora.Screens.Quest.MissionSelectionController.EpisodeState;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>Opening and folding episodes on the quest map of the loopback sample game, frame by frame.</summary>
[Collection("Statics")]
public class QuestEpisodeTests : SampleQuestMapTest
{
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        GoHome();
    }

    private static MissionSelectionController Controller => MissionSelectionMain.Instance!.controller!;
    private static MissionSelectionView View => MissionSelectionMain.Instance!.view!;

    private void Enter(TabType tab)
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", tab));
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        StepUntilIdle();
        StepSeconds(2f);
    }

    private static MissionEpisodeView Bar(int row) =>
        View.Panel!.Grid!.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == Lumora.UI.RecycleScrollBase.SlotName(row))
            .GetComponent<MissionEpisodeView>()!;

    // direct: the tests press bars while they move too, where a tap would wait
    private static void TapBar(MissionEpisodeView bar) => bar.isEvent!.Click!(bar.sprType!.SceneObject);

    private void StepUntilState(State state) => StepUntil(() => Controller.episodeState == state && !View.TransIsMoving, "episode state " + state);

    private static string[] Rows(MissionEpisodeView bar) =>
        bar.grid!.ChildList.Where(o => o.IsAlive()).Select(o => o.GetComponent<MissionQuestView>()!.title!.Text).ToArray();

    [Fact]
    public void A_tap_unfolds_an_episode_pushing_the_bars_below_another_tap_folds_it_first_and_taps_while_moving_are_ignored()
    {
        Enter(TabType.CHARACTER);
        var (first, second) = (Bar(0), Bar(1));
        var secondAt = second.Transform.LocalPosition;
        TapBar(first);
        Assert.Equal(State.ANIM, Controller.episodeState);
        Assert.True(View.touchActive!.ActiveSelf);
        // a tap while the bar unfolds changes nothing
        TapBar(second);
        StepSeconds(0.1f);
        var pushed = -second.Transform.LocalPosition.Y + secondAt.Y;
        Assert.True(pushed > 0, "the bar below moves down while the episode unfolds");
        StepUntilState(State.OPENED);
        Assert.Same(first, Controller.selectEpisode.view);
        Assert.Equal(Controller.openedQuestList.Count, Rows(first).Length);
        Assert.NotEmpty(Rows(first));
        // pushed by what the list grew: from its folded height of 1 to its open height
        var grown = first.scrollView!.Panel.BaseClipRegion.W - 1f;
        Assert.Equal(secondAt.Y - grown, second.Transform.LocalPosition.Y, 1);
        Assert.False(View.touchActive.ActiveSelf);
        Assert.False(View.Panel!.IsScroll);

        // tapping the other bar folds the first, then unfolds the second
        TapBar(second);
        Assert.Equal(State.ANIM, Controller.episodeState);
        StepUntilState(State.OPENED);
        Assert.Same(second, Controller.selectEpisode.view);
        Assert.Empty(Rows(first));
        Assert.False(first.IsOpened);
        Assert.NotEmpty(Rows(second));
        Assert.Equal(secondAt, second.Transform.LocalPosition);

        // tapping the open bar folds it and leaves every episode closed
        TapBar(second);
        StepUntilState(State.CLOSED);
        Assert.Empty(Rows(second));
        Assert.Empty(Controller.openedQuestList);
        Assert.Equal(secondAt, second.Transform.LocalPosition);
        Assert.False(View.touchActive.ActiveSelf);
    }

    [Fact]
    public void The_last_story_episode_unfolds_as_far_as_the_list_leaves_springs_to_the_top_and_shows_its_story()
    {
        Enter(TabType.STORY);
        var bar = Bar(2);
        var listAt = View.Panel!.Transform.LocalPosition;
        // a locked preview opens nothing
        TapBar(Bar(0));
        Assert.Equal(State.CLOSED, Controller.episodeState);
        TapBar(bar);
        StepUntilState(State.OPENED);
        StepUntil(() => View.Panel.SceneObject.GetComponent<SpringPanel>() is not { Enabled: true }, "the spring");
        var rows = Rows(bar);
        Assert.Equal(4, rows.Length);
        Assert.Equal("Episode 1-1", rows[^1]);
        // four rows are taller than the list leaves under the bar: it unfolds that far and scrolls the rest
        Assert.True(bar.grid!.TotalSize > View.QuestPanelSize);
        Assert.Equal(View.QuestPanelSize, bar.scrollView!.Panel.BaseClipRegion.W);
        // the opened bar comes to where the first bar sits
        Assert.Equal(listAt.Y - bar.Transform.LocalPosition.Y, View.Panel.Transform.LocalPosition.Y, 1);
        Assert.NotEqual("", Drawn.Text(View.decription.txt));
        Assert.False(View.chapterSelectBtn!.SceneObject.ActiveSelf);
        TapBar(bar);
        StepUntilState(State.CLOSED);
        StepUntil(() => View.Panel.SceneObject.GetComponent<SpringPanel>() is not { Enabled: true }, "the spring back");
        Assert.Equal(listAt, View.Panel.Transform.LocalPosition);
        Assert.True(View.chapterSelectBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_chapter_button_lists_the_tabs_chapters_and_a_choice_reloads_the_tab()
    {
        Enter(TabType.STORY);
        Taps.Tap(View.chapterSelectBtn);
        StepSeconds(1f);
        var window = MissionChapterSelection.Current!;
        Assert.Equal(Captions.Expected("QUEST_SELECT_CHAPTER_SELECT_TITLE_CHAPTER"), Drawn.Text(window.title));
        var chapters = Controller.datamodel!.GetChapterInfo(1);
        var slots = window.panel!.GetItems()!.OrderBy(o => o.Name).ToList();
        Assert.Equal(chapters.Select(c => c.Name).Reverse(), slots.Select(s => Drawn.Text(s)));
        Taps.Tap(UIEventListener.Get(slots[0]));
        StepUntil(() => MissionChapterSelection.Current is null && !View.TransIsMoving && Controller.episodeState == State.CLOSED, "the reload");
        Assert.Equal(chapters[^1].ID, Controller.currentChapterID);
        Assert.Equal(TabType.STORY, View.CurrentTabType);
    }

    [Fact]
    public void A_tab_change_from_an_open_episode_lays_the_new_list_out_from_the_top_and_a_presentation_keeps_touch_blocked()
    {
        Enter(TabType.CHARACTER);
        var firstAt = Bar(0).Transform.Position;
        TapBar(Bar(1));
        StepUntilState(State.OPENED);
        // a result presentation running when the episode folds keeps the blocker up
        Controller.IsPlayingAnim = true;
        TapBar(Bar(1));
        StepUntilState(State.CLOSED);
        Assert.True(View.touchActive!.ActiveSelf);
        Controller.IsPlayingAnim = false;
        Controller.TouchEvent = true;

        // the second bar open: the list has sprung it to the top
        TapBar(Bar(1));
        StepUntilState(State.OPENED);
        StepUntil(() => View.Panel!.SceneObject.GetComponent<SpringPanel>() is not { Enabled: true }, "the spring");
        Assert.Equal(firstAt.Y, Bar(1).Transform.Position.Y, 1);
        View.tab.storyTab!.Value = true;
        StepUntil(() => View.CurrentTabType == TabType.STORY && !View.TransIsMoving && !View.touchActive.ActiveSelf, "the story tab");
        StepSeconds(1f);
        Assert.Equal(State.CLOSED, Controller.episodeState);
        Assert.Empty(Controller.openedQuestList);
        Assert.False(UIManager.IsExistGroup(MissionEpisodeView.QuestItemGroup));
        // the story list starts where the character list did, its last bar focused at the bottom, and scrolls again
        Assert.Equal(firstAt.Y, Bar(0).Transform.Position.Y, 1);
        Assert.Equal("Episode 1-1", Drawn.Text(Bar(2).normalType.name));
        Assert.False(View.Panel!.ReplaceLock);
    }
}
