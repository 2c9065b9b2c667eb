using Lumora.Assets;

namespace Lumora.Media;

/// <summary>The sound room's answers to the seams of the rooms below it (plugged by src/Game/screens/ScreenSeams.cs).</summary>
internal sealed class AssetMediaPlug : IAssetMedia
{
    public void StartUpLoaded()
    {
        AudioMiddlewareWrapper.SetCurrentVolume();
        SeManager.Initialize();
        VoiceManager.Initialize();
    }
}
