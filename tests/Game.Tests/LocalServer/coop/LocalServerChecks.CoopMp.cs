using System.Text.Json.Nodes;

namespace Lumora.Tests.LocalServer;

// The co-op MP recovery on the local server: a new account's MP items, each spent once with the MP it gives, kept over
// a restart; a resent call answers again without spending.
public partial class LocalServerChecks
{
    public sealed partial class Coop : LocalServerChecks
    {
        [Fact]
        public async Task A_new_account_recovers_mp_with_its_own_items_once_per_call_and_keeps_the_counts_over_a_restart()
        {
            await NewPlayerAsync("device-a");
            var first = await OkAsync("game/UserRecoverMp.do", "type=1&id=200&_tm_=1767225600");
            Assert.Equal((1, 60, 30), ((int)first["cnt"]!, (int)first["stamina"]!["mp"]!, (int)first["stamina"]!["mp_max"]!));
            var again = await OkAsync("game/UserRecoverMp.do", "type=1&id=200&_tm_=1767225600");
            Assert.Equal(first.ToJsonString(), again.ToJsonString());

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync("ACC-000001");
            var big = await OkAsync("game/UserRecoverMp.do", "type=1&id=201&_tm_=1767225601");
            Assert.Equal((0, 1060), ((int)big["cnt"]!, (int)big["stamina"]!["mp"]!));
            Assert.Equal(0, (int)(await OkAsync("game/UserRecoverMp.do", "type=1&id=200&_tm_=1767225602"))["cnt"]!);
            // none left: refused, and the MP stays
            Assert.NotEqual(0, await ResAsync("game/UserRecoverMp.do", "type=1&id=200&_tm_=1767225603"));
            var paid = await OkAsync("game/UserRecoverMp.do", "type=0&id=0&_tm_=1767225604");
            Assert.Equal(1120, (int)paid["stamina"]!["mp"]!);
        }
    }
}
