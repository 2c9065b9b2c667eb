using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Story;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Title;

/// <summary>
/// The title screens' connector: account registration, login and the refund information. The login answer is spread
/// over the player state, the clock, the login state, the tutorial, the notice banners, the home offer queue, the
/// action log and the offline profile; a failed answer touches none of them.
/// </summary>
public sealed class LoginConnector : ConnectBase
{
    /// <summary>The device model sent with the login.</summary>
    public const string DeviceModel = "Desktop";

    private Action<bool>? m_Delegate;
    private string m_AccountID = "";
    private string m_UUID = "";

    public LoginConnector(Component? owner) : base(owner) { }

    /// <summary>The account id of the last successful registration (empty before one).</summary>
    public string AccountID => m_AccountID;

    /// <summary>The install id of the last successful registration (empty before one).</summary>
    public string UUID => m_UUID;

    /// <summary>The last refund answer, or null before one arrived (and after a failure).</summary>
    public GameRefundResponse? RepaimentResponse { get; private set; }

    /// <summary>
    /// Sends "game/RegistAccount.do" for <paramref name="uuid"/> with the connecting indicator and the caller's error
    /// handler; saving the new identity is the caller's work. Always true.
    /// </summary>
    public bool RequestRegisterAccount(string uuid, Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errmsgHandler)
    {
        var info = new LoginUtil.LoginInfo("", uuid, 0);
        var request = GameRegistAccountRequest.Create(info.uuid, GameDef.PLATFORM_ANDROID, "", info.bank_device_id,
            StaticManager.AdvertisingID ?? "", StaticManager.DateStartup);
        string requested = info.uuid;
        return Send(request, dlgt, (success, response) =>
        {
            if (!success) return false;
            m_UUID = requested;
            if (response is GameRegistAccountResponse r) m_AccountID = r.account_id ?? "";
            return true;
        }, errmsgHandler);
    }

    /// <summary>Sends "game/Login.do" for <paramref name="account"/> with the saved install id. Always true.</summary>
    public bool RequestLogin(string? account, int lang, Action<bool>? dlgt)
    {
        var info = new LoginUtil.LoginInfo(account ?? "", SaveContext.UUID, lang);
        var request = GameLoginRequest.Create(info.account, info.secure_id, info.check_code, info.uuid, info.language, info.platform_id,
            info.store_id, 0, DataContext.svDataVer, DataContext.clDataVer, info.bank_device_id, DeviceModel, "",
            AssetBundleDownload.GetNowEncryptPrefixString(), NetworkContext.bsdid);
        return Send(request, dlgt, AcceptLogin, null);
    }

    /// <summary>Sends "game/Refund.do" for <paramref name="account"/>; the answer is kept in <see cref="RepaimentResponse"/>. Always true.</summary>
    public bool RequestRepaiment(string? account, int lang, Action<bool>? dlgt)
    {
        RepaimentResponse = null;
        var request = GameRefundRequest.Create(account ?? "", LoginUtil.GetLoginSecureID(account), SaveContext.UUID);
        return Send(request, dlgt, (success, response) =>
        {
            RepaimentResponse = success ? response as GameRefundResponse : null;
            return RepaimentResponse is not null;
        }, null);
    }

    // One request at a time: a new request takes the callback slot; the answer hands the outcome to it once.
    private bool Send(ServerWebRequestFunctions request, Action<bool>? dlgt, Func<bool, ServerWebResponse?, bool> accept,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler)
    {
        m_Delegate = dlgt;
        return Request(request, (success, response) =>
        {
            bool ok = accept(success, response);
            var callback = m_Delegate;
            m_Delegate = null;
            callback?.Invoke(ok);
        }, true, errmsgHandler);
    }

    // Only a login answer counts: another kind would apply nothing and must not pass for a login.
    internal static bool AcceptLogin(bool success, ServerWebResponse? response)
    {
        if (!success || response is not GameLoginResponse r) return false;
        ApplyLogin(r);
        return true;
    }

    /// <summary>Spreads a login answer over the state it feeds, in the order the home screen relies on.</summary>
    public static void ApplyLogin(GameLoginResponse r)
    {
        PlayerContext.SetBillingEnd(r.billing_end);
        PlayerContext.SetUserID(r.user_id);
        // An answer without a clock leaves the clock as it is rather than at the epoch.
        if (r.Has("server_tm")) TimeManager.ServerTime = r.server_tm;
        NetworkContext.rebootTime = r.reboot_tm;

        LoginContext.UpdateLoginData(r, r.is_stamp, r.is_awake, r.stamp, r.help);

        TutorialManager.SetMainStep(r.tutorial_seq);
        // Logins during the tutorial are not counted.
        if (r.tutorial_seq != TutorialManager.FinishedMainStep && LoginContext.m_login_count_today > 0)
            LoginContext.m_login_count_today--;

        if (LoginContext.m_login_count_today <= 1)
        {
            TopNoticeBanner.PushNoticeIds(r.popup_list);
            if (r.Has("comeback_popup") && r.comeback_popup is { popup_id: not 0 } comeback)
                TopNoticeBanner.SetReturnIds(new[] { comeback }, r.comeback_popup_checked);
        }
        MyPageDataModel.AddPopupStore(r.offer_ids);

        var log = LogManager.Instance;
        if (log.IsAlive())
        {
            log!.FlagLogRecord = r.transition_exec_on > 0;
            log.RequestCountMin = r.transition_min;
            log.RequestCountMax = r.transition_max;
        }
        UserDataLocalManager.SaveResponseLogin(r);
    }

    /// <summary>
    /// A level's sign-in (<see cref="OnlineSignIn"/>): registration when the install has no account yet (a taken
    /// install id answered with another, as the title does), then the login, one call at a time.
    /// </summary>
    public static IEnumerator SignIn(Component host, string levelName)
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
