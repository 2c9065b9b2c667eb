/*
 * Edits the own guild's policy, approval and comment in the scene that opens over the guild top.
 * EnterTop must come first, then OpenEdit, which taps the profile button in the bottom bar;
 * WaitClosed ends a test's editing by waiting for the scene to leave. What matters is when
 * GuildSetProfile is sent, and that the top's stored answer changes on a save only. That answer is
 * also what the next opening starts from.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.Tests.Net;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using SL = Lumora.SceneManager.SceneList;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The own guild's profile editing over its top, against the loopback sample game.</summary>
[Collection("Statics")]
public class GuildProfileEditTests : SampleGameBootTest
{
    private static GuildProfileEditView View => GuildProfileEditMain.Instance!.view!;
    private static GuildProfileEditController Controller => GuildProfileEditMain.Instance!.controller!;

    private void EnterTop()
    {
        BootOnline();
        PlayerContext.userID = SampleGame.UserId;
        EnterUnitMenu();
        GuildScenes.Change(SL.GuildMenu);
        StepUntil(() => GuildMain.Instance?.controller is not null && !GuildMain.Instance.view!.IsMoving() && !SceneManager.IsChanging, "the top");
        Frames(5);
    }

    private void OpenEdit()
    {
        // The bar is searched for in all roots, active objects only; First throws if no bar is
        // shown.
        Lumora.Tests.Taps.Tap(Lumora.Engine.World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<GuildMenuBarBottomView>(false)).First().profileBtn);
        StepUntil(() => GuildProfileEditMain.Instance?.controller is not null && !View.IsMoving(), "the editing");
    }

    /// <summary>
    /// Waits for the scene itself to be gone, so that a later OpenEdit cannot find the old one.
    /// </summary>
    private void WaitClosed() => StepUntil(() => !SceneManager.IsExistScene(SL.GuildProfileEdit), "the editing closed");

    private static void Tap(UIEventListener? l) => Taps.Tap(l);

    private int SetProfiles => Server!.RequestsTo("game/GuildSetProfile.do").Count;

    [Theory]
    [InlineData(false, "")]
    [InlineData(false, "\u3000 \n")]
    [InlineData(true, "")]
    [InlineData(true, "  ")]
    public void No_change_or_one_of_blanks_only_closes_without_a_request(bool cancel, string blanks)
    {
        EnterTop();
        OpenEdit();
        // Puts the blanks on both sides of the present comment. Once trimmed it is the same text,
        // so either button may close without asking or sending.
        View.inputComment!.Value = blanks + View.inputComment.Value + blanks;
        Tap(cancel ? View.cancelActionBtn : View.decisionActionBtn);
        WaitClosed();
        Assert.Equal(0, SetProfiles);
        Assert.Null(TopDialog());
    }

    [Fact]
    public void A_save_updates_the_top_s_answer_and_panel_and_the_next_opening_starts_from_it()
    {
        EnterTop();
        OpenEdit();
        View.ChangePolicy(4);
        View.inputComment!.Value = "Weekly raids ";
        Tap(View.decisionActionBtn);
        // The second tap comes at once and must not send a second request; the count of 1 below
        // depends on it.
        Tap(View.decisionActionBtn);
        WaitClosed();
        Assert.Equal(1, SetProfiles);
        var top = GuildMain.Instance!;
        // The trailing blank typed above is gone, and the top's answer is updated in place without
        // the page being opened again.
        Assert.Equal((4, "Weekly raids"), (top.GuildResponse!.policy, top.GuildResponse.comment));
        Assert.Equal(GuildUtil.GetPolicyText(4), Drawn.Text(top.view!.InfoView!.labelPolicy!));
        OpenEdit();
        Assert.Equal(GuildUtil.GetPolicyText(4), Drawn.Text(View.labelPolicy!));
        Assert.Equal("Weekly raids", View.inputComment.Value);
    }

    [Fact]
    public void Cancel_after_a_change_asks_and_discards_on_yes()
    {
        EnterTop();
        OpenEdit();
        var before = GuildMain.Instance!.GuildResponse!.approve;
        // Approval is 0 or 1 here, so 1 - before always gives the other value and a true change.
        View.ChangeApprove(1 - before);
        Tap(View.cancelActionBtn);
        Frames(10);
        var dialog = TopDialog()!;
        Assert.Equal(Captions.Expected("GUILD_PROFILE_EDIT_DIALOG_MESSAGE"), UILabel.StripMarkup(Drawn.Text(dialog.m_message!)));
        DialogTaps.Right(dialog);
        WaitClosed();
        Assert.Equal(0, SetProfiles);
        // The discarded choice must not have reached the answer the top holds.
        Assert.Equal(before, GuildMain.Instance!.GuildResponse!.approve);
    }

    [Fact]
    public void A_failed_search_removes_the_editing_so_the_button_opens_it_again()
    {
        EnterTop();
        // Opening the editing calls GuildSearch first; this queued error makes that one call fail.
        Server!.Enqueue("game/GuildSearch.do", GameAnswer.Head(res: 1, msg: "no"));
        Lumora.Tests.Taps.Tap(Lumora.Engine.World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<GuildMenuBarBottomView>(false)).First().profileBtn);
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        WaitClosed();
        // The queued answer is used up, so the same button now has to succeed, which it can only
        // do if the failed scene was removed.
        OpenEdit();
        Assert.NotNull(View);
    }
}
