/*
 * Plays one story text through the enemy side's StoryManager. The constructors fetch the text,
 * from a localized file or from the drama data of a quest and wave, so it is ready before Prepare
 * starts it; Update then waits until no story is playing.
 */
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Tutorial;

/// <summary>A guide story (a built-in text in the player's language) or a drama record, played with the units frozen.</summary>
public sealed class BTSEpisodePlay : BTSBase
{
    private readonly string storyText = "";
    private readonly bool logButtonEnable;

    public string StoryText => storyText;

    public BTSEpisodePlay(string episodeFilePath)
    {
        isPlayable = false;
        storyText = TutorialTexts.LoadLocalized(episodeFilePath) ?? "";
        if (storyText.Length == 0) Log.Warning("battle tutorial: no guide story at " + episodeFilePath + "; the step plays nothing");
    }

    public BTSEpisodePlay(int qID, int waveID)
    {
        isPlayable = false;
        storyText = DataContext.GetDramaBaseData(qID, waveID)?.story ?? "";
        // Only drama records turn the log button on; guide stories leave it off.
        logButtonEnable = true;
        if (storyText.Length == 0) Log.Warning($"battle tutorial: no drama record of quest {qID} at {waveID}; the step plays nothing");
    }

    public override void Prepare()
    {
        FreezeAll(AllUnits);
        if (storyText.Length == 0) return;
        // The text may hold line breaks as a backslash followed by n, which become real ones here.
        Manager?.enemy?.StoryManager?.Start(storyText.Replace("\\n", "\n", StringComparison.Ordinal), logButtonEnable);
    }

    public override bool Update()
    {
        FreezeAll(AllUnits);
        // Compared with true so that a missing manager or enemy side counts as finished and cannot
        // hold up the script.
        return Manager?.enemy?.IsStoryPlaying != true;
    }
}
