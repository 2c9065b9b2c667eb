using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

// A store whose disk takes no more pages: the log says so once, the clients are told to try again later, and the
// writes are kept again once there is room.
public partial class LocalServerChecks
{
    public sealed partial class Storage : LocalServerChecks
    {
        [Fact]
        public async Task A_full_disk_is_logged_once_the_callers_are_told_to_try_again_later_and_writes_resume_with_room()
        {
            await NewPlayerAsync("device-0");
            // as large as the file is now: a write that needs one page more fails as on a full disk
            _host.Game.LimitStorePages(1);
            var refused = new List<int>();
            var kept = 1;
            for (var i = 1; i <= 500 && refused.Count < 3; i++)
            {
                var res = await ResAsync("game/RegistAccount.do", "uuid=device-" + i, session: false);
                if (res == 0) kept++;
                else refused.Add(res);
            }
            Assert.Equal([LocalGame.ResTryLater, LocalGame.ResTryLater, LocalGame.ResTryLater], refused);
            // a call that only reads is served on
            Assert.Equal(0, await ResAsync("game/Home.do", ""));
            lock (_log)
            {
                Assert.Single(_log, l => l.Contains("disk is full", StringComparison.Ordinal));
                Assert.DoesNotContain(_log, l => l.Contains("unexpected", StringComparison.Ordinal));
            }
            Assert.Equal(kept, _host.Read(s => s.AccountCount));

            _host.Game.LimitStorePages(null);
            Assert.Equal(0, await ResAsync("game/RegistAccount.do", "uuid=device-again", session: false));
            Assert.Equal(kept + 1, _host.Read(s => s.AccountCount));
            lock (_log) Assert.Single(_log, l => l.Contains("disk takes writes again", StringComparison.Ordinal));
        }
    }
}
