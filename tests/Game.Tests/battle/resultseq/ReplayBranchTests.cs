/*
 * Checks what the play-again question leads to after a won quest: a replay, a cancel because the
 * helper changed, or a recovery window when stamina is short. ToQuestion prepares the quest's
 * answer and taps the result sequence on to the REPLAY panel, and PressReplay accepts. The test
 * then waits for a window, a dialog or the END panel. What the server will say (stamina, currency,
 * items, helper change) is set on Calls before the question is reached, and the outcome is read
 * from ReplayDataManager.IsReplay.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.UI;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

/// <summary>The play-again question against the loopback server: stamina refresh, recovery roads, helper check.</summary>
[Collection("Statics")]
public class ReplayBranchTests : ResultSequenceTest
{
    /// <summary>
    /// The quest's stamina price, and so the boundary under test: a balance of 10 replays, one of 9
    /// opens the recovery window.
    /// </summary>
    public const int ApCost = 10;

    /// <summary>A won quest whose only panels are the win logo and the question (no rank, friend, rank-up or drops).</summary>
    private void ToQuestion(bool helper = true)
    {
        // These two ids are what the helper check sends, "77" and "5"; with the list left unset no
        // check is sent.
        if (helper) ReplayDataManager.QuestPlayParamCache.friend_list = new SSvFriendList { user_id = 77, l_bid = 5 };
        BattleDataManager.quest_base!.series_battles = 1;
        ReplayDataManager.CreateApParamData(ApCost, -1, 0);
        Answer(BattleResultResponder.QuestPath, "quest_result", k =>
        {
            // Each edit takes away one panel: no rank, no drops, and equal experience before and
            // after, so no rank-up. The value is cloned because a JsonNode can have only one
            // parent and assigning it to a second key would throw.
            k.Remove("rank");
            k["drop"] = new System.Text.Json.Nodes.JsonArray();
            k["after_exp"] = k["before_exp"]!.DeepClone();
        });
        // Reading the property installs the responder on first use. Without this, a test that sets
        // nothing on Calls would reach the replay's requests with nobody to answer them.
        _ = Calls;
        Win();
        StepFrames(1);
        TapTo(Panel.REPLAY);
        StepFrames(15);
    }

    private void PressReplay()
    {
        ResultSequenceTaps.TapOnce(Panels, replay: true);
        StepFrames(1);
    }

    /// <summary>
    /// A dialog still in its tween does not count, so a button is pressed only once the dialog has
    /// settled.
    /// </summary>
    private void WaitForDialog() => StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false }, "a dialog");

    [Fact]
    public void Enough_stamina_and_an_unchanged_helper_replay()
    {
        // Exactly the price: a balance equal to the cost has to be enough.
        Calls.Stamina = ApCost;
        ToQuestion();
        PressReplay();
        StepUntil(() => Panels.CurrentType == Panel.END, "the end");

        Assert.True(ReplayDataManager.IsReplay);
        var check = Server.RequestsTo(ResultSequenceResponder.HelperCheckPath).Single();
        Assert.Equal(("77", "5"), (check.FormValue("help_user_id"), check.FormValue("help_base_id")));
        Assert.Single(Server.RequestsTo(ResultSequenceResponder.StaminaPath));
    }

    [Fact]
    public void A_changed_helper_shows_the_helper_dialog_and_cancels()
    {
        Calls.IsChange = 1;
        ToQuestion();
        PressReplay();
        WaitForDialog();
        // The dialog lies over the question; closing it does not return there but goes on to END
        // without a replay.
        Assert.Equal(Panel.REPLAY, Panels.CurrentType);
        Lumora.Tests.DialogTaps.Center(UIManager.GetPeekDialog()!);
        StepUntil(() => Panels.CurrentType == Panel.END, "the end");
        Assert.False(ReplayDataManager.IsReplay);
    }

    [Fact]
    public void A_quest_started_without_a_helper_replays_without_the_helper_check()
    {
        ToQuestion(helper: false);
        PressReplay();
        StepUntil(() => Panels.CurrentType == Panel.END, "the end");
        Assert.True(ReplayDataManager.IsReplay);
        Assert.Empty(Server.RequestsTo(ResultSequenceResponder.HelperCheckPath));
    }

    [Fact]
    public void Short_stamina_opens_the_recovery_window_whose_close_shows_the_question_again_with_its_clip()
    {
        // One below the price, the largest balance that is still too small.
        Calls.Stamina = ApCost - 1;
        ToQuestion();
        PressReplay();
        StepUntil(() => MissionSelectionUseRecovery.Current is not null, "the recovery window");
        // The question's panel is switched off while the window is open, yet CurrentType stays
        // REPLAY.
        Assert.False(Panels.resultPanelList[(int)Panel.REPLAY]!.ActiveSelf);
        MissionSelectionUseRecovery.Current!.PressClose();
        // No frame is stepped after the close, so the panel must be active again and its clip
        // restarted within PressClose itself.
        Assert.Equal(Panel.REPLAY, Panels.CurrentType);
        var replay = Panels.resultPanelList[(int)Panel.REPLAY]!;
        Assert.True(replay.ActiveSelf);
        Assert.True(replay.GetComponent<AnimationController>()!.IsPlaying);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void The_currency_road_refills_and_replays_or_fails_and_stays(int cp, bool succeeds)
    {
        Calls.Stamina = 0;
        Calls.Cp = cp;
        // the row takes a press only while the player holds currency; the server may still refuse
        UserInfo.Inst.Cp = Math.Max(cp, 1);
        ToQuestion();
        PressReplay();
        StepUntil(() => MissionSelectionUseRecovery.Current is not null, "the recovery window");
        MissionSelectionUseRecovery.Current!.ChooseCp();
        var pop = ContinueSelectWin.Instance!;
        // The pop-up shows the player's own balance, so the failing case reads "1" although the
        // responder holds 0. That gap is what lets the press through and leaves the refusal to the
        // server.
        Assert.Equal(UserInfo.Inst.Cp.ToString(System.Globalization.CultureInfo.InvariantCulture), pop.Shown.owned);
        StepFrames(10);
        Lumora.Tests.Taps.Tap(pop.rightBtnAction);
        StepUntil(() => Server.RequestsTo(ResultSequenceResponder.RecoverApPath).Count == 1, "the refill");
        var refill = Server.RequestsTo(ResultSequenceResponder.RecoverApPath).Single();
        Assert.Equal(("0", "0", "1"), (refill.FormValue("type"), refill.FormValue("id"), refill.FormValue("num")));
        if (succeeds)
        {
            WaitForDialog();
            Assert.Equal(ResultClip.Format(PanelResultManager.CpSuccessKey, 1), UIManager.GetPeekDialog()!.MessageText);
            Lumora.Tests.DialogTaps.Center(UIManager.GetPeekDialog()!);
            StepUntil(() => Panels.CurrentType == Panel.END, "the end");
            Assert.True(ReplayDataManager.IsReplay);
            Assert.Null(MissionSelectionUseRecovery.Current);
        }
        else
        {
            StepFrames(60);
            // A refusal may put up a dialog of its own; it has to be closed before the window can
            // be checked.
            if (ShownDialog() is not null) TapDialogButton();
            StepFrames(30);
            Assert.Equal(Panel.REPLAY, Panels.CurrentType);
            Assert.NotNull(MissionSelectionUseRecovery.Current); // the failed refill offers the window again
            Assert.False(ReplayDataManager.IsReplay);
        }
    }

    [Theory]
    [InlineData(ItemDef.POT_STAMINA_10, 3)]
    [InlineData(ItemDef.POT_STAMINA, 4)]
    [InlineData(ItemDef.POT_STAMINA_EXPIRY, 5)]
    public void The_item_road_offers_the_owned_count_and_replays_after_its_use(int item, int owned)
    {
        // Three different counts, so showing or charging the wrong item would give a wrong number.
        // The responder's count for the chosen item is set to match.
        UserInfo.Inst.ApRecover10 = 3;
        UserInfo.Inst.PotStamina = 4;
        UserInfo.Inst.PotStaminaExpiry = 5;
        Calls.Items[item] = owned;
        Calls.Stamina = 0;
        ToQuestion();
        PressReplay();
        StepUntil(() => MissionSelectionUseRecovery.Current is not null, "the recovery window");
        MissionSelectionUseRecovery.Current!.ChooseItem(item);
        if (item == ItemDef.POT_STAMINA_10)
        {
            // the bulk row asks how many first: the wheel untouched confirms 1
            StepUntil(() => NumSelectWindow.Manager.Inst is not null, "the number choice");
            StepFrames(20);
            Lumora.Tests.Taps.Tap(NumSelectWindow.Manager.Inst!.btnOk);
        }
        WaitForDialog();
        Assert.Equal(owned.ToString(), Drawn.Text(Assert.IsType<ChooseItemUseItemWin>(UIManager.GetPeekDialog()).itemNumber));
        Lumora.Tests.DialogTaps.Right(UIManager.GetPeekDialog()); // use
        // The dialog just pressed can still be on top for some frames; leaving its type out keeps
        // the wait from ending on it.
        StepUntil(() => UIManager.GetPeekDialog() is { IsTweenPlaying: false } d and not ChooseItemUseItemWin, "the success dialog");
        Lumora.Tests.DialogTaps.Center(UIManager.GetPeekDialog()!);
        StepUntil(() => Panels.CurrentType == Panel.END, "the end");

        Assert.True(ReplayDataManager.IsReplay);
        // One item is used on each road, the bulk one included, because its wheel confirms 1: 3
        // becomes 2, 4 becomes 3 and 5 becomes 4.
        Assert.Equal(owned - 1, item switch
        {
            ItemDef.POT_STAMINA_10 => UserInfo.Inst.ApRecover10,
            ItemDef.POT_STAMINA => UserInfo.Inst.PotStamina,
            _ => UserInfo.Inst.PotStaminaExpiry,
        });
    }

    [Fact]
    public void A_friend_request_sent_earlier_hides_the_question()
    {
        ReplayDataManager.IsReplayProhibit = true;
        BattleDataManager.quest_base!.series_battles = 1;
        Answer(BattleResultResponder.QuestPath, "quest_result", k => k.Remove("rank"));
        Win();
        StepFrames(1);
        // TapTo returns each panel it saw on the way to END, so this covers the whole sequence and
        // not only its last panel.
        Assert.DoesNotContain(Panel.REPLAY, TapTo());
        Assert.False(ReplayDataManager.IsReplay);
    }
}
