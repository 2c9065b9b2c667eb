using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>What the start-up load tells the sound room above it (media/AssetMediaPlug.cs).</summary>
public interface IAssetMedia : IScreenSeam
{
    /// <summary>The start-up load is done: the sound managers start with the downloaded definitions.</summary>
    void StartUpLoaded();
}
