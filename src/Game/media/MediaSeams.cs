namespace Lumora.Media;

/// <summary>
/// What the sound managers ask of the screens, which stand above this room: each slot is filled by the screens as
/// the assembly loads (ScreenSeams, in src/Game/screens) and answers as if no screen were open until then.
/// </summary>
public static class MediaSeams
{
    /// <summary>The domination screen shows its arena chain (its music is the versus one).</summary>
    public static Func<bool> DominationArenaMode { get; set; } = static () => false;

    /// <summary>A co-op field map runs: its units load no sound definitions of their own.</summary>
    public static Func<bool> CoopFieldOpen { get; set; } = static () => false;
}
