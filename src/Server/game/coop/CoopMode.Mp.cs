using System.Text.Json.Nodes;

namespace Lumora.Server;

// The co-op MP recovery: type 0 spends the economy table's premium currency, type 1 one MP item (200, the MP maximum back) or
// one 1000-MP item (201, 1000 back). Nothing to spend is refused with nothing spent; a call sent again with the same
// "_tm_" gets its first answer. A new account starts with the items of content/server/coop.json.
public sealed partial class CoopMode
{
    public const int CoopMpItem = 200, CoopMp1000Item = 201, ResCoopNothingToSpend = 21020;

    // the premium currency a recovery of type 0 costs, and the prize a boss's result lists for the room's best hit
    // (content/server/economy.json "coop")
    private int _recoveryCp;
    private (int Type, int Id, int Num) _bestHitPrize;

    internal void LoadEconomy(ContentTable coop)
    {
        _recoveryCp = coop.Int("mp_recovery_currency");
        var best = coop.Section("best_hit_prize");
        _bestHitPrize = (best.Int("type", 1, 10), best.Int("id"), best.Int("num", 1));
    }

    private void InstallCoopMp(Action<string, Func<GameRequest, GameAnswer>> on) =>
        on("game/UserRecoverMp.do", r => host.UnitMode.Replayed("game/UserRecoverMp.do", r, RecoverCoopMp));

    private GameAnswer RecoverCoopMp(GameRequest r)
    {
        var (type, id) = (SampleGame.Int(r, "type"), SampleGame.Int(r, "id"));
        if (type is not (0 or 1) || type == 1 && id is not (CoopMpItem or CoopMp1000Item)) throw new SampleGame.MalformedField("type");
        if (_coop is null) return GameAnswer.Head(res: ResCoopFieldNotFound, msg: "no co-op field");
        var cnt = 0;
        int back;
        if (type == 0)
        {
            if (host.CpFree + host.CpBuy < _recoveryCp) return GameAnswer.Head(res: host.CurrencyShortCode ?? ArenaMode.ResCurrencyShort, msg: "not enough currency");
            host.PayCurrency(_recoveryCp);
            back = MpMax;
        }
        else
        {
            if (host.Items.GetValueOrDefault(id) < 1) return GameAnswer.Head(res: ResCoopNothingToSpend, msg: "no MP item");
            host.Items[id] = cnt = host.Items[id] - 1;
            back = id == CoopMp1000Item ? 1000 : MpMax;
        }
        SetMp(Mp() + back);
        var stamina = host.StaminaRecord();
        foreach (var (key, value) in MpKeys()) stamina[key] = value?.DeepClone();
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["cnt"] = cnt, ["stamina"] = stamina, ["server_tm"] = host.ServerTime });
    }

    internal void AddCoopItems(PlayerState player)
    {
        if (_coop?["items"] is not JsonObject items) return;
        foreach (var (id, n) in items) player.Items[int.Parse(id, System.Globalization.CultureInfo.InvariantCulture)] = (int)n!;
    }
}
