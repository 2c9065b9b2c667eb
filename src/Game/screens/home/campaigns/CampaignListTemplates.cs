/*
 * Builds the campaign list's panel and its row as object trees in code, and registers both
 * builders under the paths that CampaignList names. EnsureRegistered has to run before either path
 * is instantiated from these templates. BuildPanel places the window, the manager and the
 * recycling scroll list, and gives them references to the same widgets. The list receives the
 * row's path rather than a row, so its rows come from BuildRow through the registration.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The campaign list's window and row, built in code for the 1136 × 640 design space. Rows sit under
/// "anc_center/null_canpaign_list/null_scrollview/scr_scroll_view/grid", where the locks find them by name.
/// </summary>
public static class CampaignListTemplates
{
    /// <summary>
    /// Positions are offsets from the panel's centre, so half a size gives an edge: the caption
    /// bar, 56 high, sits at 560 / 2 - 28 = 252 and ends at the window's top, 280. The list shows
    /// about three and a half rows, 380 / 110.
    /// </summary>
    public const int WindowWidth = 860, WindowHeight = 560, RowWidth = 760, RowHeight = 110, ListHeight = 380;
    public static readonly Color DisabledCover = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// Shared by all callers, so that repeated calls of EnsureRegistered do not register the
    /// templates again.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(CampaignList.PanelPath, BuildPanel);
        Resources.RegisterTemplate(CampaignList.RowPath, BuildRow);
    }

    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_campaign_list");
        root.AddComponent<UIPanel>().Depth = 60;
        var centre = UIBuild.Anchor(root.Transform, "anc_center", Pivot.Center).Transform;
        DialogArt.WallAndWindow(centre, WindowWidth, WindowHeight);
        UIBuild.Sprite(centre, "caption", DialogArt.AtlasName, DialogArt.Solid, WindowWidth, 56, 2, 0, WindowHeight / 2f - 28).Color = DialogArt.CaptionBarColor;
        var close = UIBuild.Sprite(centre, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, WindowWidth / 2f - 30, WindowHeight / 2f - 28);
        UIBuild.Collider(close);

        var win = root.AddComponent<CampaignList.Window>();
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        var manager = root.AddComponent<CampaignList.Manager>();
        manager.m_window = win;
        manager.m_titleLabel = UIBuild.Label(centre, "txt_title", "", 26, 600, 40, 3, 0, WindowHeight / 2f - 28);
        manager.m_titleLabel.Color = DialogArt.CaptionColor;
        manager.m_infoLabel = UIBuild.Label(centre, "txt_info", "", 18, 760, 28, 3, 0, -WindowHeight / 2f + 36);
        manager.m_infoLabel.Color = DialogArt.MessageColor;

        // The spelling of this name is part of the path that the lookup uses, so changing it or
        // moving the node breaks the lookup.
        var list = UIBuild.Node(centre, "null_canpaign_list", 0, 10).Transform;
        var holder = UIBuild.Node(list, "null_scrollview").Transform;
        var recycle = RecycleListBuild.Vertical(holder, "scr_scroll_view", 61, RowWidth, ListHeight, RowHeight, CampaignList.RowPath, 2, dragName: "scroll_drag");
        // The bar's centre is at 760 / 2 + 16 = 396, right of the rows and still inside the
        // window's half width of 430.
        var bar = UIBuild.ScrollBar(holder, "scroll_bar", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 10, ListHeight, true, 62, RowWidth / 2f + 16, 0);
        bar.Background!.Color = new Color(0.8f, 0.82f, 0.86f);
        bar.Foreground!.Color = DialogArt.CaptionBarColor;
        recycle.m_ScrollBar = bar;
        // Manager and window must hold the same list and bar; a second instance in one of them
        // would leave it driving widgets that are not shown.
        manager.m_scrollPanel = recycle;
        win.scrollContainer = holder.SceneObject;
        win.scrollPanel = recycle;
        win.scrollBar = bar;
        // The list node is raised by 10, so its edges are at 200 and -180. The arrows at 190 + 24
        // = 214 and -190 - 4 = -194 therefore both lie 14 beyond an edge; a change of the node's
        // offset needs a change here too.
        win.rootArrowTop = Arrow(centre, "arrow_top", "▲", ListHeight / 2f + 24);
        win.rootArrowBottom = Arrow(centre, "arrow_bottom", "▼", -ListHeight / 2f - 4);
        return root;
    }

    private static SceneObject Arrow(Transform parent, string name, string mark, float y)
    {
        var label = UIBuild.Label(parent, name, mark, 22, 40, 30, 7, 0, y);
        label.Color = DialogArt.CaptionBarColor;
        return label.SceneObject;
    }

    private static SceneObject BuildRow()
    {
        // Repeated here because the row is a template of its own and must not depend on the panel
        // having been built first.
        DialogArt.Ensure();
        // The row has no parent, as it is the template's root. At 750 × 102 it is smaller than its
        // 760 × 110 cell, which leaves a gap between neighbouring rows.
        var frame = UIBuild.Sprite(null!, "campaign_container", DialogArt.AtlasName, DialogArt.Panel, RowWidth - 10, RowHeight - 8, 3, type: SpriteType.Sliced);
        frame.Color = new Color(0.86f, 0.89f, 0.94f);
        UIBuild.Collider(frame);
        frame.SceneObject.AddComponent<UIDragScrollView>();
        var go = frame.SceneObject;
        var t = go.Transform;
        var row = go.AddComponent<CampaignList.ViewContainer>();
        row.m_labelTitle = Text(t, "txt_title", 22, 520, -100, 26);
        row.m_labelEffect = Text(t, "txt_effect", 18, 520, -100, -2);
        row.m_labelLimitTime = Text(t, "txt_limit_time", 18, 520, -100, -30);
        row.m_labelLimitTime.Color = new Color(0.62f, 0.16f, 0.12f);
        // The counter is put on the limit time label and writes to that same label.
        row.m_limitTime = row.m_labelLimitTime.SceneObject.AddComponent<LimitTimeCounter>();
        row.m_limitTime.m_txt_time_remain = row.m_labelLimitTime;

        var move = DialogArt.MakeButton(t, "btn_move", Localization.Get("CAMPAIGN_LIST_BUTTON_MOVE"), 150, 60, 5, RowWidth / 2f - 100, 0, ButtonColor.Green);
        row.m_btnMove = UIEventListener.Get(move.SceneObject);
        var sw = move.SceneObject.AddComponent<WidgetSwitch>();
        // The enabled colour is read from the finished button, so this must come after MakeButton
        // has coloured it; switching back on then restores that very colour.
        if (move.SceneObject.GetComponent<UISprite>() is { } face) sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face, enabledColor = face.Color, disabledColor = new Color(0.5f, 0.5f, 0.5f) });
        sw.m_Collider = move.SceneObject.GetComponent<BoxCollider>();
        // Same size and position as the move button, centred at 760 / 2 - 100 = 280, so it covers
        // exactly the button. It starts inactive; keep both positions equal when moving either.
        var cover = UIBuild.Texture(t, "btn_disable_plane", "", 150, 60, 8, RowWidth / 2f - 100, 0, texture: Textures.White);
        cover.Color = DisabledCover;
        row.m_btnDisablePlane = cover.SceneObject;
        cover.SceneObject.SetActive(false);
        var dark = UIBuild.Texture(t, "black_plane", "", RowWidth - 10, RowHeight - 8, 9, texture: Textures.White);
        dark.Color = DisabledCover;
        row.m_blackPlane = dark.SceneObject;
        dark.SceneObject.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes left-aligned text in a centred box. With x -100 and width 520 the box runs from -360
    /// to 160, which stays clear of the move button's left edge at 280 - 75 = 205. The height
    /// follows the font, for example 22 + 8 = 30.
    /// </summary>
    private static UILabel Text(Transform parent, string name, int size, int width, float x, float y)
    {
        var label = UIBuild.Label(parent, name, "", size, width, size + 8, 4, x, y);
        label.Pivot = Pivot.Center;
        label.Alignment = TextAlignment.Left;
        label.Color = DialogArt.MessageColor;
        return label;
    }
}
