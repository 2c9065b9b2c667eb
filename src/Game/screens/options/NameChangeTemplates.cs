/*
 * Builds the object tree of the name screen and registers it under NameChangeMain.PanelPath.
 * Register passes Build as a delegate, and NameChangeMain later instantiates the panel by that
 * path. Names and nesting are a contract with that class, which finds the group, label and buttons
 * by path.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The name screen's panel, built in code for 1136 × 640: a dark plate with the name field, the change button and the
/// random-name button, sliding in from below.
/// </summary>
public static class NameChangeTemplates
{
    /// <summary>
    /// Low enough to hide everything: the plate is 330 high and centred at 10, so its top is at
    /// 175; shifted by -760 it lies at -585, below the lower screen edge at -320.
    /// </summary>
    public const float OffY = -760;
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // A template already registered for this path is kept.
        if (!Resources.HasTemplate(NameChangeMain.PanelPath)) Resources.RegisterTemplate(NameChangeMain.PanelPath, Build);
    }

    private static SceneObject Build()
    {
        // Runs before the DialogArt buttons below are made.
        DialogArt.Ensure();
        var root = new SceneObject("panel_name_change");
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = SystemOptionsTemplates.Backdrop;
        var view = root.AddComponent<NameChangeView>();
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        var group = UIBuild.Node(t, "script_group_transformer");
        var trans = group.AddComponent<ObjectGroupTransformer>();
        // The holder starts at OffY, the same place as its default marker, so it is out of sight
        // before the first slide.
        var center = UIBuild.Node(UIBuild.Node(UIBuild.Node(group.Transform, "null_postisions").Transform, "anc_center").Transform, "holder_p_center", 0, OffY);
        // Both markers hang on the root rather than on the moving holder, so they stay put while
        // it slides.
        trans.AddObject(center, UIBuild.Node(t, "pos_center_default", 0, OffY).Transform, UIBuild.Node(t, "pos_center_target", 0, 0).Transform);
        var c = center.Transform;

        UIBuild.Texture(c, "spr_plate", "", 700, 330, 1, 0, 10, texture: Textures.White).Color = SystemOptionsTemplates.Plate;
        var caption = UILocalize.Bind(UIBuild.Label(c, "txt_caption", "", 22, 620, 32, 2, 0, 130), "OPTION_NAME_CHANGE_CAPTION");
        caption.Color = SystemOptionsTemplates.Caption;
        var field = UIBuild.Texture(c, "spr_id_title_bg", "", 520, 64, 2, 0, 60, texture: Textures.White);
        field.Color = new Color(0.05f, 0.06f, 0.1f);
        var name = UIBuild.Label(field.Transform, "txt_id", "", 28, 500, 56, 3);
        UIBuild.Collider(name);
        // Label, collider and input share one object; NameChangeMain looks for the input on the
        // label's object.
        name.SceneObject.AddComponent<UIInput>().Label = name;

        var change = DialogArt.MakeButton(c, "btn_chg", "-", 260, 64, 3, 0, -30, ButtonColor.Green);
        var decide = change.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        // Handed to the view, which sets the caption because it differs between tutorial and name
        // change.
        view.m_txt_btn_decide = decide;
        // This is the switch CheckInput turns on and off; it gets the button's collider and, if
        // present, its sprite.
        var look = change.SceneObject.AddComponent<WidgetSwitch>();
        look.Collider = change.SceneObject.GetComponent<BoxCollider>();
        if (change.SceneObject.GetComponent<UISprite>() is { } face) look.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });

        // Built in both cases; NameChangeMain hides it outside the tutorial.
        var random = DialogArt.MakeButton(c, "btn_random", "-", 260, 56, 3, 0, -110, ButtonColor.Blue);
        if (random.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label) UILocalize.Bind(label, "OPTION_NAME_INPUT_BTN_RANDOM");
        return root;
    }
}
