using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>What the asset room asks of the menus' room above it (ui/AssetUiPlug.cs).</summary>
public interface IAssetUI : IScreenSeam
{
    /// <summary>The wait screen's panel, built in code.</summary>
    SceneObject BuildWaitPanel();
}
