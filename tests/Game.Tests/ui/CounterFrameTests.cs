using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Lists;

/// <summary>A counting label and a countdown on screen, both drawn every frame.</summary>
[Collection("Statics")]
public class CounterFrameTests : UITestBase
{
    // each frame drawn, as on a screen
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Step();
            _ = Host.DrawList.Commands.Length;
        }
    }

    [Fact]
    public void A_steady_counting_frame_and_a_steady_countdown_second_allocate_nothing()
    {
        var panel = UIBuild.Panel(RootT, "panel");
        var count = UIBuild.Node(panel.Transform, "count").AddComponent<UICountdownLabel>();
        count.m_txt_num_label = UIBuild.Label(count.Transform, "num", "", 20, 300, 40);
        count.m_total_frame = 300;
        var finished = 0;
        // kept by its owner, as the trader keeps its counters' ends
        Action finish = () => finished++;
        TimeManager.ServerTime = 1000;
        var limit = UIBuild.Node(panel.Transform, "limit", 0, 100).AddComponent<LimitTimeCounter>();
        limit.m_txt_time_remain = UIBuild.Label(limit.Transform, "time", "", 20, 300, 40);
        limit.SetTimeDisplayFormat("Renews in [day]d", "Renews in [hour]:[minute]:[second]", "Renews in [minute]:[second]");
        limit.SetTimeFormatter("", "00", "00", "00");
        limit.SetTimeByRemainTime(2 * 3600 * 1000, null);
        count.SetValue(1_000_000);
        count.SetCounter(999_000, finish, SECommonDef.NONE);
        // a first count and a first minute past its change draw every digit, glyph pair and layout once
        Frames(61 * 30);
        Assert.Equal((1, "Renews in 01:58:59"), (finished, Drawn.Text(limit.m_txt_time_remain)));
        count.SetCounter(998_000, finish, SECommonDef.NONE);
        Frames(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(10 * 30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // both went on through the frames: the count is under way, the countdown ten seconds on
        Assert.True(count.m_is_changing);
        Assert.InRange(count.GetValue(), 998_001, 998_999);
        Assert.Equal("Renews in 01:58:49", Drawn.Text(limit.m_txt_time_remain));
    }
}
