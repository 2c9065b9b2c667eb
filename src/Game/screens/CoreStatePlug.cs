using Lumora.Data;
using Lumora.Net;

namespace Lumora.Screens;

/// <summary>The data and network rooms' answers to what core reads of the saved settings and the player (<see cref="ICoreState"/>).</summary>
internal sealed class CoreStatePlug : ICoreState
{
    public int UserId => PlayerContext.userID;
    public int LoginWorld => SaveContext.loginWorld;
    public int Language => SaveContext.language;
    public void KeepLanguage(int language) => SaveContext.KeepLanguage(language);
    public bool HighFps => OptionContext.HighFps;

    // a new installation starts with the quieter battle sound
    public void SetInstallDefaults()
    {
        if (string.IsNullOrEmpty(SaveContext.loginAccount)) OptionContext.DEFAULT_TURN_DOWN_BATTLE_SE = true;
    }

    public long RebootTime
    {
        get => NetworkContext.rebootTime;
        set => NetworkContext.rebootTime = value;
    }

    public (string Quest, string? Chapter)? QuestNames(int questId)
    {
        var quest = DataContext.GetQuestBaseData(questId, true);
        if (quest is null) return null;
        var story = DataContext.GetQuestStoryBaseData(quest.story_id, true);
        return (quest.name ?? "", story is null ? null : story.name ?? "");
    }
}
