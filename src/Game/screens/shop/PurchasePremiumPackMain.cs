/*
 * Runs the premium-pack scene from the server's answer to its end callback. CreateAdditiveScene
 * loads the scene and attaches the opener's callbacks, and the first frame with a data component
 * sends the request. OnAnswer then picks one of three views: the running pack's window, the
 * currency shop, or a not-on-sale dialog. These views, and failures too, lead to Exit, which
 * reports once and removes the scene. The data component holds the converted answer that the scene
 * copies into the window. A separate connector claims free packs.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The premium-pack scene over the home page or the pop-up menu: it asks for the pack state, then shows the running
/// pack's information window, the currency shop in premium-pack mode with the packs on sale, or the not-on-sale
/// message. Its end callback learns whether the home page must be read again.
/// </summary>
public sealed class PurchasePremiumPackMain : SingletonBase<PurchasePremiumPackMain>
{
    public const string SceneName = "purchase_premium_pack";
    public const string m_groupName = "PurchasePremiumPack";

    public delegate void DelegateEndScene(bool needReloadMypage);

    [NonSerialized] public DelegateEndScene? OnEndScene;
    [NonSerialized] public Action? OnClickMission;
    [NonSerialized] public Action? OnClickSSChip;
    [NonSerialized] public PurchasePremiumPackData? data;
    /// <summary>
    /// Turned on by the shop's second callback and by the not-on-sale dialog, then handed to the
    /// opener in Exit. It has to be set before Exit runs, because the callback fires only once.
    /// </summary>
    [NonSerialized] public bool needReloadMypage;
    [NonSerialized] private bool m_asked;
    [NonSerialized] private bool m_exited;

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void RegisterTemplate()
    {
        // Only the first call gets through the gate, so calling this before each scene load does
        // not register the templates again.
        if (!s_registered.Enter()) return;
        SceneManager.RegisterSceneTemplate<PurchasePremiumPackMain>(SceneManager.SceneList.PurchasePremiumPack);
        ShopWindowTemplates.Register();
    }

    public static PurchasePremiumPackMain? CreateAdditiveScene(Action<bool>? dlgtEndScene, Action? jumpMission, Action? jumpSSChip)
    {
        RegisterTemplate();
        var go = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.PurchasePremiumPack);
        var main = go.IsAlive() ? go!.GetComponent<PurchasePremiumPackMain>() : null;
        if (main is null)
        {
            Log.Warning("premium pack: the scene could not be loaded");
            // The opener still gets its end callback, with false, when loading fails, so code
            // waiting for the scene to end can go on. The null return reports the same failure
            // directly.
            dlgtEndScene?.Invoke(false);
            return null;
        }
        // The lambda adapts Action<bool> to the scene's own delegate type. A null callback stays
        // null, which Exit accepts.
        main.OnEndScene = dlgtEndScene is null ? null : ok => dlgtEndScene(ok);
        main.OnClickMission = jumpMission;
        main.OnClickSSChip = jumpSSChip;
        return main;
    }

    protected override void OnSingletonAwake()
    {
        // The touch-reject panel's template belongs to the shop pages and may already be
        // registered, so it is registered here only when absent. The panel gets its own group,
        // apart from the information window's, and OnSingletonDestroy must clear both.
        if (!Resources.HasTemplate(PurchaseCpPages.TouchRejectPath)) PurchaseCpPages.Register();
        UIManager.BeginGroup(m_groupName + "touch");
        UIManager.InstantiatePanel(PurchaseCpPages.TouchRejectPath, m_groupName + "touch");
        UIManager.EndGroup();
        data = SceneObject.AddComponent<PurchasePremiumPackData>();
    }

    protected override void OnFrame()
    {
        // The request goes out once, from a frame rather than from awake, because
        // CreateAdditiveScene assigns the callbacks only after the load has returned. The flag is
        // raised before the call, so later frames cannot send a second request.
        if (m_asked || data is null) return;
        m_asked = true;
        data.RequestPremiumPackList(OnAnswer, ErrorHandlerResponse);
    }

    protected override void OnSingletonDestroy()
    {
        UIManager.ClearGroup(m_groupName);
        UIManager.ClearGroup(m_groupName + "touch");
        // Exit removes the scene itself. This covers a destroy that came by another way, and it
        // does not call OnEndScene.
        if (!m_exited) SceneManager.RemoveScene(SceneManager.SceneList.PurchasePremiumPack);
    }

    public bool ErrorHandlerResponse(ServerWebResponse resp) => false;

    private void OnAnswer(bool success, GameOfferPremiumListResponse? response)
    {
        if (!success || data is null)
        {
            Exit();
            return;
        }
        // A running pack takes precedence over packs on sale. The comparison is strict: with an
        // end of 1000, the window shows at 999, but at 1000 the choice falls through to the sale
        // list.
        if (TimeManager.CurrentTime < data.PremiumPackEnd)
        {
            ShowPurchasedInfoWin();
            return;
        }
        if (data.BillingList.Count > 0)
        {
            Init();
            return;
        }
        // The first callback only closes the dialog, while the second marks home for reading again
        // and ends the scene.
        CommonDialog.ShowOKDialog(Localization.Get("PREMIUM_PACK_NOT_SALE_TITLE"), Localization.Get("PREMIUM_PACK_NOT_SALE_MESSAGE"),
            Localization.Get("PREMIUM_PACK_NOT_SALE_BUTTON"), () => CommonDialog.ClosePeekDialog(true), () =>
            {
                needReloadMypage = true;
                Exit();
            });
    }

    /// <summary>The currency shop in premium-pack mode; its end ends this scene.</summary>
    public void Init()
    {
        // The shop's first callback ends this scene, the second only records that home must be
        // read again. A null result means no shop opened, so the scene ends here unless the
        // callback has already done so.
        if (PurchaseCpMain.CreateAdditiveScenePremiumPack(data!.BillingList, data.PremiumBonusList, _ => Exit(), _ => needReloadMypage = true) is null
            && !m_exited)
            Exit();
    }

    public void ShowPurchasedInfoWin()
    {
        var go = UIManager.InstantiatePanel(ShopWindowTemplates.PremiumInfoPath, m_groupName);
        var win = go.IsAlive() ? go!.GetComponent<PurchasedPremiumPackInfoWindow>() : null;
        if (win is null || data is null)
        {
            Exit();
            return;
        }
        var u = UserInfo.Inst;
        win.SetInfo(data.PremiumPackName, data.PremiumPackEnd, data.BoostMindExp, data.BoostSkillLvup, data.GotMissionReward, data.BonusCount,
            u.SSChip, u.MaterialRemodelDiziza);
        win.OnClosed = Exit;
        // The two jumps run their callback first and then end the scene, so the jump starts before
        // OnEndScene is called. The pack details open in a web view and leave this window and the
        // scene in place.
        win.OnAction = act =>
        {
            switch (act)
            {
                case PurchasedPremiumPackInfoWindow.Action.CLICK_MISSION:
                    OnClickMission?.Invoke();
                    Exit();
                    break;
                case PurchasedPremiumPackInfoWindow.Action.CLICK_SSCHIP:
                    OnClickSSChip?.Invoke();
                    Exit();
                    break;
                case PurchasedPremiumPackInfoWindow.Action.CLICK_PACK_INFO:
                    WebViewWin.Open(Localization.Get("PREMIUM_PACK_PURCHASE_DETAIL_TITLE"), NetworkContext.premiumPackWebURL, null, () => { });
                    break;
            }
        };
        win.Open();
    }

    /// <summary>Ends the scene once: the opener learns whether home must be read again.</summary>
    public void Exit()
    {
        // Several routes can arrive here for one visit, such as a jump button followed by the
        // window's closed callback. The flag lets only the first one report and remove the scene.
        if (m_exited) return;
        m_exited = true;
        var end = OnEndScene;
        OnEndScene = null;
        // The callback runs while the scene is still loaded, since removal comes after it. The
        // flag is already set, so a call back into Exit from the opener returns at once.
        end?.Invoke(needReloadMypage);
        SceneManager.RemoveScene(SceneManager.SceneList.PurchasePremiumPack);
    }

    public void SendMassageBack() => Exit();
    public void SendMessageBack() => Exit();
}

/// <summary>The pack state of the scene's answer, kept on the scene root with its own connector.</summary>
public sealed class PurchasePremiumPackData : Component
{
    [NonSerialized] private readonly ConnectBase m_connect = new();
    [NonSerialized] private SSvCpProductDataOffer[] billingList = [];
    [NonSerialized] private SSvPremiumBonus[]? premiumBonusList;

    public IReadOnlyList<SSvCpProductDataOffer> BillingList => billingList;
    public SSvPremiumBonus[]? PremiumBonusList => premiumBonusList;
    public string PremiumPackName { get; private set; } = "";
    public long PremiumPackEnd { get; private set; }
    public bool GotMissionReward { get; private set; }
    public int BonusCount { get; private set; }
    public float BoostMindExp { get; private set; }
    public float BoostSkillLvup { get; private set; }

    public void RequestPremiumPackList(Action<bool, GameOfferPremiumListResponse?> dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        m_connect.Request(GameOfferPremiumListRequest.Create(), (ok, answer) =>
        {
            // A failed request and an answer of another type both become null, so the caller gets
            // false with null and the stored values stay as they were.
            var r = ok ? answer as GameOfferPremiumListResponse : null;
            if (r is not null) Store(r);
            dlgt(r is not null, r);
        }, true, errorHandler);

    private void Store(GameOfferPremiumListResponse r)
    {
        PremiumPackName = r.pack_type ?? "";
        // A missing offer list becomes an empty one, so OnAnswer can test Count without a null
        // check. The bonus list below stays null when the answer has none.
        billingList = (r.offer ?? []).Where(o => o is not null).ToArray();
        PremiumPackEnd = r.p_time;
        GotMissionReward = r.mission_fg == 1;
        BonusCount = r.bonus_cnt;
        BoostMindExp = r.mind_rate;
        BoostSkillLvup = r.skill_rate;
        // the answer's bonus times are seconds from now; kept as end times on the server clock
        var now = TimeManager.CurrentTime;
        premiumBonusList = r.bonus?.Where(b => b is not null).ToArray();
        // This changes the answer's own entries, so Store must run only once per answer. With now
        // at 5000, a bonus time of 600 becomes 5600, and a second pass would add now again.
        if (premiumBonusList is not null)
            foreach (var b in premiumBonusList) b.time += now;
    }

    public void AbortRequest() => m_connect.Abort();

    /// <summary>
    /// Stops a pending request together with the component, so it is not left running for a scene
    /// that is gone.
    /// </summary>
    protected override void OnDestroyed() => AbortRequest();
}

/// <summary>The running pack: its name, end, boosts, the premium mission, the purchases in a row and two jumps.</summary>
public sealed class PurchasedPremiumPackInfoWindow : Component
{
    public enum Action { INVAIID = 0, CLICK_PACK_INFO = 1, CLICK_MISSION = 2, CLICK_SSCHIP = 3 }

    public const int ActionClose = 140002, ActionMission = 140003, ActionSSChip = 140004;

    [NonSerialized] public Action<Action>? OnAction;
    /// <summary>
    /// The nested enum hides System.Action inside this class, so the plain delegate needs its full
    /// name. Action&lt;Action&gt; above still means the generic delegate, taking the enum.
    /// </summary>
    [NonSerialized] public System.Action? OnClosed;
    public WindowBase? winBase;
    public UIEventListener? btnPackInfo;
    public UIEventListener? btnMission;
    public UIEventListener? btnSSChip;
    public UILabel? txtPackName;
    public UILabel? txtPackLimit;
    public UILabel? txtMindBoost;
    public UILabel? txtSkillBoost;
    public UILabel? txtPremiumMission;
    public UILabel? txtPurchaseDate;
    public UILabel? txtSSChipNum;
    public UILabel? txtMatDizizaNum;

    private static PurchasedPremiumPackInfoWindow? s_current;

    static PurchasedPremiumPackInfoWindow()
    {
        // A static field outlives the world's objects, so the reset hook drops the reference.
        // Between resets, Current checks that the window is still alive, as closing does not clear
        // the field.
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The window open now, if any.</summary>
    public static PurchasedPremiumPackInfoWindow? Current => s_current.IsAlive() ? s_current : null;

    public void Open()
    {
        s_current = this;
        if (btnPackInfo.IsAlive()) btnPackInfo!.Click = _ => Press(Action.CLICK_PACK_INFO, 0);
        if (btnMission.IsAlive()) btnMission!.Click = _ => Press(Action.CLICK_MISSION, ActionMission);
        if (btnSSChip.IsAlive()) btnSSChip!.Click = _ => Press(Action.CLICK_SSCHIP, ActionSSChip);
        if (!winBase.IsAlive()) return;
        // The close button's delegate only logs. OnClosed comes from ClosedDelegate, so the owner
        // hears of the closing there. Both are set before Open.
        winBase!.CloseButtonDelegate = _ => ToolLog.SetLogAction(ActionClose);
        winBase.ClosedDelegate = _ => OnClosed?.Invoke();
        winBase.Open(SECommonDef.NONE, true);
    }

    private void Press(Action act, int log)
    {
        // Presses are dropped while the window is opening or closing, so a second tap during
        // closing cannot start another jump. A log value of 0, used for the pack details, means no
        // action is logged.
        if (winBase.IsAlive() && (winBase!.IsOpening || winBase.IsClosing)) return;
        if (log != 0) ToolLog.SetLogAction(log);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        OnAction?.Invoke(act);
    }

    public void SetInfo(string packName, long limitdate, float boostMind, float boostSkill, bool isGotMissionReward, int continuousPurchase,
        int sschipNum, int matDizizaNum)
    {
        var inv = CultureInfo.InvariantCulture;
        Set(txtPackName, packName);
        // The limit comes in seconds and is converted to milliseconds: 5000 becomes 5000000. The
        // parameter is a long, so the product does not overflow at int range.
        var date = TimeUtil.Date2String(TimeUtil.GetDateTime(limitdate * 1000, true), TimeUtil.DATE_TYPE.DATETIME);
        Set(txtPackLimit, string.Format(inv, Localization.Get("PREMIUM_PACK_INFOWINDOW_LIMIT_DATE"), date));
        // A rate of 1 or less counts as no boost and shows the "none" text, while 1.5 is formatted
        // into the value text. The skill rate follows the same rule.
        Set(txtMindBoost, boostMind <= 1f ? Localization.Get("PREMIUM_PACK_INFOWINDOW_MIND_BOOST_NONE")
            : string.Format(inv, Localization.Get("PREMIUM_PACK_INFOWINDOW_MIND_BOOST_VALUE"), boostMind));
        Set(txtSkillBoost, boostSkill <= 1f ? Localization.Get("PREMIUM_PACK_INFOWINDOW_SKILL_LVUP_BOOST_NONE")
            : string.Format(inv, Localization.Get("PREMIUM_PACK_INFOWINDOW_SKILL_LVUP_BOOST_VALUE"), boostSkill));
        Set(txtPremiumMission, Localization.Get(isGotMissionReward ? "PREMIUM_PACK_INFOWINDOW_PREMIUM_MISSION_REWARD_GOT"
            : "PREMIUM_PACK_INFOWINDOW_PREMIUM_MISSION_REWARD_NOT_GET"));
        Set(txtPurchaseDate, string.Format(inv, Localization.Get("PREMIUM_PACK_INFOWINDOW_CONTINUOUS_PURCHASE_VALUE"), continuousPurchase));
        Set(txtSSChipNum, sschipNum.ToString(inv));
        Set(txtMatDizizaNum, matDizizaNum.ToString(inv));
    }

    private static void Set(UILabel? l, string text)
    {
        // Labels that are unset or destroyed are skipped, so a layout lacking some of them still
        // gets the rest filled.
        if (l.IsAlive()) l!.Text = text;
    }

    public void CloseWindow()
    {
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, true);
    }
}

/// <summary>The claim of a free pack.</summary>
public sealed class PremiumPackConnector : ConnectBase
{
    public bool RequestFreePack(long offerId, Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errmsgHandler) =>
        Request(GamePremiumFreeRequest.Create(offerId), (ok, _) => dlgt?.Invoke(ok), false, errmsgHandler);
}
