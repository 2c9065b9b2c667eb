/*
 * Builds the transfer screen's panel and pop-up in code and registers the two builders at the
 * paths from which the scene roots instantiate them. Build makes the object tree, fills the fields
 * of CreateInheritIDView and hands the sliding plate to an ObjectGroupTransformer; BuildPop adds a
 * second, hidden branch to a common dialog. The private helpers make the localized captions and
 * buttons and the password fields. Object names matter here, because CreateInheritIDMain finds its
 * objects by path.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>
/// The transfer screen's panel for 1136 × 640: the transfer id with its copy button, the two masked password fields
/// and the registration button on a dark plate sliding in from the right; and the information pop-up.
/// </summary>
public static class CreateInheritIDTemplates
{
    /// <summary>
    /// Far enough right to hide the plate: it is 760 wide, so at 1300 its left edge is at 920,
    /// while a 1136 wide screen ends at 568.
    /// </summary>
    public const float OffX = 1300;
    public const string CenterPath = "script_group_transformer/null_postisions/anc_center/holder_p_center";
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        // Later calls return here, so callers may register again before they instantiate. The
        // HasTemplate tests keep a template that is already at the path.
        if (!s_registered.Enter()) return;
        if (!Resources.HasTemplate(CreateInheritIDMain2.PanelPath)) Resources.RegisterTemplate(CreateInheritIDMain2.PanelPath, Build);
        if (!Resources.HasTemplate(CreateInheritIDView.PopPath))
            Resources.RegisterTemplate(CreateInheritIDView.PopPath, BuildPop);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_create_inherit_id");
        root.AddComponent<UIPanel>().Depth = 10;
        var t = root.Transform;
        // Much larger than the 1136 × 640 layout, so wider or taller screens show no uncovered
        // edge.
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = SystemOptionsTemplates.Backdrop;
        var view = root.AddComponent<CreateInheritIDView>();
        // The menu parents hang from anchors of their own, outside the sliding group, so they stay
        // in place while the plate moves in.
        view.topMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu", 0, 0).Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;

        var group = UIBuild.Node(t, "script_group_transformer");
        var trans = group.AddComponent<ObjectGroupTransformer>();
        view.trans_controller = trans;
        // The three nested names make up CenterPath. The holder starts at OffX, so the plate is
        // out of sight even before the transformer first runs.
        var center = UIBuild.Node(UIBuild.Node(UIBuild.Node(group.Transform, "null_postisions").Transform, "anc_center").Transform, "holder_p_center", OffX, 0);
        // Both position marks are children of the panel root. Under the moving holder they would
        // travel with it.
        trans.AddObject(center, UIBuild.Node(t, "pos_center_default", OffX, 0).Transform, UIBuild.Node(t, "pos_center_target", 0, 0).Transform);
        var c = center.Transform;
        UIBuild.Texture(c, "spr_plate", "", 760, 420, 1, 0, -10, texture: Textures.White).Color = SystemOptionsTemplates.Plate;

        // Captions sit 42 above the field or id they name: 160 over 118, 62 over 20, -30 over -72.
        // Move a pair together, since a 30 high caption clears a 52 high field by one unit.
        Caption(c, "txt_id_caption", "INHERIT_ID_CAPTION", 160);
        // Centred at -90 with a width of 420, the id spans -300 to 120 and leaves a gap of 40
        // before the copy button, which starts at 160.
        view.account = UIBuild.Label(c, "txt_id", "", 28, 420, 44, 3, -90, 118);
        view.account.Color = Color.White;
        view.copyBtn = UIEventListener.Get(Button(c, "btn_copy", "INHERIT_ID_COPY", 180, 250, 118, ButtonColor.Blue).SceneObject);

        Caption(c, "txt_password_caption", "INHERIT_ID_PASSWORD_CAPTION", 62);
        view.password = Field(c, "input_password", 20);
        Caption(c, "txt_password_more_caption", "INHERIT_ID_PASSWORD_MORE_CAPTION", -30);
        view.passwordOnMore = Field(c, "input_password_more", -72);

        var ok = Button(c, "btn_ok", "INHERIT_ID_REGISTER", 260, 0, -170, ButtonColor.Green);
        // The switch works on the button's own collider and face sprite, so it is filled after
        // MakeButton has made them. Without a sprite its widget list stays empty.
        var look = ok.SceneObject.AddComponent<WidgetSwitch>();
        look.Collider = ok.SceneObject.GetComponent<BoxCollider>();
        if (ok.SceneObject.GetComponent<UISprite>() is { } face) look.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });
        view.okBtn = UIEventListener.Get(ok.SceneObject);

        // only the other root shows it
        Button(c, "btn_set", "INHERIT_ID_POP_OPEN", 200, 270, -170, ButtonColor.Blue).SceneObject.SetActive(false);
        return root;
    }

    // The success message fills the common dialog's own fields; the set button's pop-up turns on its own part.
    private static SceneObject BuildPop()
    {
        // The root takes PopName, the name under which CreateInheritIDMain looks the pop-up up and
        // the first part of PopOkPath.
        var root = CommonDialogTemplates.BuildDialog(CreateInheritIDMain.PopName, 640, 380, 3, false);
        var pop = UIBuild.Node(UIBuild.Node(root.Transform, "anc_center").Transform, "null_pop");
        var message = UIBuild.Label(pop.Transform, "txt_message", "", 24, 560, 160, 3, 0, 30);
        message.Color = DialogArt.MessageColor;
        message.Alignment = TextAlignment.Center;
        UILocalize.Bind(message, "INHERIT_ID_POP_INFO");
        Button(pop.Transform, "btn_ok", CreateInheritIDView.SuccessOkKey, 230, 0, -128, ButtonColor.Green);
        // The parent is anc_center, so this hides the message and its OK button together. The
        // branch stays off for the success message; CreateInheritIDMain.Wait turns it on.
        pop.Transform.Parent!.SceneObject.SetActive(false);
        // the success message's own button, on the dialog's centre place (the pop-up hides it for its own)
        var dialog = root.GetComponent<CommonDialog>()!;
        // Same size and place as btn_ok above, so just one of the two may be active at a time.
        var center = DialogArt.MakeButton(root.Transform, "button_center", "-", 230, 56, 5, 0, -128, ButtonColor.Green);
        dialog.m_buttonCenterEvent = center;
        dialog.m_labelCenter = center.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        return root;
    }

    private static void Caption(Transform parent, string name, string key, float y) =>
        UILocalize.Bind(UIBuild.Label(parent, name, "", 20, 680, 30, 3, 0, y), key).Color = SystemOptionsTemplates.Caption;

    private static UIButton Button(Transform parent, string name, string key, int width, float x, float y, ButtonColor color)
    {
        // The "-" is a placeholder that the localized text replaces; it stays visible if the
        // button has no "Label" child.
        var b = DialogArt.MakeButton(parent, name, "-", width, 56, 3, x, y, color);
        if (b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label) UILocalize.Bind(label, key);
        return b;
    }

    // a masked field: the label shows one "*" per character
    private static UIInput Field(Transform parent, string name, float y)
    {
        // The background carries the collider and the input together, so a tap anywhere on the 480
        // × 52 box reaches the field.
        var bg = UIBuild.Texture(parent, name, "", 480, 52, 2, 0, y, texture: Textures.White);
        bg.Color = new Color(0.05f, 0.06f, 0.1f);
        UIBuild.Collider(bg);
        // Smaller than the box, which leaves a margin of 10 at the sides and 3 above and below.
        var label = UIBuild.Label(bg.Transform, "Label", "", 26, 460, 46, 3);
        label.Color = Color.White;
        var input = bg.SceneObject.AddComponent<UIInput>();
        input.Label = label;
        input.InputType = InputType.Password;
        input.CharacterLimit = 32;
        return input;
    }
}
