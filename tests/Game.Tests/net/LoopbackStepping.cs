using System.Diagnostics;
using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Tests.Net;

/// <summary>
/// Frame stepping for tests whose calls go over real loopback sockets, shared by the transport, connector and
/// session test bases. The short sleeps only let the sockets answer; the engine clock is still stepped frame by frame.
/// </summary>
internal static class LoopbackStepping
{
    public static void StepUntil(World world, Func<bool> condition, float dt, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException("not reached in time: " + what);
            world.Step(dt);
            Thread.Sleep(1);
        }
    }

    public static void StepFrames(World world, int frames, float dt)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(dt);
            Thread.Sleep(1);
        }
    }

    public static CommonDialog? ShownDialog() => ErrorDialogManager.CurrentDialog?.GetComponent<CommonDialog>();

    /// <summary>Taps the shown error dialog's button and lets it close, so its end action runs.</summary>
    public static void TapDialogButton(World world, float dt)
    {
        var dialog = ShownDialog();
        Assert.NotNull(dialog);
        StepFrames(world, 3, dt);
        DialogTaps.Center(dialog, dt);
        StepFrames(world, 3, dt);
    }
}
