namespace Lumora.Desktop.Tests;

/// <summary>
/// A road walked as a player meets it: the program paced (30 frames a second by the wall clock, no --unpaced, no seed)
/// and unlocked (its loads and answers seen when they come, <see cref="Program.FrameLockVariable"/> "0"), against a
/// local server process whose every call answers <see cref="AnswerDelayMs"/> late, so the connecting indicator and the
/// wait screens stand long enough to be seen. The scripts wait on texts only, each wait bounded generously in frames
/// (a wait's own bound stops a walk that cannot go on); a "frames" line only lets an animation play.
/// </summary>
internal static class PacedRoad
{
    /// <summary>A slow network's answer: a dozen frames of the indicator at 30 a second, a few on a loaded machine.</summary>
    public const int AnswerDelayMs = 400;

    /// <summary>The connecting indicator's caption (INDICATOR_CONNECTING), as the player reads it.</summary>
    public const string Connecting = "通信中";

    private static readonly Dictionary<string, string> s_unlocked = new() { [Program.FrameLockVariable] = "0" };

    /// <summary>The first start from an empty data folder to home, the indicator seen while the login's calls are slow.</summary>
    public static string FirstStart => OnlineTitleWindowTests.Logos + "\n" + $"""
        wait あとで
        frames 30
        tap button_right
        wait はじめる
        frames 30
        tap-text はじめる
        wait-gone はじめる
        wait 画面をタッチ
        frames 45
        tap-at 568 320
        wait {Connecting}
        wait お知らせ
        frames 75
        tap close_button
        wait 本日の報酬
        tap-until 568 320 本日のメンテナンス
        frames 30
        tap btn_close
        wait-gone 本日のメンテナンス
        wait 出撃
        wait-gone {Connecting}

        """;

    /// <summary>
    /// One player's walk (folder "a"): <paramref name="check"/> gets its shots' texts by the shot's name, and the root.
    /// </summary>
    public static void Walk(string what, string walk, Action<Func<string, string>, string> check, params string[] serverOptions) =>
        Walk(what, [("a", walk)], root => check(shot => Texts(root, "a", shot), root), serverOptions);

    /// <summary>The texts a player's shot drew, a "x,y: text" line each.</summary>
    public static string Texts(string root, string who, string shot) => File.ReadAllText(Path.Combine(root, who, shot + ".txt"));

    /// <summary>
    /// Plays each of <paramref name="walks"/> (a player's folder name and its script) in its own program at once
    /// (or the one alone), paced and unlocked, on one local server started with <paramref name="serverOptions"/> as
    /// well; each must end with exit 0. Hands <paramref name="check"/> the root (each player's shots in its folder).
    /// </summary>
    public static void Walk(string what, IReadOnlyList<(string Who, string Script)> walks, Action<string>? check = null, params string[] serverOptions)
    {
        ProgramRunner.RequireDisplay();
        var root = Directory.CreateTempSubdirectory("lumora-paced-").FullName;
        try
        {
            var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var served,
                [.. serverOptions, "--answer-delay", AnswerDelayMs.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            try
            {
                LocalServerWindowTests.WithServerLog(server, () =>
                {
                    var runs = ProgramRunner.PacedTogether(walks.Select(w => (Func<ProgramRunner.Result>)(() =>
                    {
                        var folder = Path.Combine(root, w.Who);
                        Directory.CreateDirectory(folder);
                        return TapScriptRunner.Window(folder, w.Script, served, $"{what}: {w.Who}", s_unlocked);
                    })).ToArray());
                    // each walk's log (its waits' wall times) beside the kept shots
                    if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                        for (var i = 0; i < runs.Length; i++) File.WriteAllText(Path.Combine(keep, $"paced_{walks[i].Who}_output.txt"), runs[i].Output + runs[i].Errors);
                    for (var i = 0; i < runs.Length; i++)
                        Assert.True(runs[i].ExitCode == 0,
                            $"{what}: {walks[i].Who}: exit {runs[i].ExitCode}: {runs[i].Errors}\n{runs[i].Output[^Math.Min(runs[i].Output.Length, 3000)..]}");
                });
            }
            finally { LocalServerWindowTests.Stop(server); }
            check?.Invoke(root);
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(root, "*.png*", SearchOption.AllDirectories))
                    File.Copy(shot, Path.Combine(keep, "paced_" + Path.GetFileName(Path.GetDirectoryName(shot)) + "_" + Path.GetFileName(shot)), true);
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
