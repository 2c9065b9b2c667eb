namespace Lumora.Assets;

/// <summary>What the asset lists ask of the screens, which stand above this room.</summary>
public interface IAssetScreens : IScreenSeam
{
    /// <summary>The story player's scan of scripts for the load paths they use.</summary>
    IEnumerable<string> StoryScriptScan(IEnumerable<string> scripts);
}
