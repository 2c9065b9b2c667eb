namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players on one local server, each client with a data folder of its own, played one after another (headless in
/// this process, then in the window): A founds "Alpha" taking join requests by approval; B searches "Alp" and asks to
/// join; A, started again, finds the request on its top, accepts it in the list window and says a line in the guild
/// room; B, started again, lands on Alpha as its own guild with A's line in its chat bar. Each screenshot's text runs
/// equal a headless run's.
/// </summary>
public class GuildTwoClientsTests : WindowTest
{
    private const string ToGuild = """
        tap btn_launcher
        wait プレゼントボックス
        frames 20
        tap btn_force

        """;

    // in the chat window, to a room of the room list
    private static string MoveTo(string room) => $"""
        tap btn_select_room
        wait ルーム選択
        frames 30
        tap-text {room}
        wait に移動しますか？
        frames 20
        tap-text 移動する
        wait に移動しました。
        frames 20
        tap-text OK
        wait-gone に移動しました。
        frames 30

        """;

    // the guild top has joined the guild room: away to room 1 and back
    private static readonly string ToGuildRoom = MoveTo("ルーム1") + MoveTo("ギルド");

    // the guild top is waited for by its own texts: the chat bar's line on joining the guild room names the guild too
    // the approval picker starts on automatic; the entry above it is by approval
    private const string Found = ToGuild + """
        wait ギルドを探す
        frames 60
        tap btn_create
        wait ギルドの情報を入力してください
        frames 40
        tap input_name
        type Alpha
        frames 10
        tap btn_favorite
        wait 作品を選んでください
        frames 40
        tap btn_ok
        wait-gone 作品を選んでください
        frames 20
        tap btn_approval
        wait 加入申請の承認方法を選んでください
        frames 40
        drag 568 330 568 230 10
        frames 60
        tap btn_ok
        wait-gone 加入申請の承認方法を選んでください
        frames 20
        wait 承認制
        shot 01_a_form.png
        tap btn_decision
        wait この内容でギルドを設立しますか？
        frames 60
        tap btn_decision
        wait ギルド情報
        frames 60
        quit
        """;

    private const string Ask = ToGuild + """
        wait ギルドを探す
        frames 60
        tap btn_search
        wait 条件検索
        frames 40
        tap input_name
        type Alp
        frames 10
        tap btn_decision
        wait Alpha
        frames 40
        shot 02_b_found.png
        tap btn_join
        wait このギルドに加入申請を送りますか？
        frames 30
        tap-text 申請する
        wait-gone このギルドに加入申請を送りますか？
        wait 申請中
        frames 90
        shot 03_b_asked.png
        quit
        """;

    private static readonly string Accept = ToGuild + """
        wait "Alpha"
        frames 60
        shot 04_a_top.png
        tap btn_applying_list
        wait 新人
        frames 40
        tap btn_admission
        wait がギルドに加入しました
        frames 20
        tap-text OK
        wait-gone がギルドに加入しました
        frames 30
        frames 40
        tap btn_chat
        wait メッセージを入力
        frames 30
        """ + "\n" + ToGuildRoom + """
        tap input_message
        type hello guild
        frames 5
        tap btn_send_message
        wait hello guild
        frames 30
        quit
        """;

    private static readonly string Member = ToGuild + """
        wait "Alpha"
        frames 60
        shot 05_b_top.png
        tap btn_chat
        wait メッセージを入力
        frames 30
        """ + "\n" + ToGuildRoom + """
        wait hello guild
        frames 30
        shot 06_b_room.png
        quit
        """;

    [Fact]
    public void A_request_to_a_guild_taking_requests_by_approval_is_accepted_and_the_new_member_reads_its_room() =>
        TwoClientRoad.Play([
            ("a", TwoClientRoad.FirstStart + Found, "A founds Alpha"),
            ("b", TwoClientRoad.FirstStart + Ask, "B asks to join"),
            ("a", TwoClientRoad.SecondStart + Accept, "A accepts and says a line"),
            ("b", TwoClientRoad.SecondStart + Member, "B's own guild"),
        ], (headless, window) =>
        {
            var shots = TwoClientRoad.SameTexts(headless, window, ["a", "b"]);
            Assert.Equal(["01_a_form.png", "02_b_found.png", "03_b_asked.png", "04_a_top.png", "05_b_top.png", "06_b_room.png"], shots);
            string T(string who, string shot) => File.ReadAllText(Path.Combine(window, who, shot + ".txt"));
            Assert.Contains(": 承認制\n", T("a", "01_a_form.png"));
            Assert.Contains(": Alpha\n", T("b", "02_b_found.png"));
            // the request badge beside the list button
            Assert.Contains(": 1\n", T("a", "04_a_top.png"));
            Assert.Contains(": Alpha\n", T("b", "05_b_top.png"));
            Assert.Contains(": hello guild\n", T("b", "06_b_room.png"));
        }, TwoClientRoad.Unpaced);
}
