/*
 * Keeps the player's item holdings in two stores and gives id-based and named access to both. Ids
 * listed in CounterIds live in one dictionary, which the named properties read and write directly,
 * while bonus tickets, energies and limit-break fragments are inventory records in lists that
 * FamilyOf picks by id. SetItemInfo rebuilds both stores by clearing them and then passing each
 * entry through AddItemCount, the same path item prizes take. Reads by id go through GetItemCount,
 * which checks the dictionary first and the lists only when the id has no counter. An id that
 * belongs to neither store is ignored on write and reads as 0.
 */
using Lumora.Api;

namespace Lumora.Data;

// Item counters by item id, and the open-ended families (bonus tickets, energies, limit-break fragments) kept as
// inventory lists.
public sealed partial class UserInfo
{
    // Every item id with a named counter.
    private static readonly int[] CounterIds =
    [
        ItemDef.GOLD, ItemDef.COIN_NORMAL, ItemDef.RING, ItemDef.SHINGEKI_PT, ItemDef.RAID_COIN,
        ItemDef.CHIP_EVENT, ItemDef.CHIP_RAID, ItemDef.CHIP_KOURIN, ItemDef.SPECIAL_CHIP, ItemDef.OPERATION_CHIP,
        ItemDef.OPERATION_PT, ItemDef.UNIT_EXCHANGE, ItemDef.FEVER_ENERGY, ItemDef.RAID_PT, ItemDef.MAT_REMODEL,
        ItemDef.MAT_REMODEL_DIZIZA, ItemDef.MATERIAL_A, ItemDef.MATERIAL_B, ItemDef.MATERIAL_C, ItemDef.MATERIAL_D,
        ItemDef.POT_STAMINA, ItemDef.POT_STAMINA_EXPIRY, ItemDef.POT_STAMINA_10, ItemDef.POT_POWER, ItemDef.POT_POWER_EXPIRY,
        ItemDef.POT_POWER_1, ItemDef.POT_EP, ItemDef.POT_EP5, ItemDef.POT_MP, ItemDef.POT_MP_1000,
        ItemDef.GACHA_PREMIUM, ItemDef.GACHA_TICKET_SR, ItemDef.GACHA_TICKET_SR_15, ItemDef.GACHA_TICKET_SR_20, ItemDef.GACHA_TICKET_SR_25,
        ItemDef.GACHA_TICKET_SSR, ItemDef.GACHA_TICKET_SSR_10, ItemDef.GACHA_TICKET_SSR_15, ItemDef.ARENA_MEDAL, ItemDef.R_PLUS_CHIP,
        ItemDef.PILOT_CHIP, ItemDef.PILOT_CHIP_SP, ItemDef.SS_CHIP, ItemDef.PASSPORT, ItemDef.CRYSTAL_FRAGMENT,
    ];

    // The consumables the item-use window lists, in its order.
    private static readonly int[] ConsumeOrder =
    [
        ItemDef.POT_STAMINA, ItemDef.POT_STAMINA_10, ItemDef.POT_STAMINA_EXPIRY, ItemDef.POT_POWER, ItemDef.POT_POWER_1,
        ItemDef.POT_POWER_EXPIRY, ItemDef.POT_EP, ItemDef.POT_EP5, ItemDef.POT_MP, ItemDef.POT_MP_1000,
        ItemDef.FEVER_ENERGY, ItemDef.GACHA_PREMIUM, ItemDef.GACHA_TICKET_SR, ItemDef.GACHA_TICKET_SR_15, ItemDef.GACHA_TICKET_SR_20,
        ItemDef.GACHA_TICKET_SR_25, ItemDef.GACHA_TICKET_SSR, ItemDef.GACHA_TICKET_SSR_10, ItemDef.GACHA_TICKET_SSR_15, ItemDef.ARENA_MEDAL,
        ItemDef.R_PLUS_CHIP, ItemDef.PILOT_CHIP, ItemDef.SS_CHIP, ItemDef.SPECIAL_CHIP, ItemDef.PASSPORT,
        ItemDef.PILOT_CHIP_SP, ItemDef.UNIT_EXCHANGE,
    ];

    /// <summary>
    /// Holding a key for each listed id from construction on is what lets ContainsKey decide
    /// between counter and family, and lets the indexers read without a check. ToDictionary throws
    /// on a repeated key, so an id entered twice in CounterIds would make constructing a UserInfo
    /// fail.
    /// </summary>
    private readonly Dictionary<int, int> counters = CounterIds.ToDictionary(id => id, _ => 0);

    /// <summary>
    /// These properties are views on the dictionary, not separate fields: after Gold = 500,
    /// GetItemCount(ItemDef.GOLD) returns 500 too. A property's id must also stand in CounterIds,
    /// or its getter throws until something has been written. The getters return the stored number
    /// as it is, without the floor of 0 that GetItemCount applies.
    /// </summary>
    public int Gold { get => counters[ItemDef.GOLD]; set => counters[ItemDef.GOLD] = value; }
    public int Dp { get => counters[ItemDef.COIN_NORMAL]; set => counters[ItemDef.COIN_NORMAL] = value; }
    public int SChip { get => counters[ItemDef.RING]; set => counters[ItemDef.RING] = value; }
    /// <summary>
    /// Backed by SHINGEKI_PT; the counter for RAID_PT is RaidBossPt, so check the id rather than
    /// the property name when choosing between them.
    /// </summary>
    public int RaidPt { get => counters[ItemDef.SHINGEKI_PT]; set => counters[ItemDef.SHINGEKI_PT] = value; }
    public int RaidCoin { get => counters[ItemDef.RAID_COIN]; set => counters[ItemDef.RAID_COIN] = value; }
    public int TouhaChip { get => counters[ItemDef.CHIP_EVENT]; set => counters[ItemDef.CHIP_EVENT] = value; }
    public int RaidChip { get => counters[ItemDef.CHIP_RAID]; set => counters[ItemDef.CHIP_RAID] = value; }
    public int KourinChip { get => counters[ItemDef.CHIP_KOURIN]; set => counters[ItemDef.CHIP_KOURIN] = value; }
    public int SpecialChip { get => counters[ItemDef.SPECIAL_CHIP]; set => counters[ItemDef.SPECIAL_CHIP] = value; }
    public int ConqwerWarChip { get => counters[ItemDef.OPERATION_CHIP]; set => counters[ItemDef.OPERATION_CHIP] = value; }
    public int ConqwerWarPoint { get => counters[ItemDef.OPERATION_PT]; set => counters[ItemDef.OPERATION_PT] = value; }
    public int UnitExchangeChip { get => counters[ItemDef.UNIT_EXCHANGE]; set => counters[ItemDef.UNIT_EXCHANGE] = value; }
    public int FeverEnergy { get => counters[ItemDef.FEVER_ENERGY]; set => counters[ItemDef.FEVER_ENERGY] = value; }
    public int RaidBossPt { get => counters[ItemDef.RAID_PT]; set => counters[ItemDef.RAID_PT] = value; }
    public int MaterialRemodel { get => counters[ItemDef.MAT_REMODEL]; set => counters[ItemDef.MAT_REMODEL] = value; }
    public int MaterialRemodelDiziza { get => counters[ItemDef.MAT_REMODEL_DIZIZA]; set => counters[ItemDef.MAT_REMODEL_DIZIZA] = value; }
    public int MaterialAlpha { get => counters[ItemDef.MATERIAL_A]; set => counters[ItemDef.MATERIAL_A] = value; }
    public int MaterialBeta { get => counters[ItemDef.MATERIAL_B]; set => counters[ItemDef.MATERIAL_B] = value; }
    public int MaterialGamma { get => counters[ItemDef.MATERIAL_C]; set => counters[ItemDef.MATERIAL_C] = value; }
    public int MaterialDelta { get => counters[ItemDef.MATERIAL_D]; set => counters[ItemDef.MATERIAL_D] = value; }
    public int PotStamina { get => counters[ItemDef.POT_STAMINA]; set => counters[ItemDef.POT_STAMINA] = value; }
    public int PotStaminaExpiry { get => counters[ItemDef.POT_STAMINA_EXPIRY]; set => counters[ItemDef.POT_STAMINA_EXPIRY] = value; }
    public int ApRecover10 { get => counters[ItemDef.POT_STAMINA_10]; set => counters[ItemDef.POT_STAMINA_10] = value; }
    public int PotPower { get => counters[ItemDef.POT_POWER]; set => counters[ItemDef.POT_POWER] = value; }
    public int PotPowerExpiry { get => counters[ItemDef.POT_POWER_EXPIRY]; set => counters[ItemDef.POT_POWER_EXPIRY] = value; }
    public int BpRecover1 { get => counters[ItemDef.POT_POWER_1]; set => counters[ItemDef.POT_POWER_1] = value; }
    public int PotEp { get => counters[ItemDef.POT_EP]; set => counters[ItemDef.POT_EP] = value; }
    public int EpRecover5 { get => counters[ItemDef.POT_EP5]; set => counters[ItemDef.POT_EP5] = value; }
    public int PotMp { get => counters[ItemDef.POT_MP]; set => counters[ItemDef.POT_MP] = value; }
    public int PotMp1000 { get => counters[ItemDef.POT_MP_1000]; set => counters[ItemDef.POT_MP_1000] = value; }
    public int GachaPremium { get => counters[ItemDef.GACHA_PREMIUM]; set => counters[ItemDef.GACHA_PREMIUM] = value; }
    public int GachaSR { get => counters[ItemDef.GACHA_TICKET_SR]; set => counters[ItemDef.GACHA_TICKET_SR] = value; }
    public int GachaSR_15 { get => counters[ItemDef.GACHA_TICKET_SR_15]; set => counters[ItemDef.GACHA_TICKET_SR_15] = value; }
    public int GachaSR_20 { get => counters[ItemDef.GACHA_TICKET_SR_20]; set => counters[ItemDef.GACHA_TICKET_SR_20] = value; }
    public int GachaSR_25 { get => counters[ItemDef.GACHA_TICKET_SR_25]; set => counters[ItemDef.GACHA_TICKET_SR_25] = value; }
    public int GachaSSR { get => counters[ItemDef.GACHA_TICKET_SSR]; set => counters[ItemDef.GACHA_TICKET_SSR] = value; }
    public int GachaSSR_10 { get => counters[ItemDef.GACHA_TICKET_SSR_10]; set => counters[ItemDef.GACHA_TICKET_SSR_10] = value; }
    public int GachaSSR_15 { get => counters[ItemDef.GACHA_TICKET_SSR_15]; set => counters[ItemDef.GACHA_TICKET_SSR_15] = value; }
    public int ArenaMedal { get => counters[ItemDef.ARENA_MEDAL]; set => counters[ItemDef.ARENA_MEDAL] = value; }
    public int AwakeUnitTicket { get => counters[ItemDef.R_PLUS_CHIP]; set => counters[ItemDef.R_PLUS_CHIP] = value; }
    public int PilotChipTicket { get => counters[ItemDef.PILOT_CHIP]; set => counters[ItemDef.PILOT_CHIP] = value; }
    public int PilotChipTaikiTicket { get => counters[ItemDef.PILOT_CHIP_SP]; set => counters[ItemDef.PILOT_CHIP_SP] = value; }
    public int SSChip { get => counters[ItemDef.SS_CHIP]; set => counters[ItemDef.SS_CHIP] = value; }
    public int SkipPassPort { get => counters[ItemDef.PASSPORT]; set => counters[ItemDef.PASSPORT] = value; }
    public int Cpfragment { get => counters[ItemDef.CRYSTAL_FRAGMENT]; set => counters[ItemDef.CRYSTAL_FRAGMENT] = value; }
    /// <summary>Battle-continue items; only the continue dialog writes them.</summary>
    public int PotRevive { get; set; }
    /// <summary>Crystal fragments (the same counter as <see cref="Cpfragment"/>).</summary>
    public int CPFragment { get => Cpfragment; set => Cpfragment = value; }

    /// <summary>
    /// The family lists hold at most one record per id as long as they are filled through the
    /// SetOrNew and AddOrNew methods, which look for an existing record first. ClearItemCount
    /// replaces the list objects, so a reference taken before a rebuild no longer follows the
    /// player's state.
    /// </summary>
    public List<SSvInventory> EnergyList { get; set; } = new();
    public List<SSvInventory> OmakeTicketList { get; set; } = new();
    /// <summary>
    /// Used for membership only: IsDeadend asks whether an id is present. Later count changes go to
    /// the counter or family list, so the num of a record here is not the held count.
    /// </summary>
    public List<SSvInventory> TermFlagList { get; set; } = new();
    public List<SSvInventory> LBFragmentList { get; set; } = new();

    // The list of an item id's family, or null for an id of no family.
    private List<SSvInventory>? FamilyOf(int item_id) =>
        ItemContext.IsOmakeTicket(item_id) ? OmakeTicketList
        : ItemContext.IsEnergy(item_id) ? EnergyList
        : ItemContext.IsLimitBreakFragment(item_id) ? LBFragmentList
        : null;

    /// <summary>The count of an item, never below 0; 0 for an id of no counter or family.</summary>
    public int GetItemCount(int item_id)
    {
        int count;
        if (counters.TryGetValue(item_id, out var value)) count = value;
        else
        {
            // The three lists are searched by id without asking FamilyOf. A later hit replaces an
            // earlier one, so a fragment record wins over an energy record, and that over a
            // ticket; with no record in any of them the count stays 0.
            count = Find(OmakeTicketList, item_id)?.num ?? 0;
            if (Find(EnergyList, item_id) is { } energy) count = energy.num;
            if (Find(LBFragmentList, item_id) is { } fragment) count = fragment.num;
        }
        // Stored numbers can be negative, because AddItemCount subtracts without a floor: a
        // counter of 3 with -5 added holds -2 and is reported here as 0.
        return Math.Max(0, count);
    }

    public void SetItemCount(int item_id, int cnt)
    {
        // A counter takes the number unchecked, negative ones included, whereas the list path
        // ignores a negative count.
        if (counters.ContainsKey(item_id)) counters[item_id] = cnt;
        else if (FamilyOf(item_id) is { } list) SetOrNewSSvInventoryList(list, item_id, cnt);
    }

    public void AddItemCount(int item_id, int add)
    {
        // A negative add spends items. For a family id it lowers an existing record but creates
        // none when the id is not held.
        if (counters.ContainsKey(item_id)) counters[item_id] += add;
        else if (FamilyOf(item_id) is { } list) AddOrNewSSvInventoryList(list, item_id, add);
    }

    /// <summary>Zeroes every item counter and empties the four lists; currency, capacities and stamina stay.</summary>
    public void ClearItemCount()
    {
        foreach (var id in CounterIds) counters[id] = 0;
        // Kept outside the dictionary, so the loop over CounterIds does not reach it.
        PotRevive = 0;
        // New lists are assigned instead of clearing the old ones, so code still holding an old
        // list keeps its contents.
        EnergyList = new();
        OmakeTicketList = new();
        TermFlagList = new();
        LBFragmentList = new();
    }

    /// <summary>Rebuilds every counter and list from an item list; an id listed twice is added up.</summary>
    public void SetItemInfo(SSvInventory[]? list)
    {
        // Clearing comes before the null check, so a null list leaves the player with no items
        // rather than with the previous ones.
        ClearItemCount();
        if (list is null) return;
        foreach (var entry in list)
        {
            if (entry is null) continue;
            // Adding instead of setting is what sums repeated ids: entries of 3 and 2 for one id
            // end at 5. Family records are created fresh by this call, so later count changes do
            // not alter the entries passed in.
            AddItemCount(entry.id, entry.num);
            // The passed entry itself is stored, once per id, and this happens even when the id
            // has no counter or family.
            if (entry.term_fg != 0 && Find(TermFlagList, entry.id) is null) TermFlagList.Add(entry);
        }
    }

    /// <summary>Counts a prize; money, ships and supports are written by the screens from their answers.</summary>
    public void AddPrizeCount(int prize_type, int item_id, int add)
    {
        // Only the item case reads item_id; the other cases add to a single total each, and a kind
        // without a case changes nothing.
        switch (prize_type)
        {
            case GameDef.PRIZE_TYPE_CARD_UNIT: UnitCardNum += add; break;
            case GameDef.PRIZE_TYPE_CARD_REINFORCE: ReinforceCardNum += add; break;
            case GameDef.PRIZE_TYPE_PARTS: PartsNum += add; break;
            case GameDef.PRIZE_TYPE_ITEM: AddItemCount(item_id, add); break;
            case GameDef.PRIZE_TYPE_CP: freeCp += add; break;
            case GameDef.PRIZE_TYPE_PILOT_CHIP: PilotChipNum += add; break;
            case GameDef.PRIZE_TYPE_ARENA_PARTS: VPartsNum += add; break;
        }
    }

    /// <summary>Counts granted unit or reinforcement cards; other kinds change nothing.</summary>
    public void AddCardCount(int prize_type, int add)
    {
        // The 0 stands in the item id's place, which the two card cases do not read.
        if (prize_type is GameDef.PRIZE_TYPE_CARD_UNIT or GameDef.PRIZE_TYPE_CARD_REINFORCE) AddPrizeCount(prize_type, 0, add);
    }

    /// <summary>A new list of the consumables held, then every bonus ticket (the same records).</summary>
    public List<SSvInventory> ConsumeList
    {
        get
        {
            var result = new List<SSvInventory>();
            // Indexing without a lookup check requires every id in ConsumeOrder to be in
            // CounterIds too; a missing one would throw here. These records are built anew on each
            // read, so editing one does not change the counter.
            foreach (var id in ConsumeOrder)
                if (counters[id] > 0) result.Add(new SSvInventory { id = id, num = counters[id] });
            // Ticket records are shared with OmakeTicketList, so changing num on one changes the
            // held count. They are not filtered by count, so a ticket set to 0 is still listed.
            result.AddRange(OmakeTicketList);
            return result;
        }
    }

    /// <summary>Whether the item is held with a time limit.</summary>
    public bool IsDeadend(int item_def) => Find(TermFlagList, item_def) is not null;

    public void AddSSvInventoryList(List<SSvInventory>? list, int item_id, int count)
    {
        // Appends without looking for the id, so callers check first to avoid a second record. A
        // count of 0 or less adds nothing.
        if (list is not null && count > 0) list.Add(new SSvInventory { id = item_id, num = count });
    }

    public void SetOrNewSSvInventoryList(List<SSvInventory>? list, int item_id, int count)
    {
        // Zero is allowed through: it sets an existing record to 0 and keeps it in the list, while
        // for an id without a record the add below refuses it.
        if (list is null || count < 0) return;
        if (Find(list, item_id) is { } entry) entry.num = count;
        else AddSSvInventoryList(list, item_id, count);
    }

    public void AddOrNewSSvInventoryList(List<SSvInventory>? list, int item_id, int add)
    {
        if (list is null) return;
        // The sum is not floored, so a record can drop to 0 or below and still stay in the list.
        if (Find(list, item_id) is { } entry) entry.num += add;
        else AddSSvInventoryList(list, item_id, add);
    }

    private static SSvInventory? Find(List<SSvInventory> list, int item_id)
    {
        // Returns the first match and skips null entries; a second record with the same id would
        // be neither read nor updated through this search.
        foreach (var entry in list)
            if (entry is not null && entry.id == item_id) return entry;
        return null;
    }
}
