/*
 * Builds the change confirmation and the pilot cut-in as scene objects and registers both builders
 * under the template paths their window classes instantiate. GetWindowInstance and
 * GetPanelInstance call Register just before they instantiate, so the path is known by then. Each
 * builder makes a root with a panel, lays the widgets out around the centre, adds the window
 * component and stores in its fields the widgets it will fill or listen to. A widget renamed or
 * left out here therefore shows up as a field or an animation path that no longer reaches
 * anything.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The pilot screens' windows, built in code for the 1136 × 640 design space and kept within the 960 units a 4:3
/// screen is wide: light windows with dark texts over a dimming wall.
/// </summary>
public static partial class PilotTemplates
{
    /// <summary>
    /// Both windows' TemplatePath constants start with this, so registering and instantiating use
    /// the same key.
    /// </summary>
    public const string Dir = "Assets/Design/MenuUI/MenuFlow/PilotMainMenu/Prefab/";
    /// <summary>
    /// The layout is worked out from the window's centre: with a height of 460 the top edge is at
    /// 230 and the bottom edge at -230.
    /// </summary>
    public const int ConfirmWidth = 760, ConfirmHeight = 460, IconSize = 96;
    /// <summary>The pilot pop-ups sit over the lists and below the common dialogs (network errors stay on top).</summary>
    public const int PopupDepth = 7000;

    /// <summary>
    /// Register is called each time a window is about to be built; the gate lets the first call
    /// through and turns later ones back.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(PilotChangeConfirmWindow.TemplatePath, BuildConfirm);
        Resources.RegisterTemplate(PilotChangeExecAnim.TemplatePath, BuildCutin);
        RegisterMore();
    }

    /// <summary>
    /// Runs behind the same gate as the two registrations above, so whatever it registers is also
    /// registered once.
    /// </summary>
    static partial void RegisterMore();

    /// <summary>
    /// The box is 12 units taller than the font size, so size 26 gives a height of 38. The dark
    /// message colour is set here, so a caller on a dark ground must change the colour on the label
    /// it gets back.
    /// </summary>
    internal static UILabel Text(Transform t, string name, string text, int size, int w, float x, float y, int depth = 3)
    {
        var l = UIBuild.Label(t, name, text, size, w, size + 12, depth, x, y);
        l.Color = DialogArt.MessageColor;
        return l;
    }

    /// <summary>A chip icon that opens the chip's detail on a press.</summary>
    internal static SceneObject PilotElementIcon(Transform t, int size, int depth)
    {
        var node = UIBuild.Node(t, "pilot_element_template");
        var face = UIBuild.Texture(node.Transform, "tex_icon", "", size, size, depth);
        UIBuild.Collider(face);
        node.AddComponent<IconBasePilotElement>().m_objIconBtn = face.SceneObject;
        // Left inactive because it serves as a pattern: in the confirmation, InitObj copies it and
        // activates the copy.
        node.SetActive(false);
        return node;
    }

    private static SceneObject BuildConfirm()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_pilot_change_confirm_window");
        root.AddComponent<UIPanel>().Depth = PopupDepth;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, ConfirmWidth, ConfirmHeight);
        // The centre is at 230 - 28 = 202 and the bar is 56 high, so it covers 174 to 230 and ends
        // flush with the window's top edge.
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, ConfirmWidth, 56, 2, 0, ConfirmHeight / 2f - 28).Color = DialogArt.CaptionBarColor;
        var w = root.AddComponent<PilotChangeConfirmWindow>();
        w.m_txt_title = Text(t, "txt_title", "", 26, ConfirmWidth - 60, 0, ConfirmHeight / 2f - 28);
        w.m_txt_title.Color = DialogArt.CaptionColor;
        var unit = UIBuild.Node(t, "equipping_unit", -300, 60);
        w.m_parent_equipping_unit = unit;
        w.m_icon_equipping_unit = UIBuild.Node(unit.Transform, "icon_unit");
        w.m_obj_inst_pilot_element = PilotElementIcon(t, IconSize, 6);

        // the chip now on the unit on the left, the one to put on at the right
        Text(t, "txt_current_caption", Localization.Get("PILOT_CHANGE_CONFIRM_WINDOW_TXT_CURRENT"), 18, 260, -190, 150);
        // An empty holder: InitObj deletes its children and puts a fresh icon copy in it. The
        // holder for the other chip mirrors it at x = 190.
        w.m_parent_pilot_current = UIBuild.Node(t, "parent_pilot_current", -190, 80).Transform;
        w.m_txt_pilotname_current = Text(t, "txt_pilotname_current", "", 20, 300, -190, 16);
        Text(t, "txt_arrow", "→", 40, 60, 0, 80);
        Text(t, "txt_assign_caption", Localization.Get("PILOT_CHANGE_CONFIRM_WINDOW_TXT_TO_ASSIGN"), 18, 260, 190, 150);
        w.m_parent_pilot_to_assign = UIBuild.Node(t, "parent_pilot_to_assign", 190, 80).Transform;
        w.m_txt_pilotname_to_assign = Text(t, "txt_pilotname_to_assign", "", 20, 300, 190, 16);

        w.m_txtInfo = Text(t, "txt_info", "", 20, ConfirmWidth - 80, 0, -36);
        // The inherited field and the window's own field share one label, so text written through
        // either appears in the same place.
        w.m_txt_info = w.m_txtInfo;
        Text(t, "txt_cost_caption", Localization.Get("PILOT_CHANGE_CONFIRM_WINDOW_TXT_COST"), 20, 160, -220, -86).Alignment = TextAlignment.Left;
        w.m_txt_cp_cost = Text(t, "txt_cp_cost", "", 20, 160, -90, -86);
        w.m_txt_cp_cost.Alignment = TextAlignment.Right;
        Text(t, "txt_owned_caption", Localization.Get("PILOT_CHANGE_CONFIRM_WINDOW_TXT_OWNED"), 20, 160, 100, -86).Alignment = TextAlignment.Left;
        // The right edge is at 240 + 90 = 330, which leaves 50 units to the window's edge at 380.
        w.m_txt_cp_owned = Text(t, "txt_cp_owned", "", 20, 180, 240, -86);
        w.m_txt_cp_owned.Alignment = TextAlignment.Right;
        w.m_txt_warning = Text(t, "txt_warning", "", 18, ConfirmWidth - 80, 0, -122);
        w.m_txt_warning.Color = new Color(0.75f, 0.1f, 0.1f);

        var no = DialogArt.MakeButton(t, "btn_no", Localization.Get("PILOT_CHANGE_CONFIRM_WINDOW_BTN_NO"), 220, 56, 5, -140, -ConfirmHeight / 2f + 46, ButtonColor.Red);
        // The no button doubles as the window's close button, so refusing goes through the
        // callback given to SetCloseMethod.
        w.m_BtnClose = UIEventListener.Get(no.SceneObject);
        w.m_txtNo = no.SceneObject.GetComponentInChildren<UILabel>(true);
        // The dash only holds the place: SetWindowPilotElementInfo writes the caption that fits
        // the kind of change through m_txtYes.
        var yes = DialogArt.MakeButton(t, "btn_yes", "-", 260, 56, 5, 140, -ConfirmHeight / 2f + 46, ButtonColor.Green);
        w.m_BtnYes = UIEventListener.Get(yes.SceneObject);
        w.m_txtYes = yes.SceneObject.GetComponentInChildren<UILabel>(true);
        // Kept as a button besides its listener, because the window disables it when the money is
        // short.
        w.m_btn_yes = yes;
        return root;
    }

    private static SceneObject BuildCutin()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_pilot_change_cutin");
        // Ten above the confirmation, so the cut-in covers it if both are live.
        root.AddComponent<UIPanel>().Depth = PopupDepth + 10;
        var t = root.Transform;
        var wall = DialogArt.Wall(t);
        wall.Color = new Color(0f, 0f, 0f, 0.8f);
        // Far wider than the 1136 units of the design space, so the band still reaches both edges
        // on a wider screen.
        var band = UIBuild.Texture(t, "band", "", 4000, 300, 1, texture: Textures.White);
        band.Color = new Color(0.12f, 0.2f, 0.38f);
        var w = root.AddComponent<PilotChangeExecAnim>();
        // The picture is a child of its own node because the clip moves the node and fades the
        // picture as two separate targets.
        var before = UIBuild.Node(t, "before", -220, 0);
        w.m_tex_pilot_before = UIBuild.Texture(before.Transform, "tex_pilot_before", "", 360, 280, 3);
        var after = UIBuild.Node(t, "after", 220, 0);
        w.m_tex_pilot_after = UIBuild.Texture(after.Transform, "tex_pilot_after", "", 360, 280, 4);
        Text(t, "txt_arrow", "▶", 48, 80, 0, 0, 5).Color = Color.White;
        // the old pilot slides out while the new one comes in and holds
        const float length = 1.6f;
        // The tracks find their targets by node name below the root, so the names above must
        // match. From 0.3 to 0.6 s both pilots are moving; the new one reaches x = 0 at 0.9 s, not
        // the 220 it was built at, and holds there for the last 0.7 s.
        var clip = new AnimationClip(PilotChangeExecAnim.ClipName, length, WrapMode.Once)
            .Position("before", [0f, 0.6f], new Vector3(-220, 0, 0), new Vector3(-700, 0, 0))
            .Alpha("before/tex_pilot_before", [0f, 0.6f], 1f, 0f)
            .Position("after", [0.3f, 0.9f, length], new Vector3(700, 0, 0), new Vector3(0, 0, 0), new Vector3(0, 0, 0))
            .Alpha("after/tex_pilot_after", [0.3f, 0.9f], 0f, 1f);
        // Does not start by itself: WaitAnimStart plays it by name once StartAnimPlay has been
        // called.
        w.m_anim_play = UIBuild.Clip(root, clip, playAutomatically: false);
        // An area without a picture, larger than the screen and at depth 9 above the pictures and
        // the arrow, so a press anywhere counts as a press on the close button.
        var closer = UIBuild.Container(t, "btn_close", 4000, 2000, 9);
        UIBuild.Collider(closer);
        w.m_BtnClose = UIEventListener.Get(closer.SceneObject);
        return root;
    }
}
