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

    internal static string Request(int code) => ToFriends + $"""
        shot 01_a_before.png
        tap btn_search
        wait 相手のフレンド番号を入力してください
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
    internal const string Accept = ToFriends + """
        tap tab_notification
        wait 新着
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
        wait 新人
        frames 20
        shot 04_a_friends.png
        quit
        """;

    [Fact]
    public void A_request_by_code_from_one_client_is_accepted_on_the_other_and_listed_on_both() =>
        // B registers first: the first account
        TwoClientRoad.Play([
            ("b", TwoClientRoad.FirstStart + "quit", "B registers"),
            ("a", TwoClientRoad.FirstStart + Request(SocialMode.FriendCodeOf(LocalGame.UserIdBase + 1)), "A's request"),
            ("b", TwoClientRoad.SecondStart + Accept, "B accepts"),
            ("a", TwoClientRoad.SecondStart + Listed, "A's friends"),
        ], (headless, window) =>
        {
            var shots = TwoClientRoad.SameTexts(headless, window, ["a", "b"]);
            Assert.Equal(["01_a_before.png", "02_a_offer.png", "03_b_requests.png", "04_a_friends.png"], shots);
            string T(string who, string shot) => File.ReadAllText(Path.Combine(window, who, shot + ".txt"));
            Assert.DoesNotContain(LocalGame.NewName, T("a", "01_a_before.png"));
            Assert.Contains(LocalGame.NewName, T("b", "03_b_requests.png"));
            Assert.Contains(LocalGame.NewName, T("a", "04_a_friends.png"));
            // the friend count beside its caption
            Assert.Contains("621,536: 1\n", T("a", "04_a_friends.png"));
        }, TwoClientRoad.Unpaced);
}
