/*
 * Serves the asset lists with screen classes: one scan object takes in the story scripts in turn
 * and gathers a single list, and web pages open through WebViewWin.
 */
using Lumora.Assets;
using Lumora.Media;
using Lumora.Screens.Story;

namespace Lumora.Screens;

/// <summary>The screens' answers to the asset lists (<see cref="IAssetScreens"/>).</summary>
internal sealed class AssetPlug : IAssetScreens
{
    public IEnumerable<string> StoryScriptScan(IEnumerable<string> scripts)
    {
        var scan = new EpisodeAssetInfo(false);
        foreach (var text in scripts) scan.IncrimentalParse(text);
        return scan.AssetList;
    }

    public void OpenWebView(string title, string url, Action closed) => WebViewWin.Open(title, url, null, closed);
}
