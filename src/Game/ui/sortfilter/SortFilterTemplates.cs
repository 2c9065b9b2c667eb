/*
 * Builds the object trees of the sort and filter windows in code and registers the builders under
 * the paths by which the windows are loaded. EnsureRegistered has to run before such a load;
 * ChoiceWindow.OpenWindow calls it first. A window starts from Frame, which makes the panel, dark
 * wall, frame sprite and WindowBase. BuildButtons then adds a button per enum kind and hands it to
 * the window's field, while the unit sort and filter builders add lists, rows and the data of
 * their choices. Some builders load other paths registered here, so the registrations belong
 * together.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using static Lumora.Data.DispInfo.DispMode;
using Lumora.Assets;

namespace Lumora.UI;

/// <summary>
/// The built-in templates of the sort and filter windows, their rows and items, registered under the paths the
/// windows load. Layout is for 1136 × 640; the button looks are the window base's two sprites.
/// </summary>
public static class SortFilterTemplates
{
    /// <summary>
    /// Start of the registry keys below. The windows load through the same constants, for example
    /// PartsSortWin.TemplatePath, so a path changes for registration and loading at once.
    /// </summary>
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/SortAndFilterWindow/";
    public const string UnitSortPath = Folder + "Unit/panel_unitmenu_sortie.prefab";
    public const string UnitFilterPath = Folder + "Unit/panel_unitmenu_filter.prefab";
    public const string DynamicFilterPath = Folder + "Unit/panel_dynamicmenu_filter.prefab";
    public const string PartsSortPath = Folder + "Parts/panel_parts_sort.prefab";
    public const string PartsFilterPath = Folder + "Parts/panel_parts_filter.prefab";
    public const string PilotChipFilterPath = Folder + "PilotChip/panel_pilot_chip_filter.prefab";
    public const string VPartsSortPath = Folder + "Vparts/panel_vparts_sort.prefab";
    public const string VPartsFilterPath = Folder + "Vparts/panel_vparts_filter.prefab";
    public const string GuildSortPath = Folder + "friend/panel_guild_sort.prefab";
    public const string SortItemPath = Folder + "Unit/sort_item.prefab";
    public const string DynamicRowPath = Folder + "Unit/dynamic_filter_row.prefab";
    public const string DynamicItemPath = Folder + "Unit/dynamic_filter_item.prefab";

    public const string Atlas = "sort_filter";
    /// <summary>
    /// Row pitch of a sort list. The item itself is built 4 lower, at 46, which leaves a gap
    /// between neighbours.
    /// </summary>
    public const int SortItemHeight = 50;
    public const int SortListWidth = 220;
    /// <summary>
    /// Rows in view: 3 × 50 makes a list 150 high, with room for one row above and one below the
    /// choice at the centre.
    /// </summary>
    public const int SortListRows = 3;
    /// <summary>
    /// Height of the scrolling part in the 520-high filter frame. Centred at y 30 it spans -160 to
    /// 220, clear of the bottom buttons, whose upper edge is at -194.
    /// </summary>
    public const int FilterViewHeight = 380;
    /// <summary>Over the lists they sort and the pop-up menu their screens put at up to depth 23; their lists above.</summary>
    public const int WindowDepth = 25;

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// OpenWindow calls this before each instantiation, so it has to be cheap and harmless to
    /// repeat; the gate ends repeated calls at once.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(UnitSortPath, BuildUnitSort);
        Resources.RegisterTemplate(SortItemPath, BuildSortItem);
        // Both filter windows share one builder. True lays out the fixed rows; false stores a row
        // template instead and works just for DynamicFilterWin, to which the builder casts.
        Resources.RegisterTemplate(UnitFilterPath, () => BuildFilterWindow<UnitFilterWin>("panel_unitmenu_filter", true));
        Resources.RegisterTemplate(DynamicFilterPath, () => BuildFilterWindow<DynamicFilterWin>("panel_dynamicmenu_filter", false));
        Resources.RegisterTemplate(DynamicRowPath, BuildDynamicRow);
        // Has no parent because it is a template root. At 36 high it fits the 40-high cells of the
        // dynamic row's grid.
        Resources.RegisterTemplate(DynamicItemPath, () => FilterButton(null, "item", Filter.TYPE.CHECK, 190, 36).SceneObject);
        // Enum.GetValues sorts by value and the slice takes the first six, so the enum's numbering
        // sets the button order and later members get no button. With fewer than six members the
        // slice would throw when the template is built.
        Resources.RegisterTemplate(PartsSortPath, () => BuildChoice<PartsSortWin, PartsSortType>("panel_parts_sort", Enum.GetValues<PartsSortType>()[..6],
            SortAndFilterContext.GetPartsSortName, (w, k, b) => { switch (k)
            {
                case PartsSortType.GET_NEW: w.getNewBtn = b; break;
                case PartsSortType.GET_OLD: w.getOldBtn = b; break;
                case PartsSortType.EFFECTIVE_HIGH: w.effectiveHighBtn = b; break;
                case PartsSortType.EFFECTIVE_LOW: w.effectiveLowBtn = b; break;
                case PartsSortType.SLOT_MANY: w.slotManyBtn = b; break;
                // Takes whichever of the six has no arm above: SLOT_LITTLE, going by the window's
                // Buttons. A kind added to the slice without an arm would overwrite this field.
                default: w.slotLittleBtn = b; break;
            } }));
        Resources.RegisterTemplate(PartsFilterPath, () => BuildChoice<PartsFilterWin, PartsFilterType>("panel_parts_filter", Enum.GetValues<PartsFilterType>()[..6],
            SortAndFilterContext.GetPartsFilterName, (w, k, b) => { switch (k)
            {
                case PartsFilterType.ALL: w.allBtn = b; break;
                case PartsFilterType.HP: w.hpBtn = b; break;
                case PartsFilterType.ATTACK: w.atkBtn = b; break;
                case PartsFilterType.DEF: w.defBtn = b; break;
                case PartsFilterType.AGI: w.agiBtn = b; break;
                // The remaining kind is SPECIAL, which the window's Buttons pairs with multiBtn.
                default: w.multiBtn = b; break;
            } }));
        Resources.RegisterTemplate(PilotChipFilterPath, () => BuildChoice<PilotChipFilterWin, PilotChipFilterType>("panel_pilot_chip_filter",
            [PilotChipFilterType.ALL], SortAndFilterContext.GetPilotChipFilterName, (w, _, b) => w.allBtn = b));
        Resources.RegisterTemplate(VPartsSortPath, BuildVPartsSort);
        Resources.RegisterTemplate(VPartsFilterPath, BuildVPartsFilter);
        // Has no slice, so each GuildSortType value gets a button. The last arm sends a value
        // without its own arm to followHigh; a new kind therefore needs an arm, a field and an
        // entry in Buttons.
        Resources.RegisterTemplate(GuildSortPath, () => BuildChoice<GuildSortWin, GuildSortType>("panel_guild_sort", Enum.GetValues<GuildSortType>(),
            SortAndFilterContext.GetGuildSortName, (w, k, b) => AssignByName(w, k switch
            {
                GuildSortType.SERIES_ID_LOW => "seriesLow", GuildSortType.SERIES_ID_HIGH => "seriesHigh",
                GuildSortType.NAME_LOW => "nameLow", GuildSortType.NAME_HIGH => "nameHigh",
                GuildSortType.GRADE_LOW => "gradeLow", GuildSortType.GRADE_HIGH => "gradeHigh",
                GuildSortType.MEMBER_NUM_LOW => "memberLow", GuildSortType.MEMBER_NUM_HIGH => "memberHigh",
                GuildSortType.FOLLWER_NUM_LOW => "followLow", _ => "followHigh",
            }, b)));
    }

    /// <summary>
    /// Sets a public field found by its name. The compiler does not check the string: a name
    /// without a matching field makes GetField return null, and the template build throws there.
    /// The suppressed warning concerns trimming, which could remove fields reached by reflection
    /// alone.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Lumora.Engine.KeptWhole.Reason)]
    private static void AssignByName(object win, string field, UIEventListener b) =>
        win.GetType().GetField(field)!.SetValue(win, b);

    // ---- the frame every window shares ----

    private static (SceneObject root, Transform window, T comp) Frame<T>(string name, int width, int height) where T : SortAndFilterBase, new()
    {
        // The root carries the panel and the window component; everything visible goes under the
        // child named window, which also holds WindowBase and the opening clip.
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = WindowDepth;
        var comp = root.AddComponent<T>();
        var window = new SceneObject("window", root.Transform);
        var wt = window.Transform;
        // Far larger than the 1136 × 640 layout, so it still covers the screen at other
        // proportions. Its collider catches touches that would otherwise reach the screen behind
        // the window.
        var wall = UIBuild.Texture(wt, "wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = new Color(0f, 0f, 0f, 0.55f);
        UIBuild.Collider(wall);
        UIBuild.Sprite(wt, "frame", Atlas, "frame", width, height, 1, type: SpriteType.Sliced);
        // Needed for opening and closing alike: OpenClearingGroupOnClose and CloseWindow do
        // nothing when winBase is missing.
        comp.winBase = window.AddComponent<WindowBase>();
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        return (root, wt, comp);
    }

    /// <summary>
    /// Puts sprite, collider and listener on one object, because SpriteOf and the collider lookups
    /// start from the listener's object. The button begins in the plain look that LightType.OFF
    /// stands for. The label is inset, so a 240 × 54 button leaves 228 × 46 for its text.
    /// </summary>
    private static UIEventListener Button(Transform parent, string name, string text, int w, int h, float x, float y)
    {
        var s = UIBuild.Sprite(parent, name, Atlas, SortAndFilterBase.DefaultSpriteName, w, h, 3, x, y, SpriteType.Sliced);
        UIBuild.Collider(s);
        UIBuild.Label(s.Transform, "label", text, 20, w - 12, h - 8, 4);
        return UIEventListener.Get(s.SceneObject);
    }

    // ---- unit sort ----

    private static SceneObject BuildSortItem()
    {
        var root = UIBuild.Container(null!, "sort_item", SortListWidth, SortItemHeight - 4, 3);
        root.SceneObject.Name = "sort_item";
        UIBuild.Collider(root);
        // The scroll view is left unset here. SortItem.SetUp assigns the list that shows the row,
        // so that a drag starting on a row scrolls that list.
        root.SceneObject.AddComponent<UIDragScrollView>();
        var label = UIBuild.Label(root.Transform, "label", "", 22, SortListWidth - 10, SortItemHeight - 10, 4);
        root.SceneObject.AddComponent<SortItem>().label = label;
        return root.SceneObject;
    }

    private static SceneObject BuildUnitSort()
    {
        var (root, wt, win) = Frame<UnitSortWin>("panel_unitmenu_sortie", 820, 420);
        for (var i = 0; i < 3; i++)
        {
            // Centres three columns: i = 0, 1, 2 gives x = -260, 0, 260, which leaves 40 between
            // lists 220 wide.
            var x = (i - 1) * (SortListWidth + 40);
            // the choice in focus sits at the centre
            var list = RecycleListBuild.Vertical(wt, "sort_list_" + i, WindowDepth + 1 + i, SortListWidth, SortItemHeight * SortListRows, SortItemHeight,
                SortItemPath, 2, x, 30, "sort_drag_" + i, gridY: 0, softness: Vector2.Zero);
            // Has no text of its own, since the two arrows added next serve as its face. They lie
            // on the same spot and would overprint each other if both were shown.
            var rev = Button(wt, "btn_rev_" + i, "", 120, 44, x, -110);
            var high = UIBuild.Label(rev.Transform, "hight", "▼", 20, 100, 36, 5).SceneObject;
            var low = UIBuild.Label(rev.Transform, "low", "▲", 20, 100, 36, 5).SceneObject;
            // Added from left to right, so an index in sortGroup is also the column's position.
            win.sortGroup.Add(new UnitSortWin.SortGroup
            {
                scrollPanel = list, center = list.m_Grid!.SceneObject.AddComponent<FlexibleCenterOnChild>(), btnRev = rev, hight = high, low = low,
            });
        }
        win.btnExec = Button(wt, "btn_exec", Localization.Get("OTHER_BUTTON_OK"), 200, 56, 0, -175);
        win.sortInfoList = SortChoices();
        return root;
    }

    /// <summary>
    /// Has to stay above Everywhere: static fields are initialised in the order they are written,
    /// and spreading a still-null OwnLists would make the type's initialisation fail.
    /// </summary>
    private static readonly DispInfo.DispMode[] OwnLists = [POSSESSION_LIST, NORMAL_FORMATION, VS_FORMATION, FAVOLITE, PILOT_UNIT, MAINBATTLE_UNIT];
    private static readonly DispInfo.DispMode[] Everywhere = [.. OwnLists, NORMAL_HELPER, VS_HELPER, FRIEND];
    /// <summary>
    /// Repeats the three modes that Everywhere adds to OwnLists; change the two together.
    /// </summary>
    private static readonly DispInfo.DispMode[] Others = [NORMAL_HELPER, VS_HELPER, FRIEND];
    private static readonly DispInfo.DispMode[] Versus = [VS_FORMATION, VS_HELPER];
    /// <summary>
    /// Leaves out PILOT. Choices that also apply to pilots add that flag themselves, as the first
    /// two sort choices do.
    /// </summary>
    private const DispInfo.ShowTarget Cards = DispInfo.ShowTarget.UNIT | DispInfo.ShowTarget.SHIP | DispInfo.ShowTarget.SUPPORT | DispInfo.ShowTarget.REINFORCE;

    /// <summary>The sort choices: which pair of kinds each offers, and where.</summary>
    private static List<UnitSortWin.SortInfo> SortChoices()
    {
        // Shared by the calls of S below, which run in list order: NONE gets dispOrder 0, GET 1,
        // RARITY 2. Moving or inserting a choice renumbers those after it.
        var order = 0;
        // Takes the two directions of one choice. NONE, FRIEND_TYPE and SPECIFIC_ABILITY pass the
        // same kind twice, so reversing them selects the same sort.
        UnitSortWin.SortInfo S(string labelKey, UnitSortType high, UnitSortType low, DispInfo.DispMode[] modes, DispInfo.ShowTarget kinds)
        {
            var s = new UnitSortWin.SortInfo { hightType = high, lowType = low, labelKey = labelKey, dispOrder = order++, enable = true };
            foreach (var m in modes)
            {
                switch (m)
                {
                    case POSSESSION_LIST: s.dispPossessionList = true; break;
                    case NORMAL_FORMATION: s.dispNormalFormation = true; break;
                    case VS_FORMATION: s.dispVsFormation = true; break;
                    case NORMAL_HELPER: s.dispNormalHelper = true; break;
                    case VS_HELPER: s.dispVsHelper = true; break;
                    case FRIEND: s.dispFriend = true; break;
                    case FAVOLITE: s.dispFavorite = true; break;
                    case PILOT_UNIT: s.dispPilotUnit = true; break;
                    // Reached by MAINBATTLE_UNIT, but also by any mode without a case above; a new
                    // mode needs its own case before it is used in the arrays.
                    default: s.dispMainBattleUnit = true; break;
                }
            }
            // One choice can serve several card kinds: Cards | PILOT sets all five flags, while
            // UNIT alone sets isUnit and leaves the others false.
            s.isUnit = kinds.HasFlag(DispInfo.ShowTarget.UNIT);
            s.isShip = kinds.HasFlag(DispInfo.ShowTarget.SHIP);
            s.isSupport = kinds.HasFlag(DispInfo.ShowTarget.SUPPORT);
            s.isReinforce = kinds.HasFlag(DispInfo.ShowTarget.REINFORCE);
            s.isPilot = kinds.HasFlag(DispInfo.ShowTarget.PILOT);
            return s;
        }
        const DispInfo.ShowTarget U = DispInfo.ShowTarget.UNIT;
        return
        [
            S("UNIT_SORT_WIN_ITEM_NONE", UnitSortType.NONE, UnitSortType.NONE, Everywhere, Cards | DispInfo.ShowTarget.PILOT),
            S("UNIT_SORT_WIN_ITEM_GET", UnitSortType.GET_HIGH, UnitSortType.GET_LOW, OwnLists, Cards | DispInfo.ShowTarget.PILOT),
            S("UNIT_SORT_WIN_ITEM_RARITY", UnitSortType.RARITY_HIGH, UnitSortType.RARITY_LOW, Everywhere, Cards),
            S("UNIT_SORT_WIN_ITEM_COST", UnitSortType.COST_HIGH, UnitSortType.COST_LOW, OwnLists, U | DispInfo.ShowTarget.SHIP | DispInfo.ShowTarget.SUPPORT),
            S("UNIT_SORT_WIN_ITEM_LV", UnitSortType.LV_HIGH, UnitSortType.LV_LOW, Everywhere, Cards),
            S("UNIT_SORT_WIN_ITEM_TOTAL", UnitSortType.TOTAL_HIGH, UnitSortType.TOTAL_LOW, Everywhere, U),
            S("UNIT_SORT_WIN_ITEM_HP", UnitSortType.HP_HIGH, UnitSortType.HP_LOW, Everywhere, U | DispInfo.ShowTarget.SHIP),
            S("UNIT_SORT_WIN_ITEM_ATTAK", UnitSortType.ATTAK_HIGH, UnitSortType.ATTAK_LOW, Everywhere, U | DispInfo.ShowTarget.SHIP),
            S("UNIT_SORT_WIN_ITEM_DEF", UnitSortType.DEF_HIGH, UnitSortType.DEF_LOW, Everywhere, U),
            S("UNIT_SORT_WIN_ITEM_AGI", UnitSortType.AGI_HIGH, UnitSortType.AGI_LOW, Everywhere, U),
            S("UNIT_SORT_WIN_ITEM_RESILIENCE", UnitSortType.RESILIENCE_HIGH, UnitSortType.RESILIENCE_LOW, OwnLists, DispInfo.ShowTarget.SHIP),
            S("UNIT_SORT_WIN_ITEM_RANK", UnitSortType.RANK_HIGH, UnitSortType.RANK_LOW, Others, U),
            S("UNIT_SORT_WIN_ITEM_LOGIN", UnitSortType.LOGIN_HIGH, UnitSortType.LOGIN_LOW, Others, U),
            S("UNIT_SORT_WIN_ITEM_FRIEND_TYPE", UnitSortType.FRIEND_TYPE, UnitSortType.FRIEND_TYPE, [NORMAL_HELPER, VS_HELPER], U),
            S("UNIT_SORT_WIN_ITEM_VS_COST", UnitSortType.VS_COST_HIGH, UnitSortType.VS_COST_LOW, Versus, U),
            S("UNIT_SORT_WIN_ITEM_VS_TOTAL", UnitSortType.VS_TOTAL_HIGH, UnitSortType.VS_TOTAL_LOW, Versus, U),
            S("UNIT_SORT_WIN_ITEM_VS_HP", UnitSortType.VS_HP_HIGH, UnitSortType.VS_HP_LOW, Versus, U),
            S("UNIT_SORT_WIN_ITEM_VS_ATTAK", UnitSortType.VS_ATTAK_HIGH, UnitSortType.VS_ATTAK_LOW, Versus, U),
            S("UNIT_SORT_WIN_ITEM_VS_DEF", UnitSortType.VS_DEF_HIGH, UnitSortType.VS_DEF_LOW, Versus, U),
            S("UNIT_SORT_WIN_ITEM_VS_AGI", UnitSortType.VS_AGI_HIGH, UnitSortType.VS_AGI_LOW, Versus, U),
            S("UNIT_SORT_WIN_ITEM_PRANK", UnitSortType.PRANK_HIGH, UnitSortType.PRANK_LOW, [POSSESSION_LIST, PILOT_UNIT], DispInfo.ShowTarget.PILOT),
            S("UNIT_SORT_WIN_ITEM_SPECIFIC_ABILITY", UnitSortType.SPECIFIC_ABILITY, UnitSortType.SPECIFIC_ABILITY, [NORMAL_FORMATION, NORMAL_HELPER], U),
        ];
    }

    // ---- unit and dynamic filter ----

    /// <summary>A tickable button: first child the ticked look (or check mark), second the plain look (or its label).</summary>
    private static UISprite FilterButton(Transform? parent, string name, Filter.TYPE type, int w, int h, float x = 0, float y = 0)
    {
        // The order of the children added below is a contract with Filter.Item.Init, which takes
        // child 0 as the ticked look and child 1 as the label (CHECK) or plain look (BTN). A child
        // added ahead of them would be toggled in place of the tick.
        var s = UIBuild.Sprite(parent!, name, Atlas, SortAndFilterBase.DefaultSpriteName, w, h, 3, x, y, SpriteType.Sliced);
        UIBuild.Collider(s);
        UIEventListener.Get(s.SceneObject);
        if (type == Filter.TYPE.CHECK)
        {
            // For a width of 190 the mark is centred at -75 and ends at -61, while the label is
            // 146 wide around 14 and starts at -59, so the two do not overlap. The label's text is
            // set later by the Item constructor.
            UIBuild.Sprite(s.Transform, "check", Atlas, "check", 28, 28, 5, -w / 2f + 20, 0);
            UIBuild.Label(s.Transform, "label", "", 18, w - 44, h - 6, 4, 14, 0);
        }
        else
        {
            // Both looks cover the whole button at the same depth. Item.Enabled shows one and
            // hides the other, and Init starts with the plain one.
            UIBuild.Sprite(s.Transform, "on", Atlas, SortAndFilterBase.LightningSpriteName, w, h, 4, type: SpriteType.Sliced);
            UIBuild.Sprite(s.Transform, "off", Atlas, SortAndFilterBase.DefaultSpriteName, w, h, 4, type: SpriteType.Sliced);
        }
        return s;
    }

    private static SceneObject BuildFilterWindow<T>(string name, bool withRows) where T : UnitFilterWin, new()
    {
        var (root, wt, win) = Frame<T>(name, 760, 520);
        // Its panel lies one depth above the window's own, so that the rows draw over the frame
        // sprite.
        var view = UIBuild.ScrollView(wt, "filter_view", WindowDepth + 1, 700, FilterViewHeight, ScrollMovement.Vertical, 0, 30);
        win.scrollView = view;
        win.dragScrollArea = UIBuild.DragArea(wt, "filter_drag", view, 700, FilterViewHeight, 2);
        // Lines the touch area up with the view, which is placed at y 30 too; both are 700 × 380,
        // so a drag anywhere over the rows scrolls them.
        win.dragScrollArea.Transform.LocalPosition = new Vector3(0, 30, 0);
        // Starts the rows 10 below the upper edge of the view: 380 / 2 - 10 puts the node at y
        // 180.
        var grid = UIBuild.Node(view.Transform, "grid", 0, FilterViewHeight / 2f - 10);
        win.grid = grid;
        win.btnInit = Button(wt, "btn_init", Localization.Get("SORT_FILTER_BTN_RESET"), 180, 52, -120, -220);
        win.btnExec = Button(wt, "btn_exec", Localization.Get("OTHER_BUTTON_OK"), 180, 52, 120, -220);
        // FilterRows is an iterator, so each row is built as this loop asks for it. The other
        // branch loads DynamicRowPath, which must be registered by then, and its cast throws
        // unless T is DynamicFilterWin.
        if (withRows) foreach (var row in FilterRows(grid.Transform)) win.filterList.Add(row);
        else ((DynamicFilterWin)(object)win).filterTemplate = ResourceLoader.Load(DynamicRowPath)!.GetComponent<DynamicFilter>();
        return root;
    }

    /// <summary>The unit filter window's rows: kind, values with their label keys, tick join and where shown.</summary>
    private static IEnumerable<Filter> FilterRows(Transform grid)
    {
        var kindsAll = new DispInfo { enable = true, isUnit = true, isShip = true, isSupport = true, isReinforce = true };
        // Builds one complete row under the grid node. The value texts must be readable in
        // valType: ConvValue logs an unreadable one and drops it, so its tick would have no effect
        // on the filter.
        Filter Row(string titleKey, UnitFilterType kind, Filter.VALUE_TYPE valType, FilterGroup.GROUP_TYPE join, DispInfo.DispMode[] modes,
            DispInfo.ShowTarget kinds, params (string value, string key)[] values)
        {
            // Rounds up to lines of three: 5 values give 7 / 3 = 2 lines, 3 values give 1.
            var rows = (values.Length + 2) / 3;
            // 50 for the title and 46 for each line, so two lines make 142. The row gets no
            // position here; height records the space it takes.
            var height = 50 + rows * 46;
            var go = UIBuild.Node(grid, "filter_" + kind);
            UIBuild.Label(go.Transform, "title", Localization.Get(titleKey), 20, 600, 30, 3, 0, -18);
            var row = go.AddComponent<Filter>();
            row.height = height;
            row.filterType = kind;
            row.valType = valType;
            row.itemRelation = join;
            // Set before the items are made, because they are built and initialised with row.type.
            // Filter.OnCreated passes the same type to Init again, so it has to agree with the
            // children that FilterButton made.
            row.type = Filter.TYPE.CHECK;
            // A new object for each row, as the flags set below differ from row to row.
            var d = new DispInfo { enable = true };
            foreach (var m in modes)
            {
                // As in the sort choices, the last branch stands for MAINBATTLE_UNIT and would
                // also take any mode not tested before it.
                if (m == POSSESSION_LIST) d.dispPossessionList = true;
                else if (m == NORMAL_FORMATION) d.dispNormalFormation = true;
                else if (m == VS_FORMATION) d.dispVsFormation = true;
                else if (m == NORMAL_HELPER) d.dispNormalHelper = true;
                else if (m == VS_HELPER) d.dispVsHelper = true;
                else if (m == FRIEND) d.dispFriend = true;
                else if (m == FAVOLITE) d.dispFavorite = true;
                else if (m == PILOT_UNIT) d.dispPilotUnit = true;
                else d.dispMainBattleUnit = true;
            }
            // Four card kinds are read here. PILOT is not among them, so passing it to Row would
            // change nothing.
            d.isUnit = kinds.HasFlag(DispInfo.ShowTarget.UNIT);
            d.isShip = kinds.HasFlag(DispInfo.ShowTarget.SHIP);
            d.isSupport = kinds.HasFlag(DispInfo.ShowTarget.SUPPORT);
            d.isReinforce = kinds.HasFlag(DispInfo.ShowTarget.REINFORCE);
            row.dispInfo = d;
            for (var i = 0; i < values.Length; i++)
            {
                // Fills left to right in columns at -210, 0 and 210. The fifth value (i = 4) lands
                // at x 0, y -58 - 46 = -104; its 40-high button ends at -124, within the row's
                // 142.
                var b = FilterButton(go.Transform, "item_" + values[i].value, row.type, 190, 40, -210 + i % 3 * 210, -58 - i / 3 * 46);
                // The constructor finds the label among the button's children, writes the text
                // into it and leaves the item unticked. The value stays text until the filter
                // group is asked for.
                row.itemList.Add(new Filter.Item(b.SceneObject, values[i].value, row.type, Localization.Get(values[i].key)));
            }
            return row;
        }
        const DispInfo.ShowTarget U = DispInfo.ShowTarget.UNIT;
        var or = FilterGroup.GROUP_TYPE.OR;
        _ = kindsAll;
        // The texts become the integers 1 to 5. Ticking several joins them by OR into one group,
        // and ticking none yields no group from this row.
        yield return Row("UNIT_FILTER_ROW_ROLE", UnitFilterType.ROLE, Filter.VALUE_TYPE.INT, or, [.. OwnLists, NORMAL_HELPER, VS_HELPER], U | DispInfo.ShowTarget.REINFORCE,
            ("1", "UNIT_ROLE_1"), ("2", "UNIT_ROLE_2"), ("3", "UNIT_ROLE_3"), ("4", "UNIT_ROLE_4"), ("5", "UNIT_ROLE_5"));
        yield return Row("UNIT_FILTER_ROW_LOCK", UnitFilterType.LOCK, Filter.VALUE_TYPE.INT, or, [POSSESSION_LIST], Cards,
            ("1", "UNIT_FILTER_LOCKED"), ("0", "UNIT_FILTER_UNLOCKED"));
        yield return Row("UNIT_FILTER_ROW_PILOT_CHIP_STATUS", UnitFilterType.PILOT_CHIP_STATUS, Filter.VALUE_TYPE.INT, or, [.. OwnLists, NORMAL_HELPER, VS_HELPER], U,
            ("0", "UNIT_FILTER_PILOT_NONE"), ("1", "UNIT_FILTER_PILOT_SET"), ("2", "UNIT_FILTER_PILOT_DESIGNATED"));
        yield return Row("UNIT_FILTER_ROW_GROUP", UnitFilterType.GROUP, Filter.VALUE_TYPE.INT, or, [POSSESSION_LIST, NORMAL_FORMATION, VS_FORMATION], U,
            ("0", "UNIT_FILTER_CROSS_VELTA"), ("1", "UNIT_FILTER_LIMIT_BREAK"), ("2", "UNIT_FILTER_VELTA_CUSTOM"));
        // BOOL turns the text "True" into true. There is no counterpart for false: with the item
        // unticked GetFilterGroup returns null and the row does not filter.
        yield return Row("UNIT_FILTER_ROW_EVOLVE", UnitFilterType.EVOLVE, Filter.VALUE_TYPE.BOOL, FilterGroup.GROUP_TYPE.AND, [POSSESSION_LIST], U,
            ("True", "UNIT_FILTER_EVOLVE"));
        // Offered for reinforce cards in the possession list alone. Its five values take two
        // lines, with the last two on the second.
        yield return Row("UNIT_FILTER_ROW_MATERIA", UnitFilterType.MATERIA, Filter.VALUE_TYPE.INT, or, [POSSESSION_LIST], DispInfo.ShowTarget.REINFORCE,
            ("0", "UNIT_FILTER_MATERIA_NORMAL"), ("1", "UNIT_FILTER_MATERIA_FINISHER"), ("2", "UNIT_FILTER_MATERIA_BREAK"),
            ("3", "UNIT_FILTER_MATERIA_SALE"), ("4", "UNIT_FILTER_MATERIA_SHIFT"));
    }

    /// <summary>
    /// Makes an empty category row that DynamicFilter fills through AddItem and SetUp. This builder
    /// sets neither filterType nor valType, so valType is BOOL, its zero member, until the code
    /// filling a clone changes it.
    /// </summary>
    private static SceneObject BuildDynamicRow()
    {
        var go = new SceneObject("dynamic_filter_row");
        var row = go.AddComponent<DynamicFilter>();
        row.type = Filter.TYPE.CHECK;
        row.itemRelation = FilterGroup.GROUP_TYPE.OR;
        row.categoryLabel = UIBuild.Label(go.Transform, "category", "", 20, 600, 30, 3, 0, -18);
        // Two cells to a line, each itemSize high. DynamicFilter.SetUp counts on both when it
        // works out the height: five items take three lines, 80 + 3 × 40 = 200. Change the column
        // count in both places.
        var grid = UIBuild.Grid(go.Transform, "items", 210, row.itemSize, GridArrangement.Horizontal, 2);
        // Half a 210-wide column to the left, which sets the two columns evenly about the row's
        // centre; -58 leaves room for the category label.
        grid.Transform.LocalPosition = new Vector3(-105, -58, 0);
        row.itemGrid = grid;
        // Loads another template from the registry, so DynamicItemPath must be registered before
        // this builder runs. AddItem copies this object for each item and does nothing when it is
        // missing.
        row.itemTemplate = ResourceLoader.Load(DynamicItemPath);
        return go;
    }

    // ---- single-choice windows ----

    private static SceneObject BuildChoice<TWin, TKind>(string name, TKind[] kinds, Func<TKind, string?> label,
        Action<TWin, TKind, UIEventListener> assign) where TWin : ChoiceWindow<TKind>, new() where TKind : struct, Enum =>
        BuildButtons(name, kinds, label, assign);

    /// <summary>A sort or filter window of one button per choice, two to a line, on the shared frame.</summary>
    public static SceneObject BuildButtons<TWin, TKind>(string name, TKind[] kinds, Func<TKind, string?> label,
        Action<TWin, TKind, UIEventListener> assign) where TWin : SortAndFilterBase, new() where TKind : struct, Enum
    {
        // Rounds up, so an odd last button still gets its line: 6 kinds give 3 lines and a frame
        // 120 + 3 × 64 = 312 high.
        var lines = (kinds.Length + 1) / 2;
        var (root, wt, win) = Frame<TWin>(name, 560, 120 + lines * 64);
        for (var i = 0; i < kinds.Length; i++)
        {
            // Even indexes go left and odd ones right, with 20 between the 240-wide buttons. The
            // lines are centred about 0: three of them sit at y 64, 0 and -64. A kind without a
            // label shows its enum name.
            var b = Button(wt, "btn_" + kinds[i], label(kinds[i]) ?? kinds[i].ToString(), 240, 54,
                i % 2 == 0 ? -130 : 130, lines * 32 - 32 - i / 2 * 64);
            // Stores the button in the window's own field. The window's Buttons reads those
            // fields, so a button not assigned here would appear but neither light up nor react.
            assign(win, kinds[i], b);
        }
        return root;
    }

    private static SceneObject BuildVPartsSort()
    {
        // Takes the first sixteen kinds in value order. Their order matters beyond looks, because
        // the masks below assume that GET_NEW and GET_OLD share a line and that UNIT stands in the
        // left column, at an even index.
        var root = BuildChoice<VPartsSortWin, VPartsSortType>("panel_vparts_sort", Enum.GetValues<VPartsSortType>()[..16],
            SortAndFilterContext.GetVPartsSortName, (w, k, b) => AssignByName(w, FieldOf(k.ToString()), b));
        var win = root.GetComponent<VPartsSortWin>()!;
        // The node that also holds the buttons, so a button's local y can be used directly to
        // place a mask.
        var wt = win.winBase!.Transform;
        // the masks cover the order and unit buttons for VParts that are not the player's own
        win.touchMask = UIBuild.Sprite(wt, "touch_mask", Atlas, "mask", 520, 60, 6, 0, win.getNewBtn!.Transform.LocalPosition.Y).SceneObject;
        // 250 wide at x -130, so it covers the left button of the line alone, while the first
        // mask, 520 wide, spans both columns. Depth 6 puts them over the buttons' sprites and
        // labels.
        win.touchMask2 = UIBuild.Sprite(wt, "touch_mask2", Atlas, "mask", 250, 60, 6, -130, win.equipUnitBtn!.Transform.LocalPosition.Y).SceneObject;
        // Both start hidden, in keeping with the window's default of isOwner; OnLit shows them
        // when the window is set up for another owner.
        win.touchMask.SetActive(false);
        win.touchMask2.SetActive(false);
        return root;
    }

    private static SceneObject BuildVPartsFilter()
    {
        // Seventeen kinds, the same number as in the window's Buttons. Each needs a public field
        // whose name FieldOf can form from the kind.
        var root = BuildChoice<VPartsFilterWin, VPartsFilterType>("panel_vparts_filter", Enum.GetValues<VPartsFilterType>()[..17],
            SortAndFilterContext.GetVPartsFilterName, (w, k, b) => AssignByName(w, FieldOf(k.ToString()), b));
        var win = root.GetComponent<VPartsFilterWin>()!;
        // The location buttons, which Open_LimitEquip switches off by way of this component. In a
        // window opened normally the code here leaves the switches as added.
        foreach (var b in new[] { win.headBtn, win.bodyBtn, win.shoulderBtn, win.armBtn, win.legBtn })
        {
            var sw = b!.SceneObject.AddComponent<WidgetSwitch>();
            // The switch is handed the collider that Button put on the same object, and below it
            // the sprite, as the parts of the button it controls.
            sw.Collider = b.SceneObject.GetComponent<BoxCollider>();
            sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = b.SceneObject.GetComponent<UISprite>() });
        }
        return root;
    }

    /// <summary>The button field of a VParts kind: LV_HIGH → lvHighBtn, UNIT → equipUnitBtn.</summary>
    private static string FieldOf(string kind)
    {
        // The general rule would give unitBtn, which is not a field of the sort window.
        if (kind == "UNIT") return "equipUnitBtn";
        var parts = kind.ToLowerInvariant().Split('_');
        return parts[0] + string.Concat(parts.Skip(1).Select(p => char.ToUpperInvariant(p[0]) + p[1..])) + "Btn";
    }
}
