namespace Lumora.Desktop.Tests;

/// <summary>
/// The daily quest road paced and unlocked (<see cref="PacedRoad"/>): a new account past the tutorial from its first
/// start to home, the sortie menu once its answer has lifted the quest button's cover, the quest map, the first story
/// quest with its guest, the sortie with the connecting indicator up while its call is slow, the battle on automatic
/// play to its result panels tapped through, and home again.
/// </summary>
public class PacedQuestRoadTests : WindowTest
{
    private static string Walk => PacedRoad.FirstStart + $"""
        tap btn_battle
        wait クエスト
        wait-drawn null_btn_quest/spr_seal
        tap btn_quest
        wait "エピソード1-1"
        frames 40
        tap-text "エピソード1-1"
        wait エピソード1-3
        frames 60
        tap-text "エピソード1-1" #2
        wait スペシャルゲスト
        frames 40
        tap-text ピア
        wait-drawn btn_setoff
        wait-gone {PacedRoad.Connecting}
        frames 30
        shot 01_team.png
        tap btn_setoff
        wait {PacedRoad.Connecting}
        wait スキップ
        frames 20
        tap-text スキップ
        wait-gone スキップ
        wait-drawn btn_auto
        frames 240
        tap btn_auto
        tap btn_speedup
        limit 9000
        wait STAGE CLEAR
        limit 1800
        frames 30
        tap tap_area
        tap-until 568 320 OK
        frames 60
        shot 02_items.png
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
        shot 03_first_clear.png
        tap-text OK
        wait-gone 初回クリア報酬
        wait レイドボス出現
        frames 30

        """ + RaidHelp + $"""
        tap-text ホーム
        wait 出撃
        wait-gone {PacedRoad.Connecting}
        frames 30
        shot 08_home.png
        quit
        """;

    // the boss the clear found, from the raid tab the map opens on: attacked with a friend's helper, its battle's time
    // run out on automatic play, anyone called for help, and the tab again with the boss joined
    private static string RaidHelp => $"""
        tap-at 568 320
        wait-gone レイドボス出現
        wait Lv.10
        wait-gone {PacedRoad.Connecting}
        frames 30
        shot 04_raid_tab.png
        tap-text Lv.10
        wait-drawn btn_left
        frames 30
        tap btn_left
        wait Blue Falcon
        frames 40
        tap-text Blue Falcon
        wait-drawn btn_setoff
        wait-gone {PacedRoad.Connecting}
        frames 30
        tap btn_setoff
        wait {PacedRoad.Connecting}
        wait-drawn btn_auto
        frames 240
        tap btn_auto
        tap btn_speedup
        limit 3600
        wait 討伐失敗
        limit 1800
        frames 40
        tap btn_left
        wait 救援要請（誰でも）
        wait-gone {PacedRoad.Connecting}
        frames 40
        shot 05_call_anyone.png
        tap btn_request
        wait 救援を要請しました
        frames 20
        tap-text OK
        wait GAME OVER
        frames 60
        tap-at 1100 320
        wait-gone GAME OVER
        wait 参加済み
        wait-gone {PacedRoad.Connecting}
        frames 30
        shot 07_after_call.png

        """;

    [Fact]
    public void A_story_quest_from_home_to_its_result_then_a_raid_help_call_for_the_boss_it_found_and_home_again() =>
        PacedRoad.Walk("the quest road and a raid help call", Walk, (T, root) =>
        {
            // the first clear's reward as the player read it, the boss on the raid tab, home at the end
            ShotTexts.Draws(T("03_first_clear.png"), "初回クリア報酬", "03_first_clear.png");
            Assert.Contains(": Lv.10\n", T("04_raid_tab.png"));
            Assert.Contains(": 出撃\n", T("08_home.png"));
            // the players the call offered, those the server stored it called, the boss joined
            var offered = System.Text.RegularExpressions.Regex.Match(T("05_call_anyone.png"), @": (\d+)人に救援を要請します\n");
            Assert.True(offered.Success, "the call names how many it calls");
            using var store = new Lumora.LocalServer.SqliteAccountStore(Path.Combine(root, "server", Lumora.LocalServer.LocalServerHost.DatabaseName));
            // the sample players' bosses beside it, none called for
            var boss = Assert.Single(store.RaidBosses(0), b => b.HelpCount > 0);
            Assert.Equal(1, boss.HelpCount);
            // every one the list offered is a row the store keeps
            Assert.Equal(int.Parse(offered.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), boss.Called.Count);
            Assert.Contains(": 参加済み\n", T("07_after_call.png"));
        },
        // other players to call (the store's), and a raid battle whose time runs out before the boss falls
        "--sample-players", "3", "--raid-limit", "10");
}
