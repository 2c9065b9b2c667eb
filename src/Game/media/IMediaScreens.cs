namespace Lumora.Media;

/// <summary>What the sound managers ask of the screens, which stand above this room.</summary>
public interface IMediaScreens : IScreenSeam
{
    /// <summary>The domination screen shows its arena chain (its music is the versus one).</summary>
    bool DominationArenaMode();

    /// <summary>A co-op field map runs: its units load no sound definitions of their own.</summary>
    bool CoopFieldOpen();
}
