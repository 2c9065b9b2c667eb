/*
 * Lets the player change the three parts of a unit: one window shows the slots, a second lists the
 * parts for a tapped slot, and a third asks before a part is taken from another unit. The windows
 * hand over on closing: a slot tap queues an action and closes the slot window, whose close opens
 * the list; the list's close passes its array back and opens the slot window again. Equips and
 * removals go out as requests first, and the list's array is edited only after one succeeds.
 * CardSelectPartsCommon holds the cost sums and the gauge.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using PartsIconStatus = Lumora.UI.Cards.EquipPartsContainerView.PartsIconStatus;

namespace Lumora.UI.Cards;

/// <summary>What the parts change and parts list windows share: the crystal gauge and a part's crystal cost.</summary>
public class CardSelectPartsCommon : Component
{
    /// <summary>
    /// The A and B sprites alternate along the gauge: even positions take A and odd ones B, for
    /// filled and blank crystals alike.
    /// </summary>
    public const string CrystalA = "card_detail_cristal_a", CrystalB = "card_detail_cristal_b";
    public const string BlankA = "card_detail_cristal_brank", BlankB = "card_detail_cristal_brank_b";

    /// <summary>
    /// Shows maxCost crystals, the first currentCost of them filled; filled crystals from currentCost − addAnimNum on
    /// blink (the ones the slot's own part takes).
    /// </summary>
    public static void SetCost(IReadOnlyList<UISprite?> costSpriteList, int currentCost, int maxCost, int addAnimNum)
    {
        // With currentCost 5, maxCost 8, addAnimNum 2 and ten sprites, 0 to 2 are filled and
        // still, 3 and 4 blink, 5 to 7 are blank, and 8 and 9 are hidden.
        for (var i = 0; i < costSpriteList.Count; i++)
        {
            var s = costSpriteList[i];
            if (!s.IsAlive()) continue;
            if (i >= maxCost)
            {
                s!.SceneObject.SetActive(false);
                continue;
            }
            s!.SceneObject.SetActive(true);
            var filled = i < currentCost;
            s.SpriteName = filled ? (i % 2 == 0 ? CrystalA : CrystalB) : (i % 2 == 0 ? BlankA : BlankB);
            var tween = s.SceneObject.GetComponent<TweenAlpha>();
            // With addAnimNum 0 this would need i to be both below currentCost and at least
            // currentCost, so nothing blinks; the slot window relies on that.
            if (filled && i >= currentCost - addAnimNum)
            {
                // The tween is added the first time a crystal has to blink and reused later, so
                // repeated calls don't stack tweens on one sprite.
                tween ??= s.SceneObject.AddComponent<TweenAlpha>();
                tween.From = 1f;
                tween.To = 0.5f;
                tween.Duration = 0.5f;
                tween.Style = TweenStyle.PingPong;
                tween.PlayForward();
            }
            else if (tween is not null)
            {
                // a crystal that no longer blinks shows whole
                tween.Enabled = false;
                s.Alpha = 1f;
            }
        }
    }

    /// <summary>
    /// Checks the Enabled flag and not just the component, because SetCost switches a tween off but
    /// leaves it on the sprite.
    /// </summary>
    public static bool IsBlinking(UISprite? s) => s.IsAlive() && s!.SceneObject.GetComponent<TweenAlpha>() is { Enabled: true };

    /// <summary>
    /// An empty slot (bid 0 or less) and a part without base data both cost 0, so callers can pass
    /// a bid unchecked.
    /// </summary>
    protected static int CostOf(int bid) => bid > 0 ? DataContext.GetPowerUpBaseData(bid, true)?.slot ?? 0 : 0;

    protected static int SumCost(CardSelectPartsListWin.PartsInfo[] infos) => infos.Where(p => p.bid > 0).Sum(p => CostOf(p.bid));
}

/// <summary>
/// A unit's three parts slots with the crystal gauge; for the player's own unit a slot opens the parts list, for
/// another player's unit it only shows.
/// </summary>
public sealed class CardSelectChangePartsWin : CardSelectPartsCommon
{
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/Window/panel_select_change_parts_win.prefab";
    public const string Group = "card_select_change_parts";

    /// <summary>
    /// The face of a slot without a part. SetUp switches the collider and showObj on for an empty
    /// slot and off once a part fills it, so the face doesn't compete with the part's icon for
    /// taps.
    /// </summary>
    public sealed class PartsEmptyInfo
    {
        public UIEventListener? clickEvent;
        public BoxCollider? collider;
        public SceneObject? showObj;
    }

    public SceneObject? partsTemplate;
    public List<UISprite?> costSprite = new();
    /// <summary>
    /// The length must stay at three or more: SetUp reads entries 0 to 2 without checking it.
    /// </summary>
    public Transform?[] partsLocator = new Transform?[3];
    public PartsEmptyInfo[] emptyInfo = [new(), new(), new()];
    public UILabel? title;
    public SceneObject? hint;
    public WindowBase? winBase;

    [NonSerialized] public CardSelectPartsListWin.PartsInfo[] partsInfo = new CardSelectPartsListWin.PartsInfo[3];
    /// <summary>
    /// Work to run once this window has closed: OpenList adds to it and OnClosed empties it.
    /// </summary>
    [NonSerialized] private readonly List<Action> closedActions = new();
    [NonSerialized] private readonly EquipPartsContainerView?[] shown = new EquipPartsContainerView?[3];

    /// <summary>
    /// Null for a slot outside 0 to 2 and for a slot where no icon was made, such as an empty one.
    /// </summary>
    public EquipPartsContainerView? ShownIcon(int slot) => slot is >= 0 and < 3 ? shown[slot] : null;

    public static CardSelectChangePartsWin? Open(long unitUid, CardSelectPartsListWin.PartsInfo[] infos, int maxCost,
        Action<CardSelectPartsListWin.PartsInfo[]>? partsChagned, bool isUserCard)
    {
        // Registration has to come first, because it ties TemplatePath to the code that builds the
        // panel.
        CardSelectPartsTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (go?.GetComponent<CardSelectChangePartsWin>() is not { } w)
        {
            // A panel without the window component is destroyed, as nothing could fill or close
            // it.
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        w.SetUp(unitUid, infos, maxCost, partsChagned, isUserCard);
        if (w.winBase.IsAlive())
        {
            w.winBase!.ClosedDelegate = _ => w.OnClosed();
            w.winBase.Open(SECommonDef.NONE, true);
        }
        return w;
    }

    private void OnClosed()
    {
        // The actions are copied and the group is cleared before they run, because an action can
        // open windows itself. If the parts list can't be built it calls back at once and this
        // window opens again in the same group, which a later clear would hit.
        var actions = closedActions.ToArray();
        closedActions.Clear();
        UIManager.ClearGroup(Group);
        foreach (var a in actions) a();
    }

    private void SetUp(long unitUid, CardSelectPartsListWin.PartsInfo[] infos, int maxCost, Action<CardSelectPartsListWin.PartsInfo[]>? partsChagned,
        bool isUserCard)
    {
        // A short array is padded with default entries, which read as empty slots: one part
        // becomes that part and two empties. An array of three or more is kept as it is, not
        // copied, so it is still the caller's.
        partsInfo = infos.Length >= 3 ? infos : infos.Concat(Enumerable.Repeat(default(CardSelectPartsListWin.PartsInfo), 3 - infos.Length)).ToArray();
        hint?.SetActive(isUserCard);
        if (title.IsAlive()) title!.Text = Localization.Get(isUserCard ? "SELECT_CHANGE_PARTS_TITLE" : "SELECT_CHANGE_PARTS_NOPLAYER_TITLE");
        // Worked out once and captured by the tap handlers below; after a visit to the list a new
        // window is built, so the figure is not updated in place.
        var currentCost = SumCost(partsInfo);
        SetCost(costSprite, currentCost, maxCost, 0);
        for (var i = 0; i < 3; i++)
        {
            var e = i < emptyInfo.Length ? emptyInfo[i] : null;
            // The object's name carries the slot index, "0000" to "0002", and the click handler
            // parses it back, so "0001" opens slot 1. Another name here would break that parse.
            if (e?.collider is { } col) col.SceneObject.Name = i.ToString("D4", CultureInfo.InvariantCulture);
            var p = partsInfo[i];
            if (p.bid < 1)
            {
                if (e?.collider is { } c) c.Enabled = true;
                e?.showObj?.SetActive(true);
                if (e?.clickEvent is { } l)
                    l.Click = isUserCard
                        ? go => OpenList(unitUid, int.Parse(go.Name, CultureInfo.InvariantCulture), currentCost, maxCost, partsChagned)
                        : null;
                continue;
            }
            if (e?.collider is { } c2) c2.Enabled = false;
            e?.showObj?.SetActive(false);
            if (e?.clickEvent is { } l2) l2.Click = null;
            if (partsTemplate is null || !partsLocator[i].IsAlive()) continue;
            var icon = SystemFunction.InstantiateRefTransform(partsTemplate, partsLocator[i], "parts_icon")?.GetComponent<EquipPartsContainerView>();
            if (icon is null) continue;
            icon.SceneObject.SetActive(true);
            icon.SetData(p.bid, p.uid, null, PartsIconStatus.NONE, !isUserCard);
            var (bid, uid) = (p.bid, p.uid);
            icon.selectAction = (_, _) =>
            {
                // The slot is looked up by bid and uid at the time of the tap, and the tap is
                // ignored if partsInfo no longer holds the part.
                var slot = Array.FindIndex(partsInfo, x => x.bid == bid && x.uid == uid);
                if (slot >= 0) OpenList(unitUid, slot, currentCost, maxCost, partsChagned);
            };
            shown[i] = icon;
        }
    }

    private void OpenList(long unitUid, int slot, int currentCost, int maxCost, Action<CardSelectPartsListWin.PartsInfo[]>? partsChagned)
    {
        var infos = partsInfo;
        // Nothing opens yet: OnClosed runs this after the Close below. The list's callback tells
        // partsChagned first, then builds a new slot window from the returned array. It also runs
        // when the list is closed without a pick, so partsChagned can receive unchanged parts.
        closedActions.Add(() => CardSelectPartsListWin.Open(unitUid, slot, infos, currentCost, maxCost, array =>
        {
            partsChagned?.Invoke(array);
            Open(unitUid, array, maxCost, partsChagned, true);
        }));
        winBase?.Close(SECommonDef.NONE, false);
    }
}

/// <summary>
/// The player's parts for one slot of a unit, by tab and remembered sort, with the part now in the slot: a tap equips
/// (asking first for a part on another unit), the current part's tap takes it off.
/// </summary>
public sealed class CardSelectPartsListWin : CardSelectPartsCommon
{
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/Window/panel_select_parts_list_win.prefab";
    public const string Group = "card_select_parts_list_win";
    public const string SortKey = "select_parts_sort_key";

    /// <summary>
    /// LoadPartsList casts these values straight to PartsFilterType, so the numbers must stay in
    /// step with that enum.
    /// </summary>
    public enum TabType { ALL = 0, HP = 1, ATK = 2, DEF = 3, AGI = 4, SPECIAL = 5 }

    /// <summary>
    /// The part in one slot: bid finds its base data, such as the cost, and uid is matched against
    /// uniq_id in the player's inventory. The default value means an empty slot. As a struct it is
    /// copied with its array, so editing a clone leaves the source alone.
    /// </summary>
    public struct PartsInfo
    {
        public int bid;
        public long uid;

        public PartsInfo(int bid, long uid) => (this.bid, this.uid) = (bid, uid);
    }

    /// <summary>Sends the equip (slot 1 to 3) or the removal (slot 0) of a part and reports only whether it succeeded.</summary>
    public sealed class SetPartsConnect : ConnectBase
    {
        public SetPartsConnect(Component? owner) : base(owner) { }

        /// <summary>
        /// False means no request was queued. Without a channel dlg is not called, so the caller
        /// has to end its own waiting state when it gets false.
        /// </summary>
        public bool SetParts(long uniqID, long partsUniqID, int slot, Action<bool>? dlg) =>
            CardDetailCalls.CanSend && Request(GameUnitSetPartsExecRequest.Create(uniqID, partsUniqID, slot), (ok, _) => dlg?.Invoke(ok), true);
    }

    public UIButton? sortBtn;
    public SceneObject? partsTemplate;
    public WindowBase? winBase;
    public UIToggle? allTab, hpTab, atkTab, defTab, agiTab, specialTab;
    public List<UISprite?> costSlot = new();
    public UILabel? sortText;
    public Transform? currentPartsLocator;
    public RecycleScrollPanel? panel;

    /// <summary>
    /// The equip for the part tapped last, held as a closure so that the confirmation window can
    /// run it later.
    /// </summary>
    [NonSerialized] private Action? changePartsAction;
    [NonSerialized] private Action<PartsInfo[]>? closeAction;
    [NonSerialized] private SetPartsConnect? connecter;
    [NonSerialized] private SSvInventoryParts[] partsList = [];
    [NonSerialized] private PartsSortType currentSortType = PartsSortType.GET_NEW;
    [NonSerialized] private TabType currentTabType = TabType.ALL;
    [NonSerialized] private int setPartsSlotIdx;
    [NonSerialized] private int setPartsBID;
    [NonSerialized] private long setPartsUID;
    [NonSerialized] private int availableCost;
    [NonSerialized] private long unitUid;
    [NonSerialized] private PartsInfo[] partsInfos = new PartsInfo[3];
    [NonSerialized] private EquipPartsContainerView? currentIcon;

    public int AvailableCost => availableCost;
    public PartsSortType CurrentSortType => currentSortType;
    public TabType CurrentTabType => currentTabType;
    public IReadOnlyList<SSvInventoryParts> PartsList => partsList;
    public PartsInfo[] PartsInfos => partsInfos;
    public EquipPartsContainerView? CurrentIcon => currentIcon;
    public Action? ChangePartsAction => changePartsAction;

    private IEnumerable<(UIToggle? Toggle, TabType Tab)> Tabs() =>
        [(allTab, TabType.ALL), (hpTab, TabType.HP), (atkTab, TabType.ATK), (defTab, TabType.DEF), (agiTab, TabType.AGI), (specialTab, TabType.SPECIAL)];

    public static CardSelectPartsListWin? Open(long unitUid, int slotIndex, PartsInfo[] infos, int currentCost, int maxCost, Action<PartsInfo[]>? closeAction)
    {
        CardSelectPartsTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (go?.GetComponent<CardSelectPartsListWin>() is not { } w)
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            // nothing to show: the slots stay as they were
            closeAction?.Invoke(infos);
            return null;
        }
        w.connecter = new SetPartsConnect(w);
        // The clamp keeps the slot within 0 to 2, and a slot past the end of infos reads as empty
        // instead of throwing.
        var slot = Math.Clamp(slotIndex, 0, 2);
        var own = slot < infos.Length ? infos[slot] : default;
        var slotCost = CostOf(own.bid);
        (w.setPartsSlotIdx, w.setPartsBID, w.setPartsUID, w.unitUid, w.partsInfos) = (slot, own.bid, own.uid, unitUid, (PartsInfo[])infos.Clone());
        // Replacing the slot's part gives its cost back, so that cost counts as free: with 8 at
        // most, 5 used and 2 of those in this slot, 8 + 2 - 5 = 5 is available.
        w.availableCost = maxCost + slotCost - currentCost;
        w.currentSortType = (PartsSortType)SystemFunction.LoadLocalInt(SortKey, (int)PartsSortType.GET_NEW);
        SetCost(w.costSlot, currentCost, maxCost, slotCost);
        w.closeAction = closeAction;
        if (w.winBase.IsAlive())
        {
            w.winBase!.OpenedDelegate = _ => w.OnOpened();
            w.winBase.ClosedDelegate = _ =>
            {
                // Both values are read before the group is cleared, so the callback doesn't depend
                // on the window still being there. By now partsInfos holds any change that
                // succeeded.
                var done = w.closeAction;
                var array = w.partsInfos;
                UIManager.ClearGroup(Group);
                done?.Invoke(array);
            };
            w.winBase.Open(SECommonDef.WINDOW_OPEN, true);
        }
        return w;
    }

    private void OnOpened()
    {
        // without a game channel the refresh counts as failed: an empty list that can still be closed
        if (!CardDetailCalls.CanSend) return;
        // Locked while the parts are fetched. The reply unlocks it before looking at the result,
        // so a failed fetch doesn't leave the player stuck.
        if (winBase.IsAlive()) winBase!.Locked = true;
        UserInfo.Inst.UpdatePartsList(ok =>
        {
            // The window may have been destroyed while the request was out, so this is checked
            // before any of its fields is touched.
            if (!this.IsAlive()) return;
            if (winBase.IsAlive()) winBase!.Locked = false;
            if (!ok) return;
            // The sort button and the tabs get their handlers only after a successful fetch, so
            // neither can start a load before the parts are there.
            sortBtn?.OnClickList.Set(() => PartsSortWin.Open(currentSortType, choice =>
            {
                currentSortType = choice;
                LoadPartsList(currentTabType, currentSortType);
            }));
            foreach (var (toggle, tab) in Tabs())
            {
                if (toggle is null) continue;
                var t = tab;
                toggle.OnChange.Set(() =>
                {
                    // Only a toggle that is now on is acted on, which drops the report from the
                    // tab being left. The tab already shown is ignored too, so it neither plays
                    // the sound nor reloads.
                    if (UIToggle.Current is not { Value: true } || t == currentTabType) return;
                    SeManager.PlaySE(SECommonDef.SELECT);
                    currentTabType = t;
                    LoadPartsList(currentTabType, currentSortType);
                });
            }
            SetCurrentParts();
            LoadPartsList(currentTabType, currentSortType);
        });
    }

    public void LoadPartsList(TabType tab, PartsSortType sort)
    {
        // Saved on each load, tab changes included, and read back the next time Open runs.
        SystemFunction.SaveLocalInt(SortKey, (int)sort);
        if (sortText.IsAlive()) sortText!.Text = SortAndFilterContext.GetPartsSortName(sort) ?? "";
        var all = UserInfo.Inst.PartsList?.Where(p => p is not null).ToArray() ?? [];
        var sorted = SortAndFilterContext.GetSortPartsList(all, sort);
        // The part in the slot is left out here because SetCurrentParts shows it on its own.
        partsList = SortAndFilterContext.GetFilterPartsList(sorted, (PartsFilterType)(int)tab).Where(p => p.uniq_id != setPartsUID).ToArray();
        if (panel is null) return;
        // The delegate captures this array and not the field, so the rows keep matching the count
        // given to StartLoad even if partsList is replaced.
        var shownList = partsList;
        panel.ReplaceDelegate = (_, k, item) => Fill(k, item, shownList);
        panel.onLoadedItem = null;
        panel.ClearItem();
        panel.StartLoad(shownList.Length, 0, false, false, RecycleScrollPanel.Alignment.HEAD);
    }

    private PartsIconStatus StatusOf(SSvInventoryParts p, int cost)
    {
        // A unit_id below 1 means the part is on no unit, and only then can the status be
        // COSTOVER. Otherwise it is EQUIPMENT when one of this unit's slots holds the part, and
        // EQUIPMENT_OTHER when none does.
        if (p.unit_id < 1) return availableCost < cost ? PartsIconStatus.COSTOVER : PartsIconStatus.NONE;
        return partsInfos.Any(x => x.uid == p.uniq_id) ? PartsIconStatus.EQUIPMENT : PartsIconStatus.EQUIPMENT_OTHER;
    }

    private void Fill(int k, SceneObject? item, SSvInventoryParts[] list)
    {
        var icon = item.IsAlive() ? item!.GetComponentInChildren<EquipPartsContainerView>(true) : null;
        if (icon is null || k < 0 || k >= list.Length) return;
        var p = list[k];
        var cost = CostOf(p.id);
        var status = StatusOf(p, cost);
        icon.SetData(p, null, status, false);
        // A part from another slot of this unit stays ungreyed whatever it costs, because the
        // total already includes it. With 8 filled by 3 here and 5 elsewhere, availableCost is 3,
        // yet moving the 5 here leaves only 5 used. A part on another unit can be greyed although
        // its status isn't COSTOVER.
        icon.GrayOut = status != PartsIconStatus.EQUIPMENT && availableCost < cost;
        icon.selectAction = (_, _) =>
        {
            SeManager.PlaySE(SECommonDef.SELECT);
            // The closure keeps the status the row had when it was filled. For a part on another
            // unit the confirmation window runs it; otherwise it runs at once.
            changePartsAction = () => Equip(p, status);
            if (status == PartsIconStatus.EQUIPMENT_OTHER) CardSelectRepUnitPartsWin.Open(p.unit_id, p.unit_bid, p.id, changePartsAction);
            else changePartsAction();
        };
    }

    private void Busy(bool on)
    {
        // Calls come in pairs: on before a request, off when the reply arrives or nothing was
        // queued. A missing off would leave the window locked with its events disabled.
        if (winBase.IsAlive()) winBase!.Locked = on;
        if (on) SystemFunction.DisableEvents(SceneObject, true);
        else SystemFunction.EnableEvents(SceneObject, true);
    }

    private void Equip(SSvInventoryParts p, PartsIconStatus status)
    {
        Busy(true);
        // Slots count from 0 here but from 1 in the request, where 0 means removal, so index 0 is
        // sent as 1.
        var queued = connecter?.SetParts(unitUid, p.uniq_id, setPartsSlotIdx + 1, ok =>
        {
            if (!this.IsAlive()) return;
            Busy(false);
            if (!ok) return;
            // A part moved within the unit leaves its old slot first: from index 1 to index 0,
            // entry 1 becomes default and then entry 0 gets the part. In the other order the loop
            // would match the new entry by uid and wipe it.
            if (status == PartsIconStatus.EQUIPMENT)
                for (var i = 0; i < partsInfos.Length; i++)
                    if (partsInfos[i].uid == p.uniq_id) partsInfos[i] = default;
            partsInfos[setPartsSlotIdx] = new PartsInfo(p.id, p.uniq_id);
            // Closing is what reports the change, since ClosedDelegate hands partsInfos to
            // closeAction.
            winBase?.Close(SECommonDef.NONE, false);
        }) ?? false;
        if (!queued) Busy(false);
    }

    private void SetCurrentParts()
    {
        // An empty slot has bid and uid 0, so no icon is made and there is nothing to take off.
        if (setPartsBID == 0 || setPartsUID == 0 || partsTemplate is null || !currentPartsLocator.IsAlive()) return;
        currentIcon = SystemFunction.InstantiateRefTransform(partsTemplate, currentPartsLocator, "current_parts")?.GetComponent<EquipPartsContainerView>();
        if (currentIcon is null) return;
        currentIcon.SceneObject.SetActive(true);
        currentIcon.SetData(setPartsBID, setPartsUID, null, PartsIconStatus.EQUIPMENT, false);
        currentIcon.selectAction = (_, _) =>
        {
            SeManager.PlaySE(SECommonDef.SELECT);
            Busy(true);
            // Slot 0 asks for removal, and the uid says which part. The local slot is emptied only
            // on success; after a failure the window stays open with the part still shown.
            var queued = connecter?.SetParts(unitUid, setPartsUID, 0, ok =>
            {
                if (!this.IsAlive()) return;
                Busy(false);
                if (!ok) return;
                partsInfos[setPartsSlotIdx] = default;
                winBase?.Close(SECommonDef.NONE, false);
            }) ?? false;
            if (!queued) Busy(false);
        };
    }

    /// <summary>The parts icons now under the list's grid.</summary>
    public List<EquipPartsContainerView> GetPartsConView() =>
        panel?.m_Grid is { } grid ? grid.SceneObject.GetComponentsInChildren<EquipPartsContainerView>(true).Where(v => v.IsAlive()).ToList() : new();
}

/// <summary>The question before taking a part from another of the player's units: that unit, its names and the part.</summary>
public sealed class CardSelectRepUnitPartsWin : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/Window/panrel_rep_unit_parts_win.prefab";
    public const string Group = "card_select_repunit_parts_win";

    [NonSerialized] public Action? RepButtionAction;
    public UIButton? okBtn, noBtn;
    public SceneObject? unitIconTemplate, partsTemplate;
    public Transform? partsLocator, unitIconTrans;
    public WindowBase? winBase;
    public UILabel? unitName, weaponName;

    /// <summary>
    /// The window can be returned before it has its contents: with an empty card list and a working
    /// channel, Fill waits for the fetch.
    /// </summary>
    public static CardSelectRepUnitPartsWin? Open(long unitUid, int unitBid, int partsBid, Action? tmp_RepButtionAction)
    {
        CardSelectPartsTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (go?.GetComponent<CardSelectRepUnitPartsWin>() is not { } w)
        {
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        w.RepButtionAction = tmp_RepButtionAction;
        if (w.winBase.IsAlive())
        {
            w.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
            w.winBase.Open(SECommonDef.NONE, true);
        }
        // Cards already loaded are used as they are, and without a channel there is no fetch to
        // wait for, so both cases fill at once.
        if (UserInfo.Inst.CardList is { Count: > 0 } || !CardDetailCalls.CanSend)
        {
            w.Fill(unitUid, unitBid, partsBid);
            return w;
        }
        if (w.winBase.IsAlive()) w.winBase!.Locked = true;
        SystemFunction.DisableEvents(w.SceneObject, true);
        UserInfo.Inst.UpdateCardList(ok =>
        {
            if (!w.IsAlive()) return;
            if (w.winBase.IsAlive()) w.winBase!.Locked = false;
            SystemFunction.EnableEvents(w.SceneObject, true);
            // After a failed fetch the window is unlocked but unfilled: okBtn has no handler, so
            // the equip can't be run from here.
            if (ok) w.Fill(unitUid, unitBid, partsBid);
        });
        return w;
    }

    private void Fill(long unitUid, int unitBid, int partsBid)
    {
        noBtn?.OnClickList.Set(() => winBase?.Close(SECommonDef.NONE, true));
        okBtn?.OnClickList.Set(() =>
        {
            // When this is the list's equip, it locks the list and sends the request; this window
            // then closes without waiting, and the list closes itself on success.
            RepButtionAction?.Invoke();
            winBase?.Close(SECommonDef.NONE, true);
        });
        if (partsTemplate is not null && partsLocator.IsAlive())
        {
            var icon = SystemFunction.InstantiateRefTransform(partsTemplate, partsLocator, "parts_icon")?.GetComponent<EquipPartsContainerView>();
            icon?.SceneObject.SetActive(true);
            // Only the part's bid is known here, so the icon is given uid 0.
            icon?.SetData(partsBid, 0, null, PartsIconStatus.NONE, true);
        }
        // a unit missing from the player's list shows its names alone
        if (UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == unitUid) is { } card && unitIconTemplate is not null && unitIconTrans.IsAlive())
        {
            var icon = SystemFunction.InstantiateRefTransform(unitIconTemplate, unitIconTrans, "unit_icon")?.GetComponent<IconBaseManager>();
            icon?.SceneObject.SetActive(true);
            icon?.Setup(card, null, false, null, false, true, -1);
        }
        var master = DataContext.GetUnitBaseData(unitBid);
        // The names come from the base data for unitBid and not from the card, which is why they
        // don't need the unit to be in the player's list.
        if (unitName.IsAlive()) unitName!.Text = master?.m_name ?? "";
        if (weaponName.IsAlive()) weaponName!.Text = master?.w_name ?? "";
    }
}
