/*
 * Checks the order of the battleship lesson's steps and plays its enemy-skill step against the
 * clock. Both tests start from ShipField and call Cleanup in a finally block, because the party
 * sits in a static field that would outlast a failed test.
 */
using Lumora.Battle.Tutorial;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The battleship lesson on a field with the party's ship: the enemy side builds its script, and the enemy-skill step is
/// played with a real enemy skill.
/// </summary>
[Collection("Statics")]
public class BattleshipLessonTests
{
    private static (GuidedField g, List<CharaBehavior> robots) ShipField()
    {
        var g = new GuidedField(tutorialBattleNo: 12);
        // The order matters: the masters are stored before the party is made, and the party is
        // published before the player manager generates its units.
        HangarPreviewLevel.StoreMasters(Enumerable.Repeat(JOB_TYPE.FIGHTER, 3).ToArray());
        var party = HangarPreviewLevel.Party(3);
        BattleDataManager.party = party;
        PlayerManager.Get()!.GenerateParty(false, party, null, null, HelperType.None, BattleDataManager.battle!.rule);
        // An endless wait replaces the lesson's own steps, so they do not interfere with a step
        // that a test runs itself.
        g.Controller.UseSequence([new BTSTimerWait(float.MaxValue, true), new BTSEnd()]);
        g.Enemy.PlayGame();
        g.Enemy.ChangeWaveMode(WaveMode.TutorialPlay);
        g.F.Seconds(3f);
        return (g, CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).Copy());
    }

    private static void Cleanup()
    {
        BattleDataManager.party = null;
    }

    [Fact]
    public void The_battleship_lesson_is_built_on_the_enemy_side_with_its_dock_repair_and_enemy_skill_steps()
    {
        var (g, _) = ShipField();
        using var _g = g;
        try
        {
            Assert.Equal(BattleTutorialType.Tutorial3, g.Controller.Type);
            var kinds = BattleTutorialController.CreateTutorial03().Select(s => s.GetType().Name).ToList();
            Assert.Equal(39, kinds.Count);
            var skill = kinds.IndexOf(nameof(BTSEnemySkillWait));
            // IndexOf gives the first match or -1, so a missing step fails the comparison too. The
            // first enemy-skill wait must come before the first move, and that before the first
            // heal wait.
            Assert.True(skill > 0 && kinds.IndexOf(nameof(BTSCharaMove)) > skill && kinds.IndexOf(nameof(BTSCharaHealWait)) > kinds.IndexOf(nameof(BTSCharaMove)));
        }
        finally { Cleanup(); }
    }

    [Fact]
    public void The_enemy_skill_step_ends_three_seconds_after_the_enemy_began_its_skill()
    {
        var (g, _) = ShipField();
        using var _g = g;
        try
        {
            g.F.Enemy(0, 0);
            var enemy = g.F.Enemy(0, 2).WithSkill(1);
            enemy.param!.autoSkill = 2f;
            enemy.Skill()._skillTime = 2f;
            var step = new BTSEnemySkillWait(1);
            double began = -1;
            var start = g.F.Time;
            // The callback keeps only the first moment the skill is seen playing; -1 means not
            // yet.
            Assert.True(g.Run(step, 12f, () => { if (began < 0 && enemy.IsSkillPlaying) began = g.F.Time; }));
            Assert.True(began >= 0, "the enemy never used its skill");
            Assert.InRange(g.F.Time - began, 2.9, 3.2);
            // Ending before NoSkillLimit shows that the skill ended the step, not the time limit.
            Assert.True(g.F.Time - start < BTSEnemySkillWait.NoSkillLimit);
        }
        finally { Cleanup(); }
    }
}
