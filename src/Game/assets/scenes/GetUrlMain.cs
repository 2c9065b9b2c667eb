using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;
using ID = Lumora.NetworkExceptionDialog.CALLER_ID;

namespace Lumora.Assets;

/// <summary>
/// Root of the small scene "get_url" that other scenes load on top of themselves when they need the server
/// addresses. It sends the address-table call as soon as it is created and again after every failure until an
/// answer arrives; outside the logo scene the answer fills the network context, the data versions, the server
/// clock and the asset path roots. The logo scene only learns whether the server answers (<see cref="isError"/>).
/// </summary>
public sealed class GetUrlMain : SingletonBase<GetUrlMain>
{
    public enum CONNECT_STATE
    {
        INIT = 0,
        REQUESTING = 1,
        SUCCESS = 2,
    }

    public const string VersionMismatchMessage = "Version number mismatch";
    public const string KeyNoticeButton = "OTHER_BUTTON_NOTICE";
    public const string KeyWebViewTitle = "TITLE_TITLE_ADVERTISEMENT";

    [NonSerialized] private CONNECT_STATE m_state = CONNECT_STATE.INIT;
    [NonSerialized] private Procedure? m_Proc;
    [NonSerialized] private ServerWebResponse? m_Response;
    [NonSerialized] private ConnectBase? m_Connector;
    [NonSerialized] private int m_Failures;
    [NonSerialized] private bool m_CauseLogged;

    /// <summary>The failed calls since the last answer.</summary>
    public int Failures => m_Failures;

    /// <summary>Registers the scene's template (the root with this component) under the scene path of "get_url".</summary>
    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<GetUrlMain>(SceneManager.SceneList.GetUrl);
    }

    public CONNECT_STATE State => m_state;

    /// <summary>True until an answer has been taken, also while a failed call waits to be sent again.</summary>
    public bool isRequesting => m_state is CONNECT_STATE.INIT or CONNECT_STATE.REQUESTING;

    public bool isSuccess => m_state == CONNECT_STATE.SUCCESS;

    /// <summary>Set when a call has failed; cleared at each send.</summary>
    public bool isError { get; set; }

    /// <summary>True while a call is queued or being answered.</summary>
    public bool IsConnecting => m_Connector?.IsConnecting == true;

    protected override void OnSingletonAwake()
    {
        // Owned by this root: once it is destroyed the connector withdraws the call and reports nothing.
        m_Connector = new ConnectBase(this);
        m_Proc = new Procedure();
        m_Proc.FuncExec = GetUrl;
    }

    protected override void OnFrame() => m_Proc?.Execute();

    protected override void OnSingletonDestroy()
    {
        m_Proc = null;
        if (m_Connector is { IsConnecting: true } connector) connector.Abort();
        m_Response = null;
        m_Connector = null;
    }

    private static bool InLogoScene => SceneManager.IsCurrentScene(SceneManager.GetSceneName(SceneManager.SceneList.Logo));

    /// <summary>The play build's number of its check code ("5.5.1").</summary>
    public const int PlayCheckCodeID = 50501;

    /// <summary>The call's check code: the play build's own version, so the server names the asset tree of it; else the client build's.</summary>
    public static (string Text, int Number) CheckCode => Application.Version == PlayerContext.PLAY_VERSION
        ? (PlayerContext.PLAY_VERSION, PlayCheckCodeID)
        : (ServerDef.simServerCheckCode, ServerDef.simServerCheckCodeID);

    /// <summary>Sends the call without the connecting indicator; the root then waits for its callback.</summary>
    public void GetUrl()
    {
        m_Response = null;
        var (code, number) = CheckCode;
        var request = CommonGetUrlRequest.Create(code, 1, number);
        try
        {
            m_Connector?.Request(request, CallbackGetUrl, false, ErrorHandlerGetUrl, FatalErrorHandlerGetUrl);
        }
        catch (InvalidOperationException e)
        {
            // No channel to send on: a failure like any other, so the waiting screens are not left hanging.
            var failed = new ErrorResponse();
            failed.SetException(e);
            m_Response = failed;
            isError = true;
            m_state = CONNECT_STATE.REQUESTING;
            if (m_Proc is not null) m_Proc.Func = Error;
            return;
        }
        // The logo scene's check only asks whether the server answers: a failure of any kind is its answer.
        if (InLogoScene && m_Connector?.CurrentWebRequest is { } call) call.m_noRetry = true;
        isError = false;
        m_state = CONNECT_STATE.REQUESTING;
        if (m_Proc is not null) m_Proc.Func = null;
    }

    /// <summary>The call's plain-error handler: takes every failure so the queue opens none of its dialogs.</summary>
    public bool ErrorHandlerGetUrl(ServerWebResponse response)
    {
        isError = true;
        return true;
    }

    /// <summary>The call's fatal handler: the same, so no maintenance, update or fatal restart comes from the queue.</summary>
    public bool FatalErrorHandlerGetUrl(ServerWebResponse response)
    {
        isError = true;
        return true;
    }

    public void CallbackGetUrl(bool success, ServerWebResponse? response)
    {
        if (!success)
        {
            m_Response = response ?? new ErrorResponse();
            if (m_Proc is not null) m_Proc.Func = Error;
            return;
        }
        if (!InLogoScene && response is CommonGetUrlResponse answer)
        {
            if (RefusedBase(answer) is { } refused)
            {
                // Calls carry the session and the login's secure id on these bases: only http(s) to a host will do.
                Log.Warning("address table refused: " + refused + " is no http or https address with a host");
                var failed = new ErrorResponse();
                failed.SetException(new ServerResponseParseException("address table refused: " + refused));
                m_Response = failed;
                isError = true;
                if (m_Proc is not null) m_Proc.Func = Error;
                return;
            }
            Apply(answer);
        }
        m_Failures = 0;
        m_state = CONNECT_STATE.SUCCESS;
        if (m_Proc is not null) m_Proc.Func = null;
    }

    /// <summary>The key of the first base address calls would be built on that is given but unfit, or null.</summary>
    private static string? RefusedBase(CommonGetUrlResponse r)
    {
        foreach (var (key, url) in new[] { ("base_data_url", r.base_data_url), ("chat_url", r.chat_url), ("asset_bundle_url", r.asset_bundle_url) })
            if (!string.IsNullOrEmpty(url) && !NetworkContext.IsServerBase(url)) return key;
        return null;
    }

    private static void Apply(CommonGetUrlResponse r)
    {
        NetworkContext.assetURL = r.asset_bundle_url;
        NetworkContext.commonURL = r.base_data_url;
        NetworkContext.baseURL = r.base_data_url;
        NetworkContext.noticeWebURL = r.notice_url;
        NetworkContext.webBaseURL = r.help_url;
        NetworkContext.nivoInputCodeURL = r.nivo_url;
        NetworkContext.chatURL = r.chat_url;
        NetworkContext.serverRevision = r.server_rev;
        NetworkContext.bsdid = r.basedata_schedule_id;
        DataContext.IsShowRuviBanner = r.ruvi_flg == 1;
        DataContext.clDataVer = r.cl_data_ver;
        DataContext.svDataVer = "";
        // A missing server time would read as 0 and throw the clock back to 1970.
        if (r.Has("server_tm")) TimeManager.ServerTime = r.server_tm;
        AssetBundleDownload.UseEncryptDwonLoad(r.asset_schedule_use != 0);
        AssetBundleDownload.ClearEncryptPathRoot();
        if (r.asset_prefix is { } prefixes)
            foreach (var p in prefixes)
                AssetBundleDownload.AddEncryptPathRoot(p.id.ToString(CultureInfo.InvariantCulture), p.prefix ?? "");
    }

    /// <summary>The failure step: one dialog by result code, and the call goes out again when it closes.</summary>
    public void Error()
    {
        if (InLogoScene)
        {
            // The logo scene sees the flag, removes this scene and enters the offline archive.
            isError = true;
            return;
        }
        var response = m_Response;
        if (m_Proc is not null) m_Proc.Func = null;
        if (response is null) return;
        var exception = response.exception;
        switch (response.res)
        {
            case -8 when Application.Version != PlayerContext.PLAY_VERSION:
                NetworkExceptionDialog.Request(ID.WEBACCESS_DATAUPDATE,
                    new AssetBundleData.VersionMismatchException(VersionMismatchMessage), Resend);
                StaticManager.BackKeyLock = true;
                break;
            case -7:
                NetworkExceptionDialog.Request(ID.WEBACCESS_DATAUPDATE, exception, Resend);
                break;
            case -4:
                Maintenance(response);
                break;
            case -2:
                NetworkExceptionDialog.Request(ID.WEBACCESS_FATAL, exception, Resend);
                break;
            default:
                // -8 from a client of the play version lands here too: a plain error that sends again, so the
                // steps waiting on isRequesting never hang.
                if (++m_Failures >= NetworkExceptionDialog.TriesBeforeWayOut)
                {
                    WayOut(exception);
                    break;
                }
                NetworkExceptionDialog.Request(ID.WEBACCESS_NORMAL, exception, Resend);
                break;
        }
    }

    private void WayOut(Exception? exception)
    {
        if (!m_CauseLogged)
        {
            m_CauseLogged = true;
            NetworkExceptionDialog.LogGivingUp("address table", m_Failures, exception);
        }
        NetworkExceptionDialog.RequestWayOut(ID.WEBACCESS_NORMAL, exception, Resend);
    }

    private void Maintenance(ServerWebResponse response)
    {
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
        var url = response.url;
        if (string.IsNullOrEmpty(url))
        {
            NetworkExceptionDialog.Request(ID.WEBACCESS_MAINTENANCE, response.exception, () =>
            {
                Resend();
                Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
            });
            return;
        }
        NetworkExceptionDialog.Request(ID.WEBACCESS_MAINTENANCE, response.exception, () =>
        {
            CommonDialog.ClosePeekDialog(false);
            Seam<IAssetScreens>.Calls.OpenWebView(Localization.Get(KeyWebViewTitle), url, () =>
            {
                Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
                Resend();
            });
        }, Localization.Get(KeyNoticeButton));
    }

    /// <summary>The most frames a level gives the get-URL scene (its own calls time out well before).</summary>
    public const int SceneFrames = 1800;

    /// <summary>
    /// For a level started with a server: the get-URL scene loaded beside the current one until the address table is
    /// in, then removed, for at most <see cref="SceneFrames"/> frames; <paramref name="fail"/> hears it when the
    /// server did not answer in time.
    /// </summary>
    public static IEnumerator RunScene(Action<string> fail)
    {
        var scene = SceneManager.LoadAdditive(SceneManager.SceneList.GetUrl)?.GetComponent<GetUrlMain>();
        var frames = 0;
        while (scene.IsAlive() && !scene!.isSuccess && ++frames <= SceneFrames) yield return null;
        var answered = scene.IsAlive() && scene!.isSuccess;
        if (SceneManager.IsExistScene(SceneManager.SceneList.GetUrl)) SceneManager.RemoveScene(SceneManager.SceneList.GetUrl);
        if (!answered) fail("the server did not answer the get-URL call");
    }

    // Sent on the next frame, by the GetUrl step.
    private void Resend()
    {
        if (!this.IsAlive() || m_Proc is null) return;
        m_Proc.Func = GetUrl;
    }
}
