/*
 * Tests how UIManager builds and tears down its UI, and how its cameras filter layers and find
 * objects under a point. The base class has already initialised one manager, so a test can read
 * the static members at once. Termination followed by Initialize must replace the root, dialog
 * panel and indicator and empty the registry, the dialog stack and the open group, because all of
 * these are static and would otherwise outlive the old UI.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class UIManagerLifecycleTests : UIManagerTest
{
    [Fact]
    public void Initialisation_builds_the_root_with_its_cameras_dialog_panel_and_indicator_and_switches_the_frames_off()
    {
        var root = UIManager.DefaultUIRoot2D!;
        Assert.Equal("ui_root", root.SceneObject.Name);
        Assert.Same(Manager.Transform, root.Transform.Parent);
        Assert.NotNull(UIManager.MainCamera);
        Assert.NotNull(UIManager.UICamera);
        Assert.Equal("01_dialog_panel", UIManager.DialogRoot!.Name);
        // The frames are part of the root from the start but inactive; a path missing from the
        // root would fail here on the null result.
        foreach (var path in UIManager.FramePaths)
            Assert.False(root.Transform.Find(path)!.SceneObject.ActiveSelf);
        var indicator = Indicator.Instance!;
        Assert.Same(root.Transform.Find(UIManager.IndicatorParentPath), indicator.Transform.Parent);
        Assert.Equal(PanelType.System.ToLayer(), indicator.SceneObject.Layer);
        Assert.Contains(UIManager.PanelList, p => p.SceneObject.Name == "02_system_panel");
    }

    [Fact]
    public void Termination_then_initialisation_leaves_an_empty_registry_and_stack_a_new_root_and_runs_the_callback_again()
    {
        var runs = 0;
        Action count = () => runs++;
        // Subscribed after the constructor's initialisation, so only the rebuild below is counted
        // and runs ends at 1.
        UIManager.InitializedDelegate += count;
        try
        {
            var oldRoot = UIManager.DefaultUIRoot2D;
            var oldIndicator = Indicator.Instance;
            // Leaves something behind in each static store: a named group, an open dialog that has
            // switched main input off, and a group that is never ended.
            UIManager.InstantiatePanel(PanelPath, "g");
            OpenStackDialog();
            UIManager.BeginGroup("open");

            Manager.Termination();
            Manager.Initialize();
            Step();

            Assert.Equal(1, runs);
            Assert.Empty(UIManager.Registry);
            Assert.Empty(UIManager.DialogStack);
            Assert.Null(UIManager.OpenGroup);
            Assert.False(UIManager.IsExistGroup("g"));
            Assert.False(oldRoot.IsAlive());
            Assert.NotSame(oldRoot, UIManager.DefaultUIRoot2D);
            Assert.True(UIManager.DefaultUIRoot2D.IsAlive());
            Assert.Equal("01_dialog_panel", UIManager.DialogRoot!.Name);
            // Guards against a dialog root still taken from the destroyed UI, which could carry
            // the same name.
            Assert.True(UIManager.DialogRoot.Transform.IsChildOf(UIManager.DefaultUIRoot2D!.Transform));
            Assert.False(oldIndicator.IsAlive());
            Assert.True(Indicator.Instance.IsAlive());
            // The dialog was never popped, so the rebuild itself has to bring main input back.
            Assert.True(UIManager.IsEventMaskEnable(PanelType.Main));
        }
        finally
        {
            // The delegate is static; a callback left in it would also run in later tests.
            UIManager.InitializedDelegate -= count;
        }
    }

    [Fact]
    public void Mask_switches_change_only_their_layer_bit()
    {
        // Drawing and input have separate masks: Dialog is no longer drawn below but still takes
        // input.
        UIManager.CullingMaskSwitch(PanelType.Dialog, false);
        UIManager.EventMaskSwitch(PanelType.System, false);

        Assert.False(UIManager.IsCullingMaskEnable(PanelType.Dialog));
        Assert.True(UIManager.IsCullingMaskEnable(PanelType.Main));
        Assert.False(UIManager.IsEventMaskEnable(PanelType.System));
        Assert.True(UIManager.IsEventMaskEnable(PanelType.Dialog));

        UIManager.DisabledMultiTouch();
        Assert.False(UIManager.UICamera!.AllowMultiTouch);
        UIManager.EnabledMultiTouch();
        Assert.True(UIManager.UICamera.AllowMultiTouch);
    }

    [Fact]
    public void Hit_tests_find_a_collider_of_the_main_layer_under_the_point()
    {
        var panel = UIManager.InstantiatePanel(PanelPath, "")!;
        var button = UIBuild.Container(panel.Transform, "button", 100, 60);
        UIBuild.Collider(button);
        // The hit test goes by layer, so the collider's own object must be on the main layer.
        button.SceneObject.Layer = PanelType.Main.ToLayer();
        Step();

        Assert.True(UIManager.TryGetHit(ScreenOf(0, 0), out var hit));
        Assert.Same(button.SceneObject, hit.SceneObject);
        Assert.True(UIManager.IsHit(ScreenOf(10, 10)));
        Assert.True(UIManager.TryGetHitWidget(ScreenOf(0, 0), button.SceneObject));
        // The button is 100 wide around the centre, so a point 300 to the right misses it.
        Assert.False(UIManager.TryGetHit(ScreenOf(300, 0), out _));
        Assert.False(UIManager.IsHit(ScreenOf(300, 0)));
        // The hit has to be the given object itself; the parent panel of the button does not
        // count.
        Assert.False(UIManager.TryGetHitWidget(ScreenOf(0, 0), panel));
        // The main camera does not see the button's layer, so the same point gives no hit through
        // it.
        Assert.False(UIManager.IsHit(UIManager.MainCamera, ScreenOf(0, 0)));

        // With the main camera as the source, the point comes back with its x and y unchanged.
        Assert.True(UIManager.GetCameraPosition(UIManager.MainCamera, new Vector3(0.5f, 0.25f, 0), out var same));
        Assert.Equal(0.5f, same.X, 3);
        Assert.Equal(0.25f, same.Y, 3);
    }
}
