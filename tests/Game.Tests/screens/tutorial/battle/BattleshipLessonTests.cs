using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Battle.Tests;

/// <summary>
/// The battleship lesson on a field with the party's ship: the enemy side builds its script, the enemy-skill step is
/// played with a real enemy skill, and the dock and repair steps with a robot dragged onto the ship.
/// </summary>
[Collection("Statics")]
public class BattleshipLessonTests
{
    // The lesson's own battle: the battleship rule at the tutorial's third battle (the practice battle fields no ship),
    // robots that walk (a speed in their masters) and have played their entrance (until then they wait hidden).
    private static (GuidedField g, List<CharaBehavior> robots) ShipField()
    {
        var g = new GuidedField(tutorialBattleNo: 12, rule: (int)daBattleRule.LumoraRule.BattleShip, subStep: TutorialSubStep.Battle3);
        HangarPreviewLevel.StoreMasters(Enumerable.Repeat(JOB_TYPE.FIGHTER, 3).ToArray());
        foreach (var m in DataContext.unit!) m.mv = 1.5f;
        var party = HangarPreviewLevel.Party(3);
        BattleDataManager.party = party;
        PlayerManager.Get()!.GenerateParty(false, party, null, null, HelperType.None, BattleDataManager.battle!.rule);
        // the party waits hidden until its entrance, as at a battle's start
        PlayerManager.Get()!.ExAppear();
        g.Controller.UseSequence([new BTSTimerWait(float.MaxValue, true), new BTSEnd()]);
        g.Enemy.PlayGame();
        g.Enemy.ChangeWaveMode(WaveMode.TutorialPlay);
        g.F.Seconds(3f);
        return (g, CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).Copy());
    }

    [Fact]
    public void A_robot_dragged_to_the_ship_walks_there_boards_for_repair_and_the_repair_step_ends_when_it_is_back_whole()
    {
        var (g, _) = ShipField();
        using var _g = g;
        try
        {
            var unit = BTSBase.UnitWithIndex(BTSBase.AlivePlayerRobots, 1)!;
            unit.param!.hp = unit.param.hpMax / 2;
            var dock = new BTSCharaMove(1, 6, 1, MoveTargetType.Battleship);
            dock.Prepare();
            Assert.True(PanelBattleTutorial.IsShown(g.Panel.DocMessageObject));
            g.Fingers.Drag(g.At(unit.Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0)), g.At(GroundManager.GetPos(6, 1)), 20);
            Assert.True(g.F.Until(() => unit._animInfo.state == eCharaState.Walk, 2f), "the robot never set off");
            Assert.True(g.F.Until(dock.Update, 15f), "the robot never boarded");
            Assert.True(PlayerManager.Get()!.IsDock(unit));
            dock.Exit();
            Assert.False(PanelBattleTutorial.IsShown(g.Panel.DocMessageObject));

            var repair = new BTSCharaHealWait(1);
            repair.Prepare();
            Assert.False(repair.Update());
            Assert.True(g.F.Until(repair.Update, 30f), "the robot never came back");
            Assert.Equal(unit.param.hpMax, unit.param.hp);
            Assert.False(PlayerManager.Get()!.IsDock(unit));
        }
        finally { Cleanup(); }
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
            Assert.True(g.Run(step, 12f, () => { if (began < 0 && enemy.IsSkillPlaying) began = g.F.Time; }));
            Assert.True(began >= 0, "the enemy never used its skill");
            Assert.InRange(g.F.Time - began, 2.9, 3.2);
            Assert.True(g.F.Time - start < BTSEnemySkillWait.NoSkillLimit);
        }
        finally { Cleanup(); }
    }
}

