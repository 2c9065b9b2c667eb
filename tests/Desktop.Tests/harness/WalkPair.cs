using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A walk played in the window and headless in the process (beside it but for <see cref="Run"/>, which plays something
/// between the two), whose every shot draws the same texts: with the same
/// options (<see cref="Run"/>, <see cref="Offline"/>, <see cref="AsUser"/>), or each against a fresh sample game
/// (<see cref="OnFreshGames"/>).
/// </summary>
public static class WalkPair
{
    /// <summary>
    /// Plays both runs (<paramref name="between"/> in between) and gives the window run's texts by shot; the shots
    /// named in <paramref name="checkedShots"/> cover nothing touchable, hide no text under a button and keep every
    /// caption readable in every state.
    /// </summary>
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
            // its checks read the headless texts and draw list, not its pictures
            var walk = TapScriptRunner.Headless(headless.Path, script, args, CheckShots(checkedShots, faults), pictures: false);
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

    // the shots named in checkedShots cover nothing touchable, hide no text under a button and keep every caption
    // readable in every state
    private static Action<HeadlessHost, string> CheckShots(string[] checkedShots, List<string> faults) => (host, shot) =>
    {
        if (!checkedShots.Contains(Path.GetFileName(shot))) return;
        faults.AddRange(ScreenChecks.Covered(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
        faults.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
        faults.AddRange(ScreenChecks.ContrastInEveryState(host).Select(f => $"{shot}: {f}"));
    };

    /// <summary>
    /// Plays both runs with the same options, no server (<paramref name="onShot"/> sees each headless shot, as in
    /// <see cref="TapScriptRunner.Headless(string,string,IEnumerable{string},Action{HeadlessHost,string},bool,int,bool)"/>):
    /// both end well and every one of <paramref name="shots"/> draws the same texts. The runs' folders stay for the
    /// test's own checks until the result is disposed, which resets the world; without <paramref name="pictures"/>
    /// the headless one holds its shots' texts only.
    /// </summary>
    public static Played Offline(string script, string[] args, string what, string[] shots, Action<HeadlessHost, string>? onShot = null,
        bool pictures = true)
    {
        var played = new Played();
        try
        {
            // the window's run beside the headless one: their folders are their own
            Legs.Beside(() =>
            {
                var walk = TapScriptRunner.Headless(played.Headless, script, args, onShot, pictures: pictures);
                Assert.True(walk.Failure is null, walk.Failure);
            }, () =>
            {
                var run = TapScriptRunner.Window(played.Window, script, args, what);
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            });
            foreach (var shot in shots) Assert.Equal(played.HeadlessTexts(shot), played.Texts(shot));
            return played;
        }
        catch
        {
            played.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Plays the walk file in the window and, beside it, headless, each against a fresh sample game (<paramref name="setUp"/>
    /// prepares it, <paramref name="after"/> sees it after the walk) with the options <paramref name="args"/> gives for
    /// its address: both end well and every one of <paramref name="shots"/> draws the same texts. Gives the window
    /// run's texts by shot. <paramref name="maxFrames"/> bounds the headless walk.
    /// </summary>
    public static Task<Dictionary<string, string>> OnFreshGames(string walkFile, string[] shots, string what, string keepPrefix,
        Func<string, string[]> args, Action<SampleGame>? setUp = null, Action<SampleGame>? after = null,
        int maxFrames = QuestMapWindowTests.ServerWalkFrames) =>
        ScriptOnFreshGames(File.ReadAllText(TapScriptRunner.WalkPath(walkFile)), shots, [], what, keepPrefix, args,
            setUp is null ? null : (_, game) => setUp(game), after is null ? null : (_, game) => after(game), maxFrames);

    /// <summary>
    /// <see cref="OnFreshGames"/> for a script's text; the headless shots named in <paramref name="checkedShots"/> are
    /// checked as <see cref="Run"/> checks them, and <paramref name="setUp"/> and <paramref name="after"/> see each run's
    /// server and game.
    /// </summary>
    public static async Task<Dictionary<string, string>> ScriptOnFreshGames(string script, string[] shots, string[] checkedShots, string what,
        string keepPrefix, Func<string, string[]> args, Action<GameServer, SampleGame>? setUp = null, Action<GameServer, SampleGame>? after = null,
        int maxFrames = QuestMapWindowTests.ServerWalkFrames)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        // the window's run beside the headless one, each against a game of its own
        await using var windowServer = await GameServer.StartScriptedAsync();
        await using var headlessServer = await GameServer.StartScriptedAsync();
        var windowGame = SampleGame.Install(windowServer);
        var headlessGame = SampleGame.Install(headlessServer);
        setUp?.Invoke(windowServer, windowGame);
        setUp?.Invoke(headlessServer, headlessGame);
        Legs.Beside(() =>
        {
            try
            {
                // headless frames outrun the loopback server's answers on a loaded machine: a wider frame bound, still finite
                // only the texts of its shots are read
                var faults = new List<string>();
                var walk = TapScriptRunner.Headless(headless.Path, script, args(headlessServer.GameUrl), CheckShots(checkedShots, faults),
                    maxFrames: maxFrames, pictures: false);
                Assert.True(walk.Failure is null, walk.Failure);
                Assert.True(faults.Count == 0, string.Join("\n", faults));
                after?.Invoke(headlessServer, headlessGame);
            }
            finally
            {
                World.Reset();
            }
        }, () =>
        {
            var run = TapScriptRunner.Window(window.Path, script, args(windowServer.GameUrl), what);
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window.Path, "*.png")) File.Copy(shot, Path.Combine(keep, keepPrefix + Path.GetFileName(shot)), true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            after?.Invoke(windowServer, windowGame);
        });
        var texts = shots.ToDictionary(s => s, s => File.ReadAllText(Path.Combine(window.Path, s + ".txt")));
        foreach (var shot in shots) Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), texts[shot]);
        return texts;
    }

    /// <summary>
    /// Plays the walk file in the window and, beside it, headless (drawing no pictures: no check reads one), each
    /// started as a user starts it with <paramref name="args"/>, its user folders in a temporary folder of its own:
    /// both end well and every headless shot draws the same texts in the window, no localisation key raw among them.
    /// Gives the shots' names in order and the headless run's folder.
    /// </summary>
    public static (List<string> Shots, string Headless) AsUser(string walkFile, string folderPrefix, params string[] args)
    {
        var window = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        var headless = Directory.CreateTempSubdirectory(folderPrefix + "headless-").FullName;
        var script = TapScriptRunner.WalkPath(walkFile);
        Legs.Beside(() =>
        {
            try
            {
                var walk = TapScriptRunner.Headless(headless, File.ReadAllText(script), args, userFolders: true, pictures: false);
                Assert.True(walk.Failure is null, walk.Failure);
            }
            finally
            {
                World.Reset();
            }
        }, () =>
        {
            var run = TapScriptRunner.Window(window, script, window, args);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        });
        try { return (OnlineTitleWindowTests.SameTexts(headless, window), headless); }
        finally { try { Directory.Delete(window, true); } catch (IOException) { } }
    }

    /// <summary>The folders of a walk played in both ways.</summary>
    public sealed class Played : IDisposable
    {
        private readonly TempFolder _window = new(), _headless = new();

        public string Window => _window.Path;
        public string Headless => _headless.Path;

        /// <summary>The texts the window run drew at a shot.</summary>
        public string Texts(string shot) => File.ReadAllText(Path.Combine(Window, shot + ".txt"));

        public string HeadlessTexts(string shot) => File.ReadAllText(Path.Combine(Headless, shot + ".txt"));

        public void Dispose()
        {
            World.Reset();
            _window.Dispose();
            _headless.Dispose();
        }
    }
}
