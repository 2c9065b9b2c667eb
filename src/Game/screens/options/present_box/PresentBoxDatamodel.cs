using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Options;

/// <summary>
/// The present box on the client: every present highest unique id first, split by kind into the lists the tabs
/// show, and the connector of the box's three write calls (receive, receive a VParts with a chosen effect, sell).
/// </summary>
public sealed class PresentBoxDatamodel : ConnectBase
{
    public const int KindUnit = 1, KindShip = 2, KindSupport = 3, KindReinforce = 4, KindParts = 5, KindItem = 6, KindCurrency = 7,
        KindOther = 8, KindPilotChip = 9, KindVParts = 10;

    private readonly List<SSvPresentList> allPresentList = new(), unitPresentList = new(), reinforcePresentList = new(), shipPresentList = new(),
        supportPresentList = new(), partsPresentList = new(), vpartsPresentList = new(), pilotChipPresentList = new(), itemAndOtherPresentList = new();
    private readonly List<int> presentIndexList = new();

    public PresentBoxDatamodel(GamePresentListResponse? res) : this(res?.list) { }

    public PresentBoxDatamodel(IReadOnlyList<SSvPresentList?>? list)
    {
        var work = list?.ToList() ?? new List<SSvPresentList?>();
        for (var i = 0; i < work.Count; i++)
            if (work[i] is not null) presentIndexList.Add(i);
        // stable, so equal ids keep the answer's order
        var ordered = presentIndexList.OrderByDescending(i => work[i]!.uid).ToList();
        presentIndexList.Clear();
        presentIndexList.AddRange(ordered);
        foreach (var i in presentIndexList) allPresentList.Add(work[i]!);
        CreatePresentList();
    }

    public SSvPresentList[] AllPresentList => allPresentList.ToArray();
    public SSvPresentList[] UnitPresentList => unitPresentList.ToArray();
    public SSvPresentList[] ReinforcePresentList => reinforcePresentList.ToArray();
    public SSvPresentList[] PartsPresentList => partsPresentList.ToArray();
    public SSvPresentList[] VPartsPresentList => vpartsPresentList.ToArray();
    public SSvPresentList[] PilotChipPresentList => pilotChipPresentList.ToArray();
    public SSvPresentList[] ItemAndOtherPresentList => itemAndOtherPresentList.ToArray();
    public SSvPresentList[] ShipPresentList => shipPresentList.ToArray();
    public SSvPresentList[] SupportPresentList => supportPresentList.ToArray();

    /// <summary>Presents in the box, without a copy.</summary>
    public int Count => allPresentList.Count;

    /// <summary>The first present with that unique id, or null.</summary>
    public SSvPresentList? Find(long uid)
    {
        foreach (var p in allPresentList)
            if (p.uid == uid) return p;
        return null;
    }

    /// <summary>The kind list of a present kind; kinds 6, 7, 8 and anything outside 1..10 share the items-and-others list.</summary>
    private List<SSvPresentList> KindList(int type) => type switch
    {
        KindUnit => unitPresentList,
        KindShip => shipPresentList,
        KindSupport => supportPresentList,
        KindReinforce => reinforcePresentList,
        KindParts => partsPresentList,
        KindPilotChip => pilotChipPresentList,
        KindVParts => vpartsPresentList,
        _ => itemAndOtherPresentList,
    };

    /// <summary>The tab a present kind is shown in beside All.</summary>
    public static PresentBoxView.Tabtype TabOf(int type) => type switch
    {
        KindUnit => PresentBoxView.Tabtype.Unit,
        KindShip => PresentBoxView.Tabtype.Ship,
        KindSupport => PresentBoxView.Tabtype.Support,
        KindReinforce => PresentBoxView.Tabtype.Reinforce,
        KindParts => PresentBoxView.Tabtype.Parts,
        KindPilotChip => PresentBoxView.Tabtype.PilotChip,
        KindVParts => PresentBoxView.Tabtype.VParts,
        _ => PresentBoxView.Tabtype.ItemAndOther,
    };

    /// <summary>The array copy of a tab's list; null for a value that is no tab.</summary>
    public SSvPresentList[]? ListOf(PresentBoxView.Tabtype tab) => tab switch
    {
        PresentBoxView.Tabtype.All => AllPresentList,
        PresentBoxView.Tabtype.Unit => UnitPresentList,
        PresentBoxView.Tabtype.Parts => PartsPresentList,
        PresentBoxView.Tabtype.ItemAndOther => ItemAndOtherPresentList,
        PresentBoxView.Tabtype.PilotChip => PilotChipPresentList,
        PresentBoxView.Tabtype.VParts => VPartsPresentList,
        PresentBoxView.Tabtype.Ship => ShipPresentList,
        PresentBoxView.Tabtype.Support => SupportPresentList,
        PresentBoxView.Tabtype.Reinforce => ReinforcePresentList,
        _ => null,
    };

    /// <summary>Presents of a tab, without a copy.</summary>
    public int CountOf(PresentBoxView.Tabtype tab) => tab == PresentBoxView.Tabtype.All ? allPresentList.Count
        : tab == PresentBoxView.Tabtype.None ? 0 : KindList(KindOfTab(tab)).Count;

    private static int KindOfTab(PresentBoxView.Tabtype tab) => tab switch
    {
        PresentBoxView.Tabtype.Unit => KindUnit,
        PresentBoxView.Tabtype.Parts => KindParts,
        PresentBoxView.Tabtype.PilotChip => KindPilotChip,
        PresentBoxView.Tabtype.VParts => KindVParts,
        PresentBoxView.Tabtype.Ship => KindShip,
        PresentBoxView.Tabtype.Support => KindSupport,
        PresentBoxView.Tabtype.Reinforce => KindReinforce,
        _ => KindItem,
    };

    public void CreatePresentList()
    {
        foreach (var l in new[] { unitPresentList, reinforcePresentList, shipPresentList, supportPresentList, partsPresentList, vpartsPresentList,
                     pilotChipPresentList, itemAndOtherPresentList })
            l.Clear();
        foreach (var p in allPresentList) KindList(p.type).Add(p);
    }

    /// <summary>Takes the present out of the box and its kind list; an id not in the box changes nothing.</summary>
    public void RemovePresent(long uniq)
    {
        var i = allPresentList.FindIndex(p => p.uid == uniq);
        if (i < 0) return;
        var present = allPresentList[i];
        allPresentList.RemoveAt(i);
        KindList(present.type).Remove(present);
    }

    /// <summary>
    /// Receives the presents of <paramref name="presentUniqIds"/> ("cmd" 0) or a whole tab ("cmd" = the tab, ids [0]),
    /// <paramref name="requested"/> being the presents that asks for. The answer is read once into its receipt and
    /// applied here, once: what came leaves the box and the player's counters take it. <paramref name="done"/> gets the
    /// receipt, or null when the call failed or answered another type.
    /// </summary>
    public void RecvPresent(int revAll, long[] presentUniqIds, IReadOnlyList<long> requested, Action<PresentReceipt?> done) =>
        Request(GamePresentRecvRequest.Create(presentUniqIds, revAll), (ok, answer) =>
        {
            if (ok && answer is not GamePresentRecvResponse) Log.Warning("present box: the receive answer is of another type");
            done(ok && answer is GamePresentRecvResponse r ? Apply(PresentReceipt.Read(r, requested, Find)) : null);
        }, true);

    /// <summary>Receives one VParts with its chosen attribute and effect; the receipt as <see cref="RecvPresent"/> gives it.</summary>
    public void RequestPresentRecvArenaParts(SSvPresentList present, int attr, int m_type, Action<PresentReceipt?> done) =>
        Request(GamePresentRecvArenaPartsRequest.Create(present.uid, attr, m_type), (ok, answer) =>
        {
            if (ok && answer is not GamePresentRecvArenaPartsResponse) Log.Warning("present box: the VParts receive answer is of another type");
            done(ok && answer is GamePresentRecvArenaPartsResponse r ? Apply(PresentReceipt.Read(r, present)) : null);
        }, true);

    // The one write of a receipt: the box loses what came, the player's counters take it.
    private PresentReceipt Apply(PresentReceipt receipt)
    {
        foreach (var p in receipt.Received)
        {
            RemovePresent(p.uid);
            UserInfo.Inst.AddPrizeCount(p.type, p.pid, p.num);
        }
        return receipt;
    }

    /// <summary>
    /// Sells the presents; a successful sale takes them out of the box and sets the money to the answer's
    /// <c>after_gold</c>, here and once, before <paramref name="del"/> hears of it.
    /// </summary>
    public void SellRequest(long[] uid, Action<bool>? del) =>
        Request(GamePresentSellRequest.Create(uid), (ok, answer) =>
        {
            var sold = ok && answer is GamePresentSellResponse;
            if (ok && !sold) Log.Warning("present box: the sale answer is of another type");
            if (sold)
            {
                foreach (var id in uid) RemovePresent(id);
                UserInfo.Inst.Gold = ((GamePresentSellResponse)answer!).after_gold;
            }
            del?.Invoke(sold);
        }, true);
}

/// <summary>
/// A receive answer read once: the presents that came (those asked for that the answer did not keep back), those kept
/// back, the VParts made, the new card, chip and skin ids, the featured lottery it names and its two capacity flags.
/// </summary>
public sealed record PresentReceipt(IReadOnlyList<SSvPresentList> Received, IReadOnlyList<SSvPresentList> KeptBack,
    IReadOnlyList<SSvPresentArenaParts> VParts, IReadOnlyList<int> NewIds, IReadOnlyList<int> NewSkinIds, int LotteryId, bool LimitOver,
    bool VPartsEffectMissing)
{
    /// <summary>The receipt of a receive of <paramref name="requested"/>; <paramref name="find"/> gives the box's present of an id.</summary>
    public static PresentReceipt Read(GamePresentRecvResponse r, IReadOnlyList<long> requested, Func<long, SSvPresentList?> find)
    {
        var received = requested.ToList();
        foreach (var kept in r.ids ?? []) received.Remove(kept);
        return new PresentReceipt(received.Select(find).OfType<SSvPresentList>().ToList(), (r.ids ?? []).Select(find).OfType<SSvPresentList>().ToList(),
            (r.vparts ?? []).Where(v => v is not null).ToList(), [.. r.new_ids ?? [], .. r.is_new_p ?? []], r.new_ps_ids ?? [], r.gg_id,
            r.err == 1, r.err_vparts == 1);
    }

    /// <summary>The receipt of one VParts received with its choice.</summary>
    public static PresentReceipt Read(GamePresentRecvArenaPartsResponse r, SSvPresentList present) =>
        new([present], [], r.vparts is { } v ? [v] : [], [], [], 0, false, false);
}
