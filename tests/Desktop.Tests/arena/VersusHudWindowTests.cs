using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The local versus match played by a player through the versus HUD: automatic play turned off, the attack button
/// stepped, an enemy tapped as the target, two turns; each shot's text runs agree with a headless run of the script,
/// and no text of the field's shots lies under a button.
/// </summary>
public class VersusHudWindowTests : WindowTest
{
    // the front enemy's body in a 1136 x 640 window (origin bottom-left)
    private const string EnemyAt = "300 390";

    private static readonly string Script = $"""
        wait {PVPTitle.VsText}
        wait-gone {PVPTitle.VsText}
        frames 60
        tap btn_auto
        frames 200
        shot turn1.png
        tap null_atk_button
        frames 5
        tap-at {EnemyAt}
        frames 200
        shot turn2.png
        tap-at {EnemyAt}
        frames 200
        shot turn3.png
        tap btn_pause
        frames 30
        shot pause.png
        quit
        """;

    private static readonly string[] Args = ["--level", LocalVersusLevel.LevelName, "--seed", "1", "--unpaced", "--auto-result"];

    [Fact]
    public void Two_player_turns_by_taps_fight_the_front_enemy_and_the_pause_opens()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var run = TapScriptRunner.Window(window.Path, Script, Args, "the versus HUD walk");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var hurt = 0;
            var auto = true;
            var faults = new List<string>();
            var walk = TapScriptRunner.Headless(headless.Path, Script, Args, (host, shot) =>
            {
                if (shot != "pause.png")
                    faults.AddRange(ScreenChecks.TextsUnderButtons(host.DrawList, host.Screen).Select(f => $"{shot}: {f}"));
                if (shot == "turn1.png") auto = PVPBattleManager.Inst?.AutoPlay ?? true;
                if (shot != "turn3.png") return;
                hurt = CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.All).Copy().Count(u => u.param is { } p && p.hp < p.hpMax);
            });
            Assert.True(walk.Failure is null, walk.Failure);
            // the enemy ship's turn counter and the other texts stand clear of the buttons
            Assert.True(faults.Count == 0, string.Join("\n", faults));
            foreach (var shot in new[] { "turn1.png", "turn2.png", "turn3.png", "pause.png" })
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            Assert.False(auto, "the auto button turns automatic play off");
            Assert.True(hurt > 0, "the tapped enemies were hit");
            Assert.NotEqual(File.ReadAllText(Path.Combine(window.Path, "turn3.png.txt")), File.ReadAllText(Path.Combine(window.Path, "pause.png.txt")));
        }
        finally
        {
            World.Reset();
        }
    }
}
