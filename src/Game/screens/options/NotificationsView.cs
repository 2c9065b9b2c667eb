using System.Net;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Options;

/// <summary>Stand-in of the option information screens: only the licence text, shown as a page in the web view.</summary>
public static class NotificationsView
{
    public const string KeyTitle = "OPTION_LICENSE_TITLE";
    public const string LicenseTextPath = "Assets/Resources/Texts/option_license_android.txt";

    /// <summary>The licence page made from the built-in licence text (escaped, so the text never becomes markup).</summary>
    public static string CopyrightHtml()
    {
        var text = Resources.LoadText(LicenseTextPath) ?? "";
        return "<!DOCTYPE html><html><head><meta charset=\"utf-8\"></head><body><pre>" + WebUtility.HtmlEncode(text) + "</pre></body></html>";
    }

    /// <summary>Shows the licences of the libraries the client is built on; <paramref name="closed"/> runs once when the page goes away.</summary>
    public static void OpenCopyright(Action? closed = null) =>
        Media.WebViewWin.LoadHTML(Localization.Get(KeyTitle), CopyrightHtml(), null, closed);
}
