/*
 * Builds the scene objects of the emblem selector, its list rows and its detail, filter and sort
 * windows, and registers a builder for them under the paths their classes name. EnsureRegistered
 * has to run before one of those paths is loaded; the builders themselves run later, when a
 * template is asked for. The selector and the detail start from Window, while the selector, the
 * row slots and the detail share Widget for picture and name. Builders store the parts they create
 * in fields of the window's component and leave emblem pictures, names and numbers empty. Panel
 * depths hang together through ListDepth.
 */
using Lumora.Engine;
using Lumora.Data;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using static Lumora.Screens.Home.Emblem;

namespace Lumora.Screens.Home;

/// <summary>The emblem selector, its row of three slots and its detail, filter and sort windows, built in code for 1136 × 640.</summary>
public static class EmblemTemplates
{
    /// <summary>
    /// Three slots of 250 make a row of 750 inside the 900 wide window, and a list height of 360
    /// shows three rows of 120. A change to one size has to keep these sums.
    /// </summary>
    public const int WindowWidth = 900, WindowHeight = 580, SlotWidth = 250, RowHeight = 120, ListHeight = 360;

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        // Registration goes on only when the gate lets the caller in, so callers may ask for it
        // repeatedly.
        if (!s_registered.Enter()) return;
        // The filter and sort windows below are built by SortFilterTemplates, so its own
        // registration comes first.
        SortFilterTemplates.EnsureRegistered();
        Resources.RegisterTemplate(Selector.Manager.PanelPath, BuildSelector);
        Resources.RegisterTemplate(Selector.Manager.RowPath, BuildRow);
        Resources.RegisterTemplate(Selector.Detail.EmblemDetailWin.PanelPath, BuildDetail);
        Resources.RegisterTemplate(Selector.Filter.EmblemFilterWin.PanelPath, () => OverSelector(SortFilterTemplates.BuildButtons<Selector.Filter.EmblemFilterWin, EmblemFilterType>(
            "panel_emblem_filter", [EmblemFilterType.ACHIVEMENT, EmblemFilterType.EVENT, EmblemFilterType.ENTRY, EmblemFilterType.OTHER],
            SortAndFilterContext.GetEmblemFilterName, (w, k, b) =>
            {
                // This callback receives the window, the kind and the button, and files the
                // button's sprite in the field for that kind.
                var sprite = b.SceneObject.GetComponent<UISprite>();
                switch (k)
                {
                    case EmblemFilterType.ACHIVEMENT: w.m_btnAchivement = sprite; break;
                    case EmblemFilterType.EVENT: w.m_btnEvent = sprite; break;
                    case EmblemFilterType.ENTRY: w.m_btnEntry = sprite; break;
                    // OTHER is the one listed kind without a case of its own. A kind added to the
                    // list above needs a case here, or it overwrites m_btnOther.
                    default: w.m_btnOther = sprite; break;
                }
            })));
        Resources.RegisterTemplate(Selector.Sort.EmblemSortWin.PanelPath, () => OverSelector(SortFilterTemplates.BuildButtons<Selector.Sort.EmblemSortWin, EmblemSortType>(
            "panel_emblem_sort", [EmblemSortType.UPDATE, EmblemSortType.RARITY],
            SortAndFilterContext.GetEmblemSortName, (w, k, b) =>
            {
                // The UPDATE button goes into m_btnPriority despite the field's name; the else
                // branch can only be RARITY, as the list holds two kinds.
                if (k == EmblemSortType.UPDATE) w.m_btnPriority = b.SceneObject.GetComponent<UISprite>();
                else w.m_btnRarity = b.SceneObject.GetComponent<UISprite>();
            })));
    }

    /// <summary>
    /// One above the default depth 60 of Window, so the list's panel draws over the window that
    /// holds it. Windows opened over the selector take ListDepth + 10, which is 71.
    /// </summary>
    private const int ListDepth = 61;

    // the sort and filter windows open over the selector: at the shared windows' depth its list would stand over them
    private static SceneObject OverSelector(SceneObject root)
    {
        // A root without a UIPanel is handed back with its depth unchanged.
        if (root.GetComponent<UIPanel>() is { } panel) panel.Depth = ListDepth + 10;
        return root;
    }

    /// <summary>A captioned window over the wall: its title, a close button at the top right and its window base.</summary>
    internal static (SceneObject root, Transform t, WindowBase win) Window(string name, int width, int height, string title, int depth = 60)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = depth;
        var t = UIBuild.Anchor(root.Transform, "anc_center", Pivot.Center).Transform;
        DialogArt.WallAndWindow(t, width, height);
        // The bar is 56 high, so its centre sits 28 below the window's top edge: at height 580
        // that is y 262, covering 234 to 290.
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, width, 56, 2, 0, height / 2f - 28).Color = DialogArt.CaptionBarColor;
        // The title is 160 narrower than the window, which keeps a long text clear of the close
        // button.
        UIBuild.Label(t, "txt_title", title, 26, width - 160, 40, 3, 0, height / 2f - 28).Color = DialogArt.CaptionColor;
        // At width 900 the centre is x 420, so the 52 wide button ends at 446, just inside the
        // edge at 450.
        var close = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, width / 2f - 30, height / 2f - 28);
        UIBuild.Collider(close);
        var win = root.AddComponent<WindowBase>();
        // The base learns its close button here; the caller still has to store the returned base
        // in its own component.
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        return (root, t, win);
    }

    /// <summary>An emblem widget: the picture with the name under it.</summary>
    public static Controller Widget(Transform parent, string name, float x, float y, int depth)
    {
        var node = UIBuild.Node(parent, name, x, y);
        var c = node.AddComponent<Controller>();
        // Picture and name start empty and are filled through the returned controller. The picture
        // ends at y -15 and the name begins at -18, so they do not overlap.
        c.m_tex = UIBuild.Texture(node.Transform, "tex_emblem", "", 200, 50, depth, 0, 10);
        c.m_text = UIBuild.Label(node.Transform, "txt_emblem", "", 16, 230, 24, depth + 1, 0, -30);
        c.m_text.Color = DialogArt.MessageColor;
        return c;
    }

    /// <summary>
    /// Makes a button with the placeholder text "-" and hands out its label and face, so that the
    /// caller can change both later.
    /// </summary>
    private static UIEventListener Button(Transform t, string name, float x, float y, out UILabel label, out UISprite face)
    {
        var b = DialogArt.MakeButton(t, name, "-", 170, 50, 5, x, y);
        face = b.SceneObject.GetComponent<UISprite>()!;
        // Relies on DialogArt.MakeButton giving the button a child named "Label"; renaming that
        // child breaks this lookup.
        label = b.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!;
        return UIEventListener.Get(b.SceneObject);
    }

    private static SceneObject BuildSelector()
    {
        var (root, t, win) = Window("panel_emblem", WindowWidth, WindowHeight, Localization.Get("EMBLEM_SELECT_TITLE"));
        var m = root.AddComponent<Selector.Manager>();
        m.m_winBase = win;
        m.m_nowEmblem = Widget(t, "null_now_emblem", -300, 180, 4);
        // The sort button's face is dropped, while the filter button's face is kept below in
        // m_btnFilterSprite.
        m.m_btnSort = Button(t, "btn_sort", 140, 190, out m.m_labelSort, out _);
        m.m_btnFilter = Button(t, "btn_filter", 330, 190, out m.m_labelFilter, out m.m_btnFilterSprite);
        var countCaption = UIBuild.Label(t, "txt_open_num_caption", Localization.Get("EMBLEM_OPEN_NUM"), 18, 160, 26, 3, -80, 200);
        countCaption.Color = DialogArt.MessageColor;
        // Placed 26 under its caption, which is the caption's height, so the two lines meet
        // without overlapping.
        m.m_openNum = UIBuild.Label(t, "txt_open_num", "", 18, 80, 26, 3, -80, 174);
        m.m_openNum.Color = DialogArt.MessageColor;

        // The list gets its own panel at ListDepth and the path of the row template, which is why
        // BuildRow is registered along with the selector.
        m.m_scrollPanel = RecycleListBuild.Vertical(t, "scr_scroll_view", ListDepth, SlotWidth * 3, ListHeight, RowHeight, Selector.Manager.RowPath, 2, 0, -60,
            "scroll_drag");
        return root;
    }

    private static SceneObject BuildRow()
    {
        // A row is built from its own template and does not pass through Window, so it has to
        // ensure the art itself.
        DialogArt.Ensure();
        var root = UIBuild.Container(null!, "emblem_container", SlotWidth * 3, RowHeight, 3);
        var row = root.SceneObject.AddComponent<Selector.Container.Controller>();
        for (var k = 0; k < 3; k++)
        {
            // Gives -250, 0 and 250 for the three slots, centred on the row.
            var x = (k - 1) * SlotWidth;
            // Ten less than the cell in both directions leaves a gap of 10 between neighbouring
            // slots and rows.
            var slot = UIBuild.Sprite(root.Transform, "slot_" + k, DialogArt.AtlasName, DialogArt.Panel, SlotWidth - 10, RowHeight - 10, 3, x, 0, SpriteType.Sliced);
            slot.Color = new Color(0.86f, 0.89f, 0.94f);
            UIBuild.Collider(slot);
            // The slot's collider takes the touches over the list, so the slot must pass drags on
            // for the list to scroll.
            slot.SceneObject.AddComponent<UIDragScrollView>();
            var ctrl = Widget(slot.Transform, "emblem", 0, 4, 4);
            var use = UIBuild.Label(slot.Transform, "use", "✔", 22, 30, 30, 6, -SlotWidth / 2f + 26, RowHeight / 2f - 22);
            use.Color = new Color(0.12f, 0.48f, 0.24f);
            var fresh = UIBuild.Label(slot.Transform, "new", Localization.Get("UNIT_MENU_NEW"), 16, 50, 22, 6, SlotWidth / 2f - 36, RowHeight / 2f - 20);
            fresh.Color = new Color(0.75f, 0.15f, 0.12f);
            var unknown = UIBuild.Label(slot.Transform, "unknown", "?", 30, 40, 40, 5);
            unknown.Color = DialogArt.MessageColor;
            // The unknown mark starts hidden, whereas the use and new marks are left active; code
            // that fills a row has to set all three.
            unknown.SceneObject.SetActive(false);
            // Slots are added from left to right, so the index in m_emblemList is the column.
            row.m_emblemList.Add(new Selector.Container.Controller.EmblemObject
            {
                rootObj = slot.SceneObject, ctrl = ctrl, useObj = use.SceneObject, newObj = fresh.SceneObject,
                unknownObj = unknown.SceneObject, listener = UIEventListener.Get(slot.SceneObject),
            });
        }
        return root.SceneObject;
    }

    private static SceneObject BuildDetail()
    {
        // above the selector's list, whose own panel lies over the selector's window: the list's rows had drawn over
        // the detail and taken its taps
        var (root, t, win) = Window("panel_emblem_detail", 620, 400, Localization.Get("EMBLEM_DETAIL_TITLE"), ListDepth + 10);
        var d = root.AddComponent<Selector.Detail.EmblemDetailWin>();
        d.winBase = win;
        d.m_emblemCtrl = Widget(t, "null_emblem", 0, 90, 4);
        // The width stays 520 and the label grows in height with its text.
        d.m_labelDetail = UIBuild.Label(t, "txt_detail", "", 20, 520, 90, 4, 0, -20, LabelOverflow.ResizeHeight);
        d.m_labelDetail.Color = DialogArt.MessageColor;
        // Caption and number share this node, so switching m_rootObjUserNum hides or shows both
        // together.
        var users = UIBuild.Node(t, "null_user_num", 0, -130);
        d.m_rootObjUserNum = users;
        UIBuild.Label(users.Transform, "txt_user_num_caption", Localization.Get("EMBLEM_DETAIL_USER_NUM"), 18, 300, 26, 4, -60, 0).Color = DialogArt.MessageColor;
        d.m_labelUserNum = UIBuild.Label(users.Transform, "txt_user_num", "", 18, 120, 26, 4, 140, 0);
        d.m_labelUserNum.Color = DialogArt.MessageColor;
        return root;
    }
}
