using System.Text.Json.Nodes;

namespace Lumora.Server;

// The premium packs: a pack bought through the store (product app.lumora.pack.premium, its days, a purchase bonus
// for a while after the list is read) and a free pack of a few days claimed once (content/server/economy.json
// "packs"); the pack state per player.
public sealed partial class ShopMode
{
    public const long PaidPackOffer = 9101, FreePackOffer = 9102;
    public const string PackProduct = "app.lumora.pack.premium";
    // the client's codes for a free pack claimed already and a pack running
    public const int ResPackClaimed = 12101, ResPackRunning = 10129;

    // the days each pack runs, the seconds the purchase bonus is offered for, the mind and skill boosts while a pack
    // runs and the bonus's prizes (type, id, count)
    private (long PaidDays, long FreeDays, int BonusSeconds, float Mind, float Skill) _packs;
    private (int Type, int Id, int Num)[] _packBonus = [];

    internal void LoadPacks(ContentTable packs)
    {
        _packs = (packs.Int("paid_days", 1), packs.Int("free_days", 1), packs.Int("bonus_seconds", 1), (float)packs.Number("mind_rate", 1, 10), (float)packs.Number("skill_rate", 1, 10));
        _packBonus = [.. packs.Rows("bonus").Select(p => (p.Int("type", 1, 10), p.Int("id"), p.Int("num", 1)))];
    }

    private bool PackRunning => host.Player.PackEnd > host.ServerTime;

    private bool PackOnSale(long offerId) => !PackRunning && (offerId == PaidPackOffer || offerId == FreePackOffer && !host.Player.FreePackClaimed);

    private void PackBought(long offerId)
    {
        if (offerId != PaidPackOffer) return;
        host.Player.PackName = "Premium pack";
        host.Player.PackEnd = Math.Max(host.Player.PackEnd, host.ServerTime) + _packs.PaidDays * 86400;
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
                    ["image"] = "", ["pp"] = new JsonArray(), ["time"] = 0, ["remain"] = 1, ["name"] = "Free trial pack (" + _packs.FreeDays + " days)",
                });
            return GameAnswer.Json(host.TableInLanguage(new JsonObject
            {
                ["res"] = 0, ["offer"] = offers, ["pack_type"] = host.Player.PackName, ["p_time"] = host.Player.PackEnd,
                ["mission_fg"] = host.Player.PackMissionReceived ? 1 : 0, ["bonus_cnt"] = host.Player.PackBonusCount,
                ["mind_rate"] = _packs.Mind, ["skill_rate"] = _packs.Skill,
                // the bonus time is seconds from now
                ["bonus"] = new JsonArray(new JsonObject
                {
                    ["offer_id"] = PaidPackOffer, ["time"] = _packs.BonusSeconds,
                    ["prize"] = new JsonArray(_packBonus.Select((p, i) => (JsonNode)new JsonObject
                    {
                        ["id"] = i + 1, ["idx"] = i + 1, ["p_type"] = p.Type, ["p_id"] = p.Id, ["p_num"] = p.Num,
                    }).ToArray()),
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
            host.Player.PackEnd = host.ServerTime + _packs.FreeDays * 86400;
            return GameAnswer.Ok();
        });
    }
}
