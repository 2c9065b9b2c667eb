using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Shop;

namespace Lumora.Screens.Home;

public static partial class Launcher
{
    /// <summary>What one main-menu answer means to the menu at the moment of a press.</summary>
    public sealed class DataModel
    {
        public int FriendNotificationNum { get; }
        public int EmblemNotificationNum { get; }
        public bool ShopcCampaign { get; }
        public bool UnitNew { get; }
        public int PresentNum { get; }

        /// <summary>The premium pack's end in server seconds, fixed when the answer arrived.</summary>
        public long PremiumPackEnd { get; }

        public int PremiumPackState { get; set; }
        public bool isNewTraderBadge { get; }
        public bool isNewTraderOtherBadge { get; }

        public readonly SSvCpProductDataOffer[]? offer;
        public readonly List<SSvBannerBaseData> bannerList;

        /// <summary>
        /// Builds the model from <paramref name="response"/>, which arrived at server second <paramref name="answeredAt"/>:
        /// remaining times count from then, so a later press neither restarts nor stretches them.
        /// </summary>
        public DataModel(GameCommonMainMenuInfoResponse response, long answeredAt)
        {
            ArgumentNullException.ThrowIfNull(response);
            FriendNotificationNum = response.f_cnt;
            EmblemNotificationNum = response.e_new_cnt;
            ShopcCampaign = response.cs_cnt > 0;
            UnitNew = response.tac_fg == 1;
            PresentNum = response.present;
            PremiumPackEnd = answeredAt + response.p_time;
            PremiumPackState = response.p_icon;
            isNewTraderBadge = isNewTraderOtherBadge = response.rc_fg > 0;
            offer = response.offer;
            bannerList = DataContext.GetBannerData(MyPageDataModel.HomeBannerType, false);
            if (SystemContext.TWITTER_SEALED) bannerList.RemoveAll(b => b.action_type == MyPageDataModel.PostBannerAction);
        }

        /// <summary>The banners in their period now, by id.</summary>
        public List<SSvBannerBaseData> BannerList => MyPageDataModel.InPeriodById(bannerList);

        /// <summary>The offers on sale now, in list order; none without offers.</summary>
        public SSvCpProductDataOffer[]? GetSpecialStoreOffer() =>
            offer is { Length: > 0 } ? offer.Where(o => o is not null && IsValidOffer(o)).ToArray() : null;

        /// <summary>Not a unit sold directly, in time (0 is no end) and not sold out (-1).</summary>
        public static bool IsValidOffer(SSvCpProductDataOffer offer) =>
            !ShopOffers.IsDirectSaleUnit(offer) && MyPageDataModel.IsValidOffer(offer);

        public void PurchasedSpecialStoreOffer(long offerID)
        {
            if (offer is not null) MyPageDataModel.Purchased(offer.Where(o => o is not null), offerID);
        }

        /// <summary>
        /// Turns the answer's remaining offer durations into end times once, when it arrives at <paramref name="now"/>.
        /// </summary>
        public static void MakeOfferTimesAbsolute(GameCommonMainMenuInfoResponse response, long now)
        {
            if (response.offer is null) return;
            foreach (var o in response.offer)
                if (o is not null && o.time > 0 && o.time < now) o.time += now;
        }
    }
}
