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
        tap-text Pia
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
        tap-at 568 320
        wait ストーリー
        wait-gone {PacedRoad.Connecting}
        frames 30
        tap-text ホーム
        wait 出撃
        wait-gone {PacedRoad.Connecting}
        frames 30
        shot 04_home.png
        quit
        """;

    [Fact]
    public void A_story_quest_from_home_to_its_result_and_home_again() =>
        PacedRoad.Walk("the quest road", [("a", Walk)], root =>
        {
            // the first clear's reward as the player read it, the quest's result read from the shots
            Assert.Contains("初回クリア報酬", File.ReadAllText(Path.Combine(root, "a", "03_first_clear.png.txt")));
            Assert.Contains("出撃", File.ReadAllText(Path.Combine(root, "a", "04_home.png.txt")));
        });
}
