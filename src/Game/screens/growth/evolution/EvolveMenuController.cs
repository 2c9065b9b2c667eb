/*
 * Runs the evolution screen as a set of states, each opened from the finish callback of the one
 * before it, so two of them do not slide at once. Setup wires the top menu, whose buttons lead to
 * the unit list, the energy menu or the exchange scene. Picking a unit fills the data model and
 * opens its window, and the evolve button there leads through a dialog and a request to the
 * animation, then to the list or the pick-up lottery. The states share the current list, its back
 * lock, the back key action and the flag of a running evolution.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Inventory;
using Lumora.Screens.Menu;
using Lumora.Screens.Pilot;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;

namespace Lumora.Screens.Growth;

/// <summary>
/// The evolution screen's states: the top menu, the list of units that have an evolution, the window of one unit
/// with its confirmation, the request and the animation, and the hand-over to the pick-up lottery it may open.
/// </summary>
public sealed class EvolveMenuController : Component
{
    /// <summary>
    /// Used for both saving and loading the sort order, so the order the player chose here comes
    /// back the next time the list opens.
    /// </summary>
    public const string evolveUnitSortKey = "evolve_unit_sort_key";
    /// <summary>
    /// HelpTop has the same value as EvolveMenuViewTop.HelpType, with which the menu bars are
    /// built. The unit list switches the help to HelpListBar, and BackTopMenu has to set HelpTop
    /// again.
    /// </summary>
    public const int HelpTop = 9, HelpList = 10, HelpListBar = 11;

    [NonSerialized] private EvolveMenuDataModel? dataModel;
    [NonSerialized] private EvolveMenuViewTop? viewTop;
    [NonSerialized] private EvolveMenuView? viewEvolve;
    [NonSerialized] private EnergyMenuDataModel? energyModel;
    [NonSerialized] private EnergyMenuView? viewEnergy;
    [NonSerialized] private BelongingsListManager? unitListManager;
    /// <summary>
    /// Guards against a second confirmation while one is open or an evolution runs. It is set on
    /// the tap and cleared when the player declines, when the dialog cannot be shown, when the
    /// request cannot be started and when the animation ends.
    /// </summary>
    [NonSerialized] private bool isExecRequested;
    /// <summary>
    /// Stays false unless the scene was entered with a boolean "back_scene" argument; it decides
    /// between the previous scene and the home scene on leaving.
    /// </summary>
    [NonSerialized] private bool backsceneFlag;
    /// <summary>
    /// What the device's back key does in the current state. Each state replaces it, and null means
    /// the key leads nowhere, as during the slide out of the list and the animation.
    /// </summary>
    [NonSerialized] public Action? OnClickAndroidBackKey;

    public EvolveMenuDataModel? DataModel => dataModel;
    public EvolveMenuViewTop? ViewTop => viewTop;
    public EvolveMenuView? ViewEvolve => viewEvolve;
    public EnergyMenuDataModel? EnergyModel => energyModel;
    public EnergyMenuView? ViewEnergy => viewEnergy;
    /// <summary>
    /// Gives null for a list whose engine object is already destroyed, so callers need only a null
    /// check and do not touch a dead object.
    /// </summary>
    public BelongingsListManager? UnitList => unitListManager.IsAlive() ? unitListManager : null;
    public bool IsExecRequested => isExecRequested;

    /// <summary>
    /// Forwards to the unit list's own lock. Without a living list it reads false and setting it
    /// does nothing.
    /// </summary>
    public bool BackLock
    {
        get => UnitList is { } l && l.BackLock;
        set
        {
            if (UnitList is { } l) l.BackLock = value;
        }
    }

    private static string Text(string key) => Localization.Get(key);

    /// <summary>
    /// Has to run before any other state opens, because it creates both models and stores the
    /// views. The energy view may be null; OpenEnergyMenu then falls back to the top menu.
    /// </summary>
    public void Setup(EvolveMenuViewTop top, EvolveMenuView evolve, EnergyMenuView? energy = null)
    {
        viewTop = top;
        viewEvolve = evolve;
        viewEnergy = energy;
        energyModel = new EnergyMenuDataModel();
        dataModel = new EvolveMenuDataModel { NewFlag = UserInfo.Inst.EvolveUnitNew };
        if (SceneManager.CurrentScene?.args is { } args && args.TryGetValue("back_scene", out var b) && b is bool flag) backsceneFlag = flag;
        OnClickAndroidBackKey = BackToLastScene;
        top.SetMenuBar(() =>
        {
            destroyUnitList();
            BackToLastScene();
        }, () => top.Hide(BackMyPage));
        // The three actions follow the order of EvolveMenuViewTop.SetButton: evolve, energy,
        // exchange. Each one waits for the top menu to slide out before the next state opens.
        top.SetButton(() =>
        {
            ToolLog.SetLogAction(LogActionDef.EVOLVE_MENU_UNIT);
            top.Hide(OpenUnitList);
        }, () =>
        {
            ToolLog.SetLogAction(LogActionDef.EVOLVE_MENU_CELL);
            top.Hide(OpenEnergyMenu);
        }, () =>
        {
            ToolLog.SetLogAction(LogActionDef.EVOLVE_MENU_TRADER);
            top.Hide(() => SceneManager.ReturnToScene(SceneManager.SceneList.ChipTrader, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                new KeyValuePair<string, object?>("trader_type", CommonTrader.TraderType.awakeningUnit)));
        });
        top.SetNew(dataModel.NewFlag);
        top.MoveWindowIn(false, null);
        evolve.SetMenuBar(() => HideWindow(OpenUnitList), () => HideWindow(BackMyPage));
        // the window's bar would otherwise lie over the top menu's and the list's
        ShowWindowBar(false);
    }

    private void ShowWindowBar(bool on)
    {
        if (viewEvolve?.TopMenuParent is { } bar && bar.IsAlive()) bar.SceneObject.SetActive(on);
    }

    /// <summary>
    /// Switches the bar off at once, while the next state waits until the window has slid out. The
    /// false lets the view release its 3D model before that state starts.
    /// </summary>
    private void HideWindow(Action next)
    {
        ShowWindowBar(false);
        viewEvolve?.Hide(next, false);
    }

    // ---- leaving ----

    public void BackToLastScene()
    {
        if (backsceneFlag) SceneManager.BackScene();
        else GoMyPage();
    }

    /// <summary>
    /// Used by the home buttons; it ignores the "back_scene" choice and goes to the home scene.
    /// </summary>
    public void BackMyPage()
    {
        destroyUnitList();
        GoMyPage();
    }

    private static void GoMyPage() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    /// <summary>
    /// Common return point from the list and the energy menu, and the fallback when either cannot
    /// be opened. It restores the help type and the back key that those states changed.
    /// </summary>
    public void BackTopMenu()
    {
        destroyUnitList();
        // The launcher is shown only after the slide has finished, so it cannot be tapped while
        // the menu is still moving.
        viewTop?.MoveWindowIn(false, () => Launcher.Manager.SetDisp(true));
        OnClickAndroidBackKey = BackToLastScene;
        MenuBarManager.ChangeHelpType(HelpTop);
    }

    /// <summary>
    /// Does nothing while the list is locked, so a caller that holds the lock itself must release
    /// it first, as OnUnitPicked does. The reference is dropped along with the object, and a later
    /// call finds nothing to destroy.
    /// </summary>
    public void destroyUnitList()
    {
        if (UnitList is not { } l || l.BackLock) return;
        l.DestoryAction = null;
        l.Destroy();
        unitListManager = null;
    }

    // ---- the unit list ----

    public void OpenUnitList()
    {
        ToolLog.SetLogAction(LogActionDef.SCENE_EVOLVE_UNIT_LIST);
        // Removes a list left from an earlier visit before its reference is overwritten below.
        destroyUnitList();
        var tab = new DisplayUnitListType(BelongingsTabType.UNIT, SelectOption.SingleOption(SelectShowTop.OFF, null, null, true));
        var list = unitListManager = BelongingsListManager.CreateInstance(Text("UNIT_EVOLVE_TITLE"),
            Text("TOP_BAR_SUB_MESSAGE_EVOLVE_UNIT_SELECT"), true, HelpList, [tab]);
        // The caller has already hidden its own view, so the top menu is brought back rather than
        // leaving an empty screen.
        if (list is null)
        {
            Log.Warning("evolve: belongings list missing");
            BackTopMenu();
            return;
        }
        // the evolve filter is the list's meaning here: the player cannot change it
        list.stateFilterBtn = false;
        // Held from here until the list has slid in; LoadUnitList releases it in the MoveIn
        // callback.
        list.BackLock = true;
        list.PushBackStack(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            BackTopMenu();
        });
        MenuBarManager.ChangeHelpType(HelpListBar);
        list.UnitSortChangedAction = s => BelongingsListManager.SaveUnitSortInfo(evolveUnitSortKey, s);
        // Assigned before LoadStart, so the handler is in place when the loading asks for the unit
        // list.
        list.ChangeUnitListAction = () => LoadUnitList(list);
        list.LoadStart(BelongingsTabType.NONE);
        list.SetActivePossessionInfo(false);
    }

    /// <summary>
    /// Fills the list with units that have an evolution, in the saved order or by GET_HIGH when
    /// none was saved. The icon marks are computed by a callback, so they reflect the player's
    /// items and money at that moment.
    /// </summary>
    private void LoadUnitList(BelongingsListManager list)
    {
        if (list.UnitListController is not { } win) return;
        win.SelectedAction = OnUnitPicked;
        var filter = new List<FilterGroup> { FilterGroup.Single(UnitFilterType.EVOLVE, [true]) };
        var sort = BelongingsListManager.LoadUnitSortInfo(evolveUnitSortKey, UnitSortType.GET_HIGH);
        win.LoadItemStart(filter, sort, DispInfo.ShowTarget.UNIT, DispInfo.ShowTarget.UNIT, () => win.IconState(IconStates()), () =>
        {
            list.PossessionNum = UserInfo.Inst.CardNum;
            list.PossessionMax = UserInfo.Inst.CardMax;
            list.SetActivePossessionInfo(false);
            // The list slides in only after its content has loaded, and only then are the lock
            // released and the launcher shown.
            list.MoveIn(() =>
            {
                list.BackLock = false;
                Launcher.Manager.SetDisp(true);
            });
        }, false, StructDefExtentions.SpecificAbilityType.ALL, null);
    }

    /// <summary>Units that cannot evolve now are marked, yet can still be picked to see what they lack.</summary>
    public static List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>> IconStates()
    {
        var user = UserInfo.Inst;
        var states = new List<Tuple<IconBaseManager.IconType, bool, int, SSvCard>>();
        // A missing card list counts as empty and null entries are skipped. Only units that fail
        // the check get an entry, so a unit absent from the result is drawn without a mark.
        foreach (var c in user.CardList ?? [])
            if (c is not null && !EvolveUtility.IsEvolveEnable(c.bid, c.lv, user.EnergyList, user.Gold))
                states.Add(new(IconBaseManager.IconType.NotEvolve, false, -1, c));
        return states;
    }

    /// <summary>
    /// Handles the first picked unit. An empty pick or a list that is already gone is ignored.
    /// </summary>
    private void OnUnitPicked(List<Tuple<SSvCard, int>> picked)
    {
        if (picked.Count == 0 || UnitList is not { } list) return;
        ToolLog.SetLogAction(LogActionDef.EVOLVE_UNIT_SELECT);
        OnClickAndroidBackKey = null;
        Launcher.Manager.SetDisp(false);
        var card = picked[0].Item1;
        // Locks the list for the slide, then unlocks it in the callback just before
        // destroyUnitList, which would otherwise refuse and leave the list lying over the
        // evolution window.
        list.BackLock = true;
        list.MoveOut(() =>
        {
            list.BackLock = false;
            destroyUnitList();
            OpenEvolveMenu(card);
        });
    }

    // ---- energy combining ----

    public void OpenEnergyMenu()
    {
        // Both the model and a living view are needed; without them the top menu, already hidden
        // by its button, is brought back.
        if (energyModel is null || viewEnergy is not { } view || !view.IsAlive())
        {
            Log.Warning("evolve: the energy menu is missing");
            BackTopMenu();
            return;
        }
        ToolLog.SetLogAction(LogActionDef.SCENE_EVOLVE_CELL);
        var user = UserInfo.Inst;
        energyModel.SetEnergy(DataContext.combine_energy, user.EnergyList, user.Gold);
        view.SetMenuBar(() => view.Hide(BackTopMenu), () => view.Hide(BackMyPage));
        OnClickAndroidBackKey = () => view.Hide(BackTopMenu);
        view.SetList(energyModel.CombineRoleList, r => openConfirmWin(energyModel, r), r => openConfirmWin(energyModel, r));
        view.MoveWindowIn(false, null);
        Launcher.Manager.SetDisp(false);
    }

    public void openConfirmWin(EnergyMenuDataModel data, SSvCombineEnergyBaseData? energyBase)
    {
        // a step the table has no recipe for has nothing to confirm
        if (energyBase is null)
        {
            Log.Warning("evolve: no energy recipe for this step");
            return;
        }
        // The selection is stored before the window opens, because the minus, plus and confirm
        // actions all work on the model's selected recipe.
        data.SetSelectEnergy(energyBase);
        if (EnergyConfirmWin.Open(energyBase, data.Gold, data.EnergyList) is not { } win) return;
        win.SetButton(() =>
        {
            data.SelectEnergyNumMinus();
            // Gold, items and count are read from the model again after each step, so the window
            // shows the changed number.
            win.SetParam(energyBase, data.Gold, data.EnergyList, data.SelectEnergyNum);
        }, () =>
        {
            data.SelectEnergyNumPlus();
            win.SetParam(energyBase, data.Gold, data.EnergyList, data.SelectEnergyNum);
        }, () =>
        {
            ToolLog.SetLogAction(LogActionDef.EVOLVE_CELL_EXEC_SYNTHESIS);
            // The confirm window closes first and the energy view updates after it. The role list
            // is read at that moment, not when the window was opened.
            data.RequestCombineExec(() => win.Close(() => viewEnergy?.CountUP(data.CombineRoleList)));
        });
    }

    // ---- the evolution window ----

    public void OpenEvolveMenu(SSvCard card)
    {
        if (dataModel is null || viewEvolve is null) return;
        var user = UserInfo.Inst;
        dataModel.SetBaseData(card, user.EnergyList, user.Gold);
        // Starts as disabled. SetMenu clears it only if level, materials and money all suffice, so
        // a unit without an evolution record keeps a gray button.
        var grayOut = true;
        viewEvolve.SetMenu(card, dataModel.EvolveBaseData, dataModel.CostBaseData, dataModel.EnergyList, dataModel.Gold, ref grayOut);
        viewEvolve.SetUnitParam(dataModel.BeforeUnitBase);
        viewEvolve.SetButton(() => HideWindow(OpenUnitList), OnEvolveButton, grayOut);
        ShowWindowBar(true);
        viewEvolve.MoveWindowIn(false, null);
        OnClickAndroidBackKey = () => HideWindow(OpenUnitList);
    }

    private void OnEvolveButton()
    {
        // A repeated tap, or a unit without a record, ends here before a dialog is made.
        if (isExecRequested || dataModel?.BeforeUnitBase is not { } before) return;
        isExecRequested = true;
        CommonDialog? own = null;
        // "{0} into {1}": the unit it becomes, not a bare rank letter
        var after = DataContext.GetCombineEvolveBaseData(before.id)?.e_id ?? 0;
        // If the record gives an evolved id above 0, that unit's name fills the second place in
        // the message; otherwise the current rarity's name does.
        var afterName = after > 0 ? ItemContext.GetUnitCardName(after, true) : ItemContext.GetRarityName(before.rarity);
        var message = string.Format(Text("UNIT_EVOLVE_CONFIRM_MESSAGE"), ItemContext.GetUnitCardName(before.id, true), afterName);
        var go = CommonDialog.ShowYesNoDialog(Text("UNIT_EVOLVE_TITLE"), message, Text("UNIT_EVOLVE_STOP_BUTTON"),
            Text("UNIT_EVOLVE_EXEC_BUTTON"), null, () =>
            {
                own?.Close(false);
                // A group id of 1 or more makes the lottery follow the animation; with 0 the
                // action is null and the unit list opens instead. The second callback covers a
                // request that could not be started.
                dataModel.RequestEvolveExec((_, _, ggId) => OpenEvolveAnime(ggId >= 1 ? () => ToPickupLottery(ggId) : null),
                    () => isExecRequested = false);
            }, () =>
            {
                // only this dialog: after the request starts the one on top may be the network's
                if (own.IsAlive() && UIManager.DialogStack.Contains(own!)) own!.Close(false);
                isExecRequested = false;
            });
        // Assigned after the dialog is created, yet the callbacks above see it, because they
        // capture the variable and read it when a button is tapped.
        own = go?.GetComponent<CommonDialog>();
        // With no dialog neither callback can run, so the guard is released here.
        if (own is null) isExecRequested = false;
    }

    /// <summary>
    /// Plays after the answer is applied. The picked card's bid already names the evolved unit by
    /// then, so both looks come from the records the model stored when the window opened.
    /// </summary>
    public void OpenEvolveAnime(Action? on_finish)
    {
        if (dataModel is null) return;
        ToolLog.SetLogAction(LogActionDef.EVOLVE_UNIT_EFFECT);
        OnClickAndroidBackKey = null;
        var before = dataModel.BeforeUnitBase;
        var after = dataModel.AfterUnitBase;
        EvolveAnim.Open(before?.id ?? 0, before?.img_p, after?.img_p, before?.rarity ?? 0, after?.rarity ?? 0, dataModel.PilotChipSkinNewFlag,
            dataModel.CostBaseData, () =>
            {
                viewEvolve?.Destroy3DModel();
                ShowWindowBar(false);
                // The window is reset behind the animation before EvolveAnim closes, so it does
                // not show again when the animation goes away.
                viewEvolve?.Close();
                EvolveAnim.Close();
                viewEvolve?.Destroy3DModel();
                isExecRequested = false;
                if (on_finish is not null) on_finish();
                else OpenUnitList();
            });
    }

    /// <summary>
    /// Leaves for the lottery with the pick-up tab, the group and the bonus mark as arguments. If
    /// the introduction can be created it plays first and Go runs as its callback; otherwise Go
    /// runs at once.
    /// </summary>
    private void ToPickupLottery(int ggId)
    {
        void Go()
        {
            ToolLog.SetLogAction(LogActionDef.EVOLVE_UNIT_TO_SP_GASHA);
            destroyUnitList();
            SceneManager.ReturnToScene(SceneManager.SceneList.GashaMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                new KeyValuePair<string, object?>(GashaMenuMain.ArgTab, GashaMenuPanel.INIT_COMMAND.PICKUP),
                new KeyValuePair<string, object?>(GashaMenuMain.ArgDefaultGroup, ggId),
                new KeyValuePair<string, object?>(GashaMenuMain.ArgAwakeBonus, true));
        }
        if (PickupGashaIntroduction.GetInstance(true) is { } intro) intro.StartAnim(PickupGashaIntroduction.PICK_GASHA_INTRO_TYPE.RARITY_UP, Go);
        else Go();
    }

    protected override void OnDestroyed()
    {
        // The views are separate scene objects, not parts of this component's object, so they are
        // destroyed here one by one, along with the confirm window and the list.
        if (viewTop.IsAlive()) EngineObject.Destroy(viewTop!.SceneObject);
        if (viewEvolve.IsAlive()) EngineObject.Destroy(viewEvolve!.SceneObject);
        if (viewEnergy.IsAlive()) EngineObject.Destroy(viewEnergy!.SceneObject);
        EnergyConfirmWin.destroyWin();
        destroyUnitList();
    }
}
