using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Shop;
using Lumora.Widgets;

namespace Lumora.Screens.Title;

/// <summary>
/// The login news ("login_news"): the server's news page in the web view, then the store purchase set-up (at most
/// <see cref="PurchaseInitLimit"/> seconds), the invite-reward check, and the login bonus when today's stamp is still
/// to be shown, else the home screen.
/// </summary>
public sealed class LoginNewsMain : SingletonBase<LoginNewsMain>
{
    public const string KeyTitle = "LOGIN_NEWS_NOTIFICATION";

    /// <summary>Seconds the purchase set-up may take before the road goes on without it.</summary>
    public const float PurchaseInitLimit = 30f;

    [NonSerialized] public Procedure? procedure;
    /// <summary>Unscaled engine time when the purchase set-up began, so a time scale cannot stretch the wait.</summary>
    [NonSerialized] public double checkTime;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<LoginNewsMain>(SceneManager.SceneList.WebView);

    public string? StepName => procedure?.Func?.Method.Name;

    protected override void OnSingletonAwake()
    {
        procedure = new Procedure();
        ToolLog.SetLogAction(LogActionDef.SCENE_LOGIN_NEWS);
        var url = NetworkContext.noticeWebURL;
        if (string.IsNullOrEmpty(url))
        {
            Log.Info("no news address: the news is skipped");
            PurchaseInit();
            return;
        }
        // a window that cannot open runs its close action at once, so the road goes on
        WebViewWin.Open(Localization.Get(KeyTitle), url, null, PurchaseInit);
    }

    protected override void OnFrame() => procedure?.Execute();

    protected override void OnSingletonDestroy()
    {
        if (procedure?.Func == WaitPurchaseInit) Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
        procedure = null;
    }

    public void PurchaseInit()
    {
        if (procedure is null) return;
        var init = SceneManager.LoadAdditive(SceneManager.InAppPurchaseInitSceneName)?.GetComponent<InAppPurchaseInitMain>();
        checkTime = Clock.UnscaledTime;
        procedure.Func = WaitPurchaseInit;
        Indicator.StartActivityIndicator(Indicator.IndicatorType.Connecting, true);
        // the set-up may get ready in a frame after this root's own step: the road goes on in that frame
        if (init is not null)
            init.onReady = () =>
            {
                if (procedure?.Func == WaitPurchaseInit) WaitPurchaseInit();
            };
    }

    public void WaitPurchaseInit()
    {
        if (!InAppPurchaseInitMain.IsPurchaseReady && Clock.UnscaledTime <= checkTime + PurchaseInitLimit) return;
        Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
        procedure!.Func = null;
        CheckNivo();
    }

    private void CheckNivo()
    {
        if (NivoManager.Instance is NivoManagerLumoraApp nivo) nivo.CheckReward(End);
        else End();
    }

    private static void End()
    {
        if (LoginContext.m_stamp is null || LoginContext.m_stampDone)
        {
            ToolLog.SetLogAction(LogActionDef.COMMON_MYPAGE);
            SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        }
        else
        {
            Home.LoginBonusMain.OpenLoginMode();
        }
    }
}
