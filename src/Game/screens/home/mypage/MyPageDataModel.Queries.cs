using Lumora.Api;

namespace Lumora.Screens.Home;

// The parties, banners, telops and special offers of the home model.
public sealed partial class MyPageDataModel
{
    private SSvUnitParty? FirstParty => party is { Length: > 0 } ? party[0] : null;

    /// <summary>The equipped party whatever the index.</summary>
    public SSvUnitParty? GetPartyFromIndex(int idx) => FirstParty;

    public SSvUnitParty? EquippedParty => FirstParty;

    public SSvUnit[]? EquippedPartyUnit => FirstParty?.unit;

    public int UnitNum => FirstParty?.unit?.Length ?? 0;

    /// <summary>The base id of the equipped party's ship.</summary>
    public int ShipID => FirstParty?.cap?.bid ?? 0;

    public SSvUnitParty? GetParty(int partId) => party?.FirstOrDefault(p => p is not null && p.id == partId);

    public SSvUnit? GetPartyUnit(int partyId, long uniqId) => GetParty(partyId)?.unit?.FirstOrDefault(u => u is not null && u.uid == uniqId);

    public SSvCaptain? GetPartyCaption(int partyId) => GetParty(partyId)?.cap;

    public SSvSupport? GetPartySupport(int partyId, long uniqId) =>
        GetParty(partyId)?.sup?.FirstOrDefault(s => s is not null && s.uid == uniqId);

    /// <summary>A unit of the equipped party changed elsewhere: its slot takes it, and its pilot chip leaves any other unit.</summary>
    public void UpdatePartyUnit(SSvUnit unit_new)
    {
        ArgumentNullException.ThrowIfNull(unit_new);
        var units = FirstParty?.unit;
        if (units is null) return;
        for (int i = 0; i < units.Length; i++)
        {
            var slot = units[i];
            if (slot is null) continue;
            if (slot.uid == unit_new.uid) units[i] = unit_new;
            else if (slot.p_chip_uid == unit_new.p_chip_uid) slot.p_chip_uid = 0;
        }
    }

    /// <summary>The banners in their period now, by id.</summary>
    public List<SSvBannerBaseData> BannerList => InPeriodById(bannerList);

    /// <summary>The banners in their period now (a 0 bound means always), by id.</summary>
    public static List<SSvBannerBaseData> InPeriodById(IEnumerable<SSvBannerBaseData> banners)
    {
        long ms = TimeManager.CurrentTime * 1000;
        return banners.Where(b => b.start == 0 || b.end == 0 || (b.start <= ms && ms <= b.end)).OrderBy(b => b.id).ToList();
    }

    /// <summary>The telop at <paramref name="index"/>; the empty text without telops.</summary>
    public string GetTelop(int index) =>
        telopMessageList.Count == 0 || index < 0 || index >= telopMessageList.Count ? "" : telopMessageList[index];

    // Home telops by priority, table order breaking ties, each tested against its period and weekdays.
    private void BuildTelops(long now)
    {
        var table = Lumora.Data.DataContext.telop;
        if (table is not { Length: > 0 }) return;
        foreach (var t in table.Where(t => t is not null && t.disp_type == HomeBannerType).OrderBy(t => t.pri))
            if (CheckTelopTime(t, now)) telopMessageList.Add(t.msg ?? "");
    }

    /// <summary>Whether a telop shows at server time <paramref name="now"/> (seconds).</summary>
    public static bool CheckTelopTime(SSvTelopMessageBaseData t, long now)
    {
        long ms = now * 1000;
        if (t.start != 0)
        {
            if (!(t.start < ms && (t.end == 0 || ms < t.end))) return false;
            return t.wk_start == -1 || CheckTelopWeek(t.wk_start, t.wk_end, now);
        }
        if (t.wk_start == -1 || t.wk_end == -1) return false;
        return CheckTelopWeek(t.wk_start, t.wk_end, now);
    }

    /// <summary>
    /// Whether today (UTC+9, Monday 0 … Sunday 6) lies in the weekday range; a range over the week's end runs from
    /// the start day through Sunday and from Monday through the end day.
    /// </summary>
    public static bool CheckTelopWeek(int wk_start, int wk_end, long now)
    {
        int today = GetCurrentWeek(now);
        if (wk_end == -1) return today == wk_start;
        if (wk_start <= wk_end) return wk_start <= today && today <= wk_end;
        return today >= wk_start || today <= wk_end;
    }

    public static int GetCurrentWeek(long now) => ((int)TimeUtil.ServerTime2DateTime(now, true).DayOfWeek + 6) % 7;

    // ---- special offers ----

    public SSvCpProductDataOffer[]? GetSpecialStoreOffer() => ValidOf(offer);

    public SSvCpProductDataOffer[]? GetSpecialStoreDirectOffer() => ValidOf(directOffer);

    private static SSvCpProductDataOffer[]? ValidOf(SSvCpProductDataOffer[]? list) =>
        list is { Length: > 0 } ? list.Where(IsValidOffer).ToArray() : null;

    /// <summary>In time (0 is no limit) and not sold out (-1); 0 left means no count limit.</summary>
    public static bool IsValidOffer(SSvCpProductDataOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (offer.time != 0 && offer.time < TimeManager.CurrentTime) return false;
        return offer.remain >= 0;
    }

    /// <summary>The valid queued offers, in queue order; null with an empty queue; <paramref name="withClear"/> empties it.</summary>
    public SSvCpProductDataOffer[]? GetPopupSpecialStoreOffer(bool withClear) => PopupOf(offer, withClear);

    public SSvCpProductDataOffer[]? GetPopupSpecialStoreDirectOffer(bool withClear) => PopupOf(directOffer, withClear);

    private static SSvCpProductDataOffer[]? PopupOf(SSvCpProductDataOffer[] list, bool withClear)
    {
        if (s_popupOfferIDs.Count == 0) return null;
        var result = new List<SSvCpProductDataOffer>();
        foreach (var id in s_popupOfferIDs)
            if (list.FirstOrDefault(o => o.offer_id == id) is { } o && IsValidOffer(o)) result.Add(o);
        if (withClear) s_popupOfferIDs.Clear();
        return result.ToArray();
    }

    public void PurchasedSpecialStoreOffer(long offerID) => Purchased(offer, offerID);

    public void PurchasedSpecialStoreOfferDirect(long offerID) => Purchased(directOffer, offerID);

    // The last purchase sells out; 0 has no count limit and stays.
    internal static void Purchased(IEnumerable<SSvCpProductDataOffer> list, long offerID)
    {
        var o = list.FirstOrDefault(x => x.offer_id == offerID);
        if (o is null) return;
        if (o.remain == 1) o.remain = -1;
        else if (o.remain >= 2) o.remain--;
    }
}
