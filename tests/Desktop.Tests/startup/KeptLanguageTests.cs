using Lumora.Engine;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The kept language: <c>--keep-lang</c> saves the choice, which the later runs of the same data folder use; <c>--lang</c>
/// wins for its own run and leaves the kept one as it was. Each run is the home demo, headless, read by its sortie caption.
/// </summary>
[Collection("Statics")]
[ShareCases]
public class KeptLanguageTests
{
    [Fact]
    public void A_kept_language_holds_for_the_next_runs_and_a_run_s_language_wins_for_that_run_alone()
    {
        using var root = new TempFolder();
        (string[] Options, string Sortie)[] runs =
        [
            ([], "出撃"),
            (["--keep-lang", "en"], "SORTIE"),
            ([], "SORTIE"),
            (["--lang", "ja"], "出撃"),
            ([], "SORTIE"),
            (["--keep-lang", "ja", "--lang", "en"], "SORTIE"),
            ([], "出撃"),
        ];
        var seen = new List<string>();
        try
        {
            foreach (var (options, _) in runs)
            {
                var host = TapScriptRunner.Host(root.Path, ["--level", "home_view_demo", "--seed", "1", "--unpaced", .. options]);
                for (var frame = 0; frame < 120; frame++) host.Step();
                seen.Add(host.DrawList.TextCommands().Any(c => c.Text == "SORTIE" && TapScript.Shown(c)) ? "SORTIE"
                    : host.DrawList.TextCommands().Any(c => c.Text == "出撃" && TapScript.Shown(c)) ? "出撃" : "neither");
                World.Reset();
            }
        }
        finally
        {
            World.Reset();
        }
        Assert.Equal(runs.Select(r => r.Sortie), seen);
    }
}
