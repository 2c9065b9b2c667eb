/*
 * Steps the blink component with a fixed tick and follows its frame number, m_addNum, against the
 * overlay objects that are active. Blink builds the component with its frames, and Shown turns the
 * active one into a number. The tests of the running blink seed GameRandom first, so their random
 * pauses repeat from run to run.
 */
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Screens.Home.Tests;

/// <summary>The navigator's blink: frames up and down, the random pause, the double blink.</summary>
public class TexOverlayTestTests : FreshWorldTest
{
    // a little over one frame time per step, so each step changes the frame once
    private const float Tick = 0.031f;

    private static TexOverlayTest Blink(int frames)
    {
        var go = new SceneObject("navi");
        var blink = go.AddComponent<TexOverlayTest>();
        blink.m_texAdd = Enumerable.Range(1, frames).Select(i => (SceneObject?)new SceneObject("lid" + i, go.Transform)).ToList();
        return blink;
    }

    /// <summary>
    /// Counts frames from 1; with none active FindIndex gives -1, so the result is 0.
    /// </summary>
    private static int Shown(TexOverlayTest b) => b.m_texAdd!.FindIndex(o => o!.ActiveSelf) + 1;

    [Fact]
    public void Four_frames_run_up_and_down_then_pause_and_start_again()
    {
        GameRandom.Seed(3);
        var blink = Blink(4);
        var shown = new List<int>();
        var last = 0; // Init leaves frame 0
        for (var i = 0; i < 400 && shown.Count < 9; i++)
        {
            Step(1, Tick);
            if (!blink.IsAnimating || blink.m_addNum == last) continue;
            last = blink.m_addNum;
            shown.Add(Shown(blink));
            Assert.Equal(Math.Max(0, blink.m_addNum), Shown(blink));
        }
        // The way down goes from 4 to 2 without showing 3. The two zeros are different frame
        // numbers, one of them negative, since an unchanged number is not recorded and a negative
        // one shows nothing.
        Assert.Equal([1, 2, 3, 4, 2, 1, 0, 0, 1], shown);
    }

    [Fact]
    public void Two_pauses_in_a_row_are_never_both_skipped()
    {
        GameRandom.Seed(11);
        var blink = Blink(4);
        var pauses = new List<bool>();
        var framesAtZero = -1;
        for (var i = 0; i < 60_000; i++)
        {
            Step(1, Tick);
            // Starting from -1, the count is 0 after a single tick at frame zero, which marks a
            // skipped pause; a longer stay gives 1 or more, a real one.
            if (blink.m_addNum == 0) framesAtZero++;
            else if (framesAtZero >= 0)
            {
                pauses.Add(framesAtZero == 0);
                framesAtZero = -1;
            }
            else framesAtZero = -1;
        }
        // the first entry is the start, not a pause
        pauses.RemoveAt(0);
        Assert.True(pauses.Count > 50);
        Assert.Contains(true, pauses);
        // Pairs each pause with the next: skipped, real, skipped passes, while two skipped
        // neighbours fail.
        Assert.DoesNotContain(pauses.Zip(pauses.Skip(1)), p => p.First && p.Second);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void One_frame_or_none_never_leaves_init(int frames)
    {
        var blink = Blink(frames);
        Step(100, Tick);
        Assert.False(blink.IsAnimating);
        // With no frames this passes on an empty list, so IsAnimating alone decides that case.
        Assert.All(blink.m_texAdd!, o => Assert.True(o!.ActiveSelf));
    }
}
