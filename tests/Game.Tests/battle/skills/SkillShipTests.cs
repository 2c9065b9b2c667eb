/*
 * Plays the battleship's skill on a full player side and checks when it may start, how the ship
 * and its effects face, and what becomes of the attack button. The nested Ship class sets up the
 * side, two robots and a scripted skill motion. A test then grants an attack with
 * AttackActionEnable and steps the battle until bhSkillShip moves from NONE to SKILL_EXECUTE. When
 * the skill is over, the status, the body's rotation and the button are checked again.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The battleship's skill: its start on a granted attack, the body turn, the effect's facing, the button.</summary>
[Collection("Statics")]
public class SkillShipTests
{
    /// <summary>
    /// Owns the player side, so each test disposes this object to end the battle. Unit, Skill and
    /// View are looked up at each use and work only while the side exists.
    /// </summary>
    private sealed class Ship : IDisposable
    {
        public readonly PlayerSide Side = new();
        public readonly List<CharaBehavior> Robots;
        public CharaBehavior Unit => Side.Pm.PlayerShip!;
        public bhSkillShip Skill => Unit._behaviorArray!.OfType<bhSkillShip>().Single();
        public ShipHangerView View => Side.Pm.ShipRecover!.Hanger!.battleShipActionInterface!.View!;

        public Ship(int attacks = 1)
        {
            Robots = Side.Generate(2);
            Side.Fight();
            // Clears the entrance behaviour of the robots, and of the ship below, so that nobody
            // is still arriving when the skill is tested.
            foreach (var r in Robots) r._exBehavior = null;
            Unit._exBehavior = null;
            Unit._battleShipData!.Init(0, attacks);
            Side.Pm.ShowBattleShipAttackBtn(true);
            // The attack events at 0.2 s and 0.4 s name effects 0 and 1, which is why two effects
            // are made. Both get the same three children, so any difference in what they show
            // comes from the skill.
            Unit.WithSkill(1, clip: SkillRig.Clip(Unit, 1f, (0.2f, "ExecSkillAttackEvent", 0), (0.4f, "ExecSkillAttackEvent", 1)))
                .WithEffects(2, "fx_offset_left", "fx_offset_right", "fx_core");
        }

        public void Dispose() => Side.Dispose();
    }

    [Fact]
    public void No_start_without_a_granted_attack_nor_while_a_robot_runs_a_blocking_skill_or_mind()
    {
        using var s = new Ship();
        SkillShapes.UseRecording();
        var ship = s.Unit;
        Assert.False(s.Skill.CheckEntry());
        ship._battleShipData!.AttackActionEnable();
        var robot = s.Robots[0].param!;
        robot.IsRunSkillBattleShipAction = true;
        Assert.False(s.Skill.CheckEntry());
        // A refused entry must leave the status untouched.
        Assert.Equal(bhSkillShip.Status.NONE, s.Skill.st);
        robot.IsRunSkillBattleShipAction = false;
        robot.IsRunMindBattleShipAction = true;
        Assert.False(s.Skill.CheckEntry());
        robot.IsRunMindBattleShipAction = false;
        // With a grant and no blocking robot, the battle's own steps start the skill; CheckEntry
        // is not called by hand again.
        Assert.True(s.Side.F.Until(() => ship.IsSkillPlaying, 0.5f));
        Assert.Equal(bhSkillShip.Status.SKILL_EXECUTE, s.Skill.st);
        Assert.True(s.Side.F.RunOut(ship, 2f));
        Assert.Equal(bhSkillShip.Status.NONE, s.Skill.st);
        // The grant is used up by the run, so another start needs a new one.
        Assert.False(ship._battleShipData.IsAttackActionEnable);
    }

    [Theory]
    [InlineData(SkillForceDirection.RIGHT, 180f)]
    [InlineData(SkillForceDirection.LEFT, 0f)]
    public void The_ship_turns_for_its_skill_by_facing_and_back_and_its_first_effect_shows_its_sides_children(SkillForceDirection facing, float yaw)
    {
        using var s = new Ship();
        SkillShapes.UseRecording();
        var ship = s.Unit;
        var body = ship._bodyTransform!;
        // A yaw of 0.3 is neither 0 nor 180 degrees, so a restored rotation cannot be confused
        // with either skill facing.
        var before = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        body.LocalRotation = before;
        ship._skillForceDirection = facing;
        ship._battleShipData!.AttackActionEnable();
        Assert.True(s.Side.F.Until(() => s.Skill.st == bhSkillShip.Status.SKILL_EXECUTE, 0.5f));
        var expected = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, 0f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, body.LocalRotation)) > 0.9999f);
        var sk = s.Skill;
        // Lists the names of the active children in child order, so one string comparison covers
        // both what is shown and what is hidden.
        string Shown(SceneObject e) => string.Join(",", Enumerable.Range(0, e.Transform.ChildCount)
            .Select(i => e.Transform.GetChild(i).SceneObject).Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.True(s.Side.F.Until(() => sk._playSkillAttackEffectList.Count == 1, 1f));
        var left = facing == SkillForceDirection.LEFT;
        Assert.Equal(left ? "fx_offset_left,fx_core" : "fx_offset_right,fx_core", Shown(sk._playSkillAttackEffectList[0]));
        Assert.True(s.Side.F.Until(() => sk._playSkillAttackEffectList.Count == 2, 1f));
        // The filter is one-shot: the second effect keeps every child.
        Assert.Equal("fx_offset_left,fx_offset_right,fx_core", Shown(sk._playSkillAttackEffectList[1]));
        Assert.True(s.Side.F.RunOut(ship, 2f));
        Assert.True(MathF.Abs(Quaternion.Dot(before, body.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_attack_button_hides_after_the_skill_only_when_the_attacks_are_used_up(int attacks, bool shown)
    {
        using var s = new Ship(attacks);
        SkillShapes.UseRecording();
        var ship = s.Unit;
        Assert.True(s.View.btn.root!.ActiveSelf);
        ship._battleShipData!.AttackActionEnable();
        // Sets the pressed state as the button would. It is static, so the skill has to clear it,
        // as the last check demands.
        BattleShipActionInterface.SetExec();
        Assert.True(s.Side.F.Until(() => ship.IsSkillPlaying, 0.5f));
        Assert.True(s.Side.F.RunOut(ship, 2f));
        // Hiding comes after a delay, so the test waits a little longer than that. With one attack
        // none is left and the button goes; with two, one remains and it stays.
        s.Side.F.Seconds(ShipHangerView.DisappearDelay + 0.2f);
        Assert.Equal(shown, s.View.btn.root.ActiveSelf);
        Assert.False(BattleShipActionInterface.IsExecPressing);
    }
}
