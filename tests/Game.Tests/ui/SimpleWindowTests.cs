/*
 * Checks the simple dialog windows and the small button, toggle, visibility and banner views. The
 * window tests build a window, step a frame so that it can register itself, then call its click or
 * back handlers and compare callbacks, sounds and the back-key stack. The button and view tests
 * drive listeners in the same way and read the resulting state, with a Step wherever a change
 * takes effect only on the next frame. Drawn is used where the text or picture that reaches the
 * screen matters, not just the field.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.UiWindows;

[Collection("Statics")]
// The windows here are built bare, without colliders or a static manager: the tests call the handlers directly.
public class SimpleWindowTests : FreshWorldTest
{
    private static UIEventListener Listener(Transform parent, string name) =>
        UIEventListener.Get(new SceneObject(name, parent));

    // on a panel under a UI root, so its labels are drawn as on a screen
    private static Transform Panel() => UIBuild.Panel(UIBuild.Root().Transform, "panel").Transform;

    /// <summary>
    /// The button and labels are assigned after AddComponent but before the Step, because the
    /// window looks for its close button when it starts; without one it does not join the back-key
    /// stack.
    /// </summary>
    private SimpleOKWindow OkWindow()
    {
        var go = new SceneObject("ok_window", Panel());
        var w = go.AddComponent<SimpleOKWindow>();
        w.m_BtnClose = Listener(go.Transform, "close");
        w.m_txtTitle = UIBuild.Label(go.Transform, "title", "template title");
        w.m_txtInfo = UIBuild.Label(go.Transform, "info", "template info");
        Step();
        return w;
    }

    [Fact]
    public void An_ok_window_closes_neither_by_button_nor_back_key_until_permitted()
    {
        var w = OkWindow();
        var closed = 0;
        w.SetCloseMethod(() => closed++);
        // A null must not replace the method set before it: the count still reaches 1 further
        // down.
        w.SetCloseMethod(null);
        Assert.Same(w.SceneObject, StaticManager.GetStackTop());

        // Without permission both ways out are ignored entirely, so not even the close sound is
        // played.
        w.m_BtnClose!.Click!(w.m_BtnClose.SceneObject);
        w.SendMessageBack();
        Assert.Equal(0, closed);
        Assert.Empty(SeManager.Played);

        w.isClosePermission = true;
        w.SendMessageBack();
        // The window still exists until the frame ends, so a second back can arrive. It plays the
        // sound again but must not run the callback twice.
        w.SendMessageBack();
        Step();
        Assert.Equal(1, closed);
        Assert.Equal(new[] { SECommonDef.WINDOW_CLOSE, SECommonDef.WINDOW_CLOSE }, SeManager.Played);
        Assert.False(w.IsAlive());
        Assert.DoesNotContain(w.SceneObject, StaticManager.BackStack);
    }

    [Fact]
    public void Set_info_with_an_empty_string_keeps_the_template_text()
    {
        var w = OkWindow();
        // An empty argument means "leave this text alone", so only the info label changes.
        w.SetInfo("", "new info");
        Step();
        Assert.Equal("template title", Drawn.Text(w.m_txtTitle!));
        Assert.Equal("new info", Drawn.Text(w.m_txtInfo!));
    }

    [Fact]
    public void A_window_without_a_close_button_never_joins_the_back_key_stack()
    {
        var w = new SceneObject("bare").AddComponent<SimpleOKWindow>();
        var yn = new SceneObject("bare_yn").AddComponent<SimpleYNWindow>();
        // Both windows get the frame in which they would register. Lacking a close button, they
        // stay off the stack and in CLOSE mode.
        Step();
        Assert.Empty(StaticManager.BackStack);
        Assert.Equal(WINDOW_MODE.CLOSE, w.m_mode);
        Assert.Equal(WINDOW_MODE.CLOSE, yn.m_mode);
    }

    [Fact]
    public void The_back_key_answers_no_once_and_plays_the_close_sound()
    {
        var go = new SceneObject("yn");
        var w = go.AddComponent<SimpleYNWindow>();
        w.m_BtnYes = Listener(go.Transform, "yes");
        w.m_BtnClose = Listener(go.Transform, "no");
        Step();
        var yes = 0;
        var no = 0;
        w.SetYesMethod(() => yes++);
        w.SetCloseMethod(() => no++);

        // Sends the back message to whatever is on top of the stack, which also proves that the
        // window registered itself there.
        StaticManager.GetStackTop()!.SendMessage(StaticManager.BackMessage);
        // Yes is clicked in the same frame, before the window is gone. The first answer has to
        // win, so this click is ignored.
        w.m_BtnYes.Click!(w.m_BtnYes.SceneObject);
        Step();

        Assert.Equal(0, yes);
        Assert.Equal(1, no);
        Assert.Equal(new[] { SECommonDef.WINDOW_CLOSE }, SeManager.Played);
        Assert.False(go.IsAlive());
    }
}

[Collection("Statics")]
public class SwitchButtonTests : UIManagerTest
{
    /// <summary>
    /// Builds three buttons and sets the initial selection before the Step, so that the first frame
    /// already paints it. Callers get a row that is ready for clicks.
    /// </summary>
    private SimpleSwitchButton Row(int selected)
    {
        var go = new SceneObject("switch");
        var s = go.AddComponent<SimpleSwitchButton>();
        s.m_Btns = Enumerable.Range(0, 3).Select(i =>
        {
            var w = UIBuild.Container(go.Transform, "b" + i, 50, 50);
            UIBuild.Collider(w);
            return (SceneObject?)w.SceneObject;
        }).ToArray();
        s.m_btn_pressing = selected;
        Step();
        return s;
    }

    /// <summary>
    /// Goes through the button's listener, so the click takes the route the control itself has
    /// hooked up.
    /// </summary>
    private static void Click(SimpleSwitchButton s, int i) => UIEventListener.Get(s.m_Btns![i]!).Click!(s.m_Btns[i]!);

    [Fact]
    public void A_click_is_applied_on_the_next_frame_and_the_selected_button_shows_disabled()
    {
        var s = Row(0);
        var changes = 0;
        s.m_OnBtnClick = () => changes++;
        Assert.Equal(ButtonState.Disabled, s.m_Btns![0]!.GetComponent<UIButton>()!.State);
        // The selected button is also switched off as a component, so that it does not react while
        // it is selected.
        Assert.False(s.m_Btns[0]!.GetComponent<UIButton>()!.Enabled);

        Click(s, 2);
        // The click is only noted at this point; selection and callback follow in the next frame.
        Assert.Equal(0, s.ButtonPressing);
        Step();
        Assert.Equal(2, s.ButtonPressing);
        Assert.Equal(1, changes);
        Assert.Equal(ButtonState.Normal, s.m_Btns[0]!.GetComponent<UIButton>()!.State);
        Assert.Equal(ButtonState.Disabled, s.m_Btns[2]!.GetComponent<UIButton>()!.State);
    }

    [Fact]
    public void A_vetoed_click_keeps_the_selection_and_leaves_later_clicks_free()
    {
        var s = Row(0);
        var veto = true;
        // The hook runs before a click is accepted and refuses it by setting the flag to false.
        s.m_OnBeforeBtnClick = () => s.m_isBtnClickCheckOK = !veto;

        Click(s, 1);
        Step();
        Assert.Equal(0, s.ButtonPressing);

        veto = false;
        // With the hook removed nothing here sets the flag back to true, so this click succeeds
        // only if the earlier refusal is not carried over.
        s.m_OnBeforeBtnClick = null;
        Click(s, 1);
        Step();
        Assert.Equal(1, s.ButtonPressing);
    }

    [Fact]
    public void A_long_hold_reports_once_per_hold()
    {
        var s = Row(0);
        var presses = 0;
        s.m_OnBtnPress = () => presses++;
        // The press is never released. Twenty frames are long enough to reach the hold time, and
        // continuing to hold must not report again.
        s.OnBtnPressed(s.m_Btns![1]!, true);
        Step(20);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_toggle_click_reports_the_new_state_and_a_forced_repaint_reports_nothing()
    {
        var go = new SceneObject("toggle");
        var part = UIBuild.Container(go.Transform, "part", 10, 10);
        var t = go.AddComponent<ToggleSwitchView>();
        t.elements = new[] { new ToggleSwitchView.Element { widget = part } };
        var reports = new List<bool>();
        t.onChangeState = reports.Add;

        // The second argument forces a repaint. It sets the state to true and colours the part
        // white without reporting, so that code can set a toggle without triggering its own
        // callback.
        t.ChangeState(true, true);
        Assert.Empty(reports);
        Assert.Equal(Color.White, part.Color);

        // A click flips the state from true to false and reports the new value. The part turns
        // half grey, the off colour of an element that sets only its widget.
        t.listener!.Click!(go);
        Assert.Equal(new[] { false }, reports);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), part.Color);
    }

    [Theory]
    [InlineData(ButtonColor.Blue, "common_parts_btn_a_blue")]
    [InlineData(ButtonColor.Red, "common_parts_btn_a_red")]
    public void A_common_button_is_made_from_its_colour_template_with_caption_and_click(ButtonColor color, string name)
    {
        var clicks = 0;
        var b = CommonButton.Create(color, "Go", _ => clicks++)!;
        Assert.Equal(name, b.SceneObject.Name);
        Assert.Equal(PanelType.Dialog.ToLayer(), b.SceneObject.Layer);
        // a loose button draws once it is put on a panel
        b.SetParent(UIManager.InstantiatePanel(PanelPath, null)!.Transform);
        Step();
        // Drawn.Why is passed as the failure message, so a failing run tells why the text was not
        // drawn.
        Assert.True(Drawn.Text(b.textLabel) == "Go", Drawn.Why(b.textLabel));
        b.listener!.Click!(b.SceneObject);
        Assert.Equal(1, clicks);
        Assert.NotNull(b.ButtonAccessor);
    }

    [Fact]
    public void An_unknown_colour_has_no_template_and_creates_nothing()
    {
        // The cast gives a value without a template. The path is then empty, and Create has to
        // return null before it registers anything, hence the count taken beforehand.
        Assert.Equal("", ((ButtonColor)7).ToTemplatePath());
        var before = UIManager.Registry.Count;
        Assert.Null(CommonButton.Create((ButtonColor)7, "x", null));
        Assert.Equal(before, UIManager.Registry.Count);
    }

    [Fact]
    public void Active_control_hides_an_object_listed_in_both_lists()
    {
        var a = new SceneObject("a");
        var both = new SceneObject("both");
        // Starts inactive, so that its activation is visible in the result.
        a.SetActive(false);
        var v = new SceneObject("v").AddComponent<ActiveControllView>();
        v.activeTargetList = new SceneObject?[] { a, both };
        // This list has the last word: an object in both ends up inactive. The null entry must be
        // skipped.
        v.deactiveTargetList = new SceneObject?[] { both, null };
        v.UpdateStatus();
        Assert.True(a.ActiveSelf);
        Assert.False(both.ActiveSelf);
    }

    [Fact]
    public void A_banner_shows_its_picture_by_name_with_its_caption_and_stays_hidden_when_the_picture_is_missing()
    {
        // Registering the picture under its name lets Initialize find it without loading from the
        // given path.
        Textures.Register("banner_event", new Texture("banner_event", 8, 4));
        var go = UIManager.InstantiatePanel(PanelPath, null)!;
        var b = go.AddComponent<SimpleTexBanner>();
        b._bannerTex = UIBuild.Texture(go.Transform, "tex", "", 80, 40);
        // under the picture: the stand-in picture is plain white, as the caption is
        b._txtInfo = UIBuild.Label(go.Transform, "txt", "", y: -40);
        b.Initialize("unused/path", "banner_event", "Now on");
        Assert.True(b._bannerTex.Enabled);
        Assert.True(b._txtInfo.SceneObject.ActiveSelf);
        Step();
        Assert.Equal("banner_event", Drawn.Picture(b._bannerTex));
        Assert.True(Drawn.Text(b._txtInfo) == "Now on", Drawn.Why(b._txtInfo));

        // Neither picture nor caption is available now, so the widgets shown by the first call
        // have to be hidden again.
        b.Initialize("", "no_such_banner", "");
        Assert.False(b._bannerTex.Enabled);
        Assert.False(b._txtInfo.SceneObject.ActiveSelf);
    }
}
