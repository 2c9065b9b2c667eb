using Lumora.Engine;

namespace Lumora.Media;

public partial class WebViewWin
{
    /// <summary>
    /// Opens the in-app web view on <paramref name="url"/> over the whole screen. <paramref name="closeAction"/> runs
    /// once when the view goes away, whether the player closed it, the page failed or the device has no web view.
    /// </summary>
    public static void Open(string title, string url, Action? openAction, Action? closeAction)
    {
        var rect = new Rect(0, 0, Screen.Width, Screen.Height);
        DeviceServices.WebView.Open(new WebViewRequest(url, null, rect), _ => closeAction?.Invoke());
        openAction?.Invoke();
    }
}
