/*
 * Builds the album's three UI templates in code and registers each builder under a prefab path.
 * The panel hands the two row paths to its scroll lists, which is how a list is tied to its kind
 * of row. Each builder creates the widgets and assigns them to the public fields of the component
 * on the root object, and that component later fills them. The unit row also carries two inactive
 * tiles that CollectionUnitPoolContainer copies for each icon it shows.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Album;

/// <summary>The album panel with its series row and unit entry, built in code for the 1136 × 640 design space and
/// kept within the 960 units a 4:3 screen is wide.</summary>
public static class CollectionTemplates
{
    public const string PanelPath = "Assets/Design/MenuUI/UnitCollection/Prefab/panel_collection.prefab";
    public const string TitleRowPath = "Assets/Design/MenuUI/UnitCollection/Prefab/collection_title_container.prefab";
    public const string UnitRowPath = "Assets/Design/MenuUI/UnitCollection/Prefab/collection_unit_pool_container.prefab";
    /// <summary>
    /// The unit row finds this label by name directly under the card icon, so the label has to stay
    /// a child of the icon and carry this name; otherwise the tiles show no unit name.
    /// </summary>
    public const string UnitNameLabel = "txt_icon_name";
    /// <summary>
    /// The widths fit together with the x positions given in BuildPanel: the series list is 260
    /// wide around -330 and covers -460 to -200, the unit list is 600 wide around 150 and covers
    /// -150 to 450. That leaves a gap of 50 and stays inside ±470, so widening one list means
    /// moving the other.
    /// </summary>
    public const int TitleWidth = 260, TitleHeight = 70, UnitWidth = 600, UnitHeight = 110, ListHeight = 420, IconSize = 100;

    public static void Register()
    {
        Resources.RegisterTemplate(PanelPath, BuildPanel);
        Resources.RegisterTemplate(TitleRowPath, BuildTitleRow);
        Resources.RegisterTemplate(UnitRowPath, BuildUnitRow);
    }

    /// <summary>
    /// Both lists share ListHeight and the same vertical offset, so they line up side by side; only
    /// depth, width, row height, x and row template differ.
    /// </summary>
    private static RecycleScrollPanel List(Transform parent, string name, int depth, int width, int rowHeight, float x, string rowPath)
    {
        return RecycleListBuild.Vertical(parent, name, depth, width, ListHeight, rowHeight, rowPath, 1, x, -60);
    }

    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_collection");
        // the panel and its lists stay under the pop-up menu (depth 20), so its open button shows
        root.AddComponent<UIPanel>().Depth = 16;
        var view = root.AddComponent<CollectionView>();
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.08f, 0.1f, 0.16f);
        var top = UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform;
        view.topMenuParent = UIBuild.Node(top, "null_top_menu", 0, 0).Transform;
        view.bottomMenuParent = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu", 0, 30).Transform;
        // everything within ±470 units, so a 4:3 screen (960 units wide) shows it whole
        view.numInfo = UIBuild.Label(t, "txt_num_info", "", 22, 260, 30, 5, 100, 200);
        view.numInfoAll = UIBuild.Label(t, "txt_num_info_all", "", 22, 240, 30, 5, 340, 200);
        view.numInfo.Color = view.numInfoAll.Color = Color.White;
        view.logo = UIBuild.Texture(t, "tex_logo", "", 200, 60, 5, -100, 200);
        view.titleScrollPanel = List(t, "title_scroll", 17, TitleWidth, TitleHeight, -330, TitleRowPath);
        view.unitPoolScrollPanel = List(t, "unit_scroll", 18, UnitWidth, UnitHeight, 150, UnitRowPath);
        return root;
    }

    private static SceneObject BuildTitleRow()
    {
        KitArt.Ensure();
        // A template root has no parent, hence the null. The row starts with the unselected
        // sprite, and Setup picks the right one for each series.
        var bg = UIBuild.Sprite(null!, "collection_title_container", DialogArt.AtlasName, CollectionTitleContainer.selectSprInfo[false],
            TitleWidth - 10, TitleHeight - 8, 3, type: SpriteType.Sliced);
        UIBuild.Collider(bg);
        // Lets a drag that begins on the row scroll the list, since the row's own collider takes
        // the touch.
        bg.SceneObject.AddComponent<UIDragScrollView>();
        var row = bg.SceneObject.AddComponent<CollectionTitleContainer>();
        row.bgSpr = bg;
        row.title = UIBuild.Label(bg.Transform, "txt_title", "", 22, TitleWidth - 30, 40, 4);
        row.selectEvent = UIEventListener.Get(bg.SceneObject);
        return bg.SceneObject;
    }

    private static SceneObject BuildUnitRow()
    {
        var frame = UIBuild.Container(null!, "collection_unit_pool_container", UnitWidth - 10, UnitHeight - 6, 3);
        UIBuild.Collider(frame);
        frame.SceneObject.AddComponent<UIDragScrollView>();
        var t = frame.Transform;
        var row = frame.SceneObject.AddComponent<CollectionUnitPoolContainer>();
        row.unitName = UIBuild.Label(t, "txt_unit_name", "", 26, 400, 40, 4, -60, 0);
        row.unitName.Color = Color.White;
        row.completeObj = UILocalize.Bind(UIBuild.Label(t, "complete", "", 20, 140, 30, 4, 220, 0), "CARD_COLLECTION_COMPLETE").SceneObject;
        // the kill count's box says what its figure counts, above the complete mark
        var shot = UIBuild.Node(t, "null_kill_count", 220, 36).Transform;
        var killCaption = UILocalize.Bind(UIBuild.Label(shot, "txt_total_shot_caption", "", 16, 80, 26, 4, -30, 0), "CARD_DETAIL_PVP_KILLS");
        killCaption.Color = new Color(0.7f, 0.78f, 0.9f);
        // The caption's box is 80 wide around -30 and ends at 10; the figure's is 60 wide around
        // 48 and starts at 18. With the caption aligned right and the figure left, 8 units stay
        // between them whatever their lengths.
        killCaption.Alignment = TextAlignment.Right;
        // the figure's box starts a space past the caption's right edge, so the two never read as one word
        row.totalShotNum = UIBuild.Label(shot, "txt_total_shot_num", "", 18, 60, 26, 4, 48, 0);
        row.totalShotNum.Color = Color.White;
        row.totalShotNum.Alignment = TextAlignment.Left;
        row.grid = UIBuild.Grid(t, "grid", IconSize + 10, IconSize, GridArrangement.Horizontal);
        // Starts the grid at -300 + 50 + 10 = -240, half an icon plus a margin of 10 in from the
        // left. Five cells of 110 take 550 units, which fits the frame's width of 590; a sixth
        // would not.
        row.grid.Transform.LocalPosition = new Vector3(-(UnitWidth / 2f) + IconSize / 2f + 10, 0, 0);

        var icon = CardIconTemplate.Build(t, 5);
        // The icon lies over the frame and receives the touch first, so it needs its own drag
        // component for the list to scroll from there.
        icon.GetComponent<IconBaseManager>()!.cardIcon!.SceneObject.AddComponent<UIDragScrollView>();
        // the unit's name along the tile's foot, where lists show the sort text: the album shows none
        var name = UIBuild.Label(icon.GetComponent<IconBaseManager>()!.cardIcon!.Transform, UnitNameLabel, "", 16, IconSize - 8, 22, 14, 0, -38);
        name.Color = Color.White;
        name.Effect = LabelEffect.Outline;
        // Stays inactive because it is only the pattern: the row's Setup copies it into the grid
        // and activates each copy.
        icon.SetActive(false);
        row.unitIcon = icon;
        var hidden = UIBuild.Sprite(t, "hidden_icon", DialogArt.AtlasName, DialogArt.Solid, IconSize, IconSize, 5);
        UIBuild.Label(hidden.Transform, "txt_q", "?", 40, IconSize, IconSize, 6).Color = DialogArt.MessageColor;
        hidden.SceneObject.SetActive(false);
        row.hiddenIcon = hidden.SceneObject;
        return frame.SceneObject;
    }
}
