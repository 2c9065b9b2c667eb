/*
 * Builds menu bars through MenuBarManager on a live scene and checks which buttons show, which
 * taps get through and which bar counts as current. The constructor enters the host scene, makes
 * the shared parent and fills the help table, so each test starts from those; Bar then creates a
 * bar and steps one frame. Taps end in the counters _backs and _homes or in ToolLog.action_list,
 * where the tests read them. The manager's calls are static and act on the current bar, so the
 * order in which bars are made and destroyed matters.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Menu;

/// <summary>The menu bars on the real first level: buttons, the scene-change lock, help entries and which bar is current.</summary>
public class MenuBarTests : SceneFlowTest
{
    private readonly Transform _parent;
    /// <summary>
    /// Raised only by the callbacks that Bar hands over, so a zero shows that a tap was stopped
    /// before its callback.
    /// </summary>
    private int _backs, _homes;

    public MenuBarTests()
    {
        // the bars stand on a scene of their own, the logos over, as a player meets them
        HostScene.Enter(() => Step());
        _parent = new SceneObject("screen", UIManager.DefaultUIRoot2D!.Transform).Transform;
        TimeManager.ServerTime = 1_700_000_000;
        // Type 5 has only a text key, type 6 only a web page and type 7 both. Any other disp_type,
        // such as 99, matches no row.
        DataContext.help_base =
        [
            new SSvHelpBaseData { id = 1, disp_type = 5, message = "HELP_TEXT_ONLY" },
            new SSvHelpBaseData { id = 2, disp_type = 6, message = "", web_title = "Web", web_url = "https://127.0.0.1/help" },
            new SSvHelpBaseData { id = 3, disp_type = 7, message = "HELP_BOTH", web_title = "Both", web_url = "https://127.0.0.1/both" },
        ];
    }

    // the bar as a player first sees it: its anchors place it in its first frame
    private MenuBarTopView Bar(int helpType = 5, bool back = true, string sub = "sub")
    {
        // Without back the callback is null rather than an empty action, because the null is what
        // keeps the back button hidden.
        var bar = MenuBarManager.CreateMenuBar(_parent, _parent, "Title", sub, back ? () => _backs++ : null, () => _homes++, helpType)!;
        Step();
        return bar;
    }

    private static void Tap(Transform? button) => Taps.Tap(button.IsAlive() ? button!.SceneObject : null);

    /// <summary>
    /// In the tutorial back stays hidden although a callback is given. Home still shows at Battle1
    /// but not at MyPage or QuestSelect2.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, true, true)]
    [InlineData(false, false, 0, false, true)]
    [InlineData(true, true, (int)TutorialSubStep.Battle1, false, true)]
    [InlineData(true, true, (int)TutorialSubStep.MyPage, false, false)]
    [InlineData(true, true, (int)TutorialSubStep.QuestSelect2, false, false)]
    public void Back_shows_only_with_a_callback_outside_the_tutorial_and_home_hides_in_its_early_steps(
        bool back, bool tutorial, int subStep, bool backShown, bool homeShown)
    {
        TutorialManager.IsTutorial = tutorial;
        TutorialManager.SubStep = subStep;
        var bar = Bar(back: back);
        Assert.Equal((backShown, homeShown), (bar.backBtnObj!.SceneObject.ActiveSelf, bar.myPageBtnObj!.SceneObject.ActiveSelf));
        Assert.Equal("Title", bar.Title);
        Assert.Equal(_parent.SceneObject.Layer, bar.SceneObject.Layer);
        Assert.Contains(_parent.Children, c => c.SceneObject.Name.StartsWith("panel_bottom_bar", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lock_silences_back_and_home_with_their_log_ids_but_not_help_and_a_started_change_lifts_it()
    {
        var bar = Bar();
        // The lock is set after the bar exists, so it has to be read at each tap and not when the
        // buttons are made.
        MenuBarManager.IsSceneChangeDisable = true;
        Tap(bar.backBtnObj);
        Tap(bar.myPageBtnObj);
        Assert.Equal((0, 0), (_backs, _homes));
        Assert.DoesNotContain(MenuBarManager.ActionBack, ToolLog.action_list);
        Assert.DoesNotContain(MenuBarManager.ActionHome, ToolLog.action_list);
        Tap(bar.helpBtnObj);
        Step(3);
        Assert.Contains(UIManager.DialogStack, d => d is HelpWindow);
        Assert.Contains(MenuBarManager.ActionHelp, ToolLog.action_list);
        // the help closed, as the player closes it before going on
        DialogTaps.Close(UIManager.DialogStack.OfType<HelpWindow>().Single());
        Step(5);
        // the first scene's bars go with it
        foreach (var c in _parent.Children.ToList()) EngineObject.Destroy(c.SceneObject);

        // No line of this test clears the lock, so finding it false afterwards shows that the
        // scene change itself does.
        GoTo(To);
        Assert.False(MenuBarManager.IsSceneChangeDisable);
        var next = Bar();
        Tap(next.backBtnObj);
        Tap(next.myPageBtnObj);
        Assert.Equal((1, 1), (_backs, _homes));
        // newest first
        Assert.Equal([MenuBarManager.ActionHome, MenuBarManager.ActionBack], ToolLog.action_list.Where(a => a is 1001 or 1002));
    }

    /// <summary>
    /// Type 6 has a web address but an empty message, and its button stays hidden: the message
    /// decides whether help shows, the address only what a tap opens.
    /// </summary>
    [Theory]
    [InlineData(5, true, false)]
    [InlineData(6, false, false)]
    [InlineData(7, true, true)]
    [InlineData(99, false, false)]
    public void Help_shows_for_a_text_key_and_opens_the_web_page_when_there_is_one(int helpType, bool shown, bool web)
    {
        var bar = Bar(helpType);
        Assert.Equal(shown, bar.helpBtnObj!.SceneObject.ActiveSelf);
        if (!shown) return;
        Tap(bar.helpBtnObj);
        Step(3);
        Assert.Equal(web, WebViewWin.Instance.IsAlive());
        Assert.Equal(!web, UIManager.DialogStack.Any(d => d is HelpWindow));
        if (web) Assert.Equal("https://127.0.0.1/both", WebViewWin.Instance!.uiwebView!.showURL);
    }

    [Fact]
    public void Hiding_help_gives_its_room_to_the_sub_message_and_showing_it_takes_the_room_back()
    {
        var bar = Bar(5);
        var pos = bar.subMessage!.Transform.LocalPosition;
        var width = bar.subMessage.Width;
        // Hidden twice on purpose: the second call must not move the message again, or it would
        // end 206 units to the left instead of 103.
        Assert.False(MenuBarManager.ShowHelpBtn(0));
        Assert.False(MenuBarManager.ShowHelpBtn(0));
        Assert.Equal((pos - new Vector3(103, 0, 0), width + 103), (bar.subMessage.Transform.LocalPosition, bar.subMessage.Width));
        // The 103 units go back onto the x position and off the width, which must land exactly on
        // the starting values.
        Assert.True(MenuBarManager.ShowHelpBtn(5));
        Assert.Equal((pos, width), (bar.subMessage.Transform.LocalPosition, bar.subMessage.Width));
        Assert.True(bar.helpBtnObj!.SceneObject.ActiveSelf);

        MenuBarManager.SetSubMessage("");
        Assert.False(bar.subMessage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_newest_surviving_bar_is_current_and_no_bar_leaves_every_call_harmless()
    {
        // With no bar, SetTitle reports false, ShowHelpBtn still answers by type, and
        // ChangeHelpType gives true even for 3, which no row has as its disp_type.
        Assert.False(MenuBarManager.SetTitle("x"));
        Assert.True(MenuBarManager.ShowHelpBtn(7));
        Assert.False(MenuBarManager.ShowHelpBtn(0));
        Assert.True(MenuBarManager.ChangeHelpType(3));
        MenuBarManager.HideMyPageBtn();

        var a = Bar();
        var b = Bar();
        var c = Bar();
        Assert.Same(c, MenuBarManager.Current);
        EngineObject.Destroy(c.SceneObject);
        Step();
        Assert.Same(b, MenuBarManager.Current);
        // This bar is older than the current one, so its end must not change which bar is current.
        EngineObject.Destroy(a.SceneObject);
        Step();
        Assert.Same(b, MenuBarManager.Current);
        Assert.True(MenuBarManager.SetTitle("Renamed"));
        Assert.Equal("Renamed", b.Title);
        EngineObject.Destroy(b.SceneObject);
        Step();
        Assert.Null(MenuBarManager.Current);
    }
}
