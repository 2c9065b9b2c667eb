using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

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

/// <summary>What the battle set-up asks of the tutorial: battle numbers and quest records of the guided battles.</summary>
public partial class TutorialManager
{
    private static bool s_isNoShipBattle;

    private static readonly bool s_battleResetHooked = HookBattleReset();

    private static bool HookBattleReset()
    {
        World.ResetHooks += () => s_isNoShipBattle = false;
        return true;
    }

    /// <summary>The running tutorial battle fields no battleship; only the tutorial itself changes it.</summary>
    public static bool IsNoShipBattle
    {
        get => s_isNoShipBattle;
        internal set => s_isNoShipBattle = value;
    }

    /// <summary>The practice battle plays without abilities.</summary>
    public static bool IsNoAbility => s_subStep == (int)TutorialSubStep.PracticeBattle1;

    /// <summary>The number of the tutorial battle data set of a step; 0 for steps without one.</summary>
    public static int GetDebugNo(TutorialSubStep subStep) => subStep switch
    {
        TutorialSubStep.Battle1 or TutorialSubStep.QuestSelect1 => 10,
        TutorialSubStep.Battle2 or TutorialSubStep.QuestSelect2 => 11,
        TutorialSubStep.Battle3 or TutorialSubStep.QuestSelect3 => 12,
        _ => 0,
    };

    /// <summary>The quest id of a step's battle: the tutorial quests follow the battle numbers.</summary>
    public static int GetQuestId(TutorialSubStep subStep) => 100000 + GetDebugNo(subStep);

    /// <summary>The story quests of the tutorial battles 1, 2 and 3, in order.</summary>
    public static List<int> GetSotryQuestIDList() =>
        new() { GetQuestId(TutorialSubStep.Battle1), GetQuestId(TutorialSubStep.Battle2), GetQuestId(TutorialSubStep.Battle3) };

    private static readonly int[] s_tutorialQuestIds = { 10000, 15100001, 15100002, 15100003 };

    /// <summary>Whether the id is one of the tutorial's quests; never while the tutorial runs.</summary>
    public static bool IsTutorialQuest(int questID) => !IsTutorial && Array.IndexOf(s_tutorialQuestIds, questID) >= 0;

    /// <summary>The master quest of the step's battle; a plain practice quest when the master data lacks it.</summary>
    public static SSvQuestBaseData GetQuestBase(TutorialSubStep subStep)
    {
        var id = GetQuestId(subStep);
        return DataContext.quest?.FirstOrDefault(q => q is not null && q.id == id)
            ?? new SSvQuestBaseData { id = id, story_id = 101000, type = 1, stage_id = 3010, rule = 0, grid = 0, name = "" };
    }
}
