namespace Lumora.Desktop.Tests;

/// <summary>The turn at the engine that window tests share: served in order, failing only on a holder that overstays.</summary>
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
}
