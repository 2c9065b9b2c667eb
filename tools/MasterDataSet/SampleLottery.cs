/*
 * Builds the lottery table as a JSON tree and either writes it below a root folder or compares it
 * with the file already there. Table() assembles the lotteries through Lottery() and Prizes(),
 * then adds side lists that refer back to them by lottery id, group id or series id. Bytes() turns
 * the tree into the exact file content, and both Write() and Differences() go through it, so a
 * file just written compares as equal until the data or the file changes. Nothing is cached: each
 * call builds the tree again.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.MasterDataSet;

/// <summary>
/// The sample game's lottery table (content/server/lottery.json): lotteries in the top answer's form, their times as
/// seconds from the sample clock ("start_in", "end_in"; 0 for none) and weighted prizes from the sample cards.
/// </summary>
public static class SampleLottery
{
    /// <summary>
    /// Inside this class the plain name File means this path, which is why the file calls below are
    /// written out as System.IO.File.
    /// </summary>
    public const string File = "content/server/lottery.json";
    public const int PremiumTicket = 7, Coin = 11;

    private static readonly JsonSerializerOptions s_readable = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Builds a new array on each call, and callers rely on that: a JSON node can have only one
    /// parent, so sharing one prize list between a single and a ten draw would throw.
    /// </summary>
    private static JsonArray Prizes(params int[] units)
    {
        // Keyed by card id, so two sample units with the same id would make this throw.
        var rarity = SampleSet.Units().ToDictionary(u => u.id, u => (int)u.rarity);
        // rarer cards weigh less: 60, 30, 10 by rarity class
        return new JsonArray(units.Select(id => (JsonNode)new JsonObject
        {
            // A card missing from the sample units counts as rarity 3 and so weighs 60. Weights
            // are not scaled to a fixed sum: rarities 3, 3, 4 and 5 give 60 + 60 + 30 + 10 = 160.
            ["id"] = id, ["rarity"] = rarity.GetValueOrDefault(id, 3), ["w"] = rarity.GetValueOrDefault(id, 3) switch { >= 5 => 10, 4 => 30, _ => 60 },
        }).ToArray());
    }

    /// <summary>
    /// Writes the full set of keys with neutral values, so a lottery states only what differs.
    /// costKind and price fill the first cost (g1_type, g1_num); the second cost stays zero unless
    /// the callback sets it.
    /// </summary>
    private static JsonObject Lottery(int id, string name, int type, int ggid, int pri1, int pri2, int costKind, int price, int cards, JsonArray prizes,
        Action<JsonObject>? more = null)
    {
        var g = new JsonObject
        {
            ["id"] = id, ["name"] = name, ["image"] = "banner_" + ggid, ["pri1"] = pri1, ["pri2"] = pri2, ["g1_type"] = costKind, ["g1_id"] = 0,
            ["g1_num"] = price, ["g1_dis_pt"] = 0, ["g1_dis_cnt"] = 0, ["g2_type"] = 0, ["g2_id"] = 0, ["g2_num"] = 0, ["g2_dis_pt"] = 0, ["g2_dis_cnt"] = 0,
            ["card_num"] = cards, ["start_in"] = 0, ["end_in"] = 0, ["end_disp"] = 0, ["ggid"] = ggid, ["bonus_remain"] = 0, ["omake_cnt"] = 0,
            ["omake_cnt_desc"] = "", ["omake_rate"] = 0, ["omake_rate_cnt"] = 0, ["omake_rate_desc"] = "", ["omake_limit"] = 0,
            ["omake_list_cnt"] = new JsonArray(), ["omake_list_rate"] = new JsonArray(), ["sgid"] = 0, ["sg_cnt"] = 0, ["sg_now"] = 0, ["disp"] = 1,
            ["limit_cnt"] = 0, ["type"] = type, ["r_time"] = 0, ["nd"] = 0, ["prob"] = 1, ["prizes"] = prizes,
        };
        // Runs last so that the callback can replace any default, such as the banner derived from
        // ggid, or add a key that other lotteries do not have.
        more?.Invoke(g);
        return g;
    }

    /// <summary>
    /// Ids are repeated by hand between the lotteries and the lists returned after them, so
    /// renumbering a lottery, group or series means changing both places.
    /// </summary>
    public static JsonObject Table()
    {
        int U(int n) => SampleSet.UnitId(n);
        // In seconds, 604,800. Offsets below zero lie before the sample clock: the ended lottery
        // runs from -604,800 to -60, while the future one starts at 3,600, an hour ahead.
        const int Week = 7 * 86_400;
        var lotteries = new JsonArray
        {
            // the tutorial's one free draw, first in the limited tab, listed to a player still in the tutorial only
            Lottery(2000000, "Tutorial lottery", 2, 100, 0, 1, 1, 0, 1, Prizes(U(3), U(4), U(5), U(6)), g =>
            {
                // Group 100 would otherwise give banner_100; this borrows the picture of the daily
                // draw's group, 101.
                g["image"] = "banner_101";
                // Lottery() does not write this key, so its presence marks this entry alone.
                g["tutorial"] = 1;
                // one draw an account: the button says none is left once it is made
                g["limit_cnt"] = 1;
            }),
            // limited tab: a daily free draw, single and ten draws, a bargain, a three-step series, a multi draw
            Lottery(1001, "Daily free draw", 2, 101, 2, 1, 1, 0, 1, Prizes(U(0), U(1), U(2)), g => g["limit_cnt"] = 1),
            Lottery(1021, "Premium lottery", 2, 102, 1, 1, 3, 300, 1, Prizes(U(3), U(4), U(5), U(6)), g => { g["end_in"] = Week; g["end_disp"] = 1; }),
            Lottery(1022, "Premium lottery ×10", 2, 102, 1, 2, 3, 3000, 10, Prizes(U(3), U(4), U(5), U(6)), g =>
            {
                g["end_in"] = Week;
                g["end_disp"] = 1;
                g["omake_cnt"] = 10;
                // Replaces the empty list from Lottery(). The pack's pid is an item id, here one
                // premium ticket.
                g["omake_list_cnt"] = new JsonArray(new JsonObject
                {
                    ["group"] = 1, ["rate"] = "", ["prize"] = new JsonArray(new JsonObject { ["type"] = 6, ["pid"] = PremiumTicket, ["num"] = 1, ["name"] = "Premium ticket" }),
                });
                // two packs won by chance; a prize name with a line break lists one line per piece
                g["omake_rate"] = 20;
                // Separate from the pack above: omake_rate and omake_rate_cnt go with
                // omake_list_rate, omake_cnt with omake_list_cnt.
                g["omake_rate_cnt"] = 10;
                // The rates of the two groups are strings and add up to 100, so a third group
                // means lowering these.
                g["omake_list_rate"] = new JsonArray(
                    new JsonObject
                    {
                        ["group"] = 1, ["rate"] = "70",
                        ["prize"] = new JsonArray(new JsonObject { ["type"] = 6, ["pid"] = Coin, ["num"] = 500, ["name"] = "Coins<br>Coin pouch<br>" }),
                    },
                    new JsonObject
                    {
                        ["group"] = 2, ["rate"] = "30",
                        ["prize"] = new JsonArray(new JsonObject { ["type"] = 6, ["pid"] = PremiumTicket, ["num"] = 3, ["name"] = "Premium ticket" }),
                    });
            }),
            Lottery(1031, "Bargain lottery", 2, 103, 3, 1, 3, 300, 1, Prizes(U(7), U(8), U(20), U(21)), g => { g["g1_dis_pt"] = 150; g["g1_dis_cnt"] = 1; }),
            Lottery(1041, "Step-up: step 1", 2, 104, 4, 1, 3, 100, 1, Prizes(U(9), U(10)), g => { g["sgid"] = 1; g["sg_cnt"] = 1; }),
            Lottery(1042, "Step-up: step 2", 2, 104, 4, 1, 3, 200, 2, Prizes(U(9), U(10)), g => { g["sgid"] = 1; g["sg_cnt"] = 2; }),
            Lottery(1043, "Step-up: step 3", 2, 104, 4, 1, 3, 300, 3, Prizes(U(9), U(10), U(11)), g => { g["sgid"] = 1; g["sg_cnt"] = 3; }),
            Lottery(1051, "Multi draw", 2, 105, 5, 1, 3, 50, 1, Prizes(U(12), U(13)), g => { g["g2_type"] = 4; g["g2_num"] = 10; g["bonus_remain"] = 10; }),
            // an ended and a future group never reach a tab
            Lottery(1061, "Ended lottery", 2, 106, 6, 1, 3, 300, 1, Prizes(U(0)), g => { g["start_in"] = -Week; g["end_in"] = -60; }),
            Lottery(1071, "Future lottery", 2, 107, 7, 1, 3, 300, 1, Prizes(U(0)), g => { g["start_in"] = 3600; g["end_in"] = Week; }),
            // event tab: a ticket lottery whose second item covers what the first lacks, and one for the ticket window
            Lottery(3001, "Ticket lottery", 3, 301, 1, 1, 2, 1, 1, Prizes(U(14), U(15)), g => { g["g1_id"] = PremiumTicket; g["g2_id"] = Coin; }),
            Lottery(3002, "Ticket lottery ×5", 3, 301, 1, 3, 2, 5, 5, Prizes(U(14), U(15)), g => { g["g1_id"] = PremiumTicket; g["nd"] = 1; }),
            // paid tab: a paid-only lottery listed by a sakaba entry
            Lottery(4001, "Paid-only lottery", 4, 401, 1, 1, 5, 500, 1, Prizes(U(5), U(6))),
            // pick-up: ten minutes to go
            Lottery(5001, "Pick-up lottery", 5, 501, 1, 1, 3, 300, 1, Prizes(U(4), U(5)), g => g["r_time"] = 600),
            Lottery(5002, "Pick-up lottery ×10", 5, 501, 1, 2, 3, 3000, 10, Prizes(U(4), U(5)), g => g["r_time"] = 600),
        };
        // Each side list has its own link: pickup joins a lottery id to a card, and each card
        // named is among that lottery's prizes; sakaba lists lottery ids; comments and count_bonus
        // use the group id. The step_info entries follow lotteries 1041 to 1043 in order and
        // repeat their prices, 100, 200 and 300, and their card counts, 1 to 3, so a change to a
        // step belongs in both.
        return new JsonObject
        {
            ["lotteries"] = lotteries,
            ["pickup"] = new JsonArray(new JsonObject { ["gid"] = 5001, ["bid"] = U(5) }, new JsonObject { ["gid"] = 1021, ["bid"] = U(6) },
                new JsonObject { ["gid"] = 1021, ["bid"] = U(3) }),
            ["sakaba"] = new JsonArray(new JsonObject { ["id"] = 1, ["name"] = "Hangar lottery", ["ids"] = new JsonArray(4001) }),
            ["comments"] = new JsonArray(
                new JsonObject { ["ggid"] = 102, ["comment"] = "New units join the premium lottery!" },
                new JsonObject { ["ggid"] = 101, ["comment"] = "One free draw every day." },
                new JsonObject { ["ggid"] = 501, ["comment"] = "A featured unit, for ten minutes only!" }),
            ["count_bonus"] = new JsonArray(
                new JsonObject { ["gg_id"] = 102, ["cnt"] = 7, ["type"] = 1 },
                new JsonObject { ["gg_id"] = 105, ["cnt"] = 42, ["type"] = 2 }),
            ["stepup_info"] = new JsonArray(new JsonObject
            {
                ["sgid"] = 1, ["url"] = "", ["is_no_bonus"] = 0, ["note"] = "The series starts again after step 3.",
                ["step_info"] = new JsonArray(
                    new JsonObject { ["need_type"] = 3, ["need_item_id"] = 0, ["need_num"] = 100, ["unit_num"] = "1", ["ssr_rate"] = "3%", ["bonus"] = "" },
                    new JsonObject { ["need_type"] = 3, ["need_item_id"] = 0, ["need_num"] = 200, ["unit_num"] = "2", ["ssr_rate"] = "5%", ["bonus"] = "" },
                    new JsonObject { ["need_type"] = 3, ["need_item_id"] = 0, ["need_num"] = 300, ["unit_num"] = "3", ["ssr_rate"] = "10%", ["bonus"] = "A rare unit" }),
            }),
        };
    }

    /// <summary>
    /// Indented JSON may use the platform's line ends, so they are turned into \n to give the same
    /// bytes on each system. The text ends with one newline and has no byte order mark.
    /// </summary>
    public static byte[] Bytes() => Encoding.UTF8.GetBytes(Table().ToJsonString(s_readable).Replace("\r\n", "\n") + "\n");

    public static void Write(string root)
    {
        var path = Path.Combine(root, File);
        // Has to come before the write, which fails if the folder is missing; an existing folder
        // is left as it is.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, Bytes());
    }

    /// <summary>
    /// Returns an empty list when the file is up to date, otherwise a single entry, "missing" or
    /// "stale" with the path relative to root. It only reads.
    /// </summary>
    public static List<string> Differences(string root)
    {
        var path = Path.Combine(root, File);
        // Checked first because reading an absent file would throw.
        if (!System.IO.File.Exists(path)) return new List<string> { "missing " + File };
        // Compares bytes, not JSON meaning, so a copy with \r\n line ends or other indentation is
        // reported as stale even if its values are equal.
        return System.IO.File.ReadAllBytes(path).AsSpan().SequenceEqual(Bytes()) ? new List<string>() : new List<string> { "stale " + File };
    }
}
