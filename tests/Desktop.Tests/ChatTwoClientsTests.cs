namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players on one local server, each client with a data folder of its own, played one after another (headless in
/// this process, then in the window): A registers, opens the chat and sends "hello from A" in room 1; B registers and
/// finds it in its bar and its window within its first polls, taps it, and blocks A from the user window; A, started
/// again, sends another line, which B, also started again, never shows. Each screenshot's text runs equal a headless
/// run's.
/// </summary>
public class ChatTwoClientsTests : WindowTest
{
    // the first start from an empty data folder to home (the online home walk's head), then the chat
    internal static string FirstStart => string.Join("\n", File.ReadAllLines(TapScriptRunner.WalkPath("online_home.txt"))
        .TakeWhile(l => l != "wait SORTIE").Where(l => !l.StartsWith("shot ", StringComparison.Ordinal))) + "\nwait SORTIE\nframes 60\n";

    internal const string SecondStart = OnlineTitleWindowTests.LogosToTitle + "\n" + """
        tap-at 568 320
        wait お知らせ
        frames 75
        tap close_button
        wait SORTIE
        wait-gone 通信中
        frames 60

        """;

    private const string OpenChat = """
        tap btn_chat
        wait メッセージを入力
        frames 30

        """;

    private static string Send(string text) => OpenChat + $"""
        tap input_message
        type {text}
        frames 5
        tap btn_send_message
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
    public void A_line_of_one_player_reaches_the_other_s_bar_and_window_and_after_a_block_never_again_also_after_a_restart()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-chat-window-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-chat-headless-").FullName;
        try
        {
            foreach (var (root, inWindow) in new[] { (headless, false), (window, true) })
            {
                var a = Path.Combine(root, "a");
                var b = Path.Combine(root, "b");
                Directory.CreateDirectory(a);
                Directory.CreateDirectory(b);
                var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args);
                try
                {
                    OnlineTitleWindowTests.Play(a, FirstStart + Send("hello from A"), args, inWindow, "A's first line");
                    OnlineTitleWindowTests.Play(b, FirstStart + ReadAndBlock, args, inWindow, "B reads and blocks");
                    OnlineTitleWindowTests.Play(a, SecondStart + Send("second from A"), args, inWindow, "A's second line");
                    OnlineTitleWindowTests.Play(b, SecondStart + ReadAgain, args, inWindow, "B started again");
                }
                finally { LocalServerWindowTests.Stop(server); }
            }
            var bw = Path.Combine(window, "b");
            var shots = OnlineTitleWindowTests.SameTexts(Path.Combine(headless, "b"), bw);
            Assert.Equal(["01_b_bar.png", "02_b_window.png", "03_b_user.png", "04_b_blocked.png", "05_b_again.png"], shots);
            string T(string shot) => File.ReadAllText(Path.Combine(bw, shot + ".txt"));
            Assert.Contains("hello from A", T("01_b_bar.png"));
            Assert.Contains("hello from A", T("02_b_window.png"));
            Assert.Contains("ブロック", T("03_b_user.png"));
            Assert.DoesNotContain("from A", T("04_b_blocked.png"));
            Assert.DoesNotContain("from A", T("05_b_again.png"));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var (d, tag) in new[] { (Path.Combine(window, "b"), ""), (Path.Combine(headless, "b"), "headless_") })
                    if (Directory.Exists(d))
                        foreach (var shot in Directory.GetFiles(d, "*.png*")) File.Copy(shot, Path.Combine(keep, tag + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
