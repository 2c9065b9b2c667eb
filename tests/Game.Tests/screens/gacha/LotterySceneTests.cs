/*
 * Drives the lottery scene against a loopback game server: which tab and group it opens on, how it
 * is left, and what it does when a group ends or an answer fails. A test first shapes the server's
 * state and the saved flags, because the first answer is taken on entering; Enter then boots if
 * needed and returns the panel. From there the tests tap or call the panel, step frames until a
 * condition holds, and check its fields, the drawn text and the number of requests the server has
 * seen.
 */
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.Screens.Title.Tests;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The lottery scene entered by a scene change against the loopback sample game.</summary>
[Collection("Statics")]
public class LotterySceneTests : LotteryMenuTest
{
    private const string TopPath = "game/Gacha.do";

    /// <summary>
    /// Boots only when no scene is running, so a test that has already entered another scene keeps
    /// it as the one to go back to.
    /// </summary>
    private GashaMenuPanel Enter(params KeyValuePair<string, object?>[] args)
    {
        if (SceneManager.CurrentScene is null) BootOnline();
        return OpenLottery(args);
    }

    private static KeyValuePair<string, object?> Arg(string key, object? value) => new(key, value);

    private static string? Label(UI.LimitTimeCounter? c) => c?.m_txt_time_remain?.Text;

    /// <summary>
    /// Throws when the id is not among the server's lotteries. The caller changes the returned
    /// record in place, before the answer that should carry the change.
    /// </summary>
    private JsonObject Lottery(int id) => Game.ShopMode.Lotteries.First(g => (int)g["id"]! == id);

    /// <summary>
    /// Clearing the flag makes the explanation due. The currency is set on the server's side only,
    /// so the amounts checked below must have arrived with its answer.
    /// </summary>
    [Fact]
    public void The_limited_tab_opens_on_the_free_group_with_the_answers_currency()
    {
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.Gash, false);
        (Game.CpBuy, Game.CpFree) = (200, 1000);
        var panel = Enter();
        Assert.Equal(2, panel.m_current_tab);
        // Group 101 opens although 102 stands first in the list, so the opening group is not
        // simply the first one.
        Assert.Equal(101, panel.CurrentGroup!.ggid);
        // the ended and the future group never reach the tab; the others go by their pri1
        Assert.Equal([102, 101, 103, 104, 105], panel.m_data.Select(g => g.ggid));
        Assert.Equal((200, 1000), (UserInfo.Inst.CpAccounting, UserInfo.Inst.CPFree));
        Assert.Equal(("200", "1000"), (Drawn.Text(panel.m_ui_resource!.m_txt_cp!), Drawn.Text(panel.m_ui_resource.m_txt_free_cp!)));
        Assert.True(panel.m_btn_pos_c.trans_parent!.Find("gashamenu_btn_1001").IsAlive());
        Assert.Contains(GashaMenuMain.ActionOpen, ToolLog.action_list);
        StepUntil(() => Lumora.Tests.Screens.Tutorial.Explanations.Drawn(TutorialOpenMain.OpenType.Gash), "the lottery's explanation");
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.Gash));
        Assert.True(Home.MyPageController.IsCheckUnitmaxExtendWindow);
        Assert.Equal(GashaMenuPanel.HelpNormal, MenuBarManager.Current!.HelpType);
    }

    /// <summary>
    /// The explanation is due here too, but pick-up mode must neither show it nor mark it as seen.
    /// </summary>
    [Fact]
    public void A_pick_up_entry_shows_its_group_in_pick_up_mode_without_the_explanation()
    {
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.Gash, false);
        var panel = Enter(Arg(GashaMenuMain.ArgTab, GashaMenuPanel.INIT_COMMAND.PICKUP), Arg(GashaMenuMain.ArgDefaultGroup, 501L));
        Assert.Equal((5, 501), (panel.m_current_tab, panel.CurrentGroup!.ggid));
        Assert.False(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.Gash));
        Assert.False(TutorialMenuBase.IsShowing);
        Assert.Equal(GashaMenuPanel.HelpPickup, MenuBarManager.Current!.HelpType);
        Assert.True(panel.m_is_pickup_mode);
        Assert.All(panel.m_spr_wall_bg, w => Assert.Equal(GashaMenuPanel.m_color_wall_special, w.Color));
        Assert.False(panel.m_tabGashaLimited!.SceneObject.ActiveSelf);
        // Accepts 09:50 to 10:00, so a few seconds may pass before the label is read.
        Assert.Matches("(10:00|09:5[0-9])$", Label(panel.m_counter_time_limit));
    }

    /// <summary>
    /// The front gate's walls, as drawn, meet behind the banner and reach every side of the window: a backdrop, no strip
    /// beside the banner lining up with nothing. Each wall's own half of the window is its own.
    /// </summary>
    [Fact]
    public void The_front_gates_walls_meet_behind_the_banner_and_reach_the_windows_sides()
    {
        var panel = Enter();
        var (w, h) = (Engine.Screen.Current.Width, Engine.Screen.Current.Height);
        // Assert.All passes on an empty list, so the presence of walls is checked first.
        Assert.NotEmpty(panel.m_spr_wall_bg);
        var boxes = panel.m_spr_wall_bg.Select(wall => Drawn.Placed(wall)?.Box).ToList();
        Assert.All(boxes, b => Assert.NotNull(b));
        var all = boxes.Select(b => b!.Value).ToList();
        // together they cover the window; the left one reaches its left side, the right one its right side
        Assert.True(all.Min(b => b.XMin) <= 0 && all.Max(b => b.XMax) >= w && all.All(b => b.YMin <= 0 && b.YMax >= h),
            $"the walls draw at {string.Join(", ", all)} in a {w}x{h} window");
        var plate = panel.SceneObject.SelfAndDescendants().Select(o => o.GetComponent<Widgets.UISprite>()).First(s => s?.SceneObject.Name == "banner_plate");
        var banner = Drawn.Placed(plate)!.Value.Box;
        var middle = banner.X + banner.Width / 2f;
        // One wall must run from the banner's left edge, or further out, to its middle, and one
        // from the middle to the right edge or beyond; each may fall short of the middle by 1.
        Assert.True(all.Any(b => b.XMin <= banner.XMin && b.XMax >= middle - 1) && all.Any(b => b.XMax >= banner.XMax && b.XMin <= middle + 1),
            $"the walls at {string.Join(", ", all)} do not meet behind the banner at {banner}");
    }

    /// <summary>
    /// The unit menu is entered before Enter, which then skips its own boot, so unit_menu is the
    /// previous scene. Plain leaving returns there; the awake-bonus argument leads to my_page
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(true, "my_page")]
    [InlineData(false, "unit_menu")]
    public void Leaving_goes_back_or_home_with_awake_bonus(bool awakeBonus, string expected)
    {
        BootOnline();
        EnterUnitMenu();
        Enter(Arg(GashaMenuMain.ArgAwakeBonus, awakeBonus));
        DialogTaps.Back(GashaMenuMain.Instance);
        StepUntilScene(expected);
        Assert.Contains(GashaMenuMain.ActionBack, ToolLog.action_list);
        Assert.False(GashaMenuMain.IsCurrentScene);
    }

    /// <summary>
    /// Follows three moments: one second before the end the buttons and tabs go off, past the end
    /// an open dialog holds the refresh back, and closing that dialog lets the request go out,
    /// followed by the notice.
    /// </summary>
    [Fact]
    public void A_group_end_refreshes_the_top_data_once_nothing_is_open_and_then_says_so()
    {
        // the premium group ends 20 s after the first answer
        foreach (var id in new[] { 1021, 1022 }) Lottery(id)["end_in"] = 20;
        var panel = Enter();
        var end = panel.m_deadend_time;
        Assert.InRange(end - TimeManager.CurrentTime, 15, 20);
        var asked = Server!.RequestsTo(TopPath).Count;
        StepUntil(() => TimeManager.CurrentTime >= end - 1, "one second before the end");
        Frames(1);
        Assert.False(panel.m_is_btn_enable);
        Assert.False(panel.m_tabGashaPaid!.IsEnabled);
        // a dialog holds the refresh
        CommonDialog.ShowOKDialog(null, "hold", "OK", null);
        StepUntil(() => TimeManager.CurrentTime > end + 2, "past the end");
        // The extra frames give a refresh sent too early time to show up in the request count.
        Frames(25);
        Assert.Equal(asked, Server.RequestsTo(TopPath).Count);
        CommonDialog.ClosePeekDialog(true);
        StepUntil(() => Server.RequestsTo(TopPath).Count > asked, "the refresh");
        StepUntil(() => TopDialog()?.m_message?.Text == Widgets.Localization.Get("GASHA_MAIN_WINDOW_TXT_DATA_UPDATE_DUE_TO_DEADEND"), "the end-time notice");
        Assert.DoesNotContain(panel.m_data, g => g.ggid == 102);
    }

    /// <summary>
    /// The panel is already filled when this answer fails. Its five groups stay listed and its
    /// buttons stay off, but scene changes are allowed again, so the player can still leave.
    /// </summary>
    [Fact]
    public void A_failed_first_top_answer_leaves_after_its_dialog_and_a_later_one_keeps_the_lists_and_frees_the_way_out()
    {
        var panel = Enter();
        Server!.Enqueue(TopPath, GameAnswer.Head(res: 1, msg: "down"));
        Assert.True(panel.RequestTopData(null));
        // A second request is refused while the first still waits for its answer.
        Assert.False(panel.RequestTopData(null));
        StepUntil(() => panel.m_top_failed, "the failed answer");
        while (TopDialog() is { } d) { DialogTaps.Center(d); Frames(10); }
        Frames(5);
        Assert.Equal(5, panel.m_data.Count);
        Assert.False(panel.m_is_btn_enable);
        Assert.False(MenuBarManager.IsSceneChangeDisable);
        Assert.True(GashaMenuMain.Instance!.CheckMoveScene(""));
    }

    [Fact]
    public void A_failed_first_answer_leaves_the_scene()
    {
        BootOnline();
        EnterUnitMenu();
        Server!.Enqueue(TopPath, GameAnswer.Head(res: 1, msg: "down"));
        SceneManager.ChangeScene("gasha_menu", SceneManager.Type.Object, true, 0.1f);
        StepUntilScene("gasha_menu");
        // Either sign ends the wait, a dialog to close or the return to unit_menu already made, so
        // the loop below may run zero times.
        StepUntil(() => TopDialog() is not null || SceneManager.IsCurrentScene("unit_menu"), "the failure");
        while (TopDialog() is { } d) { DialogTaps.Center(d); Frames(10); }
        StepUntilScene("unit_menu");
    }

    [Fact]
    public void Tabs_switch_lists_and_the_empty_friend_tab_stays_disabled()
    {
        var panel = Enter();
        Taps.Tap(panel.m_tabGashaPaid);
        Assert.Equal((4, 401), (panel.m_current_tab, panel.CurrentGroup!.ggid));
        Assert.Contains(30002, ToolLog.action_list);
        Assert.False(panel.m_tabGashaFriend!.IsEnabled);
        Taps.Tap(panel.m_tabGashaEvent);
        Assert.Equal(301, panel.CurrentGroup!.ggid);
        // the ticket lottery is paid with item 7, its second item 11 covers the rest: none held, so it is off
        var button = panel.m_btn_pos_c.btn_script!;
        Assert.False(button.IsOn);
        UserInfo.Inst.SetItemCount(11, 1);
        // direct: the shown tab takes no taps (its collider is off); the call redraws it on the new count
        panel.OnTabEventClick_cb();
        // With no item 7 held, a single item 11 is enough to turn the button on, and the label
        // shows a count of 1.
        Assert.True(panel.m_btn_pos_c.btn_script!.IsOn);
        Assert.Equal("1", Drawn.Text(panel.m_ui_resource!.m_txt_item!));
    }
}
