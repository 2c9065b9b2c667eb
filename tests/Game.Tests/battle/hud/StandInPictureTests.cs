using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

/// <summary>
/// What the battle HUD draws, read from the draw list frame by frame over the sample quest (through its result) and
/// the guided practice battle (and, in PracticeArenaTests, the practice arena): no stand-in picture in the HUD's
/// gauges, its mana gauges and the button panel, and the treasure tally gone with the fight once the clear's banner
/// shows.
/// </summary>
[Collection("Statics")]
public class StandInPictureTests
{
    // the HUD's parts whose pictures are the catalogue's: the units' gauges and marks (the versus HUD's with its tap
    // and lock marks), the button panel with its treasure tally, the mana gauges with their gems, the chosen unit's
    // skill cost
    private static readonly string[] Parts = ["/panel_status_indicator/", "/panel_battle_gui/", "/pvp_battle_ui/indicator/", "/panel_mana_gauge/",
        "/panel_chara_info/"];

    internal sealed class Census
    {
        public readonly Dictionary<string, string> StandIns = new(StringComparer.Ordinal);
        public int Read, TallyFrames;
        public readonly List<string> AfterClear = new();

        public void Frame(DrawList list)
        {
            var won = BattleManager.Get() is { battleSeq: BattleManager.eBattleSeq.ResultWin };
            foreach (var c in list.Commands.ToArray())
            {
                if (c.Kind != DrawKind.Quad || c.Color.A < 0.05f || c.Source is not Component s || !s.IsAlive()) continue;
                var path = Taps.Path(s.SceneObject);
                if (!Parts.Any(p => path.Contains(p, StringComparison.Ordinal))) continue;
                Read++;
                // a status word's picture is the word painted in the run's language until the game's own art (the
                // stand-ins' list keeps it); its kind's plate beside it is the catalogue's
                if (c.Texture is { IsPlaceholder: true } t && !(s.GetComponentInParent<StatusMessage>(true) is { } word && word._messageTexture == s))
                    StandIns.TryAdd(path, t.Name);
                if (!path.Contains("/null_treasure/", StringComparison.Ordinal)) continue;
                if (won) AfterClear.Add(path);
                else TallyFrames++;
            }
        }

        /// <summary>Fails on what was read; a battle with a treasure tally (not a versus one) must have drawn it.</summary>
        public void Check(string battle, bool tally = true)
        {
            Assert.True(Read > 1000 && (TallyFrames > 0 || !tally), $"{battle}: {Read} HUD pictures read, the treasure tally drawn {TallyFrames} times");
            Assert.True(StandIns.Count == 0, $"{battle}: stand-in pictures drawn in the HUD:\n"
                + string.Join("\n", StandIns.OrderBy(k => k.Key).Select(k => $"{k.Key} <{k.Value}>")));
            Assert.True(AfterClear.Count == 0, $"{battle}: the treasure tally stays under the clear's banner: " + string.Join(", ", AfterClear.Distinct()));
        }
    }

    // the sample quest through its result; the practice battle as its window walk plays it to the clear
    [Theory]
    [InlineData("local_battle")]
    [InlineData("tutorial_battle")]
    public void The_battle_HUD_draws_catalogue_pictures_and_its_tally_leaves_at_the_clear(string level)
    {
        var walk = level == TutorialBattleLevel.LevelName
            ? File.ReadAllText(Path.Combine(BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, "tests", "Desktop.Tests", "walks", "tutorial_battle.txt"))
            : null;
        // the walk reads the English run's words
        using var run = new LocalBattleRun(seed: 1, script: walk, level: level, before: () =>
        {
            TutorialBattleLevel.Register();
            HostSettings.Language = "en";
        });
        var census = new Census();
        var won = false;
        run.RunUntil(() =>
        {
            census.Frame(run.Host.DrawList);
            won |= BattleManager.Get() is { battleSeq: BattleManager.eBattleSeq.ResultWin };
            return run.Frames > 2400 && won || run.Frames > 12000;
        });
        Assert.True(won, $"{level}: no clear in {run.Frames} frames ({run.ScriptFailure})");
        census.Check(level);
    }
}
