/*
 * Drives the option list and the notifications list in a booted game that talks to a loopback
 * server, and checks what each button records, opens and comes back to. EnterList and
 * EnterNotifications go through Enter and then wait until the scene's Main instance is ready for
 * the player, since the view can be used only from then on. Tests press buttons through Taps and
 * read the outcome from static state such as ToolLog, WebViewWin, SceneManager and Devices. That
 * state is shared by the whole process, so the class sits in the Statics collection, whose tests
 * run one after another.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The option list and the notifications list entered from the unit menu, against the loopback sample game.</summary>
[Collection("Statics")]
public class OptionListTests : SampleGameBootTest
{
    /// <summary>
    /// Boots and walks to the unit menu only while no scene is current, so a second call inside one
    /// test changes scene in the running game instead of starting over. A caller gets control back
    /// after StepUntilScene has seen the named scene.
    /// </summary>
    private void Enter(SceneManager.SceneList scene, string name)
    {
        if (SceneManager.CurrentScene is null)
        {
            BootOnline();
            SaveContext.loginAccount = "ACC-000001";
            EnterUnitMenu();
        }
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene(name);
    }

    /// <summary>
    /// The property pattern also fails while Instance is null, so the wait covers both the creation
    /// of the scene and its slide-in. Returning earlier would hand out a view whose buttons are
    /// still on the move.
    /// </summary>
    private OptionListView EnterList()
    {
        NetworkContext.webBaseURL = "https://web.example/";
        Enter(SceneManager.SceneList.OptionList, "option_list");
        StepUntil(() => OptionListMain.Instance is { IsWaitingForPlayer: true }, "the list slid in");
        return OptionListMain.Instance!.m_view!;
    }

    /// <summary>
    /// Sets no web addresses, unlike EnterList: a test that opens a page from here assigns them
    /// itself before calling.
    /// </summary>
    private NotificationsView EnterNotifications()
    {
        Enter(SceneManager.SceneList.Notifications, "notifications");
        StepUntil(() => NotificationsMain.Instance is { IsWaitingForPlayer: true }, "the list slid in");
        return NotificationsMain.Instance!.m_view!;
    }

    private static void Tap(UIEventListener? b) => Taps.Tap(b);

    /// <summary>
    /// Asks the view's transformer whether any one of its objects stands at its target. This is a
    /// different question from IsMoving, so tests that wait for the list to return check that it
    /// has stopped and that it is in sight.
    /// </summary>
    private static bool InSight(ObjectGroupTransformerBaseView v) => v.TransController!.IsAnyObjInTarget_cb();

    /// <summary>
    /// Reads the collider's enabled state. A button without a BoxCollider ends in an exception here
    /// and does not count as untouchable.
    /// </summary>
    private static bool Touchable(UIEventListener? b) => b!.SceneObject.GetComponent<BoxCollider>()!.Enabled;

    /// <summary>
    /// A page's close button starts locked, so a tap sent right after opening would come too early.
    /// The two frames afterwards let the close take effect before the caller looks at the list
    /// again.
    /// </summary>
    private void CloseWebView()
    {
        StepUntil(() => WebViewWin.Instance is { IsCloseButtonUnlocked: true }, "the page's close button");
        var w = WebViewWin.Instance!;
        Taps.Tap(w.closebtn);
        Frames(2);
    }

    /// <summary>
    /// Each row holds button index, action number, entered scene, page title key, page word and
    /// back-stack flag. The action is 150001 plus the index, so button 9 records 150010; index 7
    /// has no row. A row names either a scene or a title, and row 8, with neither, stands for the
    /// user info window. The last flag is compared only in rows that name a scene.
    /// </summary>
    public static TheoryData<int, int, string?, string?, string?, bool> ListEntries => new()
    {
        { 0, 150001, "scenario_selection", null, null, true },
        { 1, 150002, null, "OPTION_MENU_BTN_TXT_ORIGINAL_WORKS", "works", true },
        { 2, 150003, "notifications", null, null, true },
        { 3, 150004, null, "OPTION_MENU_BTN_TXT_HELP", "help", true },
        { 4, 150005, null, "OPTION_MENU_BTN_TXT_QA", "qa", true },
        { 5, 150006, "system_options", null, null, true },
        { 6, 150007, "name_change", null, null, true },
        { 8, 150009, null, null, null, false },
        { 9, 150010, "create_inherit_id", null, null, true },
        { 10, 150011, "package_download", null, null, false },
    };

    /// <summary>
    /// Row 3 shows the page path: the tap records 150004, the list slides out, the help page opens
    /// under its title, and closing it brings the list back. Row 5 shows the scene path: the tap
    /// records 150006 and system_options is entered with option_list on top of the back stack. New
    /// actions are read at index 0 of action_list.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListEntries))]
    public void Each_entry_of_the_list_records_its_action_and_opens_its_scene_or_page(int index, int action, string? scene, string? title,
        string? url, bool stacked)
    {
        var view = EnterList();
        Assert.All(view.Buttons, b => Assert.True(Touchable(b)));
        Tap(view.Buttons[index]);
        Assert.Equal(action, ToolLog.action_list[0]);
        if (scene is not null)
        {
            StepUntilScene(scene);
            Assert.Equal("option_list", SceneManager.PeekScene!.name);
            // whether the entered scene goes on the back stack when it is left
            Assert.Equal(stacked, SceneManager.CurrentScene!.stack);
            return;
        }
        // Gives the list time to slide out; checked straight after the tap, it could still be in
        // sight.
        Frames(20);
        Assert.False(InSight(view));
        if (title is not null)
        {
            Assert.Equal(Captions.Expected(title), Drawn.Text(WebViewWin.Instance!.title!));
            Frames(3);
            // The last arm takes every word other than works and help, so a new row with another
            // page needs an arm of its own or it is compared with QAURL.
            var expected = url switch { "works" => NetworkContext.worksURL, "help" => NetworkContext.helpURL, _ => NetworkContext.QAURL };
            Assert.Equal(expected, Devices.WebView.Opened[^1].Url);
            CloseWebView();
            // the list is put out of sight at once and slides in from there
            Assert.True(view.IsMoving());
        }
        else
        {
            // Reached only by the row with neither scene nor title. It has no web page to close,
            // so the window's own close button is what brings the list back.
            Assert.True(Home.UserInfoWin.Instance.IsAlive());
            Taps.Tap(Home.UserInfoWin.Instance!.winBase!.m_CloseButton);
            Frames(20);
        }
        StepUntil(() => !view.IsMoving(), "the list slid in");
        Assert.True(InSight(view));
    }

    /// <summary>
    /// The flag is saved as false before the list opens, because the explanation is asked for on
    /// opening and a flag already set would stand for one already seen. The action is searched for
    /// anywhere in the log, so other actions recorded on entry do not matter, and the mission event
    /// counts only once the server has received it.
    /// </summary>
    [Fact]
    public void Opening_the_list_asks_for_the_menu_explanation_and_reports_the_mission_event()
    {
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.Menu, false);
        EnterList();
        StepUntil(() => Lumora.Tests.Screens.Tutorial.Explanations.Drawn(TutorialOpenMain.OpenType.Menu), "the menu's explanation");
        Assert.Contains(30, ToolLog.action_list);
        StepUntil(() => Server!.RequestsTo(Api.GameUserMissionVariousRequest.Path).Any(r => r.FormValue("mtype") == "104"), "the mission event");
    }

    /// <summary>
    /// The date is cut at its dots. Three parts fill the three labels, a fourth is ignored, and
    /// with only two all labels stay blank, so 2001.02 does not show even its year.
    /// </summary>
    [Theory]
    [InlineData("2001.02.03", "2001", "02", "03")]
    [InlineData("2001.02", "", "", "")]
    [InlineData("2001.02.03.04", "2001", "02", "03")]
    public void The_birth_date_window_shows_the_stored_date_by_its_parts(string stored, string year, string month, string day)
    {
        var view = EnterList();
        // Stored when the list is already open, so the test also shows that the window reads the
        // date at the press and not when the scene is built.
        SaveContext.StrBirthday = stored;
        Tap(view.BirthdayBtn);
        Frames(2);
        var win = UIManager.GetUIObject(OptionBirthConfirmWindow.ObjectName)!.GetComponent<OptionBirthConfirmWindow>()!;
        // the window drops in from above the screen
        StepUntil(() => !win.m_trans!.IsAnyObjMoving_cb(), "the window in place");
        Frames(1);
        Assert.Equal([year, month, day], [Drawn.Text(win.m_txt_birth_year!), Drawn.Text(win.m_txt_birth_month!), Drawn.Text(win.m_txt_birth_day!)]);
        Assert.False(InSight(view));

        // a second press while the window is open does nothing
        view.BirthdayBtn!.Click!(view.BirthdayBtn.SceneObject); // direct: the list has slid out of the window on purpose
        Frames(2);
        // Counts the windows among the dialog root's children, because a lookup by name would find
        // one window even if a second had been opened beside it.
        Assert.Single(UIManager.DialogRoot!.Transform.Children, c => c.SceneObject.GetComponent<OptionBirthConfirmWindow>() is not null);

        StepUntil(() => !win.m_trans!.IsAnyObjMoving_cb(), "the window in place");
        Taps.Tap(win.m_BtnClose);
        Frames(2);
        Assert.Null(UIManager.GetUIObject(OptionBirthConfirmWindow.ObjectName));
        StepUntil(() => InSight(view) && !view.IsMoving(), "the list back");
        // Pressing once more after the close shows that the block on a second press ends with the
        // window and does not last for the whole visit.
        Tap(view.BirthdayBtn);
        Frames(2);
        Assert.NotNull(UIManager.GetUIObject(OptionBirthConfirmWindow.ObjectName));
    }

    /// <summary>
    /// With no date stored the press takes another way: a message dialog replaces the window, and
    /// the list does not slide out as it does for the window.
    /// </summary>
    [Fact]
    public void Without_a_birth_date_a_message_shows_and_the_list_stays()
    {
        var view = EnterList();
        SaveContext.StrBirthday = "";
        Tap(view.BirthdayBtn);
        Frames(2);
        Assert.Equal(Captions.Expected(OptionListView.BirthNoDataKey), TopDialog()!.MessageText);
        Assert.Null(UIManager.GetUIObject(OptionBirthConfirmWindow.ObjectName));
        Assert.True(InSight(view));
    }

    /// <summary>
    /// Rows hold button index, action number, title key and a word for the expected address. The
    /// action is 152001 plus the index, so index 4 records 152005. The row for KeyTitle shows a
    /// text and has no address to compare.
    /// </summary>
    public static TheoryData<int, int, string, string> NotificationEntries => new()
    {
        { 0, 152001, NotificationsView.NewsTitleKey, "news" },
        { 1, 152002, NotificationsView.PolicyTitleKey, "policy" },
        { 2, 152003, NotificationsView.HomepageTitleKey, "official" },
        { 3, 152004, NotificationsView.KeyTitle, "" },
        { 4, 152005, NotificationsView.CreditTitleKey, "credit" },
    };

    /// <summary>
    /// Addresses and licence text are put in place before the scene is entered, so each entry finds
    /// its content when tapped. For the credit row the tap records 152005 and the last opened
    /// address must equal creditURL.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotificationEntries))]
    public void Each_notification_entry_records_its_action_and_opens_its_page(int index, int action, string title, string url)
    {
        NetworkContext.noticeWebURL = "https://news.example/";
        NetworkContext.webBaseURL = "https://web.example/";
        Resources.RegisterText(NotificationsView.LicenseTextPath, "Engine licence <MIT>");
        var view = EnterNotifications();
        Tap(view.Buttons[index]);
        Assert.Equal(action, ToolLog.action_list[0]);
        Assert.Equal(Captions.Expected(title), Drawn.Text(WebViewWin.Instance!.title!));
        Frames(3);
        var expected = url switch
        {
            "news" => "https://news.example/", "policy" => NetworkContext.policyWebURL, "official" => NetworkContext.officialPageURL,
            "credit" => NetworkContext.creditURL, _ => null,
        };
        // Skipped for the licence row, whose word matches no address; its title check above still
        // applies.
        if (expected is not null) Assert.Equal(expected, Devices.WebView.Opened[^1].Url);
        Frames(20);
        Assert.False(InSight(view));
        CloseWebView();
        // a page puts the list out of sight at once before it slides in; the licence text slides it in from where it is
        Assert.True(view.IsMoving());
        StepUntil(() => !view.IsMoving(), "the list slid in");
        Assert.True(InSight(view));
    }

    [Fact]
    public void A_licence_text_that_does_not_load_opens_nothing_and_the_list_comes_back()
    {
        var view = EnterNotifications();
        // the program's content taken away: no licence text to load
        var kept = Resources.TryLoadText(NotificationsView.LicenseTextPath);
        Resources.RemoveText(NotificationsView.LicenseTextPath);
        try
        {
            // Makes sure the removal took effect, since a text still found elsewhere would let the
            // page open and the test would fail for the wrong reason.
            Assert.Null(Resources.TryLoadText(NotificationsView.LicenseTextPath));
            Tap(view.CopyrightBtn);
            Frames(30);
            Assert.Null(WebViewWin.Instance);
            Assert.True(InSight(view));
        }
        finally
        {
            // Resources is static, so a removed text would stay missing for later tests. It is put
            // back even when an assertion fails, and only if there was one before.
            if (kept is not null) Resources.RegisterText(NotificationsView.LicenseTextPath, kept);
        }
    }

    /// <summary>
    /// Goes to the notifications by the list's own button and not through EnterNotifications, so
    /// that option_list is the scene to come back to. Action 1003 is expected at index 0, in front
    /// of the one recorded by the button.
    /// </summary>
    [Fact]
    public void Back_from_the_notifications_returns_to_the_list_with_the_back_action_recorded()
    {
        EnterList();
        Tap(OptionListMain.Instance!.m_view!.InfoBtn);
        StepUntil(() => NotificationsMain.Instance is { IsWaitingForPlayer: true }, "the notifications");
        DialogTaps.Back(NotificationsMain.Instance);
        Assert.Equal(1003, ToolLog.action_list[0]);
        StepUntilScene("option_list");
    }
}
