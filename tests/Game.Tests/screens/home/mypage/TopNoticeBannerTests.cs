/*
 * Walks the chain of notice windows on the home screen and checks their order, their content and
 * the report of ticked notices. PushNoticeIds fills the queue, OpenWin starts the chain, and
 * closing one window brings up the next until the callback runs. Ticked ids gather in a static
 * list and go out in one report after the last window; success empties the list, failure keeps it.
 * Returnee notices are set separately and opened in a mode of their own.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Net.Session.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

[Collection("Statics")]
public class TopNoticeBannerTests : SessionServerTest
{
    private const string Report = "game/BannerPopupCheckDisplay.do";

    /// <summary>
    /// The message is made from the id, so the drawn text tells which notice is up: id 30 draws
    /// "notice 30".
    /// </summary>
    private static SSvPopupBanner Notice(int index, int id, int type = 2) =>
        new() { index = index, popup_id = id, type = type, message = "notice " + id, image = "banner_" + id };

    /// <summary>
    /// Reads the draw commands and not the labels, so a text counts only once it has really been
    /// drawn.
    /// </summary>
    private static List<string> DrawnTexts()
    {
        var texts = new List<string>();
        foreach (var c in DrawList.Current.Commands)
            if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text)) texts.Add(c.Text);
        return texts;
    }

    private static TopNoticeBanner? Shown() =>
        UIManager.DefaultUIRoot2D?.SceneObject.GetComponentInChildren<TopNoticeBanner>();

    /// <summary>
    /// The steps let a closing window go and its successor open. The type check also fails on null,
    /// so a chain that ended too early is caught here.
    /// </summary>
    private TopNoticeBanner NextWindow()
    {
        Step(3);
        return Assert.IsType<TopNoticeBanner>(Shown());
    }

    private void CloseShown(bool tick)
    {
        var w = NextWindow();
        // A tap on the check box closes the window by itself; no tap on the close button follows.
        Taps.Tap(tick ? w.checkBox : w.winBase!.m_CloseButton);
        Step(2);
    }

    [Fact]
    public void Notices_show_by_index_one_window_each_and_the_ticks_go_in_one_report_at_the_end()
    {
        NetworkContext.baseURL = Server.GameUrl;
        Server.Enqueue(Report, GameAnswer.Ok());
        // Pushed as 3, 1, 2 to show that the index sets the order: the ids come up as 10, 20, 30.
        TopNoticeBanner.PushNoticeIds([Notice(3, 30), Notice(1, 10), Notice(2, 20)]);
        var closed = 0;
        TopNoticeBanner.OpenWin(0, () => closed++, TopNoticeBanner.OpenMode.NORMAL);

        var seen = new List<int>();
        foreach (var tick in new[] { true, false, true })
        {
            var w = NextWindow();
            seen.Add(w.popupID);
            Assert.Contains("notice " + w.popupID, DrawnTexts());
            Assert.Contains(Localization.Get(TopNoticeBannerTemplates.CheckKey), DrawnTexts());
            // Checked before each close, so neither the callback nor a report may come while a
            // window is still open.
            Assert.Equal(0, closed);
            Assert.Empty(Server.RequestsTo(Report));
            CloseShown(tick);
        }
        Assert.Equal([10, 20, 30], seen);
        Assert.Equal(1, closed);
        StepUntil(() => TopNoticeBanner.NoShowfollowingList.Count == 0, "the report");
        // The ticks true, false, true fall on 10, 20 and 30, so the single report carries 10 and
        // 30.
        Assert.Equal(["10", "30"], Assert.Single(Server.RequestsTo(Report)).FormValues("popup_id"));
        Assert.Null(Shown());
    }

    [Fact]
    public void A_failed_report_keeps_its_ticks_for_the_next_chain_even_over_new_notices()
    {
        NetworkContext.baseURL = Server.GameUrl;
        // The answer arrives but carries a failing result code, which raises a dialog that has to
        // be tapped away before the chain can be used again.
        Server.Enqueue(Report, GameAnswer.Head(res: 9));
        TopNoticeBanner.PushNoticeIds([Notice(1, 10)]);
        TopNoticeBanner.OpenWin(0, null, TopNoticeBanner.OpenMode.NORMAL);
        CloseShown(tick: true);
        StepUntilDialog();
        TapDialogButton();
        Assert.Equal([10], TopNoticeBanner.NoShowfollowingList);

        Server.Enqueue(Report, GameAnswer.Ok());
        TopNoticeBanner.PushNoticeIds([Notice(1, 11)]);
        Assert.Equal([10], TopNoticeBanner.NoShowfollowingList);
        TopNoticeBanner.OpenWin(0, null, TopNoticeBanner.OpenMode.NORMAL);
        CloseShown(tick: true);
        StepUntil(() => TopNoticeBanner.NoShowfollowingList.Count == 0, "the second report");
        // The id kept from the failed report goes first and the new tick follows it.
        Assert.Equal(["10", "11"], Server.RequestsTo(Report).Last().FormValues("popup_id"));
    }

    [Theory]
    [InlineData(0, "banner_7", true)]
    [InlineData(1, "banner_7", true)]
    [InlineData(1, "", false)]
    [InlineData(0, null, false)]
    public void A_picture_notice_draws_its_picture_only_when_it_names_one_and_its_message_either_way(int type, string? image, bool picture)
    {
        TopNoticeBanner.PushNoticeIds([new SSvPopupBanner { index = 1, popup_id = 7, type = type, message = "notice 7", image = image }]);
        TopNoticeBanner.OpenWin(0, null, TopNoticeBanner.OpenMode.NORMAL);
        var w = NextWindow();
        Assert.Contains("notice 7", DrawnTexts());
        var pictureDrawn = false;
        foreach (var c in DrawList.Current.Commands)
            if (c.Source is not null && ReferenceEquals(c.Source, w.conBanner!.bannerTex)) pictureDrawn = true;
        Assert.Equal(picture, pictureDrawn);
    }

    [Fact]
    public void An_empty_queue_ends_the_chain_at_once_without_a_report()
    {
        // No step runs before the checks, so the callback has to come from within OpenWin itself.
        TopNoticeBanner.PushNoticeIds([]);
        var closed = false;
        TopNoticeBanner.OpenWin(0, () => closed = true, TopNoticeBanner.OpenMode.NORMAL);
        Assert.True(closed);
        Assert.Null(Shown());
        Assert.Equal(0, TopNoticeBanner.connecter.PendingCount);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_returnee_notice_is_due_at_the_home_start_only_while_unchecked_and_the_button_opens_it_without_a_check_box(
        int checkedByServer, bool due)
    {
        TopNoticeBanner.SetReturnIds([Notice(1, 5, type: 3)], checkedByServer);
        Assert.True(TopNoticeBanner.IsExistReturnIdList);
        // Reading this property uses it up: while unchecked the first read gives true and the
        // second false, so the notice comes up by itself only once.
        Assert.Equal(due, TopNoticeBanner.ShowReturnTop);
        Assert.False(TopNoticeBanner.ShowReturnTop);

        // Two rounds show that opening by the button does not use up the returnee list.
        for (var round = 0; round < 2; round++)
        {
            TopNoticeBanner.OpenWin(0, null, TopNoticeBanner.OpenMode.RETURN_BTN);
            var w = NextWindow();
            Assert.StartsWith("panel_my_page_info_comeback", w.SceneObject.Name);
            Assert.DoesNotContain(Localization.Get(TopNoticeBannerTemplates.CheckKey), DrawnTexts());
            CloseShown(tick: false);
        }
        Assert.Null(Shown());
    }

    [Fact]
    public void A_banner_notice_whose_picture_is_missing_still_shows_its_text_and_closes()
    {
        // Type 0 names a picture that cannot be found, and type 7 is a kind without a window
        // layout; neither may block the chain.
        TopNoticeBanner.PushNoticeIds([Notice(1, 40, type: 0), Notice(2, 41, type: 7)]);
        var closed = false;
        TopNoticeBanner.OpenWin(0, () => closed = true, TopNoticeBanner.OpenMode.NORMAL);
        var w = NextWindow();
        Step(5);
        Assert.StartsWith("panel_my_page_info_gasha", w.SceneObject.Name);
        Assert.Contains("notice 40", DrawnTexts());
        CloseShown(tick: false);
        // an unknown kind opens an empty window that can still be closed
        Assert.DoesNotContain("notice 41", DrawnTexts());
        CloseShown(tick: false);
        Assert.True(closed);
    }
}
