using System.Globalization;
using System.Text;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Options;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The refund information: the window's own text with the placeholders "param1" to "param4" filled with the
/// purchased paid currency, the inquiry id, the user name and the account id, and a link to the inquiry form.
/// </summary>
public sealed class RefundInfoWindow : Component
{
    public const string Group = "refund_info_window";
    public const string PanelPath = "Assets/Resources/MenuUI/Shop/Prefab/panel_refund_info.prefab";
    public const string NoAccountKey = "REFUND_INFO_NO_ACCOUNT";
    public const string KeyWebViewTitle = "TITLE_REPAIMENT";
    public const float ScrollBarSize = 0.4071789f;

    /// <summary>The inquiry form of the operator (a setting of the build).</summary>
    public static string InquiryURL = DefaultInquiryURL;
    public const string DefaultInquiryURL = "https://www.example.com/lumora/inquiry/2758";

    public const string TemplateTextKey = "REFUND_INFO_TEXT";
    public const string LinkKey = "REFUND_INFO_LINK";

    public WindowBase? winBase;
    public UILabel? labelText;
    public UIEventListener? eventLink;
    public UIScrollBar? scrollBar;

    private static Action? m_callback;

    static RefundInfoWindow()
    {
        World.ResetHooks += () =>
        {
            m_callback = null;
            InquiryURL = DefaultInquiryURL;
        };
    }

    public static RefundInfoWindow? Open(string? account_id_, int inquily_id_, string? user_name_, int cp_buy_, Action? callback_)
    {
        Resources.RegisterTemplate(PanelPath, BuildTemplate);
        var go = UIManager.InstantiateDialog(PanelPath, Group);
        var win = go?.GetComponent<RefundInfoWindow>();
        if (win is null)
        {
            Log.Warning("refund window missing");
            callback_?.Invoke();
            return null;
        }
        win.Init(account_id_, inquily_id_, user_name_, cp_buy_, callback_);
        return win;
    }

    public void Init(string? account_id_, int inquily_id_, string? user_name_, int cp_buy_, Action? callback_)
    {
        m_callback = callback_;
        if (labelText.IsAlive()) labelText!.Text = Fill(Localization.Get(TemplateTextKey), account_id_, inquily_id_, user_name_, cp_buy_);
        if (eventLink.IsAlive())
        {
            eventLink!.Click = _ =>
            {
                CommonDialog.ClosePeekDialog(false);
                WebViewWin.Open(Localization.Get(KeyWebViewTitle), InquiryURL, null, () => { });
            };
        }
        if (!winBase.IsAlive()) return;
        winBase!.OpenedDelegate = InitInfo;
        winBase.ClosedDelegate = Destory;
        SceneObject.SetActive(true);
        winBase.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// The text with each placeholder replaced in one pass over the original, so a value that itself holds
    /// "param2" (a user name, say) is shown as written and never filled again.
    /// </summary>
    public static string Fill(string? text, string? account_id_, int inquily_id_, string? user_name_, int cp_buy_)
    {
        text ??= "";
        var none = string.IsNullOrEmpty(account_id_);
        var noAccount = none ? Localization.Get(NoAccountKey) : "";
        string Value(char n) => none ? noAccount : n switch
        {
            '1' => cp_buy_.ToString(CultureInfo.InvariantCulture),
            '2' => inquily_id_.ToString(CultureInfo.InvariantCulture),
            '3' => user_name_ ?? "",
            _ => account_id_!,
        };
        var sb = new StringBuilder(text.Length + 32);
        for (var i = 0; i < text.Length; i++)
        {
            if (i + 6 <= text.Length && string.CompareOrdinal(text, i, "param", 0, 5) == 0 && text[i + 5] is >= '1' and <= '4')
            {
                sb.Append(Value(text[i + 5]));
                i += 5;
                continue;
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    public void InitInfo(WindowBase win)
    {
        if (!scrollBar.IsAlive()) return;
        scrollBar!.Value = 0f;
        scrollBar.BarSize = ScrollBarSize;
    }

    public void Destory(WindowBase win)
    {
        var callback = m_callback;
        m_callback = null;
        callback?.Invoke();
        UIManager.ClearGroup(Group);
    }

    private static SceneObject BuildTemplate() =>
        InfoWindowTemplate.Build<RefundInfoWindow>("panel_refund_info", TemplateTextKey, true, (c, w, l, b, link) =>
        {
            c.winBase = w;
            c.labelText = l;
            c.scrollBar = b;
            c.eventLink = link;
            // filled at opening, so the text does not change by itself
            l.SceneObject.GetComponent<UILocalize>()!.Key = "";
            if (link is not null) UILocalize.Bind(link.SceneObject.GetComponent<UILabel>()!, LinkKey);
        });
}
