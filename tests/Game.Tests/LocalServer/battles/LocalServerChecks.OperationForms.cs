/*
 * Sends edited conquer-war forms and checks that the server either refuses them with nothing
 * changed or accepts them within bounds. The first theory prepares a match according to the case's
 * name, sends one form and compares the stored state before and after. The second uses up a
 * quest's daily clears, buys one back, tries a recovery that must be refused and then moves the
 * clock on a day. Both depend on the order of setup: party, field, field start, then fights where
 * the case needs them.
 */
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The conquer war against forms a player edits: a result pays for the match the server started and saw, never for
// the form's word, and what a form adds up stays bounded.
public partial class LocalServerChecks
{
    /// <summary>
    /// The map quest is open to a new account as it is; the boss quest must first be entered among
    /// the player's quests.
    /// </summary>
    private const int MapQuest = 2000101, BossQuest = 2000201;
    /// <summary>
    /// The map fields of a result with nothing in them, for boss results and for lost runs where no
    /// map state is claimed.
    /// </summary>
    private const string EmptyMap = "n_phase=&p_point=&e_point=&e_status=&sp_action_p=0&kyo_action_p=0&use_action_p=0";

    /// <summary>
    /// Places team 0 on point 1 with no special actions left; bp is the battle points staked, which
    /// the boss cases use to send a value that is refused.
    /// </summary>
    private static string FieldStart(int qid, int bp) =>
        $"qid={qid}&pt=0&point=1&sp_remain=0&sp_remain=0&sp_remain=0&sp_remain=0&sp_remain=0&bp={bp}";

    // stage one walked to a win as the map plays it: team 0 from the main base two route steps to the free base 4,
    // stationed there at the first turn's end, then two more onto the enemy main base, which the result names taken
    // the big boss's life left in the match, as its party list shows it (the quest's one enemy)
    private static long BossLifeLeft(System.Text.Json.Nodes.JsonObject partyList) => (long)partyList["party_enemy"]!.AsArray().Single()!["hp"]!;

    /// <summary>
    /// The fourth value is the free base 4: 4 means it is the player's, where 3 in the first save's
    /// form means it is still free. The last value, 7, is the enemy main base still in enemy hands.
    /// </summary>
    private static readonly string MapWalk = $"qid={MapQuest}&point=6&point=0&point=0&point=4&point=2&point=5&point=7&n_phase=&p_point=0,4&e_point=&e_status=0,0:1,0"
        + "&sp_action_p=0&kyo_action_p=0&use_action_p=2";
    /// <summary>
    /// Differs from the walk in the seventh value, 7 turned to 6, which claims the enemy main base,
    /// and in team 0 standing on point 7. It has no qid, so the caller puts one in front.
    /// </summary>
    private const string MapWin = "rslt=1&rslt_type=1&point=6&point=0&point=0&point=4&point=2&point=5&point=6&n_phase=&p_point=0,7"
        + "&e_point=&e_status=&sp_action_p=0&kyo_action_p=0&use_action_p=2";

    public sealed partial class Battles : LocalServerChecks
    {
        // stage one with every base and area the player's, team 0 on the main base
        private const string EveryBaseOurs = "point=6&point=1&point=1&point=4&point=1&point=4&point=6&n_phase=&p_point=0,1&e_point=&e_status=0,0:1,0"
            + "&sp_action_p=0&kyo_action_p=0&use_action_p=0";

        /// <summary>
        /// Each row is a case name and the code its form must get, where 0 means accepted. The name
        /// also steers the setup and picks the form by exact text, prefix or contained words, so a
        /// renamed case must be changed in those places too; a name that matches no arm falls to
        /// the last one, the save with the most action points.
        /// </summary>
        public static TheoryData<string, int> OperationForms => new()
        {
            { "a big boss's win without its field start", QuestMode.ResNoStart },
            { "a big boss's field start choosing no such battle points", LocalGame.ResMalformed },
            { "a big boss's win with its life left", LocalGame.ResMalformed },
            { "a map's win at once after its field", QuestMode.ResNoStart },
            { "a map's win naming every base the player's", LocalGame.ResMalformed },
            { "a save destroying an enemy no fight beat", LocalGame.ResMalformed },
            { "a save flipping a base of two stationing phases by surrounding it", LocalGame.ResMalformed },
            { "two saves of the most action points", 0 },
            { "a map's win with its team on the enemy main base four route steps from its point", LocalGame.ResMalformed },
            { "a map's win naming a team never placed", LocalGame.ResMalformed },
            { "a save naming where a team beaten in a fight walked first", 0 },
            { "a save walking a team beaten in a fight beyond its turn's steps", LocalGame.ResMalformed },
            { "a big boss's win after one fight claiming the largest damage", LocalGame.ResMalformed },
        };

        [Theory]
        [MemberData(nameof(OperationForms))]
        public async Task A_conquer_war_form_pays_only_for_the_match_the_server_started_and_saw(string name, int code)
        {
            var account = await NewPlayerAsync("device-1");
            // Enters the boss quest as reached, before its field is asked for, because a quest not
            // reached is refused.
            EditPlayer(account, p => p.Quests[BossQuest] = new SampleGame.QuestState());
            Assert.Equal(0, await ResAsync("game/OperationPartyAutoSet.do", ""));
            // The prefix decides the quest and, further down, the battle points of the start.
            var boss = name.StartsWith("a big boss", StringComparison.Ordinal);
            var qid = boss ? BossQuest : MapQuest;
            // Opened in every case, so the cases that expect a missing start are refused for the
            // start and not for want of a field.
            Assert.Equal(0, await ResAsync("game/OperationField.do", $"qid={qid}"));
            // Most arms change one detail of a form that is otherwise well made, so that the
            // refusal can be put down to that detail. For example, the destroyed-enemy case turns
            // only e_status from 0,0:1,0 into 0,2:1,2.
            var (path, form) = name switch
            {
                "a big boss's win without its field start" => ("game/OperationBossResult.do", $"qid={qid}&rslt=1&rslt_type=3&" + EmptyMap),
                "a big boss's field start choosing no such battle points" => ("game/OperationFieldStart.do", FieldStart(qid, 4)),
                "a big boss's win with its life left" => ("game/OperationBossResult.do", $"qid={qid}&rslt=1&rslt_type=3&" + EmptyMap),
                "a map's win at once after its field" => ("game/OperationResult.do", $"qid={qid}&rslt=1&rslt_type=1&" + EveryBaseOurs),
                "a map's win naming every base the player's" => ("game/OperationResult.do", $"qid={qid}&rslt=1&rslt_type=1&" + EveryBaseOurs),
                "a save destroying an enemy no fight beat" => ("game/OperationFieldSave.do", Save1.Replace("e_status=0,0:1,0", "e_status=0,2:1,2", StringComparison.Ordinal)),
                // teams on the four points around the free base 4, which the stage stations for two phases
                "a save flipping a base of two stationing phases by surrounding it" => ("game/OperationFieldSave.do",
                    $"qid={qid}&point=6&point=1&point=1&point=4&point=1&point=4&point=7&n_phase=&p_during=0&p_point=0,2:1,3:2,5:3,6&e_point=&e_status=0,0:1,0&sp_action_p=0&kyo_action_p=0&use_action_p=0"),
                // no move, no turn, no fight: team 0 from the main base straight onto the enemy's
                "a map's win with its team on the enemy main base four route steps from its point" => ("game/OperationResult.do",
                    $"qid={qid}&" + MapWin.Replace("&point=4&point=2&", "&point=3&point=2&", StringComparison.Ordinal)),
                "a map's win naming a team never placed" => ("game/OperationResult.do", $"qid={qid}&" + MapWin.Replace("p_point=0,7", "p_point=0,7:1,4", StringComparison.Ordinal)),
                "a big boss's win after one fight claiming the largest damage" => ("game/OperationBossResult.do", $"qid={qid}&rslt=1&rslt_type=3&" + EmptyMap),
                // the team walked from the main base to 2 and fell there: the map names it, as every team that moved
                "a save naming where a team beaten in a fight walked first" => ("game/OperationFieldSave.do", Save1),
                "a save walking a team beaten in a fight beyond its turn's steps" => ("game/OperationFieldSave.do",
                    Save1.Replace("&point=1&point=0&", "&point=0&point=0&", StringComparison.Ordinal).Replace("p_point=0,2", "p_point=0,7", StringComparison.Ordinal)),
                _ => ("game/OperationFieldSave.do", Save1.Replace("use_action_p=2", "use_action_p=" + int.MaxValue, StringComparison.Ordinal)),
            };
            // Left out for the two cases about a missing start and for the one whose own form is
            // the field start. The boss is started with 1 battle point and the map with 0.
            if (name is not ("a big boss's win without its field start" or "a big boss's field start choosing no such battle points" or "a map's win at once after its field"))
                Assert.Equal(0, await ResAsync("game/OperationFieldStart.do", FieldStart(qid, boss ? 1 : 0)));
            // The fight itself is accepted with its claimed damage, yet the win after it must be
            // refused: the claim alone does not bring the boss's life to nothing.
            if (name == "a big boss's win after one fight claiming the largest damage")
            {
                Assert.Equal(0, await ResAsync("game/OperationBattlePlay.do", $"qid={qid}"));
                Assert.Equal(0, await ResAsync("game/OperationBattleResult.do",
                    $"qid={qid}&rslt=1&pt=0&enemy_type=4&enemy_id={OperationMode.OperationEnemyIdBase + qid * 100L}&dmg_max={int.MaxValue}"));
            }
            // Covers both cases of a beaten team. Team 0 loses its fight (rslt=0) before the save,
            // so the accepted save may name the point it walked to, while the other names point 7,
            // too far for one turn.
            if (name.Contains("a team beaten in a fight", StringComparison.Ordinal))
            {
                Assert.Equal(0, await ResAsync("game/OperationBattlePlay.do", $"qid={qid}"));
                Assert.Equal(0, await ResAsync("game/OperationBattleResult.do", $"qid={qid}&rslt=0&pt=0&enemy_type=1&enemy_id={OperationMode.OperationEnemyIdBase + qid * 100L}&dmg_max=0"));
            }
            // Sent twice without a stamp, so both count as calls of their own. Two saves of
            // int.MaxValue action points would overflow an int if simply added; the stored total
            // must stop at UsedActionPointsMax.
            if (code == 0)
            {
                Assert.Equal(0, await ResAsync(path, form));
                Assert.Equal(0, await ResAsync(path, form));
                // Read from the stored row, since the answer's code alone would not show what was
                // kept.
                var match = PlayerState.OperationMatch.FromJson(_host.Read(s => s.OperationMatch(s.AccountId(account)!.Value)))!;
                if (name.StartsWith("two saves", StringComparison.Ordinal)) Assert.Equal(OperationMode.UsedActionPointsMax, match.UsedActionP);
                else
                {
                    // the beaten team stays beaten and off the map
                    Assert.Equal([0], match.TeamsLost);
                    // The save named team 0 on point 2, but a beaten team must not be put back on
                    // the map by the form.
                    Assert.Empty(match.TeamPoints);
                }
                return;
            }
            // Taken after all the setup, so that any difference afterwards could only come from
            // the refused form.
            var before = Kept();
            Assert.Equal(code, await ResAsync(path, form));
            Assert.Equal(before, Kept());
            // the match is still there to play on, as the server saw it
            Assert.NotNull((await PostAsync("game/Home.do", "")).Body!["op_data"]);
        }
    }
}

// The second quest's daily clear limit: the runs of a day, bought back with battle points, given back by a new day.
public partial class LocalServerChecks
{
    public sealed partial class Battles : LocalServerChecks
    {
        /// <summary>
        /// Taken from the sample data together with its limit, so the test follows a change of
        /// either.
        /// </summary>
        private const int LimitedQuest = MasterDataSet.SampleConquerWar.SecondQuest;

        /// <summary>
        /// Reads the stored player and not an answer; it throws if the account or its state is
        /// absent.
        /// </summary>
        private int HeldBattlePoints(string account) => _host.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Player.BattlePoints);

        /// <summary>
        /// The clears still left today, as the event tab shows them. Single makes the test fail if
        /// the quest is missing from the list or stands there twice.
        /// </summary>
        private async Task<int> ClearsShownAsync() =>
            (int)(await PostAsync("game/QuestList.do", $"tab={QuestMode.TabEvent}&t_id=0")).Body!["list"]!.AsArray().Single(q => (int)q!["qid"]! == LimitedQuest)!["r_cnt"]!;

        /// <summary>
        /// Judged after the one held battle point has been spent and one clear bought back. So
        /// use=2 fails for want of points, while use=3 must fail for the number of clears, for
        /// which the test hands out points first.
        /// </summary>
        public static TheoryData<string, string, int> RecoverForms => new()
        {
            { "no battle point", $"qid={LimitedQuest}&use=0", OperationMode.ResRecoverUse },
            { "more clears than were used", $"qid={LimitedQuest}&use=3", OperationMode.ResRecoverUse },
            { "more points than held", $"qid={LimitedQuest}&use=2", RaidMode.ResBpShort },
            { "a quest without a limit", $"qid={MapQuest}&use=1", LocalGame.ResMalformed },
            { "a quest not reached", "qid=2000199&use=1", SampleGame.ResUnknownQuest },
        };

        [Theory]
        [MemberData(nameof(RecoverForms))]
        public async Task Clears_are_bought_back_one_battle_point_each_once_per_call_and_a_new_day_gives_them_back(string name, string form, int code)
        {
            // A fixed clock keeps all the runs on one day, and lets the test decide when the next
            // day comes.
            _frozen = DateTimeOffset.Parse("2027-03-01T03:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
            var account = await NewPlayerAsync("device-1");
            EditPlayer(account, p =>
            {
                // One point, counted from the frozen moment, so no time has passed that could add
                // to it: it pays for exactly one clear.
                p.Quests[LimitedQuest] = new SampleGame.QuestState();
                (p.BattlePoints, p.BattlePointsSince) = (1, _frozen.Value.ToUnixTimeSeconds());
            });
            Assert.Equal(0, await ResAsync("game/OperationPartyAutoSet.do", ""));
            Assert.Equal(MasterDataSet.SampleConquerWar.SecondClearLimit, await ClearsShownAsync());
            // The runs are lost on purpose (rslt=0) and still use up the limit. The stamps carry
            // the run's number, as a repeated stamp would be answered as a resend and not counted.
            for (var run = 1; run <= MasterDataSet.SampleConquerWar.SecondClearLimit; run++)
            {
                Assert.Equal(0, await ResAsync("game/OperationField.do", $"qid={LimitedQuest}"));
                Assert.Equal(0, await ResAsync("game/OperationFieldStart.do", $"qid={LimitedQuest}&pt=0&point=7&sp_remain=0&sp_remain=0&sp_remain=0&sp_remain=0&sp_remain=0&bp=0&_tm_=s{run}"));
                Assert.Equal(0, await ResAsync("game/OperationResult.do", $"qid={LimitedQuest}&rslt=0&rslt_type=0&{EmptyMap}&_tm_=e{run}"));
            }
            Assert.Equal(0, await ClearsShownAsync());
            // With no clears left the refusal comes already at the field, before a match can
            // start.
            Assert.Equal(OperationMode.ResClearsGone, await ResAsync("game/OperationField.do", $"qid={LimitedQuest}"));

            // one clear bought back: sent twice with one stamp, paid and given once
            var bought = (await PostAsync("game/OperationRecover.do", $"qid={LimitedQuest}&use=1&_tm_=r1")).Body!;
            // The one point held pays for one clear: 1 clear left again and 0 points remaining.
            Assert.Equal((0, 1, 0), ((int)bought["res"]!, (int)bought["cnt"]!, (int)bought["stamina"]!["bp"]!));
            Assert.Equal(bought.ToJsonString(), (await PostAsync("game/OperationRecover.do", $"qid={LimitedQuest}&use=1&_tm_=r1")).Body!.ToJsonString());
            // After the resend the count is still 1 and the stored points 0, so the second sending
            // neither gave nor took anything.
            Assert.Equal((1, 0), (await ClearsShownAsync(), HeldBattlePoints(account)));

            // Six points are more than use=3 costs, so the refusal can only come from asking for
            // more clears than were used.
            if (name == "more clears than were used") EditPlayer(account, p => (p.BattlePoints, p.BattlePointsSince) = (6, _frozen.Value.ToUnixTimeSeconds()));
            // The stamp r2 is new, so the form is judged and not answered from the purchase
            // before; a refusal must leave the stored state as it was.
            var before = Kept();
            Assert.Equal(code, await ResAsync("game/OperationRecover.do", form + "&_tm_=r2"));
            Assert.Equal(before, Kept());

            // One clear was left before midnight, and the new day brings back the full limit
            // without adding that one on top.
            _frozen = _frozen.Value.AddDays(1);
            Assert.Equal(MasterDataSet.SampleConquerWar.SecondClearLimit, await ClearsShownAsync());
        }
    }
}
