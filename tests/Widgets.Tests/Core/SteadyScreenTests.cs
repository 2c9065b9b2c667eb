/*
 * Guards the frame loop against garbage: each test warms a screen up, then compares the thread's
 * allocation counter before and after 30 more frames.
 */
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Core;

[Collection("Statics")]
public class SteadyScreenTests : WidgetTestBase
{
    [Fact]
    public void A_steady_screen_allocates_nothing_per_frame()
    {
        WidgetDemo.Build();
        // First frames may fill caches and grow lists, so they run before the first reading.
        Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that the demo was really on screen; an empty one would pass too.
        Assert.NotNull(Host.FindText(WidgetDemo.Title));
    }

    [Fact]
    public void A_label_under_a_scale_tween_allocates_nothing_per_frame()
    {
        var panel = UIBuild.Panel(RootT, "panel", 1);
        var title = UIBuild.Label(panel.Transform, "title", "[ffcc00]Stage[-] clear! Reward x3", 28, 400, 40);
        var pulse = UIBuild.ScaleTween(title.SceneObject, System.Numerics.Vector3.One, new System.Numerics.Vector3(1.2f, 1.2f, 1f), 0.8f);
        pulse.Style = TweenStyle.PingPong;
        Step(40); // warm up over one whole swing
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that the tween was really moving the label while it was measured.
        Assert.NotEqual(1f, title.Transform.LocalScale.X);
    }
}
