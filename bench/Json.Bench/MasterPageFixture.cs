/*
 * Generates the large master-data text that JsonReaderBench parses. Make writes a short head and
 * then adds unit records through AppendUnit until the text reaches the wanted length. All values
 * come from one seeded Random in a fixed order of draws, so adding, removing or moving a draw
 * changes everything after it.
 */
using System.Globalization;
using System.Text;

namespace Lumora.Bench;

/// <summary>
/// Makes a master-data-like answer: the common head, then one page of thousands of unit records with numbers,
/// texts, number lists and a nested record list, the way the unit table arrives. Fixed seed, so every run reads
/// the same text.
/// </summary>
public static class MasterPageFixture
{
    /// <summary>
    /// The target is a lower bound in characters: length is tested before each record, so the text
    /// ends past it by part of a record and the tail. A target of 0 gives an empty unit list.
    /// </summary>
    public static string Make(int targetChars = 5 * 1024 * 1024, int seed = 20260101)
    {
        var rng = new Random(seed);
        // The extra 4096 characters leave room for that overrun without growing the buffer.
        var sb = new StringBuilder(targetChars + 4096);
        sb.Append("{\"res\":0,\"msg\":\"\",\"state\":0,\"client_wait\":0,\"unit\":[");
        int id = 100001;
        bool first = true;
        while (sb.Length < targetChars)
        {
            if (!first) sb.Append(',');
            first = false;
            AppendUnit(sb, rng, id++);
        }
        sb.Append("],\"total\":4}");
        return sb.ToString();
    }

    private static void AppendUnit(StringBuilder sb, Random rng, int id)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append("{\"id\":").Append(id);
        // The doubled backslashes put the escapes themselves into the text, so the readers have to
        // decode them and the text stays ASCII, one byte per character in UTF-8.
        sb.Append(",\"name\":\"Unit ").Append(id).Append(" \\u30e6\\u30cb\\u30c3\\u30c8\"");
        sb.Append(",\"series_id\":").Append(rng.Next(1, 60));
        sb.Append(",\"rarity\":").Append(rng.Next(1, 7));
        sb.Append(",\"cost\":").Append(rng.Next(5, 40));
        sb.Append(",\"attribute\":").Append(rng.Next(0, 4));
        sb.Append(",\"role\":").Append(rng.Next(0, 5));
        string[] stats = { "hp", "atk", "def", "spd", "hit", "avd", "crt", "mov" };
        foreach (var s in stats)
        {
            // The ranges do not overlap (10 to 4999, then 5000 to 99998), so the minimum stays
            // below the maximum.
            sb.Append(",\"").Append(s).Append("_min\":").Append(rng.Next(10, 5000));
            sb.Append(",\"").Append(s).Append("_max\":").Append(rng.Next(5000, 99999));
        }
        // Invariant culture keeps the decimal point; a decimal comma would break the JSON.
        sb.Append(",\"grow_rate\":").Append((rng.NextDouble() * 3).ToString("0.###", inv));
        sb.Append(",\"range\":").Append((rng.NextDouble() * 10).ToString("0.##", inv));
        sb.Append(",\"skill_ids\":[").Append(rng.Next(1000, 9999)).Append(',').Append(rng.Next(1000, 9999)).Append(',').Append(rng.Next(1000, 9999)).Append(']');
        sb.Append(",\"terrain\":[\"").Append(rng.Next(0, 5)).Append("\",\"").Append(rng.Next(0, 5)).Append("\",\"").Append(rng.Next(0, 5)).Append("\",\"").Append(rng.Next(0, 5)).Append("\"]");
        sb.Append(",\"model\":\"unit_").Append(id).Append("_m\",\"icon\":\"icon_").Append(id % 500).Append("\"");
        sb.Append(",\"evolve\":[");
        int n = rng.Next(0, 3);
        for (int k = 0; k < n; k++)
        {
            if (k > 0) sb.Append(',');
            sb.Append("{\"to_id\":").Append(id + 1000 + k).Append(",\"item_id\":").Append(rng.Next(1, 300)).Append(",\"num\":").Append(rng.Next(1, 20)).Append(",\"gold\":").Append(rng.Next(100, 100000)).Append('}');
        }
        // The draws give months 01 to 09 and days 10 to 19, so the date is valid whichever values
        // come up: 3 and 7 make month 03, day 17.
        sb.Append("],\"open_tm\":\"2019-0").Append(rng.Next(1, 10)).Append("-1").Append(rng.Next(0, 10)).Append(" 12:00:00\",\"flg\":").Append(rng.Next(0, 2) == 0 ? "true" : "false");
        sb.Append('}');
    }
}
