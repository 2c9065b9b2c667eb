namespace Lumora;

/// <summary>The one-time explanations the rooms below the screens open.</summary>
public enum TutorialExplanation
{
    BattleShipNormalAction,
    BattleShipArenaAction,
    ArenaBattle,
    PilotDesignated,
}

/// <summary>How the return from a battle goes while the tutorial may run.</summary>
public enum TutorialBattleReturn
{
    /// <summary>A plain return: no tutorial runs.</summary>
    Plain,

    /// <summary>The tutorial leaves its step and enters the next step's scene.</summary>
    NextStep,

    /// <summary>A skip of the area was ordered: the return goes as a quest's, a versus battle's too.</summary>
    Skipping,
}

/// <summary>
/// What the rooms below the screens ask of the tutorial beyond its steps (<see cref="TutorialState"/>): what it
/// changes where they branch on it, its step changes, its locks and its explanations (the battle asks its own
/// IBattleTutorial instead, and the prepared answers come through the net room's ITutorialAnswers). The tutorial plugs
/// its own in when the game's code loads.
/// </summary>
public interface ITutorialCalls : IScreenSeam
{
    /// <summary>The back key opens the quit dialog and reaches no screen (the guide leads every screen).</summary>
    bool TakesBackKey { get; }

    /// <summary>No action goes to the action log: the tutorial's steps are not the player's choices.</summary>
    bool HoldsActionLog { get; }

    /// <summary>How the return from the battle that just ended goes.</summary>
    TutorialBattleReturn BattleReturn { get; }

    /// <summary>Quests beyond the story are still locked for the player's rank.</summary>
    bool IsQuestSealed { get; }

    /// <summary>Unit reinforcement is still locked for the player's rank.</summary>
    bool IsReinforcementSealed { get; }

    /// <summary>Leaves the current sub step for the next (telling the server where the step has a number).</summary>
    bool NextTutorial();

    /// <summary>Enters the scene of a sub step.</summary>
    bool ChangeScene(int subStep, bool titleStart);

    /// <summary>Ends the option menu's replay of the practice battle.</summary>
    void BackOption();

    /// <summary>
    /// Opens an explanation, then runs <paramref name="then"/>; with <paramref name="once"/> one already seen on this
    /// device runs it at once, as it does while the tutorial runs.
    /// </summary>
    void OpenExplanation(TutorialExplanation explanation, Action? then, bool once);
}
