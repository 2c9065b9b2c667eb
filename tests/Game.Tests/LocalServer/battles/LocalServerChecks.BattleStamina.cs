using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// The battle's own stamina call (UserConsumeAp.do), judged by the quest table's stamina and the stamina the store
// keeps: a quest's battle spends its quest's stamina unless the quest's kept start paid it (to that start's last
// second), a domination battle names its base by sid alone and spends nothing here (its start paid), and a call that
// names neither, or a quest no table has, is refused. One short of the stamina is a state refusal (StateRefusalChecks).
public partial class LocalServerChecks
{
    /// <summary>A battle's stamina call: its form, whether the quest was started first and the clock then moved to its kept start's end (plus the seconds given), whether it spends the quest's stamina, and the code due.</summary>
    private sealed record StaminaCall(string Form, bool Started, long? PastStartEnd, bool Spends, int Code);

    // the first base of the normal domination chain, as its table lists it
    private static int FirstBase => JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "domination.json")))!["normal"]!["quests"]![0] is var q
        && q is JsonObject o ? (int)o["qid"]! : (int)q!;

    private static readonly Dictionary<string, StaminaCall> StaminaCalls = new(StringComparer.Ordinal)
    {
        ["a quest's battle, no start kept"] = new($"qid={FirstStory}&sid=0", false, null, true, 0),
        ["a quest's battle after its start"] = new($"qid={FirstStory}&sid=0", true, null, false, 0),
        ["a quest's battle at its kept start's last second"] = new($"qid={FirstStory}&sid=0", true, 0, false, 0),
        ["a quest's battle a second past its kept start's end"] = new($"qid={FirstStory}&sid=0", true, 1, true, 0),
        ["a domination battle naming its base by sid"] = new($"qid=0&sid={FirstBase}", false, null, false, 0),
        ["a quest named beside a base"] = new($"qid={FirstStory}&sid={FirstBase}", false, null, true, 0),
        ["neither a quest nor a base"] = new("qid=0&sid=0", false, null, false, SampleGame.ResUnknownQuest),
        ["a quest no table has"] = new("qid=999999&sid=0", false, null, false, SampleGame.ResUnknownQuest),
    };

    public sealed class BattleStamina : LocalServerChecks
    {
        public static TheoryData<string> Cases => [.. StaminaCalls.Keys];

        [Theory]
        [MemberData(nameof(Cases))]
        public async Task A_battle_s_stamina_call_spends_its_quest_s_stamina_once(string name)
        {
            _frozen = DateTimeOffset.FromUnixTimeSeconds(FrozenNow);
            var call = StaminaCalls[name];
            var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            // stamina past any rank's most, none coming back: the store's figure moves by what is spent alone
            var account = await TwinAsync(fixture, p => (p.StaminaAt, p.StaminaSince) = (1000, FrozenNow));
            var faults = new List<string>();
            if (call.Started)
            {
                var (_, start, _) = await PostAtAsync(_host.Server.HttpsGameUrl + "game/QuestPlay.do", $"qid={FirstStory}&uid=0&pt=1&fe=0&_tm_=stamina-s" + ++_stamps);
                Assert.True((int?)start?["res"] == 0, $"{name}: the quest's start was refused ({start?.ToJsonString()})");
            }
            if (call.PastStartEnd is { } past)
                _frozen = DateTimeOffset.FromUnixTimeSeconds((long)StoredJson(account)["OpenStart"]!["Until"]! + past);
            var before = Whole(account);
            var (res, answer) = await SendAsync(Catalogue().Single(c => c.Path == "game/UserConsumeAp.do"), Form.Parse(call.Form));
            if (res != call.Code) faults.Add($"game/UserConsumeAp.do {call.Form} ({name}): res {res}, where {call.Code} is due");
            var cost = QuestStamina.Value[FirstStory];
            List<Ledger.Line> lines = call.Spends ? [new("StaminaAt", -cost, "content/masterdata/GetBaseDataQuest.json", $"quest[id={FirstStory}] stamina {cost}")] : [];
            faults.AddRange(Ledger.Judge("game/UserConsumeAp.do", $"{call.Form} ({name})", lines, Gains(before.Numbers, Whole(account).Numbers),
                call.Spends ? "the quest table" : "a call that spends nothing (its start paid, or refused)"));
            if (!call.Spends && Gains(before.Numbers, Whole(account).Numbers).TryGetValue("StaminaAt", out var spent))
                faults.Add($"game/UserConsumeAp.do {call.Form} ({name}): StaminaAt {spent:+0;-0}, where nothing is due");
            if (answer is not null && Unread(answer) is { } unread) faults.Add($"game/UserConsumeAp.do {name}: {unread}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
