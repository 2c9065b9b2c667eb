using Lumora.Screens.Coop;
using Lumora.TestServer;
using OT = Lumora.Screens.Tutorial.TutorialOpenMain.OpenType;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op field's mini-map in the window against the loopback sample game (walks/coop_auto.txt and its Japanese copy): from the lobby's
/// entry into the room's field, a tap on the mini-map and a held drag of its view frame, the automatic captain on for
/// two cycles along its route (two stops searched) and off, then home. Each shot draws what a headless run draws, with
/// no raw key.
/// </summary>
[ShareCases]
public class CoopAutoWindowTests : WindowTest
{
    [Theory]
    [InlineData("en", "coop_auto.txt", "Map", "Stop auto", "Auto")]
    [InlineData("ja", "coop_auto_ja.txt", "マップ", "オート停止", "オート")]
    public async Task The_mini_map_moves_the_view_by_a_tap_and_a_held_drag_the_automatic_captain_plays_two_cycles_and_switches_off_and_home_follows(
        string lang, string script, string map, string stopAuto, string auto)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        string[] shots = ["01_field.png", "02_mini_map_tap.png", "03_mini_map_drag.png", "04_released.png", "05_auto.png", "06_two_cycles.png",
            "07_auto_off.png", "08_home.png"];
        var searches = new List<string>();
        await QuestMapWindowTests.WalkBoth(script, shots, "the co-op field's mini-map", "coop_auto_" + lang + "_", window.Path, headless.Path,
            null,
            server => searches.AddRange(server.RequestsTo("game/MultiSearch.do").Select(r => r.FormValue("x") + "," + r.FormValue("y"))),
            ["--level", CoopOnlineLevel.LevelName, "--lang", lang]);
        string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
        Assert.Contains(": " + map + "\n", Shot("01_field.png"));
        // the view moved: the screen after the tap differs from the field's first screen, and again after the drag
        foreach (var folder in new[] { window.Path, headless.Path })
        {
            var first = ProgramRunner.LoadPng(Path.Combine(folder, "01_field.png"));
            var tapped = ProgramRunner.LoadPng(Path.Combine(folder, "02_mini_map_tap.png"));
            var dragged = ProgramRunner.LoadPng(Path.Combine(folder, "04_released.png"));
            Assert.True(ScreenshotPixels.Agreement(first, tapped) < 0.9, $"{folder}: the tap on the mini-map did not move the view");
            Assert.True(ScreenshotPixels.Agreement(tapped, dragged) < 0.9, $"{folder}: the drag of the view frame did not move the view");
        }
        Assert.Contains(": " + stopAuto + "\n", Shot("05_auto.png"));
        // two cycles: two route stops, three cells apart, each searched once; their MP spent and points counted
        Assert.Equal(2, searches.Count);
        Assert.Equal(searches.Count, searches.Distinct().Count());
        Assert.Contains(": 24/30\n", Shot("06_two_cycles.png"));
        Assert.Contains(": " + stopAuto + "\n", Shot("06_two_cycles.png"));
        Assert.Contains(": 40\n", Shot("07_auto_off.png"));
        Assert.DoesNotContain(": " + stopAuto + "\n", Shot("07_auto_off.png"));
        Assert.Contains(": " + auto + "\n", Shot("07_auto_off.png"));
        Assert.DoesNotContain(": " + map + "\n", Shot("08_home.png"));
    }
    [Theory]
    [InlineData("en", "coop_auto_battle.txt", "Stop auto", "Automatic captain at work", "Search result", "The battle was not won")]
    [InlineData("ja", "coop_auto_battle_ja.txt", "オート停止", "オート航行中", "索敵結果", "バトルに勝利できなかった")]
    public async Task On_the_shipped_data_the_automatic_captain_wins_its_battle_by_itself_and_comes_back_on(string lang, string script,
        string stopAuto, string atWork, string searchResult, string lost)
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        await using var server = await GameServer.StartAsync();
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
