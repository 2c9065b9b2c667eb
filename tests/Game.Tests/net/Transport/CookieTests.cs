/*
 * Checks how a channel gathers session and load balancer cookies from its answers and sends them
 * back. The wire tests put Set-Cookie headers on the first answers and send several calls at once;
 * as a channel runs its calls one by one, each call carries what the earlier answers left. A piece
 * is replaced by name, and a value that cannot go into a header is dropped while the old piece
 * stays.
 */
using Lumora.Data.Tests.MasterStore;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Transport;

[Collection("Statics")]
public class CookieTests : TransportTest
{
    /// <summary>
    /// The expected text is the whole Cookie header of the next call. The name keeps the letter
    /// case it came in, and attributes such as Expires and Path are left out.
    /// </summary>
    public static TheoryData<string, string> Answers => new()
    {
        { "both", "JSESSIONID=S1; AWSALB=L1" },
        { "lower-case session", "jsessionid=ABC" },
        { "load balancer only", "AWSALB=L2" },
        { "blank before the semicolon", "JSESSIONID=S5" },
    };

    private static GameAnswer WithCookies(string kind) => kind switch
    {
        "both" => GameAnswer.Ok().WithSessionCookies("S1", "L1"),
        "lower-case session" => GameAnswer.Ok().WithLowerCaseSessionCookie("ABC"),
        "load balancer only" => GameAnswer.Ok().WithSetCookie("AWSALB=L2; Expires=Thu, 01 Jan 2099 00:00:00 GMT; Path=/"),
        "blank before the semicolon" => GameAnswer.Ok().WithSetCookie("JSESSIONID=S5 ; Path=/"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_next_call_sends_exactly_the_cookie_pieces_received(string kind, string expected)
    {
        Server.Enqueue("game/A.do", WithCookies(kind));
        Send("game/A.do");
        Send("game/B.do");
        StepUntilIdle();

        // The first call leaves before any answer has come, so it has no Cookie header at all.
        Assert.Null(Server.RequestsTo("game/A.do").Single().Cookie);
        Assert.Equal(expected, Server.RequestsTo("game/B.do").Single().Cookie);
    }

    [Fact]
    public void A_piece_stays_until_a_new_one_of_its_name_arrives_and_cookies_are_kept_per_channel()
    {
        Server.Enqueue("game/A.do", GameAnswer.Ok().WithSessionCookies("S1", "L1"));
        Server.Enqueue("game/B.do", GameAnswer.Ok().WithLowerCaseSessionCookie("s2"));
        Send("game/A.do");
        Send("game/B.do");
        Send("game/C.do");
        Send("game/D.do");
        Send("chat/Chat.do", SERVER_TYPE.CHAT);
        StepUntilIdle();

        // Names match without regard to case: jsessionid=s2 takes the place of JSESSIONID=S1 and
        // brings its own spelling. B's answer had no AWSALB, so L1 stays.
        Assert.Equal("jsessionid=s2; AWSALB=L1", Server.RequestsTo("game/C.do").Single().Cookie);
        Assert.Equal("jsessionid=s2; AWSALB=L1", Server.RequestsTo("game/D.do").Single().Cookie);
        Assert.Null(Server.RequestsTo("chat/Chat.do").Single().Cookie);
    }

    [Fact]
    public void Cookie_pieces_survive_a_failed_call()
    {
        Server.Enqueue("game/A.do", GameAnswer.Ok().WithSessionCookies("S1", "L1"));
        // The 500 answer fails the call, but its cookie still counts: L9 replaces L1, and S1 stays
        // from the first answer.
        Server.Enqueue("game/B.do", GameAnswer.InternalServerError().WithSetCookie("AWSALB=L9; Path=/"));
        Send("game/A.do");
        Send("game/B.do", onFatal: _ => true);
        Send("game/C.do");
        StepUntilIdle();

        Assert.Equal("JSESSIONID=S1; AWSALB=L9", Server.RequestsTo("game/C.do").Single().Cookie);
    }

    /// <summary>
    /// Each row starts from S1 and L1, set by the first answer. In the third row one header carries
    /// two cookies, and they are judged apart: the session value with the accented letter is
    /// refused and S1 stays, while L3 is taken.
    /// </summary>
    [Theory]
    [InlineData("JSESSIONID=S\u00e92; Path=/", "JSESSIONID=S1; AWSALB=L1")]
    [InlineData("AWSALB=L\u00ff; Path=/", "JSESSIONID=S1; AWSALB=L1")]
    [InlineData("JSESSIONID=S\u00e93; Path=/, AWSALB=L3; Path=/", "JSESSIONID=S1; AWSALB=L3")]
    // a folded line as the transport hands it on, and the other characters a cookie value may not hold
    [InlineData("JSESSIONID=cr1 X-Evil: 1; Path=/", "JSESSIONID=S1; AWSALB=L1")]
    [InlineData("JSESSIONID=cr1\tX-Evil; Path=/", "JSESSIONID=S1; AWSALB=L1")]
    [InlineData("JSESSIONID=a\\b; Path=/", "JSESSIONID=S1; AWSALB=L1")]
    [InlineData("AWSALB=a\"b; Path=/", "JSESSIONID=S1; AWSALB=L1")]
    public void A_cookie_that_cannot_be_sent_back_is_refused_on_arrival_and_the_channel_goes_on(string setCookie, string expected)
    {
        using var log = new LogCapture();
        Server.Enqueue("game/A.do", GameAnswer.Ok().WithSessionCookies("S1", "L1"));
        Server.Enqueue("game/B.do", GameAnswer.Ok().WithSetCookie(setCookie));
        Send("game/A.do");
        Send("game/B.do");
        var c = Send("game/C.do");
        var d = Send("game/D.do");
        StepUntilIdle();

        Assert.Equal((1, 1), (c.Successes, d.Successes));
        Assert.Null(Queue().LastDialog);
        Assert.Equal(expected, Server.RequestsTo("game/C.do").Single().Cookie);
        Assert.Equal(expected, Server.RequestsTo("game/D.do").Single().Cookie);
        // One refused cookie gives one log line; the later calls C and D must not add another.
        Assert.Equal(1, log.Count("cookie refused"));
        // The refused text must stay out of the log, since a session value written there could be
        // read by anyone with the log.
        Assert.DoesNotContain(log.Lines, l => l.Contains("cr1") || l.Contains("S\u00e9"));
    }

    /// <summary>
    /// A double quote passes as a pair around the whole value but not alone at its start. A blank,
    /// comma, semicolon, backslash, line break or non-ASCII letter fails; a line break could start
    /// a new header line.
    /// </summary>
    [Theory]
    [InlineData("S1", true)]
    [InlineData("", true)]
    [InlineData("\"quoted=value\"", true)]
    [InlineData("a=b!#$%&'()*+-./:<>?@[]^_`{|}~", true)]
    [InlineData("cr1\rX-Evil: 1", false)]
    [InlineData("cr1\nX-Evil: 1", false)]
    [InlineData("a b", false)]
    [InlineData("a,b", false)]
    [InlineData("a;b", false)]
    [InlineData("a\\b", false)]
    [InlineData("\"a", false)]
    [InlineData("a\u00e9", false)]
    public void Only_the_cookie_value_characters_pass(string value, bool passes) =>
        Assert.Equal(passes, ServerWebAccessControl.IsCookieValue(value));
}
