using Lumora.Tests.Shards;
using static Lumora.Desktop.Tests.CoopTwoClients;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players on one local server, each client with a data folder of its own, side by side, unpaced, each at its own
/// pace after B's entry into room 100001 and A's first start: A's fight against the big boss, and A's automatic captain
/// playing A's turns by itself, each as B's field shows them; B awaits A's signal before it waits for what A did. Each
/// road has a server and folders of its own: a whole run spreads them (CoopTwoClientsTests has the entries, the polls
/// and the search).
/// </summary>
[ShareCases]
public class CoopBattleTwoClientsTests : WindowTest
{
    // B stands on the field beside A's first cell; A sorties against the Titan: B's polls bring A's attack (a plate
    // over A's ship, an arrow to the Titan), the room's news and, after A's result, the assist A's battle took from B
    private const string BSeesTheBossFight = ToCoop + """
        wait-gone 制覇
        wait-gone 通信中
        wait-drawn player_40000001
        frames 150
        signal b_on_field
        await a_in_battle
        wait 攻撃開始
        frames 30
        shot 20_b_sees_the_attack.png
        # each ticker answer (every 30 s) plays its lines from the first once the line on show ends: the line comes
        # round within a few answers
        limit 5400
        wait 深淵の巨神に出撃しました
        limit 1800
        shot 22_b_news.png
        await a_back
        wait 援護結果
        frames 60
        shot 23_b_assist.png
        tap-text OK
        wait-gone 援護結果
        frames 60
        shot 24_b_field_free.png
        quit
        """;

    // A's entry as far as its field, then the Titan by its icon under the points: the view goes there and its sortie
    // command opens; little time is left, so the sortie warns; the battle plays by itself to its time-up, its result
    // plays back on the field, then home
    private static readonly string AFightsTheBoss = "await b_on_field\n" + ToField("25_a_field.png") + """
        tap null_big_boss_0/tex_icon
        wait-drawn btn_sortie
        frames 40
        shot 26_a_command.png
        tap btn_sortie
        wait 残りわずか
        frames 20
        tap-text OK
        wait 協力戦編成
        wait-gone 通信中
        frames 120
        tap btn_battle_seiha
        wait-gone 協力戦編成
        wait 敵をタップして攻撃
        signal a_in_battle
        # the battle's own automatic play: its button (bottom left, its face's picture) takes a tap once the player's turn has come
        wait-gone 全2ウェーブ
        wait "攻撃"
        tap null_system_button/btn_auto
        shot 27_a_battle.png
        wait タイムアップ！
        frames 40
        tap-text OK
        wait 自艦へ
        wait-gone 通信中
        wait 戦闘結果
        frames 60
        shot 28_a_result.png
        tap-text OK
        wait-gone 戦闘結果
        frames 60
        shot 29_a_field_free.png
        signal a_back
        back
        wait 出撃
        wait-gone 通信中
        frames 60
        shot 30_a_home.png
        quit
        """;

    // the value beside a caption (a window's row, the HUD's points): the nearest run right of it on its line
    private static string Beside(string texts, string caption)
    {
        var runs = texts.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l =>
        {
            var (at, text) = (l[..l.IndexOf(": ", StringComparison.Ordinal)].Split(','), l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
            return (X: int.Parse(at[0], System.Globalization.CultureInfo.InvariantCulture), Y: int.Parse(at[1], System.Globalization.CultureInfo.InvariantCulture), Text: text);
        }).ToList();
        var c = runs.Single(r => r.Text == caption);
        return runs.Where(r => r.X > c.X + 200 && Math.Abs(r.Y - c.Y) <= 4).MinBy(r => r.X).Text;
    }

    [Fact]
    public void A_fight_against_the_big_boss_plays_back_on_the_other_players_field_and_the_store_keeps_the_points_shown()
    {
        // little battle time is left against every target: the fight ends on its time soon
        TwoClientRoad.PlayTogether(BInTheRoomAStarted, ("a", TwoClientRoad.SecondStart + AFightsTheBoss), ("b", TwoClientRoad.SecondStart + BSeesTheBossFight), root =>
        {
            string T(string who, string shot) => File.ReadAllText(Path.Combine(root, who, shot + ".txt"));
            var drew = (string who, string shot) => who + " drew: " + string.Join(" | ", T(who, shot).Split('\n').Take(40));
            Assert.True(T("b", "20_b_sees_the_attack.png").Contains(": 攻撃開始\n", StringComparison.Ordinal), drew("b", "20_b_sees_the_attack.png"));
            // the orange arrow from A's ship towards the Titan; none before A's battle
            int Orange(string shot)
            {
                var img = ProgramRunner.LoadPng(Path.Combine(root, "b", shot));
                return Enumerable.Range(0, img.Data.Length / 4).Count(p => img.Data[p * 4] > 200 && img.Data[p * 4 + 1] is > 100 and < 170 && img.Data[p * 4 + 2] < 80);
            }
            Assert.True(Orange("20_b_sees_the_attack.png") > 2000, $"{Orange("20_b_sees_the_attack.png")} orange pixels; " + drew("b", "20_b_sees_the_attack.png"));
            Assert.True(Orange("01_b_field.png") < 200, $"{Orange("01_b_field.png")} orange pixels before A's battle");
            Assert.Contains(Lumora.LocalServer.LocalGame.NewName + "が深淵の巨神に出撃しました", T("b", "22_b_news.png"));
            // what each was shown: A its battle's points, B its assist's, both in the totals their windows show
            var a = T("a", "28_a_result.png");
            var b = T("b", "23_b_assist.png");
            long Points(string texts, string caption) => long.Parse(Beside(texts, caption), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);
            var (aWon, bWon) = (Points(a, "獲得pt"), Points(b, "獲得pt"));
            Assert.True(aWon > 0, drew("a", "28_a_result.png"));
            Assert.Equal((aWon, bWon), (Points(a, "累計pt"), Points(b, "累計pt")));
            using var store = new Lumora.LocalServer.SqliteAccountStore(Path.Combine(root, "server", Lumora.LocalServer.LocalServerHost.DatabaseName));
            // B made its account first
            var (storedB, storedA) = (store.Load(store.AccountId("ACC-000001")!.Value)!.Value.Player, store.Load(store.AccountId("ACC-000002")!.Value)!.Value.Player);
            Assert.Equal((aWon, bWon), (storedA.CoopPoints, storedB.CoopPoints));
            // A's road ends at home, the field's windows gone with it
            Assert.DoesNotContain(": 戦闘結果\n", T("a", "30_a_home.png"));
            Assert.Contains(": 出撃\n", T("a", "30_a_home.png"));
            // the room's total on B's field is their sum
            Assert.Equal((aWon + bWon).ToString(System.Globalization.CultureInfo.InvariantCulture), Beside(T("b", "24_b_field_free.png"), "戦域pt"));
        }, "--coop-time-used", "95");
    }

    // B stands on the field beside A's first cell and lends its unit; A's automatic captain plays A's turns: B's polls
    // bring the room's news of A's sortie, the assist A's battle took from B, and the news of the enemy A destroyed
    private const string BSeesTheCaptain = ToCoop + """
        wait-gone 制覇
        wait-gone 通信中
        wait-drawn player_40000001
        wait-drawn enemy_101
        frames 150
        wait-gone 通信中
        shot 40_b_alone.png
        signal b_on_field
        # A's entry, its captain's first cycles and its sortie come at A's own pace: the news comes with a ticker answer
        # (every 30 s) once A is in its battle and the line on show ends
        await a_in_battle
        limit 20000
        wait に出撃しました
        shot 41_b_news.png
        # the assist comes with a field answer after A's battle
        await a_won
        wait 援護結果
        limit 1800
        frames 60
        shot 42_b_assist.png
        tap-text OK
        wait-gone 援護結果
        limit 5400
        wait を撃破しました
        limit 1800
        shot 43_b_destroyed.png
        quit
        """;

    // A's entry as far as its field, then the automatic captain by its button: it searches its route, sorties by
    // itself against the enemy in reach, plays that battle to its win, comes back on and searches until the MP no
    // longer pays a search, where it stops
    private static readonly string ACaptainPlays = "await b_on_field\n" + ToField("50_a_field.png") + """
        tap btn_auto
        wait オート航行中
        shot 51_a_auto.png
        limit 30000
        wait 敵をタップして攻撃
        signal a_in_battle
        wait WIN
        signal a_won
        shot 52_a_won.png
        wait オート航行中
        wait MPが足りません（MP 3 が必要です）
        wait-gone オート航行中
        frames 60
        shot 53_a_stopped.png
        # the MP recovery it offers, closed: the HUD again
        tap btn_close
        wait-gone 回復方法を選んでください
        wait "オート"
        frames 30
        shot 54_a_field.png
        quit
        """;

    [Fact]
    public void The_automatic_captain_plays_one_players_turns_by_itself_and_the_other_player_sees_them_on_the_field()
    {
        // seeded: A's battle draws the same numbers however many frames the answers take
        TwoClientRoad.PlayTogether(BInTheRoomAStarted, ("a", TwoClientRoad.SecondStart + ACaptainPlays), ("b", TwoClientRoad.SecondStart + BSeesTheCaptain), root =>
        {
            string T(string who, string shot) => File.ReadAllText(Path.Combine(root, who, shot + ".txt"));
            var drew = (string who, string shot) => who + " drew: " + string.Join(" | ", T(who, shot).Split('\n').Take(40));
            Assert.Contains(": オート停止\n", T("a", "51_a_auto.png"));
            Assert.Contains(": WIN\n", T("a", "52_a_won.png"));
            Assert.Contains(Lumora.LocalServer.LocalGame.NewName + "が強襲艦に出撃しました", T("b", "41_b_news.png"));
            // on B's field, its camera on its own ship on (2, 2): the enemy ship (red) on (8, 3) before, gone once A
            // destroyed it; A's ship (bright green) away from its first cell (4, 2)
            int Count(string shot, int x, int y, Func<byte, byte, byte, bool> colour)
            {
                var img = ProgramRunner.LoadPng(Path.Combine(root, "b", shot));
                var (cx, cy, n) = (416 + (x - 2) * 64, 320 - (y - 2) * 64, 0);
                for (var py = cy - 30; py < cy + 30; py++)
                    for (var px = cx - 30; px < cx + 30; px++)
                    {
                        var i = (py * img.Width + px) * 4;
                        if (colour(img.Data[i], img.Data[i + 1], img.Data[i + 2])) n++;
                    }
                return n;
            }
            static bool Red(byte r, byte g, byte b) => r > 180 && g < 80 && b < 80;
            static bool Green(byte r, byte g, byte b) => g > 180 && r < 100 && b < 100;
            Assert.True(Count("40_b_alone.png", 8, 3, Red) > 200, "the enemy on (8, 3) before A's battle; " + drew("b", "40_b_alone.png"));
            Assert.True(Count("43_b_destroyed.png", 8, 3, Red) < 20, "the enemy A destroyed still on B's field; " + drew("b", "43_b_destroyed.png"));
            // (where along its route it is by then depends on the machine's pace: it may have left B's view)
            Assert.True(Count("43_b_destroyed.png", 4, 2, Green) < 20, "A's ship still on its first cell; " + drew("b", "43_b_destroyed.png"));
            Assert.Contains(Lumora.LocalServer.LocalGame.NewName + "が強襲艦を撃破しました", T("b", "43_b_destroyed.png"));
            long Points(string texts, string caption) => long.Parse(Beside(texts, caption), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);
            using var store = new Lumora.LocalServer.SqliteAccountStore(Path.Combine(root, "server", Lumora.LocalServer.LocalServerHost.DatabaseName));
            var (storedB, storedA) = (store.Load(store.AccountId("ACC-000001")!.Value)!.Value.Player, store.Load(store.AccountId("ACC-000002")!.Value)!.Value.Player);
            // A's captain stopped for want of MP: nothing more was sent, and its HUD shows what the store holds, the
            // searches' and the won battle's points counted once each
            Assert.Contains(": MPが足りません。回復方法を選んでください。\n", T("a", "53_a_stopped.png"));
            var a = T("a", "54_a_field.png");
            Assert.True(storedA.CoopMp < 3, drew("a", "54_a_field.png"));
            Assert.Equal(storedA.CoopPoints, Points(a, "個人pt"));
            // the room's total on A's field: A's and B's assist, each once
            Assert.Equal(storedA.CoopPoints + storedB.CoopPoints, Points(a, "戦域pt"));
            Assert.Single(storedA.CoopDestroyed);
            // B was told of its assist with what the store gave it
            var b = T("b", "42_b_assist.png");
            Assert.Equal(storedB.CoopPoints, Points(b, "累計pt"));
            Assert.True(Points(b, "獲得pt") > 0, drew("b", "42_b_assist.png"));
        }, clientOptions: ["--seed", "1"]);
    }
}
