/*
 * Drives objects between a default and two target markers, alone, as a group, and through a view
 * that reports when its parts have arrived. A move is started with a callback and advanced by
 * Tick, which eases towards the marker and reports the end on a later tick than the landing. The
 * group passes queries and speed on to its list of transformers, and the view builds its in and
 * out moves on the group. A last test covers the number memo kept on an object.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;

namespace Lumora.Tests.UiWindows;

[Collection("Statics")]
public class ObjectTransformerTests : FreshWorldTest
{
    private static (ObjectTransformer t, SceneObject obj) Mover(Vector3 from, Vector3 to, Transform? parent = null)
    {
        var root = new SceneObject("view", parent);
        // The part and its markers share one parent, so their local positions can be compared
        // directly.
        var obj = new SceneObject("part", root.Transform);
        var def = new SceneObject("default", root.Transform);
        def.Transform.LocalPosition = from;
        var tgt = new SceneObject("target", root.Transform);
        tgt.Transform.LocalPosition = to;
        var t = obj.AddComponent<ObjectTransformer>();
        t.m_obj = obj;
        t.m_trans_default = def.Transform;
        t.m_trans_target = tgt.Transform;
        // Both targets use the same marker, so the second target lies at the same place as the
        // first.
        t.m_trans_target2 = tgt.Transform;
        t.SetPosToDefault_cb();
        return (t, obj);
    }

    [Fact]
    public void A_move_eases_out_reaches_the_marker_and_reports_arrival_on_the_tick_after()
    {
        var (t, obj) = Mover(new Vector3(-500, 0, 7), new Vector3(0, 100, 7));
        var ends = 0;
        t.TransformToTarget_cb(false, () => ends++);

        var xs = new List<float>();
        for (var i = 0; i < 200 && ends == 0; i++)
        {
            // 0.03 s is above the 25 ms threshold, so every tick makes a step and the recorded
            // positions have no idle entries before arrival.
            t.Tick(0.03f);
            xs.Add(obj.Transform.LocalPosition.X);
        }

        Assert.Equal(1, ends);
        Assert.Equal(new Vector3(0, 100, 7), obj.Transform.LocalPosition);
        Assert.True(t.IsInTargetPosition(false));
        // each tick covers about 8 × 0.03 of what is left: the first step is the longest
        Assert.Equal(-500 + 500 * 8 * 0.03f, xs[0], 2);
        // The first step covers 0.24 of 500, which is 120; the second covers 0.24 of the remaining
        // 380, about 91.
        Assert.True(xs[1] - xs[0] < xs[0] + 500);
        // the last two ticks: the object lands, then the next tick reports
        Assert.Equal(xs[^1], xs[^2]);
    }

    [Fact]
    public void Steps_come_at_most_every_25_ms_and_a_long_frame_counts_only_30_ms()
    {
        var (t, obj) = Mover(new Vector3(-1000, 0, 0), Vector3.Zero);
        t.TransformToTarget_cb(false, null);

        t.Tick(0.02f);
        Assert.Equal(-1000f, obj.Transform.LocalPosition.X);
        // The 30 ms limit applies to a single frame, not to the gathered time, so two frames of 20
        // ms give a step of 0.04 s and a move of 320.
        t.Tick(0.02f); // 40 ms gathered → one step with dt 0.04
        Assert.Equal(-1000f + 1000f * 8 * 0.04f, obj.Transform.LocalPosition.X, 2);

        var (t2, obj2) = Mover(new Vector3(-1000, 0, 0), Vector3.Zero);
        t2.TransformToTarget_cb(false, null);
        // Five seconds count as 0.03 s, so the object moves 240 units instead of jumping past its
        // marker.
        t2.Tick(5f);
        Assert.Equal(-1000f + 1000f * 8 * 0.03f, obj2.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Less_than_one_unit_is_covered_in_one_tick_and_a_move_to_where_it_is_ends_without_moving()
    {
        // Easing alone would approach the marker without reaching it; a rest below one unit, here
        // 0.4, is therefore covered at once.
        var (t, obj) = Mover(new Vector3(0.4f, 0, 0), Vector3.Zero);
        var ends = 0;
        t.TransformToTarget_cb(false, () => ends++);
        t.Tick(0.03f);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(0, ends);
        t.Tick(0.03f);
        Assert.Equal(1, ends);

        var (same, sameObj) = Mover(Vector3.Zero, Vector3.Zero);
        var sameEnds = 0;
        same.TransformToTarget_cb(false, () => sameEnds++);
        // Nothing is left to cover, so the first tick already reports the end.
        same.Tick(0.03f);
        Assert.Equal(1, sameEnds);
        Assert.Equal(Vector3.Zero, sameObj.Transform.LocalPosition);
    }

    [Fact]
    public void Another_cycles_through_the_three_positions_and_an_immediate_move_keeps_the_earlier_end_callback()
    {
        var (t, _) = Mover(Vector3.Zero, Vector3.One);
        t.TransformToAnother_cb();
        Assert.True(t.IsInTargetPosition(true));
        t.TransformToAnother_cb();
        Assert.True(t.IsInTarget2Position(true));
        t.TransformToAnother_cb();
        Assert.True(t.IsInDefaultPosition(true));

        var kept = 0;
        t.TransformToTarget_cb(false, () => kept++);
        // The immediate call neither replaces the pending callback nor ends the move: the throwing
        // callback is dropped, and ProcOnEnd still runs the first one.
        t.TransformToDefault_cb(true, () => throw new InvalidOperationException("not taken"));
        Assert.True(t.IsTransforming());
        t.ProcOnEnd();
        Assert.Equal(1, kept);
    }

    [Fact]
    public void Group_queries_look_at_active_objects_and_moving_counts_inactive_ones_too()
    {
        var group = new SceneObject("group").AddComponent<ObjectGroupTransformer>();
        var (a, objA) = Mover(Vector3.Zero, Vector3.One);
        var (b, objB) = Mover(Vector3.Zero, Vector3.One);
        // The null entry checks that the group skips empty slots in its list.
        group.m_objs.AddRange(new[] { a, null, b });

        Assert.True(group.IsAnyObjInDefault_cb());
        Assert.False(group.IsAnyObjInTarget_cb());

        objA.SetActive(false);
        objB.SetActive(false);
        // With no active transformer the query answers true, so callers must not read it as proof
        // that something stands at the target.
        Assert.True(group.IsAnyObjInTarget_cb()); // no active transformer at all
        a.m_obj_state = ObjectTransformer.OBJ_STATE.TRANSFORMING;
        Assert.True(group.IsAnyObjMoving_cb());

        group.SetMoveSpeed(-3f);
        Assert.Equal(-3f, b.m_speed_x);
    }

    [Fact]
    public void A_view_whose_parts_are_inactive_finishes_at_its_next_frame_and_a_newer_move_drops_the_older_callback()
    {
        var view = new SceneObject("view").AddComponent<ObjectGroupTransformerBaseView>();
        view.trans_controller = view.SceneObject.AddComponent<ObjectGroupTransformer>();
        var (a, objA) = Mover(Vector3.Zero, new Vector3(300, 0, 0), view.Transform);
        view.trans_controller.m_objs.Add(a);
        objA.SetActive(false);

        var done = 0;
        view.MoveWindowIn(true, () => done++);
        // An inactive part cannot move, so the view is not moving, yet the callback still waits
        // for the next frame instead of running inside the call.
        Assert.False(view.IsMoving());
        Step();
        Assert.Equal(1, done);

        objA.SetActive(true);
        var first = 0;
        var second = 0;
        view.MoveWindowIn(true, () => first++);
        // The second move starts before any frame has run; it takes over the part and discards the
        // first callback, so the part ends at its default position.
        view.MoveWindowOut(false, () => second++);
        Step(100, 0.03f);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.True(a.IsInDefaultPosition(false));
    }

    [Fact]
    public void A_memo_is_read_back_and_an_object_without_one_gives_the_no_memo_value()
    {
        var go = new SceneObject("button");
        Assert.Equal(ObjectParameterMemorizer.NoMemo, ObjectParameterMemorizer.GetMemo(go));
        Assert.Equal(ObjectParameterMemorizer.NoMemo, ObjectParameterMemorizer.GetMemo(null));
        ObjectParameterMemorizer.SetMemo(go, 4);
        Assert.Equal(4, ObjectParameterMemorizer.GetMemo(go));
    }
}
