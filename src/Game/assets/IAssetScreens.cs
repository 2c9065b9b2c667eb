using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Assets;

/// <summary>What the asset scenes and lists ask of the screens, which stand above this room.</summary>
public interface IAssetScreens : IScreenSeam
{
    /// <summary>
    /// The quest's helper list asked again for a replay (its answer is not read here): the owner, the quest and what
    /// follows the answer; false when nothing was asked.
    /// </summary>
    bool AskHelpers(Component owner, int quest, Action<bool> answered);

    /// <summary>
    /// A versus quest started again for a replay (quest, helper, party) by the formation's connector: the callback
    /// gets the outcome and the start answer kept; false when the start was not accepted.
    /// </summary>
    bool StartVersusQuest(Component owner, (int Quest, int Helper, int Party) start, Action<bool, GameQuestVsPlayResponse?> answered,
        ServerWebAccessManager.ErrorMessageHandler onError);

    /// <summary>A home-screen road by its transition number; false when the number names no screen.</summary>
    bool ChangeToTransition(int transition);

    /// <summary>What a co-op sortie's start arguments hand back to the field on return (the cell it left from); null for none.</summary>
    Arg? CoopFieldArgBack(IReadOnlyList<Arg>? startArgs);

    /// <summary>The story player's scan of scripts for the load paths they use.</summary>
    IEnumerable<string> StoryScriptScan(IEnumerable<string> scripts);

    /// <summary>The web view over the screen (the maintenance notice's page); <paramref name="closed"/> runs as it closes.</summary>
    void OpenWebView(string title, string url, Action closed);
}
