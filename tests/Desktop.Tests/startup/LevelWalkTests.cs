using System.Text.RegularExpressions;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Every level the program offers to <c>--level</c>, headless as <c>--level NAME --seed 1 --unpaced</c> runs it, with
/// its walk for a bounded number of frames. None of them has a server, so a call queued on either channel fails the
/// walk; so does a localisation key drawn as it stands, and anything still waiting at the end: the connecting
/// indicator, a scene change, a call, a wait of the walk itself. The battle levels, which must reach their result
/// and, answered, be played again, are <see cref="BattleLevelWalkTests"/>'s: their 6,000 frames each were half of
/// the census's time.
/// </summary>
[Collection("Statics")]
[ShareCases]
public class LevelWalkTests
{
    public const int DefaultFrames = 2400;
    /// <summary>Enough for the longest sample battle (the three-screen quest) and its whole result sequence.</summary>
    public const int BattleFrames = 6000;

    private static readonly Regex KeyShape = new(@"^[A-Z][A-Z0-9]*(_[A-Z0-9]+)+$", RegexOptions.CultureInvariant);

    /// <summary>
    /// A level's walk: its frames, its tap script and, for a battle, the player's part of the result sequence (the
    /// panels the sequence does not tap itself, the play-again question last), after which the battle must be played
    /// again: the way out of a battle without a server.
    /// </summary>
    private sealed record Walk(int Frames, string Script = "", bool Battle = false);

    /// <summary>Frames between the walk's own taps on the result sequence.</summary>
    public const int TapFrames = 30;

    private static readonly HashSet<string> BattleLevels =
        [LocalBattleLevel.LevelName, HudDemoLevel.LevelName, CutinDemoLevel.LevelName, WideFieldDemoLevel.LevelName, ResultSequenceDemoLevel.LevelName];

    private static Walk For(string level) => level switch
    {
        _ when BattleLevels.Contains(level) => new(BattleFrames, "wait " + PanelResultTemplate.StageClearText + "\n", Battle: true),
        LoginWindowsDemoLevel.LevelName => new(DefaultFrames, File.ReadAllText(TapScriptRunner.WalkPath("login_windows.txt"))),
        Lumora.Screens.Home.NoticesDemoLevel.LevelName => new(DefaultFrames, Lumora.Screens.Home.NoticesDemoLevel.TapScript),
        Lumora.Screens.Growth.GrowthPresentationDemoLevel.LevelName => new(DefaultFrames, Lumora.Screens.Growth.GrowthPresentationDemoLevel.TapScript),
        Lumora.UI.Cards.CardDetailWindowsDemoLevel.LevelName => new(DefaultFrames, Lumora.UI.Cards.CardDetailWindowsDemoLevel.TapScript),
        _ => new(DefaultFrames),
    };

    /// <summary>The levels the program offers, the battles (<paramref name="battles"/>) or the others.</summary>
    internal static IEnumerable<object[]> Startable(bool battles)
    {
        Program.RegisterLevels();
        return HostLevels.Startable.Where(n => BattleLevels.Contains(n) == battles).Select(n => new object[] { n }).ToList();
    }

    public static IEnumerable<object[]> Levels() => Startable(battles: false);

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_asks_no_server_draws_no_raw_key_and_ends_its_walk_waiting_for_nothing(string level) => Play(level);

    /// <summary>The level's walk and every check on what it left.</summary>
    internal static void Play(string level)
    {
        using var root = new TempFolder();
        try
        {
            var host = TapScriptRunner.Host(root.Path, ["--level", level, "--seed", "1", "--unpaced"]);
            var walk = For(level);
            var script = TapScript.Parse(walk.Script);
            script.Log = null;
            script.Folder = root.Path;
            script.WaitFrames = walk.Frames;

            BattleManager? firstBattle = null;
            var calls = new List<string>();
            var keys = new SortedSet<string>(StringComparer.Ordinal);
            for (var frame = 0; frame < walk.Frames && !host.QuitRequested; frame++)
            {
                host.Step();
                if (!script.IsDone && script.Failure is null) script.Frame(host.Input, host.DrawList);
                firstBattle ??= BattleManager.Get();
                // What the sequence leaves to the player: everything when it does not tap itself, else its last panel.
                if (walk.Battle && script.IsDone && frame % TapFrames == 0 && PanelResultManager.Instance is { } panels
                    && (!PanelResultManager.AutoTap || panels.CurrentType == PanelResultManager.ResultPanelType.REPLAY))
                    panels.TapShown();
                foreach (var type in new[] { SERVER_TYPE.SIM, SERVER_TYPE.CHAT })
                    if (ServerWebAccessManager.Instance(type)?.CurrentRequest is { } call && (calls.Count == 0 || calls[^1] != call.m_RequestType))
                        calls.Add(call.m_RequestType);
                foreach (var text in DrawnTexts(host.DrawList))
                    if (KeyShape.IsMatch(text)) keys.Add(text);
            }

            Assert.True(calls.Count == 0, $"{level} asked a server it does not have: {string.Join(", ", calls)}");
            Assert.True(keys.Count == 0, $"{level} drew localisation keys as they stand: {string.Join(", ", keys)}");
            Assert.True(script.Failure is null && script.IsDone, $"{level}: its walk did not end: {script.Failure ?? "still waiting"}");
            Assert.True(SystemFunction.IndicatorCount == 0, $"{level} still shows the connecting indicator");
            Assert.False(SceneManager.IsChanging, $"{level} is still changing scenes (to {SceneManager.CurrentScene?.name})");
            foreach (var type in new[] { SERVER_TYPE.SIM, SERVER_TYPE.CHAT })
                Assert.False(ServerWebAccessManager.Instance(type)?.IsConnecting == true, $"{level} still waits on the {type} channel");
            if (walk.Battle)
                Assert.True(BattleManager.Get() is { } again && !ReferenceEquals(again, firstBattle), $"{level}: the battle's way out did not play it again");
        }
        finally
        {
            World.Reset();
        }
    }

    /// <summary>Each line of every text run on screen.</summary>
    private static IEnumerable<string> DrawnTexts(DrawList draw)
    {
        foreach (var line in TapScript.TextAreas(draw).Split('\n'))
        {
            var colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (colon < 0) continue;
            foreach (var part in line[(colon + 2)..].Split("\\n")) yield return part.Trim();
        }
    }
}
