using System.Numerics;
using Lumora.Battle;
using Lumora.Battle.Tests;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The practice arena of a new player who answers the guide's question with "play": fought by taps on the enemy to
/// its win, whose panel goes on at a tap to the guided practice battle, the arena's step recorded.
/// </summary>
[Collection("Statics")]
public class PracticeArenaTests
{
    // a little above the unit's feet: its body, which the field's pick ray hits
    private static Vector2 OnScreen(CharaBehavior unit)
    {
        var cam = PVPDragMarker.Inst?.battleCamera ?? CameraManager.Get()!.GetCamera()!;
        var p = cam.WorldToScreenPoint(unit.Transform.Position + new Vector3(0f, 0.5f, 0f));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Play_s_practice_arena_is_won_by_taps_on_the_enemy_and_goes_on_to_the_practice_battle()
    {
        using var run = TutorialSkipTests.Enter(r => r.Game!.TutorialStep = 0);
        run.RunFrames(20);
        run.TapWidget(Localization.Get(TutorialSkipMain.StartKey));
        Assert.True(run.RunUntil(() => PVPBattleManager.Inst is { CurrentSequence: Seq.TUTORIAL_BATTLE } && PVPWaveManager.Inst?.CharaManager.OperationWait == true),
            "no player turn in the arena: " + PVPBattleManager.Inst?.CurrentSequence + " " + PVPWaveManager.Inst?.CurrentWaveMode);
        Assert.True(run.Drawn(Localization.Get("PVP_HUD_SELECT_TARGET")));
        var m = PVPWaveManager.Inst!.CharaManager;

        // the player's turn waits for a tap on a marked enemy; the win's panel goes on at a tap on the screen
        var taps = 0;
        var missed = new List<string>();
        var waited = 0;
        var ended = run.RunUntil(() => TutorialManager.SubStep != (int)TutorialSubStep.PracticeArena, () =>
        {
            if (PVPBattleManager.Inst is { CurrentSequence: Seq.END })
            {
                run.Click(new Vector2(run.Host.Screen.Width / 2f, run.Host.Screen.Height / 2f));
                return;
            }
            waited = PVPWaveManager.Inst is not null && m.OperationWait ? waited + 1 : 0;
            // as a player does: a moment after the turn's marks appear
            if (waited < 10) return;
            if (VersusSides.Units(eCharaType.ENEMY).FirstOrDefault(c => c.IsAlive && m.IsSelectableChara(c)) is not { } foe) return;
            var before = PVPTurnManager.Inst!.Turn;
            run.Click(OnScreen(foe));
            if (m.OperationWait && PVPTurnManager.Inst.Turn == before) missed.Add(foe.Name + " at " + OnScreen(foe) + " frame " + run.Frames);
            else taps++;
        });
        Assert.True(ended, $"the arena did not end: {PVPBattleManager.Inst?.CurrentSequence} turn {PVPTurnManager.Inst?.Turn} after {taps} taps\n"
            + Lumora.Engine.TapScript.TextAreas(run.Host.DrawList));
        Assert.True(taps >= 2, "the fight was not the player's: " + taps);
        Assert.True(missed.Count == 0, $"{taps} taps, missed: " + string.Join("; ", missed));
        Assert.Equal((int)TutorialSubStep.PracticeBattle1, TutorialManager.SubStep);
        Assert.True(run.RunUntil(() => SceneManager.CurrentScene?.name == "battle_download"), "no practice battle");
        // the arena's step is recorded, so a quit from here resumes at the practice battle
        Assert.True(run.RunUntil(() => run.Game!.TutorialStep == 2), "the arena's step was not recorded: " + run.Game!.TutorialStep);
    }
}
