namespace Lumora;

/// <summary>
/// What the UI manager's parts ask of the UI room, which stands above this one; the screens plug the answers in
/// (src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface ICoreUi : IScreenSeam
{
    /// <summary>Registers the code-built templates of the UI root, the fader, the indicator and the frames (once per run).</summary>
    void EnsureTemplates();

    /// <summary>On a window wider than 16:9 puts the screen in the 16:9 column under the cover.</summary>
    void CheckCover();
}
