using System.Collections;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Title;

namespace Lumora;

/// <summary>
/// The sign-in every online level makes before its first screen: the server clock is asked (timed offers and
/// countdowns are judged by it); a server that answers it without a session (-3) is logged in first, as the title
/// does (registering the install when it has no account yet), and the clock asked again. Any other failure is left
/// to the first screen's own call and its dialog.
/// </summary>
public static class OnlineSignIn
{
    /// <summary>The answer to a call that needs a login sent without a session.</summary>
    public const int NoSession = -3;

    public static IEnumerator Run(Component host, string levelName)
    {
        int? asked = null;
        yield return AskClock(host, r => asked = r);
        if (asked != NoSession) yield break;
        yield return LogIn(host, levelName);
        yield return AskClock(host, _ => { });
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

    // Registration (a taken install id answered with another, as the title does), then the login, one call at a time.
    private static IEnumerator LogIn(Component host, string levelName)
    {
        var connector = new LoginConnector(host);
        // the account calls go to the common base the title learns from the address call; here it is the one server
        if (NetworkContext.commonURL.Length == 0) NetworkContext.commonURL = NetworkContext.baseURL;
        bool? ok;
        for (var tries = 1; SaveContext.loginAccount.Length == 0; tries++)
        {
            var taken = false;
            ok = null;
            connector.RequestRegisterAccount(tries == 1 ? BundleInfo.GetUUID() : BundleInfo.GetAnotherUUID(), s => ok = s,
                r =>
                {
                    taken = r.res == TitleMain.ResultUuidTaken && tries < TitleMain.MaxRegistRequests;
                    if (!taken) Log.Warning(levelName + ": the registration was refused (" + r.res + "); the first screen is asked without a login");
                    return true;
                });
            while (ok is null) yield return null;
            if (ok == true)
            {
                SaveContext.UUID = connector.UUID;
                SaveContext.loginAccount = connector.AccountID;
                Preferences.Save();
            }
            else if (!taken) yield break;
        }
        ok = null;
        connector.RequestLogin(SaveContext.loginAccount, SaveContext.language, s => ok = s);
        while (ok is null) yield return null;
        if (ok != true) Log.Warning(levelName + ": the login was refused; the first screen is asked without a session");
    }
}
