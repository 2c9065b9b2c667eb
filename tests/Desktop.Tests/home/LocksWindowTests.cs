using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A rank-1 newcomer against the local server started with --start-rank 1, in the window and headless, in both
/// languages (walks/locks.txt): the sortie menu and the main menu's unit strip locked with the rank that opens each,
/// the lottery's first-visit explanation over it once, and not on the second visit. Each shot's text runs equal the
/// headless run's.
/// </summary>
[ShareCases]
public class LocksWindowTests : WindowTest
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["ランク12で解放"] = "Opens at rank 12", ["ランク6で解放"] = "Opens at rank 6", ["ここでは抽選で"] = "Here a lottery draw",
        ["迎えられます"] = "new units", ["毎日1回無料で引けます"] = "One free draw every day",
    };

    [Theory]
    [InlineData("ja", "ランク11で解放", "ランク5で解放", "リナ")]
    [InlineData("en", "Opens at rank 11", "Opens at rank 5", "Rina")]
    public void A_rank_one_newcomer_meets_the_locks_and_the_lotterys_explanation_once(string lang, string arena, string coop, string guide)
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-locks-window-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-locks-headless-").FullName;
        TapScriptRunner.FirstVisitExplanations = true;
        try
        {
            var walk = File.ReadAllText(TapScriptRunner.WalkPath("locks.txt"));
            if (lang == "en") walk = LanguageCensusTests.InEnglish(walk, English);
            void Half(string root, bool inWindow)
            {
                var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args, "--start-rank", "1");
                // the checks read the window's texts and the headless ones: no headless pictures
                try
                {
                    LocalServerWindowTests.WithServerLog(server, () => OnlineTitleWindowTests.Play(root, walk, [.. args, "--lang", lang, .. TwoClientRoad.Unpaced],
                        inWindow, "the locks road", pictures: false));
                }
                finally { LocalServerWindowTests.Stop(server); }
            }
            // the window's half beside the headless one, each on a server of its own
            Legs.Beside(() => Half(headless, false), () => Half(window, true));
            var shots = OnlineTitleWindowTests.SameTexts(headless, window);
            string T(string shot) => File.ReadAllText(Path.Combine(window, shot + ".txt"));
            Assert.Contains(arena, T("02_sortie.png"));
            Assert.Contains(coop, T("02_sortie.png"));
            Assert.Contains(": " + guide + "\n", T("04_explanation.png"));
            Assert.DoesNotContain(": " + guide + "\n", T("06_lottery_again.png"));
            Assert.Contains("06_lottery_again.png", shots);
        }
        finally
        {
            TapScriptRunner.FirstVisitExplanations = false;
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window, "*.png*")) File.Copy(shot, Path.Combine(keep, "locks_" + lang + "_" + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
