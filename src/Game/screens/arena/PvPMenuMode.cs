namespace Lumora.Screens.Arena;

/// <summary>
/// The arena mode, kept in the device-wide preferences so that it outlives scenes and restarts. For now only
/// reading it and the switch to the rookie (normal) mode.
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

    public static ArenaMode CurrentArenaMode => (ArenaMode)SystemFunction.LoadInt(AremaModeKey, 0);

    /// <summary>Rookies play the normal arena only.</summary>
    public static void SetRookieArenaMode() => SystemFunction.SaveInt(AremaModeKey, (int)ArenaMode.Normal);
}
