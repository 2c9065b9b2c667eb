/*
 * Checks the objects that carry one server call: the request with its phase and retry, the form
 * with its encoding and masking, and the response with its failure handling. An answer's text goes
 * through ServerAnswerReader.Read, which parses it and runs the response's own ParseResponse
 * steps. Failures along the way end up in the response's exception field instead of being thrown
 * at the caller, and res stays at -1 unless a head was read.
 */
using System.Collections;
using Lumora.Net;

namespace Lumora.Net.Tests;

[Collection("Statics")]
public class RequestResponseModelTests
{
    // The head parser reaches the workers' registry, which is static.
    public RequestResponseModelTests() => Lumora.Engine.World.Reset();

    /// <summary>
    /// Builds a call without sending it. The type and the one form field are what the tests below
    /// look at.
    /// </summary>
    private static ServerWebRequest Call(string type = "GameGetBaseDataUnit")
    {
        var form = new ServerWebForm();
        form.AddField("lang", 0);
        return new ServerWebRequest("http://h/game/x.do", form, null, null, null, null, type, null);
    }

    [Fact]
    public void A_new_call_waits_on_the_game_channel()
    {
        var c = Call();
        Assert.Equal(SERVER_TYPE.SIM, c.ServerType);
        Assert.True(c.sessionExist);
        Assert.Equal(-1, c.version);
        Assert.Equal(0, c.divideNo);
        Assert.Equal(ServerWebRequest.Phase.WaitResponse, c.phase);
        Assert.False(c.isDone);
        Assert.False(c.isError);
        Assert.Null(c.Exception);
        Assert.Null(c.m_isRetryFunc);
    }

    /// <summary>
    /// Page 0 is written out too, so the key has the same shape for each page number.
    /// </summary>
    [Theory]
    [InlineData(3, "GameGetBaseDataUnit_rsp_3")]
    [InlineData(0, "GameGetBaseDataUnit_rsp_0")]
    public void The_cache_key_is_type_rsp_and_page(int page, string key)
    {
        var c = Call();
        c.divideNo = page;
        Assert.Equal(key, c.LocalResponseDataKey);
    }

    [Fact]
    public void A_failure_puts_the_call_in_error_and_done_cannot_undo_it()
    {
        var c = Call();
        c.Exception = new TimeoutException("Control Timeout error");
        Assert.True(c.isError);
        // Writing false must not clear the error; writing true afterwards does move the call to
        // done.
        c.isDone = false;
        Assert.True(c.isError);
        c.isDone = true;
        Assert.True(c.isDone);
    }

    [Fact]
    public void A_retry_keeps_the_form_with_its_first_time_field()
    {
        var c = Call();
        // Stands for the time field added at the first send. It has to survive the reset with its
        // value unchanged, while the answer, its headers and the failure are cleared.
        c.oForm.AddField("_tm_", 638712345678901234L);
        c.stReturn = "{}";
        c.dcResponseHeader = new Dictionary<string, string> { ["a"] = "b" };
        c.Exception = new InvalidOperationException();
        c.ResetForRetry();
        Assert.Equal(ServerWebRequest.Phase.WaitResponse, c.phase);
        Assert.Null(c.Exception);
        Assert.Null(c.stReturn);
        Assert.Null(c.dcResponseHeader);
        Assert.Equal(new[] { "lang", "_tm_" }, c.oForm.Fields.Select(f => f.Key));
        Assert.Equal("638712345678901234", c.oForm.Fields[1].Value);
    }

    /// <summary>
    /// A name used twice is kept twice and in order, as "n" shows. Only ToString masks; the encoded
    /// form carries the real values, with a blank as %20 and not as a plus sign.
    /// </summary>
    [Fact]
    public void Forms_encode_in_order_and_mask_the_account_secrets_in_text()
    {
        var f = new ServerWebForm();
        f.AddField("account", "a b&c");
        f.AddField("secure_id", "0123456789ABCDEF0123456789ABCDEF");
        f.AddField("password", "FEDCBA9876543210FEDCBA9876543210");
        f.AddField("n", -5);
        f.AddField("n", 9_000_000_000L);
        Assert.Equal("account=a%20b%26c&secure_id=0123456789ABCDEF0123456789ABCDEF&password=FEDCBA9876543210FEDCBA9876543210&n=-5&n=9000000000", f.ToFormUrlEncoded());
        Assert.Equal("account=***&secure_id=***&password=***&n=-5&n=9000000000", f.ToString());
        Assert.Equal(new[] { "-5", "9000000000" }, f.GetValues("n"));
    }

    [Fact]
    public void Form_text_masks_every_identity_field_of_the_login_and_registration_calls()
    {
        // The factory delegate builds the request alone, so its form can be read without a
        // connection.
        static ServerWebRequest Build(ServerWebRequestFunctions f) => f.ReqFactoryDelegate!(null, null, null, null, f);
        var calls = new[]
        {
            Build(Api.GameLoginRequest.Create("player01", "SECUREID", "5.6.0", "UUID-1", 1, 2, 2, 0, "sv", "cl", "BANK-1", "dev",
                "ADV-1", "", 3)),
            Build(Api.GameRegistAccountRequest.Create("UUID-1", 2, "dev", "BANK-1", "DEVICE-1", 5)),
            Build(Api.CommonGetUrlRequest.Create("5.6.0", 1, 50600)),
            Build(Api.DbgDbgRegistAccountRequest.Create("player01", "UUID-1", 2)),
        };
        foreach (var call in calls)
        {
            var text = call.oForm.ToString();
            // Looks for the values themselves, so a secret added under a field name that isn't
            // masked would fail here too.
            foreach (var secret in new[] { "player01", "SECUREID", "5.6.0", "50600", "UUID-1", "BANK-1", "ADV-1", "DEVICE-1" })
                Assert.DoesNotContain(secret, text);
            // The check above would also pass if the text dropped a field; this one requires each
            // masked field to appear by name with its stars.
            Assert.All(call.oForm.Fields.Where(f => ServerWebForm.MaskedFields.Contains(f.Key)), f => Assert.Contains(f.Key + "=***", text));
        }
    }

    /// <summary>
    /// Yields once before it throws, so the guard is tested on a routine that fails midway.
    /// </summary>
    private sealed class Plain : ServerWebResponse
    {
        public override IEnumerator ParseResponse(JSONObject dictionary)
        {
            yield return null;
            throw new InvalidOperationException("step failed");
        }
    }

    [Fact]
    public void A_new_response_is_no_success_and_keeps_its_first_failure()
    {
        // A fresh response has res -1, so one that was never filled can't pass for a success.
        var r = new Plain();
        Assert.Equal(-1, r.res);
        Assert.Equal(0, r.state);
        Assert.Equal("", r.__type);
        Assert.False(r.IsSuccess());
        var first = new InvalidOperationException("1");
        r.SetException(first);
        r.SetException(new InvalidOperationException("2"));
        Assert.Same(first, r.exception);
    }

    [Fact]
    public void The_guard_turns_a_throwing_step_into_the_failure_and_ends()
    {
        var r = new Plain();
        // The first step passes through the guard. The second throws inside, so the guard records
        // the failure and reports the end, and a further call stays ended.
        var routine = ServerWebResponse.Guard(r, r.ParseResponse(new JSONObject()));
        Assert.True(routine.MoveNext());
        Assert.False(routine.MoveNext());
        Assert.Equal("step failed", r.exception!.Message);
        Assert.False(routine.MoveNext());
    }

    [Fact]
    public void The_error_response_parses_nothing()
    {
        var r = new ErrorResponse();
        Assert.Equal("Error", r.__type);
        // The answer says res 0, yet res stays at -1, which shows that nothing was taken from it.
        ServerAnswerReader.Parse(r, new JSONObject { ["res"] = "0" });
        Assert.Equal(-1, r.res);
        Assert.Null(r.exception);
    }

    /// <summary>
    /// The object has to start at the very first character: a single leading blank before valid
    /// JSON is treated like an HTML page.
    /// </summary>
    [Theory]
    [InlineData("<html>error</html>")]
    [InlineData(" {\"res\":0}")]
    public void An_answer_that_is_no_object_gets_the_substitute_head(string text)
    {
        var r = new ErrorLike();
        ServerAnswerReader.Read(r, text);
        Assert.Equal(-1, r.res);
        var e = Assert.IsType<ServerWebResponseException>(r.exception);
        Assert.Equal("(no message)", e.Message);
        Assert.Equal(-1, e.res_code);
    }

    /// <summary>
    /// Empty text has a failure type and message of its own, apart from the substitute head.
    /// </summary>
    [Fact]
    public void An_empty_answer_is_no_response()
    {
        var r = new ErrorLike();
        ServerAnswerReader.Read(r, "");
        var e = Assert.IsType<JSONFormatException>(r.exception);
        Assert.Equal("*** NO RESPONSE ***", e.Message);
        Assert.Equal(-1, r.res);
    }

    [Fact]
    public void A_broken_off_answer_fails_with_the_range_failure()
    {
        var r = new ErrorLike();
        ServerAnswerReader.Read(r, "{\"res\":0,\"name\":\"ab");
        Assert.IsType<JSONRangeException>(r.exception);
    }

    [Fact]
    public void A_recorded_reader_failure_stops_reading()
    {
        var r = new ErrorLike();
        // "b" is followed by a comma where a colon must stand. The res 0 before it had already
        // been passed, but the head is not applied once the reader has failed, so res remains -1.
        ServerAnswerReader.Read(r, "{\"res\":0,\"a\":{\"b\",\"c\":\"x\"}");
        var e = Assert.IsType<JSONFormatException>(r.exception);
        Assert.Equal(JSONFormatException.ERRCODE_NO_COLON, e.ErrorCode);
        Assert.Equal(-1, r.res);
    }

    /// <summary>A response that only reads the head, through the real head parser.</summary>
    private sealed class ErrorLike : ServerWebResponse
    {
        /// <summary>
        /// Wrapped in the guard so that a failure in the head parser lands in the response's
        /// exception, where the tests look for it.
        /// </summary>
        public override IEnumerator ParseResponse(JSONObject dictionary) => Guard(this, Steps(dictionary));

        private IEnumerator Steps(JSONObject dictionary)
        {
            ServerResponseParseHelper.ParseClass_ServerWebResponse(dictionary, this, new System.Text.StringBuilder());
            yield return null;
        }
    }
}
