/*
 * Checks the repeated login-stamp request that MenuAdditionalLogin sends from inside the game.
 * Each test queues the server's answer, sends the request and steps frames until IsConnecting is
 * false, then reads what reached LoginContext and the home's notices and offers.
 */
using Lumora.Net.Session.Tests;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.TestServer;

namespace Lumora.Screens.Title.Tests;

[Collection("Statics")]
public class MenuAdditionalLoginTests : SessionServerTest
{
    [Fact]
    public void The_stamp_repeat_refuses_a_second_request_and_applies_its_answer_after_the_callback()
    {
        NetworkContext.baseURL = Server.GameUrl;
        Server.Enqueue("game/LoginStamp.do", GameAnswer.Json("""
            {"res":0,"is_stamp":0,"stamp":{"awake_stamp_day":0,"day_total":8},"offer_ids":[4],
             "popup_list":[{"index":1,"popup_id":3,"type":2}]}
            """));
        var login = new MenuAdditionalLogin();
        // Starts as null, so a callback that never ran cannot be mistaken for one that saw a count
        // of 0.
        int? countSeenByCallback = null;
        Assert.True(login.RequestLogin(() => countSeenByCallback = LoginContext.m_login_count_today, true));
        // Sent while the first is still in flight, so it must return false. Its callback throws,
        // so running it could not go unnoticed.
        Assert.False(login.RequestLogin(() => throw new InvalidOperationException("second"), false));
        StepUntil(() => !login.IsConnecting, "the stamp answer");

        Assert.Single(Server.RequestsTo("game/LoginStamp.do"));
        // The callback still sees 0 and the count is 1 afterwards, which fixes the order: callback
        // first, then the answer is applied.
        Assert.Equal(0, countSeenByCallback);
        Assert.Equal(1, LoginContext.m_login_count_today);
        Assert.False(LoginContext.m_stampDone);
        Assert.Equal(8, LoginContext.m_stamp!.day_total);
        Assert.Equal([3], TopNoticeBanner.NoticeIdList.Select(n => n.popup_id));
        Assert.Equal([4L], MyPageDataModel.mypagePopupOfferIDs);
    }

    [Fact]
    public void A_failed_stamp_repeat_calls_nothing_and_can_be_sent_again()
    {
        NetworkContext.baseURL = Server.GameUrl;
        Server.Enqueue("game/LoginStamp.do", GameAnswer.Head(res: 9));
        var login = new MenuAdditionalLogin();
        var called = false;
        login.RequestLogin(() => called = true, false);
        StepUntil(() => !login.IsConnecting, "the failed answer");

        Assert.False(called);
        Assert.Equal(0, LoginContext.m_login_count_today);
        // A failure ends the connection, so the same object accepts another request, here without
        // a callback.
        Assert.True(login.RequestLogin(null, false));
    }
}
