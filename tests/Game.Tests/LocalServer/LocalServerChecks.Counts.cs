using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Every count the client reads from the home and main-menu answers is served, and equals what the calls listing the
// same things answer from the store, over a table of stored states reached by playing.
public partial class LocalServerChecks
{
    public sealed class Counts : LocalServerChecks
    {
        // the int keys of an answer's definition that count what waits for the player, and those its badges add to
        // them (the missions' m_flg beside pm_cnt, the trader's ts_max beside ts_cnt, the present box's count)
        private static IEnumerable<string> CountKeys(Type response, Func<string, int> keyIndex) =>
            response.GetFields().Where(f => f.FieldType == typeof(int) && keyIndex(f.Name) >= 0)
                .Select(f => f.Name).Where(n => n.EndsWith("_cnt", StringComparison.Ordinal) || n is "m_flg" or "ts_max" or "present");

        // the raid bosses are a shared table a held raid hit writes to its commit; the home's lane never waits for it
        // (LocalServerChecks.Lanes), so the home leaves their count to the quest list, which the raid tab reads
        private const string HomeLeavesOut = "raid_cnt";

        private async Task<JsonObject> BodyAsync(string path, string form = "") => (await PostAsync(path, form)).Body!;

        // each count as the listing call (or, where the list is drawn only when viewed, the stored state) gives it
        private async Task<Dictionary<string, int>> ListedAsync(string account)
        {
            var stored = _host.Read(s => PlayerState.FromJson(s.Load(s.AccountId(account)!.Value)!.Value.Text))!;
            var goods = (await BodyAsync("game/ShopSelect.do"))["list"]!.AsArray().Select(g => g!.AsObject()).ToList();
            var missions = (await BodyAsync("game/UserMissionList.do"))["list"]!.AsArray().Select(m => m!.AsObject()).Where(m => (int)m["status"]! == 1).ToList();
            var quests = await BodyAsync("game/QuestList.do", "tab=1&t_id=0");
            var lottery = await BodyAsync("game/Gacha.do", "category=0");
            var drawnToday = lottery["gacha_cnt"]!.AsArray().Where(c => (int)c!["cnt"]! >= 1).Select(c => (int)c!["id"]!).ToHashSet();
            var ships = (await BodyAsync("game/TraderForShip.do"))["ships"]!.AsArray().Select(s => (int)s!["lv"]!).ToList();
            return new Dictionary<string, int>
            {
                ["f_cnt"] = (int)(await BodyAsync("game/FriendOfferedCnt.do"))["cnt"]!,
                ["e_new_cnt"] = (int)(await BodyAsync("game/FriendList.do"))["e_new_cnt"]!,
                ["cs_cnt"] = goods.Count(g => (int)g["label"]! == ShopMode.EventLabel && ((int)g["limit"]! == 0 || (int)g["bought"]! < (int)g["limit"]!)),
                ["m_flg"] = missions.Count(m => (int)m["premium"]! == 0),
                ["pm_cnt"] = missions.Count(m => (int)m["premium"]! == 1),
                ["q_cnt"] = new[] { "s_cnt", "clg_cnt", "e_cnt", "y_cnt" }.Sum(k => (int)quests[k]!),
                ["raid_cnt"] = quests["raid_list"]?.AsArray().Count ?? 0,
                ["g_cnt"] = lottery["list"]!.AsArray().Count(g => (int)g!["g1_type"]! == 1 && !drawnToday.Contains((int)g["id"]!)),
                ["ts_cnt"] = ships.Count,
                ["ts_max"] = ships.Count(lv => lv >= 10),
                ["tp_cnt"] = stored.TraderVParts.Count,
                ["present"] = (await BodyAsync("game/PresentList.do"))["list"]!.AsArray().Count,
            };
        }

        public static TheoryData<string> States => new() { "new", "an event good bought", "free lottery drawn", "friend request", "VParts line-up viewed", "ship traded to the cap" };

        [Theory]
        [MemberData(nameof(States))]
        public async Task Every_count_of_the_home_and_main_menu_answers_is_the_listed_stored_count(string state)
        {
            var account = await NewPlayerAsync("device-a");
            var n = 0;
            switch (state)
            {
                case "an event good bought":
                    var ticket = (await BodyAsync("game/ShopSelect.do"))["list"]!.AsArray().First(g => (int)g!["label"]! == ShopMode.EventLabel)!;
                    Assert.Equal(0, await ResAsync("game/ShopPurchase.do", $"shopitem_id={(int)ticket["id"]!}&cnt=1&_tm_={++n}"));
                    break;
                case "free lottery drawn":
                    Assert.Equal(0, await ResAsync("game/GachaExec.do", $"gacha_id=1001&type=1&_tm_={++n}"));
                    break;
                case "friend request":
                    await NewPlayerAsync("device-b");
                    Assert.Equal(0, await ResAsync("game/FriendOffer.do", "user_id=" + (LocalGame.UserIdBase + 1)));
                    await LoginAsync(account);
                    break;
                case "VParts line-up viewed":
                    Assert.Equal(0, await ResAsync("game/TraderForArenaParts.do", "cp=0"));
                    break;
                case "ship traded to the cap":
                    var ship = (await BodyAsync("game/TraderForShip.do"))["ships"]!.AsArray().First(s => (int)s!["lv"]! == 9)!;
                    Assert.Equal(0, await ResAsync("game/TraderExecForShip.do", $"id={(int)ship["id"]!}&_tm_={++n}"));
                    break;
            }

            var home = await BodyAsync("game/Home.do");
            var menu = await BodyAsync("game/CommonMainMenuInfo.do");
            var listed = await ListedAsync(account);
            var homeKeys = CountKeys(typeof(GameHomeResponse), GameHomeResponse.KeyIndex).ToList();
            var menuKeys = CountKeys(typeof(GameCommonMainMenuInfoResponse), GameCommonMainMenuInfoResponse.KeyIndex).ToList();
            Assert.Contains("ts_cnt", homeKeys);
            Assert.Contains("e_new_cnt", menuKeys);
            foreach (var (answer, keys, name) in new[] { (home, homeKeys, "home"), (menu, menuKeys, "main menu") })
                foreach (var key in keys.Where(k => k != HomeLeavesOut))
                {
                    Assert.True(listed.ContainsKey(key), $"no listing call counts the {name}'s {key}");
                    Assert.True(answer[key] is not null, $"the {name} sends no {key}");
                    Assert.True(listed[key] == (int)answer[key]!, $"{state}: the {name}'s {key} is {(int)answer[key]!}, the list holds {listed[key]}");
                }
            // the home's present count rides in its stock record
            Assert.Equal(listed["present"], (int)home["new_stock"]!["present"]!);
        }
    }
}
