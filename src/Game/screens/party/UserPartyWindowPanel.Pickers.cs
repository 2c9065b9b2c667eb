/*
 * Lets the player fill a unit, support or ship slot of the shown party from the belongings list.
 * OpenPicker checks the slot, slides the window out and creates the list; once that list reports
 * its unit tab, LoadPicker wires the pick, exit and back actions and starts loading the cards with
 * their marks. A pick runs through OnPicked into ApplyPick, which alone changes the party and
 * answers whether the list may close. The handlers share m_data for the party, m_picker for the
 * open list and m_isDataChanged, which the leave and paging dialogs read.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using static Lumora.Data.BelongingsList;
using IconState = Lumora.Tuple<Lumora.UI.Cards.IconBaseManager.IconType, bool, int, Lumora.Api.SSvCard>;

namespace Lumora.Screens.Party;

// The pickers of the edit mode: a column's buttons open the belongings list in single selection over the slid-out
// window; the pick goes into the shown party, swapping with the slot that held it, never doubling a card.
public sealed partial class UserPartyWindowPanel
{
    /// <summary>
    /// Sort and filter choices are stored under a key per kind, so the unit, ship and support
    /// pickers remember theirs separately. Supports have no filter key, and OpenPicker and
    /// LoadPicker treat that null as "no filter".
    /// </summary>
    public const string UnitSortKey = "battle_formation_unit_sort_key", UnitFilterKey = "battle_formation_unit_filter_key",
        ShipSortKey = "battle_formation_ship_sort_key", ShipFilterKey = "battle_formation_ship_filter_key",
        SupportSortKey = "battle_formation_sup_sort_key";
    public const string PickerDialogTitle = "BATTLE_FORMATION_TXT_DIALOG_TITLE", NoUnitForSupport = "BATTLE_FORMATION_TXT_DIALOG_02",
        LeaderStays = "BATTLE_FORMATION_TXT_DIALOG_03", ShipAgain = "BATTLE_FORMATION_TXT_DIALOG_04";
    public const string SubUnit = "TOP_BAR_SUB_MESSAGE_PARTY_SELECT_UNIT", SubShip = "TOP_BAR_SUB_MESSAGE_PARTY_SELECT_SHIP",
        SubSupport = "TOP_BAR_SUB_MESSAGE_PARTY_SELECT_SUPPORT", CostCaption = "USER_PARTY_WINDOW_COLUMN_TXT_UNIT_COST";
    public const int PickerHelpType = 30;

    public enum PickerKind { Unit, Ship, Support }

    [NonSerialized] public CardCharaNameChecker m_nameChecker = new();
    [NonSerialized] public bool isDisableUsedNames;
    /// <summary>
    /// Not cleared when the list is destroyed: Picker tests IsAlive, so a dead list counts as no
    /// open picker and the next one can open.
    /// </summary>
    [NonSerialized] private BelongingsListManager? m_picker;

    /// <summary>The open picker's list, while one is open.</summary>
    public BelongingsListManager? Picker => m_picker.IsAlive() ? m_picker : null;

    public void GotoUnitSelectMode(int unit_no) => OpenPicker(PickerKind.Unit, unit_no);

    public void GotoSupportSelectMode(int unit_no) => OpenPicker(PickerKind.Support, unit_no);

    /// <summary>
    /// The ship has no slot number; -1 is only passed along, and the ship branches never read it.
    /// </summary>
    public void GotoShipSelectMode() => OpenPicker(PickerKind.Ship, -1);

    private void OpenPicker(PickerKind kind, int unit_no)
    {
        // One picker at a time: a second tap while a list is alive does nothing.
        if (m_data is null || Picker is not null) return;
        var caller = kind switch
        {
            PickerKind.Unit => m_data.GetCurrentFocusPartyUnit(unit_no),
            PickerKind.Support => m_data.GetCurrentFocusPartySupport(unit_no),
            _ => m_data.GetCurrentFocusPartyShip(),
        };
        // A support needs a unit in the same slot. This is tested before the window slides out, so
        // a refusal leaves the screen as it was.
        if (kind == PickerKind.Support && m_data.GetCurrentFocusPartyUnit(unit_no) is null)
        {
            RefusePick(NoUnitForSupport);
            return;
        }
        MoveWindowOut(true);
        // Empty slots come back as null and are dropped before the name check. Only the party's
        // units supply names here, whatever the kind of picker; the slot's own card is handed over
        // separately.
        DisableUsedNames(m_data.GetCurrentFocusPartyUnits()?.Where(c => c is not null).Cast<SSvCard>().ToArray() ?? [], caller);
        var option = SelectOption.SingleOption(SelectShowTop.ON, null, null, true, kind == PickerKind.Support ? null : CostTriple());
        var sub = kind switch { PickerKind.Unit => SubUnit, PickerKind.Ship => SubShip, _ => SubSupport };
        var list = BelongingsListManager.CreateInstance(Localization.Get(TitleEdit), Localization.Get(sub), false, PickerHelpType,
            DispInfo.DispMode.NORMAL_FORMATION, [new DisplayUnitListType(BelongingsTabType.UNIT, option)]);
        // The window has already slid out, so it must be brought back or the player would face an
        // empty screen.
        if (list is null)
        {
            Log.Warning("party: the belongings list is missing");
            MoveWindowIn(true);
            return;
        }
        m_picker = list;
        var (sortKey, filterKey) = kind switch
        {
            PickerKind.Unit => (UnitSortKey, UnitFilterKey),
            PickerKind.Ship => (ShipSortKey, ShipFilterKey),
            _ => (SupportSortKey, (string?)null),
        };
        list.UnitSortChangedAction = s => BelongingsListManager.SaveUnitSortInfo(sortKey, s);
        if (filterKey is not null) list.UnitFilterChangedAction = f => BelongingsListManager.SaveUnitFilterInfo(filterKey, f);
        // Worked out once for the slot's present card and captured by the callback below. The
        // party cannot change under it, since an accepted pick closes the list.
        var usable = m_data.GetUseableCost(caller);
        list.ChangeUnitListAction = () => LoadPicker(list, kind, unit_no, caller, usable, sortKey, filterKey);
        // Started last, so the callbacks set above are in place before the list begins to load.
        list.LoadStart(BelongingsTabType.NONE);
    }

    /// <summary>
    /// Caption, current party cost and maximum, in that order. The maximum gets a green colour tag
    /// when the player has additive cost of 1 or more: 120 becomes "[00ff00]120".
    /// </summary>
    private string[] CostTriple()
    {
        var max = UserInfo.Inst.MaxCost.ToString(CultureInfo.InvariantCulture);
        return [Localization.Get(CostCaption), string.Format(CultureInfo.InvariantCulture, "{0}", GetCurrentFocusPartyCost()),
            UserInfo.Inst.AdditiveCost >= 1 ? "[00ff00]" + max : max];
    }

    private void LoadPicker(BelongingsListManager list, PickerKind kind, int unit_no, SSvCard? caller, int usable, string sortKey, string? filterKey)
    {
        if (list.UnitListController is not { } win) return;
        win.SelectedAction = picked => OnPicked(list, kind, unit_no, picked);
        var sort = BelongingsListManager.LoadUnitSortInfo(sortKey, UnitSortType.GET_HIGH);
        var target = kind switch { PickerKind.Unit => DispInfo.ShowTarget.UNIT, PickerKind.Ship => DispInfo.ShowTarget.SHIP, _ => DispInfo.ShowTarget.SUPPORT };
        var ability = kind == PickerKind.Unit ? SpecificAbilityType : StructDefExtentions.SpecificAbilityType.NONE;
        // Handed to the load as a callback, so the marks are computed when it is called rather
        // than here.
        void Start() => win.IconState(PickerIconStates(kind, caller, usable));
        void Loaded()
        {
            list.MoveIn(null);
            list.PossessionNum = UserInfo.Inst.CardNum;
            list.PossessionMax = UserInfo.Inst.CardMax;
            list.SetActivePossessionInfo(kind == PickerKind.Unit);
        }
        if (filterKey is null) win.LoadItemStart(sort, target, target, Start, Loaded, false, ability);
        else win.LoadItemStart(BelongingsListManager.LoadUnitFilterInfo(filterKey), sort, target, target, Start, Loaded, false, ability, null);
        // Covers closing without a pick, such as the back action below, which only destroys the
        // list. Paths that slide the window in themselves or leave the screen clear this first.
        list.DestoryAction = () => MoveWindowIn(true);
        list.isMyPageActionOverWrite = true;
        // Goes through the unsaved-edits question: the steps inside run at once when nothing is
        // unsaved, or after the player drops the edits. If the player stays, the list remains
        // open.
        list.MyPageAction = () => OpenCardDetailExitDialog(() =>
        {
            list.DestoryAction = null;
            CloseWindowInstance();
            UserPartyWindowModelController.Inst?.Destory3DBase();
            SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
            list.Destroy();
        });
        list.PushBackStack(() =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            list.Destroy();
        });
    }

    public void DisableUsedNames(SSvCard[] unit_data, SSvCard? caller_card)
    {
        m_nameChecker.InitNameListByCard(unit_data, caller_card, null);
        isDisableUsedNames = true;
    }

    public static IconState SetCardIconType(IconBaseManager.IconType type, bool is_disable, SSvCard card) => new(type, is_disable, -1, card);

    /// <summary>The shown party's ship, units and supports marked as in the team, the slot's own card left out.</summary>
    public List<IconState> GetEquipedCardList(SSvCard? exclude_card)
    {
        var list = new List<IconState>();
        if (m_data is null) return list;
        void Add(SSvCard? c)
        {
            // Compared by uniq_id, so another copy of the same card still gets its mark; with no
            // card to exclude, every filled slot is listed.
            if (c is not null && (exclude_card is null || c.uniq_id != exclude_card.uniq_id)) list.Add(SetCardIconType(IconBaseManager.IconType.Team, false, c));
        }
        Add(m_data.GetCurrentFocusPartyShip());
        foreach (var u in m_data.GetCurrentFocusPartyUnits() ?? []) Add(u);
        foreach (var s in m_data.GetCurrentFocusPartySupports() ?? []) Add(s);
        return list;
    }

    /// <summary>The marks a picker's list shows: team, the slot's own card, repeated names (not pickable) and over-cost cards.</summary>
    public List<IconState> PickerIconStates(PickerKind kind, SSvCard? caller, int usable_cost)
    {
        var list = GetEquipedCardList(caller);
        if (caller is not null) list.Add(SetCardIconType(IconBaseManager.IconType.Selected, false, caller));
        foreach (var card in UserInfo.Inst.CardList ?? [])
        {
            if (card is null) continue;
            // A card already in a slot of this kind stays pickable despite its repeated name,
            // because ApplyPick swaps the two slots instead of adding the name again. Ships have a
            // single slot, so there is nothing to swap.
            var inSameKind = kind switch
            {
                PickerKind.Unit => m_data?.GetCurrentFocusPartyUnitSlotByUid(card.uniq_id) >= 0,
                PickerKind.Support => m_data?.GetCurrentFocusPartySupportSlotByUid(card.uniq_id) >= 0,
                _ => false,
            };
            // The name test comes first, so a card failing both tests gets only the disabling
            // mark. With 12 usable, a card costing 12 is unmarked and one costing 13 is marked
            // over cost, yet not disabled.
            if (isDisableUsedNames && m_nameChecker.IsNameInList(card) && !inSameKind)
                list.Add(SetCardIconType(IconBaseManager.IconType.NameUsed, true, card));
            else if (usable_cost < StructDefExtentions.GetCost(card))
                list.Add(SetCardIconType(IconBaseManager.IconType.CostOver, false, card));
        }
        return list;
    }

    /// <summary>
    /// An empty pick reaches ApplyPick as null and closes the list with the party untouched. On
    /// success the window slides in here, so the destroy action is cleared first to keep the slide
    /// from starting twice.
    /// </summary>
    private void OnPicked(BelongingsListManager list, PickerKind kind, int unit_no, List<Tuple<SSvCard, int>> picked)
    {
        if (!ApplyPick(kind, unit_no, picked.Count == 0 ? null : picked, picked.Count == 0 ? null : picked[0].Item1)) return;
        MoveWindowIn(true);
        list.DestoryAction = null;
        list.Destroy();
    }

    /// <summary>
    /// Applies a picker's choice to the shown party; false when it is refused (or holds no card) and the list stays
    /// open. <paramref name="selection"/> null is an empty selection, which leaves the party as it is.
    /// </summary>
    public bool ApplyPick(PickerKind kind, int unit_no, object? selection, SSvCard? picked)
    {
        if (kind == PickerKind.Unit)
        {
            // Set even if the pick is then empty or refused; the leave dialogs compare the party
            // with its remembered copy before trusting the flag.
            m_isDataChanged = true;
            ToolLog.SetLogAction(LogActionDef.TEAMEDIT_TAP_LISTUNIT);
        }
        else if (kind == PickerKind.Support) ToolLog.SetLogAction(LogActionDef.TEAMEDIT_TAP_LISTSUPPORT);
        if (selection is null) return true;
        if (picked is null || m_data is null) return false;
        var data = m_data;
        switch (kind)
        {
            case PickerKind.Unit:
                // Picking the slot's own card takes it out, and its support too, as a support may
                // not stand without a unit. Slot 0 is the leader's and cannot be emptied.
                if (UserPartyWindowData.IsSameCard(data.GetCurrentFocusPartyUnit(unit_no), picked))
                {
                    if (unit_no == 0) return RefusePick(LeaderStays);
                    data.SetCurrentFocusPartySupport(null, unit_no, true);
                    data.SetCurrentFocusPartyUnit(null, unit_no, true);
                    break;
                }
                // A negative slot means the card is new to the party and replaces what is there.
                // Otherwise the slots swap along with their supports: picking the unit of slot 1
                // for slot 3 exchanges units and supports 1 and 3. Moving the leader to an empty
                // slot is refused, since the swap would leave slot 0 empty.
                var j = data.GetCurrentFocusPartyUnitSlotByUid(picked.uniq_id);
                if (j < 0) data.SetCurrentFocusPartyUnit(picked, unit_no, true);
                else if (j == 0 && data.GetCurrentFocusPartyUnit(unit_no) is null) return RefusePick(LeaderStays);
                else
                {
                    data.ExchangeCurrentFocusPartyUnit(unit_no, j);
                    data.ExchangeCurrentFocusPartySupport(unit_no, j);
                }
                break;
            case PickerKind.Ship:
                if (UserPartyWindowData.IsSameCard(data.GetCurrentFocusPartyShip(), picked)) return RefusePick(ShipAgain);
                m_isDataChanged = true;
                data.SetCurrentFocusPartyShip(picked, true);
                break;
            default:
                m_isDataChanged = true;
                if (UserPartyWindowData.IsSameCard(data.GetCurrentFocusPartySupport(unit_no), picked))
                {
                    data.SetCurrentFocusPartySupport(null, unit_no, true);
                    break;
                }
                // Supports swap alone; the units of both slots stay where they are.
                var s = data.GetCurrentFocusPartySupportSlotByUid(picked.uniq_id);
                if (s < 0) data.SetCurrentFocusPartySupport(picked, unit_no, true);
                else data.ExchangeCurrentFocusPartySupport(unit_no, s);
                break;
        }
        // Reached only when the party was changed; refusals and empty picks return earlier without
        // a redraw.
        DrawCurrentPartyInfo(false);
        return true;
    }

    /// <summary>
    /// Returns false so that ApplyPick can show the message and report the refusal in one
    /// statement, which keeps the list open.
    /// </summary>
    private static bool RefusePick(string messageKey)
    {
        CommonDialog.ShowOKDialog(Localization.Get(PickerDialogTitle), Localization.Get(messageKey), "OK", null);
        return false;
    }
}
