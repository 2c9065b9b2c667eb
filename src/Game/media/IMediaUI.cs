namespace Lumora.Media;

/// <summary>What the movie players ask of the menus' room above them (ui/MediaUiPlug.cs).</summary>
public interface IMediaUI : IScreenSeam
{
    /// <summary>Shows or hides the movie cover in place of the screen cover.</summary>
    void MovieCover(bool shown);
}
