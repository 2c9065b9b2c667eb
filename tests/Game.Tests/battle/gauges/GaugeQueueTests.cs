/*
 * Checks how damage numbers and status messages wait their turn, appear and go back to the pool. A
 * result call puts an item in the gauge's queue, or holds it first if it has a delay; frame steps
 * then release the queue at set intervals. The tests watch the active lists and queue counts over
 * game time, and also cover a gauge that is destroyed while items are shown or waiting. The last
 * class fills the queues without stepping, to reach their capacity.
 */
using System.Numerics;
using Lumora.Engine;
using static Lumora.Battle.Tests.GaugeFixture;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class GaugeQueueTests
{
    private static void Number(StatusGaugeChara g, string text, float delay = 0f) =>
        g.SetResultText(text, Color.White, DamageTextType.Normal, TxtDamage.eIconType.None, delay, 1f);

    private static string TextOf(TxtDamage d) => d._damageTxt!.Text;

    /// <summary>Steps until every item has appeared; the clock time at which each appeared, in order of appearance.</summary>
    private static List<(string item, double at)> Appearances<T>(BattleFixture f, IReadOnlyList<T> active, Func<T, string> name, int count, float seconds)
    {
        // The list is read again at each poll, so it must be the gauge's live one. Items are told
        // apart by name, so two with the same text would count once and the wait would run on.
        var seen = new List<(string, double)>();
        f.Until(() =>
        {
            foreach (var a in active)
                if (!seen.Any(s => s.Item1 == name(a))) seen.Add((name(a), f.Time));
            return seen.Count >= count;
        }, seconds);
        return seen;
    }

    [Fact]
    public void Numbers_given_in_one_frame_appear_in_order_at_least_a_quarter_second_apart()
    {
        using var f = Ready();
        var g = f.Enemy(1, 1)._statusGauge!;
        Number(g, "1");
        Number(g, "2");
        Number(g, "3");
        var seen = Appearances(f, g.DamageActive, TextOf, 3, 2f);
        Assert.Equal(new[] { "1", "2", "3" }, seen.Select(s => s.item));
        // The small tolerance absorbs rounding in the summed clock times.
        for (var i = 1; i < 3; i++) Assert.True(seen[i].at - seen[i - 1].at >= StatusGaugeChara.DamageQueueInterval - 1e-6);
        // Shown numbers hang under the gauge, so they move along with it.
        Assert.All(g.DamageActive, d => Assert.Same(g.Transform, d.Transform.Parent));
    }

    [Fact]
    public void Status_messages_appear_at_least_0_7_s_apart_over_the_gauge()
    {
        using var f = Ready();
        var g = f.Enemy(1, 1)._statusGauge!;
        g.SetResultStatus(StatusMessage.eStatusType.AttackUp, StatusMessage.eSkillType.Skill, "");
        g.SetResultStatus(StatusMessage.eStatusType.GuardUp, StatusMessage.eSkillType.None, "");
        Assert.Equal(2, g.StatusQueue.Count);
        Assert.All(g.StatusQueue, m => Assert.Same(g.Transform, m.Transform.Parent)); // held by the gauge, so it follows its unit
        var shown = new List<double>();
        f.Until(() =>
        {
            // An item leaving the queue counts as shown: the count falls below 2, then below 1. If
            // both left in one frame, they would be recorded one poll apart and fail the interval
            // check.
            if (g.StatusQueue.Count < 2 - shown.Count) shown.Add(f.Time);
            return shown.Count == 2;
        }, 3f);
        Assert.Equal(2, shown.Count);
        Assert.True(shown[1] - shown[0] >= StatusGaugeChara.StatusQueueInterval - 1e-6, $"{shown[1] - shown[0]}");
        // A message by a picture name that is not cached goes straight back.
        var pooled = UIPartsManager.StatusMessageCurrentSize;
        g.SetResultStatus(StatusMessage.eStatusType.AttackUp, StatusMessage.eSkillType.Skill, "no_such_picture");
        Assert.Empty(g.StatusQueue);
        // An unchanged pool size means that the rejected message was not kept out of the pool.
        Assert.Equal(pooled, UIPartsManager.StatusMessageCurrentSize);
    }

    [Fact]
    public void A_delayed_number_waits_on_game_time()
    {
        using var f = Ready();
        var g = f.Enemy(1, 1)._statusGauge!;
        Number(g, "7", 0.5f);
        // With the game clock stopped, two seconds of frames must not use up any of the 0.5 s
        // delay.
        f.World.Clock.TimeScale = 0f;
        f.Seconds(2f);
        Assert.Equal(1, g.DelayedDamageCount);
        Assert.Empty(g.DamageActive);
        f.World.Clock.TimeScale = 1f;
        // Slightly more than the whole delay, since none of it passed while the clock stood still.
        f.Seconds(0.6f);
        Assert.Equal(0, g.DelayedDamageCount);
        Assert.Single(g.DamageActive);
    }

    [Fact]
    public void A_destroyed_units_shown_number_finishes_where_it_was_and_its_queued_ones_go_back_a_second_later()
    {
        using var f = Ready();
        var unit = f.Enemy(1, 1);
        var g = unit._statusGauge!;
        Number(g, "1");
        Number(g, "2");
        Number(g, "3");
        // One step shows the first number and leaves the other two waiting, so both states exist
        // when the unit is removed.
        f.Step();
        var shown = Assert.Single(g.DamageActive);
        // A copy, because the checks below need these items after the gauge and its queue are
        // gone.
        var queued = g.DamageQueue.ToList();
        Assert.Equal(2, queued.Count);
        var y = shown.Transform.LocalPosition.Y;
        f.Battle.deleteCharaBehavior(unit, true);
        f.Step();
        // The shown number has been moved to a locator of its own, so it can keep rising without
        // the gauge.
        var locator = shown.Transform.Parent!.SceneObject;
        Assert.Equal(StatusGaugeChara.DeadLocatorName, locator.Name);
        Assert.True(locator.ActiveInHierarchy);
        Assert.True(shown.Transform.LocalPosition.Y > y, "keeps rising");
        // The queued ones have not moved: they stay under the dying gauge until it is destroyed.
        Assert.All(queued, q => Assert.Same(g.Transform, q.Transform.Parent));
        // Just past the one second that the gauge lives on after its unit.
        f.Seconds(1.05f);
        Assert.False(g.IsAlive());
        var holder = UIPartsManager.Instance!.ManagerPanel!.Transform;
        // Being back under the pool's panel shows that the items were saved from being destroyed
        // with their parent.
        Assert.All(queued, q => Assert.Same(holder, q.Transform.Parent));
        Assert.All(queued, q => Assert.True(q.CanUse()));
        Assert.True(locator.IsAlive(), "the locator outlasts the gauge");
        f.Seconds(0.2f);
        Assert.False(locator.IsAlive());
    }

    [Fact]
    public void A_gauge_destroyed_outright_leaves_no_locator_behind()
    {
        using var f = Ready();
        var g = f.Enemy(1, 1)._statusGauge!;
        var parent = g.Transform.Parent!;
        Assert.Equal(1, Locators(parent));   // made hidden with the gauge
        // Skips the unit's removal path, so the gauge has to clean up its hidden locator by
        // itself. Destruction takes effect during the step.
        EngineObject.Destroy(g.SceneObject);
        f.Step();
        Assert.Equal(0, Locators(parent));

        static int Locators(Transform t)
        {
            var n = 0;
            for (var i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).SceneObject.Name == StatusGaugeChara.DeadLocatorName) n++;
            return n;
        }
    }

    [Fact]
    public void A_battleship_gauge_shows_its_numbers_at_x_minus_100_0_7_s_apart()
    {
        using var f = Ready();
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 8, 1);
        // The HUD holds this gauge, so it is looked up by unit instead of read from the unit.
        var g = InterfaceManager.Get()!.GetStatusMiniGauge(ship)!;
        g.SetResultText("10", Color.White, DamageTextType.Normal, TxtDamage.eIconType.None);
        g.SetResultText("20", Color.White, DamageTextType.Normal, TxtDamage.eIconType.None);
        var seen = Appearances(f, g.DamageActive, TextOf, 2, 2f);
        Assert.Equal(new[] { "10", "20" }, seen.Select(s => s.item));
        Assert.True(seen[1].at - seen[0].at >= StatusGaugeShip.DamageQueueInterval - 1e-6);
        var last = g.DamageActive[^1];
        // The x is a fixed constant, while the height follows the gauge plus an offset.
        Assert.Equal(StatusGaugeShip.TextPositionX, last.BasePosition.X);
        Assert.Equal(g.Transform.Position.Y + TxtDamage.BaseOffsetY, last.BasePosition.Y, 3);
    }
}

[Collection("Statics")]
public class GaugeQueueBoundTests
{
    [Fact]
    public void A_unit_hit_faster_than_its_numbers_show_keeps_the_newest_waiting_and_hands_the_oldest_back()
    {
        using var f = Ready();
        var g = f.Enemy(1, 1)._statusGauge!;
        var first = new List<TxtDamage>();
        // No step runs in this loop, so nothing is shown and the queue can only grow. The five
        // extra calls must push out numbers 0 to 4.
        for (var i = 0; i < StatusGaugeChara.QueueCapacity + 5; i++)
        {
            g.SetResultText(i.ToString(), Color.White, DamageTextType.Normal, TxtDamage.eIconType.None, 0f, 1f);
            // The newest item is at the end of the queue; it is kept here because it will soon be
            // dropped from the front.
            if (i < 5) first.Add(g.DamageQueue[^1]);
        }
        Assert.Equal(StatusGaugeChara.QueueCapacity, g.DamageQueue.Count);
        Assert.Equal("5", g.DamageQueue[0]._damageTxt!.Text); // a waiting number draws nothing yet
        // Dropped numbers must be free for use again, otherwise each overflow would drain the
        // pool.
        Assert.All(first, d => Assert.True(d.CanUse()));

        for (var i = 0; i < StatusGaugeChara.QueueCapacity + 5; i++)
            g.SetResultStatus(StatusMessage.eStatusType.AttackUp, StatusMessage.eSkillType.None, "");
        // Status messages have a queue of their own with the same limit.
        Assert.Equal(StatusGaugeChara.QueueCapacity, g.StatusQueue.Count);
    }
}
