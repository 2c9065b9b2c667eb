using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// VParts on the local server: a new account owns VParts of every slot, and a change is kept for that account only.
public partial class LocalServerChecks
{
    public sealed partial class Shop : LocalServerChecks
    {
        private async Task<long> WearerAsync(long parts) =>
            (long)(await PostAsync("game/InventoryArenaPartsList.do", "")).Body!["list"]!.AsArray().First(v => (long)v!["uniq_id"]! == parts)!["unit_id"]!;

        [Fact]
        public async Task A_vparts_change_is_kept_for_its_account_and_a_resent_one_spends_once()
        {
            await NewPlayerAsync("device-a");
            var cookieA = _cookie;
            await NewPlayerAsync("device-b");
            _cookie = cookieA;
            var list = (await PostAsync("game/InventoryArenaPartsList.do", "")).Body!;
            Assert.Equal(UnitMode.CampaignVPartsChange, (int)list["c_list"]![0]!["ctype"]!);
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, list["list"]!.AsArray().Select(v => (int)v!["equip"]!).Distinct().Order());
            const string form = "unit_uid=1001&parts_uid=6011&equip=1&slot=1&_tm_=638000000000000000";
            var first = (await PostAsync("game/UnitSetArenaPartsExec.do", form)).Body!;
            Assert.Equal(0, (int)first["res"]!);
            Assert.Equal(first.ToJsonString(), (await PostAsync("game/UnitSetArenaPartsExec.do", form)).Body!.ToJsonString());
            Assert.Equal(1001L, await WearerAsync(6011));
            Assert.Equal(UnitMode.ResVPartsMisfit, await ResAsync("game/UnitSetArenaPartsExec.do", "unit_uid=1001&parts_uid=6013&equip=1&slot=1"));

            await LoginAsync("ACC-000002");
            Assert.Equal(0L, await WearerAsync(6011));
        }

        /// <summary>
        /// The local server's clock is the wall clock: the sample campaigns (the VParts change sale, home's list) end thirty
        /// days after it whatever the day, so neither closes on a date nor counts down differently from one day to the next.
        /// </summary>
        [Theory]
        [InlineData("2027-01-01T00:00:00Z")]
        [InlineData("2027-02-01T00:00:00Z")]
        [InlineData("2031-06-15T12:34:56Z")]
        public async Task The_sample_campaigns_run_thirty_days_past_the_servers_clock_on_any_day(string now)
        {
            var t = await NewPlayerOnAsync(now);
            var end = t.ToUnixTimeSeconds() + 30 * 86400L;
            var sale = (await PostAsync("game/InventoryArenaPartsList.do", "")).Body!["c_list"]![0]!;
            Assert.Equal(UnitMode.CampaignVPartsChange, (int)sale["ctype"]!);
            Assert.Equal(end, (long)sale["end_ms"]!);
            var home = (await PostAsync("game/CampaignGetList.do", "")).Body!["c_list"]!.AsArray();
            Assert.NotEmpty(home);
            Assert.All(home, c => Assert.Equal(30 * 86400L, (long)c!["end_remain_ts"]!));
        }

        // the server's clock stopped at the given moment, a new player signed in at it
        private async Task<DateTimeOffset> NewPlayerOnAsync(string now)
        {
            var t = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
            _frozen = t;
            await NewPlayerAsync("device-a");
            return t;
        }

        /// <summary>A limited exchange (the S-chip unit offer) runs to the end of the day it is asked on, on any day.</summary>
        [Theory]
        [InlineData("2027-01-01T09:00:00Z")]
        [InlineData("2027-01-02T00:05:00Z")]
        [InlineData("2031-06-15T23:59:00Z")]
        public async Task A_limited_trade_is_open_until_the_end_of_the_day_it_is_asked_on(string now)
        {
            var t = await NewPlayerOnAsync(now);
            var offer = (await PostAsync("game/Ring.do", "")).Body!["list"]!.AsArray().Single(o => (int)o!["id"]! == 102)!;
            var dayEnd = (t.ToUnixTimeSeconds() / 86400 + 1) * 86400 * 1000;
            Assert.Equal(dayEnd, (long)offer["limit"]!);
            Assert.Equal(0, await ResAsync("game/RingChangeExec.do", "id=102&type=0&item_type=1&item_id=0&item_num=1&price=200&change_num=1"));
        }
    }
}

// The traders' counts: an exchange takes from 1 to what the client's number picker offers, never a count whose price
// would wrap; such a form changes nothing.
public partial class LocalServerChecks
{
    public sealed partial class Shop : LocalServerChecks
    {
        [Fact]
        public void An_exchange_count_stops_where_the_client_s_number_picker_stops() =>
            Assert.Equal(Lumora.Screens.Inventory.CommonTraderController.MaxPickerCount, ShopMode.ChangeCountMax);

        [Theory]
        [InlineData("game/RingChangeExec.do", "id=101&change_num=42949673")]
        [InlineData("game/RingChangeExec.do", "id=101&change_num=0")]
        [InlineData("game/RingChangeExec.do", "id=101&change_num=101")]
        [InlineData("game/ArenaMedalChangeExec.do", "id=801&change_num=-1")]
        public async Task An_exchange_past_the_picker_is_malformed_and_changes_nothing(string path, string form)
        {
            await NewPlayerAsync("device-a");
            var before = Kept();
            Assert.Equal(LocalGame.ResMalformed, await ResAsync(path, form));
            Assert.Equal(before, Kept());
        }
    }
}
