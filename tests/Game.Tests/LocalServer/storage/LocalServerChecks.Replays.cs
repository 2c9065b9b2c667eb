/*
 * Checks that a paying call changes the account's kept state once when its start was sent, and not
 * at all when it was not. Each PayingCalls entry sends the preparing calls itself and returns the
 * paying call unsent, so the test alone decides how often it goes out and with which "_tm_" stamp.
 * PayingCallsThreeWays crosses the entries' names with the three ways, and the test looks the
 * entry up again by name. The verdict rests on comparing Kept() around the paying call, so
 * preparation has to be finished before the first reading.
 */
using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Every call that pays, of every mode, sent three ways a player who replays forms would: without what it pays for,
// twice with one call stamp (a resend), and twice with two stamps (a copy); none pays unstarted or more than once.
public partial class LocalServerChecks
{
    /// <summary>
    /// Keyed by mission id so that two readings can be compared mission by mission; ToDictionary
    /// throws if the list names one id twice. The mission prize entry reads it before and after a
    /// quest clear.
    /// </summary>
    private async Task<Dictionary<int, int>> MissionsAsync() =>
        (await OkAsync("game/UserMissionList.do", ""))["list"]!.AsArray().ToDictionary(m => (int)m!["m_id"]!, m => (int)m!["status"]!);

    public sealed partial class Storage : LocalServerChecks
    {
        /// <summary>Each paying call: readies the account (with its start, or without) and gives the call to send.</summary>
        private static readonly Dictionary<string, Func<LocalServerChecks, bool, Task<(string Path, string Form)>>> PayingCalls = new()
        {
            ["a quest's result"] = async (t, started) =>
            {
                // Read whether started or not, so the unstarted form still names a quest from the
                // player's own list and lacks nothing but the QuestPlay call.
                var qid = (int)(await t.PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
                if (started) await t.OkAsync("game/QuestPlay.do", $"qid={qid}&uid=0&pt=1&fe=0");
                return ("game/QuestResult.do", $"qid={qid}&pt=1&rslt=1&dead=1&time=30");
            },
            ["an arena result"] = async (t, started) =>
            {
                var first = (int)(await t.OkAsync("game/ArenaMatchList.do", "re=0&re_cp=0"))["list"]![0]!["user_id"]!;
                // A started match is known by the log_id its play call answers with. Unstarted,
                // the form keeps a listed opponent but carries a log id no play call gave.
                var logId = started ? (long)(await t.OkAsync("game/ArenaMatchPlay.do", $"user_id={first}&enemy_type=0&pt=0"))["log_id"]! : 999_999;
                return ("game/ArenaMatchResult.do", ResultForm(logId, first, "1"));
            },
            ["a domination result"] = async (t, started) =>
            {
                // Sent both ways; only QuestSeihaPlay is left out of the unstarted case.
                await t.DominationListAsync("1");
                if (started) await t.OkAsync("game/QuestSeihaPlay.do", "qid=71004&uid=0&pt=1");
                return ("game/QuestSeihaResult.do", "pt=1&qid=71004&rslt=1&wave=1");
            },
            ["a defeat battle"] = async (t, started) =>
            {
                t._gekitaiId = ((int)(await t.OkAsync("game/GekitaiEvent.do", ""))["event_data"]!["gekitai_id"]!).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // unstarted: a party of no card the player owns
                var party = started ? await t.PartyAsync() : "&unit_list=999999";
                // Counts the cards so that unit_num agrees with the list sent: "&unit_list=999999"
                // splits into an empty piece, which is dropped, and "999999", giving 1. The
                // unstarted call then differs by the card and not by a wrong count.
                var units = party.Split("&unit_list=", StringSplitOptions.RemoveEmptyEntries).Length;
                return ("game/GekitaiPlay.do", $"gekitai_id={t.Gid}&detail_id=31&unit_num={units}{party}");
            },
            ["a raid result"] = async (t, started) =>
            {
                if (started) await t.OkAsync("game/RaidPlay.do", $"bid={BigBoss}&use=1&uid=0&pt=1");
                return ("game/RaidResult.do", $"rslt=0&bid={BigBoss}&damage=1000&prize=0&pt=1&con=0&time=95");
            },
            ["a raid loss"] = async (t, started) =>
            {
                // The same start as the raid result's, ended through RaidLose instead, so that
                // this ending is held to one payment as well.
                if (started) await t.OkAsync("game/RaidPlay.do", $"bid={BigBoss}&use=1&uid=0&pt=1");
                return ("game/RaidLose.do", $"bid={BigBoss}&damage=1000");
            },
            ["a raid record"] = async (t, started) =>
            {
                // its start: the player's own attack that felled the boss
                if (started)
                {
                    await t.OkAsync("game/RaidPlay.do", $"bid={SmallBoss}&use={Lumora.Tests.Content.EconomyTable.RaidAttackBp(2)}&uid=0&pt=1");
                    // Reported with rslt=1, unlike the raid result entry's rslt=0, because the
                    // record is asked for a felled boss. It has to follow the RaidPlay above,
                    // which opens the attack it closes.
                    await t.OkAsync("game/RaidResult.do", $"rslt=1&bid={SmallBoss}&damage=30000&prize=0&pt=1&con=0&time=95");
                }
                return ("game/RaidRecord.do", $"bid={SmallBoss}");
            },
            ["a co-op result"] = async (t, started) =>
            {
                // Joining a room is preparation in both cases: the room id and captain id sent
                // next come out of this answer, so the order is fixed. The unstarted case is thus
                // a player in a room who skipped MultiBattlePlay.
                var choice = await t.OkAsync("game/MultiSenikiCaptain.do", "id=-1");
                await t.OkAsync("game/MultiSenikiEntryResult.do", $"s_id={(long)choice["seniki"]!["id"]!}&c_id={(int)choice["captain"]![0]!["id"]!}");
                if (started) await t.OkAsync("game/MultiBattlePlay.do", CoopBigBossTarget + "&party_id=0");
                return ("game/MultiBattleResult.do", CoopResult(CoopBigBossTarget, 5000));
            },
            ["a conquer war result"] = async (t, started) =>
            {
                // The party and the field are readied in both cases, so an unstarted result is
                // refused for want of the start and the saved walk, not for want of a team.
                await t.OkAsync("game/OperationPartyAutoSet.do", "");
                await t.OkAsync("game/OperationField.do", $"qid={MapQuest}");
                if (started)
                {
                    await t.OkAsync("game/OperationFieldStart.do", FieldStart(MapQuest, 0));
                    await t.OkAsync("game/OperationFieldSave.do", MapWalk);
                }
                // the enemy main base taken by the team stationed on it
                return ("game/OperationResult.do", $"qid={MapQuest}&" + MapWin);
            },
            ["a conquer war big boss's result"] = async (t, started) =>
            {
                // Puts the boss quest into the stored player directly, without playing up to it.
                // The account is named outright, which fits as long as the test makes a single
                // player.
                t.EditPlayer("ACC-000001", p => p.Quests[BossQuest] = new SampleGame.QuestState());
                await t.OkAsync("game/OperationPartyAutoSet.do", "");
                await t.OkAsync("game/OperationField.do", $"qid={BossQuest}");
                if (started)
                {
                    await t.OkAsync("game/OperationFieldStart.do", FieldStart(BossQuest, 1));
                    // fights until the boss falls, each dealing what the team can
                    for (var fight = 0; BossLifeLeft(await t.OkAsync("game/OperationPartyList.do", $"qid={BossQuest}")) > 0; fight++)
                    {
                        // Turns a boss whose life stops going down into a failed test instead of
                        // an endless loop. The life is read from the server again before each
                        // fight, so no fight is sent once it has reached zero.
                        Assert.True(fight < 1000, "the boss never falls");
                        await t.OkAsync("game/OperationBattlePlay.do", $"qid={BossQuest}");
                        await t.OkAsync("game/OperationBattleResult.do",
                            $"qid={BossQuest}&rslt=1&pt=0&enemy_type=4&enemy_id={OperationMode.OperationEnemyIdBase + BossQuest * 100L}&dmg_max=600000");
                    }
                }
                return ("game/OperationBossResult.do", $"qid={BossQuest}&rslt=1&rslt_type=3&" + EmptyMap);
            },
            ["a mission's prize"] = async (t, started) =>
            {
                // Has to be read before the quest is cleared, since the reached mission is
                // recognised by comparing the two readings.
                var before = await t.MissionsAsync();
                var qid = (int)(await t.PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
                // Picks a mission that exists but still has status 0, so the prize is asked for
                // too early rather than for an unknown id.
                if (!started) return ("game/UserMissionGetPrize.do", $"id={before.First(m => m.Value == 0).Key}&type=1");
                // its start: the quest clear the mission asks for
                await t.OkAsync("game/QuestPlay.do", $"qid={qid}&uid=0&pt=1&fe=0");
                await t.OkAsync("game/QuestResult.do", $"qid={qid}&pt=1&rslt=1&dead=1&time=30");
                // Takes a mission that this clear moved from 0 to 1: with 5 at 0 before and 1 now,
                // 5 is chosen, while one that stood at 1 already is passed over.
                var reached = (await t.MissionsAsync()).First(m => m.Value == 1 && before[m.Key] == 0).Key;
                return ("game/UserMissionGetPrize.do", $"id={reached}&type=1");
            },
            ["a present"] = async (t, started) =>
            {
                var uid = started ? (long)(await t.OkAsync("game/PresentList.do", ""))["list"]![0]!["uid"]! : 999_999;
                return ("game/PresentRecv.do", $"p={uid}&cmd=0");
            },
            ["a store purchase"] = async (t, started) =>
            {
                var uniq = started ? await t.StartPurchaseAsync() : "made-up";
                // Signed either way, so the unstarted receipt differs only in the purchase id it
                // carries. Escaping keeps characters such as "+", "&" and "=" in the receipt from
                // being read as part of the form.
                return ("iap/google/CompleteIapPurchaseGoogle.do", "presentbox=0&receipt_data=" + Uri.EscapeDataString(Signed("token-replayed", uniq)));
            },
        };

        public static TheoryData<string, string> PayingCallsThreeWays()
        {
            // Thirteen entries times three ways make 39 rows, and a new entry in PayingCalls gets
            // its three without a change here. Rows hold names rather than delegates, so each case
            // shows readably in the test results.
            var data = new TheoryData<string, string>();
            foreach (var call in PayingCalls.Keys)
                foreach (var way in new[] { "without its start", "twice with one stamp", "twice with two stamps" })
                    data.Add(call, way);
            return data;
        }

        [Theory]
        [MemberData(nameof(PayingCallsThreeWays))]
        public async Task A_paying_call_pays_once_for_its_start_and_never_without_it(string call, string way)
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-1");
            var (path, form) = await PayingCalls[call](this, way != "without its start");
            // Taken after the preparing calls, so what the start itself spent or gave is not
            // counted as the paying call's doing.
            var before = Kept();
            var first = (await PostAsync(path, form + "&_tm_=71")).Body!;
            if (way == "without its start")
            {
                // refused, or (a present no longer in the box) answered with nothing received
                Assert.True((int)first["res"]! != 0 || call == "a present", $"{call} answered {first.ToJsonString()}");
                Assert.Equal(before, Kept());
                return;
            }
            Assert.True((int)first["res"]! == 0, $"{call} answered {first.ToJsonString()}");
            var paid = Kept();
            // Shows that the call paid something; without this, a call that does nothing would
            // pass the last comparison.
            Assert.NotEqual(before, paid);
            // Only the stamp differs between the two ways: 71 again makes it a resend, 72 a new
            // call with the same content. The copy's answer is not checked, since it may be a
            // refusal or an empty success; the state must stay the same in both.
            var again = (await PostAsync(path, form + (way == "twice with one stamp" ? "&_tm_=71" : "&_tm_=72"))).Body!;
            // a resend is answered as the first time; a copy with a stamp of its own finds nothing left to pay for
            if (way == "twice with one stamp") Assert.Equal(first.ToJsonString(), again.ToJsonString());
            Assert.Equal(paid, Kept());
        }
    }
}
