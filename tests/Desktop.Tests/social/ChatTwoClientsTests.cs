namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players on one local server, each client with a data folder of its own, played one after another (headless in
/// this process, then in the window): A registers, opens the chat and sends "hello from A" in room 1; B registers and
/// finds it in its bar and its window within its first polls, taps it, and blocks A from the user window; A, started
/// again, sends another line, which B, also started again, never shows. Each screenshot's text runs equal a headless
/// run's. Each step waits for the state it needs (the room joined, the line sent, the blocked line gone) rather than
/// for a count of frames.
/// </summary>
public class ChatTwoClientsTests : WindowTest
{
    // the room's join line: a line typed before the room is joined stays in the input and is never sent
    private const string OpenChat = """
        tap btn_chat
        wait メッセージを入力
        wait に入室しました
        frames 30

        """;

    private static string Send(string text) => OpenChat + $"""
        tap input_message
        type {text}
        frames 5
        tap btn_send_message
        wait メッセージを入力
        wait {text}
        frames 30
        quit
        """;

    // B: the bar shows A's line, then the window; the line (the second row, under the join line) opens the user window
    private const string ReadAndBlock = """
        wait hello from A
        frames 10
        shot 01_b_bar.png
        tap btn_chat
        wait メッセージを入力
        frames 30
        shot 02_b_window.png
        tap-at 568 450
        wait ブロック
        frames 40
        shot 03_b_user.png
        tap btn_black_list
        wait ブロックする
        frames 30
        tap button_right
        wait-gone ブロックする
        wait-gone hello from A
        frames 60
        shot 04_b_blocked.png
        quit
        """;

    private const string ReadAgain = OpenChat + """
        frames 900
        shot 05_b_again.png
        quit
        """;

    [Fact]
    public void A_line_of_one_player_reaches_the_other_s_bar_and_window_and_after_a_block_never_again_also_after_a_restart() =>
        TwoClientRoad.Play([
            ("a", TwoClientRoad.FirstStart + Send("hello from A"), "A's first line"),
            ("b", TwoClientRoad.FirstStart + ReadAndBlock, "B reads and blocks"),
            ("a", TwoClientRoad.SecondStart + Send("second from A"), "A's second line"),
            ("b", TwoClientRoad.SecondStart + ReadAgain, "B started again"),
        ], (headless, window) =>
        {
            var shots = TwoClientRoad.SameTexts(headless, window, "b");
            Assert.Equal(["01_b_bar.png", "02_b_window.png", "03_b_user.png", "04_b_blocked.png", "05_b_again.png"], shots);
            string T(string shot) => File.ReadAllText(Path.Combine(window, "b", shot + ".txt"));
            Assert.Contains("hello from A", T("01_b_bar.png"));
            Assert.Contains("hello from A", T("02_b_window.png"));
            ShotTexts.Draws(T("03_b_user.png"), "ブロック", "03_b_user.png");
            Assert.DoesNotContain("from A", T("04_b_blocked.png"));
            Assert.DoesNotContain("from A", T("05_b_again.png"));
        }, TwoClientRoad.Unpaced);
}
