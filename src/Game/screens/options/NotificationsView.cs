using System.Net;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>The notifications list: news, the terms page, the official page, the licence text and the credits.</summary>
public sealed class NotificationsView : ObjectGroupTransformerBaseView
{
    public const string TitleKey = "NOTIFICATIONS_TITLE", SubMessageKey = "TOP_BAR_SUB_MESSAGE_NOTIFICATIONS";
    public const int HelpType = 40;
    public const string NewsTitleKey = "OPTION_NOTIFICATION_MENU_BTN_TXT_INFO_NEWS", PolicyTitleKey = "OPTION_NOTIFICATION_MENU_BTN_TXT_POLICY",
        HomepageTitleKey = "OPTION_NOTIFICATION_MENU_BTN_TXT_OFFICIAL_WEBPAGE", CreditTitleKey = "OPTION_NOTIFICATION_MENU_BTN_TXT_CREDIT";
    public const string KeyTitle = "OPTION_NOTIFICATION_MENU_BTN_TXT_RIGHTS";
    public const string LicenseTextPath = "Assets/Resources/Texts/option_license_android.txt";

    [NonSerialized] public Action? closeAction;
    public Transform? topMenuParent, bottomMenuParent;
    public UIEventListener? InfoBtn, PolicyBtn, HomepageBtn, CopyrightBtn, CreditBtn;
    [NonSerialized] public MenuBarTopView? menuBar;

    /// <summary>The entry buttons in list order.</summary>
    public UIEventListener?[] Buttons => [InfoBtn, PolicyBtn, HomepageBtn, CopyrightBtn, CreditBtn];

    protected override void OnFirstFrame()
    {
        menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get(TitleKey), Localization.Get(SubMessageKey),
            () => closeAction?.Invoke(), null, HelpType);
        On(InfoBtn, 152001, () => OpenWebView(Localization.Get(NewsTitleKey), NetworkContext.noticeWebURL));
        On(PolicyBtn, 152002, () => OpenWebView(Localization.Get(PolicyTitleKey), NetworkContext.policyWebURL));
        On(HomepageBtn, 152003, () => OpenWebView(Localization.Get(HomepageTitleKey), NetworkContext.officialPageURL));
        On(CopyrightBtn, 152004, () =>
        {
            MoveWindowOut(false, null);
            OpenCopyright(() => MoveWindowIn(false, null));
        });
        On(CreditBtn, 152005, () => OpenWebView(Localization.Get(CreditTitleKey), NetworkContext.creditURL));
    }

    private static void On(UIEventListener? button, int action, Action effect)
    {
        if (!button.IsAlive()) return;
        button!.Click = _ =>
        {
            ToolLog.SetLogAction(action);
            effect();
        };
    }

    public void SetBtnTouchableState(bool state) => OptionListView.SetTouchable(Buttons, state);

    public void OpenWebView(string title, string web_url)
    {
        MoveWindowOut(false, null);
        WebViewWin.Open(title, web_url, null, () => MoveWindowIn(true, null));
    }

    /// <summary>The licence page made from the built-in licence text (escaped, so the text never becomes markup); null when it does not load.</summary>
    public static string? CopyrightHtml()
    {
        var text = Resources.LoadText(LicenseTextPath);
        if (text is null) return null;
        return "<!DOCTYPE html><html><head><meta charset=\"utf-8\"></head><body><pre>" + WebUtility.HtmlEncode(text) + "</pre></body></html>";
    }

    /// <summary>
    /// Shows the licences of the libraries the client is built on; <paramref name="closed"/> runs once when the page
    /// goes away, or at once when the text does not load (so a list slid out for it comes back).
    /// </summary>
    public static void OpenCopyright(Action? closed = null)
    {
        if (CopyrightHtml() is not { } html)
        {
            Log.Warning("licence text missing: " + LicenseTextPath);
            closed?.Invoke();
            return;
        }
        WebViewWin.LoadHTML(Localization.Get(KeyTitle), html, null, closed);
    }
}
