using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// The attribute and main effect chosen for a VParts present that came without them (PresentRecvArenaParts.do), judged
// by the ledger from the master data's arena_parts as this check varies it (the ledger's copy and the server's rows
// alike: a blank of set level 2 and an attribute standing at that level alone are rows the table may hold) and
// arena_parts_main: an attribute of the present's set level, a main effect of its slot and rarity, room among the
// VParts. A received one is in the box's history as received, not sold.
public partial class LocalServerChecks
{
    private const int BlankSetTwo = 3_100_901, AttrSetTwo = 3;

    /// <summary>A choice: the blank's id, the attribute and main effect chosen, whether the VParts are full, and whether it is refused.</summary>
    private sealed record VPartsChoice(int Pid, int Attr, int Main, bool Full, bool Refused);

    // today's blank of slot 1 and rarity 3, whose main effect 1 its slot's row holds and 2 another slot's
    private const int TodaysBlank = 3_100_006;

    private static readonly Dictionary<string, VPartsChoice> VPartsChoices = new(StringComparer.Ordinal)
    {
        ["today's blank, an attribute of its set level and its slot's main effect"] = new(TodaysBlank, 1, 1, false, false),
        ["today's blank, an attribute that stands at set level 2 alone"] = new(TodaysBlank, AttrSetTwo, 1, false, true),
        ["a blank of set level 2, an attribute that stands at set level 2 alone"] = new(BlankSetTwo, AttrSetTwo, 1, false, false),
        ["a blank of set level 2, an attribute of set level 1 alone"] = new(BlankSetTwo, 1, 1, false, true),
        ["today's blank, the main effect of another slot of its rarity"] = new(TodaysBlank, 1, 2, false, true),
        ["today's blank into VParts at their most"] = new(TodaysBlank, 1, 1, true, true),
    };

    public sealed class VPartsChoiceChecks(Xunit.Abstractions.ITestOutputHelper output) : LocalServerChecks
    {
        public static TheoryData<string> Cases => [.. VPartsChoices.Keys];

        // arena_parts as this check varies it: a blank of slot 1, rarity 3 and set level 2, and attribute 3 at set level 2 alone
        private static List<JsonObject> Varied() =>
        [
            .. Ledger.VPartsRows(),
            new() { ["id"] = BlankSetTwo, ["name"] = "V-part set 2", ["equip"] = 1, ["rarity"] = 3, ["attr"] = 0, ["set_lv"] = 2, ["sell_gold"] = 100 },
            new() { ["id"] = BlankSetTwo + 1, ["name"] = "V-part set 2 attr 3", ["equip"] = 1, ["rarity"] = 3, ["attr"] = AttrSetTwo, ["set_lv"] = 2, ["sell_gold"] = 100 },
        ];

        [Theory]
        [MemberData(nameof(Cases))]
        public async Task A_blank_VParts_present_takes_an_attribute_of_its_set_level_and_a_main_effect_of_its_slot(string name)
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var choice = VPartsChoices[name];
            var varied = Varied();
            // the server's rows, read once at its start
            var master = (Dictionary<int, JsonObject>)typeof(SampleGame).GetField("_vpartsMaster", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(_host.Game.Game)!;
            foreach (var row in varied.Where(r => (int)r["id"]! >= BlankSetTwo)) master[(int)row["id"]!] = row.DeepClone().AsObject();
            var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            const long uid = 900_001;
            var account = await TwinAsync(fixture, p =>
            {
                p.Presents.Add(new PlayerState.Present { Uid = uid, Text = "a VParts to choose", Type = LedgerTables.KindVParts, Pid = choice.Pid, Num = 1, Time = FrozenNow });
                if (!choice.Full) return;
                var first = p.VParts[0];
                for (var id = (long)first["uniq_id"]! + 1_000; p.VParts.Count < p.VPartsMax; id++)
                {
                    var copy = first.DeepClone().AsObject();
                    (copy["uniq_id"], copy["unit_id"]) = (id, 0);
                    p.VParts.Add(copy);
                }
            });
            var due = Ledger.PresentChosen(uid, choice.Attr, choice.Main, StoredJson(account), varied);
            var form = $"p={uid}&attr={choice.Attr}&m_type={choice.Main}";
            var (faults, answer) = await LedgerJudgedAsync(account, "game/PresentRecvArenaParts.do", form, due, name,
                place => place.StartsWith("VParts[", StringComparison.Ordinal) || place.StartsWith("Presents[", StringComparison.Ordinal)
                    || place.StartsWith("PresentHistory", StringComparison.Ordinal) || place.EndsWith(".+", StringComparison.Ordinal),
                log: output.WriteLine);
            if ((int)answer["res"]! != 0 != choice.Refused)
                faults.Add($"game/PresentRecvArenaParts.do {form} ({name}): res {answer["res"]}, where the case is {(choice.Refused ? "a refusal" : "a receipt")}");
            // a received present is in the box's history, received; a refused one is not
            var history = (await PostAsync("game/PresentRecvHistoryList.do", "")).Body!["list"]!.AsArray().OfType<JsonObject>().Where(h => (long)h["uid"]! == uid).ToList();
            var shown = string.Join(", ", history.Select(h => $"is_sell {h["is_sell"]}"));
            if (due.Lines.Count > 0 && (history.Count != 1 || (int)history[0]["is_sell"]! != 0))
                faults.Add($"game/PresentRecvArenaParts.do {form} ({name}): the box's history shows present {uid} as [{shown}], where one receipt, not sold, is due");
            if (due.Lines.Count == 0 && history.Count > 0)
                faults.Add($"game/PresentRecvArenaParts.do {form} ({name}): the box's history shows present {uid} as [{shown}], where it stays in the box");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
