using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A walk played in the window and then headless in the process: every shot draws the same texts, and the shots
/// named in <c>checkedShots</c> cover nothing touchable, hide no text under a button and keep every caption readable in
/// every state.
/// </summary>
public static class WalkPair
{
    /// <summary>Plays both runs (<paramref name="between"/> in between) and gives the window run's texts by shot.</summary>
    public static Dictionary<string, string> Run(string script, string[] shots, string[] checkedShots, string what, string keepPrefix, Action? between,
        params string[] args)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, script, args, what);
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in shots.Where(s => File.Exists(Path.Combine(window.Path, s)))) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, keepPrefix + shot), true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        between?.Invoke();
        try
        {
            var faults = new List<string>();
            var walk = TapScriptRunner.Headless(headless.Path, script, args, (host, shot) =>
            {
                if (!checkedShots.Contains(Path.GetFileName(shot))) return;
                faults.AddRange(ScreenChecks.Covered(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
                faults.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
                faults.AddRange(ScreenChecks.ContrastInEveryState(host).Select(f => $"{shot}: {f}"));
            });
            Assert.True(walk.Failure is null, walk.Failure);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            var texts = shots.ToDictionary(s => s, s => File.ReadAllText(Path.Combine(window.Path, s + ".txt")));
            foreach (var shot in shots) Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), texts[shot]);
            return texts;
        }
        finally
        {
            World.Reset();
        }
    }
}
