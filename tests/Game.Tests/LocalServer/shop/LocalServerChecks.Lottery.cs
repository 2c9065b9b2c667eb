/*
 * Checks the lottery's draws and the language of the shop's texts through the server's answers.
 * The draw test depends on its order: the free draw comes first, its stamp is sent again, and only
 * then do new stamps meet the refusals. The card count shows whether a call drew anything. The
 * language tests log in again with a chosen lang before reading the lists.
 */
using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

public partial class LocalServerChecks
{
    public sealed partial class Shop : LocalServerChecks
    {
        private async Task<int> CardCountAsync() => (await PostAsync("game/UserCardList.do", "")).Body!["list"]!.AsArray().Count;

        [Fact]
        public async Task A_draw_is_kept_per_player_refused_when_unpaid_and_a_resent_call_draws_once()
        {
            await NewPlayerAsync("device-1");
            var cards = await CardCountAsync();
            // The _tm_ stamp marks the call: sent again with 5 it gets the kept answer, while 6
            // below counts as a new draw and meets the daily limit.
            var first = (await PostAsync("game/GachaExec.do", "gacha_id=1001&type=1&_tm_=5")).Body!;
            Assert.Equal(0, (int)first["res"]!);
            // the same stamp again: the kept answer, nothing drawn twice
            var again = (await PostAsync("game/GachaExec.do", "gacha_id=1001&type=1&_tm_=5")).Body!;
            Assert.Equal(first.ToJsonString(), again.ToJsonString());
            // Two calls were answered with success, but only one card was added.
            Assert.Equal(cards + 1, await CardCountAsync());
            // the free lottery once a day; premium currency and tickets refused when short
            Assert.Equal(ShopMode.ResDrawLimit, await ResAsync("game/GachaExec.do", "gacha_id=1001&type=1&_tm_=6"));
            Assert.Equal(ShopMode.ResCurrencyShortLottery, await ResAsync("game/GachaExec.do", "gacha_id=1021&type=1&_tm_=7"));
            Assert.Equal(ShopMode.ResTicketShort, await ResAsync("game/GachaExec.do", "gacha_id=3002&type=1&_tm_=8"));
            // The three refusals left the hangar as it was.
            Assert.Equal(cards + 1, await CardCountAsync());
            var counts = (await PostAsync("game/Gacha.do", "category=0")).Body!["gacha_cnt"]!.AsArray();
            Assert.Contains(counts, c => (int)c!["id"]! == 1001 && (int)c["cnt"]! == 1);

            await NewPlayerAsync("device-2");
            // Row 1001 and stamp 5 were both used by the first player, yet this draw succeeds, so
            // neither the daily limit nor the kept answer stands in a second player's way.
            Assert.Equal(0, await ResAsync("game/GachaExec.do", "gacha_id=1001&type=1&_tm_=5"));
        }

        [Theory]
        [InlineData("0", "毎日無料ガシャ", "毎日1回無料で引けます。")]
        [InlineData("1", "Daily free draw", "One free draw every day.")]
        public async Task The_lottery_top_writes_its_names_and_comments_in_the_language_of_the_players_login(string lang, string name, string comment)
        {
            var account = await NewPlayerAsync("device-1");
            // The account already exists, so this second login is what sets the language the
            // lottery top is written in.
            await LoginAsync(account, lang: lang);
            var top = (await PostAsync("game/Gacha.do", "category=0")).Body!;
            Assert.Equal(name, (string)top["list"]!.AsArray().First(g => (int)g!["id"]! == 1001)!["name"]!);
            Assert.Contains(top["gacha_c"]!.AsArray(), c => (string)c!["comment"]! == comment);
        }

        [Theory]
        [InlineData("0", "スタミナ回復剤", "ホークヘッド")]
        [InlineData("1", "Stamina potion", "Hawk head")]
        public async Task The_traders_name_their_line_ups_in_the_language_of_the_players_login(string lang, string ring, string vparts)
        {
            var account = await NewPlayerAsync("device-1");
            await LoginAsync(account, lang: lang);
            var rings = (await PostAsync("game/Ring.do", "")).Body!;
            Assert.Equal(ring, (string)rings["list"]!.AsArray().First(o => (int)o!["id"]! == 101)!["name"]!);
            // Both lists are read after one login, so the ring trader and the arena parts trader
            // must follow the same lang.
            var line = (await PostAsync("game/TraderForArenaParts.do", "cp=0")).Body!;
            Assert.Contains(line["parts"]!.AsArray(), o => (string)o!["name"]! == vparts);
        }
    }
}
