/*
 * Checks that an exception from a wait condition, a completion handler or a quit handler is logged
 * and goes no further. The frame tests put two witnesses beside the throwing code: a Recorder
 * whose late hook must still run, and an object queued for destruction that must be gone after the
 * step. LogCapture collects the lines, which must carry the exception's text.
 */
using System.Collections;
using Lumora.Engine.Tests.Platform;

namespace Lumora.Engine.Tests;

/// <summary>Game code that throws ends its own routine or callback; the frame and every later phase go on.</summary>
public class GuardTests : EngineTestBase
{
    /// <summary>
    /// The journal is static, so lines of earlier tests would still be in it; the base constructor
    /// has already made the new world by now.
    /// </summary>
    public GuardTests() => Recorder.Journal.Clear();

    private sealed class Waiter : Component
    {
        public readonly List<string> Done = new();

        public IEnumerator Until(Func<bool> c)
        {
            yield return new WaitUntil(c);
            Done.Add("until");
        }

        public IEnumerator While(Func<bool> c)
        {
            yield return new WaitWhile(c);
            Done.Add("while");
        }
    }

    private static bool Throws() => throw new InvalidOperationException("bad condition");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throwing_wait_condition_ends_its_routine_and_the_frame_goes_on(bool until)
    {
        using var log = new LogCapture();
        var w = new SceneObject("waiter").AddComponent<Waiter>();
        var r = w.StartRoutine(until ? w.Until(Throws) : w.While(Throws));
        var late = new SceneObject("late").AddComponent<Recorder>();
        late.Label = "late";
        var doomed = new SceneObject("doomed");
        // Only queued here, so its death after the step shows that the destroy phase was reached.
        EngineObject.Destroy(doomed);

        Step(3);

        Assert.True(r.IsDone);
        Assert.Empty(w.Done);
        Assert.Contains("late.late@3", Recorder.Journal);
        Assert.False(doomed.IsAlive());
        // One line over three frames: the routine ended at the first throw, and its condition was
        // not asked again.
        var line = Assert.Single(log.Lines, l => l.Message.Contains("bad condition"));
        Assert.Contains("on waiter", line.Message);
    }

    [Fact]
    public void A_throwing_completion_handler_is_logged_and_the_other_handlers_and_phases_still_run()
    {
        using var log = new LogCapture();
        LevelManager.Register("guard_level", () => new SceneObject("built"));
        var op = W.Levels.LoadAsync("guard_level", additive: true);
        var seen = new List<string>();
        // Added before the good handler, so "second" is reached only if the exception stops at its
        // own handler.
        op.Completed += _ => throw new InvalidOperationException("bad handler");
        op.Completed += _ => seen.Add("second");
        var late = new SceneObject("late").AddComponent<Recorder>();
        late.Label = "late";
        var doomed = new SceneObject("doomed");
        EngineObject.Destroy(doomed);

        Step();

        Assert.True(op.IsDone);
        Assert.Equal(new[] { "second" }, seen);
        Assert.Contains("late.late@1", Recorder.Journal);
        Assert.False(doomed.IsAlive());
        Assert.Contains(log.Lines, l => l.Message.Contains("bad handler") && l.Message.Contains("level load guard_level"));
        // The operation is already done, so the handler runs inside this += with no step between,
        // and its exception is logged, not thrown at the subscriber.
        op.Completed += _ => throw new InvalidOperationException("late handler");
        Assert.Contains(log.Lines, l => l.Message.Contains("late handler"));
    }

    [Fact]
    public void A_throwing_quit_handler_does_not_keep_the_others_from_running()
    {
        using var log = new LogCapture();
        var saved = false;
        W.Quitting += () => throw new InvalidOperationException("bad quit");
        W.Quitting += () => saved = true;
        W.Quit();
        Assert.True(saved);
        Assert.Contains(log.Lines, l => l.Message.Contains("bad quit"));
    }
}
