/*
 * Checks a pilot-chip change in three separate pieces against a loopback test server: the
 * confirmation question with its cost, the connector's set call, and the cut-in that leads to the
 * finishing message. Each test calls Start first, then creates the window or connector directly
 * and steps frames until the effect shows. UserInfo and the windows' static instances are shared
 * state, so the class sits in the Statics collection, whose tests xUnit does not run side by side.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;
using Lumora.UI.Dialogs;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>The change question with its cost, the set call's answer handling, and the cut-in with its finishing message.</summary>
[Collection("Statics")]
public class PilotChangeTests : PilotFixture
{
    /// <summary>
    /// ChipA on the unit adds 300, while ChipB adds 500 only when another unit wears it, so putting
    /// on a free ChipB costs 0. The 800 and 799 rows stand on either side of 300+500: the first
    /// just covers it, the second is one short and turns the text red and yes off.
    /// </summary>
    public static TheoryData<int, int, bool, int, string, string, string, bool> Questions => new()
    {
        // on the unit, to put on, the latter on another unit, money: cost text, info and yes keys, yes enabled
        { ChipA, 0, false, 1000, "300", "PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_UNEQUIP", "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_UNEQUIP", true },
        { ChipA, ChipB, true, 800, "300+500", "PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_ROB_AFTER_UNEQUIP", "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_ROB_AFTER_UNEQUIP", true },
        { ChipA, ChipB, true, 799, "[FF0000]300+500[-]", "PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_ROB_AFTER_UNEQUIP", "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_ROB_AFTER_UNEQUIP", false },
        { 0, ChipB, true, 10, "[FF0000]500[-]", "PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_ROB", "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_ROB", false },
        { 0, ChipB, false, 0, "0", "PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_EQUIP", "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_EQUIP", true },
        { ChipA, ChipB, false, 300, "300", "PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_EQUIP_AFTER_UNEQUIP", "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_EQUIP_AFTER_UNEQUIP", true },
        // a chip without its master record adds nothing and shows nothing
        { 7999, ChipB, false, 0, "0", "PILOT_CHANGE_CONFIRM_WINDOW_TXT_INFO_EQUIP", "PILOT_CHANGE_CONFIRM_WINDOW_BTN_YES_EQUIP", true },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void The_question_shows_what_the_change_costs_against_the_money(int current, int toSet, bool onOther, int gold, string cost, string info,
        string yes, bool enabled)
    {
        Start();
        UserInfo.Inst.Gold = gold;
        // With no chip to put on, its unique id is -1 instead of 9002. The card 1003 is passed
        // only when the chip has to be taken from another unit.
        var w = PilotChangeConfirmWindow.CreateConfirmWindow(current, 9001, toSet, toSet > 0 ? 9002 : -1, onOther ? new SSvCard { uniq_id = 1003 } : null, null, null)!;
        Frames(2);
        // The expected cost loses its markup here because Drawn.Text is compared as plain text;
        // the colour is checked separately through Drawn.Ink.
        Assert.Equal((UILabel.StripMarkup(cost), Captions.Expected(info), Captions.Expected(yes)), (Drawn.Text(w.m_txt_cp_cost), Drawn.Text(w.m_txtInfo), Drawn.Text(w.m_txtYes)));
        // a price the money does not cover is drawn red
        Assert.Equal(cost.StartsWith("[FF0000]", StringComparison.Ordinal), Drawn.Ink(w.m_txt_cp_cost) == Color.FromBytes(0xFF, 0, 0));
        Assert.Equal(enabled, w.m_btn_yes!.IsEnabled);
        Assert.Equal(enabled ? "" : Captions.Expected("PILOT_CHANGE_CONFIRM_WINDOW_TXT_WARNING_INSUFFICIENT_GOLD"), Drawn.Text(w.m_txt_warning));
        Assert.Equal(current == ChipA ? "Aki chip" : "", Drawn.Text(w.m_txt_pilotname_current));
    }

    [Fact]
    public void A_second_question_replaces_the_first_whose_answers_never_run()
    {
        Start();
        var said = new List<string>();
        var first = PilotChangeConfirmWindow.CreateConfirmWindow(ChipA, 9001, 0, -1, null, () => said.Add("yes 1"), () => said.Add("no 1"))!;
        // No frame is stepped between the two calls, so the second question arrives while the
        // first is still in place.
        var second = PilotChangeConfirmWindow.CreateConfirmWindow(0, 0, ChipB, 9002, null, () => said.Add("yes 2"), () => said.Add("no 2"))!;
        Frames(2);
        Assert.False(first.IsAlive());
        // Back answers the surviving question with no. The list then holds just "no 2", which also
        // proves that the first went away without running its own no.
        Taps.Back();
        Frames(2);
        Assert.Equal(["no 2"], said);
        Assert.Null(PilotChangeConfirmWindow.WindowInstance);
    }

    [Fact]
    public void A_set_answer_is_kept_only_for_its_own_call_and_its_balance_only_when_carried()
    {
        Start();
        UserInfo.Inst.Gold = 10000;
        // One connector serves all four answers, so what one call leaves behind is there for the
        // next to clear.
        var c = new PilotChangeConnector();
        var results = new List<bool>();
        Assert.True(c.RequestGameUnitSetPilotChipExec(1002, 9001, 0, results.Add));
        StepUntil(() => results.Count == 1, "the removal");
        // the balance is the server's: its own price of the chip (1000)
        Assert.Equal((true, 9000), (results.Single(), UserInfo.Inst.Gold));
        Assert.NotNull(c.m_resGameUnitSetPilotChipExec);

        // refused: the kept answer of the last call is gone and the money stays
        Server!.Enqueue("game/UnitSetPilotChipExec.do", GameAnswer.Head(res: 10003, msg: "short"));
        c.RequestGameUnitSetPilotChipExec(1002, 9001, 1, results.Add);
        // Checked before a frame is stepped, so the request itself must drop the kept answer, not
        // the refusal that arrives later.
        Assert.Null(c.m_resGameUnitSetPilotChipExec);
        StepUntil(() => results.Count == 2, "the refusal");
        CloseDialogs();
        // an answer of the wrong kind is no success; one without the balance leaves the money
        c.m_dlgGameUnitSetPilotChipExec = results.Add;
        c.CallbackGameUnitSetPilotChipExec(true, new GameUnitTopResponse());
        Server.Enqueue("game/UnitSetPilotChipExec.do", GameAnswer.Ok());
        c.RequestGameUnitSetPilotChipExec(1002, 9001, 1, results.Add);
        StepUntil(() => results.Count == 4, "the answer without a balance");
        Assert.Equal([true, false, false, true], results);
        Assert.Equal(9000, UserInfo.Inst.Gold);
    }

    /// <summary>
    /// Ten frames let a dialog come up before the first look, and twenty after each tap let it go,
    /// so TopDialog moves on to the next one or to null, which ends the loop.
    /// </summary>
    private void CloseDialogs()
    {
        Frames(10);
        while (TopDialog() is { } d)
        {
            DialogTaps.Center(d);
            Frames(20);
        }
    }

    /// <summary>
    /// The skin flag outranks the designated one: with both true, the custom-skin message is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(false, false, "PILOT_CHANGE_EXEC_FINISH_WINDOW_INFO_EQUIP_FINISHED")]
    [InlineData(false, true, "DESIGNATED_PILOT_CHANGE_EXEC_FINISH_WINDOW_INFO_EQUIP_FINISHED")]
    [InlineData(true, true, "PILOT_CUSTOM_PILOT_SKIN_EXEC_FINISH_WINDOW_INFO_EQUIP_FINISHED")]
    public void The_cut_in_plays_to_its_end_then_the_finishing_message_of_its_kind_follows(bool skin, bool designated, string message)
    {
        Start();
        var finished = 0;
        var cut = PilotChangeExecAnim.CreatePanel("pilot_b", "chip_aki", () => finished++, skin, designated)!;
        cut.StartAnimPlay();
        Frames(3);
        Assert.True(cut.IsPlaying);
        // it cannot be closed while it plays
        Taps.Back();
        Frames(2);
        Assert.True(cut.IsAlive());
        StepUntil(() => !cut.IsAlive(), "the end of the cut-in", 5);
        // A counter is used rather than a flag so that a callback that ran twice would also fail.
        Assert.Equal(1, finished);
        Frames(5);
        Assert.Equal(Captions.Expected(message), Drawn.Text(TopDialog()!.m_message));
    }

    /// <summary>
    /// True starts the cut-in after its animation is destroyed; false never calls StartAnimPlay, so
    /// the cut-in has to end by its own timeout.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cut_in_without_its_animation_or_never_started_ends_and_the_message_still_follows(bool started)
    {
        Start();
        var finished = 0;
        var cut = PilotChangeExecAnim.CreatePanel("", "", () => finished++, false, false)!;
        if (started)
        {
            EngineObject.DestroyImmediate(cut.m_anim_play);
            cut.m_anim_play = null;
            cut.StartAnimPlay();
        }
        // Counts the frames stepped until the cut-in is gone; the cap of 200 keeps one that never
        // ends from hanging the test.
        var frames = 0;
        while (cut.IsAlive() && frames++ < 200) Frames(1);
        Assert.Equal(1, finished);
        Assert.True(frames <= (int)(PilotChangeExecAnim.StartTimeout * 30) + 5, $"{frames} frames");
        Frames(5);
        Assert.Equal(Captions.Expected("PILOT_CHANGE_EXEC_FINISH_WINDOW_TITLE"), Drawn.Text(TopDialog()!.m_caption));
    }
}
