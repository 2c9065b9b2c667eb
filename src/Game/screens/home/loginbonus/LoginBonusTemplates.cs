/*
 * Builds the login bonus panel and its tab item when the resource system asks for the registered
 * paths. Register must run before the panel is opened. BuildPanel then creates the controller, the
 * four cards, the tab area and the tap area, and stores their objects in the controller's fields.
 * Card and TotalCard share Row, DialogAndNavigator and StampIcon, which fill the fields of
 * LoginBonusPanelView and LoginBonusStampIcon. Object names matter here, because the scene finds
 * the tap area by path and the stamp mark's parts are found by path too.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The login bonus panel and its tab item, built in code for the 1136 × 640 design space. The cards rest off screen
/// to the right (their hidden position) and slide to the centre; the total card sits under the continuous card and
/// moves with it. Each card has its own dialog and navigator at one place, later ones drawn above earlier ones.
/// </summary>
public static class LoginBonusTemplates
{
    public const string Folder = "Assets/Design/MenuUI/LoginFlow/LoginBonus/Prefab/";
    public const string PanelPath = Folder + "panel_login_bonus.prefab";
    public const string TabPath = Folder + "login_bonus_tab.prefab";
    /// <summary>
    /// Seven 72-wide holders at a step of 86 span 588, and nine 40-wide holders at a step of 68
    /// span 584. Both fit the 660-wide frame, so check that width when changing a count.
    /// </summary>
    public const int ContinueStamps = 7, TotalStamps = 9, TabWidth = 176, TabHeight = 60, TabListHeight = 380;
    /// <summary>
    /// Length of the press clip and the time of its last key.
    /// </summary>
    public const float PressLength = 0.4f;
    /// <summary>
    /// At 1300 to the right, even the navigator, placed at -430, stands at 870, well past the
    /// design's right edge at 568.
    /// </summary>
    public static readonly Vector3 CardHidden = new(1300, 0, 0), CardShown = Vector3.Zero;
    public static readonly Color Background = new(0.09f, 0.12f, 0.22f);
    public static readonly Color CardFace = new(0.95f, 0.96f, 0.98f);
    public static readonly Color HolderFace = new(0.82f, 0.86f, 0.93f);
    public static readonly Color Ink = new(0.13f, 0.15f, 0.2f);
    public static readonly Color StampRed = new(0.86f, 0.16f, 0.14f);
    public static readonly Color Accent = new(0.96f, 0.72f, 0.16f);

    /// <summary>
    /// Centre line of frame, title, stamps and dialog. It lies right of the middle to leave room
    /// for the navigator: the frame's left edge is at 60 - 330 = -270.
    /// </summary>
    private const float CardX = 60;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        // Later calls do nothing, so each path is registered once.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(PanelPath, BuildPanel);
        Resources.RegisterTemplate(TabPath, BuildTab);
    }

    private static SceneObject BuildPanel()
    {
        // Comes before the sprites below, which take their pictures from this atlas by name.
        // BuildTab does the same because it is a template of its own.
        DialogArt.Ensure();
        var root = new SceneObject("panel_login_bonus");
        root.AddComponent<UIPanel>().Depth = 20;
        var ctrl = root.AddComponent<LoginBonusController>();
        // The menu bars hang at 320 above and below the centre, the edges of the 640-high design.
        ctrl.m_topMenuParent = UIBuild.Node(root.Transform, "null_top_bar", 0, 320).Transform;
        ctrl.m_bottomMenuParent = UIBuild.Node(root.Transform, "null_bottom_bar", 0, -320).Transform;
        // This name and "btn_screen" are part of LoginBonusMain.ScreenButtonPath, so change them
        // together.
        var c = UIBuild.Anchor(root.Transform, "anc_center", Pivot.Center).Transform;
        UIBuild.Texture(c, "bg", "", 1136, 640, 0, texture: Textures.White).Color = Background;

        var title = UIBuild.Node(c, "obj_title", 0, 282);
        var titleLabel = UIBuild.Label(title.Transform, "txt_title", Localization.Get("LOGIN_BONUS_CONFIRM_TITLE"), 30, 480, 44, 30);
        titleLabel.Color = Accent;
        title.SetActive(false);
        ctrl.m_obj_title = title;

        var cards = UIBuild.Node(c, "null_cards").Transform;
        // Each card gets a base depth, and its parts lie above it. The continuous and total cards
        // together reach 21, the special card starts at 22 and reaches 35, and the awaken card
        // starts at 42. A new layer must stay inside its card's range.
        var cont = Card(cards, "null_continue_bonus", ContinueStamps, 0, special: false);
        ctrl.m_view_continue_bonus = cont;
        // Placed under the continuous card, so it slides with that card and is seen only while
        // that card is active.
        ctrl.m_view_total_bonus = TotalCard(cont.Transform);
        ctrl.m_view_special_bonus = Card(cards, "null_special_bonus", ContinueStamps, 20, special: true);
        ctrl.m_view_awaken_bonus = Card(cards, "null_awaken_bonus", ContinueStamps, 40, special: false);

        // Depth 70 keeps the mark above the cards, whose highest part is at 55.
        var comeback = UIBuild.Sprite(c, "obj_comeback_mark", DialogArt.AtlasName, DialogArt.Panel, 210, 44, 70, 300, 230, SpriteType.Sliced);
        comeback.Color = Accent;
        UIBuild.Label(comeback.Transform, "txt_comeback", Localization.Get("LOGIN_BONUS_TXT_COMEBACK"), 22, 200, 36, 71).Color = Ink;
        comeback.SceneObject.SetActive(false);
        ctrl.m_obj_comeback_mark = comeback.SceneObject;

        var hint = UIBuild.Node(c, "obj_dialog_login", 450, -298);
        UIBuild.Label(hint.Transform, "txt_tap", Localization.Get("LOGIN_BONUS_TXT_TAP_NEXT"), 18, 220, 28, 70).Color = Color.White;
        ctrl.m_obj_dialog_login = hint;

        // A thin bar below the tab list, at -380 / 2 - 12 = -202. It starts hidden.
        var awake = UIBuild.Sprite(c, "spr_awake", DialogArt.AtlasName, DialogArt.Solid, TabWidth - 10, 6, 70, 476, -TabListHeight / 2f - 12);
        awake.Color = Accent;
        awake.SceneObject.SetActive(false);
        ctrl.m_obj_awake_sprite = awake.SceneObject;

        ctrl.m_null_tab_parent = TabArea(c, ctrl);

        // the whole screen takes the taps that advance the sequence; hidden until it starts
        var screen = UIBuild.Container(c, "btn_screen", 4000, 2000, 80);
        // Without a collider the area would take no taps. At 4000 × 2000 it reaches past the
        // design on screens of another shape, and its depth of 80 puts it over the cards, marks
        // and hint.
        UIBuild.Collider(screen);
        ctrl.m_btn_screen = screen.SceneObject;
        return root;
    }

    /// <summary>
    /// The area starts hidden, as login mode has no tabs. At 476 a 166-wide tab spans 393 to 559,
    /// between the card frame's right edge at 390 and the screen's at 568.
    /// </summary>
    private static SceneObject TabArea(Transform c, LoginBonusController ctrl)
    {
        var area = UIBuild.Node(c, "null_tab_parent", 476, 10);
        var t = area.Transform;
        ctrl.m_btn_tab_continue = FixedTab(t, "btn_tab_continue");
        ctrl.m_btn_tab_special = FixedTab(t, "btn_tab_special");
        ctrl.m_btn_tab_awaken = FixedTab(t, "btn_tab_awaken");
        // The list makes its rows from TabPath, so that template must be registered as well.
        // TabHeight is the row height, and BuildTab draws each tab 8 lower to leave a gap.
        ctrl.m_scrollTabPanel = RecycleListBuild.Vertical(t, "scr_tab", 30, TabWidth, TabListHeight, TabHeight, TabPath, dragName: "tab_drag");
        area.SetActive(false);
        return area;
    }

    private static SceneObject FixedTab(Transform parent, string name)
    {
        var tab = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, TabWidth, TabHeight, 2, type: SpriteType.Sliced);
        // Starts hidden, and the controller holds the object to switch it on.
        tab.SceneObject.SetActive(false);
        return tab.SceneObject;
    }

    private static SceneObject BuildTab()
    {
        DialogArt.Ensure();
        // Built without a parent, as the root of its own template. The shared group number makes
        // the tabs exclude each other, so one is selected at a time.
        var toggle = UIBuild.Toggle(null!, "login_bonus_tab", DialogArt.AtlasName, DialogArt.Button, DialogArt.Button, TabHeight - 8, 3, group: 41);
        var face = toggle.SceneObject.GetComponent<UISprite>()!;
        face.SetSize(TabWidth - 10, TabHeight - 8);
        face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(face);
        // The selected look is a second sprite over the face, so it needs the same size, or the
        // tab would change shape when chosen.
        if (toggle.ActiveSprite is UISprite on)
        {
            on.SetSize(TabWidth - 10, TabHeight - 8);
            on.Type = SpriteType.Sliced;
            on.Color = DialogArt.ButtonFace(ButtonColor.Green);
        }
        // Lets a drag that starts on a tab scroll the list.
        toggle.SceneObject.AddComponent<UIDragScrollView>();
        var item = toggle.SceneObject.AddComponent<LoginBonusTabContainer>();
        item.m_titleText = UIBuild.Label(toggle.Transform, "txt_title", "", 20, TabWidth - 24, TabHeight - 16, 6);
        item.m_titleText.Color = Color.White;
        // The listener has to sit on the toggle's own object, because
        // LoginBonusTabContainer.Toggle looks for the toggle there.
        item.m_eventListener = UIEventListener.Get(toggle.SceneObject);
        return toggle.SceneObject;
    }

    // A stamp card: the holders and their days, the title, the count, the dialog and the navigator.
    private static LoginBonusPanelView Card(Transform cards, string name, int stamps, int depth, bool special)
    {
        var go = UIBuild.Node(cards, name);
        var t = go.Transform;
        var view = go.AddComponent<LoginBonusPanelView>();
        var frame = UIBuild.Sprite(t, "bg_frame", DialogArt.AtlasName, DialogArt.Panel, 660, 250, depth + 2, CardX, 95, SpriteType.Sliced);
        frame.Color = CardFace;
        // A node of its own holds the title's place, because SetTitleTex overwrites the texture's
        // local position. The picture ends about 32 below this node, near 200.
        var titleHolder = UIBuild.Node(t, "null_title", CardX, 232).Transform;
        view.m_titleTex = UIBuild.Texture(titleHolder, "tex_title", "", 320, 56, depth + 3);
        // the card's name, on the title's place when its picture is not among the assets
        // (a little above the middle: the next-stamp mark rises into the plate's lower edge)
        view.m_titleName = UIBuild.Label(view.m_titleTex.Transform, "txt_title_name", "", 24, 300, 36, depth + 4, 0, 5);
        view.m_titleName.Color = Accent;
        view.m_titleName.SceneObject.SetActive(false);
        // The name label is a child of this texture, so both stay hidden until the card is shown.
        view.m_titleTex.SceneObject.SetActive(false);
        Row(t, view, stamps, 72, 86, 120, 72, depth + 3);
        view.m_txt_count_latest = UIBuild.Label(t, "txt_count_latest", "", 20, 600, 30, depth + 4, CardX, -8);
        view.m_txt_count_latest.Color = Ink;
        // Other cards leave these fields null, and SetEndtime then returns without doing anything.
        if (special)
        {
            view.m_txt_end_time = UIBuild.Label(t, "txt_end_time", "", 18, 640, 28, depth + 4, CardX, -58);
            view.m_txt_end_time.Color = Color.White;
            var timer = UIBuild.Node(t, "obj_timer", CardX, -98);
            view.m_txt_timer = UIBuild.Label(timer.Transform, "txt_timer", "", 24, 300, 34, depth + 4);
            view.m_txt_timer.Color = Accent;
            view.m_obj_timer = timer;
            timer.SetActive(false);
        }
        // The dialog starts 10 above the card's base, and the navigator 4 below the dialog, at
        // depth + 6.
        DialogAndNavigator(t, view, depth + 10);
        view.trans_controller = go.AddComponent<ObjectGroupTransformer>();
        // The two end positions are siblings of the card and not its children; otherwise they
        // would move along with it during the slide.
        var hidden = UIBuild.Node(cards, "pos_" + name + "_default", CardHidden.X, CardHidden.Y).Transform;
        var shown = UIBuild.Node(cards, "pos_" + name + "_target", CardShown.X, CardShown.Y).Transform;
        view.trans_controller.AddObject(go, hidden, shown);
        // Hidden until one of the view's Init methods has filled it.
        go.SetActive(false);
        return view;
    }

    private static LoginBonusPanelView TotalCard(Transform parent)
    {
        var go = UIBuild.Node(parent, "null_total_bonus");
        var t = go.Transform;
        var view = go.AddComponent<LoginBonusPanelView>();
        var frame = UIBuild.Sprite(t, "bg_frame", DialogArt.AtlasName, DialogArt.Panel, 660, 100, 8, CardX, -85, SpriteType.Sliced);
        frame.Color = CardFace;
        view.m_txt_count_all = UIBuild.Label(t, "txt_count_all", "", 18, 300, 26, 9, CardX - 160, -50);
        view.m_txt_count_all.Color = Ink;
        view.m_txt_cmncombo_next = UIBuild.Label(t, "txt_cmncombo_next", "", 18, 320, 26, 9, CardX + 160, -50);
        view.m_txt_cmncombo_next.Color = StampRed;
        Row(t, view, TotalStamps, 40, 68, -86, -120, 9);
        DialogAndNavigator(t, view, 16);
        // No positions are added, since the parent card carries this one along.
        view.trans_controller = go.AddComponent<ObjectGroupTransformer>();
        go.SetActive(false);
        return view;
    }

    private static void Row(Transform t, LoginBonusPanelView view, int count, int size, float step, float y, float dayY, int depth)
    {
        var row = UIBuild.Node(t, "null_stamps").Transform;
        for (var i = 0; i < count; i++)
        {
            // Spreads the row evenly around CardX. With seven stamps at a step of 86, the first is
            // at 60 - 3 × 86 = -198, the fourth at 60 and the last at 318. Dividing by 2f keeps
            // the half step that an even count needs.
            var x = CardX + (i - (count - 1) / 2f) * step;
            view.m_stamps.Add(StampIcon(row, $"stamp_{i + 1:00}", size, depth, x, y));
            var day = UIBuild.Label(row, $"txt_day_{i + 1:00}", "", size >= 60 ? 20 : 16, (int)step, 24, depth, x, dayY);
            day.Color = Ink;
            // Holder and day label are added in the same pass, which keeps their indexes equal, as
            // the view expects.
            view.m_dateMarks.Add(day);
        }
        // Built beside the holders and hidden; SetNextMark later moves it under one. At depth + 6
        // it lies above a holder's own parts, which end at depth + 4.
        var next = UIBuild.Sprite(t, "obj_next_mark", DialogArt.AtlasName, DialogArt.Panel, 64, 24, depth + 6, 0, 0, SpriteType.Sliced);
        next.Color = StampRed;
        UIBuild.Label(next.Transform, "txt_next", Localization.Get("LOGIN_BONUS_TXT_NEXT_MARK"), 14, 60, 20, depth + 7).Color = Color.White;
        next.SceneObject.SetActive(false);
        view.m_next_mark = next.SceneObject;
    }

    private static void DialogAndNavigator(Transform t, LoginBonusPanelView view, int depth)
    {
        // Left of the frame: 240 wide around -430, it ends at -310, and the frame begins at -270.
        var navi = UIBuild.Texture(t, "tex_navi", "", 240, 420, depth - 4, -430, -50);
        navi.SceneObject.SetActive(false);
        view.m_naviChara = navi;
        Blink(navi);

        var dialog = UIBuild.Sprite(t, "obj_dialog", DialogArt.AtlasName, DialogArt.Panel, 660, 124, depth, CardX, -214, SpriteType.Sliced);
        dialog.Color = CardFace;
        // Holder, text and arrow are children of the dialog, so the view shows or hides them all
        // through m_obj_dialog.
        var d = dialog.Transform;
        view.m_dialog_stamp = StampIcon(d, "dialog_stamp", 84, depth + 1, -268, 0);
        view.m_txt_dialog = UIBuild.Label(d, "txt_dialog", "", 20, 500, 112, depth + 2, 50, 0);
        view.m_txt_dialog.Color = Ink;
        view.m_txt_dialog.Alignment = TextAlignment.Left;
        var nextMark = UIBuild.Label(d, "spr_dialog_next", "▼", 18, 30, 24, depth + 2, 300, -46);
        nextMark.Color = StampRed;
        // Shown by PressStamp_Continuous once the dialog speaks of the next stamp, and hidden
        // again by Init.
        nextMark.SceneObject.SetActive(false);
        view.m_dialog_stamp_next_mark = nextMark.SceneObject;
        dialog.SceneObject.SetActive(false);
        view.m_obj_dialog = dialog.SceneObject;
    }

    // Four eyelid frames over the navigator's picture, played by the blink.
    private static void Blink(UITexture navi)
    {
        var blink = navi.SceneObject.AddComponent<TexOverlayTest>();
        blink.m_texAdd = new List<SceneObject?>();
        // The frames grow from 9 to 24 high in steps of 5 and are added in that order, from the
        // most open eye to the most closed. As children of the navigator's picture they are seen
        // only with it.
        for (var i = 1; i <= 4; i++)
        {
            var lid = UIBuild.Texture(navi.Transform, $"tex_blink_{i}", "", 90, 4 + 5 * i, navi.Depth + 1, 0, 110, texture: Textures.White);
            lid.Color = new Color(0.16f, 0.12f, 0.14f);
            lid.SceneObject.SetActive(false);
            blink.m_texAdd.Add(lid.SceneObject);
        }
    }

    /// <summary>A stamp holder: plate, prize picture, count and the mark with its press clip.</summary>
    public static LoginBonusStampIcon StampIcon(Transform parent, string name, int size, int depth, float x, float y)
    {
        // Parts are stacked upward from depth: plate, picture at +1, red veil at +2, check and
        // sparks at +3, count at +4. The count must stay on top to be read on a pressed stamp.
        var plate = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Panel, size, size, depth, x, y, SpriteType.Sliced);
        plate.Color = HolderFace;
        var icon = plate.SceneObject.AddComponent<LoginBonusStampIcon>();
        icon.m_icon = UIBuild.Texture(plate.Transform, "tex_icon", "", size - 10, size - 10, depth + 1);
        // The text size follows the holder but never drops below 12: 84 gives 16, 72 gives 14 and
        // 40 gives 12. The label sits 10 above the bottom edge.
        icon.m_num = UIBuild.Label(plate.Transform, "txt_num", "", Math.Max(12, size / 5), size, 20, depth + 4, 0, -size / 2f + 10);
        icon.m_num.Color = Ink;
        // the count stays legible on the pressed stamp's red as on the face
        icon.m_num.Effect = LabelEffect.Outline;
        icon.m_num.EffectColor = HolderFace;
        var stamp = UIBuild.Node(plate.Transform, "stamp");
        var st = stamp.Transform;
        // The names of the mark's parts are used as paths by PressedLook and PressClip. A renamed
        // part would silently drop out of the still look.
        UIBuild.Sprite(st, "spr_red", DialogArt.AtlasName, DialogArt.Solid, size - 6, size - 6, depth + 2).Color = StampRed;
        var get = UIBuild.Label(st, "spr_get", "✔", size * 2 / 3, size, size, depth + 3);
        // red on the red veil would hardly show: the mark is white, edged red
        get.Color = Color.White;
        get.Effect = LabelEffect.Outline;
        get.EffectColor = new Color(0.45f, 0.05f, 0.05f);
        var fx = UIBuild.Node(st, "null_effect").Transform;
        // Three sparks along the top edge. For a size of 72 they stand at -24, 0 and 24, at a
        // height of 36.
        for (var i = 1; i <= 3; i++)
            UIBuild.Sprite(fx, "spr_effect" + i, DialogArt.AtlasName, DialogArt.Solid, size / 3, size / 3, depth + 3, (i - 2) * size / 3f, size / 2f).Color = Accent;
        // The clip goes on the mark's root, where LoginBonusStampIcon looks for its animation, and
        // its paths start from there.
        UIBuild.Clip(stamp, PressClip());
        icon.m_stamp = stamp;
        stamp.SetActive(false);
        // Needs m_stamp set, or it would return at once. It gives the parts their still look, so a
        // mark shown without its clip is right from the start.
        icon.ResetStampSpriteState();
        return icon;
    }

    /// <summary>The press: the mark lands from twice its size while the sparks burst and fade to the still look.</summary>
    public static AnimationClip PressClip()
    {
        // Two keys, start and end. The final alphas must match PressedLook, or a stamp just
        // pressed would look different from one shown still.
        var ts = new[] { 0f, PressLength };
        var clip = new AnimationClip("stamp_press", PressLength)
            .Scale("spr_get", ts, new Vector3(2.2f, 2.2f, 1), Vector3.One)
            .Alpha("spr_get", ts, 0f, 1f)
            .Alpha("spr_red", ts, 0f, LoginBonusStampIcon.PressedLook[0].Alpha);
        for (var i = 1; i <= 3; i++)
        {
            var path = "null_effect/spr_effect" + i;
            // The sparks end at 1.8 times their size while the still look has them at 1, but at an
            // alpha of 1/255 the difference can't be seen.
            clip.Alpha(path, ts, 1f, 1f / 255f).Scale(path, ts, new Vector3(0.5f, 0.5f, 1), new Vector3(1.8f, 1.8f, 1));
        }
        return clip;
    }
}
