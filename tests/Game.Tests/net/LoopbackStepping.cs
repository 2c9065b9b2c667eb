using System.Diagnostics;
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;

namespace Lumora.Tests.Net;

/// <summary>
/// Frame stepping for tests whose calls go over real loopback sockets, shared by the transport, connector and
/// session test bases. A frame waits on the calls in flight, not on the clock: it steps at once while none is, and
/// otherwise once each has its answer in (or its server holds it back on purpose), so an answer is seen on the frame
/// after its call however slow the machine or the server is.
/// </summary>
internal static class LoopbackStepping
{
    /// <summary>The longest a frame waits for one answer: past it the test fails naming the call, never hangs.</summary>
    public static readonly TimeSpan DefaultAnswerCeiling = TimeSpan.FromSeconds(90);

    public static TimeSpan AnswerCeiling { get; set; } = DefaultAnswerCeiling;

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, giving up once <paramref name="seconds"/> have passed on the
    /// stepped clock and on the wall clock both: a loaded machine steps slower but never less far, and a fast one
    /// still leaves work outside the frames (a file read, a worker) its time.
    /// </summary>
    public static void StepUntil(World world, Func<bool> condition, float dt, double seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        var stepped = 0.0;
        while (!condition())
        {
            if (stepped > seconds && clock.Elapsed.TotalSeconds > seconds)
                throw new TimeoutException("not reached in time: " + what + InFlightText(world) + AwaitedText());
            StepFrame(world, dt);
            stepped += dt > 0 ? dt : 1.0 / 60;
        }
    }

    public static void StepFrames(World world, int frames, float dt)
    {
        for (var i = 0; i < frames; i++) StepFrame(world, dt);
    }

    /// <summary>Steps a headless host's frames, each once the answers in flight are in.</summary>
    public static void StepHost(HeadlessHost host, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            AwaitAnswers(host.World);
            host.Step();
        }
    }

    /// <summary>Waits for the answers in flight, then steps one frame.</summary>
    public static void StepFrame(World world, float dt)
    {
        AwaitAnswers(world);
        world.Step(dt);
        // a screen acted on an answer still on its way (built, read or ended its wait before it): named now, not by a time-out later
        if (SlowAnswers.TakeFound() is { } found) throw new Xunit.Sdk.XunitException(found);
    }

    /// <summary>
    /// Returns once every call of <paramref name="world"/> in flight has its answer in or is held back by a test
    /// server (a scripted delay or gate, which the test steps frames through); a call that stays out past
    /// <see cref="AnswerCeiling"/> fails the test with its name.
    /// </summary>
    public static void AwaitAnswers(World world)
    {
        if (!HttpRequestHandle.AnyInFlight(world)) return;
        var clock = Stopwatch.StartNew();
        while (Awaited(world) is { } call)
        {
            var left = AnswerCeiling - clock.Elapsed;
            if (left <= TimeSpan.Zero)
                throw new TimeoutException($"no answer in {AnswerCeiling.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s to {call.Method} {call.Url}{AwaitedText()}");
            // a gate may close over it meanwhile: look again now and then
            call.WaitArrived(left < HeldLook ? left : HeldLook);
        }
    }

    /// <summary>"; in flight: ..." naming the calls still out (held ones too), or nothing.</summary>
    public static string InFlightText(World world)
    {
        var calls = HttpRequestHandle.InFlight(world);
        return calls.Count == 0 ? "" : "; in flight: " + string.Join(", ", calls.Select(c => c.Method + " " + c.Url));
    }

    /// <summary>
    /// "; answers due: ..." naming the game channel's calls still to answer with the scene each went out for (one
    /// the late-answer run holds back too), and "; scene: ..." the current scene and its root, or nothing of either.
    /// </summary>
    public static string AwaitedText()
    {
        var due = ServerWebAccessManager.Instance(SERVER_TYPE.SIM)?.PendingCalls() ?? [];
        var text = due.Count == 0 ? "" : "; answers due: " + string.Join("; ", due.Select(c => c.Named));
        return SceneManager.CurrentSceneObject is null ? text : text + "; scene: " + AnswerWatch.CurrentScreen;
    }

    private static readonly TimeSpan HeldLook = TimeSpan.FromMilliseconds(20);

    // The first call in flight whose path no held answer accounts for.
    private static HttpRequestHandle? Awaited(World world)
    {
        var calls = HttpRequestHandle.InFlight(world);
        if (calls.Count == 0) return null;
        var held = GameServer.HeldPaths();
        foreach (var call in calls)
        {
            if (!held.Remove(PathOf(call.Url))) return call;
        }
        return null;
    }

    private static string PathOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Uri.UnescapeDataString(uri.AbsolutePath) : url;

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
