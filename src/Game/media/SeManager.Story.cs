using Lumora.Engine;

namespace Lumora.Media;

/// <summary>Story sound effects. No cue sheet plays yet: requests and stops are noted for callers and tests.</summary>
public partial class SeManager
{
    public const string StoryCueSheet = "se_Story_cue_sheet";
    public const string CommonCueSheet = "se_Common_cue_sheet";

    private static readonly List<string> s_storyPlayed = new();
    private static readonly List<string> s_stopAllCalls = new();
    private static readonly bool s_storyResetHooked = HookStoryReset();

    private static bool HookStoryReset()
    {
        World.ResetHooks += () => { s_storyPlayed.Clear(); s_stopAllCalls.Clear(); };
        return true;
    }

    /// <summary>Story cue names asked for since the last reset, oldest first.</summary>
    public static IReadOnlyList<string> StoryPlayed => s_storyPlayed;

    /// <summary>The kept cue sheet of every <see cref="StopAllSE"/> call since the last reset.</summary>
    public static IReadOnlyList<string> StopAllCalls => s_stopAllCalls;

    /// <summary>Plays a story effect from the story cue sheet; an empty name plays nothing. Returns the channel, or -1.</summary>
    public static int PlayStorySE(string? storySEName, bool loop = false)
    {
        if (string.IsNullOrEmpty(storySEName)) return -1;
        s_storyPlayed.Add(storySEName);
        return -1;
    }

    /// <summary>Stops every playing effect except those of the named cue sheet (empty: all).</summary>
    public static void StopAllSE(string? noStopCueSheet) => s_stopAllCalls.Add(noStopCueSheet ?? "");
}
