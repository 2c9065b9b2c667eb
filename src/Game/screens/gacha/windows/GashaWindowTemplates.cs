/*
 * Builds the object trees of the lottery's windows in code and registers each builder under the
 * path by which its window is instantiated. Each builder takes a frame from GashaWindowArt, adds
 * the window's component to the root and wires the controls it creates into that component's
 * fields. Windows with a list also build one row, or a page and a cell, and park it under an
 * inactive holder as the template to repeat. Positions are offsets from the window's centre with y
 * pointing up, so most builders work from top, half the window's height.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>The lottery windows' templates, built in code, every control inside the 960 units of a 4:3 screen.</summary>
public static class GashaWindowTemplates
{
    /// <summary>
    /// ProbFont is shared by the two text columns of the probability window, so that their lines
    /// keep the same height and stay level.
    /// </summary>
    public const int ProbWidth = 880, ProbHeight = 580, ProbFont = 18;

    /// <summary>
    /// Can be called before every opening, as GashaStepupDescriptionList does, because Reg skips
    /// paths that already have a template.
    /// </summary>
    public static void Register()
    {
        Reg(GashaProbability.TemplatePath, BuildProbability);
        Reg(GashaStepupDescriptionList.path, BuildStepup);
        Reg(GashaMenuOmakeWindow.WinPath, BuildOmakeSelect);
        Reg(GashaMenuOmakeWindow.DetailPath, BuildOmakeDetail);
        Reg(GashaMenuTicketWindow.TemplatePath, BuildTicket);
        Reg(GashaLineUp.TemplatePath, BuildLineUp);
    }

    // ---- line-up ----

    public const int LineUpWidth = 940, LineUpHeight = 590, LineUpListHeight = 420, PageRows = 2, PageColumns = 6, CellWidth = 140, CellHeight = 196;

    /// <summary>
    /// Indexed by tab number in BuildLineUp, so the order is the tab order and there must be at
    /// least GashaLineUp.TabCount keys.
    /// </summary>
    public static readonly string[] LineUpTabKeys =
    {
        "GASHA_LINEUP_TAB_PICKUP", "GASHA_PROBABILITY_LINE_RARITY_INFO_SSR", "GASHA_PROBABILITY_LINE_RARITY_INFO_SR", "GASHA_PROBABILITY_LINE_RARITY_INFO_R",
        "GASHA_PROBABILITY_LINE_RARITY_INFO_UC", "GASHA_PROBABILITY_LINE_RARITY_INFO_C", "GASHA_LINEUP_TAB_ITEM",
    };

    private static SceneObject BuildLineUp()
    {
        // The marks made in Cell use the lineup_icon sprites, so their art has to exist before any
        // cell is built.
        UI.Cards.LineupCardFace.EnsureArt();
        var (root, wt, win, title) = GashaWindowArt.WindowFrame<WindowBase>("panel_gasha_lineup_window", LineUpWidth, LineUpHeight);
        UILocalize.Bind(title, "GASHA_LINEUP_TITLE");
        var l = root.AddComponent<GashaLineUp>();
        l.winBase = win;
        const float top = LineUpHeight / 2f;
        for (var i = 0; i < GashaLineUp.TabCount; i++)
        {
            // Tab 3 sits at the centre and the step is 128 for a width of 124, leaving gaps of 4.
            // Seven tabs run from x -384 to 384, which with half a tab more stays inside the half
            // width of 470. Another number of tabs needs a new centre index.
            var (toggle, _, caption) = GashaWindowArt.Tab(wt, "tab_" + i, 124, GashaLineUp.ToggleGroup, 5, (i - 3) * 128, top - 82);
            UILocalize.Bind(caption, LineUpTabKeys[i]);
            l.tabToggle.Add(toggle);
        }
        const int listW = LineUpWidth - 40;
        // Puts the list's lower edge 24 above the window's bottom: -295 + 24 + 210 = -61, so it
        // spans -271 to 149 and stays clear of the tabs, whose lower edge is at 193.
        const float listY = -top + 24 + LineUpListHeight / 2f;

        // the featured units: rows of two cards
        var pickRow = GashaPickUpItemContainer.Build("gasha_pickup_row");
        pickRow.AddComponent<UIDragScrollView>();
        var pick = List(wt, "scroll_pickup", GashaWindowArt.PanelDepth + 1, listW, LineUpListHeight, 0, listY, GashaPickUpItemContainer.RowHeight, pickRow);
        l.pickUpScrollInfo = new GashaLineUp.ScrollInfo { obj = pick.SceneObject, scrollPanel = pick, grid = pick.m_Grid };

        // the other tabs: pages of cells side by side
        var pages = RecycleListBuild.Horizontal(wt, "scroll_unit", GashaWindowArt.PanelDepth + 2, listW, LineUpListHeight, listW, null, 2, 0, listY);
        l.unitScrollInfo = new GashaLineUp.ScrollInfo { obj = pages.SceneObject, scrollPanel = pages, grid = pages.m_Grid };

        var holder = UIBuild.Node(wt, "page_template");
        // Six cells of 140 with five gaps of 6 take 870 of the 900 wide view, and two rows of 196
        // with one gap take 398 of its 420 height. Check both sums when changing the cell or page
        // constants.
        var page = new SceneObject("gasha_lineup_page", holder.Transform).AddComponent<GashaLineUpPool>();
        (page.rows, page.columns, page.size, page.crevice) = (PageRows, PageColumns, new Vector2(CellWidth, CellHeight), 6);
        page.cellTemplate = Cell(holder.Transform);
        // Keeps the page and cell templates in the tree without showing them.
        holder.SetActive(false);
        l.pageTemplate = page;
        return root;
    }

    /// <summary>
    /// Builds the one cell from which pages are filled. Everything that applies only to some
    /// entries starts hidden: the item count, the three marks, the specific icon and the star.
    /// </summary>
    private static GashaLineUpUnitContainer Cell(Transform parent)
    {
        var cell = UIBuild.Container(parent, "gasha_lineup_cell", CellWidth, CellHeight, 3);
        // The cell needs a collider to receive both the press wired to clickPress below and the
        // drags passed on to the scroll view.
        UIBuild.Collider(cell);
        cell.SceneObject.AddComponent<UIDragScrollView>();
        var ct = cell.Transform;
        var c = cell.SceneObject.AddComponent<GashaLineUpUnitContainer>();
        UIBuild.Sprite(ct, "bg", DialogArt.AtlasName, DialogArt.Panel, CellWidth, CellHeight, 3, 0, 0, SpriteType.Sliced).Color = GashaWindowArt.Row;
        c.unitTex = UIBuild.Texture(ct, "tex_unit", "", 110, 110, 4, 0, 30, Textures.White);
        c.unitName = GashaWindowArt.Text(ct, "txt_name", 15, CellWidth - 10, 40, 6, 0, -52);
        c.itemNum = GashaWindowArt.Text(ct, "txt_item_num", 16, 80, 24, 7, 24, -14);
        c.itemNum.SceneObject.SetActive(false);
        UIWidget Mark(string name, string sprite, float x, float y, int w = 22, int h = 14)
        {
            var m = UIBuild.Sprite(ct, name, DialogArt.AtlasName, sprite, w, h, 7, x, y);
            // The tint comes from the card face's own sprite table, looked up by name, so the
            // sprite name given to Mark must match an entry there.
            var color = UI.Cards.LineupCardFace.Sprites.FirstOrDefault(s => s.Name == sprite).Color;
            m.Color = color;
            m.SceneObject.SetActive(false);
            return m;
        }
        c.lateBloomer = Mark("spr_late", "lineup_icon_late", -50, -20);
        c.liveIcon = Mark("spr_live", "lineup_icon_live", -26, -20);
        c.voiceIcon = Mark("spr_voice", "lineup_icon_voice", -2, -20);
        c.specificIcon = UIBuild.Texture(ct, "specific_icon", "", 28, 28, 8, -50, 78, Textures.White);
        c.specificIcon.SceneObject.SetActive(false);
        var diziza = UIBuild.Label(ct, "spr_icon_diziza", "★", 18, 24, 24, 8, 52, 78);
        diziza.Color = new Color(1f, 0.85f, 0.3f);
        diziza.SceneObject.SetActive(false);
        c.clickPress = UIEventListener.Get(cell.SceneObject);
        return c;
    }

    /// <summary>A vertical recycling list of <paramref name="rowHeight"/> rows built by <paramref name="row"/>.</summary>
    private static RecycleScrollPanel List(Transform parent, string name, int depth, int width, int height, float x, float y, int rowHeight, SceneObject row)
    {
        // The list is created without a template; the row is first moved under a holder that is
        // then switched off, so the template itself is never drawn among the rows. Passing false
        // to SetParent keeps the row's local placement.
        var list = RecycleListBuild.Vertical(parent, name, depth, width, height, rowHeight, null, 2, x, y);
        var holder = UIBuild.Node(parent, name + "_template");
        row.Transform.SetParent(holder.Transform, false);
        holder.SetActive(false);
        list.m_ItemTemplate = row;
        return list;
    }

    /// <summary>
    /// Makes the common base of a list row: a container, a plate, a collider and drag support.
    /// BuildTicket later looks up the plate by the name "bg" and fetches the BoxCollider, so both
    /// must remain.
    /// </summary>
    private static UIWidget Row(string name, int width, int height, Color color)
    {
        // The row has no parent yet; List puts it under its holder.
        var row = UIBuild.Container(null!, name, width, height, 3);
        row.SceneObject.Name = name;
        // The plate is 8 narrower and 6 lower than the row, which makes the visible gap between
        // neighbours: a 64 high step row shows a plate of 58.
        var bg = UIBuild.Sprite(row.Transform, "bg", DialogArt.AtlasName, DialogArt.Panel, width - 8, height - 6, 3, 0, 0, SpriteType.Sliced);
        bg.Color = color;
        UIBuild.Collider(row);
        row.SceneObject.AddComponent<UIDragScrollView>();
        return row;
    }

    // ---- step-up description ----

    public const int StepWidth = 820, StepHeight = 520, StepRowHeight = 64;

    private static SceneObject BuildStepup()
    {
        // Window sits on the window object, while Manager goes on the root, where
        // GashaStepupDescriptionList.Setup looks for it with GetComponent.
        var (root, wt, w, title) = GashaWindowArt.WindowFrame<GashaStepupDescriptionList.Window>("panel_stepup_lineup_window", StepWidth, StepHeight);
        UILocalize.Bind(title, "GASHA_STEPUP_TITLE");
        var manager = root.AddComponent<GashaStepupDescriptionList.Manager>();
        const float top = StepHeight / 2f;
        // Column centres used by both the fixed headings and the cells of a row. They line up
        // because the list is centred at x 0 like the window; moving the list sideways would break
        // that. Each column needs a key in heads.
        float[] cols = [-330, -170, 0, 130, 280];
        string[] heads = ["GASHA_STEPUP_HEAD_STEP", "GASHA_STEPUP_HEAD_COST", "GASHA_STEPUP_HEAD_UNIT", "GASHA_STEPUP_HEAD_SSR", "GASHA_STEPUP_HEAD_BONUS"];
        for (var i = 0; i < cols.Length; i++) UILocalize.Bind(GashaWindowArt.Text(wt, "txt_head_" + i, 18, 150, 28, 3, cols[i], top - 76), heads[i]);

        var row = Row("stepup_row", StepWidth - 60, StepRowHeight, GashaWindowArt.Row);
        var rt = row.Transform;
        var v = row.SceneObject.AddComponent<GashaStepupDescriptionList.ViewContainer>();
        // A row holds two planes in the same space, one for a step and one for the heading or
        // note; ViewContainer shows one and hides the other.
        var plane = UIBuild.Node(rt, "description_plane");
        v.m_descriptionPlane = plane;
        var pt = plane.Transform;
        v.m_stepIdxLabel = GashaWindowArt.Text(pt, "txt_step", 24, 80, 40, 5, cols[0], 0);
        var paid = UIBuild.Sprite(pt, "paid_only", DialogArt.AtlasName, DialogArt.Button, 80, 20, 5, cols[0] + 10, -20, SpriteType.Sliced);
        paid.Color = GashaMenuTemplates.MarkRed;
        UILocalize.Bind(UIBuild.Label(paid.Transform, "txt", "", 13, 76, 18, 6), "GASHA_STEPUP_PAID_ONLY").Color = Color.White;
        v.m_compensationObj = paid.SceneObject;
        paid.SceneObject.SetActive(false);
        v.m_costIconTex = UIBuild.Texture(pt, "tex_cost", "", 30, 30, 5, cols[1] - 36, 0, Textures.White);
        v.m_costLabel = GashaWindowArt.Text(pt, "txt_cost", 20, 90, 30, 5, cols[1] + 20, 0);
        // Centred on the column, while the icon and amount are set to either side of it, because a
        // free step hides those two and shows only this text.
        v.m_costFreeLabel = GashaWindowArt.Text(pt, "txt_cost_free", 20, 120, 30, 5, cols[1], 0);
        v.m_costFreeLabel.SceneObject.SetActive(false);
        v.m_unitNumLabel = GashaWindowArt.Text(pt, "txt_unit_num", 20, 120, 30, 5, cols[2], 0);
        v.m_ssrPerLabel = GashaWindowArt.Text(pt, "txt_ssr", 20, 120, 30, 5, cols[3], 0);
        v.m_bonusLabel = GashaWindowArt.Text(pt, "txt_bonus", 16, 200, 50, 5, cols[4], 0);
        var message = UIBuild.Node(rt, "message_plane");
        v.m_messagePlane = message;
        v.m_descriptionLabel = GashaWindowArt.Text(message.Transform, "txt_description", 16, StepWidth - 90, StepRowHeight - 8, 5, 0, 0);
        message.SetActive(false);

        // The list is 370 high around y -40, so its top edge at 145 lies below the headings at
        // 184. With rows of 64, five fit whole and a sixth shows in part.
        var list = List(wt, "scroll_steps", GashaWindowArt.PanelDepth + 1, StepWidth - 60, StepHeight - 150, 0, -40, StepRowHeight, row.SceneObject);
        manager.m_scrollPanel = list;
        w.scrollPanel = list;
        // The scroll view is fetched from the list's own object, so both Window fields refer to
        // the same list.
        w.scrollContainer = list.SceneObject.GetComponent<UIScrollView>();
        return root;
    }

    // ---- bonus packs ----

    public const int OmakeWidth = 620, OmakeHeight = 460, OmakeRowHeight = 70;

    private static SceneObject BuildOmakeSelect()
    {
        var (root, wt, win, title) = GashaWindowArt.WindowFrame<WindowBase>("panel_gasha_omake_select_window", OmakeWidth, OmakeHeight);
        var w = root.AddComponent<GashaMenuOmakeWindow>();
        w.winBase = win;
        w.title = title;
        var row = Row("omake_item", OmakeWidth - 60, OmakeRowHeight, GashaMenuTemplates.NormalFace);
        row.SceneObject.AddComponent<GashaMenuOmakeItem>().m_txt_Title = GashaWindowArt.Text(row.Transform, "txt_title", 22, OmakeWidth - 90, 40, 5, 0, 0);
        // The view is 460 - 110 = 350 high, exactly five rows of 70.
        w.panel = List(wt, "scroll_omake", GashaWindowArt.PanelDepth + 1, OmakeWidth - 60, OmakeHeight - 110, 0, -30, OmakeRowHeight, row.SceneObject);
        return root;
    }

    private static SceneObject BuildOmakeDetail()
    {
        // Uses Frame rather than WindowFrame, so there is no WindowBase to run the opening: the
        // close button and the clip are handed to the component below and the clip is set to play
        // by itself. The depth, 5 over the usual one, puts this window above the selection window
        // and its list at 40 and 41.
        var (root, wt, close, title) = GashaWindowArt.Frame("panel_gasha_omake_detail_window", OmakeWidth + 100, OmakeHeight + 60, GashaWindowArt.PanelDepth + 5);
        UILocalize.Bind(title, "GASHA_OMAKE_DETAIL_TITLE");
        var d = root.AddComponent<GashaMenuOmakeDetailWindow>();
        d.m_BtnClose = UIEventListener.Get(close.SceneObject);
        d.m_win_anim = wt.SceneObject.GetComponent<Engine.Animation>();
        d.m_win_anim!.PlayAutomatically = true;
        // Repeats the height passed to Frame above; if one changes, the other must follow.
        const float top = (OmakeHeight + 60) / 2f;
        for (var i = 0; i < 2; i++)
        {
            // The two tabs are centred at x -155 and 155, which leaves 10 between them. They share
            // a toggle group that differs from the 7301 of the probability window's tabs.
            var (toggle, _, caption) = GashaWindowArt.Tab(wt, "tab_" + i, 300, 7302, 5, (i - 0.5f) * 310, top - 84);
            d.tabToggle.Add(toggle);
            d.tabLabel.Add(caption);
        }
        const int viewW = OmakeWidth + 40, viewH = OmakeHeight - 110;
        // The scroll area has its lower edge 24 above the window's bottom and its depth one above
        // this window's panel, so that the text is drawn over the plate.
        var view = GashaWindowArt.Scroll(wt, "scroll_detail", GashaWindowArt.PanelDepth + 6, viewW, viewH, 0, -top + 24 + viewH / 2f);
        d.m_scroll = view;
        d.m_label = GashaWindowArt.Text(view.Transform, "txt_detail", 18, viewW - 20, 20, 3, 0, viewH / 2f - 6, LabelOverflow.ResizeHeight);
        // The label grows in height with its text, so it hangs from its top edge and long text
        // extends downwards into the scroll range.
        d.m_label.Pivot = Pivot.Top;
        d.m_label.Alignment = TextAlignment.Left;
        // Set after the pivot, so that y 169 is the label's top edge, 6 below the top of the 350
        // high view, and not its centre.
        d.m_label.Transform.LocalPosition = new Vector3(0, viewH / 2f - 6, 0);
        return root;
    }

    // ---- tickets ----

    public const int TicketWidth = 700, TicketHeight = 460, TicketRowHeight = 86;

    private static SceneObject BuildTicket()
    {
        // As in the detail window, no WindowBase is involved: GashaMenuTicketWindow gets the close
        // listener and the self-playing clip directly.
        var (root, wt, close, title) = GashaWindowArt.Frame(GashaMenuPanel.TicketWindowName, TicketWidth, TicketHeight);
        UILocalize.Bind(title, "GASHA_TICKET_WINDOW_TITLE");
        var t = root.AddComponent<GashaMenuTicketWindow>();
        t.m_BtnClose = UIEventListener.Get(close.SceneObject);
        t.m_win_anim = wt.SceneObject.GetComponent<Engine.Animation>();
        t.m_win_anim!.PlayAutomatically = true;

        var row = Row("ticket_item", TicketWidth - 60, TicketRowHeight, GashaMenuTemplates.NormalFace);
        var rt = row.Transform;
        var item = row.SceneObject.AddComponent<GashaMenuTicketItem>();
        item.m_btn = UIEventListener.Get(row.SceneObject);
        var sw = row.SceneObject.AddComponent<WidgetSwitch>();
        // Reuses the collider that Row added, the same one that takes the row's press through
        // m_btn.
        sw.Collider = row.SceneObject.GetComponent<BoxCollider>();
        item.m_coli_switch = sw;
        // a row the holdings cannot pay greys its face; its texts stay readable
        sw.Widgets.Add(new WidgetSwitch.ColoredWidget
        {
            m_widget = rt.Find("bg")!.SceneObject.GetComponent<UIWidget>(), enabledColor = GashaMenuTemplates.NormalFace, disabledColor = new Color(0.2f, 0.22f, 0.28f),
        });
        // The row's left edge, -320, from which the contents are measured: the icon lies at -276
        // and the name is centred at -80. The button uses -left - 70 = 250, which is 70 in from
        // the right edge.
        const float left = -(TicketWidth - 60) / 2f;
        item.m_tex_icon = UIBuild.Texture(rt, "tex_icon", "", 56, 56, 5, left + 44, 0, Textures.White);
        item.m_txt_name = GashaWindowArt.Text(rt, "txt_name", 22, 300, 34, 5, left + 240, 14);
        item.m_txt_cost = GashaWindowArt.Text(rt, "txt_cost", 20, 120, 28, 5, left + 140, -20);
        UILocalize.Bind(GashaWindowArt.Text(rt, "txt_owned_caption", 16, 60, 26, 5, left + 260, -20), "GASHA_TICKET_WINDOW_OWNED");
        item.m_txt_owned = GashaWindowArt.Text(rt, "txt_owned", 20, 90, 28, 5, left + 330, -20);
        var prob = UILocalize.Bind(DialogArt.MakeButton(rt, "btn_probability", "-", 110, 40, 6, -left - 70, 0), "GASHA_MAIN_BTN_PROBABILITY");
        item.m_percentage = prob;
        // Starts hidden, so a row shows the probability button only once it is switched on for
        // that ticket.
        prob.SceneObject.SetActive(false);
        t.m_scroll = List(wt, "scroll_ticket", GashaWindowArt.PanelDepth + 1, TicketWidth - 60, TicketHeight - 110, 0, -30, TicketRowHeight, row.SceneObject);
        return root;
    }

    /// <summary>
    /// Registers the builder itself, not a finished object, and leaves an existing template for the
    /// path untouched.
    /// </summary>
    private static void Reg(string path, Func<SceneObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static SceneObject BuildProbability()
    {
        var (root, wt, win, title) = GashaWindowArt.WindowFrame<WindowBase>("panel_gasha_probability_notation", ProbWidth, ProbHeight);
        var p = root.AddComponent<GashaProbability>();
        p.winBase = win;
        UILocalize.Bind(title, "GASHA_PROBABILITY_TITLE");
        const float top = ProbHeight / 2f;
        p.bannerTex = UIBuild.Texture(wt, "tex_banner", "", 260, 104, 3, -ProbWidth / 2f + 160, top - 118, Textures.White);
        p.spUnitTex = UIBuild.Texture(wt, "tex_sp_unit", "", 96, 96, 3, -ProbWidth / 2f + 350, top - 118);
        // Cleared so that no picture shows in this place until a unit's texture is set, whereas
        // the banner and cost icon start out with plain white.
        p.spUnitTex.MainTexture = null;
        p.costTex = UIBuild.Texture(wt, "tex_cost", "", 32, 32, 3, 40, top - 92, Textures.White);
        p.costInfo = GashaWindowArt.Text(wt, "txt_cost_info", 20, 330, 30, 3, 230, top - 92);
        p.costInfo.Pivot = Pivot.Left;
        // With the pivot on the left, x is where the text begins: 66, which is 10 to the right of
        // the cost icon's edge at 40 + 16 = 56.
        p.costInfo.Transform.LocalPosition = new Vector3(66, top - 92, 0);
        p.gashaStepInfo = GashaWindowArt.Text(wt, "txt_step_info", 20, 360, 30, 3, 236, top - 136);
        // The step tabs hang from one node, handed over as tabParentObj, so the whole strip can be
        // shown or hidden at once.
        var tabs = UIBuild.Node(wt, "tab_parent", 0, top - 196);
        p.tabParentObj = tabs;
        for (var i = 0; i < GashaProbability.MaxStepTabs; i++)
        {
            // The offset of 4.5 centres ten tabs: the first is at x -369 and the tenth at 369,
            // with gaps of 4. Another MaxStepTabs would need half of one less than its value.
            var (toggle, _, caption) = GashaWindowArt.Tab(tabs.Transform, "tab_step_" + (i + 1), 78, 7301, 5, (i - 4.5f) * 82, 0);
            caption.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            p.tabToggle.Add(toggle);
        }
        const int viewW = ProbWidth - 60, viewH = 270;
        // Leaves 60 below the view for the closing line: the centre is -290 + 60 + 135 = -95, so
        // the view spans -230 to 40.
        var view = GashaWindowArt.Scroll(wt, "scroll_probability", GashaWindowArt.PanelDepth + 1, viewW, viewH, 0, -top + 60 + viewH / 2f);
        p.scrollView = view;
        var vt = view.Transform;
        // Names and values are two separate labels, one pinned to the view's left edge and one to
        // its right. Equal font and equal top position keep line n of one beside line n of the
        // other, so the two texts need the same line breaks.
        p.probabilityInfo = GashaWindowArt.Text(vt, "txt_probability_info", ProbFont, viewW - 200, 20, 3, -viewW / 2f + 10, viewH / 2f - 6, LabelOverflow.ResizeFreely);
        p.probabilityInfo.Pivot = Pivot.TopLeft;
        p.probabilityInfo.Transform.LocalPosition = new Vector3(-viewW / 2f + 10, viewH / 2f - 6, 0);
        p.probabilityInfoVal = GashaWindowArt.Text(vt, "txt_probability_info_val", ProbFont, 180, 20, 3, viewW / 2f - 10, viewH / 2f - 6, LabelOverflow.ResizeFreely);
        p.probabilityInfoVal.Pivot = Pivot.TopRight;
        p.probabilityInfoVal.Transform.LocalPosition = new Vector3(viewW / 2f - 10, viewH / 2f - 6, 0);
        // Parented to the window and not to the view, so it stays put while the table scrolls.
        p.probabilityInfoEnd = GashaWindowArt.Text(wt, "txt_probability_end", 16, viewW, 28, 3, 0, -top + 30);
        return root;
    }
}
