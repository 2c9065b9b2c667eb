using System.Globalization;
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// Two players on one local server, each client with a data folder of its own, played one after another (headless in
/// this process, then in the window): B registers; A registers, opens the friend screen from the main menu, types B's
/// code and sends a request; B, started again, finds A marked new on its request tab and accepts; A, started again,
/// lists B on its friend tab. Each screenshot's text runs equal a headless run's.
/// </summary>
public class FriendTwoClientsTests : WindowTest
{
    private const string ToFriends = """
        tap btn_launcher
        frames 40
        tap btn_friend
        wait フレンドをタップすると解除できます
        frames 40

        """;

    private static string Request(int code) => ToFriends + $"""
        shot 01_a_before.png
        tap btn_search
        wait 相手のフレンドIDを入力してください
        frames 30
        tap input_code
        type {code.ToString(CultureInfo.InvariantCulture)}
        frames 5
        tap-text 検索
        wait このプレイヤーにフレンド申請しますか？
        frames 30
        shot 02_a_offer.png
        tap-text 申請する
        wait フレンド申請しました
        frames 20
        tap-text OK
        frames 20
        quit
        """;

    // the request tab's first row, the list's top under its tab strip
    private const string Accept = ToFriends + """
        tap tab_notification
        wait NEW
        frames 30
        shot 03_b_requests.png
        tap-at 678 390
        wait 申請を承認しますか？
        frames 30
        tap-text 承認する
        wait フレンドになりました
        frames 20
        tap-text OK
        frames 20
        quit
        """;

    private const string Listed = ToFriends + """
        wait Newcomer
        frames 20
        shot 04_a_friends.png
        quit
        """;

    [Fact]
    public void A_request_by_code_from_one_client_is_accepted_on_the_other_and_listed_on_both()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-friends-window-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-friends-headless-").FullName;
        // B registers first: the first account
        var codeB = SampleGame.FriendCodeOf(LocalGame.UserIdBase + 1);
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
                    OnlineTitleWindowTests.Play(b, ChatTwoClientsTests.FirstStart + "quit", args, inWindow, "B registers");
                    OnlineTitleWindowTests.Play(a, ChatTwoClientsTests.FirstStart + Request(codeB), args, inWindow, "A's request");
                    OnlineTitleWindowTests.Play(b, ChatTwoClientsTests.SecondStart + Accept, args, inWindow, "B accepts");
                    OnlineTitleWindowTests.Play(a, ChatTwoClientsTests.SecondStart + Listed, args, inWindow, "A's friends");
                }
                finally { LocalServerWindowTests.Stop(server); }
            }
            var shots = OnlineTitleWindowTests.SameTexts(Path.Combine(headless, "a"), Path.Combine(window, "a"))
                .Concat(OnlineTitleWindowTests.SameTexts(Path.Combine(headless, "b"), Path.Combine(window, "b"))).Order().ToList();
            Assert.Equal(["01_a_before.png", "02_a_offer.png", "03_b_requests.png", "04_a_friends.png"], shots);
            string T(string who, string shot) => File.ReadAllText(Path.Combine(window, who, shot + ".txt"));
            Assert.DoesNotContain("Newcomer", T("a", "01_a_before.png"));
            Assert.Contains("Newcomer", T("b", "03_b_requests.png"));
            Assert.Contains("Newcomer", T("a", "04_a_friends.png"));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var who in new[] { "a", "b" })
                    foreach (var (d, tag) in new[] { (Path.Combine(window, who), ""), (Path.Combine(headless, who), "headless_") })
                        if (Directory.Exists(d))
                            foreach (var shot in Directory.GetFiles(d, "*.png*")) File.Copy(shot, Path.Combine(keep, tag + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
