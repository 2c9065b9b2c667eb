/*
 * Checks how the common head of a server answer is read into a ServerWebResponse, and how its
 * client_wait paces two access controls. The constructor rebuilds the world and registers one
 * control for SIM and one for CHAT before each test. Tests then pass JSON through Head and look at
 * the response's res, exception and optional fields, or at accessWaitTime on both controls. The
 * controls are found through a static lookup, so the class sits in the Statics collection, whose
 * classes xUnit does not run in parallel with each other.
 */
using System.Text;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Net.Tests;

[Collection("Statics")]
public class CommonHeadTests
{
    private readonly ServerWebAccessControl _game;
    private readonly ServerWebAccessControl _chat;

    public CommonHeadTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        _game = new SceneObject("webaccess_manager_SIM").AddComponent<ServerWebAccessControl>();
        _chat = new SceneObject("webaccess_manager_CHAT").AddComponent<ServerWebAccessControl>();
        Assert.True(_game.Register(SERVER_TYPE.SIM));
        Assert.True(_chat.Register(SERVER_TYPE.CHAT));
    }

    /// <summary>
    /// ParseResponse yields nothing, so whatever ends up on the object was put there by the head
    /// parser or by the test itself.
    /// </summary>
    private sealed class HeadOnly : ServerWebResponse
    {
        public override System.Collections.IEnumerator ParseResponse(JSONObject dictionary)
        {
            yield break;
        }
    }

    private static HeadOnly Head(string json)
    {
        var r = new HeadOnly();
        ServerResponseParseHelper.ParseClass_ServerWebResponse(new ServerSimpleJSON(json, true).parse(), r, new StringBuilder());
        return r;
    }

    /// <summary>
    /// The wait is client_wait / 30, capped at 60 seconds: 45 gives 1.5, while 1801 would give
    /// 60.03 and becomes 60. A res sent as text may have spaces, tabs, carriage returns and line
    /// feeds around its digits, but no vertical tab or null character. A res that cannot be read as
    /// an int, such as 2147483648 or 1.0, ends as -1, and the wait is applied regardless.
    /// </summary>
    public static TheoryData<string, bool, int, float> Heads => new()
    {
        // answer, successful, res, pacing wait in seconds on both channels afterwards
        { "{\"res\":0}", true, 0, 0f },
        { "{\"res\":\" 0\\t\\r\\n\"}", true, 0, 0f },
        { "{\"res\":0,\"client_wait\":45}", true, 0, 1.5f },
        { "{\"res\":5,\"client_wait\":2147483647}", false, 5, 60f },
        { "{\"res\":0,\"client_wait\":1801}", true, 0, 60f },
        { "{\"res\":\"E01\",\"msg\":\"kept out\",\"client_wait\":30}", false, -1, 1f },
        { "{\"res\":2147483648}", false, -1, 0f },
        { "{\"res\":1.0}", false, -1, 0f },
        { "{\"res\":true}", false, -1, 0f },
        { "{\"res\":{}}", false, -1, 0f },
        { "{\"res\":[0]}", false, -1, 0f },
        { "{\"res\":\"42\\u0000\"}", false, -1, 0f },
        { "{\"res\":\"0\\u000b\"}", false, -1, 0f },
        { "{}", false, -1, 0f },
    };

    [Theory]
    [MemberData(nameof(Heads))]
    public void A_head_whose_res_is_no_whole_number_in_range_is_a_failed_answer_and_the_wait_is_bounded(
        string json, bool success, int res, float wait)
    {
        var r = Head(json);
        Assert.Equal(success, r.IsSuccess());
        Assert.Equal(res, r.res);
        Assert.Equal((wait, wait), (_game.accessWaitTime, _chat.accessWaitTime));
        // The E01 row does carry a msg, yet its text is not used: with an unreadable res the
        // exception has the default message.
        if (res == -1) Assert.Equal("(no message)", r.exception!.Message);
    }

    [Fact]
    public void Has_res_tells_whether_the_head_carried_it()
    {
        Assert.False(Head("{}").Has("res"));
        // Has answers for the key being found, not for its value being usable: E01 is no number
        // but still counts.
        Assert.True(Head("{\"res\":\"E01\"}").Has("res"));
    }

    [Fact]
    public void A_failure_without_msg_says_no_message_and_reads_url()
    {
        var r = Head("{\"res\":5}");
        var e = Assert.IsType<ServerWebResponseException>(r.exception);
        Assert.Equal("(no message)", e.Message);
        Assert.Equal(5, e.res_code);
        // A failure reads url even when the head has none, so it is not null here; a success
        // leaves it null.
        Assert.Equal("", r.url);
        Assert.False(r.IsSuccess());
    }

    [Fact]
    public void A_failure_message_turns_its_breaks_into_line_feeds()
    {
        var r = Head("{\"res\":\"-4\",\"msg\":\"A<BR>B<br>C<Br>D\",\"state\":2,\"url\":\"http://notice\",\"award\":[1]}");
        Assert.Equal("A\nB\nC<Br>D", r.exception!.Message);
        Assert.Equal(-4, r.res);
        Assert.Equal(2, r.state);
        Assert.Equal("http://notice", r.url);
        Assert.Null(r.award);
        Assert.True(r.Has("url"));
        // The JSON holds an award, but a failed head does not read it, so Has denies a key that
        // was sent.
        Assert.False(r.Has("award"));
    }

    [Fact]
    public void A_success_reads_award_and_telop_but_not_url()
    {
        var r = Head("{\"res\":0,\"award\":[\"3\",4],\"telop\":[\"news\",5],\"url\":\"x\"}");
        Assert.True(r.IsSuccess());
        Assert.Equal(new[] { 3, 4 }, r.award);
        Assert.Equal(new[] { "news", "5" }, r.telop);
        Assert.Null(r.url);
    }

    [Fact]
    public void An_earlier_failure_is_kept()
    {
        var r = new HeadOnly();
        var first = new InvalidOperationException("first");
        r.SetException(first);
        ServerResponseParseHelper.ParseClass_ServerWebResponse(new ServerSimpleJSON("{\"res\":9}", true).parse(), r, new StringBuilder());
        Assert.Same(first, r.exception);
    }

    [Fact]
    public void Client_wait_paces_both_channels()
    {
        // Without a res this is a failed answer, but the pacing is set all the same: 30 / 30 = 1
        // second.
        Head("{\"client_wait\":30}");
        Assert.Equal(1f, _game.accessWaitTime);
        Assert.Equal(1f, _chat.accessWaitTime);
        Head("{\"res\":3,\"client_wait\":45}");
        Assert.Equal(1.5f, _game.accessWaitTime);
        Assert.Equal(1.5f, _chat.accessWaitTime);
    }

    [Fact]
    public void A_negative_wait_keeps_the_pace_and_a_missing_one_clears_it()
    {
        Head("{\"client_wait\":30}");
        Head("{\"client_wait\":-30}");
        Assert.Equal(1f, _game.accessWaitTime);
        Assert.Equal(1f, _chat.accessWaitTime);
        Head("{}");
        Assert.Equal(0f, _game.accessWaitTime);
        Assert.Equal(0f, _chat.accessWaitTime);
    }

    [Fact]
    public void A_second_worker_for_a_channel_is_refused_and_a_destroyed_one_leaves()
    {
        var other = new SceneObject("dup").AddComponent<ServerWebAccessControl>();
        Assert.False(other.Register(SERVER_TYPE.SIM));
        Assert.Same(_game, ServerWebAccessControl.Instance(SERVER_TYPE.SIM));
        EngineObject.DestroyImmediate(_game.SceneObject);
        Assert.Null(ServerWebAccessControl.Instance(SERVER_TYPE.SIM));
        // With no SIM control registered the wait must still reach CHAT: 60 / 30 = 2 seconds.
        Head("{\"client_wait\":60}");
        Assert.Equal(2f, _chat.accessWaitTime);
    }

    [Fact]
    public void ParseNewLine_changes_only_the_two_spellings()
    {
        Assert.Null(SystemFunction.ParseNewLine(""));
        Assert.Null(SystemFunction.ParseNewLine(null));
        Assert.Equal("a\nb\nc", SystemFunction.ParseNewLine("a<br>b<BR>c"));
        Assert.Equal("a<bR>b", SystemFunction.ParseNewLine("a<bR>b"));
    }
}
