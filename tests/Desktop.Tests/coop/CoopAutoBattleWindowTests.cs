using Lumora.Screens.Coop;
using Lumora.TestServer;
using OT = Lumora.Screens.Tutorial.TutorialOpenMain.OpenType;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The automatic captain's battle in the window (walks/coop_auto_battle.txt and its Japanese copy), seeded: from the
/// field the captain sorties by itself, wins both waves and comes back on, searching its route again; on the shipped
/// data against the loopback sample game in each language (a Japanese run drawing no English), and on the local
/// server. Apart from the mini-map's class so that neither takes over 20 s alone.
/// </summary>
[ShareCases]
public class CoopAutoBattleWindowTests : WindowTest
{
    [Theory]
    [InlineData("en", "coop_auto_battle.txt", "Stop auto", "Automatic captain at work", "Search result", "The battle was not won")]
    [InlineData("ja", "coop_auto_battle_ja.txt", "オート停止", "オート航行中", "索敵結果", "バトルに勝利できなかった")]
    public async Task On_the_shipped_data_the_automatic_captain_wins_its_battle_by_itself_and_comes_back_on(string lang, string script,
        string stopAuto, string atWork, string searchResult, string lost)
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        // the server's last player played in the other language: the run has to name its own
        var language = lang == "en" ? SampleGame.English : SampleGame.Japanese;
        game.Language = lang == "en" ? SampleGame.Japanese : SampleGame.English;
        // only the explanations the walk's own taps pass are seen: the captain's battle meets its first visit unread
        TapScriptRunner.SeenExplanations = [OT.MultiRobby, OT.MultiRobbySeniki, OT.MultiMap, OT.MultiUnit, OT.ArenaCaptainSkill];
        ProgramRunner.Result run;
        try
        {
            run = TapScriptRunner.Window(window.Path, File.ReadAllText(TapScriptRunner.WalkPath(script)),
                ["--server", server.GameUrl, "--seed", "1", "--unpaced", "--lang", lang, "--level", CoopOnlineLevel.LevelName], "the automatic captain's battle");
        }
        finally
        {
            TapScriptRunner.SeenExplanations = null;
        }
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in Directory.GetFiles(window.Path, "*.png")) File.Copy(shot, Path.Combine(keep, "coop_auto_battle_" + lang + "_" + Path.GetFileName(shot)), true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal(language, game.Language);
        string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
        Assert.Contains(": " + stopAuto + "\n", Shot("01_auto.png"));
        Assert.Contains(": WIN\n", Shot("03_won.png"));
        // one battle, won through both waves; then the captain searched its route again
        var calls = server.Requests.Where(r => r.Path is "game/MultiSearch.do" or "game/MultiBattleResult.do").ToArray();
        var result = Assert.Single(calls, r => r.Path == "game/MultiBattleResult.do");
        Assert.Equal(("1", "2"), (result.FormValue("rslt"), result.FormValue("wave")));
        Assert.Contains(calls.SkipWhile(r => r != result), r => r.Path == "game/MultiSearch.do");
        var back = Shot("04_back_on.png");
        Assert.Contains(": 160\n", back);
        Assert.Contains(": " + atWork + "\n", back);
        Assert.Contains(": " + stopAuto + "\n", back);
        Assert.DoesNotContain(": " + searchResult + "\n", back);
        Assert.DoesNotContain(lost, back);
        if (lang == "ja")
            foreach (var shot in new[] { "01_auto.png", "02_battle.png", "03_won.png", "04_back_on.png" })
                Assert.Empty(English(Shot(shot)));
    }

    // the runs of a shot's texts that read as English words: a Japanese run draws none beyond the marks both languages
    // write in Latin letters (the text tables' Japanese too: "オート ON") and the battle's picture words
    private static readonly HashSet<string> LatinInBoth = new(StringComparer.Ordinal) { "Lv", "MP", "pt", "OK", "WIN", "VS", "HP", "EXP", "NEXT", "MAX", "ON" };

    private static string[] English(string texts) =>
        [.. texts.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..])
            .Where(t => !LanguageCensusTests.IsAllowedName(t) && System.Text.RegularExpressions.Regex.Matches(t, "[A-Za-z]{2,}").Any(m => !LatinInBoth.Contains(m.Value)))];

    [Fact]
    public void On_the_local_server_the_automatic_captain_wins_its_battle_by_itself_and_comes_back_on()
    {
        using var root = new TempFolder();
        var server = LocalServerWindowTests.StartServer(root.File("server"), out var args);
        Directory.CreateDirectory(root.File("p"));
        try
        {
            LocalServerWindowTests.WithServerLog(server, () =>
                OnlineTitleWindowTests.Play(root.File("p"), File.ReadAllText(TapScriptRunner.WalkPath("coop_auto_battle.txt")),
                    [.. args, "--seed", "1", "--unpaced", "--level", CoopOnlineLevel.LevelName, "--lang", "en"], true, "the automatic captain's battle on the local server"));
        }
        finally { LocalServerWindowTests.Stop(server); }
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in Directory.GetFiles(root.File("p"), "*.png")) File.Copy(shot, Path.Combine(keep, "coop_auto_battle_local_" + Path.GetFileName(shot)), true);
        string Shot(string name) => File.ReadAllText(Path.Combine(root.File("p"), name + ".txt"));
        Assert.Contains(": WIN\n", Shot("03_won.png"));
        var back = Shot("04_back_on.png");
        Assert.Contains(": 160\n", back);
        Assert.Contains(": Stop auto\n", back);
        Assert.DoesNotContain("The battle was not won", back);
    }
}
