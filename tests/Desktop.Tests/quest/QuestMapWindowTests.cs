using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.TestServer;

using static Lumora.Desktop.Tests.ScreenshotPixels;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the quest map against the loopback sample game (walks/quest_map.txt): the story tab with its
/// counts, profile and episode bars, the character tab, then back home. A headless run against its own fresh sample
/// game draws the same texts, and the CPU drawing agrees with the window's.
/// </summary>
public class QuestMapWindowTests : WindowTest
{
    private const string Script = "quest_map.txt";
    private static readonly string[] Shots = ["01_story.png", "02_character.png", "03_back.png"];

    // a run of capitals, digits and underscores longer than eight characters: a localisation key drawn raw
    // a long number (a boss's hit points) is no key
    private static readonly Regex RawKey = new(@"(?![0-9]+\b)[A-Z0-9_]{9,}");

    // a "--level" among the extra options names the level in place of the quest map's
    private static string[] Args(string server, string[] extra) => extra.Contains("--level")
        ? ["--server", server, "--seed", "1", "--unpaced", "--lang", "en", .. extra]
        : ["--level", QuestOnlineLevel.LevelName, "--server", server, "--seed", "1", "--unpaced", "--lang", "en", .. extra];

    /// <summary>Frames a headless walk against a loopback server may take.</summary>
    public const int ServerWalkFrames = 200_000;

    [Fact]
    public async Task The_quest_map_walk_shows_the_story_and_character_tabs_and_goes_back_as_a_headless_run_does()
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var requests = await WalkBoth(Script, Shots, "the quest map", "quest_", window.Path, headless.Path);
        Assert.Equal("tab=1&t_id=0", requests);
        var story = File.ReadAllText(Path.Combine(window.Path, "01_story.png.txt"));
        foreach (var text in new[] { "Story", "Rank", "Stamina", "Episode 1-1", "NEW" }) Assert.Contains(": " + text + "\n", story);
        var character = File.ReadAllText(Path.Combine(window.Path, "02_character.png.txt"));
        Assert.Contains("First Flight", character);
    }

    /// <summary>
    /// The texts the English walks wait for and tap that a Japanese run plays too, as it draws them: the master data's
    /// names and the captions of the conquer war's turns.
    /// </summary>
    private static readonly Dictionary<string, string> NamesInJapanese = new(StringComparer.Ordinal)
    {
        ["Episode 1-1"] = "エピソード1-1", ["Point rush"] = "ポイントラッシュ", ["Border skirmish"] = "国境の小競り合い",
        ["Resume the conquer war"] = "制圧戦の再開", ["Resume"] = "再開する", ["End phase"] = "フェイズ終了", ["Operation lost"] = "作戦失敗",
        ["Tap to go on"] = "タップで次へ",
    };

    /// <summary>A walk written with the English names, for a run in <paramref name="language"/>.</summary>
    private static string WalkIn(string script, int language)
    {
        var walk = File.ReadAllText(TapScriptRunner.WalkPath(script));
        if (language == SampleGame.English) return walk;
        return string.Join('\n', walk.Split('\n').Select(line =>
            line.Split(' ', 2) is [("wait" or "wait-gone" or "tap-text") and var verb, var text] && NamesInJapanese.TryGetValue(text.TrimEnd('\r'), out var ja)
                ? verb + " " + ja : line));
    }

    /// <summary>
    /// Plays a walk in the window and headless, each against a fresh sample game, and checks that every shot draws
    /// the same texts (no raw key) and agrees on 90 % of the screen. A Japanese run waits for and taps the master
    /// data's names in Japanese. Gives the window run's first quest-list form.
    /// </summary>
    internal static Task<string> WalkBoth(string script, string[] shots, string what, string keepPrefix, string windowPath, string headlessPath) =>
        WalkBoth(script, shots, what, keepPrefix, windowPath, headlessPath, null);

    /// <summary>As above, with the sample game set up by <paramref name="setUp"/> and more program options.</summary>
    internal static Task<string> WalkBoth(string script, string[] shots, string what, string keepPrefix, string windowPath, string headlessPath,
        Action<SampleGame>? setUp, params string[] extra) =>
        WalkBoth(script, shots, what, keepPrefix, windowPath, headlessPath, setUp, (Action<GameServer, SampleGame>?)null, extra);

    private static int Other(int language) => language == SampleGame.English ? SampleGame.Japanese : SampleGame.English;

    /// <summary>As above; <paramref name="windowServer"/> sees the window run's server before it stops.</summary>
    internal static Task<string> WalkBoth(string script, string[] shots, string what, string keepPrefix, string windowPath, string headlessPath,
        Action<SampleGame>? setUp, Action<GameServer>? windowServer, params string[] extra) =>
        WalkBoth(script, shots, what, keepPrefix, windowPath, headlessPath, setUp, windowServer is null ? null : (s, _) => windowServer(s), extra);

    /// <summary>As above, with the sample game set up by <paramref name="setUp"/> beside its server.</summary>
    internal static Task<string> WalkBoth(string script, string[] shots, string what, string keepPrefix, string windowPath, string headlessPath,
        Action<SampleGame>? setUp, Action<GameServer, SampleGame>? windowServer, params string[] extra) =>
        WalkBoth(script, shots, what, keepPrefix, windowPath, headlessPath, setUp is null ? null : (_, g) => setUp(g), windowServer, extra);

    /// <summary>
    /// As above; <paramref name="windowServer"/> sees the window run's server and game before it stops (the headless
    /// run's game may still be playing beside it).
    /// </summary>
    internal static async Task<string> WalkBoth(string script, string[] shots, string what, string keepPrefix, string windowPath, string headlessPath,
        Action<GameServer, SampleGame>? setUp, Action<GameServer, SampleGame>? windowServer, params string[] extra)
    {
        ProgramRunner.RequireDisplay();
        var firstList = "";
        var options = Args("", extra);
        var language = options[Array.LastIndexOf(options, "--lang") + 1] == "en" ? SampleGame.English : SampleGame.Japanese;
        // the window's run beside the headless one, each against a game of its own
        await using var windowSide = await GameServer.StartScriptedAsync();
        await using var headlessSide = await GameServer.StartScriptedAsync();
        var windowGame = SampleGame.Install(windowSide);
        var headlessGame = SampleGame.Install(headlessSide);
        foreach (var (server, game) in new[] { (windowSide, windowGame), (headlessSide, headlessGame) })
        {
            // the server's last player played in the other language: the level's calls have to name the run's
            game.Language = Other(language);
            setUp?.Invoke(server, game);
        }
        Legs.Beside(() =>
        {
            try
            {
                // headless frames outrun the loopback server's answers on a loaded machine: a wider frame bound, still finite
                var walk = TapScriptRunner.Headless(headlessPath, WalkIn(script, language), Args(headlessSide.GameUrl, extra), maxFrames: ServerWalkFrames);
                Assert.True(walk.Failure is null, walk.Failure);
            }
            finally
            {
                World.Reset();
            }
        }, () =>
        {
            var run = TapScriptRunner.Window(windowPath, WalkIn(script, language), Args(windowSide.GameUrl, extra), what);
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(windowPath, "*.png")) File.Copy(shot, Path.Combine(keep, keepPrefix + Path.GetFileName(shot)), true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            // the walk's timing lines: the first wait is the start-to-map time
            foreach (var line in run.Output.Split('\n').Where(l => l.StartsWith("tapscript:", StringComparison.Ordinal))) Console.WriteLine(line.TrimEnd());
            Assert.True(windowGame.Language == language, what + ": the level never told the server the run's language");
            windowServer?.Invoke(windowSide, windowGame);
            // a walk on another level may ask for no quest list
            firstList = windowSide.RequestsTo("game/QuestList.do") is [var list, ..]
                ? string.Join("&", list.Form.Where(f => f.Key != "_tm_").Select(f => f.Key + "=" + f.Value)) : "";
        });
        foreach (var shot in shots)
        {
            var texts = File.ReadAllText(Path.Combine(headlessPath, shot + ".txt"));
            // home's call may still be in flight at the last shot of either run: its indicator is left out
            static string Settled(string t) => string.Join("\n", t.Split('\n').Where(l => !l.EndsWith(": Connecting", StringComparison.Ordinal)));
            Assert.Equal(Settled(texts), Settled(File.ReadAllText(Path.Combine(windowPath, shot + ".txt"))));
            Assert.False(RawKey.IsMatch(texts), $"{shot}: a raw key is drawn ({RawKey.Match(texts).Value})");
            var agree = Agreement(ProgramRunner.LoadPng(Path.Combine(windowPath, shot)), ProgramRunner.LoadPng(Path.Combine(headlessPath, shot)));
            Assert.True(agree > 0.9, $"{shot}: window and CPU agree on {agree:P0} of the screen");
        }
        return firstList;
    }
}
