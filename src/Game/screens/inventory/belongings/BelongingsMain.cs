/*
 * Runs the belongings scene by connecting the shared list panel to the player's data. Waking the
 * singleton starts BuildScene, which waits for the scene manager, creates the panel with its tabs,
 * attaches the callbacks and then lets the panel load the starting tab. From there the panel calls
 * back the loader for the tab being opened, which sets how a changed sort order is saved, reads
 * the remembered one and starts that tab's list controller. The loaders reach the panel through
 * Panel, which gives null once it has been destroyed, so a late call does nothing.
 */
using System.Collections;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Inventory;

/// <summary>
/// The belongings scene ("belongings"): the panel with all eight tabs in browse mode, owned counts against their
/// capacities, each tab's remembered sort order and the shortcuts to selling, reinforcement, enhancement and the traders.
/// </summary>
public sealed class BelongingsMain : SingletonBase<BelongingsMain>
{
    /// <summary>
    /// Used in both directions: ReadTabType takes the starting tab from the scene's arguments, and
    /// the scene-change callback writes the current tab back under the same key.
    /// </summary>
    public const string TabTypeKey = "tab_type";
    /// <summary>
    /// The sort order of each sortable tab is saved under its own key, so the tabs do not overwrite
    /// one another. Changing one of these strings makes the order saved under the old one
    /// unreachable.
    /// </summary>
    public const string BELONGINGS_UNIT_SORT_KEY = "belongings_unit_sort_key";
    public const string BELONGINGS_REINFORCE_SORT_KEY = "belongings_reinforce_sort_key";
    public const string BELONGINGS_SHIP_SORT_KEY = "belongings_ship_sort_key";
    public const string BELONGINGS_SUPPORT_SORT_KEY = "belongings_support_sort_key";
    public const string BELONGINGS_PARTS_SORT_KEY = "belongings_parts_sort_key";
    public const string BELONGINGS_PILOT_CHIP_SORT_KEY = "belongings_pilot_chip_sort_key";
    public const string BELONGINGS_VPARTS_SORT_KEY = "belongings_vparts_sort_key";
    /// <summary>
    /// ReinforceCapacity is the fixed maximum shown for reinforcement cards; the other maximums set
    /// here are read from UserInfo.
    /// </summary>
    public const int ActionOpen = 14, HelpType = 33, ReinforceCapacity = 100, LauncherDepth = BelongingsListManager.SceneLauncherDepth;

    [NonSerialized] public BelongingsListManager? belongingsListManager;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<BelongingsMain>(SceneManager.SceneList.Belongings);
        BelongingsListTemplate.Register();
    }

    protected override void OnSingletonAwake() => StartRoutine(nameof(BuildScene));

    /// <summary>
    /// The routine is stopped first, so that a build still waiting for the scene manager cannot go
    /// on to create a panel for a scene that is being left.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        StopRoutine(nameof(BuildScene));
        BelongingsListManager.LeaveScene();
    }

    /// <summary>
    /// The two ways back pass the field itself, which is still null if the player goes back before
    /// BuildScene has created the panel.
    /// </summary>
    public void SendMessageBack() => BelongingsListManager.SceneBackKey(belongingsListManager);

    public void BackAction() => BelongingsListManager.SceneBack(belongingsListManager);

    /// <summary>The eight tabs in slot order, each with its shortcuts; the item tab has no option.</summary>
    public static List<DisplayUnitListType> Tabs()
    {
        // Collects the shortcuts into the option's list, so a tab's buttons are set by the
        // arguments after its kind. The item tab skips this helper and has no option at all.
        static DisplayUnitListType Tab(BelongingsTabType kind, params ChangeSceneType[] shortcuts) =>
            new(kind, SelectOption.OpenDetialOption(SelectShowTop.OFF, null, [.. shortcuts], false));
        return
        [
            Tab(BelongingsTabType.UNIT, ChangeSceneType.Sell, ChangeSceneType.Reinforce, ChangeSceneType.Synthesization),
            Tab(BelongingsTabType.REINFORCE, ChangeSceneType.Sell, ChangeSceneType.Reinforce, ChangeSceneType.Synthesization),
            Tab(BelongingsTabType.SHIP, ChangeSceneType.Sell, ChangeSceneType.MTrader),
            Tab(BelongingsTabType.SUPPORT, ChangeSceneType.Sell),
            Tab(BelongingsTabType.PARTS, ChangeSceneType.Sell, ChangeSceneType.MTrader),
            Tab(BelongingsTabType.PILOT_CHIP, ChangeSceneType.Sell, ChangeSceneType.PilotCihp),
            Tab(BelongingsTabType.VPARTS, ChangeSceneType.Sell, ChangeSceneType.MTrader),
            new(BelongingsTabType.ITEM),
        ];
    }

    /// <summary>The "tab_type" argument, boxed as the kind or as an int or a long; anything else gives NONE.</summary>
    public static BelongingsTabType ReadTabType(Dictionary<string, object?>? args)
    {
        var n = SceneArgs.Integer(args, TabTypeKey) ?? -1L;
        // The range is tested before the cast because C# turns any number into an enum value,
        // defined or not; an undefined one could match no tab further on.
        return n is >= (long)BelongingsTabType.NONE and <= (long)BelongingsTabType.ITEM ? (BelongingsTabType)n : BelongingsTabType.NONE;
    }

    /// <summary>
    /// Waits frame by frame until a scene manager exists, since both the arguments and the panel
    /// need a running scene. The steps after that run in one go, without another yield.
    /// </summary>
    public IEnumerator BuildScene()
    {
        while (SceneManager.Instance is null) yield return null;
        ToolLog.SetLogAction(ActionOpen);
        var tabs = Tabs();
        var start = ReadTabType(SceneManager.CurrentScene?.args);
        var panel = belongingsListManager = BelongingsListManager.CreateInstance(Localization.Get("POSSESSION_LIST"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_BELONGINGS"), true, HelpType, tabs);
        // Without a panel there is nothing to attach callbacks to, so the routine ends here and
        // the field stays null, which the loaders take as nothing to do.
        if (panel is null)
        {
            Log.Warning("belongings: panel template missing");
            yield break;
        }
        panel.PushBackStack(BackAction);
        // The loaders have to be attached before LoadStart below, which gets the starting tab and
        // needs a loader to fill it.
        panel.ChangeUnitListAction = LoadUnitList;
        panel.ChangeReinforceListAction = LoadReinforceList;
        panel.ChangeShipListAction = LoadShipList;
        panel.ChangeSupportListAtion = LoadSupportList;
        panel.ChangePartsListAction = LoadPartsList;
        panel.ChangePilotChipListAction = LoadPilotChipList;
        panel.ChangeVPartsListAction = LoadVPartsList;
        panel.ChangeItemListAction = LoadItemList;
        // Remembers the open tab in the current scene's arguments before a shortcut leads away, so
        // that building the scene again with them returns to that tab. The dictionary is created
        // if the scene was opened without arguments.
        panel.ClickedChangeSceneButton = () =>
        {
            if (SceneManager.CurrentScene is not { } scene) return;
            scene.args ??= new Dictionary<string, object?>(StringComparer.Ordinal);
            scene.args[TabTypeKey] = panel.CurrentTabType;
        };
        panel.LoadStart(start);
        BelongingsListManager.SetUpSceneLauncher();
    }

    private BelongingsListManager? Panel => belongingsListManager.IsAlive() ? belongingsListManager : null;

    /// <summary>
    /// Common path of the four card tabs. The save action is replaced at every load, so a new sort
    /// order goes under the key of the card tab loaded last. GET_HIGH applies when no order has
    /// been saved.
    /// </summary>
    private void LoadCards(string key, DispInfo.ShowTarget target, StructDefExtentions.SpecificAbilityType ability, bool callbacks, Action? onStart)
    {
        if (Panel is not { } panel) return;
        panel.UnitSortChangedAction = list => BelongingsListManager.SaveUnitSortInfo(key, list);
        var sort = BelongingsListManager.LoadUnitSortInfo(key, UnitSortType.GET_HIGH);
        // The target is passed twice, so both target arguments name the same kind. With callbacks
        // false, onStart is dropped.
        panel.UnitListController?.LoadItemStart(sort, target, target, callbacks ? onStart : null, null, false, ability);
    }

    /// <summary>
    /// The counts are set in the callback and not at once, so they are read when the controller
    /// calls back. Panel is asked again there because the panel may have been destroyed in the
    /// meantime.
    /// </summary>
    public void LoadUnitList() => LoadCards(BELONGINGS_UNIT_SORT_KEY, DispInfo.ShowTarget.UNIT, StructDefExtentions.SpecificAbilityType.ALL, true, () =>
    {
        if (Panel is not { } p) return;
        p.PossessionNum = UserInfo.Inst.CardNum;
        p.PossessionMax = UserInfo.Inst.CardMax;
    });

    public void LoadReinforceList() => LoadCards(BELONGINGS_REINFORCE_SORT_KEY, DispInfo.ShowTarget.REINFORCE, StructDefExtentions.SpecificAbilityType.ALL, true, () =>
    {
        if (Panel is not { } p) return;
        p.PossessionNum = UserInfo.Inst.ReinforceCardNum;
        p.PossessionMax = ReinforceCapacity;
    });

    /// <summary>
    /// Ships and support cards pass no callback, so this loader leaves the owned count and maximum
    /// untouched.
    /// </summary>
    public void LoadShipList() => LoadCards(BELONGINGS_SHIP_SORT_KEY, DispInfo.ShowTarget.SHIP, StructDefExtentions.SpecificAbilityType.NONE, false, null);

    public void LoadSupportList() => LoadCards(BELONGINGS_SUPPORT_SORT_KEY, DispInfo.ShowTarget.SUPPORT, StructDefExtentions.SpecificAbilityType.NONE, false, null);

    /// <summary>
    /// Parts keep a single sort value, not a list as cards do, and start with GET_NEW. The filter
    /// is ALL at each load, so just the sort order is remembered, and the counts follow in the
    /// callback.
    /// </summary>
    public void LoadPartsList()
    {
        if (Panel is not { } panel) return;
        panel.PartsSortChangedAction = v => BelongingsListManager.SavePartsSortInfo(BELONGINGS_PARTS_SORT_KEY, v);
        var sort = BelongingsListManager.LoadPartsSortInfo(BELONGINGS_PARTS_SORT_KEY, PartsSortType.GET_NEW);
        panel.PartsListController?.LoadItemStart(PartsFilterType.ALL, sort, () =>
        {
            panel.PossessionNum = UserInfo.Inst.PartsNum;
            panel.PossessionMax = UserInfo.Inst.PartsMax;
        }, null, true, false);
    }

    public void LoadPilotChipList()
    {
        if (Panel is not { } panel) return;
        panel.PilotChipSortChangedAction = list => BelongingsListManager.SavePilotChipSortInfo(BELONGINGS_PILOT_CHIP_SORT_KEY, list);
        var sort = BelongingsListManager.LoadPilotChipSortInfo(BELONGINGS_PILOT_CHIP_SORT_KEY, UnitSortType.GET_HIGH);
        // An empty filter list means no filter group is set. No callback is given, so this loader
        // does not set the counts.
        panel.PilotChipListController?.LoadItemStart(new List<FilterGroup>(), sort, null, null, true, false, false);
    }

    /// <summary>
    /// Same course as LoadPartsList with the types, key and counts of the vparts; the controller's
    /// LoadItemStart takes one more flag here.
    /// </summary>
    public void LoadVPartsList()
    {
        if (Panel is not { } panel) return;
        panel.VPartsSortChangedAction = v => BelongingsListManager.SaveVPartsSortInfo(BELONGINGS_VPARTS_SORT_KEY, v);
        var sort = BelongingsListManager.LoadVPartsSortInfo(BELONGINGS_VPARTS_SORT_KEY, VPartsSortType.GET_NEW);
        panel.VPartsListController?.LoadItemStart(VPartsFilterType.ALL, sort, () =>
        {
            panel.PossessionNum = UserInfo.Inst.VPartsNum;
            panel.PossessionMax = UserInfo.Inst.VPartsMax;
        }, null, true, false, false);
    }

    /// <summary>
    /// Items have no sort order to remember. Either link may be missing, a live panel or its
    /// controller, and the call is then skipped.
    /// </summary>
    public void LoadItemList() => Panel?.ItemListController?.LoadItemStart(null, null);
}
