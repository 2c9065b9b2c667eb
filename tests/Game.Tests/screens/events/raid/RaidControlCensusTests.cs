/*
 * Walks the raid screens by taps and hands each standing screen to a census callback that tries
 * its controls. Every test passes its walk, called a road, to AssertRoadActs, which may run it
 * more than once, so a road starts from EnterRaidTab and keeps its counters local. Within a road
 * each tap is followed by a StepUntil wait and only then by a census, because a window still
 * opening is not ready to be judged. The screens are found through static instances, and the
 * shared test collection keeps its classes from running in parallel over them.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Screens.Quest;
using Lumora.Tests.Screens.Quest;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Events;

/// <summary>
/// The raid's screens as a player meets them on the loopback sample game: the raid tab, a living boss's sortie
/// choice, a felled boss's reward dialogs, the help request after a lost fight and a boss's appearance. On each, once
/// it stands, every control a tap reaches acts, and each road ends on the raid tab taking a tap.
/// </summary>
[Collection("Statics")]
public class RaidControlCensusTests : SampleQuestMapTest
{
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        AsSamplePlayer(raid: true);
        var u = UserInfo.Inst;
        (u.UnitCardNum, u.CardMax, u.PartsNum, u.PartsMax) = (1, 200, 0, 200);
        Localization.Language = "English";
    }

    /// <summary>
    /// Throws when no quest map stands, so a caller first waits on MissionSelectionMain.Instance
    /// with a null check, as EnterRaidTab does.
    /// </summary>
    private static MissionSelectionMain Main => MissionSelectionMain.Instance!;

    // every control at each point of the road acts when tapped, the road walked afresh on a new start where a tap left
    private void AssertRoadActs(Action<Action<string>> road) => ControlCensus.AssertRoadActs(StartAgain, road, () => StepSeconds(Frame), () => Server.Requests.Count);

    /// <summary>
    /// Gives null while the list is missing or shows no such boss. Inactive rows are passed over
    /// even if they still hold the boss's data.
    /// </summary>
    private static EventRaidBossListItem? Row(long bossId) =>
        Main.view?.RaidScrollList?.Grid?.Transform.Children.Select(c => c.SceneObject.GetComponent<EventRaidBossListItem>())
            .OfType<EventRaidBossListItem>().FirstOrDefault(r => r.SceneObject.ActiveInHierarchy && r.boss?.boss_id == bossId);

    // the tab stands again: no dialog, the map unlocked and the living boss's row taking a tap
    private void TabTakesTaps(string where, Action<string> census)
    {
        // A null refusal means the tap would reach the row. The felled boss's road waits for the
        // living boss too, so that boss must stay in the list whatever a test changes.
        StepUntil(() => !SceneManager.IsChanging && UIManager.GetPeekDialog() is null && Main.controller is { BackLock: false, IsPlayingAnim: false }
            && Row(RaidMode.LivingBoss)?.tap is { } t && Taps.Refusal(t.SceneObject, out _) is null, where + ": the raid tab taking a tap");
        census(where);
    }

    // from home, as a player comes: the map's back leads there
    private void EnterRaidTab(Action<string> census)
    {
        GoHome();
        SceneManager.ChangeScene("mission_selection", SceneManager.Type.Object, true, 0.1f, true, false, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.RAID));
        // The instance is null until the scene has built it; waiting here first keeps TabTakesTaps
        // from reading Main too early.
        StepUntil(() => MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
        TabTakesTaps("the raid tab", census);
    }

    [Fact]
    public void The_raid_tab_and_a_living_boss_s_sortie_choice_have_every_control_acting_and_its_close_and_the_back_key_give_the_tab_back() => AssertRoadActs(census =>
    {
        EnterRaidTab(census);
        UserInfo.Inst.InitBpInfo(3, 6, 600, 1800);
        // The second round taps the same row again, so it also proves that the first way of
        // closing left the tab usable.
        foreach (var close in new[] { "close button", "back key" })
        {
            Taps.Tap(Row(RaidMode.LivingBoss)!.tap);
            StepUntil(() => W.FindFirst<EventRaidSortieConfirmDialog>() is { win.IsOpening: false }, "the sortie choice");
            census("the sortie choice");
            if (close == "back key") Taps.Back();
            else Taps.Tap(W.FindFirst<EventRaidSortieConfirmDialog>()!.win!.m_CloseButton);
            StepUntil(() => W.FindFirst<EventRaidSortieConfirmDialog>() is null, "the sortie choice closed by its " + close);
            TabTakesTaps("after the sortie choice's " + close, census);
        }
    });

    private EventRaidDefeatRewardFlow? Flow() => W.FindFirst<EventRaidDefeatRewardFlow>();

    [Fact]
    public void A_felled_boss_s_reward_dialogs_and_the_chained_boss_s_appearance_have_every_control_acting_and_end_on_the_tab() => AssertRoadActs(census =>
    {
        // Set inside the road and before the tab is entered, so every new walk lists the felled
        // boss in the second place.
        Game.RaidMode.RaidBosses[1] = Game.RaidMode.RaidBoss(RaidMode.DefeatedBoss, defeated: true, own: true, level: 25, attackerDamage: 1200);
        EnterRaidTab(census);
        Taps.Tap(Row(RaidMode.DefeatedBoss)!.tap);
        var steps = 0;
        // The flow must already exist when the tap returns, or the loop is skipped and the step
        // count below fails. Ten rounds bound a flow that never ends.
        for (var i = 0; i < 10 && Flow() is not null; i++)
        {
            // A step can show as the flow's own dialog, the reward window or a common dialog. The
            // flow's end also stops the wait, since the last tap may leave nothing more to show.
            StepUntil(() => Flow() is null || Flow()!.Dialog?.SceneObject.GetComponent<WindowBase>() is { IsOpening: false }
                || Lumora.Screens.Home.GetRewardWin.Instance is { winBase.IsOpening: false } || UIManager.GetPeekDialog() is not null, "a dialog of the reward");
            if (Flow() is null) break;
            census("the reward's step " + i);
            steps++;
            // Only one control is tapped per round, the reward window's before a common dialog's
            // and the flow's own result last. A dialog of another kind gets no tap and would be
            // counted again in the next round.
            if (Lumora.Screens.Home.GetRewardWin.Instance is { } win) Taps.Tap(win.Button);
            else if (UIManager.GetPeekDialog() is { } d) DialogTaps.Yes(d);
            else if (Flow()!.Dialog is EventRaidResultDialog r) Taps.Tap(r.okButton);
            // Gives the tapped dialog time to leave, so that the next wait does not take it for a
            // new step.
            StepSeconds(0.6f);
        }
        // Tells a finished flow from a loop that ran out of rounds.
        Assert.Null(Flow());
        // the coin result, the ranking result and the defeat reward at least
        Assert.True(steps >= 3, steps + " steps");
        TabTakesTaps("after the reward", census);
    });

    [Fact]
    public void A_boss_s_appearance_has_every_control_acting_and_its_tap_gives_the_tab_back() => AssertRoadActs(census =>
    {
        EnterRaidTab(census);
        EventRaidBossAppear.CreateAdditiveScene(RaidMode.RaidBossUnit, 30, true, "", null);
        StepUntil(() => EventRaidBossAppear.Current?.view is { IsOpened: true }, "the appearance");
        census("the appearance");
        Taps.Tap(EventRaidBossAppear.Current!.view!.tapScreen);
        StepUntil(() => EventRaidBossAppear.Current is null, "the appearance ended");
        TabTakesTaps("after the appearance", census);
    });

    /// <summary>
    /// Null both without a help request and while the candidate list is its window, so waiting on
    /// it also detects the return from the list.
    /// </summary>
    private static EventRaidRequestHelpViewConfirm? Confirm() => EventRaidRequestHelpMain.Current?.Window as EventRaidRequestHelpViewConfirm;

    [Fact]
    public void The_help_request_s_confirmation_and_candidate_list_have_every_control_acting_and_its_close_gives_the_tab_back() => AssertRoadActs(census =>
    {
        EnterRaidTab(census);
        var boss = Row(RaidMode.LivingBoss)!.boss!;
        // Local to the road, so each new walk counts its end callbacks from zero.
        var ends = 0;
        EventRaidRequestHelpMain.CreateAdditiveScene(EventRaidRequestHelpMain.TYPE.FAIL_SUBJUGATION, boss, true, _ => ends++);
        StepUntil(() => Confirm() is { win.IsOpening: false }, "the confirmation");
        census("the help request's confirmation");
        Taps.Tap(Confirm()!.centerButton);
        StepUntil(() => EventRaidRequestHelpMain.Current?.Window is EventRaidRequestHelpViewUserList { win.IsOpening: false }, "the friends' list");
        census("the friends' list");
        // Closing the list only steps back: the request lives on and the confirmation must open
        // again before it can be closed in turn.
        Taps.Tap(((EventRaidRequestHelpViewUserList)EventRaidRequestHelpMain.Current!.Window!).win!.m_CloseButton);
        StepUntil(() => Confirm() is { win.IsOpening: false }, "the confirmation again");
        census("the confirmation again");
        Taps.Tap(Confirm()!.win!.m_CloseButton);
        // Both are needed: the callback has come exactly once and the scene is gone.
        StepUntil(() => ends == 1 && EventRaidRequestHelpMain.Current is null, "the help request's end");
        TabTakesTaps("after the help request", census);
    });
}
