using System.Globalization;
using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The calls the hostile client judges by the ledger: each fair play's whole-account change against the ledger's lines
// for its form and the account as the store kept it before the send.
public partial class LocalServerChecks
{
    private static readonly Dictionary<string, Func<Fair, JsonObject, (List<Ledger.Line> Lines, string Tables)>> Ledgered = new(StringComparer.Ordinal)
    {
        ["game/QuestResult.do"] = (f, a) => Ledger.QuestResult(Field(f, "qid"), Field(f, "rslt") == 1, Field(f, "dead") == 1, Field(f, "time"),
            f.Form.Values("prize").Select(v => int.Parse(v, CultureInfo.InvariantCulture)), a),
        ["game/QuestSkipResult.do"] = (f, a) => Ledger.QuestSkip(Field(f, "qid"), Field(f, "sp"), a),
        ["game/OperationResult.do"] = (f, a) => Ledger.OperationEnd(Field(f, "qid"), Field(f, "rslt") == 1, MapEndOf(f.Form), a),
        ["game/QuestSeihaResult.do"] = (f, a) => Ledger.DominationEnd(Field(f, "qid"), Field(f, "rslt") == 1, a),
        ["game/GachaExec.do"] = (f, a) => Ledger.LotteryDraw(Field(f, "gacha_id"), Field(f, "type"), a),
        // the road's boss: one hit point, found and felled by the twin alone, its record not yet claimed
        ["game/RaidRecord.do"] = (_, _) => Ledger.RaidRecord(first: true, bossHp: 1, defeatsBefore: 0),
        ["game/Login.do"] = (_, a) => Ledger.Login(FrozenNow, a),
        ["game/RaidResult.do"] = (f, a) => Ledger.RaidFight(long.Parse(f.Form.Value("damage") ?? "0", CultureInfo.InvariantCulture), a),
        ["game/MultiBattleResult.do"] = (f, a) => Ledger.CoopFight(Field(f, "rslt") == 1, long.Parse(f.Form.Value("boss_dmg") ?? "0", CultureInfo.InvariantCulture), a),
        ["game/RingChangeExec.do"] = Exchanged,
        ["game/ArenaMedalChangeExec.do"] = Exchanged,
        ["game/PilotChipChangeExec.do"] = Exchanged,
        ["game/TicketAwakeUnitChangeExec.do"] = Exchanged,
        ["game/CrossveltaUnitChangeExec.do"] = Exchanged,
        ["game/ChipChangeSpecialUnitExec.do"] = Exchanged,
        ["game/ShopPurchase.do"] = (f, a) => Ledger.GoodsPurchase(Ledger.Goods.Single(g => g.Id == Field(f, "shopitem_id")), Field(f, "cnt"), a),
    };

    // an exchange of the row the form names, as often as its count asks (once where the call takes no count)
    private static (List<Ledger.Line>, string) Exchanged(Fair f, JsonObject account) => ExchangeOf(f.Form, account);

    private static (List<Ledger.Line>, string) ExchangeOf(Form form, JsonObject account)
    {
        var id = int.Parse(form.Value("id") ?? "0", CultureInfo.InvariantCulture);
        var shelf = Ledger.ShelfOf(id);
        var count = form.Value("change_num") is { } n && shelf.Counted ? int.Parse(n, CultureInfo.InvariantCulture) : 1;
        return Ledger.Exchange(shelf, count, account);
    }

    /// <summary>
    /// A map's end as its form sends it: the points' owners, the teams standing, the enemies destroyed; the hostile
    /// roads walk a map within its first turn and lose no fight.
    /// </summary>
    private static Ledger.MapEnd MapEndOf(Form form)
    {
        var points = form.Values("point").Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        static string[] Pairs(string? text) => (text ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries);
        var destroyed = Pairs(form.Value("e_status")).Count(p => p.EndsWith(",2", StringComparison.Ordinal));
        return new(points, Pairs(form.Value("p_point")).Length, TeamsLost: 0, destroyed, Turn: 1);
    }

    /// <summary>The player of an account as the store keeps it, its JSON.</summary>
    private JsonObject StoredJson(string account) => _host.Read(s => JsonNode.Parse(s.Load(s.AccountId(account)!.Value)!.Value.Text)!.AsObject());
}
