using Lumora.Engine;

namespace Lumora.Media;

/// <summary>The in-app web view window. For now only the close that error dialogs ask for before they show.</summary>
public partial class WebViewWin
{
    /// <summary>Closes the in-app web view when it is open; nothing otherwise.</summary>
    public static void CloseWebViewIfActive() => DeviceServices.WebView.Close();
}
