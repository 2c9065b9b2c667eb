/*
 * Plays tweens in fixed quarter-second steps and checks the values they write to scene objects and
 * widgets. The constructor sets the step length and creates the target node, Move puts a position
 * tween from 0 to 100 along X on it, and X reads the result back. A one-second linear tween
 * therefore moves 25 units a step, which is where most expected numbers come from.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Tweens;

[Collection("Statics")]
public class TweenTests : WidgetTestBase
{
    private readonly SceneObject _go;

    public TweenTests()
    {
        // The expected positions all rest on this step length; a quarter is exact in binary, so
        // the steps add up without rounding drift.
        Host.Delta = 0.25f;
        _go = UIBuild.Node(RootT, "target");
    }

    private TweenPosition Move(float duration = 1f, float delay = 0f, TweenStyle style = TweenStyle.Once)
    {
        var t = UIBuild.PositionTween(_go, Vector3.Zero, new Vector3(100, 0, 0), duration);
        t.Delay = delay;
        t.Style = style;
        return t;
    }

    private float X => _go.Transform.LocalPosition.X;

    [Fact]
    public void A_tween_plays_forward_then_reverse_and_runs_its_finished_callback_once_each_time()
    {
        var t = Move();
        var finished = 0;
        t.OnFinished.Add(() => finished++);
        Step(2);
        Assert.Equal(50f, X, 3);
        Step(2);
        Assert.Equal(100f, X, 3);
        Assert.Equal(1, finished);
        Assert.False(t.Enabled);
        // The finished tween has disabled itself, so further steps must not run the callback
        // again.
        Step(3);
        Assert.Equal(1, finished);

        // Reverse play starts from the end value and enables the tween again: 100 falls to 75
        // after one step and to 0 after four. The callback is still registered, so the count
        // reaches 2.
        t.PlayReverse();
        Step(1);
        Assert.Equal(75f, X, 3);
        Step(3);
        Assert.Equal(0f, X, 3);
        Assert.Equal(2, finished);
        Assert.Equal(TweenDirection.Reverse, t.Direction);
    }

    [Fact]
    public void The_delay_holds_the_start_value()
    {
        // The half-second delay uses up two steps; the third is the first to move the target, to
        // 25.
        Move(delay: 0.5f);
        Step(2);
        Assert.Equal(0f, X, 3);
        Step(1);
        Assert.Equal(25f, X, 3);
    }

    [Theory]
    [InlineData(TweenStyle.PingPong, 5, 75f)]
    [InlineData(TweenStyle.PingPong, 8, 0f)]
    [InlineData(TweenStyle.Loop, 5, 25f)]
    public void Loop_and_ping_pong_go_on_for_ever(TweenStyle style, int steps, float x)
    {
        // Five steps are 1.25 seconds: ping-pong has turned at 100 and come back to 75, while loop
        // has wrapped round to 25. Eight steps bring ping-pong back to 0.
        var t = Move(style: style);
        var finished = 0;
        t.OnFinished.Add(() => finished++);
        Step(steps);
        Assert.Equal(x, X, 3);
        Assert.True(t.Enabled);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void Enabling_plays_forward_from_the_start()
    {
        var t = Move();
        Step(3);
        t.Enabled = false;
        Step(2);
        Assert.Equal(75f, X, 3);
        // Enabling restarts the tween instead of resuming it: resuming from 75 would give 100
        // after one step, not 25.
        t.Enabled = true;
        Step(1);
        Assert.Equal(25f, X, 3);
        // Switching the object off and on restarts it too; otherwise the next step would reach 50.
        _go.SetActive(false);
        _go.SetActive(true);
        Step(1);
        Assert.Equal(25f, X, 3);
    }

    [Fact]
    public void Reset_to_beginning_samples_the_start_of_the_direction()
    {
        var t = Move();
        Step(2);
        // The start value is written within the call, with no step needed.
        t.ResetToBeginning();
        Assert.Equal(0f, X, 3);
        Assert.Equal(0f, t.TweenFactor);
    }

    [Fact]
    public void An_unscaled_tween_finishes_at_time_scale_zero_and_a_scaled_one_waits()
    {
        Host.Clock.TimeScale = 0f;
        // Left at its default, the tween ignores the time scale; only the second one is told to
        // follow it.
        var unscaled = Move();
        var other = UIBuild.Node(RootT, "other");
        var scaled = UIBuild.PositionTween(other, Vector3.Zero, new Vector3(100, 0, 0), 1f);
        scaled.IgnoreTimeScale = false;
        Step(4);
        Assert.Equal(100f, X, 3);
        Assert.False(unscaled.Enabled);
        Assert.Equal(0f, other.Transform.LocalPosition.X);
        Assert.True(scaled.Enabled);
    }

    [Fact]
    public void A_zero_second_tween_sets_its_value_at_once()
    {
        var sprite = UIBuild.Sprite(UIBuild.Panel(RootT, "p", 1).Transform, "s", "ui", "s", 10, 10);
        // No step follows, so a zero duration must apply the end value inside Begin.
        TweenAlpha.Begin(sprite.SceneObject, 0f, 0.3f);
        Assert.Equal(0.3f, sprite.Alpha, 3);
        TweenScale.Begin(_go, 0f, new Vector3(2, 2, 2));
        Assert.Equal(new Vector3(2, 2, 2), _go.Transform.LocalScale);
    }

    [Fact]
    public void Finished_callbacks_can_be_replaced_and_dropped_while_they_run()
    {
        var t = Move(0.5f);
        var calls = new List<string>();
        Action? second = null;
        second = () => calls.Add("second");
        // Replacing the callbacks during the run also drops those still waiting in it, so neither
        // "second" nor "third" is called. The replay then runs the replacement alone.
        t.OnFinished.Add(() => { calls.Add("first"); t.SetOnFinished(() => calls.Add("replacement")); });
        t.OnFinished.Add(second);
        t.OnFinished.Add(() => calls.Add("third"), oneShot: true);
        Step(2);
        Assert.Equal(new[] { "first" }, calls);
        t.ResetToBeginning();
        t.PlayForward();
        Step(2);
        Assert.Equal(new[] { "first", "replacement" }, calls);
    }

    [Theory]
    [InlineData(TweenMethod.Linear, false, 0.25f)]
    [InlineData(TweenMethod.EaseIn, false, 0.0625f)]
    [InlineData(TweenMethod.EaseIn, true, 0.015625f)]
    [InlineData(TweenMethod.EaseOut, false, 0.4375f)]
    [InlineData(TweenMethod.EaseInOut, false, 0.125f)]
    public void Easing_shapes_the_factor(TweenMethod method, bool steeper, float eased)
    {
        // At 0.25, ease-in squares the factor (0.0625) and the steeper form cubes it (0.015625);
        // ease-out is 1 - 0.75² = 0.4375, and ease-in-out is 2 × 0.25² = 0.125.
        var t = Move();
        t.Method = method;
        t.SteeperCurves = steeper;
        Assert.Equal(eased, t.Ease(0.25f), 4);
        Assert.Equal(1f, t.Ease(1f), 4);
    }

    [Fact]
    public void A_curve_method_follows_the_curve()
    {
        var t = Move();
        t.Method = TweenMethod.Curve;
        t.AnimationCurve = Curve.Linear((0f, 0f), (0.5f, 1f), (1f, 0.5f));
        Assert.Equal(1f, t.Ease(0.5f), 4);
        // Halfway between the keys (0.5, 1) and (1, 0.5), so the eased factor may fall as time
        // goes on.
        Assert.Equal(0.75f, t.Ease(0.75f), 4);
    }

    [Fact]
    public void Tween_types_drive_their_properties()
    {
        var p = UIBuild.Panel(RootT, "p", 1);
        var w = UIBuild.Sprite(p.Transform, "w", "ui", "s", 100, 100);
        // Begin is given only the end value and starts from the current one: halfway, width 100 to
        // 200 is 150 and height 100 to 50 is 75.
        TweenColor.Begin(w.SceneObject, 1f, Color.Black);
        TweenWidth.Begin(w.SceneObject, 1f, 200);
        TweenHeight.Begin(w.SceneObject, 1f, 50);
        TweenRotation.Begin(w.SceneObject, 1f, new Vector3(0, 0, 90));
        TweenAlpha.Begin(p.SceneObject, 1f, 0f);
        Step(2);
        Assert.Equal(0.5f, w.Color.R, 3);
        Assert.Equal(150, w.Width);
        Assert.Equal(75, w.Height);
        Assert.Equal(45f, w.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(0.5f, p.Alpha, 3);
    }

    [Fact]
    public void A_tween_group_plays_together()
    {
        var a = Move();
        a.TweenGroup = 3;
        a.Enabled = false;
        var other = UIBuild.Node(_go.Transform, "child");
        var b = UIBuild.ScaleTween(other, Vector3.One, new Vector3(3, 3, 3), 1f, TweenMethod.Linear, enabled: false);
        b.TweenGroup = 3;
        // This tween shares the child with the scale tween but is not put in group 3, so it must
        // stay disabled.
        var c = UIBuild.AlphaTween(other, 1, 0, 1f, enabled: false);
        // The call on the parent also has to reach the child's tween and enable both disabled
        // members of the group.
        UITweener.PlayGroup(_go, 3, true);
        Step(2);
        Assert.Equal(50f, X, 3);
        Assert.Equal(2f, other.Transform.LocalScale.X, 3);
        Assert.False(c.Enabled);
    }
}
