using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The tutorial's steps as the rooms below the screens see them: both steps, the skip marks and what each step plays.
/// The tutorial (screens/tutorial) keeps these. Whether it runs is the tutorial's own flag: a lower room asks
/// <see cref="Calls"/> what differs where its behaviour branches on it, and the tutorial answers from above.
/// </summary>
public static class TutorialState
{
    private static readonly int[] s_questIds = { 10000, 15100001, 15100002, 15100003 };

    static TutorialState() => World.ResetHooks += Reset;

    /// <summary>The practice battle is replayed from the option menu.</summary>
    public static bool IsOptionTutorial { get; internal set; }

    /// <summary>The server's tutorial step (0 to 13).</summary>
    public static int MainStep { get; internal set; }

    /// <summary>The client's sub step (a <see cref="TutorialSubStep"/>).</summary>
    public static int SubStep { get; internal set; }

    /// <summary>A skip of the current area was ordered, or ordered from inside a battle.</summary>
    public static bool IsSkipArea { get; internal set; }
    public static bool IsSkipAreaBattle { get; internal set; }

    /// <summary>The player rank the menu locks compare against; -1 before any player data, so every lock holds.</summary>
    public static int SealRank { get; set; } = -1;

    /// <summary>The prologue plays over the first download (set by that flow right after loading it), not as the epilogue.</summary>
    public static bool PrologueOverFirstDownload { get; set; }

    /// <summary>What the tutorial answers beyond its state, once it plugged its answers in (<see cref="Seam{T}"/>).</summary>
    public static ITutorialCalls Calls => Seam<ITutorialCalls>.Calls;

    public static void SkipAreaOrder() => IsSkipArea = true;
    public static void SkipAreaBattleOrder() => IsSkipAreaBattle = true;
    public static void ClearSkipAreaOrder() => IsSkipArea = IsSkipAreaBattle = false;

    /// <summary>The practice field battle, which runs the scripted battle guide (and the last story battle does too).</summary>
    public static bool IsBattleTutorial => At(TutorialSubStep.PracticeBattle1) || At(TutorialSubStep.Battle3);

    /// <summary>The story battles of the tutorial, whose results go to the server.</summary>
    public static bool IsStoryBattle => At(TutorialSubStep.Battle1) || At(TutorialSubStep.Battle2) || At(TutorialSubStep.Battle3);

    /// <summary>The tutorial battles that field no battleship.</summary>
    public static bool IsNoShipBattle => At(TutorialSubStep.PracticeBattle1) || At(TutorialSubStep.Battle1) || At(TutorialSubStep.Battle2);

    /// <summary>The practice battle plays without abilities.</summary>
    public static bool IsNoAbility => At(TutorialSubStep.PracticeBattle1);

    /// <summary>The current sub step is <paramref name="step"/>.</summary>
    public static bool At(TutorialSubStep step) => SubStep == (int)step;

    /// <summary>The quest of a step; 0 for steps without one.</summary>
    public static int GetQuestID(TutorialSubStep subStep) => subStep switch
    {
        TutorialSubStep.PracticeBattle1 => s_questIds[0],
        TutorialSubStep.Battle1 or TutorialSubStep.QuestSelect1 => s_questIds[1],
        TutorialSubStep.Battle2 or TutorialSubStep.QuestSelect2 => s_questIds[2],
        TutorialSubStep.Battle3 or TutorialSubStep.QuestSelect3 => s_questIds[3],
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

    /// <summary>Whether the id is the quest of one of the tutorial's steps.</summary>
    public static bool IsStepQuest(int questID) => Array.IndexOf(s_questIds, questID) >= 0;

    // The calls stay: they are the tutorial's code, not state of the run.
    private static void Reset()
    {
        IsOptionTutorial = false;
        MainStep = SubStep = 0;
        IsSkipArea = IsSkipAreaBattle = false;
        SealRank = -1;
        PrologueOverFirstDownload = false;
    }
}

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
