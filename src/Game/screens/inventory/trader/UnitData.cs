using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using static Lumora.Screens.Inventory.UnitTrader;

namespace Lumora.Screens.Inventory;

/// <summary>One unit offer of the awakening or cross-Velta line-up, with its seen flag.</summary>
public sealed class UnitData
{
    public const string KeyPrefix = "trade_ev_unit";

    public string keyShow = "";
    public int ID;
    public int BaseID;
    public string Name = "";
    public int Num;
    public int NeedItemNum;
    public long Limit;
    public int Remain;
    public bool IsNew;
    public int ItemType = 1;
    private string m_unitName = "";

    public string UnitName => m_unitName;

    public UnitData(SSvTicketUnitList r)
    {
        (ID, BaseID, Name, Num, NeedItemNum, Limit, Remain) = (r.id, r.base_id, r.name ?? "", r.num, r.ticket_num, r.limit, r.remain);
        Finish();
    }

    public UnitData(SSvCrossveltaUnitList r)
    {
        (ID, BaseID, Name, NeedItemNum, Limit, Remain) = (r.id, r.base_id, r.name ?? "", r.gold_num, r.limit, r.remain);
        Finish();
    }

    private void Finish()
    {
        // an offer whose unit the master data lacks keeps the server's name rather than a blank
        m_unitName = DataContext.GetUnitBaseData(BaseID) is null ? Name : getUnitName(BaseID);
        // both line-ups share the prefix: an id seen in one counts as seen in the other
        IsNew = getSaveNewFlag(KeyPrefix, ID);
    }

    /// <summary>The rarity label, a blank and the master name.</summary>
    public static string getUnitName(int baseID)
    {
        var unit = DataContext.GetUnitBaseData(baseID);
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", ItemContext.GetRarityName(unit?.rarity ?? 0), unit?.m_name ?? "");
    }

    public bool getSaveNewFlag(string keyPrefix, int id)
    {
        keyShow = keyPrefix + id.ToString(CultureInfo.InvariantCulture);
        return SystemFunction.LoadLocalInt(keyShow, 0) != 1;
    }

    public void SaveShowFlag() => SystemFunction.SaveLocalInt(keyShow, 1);
}

/// <summary>One series of offers; the chip trader puts a front row of its own (id 0) before the series.</summary>
public sealed class TitleUnitData
{
    public int TitelID;
    public string TitleName = "";
    public List<UnitData>? UnitList;

    public TitleUnitData() { }

    public TitleUnitData(int titleID)
    {
        TitelID = titleID;
        TitleName = DataContext.GetTitleBaseData(titleID)?.title ?? "";
    }

    public TitleUnitData(int titleID, UnitData unit) : this(titleID) => UnitList = [unit];

    public int GetNewCount() => UnitList?.Count(u => u.IsNew) ?? 0;

    /// <summary>Writes the seen flags only: the offers in memory keep their new marks while the screen is open.</summary>
    public void SaveTitleShowFlag()
    {
        if (UnitList is null) return;
        foreach (var u in UnitList) u.SaveShowFlag();
    }
}

/// <summary>
/// The unit offers grouped by series (the unit master record's <c>title</c>), and the unit trader's exchange of one
/// offer. The chip trader builds these for its awakening and cross-Velta line-ups and uses only the grouping.
/// </summary>
public sealed class UnitTraderDataModel : ConnectBase
{
    public new TraderMode Mode { get; set; }
    public long Now { get; set; }
    public UnitData[] AllUnitList { get; set; } = [];
    public int ItemNum { get; set; }
    public int ItemDef { get; set; }
    public List<TitleUnitData> TitleData { get; set; } = new();
    public int SelectTitleNo { get; set; }
    public UnitData? TradeUnit { get; set; }
    public string TradeUnitName { get; set; } = "";
    public SSvGetCard[] GetCards { get; set; } = [];
    public SSvPresentCard[] PresentCards { get; set; } = [];
    public SSvCpProductDataOffer[]? Offer { get; set; }
    public Action? onTradeExec;

    public UnitTraderDataModel(TraderMode mode, long now, int itemNum, int itemDef)
    {
        (Mode, Now, ItemNum, ItemDef) = (mode, now, itemNum, itemDef);
        SelectTitleNo = 0;
    }

    public void SetEvolveUnitData(SSvTicketUnitList[]? list) => makeTitleData([.. (list ?? []).Select(r => new UnitData(r))]);

    public void SetCrossVeltaUnitData(SSvCrossveltaUnitList[]? list) => makeTitleData([.. (list ?? []).Select(r => new UnitData(r))]);

    private static int SeriesOf(UnitData u) => DataContext.GetUnitBaseData(u.BaseID)?.title ?? 0;

    private void makeTitleData(UnitData[] units)
    {
        AllUnitList = units;
        var sorted = units.OrderBy(SeriesOf).ToArray();
        TitleData = new();
        var bySeries = new Dictionary<int, TitleUnitData>();
        foreach (var u in sorted)
        {
            var series = SeriesOf(u);
            if (bySeries.TryGetValue(series, out var group)) group.UnitList!.Add(u);
            else TitleData.Add(bySeries[series] = new TitleUnitData(series, u));
        }
    }

    /// <summary>The offers of the chosen series; empty when there is none.</summary>
    public IReadOnlyList<UnitData> SelectedUnits =>
        SelectTitleNo >= 0 && SelectTitleNo < TitleData.Count ? (IReadOnlyList<UnitData>?)TitleData[SelectTitleNo].UnitList ?? [] : [];

    public UnitData? GetTradeUnitInfo(int no) => no >= 0 && no < SelectedUnits.Count ? SelectedUnits[no] : null;

    public void SetTradeUnit(int no)
    {
        TradeUnit = null;
        TradeUnitName = "";
        GetCards = [];
        PresentCards = [];
        Offer = null;
        TradeUnit = GetTradeUnitInfo(no);
        TradeUnitName = TradeUnit?.UnitName ?? "";
    }

    /// <summary>Sends the exchange of <see cref="TradeUnit"/>; false, sending nothing, without one. One unit per exchange.</summary>
    public bool RequestUnitTrade(int changeNum, Action? onExec)
    {
        if (TradeUnit is not { } unit) return false;
        onTradeExec = onExec;
        return Request(GameTicketAwakeUnitChangeExecRequest.Create(unit.ID, unit.BaseID), callbackTradeExec, true);
    }

    private void callbackTradeExec(bool success, ServerWebResponse? response)
    {
        if (!success || response is not GameTicketAwakeUnitChangeExecResponse answer || TradeUnit is not { } unit) return;
        ItemNum -= unit.NeedItemNum;
        UserInfo.Inst.AwakeUnitTicket -= unit.NeedItemNum;
        if (unit.Remain > 0) unit.Remain--;
        GetCards = answer.get_card is { } card ? [card] : [];
        PresentCards = answer.SentToPresentBox ? [answer.pb_card!] : [];
        Offer = answer.OffersEndingFrom(TimeManager.CurrentTime);
        onTradeExec?.Invoke();
    }
}
