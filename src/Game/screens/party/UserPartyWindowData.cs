/*
 * Keeps ten party formations and lets one index, the focus, choose the formation that the slot
 * getters, setters, swaps and cost sums work on. SetData and UpdatePartyData turn party records
 * into cards in slots and cache the full unit records by unique id. GetCurrentFocusPartyDetail
 * later joins slots and cached records into one party record again. MemoCurrentParty has to run
 * before RevertCurrentParty has anything to restore. Redraws go through UserPartyWindowCaller and
 * are skipped when it returns no window.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Party;

/// <summary>
/// The party window's model: the ten quest parties, the shown (focused) and the main party, the copy of the shown
/// party taken when it was last loaded, paged to or saved, the helper of the coming sortie and the members' full
/// unit records.
/// </summary>
public sealed partial class UserPartyWindowData
{
    /// <summary>
    /// Party numbers run from 0 to 9 and columns from 0 to 5. UnitMax also sizes the slot arrays in
    /// UserPartyFormation, so every loop over columns relies on it.
    /// </summary>
    public const int TeamMaxCount = 10, UnitMax = 6;

    private UserPartyFormation[]? m_user_party_list;
    /// <summary>
    /// Its slot arrays stay null until MemoCurrentParty first runs, and a null unit array is the
    /// test for "no copy taken yet".
    /// </summary>
    private UserPartyFormation m_memo_current_party;
    /// <summary>
    /// Null means not fetched yet: SetAutoFormation requests the card list only in that state, so
    /// setting UserCardList to null makes it fetch again.
    /// </summary>
    private List<SSvCard>? m_user_card_list;
    /// <summary>
    /// Holds at most one record per unique id, gathered from every party loaded, not just the
    /// focused one. FormatData leaves it as it is.
    /// </summary>
    private readonly List<SSvUnit> m_cache_unit = new();
    private SSvUnit? m_cached_helper_unit;
    private SSvSupport[]? m_cached_helper_support;
    private int m_main_party = -1;
    private int m_current_focus_party = -1;

    public static int TeamMax => TeamMaxCount;

    public int MainParty => m_main_party;
    public int CurrenFocusParty => m_current_focus_party;
    public SSvUnit? CachedHelperUnit => m_cached_helper_unit;
    public SSvSupport[]? CachedHelperSupport => m_cached_helper_support;
    public List<SSvCard>? UserCardList { get => m_user_card_list; set => m_user_card_list = value; }

    /// <summary>
    /// Guards every use of Focused, which would otherwise index a null array or use -1.
    /// </summary>
    private bool HasFocus => m_user_party_list is not null && m_current_focus_party is >= 0 and < TeamMaxCount;

    /// <summary>
    /// Returned by reference because UserPartyFormation is a struct: an assignment such as
    /// Focused.ship = card must reach the array element, not a temporary copy. Callers check
    /// HasFocus first.
    /// </summary>
    private ref UserPartyFormation Focused => ref m_user_party_list![m_current_focus_party];

    /// <summary>
    /// Replaces all ten parties with empty ones and forgets the main party, but keeps the focus
    /// index, the memo and the cached records.
    /// </summary>
    public void FormatData()
    {
        m_user_party_list = new UserPartyFormation[TeamMaxCount];
        for (var i = 0; i < TeamMaxCount; i++) m_user_party_list[i] = UserPartyFormation.MakeUserParty();
        m_main_party = -1;
    }

    /// <summary>
    /// Parties missing from party_data keep their present content, since only the listed ones are
    /// rebuilt. A display number of -1 falls back to the main party: with main 3, -1 focuses party
    /// 3, while display 12 leaves no focus. The focus is set before the draw, which shows the
    /// focused party.
    /// </summary>
    public void SetData(SSvUnitParty?[]? party_data, int main_party_num, int display_party_num, Action? on_finish)
    {
        if (m_user_party_list is null) FormatData();
        foreach (var p in party_data ?? []) UpdatePartyData(p);
        m_main_party = main_party_num is >= 0 and < TeamMaxCount ? main_party_num : -1;
        // a number outside 0 to 9 is no party to show
        var focus = display_party_num == -1 ? main_party_num : display_party_num;
        m_current_focus_party = focus is >= 0 and < TeamMaxCount ? focus : -1;
        DrawCurrentParty(false);
        on_finish?.Invoke();
    }

    public void UpdatePartyData(SSvUnitParty? res_party)
    {
        if (res_party is null || res_party.id is < 0 or >= TeamMaxCount) return;
        if (m_user_party_list is null) FormatData();
        ref var f = ref m_user_party_list![res_party.id];
        // Starting again from empty arrays keeps slots that the new record leaves out from showing
        // their old cards.
        if (f.is_data_exist) f = UserPartyFormation.MakeUserParty();
        var placed = false;
        if (res_party.cap is { uid: > 0 } cap && DataContext.ForceConvertToCard(cap) is { } ship)
        {
            f.ship = ship;
            placed = true;
        }
        foreach (var u in res_party.unit ?? [])
        {
            if (u is not { uid: > 0 }) continue;
            // The record stores a battle position, which is converted to a column here. A position
            // that maps outside 0 to 5 is skipped, and if two units map to one column the later
            // one wins.
            var col = BtlFmtnIconSlotExtensions.GetUnitGroup(u.posi);
            if (col is < 0 or >= UnitMax) continue;
            f.unit[col] = DataContext.ForceConvertToCard(u) ?? CardOf(u);
            // The card in the slot is a converted form, so the full record is kept beside it for
            // the sortie and for parts and chip changes.
            SetCurrentFocusPartyCachedUnit(u);
            placed = true;
        }
        foreach (var s in res_party.sup ?? [])
        {
            if (s is not { uid: > 0 }) continue;
            var col = BtlFmtnIconSlotExtensions.GetUnitGroup(s.posi);
            if (col is < 0 or >= UnitMax) continue;
            f.support[col] = DataContext.ForceConvertToCard(s);
            placed = true;
        }
        f.is_data_exist = placed || f.HasMember;
    }

    // a unit whose master record is unknown still keeps its slot
    private static SSvCard CardOf(SSvUnit u) => new()
    {
        type = GameDef.CARD_TYPE_UNIT, uniq_id = u.uid, bid = u.bid, lv = u.lv, limit = u.limit, exp = u.exp, is_lock = u.is_lock,
        p_chip_bid = u.p_chip_bid,
    };

    public void SetMainParty(int party_no) => m_main_party = party_no is >= 0 and < TeamMaxCount ? party_no : -1;

    /// <summary>
    /// An invalid number leaves the focus unchanged, unlike SetMainParty, which turns it into -1.
    /// Nothing is redrawn or memoed here.
    /// </summary>
    public void SetCurrentFocusParty(int party_to_focus)
    {
        if (party_to_focus is >= 0 and < TeamMaxCount) m_current_focus_party = party_to_focus;
    }

    /// <summary>
    /// The first test keeps "no focus" and "no main party", both -1, from counting as a match.
    /// </summary>
    public bool IsCurrenFocusPartyMainParty() => m_current_focus_party >= 0 && m_current_focus_party == m_main_party;

    public bool IsCurrentPartyExist() => HasFocus && Focused.is_data_exist;

    public SSvCard? GetCurrentFocusPartyShip() => HasFocus ? Focused.ship : null;

    public SSvCard? GetCurrentFocusPartyUnit(int unit_no) => HasFocus && unit_no is >= 0 and < UnitMax ? Focused.unit[unit_no] : null;

    public SSvCard? GetCurrentFocusPartySupport(int unit_no) => HasFocus && unit_no is >= 0 and < UnitMax ? Focused.support[unit_no] : null;

    public SSvCard?[]? GetCurrentFocusPartyUnits() => HasFocus ? Focused.unit : null;

    public SSvCard?[]? GetCurrentFocusPartySupports() => HasFocus ? Focused.support : null;

    public int GetCurrentFocusPartyUnitSlotByUid(long uniq_id) => SlotByUid(GetCurrentFocusPartyUnits(), uniq_id);

    public int GetCurrentFocusPartySupportSlotByUid(long uniq_id) => SlotByUid(GetCurrentFocusPartySupports(), uniq_id);

    /// <summary>
    /// Returns the first slot holding the card, or -1. Negative ids are refused before the search,
    /// so a card with a negative id is never found.
    /// </summary>
    private static int SlotByUid(SSvCard?[]? slots, long uid)
    {
        if (slots is null || uid < 0) return -1;
        for (var i = 0; i < slots.Length; i++)
            if (slots[i]?.uniq_id == uid) return i;
        return -1;
    }

    /// <summary>
    /// A null card empties the slot. Passing false for is_update_draw lets a caller change many
    /// slots and redraw once at the end, as the automatic formation does.
    /// </summary>
    public void SetCurrentFocusPartyShip(SSvCard? card, bool is_update_draw)
    {
        if (!HasFocus) return;
        Focused.ship = card;
        Edited(is_update_draw);
    }

    public void SetCurrentFocusPartyUnit(SSvCard? card, int unit_no, bool is_update_draw)
    {
        if (!HasFocus || unit_no is < 0 or >= UnitMax) return;
        Focused.unit[unit_no] = card;
        Edited(is_update_draw);
    }

    public void SetCurrentFocusPartySupport(SSvCard? card, int unit_no, bool is_update_draw)
    {
        if (!HasFocus || unit_no is < 0 or >= UnitMax) return;
        Focused.support[unit_no] = card;
        Edited(is_update_draw);
    }

    // whether a party has data follows its slots, so a party filled here counts for cost and sortie
    private void Edited(bool draw)
    {
        // Emptying the last slot therefore turns the flag off, and filling the first turns it on.
        Focused.is_data_exist = Focused.HasMember;
        if (draw) DrawCurrentParty(true);
    }

    /// <summary>
    /// Swapping moves cards within the same party, so the total cost and is_data_exist stay valid
    /// and only the two columns need drawing.
    /// </summary>
    public void ExchangeCurrentFocusPartyUnit(int a, int b)
    {
        if (!Swappable(a, b)) return;
        (Focused.unit[a], Focused.unit[b]) = (Focused.unit[b], Focused.unit[a]);
        DrawColumnUnitInfo(a);
        DrawColumnUnitInfo(b);
    }

    public void ExchangeCurrentFocusPartySupport(int a, int b)
    {
        if (!Swappable(a, b)) return;
        (Focused.support[a], Focused.support[b]) = (Focused.support[b], Focused.support[a]);
        DrawColumnSupportInfo(a);
        DrawColumnSupportInfo(b);
    }

    private bool Swappable(int a, int b) => HasFocus && a != b && a is >= 0 and < UnitMax && b is >= 0 and < UnitMax;

    public int GetUnitCount(bool include_helper)
    {
        if (!HasFocus) return 0;
        var n = Focused.unit.Count(c => c is { bid: > 0 });
        // The helper counts only beside at least one own unit: three units and a helper give 4,
        // but no units and a helper give 0.
        if (n > 0 && include_helper && m_cached_helper_unit is { bid: > 0 }) n++;
        return n;
    }

    /// <summary>
    /// Includes the helper, even without a focused party. UserPartyWindowItem unloads a unit's
    /// model only when this count falls below 1, so leaving the helper out would remove a model
    /// still on show.
    /// </summary>
    public int GetCurrentFocusPartyUnitBaseIdCount(int bid)
    {
        var n = HasFocus ? Focused.unit.Count(c => c is not null && c.bid == bid) : 0;
        if (m_cached_helper_unit is not null && m_cached_helper_unit.bid == bid) n++;
        return n;
    }

    /// <summary>
    /// Adds the ship and the units only; supports cost nothing here, just as the automatic
    /// formation takes nothing from its budget for them.
    /// </summary>
    public int GetCurrentFocusPartyCost()
    {
        if (!HasFocus || !Focused.is_data_exist) return 0;
        var cost = Focused.ship is { } ship ? StructDefExtentions.GetCost(ship) : 0;
        foreach (var u in Focused.unit)
            if (u is not null) cost += StructDefExtentions.GetCost(u);
        return cost;
    }

    /// <summary>
    /// Gives what a replacement for card_to_remove may cost. With a limit of 100, a party costing
    /// 90 and a removed card costing 20, the result is 30. It is negative when the party is still
    /// over the limit. The card's cost is added without checking that it is in the party.
    /// </summary>
    public int GetUseableCost(SSvCard? card_to_remove)
    {
        var budget = UserInfo.Inst.MaxCost - GetCurrentFocusPartyCost();
        if (card_to_remove is not null) budget += StructDefExtentions.GetCost(card_to_remove);
        return budget;
    }

    public void MemoCurrentParty()
    {
        if (!HasFocus) return;
        m_memo_current_party = CopyOf(Focused);
    }

    public void RevertCurrentParty()
    {
        if (!HasFocus || m_memo_current_party.unit is null) return;
        // Copied again rather than assigned, so edits made after a revert do not change the memo
        // and a second revert still works.
        Focused = CopyOf(m_memo_current_party);
        DrawCurrentParty(true);
    }

    /// <summary>
    /// Plain struct assignment would share the slot arrays between both parties. Only the arrays
    /// are new; the card objects in them are shared.
    /// </summary>
    private static UserPartyFormation CopyOf(in UserPartyFormation from)
    {
        var copy = UserPartyFormation.MakeUserParty();
        copy.is_data_exist = from.is_data_exist;
        copy.ship = from.ship;
        for (var i = 0; i < UnitMax; i++)
        {
            copy.unit[i] = from.unit[i];
            copy.support[i] = from.support[i];
        }
        return copy;
    }

    /// <summary>
    /// Compares cards by unique id and slot, so two swapped units count as a change but a new level
    /// on the same card does not. Without a memo, only an empty party counts as unchanged.
    /// </summary>
    public bool IsCurrentPartyEqualsMemoedParty()
    {
        if (!HasFocus) return true;
        var memo = m_memo_current_party;
        if (memo.unit is null) return !Focused.HasMember;
        if (!IsSameCard(Focused.ship, memo.ship)) return false;
        for (var i = 0; i < UnitMax; i++)
            if (!IsSameCard(Focused.unit[i], memo.unit[i]) || !IsSameCard(Focused.support[i], memo.support[i])) return false;
        return true;
    }

    public static bool IsSameCard(SSvCard? a, SSvCard? b) => a is null ? b is null : b is not null && a.uniq_id == b.uniq_id;

    public void SetHelper(SSvFriendList? helper_data)
    {
        // Cleared before the redraw, so the previous helper's records do not stay cached for the
        // new one.
        m_cached_helper_unit = null;
        m_cached_helper_support = null;
        if (UserPartyWindowCaller.IsInstanceExist()) UserPartyWindowCaller.GetInstance(false, -1)?.DrawHelperCardInfo(helper_data, null);
    }

    public void SetHelper(SSvUnit? sp_guest)
    {
        m_cached_helper_unit = null;
        m_cached_helper_support = null;
        if (UserPartyWindowCaller.IsInstanceExist()) UserPartyWindowCaller.GetInstance(false, -1)?.DrawHelperCardInfo(null, sp_guest);
    }

    public void CacheHelperUnit(SSvUnit? unit) => m_cached_helper_unit = unit;

    public void CacheHelperSupport(SSvSupport[]? supports) => m_cached_helper_support = supports;

    /// <summary>The party record a sortie sends: the ship, every unit (its cached record, else one made from its card) and supports.</summary>
    public SSvUnitParty GetCurrentFocusPartyDetail()
    {
        var detail = new SSvUnitParty { id = m_current_focus_party };
        if (!HasFocus || !Focused.is_data_exist) return detail;
        if (Focused.ship is { } ship) detail.cap = DataContext.ForceConvertToCaptain(ship, 0);
        var units = new List<SSvUnit>();
        var sups = new List<SSvSupport>();
        for (var col = 0; col < UnitMax; col++)
        {
            if (Focused.unit[col] is { uniq_id: > 0 } card)
            {
                // The cached record itself is used, not a copy, so setting posi below also changes
                // the entry in m_cache_unit.
                var unit = GetCurrentFocusPartyCachedUnit(card) ?? UnitOf(card);
                unit.posi = (byte)BtlFmtnIconSlotExtensions.GetGroupUnit(col);
                units.Add(unit);
            }
            if (Focused.support[col] is { uniq_id: > 0 } sup && DataContext.ForceConvertToSupport(sup, BtlFmtnIconSlotExtensions.GetGroupSupport(col)) is { } s)
                sups.Add(s);
        }
        detail.unit = units.ToArray();
        detail.sup = sups.ToArray();
        return detail;
    }

    private static SSvUnit UnitOf(SSvCard c) => new()
    {
        uid = c.uniq_id, bid = c.bid, lv = c.lv, limit = c.limit, exp = c.exp, is_lock = c.is_lock, total = c.total2,
        cstm_hp = c.cstm_hp, cstm_atk = c.cstm_atk, cstm_def = c.cstm_def, cstm_agi = c.cstm_agi, bns1 = c.bns1, bns2 = c.bns2, bns3 = c.bns3,
        p_chip_bid = c.p_chip_bid, skl_velta = c.skl_velta, skl_xvelta = c.skl_xvelta,
    };

    public SSvUnit? GetCurrentFocusPartyCachedUnit(SSvCard? unit_card) =>
        unit_card is null ? null : m_cache_unit.FirstOrDefault(u => u.uid == unit_card.uniq_id);

    /// <summary>
    /// The array is new, but its records are the cached objects themselves, and they may belong to
    /// units of other parties.
    /// </summary>
    public SSvUnit[] GetCachedCurrentFocusParty() => m_cache_unit.ToArray();

    /// <summary>Keeps the newest record of a unit: one of the same unique id is replaced, a new one appended.</summary>
    public void SetCurrentFocusPartyCachedUnit(SSvUnit? unit)
    {
        if (unit is not { uid: > 0 }) return;
        var i = m_cache_unit.FindIndex(u => u.uid == unit.uid);
        if (i >= 0) m_cache_unit[i] = unit;
        else m_cache_unit.Add(unit);
    }

    /// <summary>Parts and a chip sit on one unit at a time: other cached units lose those the target now wears.</summary>
    public void UpdatePartsEquipInfo(SSvUnit? targetUnit)
    {
        if (targetUnit is null || m_cache_unit.Count == 0) return;
        // Empty parts slots have id 0; without this filter they would match the empty slots of
        // other units.
        var parts = new[] { targetUnit.p1_uid, targetUnit.p2_uid, targetUnit.p3_uid }.Where(p => p > 0).ToHashSet();
        if (parts.Count == 0) return;
        foreach (var u in m_cache_unit)
        {
            if (u.uid == targetUnit.uid) continue;
            // Each slot is checked against all three of the target's parts, so a part worn in slot
            // 1 by the target is also taken from slot 3 of another unit.
            if (parts.Contains(u.p1_uid)) (u.p1_uid, u.p1_bid) = (0, 0);
            if (parts.Contains(u.p2_uid)) (u.p2_uid, u.p2_bid) = (0, 0);
            if (parts.Contains(u.p3_uid)) (u.p3_uid, u.p3_bid) = (0, 0);
            if (u.p_chip_uid == targetUnit.p_chip_uid) (u.p_chip_uid, u.p_chip_bid) = (0, 0);
        }
    }

    /// <summary>
    /// Only a unit already in the cache is updated; an unknown one is not added.
    /// </summary>
    public void PilotChipCustom(SSvUnit? targetUnit)
    {
        if (targetUnit is null) return;
        foreach (var u in m_cache_unit.Where(u => u.uid == targetUnit.uid))
        {
            u.p_chip_uid = targetUnit.p_chip_uid;
            u.p_chip_bid = targetUnit.p_chip_bid;
            u.chip = targetUnit.chip;
        }
    }

    /// <summary>The unit loses its chip; a mind skill the chip gave goes back to the unit's own of the same rank.</summary>
    public SSvUnit? ForceRubPilotChip(long uid_unit_been_robbed)
    {
        if (uid_unit_been_robbed <= 0) return null;
        var u = m_cache_unit.FirstOrDefault(c => c.uid == uid_unit_been_robbed);
        if (u is null) return null;
        if (u.p_chip_bid > 0 && u.bid > 0 && DataContext.GetUnitBaseData(u.bid) is { } unitBase)
        {
            var chip = DataContext.GetPilotChipBaseData(u.p_chip_bid);
            // The chip's second and third skills map to the unit's skl_m2 and skl_m3. Any other
            // mind, or an unknown chip, gives skl_m1. This has to come before p_chip_bid is set to
            // 0, as the chip is looked up by that id.
            u.btl_mind = chip is not null && u.btl_mind == chip.m_skill_id2 ? unitBase.skl_m2
                : chip is not null && u.btl_mind == chip.m_skill_id3 ? unitBase.skl_m3
                : unitBase.skl_m1;
        }
        u.p_chip_uid = 0;
        u.p_chip_bid = 0;
        return u;
    }

    public void DrawCurrentParty(bool isOmitCostOverDialog) => UserPartyWindowCaller.GetInstance(false, -1)?.DrawCurrentPartyInfo(isOmitCostOverDialog);

    public void DrawColumnUnitInfo(int column_idx) => UserPartyWindowCaller.GetInstance(false, -1)?.DrawColumnUnitInfo(column_idx);

    public void DrawColumnSupportInfo(int column_idx) => UserPartyWindowCaller.GetInstance(false, -1)?.DrawColumnSupportInfo(column_idx);
}

/// <summary>One quest party as the window holds it: the ship, six unit slots and their six support slots.</summary>
public struct UserPartyFormation
{
    /// <summary>
    /// Cost, sortie record and existence checks read this flag instead of searching the slots, so
    /// direct writes to the slots must keep it current.
    /// </summary>
    public bool is_data_exist;
    public SSvCard? ship;
    public SSvCard?[] unit;
    public SSvCard?[] support;

    /// <summary>
    /// Use this instead of a default value, whose slot arrays are null and would fail on the first
    /// slot access.
    /// </summary>
    public static UserPartyFormation MakeUserParty() => new()
    {
        unit = new SSvCard?[UserPartyWindowData.UnitMax],
        support = new SSvCard?[UserPartyWindowData.UnitMax],
    };

    /// <summary>Whether any slot holds a card; the window's edits keep <see cref="is_data_exist"/> in step with it.</summary>
    public readonly bool HasMember => ship is not null || (unit?.Any(c => c is not null) ?? false) || (support?.Any(c => c is not null) ?? false);
}
