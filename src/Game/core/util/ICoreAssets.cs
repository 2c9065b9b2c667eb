using Lumora.Engine;

namespace Lumora;

/// <summary>
/// What the core's template copies (the UI root, the fader, the scenes, the system functions) ask of the asset
/// room, which stands above this one; the screens plug the answer in (src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface ICoreAssets : IScreenSeam
{
    /// <summary>The template at the project path by the one loading rule of every screen; null when there is none.</summary>
    SceneObject? Load(string? assetPath);
}
