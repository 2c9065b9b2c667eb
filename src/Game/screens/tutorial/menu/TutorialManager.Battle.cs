using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Tutorial;

/// <summary>The tutorial's steps, as the client counts them.</summary>
public enum TutorialSubStep
{
    SkipConfirm = 0,
    PracticeArena = 1,
    PracticeBattle1 = 2,
    Intermission = 3,
    Epilogue = 4,
    Battle1 = 5,
    QuestSelect1 = 6,
    Battle2 = 7,
    QuestSelect2 = 8,
    Battle3 = 9,
    QuestSelect3 = 10,
    MyPage = 11,
    Mission = 12,
    NameInput = 13,
    Finish = 14,
}

/// <summary>What the battles and menus ask of the tutorial: each step's quest, battle data and flags.</summary>
public partial class TutorialManager
{
    private static readonly int[] s_tutorialQuestIds = { 10000, 15100001, 15100002, 15100003 };

    /// <summary>The practice field battle, which runs the scripted battle guide (and the last story battle does too).</summary>
    public static bool IsBattleTutorial => At(TutorialSubStep.PracticeBattle1, TutorialSubStep.Battle3);

    /// <summary>The story battles of the tutorial, whose results go to the server.</summary>
    public static bool IsStoryBattle => At(TutorialSubStep.Battle1, TutorialSubStep.Battle2, TutorialSubStep.Battle3);

    /// <summary>The tutorial battles that field no battleship.</summary>
    public static bool IsNoShipBattle => At(TutorialSubStep.PracticeBattle1, TutorialSubStep.Battle1, TutorialSubStep.Battle2);

    /// <summary>The practice battle plays without abilities.</summary>
    public static bool IsNoAbility => At(TutorialSubStep.PracticeBattle1);

    /// <summary>The quest of a step; 0 for steps without one.</summary>
    public static int GetQuestID(TutorialSubStep subStep) => subStep switch
    {
        TutorialSubStep.PracticeBattle1 => s_tutorialQuestIds[0],
        TutorialSubStep.Battle1 or TutorialSubStep.QuestSelect1 => s_tutorialQuestIds[1],
        TutorialSubStep.Battle2 or TutorialSubStep.QuestSelect2 => s_tutorialQuestIds[2],
        TutorialSubStep.Battle3 or TutorialSubStep.QuestSelect3 => s_tutorialQuestIds[3],
        _ => 0,
    };

    /// <summary>The number of the tutorial battle data set of a step; 0 for steps without one (and for the practice battle's set 0).</summary>
    public static int GetDebugNo(TutorialSubStep subStep) => subStep switch
    {
        TutorialSubStep.Battle1 or TutorialSubStep.QuestSelect1 => 10,
        TutorialSubStep.Battle2 or TutorialSubStep.QuestSelect2 => 11,
        TutorialSubStep.Battle3 or TutorialSubStep.QuestSelect3 => 12,
        _ => 0,
    };

    /// <summary>The story quests of the tutorial battles 1, 2 and 3, in order.</summary>
    public static List<int> GetSotryQuestIDList() =>
        new() { GetQuestID(TutorialSubStep.Battle1), GetQuestID(TutorialSubStep.Battle2), GetQuestID(TutorialSubStep.Battle3) };

    /// <summary>Whether the id is one of the tutorial's quests; never while the tutorial runs.</summary>
    public static bool IsTutorialQuest(int questID) => !IsTutorial && Array.IndexOf(s_tutorialQuestIds, questID) >= 0;

    /// <summary>The master quest of the step; a plain practice quest when the master data lacks it (never null).</summary>
    public static SSvQuestBaseData GetQuestBase(TutorialSubStep subStep)
    {
        var id = GetQuestID(subStep);
        return DataContext.GetQuestBaseData(id, true)
            ?? new SSvQuestBaseData { id = id, story_id = 101000, type = 1, stage_id = 3010, rule = 0, grid = 0, name = "" };
    }

    private static bool At(TutorialSubStep a) => s_subStep == (int)a;
    private static bool At(TutorialSubStep a, TutorialSubStep b) => s_subStep == (int)a || s_subStep == (int)b;
    private static bool At(TutorialSubStep a, TutorialSubStep b, TutorialSubStep c) => At(a, b) || s_subStep == (int)c;
}
