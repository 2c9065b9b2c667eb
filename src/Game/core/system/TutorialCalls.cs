using Lumora.Api;
using Lumora.Net;

namespace Lumora;

/// <summary>The one-time explanations the rooms below the screens open.</summary>
public enum TutorialExplanation
{
    BattleShipNormalAction,
    BattleShipArenaAction,
    ArenaBattle,
    PilotDesignated,
}

/// <summary>
/// What the rooms below the screens ask of the tutorial beyond its state (<see cref="TutorialState"/>): its prepared
/// answers, its step changes, its locks and its explanations (the battle asks through Battle.IBattleTutorial instead). The
/// tutorial plugs its own in when the game's code loads.
/// </summary>
public interface ITutorialCalls : IScreenSeam
{
    /// <summary>Quests beyond the story are still locked for the player's rank.</summary>
    bool IsQuestSealed { get; }

    /// <summary>Unit reinforcement is still locked for the player's rank.</summary>
    bool IsReinforcementSealed { get; }

    /// <summary>The prepared answer of a scene's first call at the current sub step; null for the server to answer.</summary>
    ServerWebResponse? SceneAnswer(SceneManager.SceneList scene);

    /// <summary>The prepared card detail of the current sub step; null where it has none.</summary>
    GameUserCardDetailResponse? CardDetailAnswer();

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
