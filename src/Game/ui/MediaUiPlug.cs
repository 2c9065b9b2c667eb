using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Templates;

namespace Lumora.UI;

/// <summary>The menus' answers to the seams of the rooms below them (plugged by src/Game/screens/ScreenSeams.cs).</summary>
internal sealed class MediaUiPlug : IMediaUI
{
    public void MovieCover(bool shown) => Cover.Manager.SetActiveMovieCover(shown);
}
