/*
 * Plays quests and raids as a logged-in account over the server's HTTP calls and judges how
 * results are taken. The theory runs small scripts of steps: all but the last must succeed, and
 * the last must be refused and leave the snapshot as it was. The fact follows one unit card
 * through a won quest and then a restart of the host. Both share the host and its logged-in
 * account, and the theory also moves the frozen clock.
 */
using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// A battle's result is taken once, for the start the same account made for that battle within its time: a result
// without one, a second one or one for another battle is refused and grants nothing.
public partial class LocalServerChecks
{
    public sealed partial class Battles : LocalServerChecks
    {
        /// <summary>
        /// In a row's steps only the last is the refused one. The word after the verb picks the
        /// quest: q is the first in the quest list, q2 the one a win opened.
        /// </summary>
        public static TheoryData<string, string[]> ResultsWithoutTheirStart => new()
        {
            { "no start", ["win q"] },
            { "twice", ["play q", "win q", "win q"] },
            { "another quest started", ["play q", "win q", "play q2", "win q"] },
            { "past the start's time", ["play q", "late", "win q"] },
            { "a raid without a start", ["raid-win"] },
            { "a raid result for a quest start", ["play q", "raid-win"] },
        };

        [Theory]
        [MemberData(nameof(ResultsWithoutTheirStart))]
        public async Task A_result_without_its_open_start_is_refused_and_grants_nothing(string name, string[] steps)
        {
            // The clock is held so that a start ages only in the "late" step.
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-1");
            var quest = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            var next = 0;
            for (var i = 0; i < steps.Length; i++)
            {
                var last = i == steps.Length - 1;
                var before = Snapshot();
                var step = steps[i].Split(' ');
                // q2 has an id only after an earlier win has filled next; before that it would
                // send quest 0.
                var qid = step.Length > 1 && step[1] == "q2" ? next : quest;
                var (path, form) = step[0] switch
                {
                    "play" => ("game/QuestPlay.do", $"qid={qid}&uid=0&pt=1&fe=0"),
                    "win" => ("game/QuestResult.do", $"qid={qid}&pt=1&rslt=1&dead=1&time=30"),
                    "raid-win" => ("game/RaidResult.do", "rslt=1&bid=7000000001&damage=900&prize=7&pt=1&con=0&time=95"),
                    _ => ("", ""),
                };
                // Only "late" has no path. It sends nothing and puts the clock one second beyond
                // StartLife, so the start before it has expired.
                if (path.Length == 0)
                {
                    _frozen += QuestMode.StartLife + TimeSpan.FromSeconds(1);
                    continue;
                }
                var answer = (await PostAsync(path, form)).Body!;
                Assert.True((int)answer["res"]! == (last ? QuestMode.ResNoStart : 0), $"{name}: {steps[i]} answered {answer}");
                // The refused win carries no quest to go on to, so next is read from accepted wins
                // alone.
                if (step[0] == "win" && !last) next = (int)answer["next_id_list"]![0]!;
                if (last) Assert.Equal(before, Snapshot());
            }
        }

        [Fact]
        public async Task A_won_quest_s_experience_raises_the_party_s_own_units_and_is_kept_over_a_restart()
        {
            await NewPlayerAsync("device-1");
            var quest = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            async Task<JsonObject> CardAsync(long uid) =>
                (await PostAsync("game/UserCardList.do", "")).Body!["list"]!.AsArray().First(c => (long)c!["uniq_id"]! == uid)!.AsObject();
            var before = await CardAsync(1001);
            Assert.Equal(0, await ResAsync("game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0"));
            var answer = (await PostAsync("game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30")).Body!;
            var row = answer["card"]!.AsArray().First(c => (long)c!["uniq_id"]! == 1001)!;
            // the result's figures are the unit's own
            Assert.Equal((int)before["exp"]!, (int)row["before_exp"]!);
            // The gain is taken from the answer itself, so the check holds for whatever experience
            // the quest pays.
            Assert.Equal((int)before["exp"]! + (int)answer["card_exp"]!, (int)row["after_exp"]!);
            var after = await CardAsync(1001);
            Assert.Equal((int)row["after_exp"]!, (int)after["exp"]!);
            // Needs the first quest to pay enough experience for a level; the hp check below rests
            // on that level too.
            Assert.True((int)after["lv"]! > (int)before["lv"]!, $"still at level {after["lv"]} with {after["exp"]} experience");
            Assert.Equal(1, (int)row["is_lvup"]!);
            Assert.True((int)after["hp"]! > (int)before["hp"]!);

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            // Comparing the JSON text covers the whole card, so a field lost in the restart shows
            // as well as a wrong level.
            Assert.Equal(after.ToJsonString(), (await CardAsync(1001)).ToJsonString());
        }
    }
}
