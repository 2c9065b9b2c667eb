/*
 * Tests the registry in which UIManager keeps the objects it creates, by name and by group. An
 * object takes the template's name, made unique among the live ones, and belongs to the group
 * passed in or else to the one opened with BeginGroup. Names and objects can part ways: an object
 * destroyed elsewhere leaves its name behind, and Unset drops a name but keeps the object. The
 * tests call Step after a removal, before they check that an object is gone.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class UIManagerRegistryTests : UIManagerTest
{
    [Fact]
    public void Live_name_clashes_get_zeros_appended_and_a_freed_name_is_taken_again()
    {
        var a = UIManager.InstantiatePanel(PanelPath, "");
        var b = UIManager.InstantiatePanel(PanelPath, "");
        var c = UIManager.InstantiatePanel(PanelPath, "");

        Assert.Equal(new[] { "panel_a", "panel_a0", "panel_a00" }, new[] { a!.Name, b!.Name, c!.Name });
        Assert.Same(b, UIManager.GetUIObject("panel_a0"));
        Assert.Same(UIManager.DefaultUIRoot2D!.Transform, a.Transform.Parent);
        Assert.Equal(PanelType.Main.ToLayer(), a.Layer);

        // Frees the plain name while the two longer ones stay in use; the next panel takes it
        // again instead of adding a third zero.
        UIManager.RemoveUIObject("panel_a");
        Step();
        var d = UIManager.InstantiatePanel(PanelPath, "");

        Assert.Equal("panel_a", d!.Name);
        Assert.Same(d, UIManager.GetUIObject("panel_a"));
    }

    [Fact]
    public void Clearing_a_group_destroys_the_objects_made_while_it_was_open_and_drops_their_names()
    {
        UIManager.BeginGroup("scene_a");
        var first = UIManager.InstantiatePanel(PanelPath, "");
        var second = UIManager.InstantiatePanel(PanelPath, "");
        // A group name passed in wins over the open group, so this panel survives the clearing of
        // scene_a and goes with its own group.
        var own = UIManager.InstantiatePanel(PanelPath, "own");
        UIManager.EndGroup();
        var after = UIManager.InstantiatePanel(PanelPath, "");

        Assert.True(UIManager.IsExistGroup("scene_a"));
        UIManager.ClearGroup("scene_a");
        // The group is gone at once, before the Step after which its objects are checked.
        Assert.False(UIManager.IsExistGroup("scene_a"));
        Step();

        Assert.False(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.True(own.IsAlive());
        Assert.True(after.IsAlive());
        Assert.False(UIManager.IsExist(first!.Name));
        Assert.Same(own, UIManager.GetUIObject(own!.Name));

        UIManager.ClearGroup("own");
        Step();
        Assert.False(own.IsAlive());
        Assert.True(after.IsAlive());
    }

    [Fact]
    public void A_group_clear_also_drops_names_whose_objects_went_elsewhere()
    {
        var loose = UIManager.InstantiatePanel(PanelPath, "");
        EngineObject.Destroy(loose);
        Step();
        // IsExist asks only whether the name is registered, not whether its object is alive.
        Assert.True(UIManager.IsExist("panel_a"));

        // Clearing a group also sweeps out names of dead objects, even if no group of that name
        // exists.
        UIManager.ClearGroup("nothing");

        Assert.False(UIManager.IsExist("panel_a"));
    }

    [Fact]
    public void Lookup_by_path_walks_below_a_registered_live_object()
    {
        var tree = UIManager.InstantiatePanel(TreePath, "");

        // The first part of the path is looked up in the registry, and the rest is searched below
        // that object. An unknown first part, a missing child or an empty name gives null.
        Assert.Same(tree!.Transform.Find("b/c")!.SceneObject, UIManager.GetUIObject("tree/b/c"));
        Assert.Null(UIManager.GetUIObject("tree/b/x"));
        Assert.Null(UIManager.GetUIObject("other/b/c"));
        Assert.Null(UIManager.GetUIObject(""));

        EngineObject.Destroy(tree);
        Step();
        // Lookup checks that the object is alive, so it gives null although the name is still
        // registered.
        Assert.Null(UIManager.GetUIObject("tree/b/c"));
        Assert.Null(UIManager.GetUIObject("tree"));
        Assert.True(UIManager.IsExist("tree"));
    }

    [Fact]
    public void Removing_by_object_unregisters_it_and_destroys_it_registered_or_not()
    {
        var panel = UIManager.InstantiatePanel(PanelPath, "g");
        // The registry still has it as panel_a. Removal must therefore search by the object, as
        // its present name would find nothing.
        panel!.Name = "renamed";
        var stray = new SceneObject("stray");

        UIManager.RemoveUIObject(panel);
        // An object that was never registered is destroyed as well.
        UIManager.RemoveUIObject(stray);
        Step();

        Assert.False(panel.IsAlive());
        Assert.False(stray.IsAlive());
        Assert.False(UIManager.IsExist("panel_a"));
        Assert.False(UIManager.IsExistGroup("g"));
    }

    [Fact]
    public void Unset_forgets_a_name_but_leaves_its_object()
    {
        var panel = UIManager.InstantiatePanel(PanelPath, "");
        UIManager.Unset("panel_a");
        Step();

        Assert.True(panel.IsAlive());
        Assert.False(UIManager.IsExist(panel));
    }

    [Fact]
    public void Clear_destroys_only_the_main_layer_panels_found_at_initialisation()
    {
        // This panel came with the root and was found during initialisation. Clear removes it, but
        // not the main panel created later, nor the dialog and system panels.
        var bootPanel = UIManager.DefaultUIRoot2D!.Transform.Find("00_main_panel")!.SceneObject;
        var later = UIManager.InstantiatePanel(PanelPath, "");
        var dialogPanel = UIManager.DialogRoot;

        UIManager.Clear();
        Step();

        Assert.False(bootPanel.IsAlive());
        Assert.True(later.IsAlive());
        Assert.True(dialogPanel.IsAlive());
        Assert.True(UIManager.DefaultUIRoot2D!.Transform.Find("02_system_panel").IsAlive());
    }

    /// <summary>
    /// Values with no layer of their own, here 4 and -1, fall back to ui_object.
    /// </summary>
    [Theory]
    [InlineData(PanelType.Debug, "ui_debug")]
    [InlineData(PanelType.System, "ui_system")]
    [InlineData(PanelType.Dialog, "ui_dialog")]
    [InlineData(PanelType.Main, "ui_main")]
    [InlineData((PanelType)4, "ui_object")]
    [InlineData((PanelType)(-1), "ui_object")]
    public void Panel_types_map_to_their_layers(PanelType type, string layer)
    {
        Assert.Equal(layer, type.ToLayerName());
        Assert.Equal(Layers.NameToLayer(layer), type.ToLayer());
    }

    [Fact]
    public void Loose_objects_and_root_objects_land_where_asked()
    {
        var template = Resources.Load(PanelPath)!;
        // With a null parent the object stays outside the UI root, but it still gets the layer of
        // the panel type.
        var loose = UIManager.InstantiateObj(template, null, "", PanelType.Dialog);
        UIManager.BeginGroup("g");
        // InstantiateRoot places the object under the manager, beside the UI root, and names it as
        // asked. It still joins the open group.
        var beside = UIManager.InstantiateRoot(template, "beside");
        UIManager.EndGroup();

        Assert.Null(loose!.Transform.Parent);
        Assert.Equal(PanelType.Dialog.ToLayer(), loose.Layer);
        Assert.Same(Manager.Transform, beside!.Transform.Parent);
        Assert.Equal("beside", beside.Name);
        Assert.True(UIManager.IsExistGroup("g"));
        // An unknown template path gives null, not an exception.
        Assert.Null(UIManager.InstantiatePanel("Tests/ui/missing", ""));
    }
}
