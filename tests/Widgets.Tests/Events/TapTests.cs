/*
 * Checks the Taps helper, which clicks a control through the input router and throws a
 * FailException with the control's path and the reason when a player could not tap it. The
 * constructor builds a panel with one button that counts its clicks and steps a frame, so each
 * test starts from a button that can be tapped. The theory spoils that button in one way per case
 * and expects the matching reason. Other tests cover a mask tapped beside its window, a cover that
 * appears in mid-tap, and the back key.
 */
using Lumora.Engine;
using Lumora.Tests;
using Xunit.Sdk;

namespace Lumora.Widgets.Tests.Events;

/// <summary>The tests' tap: it presses a control only the way a player could, and names why it cannot.</summary>
[Collection("Statics")]
public class TapTests : WidgetTestBase
{
    private readonly UIPanel _panel;
    private readonly UIButton _button;
    private int _clicks;

    public TapTests()
    {
        _panel = UIBuild.Panel(RootT, "screen", 1);
        _button = UIBuild.Button(_panel.Transform, "ok", "ui", "btn", "OK", 160, 60, onClick: () => _clicks++);
        Step();
    }

    [Fact]
    public void A_shown_button_is_clicked_through_the_input_router_in_two_frames()
    {
        var frame = Host.FrameCount;
        Taps.Tap(_button);
        Assert.Equal(1, _clicks);
        // One frame takes the press and one the release.
        Assert.Equal(frame + 2, Host.FrameCount);
        // A control can also be named by its full path, or by a name under a given parent. Each
        // form clicks once more: 1 + 2 = 3.
        Taps.Tap("ui_root/screen/ok");
        Taps.Tap(_panel.SceneObject, "ok");
        Assert.Equal(3, _clicks);
    }

    /// <summary>
    /// The first string picks a case of the switch below and must match it exactly: without a case
    /// the button stays tappable and the expected exception does not come. xUnit needs this member
    /// public and static.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "hidden", "hidden (ui_root/screen/ok is off)" },
        { "transparent", "hidden (its panel ui_root/screen is transparent)" },
        { "no collider", "no collider" },
        { "disabled", "its collider is off" },
        { "outside", "is outside the window" },
        { "scrolled out", "is outside the window of ui_root/screen/list" },
        { "covered", "covered by ui_root/over/sheet" },
        { "unwired", "no handler takes its click" },
        { "twice", "its click runs twice: its listener's and ClickCounter.OnClick" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_control_a_player_cannot_tap_fails_with_its_path_and_the_reason(string fault, string reason)
    {
        // "scrolled out" puts a row of its own here, so the checks after the switch must use b and
        // not _button.
        var b = _button;
        switch (fault)
        {
            case "hidden": b.SceneObject.SetActive(false); break;
            case "transparent": _panel.Alpha = 0f; break;
            case "no collider": EngineObject.DestroyImmediate(b.SceneObject.GetComponent<BoxCollider>()!); break;
            case "disabled": b.IsEnabled = false; break;
            case "outside": b.Transform.LocalPosition = new System.Numerics.Vector3(700, 0, 0); break;
            case "scrolled out":
                var list = UIBuild.ClippedPanel(_panel.Transform, "list", 2, 200, 100);
                // The row lies at y −200, far below a view only 100 high, so it is clipped away
                // although it is active.
                b = UIBuild.Button(list.Transform, "row", "ui", "btn", "row", 160, 60, y: -200, onClick: () => _clicks++);
                break;
            case "covered":
                // Panel 5 lies over the button's panel 1, and the 400 × 400 sheet hides the whole
                // 160 × 60 button.
                var sheet = UIBuild.Sprite(UIBuild.Panel(RootT, "over", 5).Transform, "sheet", "ui", "white", 400, 400);
                UIBuild.Collider(sheet);
                break;
            case "unwired": b.OnClickList.Clear(); break;
            case "twice":
                // Now both the component's OnClick and the listener's slot would answer one click.
                b.SceneObject.AddComponent<ClickCounter>();
                UIEventListener.Get(b.SceneObject).Click = _ => _clicks++;
                break;
        }
        Step();

        var e = Assert.Throws<FailException>(() => Taps.Tap(b));

        Assert.StartsWith("tap " + Taps.Path(b.SceneObject) + ": ", e.Message);
        Assert.Contains(reason, e.Message);
        // The helper has to refuse before a click gets through, and "twice" would show here too
        // because its listener also counts.
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_mask_under_its_window_is_tapped_beside_the_window()
    {
        var wall = UIBuild.Sprite(UIBuild.Panel(RootT, "mask", 5).Transform, "wall", "ui", "white", 4000, 2000);
        UIBuild.Collider(wall);
        var closed = 0;
        UIEventListener.Get(wall.SceneObject).Click = _ => closed++;
        var frame = UIBuild.Sprite(UIBuild.Panel(RootT, "window", 6).Transform, "frame", "ui", "white", 300, 200);
        UIBuild.Collider(frame);
        Step();
        // The window's panel 6 lies over the mask's 5 and both are centred, so a plain tap on the
        // wall meets the frame. TapBeside has to find a point of the wall outside the 300 × 200
        // frame.
        Assert.Contains("covered by ui_root/window/frame", Assert.Throws<FailException>(() => Taps.Tap(wall)).Message);
        Taps.TapBeside(wall);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_name_that_finds_nothing_fails_as_such()
    {
        var e = Assert.Throws<FailException>(() => Taps.Tap("ui_root/screen/missing"));
        Assert.Equal("tap ui_root/screen/missing: no such object", e.Message);
    }

    [Fact]
    public void A_cover_that_comes_up_between_press_and_release_is_waited_out_with_the_finger_down()
    {
        // a connecting cover over the whole screen for a few frames from the frame after the press
        var cover = UIBuild.Sprite(UIBuild.Panel(RootT, "cover", 9).Transform, "wall", "ui", "white", 4000, 2000);
        UIBuild.Collider(cover);
        cover.SceneObject.SetActive(false);
        var left = 0;
        World.Current.AddSystem(FramePhase.Frame, () =>
        {
            // Starts the countdown once the button is held. The next line runs in the same frame,
            // so 4 becomes 3, 2, 1 with the cover shown, then 0 hides it: three covered frames.
            if (UICamera.GetPressedObject(0) is not null && left == 0 && !cover.SceneObject.ActiveSelf) (left, _) = (4, 0);
            if (left > 0) cover.SceneObject.SetActive(--left > 0);
        });
        var busy = Taps.Busy;
        // Tells the helper when to wait, here for as long as the cover is shown.
        Taps.Busy = () => cover.SceneObject.ActiveSelf;
        try
        {
            Taps.Tap(_button);
        }
        finally
        {
            // Put back even if the tap throws, or later taps would go on asking about this test's
            // cover.
            Taps.Busy = busy;
        }
        Assert.Equal(1, _clicks);
        Assert.False(cover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_shows_for_one_frame_as_escape_is_released()
    {
        var seen = 0;
        // Counts the frames in which the key shows, so a key that stayed on for a second frame
        // would give 2.
        World.Current.AddSystem(FramePhase.Frame, () => { if (Input.BackKeyPressed) seen++; });
        Taps.Back();
        Assert.Equal(1, seen);
    }
}

/// <summary>A game component with its own click handler, as a row that takes the touch message itself.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks;

    /// <summary>
    /// The "twice" case expects the text "ClickCounter.OnClick" in the message, so renaming the
    /// class or this method breaks it.
    /// </summary>
    public void OnClick() => Clicks++;
}
