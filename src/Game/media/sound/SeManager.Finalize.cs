/*
 * Shuts sound effects down: channels are stopped and destroyed before the cue sheets they play
 * from are unloaded.
 */
using Lumora.Engine;

namespace Lumora.Media;

public static partial class SeManager
{
    /// <summary>Stops and destroys the channels and releases every definition and cue sheet; uninitialised after.</summary>
    public static void AllFinalize()
    {
        if (!initialized) return;
        // Replaced, not emptied: a definition keeps its cues and its IsInitialized flag for life,
        // and only a fresh one makes the next set-up parse the file again.
        defineCommon = new();
        defineStory = new();
        defineBattle = new();
        defineMind = new();
        defineMulti = new();
        if (seChannelSources is not null)
        {
            foreach (var s in seChannelSources)
            {
                if (!s.IsAlive()) continue;
                s!.Stop();
                EngineObject.Destroy(s.SceneObject);
            }
        }
        seChannelSources = null;
        cueSourceIndex = 0;
        ReleaseCharaDefines();
        AudioMiddlewareWrapper.UnloadSECueSheet(SE_COMMON_CUE_SHEET);
        AudioMiddlewareWrapper.UnloadSECueSheet(SE_STORY_CUE_SHEET);
        AudioMiddlewareWrapper.UnloadSECueSheet(SE_MIND_CUE_SHEET);
        AudioMiddlewareWrapper.UnloadSECueSheet(SE_BATTLE_CUE_SHEET);
        AudioMiddlewareWrapper.UnloadSECueSheet(SE_MULTI_CUE_SHEET);
        // With no holders left, a BattleFinalize that comes later returns at once.
        s_battleHolders = 0;
        initialized = false;
    }
}
