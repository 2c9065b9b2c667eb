using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

// Every mission of the tables through the prize calls: refused while not reached, paid its pack once when reached, refused
// again once received, an id of no table refused as unknown; the receive-all of a list mixing all of these pays the
// reached ones within the list's limit. The account's whole change is judged by the tables, read apart from the server.
public partial class LocalServerChecks
{
    // the plain missions and the premium ones, as the tables list them
    private static IEnumerable<JsonNode> MissionRows() =>
        MissionTable.Value["mission"]!.AsArray().Concat(BaseTable.Value["mission_premium"]!.AsArray()).OfType<JsonNode>();

    private static bool IsPremium(int id) => BaseTable.Value["mission_premium"]!.AsArray().Any(m => (int)m!["m_id"]! == id);

    // the missions that release a mission: it stays hidden until each of them is received
    private static IEnumerable<int> Releasers(int id) => MissionTable.Value["mission"]!.AsArray()
        .Where(m => new[] { "r_id1", "r_id2", "r_id3" }.Any(k => (int?)m![k] == id)).Select(m => (int)m!["m_id"]!);

    // a mission counted by a quest's clear (its ctype 1, a plain mission's) names the quest in its param
    private static bool ByQuest(JsonNode m) => !IsPremium((int)m["m_id"]!) && (int)m["ctype"]! == 1;

    /// <summary>Whether the tables say the player may receive the mission now: not received, its goal reached, released.</summary>
    private static bool Claimable(JsonNode m, PlayerState p, IReadOnlySet<int> claimed)
    {
        var id = (int)m["m_id"]!;
        var reached = ByQuest(m) ? p.Quests.GetValueOrDefault((int)m["param"]!)?.Status == 1 : p.MissionProgress.GetValueOrDefault(id) >= (int)m["c_val"]!;
        return !claimed.Contains(id) && reached && Releasers(id).All(claimed.Contains);
    }

    // the player brought to one short of the mission's goal, or to it (its releasers received either way)
    private static void Reach(PlayerState p, JsonNode m, bool reached)
    {
        var id = (int)m["m_id"]!;
        p.ClaimedMissions.Remove(id);
        foreach (var by in Releasers(id)) p.ClaimedMissions.Add(by);
        if (ByQuest(m)) p.Quests[(int)m["param"]!] = new SampleGame.QuestState { Status = reached ? 1 : 0 };
        else p.MissionProgress[id] = (int)m["c_val"]! - (reached ? 0 : 1);
    }

    private void Edit(string account, Action<PlayerState> edit) => _host.Read(s =>
    {
        var id = s.AccountId(account)!.Value;
        var p = s.Load(id)!.Value.Player;
        edit(p);
        s.Save(id, p);
        return 0;
    });

    private PlayerState Stored(string account) => _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Player);

    /// <summary>
    /// The account's whole change against the tables: each place the oracle names moved by its amount, and no other
    /// amount moved (a new card's own stats aside, which arrive with it).
    /// </summary>
    private static List<string> WholeChange(string call, List<Told> told, Dictionary<string, decimal> before, Dictionary<string, decimal> after)
    {
        var grant = Gains(before, after);
        var (_, faults) = Judged(call, told, grant);
        var named = told.Select(t => t.Place).ToHashSet(StringComparer.Ordinal);
        foreach (var (place, d) in grant.Where(g => Balance(g.Key) && !named.Contains(g.Key) && !Owned.Any(o => g.Key.StartsWith(o.List + "[", StringComparison.Ordinal))))
            faults.Add($"{call}: {place} {d:+0;-0}, which no table grants");
        return faults;
    }

    /// <summary>A refusal's code and what the player reads of it, or the fault.</summary>
    private static string? RefusedAs(JsonObject? answer, int code, string what)
    {
        if ((int?)answer?["res"] != code) return $"{what}: res {(int?)answer?["res"]}, where {code} was due";
        var text = (string?)answer!["msg"] ?? "";
        return RefusalTextTests.Fault(text) is { } unread ? $"{what}: the player reads {unread}" : null;
    }

    // the protocol's prize kind of an item
    private const int ItemPrize = 6;

    public sealed class HostileMissions : LocalServerChecks
    {
        public static TheoryData<int> Missions => [.. MissionRows().Select(m => (int)m["m_id"]!)];

        [Theory]
        [MemberData(nameof(Missions))]
        public async Task A_mission_s_prize_is_refused_until_reached_paid_once_by_its_table_and_refused_again(int mission)
        {
            var m = MissionRows().First(r => (int)r["m_id"]! == mission);
            var account = await NewPlayerAsync("device-missions");
            var faults = new List<string>();
            async Task<JsonObject?> Receive() => (await PostAsync("game/UserMissionGetPrize.do", $"id={mission}&type={(int?)m["mtype"] ?? 0}")).Body;
            async Task Unchanged(int code, string what)
            {
                var was = Whole(account).Numbers;
                if (RefusedAs(await Receive(), code, what) is { } fault) faults.Add(fault);
                faults.AddRange(Gains(was, Whole(account).Numbers).Where(g => Balance(g.Key)).Select(g => $"{what}: {g.Key} {g.Value:+0;-0}"));
            }

            Edit(account, p => Reach(p, m, reached: false));
            await Unchanged(SampleGame.ResMissionNotCleared, "one short of its goal");

            Edit(account, p => Reach(p, m, reached: true));
            var held = Stored(account);
            Assert.True(Claimable(m, held, held.ClaimedMissions));
            // the premium chests the list shows, which the receipt opens on the screen
            var listed = (await PostAsync("game/UserMissionList.do", "")).Body!["list"]!.AsArray().FirstOrDefault(r => (int?)r!["m_id"] == mission);
            var before = Whole(account);
            var answer = await Receive();
            Assert.Equal(0, (int?)answer?["res"]);
            faults.AddRange(WholeChange("game/UserMissionGetPrize.do", MissionGrant([mission.ToString(CultureInfo.InvariantCulture)], new(held, before.Numbers)), before.Numbers, Whole(account).Numbers));
            var chests = answer!["pp"]!.AsArray();
            if (IsPremium(mission))
            {
                if (chests.Count != (int?)listed?["premium_num"]) faults.Add($"{chests.Count} chests, where the list showed {(int?)listed?["premium_num"]}");
                foreach (var c in chests)
                    if ((int?)c!["type"] != ItemPrize || (int?)c["pid"] != (int)m["p_id"]! || (int?)c["num"] != (int)m["pp_num"]! || (int?)c["box"] is null or 0)
                        faults.Add($"a chest {c.ToJsonString()}, where the premium table's row is an item {(int)m["p_id"]!} of {(int)m["pp_num"]!} in a box");
            }
            else if (chests.Count > 0) faults.Add($"chests {chests.ToJsonString()} for a plain mission");

            await Unchanged(SampleGame.ResMissionNotCleared, "received already");
            Assert.Empty(faults);
        }

        [Fact]
        public async Task A_mission_no_table_lists_is_refused_as_unknown_and_the_receive_all_pays_the_reachable_ones_within_its_limit()
        {
            var account = await NewPlayerAsync("device-missions");
            var rows = MissionRows().ToList();
            var unknown = rows.Max(r => (int)r["m_id"]!) + 1;
            var faults = new List<string>();
            foreach (var id in new[] { unknown, 0, -1, int.MaxValue })
            {
                var was = Whole(account).Numbers;
                if (RefusedAs((await PostAsync("game/UserMissionGetPrize.do", $"id={id}&type=0")).Body, SampleGame.ResUnknownMission, $"mission {id}, of no table") is { } fault) faults.Add(fault);
                faults.AddRange(Gains(was, Whole(account).Numbers).Where(g => Balance(g.Key)).Select(g => $"mission {id}: {g.Key} {g.Value:+0;-0}"));
            }
            // every other mission reached, one received already; the list of all of them with an unknown one, twice over
            Edit(account, p =>
            {
                for (var i = 0; i < rows.Count; i++) Reach(p, rows[i], reached: i % 2 == 0);
                p.ClaimedMissions.Add((int)rows[2]["m_id"]!);
            });
            var held = Stored(account);
            var limit = (int)(await PostAsync("game/UserMissionList.do", "")).Body!["limit"]!;
            var ids = rows.Select(r => r["m_id"]!.ToString()).Prepend(unknown.ToString(CultureInfo.InvariantCulture)).ToList();
            ids = [.. ids, .. ids];
            var before = Whole(account);
            Assert.Equal(0, await ResAsync("game/UserMissionAllGetPrize.do", string.Concat(ids.Select(i => "ids=" + i + "&")) + "type=0"));
            var told = MissionGrant([.. ids.Take(limit)], new(held, before.Numbers));
            faults.AddRange(WholeChange("game/UserMissionAllGetPrize.do", told, before.Numbers, Whole(account).Numbers));
            var paid = told.Count(t => t.Place == "ClaimedMissions#" && t.Amount == 1);
            Assert.True(paid > 1, $"the list paid {paid} missions: a list of the reachable ones should pay several");
            Assert.Empty(faults);
        }
    }
}
