/*
 * Sends simulated taps, drags, keys, wheel turns and touches through the host's input and checks
 * which events reach which widget, and in what order. Each test puts widgets on the panel made in
 * the constructor; Box gives them a collider to be hit by and an EventRecorder, whose ordered
 * strings LogOf reads back. Tap and Drag play whole gestures, while finer cases queue input on
 * Host.Input and run a frame with Step before they assert. The later tests cover touch claiming,
 * multi-touch and the callback slots of UIEventListener.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Events;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters here because the tests
/// read and set static members of UICamera.
/// </summary>
[Collection("Statics")]
public class EventTests : WidgetTestBase
{
    private readonly UIPanel _panel;

    public EventTests() => _panel = UIBuild.Panel(RootT, "p", 1);

    /// <summary>
    /// The recorder sits on the same object as the collider, so its log holds what that widget
    /// itself was sent. At the default size of 100, boxes 300 apart do not touch.
    /// </summary>
    private UITexture Box(string name, float x, float y, int size = 100)
    {
        var t = UIBuild.Texture(_panel.Transform, name, "", size, size, 0, x, y, Textures.White);
        UIBuild.Collider(t);
        t.SceneObject.AddComponent<EventRecorder>();
        return t;
    }

    private static List<string> LogOf(Component c) => c.SceneObject.GetComponent<EventRecorder>()!.Log;

    [Fact]
    public void A_tap_selects_presses_releases_and_clicks()
    {
        var b = Box("b", 0, 0);
        Tap(0, 0);
        // the mouse pointer stays over it afterwards
        Assert.Equal(new[] { "select", "press", "release", "click", "hover" }, LogOf(b));
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_drops_and_ends_without_a_click()
    {
        var a = Box("a", 0, 0);
        var target = Box("target", 300, 0);
        Drag(new Vector2(0, 0), new Vector2(300, 0));
        var log = LogOf(a);
        // Index 0 is left out: it holds the "select" that comes before the press, as in the tap
        // test.
        Assert.Equal("press", log[1]);
        Assert.Equal("dragstart", log[2]);
        Assert.Contains("drag", log);
        Assert.Equal(new[] { "release", "dragend" }, log.TakeLast(2));
        Assert.DoesNotContain("click", log);
        Assert.Contains("drop:a", LogOf(target));
    }

    [Fact]
    public void A_small_wobble_still_clicks_and_a_release_elsewhere_does_not()
    {
        var a = Box("a", 0, 0);
        var other = Box("other", 300, 0);
        // Moving 6 units stays under the drag threshold, so the gesture still ends as a click.
        Drag(new Vector2(0, 0), new Vector2(6, 0), 2);
        Assert.Contains("click", LogOf(a));
        // The first gesture's click must go, or the check after the second one would find it.
        LogOf(a).Clear();
        Drag(new Vector2(0, 0), new Vector2(300, 0), 1);
        Assert.DoesNotContain("click", LogOf(a));
        Assert.DoesNotContain("click", LogOf(other));
    }

    [Fact]
    public void Two_quick_clicks_make_a_double_click()
    {
        var a = Box("a", 0, 0);
        Tap(0, 0);
        Tap(0, 0);
        Assert.Equal(2, LogOf(a).Count(e => e == "click"));
        // The second tap logs "click" as well as "double", which gives two clicks and one double.
        Assert.Single(LogOf(a), "double");
        // Twenty frames are too long a gap for a double click, so the third tap leaves the count
        // at one.
        Step(20);
        Tap(0, 0);
        Assert.Single(LogOf(a), "double");
    }

    [Fact]
    public void The_pointer_hovers_and_the_wheel_scrolls_the_hovered_object()
    {
        var a = Box("a", 0, 0);
        Host.Input.MouseMove(ScreenOf(0, 0));
        Step();
        Host.Input.Wheel(2);
        Step();
        Host.Input.MouseMove(ScreenOf(400, 0));
        Step();
        Assert.Equal(new[] { "hover", "scroll2", "unhover" }, LogOf(a));
        Assert.Null(UICamera.HoveredObject);
    }

    [Fact]
    public void Keys_go_to_the_selected_object_and_enter_submits()
    {
        var a = Box("a", 0, 0);
        Tap(0, 0);
        // Drops the entries of the selecting tap, so that the exact comparison below sees only the
        // keys.
        LogOf(a).Clear();
        Host.Input.KeyDown(Key.Tab);
        Host.Input.KeyDown(Key.Enter);
        Step();
        // Both sides are sorted because the order of two keys pressed in one frame is not part of
        // the check. Enter gives two entries, Tab only its key.
        Assert.Equal(new[] { "key:Enter", "submit", "key:Tab" }.OrderBy(x => x), LogOf(a).OrderBy(x => x));
        Tap(400, 0);
        Assert.Contains("deselect", LogOf(a));
        Assert.Null(UICamera.SelectedObject);
    }

    [Fact]
    public void The_generic_handler_receives_a_copy_of_every_event()
    {
        var a = Box("a", 0, 0);
        // The spy has no collider and is not selected; what it logs comes through the generic
        // handler.
        var spy = new SceneObject("spy").AddComponent<EventRecorder>();
        UICamera.GenericEventHandler = spy.SceneObject;
        Tap(0, 0);
        Assert.Equal(LogOf(a), spy.Log);
    }

    [Fact]
    public void A_finger_on_a_widget_is_claimed_for_the_gestures()
    {
        Box("a", 0, 0);
        var claimed = new List<bool>();
        // Adds one entry per frame with a touch. The count is tested first so that GetTouch(0) has
        // a finger to return. Two taps of two frames give four entries: claimed over the box,
        // unclaimed at x 400.
        Host.Router.AddHandler(new Probe(r => { if (r.TouchCount > 0) claimed.Add(r.IsClaimed(r.GetTouch(0).FingerId)); }));
        Tap(0, 0);
        Tap(400, 0);
        Assert.Equal(new[] { true, true, false, false }, claimed);
    }

    private sealed class Probe(Action<InputRouter> act) : IInputHandler
    {
        public int InputPriority => Engine.InputPriority.Gestures;
        public void HandleInput(InputRouter input) => act(input);
    }

    [Fact]
    public void Without_multi_touch_a_second_finger_is_ignored()
    {
        var a = Box("a", -200, 0);
        var b = Box("b", 200, 0);
        // The second finger lands while the first is still held, and b must not log even a press.
        UIBuild.CameraOf(Root).AllowMultiTouch = false;
        Host.Input.TouchDown(1, ScreenOf(-200, 0));
        Step();
        Host.Input.TouchDown(2, ScreenOf(200, 0));
        Step();
        Host.Input.TouchUp(2, ScreenOf(200, 0));
        Host.Input.TouchUp(1, ScreenOf(-200, 0));
        Step();
        Assert.Contains("click", LogOf(a));
        Assert.Empty(LogOf(b));

        UIBuild.CameraOf(Root).AllowMultiTouch = true;
        Host.Input.TouchDown(1, ScreenOf(-200, 0));
        Host.Input.TouchDown(2, ScreenOf(200, 0));
        Step();
        Host.Input.TouchUp(1, ScreenOf(-200, 0));
        Host.Input.TouchUp(2, ScreenOf(200, 0));
        Step();
        Assert.Contains("click", LogOf(b));
    }

    [Fact]
    public void Listener_slots_can_be_read_cleared_and_restored()
    {
        var a = Box("a", 0, 0);
        var l = UIEventListener.Get(a.SceneObject);
        // Asking again returns the same listener, so slots set through one call are seen through
        // the next.
        Assert.Same(l, UIEventListener.Get(a.SceneObject));
        var clicks = 0;
        var pressed = new List<bool>();
        l.Click = _ => clicks++;
        l.Press = (_, down) => pressed.Add(down);
        Tap(0, 0);
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { true, false }, pressed);

        // Saved before clearing, since Clear empties the slots. The count stays at 1 for the tap
        // in between and reaches 2 after Restore.
        var saved = l.Save();
        l.Clear();
        Assert.False(l.HasAny);
        Tap(0, 0);
        Assert.Equal(1, clicks);
        l.Restore(saved);
        Tap(0, 0);
        Assert.Equal(2, clicks);
        Assert.NotNull(l.Click);
    }

    [Fact]
    public void Listener_slots_are_not_copied_by_instantiation()
    {
        var a = Box("a", 0, 0);
        UIEventListener.Get(a.SceneObject).Click = _ => { };
        var copy = EngineObject.Instantiate(a.SceneObject, _panel.Transform);
        // The copy does have the listener component, but its slot is empty, so a copied control
        // has to be wired again.
        Assert.Null(copy.GetComponent<UIEventListener>()!.Click);
    }
}
