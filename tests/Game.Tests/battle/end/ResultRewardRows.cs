using System.Text.Json.Nodes;
using Lumora.Screens.ConquerWar;
using Lumora.Screens.Coop;
using Lumora.Screens.Events;
using Lumora.Screens.Home;
using Lumora.TestServer;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// The reward rows a result screen draws, read frame by frame from the draw list as the player meets them: the item
/// panel's boxes, the rank panel's S-rank reward, every chest that opens, the defeat result's reward lines, the arena
/// detail's medal lines, the co-op result windows' lines and its point reward window, the conquer war's rank panel and
/// its big boss's clear prize, and every reward pop-up the screen after the result opens. Each row is the name and the count it draws (an arena detail's line names its prize by its caption
/// and the icon beside it); <see cref="Faults"/> judges them against the store's change around the result.
/// </summary>
internal sealed class ResultRewardRows
{
    public readonly List<(string Where, string Name, string Count)> Rows = [];
    private readonly HashSet<object> m_seen = [];
    // the holding of a row whose words are a caption of the result rather than the prize's name, by row
    private readonly Dictionary<int, (int Type, int Id)> m_held = [];
    // the rows that are the experience panel's money
    private readonly HashSet<int> m_panelMoney = [];

    /// <summary>Reads this frame's rows; a row is read once, when it first draws its name.</summary>
    public void Watch()
    {
        if (PanelResultManager.Instance is { } panels)
            foreach (var panel in panels.resultPanelList)
            {
                if (panel is not { ActiveInHierarchy: true }) continue;
                if (panel.GetComponentInChildren<PanelResultItemList>() is { } items)
                    foreach (var tab in items.TabList)
                        if (tab is { ActiveInHierarchy: true })
                            Read("item box " + tab.Name, tab, Label(tab, "txt_num_name"), Label(tab, "txt_num_number"));
                if (panel.GetComponentInChildren<PanelResultRank>() is { } rank && rank.animList[(int)PanelResultRank.AnimationTypes.GET] is { ActiveInHierarchy: true } get)
                    Read("S-rank reward", get, rank.rewardName, rank.rewardNum);
            }
        if (TreasureChestOpenView.Current is { IsOpened: true } chest)
            Read("chest", chest, chest.txtItemName, chest.txtItemNum);
        if (PVPResult.Inst is { Shown: PVPResult.ResultType.ARENA_DETAIL } versus) WatchArena(versus);
        if (DefeatResultMain.Instance?.view is { Done: true } defeat)
            foreach (var (_, _, text) in defeat.RewardLines)
                if (text is not null) Read("defeat reward line", text, text, text);
        // the money the experience panel counts is a row of money; its nothing is no row
        foreach (var exp in Live<PanelResultExp>())
            if (Number(Drawn.Text(exp.getGold)) > 0 && Read("experience panel money", exp, exp.getGold, exp.getGold)) m_panelMoney.Add(Rows.Count - 1);
        foreach (var line in Live<MultiResultItemView>())
        {
            // the point reward window fills its one line again for each prize it has to show
            var shownFor = MultiPlayerPointRewardDialog.Inst is { } points && line.Transform.IsChildOf(points.Transform) ? (points.ShownPoint, points.Waiting) : default;
            Read("co-op line " + line.SceneObject.Name, (line, shownFor), line.itemName, line.itemNum);
        }
        foreach (var rank in Live<ConquerWarResultItemView>())
            foreach (var (item, i) in rank.Items.Select((item, i) => (item, i)))
                if (item.rootNode is { ActiveInHierarchy: true }) Read("conquer war drop " + i, item, item.itemNameLabel, item.itemNumLabel);
        foreach (var boss in Live<ConquerWarBigBossResultView>())
            if (boss.clearItemRoot is { ActiveInHierarchy: true }) Read("conquer war clear prize", boss, boss.clearItemLabel, boss.clearItemLabel);
        if (GetRewardWin.Instance is { } win) Read("pop-up " + Drawn.Text(win.titleLabel), win, win.rewardName, win.rewardNum);
    }

    private static IEnumerable<T> Live<T>() where T : Engine.Component =>
        Engine.World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<T>(false)).Where(c => c.SceneObject.ActiveInHierarchy);

    // The arena detail's lines that are rewards, by the caption a player reads on them and the prize its picture shows
    // (the medal line beside the arena medal's icon, item 5); the bonus line under a reward line counts that reward's
    // bonus, which the line above leaves out.
    private static readonly (string Caption, int Type, int Id)[] ArenaRewardLines = [("PVP_RESULT_MEDAL", SampleGame.PrizeItem, 5)];

    private void WatchArena(PVPResult versus)
    {
        (int, int)? above = null;
        for (var i = 0; i < versus.battleDetail.Count; i++)
        {
            var line = versus.battleDetail[i];
            var words = Drawn.Text(line.label);
            var prize = ArenaRewardLines.Where(l => words == Captions.Expected(l.Caption)).Select(l => ((int, int)?)(l.Type, l.Id)).FirstOrDefault();
            var bonus = words == Captions.Expected("PVP_RESULT_BONUS");
            if (prize is null && !(bonus && above is not null)) continue;
            // a bonus of none draws its 0, which is no row of its own
            if (bonus && Number(Drawn.Text(line.val)) == 0) continue;
            if (Read("arena line " + i, line, line.label, line.val)) m_held[Rows.Count - 1] = (prize ?? above)!.Value;
            above = prize ?? above;
        }
    }

    private static UILabel? Label(Engine.SceneObject tab, string name) =>
        tab.GetComponentsInChildren<UILabel>(true).FirstOrDefault(l => l.SceneObject.Name == name);

    private bool Read(string where, object row, UILabel? name, UILabel? count)
    {
        if (m_seen.Contains(row)) return false;
        var n = Drawn.Text(name);
        if (n.Length == 0) return false;
        m_seen.Add(row);
        // a line that holds both says its count after its name
        var c = ReferenceEquals(name, count) ? CountIn(n) : Drawn.Text(count);
        Rows.Add((where, ReferenceEquals(name, count) ? n[..^c.Length].TrimEnd() : n, c));
        return true;
    }

    // the count a line ends on ("Stamina potion ×2" → "×2"), empty when it ends on none
    private static string CountIn(string line)
    {
        var i = line.Length;
        while (i > 0 && (char.IsAsciiDigit(line[i - 1]) || line[i - 1] == ',')) i--;
        if (i == line.Length) return "";
        if (i > 0 && line[i - 1] == '×') i--;
        return line[i..];
    }

    // money and crystals are one holding whatever id they carry, as the store counts them
    private static (int Type, int Id) Holding(int type, int id) => type is SampleGame.PrizeGold or SampleGame.PrizeCurrency ? (type, 0) : (type, id);

    private static long Number(string count) => long.TryParse(new string(count.Where(char.IsAsciiDigit).ToArray()), out var n) ? n : -1;

    /// <summary>
    /// Why the rows drawn are not what the store gained (empty: they are): every row has a name and a count; the rows of
    /// one holding add up to what the store gained of it; every holding the store gained (but the money the experience
    /// panel counts, and <paramref name="presentedAfter"/>, which the next screen presents) is drawn. Names are the
    /// test's own reading of the master data.
    /// </summary>
    public List<string> Faults(Dictionary<(int Type, int Id), long> before, Dictionary<(int Type, int Id), long> after, bool japanese, bool moneyShownElsewhere,
        IEnumerable<(int Type, int Id, long Num)>? presentedAfter = null)
    {
        var faults = new List<string>();
        var later = (presentedAfter ?? []).GroupBy(p => Holding(p.Type, p.Id)).ToDictionary(g => g.Key, g => g.Sum(p => p.Num));
        // money held and money in the present box are one holding to the player
        var gained = after.Keys.Union(before.Keys).GroupBy(k => Holding(k.Type, k.Id))
            .Select(g => (Key: g.Key, Gain: g.Sum(k => after.GetValueOrDefault(k) - before.GetValueOrDefault(k)) - later.GetValueOrDefault(g.Key)))
            .Where(g => g.Gain > 0).ToDictionary(g => g.Key, g => g.Gain);
        var drawn = new Dictionary<(int Type, int Id), long>();
        long? panelMoney = null;
        for (var row = 0; row < Rows.Count; row++)
        {
            var (where, name, count) = Rows[row];
            if (m_panelMoney.Contains(row))
            {
                panelMoney = (panelMoney ?? 0) + Number(count);
                continue;
            }
            if (Number(count) <= 0)
            {
                faults.Add($"{where} \"{name}\" draws no count (\"{count}\")");
                continue;
            }
            // the holding the row names: the one whose name its words hold, the longest such name
            var key = m_held.TryGetValue(row, out var held) ? Holding(held.Type, held.Id) : gained.Keys.Union(before.Keys.Select(k => Holding(k.Type, k.Id))).Distinct().Select(k => (Key: k, Name: RewardNames.Of(k.Type, k.Id, japanese)))
                .Where(k => k.Name is { Length: > 0 } && name.Contains(k.Name, StringComparison.Ordinal)).OrderByDescending(k => k.Name!.Length).Select(k => k.Key)
                .Cast<(int, int)?>().FirstOrDefault();
            if (key is not { } k2) faults.Add($"{where} \"{name}\" {count} names nothing the store holds");
            else drawn[k2] = drawn.GetValueOrDefault(k2) + Number(count);
        }
        // the experience panel counts the money the battle paid into the purse, its money rows with it: the purse
        // gained that, and the money rows beyond the present box's are within it
        if (panelMoney is { } total)
        {
            var gold = (SampleGame.PrizeGold, 0);
            var (held, boxed) = (after.GetValueOrDefault(gold) - before.GetValueOrDefault(gold), after.Keys.Union(before.Keys)
                .Where(k => k.Type == SampleGame.PrizeGold && k.Id != 0).Sum(k => after.GetValueOrDefault(k) - before.GetValueOrDefault(k)) - later.GetValueOrDefault(gold));
            var rows = drawn.GetValueOrDefault(gold);
            if (total != held || rows - boxed < 0 || rows - boxed > total)
                faults.Add($"{RewardNames.Of(SampleGame.PrizeGold, 0, japanese)}: the experience panel draws {total} and the rows {rows}, the purse gained {held} and the present box {boxed}");
            drawn.Remove(gold);
            gained.Remove(gold);
        }
        foreach (var key in drawn.Keys.Union(gained.Keys).Distinct().Order())
        {
            if (moneyShownElsewhere && key.Type == SampleGame.PrizeGold && !drawn.ContainsKey(key)) continue;
            if (drawn.GetValueOrDefault(key) != gained.GetValueOrDefault(key))
                faults.Add($"{RewardNames.Of(key.Type, key.Id, japanese) ?? $"type {key.Type} id {key.Id}"}: drawn {drawn.GetValueOrDefault(key)}, the store gained {gained.GetValueOrDefault(key)}");
        }
        return faults;
    }
}

/// <summary>A reward's name as the player reads it, by the sample master data and its Japanese pages, read by the test itself.</summary>
internal static class RewardNames
{
    private static readonly string Content = SampleGame.ContentFolder()!;
    private static readonly Lazy<JsonNode> Master = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "masterdata", "GetBaseData.json")))!);
    private static readonly Lazy<JsonNode> Japanese = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "masterdata", "lang", "ja.json")))!["GetBaseData.json"]!);

    private static string? Row(string table, int id, string field, bool japanese)
    {
        var english = (string?)Master.Value[table]?.AsArray().FirstOrDefault(r => (int?)r?["id"] == id)?[field];
        if (english is null || !japanese) return english;
        return (string?)Japanese.Value[table]?[field]?[english] ?? english;
    }

    /// <summary>The name of a holding (money and crystals by any id), null when the tables name none.</summary>
    public static string? Of(int type, int id, bool japanese) => type switch
    {
        SampleGame.PrizeCurrency => Captions.In(japanese ? "ja" : "en", "CP"),
        SampleGame.PrizeGold => Row("item", SampleGame.GoldItemId, "name", japanese),
        SampleGame.PrizeItem => Row("item", id, "name", japanese),
        SampleGame.KindSupport => Row("support", id, "name", japanese),
        SampleGame.KindReinforce => Row("rein_card", id, "name", japanese),
        SampleGame.KindParts => Row("parts", id, "name", japanese),
        _ => null,
    };
}
