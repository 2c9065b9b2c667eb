using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Templates;

namespace Lumora.UI;

/// <summary>The menus' answer to the asset room's seam (plugged by src/Game/screens/ScreenSeams.cs).</summary>
internal sealed class AssetUiPlug : IAssetUI
{
    public SceneObject BuildWaitPanel() => WaitPanelTemplate.Build();
}
