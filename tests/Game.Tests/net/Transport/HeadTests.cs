using Lumora.Api;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Transport;

/// <summary>The common head of a generated endpoint's answer, over the wire and through the queue's judgement.</summary>
[Collection("Statics")]
public class HeadTests : TransportTest
{
    public static TheoryData<string, bool, int, float> Answers => new()
    {
        // answer text, successful, res, pacing wait in seconds on both channels afterwards
        { """{"res":0,"client_wait":45,"is_stamp":1}""", true, 0, 1.5f },
        { """{"res":5,"client_wait":2147483647}""", false, 5, 60f },
        { """{"res":"E01"}""", false, -1, 0f },
        { """{"res":2147483648}""", false, -1, 0f },
        { """{"res":1.0}""", false, -1, 0f },
        { """{"res":true}""", false, -1, 0f },
        { """{"res":{}}""", false, -1, 0f },
        { """{"is_stamp":1}""", false, -1, 0f },
        { """{"res":"42\u0000"}""", false, -1, 0f },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_head_decides_success_and_a_bounded_pacing_wait(string text, bool success, int res, float wait)
    {
        NetworkContext.baseURL = Server.GameUrl;
        Server.Enqueue(GameLoginStampRequest.Path, GameAnswer.Json(text));
        GameLoginStampResponse? answer = null;
        var outcome = "";
        ServerWebRequestFacade.Request(
            t => { outcome = "success"; answer = (GameLoginStampResponse?)ServerWebAccessManager.Instance(t)!.GetResponseData(); },
            t => { outcome = "failure"; answer = (GameLoginStampResponse?)ServerWebAccessManager.Instance(t)!.GetResponseData(); },
            GameLoginStampRequest.Create());
        StepUntil(() => outcome.Length > 0, what: "the callback");

        Assert.Equal(success ? "success" : "failure", outcome);
        Assert.Equal(res, answer!.res);
        Assert.Equal(success, answer.IsSuccess());
        Assert.Equal((wait, wait), (Worker().accessWaitTime, Worker(SERVER_TYPE.CHAT).accessWaitTime));
        if (success) Assert.Equal(1, answer.is_stamp);
        else Assert.Equal(0, answer.is_stamp);
        // a head that is no whole number goes the road of an unreadable answer: the fatal dialog
        if (res == -1) Assert.Equal(NetworkExceptionDialog.CALLER_ID.WEBACCESS_FATAL, Queue().LastDialog);
    }
}
