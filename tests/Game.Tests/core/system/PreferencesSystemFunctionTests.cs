/*
 * Checks the SystemFunction helpers for the connecting indicator, template copies, touch state and
 * label texts, along with the switches in SystemContext and the component variant in ObjectUtils.
 * The constructor registers a badge template, resets the world and puts a recording fake into the
 * static indicator slot; Dispose puts the former indicator back. The placement tests copy the
 * badge under a parent with its own offset, scale and layer, so that keeping local values, keeping
 * world values and resetting them lead to different results.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public sealed class PreferencesSystemFunctionTests : IDisposable
{
    /// <summary>
    /// Records calls in order, so a test notices a repeated or missing start or stop as well as a
    /// wrong collider flag.
    /// </summary>
    private sealed class FakeIndicator : IConnectingIndicator
    {
        public readonly List<string> Calls = new();
        public void StartConnecting(bool withConnectingCollider) => Calls.Add($"start:{withConnectingCollider}");
        public void StopConnecting() => Calls.Add("stop");
    }

    private readonly World _world;
    private readonly FakeIndicator _indicator = new();
    private readonly IConnectingIndicator? _oldIndicator;

    public PreferencesSystemFunctionTests()
    {
        // Registered before the reset but loaded after it, so these tests count on registrations
        // outliving World.Reset.
        Resources.RegisterTemplate(BadgePath, BuildBadge);
        World.Reset();
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        // The slot is static, so the former value is kept for Dispose, which xUnit runs after each
        // test; otherwise the fake would stay in place for other test classes.
        _oldIndicator = SystemFunction.ConnectingIndicator;
        SystemFunction.ConnectingIndicator = _indicator;
    }

    public void Dispose() => SystemFunction.ConnectingIndicator = _oldIndicator;

    [Fact]
    public void The_indicator_starts_on_the_first_request_and_stops_after_the_last()
    {
        // The count goes 1, 2, 1. The second request causes no new start, so the collider choice
        // of the first one stands, and the single release is not yet the last.
        SystemFunction.ShowIndicator(true, true);
        SystemFunction.ShowIndicator(true, false);
        SystemFunction.ShowIndicator(false, false);

        Assert.Equal(new[] { "start:True" }, _indicator.Calls);
        Assert.Equal(1, SystemFunction.IndicatorCount);

        SystemFunction.ShowIndicator(false, false);
        Assert.Equal(new[] { "start:True", "stop" }, _indicator.Calls);
        Assert.Equal(0, SystemFunction.IndicatorCount);
    }

    [Fact]
    public void A_release_at_zero_stops_the_indicator_and_leaves_the_count_at_zero()
    {
        // The stop is passed on even though nothing was started, but the count must not drop to
        // -1.
        SystemFunction.ShowIndicator(false, false);

        Assert.Equal(new[] { "stop" }, _indicator.Calls);
        Assert.Equal(0, SystemFunction.IndicatorCount);

        // Because the count stayed at zero, this request is again the first one and starts the
        // indicator.
        SystemFunction.ShowIndicator(true, false);
        Assert.Equal("start:False", _indicator.Calls[^1]);
    }

    [Fact]
    public void A_world_reset_zeroes_the_count()
    {
        SystemFunction.ShowIndicator(true, false);

        // The count is static, so a request left open in one world would otherwise keep the next
        // world's indicator from starting and stopping at the right time.
        World.Reset();

        Assert.Equal(0, SystemFunction.IndicatorCount);
    }

    [Fact]
    public void The_two_feature_switches_start_sealed_and_a_reset_seals_them_again()
    {
        Assert.True(SystemContext.TWITTER_SEALED);
        Assert.True(SystemContext.CHAT_SEALED);
        // Both are opened first, so that the checks after the reset cannot pass merely because the
        // values were never changed.
        SystemContext.TWITTER_SEALED = false;
        SystemContext.CHAT_SEALED = false;

        World.Reset();

        Assert.True(SystemContext.TWITTER_SEALED);
        Assert.True(SystemContext.CHAT_SEALED);
    }

    private const string BadgePath = "Assets/Resources/Tests/SystemFunction/Badge.prefab";

    // A template "Badge" with a child, placed at (1, 2, 3), rotated and scaled.
    private static SceneObject BuildBadge()
    {
        // None of the placement values is a default, so a rule that drops one of them shows. The
        // child is there to tell whether a layer change reaches below the top object.
        var t = new SceneObject("Badge");
        _ = new SceneObject("icon", t.Transform);
        t.Transform.LocalPosition = new Vector3(1, 2, 3);
        t.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        t.Transform.LocalScale = new Vector3(2, 2, 2);
        return t;
    }

    /// <summary>
    /// Gives the same badge as an object, for the overloads that take a template instead of a path.
    /// </summary>
    private static SceneObject Template() => Resources.BuildTemplate(BuildBadge);

    private static SceneObject Parent()
    {
        // The offset and scale keep local and world placement apart: a child at local (1, 2, 3)
        // lies at (10 + 2 × 1, 2 × 2, 2 × 3) = (12, 4, 6) in the world.
        var p = new SceneObject("parent") { Layer = Layers.NameToLayer("ui_main") };
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        return p;
    }

    /// <summary>
    /// Positions and scales pass through float matrix or scale arithmetic, so a small distance is
    /// allowed instead of exact equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Instantiate_keeps_the_template_locals_under_the_parent_and_drops_the_clone_mark()
    {
        var template = Template();
        var parent = Parent();

        var copy = SystemFunction.Instantiate(BadgePath, parent.Transform)!;

        // With no name given, the copy carries the template's plain name, without a suffix marking
        // it as a clone.
        Assert.Equal("Badge", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        AssertClose(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        AssertClose(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        // The badge sets no layer of its own; the copy takes the parent's, and so does its child.
        Assert.Equal(parent.Layer, copy.Layer);
        Assert.Equal(parent.Layer, copy.Transform.Find("icon")!.SceneObject.Layer);
        Assert.Equal("named", SystemFunction.Instantiate(template, parent.Transform, "named")!.Name);
    }

    [Fact]
    public void Instantiate_without_a_parent_stays_at_the_top_with_the_template_values()
    {
        // An empty name counts as no name, so the template's is used. With no parent to take a
        // layer from, the layer stays 0.
        var copy = SystemFunction.Instantiate(Template(), null, "")!;

        Assert.Null(copy.Transform.Parent);
        Assert.Equal("Badge", copy.Name);
        AssertClose(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(0, copy.Layer);
    }

    [Fact]
    public void The_reference_rules_place_the_copy_at_zero_with_or_without_the_template_rotation_and_scale()
    {
        var template = Template();
        var parent = Parent();

        // The first rule zeroes only the position and keeps the template's rotation and scale; the
        // second resets all three, giving scale one and the identity rotation.
        var refPosition = SystemFunction.InstantiateRefPosition(template, parent.Transform, null)!;
        var refTransform = SystemFunction.InstantiateRefTransform(template, parent.Transform, null)!;

        AssertClose(Vector3.Zero, refPosition.Transform.LocalPosition);
        AssertClose(new Vector3(2, 2, 2), refPosition.Transform.LocalScale);
        Assert.Equal(template.Transform.LocalRotation, refPosition.Transform.LocalRotation);
        AssertClose(Vector3.Zero, refTransform.Transform.LocalPosition);
        AssertClose(Vector3.One, refTransform.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, refTransform.Transform.LocalRotation);
    }

    [Fact]
    public void The_non_reference_rule_keeps_the_template_position_in_world_space()
    {
        var parent = Parent();

        var copy = SystemFunction.InstantiateNonRefPosition(Template(), parent.Transform, null)!;

        // To stay at world (1, 2, 3) under this parent, the local position must become ((1 - 10) /
        // 2, 2 / 2, 3 / 2) = (-4.5, 1, 1.5). The local scale is not compensated and remains 2.
        AssertClose(new Vector3(1, 2, 3), copy.Transform.Position);
        AssertClose(new Vector3(2, 2, 2), copy.Transform.LocalScale);
    }

    [Fact]
    public void A_replacement_takes_the_place_of_the_old_object_and_can_destroy_it()
    {
        var parent = Parent();
        // The layer differs from the parent's ui_main, so the test can tell that the copy takes
        // its layer from the replaced object.
        var old = new SceneObject("old", parent.Transform) { Layer = Layers.NameToLayer("ui_dialog") };
        old.Transform.LocalPosition = new Vector3(4, 5, 6);
        old.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        old.Transform.LocalScale = new Vector3(3, 3, 3);

        var copy = SystemFunction.InstantiateReplacement(BadgePath, old.Transform, null, true)!;
        // A frame passes before the old object is checked, so the test also holds when destruction
        // waits for the end of a frame.
        _world.Step(0.1f);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        AssertClose(new Vector3(4, 5, 6), copy.Transform.LocalPosition);
        AssertClose(new Vector3(3, 3, 3), copy.Transform.LocalScale);
        // Two unit quaternions for the same rotation have a dot product of 1; the margin absorbs
        // rounding. The old transform is read here after its object has been destroyed.
        Assert.True(Quaternion.Dot(old.Transform.LocalRotation, copy.Transform.LocalRotation) > 0.9999f);
        Assert.Equal(Layers.NameToLayer("ui_dialog"), copy.Layer);
        Assert.False(old.IsAlive());
    }

    [Fact]
    public void Every_rule_places_by_path_as_by_template()
    {
        var parent = Parent();

        Assert.Equal(Vector3.Zero, SystemFunction.InstantiateRefPosition(BadgePath, parent.Transform, "a")!.Transform.LocalPosition);
        Assert.Equal(Vector3.One, SystemFunction.InstantiateRefTransform(BadgePath, parent.Transform)!.Transform.LocalScale);
        AssertClose(new Vector3(1, 2, 3), SystemFunction.InstantiateNonRefPosition(BadgePath, parent.Transform)!.Transform.Position);
        Assert.Null(SystemFunction.Instantiate(BadgePath)!.Transform.Parent);
        // Four copies were made, but the last had no parent, which leaves three children.
        Assert.Equal(3, parent.Transform.ChildCount);
    }

    [Fact]
    public void A_missing_template_creates_nothing()
    {
        var parent = Parent();
        // Logging is switched off for the expected failures. The switch is static, so the finally
        // block must turn it on again even if an assertion throws, or later tests would run
        // without logs.
        Log.Enabled = false;
        try
        {
            Assert.Null(SystemFunction.Instantiate("Assets/Resources/Tests/none.prefab", parent.Transform));
            // The parent itself is the object to be replaced here, with destruction asked for; the
            // closing check expects it to be alive despite that.
            Assert.Null(SystemFunction.InstantiateReplacement("Tests/none", parent.Transform, null, true));
            Assert.Null(SystemFunction.InstantiateRefTransform("", parent.Transform));
            // The cast selects the template overload, since a bare null would fit the path
            // overload as well.
            Assert.Null(SystemFunction.Instantiate((SceneObject?)null, parent.Transform, null));
            Assert.Null(ObjectUtils.Instantiate<CollectionProbe>("Tests/none", parent.Transform, "x"));
        }
        finally { Log.Enabled = true; }

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void ObjectUtils_instantiates_a_component_by_path_and_refuses_a_template_without_it()
    {
        var parent = Parent();

        // The badge has no CollectionProbe, so the result is null although the path is valid. The
        // next call succeeds because each scene object has a Transform.
        Assert.Null(ObjectUtils.Instantiate<CollectionProbe>(BadgePath, parent.Transform, "x"));
        var t = ObjectUtils.Instantiate<Transform>(BadgePath, parent.Transform, "badge")!;

        Assert.Equal("badge", t.SceneObject.Name);
        Assert.Same(parent.Transform, t.Parent);
        Assert.Equal(parent.Layer, t.SceneObject.Layer);
    }

    [Fact]
    public void IsTouch_is_true_only_while_a_finger_is_down()
    {
        var input = new InputScript(_world);
        Assert.False(SystemFunction.IsTouch());

        // A mouse press stands in for a finger. The fed event becomes visible only with the next
        // step, so each check follows one.
        input.Feed.MouseDown(new Vector2(10, 10));
        input.Step();
        Assert.True(SystemFunction.IsTouch());
        // No new event is fed here: the touch has to last while the button is held, not just in
        // the frame of the press.
        input.Step();
        Assert.True(SystemFunction.IsTouch());

        input.Feed.MouseUp(new Vector2(10, 10));
        input.Step();
        Assert.False(SystemFunction.IsTouch());
    }

    [Fact]
    public void SetLocalization_fills_the_labels_of_registered_objects_by_key()
    {
        Localization.LoadCsv("KEY,ja\ntitle_key,タイトル\n");
        var title = new SceneObject("lbl_title");
        var label = title.AddComponent<UILabel>();
        var plain = new SceneObject("no_label");
        UIManager.AppendUIObject(title);
        UIManager.AppendUIObject(plain);

        // Only the first entry can be applied. The second names a registered object without a
        // label and the third an object never registered; both must be passed over without an
        // exception.
        SystemFunction.SetLocalization(new Dictionary<string, string>
        {
            ["lbl_title"] = "title_key",
            ["no_label"] = "title_key",
            ["unknown"] = "title_key",
        });

        Assert.Equal("タイトル", label.Text);
    }
}
