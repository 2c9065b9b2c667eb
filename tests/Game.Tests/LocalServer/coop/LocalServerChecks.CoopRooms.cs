using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// Co-op calls read their room, never every account, and run beside other players' calls: two members' polls are
// answered while a third player's quest start holds its transaction (and the write lock) open.
public partial class LocalServerChecks
{
    public sealed partial class Coop : LocalServerChecks
    {
        [Fact]
        public async Task Co_op_calls_read_their_room_alone_and_are_answered_beside_another_players_held_call()
        {
            Assert.Equal(500, _host.Game.FillSamplePlayers(500));
            var held = await NewPlayerAsync("device-held");
            var heldCookie = _cookie;
            var quest = (int)(await PostAsync("game/QuestList.do", "tab=1&t_id=0")).Body!["list"]![0]!["qid"]!;
            await NewPlayerAsync("device-a");
            var a = _cookie;
            var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
            var room = (long)choice["seniki"]!["id"]!;
            var ship = (int)choice["captain"]![0]!["id"]!;
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={ship}");
            var bAccount = await NewPlayerAsync("device-b");
            var bUser = Lumora.LocalServer.LocalGame.UserIdBase + _host.Read(s => s.AccountId(bAccount)!.Value);
            var b = _cookie;
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={room}&c_id={ship}");
            await OkAsync("game/MultiSearch.do", "x=2&y=2");
            // the first poll takes in what the other did; those after it change nothing, so they wait for no writer
            _cookie = a;
            await OkAsync("game/MultiField.do", "");
            var alone = _host.Game.RunAgainAlone;

            using var release = new ManualResetEventSlim();
            var holding = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var heldAccount = _host.Read(s => s.AccountId(held)!.Value);
            _host.Game.InCall = (path, account) =>
            {
                if (path != "game/QuestPlay.do" || account != heldAccount) return;
                holding.TrySetResult();
                release.Wait(Bound);
            };
            try
            {
                var play = PostAsAsync(heldCookie, "game/QuestPlay.do", $"qid={quest}&uid=0&pt=1&fe=0");
                await holding.Task.WaitAsync(Bound);
                var read = _host.Store.Players!.Takes.Read;
                // A sees B on its field and B reads the room's news and the rooms while the quest start is held
                var field = (await PostAsAsync(a, "game/MultiField.do", "").WaitAsync(Bound)).Body!;
                Assert.Equal(bUser, field["other"]!.AsArray().Select(o => (long)o!["uid"]!).Single());
                Assert.Equal(0, (int)(await PostAsAsync(b, "game/MultiTicker.do", "").WaitAsync(Bound)).Body!["res"]!);
                Assert.Equal(0, (int)(await PostAsAsync(b, "game/MultiSenikiEntry.do", "").WaitAsync(Bound)).Body!["res"]!);
                Assert.False(play.IsCompleted);
                // none of the 500 other accounts was read for them
                Assert.True(_host.Store.Players.Takes.Read - read < 5, $"{_host.Store.Players.Takes.Read - read} players read from the tables");
                release.Set();
                Assert.Equal(0, (int)(await play.WaitAsync(Bound)).Body!["res"]!);
            }
            finally
            {
                release.Set();
                _host.Game.InCall = null;
            }
            Assert.Equal(alone, _host.Game.RunAgainAlone);
        }
    }
}
