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

/// <summary>The result panels the first story battle's guide talks over.</summary>
public enum TutorialResultGuide
{
    UnitExp,
    UserRank,
    Drop,
}

/// <summary>
/// What the rooms below the screens ask of the tutorial beyond its state (<see cref="TutorialState"/>): its prepared
/// answers, its step changes, the area skip from a battle, its locks and its overlays. The tutorial plugs its own in
/// when the game's code loads.
/// </summary>
public interface ITutorialCalls : IScreenSeam
{
    /// <summary>One of the tutorial's overlays lives.</summary>
    bool IsMenuShowing { get; }

    /// <summary>Quests beyond the story are still locked for the player's rank.</summary>
    bool IsQuestSealed { get; }

    /// <summary>Unit reinforcement is still locked for the player's rank.</summary>
    bool IsReinforcementSealed { get; }

    /// <summary>The prepared answer of a scene's first call at the current sub step; null for the server to answer.</summary>
    ServerWebResponse? SceneAnswer(SceneManager.SceneList scene);

    /// <summary>The prepared card detail, mission list and quest results of the current sub step; null where it has none.</summary>
    GameUserCardDetailResponse? CardDetailAnswer();
    GameUserMissionListResponse? MissionListAnswer();
    GameQuestResultResponse? QuestResultAnswer();
    GameQuestVsResultResponse? VsQuestResultAnswer();

    /// <summary>Leaves the current sub step for the next (telling the server where the step has a number).</summary>
    bool NextTutorial();

    /// <summary>Enters the scene of a sub step.</summary>
    bool ChangeScene(int subStep, bool titleStart);

    /// <summary>Ends the option menu's replay of the practice battle.</summary>
    void BackOption();

    /// <summary>Skips to the next area, telling the server.</summary>
    void RequestNextAreaSkip();

    /// <summary>The latest skip call is in flight / the server recorded it.</summary>
    bool IsSkipSending { get; }
    bool IsSkipRecorded { get; }

    /// <summary>Sends the latest skip once more.</summary>
    void ResendSkip();

    /// <summary>Asks, after a refused skip, whether to send it again or give it up.</summary>
    void ShowSkipFailure(Action onRetry, Action onBack);

    /// <summary>
    /// Opens an explanation, then runs <paramref name="then"/>; with <paramref name="once"/> one already seen on this
    /// device runs it at once, as it does while the tutorial runs.
    /// </summary>
    void OpenExplanation(TutorialExplanation explanation, Action? then, bool once);

    /// <summary>The guide's word on a result panel, at the step that has one.</summary>
    void GuideResult(TutorialResultGuide panel);

    /// <summary>The guide's word on the friend request after a battle with a guest, at the step that has one.</summary>
    void GuideFriendRequest();
}
