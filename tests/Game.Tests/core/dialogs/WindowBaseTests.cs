/*
 * Tests a window that opens and closes with a clip, and the simple window and modal dialog built
 * on it. The constructor registers three small templates; Create instantiates one and ties its
 * callbacks to a Calls recorder, while the simple and modal tests use those types' own ways of
 * opening. Opening and closing move on only as frames are stepped, so a test asks for a change,
 * steps past the clip with PastClip and then reads the state, the callbacks and the sounds played.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class WindowBaseTests : UIManagerTest
{
    private const string WindowPath = "Tests/windows/simple";
    private const string AutoPath = "Tests/windows/auto";
    private const string ModalPath = "Tests/windows/modal";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the templates are registered anew
    /// before every one.
    /// </summary>
    public WindowBaseTests()
    {
        Resources.RegisterTemplate(WindowPath, static () => Build("simple_win", false, false));
        Resources.RegisterTemplate(AutoPath, static () => Build("auto_win", true, false));
        Resources.RegisterTemplate(ModalPath, static () => Build("modal_win", false, true));
    }

    /// <summary>
    /// The root's name matters, as the simple window tests look the object up as simple_win. The
    /// modal variant has no SimpleWin component, and one test relies on that to make OpenWin fail.
    /// </summary>
    private static SceneObject Build(string name, bool auto, bool modal)
    {
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>();
        var win = root.AddComponent<WindowBase>();
        // Heard when the clip starts by itself; a window opened through Open plays the sound given
        // to that call.
        win.m_AutoOpenSe = SECommonDef.WINDOW_OPEN;
        var bg = UIBuild.Container(root.Transform, "bg", 400, 300);
        UIBuild.Collider(bg);
        win.m_CloseButton = UIBuild.Button(root.Transform, "close", "t", "b", "", 40, 40, 2, 180, 130);
        win.m_Decor = new SceneObject("decor", root.Transform);
        var ok = UIBuild.Button(root.Transform, "ok", "t", "b", "OK", 120, 40, 2, 0, -100);
        if (modal)
        {
            var m = root.AddComponent<ModalDialog>();
            m.window = win;
        }
        else
        {
            var simple = root.AddComponent<SimpleWin>();
            simple.winBase = win;
            simple.btnOk = ok;
        }
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), playAutomatically: auto);
        return root;
    }

    private sealed class Calls
    {
        public int Opened, Closed, CloseStart;
        public readonly List<SceneObject?> CloseButton = new();
    }

    /// <summary>
    /// The callbacks are set once the window exists. That is early enough even for the template
    /// that opens on creation, since the opened callback comes at the end of the clip.
    /// </summary>
    private static WindowBase Create(Calls c, string path = WindowPath, string group = "win")
    {
        var w = UIManager.InstantiatePanel(path, group)!.GetComponent<WindowBase>()!;
        w.OpenedDelegate = _ => c.Opened++;
        w.ClosedDelegate = _ => c.Closed++;
        w.CloseStart = () => c.CloseStart++;
        w.CloseButtonDelegate = go => c.CloseButton.Add(go);
        return w;
    }

    // the clip ends in the third frame; the window's step sees it in the fourth
    private void PastClip() => Step(4);

    private static bool CollidersOn(WindowBase w) => w.SceneObject.GetComponentsInChildren<BoxCollider>(true).All(b => b.Enabled);

    [Fact]
    public void A_close_asked_for_while_opening_runs_when_the_opening_clip_ends_without_the_opened_callback()
    {
        var c = new Calls();
        var w = Create(c);
        w.Open(SECommonDef.WINDOW_OPEN, true);
        // The close does not cut the opening short but waits for its clip, so the window is still
        // opening here. Four frames later the closing starts in place of the opened callback,
        // which leaves Opened at 0, and four more frames end it.
        w.Close(SECommonDef.WINDOW_CLOSE, true);
        Assert.True(w.IsOpening);

        PastClip();
        Assert.True(w.IsClosing);
        Assert.Equal((0, 1), (c.Opened, c.CloseStart));
        Assert.Equal(new[] { SECommonDef.WINDOW_OPEN, SECommonDef.WINDOW_CLOSE }, SeManager.Played);

        PastClip();
        Assert.Equal(1, c.Closed);
        // Closing by itself does not destroy the window, so it can be opened again.
        Assert.True(w.IsAlive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_again_gives_back_the_colliders_the_close_switched_off(bool duringClosing)
    {
        var c = new Calls();
        var w = Create(c);
        var off = w.m_CloseButton!.SceneObject.GetComponent<BoxCollider>()!;
        w.Open(SECommonDef.NONE, true);
        PastClip();
        // a collider the window itself keeps off stays off
        var extra = new SceneObject("extra", w.Transform).AddComponent<BoxCollider>();
        extra.Enabled = false;

        w.Close(SECommonDef.NONE, true);
        // The colliders go off within the Close call, before any frame, so the window takes no
        // press while it closes.
        Assert.False(off.Enabled);
        if (!duringClosing) PastClip();
        w.Open(SECommonDef.NONE, true);
        PastClip();
        // Opening again during the closing needs the rest of the closing clip and then the opening
        // one, so eight frames instead of four. On this path the closed callback is skipped, hence
        // the expected 0.
        if (duringClosing) PastClip();

        Assert.Equal(duringClosing ? 0 : 1, c.Closed);
        Assert.Equal(2, c.Opened);
        Assert.True(off.Enabled);
        Assert.False(extra.Enabled);
        // CollidersOn wants every collider enabled, so the one kept off on purpose is turned on
        // before the rest are checked.
        extra.Enabled = true;
        Assert.True(CollidersOn(w));
    }

    [Fact]
    public void Without_the_clip_opening_and_closing_end_at_the_next_frame_and_play_no_sound()
    {
        var c = new Calls();
        var w = Create(c);
        // Without the clip the sound passed in is not played either.
        w.Open(SECommonDef.WINDOW_OPEN, false);
        Assert.False(w.IsPlay);
        Step();
        Assert.Equal(1, c.Opened);
        Assert.True(w.m_Decor!.ActiveSelf);

        // Overrules the true passed to Close: no clip runs and the decor is hidden at once, while
        // the closed callback is checked a frame later.
        w.ShowCloseAnim = false;
        w.Close(SECommonDef.WINDOW_CLOSE, true);
        Assert.False(w.IsPlay);
        Assert.False(w.m_Decor.ActiveSelf);
        Step();
        Assert.Equal(1, c.Closed);
        Assert.Empty(SeManager.Played);
    }

    [Fact]
    public void A_window_whose_clip_plays_by_itself_opens_on_creation_with_its_sound()
    {
        var c = new Calls();
        var w = Create(c, AutoPath);
        Assert.True(w.IsOpening);
        Assert.True(w.PlayAnimAuto);
        Assert.Equal(new[] { SECommonDef.WINDOW_OPEN }, SeManager.Played);
        PastClip();
        Assert.Equal(1, c.Opened);
        // The window has put itself on top of the stack by opening; the test never pushes it.
        Assert.Same(w.SceneObject, StaticManager.GetStackTop());
    }

    [Fact]
    public void The_back_key_taps_the_close_button_unless_locked()
    {
        var c = new Calls();
        var w = Create(c);
        w.Open(SECommonDef.NONE, false);
        Step();

        // direct: this fixture has no static manager to take the back key
        w.Locked = true;
        w.SendMessageBack();
        Assert.False(w.IsClosing);

        // direct again, unlocked: still no manager to take the back key
        w.Locked = false;
        w.SendMessageBack();
        Assert.True(w.IsClosing);
        // The back key takes the close button's path: the delegate receives the button's own
        // object, and the closing sound plays although the window was opened silently.
        Assert.Equal(new[] { w.m_CloseButton!.SceneObject }, c.CloseButton);
        Assert.Equal(new[] { SECommonDef.WINDOW_CLOSE }, SeManager.Played);
    }

    [Fact]
    public void The_close_button_is_ignored_while_the_clip_plays()
    {
        var c = new Calls();
        var w = Create(c);
        w.Open(SECommonDef.NONE, true);
        // A press during the clip is lost, not kept for later as a Close call is: when the clip
        // ends the delegate has not run and the window has opened normally.
        w.m_CloseButton!.OnClickList.Invoke();   // direct: pressed while the opening clip plays, which a tap would wait out
        PastClip();
        Assert.Empty(c.CloseButton);
        Assert.Equal(1, c.Opened);

        Taps.Tap(w.m_CloseButton);
        Assert.Single(c.CloseButton);
    }

    // Simple window ------------------------------------------------------------------------------

    [Fact]
    public void A_simple_window_that_keeps_open_on_ok_closes_by_its_close_button_and_clears_its_group()
    {
        var oks = 0;
        SimpleWin? closedWin = null;
        // The third argument says whether OK closes the window. With false, OK runs its action and
        // sets IsOK, which stays true when the close button ends the window later.
        Assert.True(SimpleWin.OpenWin("simple", WindowPath, false, _ => oks++, w => closedWin = w));
        var win = UIManager.GetUIObject("simple_win")!.GetComponent<SimpleWin>()!;
        PastClip();

        Taps.Tap(win.btnOk);
        Step(5);
        Assert.Equal(1, oks);
        Assert.True(win.IsOK);
        Assert.False(win.winBase!.IsClosing);

        Taps.Tap(win.winBase.m_CloseButton);
        PastClip();
        Assert.Same(win, closedWin);
        Assert.True(win.IsOK);
        // It takes one more frame after the closed callback to destroy the window and clear its
        // group, so the callback can still read the window.
        Step();
        Assert.False(win.IsAlive());
        Assert.False(UIManager.IsExistGroup("simple"));
    }

    [Fact]
    public void A_simple_window_that_closes_on_ok_closes_after_its_action()
    {
        var closed = 0;
        // The OK action may be null; the tap then just closes the window. OpenWin also starts the
        // opening with its sound, so no call to Open follows.
        Assert.True(SimpleWin.OpenWin("simple", WindowPath, true, null, _ => closed++));
        var win = UIManager.GetUIObject("simple_win")!.GetComponent<SimpleWin>()!;
        Assert.Equal(new[] { SECommonDef.WINDOW_OPEN }, SeManager.Played);
        PastClip();

        Taps.Tap(win.btnOk);
        PastClip();
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The first path has no template; the second has one whose root carries no SimpleWin. Both
    /// must come back as false, not as an exception.
    /// </summary>
    [Theory]
    [InlineData("Tests/windows/missing")]
    [InlineData(ModalPath)]
    public void A_simple_window_that_cannot_be_made_reports_false(string path)
    {
        Assert.False(SimpleWin.OpenWin("simple", path, true, null, null));
    }

    // Modal dialog -------------------------------------------------------------------------------

    [Fact]
    public void Group_names_come_from_a_pool_and_a_name_given_back_is_used_again()
    {
        var a = ModalDialog.GetGroupName();
        var b = ModalDialog.GetGroupName();
        var c = ModalDialog.GetGroupName();
        Assert.Equal(new[] { "modal_dialog_0", "modal_dialog_1", "modal_dialog_2" }, new[] { a, b, c });

        // A name given back is handed out before a new one is made, so the pool stays at three
        // names. A name the pool never made is ignored: "other" neither raises the count nor comes
        // out in place of modal_dialog_3.
        ModalDialog.BackGroupName(a);
        ModalDialog.BackGroupName("other");
        Assert.Equal(a, ModalDialog.GetGroupName());
        Assert.Equal(3, ModalDialog.GroupNamePool.Count);
        Assert.Equal("modal_dialog_3", ModalDialog.GetGroupName());
    }

    [Fact]
    public void A_scene_change_clears_the_groups_of_every_modal_dialog()
    {
        var name = ModalDialog.GetGroupName();
        var go = UIManager.InstantiatePanel(ModalPath, name)!;
        // Takes a second group name by itself, so the scene change has to clear more than the
        // dialog made here.
        MessageBoardDialog.Open(PanelType.Dialog, "drawn, never shown");
        Assert.Equal(2, ModalDialog.UsedCount);

        SceneManager.CallRemovedSceneDelegate();
        Step();

        Assert.False(go.IsAlive());
        Assert.Equal(0, ModalDialog.UsedCount);
        Assert.Null(UIManager.OpenGroup);
    }

    [Fact]
    public void A_modal_dialog_closes_for_good_tells_its_status_and_gives_its_group_back()
    {
        var name = ModalDialog.GetGroupName();
        var modal = UIManager.InstantiatePanel(ModalPath, name)!.GetComponent<ModalDialog>()!;
        var heard = new List<string>();
        modal.onOpened = () => heard.Add("opened");
        modal.onClosed = () => heard.Add("closed");
        modal.onClose = s => heard.Add("close " + s);
        var ok = modal.Transform.Find("ok")!.SceneObject.GetComponent<UIButton>()!;

        // Opens the window under its group name and makes this button the one that closes it.
        modal.OpenSelf(name, ok);
        Assert.True(ModalDialog.IsOpened);
        PastClip();
        // Has to be set before the tap, because closing passes it to onClose: 3 is heard as "close
        // 3", ahead of onClosed.
        modal.Status = 3;
        Taps.Tap(ok);
        Assert.True(modal.Window!.IsClosing);
        Assert.All(modal.SceneObject.GetComponentsInChildren<BoxCollider>(true), b => Assert.False(b.Enabled));
        PastClip();
        // As with the simple window, a frame past the clip is needed before the dialog is gone and
        // its group name is free again.
        Step();

        Assert.Equal(new[] { "opened", "close 3", "closed" }, heard);
        Assert.False(modal.IsAlive());
        Assert.Equal(0, ModalDialog.UsedCount);
        Assert.False(ModalDialog.IsOpened);
    }
}
