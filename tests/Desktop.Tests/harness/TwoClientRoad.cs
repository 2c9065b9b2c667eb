namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players' clients on one local server, each with a data folder of its own, played one after another: headless in
/// this process and, beside it, in the window, each half on a server of its own. A phase names its player ("a", "b"), its walk
/// and what it is; the shots of a player land in that player's folder.
/// </summary>
internal static class TwoClientRoad
{
    /// <summary>The first start from an empty data folder to home: the online home walk's head.</summary>
    public static string FirstStart => FirstStartToHome + "frames 60\n";

    /// <summary>The same head, ending the frame home shows.</summary>
    public static string FirstStartToHome => string.Join("\n", File.ReadAllLines(TapScriptRunner.WalkPath("online_home.txt"))
        .TakeWhile(l => l != "wait 出撃").Where(l => !l.StartsWith("shot ", StringComparison.Ordinal))) + "\nwait 出撃\n";

    /// <summary>
    /// The clients' option: frames stepped as fast as the machine goes (the requests are frame-locked, so the walk meets
    /// the same frames). Two walks side by side each go at their own pace: a wait on what the other player does comes
    /// after an "await" of that player's signal, so its bound in frames counts from the moment the server holds it.
    /// </summary>
    public static readonly IReadOnlyList<string> Unpaced = ["--unpaced"];

    /// <summary>A later start on the same data folder: login only, the day's notice closed, home.</summary>
    public const string SecondStart = OnlineTitleWindowTests.LogosToNoticeClosed + "\n" + """
        wait 出撃
        wait-gone 通信中
        frames 60

        """;

    /// <summary>Plays the phases in both halves, the clients started with <paramref name="clientOptions"/> as well, each
    /// half on a server started with <paramref name="serverOptions"/>, then hands <paramref name="check"/> the headless and
    /// the window roots.</summary>
    public static void Play(IReadOnlyList<(string Who, string Walk, string What)> phases, Action<string, string> check, params string[] serverOptions) =>
        Play(phases, check, [], serverOptions);

    public static void Play(IReadOnlyList<(string Who, string Walk, string What)> phases, Action<string, string> check,
        IReadOnlyList<string> clientOptions, params string[] serverOptions) =>
        Play(phases, check, clientOptions, true, serverOptions);

    /// <summary>The headless half of <see cref="Play(IReadOnlyList{ValueTuple{string, string, string}}, Action{string, string}, IReadOnlyList{string}, string[])"/>
    /// alone; <paramref name="check"/> gets its root.</summary>
    public static void PlayHeadless(IReadOnlyList<(string Who, string Walk, string What)> phases, Action<string> check,
        IReadOnlyList<string> clientOptions, params string[] serverOptions) =>
        Play(phases, (headless, _) => check(headless), clientOptions, false, serverOptions);

    /// <summary>The headless half with the phases named in <paramref name="inWindow"/> played in the window instead, on
    /// the same server and data folders; <paramref name="check"/> gets its root.</summary>
    public static void PlayPartlyInWindow(IReadOnlyList<(string Who, string Walk, string What)> phases, IReadOnlySet<string> inWindow,
        Action<string> check, IReadOnlyList<string> clientOptions, params string[] serverOptions) =>
        Play(phases, (headless, _) => check(headless), clientOptions, false, serverOptions, inWindow);

    private static void Play(IReadOnlyList<(string Who, string Walk, string What)> phases, Action<string, string> check,
        IReadOnlyList<string> clientOptions, bool inWindowToo, string[] serverOptions, IReadOnlySet<string>? windowPhases = null)
    {
        Assert.True(windowPhases is null || windowPhases.All(w => phases.Any(p => p.What == w)), "a window phase names no phase");
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-two-window-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-two-headless-").FullName;
        var players = phases.Select(p => p.Who).Distinct().ToList();
        try
        {
            void Half(string root, bool inWindow)
            {
                foreach (var who in players) Directory.CreateDirectory(Path.Combine(root, who));
                var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var served, serverOptions);
                string[] args = [.. served, .. clientOptions];
                try
                {
                    // the checks read the headless texts and the window's pictures, if any: the headless shots are
                    // texts only (a picture drawn on the CPU costs a fifth of a second or more)
                    foreach (var (who, walk, what) in phases)
                        LocalServerWindowTests.WithServerLog(server, () => OnlineTitleWindowTests.Play(Path.Combine(root, who), walk, args,
                            inWindow || windowPhases?.Contains(what) == true, inWindow ? what + " (window)" : what, pictures: false));
                }
                finally { LocalServerWindowTests.Stop(server); }
            }
            // the window's half plays beside the headless one: the two have servers and folders of their own
            if (inWindowToo) Legs.Beside(() => Half(headless, false), () => Half(window, true));
            else Half(headless, false);
            check(headless, window);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var who in players)
                    foreach (var (d, tag) in new[] { (Path.Combine(window, who), ""), (Path.Combine(headless, who), "headless_") })
                        if (Directory.Exists(d))
                            foreach (var shot in Directory.GetFiles(d, "*.png*")) File.Copy(shot, Path.Combine(keep, tag + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Plays <paramref name="before"/> one after another headless, then two walks side by side on the same server: the
    /// first player's in the window (unpaced), the second's headless in this process; the walks wait on each other with
    /// "signal" and "await". Hands <paramref name="check"/> the root (each player's shots in its folder).
    /// </summary>
    public static void PlayBeside(IReadOnlyList<(string Who, string Walk, string What)> before, (string Who, string Walk) inWindow,
        (string Who, string Walk) headless, Action<string> check) =>
        SideBySide(before, [inWindow.Who, headless.Who], "beside", [], (root, args) =>
        {
            // the headless walk plays in this process while the window's program runs: the engine is not lent
            // to another test meanwhile, whose world reset would pull the walk's state from under it
            using var kept = EngineTurn.Keep();
            var window = Task.Run(() => TapScriptRunner.Window(Path.Combine(root, inWindow.Who), inWindow.Walk, [.. args, .. Unpaced], inWindow.Who + " in the window"));
            OnlineTitleWindowTests.Play(Path.Combine(root, headless.Who), headless.Walk, args, false, headless.Who + " headless");
            Exited(window.GetAwaiter().GetResult(), inWindow.Who);
        }, check);

    /// <summary>
    /// The same with both walks each in a program of its own (unpaced), so nothing of either walk lives in this
    /// process; the server started with <paramref name="serverOptions"/> as well.
    /// </summary>
    public static void PlayTogether(IReadOnlyList<(string Who, string Walk, string What)> before, (string Who, string Walk) first,
        (string Who, string Walk) second, Action<string> check, params string[] serverOptions) =>
        PlayTogether(before, first, second, check, [], serverOptions);

    /// <summary>The same with both walks' programs started with <paramref name="clientOptions"/> as well.</summary>
    public static void PlayTogether(IReadOnlyList<(string Who, string Walk, string What)> before, (string Who, string Walk) first,
        (string Who, string Walk) second, Action<string> check, IReadOnlyList<string> clientOptions, params string[] serverOptions) =>
        SideBySide(before, [first.Who, second.Who], "together", serverOptions, (root, served) =>
        {
            string[] args = [.. served, .. clientOptions, .. Unpaced];
            var runs = ProgramRunner.Together(
                () => TapScriptRunner.Window(Path.Combine(root, first.Who), first.Walk, args, first.Who + " in its window"),
                () => TapScriptRunner.Window(Path.Combine(root, second.Who), second.Walk, args, second.Who + " in its window"));
            Exited(runs[0], first.Who);
            Exited(runs[1], second.Who);
        }, check);

    private static void Exited(ProgramRunner.Result run, string who)
    {
        // the walk's log (its waits' frames) beside the kept shots
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep) File.WriteAllText(Path.Combine(keep, who + "_output.txt"), run.Output);
        Assert.True(run.ExitCode == 0, $"{who}: exit {run.ExitCode}: {run.Errors}\n{run.Output[^Math.Min(run.Output.Length, 3000)..]}");
    }

    // one server; the phases before, then the two walks side by side; the shots kept under the tag when asked
    private static void SideBySide(IReadOnlyList<(string Who, string Walk, string What)> before, string[] sideBySide, string tag,
        string[] serverOptions, Action<string, string[]> play, Action<string> check)
    {
        ProgramRunner.RequireDisplay();
        var root = Directory.CreateTempSubdirectory("lumora-" + tag + "-").FullName;
        try
        {
            foreach (var who in before.Select(p => p.Who).Concat(sideBySide).Distinct())
                Directory.CreateDirectory(Path.Combine(root, who));
            var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args, serverOptions);
            try
            {
                foreach (var (who, walk, what) in before)
                    LocalServerWindowTests.WithServerLog(server, () => OnlineTitleWindowTests.Play(Path.Combine(root, who), walk, args, false, what));
                LocalServerWindowTests.WithServerLog(server, () => play(root, args));
            }
            finally { LocalServerWindowTests.Stop(server); }
            check(root);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var d in Directory.GetDirectories(root))
                    foreach (var shot in Directory.GetFiles(d, "*.png*")) File.Copy(shot, Path.Combine(keep, tag + "_" + Path.GetFileName(shot)), true);
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>Each of the player's headless shots reads as its window shot; the shots' names.</summary>
    // the two runs play minutes apart on the local server's clock: the boss icons' countdowns differ by that
    private static readonly System.Text.RegularExpressions.Regex Countdown = new(@"\d+(日|時間|分|秒)(?= で撤退|$)", System.Text.RegularExpressions.RegexOptions.Multiline);

    /// <summary>The same for each of <paramref name="players"/>; all their shots' names in order.</summary>
    public static List<string> SameTexts(string headless, string window, IEnumerable<string> players) =>
        players.SelectMany(who => SameTexts(headless, window, who)).Order().ToList();

    public static List<string> SameTexts(string headless, string window, string who) =>
        OnlineTitleWindowTests.SameTexts(Path.Combine(headless, who), Path.Combine(window, who), t => Countdown.Replace(t, "#"));
}
