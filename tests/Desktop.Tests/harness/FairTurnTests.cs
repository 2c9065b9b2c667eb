namespace Lumora.Desktop.Tests;

/// <summary>
/// The turn at the engine that window tests share: served in order, failing only on a holder that overstays, lent only
/// by the flow that took it; and a process's program slots, a turn of several places.
/// </summary>
public class FairTurnTests
{
    private sealed class Holder(string name)
    {
        public override string ToString() => name;
    }

    [Fact]
    public void Waiters_get_the_turn_in_the_order_they_came_and_a_long_queue_of_short_holds_fails_none()
    {
        var now = TimeSpan.Zero;
        var turn = new FairTurn(TimeSpan.FromMinutes(15), () => now);
        var first = new Holder("first");
        turn.Take(first);

        var order = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var waiters = new List<Thread>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            var holder = new Holder(name);
            var thread = new Thread(() =>
            {
                try { turn.Take(holder); }
                catch (Exception e) { failures.Enqueue($"{name}: {e.Message}"); return; }
                order.Enqueue(name);
                // Each holds ten minutes of the fake clock: the last waits forty, far past the limit, yet every
                // holder in front of it kept moving.
                now += TimeSpan.FromMinutes(10);
                turn.Give(holder);
            });
            waiters.Add(thread);
            thread.Start();
            Assert.True(SpinWait.SpinUntil(() => turn.Waiting == waiters.Count, TimeSpan.FromSeconds(30)), $"{name} never queued");
        }

        now += TimeSpan.FromMinutes(10);
        turn.Give(first);
        foreach (var thread in waiters) Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "a waiter never got the turn");
        Assert.Empty(failures);
        Assert.Equal(["a", "b", "c", "d"], order);
        Assert.Null(turn.Holder);
    }

    [Fact]
    public void A_holder_that_keeps_the_turn_past_the_limit_fails_the_waiter_by_its_name_and_a_wrong_give_does_nothing()
    {
        var now = TimeSpan.Zero;
        var turn = new FairTurn(TimeSpan.FromMinutes(15), () => now);
        var stuck = new Holder("stuck");
        turn.Take(stuck);
        Assert.False(turn.Give(new Holder("other")));
        Assert.Same(stuck, turn.Holder);

        now = TimeSpan.FromMinutes(16);
        var failure = Assert.ThrowsAny<Exception>(() => turn.Take(new Holder("late")));
        Assert.Contains("Holder held it all that time", failure.Message);
        Assert.Equal(0, turn.Waiting);

        Assert.True(turn.Give(stuck));
        var next = new Holder("next");
        turn.Take(next);
        Assert.Same(next, turn.Holder);
    }

    [Fact]
    public void Only_the_flow_that_took_the_turn_lends_it_and_it_comes_back_to_that_flow_reset()
    {
        var resets = 0;
        var turn = new LentTurn(new FairTurn(TimeSpan.FromMinutes(15), () => TimeSpan.Zero), () => resets++);
        var test = new Holder("test");
        turn.Take(test);

        // another test's flow that holds no turn (a class of no window test starting a program) lends nothing
        object? whileLent = null;
        var other = new Thread(() =>
        {
            using (turn.Lend()) whileLent = turn.Holder;
        });
        // a thread of its own, started without this flow's context: the other test's
        other.UnsafeStart();
        Assert.True(other.Join(TimeSpan.FromSeconds(30)), "the other flow never ended");
        Assert.Same(test, whileLent);
        Assert.Same(test, turn.Holder);
        Assert.Equal(0, resets);

        // the holder's own flow lends it: another holder takes and gives it meanwhile, and it comes back reset
        var lent = turn.Lend();
        Assert.Null(turn.Holder);
        var meanwhile = new Holder("meanwhile");
        turn.Take(meanwhile);
        turn.Give(meanwhile);
        // lent once: a program started inside lends nothing more
        using (turn.Lend()) Assert.Null(turn.Holder);
        lent.Dispose();
        Assert.Same(test, turn.Holder);
        Assert.Equal(1, resets);
        Assert.True(turn.Give(test));
    }

    [Fact]
    public void A_turn_of_several_places_fails_a_waiter_only_when_every_holder_kept_its_place_the_whole_limit_naming_them()
    {
        var now = TimeSpan.Zero;
        var slots = new FairTurn(TimeSpan.FromMinutes(9), () => now, places: 2, what: "no program slot was free", name: h => h.ToString()!);
        var goods = new Holder("the goods walk");
        var versus = new Holder("the versus walk");
        slots.Take(goods);
        now = TimeSpan.FromMinutes(5);
        slots.Take(versus);

        // the older hold is past the limit, the newer one not: a place may still come free
        now = TimeSpan.FromMinutes(10);
        var late = new Holder("late");
        var waiter = new Thread(() => slots.Take(late));
        waiter.Start();
        Assert.True(SpinWait.SpinUntil(() => slots.Waiting == 1, TimeSpan.FromSeconds(30)), "the waiter never queued");
        Assert.True(slots.Give(goods));
        Assert.True(waiter.Join(TimeSpan.FromSeconds(30)), "the waiter never got the freed place");
        Assert.Equal(TimeSpan.Zero, slots.HeldFor(late));

        now = TimeSpan.FromMinutes(19);
        var failure = Assert.ThrowsAny<Exception>(() => slots.Take(new Holder("last")));
        Assert.Equal("no program slot was free within 9 minutes: the versus walk, late held it all that time", failure.Message);
        Assert.Null(slots.HeldFor(goods));
    }
}
