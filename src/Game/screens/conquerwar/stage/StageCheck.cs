using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The rules a stage must keep before a template is built from it: indices unique and above 0; every surround and
/// route index names a point; a route runs only along a line; a one-way line lies in the route list of its start
/// alone; every point is reached along the routes from the player's main base; no point is without a neighbour; a
/// quest won by taking the enemy's main base has one, and one lost with the player's main base has that. Each rule is
/// checked in one pass over the points and lines, so a large stage costs time in proportion to its size.
/// </summary>
public static class StageCheck
{
    public const int WinRuleMainBase = 1, LoseRuleMainBase = 1;

    /// <summary>What is wrong with the stage, in plain words; empty when it passes.</summary>
    public static List<string> Faults(ConquerWarStageData stage, int winRule = 0, int loseRule = 0)
    {
        var faults = new List<string>();
        var byIndex = new Dictionary<int, ConquerWarStageData.Point>(stage.Points.Count);
        foreach (var p in stage.Points)
        {
            if (p.Index < 1) faults.Add($"point index {p.Index} is below 1");
            else if (!byIndex.TryAdd(p.Index, p)) faults.Add($"point index {p.Index} is used twice");
        }
        // the lines by their two ends, each way
        var lines = new Dictionary<(int, int), LINE_TYPE>(stage.Lines.Count * 2);
        foreach (var l in stage.Lines)
        {
            if (!byIndex.ContainsKey(l.From) || !byIndex.ContainsKey(l.To)) faults.Add($"line {l.From}-{l.To} names no point");
            lines.TryAdd((l.From, l.To), l.Type);
            lines.TryAdd((l.To, l.From), l.Type);
        }
        foreach (var p in byIndex.Values)
        {
            if (p.Adjacent.Length == 0) faults.Add($"point {p.Index} has no neighbour");
            foreach (var a in p.Adjacent)
                if (!byIndex.ContainsKey(a)) faults.Add($"point {p.Index}: neighbour {a} names no point");
            foreach (var r in p.Routes)
            {
                if (!byIndex.ContainsKey(r)) faults.Add($"point {p.Index}: route {r} names no point");
                else if (!lines.ContainsKey((p.Index, r))) faults.Add($"point {p.Index}: route {r} runs along no line");
            }
        }
        foreach (var l in stage.Lines)
        {
            if (l.Type == LINE_TYPE.NORMAL || !byIndex.TryGetValue(l.From, out var from) || !byIndex.TryGetValue(l.To, out var to)) continue;
            var (start, end) = l.Type == LINE_TYPE.ONEWAY_FROM_TO ? (from, to) : (to, from);
            if (!start.Routes.Contains(end.Index) || end.Routes.Contains(start.Index))
                faults.Add($"one-way line {l.From}-{l.To} is not in the route list of its start alone");
        }
        var home = stage.Points.FirstOrDefault(p => p.Type == POINT_TYPE.PLAYER_MAIN_BASE);
        // a main base with a bad index has its fault already: there is no point to walk from
        if (home is not null && byIndex.ContainsKey(home.Index))
        {
            // one walk along the routes, each point entered once: cycles are usual
            var reached = new HashSet<int> { home.Index };
            var next = new Queue<int>();
            next.Enqueue(home.Index);
            while (next.Count > 0)
                foreach (var r in byIndex[next.Dequeue()].Routes)
                    if (byIndex.ContainsKey(r) && reached.Add(r)) next.Enqueue(r);
            foreach (var p in byIndex.Values)
                if (!reached.Contains(p.Index)) faults.Add($"point {p.Index} cannot be reached from the player's main base");
        }
        if (winRule == WinRuleMainBase && stage.Points.All(p => p.Type != POINT_TYPE.ENEMY_MAIN_BASE)) faults.Add("the win rule needs an enemy main base");
        // the walk starts there, so a stage needs it whatever the lose rule
        if (home is null) faults.Add(loseRule == LoseRuleMainBase ? "the lose rule needs a player main base" : "the stage has no player main base");
        return faults;
    }

    public static bool Passes(ConquerWarStageData stage, int winRule = 0, int loseRule = 0) => Faults(stage, winRule, loseRule).Count == 0;
}
