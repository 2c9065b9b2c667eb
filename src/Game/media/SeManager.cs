using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Sound effects. For now the common effects are only noted (no cue sheets are loaded yet), so callers and tests
/// can see what would have played.
/// </summary>
public partial class SeManager
{
    private static readonly List<SECommonDef> s_played = new();

    static SeManager()
    {
        World.ResetHooks += s_played.Clear;
    }

    /// <summary>The common effects asked for since the last reset, oldest first (never <c>NONE</c>).</summary>
    public static IReadOnlyList<SECommonDef> Played => s_played;

    /// <summary>Plays a common effect once (or looping); <c>NONE</c> plays nothing. Returns the channel, or -1.</summary>
    public static int PlaySE(SECommonDef commonDef, bool loop = false)
    {
        if (commonDef == SECommonDef.NONE) return -1;
        s_played.Add(commonDef);
        return -1;
    }
}
