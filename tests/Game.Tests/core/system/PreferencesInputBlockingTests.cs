/*
 * Checks how SystemFunction blocks input for a whole object tree and gives it back. DisableEvents
 * switches off the hit areas that have input handlers and empties their callbacks; with true as
 * its second argument it also saves what it took, under the root object. EnableEvents restores
 * from that saved list and normally drops it, and ClearEvents drops it without restoring. The
 * constructor builds one window with each kind of child, and AssertBlocked and AssertRestored
 * check its two states.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class PreferencesInputBlockingTests
{
    private readonly SceneObject _root;
    private readonly BoxCollider _button, _toggle, _drag, _plain, _hidden;
    private readonly UIEventListener _listener;
    private readonly UIToggle _toggleComponent;
    /// <summary>
    /// Callbacks write here in the order they run, so one list shows which of them came back.
    /// </summary>
    private readonly List<string> _calls = new();

    // root ─ button (listener) · toggle · drag (drag-scroll) · plain (collider only) · off (inactive) ─ hidden
    public PreferencesInputBlockingTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        _root = new SceneObject("window");
        _button = Child("button");
        _listener = _button.SceneObject.AddComponent<UIEventListener>();
        _listener.Click = _ => _calls.Add("click");
        _listener.Press = (_, down) => _calls.Add("press:" + down);
        _toggle = Child("toggle");
        _toggleComponent = _toggle.SceneObject.AddComponent<UIToggle>();
        _toggleComponent.OnChange.Add(() => _calls.Add("change"));
        _drag = Child("drag");
        _drag.SceneObject.AddComponent<UIDragScrollView>();
        _plain = Child("plain");
        // Switched off only after its collider and listener are added, so it has everything a
        // block would take apart from being active.
        var off = new SceneObject("off", _root.Transform);
        _hidden = off.AddComponent<BoxCollider>();
        off.AddComponent<UIEventListener>().Click = _ => _calls.Add("hidden");
        off.SetActive(false);
    }

    private BoxCollider Child(string name) => new SceneObject(name, _root.Transform).AddComponent<BoxCollider>();

    /// <summary>
    /// The plain collider has no handler and must stay enabled, so it goes on covering what lies
    /// behind it.
    /// </summary>
    private void AssertBlocked()
    {
        Assert.False(_button.Enabled);
        Assert.False(_toggle.Enabled);
        Assert.False(_drag.Enabled);
        Assert.True(_plain.Enabled);
        Assert.False(_listener.HasAny);
        Assert.True(_toggleComponent.OnChange.IsEmpty);
    }

    /// <summary>
    /// The callbacks are invoked and the log compared as a whole, so a callback restored twice or
    /// not at all fails. The log is not emptied, so this can pass only once per test.
    /// </summary>
    private void AssertRestored()
    {
        Assert.True(_button.Enabled && _toggle.Enabled && _drag.Enabled && _plain.Enabled);
        _listener.Click!(_button.SceneObject);   // direct: a bare button with no UI camera over it
        _listener.Press!(_button.SceneObject, true);   // direct: the same bare button
        _toggleComponent.OnChange.Invoke();
        Assert.Equal(new[] { "click", "press:True", "change" }, _calls);
    }

    /// <summary>
    /// The second block must not save the already blocked state over the first list, or the release
    /// would restore nothing. Blocks are not counted: one release ends both.
    /// </summary>
    [Fact]
    public void A_stacked_block_twice_and_one_release_restores_every_hit_area_and_callback()
    {
        SystemFunction.DisableEvents(_root, true);
        AssertBlocked();
        SystemFunction.DisableEvents(_root, true);

        SystemFunction.EnableEvents(_root);

        AssertRestored();
        Assert.False(SystemFunction.HasDisabledEvents(_root));
    }

    /// <summary>
    /// Without the second argument nothing is saved, so the later release finds no list and changes
    /// nothing.
    /// </summary>
    [Fact]
    public void A_block_for_good_restores_nothing()
    {
        SystemFunction.DisableEvents(_root);
        AssertBlocked();

        SystemFunction.EnableEvents(_root);

        Assert.False(_button.Enabled);
        Assert.False(_listener.HasAny);
        Assert.True(_toggleComponent.OnChange.IsEmpty);
    }

    /// <summary>
    /// Passing false restores but keeps the list. While a list exists a new block is skipped, which
    /// is why the button is still enabled after it. The listener and button are then cleared by
    /// hand, so the last release has something to restore from the kept list.
    /// </summary>
    [Fact]
    public void Without_release_the_list_stays_so_a_later_block_does_nothing_and_a_later_release_restores_again()
    {
        SystemFunction.DisableEvents(_root, true);
        SystemFunction.EnableEvents(_root, false);
        Assert.True(SystemFunction.HasDisabledEvents(_root));

        SystemFunction.DisableEvents(_root, true);
        Assert.True(_button.Enabled);

        _listener.Clear();
        _button.Enabled = false;
        SystemFunction.EnableEvents(_root, true);
        AssertRestored();
    }

    /// <summary>
    /// The plain hit area is off before the block, and the release must not turn it on. The
    /// inactive child keeps its collider and callback throughout.
    /// </summary>
    [Fact]
    public void Inactive_descendants_and_switched_off_hit_areas_are_left_alone()
    {
        _plain.Enabled = false;
        var hiddenListener = _hidden.SceneObject.GetComponent<UIEventListener>()!;

        SystemFunction.DisableEvents(_root, true);
        SystemFunction.EnableEvents(_root);

        Assert.True(_hidden.Enabled);
        Assert.True(hiddenListener.HasAny);
        Assert.False(_plain.Enabled);
    }

    /// <summary>
    /// The saved list still names the destroyed button; restoring has to pass over it and go on to
    /// the toggle.
    /// </summary>
    [Fact]
    public void A_hit_area_destroyed_while_blocked_is_skipped_on_restore()
    {
        SystemFunction.DisableEvents(_root, true);
        EngineObject.DestroyImmediate(_button.SceneObject);

        SystemFunction.EnableEvents(_root);

        Assert.True(_toggle.Enabled);
        Assert.False(_toggleComponent.OnChange.IsEmpty);
    }

    /// <summary>
    /// The first two calls use an object that was never blocked and must simply do nothing. After
    /// ClearEvents the button stays off, because the record needed to restore it is gone.
    /// </summary>
    [Fact]
    public void Clearing_forgets_the_saved_list_without_restoring_and_unknown_objects_are_ignored()
    {
        var other = new SceneObject("other");
        SystemFunction.EnableEvents(other);
        SystemFunction.ClearEvents(other);

        SystemFunction.DisableEvents(_root, true);
        SystemFunction.ClearEvents(_root);
        SystemFunction.EnableEvents(_root);

        Assert.False(_button.Enabled);
        Assert.False(SystemFunction.HasDisabledEvents(_root));
    }

    /// <summary>
    /// The lists are static, so without this they would carry over from one test to the next.
    /// </summary>
    [Fact]
    public void A_world_reset_forgets_every_saved_list()
    {
        SystemFunction.DisableEvents(_root, true);

        World.Reset();

        Assert.False(SystemFunction.HasDisabledEvents(_root));
    }

    /// <summary>
    /// Destroying the tree does not remove its list at once; saving a list for another object
    /// clears out those of dead roots. The new object needs a hit area of its own for the block to
    /// work on.
    /// </summary>
    [Fact]
    public void A_tree_destroyed_while_blocked_loses_its_saved_list_when_the_next_is_saved()
    {
        SystemFunction.DisableEvents(_root, true);
        EngineObject.DestroyImmediate(_root);
        Assert.True(SystemFunction.HasDisabledEvents(_root));

        var next = new SceneObject("next");
        next.AddComponent<BoxCollider>();
        SystemFunction.DisableEvents(next, true);

        Assert.False(SystemFunction.HasDisabledEvents(_root));
        Assert.True(SystemFunction.HasDisabledEvents(next));
    }
}
