using System.Net;
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Calls of different players side by side: one player's call held inside its transaction delays neither another
// player's home nor anything but its own next call; a lane's call that reaches for a shared row runs again alone.
public partial class LocalServerChecks
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private Task<(HttpStatusCode Status, JsonObject? Body, HttpResponseMessage Message)> PostAsAsync(string cookie, string path, string form) =>
        PostAsync(path, form, cookie: cookie);

    public sealed partial class Storage : LocalServerChecks
    {
        // two new players' cookies, with the first quest and the first player's stamina
        private async Task<(string A, string B, int Quest, int Stamina)> TwoPlayersAsync()
        {
            await NewPlayerAsync("device-1");
            var a = _cookie;
            var list = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!;
            await NewPlayerAsync("device-2");
            return (a, _cookie, (int)list["list"]![0]!["qid"]!, (int)list["user"]!["st"]!);
        }

        // with lanes off the same steps show the other side: B's home waits for A's held call and is answered after it
        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public async Task A_players_call_held_in_its_transaction_holds_back_its_own_next_call_and_another_players_home_only_with_lanes_off(bool lanes)
        {
            if (!lanes) _host.Game.OpenLanes(0);
            var (a, b, quest, stamina) = await TwoPlayersAsync();
            using var release = new ManualResetEventSlim();
            var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _host.Game.InCall = (path, account) =>
            {
                if (path != "game/QuestPlay.do" || account != 1) return;
                held.TrySetResult();
                release.Wait(Bound);
            };
            try
            {
                var play = PostAsAsync(a, "game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0");
                await held.Task.WaitAsync(Bound);
                var homes = _host.Server.RequestsTo("game/Home.do").Count;
                var aHome = PostAsAsync(a, "game/Home.do", "");
                await _host.Server.WaitForRequestAsync("game/Home.do", homes + 1, Bound);
                var bHome = PostAsAsync(b, "game/Home.do", "");
                if (lanes)
                {
                    // B is served while A's start holds its transaction (and the write lock) open
                    Assert.Equal(0, (int)(await bHome.WaitAsync(Bound)).Body!["res"]!);
                }
                else
                {
                    // B's home has reached the server and waits behind A's call
                    await _host.Server.WaitForRequestAsync("game/Home.do", homes + 2, Bound);
                    Assert.False(bHome.IsCompleted, "B's home ran beside A's held call with lanes off");
                }
                Assert.False(play.IsCompleted);
                Assert.False(aHome.IsCompleted, "A's next call ran before A's held call ended");
                release.Set();
                Assert.Equal(0, (int)(await play.WaitAsync(Bound)).Body!["res"]!);
                // A's home came after its start: the stamina already spent
                var home = (await aHome.WaitAsync(Bound)).Body!;
                Assert.True((int)home["user"]!["st"]! < stamina, home.ToJsonString());
                Assert.Equal(0, (int)(await bHome.WaitAsync(Bound)).Body!["res"]!);
            }
            finally
            {
                release.Set();
                _host.Game.InCall = null;
            }
        }

        // a registration (its install id checked under the write lock) and a hit on a shared raid boss run in lanes: held
        // in its transaction, neither keeps another player's home waiting, and a second registration of the same
        // install, sent meanwhile, is told the id is taken once the first is kept
        [Theory]
        [InlineData("game/RegistAccount.do")]
        [InlineData("game/RaidResult.do")]
        public async Task A_registration_or_a_raid_hit_held_in_its_transaction_keeps_no_other_player_waiting(string path)
        {
            await NewPlayerAsync("device-1");
            var a = _cookie;
            var boss = (long)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["raid_list"]![0]!["boss_id"]!;
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={boss}&use=1&uid=0&pt=1"));
            await NewPlayerAsync("device-2");
            var b = _cookie;
            using var release = new ManualResetEventSlim();
            var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _host.Game.InCall = (p, _) =>
            {
                if (p != path || held.Task.IsCompleted) return;
                held.TrySetResult();
                release.Wait(Bound);
            };
            try
            {
                var registration = path == "game/RegistAccount.do";
                Task<(HttpStatusCode Status, JsonObject? Body, HttpResponseMessage Message)> Send() => registration
                    ? PostAsync(path, "uuid=device-3", session: false)
                    : PostAsAsync(a, path, $"rslt=0&bid={boss}&damage=0&prize=0&pt=1&con=0&time=90");
                // the term's sample bosses were put in alone by the first quest list
                var alone = _host.Game.RunAgainAlone;
                var call = Send();
                await held.Task.WaitAsync(Bound);
                Assert.Equal(0, (int)(await PostAsAsync(b, "game/Home.do", "").WaitAsync(Bound)).Body!["res"]!);
                var again = registration ? Send() : null;
                Assert.False(call.IsCompleted);
                release.Set();
                Assert.Equal(0, (int)(await call.WaitAsync(Bound)).Body!["res"]!);
                if (again is not null) Assert.Equal(LocalGame.ResInstallIdTaken, (int)(await again.WaitAsync(Bound)).Body!["res"]!);
                Assert.Equal(alone, _host.Game.RunAgainAlone);
            }
            finally
            {
                release.Set();
                _host.Game.InCall = null;
            }
        }

        // one lane for the players: a ranking held in its transaction keeps it only with the rankings in the players' lanes
        [Fact]
        public async Task A_ranking_page_held_in_its_transaction_does_not_keep_a_players_call_from_its_lane()
        {
            _host.Game.OpenLanes(1);
            await NewPlayerAsync("device-1");
            var a = _cookie;
            await NewPlayerAsync("device-2");
            var b = _cookie;
            using var release = new ManualResetEventSlim();
            var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _host.Game.InCall = (path, account) =>
            {
                if (path != "game/RaidRankingList.do") return;
                held.TrySetResult();
                release.Wait(Bound);
            };
            try
            {
                var ranking = PostAsAsync(a, "game/RaidRankingList.do", "st=1&ed=100&link=0");
                await held.Task.WaitAsync(Bound);
                // B's homes are served while the ranking holds its lane (and, having written its caller, the write lock)
                for (var i = 0; i < 2; i++) Assert.Equal(0, (int)(await PostAsAsync(b, "game/Home.do", "").WaitAsync(Bound)).Body!["res"]!);
                Assert.False(ranking.IsCompleted);
                release.Set();
                Assert.Equal(0, (int)(await ranking.WaitAsync(Bound)).Body!["res"]!);
                Assert.Equal(0, _host.Game.RunAgainAlone);
            }
            finally
            {
                release.Set();
                _host.Game.InCall = null;
            }
        }

        // one lane for the players' calls, and three new players' cookies with the first quest and the first's stamina
        private async Task<(string A, string B, string C, int Quest, int Stamina)> ThreePlayersInOneLaneAsync()
        {
            _host.Game.OpenLanes(1);
            var (a, b, quest, stamina) = await TwoPlayersAsync();
            await NewPlayerAsync("device-3");
            return (a, b, _cookie, quest, stamina);
        }

        // one lane for the players: B's start leads a commit round, held there, and A's start waits behind it for the
        // next; each has given the lane back, so a third player's call is served meanwhile; A's start is answered, and
        // its next call let in, only once its round has committed
        [Fact]
        public async Task A_call_waiting_for_its_commit_round_holds_no_lane_and_is_answered_after_the_round()
        {
            var (a, b, c, quest, stamina) = await ThreePlayersInOneLaneAsync();
            // the term's sample bosses were put in alone by the first quest list
            var alone = _host.Game.RunAgainAlone;
            using var round = new HeldRound(_host.Game);
            var start = $"qid={quest}&uid=0&pt=1&fe=0";
            var (lead, play) = await BehindHeldRoundAsync(round, "game/QuestPlay.do", start, b, a);
            Assert.Equal(0, (int)(await PostAsAsync(c, "game/GetServerTm.do", "").WaitAsync(Bound)).Body!["res"]!);
            var homes = _host.Server.RequestsTo("game/Home.do").Count;
            var aHome = PostAsAsync(a, "game/Home.do", "");
            await _host.Server.WaitForRequestAsync("game/Home.do", homes + 1, Bound);
            Assert.False(lead.IsCompleted, "B's start was answered before its commit");
            Assert.False(play.IsCompleted, "A's start was answered before its commit");
            Assert.False(aHome.IsCompleted, "A's next call ran before A's start was committed");
            round.Release();
            Assert.Equal(0, (int)(await lead.WaitAsync(Bound)).Body!["res"]!);
            Assert.Equal(0, (int)(await play.WaitAsync(Bound)).Body!["res"]!);
            var home = (await aHome.WaitAsync(Bound)).Body!;
            Assert.True((int)home["user"]!["st"]! < stamina, home.ToJsonString());
            Assert.Equal(alone, _host.Game.RunAgainAlone);
        }

        // one lane for the players: B's start leads a commit round, held there; A's result finds a raid boss and reads
        // rows of its player after its own writes are kept (its standings), hands them to the next round and gives the
        // lane back, so a third player's call is served while the round is held; A's result and its next call wait for
        // the round
        [Fact]
        public async Task A_quest_result_behind_a_held_commit_round_gives_its_lane_back_and_its_players_next_call_waits_for_it()
        {
            var (a, b, c, quest, _) = await ThreePlayersInOneLaneAsync();
            var start = $"qid={quest}&uid=0&pt=1&fe=0";
            Assert.Equal(0, (int)(await PostAsAsync(a, "game/QuestPlay.do", start)).Body!["res"]!);
            var exp = (int)(await PostAsAsync(a, "game/QuestList.do", "tab=1&t_id=0")).Body!["user"]!["exp"]!;
            // a refused call lets A's kept player go: its result reads the player from the tables, its standings only
            // once its writes are kept
            Assert.NotEqual(0, (int)(await PostAsAsync(a, "game/QuestResult.do", $"qid={quest + 1000}&pt=1&rslt=1&dead=1&time=30")).Body!["res"]!);
            using var round = new HeldRound(_host.Game);
            var lead = PostAsAsync(b, "game/QuestPlay.do", start);
            await round.Held.WaitAsync(Bound);
            var results = _host.Server.RequestsTo("game/QuestResult.do").Count;
            var result = PostAsAsync(a, "game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30");
            await _host.Server.WaitForRequestAsync("game/QuestResult.do", results + 1, Bound);
            // the round is held at most the bound: the third player's call must come well before
            var served = PostAsAsync(c, "game/GetServerTm.do", "");
            await Task.WhenAny(served, Task.Delay(Bound / 2));
            Assert.True(served.IsCompleted, "a third player's call waited behind A's result in the one lane");
            Assert.Equal(0, (int)(await served).Body!["res"]!);
            var homes = _host.Server.RequestsTo("game/Home.do").Count;
            var aHome = PostAsAsync(a, "game/Home.do", "");
            await _host.Server.WaitForRequestAsync("game/Home.do", homes + 1, Bound);
            if (result.IsCompleted) Assert.Fail("A's result was answered before its commit: " + (await result).Body?.ToJsonString());
            Assert.False(aHome.IsCompleted, "A's next call ran before A's result was committed");
            round.Release();
            Assert.Equal(0, (int)(await lead.WaitAsync(Bound)).Body!["res"]!);
            var cleared = (await result.WaitAsync(Bound)).Body!;
            Assert.Equal(0, (int)cleared["res"]!);
            Assert.Equal(0, (int)(await aHome.WaitAsync(Bound)).Body!["res"]!);
            var user = (await PostAsAsync(a, "game/QuestList.do", "tab=1&t_id=0")).Body!["user"]!;
            Assert.Equal(exp + (int)cleared["exp"]!, (int)user["exp"]!);
        }

        // the first player's call, which the held round holds, then the second's once it has reached the server
        private async Task<(Task<(HttpStatusCode Status, JsonObject? Body, HttpResponseMessage Message)> First, Task<(HttpStatusCode Status, JsonObject? Body, HttpResponseMessage Message)> Second)>
            BehindHeldRoundAsync(HeldRound round, string path, string form, string first, string second)
        {
            var one = PostAsAsync(first, path, form);
            await round.Held.WaitAsync(Bound);
            var sent = _host.Server.RequestsTo(path).Count;
            var two = PostAsAsync(second, path, form);
            await _host.Server.WaitForRequestAsync(path, sent + 1, Bound);
            return (one, two);
        }

        // holds the first commit round from its making until released (at the latest when disposed)
        private sealed class HeldRound : IDisposable
        {
            private readonly LocalGame _game;
            private readonly ManualResetEventSlim _release = new();
            private readonly TaskCompletionSource _held = new(TaskCreationOptions.RunContinuationsAsynchronously);

            public HeldRound(LocalGame game)
            {
                _game = game;
                game.InCommitRound = () =>
                {
                    if (_held.Task.IsCompleted) return;
                    _held.TrySetResult();
                    _release.Wait(Bound);
                };
            }

            public Task Held => _held.Task;

            public void Release() => _release.Set();

            public void Dispose()
            {
                _release.Set();
                _game.InCommitRound = null;
            }
        }

        // a registration waiting for its held commit round keeps no other registration waiting: the next install's takes
        // the account after it, and the same install sent again is told its id is taken, both before the round commits;
        // once it has, the two accounts are kept with the ids they were given and log in from their own installs
        [Fact]
        public async Task A_registration_waiting_for_its_commit_round_holds_back_neither_the_next_install_nor_the_same_one_sent_again()
        {
            await NewPlayerAsync("device-1");
            var accounts = _host.Read(s => s.AccountCount);
            using var round = new HeldRound(_host.Game);
            var first = RegisterAsync("device-2");
            await round.Held.WaitAsync(Bound);
            Assert.Equal(LocalGame.ResInstallIdTaken, (int)(await RegisterAsync("device-2").WaitAsync(Bound)).Body!["res"]!);
            var sent = _host.Server.RequestsTo("game/RegistAccount.do").Count;
            var next = RegisterAsync("device-3");
            await _host.Server.WaitForRequestAsync("game/RegistAccount.do", sent + 1, Bound);
            Assert.False(first.IsCompleted, "the first registration was answered before its commit");
            round.Release();
            await BothKeptAsync(first, next, accounts);
        }

        private Task<(HttpStatusCode Status, JsonObject? Body, HttpResponseMessage Message)> RegisterAsync(string uuid) =>
            PostAsync("game/RegistAccount.do", "uuid=" + uuid, session: false);

        // registrations from device-2 and device-3 are kept with the ids after the last account's, in that order, and
        // each account is entered from its own install alone
        private async Task BothKeptAsync(Task<(HttpStatusCode Status, JsonObject? Body, HttpResponseMessage Message)> first,
            Task<(HttpStatusCode Status, JsonObject? Body, HttpResponseMessage Message)> next, int accounts)
        {
            var (two, three) = ((string)(await first.WaitAsync(Bound)).Body!["account_id"]!, (string)(await next.WaitAsync(Bound)).Body!["account_id"]!);
            Assert.Equal([$"ACC-{accounts + 1:D6}", $"ACC-{accounts + 2:D6}"], new[] { two, three });
            Assert.Equal(accounts + 2, _host.Read(s => s.AccountCount));
            _installs[two] = "device-2";
            _installs[three] = "device-3";
            await LoginAsync(two);
            await LoginAsync(three);
            Assert.Equal(LocalGame.ResOtherInstall, (int)(await PostAsync("game/Login.do", LoginForm(two, "device-3"), session: false)).Body!["res"]!);
        }

        // a registration held in its transaction (its account's id taken, its writes holding the write lock) holds no
        // lock another install's registration waits for: that one runs to its hand-off meanwhile, so the same second
        // install sent again is told its id is taken before the first is answered; once both are committed each
        // account has the id it was given and is entered from its own install alone
        [Fact]
        public async Task A_registration_held_in_its_transaction_keeps_no_other_installs_registration_waiting()
        {
            await NewPlayerAsync("device-1");
            var accounts = _host.Read(s => s.AccountCount);
            using var release = new ManualResetEventSlim();
            var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _host.Game.InCall = (p, _) =>
            {
                if (p != "game/RegistAccount.do" || held.Task.IsCompleted) return;
                held.TrySetResult();
                release.Wait(Bound);
            };
            try
            {
                var first = RegisterAsync("device-2");
                await held.Task.WaitAsync(Bound);
                // the calls after it are not held (nor have their writes run early)
                _host.Game.InCall = null;
                var sent = _host.Server.RequestsTo("game/RegistAccount.do").Count;
                var next = RegisterAsync("device-3");
                await _host.Server.WaitForRequestAsync("game/RegistAccount.do", sent + 1, Bound);
                Assert.Equal(LocalGame.ResInstallIdTaken, (int)(await RegisterAsync("device-3").WaitAsync(Bound)).Body!["res"]!);
                Assert.False(first.IsCompleted, "the held registration was answered before its commit");
                release.Set();
                await BothKeptAsync(first, next, accounts);
            }
            finally
            {
                release.Set();
                _host.Game.InCall = null;
            }
        }

        // registrations of many installs at once, each with a player's calls beside it: every one is kept with an
        // account of its own, the ids one after the other from the last, each entered from its own install
        [Fact]
        public async Task Registrations_of_many_installs_at_once_each_keep_an_account_of_their_own()
        {
            await NewPlayerAsync("device-1");
            var accounts = _host.Read(s => s.AccountCount);
            const int Installs = 48;
            var made = await Task.WhenAll(Enumerable.Range(0, Installs).Select(i => Task.Run(async () =>
            {
                var answer = (await PostAsync("game/RegistAccount.do", $"uuid=many-{i}", session: false)).Body!;
                Assert.Equal(0, (int)(await PostAsync("game/Home.do", "")).Body!["res"]!);
                return ((string)answer["account_id"]!, $"many-{i}");
            }))).WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(Enumerable.Range(accounts + 1, Installs).Select(n => $"ACC-{n:D6}"), made.Select(m => m.Item1).Order(StringComparer.Ordinal));
            Assert.Equal(accounts + Installs, _host.Read(s => s.AccountCount));
            foreach (var (account, uuid) in made)
                Assert.Equal(uuid, _host.Read(s => s.InstallIdOf(s.AccountId(account)!.Value)));
        }

        // two players' wins on one boss at once: the first fells it, and the second, sent while the first waits for its
        // commit round, is told the boss has fallen and gains nothing, as the store's hit counts only while it stands
        [Fact]
        public async Task A_raid_hit_sent_while_another_hit_on_its_boss_waits_for_its_commit_reads_the_boss_that_hit_left()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-1");
            var a = _cookie;
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={SmallBoss}&use=3&uid=0&pt=1"));
            await NewPlayerAsync("device-2");
            var b = _cookie;
            Assert.Equal(0, await ResAsync("game/RaidPlay.do", $"bid={SmallBoss}&use=3&uid=0&pt=1"));
            using var round = new HeldRound(_host.Game);
            var win = $"rslt=1&bid={SmallBoss}&damage=30000&prize=0&pt=1&con=0&time=95";
            var (first, second) = await BehindHeldRoundAsync(round, "game/RaidResult.do", win, a, b);
            round.Release();
            Assert.Equal(0, (int)(await first.WaitAsync(Bound)).Body!["res"]!);
            Assert.Equal(RaidMode.ResRaidFinished, (int)(await second.WaitAsync(Bound)).Body!["res"]!);
            Assert.True((long)(await PostAsAsync(a, "game/RaidRankingRewardInfo.do", "")).Body!["pt"]! > 0);
            Assert.Equal(0, (long)(await PostAsAsync(b, "game/RaidRankingRewardInfo.do", "")).Body!["pt"]!);
        }

        // a reader is open beside every write, as while players play: a log only ever checkpointed passively never starts
        // again from its head and grows with every write; the lanes' checkpointer starts it again
        [Fact]
        public async Task The_write_ahead_log_starts_again_and_stays_small_while_a_reader_is_open_beside_every_write()
        {
            var account = await NewPlayerAsync("device-1");
            var file = Path.Combine(_data.FullName, Lumora.LocalServer.LocalServerHost.DatabaseName);
            var log = new FileInfo(file + "-wal");
            using var reader = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
            reader.Open();
            var started = Restarts(log);
            long largest = 0;
            Microsoft.Data.Sqlite.SqliteTransaction? read = null;
            // each call's commit comes with a reader open on the snapshot before it, ended once the server has its answer
            // (as a call in another lane ends its read: not across the network's time, which a slowed test server adds)
            var gate = new object();
            _host.Game.InCall = (path, _) =>
            {
                if (path != "game/OptionSet.do") return;
                lock (gate)
                {
                    read = reader.BeginTransaction(deferred: true);
                    using var count = reader.CreateCommand();
                    count.Transaction = read;
                    count.CommandText = "SELECT COUNT(*) FROM accounts";
                    count.ExecuteScalar();
                }
            };
            var noted = _host.Server.Answered;
            _host.Server.Answered = (request, answer) =>
            {
                noted?.Invoke(request, answer);
                if (request.Path != "game/OptionSet.do") return;
                lock (gate)
                {
                    read?.Dispose();
                    read = null;
                }
            };
            try
            {
                // a player's text is a page a call: four times the frames the log may hold before it is started again
                for (var i = 0; i < 4000; i++)
                {
                    Assert.Equal(0, (int)(await PostAsync("game/OptionSet.do", $"p=1,{(i + 1) % 2}:2,1:3,1:4,0:5,1:6,1:7,1")).Body!["res"]!);
                    log.Refresh();
                    largest = Math.Max(largest, log.Length);
                }
            }
            finally
            {
                _host.Game.InCall = null;
                _host.Server.Answered = noted;
                read?.Dispose();
            }
            Assert.True(Restarts(log) > started, "the log was never started again");
            // 4,000 pages written (16 MB), the log never held three times the 1,024 it may before it starts again
            Assert.True(largest < 12 << 20, $"the log grew to {largest} bytes");
            // nothing lost or torn: the last switch read back after a restart of the server, the file whole
            reader.Dispose();
            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync(account);
            var options = (JsonArray)(await PostAsync("game/OptionGet.do", "")).Body!["param_array"]!;
            Assert.Equal(0, (int)options.Single(o => (string)o!["key"]! == "PUSH_AP_FULL_RECOVER")!["val"]!);
            using var check = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False");
            check.Open();
            using var integrity = check.CreateCommand();
            integrity.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", integrity.ExecuteScalar());
        }

        // each switch stamped as a client stamps a call that changes state (its answer is kept for a resend)
        private async Task<int> SwitchAsync(string cookie, int on)
        {
            var answer = (await PostAsAsync(cookie, "game/OptionSet.do", $"p=1,{on}:2,1:3,1:4,0:5,1:6,1:7,1&_tm_=switch{++_stamps}")).Body!;
            return (int)answer["res"]!;
        }

        private async Task<int> SwitchedAsync(string cookie) =>
            (int)((JsonArray)(await PostAsAsync(cookie, "game/OptionGet.do", "")).Body!["param_array"]!)
                .Single(o => (string)o!["key"]! == "PUSH_AP_FULL_RECOVER")!["val"]!;

        // a lane's writes are run at its commit, with those of the calls committing beside it: one that fails there is
        // rolled back alone, answers 10001 and keeps nothing, and the others are kept. Refused at its first write (the
        // player's text) or at one after it (the answer kept for a resend), whatever ran before in its call goes too
        [Theory]
        [InlineData("UPDATE ON players")]
        [InlineData("INSERT ON answered_calls")]
        public async Task A_call_whose_writes_fail_at_its_commit_answers_10001_keeps_nothing_and_the_others_are_kept(string refused)
        {
            await NewPlayerAsync("device-1");
            var a = _cookie;
            await NewPlayerAsync("device-2");
            var b = _cookie;
            Sql($"CREATE TRIGGER refuse_b BEFORE {refused} WHEN NEW.account_id = 2 BEGIN SELECT RAISE(ABORT, 'refused'); END;");
            var (before, other) = (await SwitchedAsync(b), await SwitchedAsync(a));
            var both = await Task.WhenAll(SwitchAsync(b, 1 - before), SwitchAsync(a, 1 - other));
            Assert.Equal(new[] { LocalGame.ResNotServed, 0 }, both);
            Assert.Equal((before, 1 - other), (await SwitchedAsync(b), await SwitchedAsync(a)));
            Sql("DROP TRIGGER refuse_b;");
            Assert.Equal(0, await SwitchAsync(b, 1 - before));
            Assert.Equal(1 - before, await SwitchedAsync(b));
        }

        // the log's header counts the times it was started again from its head (its checkpoint sequence)
        private static uint Restarts(FileInfo log)
        {
            using var stream = new FileStream(log.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> head = stackalloc byte[16];
            stream.ReadExactly(head);
            return System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[12..]);
        }

        [Fact]
        public async Task Calls_of_four_players_at_once_are_each_applied_once_and_in_each_players_order()
        {
            var cookies = new List<string>();
            for (var i = 1; i <= 4; i++)
            {
                await NewPlayerAsync("device-" + i);
                cookies.Add(_cookie);
            }
            var quest = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            var before = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["user"]!["exp"]!;
            async Task<int> Player(string cookie)
            {
                var gained = 0;
                for (var run = 0; run < 6; run++)
                {
                    var play = (await PostAsAsync(cookie, "game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0")).Body!;
                    if ((int)play["res"]! != 0) break;
                    var result = (await PostAsAsync(cookie, "game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30")).Body!;
                    Assert.Equal(0, (int)result["res"]!);
                    gained += (int)result["exp"]!;
                }
                return gained;
            }
            // each player's calls go one after the other; the four players' at once
            var gains = await Task.WhenAll(cookies.Select(c => Task.Run(() => Player(c)))).WaitAsync(TimeSpan.FromSeconds(60));
            for (var i = 0; i < 4; i++)
            {
                _cookie = cookies[i];
                var user = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["user"]!;
                Assert.Equal(before + gains[i], (int)user["exp"]!);
            }
            Assert.All(gains, g => Assert.True(g > 0));
        }

        // a day's first clear finds a boss: A's find waits in its held commit round while B's clear finds one too; B's
        // boss takes the id past A's, not yet committed, and both are kept with their finders once the round goes on
        [Fact]
        public async Task A_boss_found_while_another_find_waits_for_its_commit_takes_the_next_id_and_both_are_kept()
        {
            _frozen = DateTimeOffset.UtcNow;
            _host.Game.OpenLanes(1);
            var (a, b, quest, _) = await TwoPlayersAsync();
            var before = (long)Sql($"SELECT COUNT(*) FROM raid_bosses WHERE level = {RaidMode.RaidFoundLevel}")!;
            foreach (var cookie in new[] { a, b })
                Assert.Equal(0, (int)(await PostAsAsync(cookie, "game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0")).Body!["res"]!);
            using var round = new HeldRound(_host.Game);
            var (first, second) = await BehindHeldRoundAsync(round, "game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30", a, b);
            round.Release();
            foreach (var clear in new[] { (await first.WaitAsync(Bound)).Body!, (await second.WaitAsync(Bound)).Body! })
            {
                Assert.Equal(0, (int)clear["res"]!);
                Assert.Equal(RaidMode.RaidFoundLevel, (int)clear["raid_lv"]!);
            }
            Assert.Equal(before + 2, (long)Sql($"SELECT COUNT(*) FROM raid_bosses WHERE level = {RaidMode.RaidFoundLevel}")!);
            Assert.Equal(2L, (long)Sql($"SELECT COUNT(DISTINCT discoverer) FROM (SELECT discoverer FROM raid_bosses WHERE level = {RaidMode.RaidFoundLevel} ORDER BY id DESC LIMIT 2)")!);
        }

        [Fact]
        public async Task The_shared_raid_bosses_are_put_in_alone_and_a_boss_a_clear_finds_is_kept_once_from_a_lane()
        {
            _frozen = DateTimeOffset.UtcNow;
            await NewPlayerAsync("device-1");
            var again = _host.Game.RunAgainAlone;
            var list = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!;
            Assert.Equal(again + 1, _host.Game.RunAgainAlone);
            var (quest, exp) = ((int)list["list"]![0]!["qid"]!, (int)list["user"]!["exp"]!);
            Assert.Equal(0, await ResAsync("game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0"));
            var clear = (await PostAsync("game/QuestResult.do", $"qid={quest}&pt=1&rslt=1&dead=1&time=30")).Body!;
            Assert.Equal(RaidMode.RaidFoundLevel, (int)clear["raid_lv"]!);
            Assert.Equal(again + 1, _host.Game.RunAgainAlone);
            Assert.Equal(1L, (long)Sql($"SELECT COUNT(*) FROM raid_bosses WHERE level = {RaidMode.RaidFoundLevel}")!);
            var user = (await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["user"]!;
            Assert.Equal(exp + (int)clear["exp"]!, (int)user["exp"]!);
        }
    }
}
