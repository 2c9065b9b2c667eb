using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// The one model behind every list of the player's own cards: whether the card list is fresh, sorting through an
/// index list, filtering with an optional restriction to named units, card rarity, and a per-card cache of the
/// versus base parameters the versus sort kinds compare.
/// </summary>
public sealed class UnitCardListDataModel
{
    public enum MEMO_STATE { NO_MEMO = 0, MEMORIZED = 1 }

    private static UnitCardListDataModel? instance;

    static UnitCardListDataModel()
    {
        World.ResetHooks += () => instance = null;
    }

    private MEMO_STATE m_isUnitListMemorized = MEMO_STATE.NO_MEMO;
    private readonly List<int> cardIndexList = new();
    private List<long>? specific_unit_uniqid_list;
    private readonly Dictionary<long, StructDefExtentions.BasicParam> basic_param = new();

    public static UnitCardListDataModel Instance => instance ??= new UnitCardListDataModel();

    /// <summary>The freshness flag; no memo also forgets the cached versus values, which a changed card would make stale.</summary>
    public MEMO_STATE MemoState
    {
        get => m_isUnitListMemorized;
        set
        {
            m_isUnitListMemorized = value;
            if (value == MEMO_STATE.NO_MEMO) basic_param.Clear();
        }
    }

    /// <summary>The index list of the last sort, in sorted order.</summary>
    public IReadOnlyList<int> CardIndexList => cardIndexList;

    /// <summary>Fetches the player's card list. Success: memorised, then <paramref name="SuccessAction"/>; failure: <paramref name="FailAction"/>, then no memo.</summary>
    public static void UpdateMemorizedUnitList(Action? SuccessAction, Action? FailAction)
    {
        UserInfo.Inst.UpdateCardList(ok =>
        {
            var model = Instance;
            if (ok)
            {
                // the cards may have changed under the cached versus values
                model.basic_param.Clear();
                model.MemoState = MEMO_STATE.MEMORIZED;
                SuccessAction?.Invoke();
                return;
            }
            FailAction?.Invoke();
            model.MemoState = MEMO_STATE.NO_MEMO;
        });
    }

    // ---- sorting ----

    public List<SSvCard?> sortStart(List<SSvCard>? sortList, List<UnitSortType>? sortTypeList)
    {
        var result = new List<SSvCard?>();
        if (sortList is null) return result;
        CardSort(sortList, sortTypeList);
        for (var i = 0; i < sortList.Count; i++) result.Add(GetCard(sortList, GetCardBySort(i)));
        return result;
    }

    public void CardSort(List<SSvCard> sortList, List<UnitSortType>? sortTypeList)
    {
        CreateSortCardList(sortList);
        CardListUtil.Sort(cardIndexList, sortTypeList, (view, index) =>
            GetCard(sortList, index) is { } card && CardUtilData.SSvCardConverter(view, card));
    }

    public void CreateSortCardList(List<SSvCard>? sortList)
    {
        cardIndexList.Clear();
        if (sortList is null) return;
        for (var i = 0; i < sortList.Count; i++)
            if (sortList[i] is not null) cardIndexList.Add(i); // entries may be empty
    }

    public int GetCardBySort(int i) => i < 0 || i >= cardIndexList.Count ? -1 : cardIndexList[i];

    public static SSvCard? GetCard(List<SSvCard>? sortList, int idx) =>
        sortList is null || idx < 0 || idx >= sortList.Count ? null : sortList[idx];

    // ---- filtering ----

    public List<SSvCard>? GetAddFilterCardList(DispInfo.ShowTarget showFilterType, List<SSvCard>? cards, List<FilterGroup>? filterTypeList)
    {
        var groups = filterTypeList is null ? new List<FilterGroup>() : new List<FilterGroup>(filterTypeList);
        if (specific_unit_uniqid_list is { Count: > 0 } && FilterGroup.SpecificFilter(specific_unit_uniqid_list) is { } only) groups.Add(only);
        return CardListUtil.Filter(showFilterType, cards, groups);
    }

    public void AddSpecificUnit(long unit_uid)
    {
        if (unit_uid <= 0) return;
        (specific_unit_uniqid_list ??= new List<long>()).Add(unit_uid);
    }

    public static void ClearSpecificUnit() => Instance.specific_unit_uniqid_list = null;

    // ---- lookups ----

    /// <summary>Rarity from the master record of the card's kind; 0 for another kind or a missing record.</summary>
    public static int GetRarity(SSvCard? card) => StructDefExtentions.GetRarity(card);

    public static SSvCard? GetCardByUniqId(long uniqId) => UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == uniqId);

    // ---- versus base parameters ----

    /// <summary>The versus base parameters of one of the player's cards (its chip's bonuses and ultimate remodel added), kept per unique id.</summary>
    public StructDefExtentions.BasicParam getCalcVsBasicParam(SSvCard card)
    {
        if (basic_param.TryGetValue(card.uniq_id, out var cached)) return cached;
        var chip = UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.u_id == card.p_chip_uid);
        var p = CalcPilotChip(card, chip);
        if (card.diziza_status is { } d)
        {
            p.Hp += d.hp;
            p.Atk += d.atk;
            p.Def += d.def;
            p.Agi += d.agi;
        }
        basic_param[card.uniq_id] = p;
        return p;
    }

    public StructDefExtentions.BasicParam CalcPilotChip(SSvCard card, SSvInventoryPilotChip? chip)
    {
        if (chip is null) return new StructDefExtentions.BasicParam(card.hp2, card.atk2, card.def2, card.agi2, 0f);
        var unit = new SSvUnit { uid = card.uniq_id, bid = card.bid, p_hp = card.hp2, p_atk = card.atk2, p_def = card.def2, p_agi = card.agi2 };
        StructDefExtentions.SetPilotChip(unit, chip.b_id, chip.u_id, false);
        var designated = DesignatedPilotRules.GetDispDesignatedBonus(unit).basic;
        var ability = DesignatedPilotRules.GetDispAbilityBonus(unit).basic;
        return new StructDefExtentions.BasicParam(designated.Hp + ability.Hp + card.hp2, designated.Atk + ability.Atk + card.atk2,
            designated.Def + ability.Def + card.def2, designated.Agi + ability.Agi + card.agi2, 0f);
    }

    /// <summary>The versus base parameters of another player's card with the given pilot chip (not cached).</summary>
    public StructDefExtentions.BasicParam getHelperPilotBonusBasicParam(SSvCard card, int pilotBid, int pilotRank,
        int pilotPersonalizeId, SSvUserPilotChipSkill[] pilotSkill)
    {
        var d = card.diziza_status;
        return new StructDefExtentions.BasicParam(card.hp2 + (d?.hp ?? 0), card.atk2 + (d?.atk ?? 0), card.def2 + (d?.def ?? 0),
            card.agi2 + (d?.agi ?? 0), card.mov2);
    }

    public void removeCalcVsBasicParam(long uid) => basic_param.Remove(uid);

    /// <summary>Empties the versus cache (the card list was fetched again or is no longer memorised).</summary>
    public void ClearVsCache() => basic_param.Clear();
}
