using System.Text.Json.Nodes;

namespace Lumora.Server;

// The co-op MP recovery: type 0 spends one premium-currency unit, type 1 one MP item (200, the MP maximum back) or
// one 1000-MP item (201, 1000 back). Nothing to spend is refused with nothing spent; a call sent again with the same
// "_tm_" gets its first answer. A new account starts with the items of content/server/coop.json.
public sealed partial class SampleGame
{
    public const int CoopMpItem = 200, CoopMp1000Item = 201, ResCoopNothingToSpend = 21020;

    private void InstallCoopMp(Action<string, Func<RecordedRequest, ScriptedAnswer>> on) =>
        on("game/UserRecoverMp.do", r => Replayed("game/UserRecoverMp.do", r, RecoverCoopMp));

    private ScriptedAnswer RecoverCoopMp(RecordedRequest r)
    {
        var (type, id) = (Int(r, "type"), Int(r, "id"));
        if (type is not (0 or 1) || type == 1 && id is not (CoopMpItem or CoopMp1000Item)) throw new MalformedField("type");
        if (_coop is null) return ScriptedAnswer.Head(res: ResCoopFieldNotFound, msg: "no co-op field");
        var cnt = 0;
        int back;
        if (type == 0)
        {
            if (CpFree + CpBuy < 1) return ScriptedAnswer.Head(res: CurrencyShortCode ?? ResCurrencyShort, msg: "not enough currency");
            if (CpFree > 0) CpFree--;
            else CpBuy--;
            back = MpMax;
        }
        else
        {
            if (Items.GetValueOrDefault(id) < 1) return ScriptedAnswer.Head(res: ResCoopNothingToSpend, msg: "no MP item");
            Items[id] = cnt = Items[id] - 1;
            back = id == CoopMp1000Item ? 1000 : MpMax;
        }
        SetMp(Mp() + back);
        var stamina = StaminaRecord();
        foreach (var (key, value) in MpKeys()) stamina[key] = value?.DeepClone();
        return ScriptedAnswer.Json(new JsonObject { ["res"] = 0, ["cnt"] = cnt, ["stamina"] = stamina, ["server_tm"] = ServerTime });
    }

    private void AddCoopItems(PlayerState player)
    {
        if (_coop?["items"] is not JsonObject items) return;
        foreach (var (id, n) in items) player.Items[int.Parse(id, System.Globalization.CultureInfo.InvariantCulture)] = (int)n!;
    }
}
