using Lumora.Engine;

namespace Lumora.Widgets.Tests.Core;

[Collection("Statics")]
public class SteadyScreenTests : WidgetTestBase
{
    [Fact]
    public void A_steady_screen_allocates_nothing_per_frame()
    {
        WidgetDemo.Build();
        Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.NotNull(Host.FindText(WidgetDemo.Title));
    }
}
