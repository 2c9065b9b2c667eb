/*
 * Checks a pool that copies a template item and hands the copies out again instead of creating new
 * ones. The items in use occupy the indexes from 0 up to Used, and free ones are kept for the next
 * Get. The methods differ in what they do to freed items: some switch them off or move them, while
 * Release only resets the count. CardItem counts initialiser calls, which shows whether an item
 * was made anew or reused.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class ObjectPoolTests : FreshWorldTest
{
    private readonly SceneObject _home;
    private readonly CardItem _template;
    private readonly ObjectPool<CardItem> _pool;

    /// <summary>
    /// The template has a child and a placement that differs from the defaults, so the tests can
    /// see whether layer, position and scale reach a copy. The pool's callback raises Inits on each
    /// new copy.
    /// </summary>
    public ObjectPoolTests()
    {
        _home = new SceneObject("home") { Layer = Layers.NameToLayer("ui_main") };
        _template = Resources.BuildTemplate(() =>
        {
            var t = new SceneObject("card");
            new SceneObject("icon", t.Transform);
            t.Transform.LocalPosition = new Vector3(3, 4, 5);
            t.Transform.LocalScale = new Vector3(2, 2, 2);
            return t;
        }).AddComponent<CardItem>();
        _pool = new ObjectPool<CardItem>(_template, _home.Transform, c => c.Inits++);
    }

    /// <summary>
    /// ToArray takes the items at once and only once; a lazy query would call Get again on each
    /// pass over it.
    /// </summary>
    private CardItem[] GetMany(int n) => Enumerable.Range(0, n).Select(_ => _pool.Get(null)).ToArray();

    /// <summary>
    /// Without a parent argument the copy goes under the pool's own parent with scale 1, not the
    /// template's 2. The layer is checked on the child, since it has to reach the whole copy. An
    /// index at or past Used gives null.
    /// </summary>
    [Fact]
    public void New_copies_are_numbered_placed_under_the_pool_parent_on_its_layer_and_initialised_once()
    {
        var items = GetMany(2);

        Assert.Equal(new[] { "card_0", "card_1" }, items.Select(i => i.SceneObject.Name));
        Assert.All(items, i =>
        {
            Assert.Same(_home.Transform, i.Transform.Parent);
            Assert.Equal(Vector3.One, i.Transform.LocalScale);
            Assert.Equal(_home.Layer, i.SceneObject.Transform.GetChild(0).SceneObject.Layer);
            Assert.Equal(1, i.Inits);
        });
        Assert.Equal(2, _pool.Used);
        Assert.Same(items[1], _pool[1]);
        Assert.Null(_pool[2]);
    }

    /// <summary>
    /// The placement is checked on the second Get, so a reused item must receive the template's
    /// values as well.
    /// </summary>
    [Fact]
    public void Get_with_a_parent_copies_the_template_placement()
    {
        var other = new SceneObject("other");
        var item = _pool.Get(other.Transform);
        _pool.BackAll(null);
        var again = _pool.Get(other.Transform);

        Assert.Same(item, again);
        Assert.Same(other.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 5), again.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
    }

    /// <summary>
    /// The last used item fills the gap: slots 0, 1, 2 become 2, 1 and Used falls to 2. Order is
    /// therefore not kept, and giving back a free item returns false without changing the count.
    /// </summary>
    [Fact]
    public void Back_of_the_first_of_three_moves_the_third_into_its_place()
    {
        var items = GetMany(3);
        var elsewhere = new SceneObject("elsewhere");

        Assert.True(_pool.Back(items[0], elsewhere.Transform));

        Assert.Equal(2, _pool.Used);
        Assert.Same(items[2], _pool[0]);
        Assert.Same(items[1], _pool[1]);
        Assert.False(items[0].SceneObject.ActiveSelf);
        Assert.Same(elsewhere.Transform, items[0].Transform.Parent);
        Assert.False(_pool.Back(items[0], null)); // already free
        Assert.Equal(2, _pool.Used);
    }

    /// <summary>
    /// Inits staying at 1 and three children under the parent prove that the second round made no
    /// copies.
    /// </summary>
    [Fact]
    public void Get_after_BackAll_reuses_the_items_in_list_order_and_creates_nothing()
    {
        var items = GetMany(3);
        _pool.BackAll(null);
        Assert.Equal(0, _pool.Used);
        Assert.All(items, i => Assert.False(i.SceneObject.ActiveSelf));

        var again = GetMany(3);

        Assert.Equal(items, again);
        Assert.All(again, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.All(again, i => Assert.Equal(1, i.Inits));
        Assert.Equal(3, _home.Transform.ChildCount);
    }

    /// <summary>
    /// Unlike BackAll, Release leaves the objects switched on, so they stay active until they are
    /// handed out again or cleared.
    /// </summary>
    [Fact]
    public void Release_leaves_items_active_and_the_next_Get_returns_the_first_again()
    {
        var items = GetMany(2);
        _pool.Release();

        Assert.Equal(0, _pool.Used);
        Assert.All(items, i => Assert.True(i.SceneObject.ActiveSelf));
        Assert.Same(items[0], _pool.Get(null));
    }

    /// <summary>
    /// Item 1 is switched off by hand. With true, items 0 and 2 are freed and Used becomes 1; with
    /// false, only item 1 is freed and Used becomes 2. The rest are looked up through the index
    /// because freeing can reorder them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClearActive_frees_exactly_the_items_whose_own_flag_matches(bool tf)
    {
        var items = GetMany(3);
        items[1].SceneObject.SetActive(false);

        _pool.ClearActive(tf);

        var freed = tf ? new[] { items[0], items[2] } : new[] { items[1] };
        Assert.Equal(3 - freed.Length, _pool.Used);
        for (var i = 0; i < _pool.Used; i++) Assert.DoesNotContain(_pool[i], freed);
        Assert.All(freed, f => Assert.False(f.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// GarbageCollection moves the free items under the given parent without destroying them.
    /// Dispose destroys them, which is checked after a frame has passed.
    /// </summary>
    [Fact]
    public void Clear_GarbageCollection_and_Dispose()
    {
        var items = GetMany(2);
        _pool.Clear();
        Assert.Equal(0, _pool.Used);
        Assert.All(items, i => Assert.False(i.SceneObject.ActiveSelf));

        var bin = new SceneObject("bin");
        _pool.GarbageCollection(bin.Transform);
        Assert.All(items, i => Assert.Same(bin.Transform, i.Transform.Parent));

        _pool.Dispose();
        Step();
        Assert.All(items, i => Assert.False(i.IsAlive()));
    }
}

public sealed class CardItem : Component
{
    public int Inits;
}
