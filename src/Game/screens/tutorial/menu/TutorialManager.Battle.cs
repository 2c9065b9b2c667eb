using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Tutorial;

/// <summary>What the battles and menus ask of the tutorial: each step's quest, battle data and flags (kept in <see cref="TutorialState"/>).</summary>
public partial class TutorialManager
{
    /// <summary>The practice field battle, which runs the scripted battle guide (and the last story battle does too).</summary>
    public static bool IsBattleTutorial => TutorialState.IsBattleTutorial;

    /// <summary>The story battles of the tutorial, whose results go to the server.</summary>
    public static bool IsStoryBattle => TutorialState.IsStoryBattle;

    /// <summary>The tutorial battles that field no battleship.</summary>
    public static bool IsNoShipBattle => TutorialState.IsNoShipBattle;

    /// <summary>The practice battle plays without abilities.</summary>
    public static bool IsNoAbility => TutorialState.IsNoAbility;

    /// <summary>The quest of a step; 0 for steps without one.</summary>
    public static int GetQuestID(TutorialSubStep subStep) => TutorialState.GetQuestID(subStep);

    /// <summary>The number of the tutorial battle data set of a step; 0 for steps without one (and for the practice battle's set 0).</summary>
    public static int GetDebugNo(TutorialSubStep subStep) => TutorialState.GetDebugNo(subStep);

    /// <summary>The story quests of the tutorial battles 1, 2 and 3, in order.</summary>
    public static List<int> GetSotryQuestIDList() => TutorialState.GetSotryQuestIDList();

    /// <summary>Whether the id is one of the tutorial's quests; never while the tutorial runs.</summary>
    public static bool IsTutorialQuest(int questID) => !IsTutorial && TutorialState.IsStepQuest(questID);

    /// <summary>The master quest of the step; a plain practice quest when the master data lacks it (never null).</summary>
    public static SSvQuestBaseData GetQuestBase(TutorialSubStep subStep)
    {
        var id = GetQuestID(subStep);
        return DataContext.GetQuestBaseData(id, true)
            ?? new SSvQuestBaseData { id = id, story_id = 101000, type = 1, stage_id = 3010, rule = 0, grid = 0, name = "" };
    }

    private static bool At(TutorialSubStep a) => TutorialState.At(a);
}
