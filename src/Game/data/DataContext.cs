using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// The master-data store. For now only the quest and quest-story lookups that the scene messages read, over
/// tables that the master-data load (or a test) fills with <see cref="SetQuestTables"/>.
/// </summary>
public static partial class DataContext
{
    private static readonly Dictionary<int, SSvQuestBaseData> s_quest = new();
    private static readonly Dictionary<int, SSvQuestStoryBaseData> s_questStory = new();

    static DataContext()
    {
        World.ResetHooks += () =>
        {
            s_quest.Clear();
            s_questStory.Clear();
        };
    }

    /// <summary>Replaces both tables (a repeated id: the later record wins).</summary>
    public static void SetQuestTables(IEnumerable<SSvQuestBaseData>? quests, IEnumerable<SSvQuestStoryBaseData>? stories)
    {
        s_quest.Clear();
        s_questStory.Clear();
        if (quests is not null)
            foreach (var q in quests) s_quest[q.id] = q;
        if (stories is not null)
            foreach (var s in stories) s_questStory[s.id] = s;
    }

    /// <summary>The quest master record of that id, or null (with a warning when asked).</summary>
    public static SSvQuestBaseData? GetQuestBaseData(int quest_base_index, bool warning)
    {
        if (s_quest.TryGetValue(quest_base_index, out var q)) return q;
        if (warning) Log.Warning($"no quest master record {quest_base_index}");
        return null;
    }

    /// <summary>The quest-story master record of that story id, or null (with a warning when asked).</summary>
    public static SSvQuestStoryBaseData? GetQuestStoryBaseData(int quest_id, bool warning)
    {
        if (s_questStory.TryGetValue(quest_id, out var s)) return s;
        if (warning) Log.Warning($"no quest story master record {quest_id}");
        return null;
    }
}
