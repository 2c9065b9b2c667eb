/*
 * Checks which unlock notices appear, what their panel shows and when their actions run. A test
 * relies on static data tables, calls one of the Show methods, steps until the window has settled,
 * then reads its one visible panel or taps a button. When nothing qualifies no window opens and
 * the close action, or the finish callback of a content notice, runs instead, so the caller's flow
 * goes on. Open notices run their close action when they are dismissed or destroyed.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Tests.Screens.Home;

/// <summary>The unlock notice on the real first level: which quests it announces, its kinds and its two buttons.</summary>
public class UnlockNoticeTests : SceneFlowTest
{
    public UnlockNoticeTests()
    {
        // the notices stand on a scene of their own, the logos over, as a player meets them
        HostScene.Enter(() => Step());
        // the panels' kind captions come from the text table, in Japanese as a run starts
        TextLanguage.EnsureBuiltIn();
        // Quest 101 is the plain case, 102 is held back by its cat3 of 2, and 103 counts as a
        // challenge through its type of 2.
        DataContext.quest =
        [
            new SSvQuestBaseData { id = 101, cat3 = 1, type = 1, story_id = 11 },
            new SSvQuestBaseData { id = 102, cat3 = 2, type = 1, story_id = 12 },
            new SSvQuestBaseData { id = 103, cat3 = 1, type = 2, story_id = 13 },
        ];
        DataContext.conquer_war_quest =
        [
            new SSvOperationQuestBaseData { id = 201, cat3 = 1, story_id = 21 },
            new SSvOperationQuestBaseData { id = 202, cat3 = 2, story_id = 22 },
        ];
        // Boss quests have a table of their own; 301 has a row here and 399 has none.
        DataContext.conquer_war_quest_bigboss = [new SSvOperationQuestBossBaseData { id = 301, story_id = 31 }];
        // Titles and names carry the story id, not the quest id: quest 101 points at story 11 and
        // shows T11 and N11.
        DataContext.quest_story = new[] { 11, 12, 13, 21, 22, 31 }
            .Select(id => new SSvQuestStoryBaseData { id = id, title = "T" + id, name = "N" + id }).ToArray();
        // Above the challenge limit of 5, so the caution stays off unless a test lowers the rank.
        UserInfo.Inst.Rank = 10;
    }

    private static UnlockNotice Notice => UnlockNotice.Instance!;

    /// <summary>
    /// Long enough for the opening to end, so that the tests read and tap a settled window.
    /// </summary>
    private void Opened() => Step(60);

    /// <summary>What the open notice shows: its visible panel and that panel's visible texts.</summary>
    private static string Shown()
    {
        // Single throws when no panel or more than one is visible, so each use also checks that
        // exactly one kind is shown.
        var panel = Notice.SceneObject.GetComponentsInChildren<UnlockPanel>(false).Single();
        // Empty labels and the "new" badge are left out, so that only the kind, title and name
        // remain to compare.
        var texts = panel.SceneObject.GetComponentsInChildren<UILabel>(false).Select(l => Lumora.Tests.Drawn.Text(l)).Where(t => t.Length > 0 && t != Captions.Expected("UNIT_MENU_NEW"));
        return panel.SceneObject.Name + ":" + string.Join(",", texts);
    }

    /// <summary>
    /// Quests that do not qualify are dropped first: 102 with 101 leaves one and gives the single
    /// panel. Two ordinary quests give the multi panel, two operation quests the conquer war panel.
    /// Three ids show nothing, even though 101 and 103 would qualify as a pair.
    /// </summary>
    [Theory]
    [InlineData(new[] { 101 }, "null_single_quest:ストーリークエスト,T11,N11")]
    [InlineData(new[] { 102 }, null)]                       // cat3 2
    [InlineData(new[] { 103 }, "null_single_quest:チャレンジクエスト,T13,N13")]
    [InlineData(new[] { 201 }, "null_single_quest:イベントクエスト,T21,N21")]
    [InlineData(new[] { 202 }, null)]                       // operation quest, cat3 2
    [InlineData(new[] { 301 }, "null_single_quest:イベントクエスト,T31,N31")]
    [InlineData(new[] { 399 }, null)]                       // a big-boss id without its record
    [InlineData(new[] { 102, 101 }, "null_single_quest:ストーリークエスト,T11,N11")]
    [InlineData(new[] { 101, 103 }, "null_multi_quest:ストーリー,T11,N11,チャレンジ,T13,N13")]
    [InlineData(new[] { 201, 301 }, "null_conquer_war_quest:作戦,T21,N21,作戦,T31,N31")]
    [InlineData(new[] { 102, 0 }, null)]
    [InlineData(new[] { 101, 102, 103 }, null)]
    public void Quests_are_announced_only_when_they_qualify_else_the_close_action_runs_at_once(int[] ids, string? expected)
    {
        var closed = 0;
        UnlockNotice.ShowQuestUnlock("New quest", "Go", ids, () => closed++);
        Opened();
        if (expected is null)
        {
            Assert.Null(UnlockNotice.Instance);
            // The close action has already run without a window, so a caller waiting for it is not
            // left hanging.
            Assert.Equal(1, closed);
            return;
        }
        Assert.Equal(expected, Shown());
        Assert.Equal(0, closed);
        Assert.Equal("New quest", Drawn.Text(Notice.titleLabel));
        Assert.NotNull(DrawList.Current.FindText("Go"));
        Assert.False(Notice.sceneChangeBtnEvent!.SceneObject.ActiveSelf);
        // Destroying the notice also runs its close action, which is why closed moves from 0 to 1.
        UnlockNotice.DestoryNotice();
        Step(2);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The caution needs both a challenge quest and a rank below 5: rank 4 with 103 shows it, while
    /// rank 5, or rank 4 with only 101, does not. The text names the required rank and not the
    /// player's.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 103 }, "NOTICE_UNLOCK_CHALLENGE_CAUTION")]
    [InlineData(5, new[] { 103 }, null)]
    [InlineData(4, new[] { 101, 103 }, "NOTICE_UNLOCK_CHALLENGE_CAUTION")]
    [InlineData(4, new[] { 101 }, null)]
    [InlineData(4, new[] { 201, 301 }, null)]
    public void The_challenge_caution_shows_below_rank_5_with_the_rank(int rank, int[] ids, string? key)
    {
        UserInfo.Inst.Rank = rank;
        UnlockNotice.ShowQuestUnlock("t", "m", ids, null);
        Opened();
        Assert.Equal(key is null ? "" : UnlockNotice.Format(key, 5), Drawn.Text(Notice.naviCharaCaution));
        // The line above formats its expectation in the same way, so it would pass even if the
        // number were lost; this one makes sure that the 5 is really in the text.
        if (key is not null) Assert.Contains("5", Drawn.Text(Notice.naviCharaCaution));
    }

    [Fact]
    public void A_ship_notice_shows_only_the_first_ship_and_a_missing_captain_shows_none()
    {
        DataContext.captain =
        [
            new SSvCaptainBaseData { id = 1, ship_name = "Argo", cap_name = "Ray" },
            new SSvCaptainBaseData { id = 2, ship_name = "Bismuth", cap_name = "Kim" },
        ];
        // Id 3 has no captain row, which does not matter because only the first ship is shown.
        UnlockNotice.ShowShipUnlock("Ships", "m", [1, 2, 3], "Trader", () => { }, null);
        Opened();
        Assert.Equal("null_ship:Argo,Ray", Shown());

        UnlockNotice.DestoryNotice();
        Step(2);
        var closed = 0;
        // The only id has no row, so the notice is skipped and its close action runs.
        UnlockNotice.ShowShipUnlock("Ships", "m", [9], "Trader", () => { }, () => closed++);
        Step(2);
        Assert.Null(UnlockNotice.Instance);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Seven_parts_on_five_slots_fill_every_slot_and_name_the_total()
    {
        UnlockNotice.ShowPartsUnlock("Parts", "m", [1, 2, 3, 4, 5, 6, 7], "Trader", () => { }, null);
        Opened();
        Assert.Equal(UnlockNoticeTemplate.PartsSlots, Notice.parts!.IconCount);
        // The label gives the total of 7, not the 2 parts that found no slot.
        Assert.Equal(UnlockNotice.Format("NOTICE_UNLOCK_PARTS_OTHER_MESSAGE", 7), Drawn.Text(Notice.parts.otherLabel));
        Assert.Contains("7", Drawn.Text(Notice.parts.otherLabel));

        // a reused notice keeps one panel: the earlier kind's goes
        UnlockNotice.ShowGashaUnlock("Lottery", "m", 5, "Go", () => { }, null);
        Opened();
        Assert.Equal("null_gasha", Notice.SceneObject.GetComponentsInChildren<UnlockPanel>(false).Single().SceneObject.Name);
    }

    [Fact]
    public void The_change_button_clears_the_notice_runs_the_change_action_then_the_close_action()
    {
        var order = new List<string>();
        UnlockNotice.ShowGashaUnlock("Lottery", "m", 5, "To it", () => order.Add("change"), () => order.Add("close"));
        Opened();
        Assert.True(Notice.gasha!.iconAnimObj!.ActiveSelf);
        Assert.Equal("To it", Drawn.Text(Notice.sceneChangeBtnName));
        Taps.Tap(Notice.sceneChangeBtnEvent);
        Step(2);
        // The notice is closed by its change button here, and the close action still runs, after
        // the change action.
        Assert.Equal(["change", "close"], order);
        Assert.Null(UnlockNotice.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OK_stands_in_the_middle_alone_and_left_of_the_way_to_the_new_screen(bool withChange)
    {
        UnlockNotice.ShowGashaUnlock("Lottery", "m", 5, "Go", withChange ? () => { } : null, null);
        Opened();
        // Refusal gives null when a tap would reach the button, and hands out the point where it
        // would land.
        Assert.Null(Taps.Refusal(Notice.okBtn!.SceneObject, out var ok));
        var middle = Screen.Current.Width / 2f;
        if (!withChange)
        {
            // Without a change action the change button cannot be tapped, and OK takes the middle,
            // within 2 units.
            Assert.NotNull(Taps.Refusal(Notice.sceneChangeBtnEvent!.SceneObject, out _));
            Assert.InRange(ok.X, middle - 2, middle + 2);
            return;
        }
        Assert.Null(Taps.Refusal(Notice.sceneChangeBtnEvent!.SceneObject, out var change));
        Assert.True(ok.X < middle && change.X > middle, $"OK at {ok.X}, the change button at {change.X}");
        // Buttons at equal distances from the middle have x values that add up to the screen
        // width: with a width of 1000, OK at 380 and change at 620 give 1000.
        Assert.InRange(ok.X + change.X, 2 * middle - 2, 2 * middle + 2);
    }

    [Fact]
    public void OK_closes_with_the_animation_and_the_close_action_runs_once()
    {
        var closed = 0;
        UnlockNotice.ShowGashaUnlock("Lottery", "m", 5, "Go", () => { }, () => closed++);
        Opened();
        Taps.Tap(Notice.okBtn);
        // OK plays a closing animation, so this needs more steps than the 2 that suffice after the
        // change button.
        Step(20);
        Assert.Null(UnlockNotice.Instance);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_missing_unit_quest_or_an_unknown_content_shows_nothing_and_goes_on()
    {
        var closed = 0;
        // Neither this quest nor the unit quest below has a record, so each call runs its close
        // action, which makes two.
        UnlockNotice.ShowCharaQuestUnlock("t", "m", 404, () => closed++);
        UnlockNotice.ShowUnitQuestUnlock("t", "m", 7, 70, () => closed++);
        (bool, SceneManager.SceneList)? finished = null;
        // The tuple starts as null, so a callback that never ran cannot be mistaken for the answer
        // (false, None).
        UnlockNotice.ShowOpenContentsUnlock(8, (c, s) => finished = (c, s), false, null);
        Step(2);
        Assert.Null(UnlockNotice.Instance);
        Assert.Equal(2, closed);
        Assert.Equal((false, SceneManager.SceneList.None), finished);
    }

    [Fact]
    public void A_sealed_content_notice_locks_its_change_button_until_it_closes()
    {
        (bool, SceneManager.SceneList)? finished = null;
        bool? lockedAtFinish = null;
        BoxCollider? collider = null;
        UnlockNotice.ShowOpenContentsUnlock(6, (c, s) =>
        {
            finished = (c, s);
            // The lock is read inside the callback, at the very moment the notice finishes. The
            // collider is assigned only after opening, which works because the callback waits for
            // the close.
            lockedAtFinish = !collider!.Enabled;
        }, true, null);
        Opened();
        var change = Notice.sceneChangeBtnEvent!;
        collider = change.SceneObject.GetComponent<BoxCollider>();
        // The lock finds its button by path, so the path has to lead to this very object or the
        // seal would miss it.
        Assert.Same(change.SceneObject, Lumora.Screens.Tutorial.TutorialSealedManager.FindPath(Lumora.Screens.Tutorial.TutorialSealedManager.OpenContentsPath));
        Assert.True(change.SceneObject.ActiveSelf);
        Assert.False(change.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.NotNull(change.Transform.Find(Lumora.Screens.Tutorial.TutorialSealedManager.SealName));
        Taps.Tap(Notice.okBtn);
        Step(20);
        // OK reports false for the change, but still passes the screen that belongs to the
        // content.
        Assert.Equal((false, SceneManager.SceneList.PvPMainMenu), finished);
        // The collider is enabled again by the time the callback runs, so the lock does not
        // outlast the notice.
        Assert.False(lockedAtFinish);
    }
}
