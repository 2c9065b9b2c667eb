using System.Text.Json.Nodes;

namespace Lumora.Server;

// The premium packs: a pack bought through the store (product app.lumora.pack.premium, 30 days, a purchase bonus
// for an hour after the list is read) and a free three-day pack claimed once; the pack state per player.
public sealed partial class ShopMode
{
    public const long PaidPackOffer = 9101, FreePackOffer = 9102;
    public const string PackProduct = "app.lumora.pack.premium";
    public const long PaidPackDays = 30, FreePackDays = 3;
    // the client's codes for a free pack claimed already and a pack running
    public const int ResPackClaimed = 12101, ResPackRunning = 10129;

    /// <summary>Mind and skill boosts while a pack runs.</summary>
    private static readonly (float Mind, float Skill) PackBoosts = (1.5f, 1.0f);

    private bool PackRunning => host.Player.PackEnd > host.ServerTime;

    private bool PackOnSale(long offerId) => !PackRunning && (offerId == PaidPackOffer || offerId == FreePackOffer && !host.Player.FreePackClaimed);

    private void PackBought(long offerId)
    {
        if (offerId != PaidPackOffer) return;
        host.Player.PackName = "Premium pack";
        host.Player.PackEnd = Math.Max(host.Player.PackEnd, host.ServerTime) + PaidPackDays * 86400;
        host.Player.PackBonusCount++;
    }

    internal void InstallPremiumPacks(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/OfferPremiumList.do", _ =>
        {
            var offers = new JsonArray();
            if (PackOnSale(PaidPackOffer))
                offers.Add(new JsonObject
                {
                    ["offer_id"] = PaidPackOffer, ["product_id"] = PackProduct, ["price"] = 0, ["add_cp_buy"] = 0, ["add_cp_free"] = 0,
                    ["image"] = "premium_pack", ["pp"] = new JsonArray(), ["time"] = 0, ["remain"] = 0, ["name"] = "",
                });
            if (PackOnSale(FreePackOffer))
                offers.Add(new JsonObject
                {
                    ["offer_id"] = FreePackOffer, ["product_id"] = "", ["price"] = 0, ["add_cp_buy"] = 0, ["add_cp_free"] = 0,
                    ["image"] = "", ["pp"] = new JsonArray(), ["time"] = 0, ["remain"] = 1, ["name"] = "Free trial pack (" + FreePackDays + " days)",
                });
            return GameAnswer.Json(host.TableInLanguage(new JsonObject
            {
                ["res"] = 0, ["offer"] = offers, ["pack_type"] = host.Player.PackName, ["p_time"] = host.Player.PackEnd,
                ["mission_fg"] = host.Player.PackMissionReceived ? 1 : 0, ["bonus_cnt"] = host.Player.PackBonusCount,
                ["mind_rate"] = PackBoosts.Mind, ["skill_rate"] = PackBoosts.Skill,
                // the bonus time is seconds from now
                ["bonus"] = new JsonArray(new JsonObject
                {
                    ["offer_id"] = PaidPackOffer, ["time"] = 3600,
                    ["prize"] = new JsonArray(
                        new JsonObject { ["id"] = 1, ["idx"] = 1, ["p_type"] = 6, ["p_id"] = 35, ["p_num"] = 2 },
                        new JsonObject { ["id"] = 2, ["idx"] = 2, ["p_type"] = 6, ["p_id"] = 62, ["p_num"] = 1 }),
                }),
            }));
        });
        on("game/PremiumFree.do", r =>
        {
            if (ArenaMode.Long(r, "offer_id") != FreePackOffer) return GameAnswer.Head(res: SampleGame.ResMalformed, msg: "not a free pack");
            if (PackRunning) return GameAnswer.Head(res: ResPackRunning, msg: "a pack is running");
            if (!PackOnSale(FreePackOffer)) return GameAnswer.Head(res: ResPackClaimed, msg: "the free pack was claimed");
            host.Player.FreePackClaimed = true;
            host.Player.PackName = "Free trial pack";
            host.Player.PackEnd = host.ServerTime + FreePackDays * 86400;
            return GameAnswer.Ok();
        });
    }
}
