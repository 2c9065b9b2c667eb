/*
 * Builds the guild arena menu's panel and its list row as object trees and registers both builders
 * under the paths used to instantiate them. GuildPvPMenuMain calls Register before it instantiates
 * PanelPath, and both lists in the panel are given RowPath for their rows. Each builder also fills
 * the fields of the view component it adds, which is how the view and the controller reach the
 * labels, buttons and toggles. Labels and sprite faces are made by the arena menu's own helpers.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>The guild arena menu's panel and row, built in code for the 1136 × 640 design space on the arena's stand-in art.</summary>
public static class GuildPvPMenuTemplates
{
    /// <summary>
    /// The folder is shared with the arena menu, so the names below must differ from the arena's:
    /// Register skips a path that is already taken.
    /// </summary>
    public const string Folder = PvPMenuTemplates.Folder;
    public const string PanelPath = Folder + "panel_simulated_game";
    public const string RowPath = Folder + "guild_pvp_enemy_container";
    /// <summary>
    /// Centres within anc_right. The list reaches from y -230 to 150 and the tabs, 44 high, start
    /// at 168, which leaves a gap of 18.
    /// </summary>
    public const float TabY = 190, ListY = -40;
    /// <summary>
    /// A height of 380 with rows of 100 shows three whole rows and most of a fourth.
    /// </summary>
    public const int ListWidth = 700, ListHeight = 380, RowHeight = 100, TabGroup = 165;

    private static readonly Color Backdrop = new(0.05f, 0.09f, 0.1f), Caption = new(0.65f, 0.8f, 0.82f), Value = Color.White,
        Box = new(0.08f, 0.14f, 0.17f, 0.94f);

    /// <summary>
    /// Lets Register do its work once, and once more after a reset.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        // A template registered earlier under the same path wins and is not replaced.
        if (!Resources.HasTemplate(PanelPath)) Resources.RegisterTemplate(PanelPath, BuildPanel);
        if (!Resources.HasTemplate(RowPath)) Resources.RegisterTemplate(RowPath, BuildRow);
    }

    private static UILabel Label(Transform p, string name, string text, int size, int width, int depth, float x, float y, Color color,
        TextAlignment align = TextAlignment.Left) => PvPMenuTemplates.Label(p, name, text, size, width, depth, x, y, color, align);

    private static UISprite Face(Transform p, string name, string sprite, int w, int h, int depth, float x, float y) =>
        PvPMenuTemplates.Face(p, name, sprite, w, h, depth, x, y);

    /// <summary>
    /// The label lies at depth 4, one above the face, and is 10 narrower. No click is set here; the
    /// returned listener goes into a view field, and the controller's Setup assigns the action.
    /// </summary>
    private static UIEventListener Button(Transform p, string name, string key, int w, int h, float x, float y)
    {
        var face = Face(p, name, "btn_a_base", w, h, 3, x, y);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButton>();
        face.SceneObject.AddComponent<UIButtonScale>();
        Label(face.Transform, "txt_label", Localization.Get(key), 18, w - 10, 4, 0, 0, Value, TextAlignment.Center);
        return UIEventListener.Get(face.SceneObject);
    }

    private static SceneObject BuildPanel()
    {
        // The art and the icon template are prepared first, because the sprites and rows made
        // later refer to them by name.
        DialogArt.Ensure();
        PvPMenuArt.Ensure();
        CardIconTemplate.Register();
        var root = new SceneObject("panel_simulated_game");
        // Depth 30 here and 50 on the information window keep that window above the menu.
        root.AddComponent<UIPanel>().Depth = 30;
        var view = root.AddComponent<GuildPvPMenuView>();
        var t = root.Transform;
        // Far larger than the design space, so screens of another shape show no bare edge.
        UIBuild.Texture(t, "tex_backdrop", "", 4000, 2000, 0, texture: Textures.White).Color = Backdrop;
        // 320 and -320 are the upper and lower edges of the 640 high design space. The view passes
        // both nodes to MenuBarManager as the bars' parents.
        view.topMenuParent = UIBuild.Node(t, "null_menu_bar", 0, 320).Transform;
        view.bottomMenuParent = UIBuild.Node(t, "null_menu_bar_bottom", 0, -320).Transform;

        // left: the defence team, the information and a reload
        var left = UIBuild.Node(t, "anc_left", -400, 0).Transform;
        view.defSettingBtn = Button(left, "btn_def_setting", "GUILD_PVP_MAIN_BTN_DEFENCE", 220, 60, 0, 80);
        view.infoBtn = Button(left, "btn_info", "GUILD_PVP_MAIN_BTN_INFO", 220, 50, 0, 0);
        view.reloadBtn = Button(left, "btn_reload", "PVP_MAIN_BTN_RELOAD", 220, 50, 0, -70);

        var right = UIBuild.Node(t, "anc_right", 140, 0).Transform;
        UIToggle Tab(string name, string key, float x, out SceneObject shield)
        {
            var toggle = UIBuild.Toggle(right, name, PvPMenuArt.AtlasName, "tab_base_off", "tab_base_on", 40, 3, x, TabY, group: TabGroup);
            var bg = toggle.SceneObject.GetComponent<UISprite>()!;
            // The base is 220 by 44 and the active face 216 by 40, so a rim of 2 stays visible on
            // each side.
            bg.Width = 220;
            bg.Height = 44;
            toggle.ActiveSprite!.Width = 216;
            toggle.ActiveSprite.Height = 40;
            Label(toggle.Transform, "txt_tab", Localization.Get(key), 18, 210, 5, 0, 0, Value, TextAlignment.Center);
            // A sibling of the toggle at depth 9, so while shown it lies over the tab's face and
            // text with a collider of its own. The view hides it when created.
            var s = Face(right, name + "_shield", "shield", 220, 44, 9, x, TabY);
            UIBuild.Collider(s);
            shield = s.SceneObject;
            return toggle;
        }
        view.tglPlayer = Tab("tab_player", "GUILD_PVP_MAIN_TAB_PLAYER", -120, out var sp);
        view.tglLog = Tab("tab_log", "GUILD_PVP_MAIN_TAB_LOG", 120, out var sl);
        view.objShieldTabPlayer = sp;
        view.objShieldTabLog = sl;
        // Both lists and both scroll bars take the same place, so only one pair may be active at a
        // time; SetActivePanel sees to that.
        view.panel = UnitQuestTemplates.List(right, "list_player", 31, ListWidth, ListHeight, RowHeight, 0, ListY, RowPath);
        view.panelLog = UnitQuestTemplates.List(right, "list_log", 32, ListWidth, ListHeight, RowHeight, 0, ListY, RowPath);
        view.scrollBar = Face(right, "spr_scroll_player", "btn_a_base", 6, ListHeight, 3, ListWidth / 2f + 8, ListY).SceneObject;
        view.scrollBarLog = Face(right, "spr_scroll_log", "btn_a_base", 6, ListHeight, 3, ListWidth / 2f + 8, ListY).SceneObject;
        view.empty = Label(right, "txt_empty", "", 20, 600, 4, 0, ListY, Caption, TextAlignment.Center);
        view.empty.SceneObject.SetActive(false);

        // the information window over a mask
        var infoRoot = UIBuild.Node(t, "null_info_window");
        infoRoot.AddComponent<UIPanel>().Depth = 50;
        var wall = UIBuild.Texture(infoRoot.Transform, "mask", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = DialogArt.WallColor;
        UIBuild.Collider(wall);
        var window = UIBuild.Node(infoRoot.Transform, "window");
        var frame = UIBuild.Sprite(window.Transform, "frame", DialogArt.AtlasName, DialogArt.Panel, 560, 300, 1, type: SpriteType.Sliced);
        frame.Color = Box;
        // Stops a tap inside the window from reaching the mask behind it, which would close the
        // window.
        UIBuild.Collider(frame);
        view.labelInfomation_1 = Label(window.Transform, "txt_info_1", "", 18, 500, 3, 0, 60, Value);
        view.labelInfomation_2 = Label(window.Transform, "txt_info_2", "", 18, 500, 3, 0, -40, Value);
        foreach (var l in new[] { view.labelInfomation_1, view.labelInfomation_2 })
        {
            // Label takes no height, so it is set here. At y 60 and -40, a height of 90 leaves 10
            // between the two texts.
            l.Height = 90;
            l.MultiLine = true;
        }
        // obj is the whole layer with its mask and win the box inside it, so the opening clip
        // plays on the box alone.
        view.infoWin.obj = infoRoot;
        view.infoWin.win = window.AddComponent<WindowBase>();
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        view.InfoMsk = UIEventListener.Get(wall.SceneObject);
        infoRoot.SetActive(false);
        return root;
    }

    private static SceneObject BuildRow()
    {
        PvPMenuArt.Ensure();
        // 692 by 94: with rows spaced 100 apart, this leaves 6 between neighbours.
        const int w = ListWidth - 8, h = RowHeight - 6;
        var root = UIBuild.Container(null!, "guild_pvp_enemy_container", w, h, 3);
        root.SceneObject.Name = "guild_pvp_enemy_container";
        var row = root.SceneObject.AddComponent<GuildPvPContainerView>();
        var t = root.Transform;
        var plate = Face(t, "spr_base", PvPContainerView.FrameSprite, w, h, 3, 0, 0);
        UIBuild.Collider(plate);
        // The plate covers the row, so drags that begin on it have to be passed on to the list, or
        // it would scroll only from the gaps.
        plate.SceneObject.AddComponent<UIDragScrollView>();
        plate.SceneObject.AddComponent<UIButtonScale>();
        row.clickBtn = UIEventListener.Get(plate.SceneObject);
        var c = row.commonInfo;
        var icon = CardIconTemplate.Build(t, 5);
        icon.Transform.LocalPosition = new Vector3(-w / 2f + 50, 0, 0);
        icon.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        c.iconManager = icon.GetComponent<IconBaseManager>();
        // Left edge of the texts: -346 + 110 = -236. Labels are placed by their centre, so each
        // adds half its width: 150 for 300, 60 for 120, 220 for 440.
        const float x0 = -w / 2f + 110;
        c.name = Label(t, "txt_name", "", 20, 300, 6, x0 + 150, 24, Value);
        c.rank = Label(t, "txt_rank", "", 16, 120, 6, x0 + 60, -4, Caption);
        c.profile = Label(t, "txt_profile", "", 15, 440, 6, x0 + 220, -30, Caption);
        c.time = Label(t, "txt_time", "", 15, 200, 6, w / 2f - 110, -30, Caption, TextAlignment.Right);
        UISprite Mark(string name, string sprite, string key, float x, float y)
        {
            var m = Face(t, name, sprite, 84, 26, 6, x, y);
            Label(m.Transform, "txt_mark", Localization.Get(key), 15, 80, 7, 0, 0, Value, TextAlignment.Center);
            m.SceneObject.SetActive(false);
            return m;
        }
        // Success and failure share one place because SetInfo shows at most one of them. The
        // detail mark sits 90 further right, which leaves 6 between marks 84 wide.
        c.sucessIcon = Mark("spr_success", "mark_success", "PVP_MAIN_LIST_MARK_SUCCESS", w / 2f - 140, 24);
        c.failureIcon = Mark("spr_failure", "mark_failure", "PVP_MAIN_LIST_MARK_FAILURE", w / 2f - 140, 24);
        c.deteilIcon = Mark("spr_detail", "mark_finished", "PVP_MAIN_LIST_BTN_LOG", w / 2f - 50, 24);
        // Depth 9 puts it over the plate, the texts and the marks, which use 3 to 7.
        row.darkPlate = Face(t, "spr_dark", "dark_plate", w, h, 9, 0, 0);
        row.darkPlate.SceneObject.SetActive(false);
        return root.SceneObject;
    }
}
