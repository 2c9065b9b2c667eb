using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Options;
using Lumora.Screens.Shop;

namespace Lumora.Screens.Home;

/// <summary>
/// The home screen's data, built from the home answer at each arrival. Building it also applies the answer's
/// global effects (the two feature switches, the running events, the player data, the emptied back stack). The
/// queue of special offers to pop up and the limited-item flag outlive the scene.
/// </summary>
public sealed partial class MyPageDataModel
{
    /// <summary>Banner place of the home strip.</summary>
    public const int HomeBannerType = 0;

    /// <summary>Banner action of social posting, dropped while posting is sealed.</summary>
    public const int PostBannerAction = 26;

    private static readonly List<long> s_popupOfferIDs = new();
    private static bool s_isPoppedupLimitItem;

    static MyPageDataModel()
    {
        World.ResetHooks += () =>
        {
            s_popupOfferIDs.Clear();
            s_isPoppedupLimitItem = false;
        };
    }

    /// <summary>The offer ids the home pop-up chain shows, in order of first insertion.</summary>
    public static IReadOnlyList<long> mypagePopupOfferIDs => s_popupOfferIDs;

    /// <summary>Limited items were handed to a home model in this run.</summary>
    public static bool isPoppedupLimitItem => s_isPoppedupLimitItem;

    /// <summary>Queues each offer id not queued yet, in array order; a null array adds nothing.</summary>
    public static void AddPopupStore(long[]? offer_ids)
    {
        if (offer_ids is null) return;
        foreach (var id in offer_ids)
            if (!s_popupOfferIDs.Contains(id)) s_popupOfferIDs.Add(id);
    }

    public SSvUnitParty[]? party;
    public List<SSvBannerBaseData> bannerList;
    public SSvCpProductDataOffer[] offer;
    public SSvCpProductDataOffer[] directOffer;
    public SSvUserStamina userStamina;
    public List<string> telopMessageList;
    public LimitItemData.LimitItem[]? listItemTerm;
    public SSvRewardPrize[]? rewardPrizeList;
    public bool isPremiumPackEnd;

    public long GetResponseTimeStamp { get; set; }
    public int PresentNum { get; set; }
    public int ClearedMissionNum { get; set; }
    public int BattleNotificationNum { get; set; }
    public int FriendNotificationNum { get; set; }
    public int GashaNotificationNum { get; set; }
    public bool ShopcCampaign { get; set; }
    public bool UnitNew { get; set; }
    public int TraderListNum { get; set; }
    public bool ConquestRefresh { get; set; }
    public int ArenaNum { get; set; }
    public int CurrentPt { get; set; }
    public int GekitaiEventFlg { get; set; }
    public int RaidCount { get; set; }
    public long PremiumPackEnd { get; set; }
    public int PremiumPackState { get; set; }
    public SSvOperationData? OperationData { get; set; }

    public bool IsPremiumPackEnd => isPremiumPackEnd;
    public SSvRewardPrize[]? RewardPrizeList => rewardPrizeList;
    public LimitItemData.LimitItem[]? ListItemTerms => listItemTerm;

    /// <summary>
    /// Builds the model from <paramref name="response"/>; "p_time" must already be absolute. Offer times become
    /// absolute here, once.
    /// </summary>
    public MyPageDataModel(GameHomeResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        telopMessageList = new List<string>();
        SystemContext.TWITTER_SEALED = response.twitter_exec_on != 1;
        SystemContext.CHAT_SEALED = response.chat_exec_on != 1;

        var user = response.user;
        userStamina = new SSvUserStamina
        {
            st = user?.st ?? 0,
            st_max = user?.st_max ?? 0,
            st_time = user?.st_time ?? 0,
            st_time_max = user?.st_time_max ?? 0,
        };
        PresentNum = response.new_stock?.present ?? 0;
        ClearedMissionNum = response.m_flg + response.pm_cnt;
        BattleNotificationNum = response.q_cnt;
        FriendNotificationNum = response.f_cnt;
        GashaNotificationNum = response.g_cnt;
        ShopcCampaign = response.cs_cnt > 0;
        UnitNew = response.tac_fg == 1;
        TraderListNum = response.tp_cnt + response.ts_cnt - response.ts_max;
        RaidCount = response.raid_cnt;

        var offers = response.offer?.Where(o => o is not null).ToArray() ?? Array.Empty<SSvCpProductDataOffer>();
        offer = offers.Where(o => !ShopOffers.IsDirectSaleUnit(o)).ToArray();
        directOffer = offers.Where(ShopOffers.IsDirectSaleUnit).ToArray();

        ConquestRefresh = response.seiha_new > 0;
        PremiumPackEnd = response.p_time;
        PremiumPackState = response.p_icon;
        OperationData = response.op_data is { quest_id: > 0 } op ? op : null;
        GekitaiEventFlg = response.gekitai_event_flg;

        SceneManager.ClearStackScene();

        ArenaNum = 0;
        long now = TimeManager.CurrentTime;
        foreach (var o in offers)
            if (o.time > 0) o.time += now;

        listItemTerm = null;
        if (!s_isPoppedupLimitItem)
        {
            s_isPoppedupLimitItem = true;
            if (response.term is { Length: > 0 } terms)
            {
                listItemTerm = terms.Where(t => t is not null).Select(t => new LimitItemData.LimitItem
                {
                    item_id = t.item_id,
                    remainsec = t.r_time - now,
                    limitdate = t.r_time * 1000,
                }).ToArray();
            }
        }

        CurrentPt = response.main;
        party = response.party;

        var events = response.now_event?.Where(e => e is not null).ToArray() ?? Array.Empty<SSvEventData>();
        var names = new Dictionary<int, string>();
        foreach (var e in events) names[e.id] = e.name ?? "";
        DataContext.dic_event_name = names;
        EventContext.SetEventList(events.Select(e => e.id).ToArray());

        bannerList = DataContext.GetBannerData(HomeBannerType, false);
        if (SystemContext.TWITTER_SEALED) bannerList.RemoveAll(b => b.action_type == PostBannerAction);

        BuildTelops(now);
        rewardPrizeList = response.rp_list;
        UserInfo.Inst.InitInfo(response.user, response.pilot_list);
    }
}
