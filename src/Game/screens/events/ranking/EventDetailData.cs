/*
 * Fetches the event data and ranking rewards for two event kinds and keeps the good answers, so a
 * repeated request is answered from memory. An event request, fresh or cached, also makes its
 * answer the latest one and reloads the banner list for its kind. The properties without a kind in
 * their name follow that latest answer; those ending in Touha or Raid read their own kind
 * whichever came last. Reward requests are cached separately and leave the latest answer and the
 * banners alone.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Events;

/// <summary>
/// The event detail's calls and the answers it holds for the life of the scene: a second visit of the same kind
/// sends nothing. The banners are those of the kind's display type whose term runs now.
/// </summary>
public sealed class EventDetailData : Component
{
    public const int TouhaBannerType = 4, RaidBannerType = 6;

    [NonSerialized] public ConnectBase? connector;
    public GameTouhaEventResponse? respTouha;
    public GameRaidEventResponse? respRaid;
    public GameTouhaRankingRewardInfoResponse? respTouhaReward;
    public GameRaidRankingRewardInfoResponse? respRaidReward;
    /// <summary>
    /// Points to the same object as respTouha or respRaid. The properties below check that
    /// identity, so an answer replaced in its field no longer counts as the latest.
    /// </summary>
    [NonSerialized] public ServerWebResponse? latestEventInfo;
    [NonSerialized] public List<SSvBannerBaseData> bannerList = new(8);

    protected override void OnCreated() => connector = new ConnectBase(this);

    protected override void OnDestroyed() => AbortRequest();

    /// <summary>
    /// Non-null and with result code 0. Anything else is treated as no answer, both when storing
    /// and when reading.
    /// </summary>
    private static bool Good(ServerWebResponse? r) => r is { res: 0 };

    /// <summary>
    /// Takes the value from whichever kind was requested last; before the first good answer it is
    /// 0.
    /// </summary>
    public int PickupUnit => latestEventInfo switch
    {
        GameTouhaEventResponse t when ReferenceEquals(t, respTouha) && Good(t) => t.pickup_unit_id,
        GameRaidEventResponse r when ReferenceEquals(r, respRaid) && Good(r) => r.pickup_unit_id,
        _ => 0,
    };

    public string WebURL => latestEventInfo switch
    {
        GameTouhaEventResponse t when ReferenceEquals(t, respTouha) && Good(t) => t.url_touha ?? "",
        GameRaidEventResponse r when ReferenceEquals(r, respRaid) && Good(r) => r.url_raid ?? "",
        _ => "",
    };

    public int BadgeNum => latestEventInfo switch
    {
        GameTouhaEventResponse t when ReferenceEquals(t, respTouha) && Good(t) => t.touha_g_cnt,
        GameRaidEventResponse r when ReferenceEquals(r, respRaid) && Good(r) => r.raid_g_cnt,
        _ => 0,
    };

    public int ChipNum => latestEventInfo switch
    {
        GameTouhaEventResponse t when ReferenceEquals(t, respTouha) && Good(t) => t.touha_chip_cnt,
        GameRaidEventResponse r when ReferenceEquals(r, respRaid) && Good(r) => r.raid_chip_cnt,
        _ => 0,
    };

    /// <summary>
    /// Independent of latestEventInfo, so both kinds can be read side by side; 0 or an empty text
    /// stands for a kind not yet loaded.
    /// </summary>
    public int PickupUnitTouha => Good(respTouha) ? respTouha!.pickup_unit_id : 0;
    public int PickupUnitRaid => Good(respRaid) ? respRaid!.pickup_unit_id : 0;
    public string WebURLTouha => Good(respTouha) ? respTouha!.url_touha ?? "" : "";
    public string WebURLRaid => Good(respRaid) ? respRaid!.url_raid ?? "" : "";
    public int BadgeNumTouha => Good(respTouha) ? respTouha!.touha_g_cnt : 0;
    public int BadgeNumRaid => Good(respRaid) ? respRaid!.raid_g_cnt : 0;
    public int ChipNumTouha => Good(respTouha) ? respTouha!.touha_chip_cnt : 0;
    public int ChipNumRaid => Good(respRaid) ? respRaid!.raid_chip_cnt : 0;
    /// <summary>
    /// Returns a new array, so a caller that keeps it is not affected when ResetBannerList refills
    /// the list.
    /// </summary>
    public SSvBannerBaseData[] BannerList => bannerList.ToArray();

    public void RequestGameTouhaEvent(Action<bool, ServerWebResponse?>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        if (Good(respTouha))
        {
            // With a good answer held and no callback there is nobody to tell, so the latest
            // answer and the banners stay as they are.
            if (dlgt is null) return;
            latestEventInfo = respTouha;
            ResetBannerList(TouhaBannerType);
            dlgt(true, respTouha);
            return;
        }
        Send(GameTouhaEventRequest.Create(), (ok, response) =>
        {
            // A failed answer isn't stored, so the next call sends again. The callback still
            // receives it with ok unchanged; since ok can be true with a non-zero res, the caller
            // has to look at both.
            if (ok && response is GameTouhaEventResponse t && Good(t))
            {
                respTouha = t;
                latestEventInfo = t;
                ResetBannerList(TouhaBannerType);
            }
            dlgt?.Invoke(ok, response);
        }, errorHandler);
    }

    /// <summary>
    /// Works as the Touha request does, with its own cached answer and banner type. Calling one
    /// after the other switches the latest answer and the banners back and forth without sending
    /// again.
    /// </summary>
    public void RequestGameRaidEvent(Action<bool, ServerWebResponse?>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        if (Good(respRaid))
        {
            if (dlgt is null) return;
            latestEventInfo = respRaid;
            ResetBannerList(RaidBannerType);
            dlgt(true, respRaid);
            return;
        }
        Send(GameRaidEventRequest.Create(), (ok, response) =>
        {
            if (ok && response is GameRaidEventResponse r && Good(r))
            {
                respRaid = r;
                latestEventInfo = r;
                ResetBannerList(RaidBannerType);
            }
            dlgt?.Invoke(ok, response);
        }, errorHandler);
    }

    // an offline demo's fixtures answer in place of the game server
    private void Send(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?> done, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        // When TryAnswer returns true, done has been served locally and nothing is sent; otherwise
        // the connector carries the request.
        if (!LocalAnswers.TryAnswer(request, done)) connector?.Request(request, done, true, errorHandler);
    }

    /// <summary>
    /// Changes neither latestEventInfo nor the banners, so it can be called while the other kind is
    /// on show.
    /// </summary>
    public void RequestGameTouhaEventReward(Action<bool, ServerWebResponse?>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        if (Good(respTouhaReward))
        {
            dlgt?.Invoke(true, respTouhaReward);
            return;
        }
        connector?.Request(GameTouhaRankingRewardInfoRequest.Create(), (ok, response) =>
        {
            if (ok && response is GameTouhaRankingRewardInfoResponse t && Good(t))
            {
                // Sorted once, before it is stored and passed on, so a cached answer has the same
                // order. Entries with pt 300, null and 100 become 100 and 300; a null list stays
                // null.
                t.list = t.list?.Where(x => x is not null).OrderBy(x => x.pt).ToArray();
                respTouhaReward = t;
            }
            dlgt?.Invoke(ok, response);
        }, true, errorHandler);
    }

    public void RequestGameRaidEventReward(Action<bool, ServerWebResponse?>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        if (Good(respRaidReward))
        {
            dlgt?.Invoke(true, respRaidReward);
            return;
        }
        connector?.Request(GameRaidRankingRewardInfoRequest.Create(), (ok, response) =>
        {
            if (ok && response is GameRaidRankingRewardInfoResponse r && Good(r))
            {
                // The same clean-up as for the Touha rewards: null entries dropped, the rest in
                // rising order of pt.
                r.list = r.list?.Where(x => x is not null).OrderBy(x => x.pt).ToArray();
                respRaidReward = r;
            }
            dlgt?.Invoke(ok, response);
        }, true, errorHandler);
    }

    public void ResetBannerList(int bannerDispType)
    {
        // Cleared first, so that banners of the kind shown before don't mix with the new ones.
        bannerList.Clear();
        bannerList.AddRange(DataContext.GetBannerData(bannerDispType, true));
    }

    /// <summary>
    /// Also called when the component is destroyed, so a request still under way is given up with
    /// it.
    /// </summary>
    public void AbortRequest() => connector?.Abort();
}
