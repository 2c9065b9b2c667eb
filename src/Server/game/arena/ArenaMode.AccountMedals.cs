using System.Text.Json.Nodes;

namespace Lumora.Server;

// The arena-medal trader on the current player's own medals: the shared line-up with each limited entry's stock less
// what this account has taken; an exchange pays with the account's medals.
public sealed partial class ArenaMode
{
    private void InstallAccountMedals(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/ArenaMedal.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0, ["now"] = host.ServerTime, ["list"] = new JsonArray(host.ShopMode.MedalOffers.Select(e => (JsonNode)AccountMedalEntry(e)).ToArray()),
            ["medal_num"] = host.Player.Arena.Medal,
        })));
        on("game/ArenaMedalChangeExec.do", AccountMedalExec);
    }

    // a copy of the entry with the account's own stock left
    private JsonObject AccountMedalEntry(JsonObject entry)
    {
        var copy = entry.DeepClone().AsObject();
        var remain = (int)entry["remain"]!;
        if (remain != -1) copy["remain"] = Math.Max(0, remain - host.Player.Arena.MedalTaken.GetValueOrDefault((int)entry["id"]!));
        return copy;
    }

    private GameAnswer AccountMedalExec(GameRequest r)
    {
        var id = SampleGame.Int(r, "id");
        if (ShopMode.Find(host.ShopMode.MedalOffers, id) is not { } shared) return ShopMode.Refuse(ShopMode.ResTradeUnknown, "no such entry");
        var count = ShopMode.ChangeCount(r);
        var entry = AccountMedalEntry(shared);
        var a = host.Player.Arena;
        // the shared exchange on the account's medals and stock
        var kept = host.ShopMode.TraderCurrency[MedalCurrency];
        host.ShopMode.TraderCurrency[MedalCurrency] = a.Medal;
        try
        {
            var answer = host.ShopMode.Exchange(entry, MedalCurrency, (int)entry["medal_num"]!, count, (int)entry["item_type"]!, (int)entry["num"]!, null);
            a.Medal = host.ShopMode.TraderCurrency[MedalCurrency];
            if ((int)shared["remain"]! != -1) a.MedalTaken[id] = a.MedalTaken.GetValueOrDefault(id) + (int)AccountMedalEntry(shared)["remain"]! - (int)entry["remain"]!;
            return answer;
        }
        finally { host.ShopMode.TraderCurrency[MedalCurrency] = kept; }
    }

    private const int MedalCurrency = 5;
}
