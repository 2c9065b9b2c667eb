namespace Lumora.Desktop.Tests;

/// <summary>
/// A conquer-war turn paced and unlocked (<see cref="PacedRoad"/>): a new account from its first start to home, the
/// quest map's event tab, the conquer war's event and its quest, its attack team made by the formation's automatic
/// choice (its question and its notice), the match started with the connecting indicator up, its overview read and
/// closed, its first team sent out, the first player phase ended by its button, and the enemy phase played on to the
/// second turn's player phase.
/// </summary>
public class PacedConquerWarRoadTests : WindowTest
{
    private static string Walk => PacedRoad.FirstStart + $"""
        tap btn_battle
        wait クエスト
        tap btn_quest
        wait "エピソード1-1"
        frames 40
        tap btn_event
        wait 国境の小競り合い
        wait-gone {PacedRoad.Connecting}
        frames 40
        tap-text 国境の小競り合い
        wait AP
        wait-gone {PacedRoad.Connecting}
        frames 40
        tap-text 国境の小競り合い
        wait 攻撃チームを編成してください
        wait-gone {PacedRoad.Connecting}
        frames 60
        tap-text おまかせ
        wait 全チームを自動で編成します
        frames 20
        tap-text 編成する
        wait チームを自動で編成しました
        frames 20
        tap-text OK
        wait-gone チームを自動で編成しました
        wait-gone コスト 0 / 40
        frames 30
        shot 01_team.png
        tap-text バトル
        wait {PacedRoad.Connecting}
        wait 作戦概要
        frames 30
        shot 02_overview.png
        tap btn_close
        wait-gone 作戦概要
        # the first team sent out of the main base
        wait 出撃チーム選択
        frames 30
        tap-text 出撃
        wait 出撃確認
        frames 20
        tap-text 出撃する
        wait-gone 出撃確認
        wait フェイズ終了
        wait-gone {PacedRoad.Connecting}
        frames 120
        shot 02_player_phase.png
        tap-text フェイズ終了
        limit 3600
        wait 02
        wait フェイズ終了
        limit 1800
        wait-gone {PacedRoad.Connecting}
        frames 60
        shot 03_second_turn.png
        quit
        """;

    [Fact]
    public void A_player_starts_the_conquer_war_from_the_quest_map_and_ends_its_first_phase_into_the_second_turn() =>
        PacedRoad.Walk("the conquer-war turn", Walk, (T, _) =>
        {
            Assert.DoesNotContain(": コスト 0 / 40\n", T("01_team.png"));
            Assert.Contains(": 敵の本拠地を制圧する\n", T("02_overview.png"));
            Assert.Contains(": 01\n", T("02_player_phase.png"));
            Assert.Contains(": 02\n", T("03_second_turn.png"));
        });
}
