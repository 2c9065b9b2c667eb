using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Assets;

/// <summary>
/// What the asset scenes and lists ask of the screens, which stand above this room: each slot is filled by the
/// screens as the assembly loads (ScreenSeams, in src/Game/screens) and answers as if no screen spoke until then.
/// </summary>
public static class AssetSeams
{
    /// <summary>
    /// The quest's helper list asked again for a replay (its answer is not read here): the owner, the quest and what
    /// follows the answer; false when nothing was asked.
    /// </summary>
    public static Func<Component, int, Action<bool>, bool> AskHelpers { get; set; } = static (_, _, _) => false;

    /// <summary>
    /// A versus quest started again for a replay (quest, helper, party) by the formation's connector: the callback
    /// gets the outcome and the start answer kept; false when the start was not accepted.
    /// </summary>
    public static Func<Component, (int Quest, int Helper, int Party), Action<bool, GameQuestVsPlayResponse?>, ServerWebAccessManager.ErrorMessageHandler, bool>
        StartVersusQuest { get; set; } = static (_, _, _, _) => false;

    /// <summary>A home-screen road by its transition number; false when the number names no screen.</summary>
    public static Func<int, bool> ChangeToTransition { get; set; } = static _ => false;

    /// <summary>What a co-op sortie's start arguments hand back to the field on return (the cell it left from); null for none.</summary>
    public static Func<IReadOnlyList<Arg>?, Arg?> CoopFieldArgBack { get; set; } = static _ => null;

    /// <summary>The story player's scan of scripts for the load paths they use; none until the story screens fill it.</summary>
    public static Func<IEnumerable<string>, IEnumerable<string>> StoryScriptScan { get; set; } = static _ => [];
}
