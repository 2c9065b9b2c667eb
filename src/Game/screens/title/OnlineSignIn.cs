using System.Collections;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Title;

/// <summary>
/// The sign-in every online level makes before its first screen: the server clock is asked (timed offers and
/// countdowns are judged by it); a server that answers it without a session (-3) is logged in first, as the title
/// does (registering the install when it has no account yet), and the clock asked again. Then the player's status is
/// read from the home call, as home reads it (a screen entered here shows the box, parts and VParts capacities, rank and
/// stamina from it). Any other failure is left to the first screen's own call and its dialog.
/// </summary>
public static class OnlineSignIn
{
    /// <summary>The answer to a call that needs a login sent without a session.</summary>
    public const int NoSession = -3;

    public static IEnumerator Run(Component host, string levelName)
    {
        int? asked = null;
        yield return AskClock(host, r => asked = r);
        if (asked == NoSession)
        {
            yield return LoginConnector.SignIn(host, levelName);
            yield return AskClock(host, _ => { });
        }
        yield return AskStatus(host);
    }

    // Only a status the answer carried replaces the player's: a server with no home answer leaves it as it was.
    private static IEnumerator AskStatus(Component host)
    {
        var done = false;
        new ConnectBase(host).Request(Api.GameHomeRequest.Create(), (ok, r) =>
        {
            if (ok && r is Api.GameHomeResponse home && home.Has("user")) Data.UserInfo.Inst.InitInfo(home.user, home.pilot_list);
            done = true;
        }, false, _ => true);
        while (!done) yield return null;
    }

    private static IEnumerator AskClock(Component host, Action<int> onAnswer)
    {
        int? res = null;
        var connector = new ConnectBase(host);
        connector.Request(Api.GameGetServerTmRequest.Create(), (ok, r) =>
        {
            if (ok && r is Api.GameGetServerTmResponse tm && tm.server_tm > 0) TimeManager.ServerTime = tm.server_tm;
            res = r?.res ?? -1;
        }, false, _ => true);
        // this call asks whether a session stands, so its -3 is an answer and no lost session
        if (connector.CurrentWebRequest is { } call) call.m_sessionCheck = true;
        while (res is null) yield return null;
        onAnswer(res.Value);
    }
}
