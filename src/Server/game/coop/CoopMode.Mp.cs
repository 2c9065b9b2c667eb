using System.Text.Json.Nodes;

namespace Lumora.Server;

// The co-op MP recovery: type 0 spends the economy table's premium currency, type 1 one MP item of the economy table's
// coop.mp_items (200 the MP maximum back, 201 1000 back). Nothing to spend is refused with nothing spent; a call sent again with the same
// "_tm_" gets its first answer. A new account starts with the items of content/server/coop.json.
public sealed partial class CoopMode
{
    /// <summary>The MP items a new player holds (coop.json's items), by the ids the economy table's coop.mp_items prices.</summary>
    public const int CoopMpItem = 200, CoopMp1000Item = 201, ResCoopNothingToSpend = 21020;

    // the premium currency a recovery of type 0 costs, and the prize a boss's result lists for the room's best hit
    // (content/server/economy.json "coop")
    private int _recoveryCp;
    private (int Type, int Id, int Num) _bestHitPrize;

    // the MP items: the MP each gives back, or whether it fills the MP to the maximum (economy.json coop.mp_items)
    private Dictionary<int, (int Mp, bool Fills)> _mpItems = new();

    internal void LoadEconomy(ContentTable coop)
    {
        _recoveryCp = coop.Int("mp_recovery_currency");
        _mpItems = [];
        foreach (var item in coop.Rows("mp_items"))
        {
            var (id, mp, fills) = (item.Int("id", 1), item.Int("mp"), item.Int("fills", 0, 1) == 1);
            if (mp == 0 && !fills) throw item.Refusal("mp", "an item that neither gives MP nor fills it");
            if (!_mpItems.TryAdd(id, (mp, fills))) throw item.Refusal("id", $"{id} is listed twice");
        }
        var best = coop.Section("best_hit_prize");
        _bestHitPrize = (best.Int("type", 1, 10), best.Int("id"), best.Int("num", 1));
    }

    private void InstallCoopMp(Action<string, Func<GameRequest, GameAnswer>> on) =>
        on("game/UserRecoverMp.do", r => host.UnitMode.Replayed("game/UserRecoverMp.do", r, RecoverCoopMp));

    private GameAnswer RecoverCoopMp(GameRequest r)
    {
        var (type, id) = (SampleGame.Int(r, "type"), SampleGame.Int(r, "id"));
        if (type is not (0 or 1) || type == 1 && !_mpItems.ContainsKey(id)) throw new SampleGame.MalformedField("type");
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
            back = _mpItems[id].Fills ? MpMax : _mpItems[id].Mp;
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
