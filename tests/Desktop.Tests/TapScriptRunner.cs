using System.Diagnostics;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>Runs a tap script through the program: in its window (a process of its own) or headless in this process.</summary>
internal static class TapScriptRunner
{
    public static string WalkPath(string name) => Path.Combine(AppContext.BaseDirectory, "walks", name);

    /// <summary>The program with no options (or only the language), its folders under <paramref name="root"/>, the script given through the environment.</summary>
    public static ProgramRunner.Result Window(string root, string script, string workDir, string? language = null) =>
        ProgramRunner.Launch(language is null ? [] : ["--lang", language], new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = Path.Combine(root, "data"),
            ["XDG_CACHE_HOME"] = Path.Combine(root, "cache"),
            [TapScript.EnvironmentVariable] = script,
        }, workDir, TimeSpan.FromMinutes(10), "the walk");

    /// <summary>The program with <paramref name="args"/> and its data folder under <paramref name="root"/>, the script written there.</summary>
    public static ProgramRunner.Result Window(string root, string script, IEnumerable<string> args, string what)
    {
        var file = Path.Combine(root, "walk.txt");
        File.WriteAllText(file, script);
        return ProgramRunner.Launch(args.Concat(["--data-dir", Path.Combine(root, "dirs")]),
            new Dictionary<string, string> { [TapScript.EnvironmentVariable] = file }, root, TimeSpan.FromMinutes(5), what);
    }

    /// <summary>
    /// The same start headless: the first level on the same folder layout and preferences file, the script played
    /// after each frame on the draw list, screenshots drawn on the CPU. Returns the script (its failure, if any).
    /// </summary>
    public static TapScript Headless(string root, string script, string workDir, int maxFrames = 20_000, string? language = null)
    {
        World.Reset();
        HostSettings.Language = language;
        AppFolders.Configure(Path.Combine(root, "data", Application.ProductName), Path.Combine(root, "cache", Application.ProductName));
        Preferences.Open(Path.Combine(AppFolders.PersistentDataPath, DesktopSettings.PreferencesFileName));
        AudioMiddleware.Initialize(new SilentAudioOutput());
        HostLevels.Register();
        var host = new HeadlessHost(DesktopSettings.DefaultWidth, DesktopSettings.DefaultHeight);
        var walk = TapScript.Parse(File.ReadAllText(script));
        walk.Log = null;
        walk.Folder = workDir;
        Assert.True(host.Start());
        for (var frame = 0; frame < maxFrames; frame++)
        {
            host.Step();
            var action = walk.Frame(host.Input, host.DrawList);
            if (action == TapScriptAction.Screenshot) File.WriteAllBytes(walk.ShotPath!, host.SnapshotPng());
            else if (action is TapScriptAction.Quit or TapScriptAction.Failed) return walk;
        }
        Assert.Fail("the headless walk did not end");
        return walk;
    }
}
