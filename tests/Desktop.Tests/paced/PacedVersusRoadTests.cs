namespace Lumora.Desktop.Tests;

/// <summary>
/// A versus match online paced and unlocked (<see cref="PacedRoad"/>): a new account from its first start to home,
/// the sortie menu's arena (tapped while the menu's answer is still coming), the arena top with its opponents, one
/// of them, the formation, the match started with the connecting indicator up and played on automatic play to its
/// result (waited for by its text), back on the top with the opponent beaten.
/// </summary>
public class PacedVersusRoadTests : WindowTest
{
    private static string Walk => PacedRoad.FirstStart + $"""
        tap btn_battle
        wait アリーナ
        wait-drawn null_btn_pvp/spr_seal
        tap btn_pvp
        wait 対戦相手
        wait-gone {PacedRoad.Connecting}
        frames 40
        wait-gone {PacedRoad.Connecting}
        shot 01_top.png
        tap-text Night Watch
        wait バトル
        wait-gone {PacedRoad.Connecting}
        frames 60
        shot 02_formation.png
        tap-text バトル
        wait {PacedRoad.Connecting}
        wait VS
        wait-gone VS
        wait-drawn btn_auto
        frames 60
        tap btn_auto
        limit 9000
        wait WIN
        limit 1800
        frames 30
        shot 03_win.png
        tap-until 568 320 対戦相手
        wait-gone {PacedRoad.Connecting}
        frames 60
        shot 04_top_after.png
        quit
        """;

    [Fact]
    public void A_player_beats_an_arena_opponent_from_home_and_finds_it_beaten_on_the_top() =>
        PacedRoad.Walk("the versus match", Walk, (T, _) =>
        {
            Assert.DoesNotContain(": 勝利\n", T("01_top.png"));
            Assert.Contains(": WIN\n", T("03_win.png"));
            Assert.Contains(": 勝利\n", T("04_top_after.png"));
        });
}
