using System.Diagnostics;
using Lumora.Engine;
using Lumora.Net;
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

    /// <summary>
    /// Steps until <paramref name="done"/> and counts the frames that waited on more than an answer in flight: a fade,
    /// a scene change's step, a screen's own step or the worker's phases. Frames in which only the loopback was awaited
    /// are left out (a change's last step past its fade-in among them), so the count does not depend on how fast the
    /// machine answers. <paramref name="ownStep"/> tells of a step of the road's own that waits on no answer (a
    /// count-down, say): its frames count even while a call the road does not wait for is in flight beside it, or the
    /// count would shrink by as many frames as that call happens to overlap.
    /// </summary>
    public static int CountRoadFrames(World world, Func<bool> done, float dt, string what, int budget = 30 * 120, Action? everyFrame = null,
        Func<bool>? ownStep = null)
    {
        var counted = 0;
        for (var i = 0; i < budget; i++)
        {
            if (done()) return counted;
            // a change's last step past its fade-in waits on nothing but the scene's own answer
            var answerOnly = !ConnectManager.IsDone && Fade.IsDone && ownStep?.Invoke() != true
                && (!SceneManager.IsChanging || SceneManager.CurrentStep == SceneManager.ChangeStep.Wait);
            StepFrames(world, 1, dt);
            everyFrame?.Invoke();
            if (!answerOnly) counted++;
        }
        throw new InvalidOperationException("not reached: " + what);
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
