/*
 * Drives characters through their moves frame by frame and checks where they stand, which way they
 * face and what the stage data records. Chara makes a bare character with the two transforms a
 * move works on, and Modelled makes one through the model layer for behaviour that depends on the
 * model. TargetPosition starts a move, Frames advances it, and IsMoveEnd or IsChangeEnd reports
 * its end. Moves and the task time-out run on the delta held by ConquerWarTimeManager, which stays
 * in force until it is set again. The last tests work on the task list and the stage data
 * directly, without frames.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using Situation = Lumora.Screens.ConquerWar.ConquerWarCharaBehaviour.MOVE_SITUATION;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>A character's moves on the stepped conquer-war clock: the three kinds, facing, the attack's places, the stage bookkeeping and the task time-out.</summary>
[Collection("Statics")]
public class CharacterMoveTests : FreshWorldTest
{
    /// <summary>
    /// 0.05 s, so a move at speed 2 reaches its end on the tenth frame.
    /// </summary>
    private const float Frame = 1f / 20f;

    /// <summary>
    /// Nests character, offset and model root. The offset root takes the sideways shift of an
    /// attack and the model root the turn, so both can change while the character's own position
    /// stays on its point.
    /// </summary>
    private static ConquerWarCharaBehaviour Chara(int number, Vector3 at, int index)
    {
        var go = new SceneObject("chara_" + number);
        var c = go.AddComponent<ConquerWarCharaBehaviour>();
        c.offset_root = new SceneObject("offset", go.Transform).Transform;
        c.cb_root = new SceneObject("model_root", c.offset_root).Transform;
        c.SetCharactorNumner(number);
        c.SetPosition(at);
        c.StageData.SetStageIndex(index);
        return c;
    }

    /// <summary>
    /// Sets the conquer-war delta as well as the step's, since moves follow the former; this also
    /// lifts a pause set earlier by a delta of 0.
    /// </summary>
    private void Frames(int n)
    {
        ConquerWarTimeManager.SetDeltaTime(Frame);
        Step(n, Frame);
    }

    private const string ModelFolder = "Assets/Design/Prefabs/Character/Season_1_0/Chara/";

    /// <summary>A character made by the model layer from a template path; a missing template's placeholder keeps the template's name.</summary>
    private static ConquerWarCharaBehaviour Modelled(ConquerWarModelView view, int number, string template, Vector3 at, int index)
    {
        var c = view.MakeInstance(ConquerWarDatamodel.eCharaType.PLAYER, number, ModelFolder + template + ".prefab", null);
        c.SetPosition(at);
        c.StageData.SetStageIndex(index);
        return c;
    }

    [Fact]
    public void A_warp_model_stands_still_without_walking_then_appears_at_its_target()
    {
        var view = ConquerWarModelView.Create();
        var c = Modelled(view, 1, "chara_W700_0101", Vector3.Zero, 3);
        var walker = Modelled(view, 2, "chara_100101", new Vector3(0, 200, 0), 4);
        var effects = new List<(Vector3, ConquerWarModelView.Effect)>();
        // Both characters report into one list, so a single entry at the end also proves that the
        // walking one raised no effect.
        c.SetWarpEffectCallBack((p, e) => effects.Add((p, e)));
        walker.SetWarpEffectCallBack((p, e) => effects.Add((p, e)));
        Assert.True(c.HasWarp());
        Assert.False(walker.HasWarp());
        c.TargetPosition(new Vector3(100, 0, 0), 7, 2f, Situation.NONE);
        walker.TargetPosition(new Vector3(100, 200, 0), 8, 2f, Situation.NONE);
        // The warp model keeps its waiting animation for the whole move, while the ordinary one
        // starts to walk at once.
        Assert.Equal(eCharaState.Wait, c.cb!._animInfo.state);
        Assert.Equal(eCharaState.Walk, walker.cb!._animInfo.state);
        // 0.45 s of the 0.5 s have gone by, and the warp model has neither moved nor raised an
        // effect.
        Frames(9);
        Assert.Equal(Vector3.Zero, c.Transform.LocalPosition);
        Assert.Empty(effects);
        Frames(3);
        Assert.True(c.IsMoveEnd);
        Assert.Equal(new Vector3(100, 0, 0), c.Transform.LocalPosition);
        Assert.Equal([(new Vector3(100, 0, 0), ConquerWarModelView.Effect.APPEAR)], effects);
    }

    [Fact]
    public void A_side_on_model_shows_its_side_against_the_roots_turn_through_its_half_of_a_swap()
    {
        var view = ConquerWarModelView.Create();
        var side = Modelled(view, 1, "chara_W600_0201", Vector3.Zero, 3);
        var other = Modelled(view, 2, "chara_100101", new Vector3(100, 0, 0), 7);
        side.TargetPosition(other.Transform.LocalPosition, 7, 2f, Situation.CHANGE_FROM_TO);
        other.TargetPosition(side.Transform.LocalPosition, 3, 2f, Situation.CHANGE_TO_FROM);
        // Brings an angle from 0 to 360 into the range around 0, so 310 reads as -50. The model's
        // own turn is local to the root: -40 on a root at -50 adds up to the -90 of its side view.
        static float Y(Transform t) => t.LocalEulerAngles.Y > 180 ? t.LocalEulerAngles.Y - 360 : t.LocalEulerAngles.Y;
        // moving right the root faces -50 and the model shows its side against it; the other model keeps its own turn
        Assert.Equal(-90f - -50f, Y(side.cb!.Transform), 2);
        Assert.Equal(0f, Y(other.cb!.Transform), 2);
        Frames(5);
        // A quarter of a second in, both have left the line y = 0 that joins their points: the
        // halves of a swap follow curves.
        Assert.NotEqual(0f, side.Transform.LocalPosition.Y, 1);
        Assert.NotEqual(0f, other.Transform.LocalPosition.Y, 1);
        Frames(7);
        // The two halves end differently: CHANGE_FROM_TO with IsMoveEnd, CHANGE_TO_FROM with
        // IsChangeEnd.
        Assert.True(side.IsMoveEnd);
        Assert.True(other.IsChangeEnd);
        Assert.Equal((7, 3), (side.StageData.now_index, other.StageData.now_index));
        // standing, the root faces front and the side-on model keeps showing its side
        Assert.Equal(0f, Y(side.cb_root!), 2);
        Assert.Equal(-90f, Y(side.cb.Transform), 2);
    }

    /// <summary>
    /// The time is 1 / speed whatever the distance. An attack stops 40 short of the point, hence 60
    /// instead of 100.
    /// </summary>
    [Theory]
    [InlineData(Situation.NONE, 100f)]
    [InlineData(Situation.ATTACK, 60f)]
    [InlineData(Situation.CHANGE_FROM_TO, 100f)]
    public void A_move_at_speed_two_lasts_half_a_second_and_lands_on_its_end(Situation situation, float endX)
    {
        var c = Chara(1, Vector3.Zero, 3);
        c.TargetPosition(new Vector3(100, 50, 0), 7, 2f, situation);
        // 0.45 s: on the way, off the straight line for a curve
        Frames(9);
        Assert.False(c.IsMoveEnd);
        var mid = c.Transform.LocalPosition;
        Assert.InRange(mid.X, 1f, endX);
        // The straight way from (0, 0) to (100, 50) has y = x / 2 at each place, so any other y
        // means a curve.
        if (situation == Situation.CHANGE_FROM_TO) Assert.NotEqual(mid.Y, mid.X / 2f, 1);
        // at 0.5 s it stands on its end; a frame later the move has ended
        Frames(1);
        Assert.Equal(new Vector3(endX, 50, 0), c.Transform.LocalPosition);
        Frames(2);
        Assert.True(c.IsMoveEnd);
        // an attacker's own place returns to the point, its model kept where the attack stopped
        Assert.Equal(100f, c.Transform.LocalPosition.X, 3);
        // For the attack this is 60 - 100 = -40: the place moved 40 on and the offset took 40
        // back, so the model does not jump. The other kinds leave it at 0.
        Assert.Equal(endX - 100f, c.offset_root!.LocalPosition.X, 3);
        // Arrival makes the target the current point, clears the target to -1 and adds the point
        // just left to the list.
        Assert.Equal(7, c.StageData.now_index);
        Assert.Equal(-1, c.StageData.moveto_index);
        Assert.Equal([3], c.StageData.moveto_index_list);
    }

    [Fact]
    public void The_second_half_of_a_swap_ends_with_change_end_and_a_paused_match_holds_a_move()
    {
        var c = Chara(1, Vector3.Zero, 3);
        c.TargetPosition(new Vector3(100, 0, 0), 7, 2f, Situation.CHANGE_TO_FROM);
        // The engine still steps 200 frames, 10 s in all, but with a conquer-war delta of 0 the
        // move gets no time.
        ConquerWarTimeManager.SetDeltaTime(0);
        Step(200, Frame);
        Assert.Equal(Vector3.Zero, c.Transform.LocalPosition);
        Frames(12);
        Assert.True(c.IsChangeEnd);
        Assert.False(c.IsMoveEnd);
    }

    /// <summary>
    /// Dividing by such a speed gives no usable duration. NaN needs its own case because every
    /// ordered comparison with it is false, so a test like speed &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_move_that_would_never_advance_ends_at_its_target(float speed)
    {
        var c = Chara(1, Vector3.Zero, 3);
        c.TargetPosition(new Vector3(100, 0, 0), 7, speed, Situation.NONE);
        Frames(2);
        Assert.True(c.IsMoveEnd);
        Assert.Equal(new Vector3(100, 0, 0), c.Transform.LocalPosition);
    }

    /// <summary>
    /// Sideways moves turn to -50 for right and +50 for left. A nearly vertical move goes the other
    /// way about: a target at x = -3 gives -50, although one at -200 gives +50. Straight up at x =
    /// 0 counts as facing left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 80f, 50f, true)]
    [InlineData(0f, 0f, -3f, 80f, -50f, false)]
    [InlineData(0f, 0f, 200f, 0f, -50f, false)]
    [InlineData(0f, 0f, -200f, 0f, 50f, true)]
    public void The_character_faces_its_move_and_straight_up_by_the_side_of_the_target(float fx, float fy, float tx, float ty, float angle, bool left)
    {
        var c = Chara(1, new Vector3(fx, fy, 0), 1);
        c.TargetPosition(new Vector3(tx, ty, 0), 2, 2f, Situation.NONE);
        Assert.Equal(angle, c.cb_root!.LocalEulerAngles.Y > 180 ? c.cb_root.LocalEulerAngles.Y - 360 : c.cb_root.LocalEulerAngles.Y, 2);
        Assert.Equal(left, c.isLeftDirection);
    }

    [Fact]
    public void An_attack_from_the_right_stops_40_short_and_turns_the_defender_once_at_nine_tenths()
    {
        var attacker = Chara(1, new Vector3(300, 0, 0), 3);
        var defender = Chara(2, new Vector3(100, 0, 0), 7);
        // The defender is named before the move starts, as the attacker pushes it aside while
        // still on its way.
        attacker.SetAttackTarget(defender);
        attacker.TargetPosition(new Vector3(100, 0, 0), 7, 2f, Situation.ATTACK);
        // Eight frames make 0.4 s, or 0.8 of the way; the ninth brings it to 0.9, where the
        // defender is turned.
        Frames(8);
        Assert.False(attacker.attackTargetMove);
        Frames(1);
        Assert.True(attacker.attackTargetMove);
        // the attacker came from the right (facing left, +50) and stops 40 right of the point: the defender steps 40 left
        Assert.Equal(-40f, defender.offset_root!.LocalPosition.X, 3);
        // Clearing the offset by hand exposes a second push: if the attacker moved the defender
        // again in the remaining frames, it would not stay at zero.
        defender.offset_root.LocalPosition = Vector3.Zero;
        Frames(3);
        Assert.Equal(Vector3.Zero, defender.offset_root.LocalPosition);
        Assert.True(attacker.IsMoveEnd);
        // the attacker's own place is the point again, its model kept beside it
        Assert.Equal(100f, attacker.Transform.LocalPosition.X, 3);
        Assert.Equal(40f, attacker.offset_root!.LocalPosition.X, 3);
    }

    /// <summary>
    /// The defender takes the opposite of the attacker's angle. 310 is above 60, so it becomes 310
    /// - 360 = -50 and the defender gets +50 and a shift of +40. 60 itself is not wrapped and gives
    /// -60.
    /// </summary>
    [Theory]
    [InlineData(310f, 40f, 50f)]
    [InlineData(50f, -40f, -50f)]
    [InlineData(60f, -40f, -60f)]
    public void A_defender_takes_its_side_and_angle_with_angles_above_60_wrapped(float attackerAngle, float offset, float angle)
    {
        var c = Chara(1, Vector3.Zero, 1);
        c.MoveDefenced(attackerAngle);
        Assert.Equal(offset, c.offset_root!.LocalPosition.X, 3);
        var y = c.cb_root!.LocalEulerAngles.Y;
        Assert.Equal(angle, y > 180 ? y - 360 : y, 2);
    }

    [Fact]
    public void A_curve_point_of_a_move_to_its_own_start_is_the_start()
    {
        var p = new Vector3(10, 20, 0);
        // A move of no length has no direction to bend away from, so the start comes back
        // unchanged.
        Assert.Equal(p, ConquerWarCharaBehaviour.GetOffsetPoint(p, p, 1));
        var bent = ConquerWarCharaBehaviour.GetOffsetPoint(Vector3.Zero, new Vector3(100, 0, 0), 1);
        // For a move to the right the curve point lies 20 from the start at 45 degrees, about
        // (14.14, 14.14).
        Assert.Equal(20f * MathF.Cos(MathF.PI / 4), bent.X, 3);
        Assert.Equal(20f * MathF.Sin(MathF.PI / 4), bent.Y, 3);
    }

    /// <summary>
    /// Does nothing and never reports an end, so only the time-out can finish a move that runs it.
    /// </summary>
    private sealed class StuckTask : ConquerWarCharactorTaskBase
    {
        public override void OnUpdateTask() { }
        public override bool IsTaskEnd() => false;
    }

    [Fact]
    public void Tasks_that_never_end_the_move_time_out_after_90_s_of_conquer_war_time_but_not_while_paused()
    {
        var c = Chara(1, Vector3.Zero, 1);
        // Tasks are handed over as types, and StartTask must follow before UpdateTaskList has
        // anything to run.
        c.SetUpTask([typeof(StuckTask)]);
        c.StartTask(null);
        // However many updates run, a delta of 0 adds nothing to the time-out.
        ConquerWarTimeManager.SetDeltaTime(0);
        for (var i = 0; i < 200; i++) c.UpdateTaskList();
        Assert.False(c.IsMoveEnd);
        ConquerWarTimeManager.SetDeltaTime(1f);
        // 90 updates of 1 s reach the limit without ending the move; it takes one more to go past
        // it, and the counter is then back at 0.
        for (var i = 0; i < 90; i++) c.UpdateTaskList();
        Assert.False(c.IsMoveEnd);
        c.UpdateTaskList();
        Assert.True(c.IsMoveEnd);
        Assert.Equal(0f, c.taskTimeOut);
    }

    [Fact]
    public void A_character_without_tasks_and_one_whose_task_ends_have_ended_their_move()
    {
        var none = Chara(1, Vector3.Zero, 1);
        // With an empty list there is nothing to wait for, so StartTask itself ends the move,
        // before any update.
        none.SetUpTask([]);
        none.StartTask(null);
        Assert.True(none.IsMoveEnd);
        var quick = Chara(2, Vector3.Zero, 1);
        quick.SetUpTask([typeof(cwcTaskNone)]);
        quick.StartTask(null);
        Assert.False(quick.IsMoveEnd);
        // One update is not enough even for a task that ends at once; the move is closed by the
        // update after it.
        quick.UpdateTaskList();
        Assert.False(quick.IsMoveEnd);
        // nothing after it to go on with: the move ends rather than wait for the time-out
        quick.UpdateTaskList();
        Assert.True(quick.IsMoveEnd);
    }

    [Fact]
    public void The_stage_data_counts_an_index_of_0_as_unset_and_a_second_update_without_a_target_leaves_no_point()
    {
        var d = new ConquerWarCharaBehaviour.CharaStageData();
        d.SetStageIndex(3);
        d.NextStageIndex(7);
        // A previous index of 0 is not taken as a point, and the answer is 3, where the character
        // stands.
        d.prev_index = 0;
        Assert.Equal(3, d.PreviouseStageIdex());
        // The first update moves 7 into the current index and lists 3. That uses up the target, so
        // the second lists 7 and copies the unset -1 into the current index.
        d.UpdateStageIndex(ConquerWarDatamodel.eCharaType.PLAYER, 0);
        d.UpdateStageIndex(ConquerWarDatamodel.eCharaType.PLAYER, 0);
        Assert.Equal(-1, d.now_index);
        Assert.Equal([3, 7], d.moveto_index_list);
    }
}
