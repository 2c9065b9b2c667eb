/*
 * Opens the limited-time items window over the unit menu in its two variants and checks its texts,
 * row order, requests and end callback. CreateAdditiveSceneMypage is given its items and sends no
 * detail request, while CreateAdditiveScene takes an item id and asks the server for the expiry
 * times. Host must run first to boot and enter the unit menu, and OpenedView waits for a window
 * that is expected to open. Each way out ends in _ended, and a closed window shows as a null
 * LimitItemMain.Instance.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The limited-time items window over the unit menu, its detail variant asking the loopback sample game.</summary>
[Collection("Statics")]
public class LimitItemTests : SampleGameBootTest
{
    /// <summary>
    /// Counts runs of the end callback; the exact number matters, since a missed run and a double
    /// one are both failures.
    /// </summary>
    private int _ended;

    private void Host()
    {
        BootOnline();
        SaveContext.loginAccount = "ACC-000001";
        EnterUnitMenu();
    }

    private static string F(string key, long v) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), v);

    // what the rows show, in list order
    private static List<string> Remains(LimitItemView view) =>
        view.scrollList!.SceneObject.GetComponentsInChildren<LimitItemContainerView>().OrderByDescending(r => r.Transform.Position.Y)
            .Select(r => r.txtRemain!.Text).ToList();

    private LimitItemView OpenedView()
    {
        // The view exists before its opening has finished, so the wait also covers IsOpening.
        StepUntil(() => LimitItemMain.Instance?.view is { } v && v.IsAlive() && v.winBase is { IsOpening: false }, "the window");
        Frames(3);
        return LimitItemMain.Instance!.view!;
    }

    /// <summary>
    /// From 86400 seconds up, whole days are shown rounded down, so 90000 gives 1. Below that,
    /// hours are rounded up: 3601 gives 2, 1 gives 1, and 86399 gives 24 hours rather than a day.
    /// Zero and less read as expired.
    /// </summary>
    [Theory]
    [InlineData(90000, LimitItemContainerView.DayKey, 1)]
    [InlineData(86400, LimitItemContainerView.DayKey, 1)]
    [InlineData(86399, LimitItemContainerView.HourKey, 24)]
    [InlineData(3601, LimitItemContainerView.HourKey, 2)]
    [InlineData(1, LimitItemContainerView.HourKey, 1)]
    [InlineData(0, LimitItemContainerView.ExpiredKey, 0)]
    [InlineData(-5, LimitItemContainerView.ExpiredKey, 0)]
    public void The_time_left_shows_whole_days_begun_hours_or_expired(long seconds, string key, long value) =>
        Assert.Equal(key == LimitItemContainerView.ExpiredKey ? Localization.Get(key) : F(key, value), LimitItemContainerView.RemainText(seconds));

    /// <summary>
    /// The first value is 22:13:20 in UTC, and nine hours more pass midnight, hence 07:13:20 on the
    /// next day. The two extremes lie beyond what a date can hold and must give an empty text, not
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(1_700_000_000_000L, "2023/11/15 07:13:20")]
    [InlineData(long.MaxValue, "")]
    [InlineData(long.MinValue, "")]
    public void The_expiry_shows_in_Japan_time_and_an_impossible_one_shows_nothing(long ms, string text) =>
        Assert.Equal(text, LimitItemContainerView.ExpiryText(ms));

    [Fact]
    public void The_home_variant_lists_the_holdings_in_order_and_calls_the_end_once_on_close()
    {
        Host();
        // The times left are one hour, two days and none, in no sorted order, so a list that
        // sorted them would fail the check on the rows.
        var items = new[]
        {
            new LimitItemData.LimitItem { item_id = 1, remainsec = 3600, limitdate = 1_700_000_000_000L },
            new LimitItemData.LimitItem { item_id = 2, remainsec = 200000, limitdate = 1_700_000_000_000L },
            new LimitItemData.LimitItem { item_id = 3, remainsec = 0, limitdate = 1_700_000_000_000L },
        };
        Assert.NotNull(LimitItemMain.CreateAdditiveSceneMypage(items, () => _ended++));
        var view = OpenedView();
        Assert.Equal(Captions.Expected(LimitItemMain.HomeMessageKey).Replace("{0}", "3"), Drawn.Text(view.txtMessage!));
        Assert.Equal([F(LimitItemContainerView.HourKey, 1), F(LimitItemContainerView.DayKey, 2), Captions.Expected(LimitItemContainerView.ExpiredKey)],
            Remains(view));
        Assert.Empty(Server!.RequestsTo("game/InventoryConsumeDetail.do"));
        Taps.Tap(view.btnOK);
        StepUntil(() => LimitItemMain.Instance is null, "the window gone");
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void An_empty_home_list_never_loads_the_window()
    {
        Host();
        // Empty and null are treated alike: no window is returned, yet the callback still runs, so
        // two calls bring the count to 2.
        Assert.Null(LimitItemMain.CreateAdditiveSceneMypage([], () => _ended++));
        Assert.Null(LimitItemMain.CreateAdditiveSceneMypage(null, () => _ended++));
        Frames(3);
        Assert.Null(LimitItemMain.Instance);
        Assert.Equal(2, _ended);
    }

    [Fact]
    public void The_detail_variant_asks_the_expiry_times_of_its_item_and_keeps_their_order()
    {
        Host();
        var now = Game.ServerTime;
        // A term of item 8 stands between two of item 7, and the later expiry comes first. The
        // result must drop item 8 and must not sort the rest.
        Game.ItemTerms.AddRange([new ItemTerm(7, now + 90000), new ItemTerm(8, now + 5), new ItemTerm(7, now + 100)]);
        LimitItemMain.CreateAdditiveScene(7, () => _ended++);
        var view = OpenedView();
        Assert.Equal("7", Assert.Single(Server!.RequestsTo("game/InventoryConsumeDetail.do")).FormValue("item_id"));
        Assert.Equal(Captions.Expected(LimitItemMain.TitleKey), Drawn.Text(view.txtTitle!));
        Assert.Equal([7, 7], view.Items.Select(i => i.item_id));
        // The server gives seconds and limitdate holds milliseconds, hence the factor of 1000.
        Assert.Equal([(now + 90000) * 1000, (now + 100) * 1000], view.Items.Select(i => i.limitdate));
        // 90000 and 100 seconds both sit well inside their step, so the time spent opening the
        // window does not change the texts.
        Assert.Equal([F(LimitItemContainerView.DayKey, 1), F(LimitItemContainerView.HourKey, 1)], Remains(view));
        Taps.Tap(view.winBase!.m_CloseButton);
        StepUntil(() => LimitItemMain.Instance is null, "the window gone");
        Assert.Equal(1, _ended);
    }

    [Fact]
    public void A_failed_call_shows_one_error_and_leaves_with_the_end_callback()
    {
        Host();
        Server!.Enqueue("game/InventoryConsumeDetail.do", GameAnswer.Head(res: SampleGame.ResMalformed, msg: "refused"));
        LimitItemMain.CreateAdditiveScene(7, () => _ended++);
        StepUntil(() => TopDialog() is not null, "the error dialog");
        // Leaves time for a second dialog about the same failure to appear before the stack is
        // counted.
        Frames(10);
        Assert.Single(UIManager.DialogStack);
        DialogTaps.Center(TopDialog());
        StepUntil(() => LimitItemMain.Instance is null, "the screen gone");
        // Runs on after the screen has gone, so a late second callback would still be counted.
        Frames(10);
        Assert.Equal(1, _ended);
        Assert.Empty(UIManager.DialogStack);
    }
}
