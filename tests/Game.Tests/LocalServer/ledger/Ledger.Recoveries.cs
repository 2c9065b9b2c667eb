using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The gauges a call fills in the ledger: the stamina, whose most is the rank row's sta of the master data, and the
// account arena's energy, which fills for economy.json's arena.ep_recovery_currency or one energy potion. Each comes
// back a point a recovery time up to its most; a gauge above its most stays until it is spent.
internal static partial class Ledger
{
    // the rank row of an experience: the last whose exp it reaches
    private static JsonObject RankRow(int exp) =>
        Table(BaseTable)["user_rank"]!.AsArray().OfType<JsonObject>().Where(r => Int(r["exp"]) <= exp).MaxBy(r => Int(r["exp"]))
        ?? Table(BaseTable)["user_rank"]!.AsArray().OfType<JsonObject>().First();

    private static JsonObject RankRow(JsonObject account) => RankRow(Int(account["Exp"]));

    /// <summary>The stamina after experience that reaches <paramref name="exp"/>: a rank-up fills it to the new rank's most, else it stays.</summary>
    private static Line StaminaOnRankUp(int exp, JsonObject account, string table, string row)
    {
        var (before, after) = (RankRow(account), RankRow(exp));
        return Int(after["rank"]) > Int(before["rank"])
            ? new("StaminaAt", Int(after["sta"]) - Int(account["StaminaAt"]), table, $"{row}: rank {Int(after["rank"])}, {BaseTable} user_rank[rank={Int(after["rank"])}] sta {Int(after["sta"])}")
            : new("StaminaAt", 0, table, $"{row}: no rank-up from rank {Int(before["rank"])}, the stamina as it was");
    }

    // the stamina now: what the account keeps and what came back since
    private static int StaminaNow(JsonObject account, long now, int most)
    {
        var (held, since) = (Int(account["StaminaAt"]), (long?)account["StaminaSince"] ?? 0);
        return held >= most ? held : (int)Math.Min(most, held + Math.Max(0, (now - since) / LedgerTables.StaminaSeconds));
    }

    /// <summary>
    /// A stamina refill of <paramref name="num"/> (one where the form says none): in the currency (type 0) a crystal a
    /// refill, else that many of the item the form names; the AP-ten item adds economy.json's
    /// <c>quests.ap_ten_stamina</c> a piece, anything else fills the gauge to the rank's most (a gauge past it stays).
    /// Held short, nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) StaminaRefill(int type, int id, int num, long now, JsonObject account)
    {
        var count = Math.Max(1, num);
        const string window = "the ledger's stamina window";
        var row = $"type={type} id={id} num={num}";
        var rank = RankRow(account);
        var tables = $"{window} and {BaseTable} user_rank[rank={Int(rank["rank"])}]";
        var most = Int(rank["sta"]);
        var held = StaminaNow(account, now, most);
        List<Line> lines;
        if (type == 0)
        {
            var price = LedgerTables.RefillCurrencyPerCount * count;
            if (Int(account["CpFree"]) + Int(account["CpBuy"]) < price) return ([], tables);
            lines = [.. Currency(price, account, $"{window} (a crystal a refill)", row)];
        }
        else
        {
            if (Held(account, id) < count) return ([], tables);
            lines = [new($"Items.{id}", -count, $"{window} (an item a refill)", row)];
        }
        var ten = Figure("quests.ap_ten_stamina");
        var (after, why) = type == 1 && id == ItemDef.POT_STAMINA_10
            ? (held + ten.Value * count, $"{row}: {Economy} {ten.Named} x {count}")
            : (Math.Max(held, most), $"{row}: filled to {BaseTable} user_rank[rank={Int(rank["rank"])}] sta {most}");
        lines.Add(new("StaminaAt", after - Int(account["StaminaAt"]), window, why));
        return (lines, tables);
    }

    // the account arena's energy now: what its standing keeps and what came back since
    private static int EnergyNow(JsonObject account, long now)
    {
        var (held, since) = (Int(account["Arena"]?["EpAt"]), (long?)account["Arena"]?["EpSince"] ?? 0);
        return held >= LedgerTables.EnergyMost ? held : (int)Math.Min(LedgerTables.EnergyMost, held + Math.Max(0, (now - since) / LedgerTables.EnergySeconds));
    }

    /// <summary>
    /// The account arena's energy refill: type 0 for economy.json's <c>arena.ep_recovery_currency</c> (the free part
    /// first), type 1 for one energy potion of either kind; the gauge to its most. A full gauge, a price or potion
    /// short, or an item that is no potion: nothing.
    /// </summary>
    public static (List<Line> Lines, string Tables) EnergyRefill(int type, int id, long now, JsonObject account)
    {
        var price = Figure("arena.ep_recovery_currency");
        var tables = $"{Economy} arena.ep_recovery_currency and the ledger's energy gauge (the most {LedgerTables.EnergyMost})";
        var row = $"type={type} id={id}";
        if (type is not (0 or 1) || type == 1 && !LedgerTables.EnergyPotions.Contains(id) || EnergyNow(account, now) >= LedgerTables.EnergyMost) return ([], tables);
        List<Line> lines;
        if (type == 0)
        {
            if (Int(account["CpFree"]) + Int(account["CpBuy"]) < price.Value) return ([], tables);
            lines = [.. Currency(price.Value, account, Economy, price.Named)];
        }
        else
        {
            if (Held(account, id) < 1) return ([], tables);
            lines = [new($"Items.{id}", -1, "the ledger's energy gauge (a potion a refill)", row)];
        }
        lines.Add(new("Arena.EpAt", LedgerTables.EnergyMost - Int(account["Arena"]?["EpAt"]), "the ledger's energy gauge", $"{row}: filled to the most {LedgerTables.EnergyMost}"));
        return (lines, tables);
    }
}
