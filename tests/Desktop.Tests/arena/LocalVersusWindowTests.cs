using Lumora.Battle;
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The program on the local versus match with a seed and without pacing, shot by a tap script at its title, in the
/// fight, during the player's battleship attack and at its "WIN" card: it gets there by itself with no server, and a headless run of the same script agrees
/// on every text run; once more against a test server, whose match it plays and reports.
/// </summary>
public class LocalVersusWindowTests : WindowTest
{
    // From the title's end this many frames later units are at blows, and some frames on the player's battleship is
    // out on its attack; the match (its skill cut-ins holding the fight) is decided within the next wait.
    private const int FightFrames = 300, ShipFrames = 148, DecidedFrames = 2800, ServerFightFrames = 1000;

    private static readonly string Script = $"""
        wait {PVPTitle.VsText}
        frames 20
        shot title.png
        wait-gone {PVPTitle.VsText}
        frames {FightFrames}
        shot fight.png
        frames {ShipFrames}
        shot ship.png
        frames {DecidedFrames}
        wait {PVPInterfaceManager.WinText}
        shot result.png
        quit
        """;

    private static readonly string[] Args = ["--level", LocalVersusLevel.LevelName, "--seed", "1", "--unpaced", "--auto-result"];

    private sealed record Moment(int Players, int Enemies);

    [Fact]
    public void The_sample_match_shows_its_title_fights_by_itself_and_ends_on_win()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        ProgramRunner.Result? run = null;
        TapScript? walk = null;
        Moment? fight = null;
        var shipOut = false;
        try
        {
            // the window's match beside the headless one: each has its folders; the checks read the headless texts alone
            Legs.Beside(() =>
            {
                walk = TapScriptRunner.Headless(headless.Path, Script, Args, (_, shot) =>
                {
                    if (shot == "ship.png") shipOut = PVPPlayerBattleShipAttackManager.IsExec();
                    if (shot != "fight.png") return;
                    var units = CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.AliveActive).Copy();
                    fight = new Moment(units.Count(u => u.IsPlayer), units.Count(u => !u.IsPlayer));
                }, pictures: false);
                Assert.True(walk.Failure is null, walk.Failure);
            }, () =>
            {
                run = TapScriptRunner.Window(window.Path, Script, Args, "the local versus match");
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
                // started on an empty data folder as a first run: the arena's first-visit explanations passed unread and
                // stay unseen for the player's own first match
                var kept = new PreferenceStore(Path.Combine(window.Path, "dirs", "data", DesktopSettings.PreferencesFileName));
                Assert.All(Lumora.Screens.Tutorial.TutorialOpenMain.typeToName.Values,
                    name => Assert.Equal(0, kept.GetInt(Lumora.Screens.Tutorial.TutorialOpenMain.savePrefix + name)));
            });
            // a seeded first run reaches its WIN at one frame, in the window as headless
            var won = System.Text.RegularExpressions.Regex.Match(run!.Output, $@"tapscript: '{PVPInterfaceManager.WinText}' after \d+ ms \((\d+) frames");
            Assert.True(won.Success, run.Output);
            Assert.Equal(walk!.Timings.Single(t => t.text == PVPInterfaceManager.WinText).frames, int.Parse(won.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            foreach (var shot in new[] { "title.png", "fight.png", "ship.png", "result.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));

            var title = File.ReadAllText(Path.Combine(window.Path, "title.png.txt"));
            Assert.Contains(PVPTitle.VsText, title);
            Assert.Contains(VersusGridPreviewLevel.OpponentName, title);
            Assert.True(fight is { Players: > 0, Enemies: > 0 }, $"both sides fight: {fight}");
            Assert.True(shipOut, "the player's battleship is on its attack at ship.png");
            Assert.Contains(PVPInterfaceManager.WinText, File.ReadAllText(Path.Combine(window.Path, "result.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }

    private static readonly string ServerScript = $"""
        wait {PVPTitle.VsText}
        frames 20
        shot title.png
        frames {ServerFightFrames}
        wait {PVPInterfaceManager.WinText}
        shot result.png
        quit
        """;

    [Fact]
    public async Task Against_a_server_the_match_of_its_first_opponent_is_played_and_its_result_sent()
    {
        ProgramRunner.RequireDisplay();
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        using var cert = new TempFolder();
        var pem = Path.Combine(cert.Path, "server.pem");
        File.WriteAllText(pem, server.Certificate.ExportCertificatePem());
        string[] args = [.. Args, "--server", server.RootUrl, "--server-cert", pem];
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, ServerScript, args, "the local versus match against a server");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            // the checks read the headless texts alone
            var walk = TapScriptRunner.Headless(headless.Path, ServerScript, args, pictures: false);
            Assert.True(walk.Failure is null, walk.Failure);
            foreach (var shot in new[] { "title.png", "result.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            ShotTexts.Draws(Path.Combine(window.Path, "title.png.txt"), "Rook"); // the first opponent
            Assert.Equal(2, server.RequestsTo("game/ArenaMatchPlay.do").Count);
            Assert.Equal(2, game.ArenaMode.EnergySpends.Count);
        }
        finally
        {
            World.Reset();
        }
    }
}
