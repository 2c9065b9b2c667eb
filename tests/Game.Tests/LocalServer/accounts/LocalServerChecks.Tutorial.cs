using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The tutorial step of each account, kept over a restart.
public partial class LocalServerChecks
{
    private bool _tutorial;
    private int _startRank = LocalGame.StartRank;

    public sealed partial class Accounts : LocalServerChecks
    {
        // A new account's home gives the start rank the menus lock by, and the contents answer closes the arena below its rank.
        [Theory]
        [InlineData("", 11, 1)]
        [InlineData("1", 1, 0)]
        [InlineData("6", 6, 0)]
        public async Task A_new_account_starts_at_the_start_rank_its_home_gives(string option, int rank, int arenaOpen)
        {
            if (option.Length > 0)
            {
                _startRank = LocalServerSettings.Parse(["--start-rank", option], out var error)!.StartRank;
                Assert.Null(error);
                await _host.DisposeAsync();
                await StartAsync();
            }
            await NewPlayerAsync("0f0f0f0f-0000-4000-8000-0000000000a" + rank);
            Assert.Equal(rank, (int)(await PostAsync("game/Home.do", "")).Body!["user"]!["rank"]!);
            Assert.Equal(arenaOpen, (int)(await PostAsync("game/ContentsStatus.do", "")).Body!["is_open_arena"]!);
        }

        [Theory]
        [InlineData("0")]
        [InlineData("101")]
        [InlineData("x")]
        public void A_start_rank_outside_the_rank_table_is_refused(string value)
        {
            Assert.Null(LocalServerSettings.Parse(["--start-rank", value], out var error));
            Assert.Contains("--start-rank", error);
        }

        // The calls made ("s" + a step recorded, "skip"), then the step the next login resumes at.
        [Theory]
        [InlineData("", 0)]
        [InlineData("s0 s1 s2", 3)]
        [InlineData("s5 s3", 6)]
        [InlineData("s12", 13)]
        [InlineData("s13 s40 s-1", 0)]
        [InlineData("s0 skip", 3)]
        [InlineData("s5 skip", 10)]
        [InlineData("s3 skip", 4)]
        public async Task A_tutorial_account_resumes_after_its_last_step_over_a_restart(string calls, int resume)
        {
            _tutorial = true;
            await _host.DisposeAsync();
            await StartAsync();
            var account = await NewPlayerAsync("0f0f0f0f-0000-4000-8000-000000000001");
            var n = 0;
            foreach (var call in calls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var stamp = "&_tm_=" + (++n);
                var res = call == "skip"
                    ? await ResAsync("game/TutorialSkip.do", stamp.TrimStart('&'))
                    : await ResAsync("game/Tutorial.do", "step=" + call[1..] + stamp);
                Assert.Equal(0, res);
            }

            await _host.DisposeAsync();
            await StartAsync();
            var login = await PostAsync("game/Login.do", LoginForm(account, _installs[account]), session: false);
            Assert.Equal(resume, (int)login.Body!["tutorial_seq"]!);
        }

        // the command line's new accounts play the tutorial from its first step unless told not to
        [Theory]
        [InlineData("", 0, 1)]
        [InlineData("--tutorial", 0, 1)]
        [InlineData("--no-tutorial", 13, 11)]
        public async Task From_the_command_line_a_new_account_starts_the_tutorial_unless_it_says_no(string option, int step, int rank)
        {
            var settings = LocalServerSettings.Parse(option.Length > 0 ? [option] : [], out var error)!;
            Assert.Null(error);
            _tutorial = settings.Tutorial;
            await _host.DisposeAsync();
            await StartAsync();
            var account = await NewPlayerAsync("0f0f0f0f-0000-4000-8000-0000000000b" + step % 10);
            Assert.Equal(rank, (int)(await PostAsync("game/Home.do", "")).Body!["user"]!["rank"]!);
            var login = await PostAsync("game/Login.do", LoginForm(account, _installs[account]), session: false);
            Assert.Equal(step, (int)login.Body!["tutorial_seq"]!);
        }

        [Fact]
        public async Task Without_the_switch_a_new_account_starts_past_the_tutorial()
        {
            var account = await NewPlayerAsync("0f0f0f0f-0000-4000-8000-000000000002");
            Assert.Equal(0, await ResAsync("game/Tutorial.do", "step=2&_tm_=1"));
            var login = await PostAsync("game/Login.do", LoginForm(account, _installs[account]), session: false);
            Assert.Equal(13, (int)login.Body!["tutorial_seq"]!);
        }

        // Playing the story battles and skipping them end with the same account: the skip grants what each battle's
        // first clear would have, and nothing is granted twice.
        [Fact]
        public async Task Skipping_the_story_battles_ends_with_what_playing_them_gives()
        {
            _tutorial = true;
            await _host.DisposeAsync();
            await StartAsync();
            async Task<PlayerState> Run(string uuid, params string[] calls)
            {
                var account = await NewPlayerAsync(uuid);
                var n = 0;
                foreach (var call in calls)
                    Assert.Equal(0, call == "skip"
                        ? await ResAsync("game/TutorialSkip.do", "_tm_=" + ++n)
                        : await ResAsync("game/Tutorial.do", "step=" + call + "&_tm_=" + ++n));
                return _host.Read(s => PlayerState.FromJson(s.Load(s.AccountId(account)!.Value)!.Value.Text))!;
            }
            string[] played = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "5", "7", "9", "10", "11", "12"];
            var playing = await Run("0f0f0f0f-0000-4000-8000-000000000003", played);
            var skipping = await Run("0f0f0f0f-0000-4000-8000-000000000004", "0", "1", "2", "3", "4", "5", "skip", "10", "11", "12");
            Assert.Equal([1, 2, 3], playing.TutorialRewards.Order());
            Assert.Equal((playing.CpFree, playing.Gold, playing.Items.GetValueOrDefault(10)), (skipping.CpFree, skipping.Gold, skipping.Items.GetValueOrDefault(10)));
            Assert.Equal(playing.ReceivedCards.Order(), skipping.ReceivedCards.Order());
            var fresh = await Run("0f0f0f0f-0000-4000-8000-000000000005");
            Assert.Equal(fresh.CpFree + 15, playing.CpFree);
        }

        // The client shows the story battles' prepared results, their experience and rank-up: home after them gives the
        // experience the last result ended on, its rank and full stamina, whether the battles were played or skipped.
        [Theory]
        [InlineData("0 1 2 3 4 5 6 7 8 9")]
        [InlineData("0 1 2 3 4 5 skip")]
        public async Task After_the_story_battles_home_gives_the_experience_and_rank_their_results_showed(string calls)
        {
            _tutorial = true;
            await _host.DisposeAsync();
            await StartAsync();
            await NewPlayerAsync("0f0f0f0f-0000-4000-8000-00000000000" + (calls.Contains("skip") ? "8" : "7"));
            var n = 0;
            foreach (var call in calls.Split(' '))
                Assert.Equal(0, call == "skip"
                    ? await ResAsync("game/TutorialSkip.do", "_tm_=" + ++n)
                    : await ResAsync("game/Tutorial.do", "step=" + call + "&_tm_=" + ++n));
            var root = Lumora.BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
            var last = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "tutorial", "FakeConnect", "GameQuestResult3.txt")))!;
            var ranks = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "masterdata", "GetBaseData.json")))!["user_rank"]!.AsArray();
            var exp = (int)last["after_exp"]!;
            var rank = ranks.Where(r => (int)r!["exp"]! <= exp).Max(r => (int)r!["rank"]!);
            var user = (await PostAsync("game/Home.do", "")).Body!["user"]!;
            Assert.Equal((exp, rank), ((int)user["exp"]!, (int)user["rank"]!));
            // the money the last result ended on, one figure on home and on the screens that read the item list
            static int Money(JsonNode list) => (int)list.AsArray().Single(i => (int)i!["id"]! == SampleGame.GoldItemId)!["num"]!;
            var items = (await PostAsync("game/InventoryConsumeList.do", "")).Body!["list"]!;
            Assert.Equal(((int)last["after_gold"]!, (int)last["after_gold"]!), (Money(user["i_list"]!), Money(items)));
            // the rank-up fills the stamina to the new rank's most: full, so no recovery clock runs
            Assert.Equal(((int)user["st_max"]!, 0), ((int)user["st"]!, (int)user["st_time_max"]!));
            // the rank the tutorial's last results show
            Assert.Equal(2, rank);
            // each unit of the results holds the experience the last one ended on and the level its curve gives there,
            // as the result counted them up; the team check reads these
            var curves = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, "content", "masterdata", "GetBaseData.json")))!["card_exp"]!;
            var cards = (await PostAsync("game/UserCardList.do", "")).Body!["list"]!.AsArray();
            foreach (var row in last["card"]!.AsArray())
            {
                var card = cards.Single(c => (long)c!["uniq_id"]! == (long)row!["uniq_id"]!)!;
                var unitExp = (int)row!["after_exp"]!;
                var curve = curves[new[] { "little", "normal", "many" }[UnitCurve((int)card["bid"]!, root)]]!.AsArray();
                var lv = curve.Where(r => (int)r!["exp"]! <= unitExp).Max(r => (int)r!["lv"]!);
                Assert.Equal((unitExp, lv), ((int)card["exp"]!, (int)card["lv"]!));
                Assert.True(lv > 1);
            }
        }

        // the experience curve of a unit's master row (its "exp_type" column)
        private static int UnitCurve(int bid, string root) =>
            Directory.GetFiles(Path.Combine(root, "content", "masterdata"), "GetBaseDataUnit_*.json")
                .SelectMany(f => JsonNode.Parse(File.ReadAllText(f))!["unit"]!.AsArray())
                .Select(u => u!["i"]!.AsArray()).Where(i => (int)i[0]! == bid).Select(i => (int)i[39]!).Single();

        // The client shows the guided mission's reward from its prepared answers: the finish grants that reward once, and
        // the account's mission list then reads as the prepared after-reward list does.
        [Fact]
        public async Task The_finish_grants_the_guided_missions_reward_once_and_the_list_follows_the_prepared_one()
        {
            _tutorial = true;
            await _host.DisposeAsync();
            await StartAsync();
            var account = await NewPlayerAsync("0f0f0f0f-0000-4000-8000-000000000006");
            PlayerState State() => _host.Read(st => PlayerState.FromJson(st.Load(st.AccountId(account)!.Value)!.Value.Text))!;
            var before = State().Items.GetValueOrDefault(1);
            Assert.Equal(0, await ResAsync("game/Tutorial.do", "step=12&_tm_=1"));
            Assert.Equal(0, await ResAsync("game/Tutorial.do", "step=12&_tm_=2"));
            var after = State();
            Assert.Equal(before + 3, after.Items.GetValueOrDefault(1));
            Assert.Contains(SampleGame.TutorialMission, after.ClaimedMissions);

            var prepared = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Lumora.BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, "content", "tutorial", "FakeConnect", "GameUserMissionListAfter.txt")))!;
            var list = (await PostAsync("game/UserMissionList.do", "_tm_=3")).Body!["list"]!.AsArray();
            foreach (var row in prepared["list"]!.AsArray())
            {
                var id = (int)row!["m_id"]!;
                var served = list.Single(m => (int)m!["m_id"]! == id)!;
                Assert.Equal(((int)row["mtype"]!, (int)row["status"]!), ((int)served["mtype"]!, (int)served["status"]!));
            }
            Assert.DoesNotContain(list, m => (int)m!["m_id"]! == SampleGame.TutorialMission);
        }
    }
}
