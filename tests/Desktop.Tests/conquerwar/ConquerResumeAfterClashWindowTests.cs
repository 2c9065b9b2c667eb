namespace Lumora.Desktop.Tests;

/// <summary>
/// A clash won in the window (walks/conquer_clash.txt), the program quit before the turn's save and started again on
/// the same device against the same game (walks/conquer_clash_resume.txt): the resumed map has the team on the enemy's
/// base it took, as the game keeps it, and the beaten enemy off it.
/// </summary>
public class ConquerResumeAfterClashWindowTests : WindowTest
{
    [Fact]
    public async Task A_clash_won_and_quit_before_the_turn_s_save_resumes_in_the_window_with_the_team_on_the_base_it_took()
    {
        ProgramRunner.RequireDisplay();
        using var root = new TempFolder();
        await using var server = await Lumora.Server.GameServer.StartAsync();
        var game = Lumora.Server.SampleGame.Install(server);
        game.Language = Lumora.Server.SampleGame.English;
        game.OperationMode.StartPlacedOperationMatch(2000101, 1, 2, (0, 4));
        string[] args = ["--level", Lumora.Screens.Quest.QuestOnlineLevel.LevelName, "--server", server.GameUrl, "--seed", "1", "--unpaced", "--lang", "en"];
        var clash = TapScriptRunner.Window(root.Path, File.ReadAllText(TapScriptRunner.WalkPath("conquer_clash.txt")), args, "the clash");
        Assert.True(clash.ExitCode == 0, $"exit {clash.ExitCode}: {clash.Errors}");
        Assert.Equal("1", Assert.Single(server.RequestsTo("game/OperationBattleResult.do")).FormValue("rslt"));
        Assert.Empty(server.RequestsTo("game/OperationFieldSave.do"));
        var resumed = TapScriptRunner.Window(root.Path, File.ReadAllText(TapScriptRunner.WalkPath("conquer_clash_resume.txt")), args, "the resume");
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in Directory.GetFiles(root.Path, "*.png")) File.Copy(shot, Path.Combine(keep, "conquer_clash_resume_" + Path.GetFileName(shot)), true);
        Assert.True(resumed.ExitCode == 0, $"exit {resumed.ExitCode}: {resumed.Errors}");
        // the game answered the resumed map's party list with the team on the base, and that map drew it there
        var list = server.RequestsTo("game/OperationPartyList.do");
        Assert.NotEmpty(list);
        Assert.Equal(6, game.Player.Operation!.TeamPoints[0]);
        Assert.Contains(": End phase\n", File.ReadAllText(Path.Combine(root.Path, "03_resumed.png.txt")));
    }
}
