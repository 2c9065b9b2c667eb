/*
 * Holds the last favourite-icon answer and offers it as cards and pilot chips that can be filtered
 * and sorted. UpdateMemorizedFavoriteSelectList sends the request and stores the converted answer,
 * which the filter and chip getters then read without asking the server again. Sorting works on a
 * shared list of indexes: CreateSortCardList fills it, a sort reorders it, and GetCardBySort with
 * GetCard turn a rank back into a card. The same card list must therefore be passed throughout one
 * sort. The model is a single instance that a world reset drops.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Party;

/// <summary>
/// The favourite-icon offer: asks the server which card kinds and pilot chips the player may pick as the profile
/// icon, memorises the answer and turns it into numbered list material (base ids dressed as cards and chips).
/// </summary>
public sealed class FavoriteSelectListDataModel : ConnectBase
{
    public enum MEMO_STATE { NO_MEMO = 0, MEMORIZED = 1 }

    public delegate int CardComparison(SSvCard cardX, SSvCard cardY);

    /// <summary>One answer as list material.</summary>
    public sealed class ResponseFavoriteIconInfo
    {
        /// <summary>
        /// These keep the ids as received, including unit ids that get no card below.
        /// </summary>
        public readonly List<int> unitBidList = new(), shipBidList = new(), supportBidList = new(), pilotBidList = new();
        /// <summary>
        /// Stays null when there was no response at all, while an answer without usable ids gives
        /// an empty list.
        /// </summary>
        public readonly List<SSvCard>? cardList;
        public readonly List<SSvInventoryPilotChip>? pilotChipList;

        public ResponseFavoriteIconInfo(GameFavoriteIconListResponse? res)
        {
            if (res is null) return;
            if (res.unit_ids is not null) unitBidList.AddRange(res.unit_ids);
            if (res.ship_ids is not null) shipBidList.AddRange(res.ship_ids);
            if (res.support_ids is not null) supportBidList.AddRange(res.support_ids);
            if (res.pilot_ids is not null) pilotBidList.AddRange(res.pilot_ids);
            cardList = new List<SSvCard>();
            pilotChipList = new List<SSvInventoryPilotChip>();
            // every entry uses up a number, skipped ones too, so the numbers tell the entries apart
            var n = 0;
            // If the second of three unit ids is neither a unit nor a reinforce card, the cards
            // get numbers 1 and 3, and the first ship gets 4.
            foreach (var id in unitBidList)
            {
                n++;
                // The unit ids can also hold reinforce cards, so the type is read from the id
                // itself; -1 marks an id to leave out.
                var type = StructDefExtentions.GetIDType(id) switch
                {
                    IDType.Unit => GameDef.CARD_TYPE_UNIT,
                    IDType.Reinforce => GameDef.CARD_TYPE_REINFORCE,
                    _ => -1,
                };
                if (type >= 0) cardList.Add(new SSvCard { uniq_id = n, bid = id, type = type });
            }
            foreach (var id in shipBidList) cardList.Add(new SSvCard { uniq_id = ++n, bid = id, type = GameDef.CARD_TYPE_CAPTAIN });
            foreach (var id in supportBidList) cardList.Add(new SSvCard { uniq_id = ++n, bid = id, type = GameDef.CARD_TYPE_SUPPORT });
            // Chips continue the cards' count, so a chip and a card from one answer never share a
            // number.
            foreach (var id in pilotBidList) pilotChipList.Add(new SSvInventoryPilotChip { u_id = ++n, b_id = id });
        }
    }

    private ResponseFavoriteIconInfo? m_responseFavoriteBidInfo;
    private static FavoriteSelectListDataModel? instance;
    private MEMO_STATE m_isFavoriteSelectListMemorized = MEMO_STATE.NO_MEMO;
    /// <summary>
    /// Positions in the list last given to CreateSortCardList, in sorted order after a sort; they
    /// mean nothing for another list.
    /// </summary>
    private readonly List<int> cardIndexList = new();
    private List<long>? specific_favorite_uniqid_list;

    static FavoriteSelectListDataModel()
    {
        // After a reset the next use of Instance builds an empty model, so no answer or picked id
        // carries over.
        World.ResetHooks += () => instance = null;
    }

    public static FavoriteSelectListDataModel Instance => instance ??= new FavoriteSelectListDataModel();

    public MEMO_STATE MemoState { get => m_isFavoriteSelectListMemorized; set => m_isFavoriteSelectListMemorized = value; }

    public ResponseFavoriteIconInfo? Memorized => m_responseFavoriteBidInfo;

    public static void UpdateMemorizedFavoriteSelectList(Action? SuccessAction, Action? FailAction)
    {
        // The callback keeps this model, so an answer that arrives after a reset goes to the old
        // instance and not to the new one.
        var model = Instance;
        model.Request(GameFavoriteIconListRequest.Create(), (ok, res) =>
        {
            // A successful call with a response of another type counts as a failure too. The
            // answer memorised earlier is then left in place.
            if (ok && res is GameFavoriteIconListResponse answer)
            {
                model.MemoState = MEMO_STATE.MEMORIZED;
                // Stored before SuccessAction runs, so that the callback can already read the new
                // lists.
                model.m_responseFavoriteBidInfo = new ResponseFavoriteIconInfo(answer);
                SuccessAction?.Invoke();
                return;
            }
            FailAction?.Invoke();
            model.MemoState = MEMO_STATE.NO_MEMO;
        }, true);
    }

    public List<SSvCard>? GetAddFilterCardList(DispInfo.ShowTarget showFilterType, List<FilterGroup>? filterTypeList)
    {
        // Works on a copy, because the group added below must not end up in the caller's own
        // filter list.
        var groups = filterTypeList is null ? new List<FilterGroup>() : new List<FilterGroup>(filterTypeList);
        if (specific_favorite_uniqid_list is { Count: > 0 } && FilterGroup.SpecificFilter(specific_favorite_uniqid_list) is { } only) groups.Add(only);
        return CardListUtil.Filter(showFilterType, m_responseFavoriteBidInfo?.cardList, groups);
    }

    public List<SSvInventoryPilotChip>? GetPilotChipList() => m_responseFavoriteBidInfo?.pilotChipList;

    public void AddSpecificUnit(long unit_uid)
    {
        // Ids of zero or less are ignored, and the list is created only with the first valid id.
        if (unit_uid <= 0) return;
        (specific_favorite_uniqid_list ??= new List<long>()).Add(unit_uid);
    }

    public static void ClearSpecificUnit() => Instance.specific_favorite_uniqid_list = null;

    // ---- sorting through an index list ----

    public List<SSvCard?> sortStart(List<SSvCard>? sortList, UnitSortType sortType)
    {
        var result = new List<SSvCard?>();
        if (sortList is null) return result;
        CardSort(sortList, sortType);
        // Null entries get no index, so the last ranks yield -1 and then null. For [A, null, B]
        // with B sorted first, the indexes are [2, 0] and the result is [B, A, null], as long as
        // the input.
        for (var i = 0; i < sortList.Count; i++) result.Add(GetCard(sortList, GetCardBySort(i)));
        return result;
    }

    public void CardSort(List<SSvCard> sortList, UnitSortType sortType)
    {
        CreateSortCardList(sortList);
        // Only the indexes move; sortList keeps its order. The callback loads the card behind an
        // index into the view being compared and returns false if there is none.
        CardListUtil.Sort(cardIndexList, new List<UnitSortType> { sortType }, (view, index) =>
            GetCard(sortList, index) is { } card && CardUtilData.SSvCardConverter(view, card));
    }

    public void CreateSortCardList(List<SSvCard>? sortList)
    {
        // Cleared before the null check, so a null list leaves no indexes from an earlier sort.
        cardIndexList.Clear();
        if (sortList is null) return;
        for (var i = 0; i < sortList.Count; i++)
            if (sortList[i] is not null) cardIndexList.Add(i);
    }

    /// <summary>
    /// The -1 for a rank out of range can go straight to GetCard, which answers it with null.
    /// </summary>
    public int GetCardBySort(int i) => i < 0 || i >= cardIndexList.Count ? -1 : cardIndexList[i];

    public static SSvCard? GetCard(List<SSvCard>? sortList, int idx) =>
        sortList is null || idx < 0 || idx >= sortList.Count ? null : sortList[idx];

    /// <summary>Orders the index list by <paramref name="comparison"/>; an index without a card compares equal.</summary>
    public void SortList(List<SSvCard>? sortList, CardComparison comparison) =>
        cardIndexList.Sort((x, y) => GetCard(sortList, x) is { } cx && GetCard(sortList, y) is { } cy ? comparison(cx, cy) : 0);

    /// <summary>
    /// Searches the player's own cards, not the memorised offer. The uniq_id of an offer card is
    /// just its list number and must not be looked up here.
    /// </summary>
    public static SSvCard? GetCardByUniqId(long uniqId) => UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == uniqId);
}
