/*
 * Plays short TapScript texts against a headless level and checks what they tap, type, wait for
 * and report on failure. The constructor registers a level in which TapScriptScreen draws boxes
 * and labels on behalf of named child objects and records the input it sees. After each host.Step,
 * script.Frame reads the draw list just built and feeds input to the host, which the screen can
 * notice on a later step. Play wraps that loop for most tests; those that need logging, several
 * walks or other limits run it themselves.
 */
using System.Numerics;

using Lumora.Engine.Tests.Platform;

namespace Lumora.Engine.Tests;

[Collection("Statics")]
public class TapScriptTests
{
    private const string Level = "tap-script-test";

    public TapScriptTests()
    {
        World.Reset();
        LevelManager.Register(Level, () =>
        {
            var root = new SceneObject("screen");
            var s = root.AddComponent<TapScriptScreen>();
            var left = new SceneObject("btn");
            left.Transform.SetParent(root.Transform, false);
            var right = new SceneObject("other");
            right.Transform.SetParent(root.Transform, false);
            // The markers draw nothing themselves; the screen passes them as the owners of its
            // quads, which ties a quad to an object name such as "btn".
            s.Left = left.AddComponent<DrawMarker>();
            s.Right = right.AddComponent<DrawMarker>();
            var late = new SceneObject("late_box");
            late.Transform.SetParent(root.Transform, false);
            s.LateBox = late.AddComponent<DrawMarker>();
            // The pointer gets no marker of its own, so nothing is drawn in its name, only in
            // those of its two children.
            var pointer = new SceneObject("pointer");
            pointer.Transform.SetParent(root.Transform, false);
            foreach (var (name, set) in new (string, Action<Component>)[] { ("frame", c => s.Frame = c), ("arrow", c => s.Arrow = c) })
            {
                var child = new SceneObject(name);
                child.Transform.SetParent(pointer.Transform, false);
                set(child.AddComponent<DrawMarker>());
            }
        });
    }

    /// <summary>
    /// Steps the host and then the script until it quits or fails, or until the given number of
    /// frames is used up, and collects the actions other than None. The frame count must exceed the
    /// waits under test, or the loop ends before the script has given its verdict.
    /// </summary>
    private static (HeadlessHost host, TapScriptScreen screen, TapScript script, List<TapScriptAction> actions) Play(string text, int frames = 120)
    {
        var host = new HeadlessHost(400, 400);
        Assert.True(host.Start(Level));
        var script = TapScript.Parse(text);
        script.Log = null;
        // A short bound, so a wait that cannot succeed fails within the default 120 frames.
        script.WaitFrames = 40;
        var actions = new List<TapScriptAction>();
        for (var i = 0; i < frames; i++)
        {
            // The step comes first, so the script has a finished frame's draw list to look at.
            host.Step();
            var a = script.Frame(host.Input, host.DrawList);
            if (a != TapScriptAction.None) actions.Add(a);
            if (a is TapScriptAction.Quit or TapScriptAction.Failed) break;
        }
        return (host, host.World.FindFirst<TapScriptScreen>()!, script, actions);
    }

    [Fact]
    public void Waits_taps_and_quits_on_what_the_frames_draw()
    {
        using var dir = new TempDir();
        // The taps land as follows: the two halves of "btn" join to 100..140, with the centre
        // (120, 120); "Go" belongs to the object "other", whose box has the centre (320, 120);
        // "Row #2" is the lower of the two, at y 300, although it is drawn first, because rows
        // count from the top.
        var (_, screen, script, actions) = Play($"wait Late\ntap btn\ntap-text Go\ntap-text Row #2\ntap-at 5 6\ntype 2999 x\nshot {dir.Path}/a.png\nquit\n");
        Assert.Null(script.Failure);
        Assert.Equal(new[] { TapScriptAction.Screenshot, TapScriptAction.Quit }, actions);
        // the middle of both halves of the box; the text's own object's quad; the second "Row" from the top; the point
        Assert.Equal(new[] { new Vector2(120, 120), new Vector2(320, 120), new Vector2(36, 292), new Vector2(5, 6) }, screen.Downs);
        Assert.Equal("Late", Assert.Single(script.Timings).text);
        Assert.Equal("2999 x", screen.Typed);
        // A shot also leaves a text file beside the picture's path, listing the drawn runs with
        // their positions.
        var texts = File.ReadAllText(Path.Combine(dir.Path, "a.png.txt"));
        Assert.Contains("300,130: Go\n", texts);
        // "Gone" is in the draw list but at x 2000, off the 400 wide screen, so it is not listed.
        Assert.DoesNotContain("Gone", texts);
    }

    /// <summary>
    /// The first label is drawn as two runs, "Tap an enemy to attack" and "it", so "attack it" is
    /// found across the line break. The second has drawn "Typing out" and "a" but not yet "line". A
    /// quoted text must equal one whole run, and no single run holds the full sentence.
    /// </summary>
    [Theory]
    [InlineData("Tap an enemy to attack it", true)]
    [InlineData("attack it", true)]
    [InlineData("Typing out a", true)]
    [InlineData("Typing out a line", false)]
    [InlineData("\"Tap an enemy to attack it\"", false)]
    public void A_wait_reads_a_label_wrapped_over_lines_as_the_player_does_and_only_what_it_has_drawn(string fragment, bool found)
    {
        // The 60 frames leave room for the wait's bound of 40 to run out in the cases that fail.
        var (_, _, script, actions) = Play($"wait {fragment}\nquit\n", frames: 60);
        Assert.Equal(found, script.Failure is null);
        Assert.Equal(found ? TapScriptAction.Quit : TapScriptAction.Failed, actions[^1]);
    }

    [Fact]
    public void A_tap_by_the_name_of_an_object_that_only_its_children_draw_lands_on_the_largest_of_them()
    {
        var (_, screen, script, _) = Play("tap pointer\nquit\n");
        Assert.Null(script.Failure);
        // The frame is 60 by 40 with its centre at (230, 220); the arrow is only 16 by 16, at
        // (230, 258), and loses although it is drawn last.
        Assert.Equal(new Vector2(230, 220), Assert.Single(screen.Downs));
    }

    [Theory]
    // an object by its name within another's; a name within one it does not stand in
    [InlineData("tap pointer/arrow\nquit\n", 230f, 258f, null)]
    [InlineData("tap screen/pointer/frame\nquit\n", 230f, 220f, null)]
    [InlineData("tap other/arrow\nquit\n", 0f, 0f, "line 1: nothing to tap for 'other/arrow'")]
    public void A_tap_by_a_name_within_another_finds_the_object_inside_that_one_only(string text, float x, float y, string? failure)
    {
        // Each part of the path narrows the search: "arrow" sits under "pointer", so "other/arrow"
        // matches nothing and no tap is made.
        var (_, screen, script, _) = Play(text);
        if (failure is null)
        {
            Assert.Null(script.Failure);
            Assert.Equal(new Vector2(x, y), Assert.Single(screen.Downs));
        }
        else
        {
            Assert.Equal("tap script " + failure, script.Failure);
            Assert.Empty(screen.Downs);
        }
    }

    /// <summary>
    /// In the second case "Late" is already on screen when the wait begins after 20 frames, so a
    /// limit of 5 is enough. The third shows that a limit can also raise the fixture's bound of 40.
    /// </summary>
    [Theory]
    // the fixture's waits give up after 40 frames; "Late" draws from the tenth
    [InlineData("limit 5\nwait Late\nquit\n", "line 2: 'Late' was not drawn within 5 frames")]
    [InlineData("frames 20\nlimit 5\nwait Late\nquit\n", null)]
    [InlineData("limit 60\nwait Never\nquit\n", "line 2: 'Never' was not drawn within 60 frames")]
    public void A_limit_bounds_the_waits_after_it(string text, string? failure)
    {
        var (_, _, script, _) = Play(text);
        Assert.Equal(failure is null ? null : "tap script " + failure, script.Failure);
    }

    [Fact]
    public void A_long_wait_logs_its_step_and_the_screen_as_it_goes_and_its_failure_keeps_what_was_drawn()
    {
        var host = new HeadlessHost(400, 400);
        Assert.True(host.Start(Level));
        // The limit lies just past one progress interval, so exactly one progress line is expected
        // before the wait fails.
        var script = TapScript.Parse($"limit {TapScript.ProgressFrames + 10}\nwait Never\nquit\n");
        var log = new List<string>();
        script.Log = log.Add;
        for (var i = 0; i < TapScript.ProgressFrames + 20 && script.Failure is null; i++)
        {
            host.Step();
            script.Frame(host.Input, host.DrawList);
        }
        var progress = Assert.Single(log, l => l.Contains("still waiting", StringComparison.Ordinal));
        Assert.StartsWith($"tapscript: line 2: wait Never still waiting after {TapScript.ProgressFrames} frames; drawn: ", progress);
        Assert.Contains("Go", progress);
        Assert.Equal($"tap script line 2: 'Never' was not drawn within {TapScript.ProgressFrames + 10} frames", script.Failure);
        Assert.Contains("300,130: Go\n", script.DrawnAtFailure);
        // The last log line carries the same listing as DrawnAtFailure, so the log alone shows
        // what was on screen.
        Assert.Contains(script.DrawnAtFailure!, log[^1]);
    }

    [Fact]
    public void A_drag_presses_moves_in_even_steps_and_lets_go_at_its_end()
    {
        var (_, screen, script, _) = Play("drag 10 20 50 100 4\nframes 3\nquit\n");
        Assert.Null(script.Failure);
        Assert.Equal([new Vector2(10, 20)], screen.Downs);
        // Four steps from (10, 20) to (50, 100) move by (10, 20) each. The button goes up at the
        // end point, so (50, 100) is the final mouse position but is not among the held ones.
        Assert.Equal([new(10, 20), new(20, 40), new(30, 60), new(40, 80)], screen.Held);
        Assert.Equal(new Vector2(50, 100), Lumora.Engine.Input.MousePosition);
    }

    [Fact]
    public void A_held_drag_stays_down_at_its_end_until_released()
    {
        // Unlike a plain drag, the button is still down at (50, 100), so that point does appear in
        // Held until the release.
        var (_, screen, script, _) = Play("drag-hold 10 20 50 100 4\nframes 3\nrelease\nframes 2\nquit\n");
        Assert.Null(script.Failure);
        Assert.Equal([new Vector2(10, 20)], screen.Downs);
        // the four steps, then the end point while the frames pass, let go by the release
        Assert.Equal([new(10, 20), new(20, 40), new(30, 60), new(40, 80), new(50, 100), new(50, 100), new(50, 100), new(50, 100)], screen.Held);
    }

    [Fact]
    public void An_await_holds_its_walk_until_a_walk_in_a_sibling_folder_signals_and_a_name_with_a_path_fails()
    {
        using var dir = new TempDir();
        var host = new HeadlessHost(400, 400);
        Assert.True(host.Start(Level));
        TapScript Walk(string text, string folder) => SiblingWalk(dir, text, folder);
        // The walks' folders "b" and "a" lie in the same temporary folder, which makes them
        // siblings that can signal each other.
        var waiting = Walk("await go\nquit\n", "b");
        var signalling = Walk("frames 3\nsignal go\nquit\n", "a");
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            Assert.Equal(TapScriptAction.None, waiting.Frame(host.Input, host.DrawList));
            Assert.True(waiting.IsAwaiting);
            Assert.Equal(TapScriptAction.None, signalling.Frame(host.Input, host.DrawList));
        }
        host.Step();
        // The fourth call runs both the signal and the quit. The signalling walk must go first
        // here, so that the waiting one finds the signal in the same frame.
        Assert.Equal(TapScriptAction.Quit, signalling.Frame(host.Input, host.DrawList));
        Assert.Equal(TapScriptAction.Quit, waiting.Frame(host.Input, host.DrawList));
        // The name is checked when the command runs, not in Parse: Walk returns a script and its
        // first Frame fails.
        var bad = Walk("signal ../go\n", "a");
        Assert.Equal(TapScriptAction.Failed, bad.Frame(host.Input, host.DrawList));
        Assert.Contains("no plain signal name", bad.Failure);
    }

    [Fact]
    public void An_await_gives_up_only_once_the_walks_beside_it_stand_still_for_its_limit()
    {
        using var dir = new TempDir();
        var host = new HeadlessHost(400, 400);
        Assert.True(host.Start(Level));
        TapScript Walk(string text, string folder)
        {
            var w = SiblingWalk(dir, text, folder);
            // no wall time at all: only the other walk's moving on keeps the wait going
            (w.AwaitLimit, w.ProgressEvery) = (TimeSpan.Zero, 1);
            return w;
        }
        var waiting = Walk("await go\nquit\n", "b");
        var slow = Walk("frames 40\nsignal go\nquit\n", "a");
        for (var i = 0; i < 40; i++)
        {
            // With a time limit of zero, the wait lasts these 40 frames only because the slow walk
            // moves on between one look and the next.
            host.Step();
            Assert.Equal(TapScriptAction.None, waiting.Frame(host.Input, host.DrawList));
            Assert.Equal(TapScriptAction.None, slow.Frame(host.Input, host.DrawList));
        }
        Assert.Null(waiting.Failure);
        host.Step();
        Assert.Equal(TapScriptAction.Quit, slow.Frame(host.Input, host.DrawList));
        Assert.Equal(TapScriptAction.Quit, waiting.Frame(host.Input, host.DrawList));

        // a walk beside it that has stopped: the wait ends, naming the signal
        var stopped = Walk("frames 40\nsignal late\nquit\n", "c");
        var left = Walk("await late\nquit\n", "d");
        host.Step();
        // This walk gets a single frame and is then left alone, so it counts as standing still
        // although its script is not finished.
        stopped.Frame(host.Input, host.DrawList);
        for (var i = 0; i < 3 && left.Failure is null; i++) left.Frame(host.Input, host.DrawList);
        Assert.Contains("no signal 'late' while the other walks stood still", left.Failure);

        // two walks awaiting each other are not on their way: neither keeps the other waiting
        using var pair = new TempDir();
        var one = SiblingWalk(pair, "await two\nquit\n", "one");
        var two = SiblingWalk(pair, "await one\nquit\n", "two");
        foreach (var w in new[] { one, two }) (w.AwaitLimit, w.ProgressEvery) = (TimeSpan.Zero, 1);
        // Both must fail within five frames; if an awaiting walk counted as moving, each would
        // keep the other alive.
        for (var i = 0; i < 5 && (one.Failure is null || two.Failure is null); i++)
        {
            host.Step();
            one.Frame(host.Input, host.DrawList);
            two.Frame(host.Input, host.DrawList);
        }
        Assert.NotNull(one.Failure);
        Assert.NotNull(two.Failure);
    }

    /// <summary>
    /// Gives the script a folder under the shared temporary one; scripts made with the same dir are
    /// each other's siblings.
    /// </summary>
    private static TapScript SiblingWalk(TempDir dir, string text, string folder)
    {
        var w = TapScript.Parse(text);
        (w.Log, w.Folder) = (null, Path.Combine(dir.Path, folder));
        return w;
    }

    [Fact]
    public void A_wait_for_a_drawing_ends_on_the_first_frame_the_object_draws()
    {
        var (_, screen, script, _) = Play("wait-drawn late_box\ntap-at 5 6\nquit\n");
        Assert.Null(script.Failure);
        // the tap follows the picture's first frame, not the text's earlier one
        var down = Assert.Single(screen.Downs);
        Assert.Equal(new Vector2(5, 6), down);
        // The text "Late" comes on frame 10 and the box on frame 15, so a tap before frame 15
        // would mean that the wait ended on the text.
        Assert.True(screen.FramesAtFirstDown >= screen.ShowLateFrom + 5, "tapped on frame " + screen.FramesAtFirstDown);
    }

    [Fact]
    public void A_wait_for_a_drawing_to_go_passes_where_the_object_draws_nothing()
    {
        // Nothing is ever drawn for "nobody", so the wait has nothing to outlast and the tap
        // follows.
        var (_, screen, script, _) = Play("wait-drawn-gone nobody\ntap-at 5 6\nquit\n");
        Assert.Null(script.Failure);
        Assert.Equal(new Vector2(5, 6), Assert.Single(screen.Downs));
    }

    [Fact]
    public void A_quoted_text_is_a_whole_run()
    {
        // "Ro" is part of the run "Row" but not a whole run, so the wait-gone passes while "Row"
        // is still on screen.
        var (_, screen, script, _) = Play("wait \"Row\"\nwait-gone \"Ro\"\ntap-text \"Go\"\nquit\n");
        Assert.Null(script.Failure);
        Assert.Equal(new Vector2(320, 120), Assert.Single(screen.Downs));
    }

    [Theory]
    [InlineData("wait Never\nquit\n", "line 1: 'Never' was not drawn within 40 frames")]
    [InlineData("frames 2\ntap nobody\n", "line 2: nothing to tap for 'nobody'")]
    [InlineData("wait Gone\n", "line 1: 'Gone' was not drawn")]
    [InlineData("wait-gone Row\n", "line 1: 'Row' was still drawn after 40 frames")]
    [InlineData("wait-drawn nobody\n", "line 1: nothing of 'nobody' was drawn within 40 frames")]
    [InlineData("wait-drawn late_box\nwait-drawn-gone late_box\n", "line 2: 'late_box' was still drawn after 40 frames")]
    [InlineData("release\n", "line 1: no held drag to let go")]
    [InlineData("wait \"Ro\"\n", "line 1: '\"Ro\"' was not drawn within 40 frames")]
    public void A_wait_is_bounded_and_a_missing_target_fails_the_script(string text, string failure)
    {
        var (_, _, script, actions) = Play(text);
        Assert.Equal(TapScriptAction.Failed, actions.Last());
        Assert.Contains(failure, script.Failure);
    }

    [Fact]
    public void Unknown_commands_are_refused_and_an_unset_variable_means_no_script()
    {
        var e = Assert.Throws<FormatException>(() => TapScript.Parse("# a walk\nwait x\njump 3\n"));
        Assert.Contains("line 3", e.Message);
        // The variable belongs to the whole process, so its old value is put back whatever the
        // assertion does.
        var old = Environment.GetEnvironmentVariable(TapScript.EnvironmentVariable);
        Environment.SetEnvironmentVariable(TapScript.EnvironmentVariable, "");
        try { Assert.Null(TapScript.FromEnvironment()); }
        finally { Environment.SetEnvironmentVariable(TapScript.EnvironmentVariable, old); }
    }

    [Fact]
    public void Back_presses_the_back_key_for_one_frame_and_the_script_goes_on()
    {
        var (_, screen, script, actions) = Play("frames 3\nback\nback\nquit\n");
        Assert.Null(script.Failure);
        Assert.Equal([TapScriptAction.Quit], actions);
        Assert.Equal(4, screen.BackKey.Count);
        // Two presses give two down and up pairs, which shows that the first is let go before the
        // second begins; each release comes one frame after its press.
        Assert.Equal([true, false, true, false], screen.BackKey.Select(k => k.Down));
        Assert.Equal(screen.BackKey[0].Frame + 1, screen.BackKey[1].Frame);
    }

    [Fact]
    public void Tap_until_taps_at_its_pace_until_the_text_shows()
    {
        var (_, screen, script, _) = Play("tap-until 50 60 Late\nquit\n");
        Assert.Null(script.Failure);
        Assert.Equal(TapScript.TapEvery, 8);
        Assert.Single(screen.Downs.Distinct());
        // "Late" appears on frame 10 and taps are 8 frames apart, so one or two fit in before the
        // script stops.
        Assert.InRange(screen.Downs.Count, 1, 2);
    }

    /// <summary>
    /// The text comes at frame 100, before 120 still frames have passed, or at 400, long after. In
    /// the second case the stillness check ends the wait.
    /// </summary>
    [Theory]
    [InlineData(100, null)]
    [InlineData(400, "tap script line 2: nothing drawn changed for 120 frames: the wait cannot end")]
    public void A_long_wait_on_a_screen_where_nothing_drawn_changes_fails_naming_its_line_and_one_whose_screen_moves_goes_on(int lateFrom,
        string? failure)
    {
        var host = new HeadlessHost(400, 400);
        Assert.True(host.Start(Level));
        host.World.FindFirst<TapScriptScreen>()!.ShowLateFrom = lateFrom;
        var script = TapScript.Parse("# a walk\nwait Late\nquit\n");
        script.Log = null;
        // So large that the wait's own bound plays no part and only StillFrames can fail the
        // script.
        script.WaitFrames = 100_000;
        script.StillFrames = 120;
        var frames = 0;
        TapScriptAction action;
        // The loop has no frame bound of its own; it ends when the script quits or fails.
        do
        {
            host.Step();
            frames++;
            action = script.Frame(host.Input, host.DrawList);
        } while (action is not (TapScriptAction.Quit or TapScriptAction.Failed));
        Assert.Equal(failure, script.Failure);
        // well before the wait's own bound, or the text's coming
        Assert.InRange(frames, 100, 200);
    }
}

/// <summary>
/// Two boxes named "btn" (one sliced in two quads), a "pointer" drawn only by its children (a frame and a small arrow
/// above it, drawn last) and labels; records where the mouse went down.
/// </summary>
public sealed class TapScriptScreen : Component, IDrawSource
{
    /// <summary>
    /// Downs takes the mouse position on frames where the button goes down, Held on frames where it
    /// is down, so the first point of a drag is in both.
    /// </summary>
    public readonly List<Vector2> Downs = new();
    public readonly List<Vector2> Held = new();
    public string Typed = "";
    public readonly List<(int Frame, bool Down)> BackKey = new();
    /// <summary>
    /// The level's builder fills these in after adding the component, which is why they are
    /// nullable.
    /// </summary>
    public Component? Left, Right, Frame, Arrow, LateBox;
    /// <summary>
    /// Counted in the screen's own frames; the "Late" text starts here and the late box five frames
    /// later. A test may raise it after the level has started.
    /// </summary>
    public int ShowLateFrom = 10;
    public int FramesAtFirstDown;
    private int _frames;

    public float DrawOrder => 10;
    private const string Wrapped = "Tap an enemy to attack it", Typing = "Typing out a line";

    protected internal override void OnEnabled() => DrawList.Current.AddSource(this);
    protected internal override void OnDisabled() => DrawList.Current.RemoveSource(this);

    protected internal override void OnFrame()
    {
        _frames++;
        if (Lumora.Engine.Input.GetMouseButtonDown(0))
        {
            // Must run before the Add below, since an empty list is what marks the first press.
            if (Downs.Count == 0) FramesAtFirstDown = _frames;
            Downs.Add(Lumora.Engine.Input.MousePosition);
        }
        if (Lumora.Engine.Input.GetMouseButton(0)) Held.Add(Lumora.Engine.Input.MousePosition);
        Typed += Lumora.Engine.Input.InputString;
        if (InputRouter.Current.GetKeyDown(Key.Escape)) BackKey.Add((_frames, true));
        if (InputRouter.Current.GetKeyUp(Key.Escape)) BackKey.Add((_frames, false));
    }

    public void BuildDrawList(DrawList list)
    {
        // the left box in two halves, as a sliced sprite draws several quads
        list.AddRect(null, new Rect(100, 100, 20, 40), Color.Red, Left);
        list.AddRect(null, new Rect(120, 100, 20, 40), Color.Red, Left);
        list.AddRect(null, new Rect(300, 100, 40, 40), Color.Blue, Right);
        list.AddRect(null, new Rect(200, 200, 60, 40), Color.Green, Frame);
        // Small and drawn after the frame, so a lookup that took the last quad instead of the
        // largest would land here.
        list.AddRect(null, new Rect(222, 250, 16, 16), Color.Green, Arrow);
        list.AddText("Go", new Vector2(300, 130), "", 16, Color.White, Right);
        // The lower row is drawn first, so that counting rows in drawing order and counting from
        // the top give different answers.
        list.AddText("Row", new Vector2(20, 300), "", 16, Color.White, this);
        list.AddText("Row", new Vector2(20, 350), "", 16, Color.White, this);
        list.AddText("Gone", new Vector2(2000, 350), "", 16, Color.White, this);
        if (_frames >= ShowLateFrom) list.AddText("Late", new Vector2(20, 200), "", 16, Color.White, this);
        // a label wrapped over two lines, and one still typing its second line: each line a part of its one text
        list.AddText(Wrapped, 0, 22, new Vector2(20, 60), "", 16, Color.White, this);
        // Start 23 and length 2 pick "it"; the space at index 22, where the line breaks, is in
        // neither run.
        list.AddText(Wrapped, 23, 2, new Vector2(20, 40), "", 16, Color.White, this);
        list.AddText(Typing, 0, 10, new Vector2(200, 60), "", 16, Color.White, this);
        // Only the "a" at index 11 is drawn, so the rest of the text, " line", is known to the
        // list but not yet shown.
        list.AddText(Typing, 11, 1, new Vector2(200, 40), "", 16, Color.White, this);
        // a picture that comes in late, without a text of its own
        if (_frames >= ShowLateFrom + 5) list.AddRect(null, new Rect(20, 20, 10, 10), Color.Blue, LateBox);
    }
}

/// <summary>A component that only marks an object as a draw source.</summary>
public sealed class DrawMarker : Component { }
