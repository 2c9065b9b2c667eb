namespace Lumora.Desktop.Tests;

/// <summary>
/// The client against the local server program as a new player would meet the arena (walks/local_arena.txt,
/// headless): open at the starting rank, a rival fought and won, the medals on the top and in the medal trader.
/// </summary>
public class LocalArenaRoadTests : WindowTest
{
    [Fact]
    public void A_new_account_opens_the_arena_wins_a_rival_battle_and_trades_with_its_medals()
    {
        var root = Directory.CreateTempSubdirectory("lumora-local-arena-").FullName;
        try
        {
            var walk = File.ReadAllText(TapScriptRunner.WalkPath("local_arena.txt"));
            var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args);
            try { LocalServerWindowTests.WithServerLog(server, () => OnlineTitleWindowTests.Play(root, walk, args, false, "the local arena road")); }
            finally { LocalServerWindowTests.Stop(server); }

            string[] T(string shot) => File.ReadAllLines(Path.Combine(root, shot + ".txt")).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToArray();
            Assert.DoesNotContain(T("01_sortie.png"), t => t.Contains("ランク11", StringComparison.Ordinal));
            Assert.Contains("Crimson Wing", T("03_rivals.png"));
            Assert.Contains("WIN", T("05_win.png"));
            var top = T("06_top_after.png");
            // the rival's medals, one of five energy points spent
            Assert.Equal("10", top[Array.IndexOf(top, "メダル") + 1]);
            Assert.Equal("4", top[Array.IndexOf(top, "EP") + 1]);
            ShotTexts.Draws(Path.Combine(root, "07_trader.png.txt"), "10");
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
