namespace Lumora.Data;

/// <summary>
/// The arena mode, kept in the device-wide preferences so that it outlives scenes and restarts. Nothing is cached:
/// every read goes to the store, so a write is seen by the very next read.
/// </summary>
public static partial class PvPMenuMode
{
    public enum ArenaMode
    {
        Normal = 0,
        Ex = 1,
    }

    // Spelled as the stored key has always been spelled.
    public const string AremaModeKey = "AremaModeKey";

    public static ArenaMode CurrentArenaMode
    {
        get => (ArenaMode)SystemFunction.LoadInt(AremaModeKey, 0);
        set => SystemFunction.SaveInt(AremaModeKey, value == ArenaMode.Normal ? 0 : 1);
    }

    /// <summary>Rookies play the normal arena only.</summary>
    public static void SetRookieArenaMode() => SystemFunction.SaveInt(AremaModeKey, (int)ArenaMode.Normal);
}
