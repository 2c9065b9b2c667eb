using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Story voices. No voice player exists yet: cue sheets are reference-counted by character name and a play is noted,
/// so loads, plays and releases can be followed.
/// </summary>
public partial class VoiceManager
{
    private static readonly Dictionary<string, int> s_storySheets = new(StringComparer.Ordinal);
    private static readonly List<(string Chara, string Voice)> s_storyPlayed = new();
    private static readonly bool s_storyResetHooked = HookStoryReset();

    private static bool HookStoryReset()
    {
        World.ResetHooks += () => { s_storySheets.Clear(); s_storyPlayed.Clear(); };
        return true;
    }

    /// <summary>How many loads of a character's story voice sheet are not released yet.</summary>
    public static int StoryVoiceRefCount(string charaName) => s_storySheets.GetValueOrDefault(charaName);

    public static IReadOnlyList<(string Chara, string Voice)> StoryVoicesPlayed => s_storyPlayed;

    /// <summary>Loads a character's story voice sheet once more; true when it is loaded.</summary>
    public static bool LoadStoryVoice(string? charaName)
    {
        if (string.IsNullOrEmpty(charaName)) return false;
        s_storySheets[charaName] = s_storySheets.GetValueOrDefault(charaName) + 1;
        return true;
    }

    /// <summary>Plays one cue of a loaded sheet; false when the sheet is not loaded.</summary>
    public static bool PlayStoryVoice(string? charaName, string? voiceName)
    {
        if (string.IsNullOrEmpty(charaName) || string.IsNullOrEmpty(voiceName) || StoryVoiceRefCount(charaName) == 0) return false;
        s_storyPlayed.Add((charaName, voiceName));
        return true;
    }

    /// <summary>Releases one load of a character's story voice sheet.</summary>
    public static void UnloadStoryVoice(string? charaName)
    {
        if (string.IsNullOrEmpty(charaName) || !s_storySheets.TryGetValue(charaName, out var n)) return;
        if (n <= 1) s_storySheets.Remove(charaName);
        else s_storySheets[charaName] = n - 1;
    }
}
