namespace Lumora.Assets;

/// <summary>What the asset lists ask of the screens, which stand above this room.</summary>
public interface IAssetScreens : IScreenSeam
{
    /// <summary>The story player's scan of scripts for the load paths they use.</summary>
    IEnumerable<string> StoryScriptScan(IEnumerable<string> scripts);

    /// <summary>The web view over the screen (the maintenance notice's page); <paramref name="closed"/> runs as it closes.</summary>
    void OpenWebView(string title, string url, Action closed);
}
