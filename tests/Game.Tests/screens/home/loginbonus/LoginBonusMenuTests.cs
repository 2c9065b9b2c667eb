/*
 * Opens the login bonus panel in menu mode from a host scene and checks what the stamp list answer
 * does to the stored login record and the cards. A test puts a record in LoginContext and queues
 * the answer before opening, because the menu requests the list as it opens. A good answer is
 * merged into that record and yields one tab per card; a refused one leaves the record as it was,
 * and the cards are built from it. The controller is reached through the LoginBonusMain singleton,
 * which is usable only once the panel exists.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Media;
using Lumora.Screens.Menu;
using Lumora.Screens.Title;
using Lumora.TestServer;
using Lumora.Tests.Net.Connect;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

/// <summary>The menu mode from home's button against the loopback server: the stamp list answer, the tabs, back.</summary>
[Collection("Statics")]
public class LoginBonusMenuTests : ConnectServerTest
{
    /// <summary>
    /// Evaluated at each read, so the scene comparisons rely on Register giving the same name every
    /// time.
    /// </summary>
    private static string Before => HostScene.Register();

    /// <summary>
    /// Builds days 1 to n, so the default medamaAt of 0 marks none of them. With prefix "A", day 1
    /// carries the message "A1" and the prize "A prize 1" with id 301. The array comes wrapped in
    /// an object under "list"; callers clone it because a JSON node can have only one parent.
    /// </summary>
    private static JsonObject Days(int n, int medamaAt = 0, string prefix = "D") => new()
    {
        ["list"] = new JsonArray(Enumerable.Range(1, n).Select(d => (JsonNode)new JsonObject
        {
            ["day"] = d, ["medama"] = d == medamaAt ? 1 : 0, ["navi_id"] = 1, ["msg_today"] = prefix + d, ["msg_tomorrow"] = "next",
            ["pp"] = new JsonArray(new JsonObject { ["p_type"] = 6, ["p_id"] = 300 + d, ["p_num"] = 1, ["name"] = prefix + " prize " + d }),
        }).ToArray()),
    };

    /// <summary>
    /// The parameter now feeds only the first special stamp's sp_stamp_next, set 27 h 3 min 9 s
    /// ahead. The second special stamp has no such field, which is the case without a countdown.
    /// The three day lists use different prefixes so that a prize name tells which card it came
    /// from.
    /// </summary>
    private JsonObject StampList(long now) => new()
    {
        ["is_comeback"] = 0, ["day_continue"] = 9, ["day_total"] = 40, ["continue_stamp_image"] = "week2", ["awake_stamp_image"] = "aw",
        ["continue_stamp_day"] = 3, ["awake_stamp_day"] = 1,
        ["continue_stamp_detail"] = Days(7, medamaAt: 7)["list"]!.DeepClone(),
        ["awake_stamp_detail"] = Days(3, medamaAt: 3, prefix: "A")["list"]!.DeepClone(),
        ["stamp_total"] = new JsonArray(new JsonObject { ["day"] = 50, ["msg"] = "m", ["pp"] = new JsonArray() }),
        ["special_stamp"] = new JsonArray(
            new JsonObject
            {
                ["special_stamp_day"] = 2, ["special_stamp_image"] = "s1", ["title"] = "Spring", ["sp_stamp_st"] = 1_767_225_600L,
                ["sp_stamp_en"] = 1_768_435_200L, ["sp_stamp_next"] = now + 27 * 3600 + 3 * 60 + 9,
                ["special_stamp_detail"] = Days(4, medamaAt: 4, prefix: "S")["list"]!.DeepClone(),
            },
            new JsonObject { ["special_stamp_day"] = 1, ["special_stamp_image"] = "s2", ["title"] = "Summer", ["special_stamp_detail"] = Days(2, prefix: "U")["list"]!.DeepClone() }),
    };

    /// <summary>
    /// Its values differ from those of StampList, for example day_continue 1 against 9, so a test
    /// can tell refreshed fields from kept ones. day_total_bonus, mdm_day and daily_pp are missing
    /// from the stamp list and must survive the merge. With no special or awakening details, this
    /// record alone yields a single card.
    /// </summary>
    private static SSvLoginStamp LoginRecord() => new()
    {
        day_continue = 1, day_total = 1, continue_stamp_day = 1, day_total_bonus = [10, 20], mdm_day = 4,
        daily_pp = [new SSvPrizepack { p_type = 10, name = "Gold" }],
        continue_stamp_detail = [new SSvLoginStampDetail { day = 1, msg_today = "old" }],
    };

    /// <summary>
    /// The login record must be set and the server's answer queued before this call. It suits only
    /// answers that succeed, since a refused list raises a dialog that has to be tapped before the
    /// cards appear.
    /// </summary>
    private void EnterMenuMode()
    {
        // The clock is set before the menu opens because the countdown is measured against it; it
        // equals the now passed to StampList.
        TimeManager.ServerTime = 1_767_225_600;
        SceneManager.ChangeScene(Before, fade_time: 0f);
        StepUntil(() => SceneManager.IsCurrentScene(Before) && !SceneManager.IsChanging, "the scene before");
        LoginBonusMain.OpenMenuMode();
        // Both conditions are needed: the cards can be ready while the scene change is still going
        // on, and taps should wait for its end.
        StepUntil(() => LoginBonusMain.Instance?.m_ctrl is { m_status: LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.INITED } && !SceneManager.IsChanging,
            "the menu mode's cards");
        StepSeconds(0.3f);
    }

    /// <summary>
    /// Read afresh at each use, and valid only after the menu has opened; before that it throws on
    /// null.
    /// </summary>
    private static LoginBonusController Ctrl => LoginBonusMain.Instance!.m_ctrl!;

    /// <summary>
    /// Searches the current draw list, so it proves that the text is on screen and not merely
    /// stored in a field. Inside this class the name hides the Drawn helper class, which is why
    /// that one is written out in full below.
    /// </summary>
    private static bool Drawn(string text) => Engine.DrawList.Current.FindText(text) is not null;

    [Fact]
    public void The_stamp_list_refreshes_the_calendar_and_the_tabs_show_each_card_with_its_countdown()
    {
        var login = LoginRecord();
        LoginContext.m_stamp = login;
        Server.Enqueue(GameLoginStampListRequest.Path, GameAnswer.Head(res: 0, more: StampList(1_767_225_600)));
        EnterMenuMode();

        var s = LoginContext.m_stamp!;
        // The answer is merged into the existing object, so references taken before the request
        // see the new values.
        Assert.Same(login, s);
        Assert.Equal((9, 40, 3, 1, "week2", "aw", 0), (s.day_continue, s.day_total, s.continue_stamp_day, s.awake_stamp_day, s.continue_stamp_image, s.awake_stamp_image, s.is_comeback));
        Assert.Equal((7, 3, 1, 2), (s.continue_stamp_detail!.Length, s.awake_stamp_detail!.Length, s.stamp_total!.Length, s.special_stamp!.Length));
        // what only the login answer carries stays
        Assert.Equal([10, 20], s.day_total_bonus!);
        Assert.Equal((4, "Gold"), (s.mdm_day, s.daily_pp![0].name));

        // The continuous card comes first, then the special ones in the answer's order, and
        // awakening last; the checks below index the tabs by this order.
        Assert.Equal(["ログインボーナス", "Spring", "Summer", "覚醒ボーナス"], Ctrl.m_tabStateList.Select(t => t.title));
        Assert.Equal([0, 1, 2, 3], Ctrl.m_tabStateList.Select(t => t.tabIdx));
        Assert.All(Ctrl.m_tabStateList, t => Assert.True(Drawn(t.title), t.title));
        Assert.NotNull(MenuBarManager.Current);
        Assert.True(Drawn(Captions.Expected("LOGIN_BONUS_CONFIRM_TITLE")));
        // the awakening stamp is 2 days ahead, the special 2, the continuous 4: awakening wins the tie
        Assert.Equal(LoginBonusController.TabGroup.AWAKE, Ctrl.m_currentTabGroup);
        Assert.True(Ctrl.m_tabStateList[^1].toggleValue);
        Assert.True(Ctrl.m_view_awaken_bonus!.SceneObject.ActiveSelf);
        Assert.False(Ctrl.m_view_continue_bonus!.SceneObject.ActiveSelf);
        Assert.False(Ctrl.m_btn_screen!.ActiveSelf);
        // today's stamps are already pressed
        Assert.True(Ctrl.m_view_continue_bonus.m_stamps[2]!.IsPressed);

        Taps.Tap(Ctrl.m_tabStateList[1].view!.EventListener);
        StepSeconds(0.2f);
        Assert.Equal(LoginBonusController.TabGroup.SPECIAL, Ctrl.m_currentTabGroup);
        // The clock may run on between opening and reading. Only 9 seconds separate 27:03:09 from
        // 27:02:59, so both minutes are accepted.
        Assert.Matches(@"^27:0[23]:\d\d$", Lumora.Tests.Drawn.Text(Ctrl.m_view_special_bonus!.m_txt_timer));
        Assert.True(Ctrl.m_view_special_bonus.m_obj_timer!.ActiveInHierarchy);
        Assert.True(Ctrl.m_tabStateList[1].toggleValue && !Ctrl.m_tabStateList[^1].toggleValue);

        // Both special tabs share one view. Tab 2 is special index 1, and the prize name with
        // prefix U shows that the view was refilled from Summer's days; its timer is hidden for
        // lack of a next time.
        Taps.Tap(Ctrl.m_tabStateList[2].view!.EventListener);
        StepSeconds(0.2f);
        Assert.Equal(1, Ctrl.m_currentSpecialIdx);
        Assert.False(Ctrl.m_view_special_bonus.m_obj_timer.ActiveSelf);
        Assert.Equal("U prize 1", Ctrl.m_view_special_bonus.m_first_prize?.name);
    }

    /// <summary>
    /// Repeats the opening steps instead of calling EnterMenuMode, because the dialog must be
    /// dismissed before the wait for the cards can end.
    /// </summary>
    [Fact]
    public void A_failed_stamp_list_shows_the_dialog_and_the_cards_come_from_the_login_record()
    {
        var login = LoginRecord();
        LoginContext.m_stamp = login;
        Server.Enqueue(GameLoginStampListRequest.Path, GameAnswer.Head(res: 1, msg: "closed"));
        TimeManager.ServerTime = 1_767_225_600;
        SceneManager.ChangeScene(Before, fade_time: 0f);
        StepUntil(() => SceneManager.IsCurrentScene(Before) && !SceneManager.IsChanging, "the scene before");
        LoginBonusMain.OpenMenuMode();
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntil(() => LoginBonusMain.Instance?.m_ctrl is { m_status: LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.INITED }, "the cards");
        Assert.Same(login, LoginContext.m_stamp);
        // The old values are still there, so a refused answer has overwritten nothing.
        Assert.Equal((1, 1, "old"), (login.day_continue, login.continue_stamp_day, login.continue_stamp_detail![0].msg_today));
        Assert.Equal(["ログインボーナス"], Ctrl.m_tabStateList.Select(t => t.title));
    }

    [Fact]
    public void The_back_key_goes_back_in_menu_mode()
    {
        LoginContext.m_stamp = LoginRecord();
        Server.Enqueue(GameLoginStampListRequest.Path, GameAnswer.Head(res: 0, more: StampList(1_767_225_600)));
        EnterMenuMode();
        DialogTaps.Back(LoginBonusMain.Instance);
        // Checked before the scene wait, while the sound of the back key is still the last one
        // played.
        Assert.Equal(SECommonDef.BUTTON_OK, SeManager.Played[^1]);
        StepUntil(() => SceneManager.IsCurrentScene(Before) && !SceneManager.IsChanging, "back");
        // Returning to the former scene is not enough: the panel's UI group must be gone as well.
        Assert.False(UIManager.IsExistGroup(LoginBonusMain.Group));
    }
}
