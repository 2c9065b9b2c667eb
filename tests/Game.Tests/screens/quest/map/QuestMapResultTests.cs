/*
 * Drives the quest map on the loopback sample game and checks what a player sees after a battle
 * and when the map is released. A test first sets the server's quest states and any static battle
 * result, then calls Return, which enters the map with the result as scene parameters, or Enter,
 * which goes in without one. PresentationWalk.TapThrough then taps through the pop-ups and returns
 * them as short texts in order, such as "reward 7/0 x5" or "unlock ...". Walk wraps it to time the
 * changes on the played row as well. The closing checks read the lock flags of the controller and
 * the view, the current tab and the rows.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.Screens.Quest.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>
/// Back on the quest map after a result, on the sample game: the played quest's row presents what it gave, then the
/// notices, the point rewards and the move to the newly opened episode, until the map is touchable again.
/// </summary>
[Collection("Statics")]
public class QuestMapResultTests : SampleQuestMapTest
{
    // the fourth quest of the first episode opens the second episode's first quest
    private const int Cleared = 10104, Next = 10105, Challenge = 50101;

    public override async Task InitializeAsync()
    {
        // The base creates Game and its server, so it has to finish before any quest state can be
        // set.
        await base.InitializeAsync();
        // Quests 10101 to 10104 are listed as cleared and 10105 as opened but not played, which is
        // the server's state just after the battle that cleared 10104.
        for (var q = 10101; q <= Cleared; q++) Game.Quests[q] = new SampleGame.QuestState { Status = 1 };
        Game.Quests[Next] = new SampleGame.QuestState();
        // the first level's master-data check started before the server's address was known: the sample data is in place
        foreach (Component? chain in new Component?[] { global::Lumora.Assets.BaseDataFirstConnectMain.Instance, global::Lumora.Assets.BaseDataSecondConnectMain.Instance, global::Lumora.Assets.BaseDataConnectMain.Instance })
            if (chain.IsAlive()) EngineObject.DestroyImmediate(chain!.SceneObject);
        // Return goes through the scene manager, so it has to exist before a test body starts.
        // Dialogs already open are closed next, so that they do not cover the map.
        StepUntil(() => SceneManager.Instance is not null, "the scene manager");
        ModalDialog.ClearAllDialog();
    }

    /// <summary>
    /// Read anew on each use, because the instance belongs to the loaded scene: it can be null
    /// before the map is entered, and Controller may be used only after Return or Enter.
    /// </summary>
    private static MissionSelectionMain? Main => MissionSelectionMain.Instance;
    private static MissionSelectionController Controller => Main!.controller!;

    /// <summary>
    /// Enters the map as the result screen does and returns once the scene change is over. The
    /// presentation may still be running then, so callers walk through it themselves. The defaults
    /// describe a first clear of quest 10104 on the story tab.
    /// </summary>
    private void Return(DropData? drops, int[]? unlocked, bool firstClear = true, int quest = Cleared, SSvQuestUnitOpen[]? unitQuests = null,
        SSvOperationRewardList[]? operationRewards = null, TabType tab = TabType.STORY)
    {
        // The quest id travels as text, written with the invariant culture so that the machine's
        // locale cannot change it.
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", tab), new KeyValuePair<string, object?>("pass_result", true),
            new KeyValuePair<string, object?>("quest_id", quest.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new KeyValuePair<string, object?>("first_clear", firstClear), new KeyValuePair<string, object?>("drop_list", drops),
            new KeyValuePair<string, object?>("unlock_quest_id", new UnlockQuest { unlockIds = unlocked, unlockUnitQuest = unitQuests }),
            new KeyValuePair<string, object?>("oparation_point_reward", operationRewards));
        StepUntil(() => Main?.controller is not null && !SceneManager.IsChanging, "the quest map");
    }

    /// <summary>
    /// Collects the quest rows of every episode in the grid, including those in folded episodes. A
    /// row found here need not be visible, so tests check ActiveInHierarchy separately.
    /// </summary>
    private static IEnumerable<MissionQuestView> Rows() =>
        Main!.view!.Panel!.Grid!.Transform.Children.Select(c => c.SceneObject.GetComponent<MissionEpisodeView>())
            .Where(b => b is not null).SelectMany(b => b!.missionQuestViewList).Where(r => r.IsAlive());

    /// <summary>
    /// Unlike Rows, this leaves out inactive episodes, so its count is the number of bars on show.
    /// </summary>
    private static List<MissionEpisodeView> Bars() =>
        Main!.view!.Panel!.Grid!.Transform.Children.Select(c => c.SceneObject.GetComponent<MissionEpisodeView>())
            .Where(b => b is not null && b.SceneObject.ActiveInHierarchy).Select(b => b!).ToList();

    /// <summary>
    /// Answers null while the row is not laid out or after it is gone, which lets tests wait on it.
    /// </summary>
    private static MissionQuestView? Row(int qid) => Rows().FirstOrDefault(r => r.questId == qid);

    /// <summary>Walks the presentation frame by frame as a player would, noting when each thing first shows.</summary>
    private List<string> Walk(List<(string What, float At)> timeline)
    {
        // The clock adds up the frames stepped during the walk, so the times in the timeline are
        // relative to its start and exact to one frame.
        var clock = 0f;
        var slotsSeen = new HashSet<int>();
        var markSeen = false;
        MissionQuestView? row = null;
        void Observe()
        {
            // The first row found is kept. Once it is destroyed nothing more is noted, not even a
            // pop-up, since the return below comes before that check.
            row ??= Row(Cleared);
            if (row is null || !row.IsAlive()) return;
            if (!markSeen && row.clearMark!.ActiveInHierarchy)
            {
                markSeen = true;
                timeline.Add(("clear mark", clock));
            }
            // Add is reached only for a visible slot and returns true just once per index, so each
            // slot enters the timeline at its first appearance.
            for (var i = 0; i < row.normalType.dropList.Length; i++)
                if (row.normalType.dropList[i].tex!.SceneObject.ActiveInHierarchy && slotsSeen.Add(i)) timeline.Add(("slot " + i, clock));
            if (GetRewardWin.Instance is not null && !timeline.Exists(t => t.What == "pop-up")) timeline.Add(("pop-up", clock));
        }
        // the slots already won before this battle show from the start
        StepUntil(() => Row(Cleared) is not null, "the played quest's row");
        // Slots already visible are marked as seen before the walk, so they do not appear in the
        // timeline as new drops.
        var before = Row(Cleared)!;
        for (var i = 0; i < before.normalType.dropList.Length; i++)
            if (before.normalType.dropList[i].tex!.SceneObject.ActiveInHierarchy) slotsSeen.Add(i);
        return PresentationWalk.TapThrough(s =>
        {
            // A wait of s seconds is split into single frames, rounded up, so that nothing shown
            // briefly is missed. A wait of two and a half frames runs three.
            for (var f = 0; f < (int)Math.Ceiling(s / Frame); f++)
            {
                StepSeconds(Frame);
                clock += Frame;
                Observe();
            }
        });
    }

    /// <summary>
    /// The slot number counts from 1, while the timeline counts array positions from 0: Drop(3, 1)
    /// shows up as "slot 2".
    /// </summary>
    private static SSvQuestResultPrize Drop(int slot, int isNew) => new() { drop_id = slot, type = 7, id = 0, num = 1, is_new = isNew };

    [Fact]
    public void A_first_clear_shows_the_mark_then_its_prize_then_the_new_drops_in_slot_order_then_the_unlock_and_opens_the_new_episode()
    {
        // The drops come in the order 3, 1, 2, so a presentation that followed the list would show
        // slot 2 before slot 0. Drop 2 is not new.
        var drops = new DropData { clear = [new() { type = 7, id = 0, num = 5 }], comp = null, drop = [Drop(3, 1), Drop(1, 1), Drop(2, 0)] };
        Return(drops, [Next]);
        var timeline = new List<(string What, float At)>();
        var seen = Walk(timeline);

        // Slot 1 holds the drop that is not new. Whether and when it shows is not part of this
        // check, so it is filtered out.
        Assert.Equal(["clear mark", "pop-up", "slot 0", "slot 2"], timeline.Select(t => t.What).Where(w => w != "slot 1"));
        var mark = timeline.Find(t => t.What == "clear mark").At;
        var popUp = timeline.Find(t => t.What == "pop-up").At;
        // The pop-up must wait for the mark's clip and the delay after it. One frame is taken off
        // the lower bound because both times are rounded to frames.
        Assert.InRange(popUp - mark, MissionQuestRowTemplates.ClearClipSeconds + MissionQuestView.FirstClearDelaySeconds - Frame, 1.2f);
        Assert.True(timeline.Find(t => t.What == "slot 0").At < timeline.Find(t => t.What == "slot 2").At);
        Assert.Equal("reward 7/0 x5", seen[0]);
        Assert.Contains(seen, s => s.StartsWith("unlock ", StringComparison.Ordinal) && s.Contains("Episode 1-5"));
        // The last notice is followed by the move to the new episode, so the locks are read after
        // two more seconds.
        StepSeconds(2f);
        Assert.False(Controller.IsPlayingAnim);
        Assert.False(Controller.BackLock);
        Assert.False(Main!.view!.touchActive!.ActiveSelf);
        // The pattern also fails on a missing row, so this covers both that the row exists and
        // that it is unlocked.
        Assert.True(Row(Next) is { unLocked: true }, "the opened quest's row");
        Assert.True(Row(Next)!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A first clear that found the player's own raid boss announces it: the appearance over the map, then the raid
    /// tab; there the stamina drawn is the server's after the quest's charge, and the home button and the story tab take taps.
    /// </summary>
    [Fact]
    public void A_first_clear_that_finds_a_raid_boss_announces_it_on_the_raid_tab_which_draws_the_servers_stamina_and_takes_taps()
    {
        AsSamplePlayer(raid: true);
        // The server holds five below the maximum and the client one below. The two differ so that
        // the text checked later can only come from the server's answer.
        Game.Stamina = Game.StaminaMax - 5;
        // the figure the client held before the quest's charge
        UserInfo.Inst.InitStaminaInfo(Game.StaminaMax - 1, Game.StaminaMax, 0, 0);
        // The flag is static and has to be set before Return, since the presentation reads it on
        // the map.
        Lumora.Battle.BattleDataManager.appear_raid_boss = true;
        Return(new DropData { clear = [new() { type = 7, id = 0, num = 5 }] }, [Next]);
        // The timeline is not needed here; the empty list is thrown away and the walk just closes
        // the reward and the notices.
        Walk([]);
        StepUntil(() => Lumora.Screens.Events.EventRaidBossAppear.Current?.view is { IsOpened: true }, "the boss's appearance");
        Taps.Tap(Lumora.Screens.Events.EventRaidBossAppear.Current!.view!.tapScreen);
        StepSeconds(2f);
        Assert.Null(Lumora.Screens.Events.EventRaidBossAppear.Current);
        var view = Main!.view!;
        Assert.Equal(TabType.RAID, view.CurrentTabType);
        Assert.Equal($"{Game.StaminaMax - 5}/{Game.StaminaMax}", Drawn.Text(view.profile.stamina));
        // Refusal gives null when a tap would reach the object, so these two lines show that
        // nothing left over from the announcement covers the buttons.
        Assert.Null(Taps.Refusal(view.tab.storyTab!.SceneObject, out _));
        Assert.Null(Taps.Refusal(view.myPageBtn!.SceneObject, out _));
        Taps.Tap(view.myPageBtn);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
    }

    /// <summary>
    /// Home tapped once the first clear's reward is closed, while the found raid boss is still to be announced, goes
    /// home: the announcement waits for the map, it does not take the tap over.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_tapped_after_a_first_clears_reward_goes_home(bool raidFound)
    {
        AsSamplePlayer(raid: true);
        Lumora.Battle.BattleDataManager.appear_raid_boss = raidFound;
        Return(new DropData { clear = [new() { type = 7, id = 0, num = 5 }] }, [Next]);
        Walk([]);
        var view = Main!.view!;
        // With a boss found, the tap must come while the appearance is open, so the test waits for
        // it. Without one the map is tapped straight after the walk.
        if (raidFound) StepUntil(() => Lumora.Screens.Events.EventRaidBossAppear.Current?.view is { IsOpened: true }, "the boss's appearance");
        // the finger goes where the home button is drawn, whatever stands over it
        var home = view.myPageBtn!.SceneObject;
        // The button's centre is turned into a screen position by the camera that draws its layer.
        // The press below goes in as raw mouse input, so whatever lies on top can catch it, unlike
        // a call to Taps.Tap.
        var seen = UICamera.FindCameraForLayer(home.Layer)!.Camera.WorldToScreenPoint(home.GetComponent<Collider>()!.Bounds.Center);
        var at = new System.Numerics.Vector2(seen.X, seen.Y);
        var feed = InputRouter.Current.Feed;
        feed.MouseMove(at);
        feed.MouseDown(at);
        // A frame runs between press and release, so that the input code sees them as two separate
        // states.
        StepSeconds(Frame);
        feed.MouseUp(at);
        StepSeconds(Frame);
        // If the announcement swallowed the tap, the map would stay and this wait would fail at
        // its limit of 10.
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home", 10);
    }

    /// <summary>The row a first clear opens, and its "i" button, are drawn whole inside the lists that clip them, on a wide and a 4:3 window.</summary>
    [Theory]
    [InlineData(1136, 640)]
    [InlineData(1024, 768)]
    public void The_row_a_first_clear_opens_is_drawn_whole_with_its_info_button(int width, int height)
    {
        // The window size is shared state; disposing at the end of the test gives it back. The
        // callback runs one frame so that the layout can follow the new size.
        using var sized = new ScreenSized(width, height, () => Step(1, Frame));
        var drops = new DropData { clear = [new() { type = 7, id = 0, num = 5 }], comp = null, drop = [Drop(3, 1), Drop(1, 1), Drop(2, 0)] };
        Return(drops, [Next]);
        Walk([]);
        // The row is measured after the move to the new episode has come to rest, not while the
        // list is still sliding.
        StepSeconds(2f);
        DrawnWhole(Row(Next)!);
    }

    [Fact]
    public void The_replayed_row_of_a_cleared_episode_with_its_battle_skip_is_drawn_whole_with_its_info_button()
    {
        // every row of the first episode cleared, so each has its battle skip; a replay's return opens the episode again
        Return(null, null, firstClear: false);
        StepSeconds(2f);
        DrawnWhole(Row(Cleared)!);
    }

    /// <summary>
    /// Checks each drawn part of a row, and its info button, against the clip area of the list that
    /// holds it. A part counts as whole when its box lies inside the clip on all four sides.
    /// </summary>
    private static void DrawnWhole(MissionQuestView row)
    {
        var info = row.normalType.infoBtn!.SceneObject.GetComponent<UIWidget>();
        // Placed can give null for a widget, and OfType drops those entries, leaving just the
        // widgets that have a box.
        var widgets = row.SceneObject.GetComponentsInChildren<UIWidget>().Append(info).Select(Drawn.Placed).OfType<(Rect Box, Rect? Clip)>().ToList();
        // Without this check an empty list would skip the loop and the test would pass without
        // measuring anything.
        Assert.NotEmpty(widgets);
        foreach (var (box, clip) in widgets)
        {
            Assert.NotNull(clip);
            var c = clip!.Value;
            // Half a unit of rounding is allowed on each side: with a clip ending at 600, a box
            // may reach 600.5 but not 601.
            Assert.True(box.XMin >= c.XMin - 0.5f && box.XMax <= c.XMax + 0.5f && box.YMin >= c.YMin - 0.5f && box.YMax <= c.YMax + 0.5f,
                $"the opened row's part {box} is cut by its list's clip {c}");
        }
    }

    [Theory]
    [InlineData(true, "chip ")]
    [InlineData(false, "reward 9/70000001 x1")]
    public void A_pilot_chip_first_clear_shows_the_chip_when_it_is_new_else_the_first_clear_pop_up(bool isNew, string shown)
    {
        // The sample quest's own row is changed to give a pilot chip, so that the master data and
        // the drop data below agree on the prize.
        var quest = DataContext.GetQuestBaseData(Cleared)!;
        (quest.prize_type, quest.prize_id, quest.prize_num) = (GameDef.PRIZE_TYPE_PILOT_CHIP, 70000001, 1);
        // This static flag alone separates the two cases; the prize passed to Return is the same
        // in both.
        Lumora.Screens.Gacha.PickupGashaIntroduction.BattleResultIsPilotNewFirstClear = isNew;
        Return(new DropData { clear = [new() { type = GameDef.PRIZE_TYPE_PILOT_CHIP, id = 70000001, num = 1 }] }, [Next]);
        var seen = Walk(new());
        Assert.StartsWith(shown, seen[0], StringComparison.Ordinal);
        // The chip view and the plain pop-up exclude each other, so the other kind must not appear
        // later in the walk either.
        Assert.DoesNotContain(seen, s => s.StartsWith(isNew ? "reward " : "chip ", StringComparison.Ordinal));
        // Skipping the first entry makes sure that the unlock notice comes after the prize.
        Assert.Contains(seen.Skip(1), s => s.StartsWith("unlock ", StringComparison.Ordinal) && s.Contains("Episode 1-5"));
        StepSeconds(2f);
        Assert.False(Controller.IsPlayingAnim);
        Assert.False(Main!.view!.touchActive!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    // a unit quest the answer no longer lists: its row is kept from the sortie for the presentation, then its episode folds
    [InlineData(false)]
    public void A_character_quest_first_clear_shows_its_ability_alone_even_with_drops_then_reopens_or_folds_its_episode(bool stillListed)
    {
        const int quest = 30001;
        var record = new SSvQuestList { qid = quest, status = 1 };
        // When the quest is still listed the server's answer carries its record. Otherwise the
        // record is put in SaveQuestList, from which the map takes it so that the row can still be
        // presented.
        if (stillListed) Game.Quests[quest] = new SampleGame.QuestState { Status = 1 };
        else
        {
            Game.Quests.Remove(quest);
            MissionSelectionDatamodel.SaveQuestList.Add(record);
        }
        // A prize and a new drop are passed on purpose: on a character quest neither may show,
        // just the ability.
        var drops = new DropData { clear = [new() { type = 7, id = 0, num = 5 }], drop = [Drop(1, 1)] };
        Return(drops, null, quest: quest, tab: TabType.CHARACTER);
        StepUntil(() => Row(quest) is not null, "the character quest's row");
        // The number of list requests is taken before the walk, so the later comparison shows that
        // reopening the episode asked the server for nothing more.
        var lists = Server.RequestsTo("game/QuestList.do").Count;
        var row = Row(quest)!;
        var slotShown = false;
        var seen = PresentationWalk.TapThrough(s =>
        {
            StepSeconds(s);
            // Sampled after each wait of the walk. The |= keeps a single sighting even if the slot
            // is hidden again, and IsAlive guards against a row destroyed when its episode goes.
            slotShown |= row.IsAlive() && row.normalType.dropList[0].tex!.SceneObject.ActiveInHierarchy;
        });
        Assert.Equal("ability", Assert.Single(seen).Split(' ')[0]);
        Assert.False(slotShown, "a drop slot played");
        // The end of the animation is not enough here, as the panel may still slide or a request
        // may still be under way, and either can change the rows.
        StepUntil(() => !Controller.IsPlayingAnim && !Main!.view!.TransIsMoving && !GameQueue.IsConnecting, "the map at rest");
        StepSeconds(0.5f);
        Assert.Equal(TabType.CHARACTER, Main!.view!.CurrentTabType);
        Assert.False(Main.view.touchActive!.ActiveSelf);
        if (stillListed)
        {
            Assert.Equal(MissionSelectionController.EpisodeState.OPENED, Controller.pEpisodeState);
            Assert.True(Row(quest) is { } again && again.SceneObject.ActiveInHierarchy, "the played quest's row");
            Assert.Equal(lists, Server.RequestsTo("game/QuestList.do").Count);
            // Two episodes are on show while the quest is listed; in the other case its episode is
            // gone and one bar is left.
            Assert.Equal(2, Bars().Count);
        }
        else
        {
            // the character tab is laid out again without the gone quest's episode
            Assert.Equal(MissionSelectionController.EpisodeState.CLOSED, Controller.pEpisodeState);
            Assert.Null(Row(quest));
            Assert.Equal(1, Controller.currentChapterID);
            Assert.Single(Bars());
        }
    }

    [Fact]
    public void An_opened_operation_quest_is_told_in_one_notice_with_every_other_id_and_nothing_is_left()
    {
        const int first = 2_100_001, second = 2_100_002;
        int Story(int quest) => DataContext.GetQuestBaseData(quest)!.story_id;
        // The operation rows borrow the story ids of quests 10105 and 50101, so the notice can be
        // recognised by the titles of those stories.
        DataContext.operationDir[first] = new SSvOperationQuestBaseData { id = first, story_id = Story(Next), cat3 = 1, name = "Operation 1" };
        DataContext.operationDir[second] = new SSvOperationQuestBaseData { id = second, story_id = Story(Challenge), cat3 = 1, name = "Operation 2" };
        try
        {
            Return(null, [first, second], firstClear: false);
            var seen = PresentationWalk.TapThrough(StepSeconds);
            // Two ids are passed in but one notice is expected, and the checks below find both
            // titles in it.
            var notice = Assert.Single(seen, s => s.StartsWith("unlock ", StringComparison.Ordinal));
            Assert.Contains("Episode 1-5", notice);
            Assert.Contains(DataContext.GetQuestStoryBaseData(Story(Challenge))!.name!, notice);
            // The queue of opened quests must be empty, or the second id would bring up another
            // notice later.
            Assert.Empty(Controller.resultInfo.unLockQuestIDList);
            StepSeconds(2f);
            Assert.False(Controller.IsPlayingAnim);
        }
        finally
        {
            // The dictionary is static and would carry these rows into later tests, so they are
            // removed even if an assertion fails.
            DataContext.operationDir.Remove(first);
            DataContext.operationDir.Remove(second);
        }
    }

    [Fact]
    public void An_opened_quest_in_the_next_chapter_moves_the_map_to_that_chapter_and_opens_its_episode()
    {
        int last = Lumora.MasterDataSet.SampleSet.QuestId(11), next = 20101;
        // The whole of chapter 1 up to its last quest is cleared and the first quest of chapter 2
        // is open, so the move has to cross a chapter border.
        for (var q = 10101; q <= last; q++) Game.Quests[q] = new SampleGame.QuestState { Status = 1 };
        Game.Quests[next] = new SampleGame.QuestState();
        Return(null, [next], firstClear: false, quest: last);
        var seen = PresentationWalk.TapThrough(StepSeconds);
        Assert.Contains(seen, s => s.StartsWith("unlock ", StringComparison.Ordinal) && s.Contains("Episode 2-1"));
        // The chapter is read once the panel has stopped, because the move goes on after the last
        // notice is closed.
        StepUntil(() => !Controller.IsPlayingAnim && !Main!.view!.TransIsMoving, "the move");
        Assert.Equal(2, Controller.currentChapterID);
        Assert.True(Row(next) is { unLocked: true } row && row.SceneObject.ActiveInHierarchy, "the opened quest's row");
    }

    [Fact]
    public void A_completed_drop_set_shows_its_prize_after_the_new_drops()
    {
        // With no first-clear prize, the x9 pop-up can only come from the completed set.
        var drops = new DropData { clear = null, comp = [new() { type = 7, id = 0, num = 9 }], drop = [Drop(1, 1)] };
        Return(drops, null, firstClear: false);
        var seen = Walk(new());
        Assert.Equal("reward 7/0 x9", seen.Last(s => s.StartsWith("reward ", StringComparison.Ordinal)));
        StepSeconds(2f);
        Assert.False(Controller.IsPlayingAnim);
        Assert.False(Controller.BackLock);
    }

    [Fact]
    public void Unlocked_challenge_and_story_quests_come_as_one_paired_notice_story_first()
    {
        // The challenge id is passed first, so the order story then challenge has to come from the
        // presentation and not from the list.
        Return(null, [Challenge, Next], firstClear: false);
        var seen = Walk(new());
        var notices = seen.Where(s => s.StartsWith("unlock ", StringComparison.Ordinal)).ToList();
        var notice = Assert.Single(notices);
        var story = notice.IndexOf("Episode 1-5", StringComparison.Ordinal);
        var challenge = notice.IndexOf(DataContext.GetQuestStoryBaseData(DataContext.GetQuestBaseData(Challenge)!.story_id)!.name!, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text. Story is checked against 0, and challenge must lie
        // behind it, so both have to be found; the notice itself is the failure message.
        Assert.True(story >= 0 && challenge > story, notice);
        StepSeconds(2f);
        Assert.False(Controller.IsPlayingAnim);
        Assert.False(Controller.BackLock);
    }

    [Theory]
    [InlineData(false, "討伐ポイント120達成報酬")]
    [InlineData(true, "作戦ポイント120達成報酬")]
    public void A_point_reward_pop_up_names_the_points_reached_and_the_map_is_released_after_it(bool operation, string title)
    {
        // The two kinds arrive by different ways: operation rewards as a scene parameter, the
        // others through a static field of BattleDataManager that is set before Return.
        SSvOperationRewardList[]? operationRewards = operation ? [new() { pt = 120, prize_type = 7, prize_id = 0, prize_num = 30 }] : null;
        if (!operation) Lumora.Battle.BattleDataManager.touha_pt_reward = [new() { pt = 120, prize_type = 7, prize_id = 0, prize_num = 30 }];
        Return(null, [Next], firstClear: false, operationRewards: operationRewards);
        var titles = new List<string>();
        // The callback reads the title while the pop-up is open, since the texts returned by
        // TapThrough hold just the prize. The 120 in the title is pt, the x30 is prize_num.
        var seen = PresentationWalk.TapThrough(StepSeconds, () => titles.Add(GetRewardWin.Instance!.titleLabel!.Text));
        Assert.Contains("reward 7/0 x30", seen);
        Assert.Equal([title], titles);
        StepSeconds(2f);
        Assert.False(Controller.IsPlayingAnim);
        Assert.False(Main!.view!.touchActive!.ActiveSelf);
    }

    [Fact]
    public void An_opened_unit_quest_is_told_after_the_quests_and_is_followed_by_its_ability()
    {
        Return(null, [Next], firstClear: false, unitQuests: [new() { uid = 10010001, did = 20001 }]);
        var seen = PresentationWalk.TapThrough(StepSeconds);
        var story = seen.FindIndex(s => s.StartsWith("unlock ", StringComparison.Ordinal) && s.Contains("Episode 1-5"));
        var unit = seen.FindIndex(s => s.StartsWith("unlock ", StringComparison.Ordinal) && s.Contains("Aster's tale"));
        var ability = seen.FindIndex(s => s.StartsWith("ability ", StringComparison.Ordinal));
        // The order is story, unit, then the ability directly behind the unit notice. Story must
        // be at least 0 because FindIndex gives -1 on a miss; the other two comparisons then fail
        // on a miss by themselves.
        Assert.True(story >= 0 && unit > story && ability == unit + 1, string.Join(" / ", seen));
        StepSeconds(2f);
        Assert.False(Controller.IsPlayingAnim);
    }

    [Fact]
    public void A_cleared_big_boss_shows_its_operation_rewards_and_then_releases_the_map()
    {
        const int boss = 2_200_001;
        // The map is entered without a result, so nothing plays by itself and the test can start
        // the presentation by hand.
        Enter();
        DataContext.operationBigbossDir[boss] = new SSvOperationQuestBossBaseData { id = boss, name = "Boss" };
        try
        {
            Controller.operationRewardList = [new() { pt = 120, prize_type = 7, prize_id = 0, prize_num = 40 }];
            // The locks are set as they stand during a presentation; otherwise the checks after
            // the walk would not show that ShowNewQuest releases them.
            Controller.IsPlayingAnim = true;
            Controller.TouchEvent = false;
            Controller.ShowNewQuest(boss);
            var seen = PresentationWalk.TapThrough(StepSeconds);
            Assert.Equal(["reward 7/0 x40"], seen);
            Assert.False(Controller.IsPlayingAnim);
            Assert.False(Controller.BackLock);
            // The rewards are cleared once shown, so a later call cannot present them again.
            Assert.Null(Controller.operationRewardList);
        }
        finally
        {
            // Taken out again because the boss table is static and shared with other tests.
            DataContext.operationBigbossDir.Remove(boss);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_challenge_release_notice_reports_it_seen_and_opens_the_challenge_tab_whatever_the_answer(bool reportAccepted)
    {
        // The release is added before Enter, because the map asks for the release list when it
        // opens.
        Game.ContentReleases.Add(3);
        Enter();
        StepUntil(() => Server.RequestsTo("game/ContentsReleaseList.do").Count > 0, "the release list");
        StepSeconds(0.5f);
        // The queued answers replace the sample game's own for these calls. The seen-report is
        // refused with res 1 in the second case and left to the sample game in the first.
        Server.Enqueue("game/ContentsStatus.do", GameAnswer.Json("{\"res\":0,\"is_open_arena\":1,\"is_open_seiha\":1,\"is_open_multi\":1}"));
        if (!reportAccepted) Server.Enqueue("game/ContentsReleaseView.do", GameAnswer.Head(res: 1, msg: "refused"));
        Controller.ShowNewContents();
        StepUntil(() => UnlockNotice.Instance is { } n && n.openContents!.iconAnimObj!.ActiveSelf, "the notice");
        Taps.Tap(UnlockNotice.Instance!.sceneChangeBtnEvent);
        StepUntil(() => Server.RequestsTo("game/ContentsReleaseView.do").Count == 1, "the seen-report");
        // The report must carry the id of the release that was shown, the 3 added at the start.
        Assert.Equal("id=3", FormOf(Server.RequestsTo("game/ContentsReleaseView.do").Single()));
        // Polls for up to 20 × 0.2 = 4 seconds and stops at whichever comes first, a refusal
        // dialog or the challenge tab, since the case decides which one appears.
        for (var i = 0; i < 20 && UIManager.GetPeekDialog() is null && Main!.view!.CurrentTabType != TabType.CHALLENGE; i++) StepSeconds(0.2f);
        // A refusal opens a dialog that has to be closed first; the tab must change after that as
        // well.
        if (UIManager.GetPeekDialog() is { } refusal)
        {
            StepSeconds(0.4f);
            DialogTaps.Center(refusal);
        }
        StepUntil(() => Main!.view!.CurrentTabType == TabType.CHALLENGE, "the challenge tab");
    }

    /// <summary>
    /// Opens the map without a result and waits until the back lock is off, so the controller can
    /// be called directly afterwards.
    /// </summary>
    private void Enter()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true, null);
        StepUntil(() => Main?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
    }

    [Theory]
    // no recovery time: full at once; the value is yellow only above the maximum
    [InlineData(30, 40, 0, "30/40", "00:00")]
    [InlineData(45, 40, 0, "[ffff00]45[-]/40", "00:00")]
    [InlineData(40, 40, 0, "40/40", "00:00")]
    [InlineData(30, 40, 125, "30/40", "02:05")]
    public void The_stamina_display_counts_to_full(int st, int max, int timeMax, string label, string wait)
    {
        Enter();
        // the controller takes the back key while the profile still slides in under the touch blocker: read from the
        // first frame a tap reaches the profile, as a player can
        var view = Main!.view!;
        // Taps.Refusal is null as soon as nothing blocks the button, which marks the end of the
        // slide-in for the player.
        StepUntil(() => Taps.Refusal(view.statusBtn!.SceneObject, out _) is null, "the profile taking a tap");
        // The arguments are the current value, the maximum, 0 and the seconds until full: 125
        // gives a wait of 02:05.
        UserInfo.Inst.InitStaminaInfo(st, max, 0, timeMax);
        Controller.UpdateStanima();
        Assert.Equal(wait, view.RecoveryTime);
        // The label is redrawn during a frame, so the drawn text is read after one has passed.
        StepSeconds(Frame);
        // above the maximum the value is drawn yellow
        Assert.Equal(label.Replace("[ffff00]", "").Replace("[-]", ""), Drawn.Text(view.profile.stamina));
        // The colour must be yellow exactly when the expected label starts with a colour tag, so
        // 40/40 has to stay plain.
        Assert.Equal(label.StartsWith('['), Drawn.Ink(view.profile.stamina) == new Color(1f, 1f, 0f));
        if (timeMax == 0)
        {
            // Without recovery time the bar is full whatever the value, even at 30/40.
            Assert.Equal(1f, view.StaminaBar);
            return;
        }
        // The bar is read before the minute passes, because the check is on its growth: 60 × 0.002
        // = 0.12. The tolerance of 0.01 equals five seconds. The wait falls from 125 to 65
        // seconds, hence 01:05.
        var bar = view.StaminaBar;
        StepSeconds(60f);
        Assert.Equal("01:05", view.RecoveryTime);
        // (10 × 1000 / 125) × 0.001 a second over 40: 0.002 of the bar a second
        Assert.Equal(bar + 0.12f, view.StaminaBar, 0.01f);
    }

    /// <summary>
    /// The conquer war music may stay on the story tab, while the subjugation music is kept on the
    /// event tab and dropped on story.
    /// </summary>
    [Theory]
    [InlineData(Lumora.Media.EventBGM.EventType.TOUHA, TabType.EVENT, true)]
    [InlineData(Lumora.Media.EventBGM.EventType.TOUHA, TabType.STORY, false)]
    [InlineData(Lumora.Media.EventBGM.EventType.KOURIN, TabType.EVENT, true)]
    [InlineData(Lumora.Media.EventBGM.EventType.KOURIN, TabType.CHALLENGE, false)]
    [InlineData(Lumora.Media.EventBGM.EventType.RAID, TabType.RAID, false)]
    [InlineData(Lumora.Media.EventBGM.EventType.CONQERWAR, TabType.STORY, true)]
    public void Event_music_stays_only_on_its_own_tab(Lumora.Media.EventBGM.EventType kind, TabType tab, bool kept)
    {
        Enter();
        // the raid music's boss is not listed on the sample game
        Lumora.Media.EventBGM.eventType = kind;
        // The id 77 matches no listed raid boss, which is why the raid music is cleared even on
        // the raid tab.
        Lumora.Media.EventBGM.uniqData = 77;
        Controller.CheckEventBGM(tab);
        Assert.Equal(kept ? kind : Lumora.Media.EventBGM.EventType.NONE, Lumora.Media.EventBGM.eventType);
    }

    [Fact]
    public void The_fever_end_clears_the_subjugation_music()
    {
        Enter();
        Lumora.Media.EventBGM.SetTouhaEventBGM(Lumora.Media.BGMType.BGM_E01);
        // the watch itself: the gate on the music playing needs a sound output
        Controller.StartRoutine(Controller.Routine_CheckFeverEnd(TimeManager.CurrentTime + 3));
        // The end is set three seconds ahead: after one second the music must still be marked, and
        // after four in all it must be cleared.
        StepSeconds(1f);
        Assert.Equal(Lumora.Media.EventBGM.EventType.TOUHA, Lumora.Media.EventBGM.eventType);
        StepSeconds(3f);
        Assert.Equal(Lumora.Media.EventBGM.EventType.NONE, Lumora.Media.EventBGM.eventType);
    }
}
