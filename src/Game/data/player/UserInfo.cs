using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// The logged-in player's own state, rebuilt from the server after each start and kept current by the screens.
/// It is its own connector: every refresh, refill, rename and purchase goes through it with the indicator.
/// </summary>
public sealed partial class UserInfo : ConnectBase
{
    private static UserInfo? s_inst;

    static UserInfo()
    {
        // The calls in flight belong to the world that the reset drops.
        World.ResetHooks += () => s_inst = null;
    }

    private UserInfo() { }

    /// <summary>The single player-data object, made on first use.</summary>
    public static UserInfo Inst => s_inst ??= new UserInfo();

    // ---- profile ----

    /// <summary>The player's name; null until set.</summary>
    public string? Name { get; set; }
    public int Rank { get; set; }
    public int UserExp { get; set; }
    /// <summary>The status record's exp_next as answered.</summary>
    public int UserNextExp { get; set; }
    /// <summary>The consume list's tac_fg was 1: the evolution menu marks a new item.</summary>
    public bool EvolveUnitNew { get; set; }

    // ---- premium currency ----

    private int cp;
    private int freeCp;

    /// <summary>Raised by the <see cref="Cp"/> setter.</summary>
    public List<Action> onUpdateCP { get; } = new();

    /// <summary>The paid part.</summary>
    public int CpAccounting { get => cp; set => cp = value; }
    /// <summary>The free part.</summary>
    public int CPFree { get => freeCp; set => freeCp = value; }

    /// <summary>
    /// The total. Setting it moves the paid part when the free part alone fits under the new total, else the
    /// free part; a total below both parts takes the change from the free part first, so the total always
    /// becomes the value set.
    /// </summary>
    public int Cp
    {
        get => cp + freeCp;
        set
        {
            if (value >= freeCp) cp = value - freeCp;
            else if (value >= cp) freeCp = value - cp;
            else if (value >= 0)
            {
                int change = cp + freeCp - value;
                int fromFree = Math.Min(change, freeCp);
                freeCp -= fromFree;
                cp -= change - fromFree;
            }
            foreach (var handler in onUpdateCP.ToArray()) handler();
        }
    }

    /// <summary>Spends currency locally, the free part first; false and no change when it cannot.</summary>
    public bool ConsumptionCp(int value_)
    {
        if (value_ <= 0 || value_ > cp + freeCp) return false;
        if (value_ <= freeCp) freeCp -= value_;
        else
        {
            cp -= value_ - freeCp;
            freeCp = 0;
        }
        return true;
    }

    // ---- capacities and counts ----

    public int UnitCardNum { get; set; }
    /// <summary>The same value as <see cref="UnitCardNum"/>.</summary>
    public int CardNum => UnitCardNum;
    public int ReinforceCardNum { get; set; }
    public int CardMax { get; set; }
    public int PartsNum { get; set; }
    public int PartsMax { get; set; }
    public int VPartsNum { get; set; }
    public int VPartsMax { get; set; }
    public int PilotChipNum { get; set; }
    /// <summary>A time-limited bonus to the party cost limit.</summary>
    public int AdditiveCost { get; set; }
    /// <summary>The server time at which <see cref="AdditiveCost"/> ends.</summary>
    public long CostAdditiveEndTime { get; set; }

    // ---- owned lists ----

    public List<SSvCard>? CardList { get; set; }
    public List<SSvInventoryParts>? PartsList { get; set; }
    public List<SSvInventoryArenaParts>? VPartsList { get; set; }
    public List<SSvInventoryPilotChip>? PilotChipList { get; set; }

    /// <summary>Fills the player state from a user-status record; the pilot-chip array may be absent.</summary>
    public void InitInfo(SSvUserStatus? userStatus, SSvInventoryPilotChip[]? _inventoryPilotChipList)
    {
        if (userStatus is null) return;
        Name = userStatus.name;
        UserExp = userStatus.exp;
        UserNextExp = userStatus.exp_next;
        Rank = userStatus.rank;
        cp = userStatus.cp_buy;
        freeCp = userStatus.cp_free;
        CardMax = userStatus.card_max;
        PartsMax = userStatus.parts_max;
        VPartsMax = userStatus.vparts_max;
        MaxStamina = userStatus.st_max;
        SetItemInfo(userStatus.i_list);
        InitStaminaInfo(userStatus.st, userStatus.st_max, userStatus.st_time, userStatus.st_time_max);
        MaxBp = userStatus.bp_max;
        InitBpInfo(userStatus.bp, userStatus.bp_max, userStatus.bp_time, userStatus.bp_time_max);
        MaxEp = userStatus.ep_max;
        InitEpInfo(userStatus.ep, userStatus.ep_max, userStatus.ep_time, userStatus.ep_time_max);
        EvolveUnitNew = false;
        TutorialState.SealRank = Rank;
        if (PilotChipList is null)
        {
            if (_inventoryPilotChipList is not null) SetPilotChipList(_inventoryPilotChipList);
            else UpdatePilotChipList(_ => { });
        }
        if (CardList is null) UpdateCardList(null);
    }

    /// <summary>Replaces the pilot chips; entries without a base or unique id are left out but still counted.</summary>
    public void SetPilotChipList(SSvInventoryPilotChip[]? list)
    {
        PilotChipNum = 0;
        PilotChipList = new List<SSvInventoryPilotChip>();
        if (list is null) return;
        foreach (var chip in list)
            if (chip is not null && chip.b_id > 0 && chip.u_id > 0) PilotChipList.Add(chip);
        PilotChipNum = list.Length;
    }

    /// <summary>Owned cards by unique id, only those of the given kinds unless none are given, in list order.</summary>
    public Dictionary<long, SSvCard> GetCardDictionary(int[]? card_type)
    {
        var result = new Dictionary<long, SSvCard>();
        if (CardList is null) return result;
        foreach (var card in CardList)
        {
            if (card is null) continue;
            if (card_type is { Length: > 0 } && Array.IndexOf(card_type, card.type) < 0) continue;
            result.TryAdd(card.uniq_id, card);
        }
        return result;
    }

    /// <summary>The owned chip equipped on the card, or null.</summary>
    public SSvInventoryPilotChip? GetPilotChipBySSvCard(SSvCard? card_)
    {
        if (card_ is null || PilotChipList is null) return null;
        foreach (var chip in PilotChipList)
            if (chip.unit_uid == card_.uniq_id) return chip;
        return null;
    }

    /// <summary>Replaces the owned chip of the same unique id; nothing when there is none.</summary>
    public void UpdatePilotChip(SSvInventoryPilotChip? chip)
    {
        if (chip is null || PilotChipList is null) return;
        int i = PilotChipList.FindIndex(c => c.u_id == chip.u_id);
        if (i >= 0) PilotChipList[i] = chip;
    }

    // ---- refreshes ----

    /// <summary>Sends a call with the indicator; applies a successful answer of the expected class, then reports.</summary>
    private bool Send<TResponse>(ServerWebRequestFunctions request, Action<TResponse> apply, Action<bool>? completion,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler = null, bool indicator = true) where TResponse : ServerWebResponse
    {
        Request(request, (success, response) =>
        {
            bool applied = success && response is TResponse;
            if (applied) apply((TResponse)response!);
            completion?.Invoke(applied);
        }, indicator, errmsgHandler);
        return true;
    }

    public bool UpdatePilotChipList(Action<bool>? completion) =>
        Send<GameInventoryPilotChipListResponse>(GameInventoryPilotChipListRequest.Create(), r => SetPilotChipList(r.list), completion);

    public bool UpdateCardList(Action<bool>? completion) =>
        Send<GameUserCardListResponse>(GameUserCardListRequest.Create(), r =>
        {
            CardList = r.list is null ? new List<SSvCard>() : new List<SSvCard>(r.list);
            UnitCardNum = CardList.Count(c => c is not null && c.type == GameDef.CARD_TYPE_UNIT);
            ReinforceCardNum = CardList.Count(c => c is not null && c.type == GameDef.CARD_TYPE_REINFORCE);
            UserDataLocalManager.SaveResponseUserCardList(r);
        }, completion);

    public bool UpdateConsumeList(Action<bool>? completion) =>
        Send<GameInventoryConsumeListResponse>(GameInventoryConsumeListRequest.Create(), r =>
        {
            SetItemInfo(r.list);
            EvolveUnitNew = r.tac_fg == 1;
        }, completion);

    public bool UpdatePartsList(Action<bool>? completion) =>
        Send<GameInventoryPartsListResponse>(GameInventoryPartsListRequest.Create(), r =>
        {
            PartsList = r.list is null ? new List<SSvInventoryParts>() : new List<SSvInventoryParts>(r.list);
            PartsNum = PartsList.Count;
        }, completion);

    public bool UpdateVPartsList(Action<bool>? completion) =>
        Send<GameInventoryArenaPartsListResponse>(GameInventoryArenaPartsListRequest.Create(), r =>
        {
            VPartsList = r.list is null ? new List<SSvInventoryArenaParts>() : new List<SSvInventoryArenaParts>(r.list);
            VPartsNum = VPartsList.Count;
            if (r.Has("c_list")) Seam<IDataScreens>.Calls.VPartsCampaignsRead(r.c_list);
        }, completion);

    /// <summary>Renames the player; the caller's hook may take the error. The chat client starts again on success.</summary>
    public bool UpdateUserName(string newName, Action<bool>? completion, ServerWebAccessManager.ErrorMessageHandler? errmsgHandler)
    {
        Request(GameUserRenameRequest.Create(newName), (success, response) =>
        {
            if (success && response is GameUserRenameResponse r) Name = r.name;
            if (success) Seam<IDataScreens>.Calls.PlayerRenamed();
            completion?.Invoke(success && response is GameUserRenameResponse);
        }, true, errmsgHandler);
        return true;
    }
}
