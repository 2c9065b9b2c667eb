using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Lumora.Engine;

/// <summary>
/// A walk through the program that a host plays one frame at a time on its fixed step: wait until a text is drawn,
/// tap what an object draws, take a screenshot (with a list of the text runs on screen), quit. The window host plays
/// the file of its --script option (or the one <see cref="EnvironmentVariable"/> names). Every wait is bounded.
/// </summary>
/// <remarks>The commands are listed in docs/engine-render-host.md (Tap scripts).</remarks>
public sealed class TapScript
{
    public const string EnvironmentVariable = "LUMORA_TAP_SCRIPT";
    /// <summary>The most frames a wait may take before the script fails.</summary>
    public const int DefaultWaitFrames = 1800;

    private readonly List<(int line, string verb, string arg)> _steps = new();
    private int _at;
    private int _waited;
    private int _tapPhase;
    private Vector2 _tapAt;
    private readonly Stopwatch _sinceTap = Stopwatch.StartNew();
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();

    public int WaitFrames { get; set; } = DefaultWaitFrames;
    /// <summary>Where relative screenshot names go; none: the working folder.</summary>
    public string? Folder { get; set; }
    /// <summary>The file of the last screenshot asked for.</summary>
    public string? ShotPath { get; private set; }
    public string? Failure { get; private set; }
    /// <summary>The text runs on screen when the script failed (see <see cref="TextAreas"/>), for the failure's report.</summary>
    public string? DrawnAtFailure { get; private set; }
    public bool IsDone => _at >= _steps.Count;
    /// <summary>The walk waits for another walk's signal: a host stepping as fast as it can may pause meanwhile.</summary>
    public bool IsAwaiting => _at < _steps.Count && _steps[_at].verb == "await";

    /// <summary>The step being played ("line 4: wait Title"), or null once the script is over.</summary>
    public string? CurrentStep => _at < _steps.Count ? $"line {_steps[_at].line}: {_steps[_at].verb} {_steps[_at].arg}" : null;
    /// <summary>Wall milliseconds of each finished wait, with its text, in order.</summary>
    public List<(string text, long ms, int frames, long sinceStart)> Timings { get; } = new();
    public Action<string>? Log { get; set; } = Console.WriteLine;

    public static TapScript Parse(string text)
    {
        var script = new TapScript();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            var arg = space < 0 ? "" : line[(space + 1)..].Trim();
            if (verb is not ("wait" or "wait-gone" or "wait-drawn" or "wait-drawn-gone" or "tap" or "tap-text" or "tap-at" or "tap-until" or "hold" or "drag" or "drag-hold" or "release" or "type" or "back" or "frames" or "shot" or "quit"
                    or "signal" or "await" or "limit"))
                throw new FormatException($"tap script line {i + 1}: unknown command '{verb}'");
            script._steps.Add((i + 1, verb, arg));
        }
        return script;
    }

    /// <summary>The script the environment names, or null when the variable is unset or empty.</summary>
    public static TapScript? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(path)) return null;
        return Parse(File.ReadAllText(path, Encoding.UTF8));
    }

    /// <summary>Plays after a frame, on that frame's draw list; the host acts on the answer before the next frame.</summary>
    public TapScriptAction Frame(InputFeed input, DrawList draw)
    {
        if (Failure is not null) return TapScriptAction.Failed;
        _draw = draw;
        WriteProgress();
        if (_tapPhase == 2)
        {
            input.KeyUp(Key.Escape);
            _tapPhase = 0;
            _sinceTap.Restart();
            return TapScriptAction.None;
        }
        if (_tapPhase == 3)
        {
            // a drag: the finger moves a step each frame, then lets go at its end
            _dragStep++;
            var at = Vector2.Lerp(_dragFrom, _tapAt, Math.Min(1f, _dragStep / (float)_dragSteps));
            input.MouseMove(at);
            if (_dragStep < _dragSteps) return TapScriptAction.None;
            // a "drag-hold" keeps the finger down at its end, so the next steps see the drag in flight
            if (!_dragHold) input.MouseUp(_tapAt);
            _tapPhase = 0;
            _sinceTap.Restart();
            return TapScriptAction.None;
        }
        if (_tapPhase == 1)
        {
            if (_holdLeft > 0)
            {
                _holdLeft--;
                return TapScriptAction.None;
            }
            input.MouseUp(_tapAt);
            _tapPhase = 0;
            _sinceTap.Restart();
            return TapScriptAction.None;
        }
        while (_at < _steps.Count)
        {
            var (line, verb, arg) = _steps[_at];
            switch (verb)
            {
                case "wait":
                    if (FindText(draw, arg) is null)
                    {
                        if (Over(line)) return Fail(line, _stood ?? $"'{arg}' was not drawn within {WaitFrames} frames");
                        return TapScriptAction.None;
                    }
                    Timings.Add((arg, _sinceTap.ElapsedMilliseconds, _waited, _sinceStart.ElapsedMilliseconds));
                    Log?.Invoke($"tapscript: '{arg}' after {_sinceTap.ElapsedMilliseconds} ms ({_waited} frames; {_sinceStart.ElapsedMilliseconds} ms since the start)");
                    Waited();
                    _at++;
                    continue;
                case "wait-gone":
                    if (FindText(draw, arg) is not null)
                    {
                        if (Over(line)) return Fail(line, _stood ?? $"'{arg}' was still drawn after {WaitFrames} frames");
                        return TapScriptAction.None;
                    }
                    Waited();
                    _at++;
                    continue;
                case "wait-drawn":
                    // a scene whose pictures load after its texts (a field's map, its ships) is ready only when they draw
                    if (FindObjectQuad(draw, arg) is null)
                    {
                        if (Over(line)) return Fail(line, _stood ?? $"nothing of '{arg}' was drawn within {WaitFrames} frames");
                        return TapScriptAction.None;
                    }
                    Waited();
                    _at++;
                    continue;
                case "wait-drawn-gone":
                    // a mark that stands until an answer comes (a sealed button's cover) has no text to wait on
                    if (FindObjectQuad(draw, arg) is not null)
                    {
                        if (Over(line)) return Fail(line, _stood ?? $"'{arg}' was still drawn after {WaitFrames} frames");
                        return TapScriptAction.None;
                    }
                    Waited();
                    _at++;
                    continue;
                case "limit":
                    // a wait on something that comes round on its own clock (a ticker's lines) may need more than the default
                    WaitFrames = Parse(arg, line);
                    _at++;
                    continue;
                case "frames":
                    if (_waited < Parse(arg, line)) { _waited++; return TapScriptAction.None; }
                    Waited();
                    _at++;
                    continue;
                case "tap-until":
                    var (x, y, rest) = Point(arg, line);
                    if (FindText(draw, rest) is not null)
                    {
                        Log?.Invoke($"tapscript: '{rest}' after {_waited} frames of taps");
                        Waited();
                        _at++;
                        continue;
                    }
                    if (Over(line)) return Fail(line, _stood ?? $"'{rest}' was not drawn within {WaitFrames} frames of taps");
                    if (_waited % TapEvery != 0) return TapScriptAction.None;
                    return StartTap(input, new Vector2(x, y));
                case "tap-at":
                    var (ax, ay, _) = Point(arg, line);
                    _at++;
                    return StartTap(input, new Vector2(ax, ay));
                case "hold":
                    var (hx, hy, frames) = Point(arg, line);
                    _holdLeft = Parse(frames, line);
                    _at++;
                    return StartTap(input, new Vector2(hx, hy));
                case "drag":
                case "drag-hold":
                    _dragHold = verb == "drag-hold";
                    var (fx, fy, to) = Point(arg, line);
                    var (tx, ty, steps) = Point(to, line);
                    _dragSteps = Math.Max(1, Parse(steps, line));
                    _dragStep = 0;
                    _at++;
                    StartTap(input, new Vector2(fx, fy));
                    _dragFrom = new Vector2(fx, fy);
                    _tapAt = new Vector2(tx, ty);
                    _tapPhase = 3;
                    return TapScriptAction.None;
                case "release":
                    _at++;
                    if (!_dragHold) return Fail(line, "no held drag to let go");
                    _dragHold = false;
                    input.MouseUp(_tapAt);
                    _sinceTap.Restart();
                    return TapScriptAction.None;
                case "back":
                    // the back key, as a tap: down in the next frame, up in the one after
                    _at++;
                    input.KeyDown(Key.Escape);
                    _tapPhase = 2;
                    return TapScriptAction.None;
                case "tap":
                case "tap-text":
                    var spot = verb == "tap" ? FindObjectQuad(draw, arg) : FindTextTarget(draw, arg);
                    if (spot is not { } p) return Fail(line, $"nothing to tap for '{arg}'");
                    _at++;
                    return StartTap(input, p);
                case "type":
                    // committed text, as a keyboard or input method hands it to the selected field
                    input.Text(arg);
                    _at++;
                    return TapScriptAction.None;
                case "signal" or "await" when arg.Length == 0 || arg.IndexOfAny(['/', '\\', '.']) >= 0:
                    return Fail(line, $"'{arg}' is no plain signal name");
                case "signal":
                    File.WriteAllText(SignalPath(arg), "");
                    _at++;
                    continue;
                case "await":
                    // another walk's signal. That walk runs at its own pace, on a loaded machine far slower than
                    // here: the wait gives up only once every other walk beside it has stood still for the limit.
                    if (!File.Exists(SignalPath(arg)))
                    {
                        if (_awaitClock is null)
                        {
                            _awaitClock = Stopwatch.StartNew();
                            _othersAt = OthersProgress();
                        }
                        else if (_awaitClock.Elapsed > AwaitLimit)
                        {
                            var now = OthersProgress();
                            if (now == _othersAt)
                                return Fail(line, $"no signal '{arg}' while the other walks stood still for {AwaitLimit.TotalSeconds:0} s");
                            _othersAt = now;
                            _awaitClock.Restart();
                        }
                        return TapScriptAction.None;
                    }
                    _awaitClock = null;
                    _at++;
                    continue;
                case "shot":
                    ShotPath = Folder is null ? arg : Path.Combine(Folder, arg);
                    WriteTexts(draw, ShotPath + ".txt");
                    _at++;
                    return TapScriptAction.Screenshot;
                default:
                    _at++;
                    return TapScriptAction.Quit;
            }
        }
        return TapScriptAction.Quit;
    }

    /// <summary>How long "await" waits for another walk's signal while no other walk beside it moves on.</summary>
    public TimeSpan AwaitLimit { get; set; } = TimeSpan.FromMinutes(3);
    /// <summary>Every how many frames a walk with a folder says how far it is, for the walks that await it.</summary>
    public int ProgressEvery { get; set; } = 30;
    private Stopwatch? _awaitClock;
    private string _othersAt = "";
    private int _frames;

    // a walk's progress is a file beside its folder, named after it, as its signals are
    private string? ProgressPath => Folder is null ? null : Path.GetFullPath(Folder).TrimEnd(Path.DirectorySeparatorChar) + ".progress";

    private void WriteProgress()
    {
        // a walk that awaits is not on its way: two walks awaiting each other must not keep each other waiting
        if (IsAwaiting || ProgressPath is not { } path || ++_frames % ProgressEvery != 0) return;
        try { File.WriteAllText(path, $"{_at} {_frames}"); }
        catch (IOException) { }
    }

    // how far the other walks beside this one are, as one text that changes whenever any of them moves on
    private string OthersProgress()
    {
        if (ProgressPath is not { } own || Path.GetDirectoryName(own) is not { } parent || !Directory.Exists(parent)) return "";
        var text = new StringBuilder();
        foreach (var file in Directory.GetFiles(parent, "*.progress").Order(StringComparer.Ordinal))
        {
            if (file == own) continue;
            try { text.Append(file).Append('=').Append(File.ReadAllText(file)).Append(';'); }
            catch (IOException) { }
        }
        return text.ToString();
    }

    // a signal is a file beside the walk's folder, where a walk played from a sibling folder finds it
    private string SignalPath(string name) => Path.Combine(Path.GetFullPath(Folder ?? "."), "..", name + ".signal");

    // frames a "hold" keeps the finger down after the frame it pressed
    private int _holdLeft;
    // a "drag": where it pressed, its frames and the frames gone
    private Vector2 _dragFrom;
    private int _dragSteps, _dragStep;
    private bool _dragHold;

    /// <summary>Frames between the taps of "tap-until".</summary>
    public const int TapEvery = 8;

    private TapScriptAction StartTap(InputFeed input, Vector2 p)
    {
        _tapAt = p;
        input.MouseMove(p);
        input.MouseDown(p);
        _tapPhase = 1;
        return TapScriptAction.None;
    }

    private static (float x, float y, string rest) Point(string arg, int line)
    {
        var parts = arg.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            throw new FormatException($"tap script line {line}: '{arg}' does not start with a point");
        return (x, y, parts.Length > 2 ? parts[2] : "");
    }

    private int Parse(string arg, int line) =>
        int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : throw new FormatException($"tap script line {line}: '{arg}' is no frame count");

    private DrawList? _draw;

    /// <summary>Frames between the lines a long wait logs: a slow machine's walk shows it still moves, and what is on screen.</summary>
    public const int ProgressFrames = 600;

    /// <summary>
    /// Frames a wait may stand on a screen where no drawn text changes before it fails as one that cannot end (an
    /// error dialog, a soft lock, a program past its last screen), however long its own bound: a walk that cannot go
    /// on fails at once, naming its line, instead of stepping its whole budget.
    /// </summary>
    public int StillFrames { get; set; } = 3600;

    // frames between two looks at what is drawn while a wait stands still
    private const int StillLook = 30;
    private string? _stillText;
    private int _stillSince;
    private string? _stood;

    // one more frame of the step's wait; true once past the bound, or once the screen has stood still too long
    private bool Over(int line)
    {
        if (++_waited % ProgressFrames == 0)
            Log?.Invoke($"tapscript: {CurrentStep} still waiting after {_waited} frames; drawn: {OneLine(_draw)}");
        if (_waited % StillLook == 0 && WaitFrames > StillFrames)
        {
            var now = OneLine(_draw);
            if (now != _stillText)
            {
                _stillText = now;
                _stillSince = _waited;
            }
            else if (_waited - _stillSince >= StillFrames)
            {
                _stood = $"nothing drawn changed for {StillFrames} frames: the wait cannot end";
                return true;
            }
        }
        return _waited > WaitFrames;
    }

    private void Waited()
    {
        _waited = 0;
        _stillText = null;
    }

    private TapScriptAction Fail(int line, string what)
    {
        Failure = $"tap script line {line}: {what}";
        DrawnAtFailure = _draw is null ? "" : TextAreas(_draw);
        Log?.Invoke(Failure + "\ndrawn then:\n" + DrawnAtFailure);
        return TapScriptAction.Failed;
    }

    private static string OneLine(DrawList? draw) =>
        draw is null ? "" : string.Join(" | ", draw.TextCommands().Where(c => !string.IsNullOrEmpty(c.Text) && Shown(c)).Select(c => c.Text!.Replace("\n", " ")));

    private static DrawCommand? FindText(DrawList draw, string fragment) => FindText(draw, fragment, 0);

    /// <summary>A text run containing the fragment: the last drawn, or with n ≥ 1 the n-th in screen order (top first, then left).</summary>
    private static DrawCommand? FindText(DrawList draw, string fragment, int nth)
    {
        // "TEXT" in double quotes is a whole run: a name label apart from a line that quotes the name
        var whole = fragment.Length >= 2 && fragment[0] == '"' && fragment[^1] == '"';
        var wanted = whole ? fragment[1..^1] : fragment;
        var found = new List<DrawCommand>();
        foreach (var c in draw.TextCommands())
            if (c.Text is { } t && (whole ? t == wanted : t.Contains(wanted, StringComparison.Ordinal)) && Shown(c)) found.Add(c);
        if (found.Count == 0 && !whole) found.AddRange(WrappedRuns(draw, wanted));
        if (found.Count == 0) return null;
        if (nth < 1) return found[^1];
        var ordered = found.OrderByDescending(c => MathF.Round(c.P0.Y)).ThenBy(c => c.P0.X).ToList();
        return nth <= ordered.Count ? ordered[nth - 1] : null;
    }

    /// <summary>
    /// A label wrapped over lines draws a run a line, each a part of one text: the fragment is found where the shown
    /// lines of one text, read in order without the breaks' spaces, hold it (the last line stands for them). A text still
    /// typing holds only what it has drawn.
    /// </summary>
    private static IEnumerable<DrawCommand> WrappedRuns(DrawList draw, string fragment)
    {
        var wanted = Squeezed(fragment);
        var lines = new List<DrawCommand>();
        foreach (var c in draw.TextCommands())
            if (c.TextSource is not null && c.TextLength < c.TextSource.Length && Shown(c)) lines.Add(c);
        foreach (var text in lines.GroupBy(c => c.TextSource!, ReferenceEqualityComparer.Instance))
        {
            var ordered = text.OrderBy(c => c.TextStart).ToList();
            if (Squeezed(string.Concat(ordered.Select(c => c.Text))).Contains(wanted, StringComparison.Ordinal)) yield return ordered[^1];
        }
    }

    private static string Squeezed(string text) => string.Concat(text.Where(ch => !char.IsWhiteSpace(ch)));

    /// <summary>"TEXT #N" names the n-th run of TEXT in screen order; plain "TEXT" the last drawn.</summary>
    private static (string text, int nth) SplitNth(string arg)
    {
        var hash = arg.LastIndexOf(" #", StringComparison.Ordinal);
        if (hash > 0 && int.TryParse(arg[(hash + 2)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1) return (arg[..hash], n);
        return (arg, 0);
    }

    /// <summary>Slid-out lists still draw their texts: only a run that starts on the screen and is not transparent counts.</summary>
    public static bool Shown(in DrawCommand c)
    {
        var screen = World.Current.Services.Find<ScreenInfo>();
        var w = screen?.Width ?? int.MaxValue;
        var h = screen?.Height ?? int.MaxValue;
        return c.Color.A > 0.01f && c.P0.X >= 0 && c.P0.X < w && c.P0.Y > 0 && c.P0.Y <= h;
    }

    private static SceneObject? ObjectOf(object? source) => source is Component { } c && c.IsAlive() ? c.SceneObject : null;

    /// <summary>The centre of everything the command's source draws (a sliced sprite draws nine quads).</summary>
    private static Vector2 Centre(DrawList draw, in DrawCommand c)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref readonly var q in draw.Commands)
        {
            if (q.Kind != DrawKind.Quad || !ReferenceEquals(q.Source, c.Source)) continue;
            foreach (var p in new[] { q.P0, q.P1, q.P2, q.P3 })
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return (min + max) / 2;
    }

    /// <summary>
    /// The n-th topmost object of that name that draws (itself or a child): the centre of its own quad, or when only its
    /// children draw, of the largest of theirs, so an ornament standing out of a touch area (a pointer's arrow) is not
    /// what is tapped.
    /// </summary>
    private static Vector2? FindObjectQuad(DrawList draw, string arg)
    {
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // "OUTER/NAME": an object named NAME within one named OUTER, where the same name stands in several places
        var path = (parts.Length > 0 ? parts[0] : "").Split('/');
        var name = path[^1];
        var nth = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1;
        var seen = new List<SceneObject>();
        var cmds = draw.Commands;
        for (var i = cmds.Length - 1; i >= 0; i--)
        {
            if (cmds[i].Kind != DrawKind.Quad || ObjectOf(cmds[i].Source) is not { } o) continue;
            for (var t = o.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Name != name || !Within(t.Parent, path.AsSpan(0, path.Length - 1))) continue;
                if (!seen.Contains(t.SceneObject)) seen.Add(t.SceneObject);
                if (seen.Count == nth && ReferenceEquals(seen[^1], t.SceneObject)) return Centre(draw, BodyQuad(draw, t.SceneObject));
                break;
            }
        }
        return null;
    }

    private static DrawCommand BodyQuad(DrawList draw, SceneObject target)
    {
        var best = -1;
        var bestArea = -1f;
        var cmds = draw.Commands;
        for (var i = cmds.Length - 1; i >= 0; i--)
        {
            if (cmds[i].Kind != DrawKind.Quad || ObjectOf(cmds[i].Source) is not { } o) continue;
            if (ReferenceEquals(o, target)) return cmds[i];
            if (!Within(o.Transform, target)) continue;
            var area = QuadArea(cmds[i]);
            if (area > bestArea) (best, bestArea) = (i, area);
        }
        return cmds[best];
    }

    // the outer names, innermost last, each found further out than the one after it
    private static bool Within(Transform? t, ReadOnlySpan<string> outer)
    {
        for (var k = outer.Length - 1; k >= 0; k--)
        {
            while (t is not null && t.SceneObject.Name != outer[k]) t = t.Parent;
            if (t is null) return false;
            t = t.Parent;
        }
        return true;
    }

    private static bool Within(Transform? t, SceneObject target)
    {
        for (; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, target)) return true;
        return false;
    }

    private static float QuadArea(in DrawCommand c) => MathF.Abs((c.P1 - c.P0).X * (c.P3 - c.P0).Y - (c.P1 - c.P0).Y * (c.P3 - c.P0).X);

    /// <summary>The quad drawn by the text's object or its nearest ancestor that draws one; else the text's own spot.</summary>
    private static Vector2? FindTextTarget(DrawList draw, string arg)
    {
        var (fragment, nth) = SplitNth(arg);
        if (FindText(draw, fragment, nth) is not { } text) return null;
        var cmds = draw.Commands;
        for (var t = ObjectOf(text.Source)?.Transform; t is not null; t = t.Parent)
            for (var i = cmds.Length - 1; i >= 0; i--)
                if (cmds[i].Kind == DrawKind.Quad && ReferenceEquals(ObjectOf(cmds[i].Source), t.SceneObject)) return Centre(draw, cmds[i]);
        return text.P0 + new Vector2(text.FontSize, -text.FontSize / 2);
    }

    /// <summary>The text runs on screen, one a line: left, top (rounded) and the text with line feeds as "\n".</summary>
    public static string TextAreas(DrawList draw)
    {
        var sb = new StringBuilder();
        foreach (var c in draw.TextCommands())
        {
            if (string.IsNullOrEmpty(c.Text) || !Shown(c)) continue;
            sb.Append(CultureInfo.InvariantCulture, $"{MathF.Round(c.P0.X)},{MathF.Round(c.P0.Y)}: {c.Text.Replace("\n", "\\n")}\n");
        }
        return sb.ToString();
    }

    private static void WriteTexts(DrawList draw, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, TextAreas(draw), new UTF8Encoding(false));
    }
}

/// <summary>What a tap script asks its host after a frame.</summary>
public enum TapScriptAction { None, Screenshot, Quit, Failed }
