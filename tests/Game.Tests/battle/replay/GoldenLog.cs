using System.Text;

namespace Lumora.Battle.Tests;

/// <summary>
/// A replay's committed golden log: compared line by line, a first difference reads as the two frame states and what
/// differs between them. It is written only on purpose (<see cref="WriteVariable"/>=1), and never under CI, so a
/// variable leaked into a build can never turn the check into a rewrite.
/// </summary>
public static class GoldenLog
{
    public const string WriteVariable = "LUMORA_WRITE_GOLDEN";
    public const string CiVariable = "CI";
    /// <summary>Between a line's number, sequence and digest and the state behind them.</summary>
    public const string StateMark = LocalBattleLog.StateMark;

    /// <summary>The check as this process's variables ask it; throws with the failure when it fails.</summary>
    public static void Verify(string path, string log)
    {
        if (Check(path, log, Environment.GetEnvironmentVariable(WriteVariable), Environment.GetEnvironmentVariable(CiVariable)) is { } failure)
            Assert.Fail(failure);
    }

    /// <summary>Writes the log (asked, outside CI) or compares it with the golden one; null when it holds, else why not.</summary>
    public static string? Check(string path, string log, string? write, string? ci)
    {
        if (write == "1")
        {
            if (!string.IsNullOrEmpty(ci)) return $"{WriteVariable}=1 is refused under CI ({CiVariable} is set): a golden log is regenerated on purpose, on a workstation";
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, log);
            return null;
        }
        if (!File.Exists(path)) return $"no golden log at {path} (write one with {WriteVariable}=1)";
        return FirstDifference(File.ReadAllText(path), log);
    }

    /// <summary>Null when the logs agree; else the first differing line with both states and their differences.</summary>
    public static string? FirstDifference(string golden, string now)
    {
        var g = golden.Split('\n');
        var n = now.Split('\n');
        for (var i = 0; i < Math.Max(g.Length, n.Length); i++)
        {
            var a = i < g.Length ? g[i] : "(end)";
            var b = i < n.Length ? n[i] : "(end)";
            if (a == b) continue;
            var sb = new StringBuilder();
            sb.Append("line ").Append(i + 1).Append(" leaves the golden log\n");
            sb.Append("golden: ").Append(a).Append('\n');
            sb.Append("now:    ").Append(b).Append('\n');
            foreach (var d in Differences(StateOf(a), StateOf(b))) sb.Append("  ").Append(d).Append('\n');
            if (i > 0 && i - 1 < g.Length) sb.Append("before: ").Append(g[i - 1]).Append('\n');
            return sb.ToString();
        }
        return null;
    }

    private static string StateOf(string line)
    {
        var at = line.IndexOf(StateMark, StringComparison.Ordinal);
        return at < 0 ? "" : line[(at + StateMark.Length)..];
    }

    private static readonly string[] UnitFields = ["hp", "active", "x", "z"];
    private static readonly string[] BattleFields = ["sequence", "time"];
    private static readonly string[] ManaFields = ["count"];
    private static readonly string[] PanelFields = ["shown"];

    /// <summary>What differs between two states, part by part ("Chara #2: hp 551 → 540, x 6.510 → 6.400").</summary>
    public static IEnumerable<string> Differences(string golden, string now)
    {
        var g = Parts(golden);
        var n = Parts(now);
        foreach (var (name, (labels, values)) in g)
        {
            if (!n.TryGetValue(name, out var other))
            {
                yield return name + ": only in the golden log";
                continue;
            }
            var changed = new List<string>();
            for (var k = 0; k < Math.Min(values.Length, other.Values.Length); k++)
                if (values[k] != other.Values[k]) changed.Add($"{(k < labels.Length ? labels[k] : "#" + k)} {values[k]} → {other.Values[k]}");
            if (changed.Count > 0) yield return name + ": " + string.Join(", ", changed);
        }
        foreach (var name in n.Keys)
            if (!g.ContainsKey(name)) yield return name + ": only now";
    }

    // "Battle 12.300|Chara #1 551 1 6.510 3.570|mana 2|panel WIN_LOGO": the sequence and clock, each unit (its name may
    // hold spaces, its last four values are hp, active, x and z), the mana, the result panel once there is one.
    private static Dictionary<string, (string[] Labels, string[] Values)> Parts(string state)
    {
        var parts = new Dictionary<string, (string[], string[])>();
        var pieces = state.Split('|');
        for (var i = 0; i < pieces.Length; i++)
        {
            var words = pieces[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (words.Any(w => w.Contains('=')))
            {
                // "Blue Knight hp=551 x=6.510": the words without a key name the part, each key names its value.
                var keyed = words.Where(w => w.Contains('=')).Select(w => w.Split('=', 2)).ToArray();
                var name = i == 0 ? "battle" : string.Join(' ', words.Where(w => !w.Contains('=')));
                parts[name.Length == 0 ? "#" + i : name] = (keyed.Select(k => k[0]).ToArray(), keyed.Select(k => k[1]).ToArray());
                continue;
            }
            if (i == 0) parts["battle"] = (BattleFields, words);
            else if (words[0] == "mana") parts["mana"] = (ManaFields, words[1..]);
            else if (words[0] == "panel") parts["panel"] = (PanelFields, words[1..]);
            else if (words.Length > UnitFields.Length) parts[string.Join(' ', words[..^UnitFields.Length])] = (UnitFields, words[^UnitFields.Length..]);
        }
        return parts;
    }
}
