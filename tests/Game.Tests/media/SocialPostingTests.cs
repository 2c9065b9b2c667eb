/*
 * Tests posting to the social service from both ends. The first class runs whole flows against a
 * fake game server: link check, authorisation page if not linked, link check again, mission event,
 * campaign check, confirmation window and post, with the final answer collected in a list of
 * results. Server answers are queued per path before the flow starts, and the tests step frames
 * until a window or a result appears. The second class needs no server answers and checks the
 * campaign parameter parser and the confirmation window's counter, input limit and closing.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.TestServer;
using Lumora.Tests.Core;
using Lumora.Tests.Net.Connect;
using Lumora.Tests;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class SocialPostingTests : ConnectServerTest
{
    protected override bool OnHostScene => true;

    private readonly FakeDeviceServices _fakes;
    private readonly List<bool> _results = new();

    public SocialPostingTests()
    {
        _fakes = DeviceServices.UseFakes();
        // The rows are chosen to catch mistakes. Two share type 4, so the invitation has to take
        // the first. The campaign text contains {x}, which string.Format would reject, so it must
        // reach the window unformatted.
        DataContext.twitter_base =
        [
            new SSvTwitterBaseData { id = 7, disp_type = 1, message = "Campaign {x} text" },
            new SSvTwitterBaseData { id = 8, disp_type = 4, message = "Join me with {0}!" },
            new SSvTwitterBaseData { id = 9, disp_type = 4, message = "second {0}" },
        ];
    }

    /// <summary>
    /// Builds a successful answer, result code 0, that carries one extra field.
    /// </summary>
    private static GameAnswer Answer(string key, JsonNode value) => GameAnswer.Head(res: 0, more: new JsonObject { [key] = value });

    /// <summary>
    /// The last entry of the stack is the topmost window; null when none is open.
    /// </summary>
    private static CommonDialog? Top() => UIManager.DialogStack.LastOrDefault();

    /// <summary>
    /// Searches by type, so it finds the confirmation even under another window.
    /// </summary>
    private static TwitterPostsConfirmation? Confirmation() =>
        UIManager.DialogStack.OfType<TwitterPostsConfirmation>().LastOrDefault();

    // 20 s of waiting stand for a loaded machine's: the boot logos would have ended by then
    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void A_linked_invitation_posts_the_friend_id_in_the_first_invitation_text_with_id_zero(float waitedFirst)
    {
        StepSeconds(waitedFirst);
        // The link check says linked, so the flow skips the authorisation page and goes straight
        // to the confirmation.
        Server.Enqueue(SnsSNSAuthCheckRequest.Path, Answer("succes_flg", 1));
        Server.Enqueue(SnsSNSPostRequest.Path, GameAnswer.Head(res: 0, more: new JsonObject { ["auth_flg"] = 1, ["t_success"] = 1 }));
        TwitterPosts.PostFriendStart(1234, _results.Add);
        StepUntil(() => Confirmation() is not null, "the confirmation");
        var d = Confirmation()!;
        Step(8, Frame);
        Assert.Equal("Join me with 1234!", d.defaultMessage);
        d.inputData!.Value = "Hi";
        // The window rebuilds the post text as frames run, so one must pass between typing and
        // tapping.
        Step(1, Frame);
        Lumora.Tests.DialogTaps.Right(d);
        StepUntil(() => _results.Count > 0, "the post result");

        Assert.Equal([true], _results);
        var post = Server.RequestsTo(SnsSNSPostRequest.Path).Single();
        // The typed text comes first, then a line break, then the fixed text.
        Assert.Equal("Hi\nJoin me with 1234!", post.Form.Single(f => f.Key == "t_msg").Value);
        // An invitation is sent with id 0, not with the id 8 of the row its text came from.
        Assert.Equal("0", post.Form.Single(f => f.Key == "t_id").Value);
    }

    [Fact]
    public void A_refused_link_still_answers_false_and_sends_no_mission_event()
    {
        // A path default answers every check alike, so the check after the page closes finds the
        // account still unlinked.
        Server.SetPathDefault(SnsSNSAuthCheckRequest.Path, Answer("succes_flg", 0));
        Server.Enqueue(SnsSNSAuthRequest.Path, Answer("auth_url", "https://auth.example/link"));
        TwitterPosts.PostMissionStart(7, _results.Add);
        StepUntil(() => WebViewWin.Instance is not null, "the authorisation page");
        Step(4, Frame);
        Assert.Equal("https://auth.example/link", Assert.Single(_fakes.WebView.Opened).Url);
        // Closing the page is what makes the flow go on and look at the link again.
        WebViewWin.CloseWebViewIfActive();
        StepUntil(() => _results.Count > 0, "the link result");

        Assert.Equal([false], _results);
        Assert.Empty(Server.RequestsTo(GameUserMissionVariousRequest.Path));
        Assert.Empty(Server.RequestsTo(SnsSNSPostRequest.Path));
    }

    /// <summary>
    /// None of the four is an absolute web address: no text, a script, a local file and a host
    /// without a scheme. The flow must stop before any page is opened.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("auth.example/link")]
    public void An_authorisation_page_that_is_no_web_address_is_not_opened_and_the_post_fails_with_its_text(string url)
    {
        Server.SetPathDefault(SnsSNSAuthCheckRequest.Path, Answer("succes_flg", 0));
        Server.Enqueue(SnsSNSAuthRequest.Path, Answer("auth_url", url));
        TwitterPosts.PostMissionStart(7, _results.Add);
        StepUntil(() => _results.Count > 0, "the link result");

        Assert.Equal([false], _results);
        Assert.Empty(_fakes.WebView.Opened);
        Assert.Null(WebViewWin.Instance);
        Assert.Equal(Captions.Expected("TWITTER_POST_RESULT_ERROR"), Top()!.MessageText);
        Assert.Empty(Server.RequestsTo(SnsSNSPostRequest.Path));
    }

    [Fact]
    public void Linking_on_the_page_sends_the_mission_event_and_goes_on_to_the_campaign_check()
    {
        // The answers are used in order: 0 brings up the authorisation page, and 1 is what the
        // flow finds after the page closes.
        Server.Enqueue(SnsSNSAuthCheckRequest.Path, Answer("succes_flg", 0), Answer("succes_flg", 1));
        Server.Enqueue(SnsSNSAuthRequest.Path, Answer("auth_url", "https://auth.example/link"));
        Server.Enqueue(GameUserMissionVariousRequest.Path, GameAnswer.Ok());
        // The link succeeds, but this check refuses the campaign post, so the final result is
        // still false.
        Server.Enqueue(SnsSNSPostCheckRequest.Path, Answer("t_exec", 0));
        TwitterPosts.PostMyPageStart(7, _results.Add);
        StepUntil(() => WebViewWin.Instance is not null, "the authorisation page");
        WebViewWin.CloseWebViewIfActive();
        StepUntil(() => _results.Count > 0, "the post check");

        Assert.Equal([false], _results);
        Assert.Equal("mtype=158", FormOf(Server.RequestsTo(GameUserMissionVariousRequest.Path).Single()));
        Assert.Equal("t_id=7", FormOf(Server.RequestsTo(SnsSNSPostCheckRequest.Path).Single()));
        Assert.Equal(Captions.Expected("TWITTER_POST_RESULT_IMPOSSIBLE"), Top()!.MessageText);
    }

    [Fact]
    public void The_campaign_window_shows_the_post_count_and_its_post_button_starts_the_campaign_post()
    {
        // Sets a known caption so that the server's count of 3 can be recognised as \"Posted 3
        // times\".
        Widgets.Localization.Set("TWITTER_CAM_MESSAGE", "Posted {0} times");
        Server.Enqueue(SnsSNSTweetCountRequest.Path, Answer("t_cont", 3));
        Server.SetPathDefault(SnsSNSAuthCheckRequest.Path, Answer("succes_flg", 1));
        Server.Enqueue(SnsSNSPostCheckRequest.Path, Answer("t_exec", 1));
        // The parameter holds only the post id and no page, so tapping the detail button below
        // must open nothing.
        TwitterCampaignInfo.Open("banner_twitter_01", "7", null);
        // Waits for the finished text and not just for the window, because the count arrives with
        // a server answer.
        StepUntil(() => W.Roots.Any(r => r.GetComponentInChildren<TwitterCampaignInfo>() is { postInfoTxt.Text: "Posted 3 times" }), "the campaign window");
        var win = W.Roots.Select(r => r.GetComponentInChildren<TwitterCampaignInfo>()).First(w => w is not null)!;
        Assert.Equal("", win.PageUrl);
        Lumora.Tests.Taps.Tap(win.detailBtn);
        Assert.Null(WebViewWin.Instance);
        Lumora.Tests.Taps.Tap(win.postBtn);
        StepUntil(() => Confirmation() is not null, "the campaign confirmation");
        Assert.Equal("t_id=7", FormOf(Server.RequestsTo(SnsSNSPostCheckRequest.Path).Single()));
    }

    [Fact]
    public void A_failed_post_and_a_cancelled_confirmation_answer_false_once()
    {
        Server.SetPathDefault(SnsSNSAuthCheckRequest.Path, Answer("succes_flg", 1));
        // The account is linked but the post itself fails, which must give false and the error
        // text.
        Server.Enqueue(SnsSNSPostRequest.Path, GameAnswer.Head(res: 0, more: new JsonObject { ["auth_flg"] = 1, ["t_success"] = 0 }));
        TwitterPosts.PostMissionStart(7, _results.Add);
        StepUntil(() => Confirmation() is not null, "the confirmation");
        Step(8, Frame);
        Assert.Equal("Campaign {x} text", Confirmation()!.defaultMessage);
        Lumora.Tests.DialogTaps.Right(Confirmation());
        StepUntil(() => _results.Count > 0, "the post result");
        Assert.Equal([false], _results);
        Assert.Equal(Captions.Expected("TWITTER_POST_RESULT_ERROR"), Top()!.MessageText);
        // Clears the error window away before the second run opens its own.
        Top()!.Close(true);

        // No post answer is queued for this run, since a cancelled confirmation sends nothing.
        TwitterPosts.PostMissionStart(7, _results.Add);
        StepUntil(() => Confirmation() is not null, "the confirmation");
        Step(8, Frame);
        Lumora.Tests.DialogTaps.Left(Confirmation());
        StepUntil(() => _results.Count > 1, "the cancel");
        // Extra frames would reveal a second answer; the list must hold one false for each run.
        Step(5, Frame);
        Assert.Equal([false, false], _results);
    }
}

[Collection("Statics")]
public class PostCounterTests : UIManagerTest
{
    /// <summary>
    /// Only the first comma separates id and page, so a later comma stays in the address. A bad
    /// number fails the parse and gives id 0, yet the page is still returned.
    /// </summary>
    [Theory]
    [InlineData("7", true, 7, "")]
    [InlineData("7,https://campaign.example/a,b", true, 7, "https://campaign.example/a,b")]
    [InlineData("x7,https://campaign.example/", false, 0, "https://campaign.example/")]
    [InlineData("", false, 0, "")]
    public void The_campaign_parameter_parses_without_throwing(string param, bool ok, int id, string page)
    {
        Assert.Equal(ok, TwitterCampaignInfo.TryParseParam(param, out var postId, out var url));
        Assert.Equal(id, postId);
        Assert.Equal(page, url);
    }

    /// <summary>
    /// The break that joins typed and fixed text counts as two even before anything is typed: 20 +
    /// 2 = 22, leaving 140 - 22 = 118. In the second case 19 digits, an inner break and the joining
    /// break make 19 + 2 + 2 = 23, leaving 117.
    /// </summary>
    [Theory]
    [InlineData("12345678901234567890", "22/140", 118)]
    [InlineData("123456789\n1234567890", "23/140", 117)]
    public void The_counter_counts_line_breaks_as_two_and_limits_the_input(string fixedText, string counter, int limit)
    {
        var d = TwitterPostsConfirmation.Open(fixedText, null)!;
        Step(3);
        Assert.True(counter == Drawn.Text(d.wordNum), Drawn.Why(d.wordNum));
        Assert.Equal(limit, d.inputData!.CharacterLimit);
        d.inputData.Value = "abc";
        Step(1);
        Assert.Equal("abc\n" + fixedText, TwitterPostsConfirmation.postTxt);
    }

    [Fact]
    public void A_fixed_text_that_fills_the_post_leaves_no_room_to_type()
    {
        var d = TwitterPostsConfirmation.Open(new string('x', 150), null)!;
        Step(3);
        // 150 + 2 = 152 is already over 140, so no positive limit is left and a validator has to
        // refuse the input.
        Assert.Equal("152/140", Drawn.Text(d.wordNum));
        Assert.NotNull(d.inputData!.OnValidate);
        // Returning the null character rejects the typed one.
        Assert.Equal('\0', d.inputData.OnValidate!("", 0, 'a'));
    }

    [Fact]
    public void The_post_button_closes_at_once_and_hands_over_the_text()
    {
        string? posted = null;
        var closedWithout = 0;
        var d = TwitterPostsConfirmation.Open("fixed", t => posted = t, () => closedWithout++)!;
        Step(3);
        Lumora.Tests.DialogTaps.Right(d);
        // Nothing was typed, so the text starts with the joining line break.
        Assert.Equal("\nfixed", posted);
        Assert.False(d.IsAlive() && UIManager.DialogStack.Contains(d));
        // Gives a late close callback time to show up; a window closed by posting must not report
        // that it closed without one.
        Step(2);
        Assert.Equal(0, closedWithout);
    }
}
