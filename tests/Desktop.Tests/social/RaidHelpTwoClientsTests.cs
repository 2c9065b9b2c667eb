using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players on one local server, each client with a data folder of its own, played one after another, headless in
/// this process but for B's felling and its present box, which play in the window: B registers; A registers and asks
/// B for friendship, which B accepts; A clears a quest, meets a raid boss, attacks it from the raid tab, runs out of
/// the battle's time and calls its friend B; B's raid tab lists A's boss, B fells it and collects its reward, both
/// players' damage on it; on its next start A collects its own and finds both players in the raid ranking. The raid battles run on automatic play under a short time limit,
/// which A's first battle outlasts and B's, on what A left, does not; the checks read no figure of B's battle, whose
/// automatic-play tap lands at another frame in the window.
/// </summary>
public class RaidHelpTwoClientsTests : WindowTest
{
    internal const string ToQuestMap = """
        tap btn_battle
        wait 制覇
        frames 30
        tap btn_quest
        wait "エピソード1-1"
        frames 40

        """;

    // the found boss from its raid tab row: a full attack with the friend helper
    private const string Sortie = """
        tap-text Lv.10
        frames 60

        """ + AttackWithHelper;

    /// <summary>From a raid boss's attack choice: its left button's attack, the helper, the party's sortie.</summary>
    internal const string AttackWithHelper = """
        tap btn_left
        wait Blue Falcon
        frames 40
        tap-text Blue Falcon
        frames 90
        wait-gone 通信中
        frames 30
        tap btn_setoff
        frames 400

        """;

    // the first episode's first quest (with its special guest) cleared on automatic play finds the boss; the
    // episode's fourth row stands past the list's edge until the list is dragged to it
    private const string MeetAndCall = ToQuestMap + """
        tap-text "エピソード1-1"
        wait "エピソード1-3"
        frames 60
        drag 700 250 700 150 20
        wait "エピソード1-4"
        frames 60
        tap-at 383 112
        wait このクエストにはスペシャルゲストが参加します
        frames 40
        tap-text ピア
        wait チーム2
        frames 5
        wait-gone 通信中
        frames 30
        tap btn_setoff
        # the story before the battle has an automatic button of its own: skipped, then the battle's takes the tap
        wait スキップ
        frames 20
        tap-text スキップ
        wait-gone スキップ
        # the battle's buttons show once its title banner has gone
        frames 240
        tap btn_auto
        limit 5400
        wait STAGE CLEAR
        limit 1800
        tap tap_area
        frames 150
        tap-until 568 320 OK
        frames 60
        tap-text OK
        wait やめる
        frames 20
        tap-text やめる
        wait スキップ
        frames 20
        tap-text スキップ
        wait-gone スキップ
        wait 初回クリア報酬
        frames 30
        tap-text OK
        wait-gone 初回クリア報酬
        wait 画面をタップしてください
        frames 60
        shot 01_a_boss_appears.png
        tap-text 画面をタップしてください
        wait-gone レイドボス出現！
        wait Lv.10
        frames 60
        shot 02_a_raid_tab.png

        """ + Sortie + """
        tap btn_auto
        frames 2000
        wait 討伐失敗
        frames 40
        shot 03_a_help_confirm.png
        tap btn_center
        wait 救援要請（フレンド）
        frames 40
        shot 04_a_friends.png
        tap btn_request
        wait 救援を要請しました
        frames 20
        tap-text OK
        wait-gone 救援を要請しました
        wait GAME OVER
        frames 60
        tap-at 1100 320
        # the battle goes back to the raid tab
        wait-gone GAME OVER
        wait 参加済み
        frames 60
        shot 05_a_after_help.png
        quit
        quit
        """;

    private static readonly string Fell = ToQuestMap + """
        tap btn_raid
        wait Lv.10
        frames 60
        shot 06_b_raid_tab.png

        """ + Sortie + """
        tap btn_auto
        frames 2000
        wait STAGE CLEAR
        shot 07_b_won.png
        tap-until 568 320 やめる
        frames 20
        tap-text やめる
        # the battle goes back to the raid tab, which plays the felled boss's reward by itself

        """ + Collect("08_b_coins.png", "09_b_map.png");

    // A's next start: its felled boss waits on its raid tab for A's own reward
    private static readonly string Collected = ToQuestMap + """
        tap btn_raid
        frames 90
        shot 10_a_raid_tab.png
        tap-text 撃破済み

        """ + Collect("11_a_coins.png", "12_a_map.png") + """
        tap btn_detail
        wait 撃破報酬
        frames 60
        tap btn_ranking
        wait 自分の周辺
        frames 60
        shot 13_a_ranking_mine.png
        tap tab_ranking
        frames 60
        shot 14_a_ranking_page.png

        """;

    // the defeat reward's chain from its coin result to the map: the ranking points, then the two defeat rewards, 1 and 2
    private static string Collect(string coins, string after) => $"""
        wait 撃破コイン
        frames 30
        shot {coins}
        tap-text OK
        wait ランキングポイント
        frames 30
        tap-text OK
        wait 撃破報酬 1
        frames 30
        tap-text OK
        # each defeat reward titled with its own number
        wait 撃破報酬 2
        frames 30
        tap-text OK
        wait-gone 撃破報酬 2
        # the record made each collector the rare boss that follows the felled one: it appears, and a tap ends it
        wait レアレイドボス襲来！
        frames 120
        tap-text 画面をタップしてください
        wait-gone レアレイドボス襲来！
        frames 90
        shot {after}

        """;

    // home's menu to the present box, where a felled boss's defeat rewards wait
    private static string Box(string shot) => $"""
        tap btn_launcher
        wait プレゼントボックス
        frames 20
        tap btn_present
        wait-gone 出撃
        wait-gone 通信中
        frames 60
        shot {shot}
        quit
        """;

    [Fact]
    public void A_boss_met_by_one_player_and_called_for_is_felled_by_its_friend_and_each_collects_once() =>
        TwoClientRoad.PlayPartlyInWindow([
            ("b", TwoClientRoad.FirstStart + "quit", "B registers"),
            ("a", TwoClientRoad.FirstStart + FriendTwoClientsTests.Request(SocialMode.FriendCodeOf(LocalGame.UserIdBase + 1)), "A's friend request"),
            ("b", TwoClientRoad.SecondStart + FriendTwoClientsTests.Accept, "B accepts"),
            ("a", TwoClientRoad.SecondStart + MeetAndCall, "A meets the boss and calls B"),
            ("b", TwoClientRoad.SecondStart + Fell + "quit", "B fells it"),
            ("a", TwoClientRoad.SecondStart + Collected + "quit", "A collects"),
            ("b", TwoClientRoad.SecondStart + Box("15_b_box.png"), "B's present box"),
            ("a", TwoClientRoad.SecondStart + Box("16_a_box.png"), "A's present box"),
        ], new HashSet<string> { "B fells it", "B's present box" }, root =>
        {
            var shots = TwoClientRoad.SameTexts(root, root, ["a", "b"]);
            Assert.Equal(["01_a_before.png", "01_a_boss_appears.png", "02_a_offer.png", "02_a_raid_tab.png", "03_a_help_confirm.png", "03_b_requests.png",
                "04_a_friends.png", "05_a_after_help.png", "06_b_raid_tab.png", "07_b_won.png", "08_b_coins.png", "09_b_map.png",
                "10_a_raid_tab.png", "11_a_coins.png", "12_a_map.png", "13_a_ranking_mine.png", "14_a_ranking_page.png", "15_b_box.png", "16_a_box.png"], shots);
            string T(string who, string shot) => File.ReadAllText(Path.Combine(root, who, shot + ".txt"));
            Assert.Contains(": レイドボス出現！\n", T("a", "01_a_boss_appears.png"));
            Assert.Contains(": 討伐失敗\n", T("a", "03_a_help_confirm.png"));
            // B the one friend to call
            Assert.Contains(": フレンド1人に救援を要請します\n", T("a", "04_a_friends.png"));
            Assert.Contains(": " + LocalGame.NewName + "\n", T("a", "04_a_friends.png"));
            Assert.Contains(": 参加済み\n", T("a", "05_a_after_help.png"));
            // A's boss on B's tab, B not yet in it
            Assert.Contains(": Lv.10\n", T("b", "06_b_raid_tab.png"));
            Assert.Contains(": 未参加\n", T("b", "06_b_raid_tab.png"));
            // both players hurt it, B's reward taken: its row leaves B's list
            Assert.Equal(2, T("b", "08_b_coins.png").Split('\n').Count(l => l.EndsWith("ダメージ", StringComparison.Ordinal)));
            Assert.DoesNotContain(": Lv.10\n", T("b", "09_b_map.png"));
            // on its next start A finds its felled boss, collects its own reward with the finder's coins, and the row goes
            Assert.Contains(": 撃破済み\n", T("a", "10_a_raid_tab.png"));
            Assert.Equal(2, T("a", "11_a_coins.png").Split('\n').Count(l => l.EndsWith("ダメージ", StringComparison.Ordinal)));
            Assert.Contains(": 発見\n", T("a", "11_a_coins.png"));
            Assert.DoesNotContain(": Lv.10\n", T("a", "12_a_map.png"));
            // each collector's record made it the boss that follows, ten levels above, which its list now holds
            foreach (var (who, map) in new[] { ("a", "12_a_map.png"), ("b", "09_b_map.png") })
                Assert.Contains($": Lv.{10 + Lumora.Server.RaidMode.RaidChainLevels}\n", T(who, map));
            // both attackers ranked, best first, and A's own place among them (A lost and called: its damage counts too)
            foreach (var shot in new[] { "13_a_ranking_mine.png", "14_a_ranking_page.png" })
            {
                var lines = T("a", shot).Split('\n');
                Assert.Equal(2, lines.Count(l => l.EndsWith(": " + LocalGame.NewName, StringComparison.Ordinal)));
                foreach (var place in new[] { ": 1", ": 2" }) Assert.Contains(lines, l => l.EndsWith(place, StringComparison.Ordinal));
                Assert.DoesNotContain(lines, l => l.EndsWith(": ランク外", StringComparison.Ordinal));
                Assert.Single(lines, l => l.EndsWith(": 現在の順位：1位", StringComparison.Ordinal) || l.EndsWith(": 現在の順位：2位", StringComparison.Ordinal));
                var points = lines.Select((l, i) => (l, i)).Where(x => x.l.EndsWith(": ポイント", StringComparison.Ordinal))
                    .Select(x => int.Parse(lines[x.i + 1][(lines[x.i + 1].IndexOf(": ", StringComparison.Ordinal) + 2)..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
                Assert.Equal(2, points.Count);
                Assert.All(points, pt => Assert.True(pt > 0));
            }
            // each player's record put the boss's two defeat rewards in its box once, as its present box shows them
            using var store = new SqliteAccountStore(Path.Combine(root, "server", LocalServerHost.DatabaseName));
            foreach (var (who, account) in new[] { ("b", "ACC-000001"), ("a", "ACC-000002") })
            {
                var rows = store.Load(store.AccountId(account)!.Value)!.Value.Player.Presents.Where(p => p.Text == "Raid defeat reward").ToList();
                Assert.Equal([(6, 1), (8, 2000)], rows.Select(p => (p.Type, p.Num)).Order());
                Assert.Equal(2, T(who, who == "a" ? "16_a_box.png" : "15_b_box.png").Split('\n').Count(l => l.EndsWith(": レイド撃破報酬", StringComparison.Ordinal)));
                // the raid tab the coin chain goes back to holds the coins the store now keeps (item 40: the raid exchange's)
                var chips = store.Load(store.AccountId(account)!.Value)!.Value.Player.TraderCurrency[40];
                Assert.True(chips > 0, $"{who} holds no raid coins");
                Assert.Contains($": 所持 {chips}\n", T(who, who == "a" ? "12_a_map.png" : "09_b_map.png"));
            }
        },
        // the sample party on automatic play fells the boss alone in some 85 seconds: the limit leaves it standing, and B
        // time for the rest (a limit of 35 does not)
        clientOptions: ["--seed", "1", "--unpaced"], "--raid-limit", "60");
}
