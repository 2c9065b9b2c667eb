using System.Collections;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Api;
using Lumora.Screens.Quest;
using Lumora.Screens.Title;

namespace Lumora.Screens.Coop;

/// <summary>
/// The level "coop_online": the online set-up of <c>quest_online</c> (the game server <c>--server</c> names, the
/// sample data, home on the back stack), then the co-op lobby, or the scene <c>--scene</c> names ("multi": the field
/// of an account in a room). Without a server it stays on the home screen. A server that needs a session for the
/// co-op calls is logged in first, as the title does (registering the install when it has no account yet).
/// </summary>
public sealed class CoopOnlineLevel : Component
{
    public const string LevelName = "coop_online";
    /// <summary>The answer to a call that needs a login sent without a session.</summary>
    public const int NoSession = -3;

    /// <summary>Why the level stopped before the lobby, or null.</summary>
    public string? Failure { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, Build);

    private static void Build()
    {
        if (QuestOnlineLevel.BuildOnline(LevelName)) new SceneObject(LevelName).AddComponent<CoopOnlineLevel>();
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        yield return QuestOnlineLevel.InstallOnline(LevelName, p => Failure = p);
        if (Failure is not null) yield break;
        // a server that needs a session refuses the lobby without one (-3): then the level logs in first; any other
        // failure is left to the lobby's own call and its dialog
        int? asked = null;
        new ConnectBase(this).Request(GameMultiTopRequest.Create(), (_, r) => asked = r?.res ?? -1, false, _ => true);
        while (asked is null) yield return null;
        if (asked == NoSession) yield return LogIn();
        SceneManager.ChangeScene(OnlineLevels.SceneOf(SceneManager.SceneList.MultiLobby), SceneManager.Type.Object, true, 0.1f);
        EngineObject.Destroy(SceneObject);
    }

    // Registration (a taken install id answered with another, as the title does), then the login, one call at a time.
    private IEnumerator LogIn()
    {
        var connector = new LoginConnector(this);
        // the account calls go to the common base the title learns from the address call; here it is the one server
        if (NetworkContext.commonURL.Length == 0) NetworkContext.commonURL = NetworkContext.baseURL;
        bool? ok = null;
        for (var tries = 1; SaveContext.loginAccount.Length == 0; tries++)
        {
            var taken = false;
            ok = null;
            connector.RequestRegisterAccount(tries == 1 ? BundleInfo.GetUUID() : BundleInfo.GetAnotherUUID(), s => ok = s,
                r =>
                {
                    taken = r.res == TitleMain.ResultUuidTaken && tries < TitleMain.MaxRegistRequests;
                    if (!taken) Log.Warning(LevelName + ": the registration was refused (" + r.res + "); the lobby is asked without a login");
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
        if (ok != true) Log.Warning(LevelName + ": the login was refused; the lobby is asked without a session");
    }
}
