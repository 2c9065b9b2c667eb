/*
 * Sends a stamped call, restarts the server on the same folder, logs in again and sends the
 * identical text, expecting the same answer and an unchanged snapshot. ResentCalls supplies the
 * calls along with the preparation each needs, and StaminaAsync measures what a quest start costs.
 * A second test sends more stamped calls than the server keeps answers for and counts what
 * remains.
 */
using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

// A resent call (the same account and "_tm_") is answered with its first answer and applied once, whatever session
// it comes in and over a restart.
public partial class LocalServerChecks
{
    public sealed partial class Storage : LocalServerChecks
    {
        /// <summary>
        /// The third value names the preparation: "play" starts the quest, "clear" starts and
        /// finishes it, and an empty one sends nothing. "{q}" is filled in at run time, because the
        /// quest id is read from the new player's list.
        /// </summary>
        public static TheoryData<string, string, string> ResentCalls => new()
        {
            { "game/QuestPlay.do", "qid={q}&uid=0&pt=1&fe=0", "" },
            { "game/QuestResult.do", "qid={q}&pt=1&rslt=1&dead=1&time=30", "play" },
            { "game/QuestSkipResult.do", "qid={q}&fe=0&sp=1", "clear" },
            { "game/UserRecoverAp.do", "type=0&id=0&num=1", "play" },
            { "game/ArenaMatchList.do", "re=1&re_cp=1", "" },
            { "game/PresentRecv.do", "p=0&cmd=0", "" },
            { "game/UserRename.do", "name=Twice", "" },
            { "game/GachaExec.do", "gacha_id=1001&type=1", "" },
        };

        private async Task<int> StaminaAsync() => (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["user"]!["st"]!;

        [Theory]
        [MemberData(nameof(ResentCalls))]
        public async Task A_resent_call_is_answered_again_and_applied_once_after_a_new_login_and_a_restart(string path, string form, string before)
        {
            await NewPlayerAsync("device-1");
            var quest = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            form = form.Replace("{q}", quest.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (before is "play" or "clear") Assert.Equal(0, await ResAsync("game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0"));
            if (before == "clear") Assert.Equal(0, await ResAsync("game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30"));
            // Read after the preparation, so a quest start sent there is not mistaken for the
            // tested call's cost.
            var stamina = await StaminaAsync();
            var stamped = form + "&_tm_=639000000000000001";
            var first = (await PostAsync(path, stamped)).Body!;
            Assert.True((int)first["res"]! == 0, path + " answered " + first);
            var applied = Snapshot();

            await _host.DisposeAsync();
            await StartAsync();
            // Opens a new session, so the resend can be recognised only by account and stamp, from
            // what was stored before the restart.
            await LoginAsync("ACC-000001");
            Assert.Equal(first.ToJsonString(), (await PostAsync(path, stamped)).Body!.ToJsonString());
            Assert.Equal(applied, Snapshot());
            // stamina went once; the same call with a stamp of its own is a new call
            if (path == "game/QuestPlay.do")
            {
                var once = await StaminaAsync();
                Assert.True(once < stamina, "QuestPlay spent no stamina");
                Assert.Equal(0, await ResAsync(path, form + "&_tm_=639000000000000002"));
                // The second call must cost as much as the first: from 50 down to 45 is 5, so 45 -
                // (50 - 45) = 40 has to be left.
                Assert.Equal(once - (stamina - once), await StaminaAsync());
            }
        }

        [Fact]
        public async Task An_accounts_kept_answers_are_bounded_in_count()
        {
            await NewPlayerAsync("device-1");
            // Each call has its own stamp, so none counts as a resend, and five go beyond the
            // limit to make the server drop some.
            for (var i = 0; i < LocalGame.AnswersKept + 5; i++)
                Assert.Equal(0, await ResAsync("game/UserRename.do", $"name=N{i}&_tm_={i + 1}"));
            Assert.Equal(LocalGame.AnswersKept, _host.Read(s => s.AnswersKept(1)));
        }
    }
}
