using System.Text.Json.Nodes;
using Lumora.Tests.Content;

namespace Lumora.Tests.LocalServer;

// The co-op MP recovery on the local server: a new account's MP items, each spent once with the MP it gives, kept over
// a restart; a resent call answers again without spending; a spend short of full keeps the time run towards the next point.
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
    
        // a search started the clock from full; half a point's time later a search or a sortie spends again, and the
        // field's time to the next point is what is left of that half, at the co-op table's own recovery seconds
        [Theory]
        [InlineData("game/MultiSearch.do", "x=3&y=4&_tm_=1767225601")]
        [InlineData("game/MultiBattlePlay.do", CoopBigBossTarget + "&party_id=0")]
        public async Task A_spend_short_of_full_keeps_the_time_run_towards_the_next_point(string path, string form)
        {
            var seconds = (int)ContentSchema.Read("coop.json")["mp"]!["seconds"]!;
            _frozen = DateTimeOffset.Parse("2027-01-05T10:00:00+00:00", System.Globalization.CultureInfo.InvariantCulture);
            await NewPlayerAsync("device-a");
            var choice = await OkAsync("game/MultiSenikiCaptain.do", "id=-1");
            await OkAsync("game/MultiSenikiEntryResult.do", $"s_id={(long)choice["seniki"]!["id"]!}&c_id={(int)choice["captain"]![0]!["id"]!}");
            await OkAsync("game/MultiSearch.do", "x=3&y=4&_tm_=1767225600");
            _frozen += TimeSpan.FromSeconds(seconds / 2);
            var before = await OkAsync("game/MultiField.do", "");
            await OkAsync(path, form);
            var after = await OkAsync("game/MultiField.do", "");
            Assert.Equal(seconds - seconds / 2, (int)before["mp_time"]!);
            Assert.Equal(((int)before["mp"]! > (int)after["mp"]!, seconds - seconds / 2), (true, (int)after["mp_time"]!));
        }
    }
}
