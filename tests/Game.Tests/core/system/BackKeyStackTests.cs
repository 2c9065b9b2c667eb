/*
 * Checks the stack of objects that receive the back key, and the lock on that key. Both are
 * reached through static members of StaticManager, so most tests need no manager instance; the
 * world reset in the base class gives each test an empty stack and an open lock.
 */
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class BackKeyStackTests : FreshWorldTest
{
    private readonly SceneObject _a = new("a"), _b = new("b"), _c = new("c");

    /// <summary>
    /// BackStack lists the newest entry first. Pushing b again neither duplicates it nor moves it
    /// to the top, and null is ignored.
    /// </summary>
    [Fact]
    public void Push_puts_new_objects_on_top_and_ignores_ones_already_anywhere_on_the_stack()
    {
        StaticManager.Push(_a);
        StaticManager.Push(_b);
        StaticManager.Push(_c);
        StaticManager.Push(_b);
        StaticManager.Push(null);

        Assert.Equal(new[] { _c, _b, _a }, StaticManager.BackStack);
        Assert.Same(_c, StaticManager.GetStackTop());
    }

    [Fact]
    public void Pop_removes_an_entry_wherever_it_is_and_ignores_absent_ones()
    {
        StaticManager.Push(_a);
        StaticManager.Push(_b);
        StaticManager.Pop(_c);
        Assert.Equal(new[] { _b, _a }, StaticManager.BackStack);

        StaticManager.Pop(_a);
        Assert.Equal(new[] { _b }, StaticManager.BackStack);

        StaticManager.ClearBackStack();
        Assert.Null(StaticManager.GetStackTop());
    }

    /// <summary>
    /// Destroying an object does not take it off the stack, so callers can get a dead object from
    /// GetStackTop and have to check IsAlive themselves.
    /// </summary>
    [Fact]
    public void A_destroyed_entry_stays_on_top_until_it_is_popped()
    {
        StaticManager.Push(_a);
        StaticManager.Push(_b);
        EngineObject.Destroy(_b);
        Step();

        var top = StaticManager.GetStackTop();
        Assert.Same(_b, top);
        Assert.False(top.IsAlive());

        StaticManager.Pop(_b);
        Assert.Same(_a, StaticManager.GetStackTop());
        StaticManager.Push(_b); // a destroyed object is never pushed
        Assert.Same(_a, StaticManager.GetStackTop());
    }

    [Fact]
    public void The_lock_is_off_at_start_and_a_reset_turns_it_off_again()
    {
        Assert.False(StaticManager.BackKeyLock);
        StaticManager.BackKeyLock = true;
        Assert.True(StaticManager.BackKeyLock);

        World.Reset();
        Assert.False(StaticManager.BackKeyLock);
    }

    /// <summary>
    /// After the instance is destroyed the old entry is gone and a push has no effect, even for a
    /// living object.
    /// </summary>
    [Fact]
    public void Destroying_the_manager_instance_ends_the_stack_for_the_run()
    {
        StaticManager.Push(_a);
        var manager = new SceneObject("StaticManager").AddComponent<StaticManager>();
        Assert.Same(manager, StaticManager.Instance);

        EngineObject.Destroy(manager.SceneObject);
        Step();
        StaticManager.Push(_b);
        StaticManager.Pop(_a);

        Assert.Empty(StaticManager.BackStack);
        Assert.Null(StaticManager.GetStackTop());
    }
}
