/*
 * Answers the battle's questions about the tutorial by reading TutorialState and TutorialManager
 * afresh at each call, so an answer changes as soon as the steps move. Orders from the battle are
 * passed on to those two classes or to the result, friend request and skip failure guides. Besides
 * the guide factory, the one thing kept here is the pair of steps saved for a skip. SendBattleSkip
 * has to run before GiveUpSkip, which writes that pair back; without it the pair is still (0, 0).
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Net;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The tutorial's changes to a battle (<see cref="BattleTutorial.Changes"/>), answered from its steps as they stand:
/// outside the tutorial, and at steps without a battle lesson, each is the plain battle's.
/// </summary>
internal sealed class TutorialBattlePlug(Func<EnemyManager, IBattleGuide?> makeGuide) : IBattleTutorial
{
    // The steps as they were before a skip from the battle moved them, put back when the player gives the skip up.
    private (int Main, int Sub) _stepsBeforeSkip;

    private static bool On => TutorialManager.IsTutorial;

    /// <summary>
    /// Auto stays locked up to and including the Epilogue sub step, the other four for the whole
    /// tutorial. GuidesVersusFight stops one step earlier: at Epilogue itself auto is still locked,
    /// but the versus fight is no longer guided.
    /// </summary>
    public BattleLocks Locks => !On ? BattleLocks.None
        : BattleLocks.Pace | BattleLocks.SkillChain | BattleLocks.ShipAttack | BattleLocks.Help
          | (TutorialState.SubStep <= (int)TutorialSubStep.Epilogue ? BattleLocks.Auto : BattleLocks.None);

    public bool PlayerUnitsStand => On;
    public bool PlainCost => On;
    public bool NoShip => TutorialState.IsNoShipBattle;
    public bool NoAbilities => TutorialState.IsNoAbility;
    public bool BoostsSkills => TutorialState.At(TutorialSubStep.Battle3);

    public IBattleGuide? MakeGuide(EnemyManager enemies) => TutorialState.IsBattleTutorial ? makeGuide(enemies) : null;
    public bool PlaysGuidedSequences => On;
    public bool GuidesVersusFight => On && TutorialState.SubStep < (int)TutorialSubStep.Epilogue;
    public bool OverlayShown => TutorialMenuBase.IsShowing;
    /// <summary>
    /// The battle number counts as well as the running tutorial, so a battle set up with a number
    /// other than 0 holds its explanations even while IsTutorial is false.
    /// </summary>
    public bool HoldsExplanations => On || BattleDataManager.TutorialBattleNo != 0;

    public void OpenExplanation(TutorialExplanation explanation, Action? then, bool once) =>
        TutorialState.Calls.OpenExplanation(explanation, then, once);

    public bool LoadsGuideAssets => On;
    /// <summary>
    /// Outside the tutorial the quest list is not consulted and the title shows; within it, only
    /// quests on the list keep their title.
    /// </summary>
    public bool HidesStoryTitle(int questId) => On && !TutorialState.GetSotryQuestIDList().Contains(questId);
    /// <summary>
    /// A panel other than UnitExp and UserRank gets the drop guide.
    /// </summary>
    public void GuideResult(TutorialResultGuide panel) => TutorialOperatorMain.StartResultOperator(panel switch
    {
        TutorialResultGuide.UnitExp => TutorialOperatorMain.ResultType.UnitExp,
        TutorialResultGuide.UserRank => TutorialOperatorMain.ResultType.UserRank,
        _ => TutorialOperatorMain.ResultType.Drop,
    });

    public void GuideFriendRequest() => TutorialFriendReqMain.StartOperator();

    public bool TellsServerNothing => On;
    public bool SendsNoFieldResult => On && !TutorialState.IsStoryBattle;
    public bool HidesRank => On;
    /// <summary>
    /// Not a plain read: for Battle1 to Battle3 the connector also sets the player's experience and
    /// rank from the prepared answer. The result is null when that text is missing or unreadable,
    /// even during the tutorial.
    /// </summary>
    public ServerWebResponse? QuestResultAnswer() => On ? TutorialFakeConnector.GetQuestResultRes(TutorialManager.SubStep) : null;
    public GameQuestVsResultResponse? VsQuestResultAnswer() => On ? TutorialFakeConnector.GetVsQuestResultRes(TutorialManager.SubStep) : null;
    public bool AnswersMissions => On && TutorialState.At(TutorialSubStep.Mission);
    public GameUserMissionListResponse? MissionListAnswer() => TutorialFakeConnector.GetMissionListRes(TutorialManager.SubStep);

    public bool PauseOffersSkip => On;
    public void OrderSkip() => TutorialState.SkipAreaBattleOrder();
    public void RequestSkip() => TutorialManager.RequestNextAreaSkip();

    /// <summary>
    /// Unlike RequestSkip, this also records the order to skip the area.
    /// </summary>
    public void RequestAreaSkip()
    {
        TutorialManager.RequestNextAreaSkip();
        TutorialManager.SkipAreaOrder();
    }
    public bool SkipOrdered => On && (TutorialState.IsSkipArea || TutorialState.IsSkipAreaBattle);
    public bool AreaSkipOrdered => On && TutorialState.IsSkipArea;
    public bool SkipOrderedInBattle => TutorialState.IsSkipAreaBattle;

    /// <summary>
    /// Saves the steps on every call, but sends the request only when the skip was ordered in
    /// battle.
    /// </summary>
    public void SendBattleSkip()
    {
        _stepsBeforeSkip = (TutorialState.MainStep, TutorialState.SubStep);
        if (TutorialState.IsSkipAreaBattle) TutorialManager.RequestNextAreaSkip();
    }

    public bool IsSkipSending => TutorialManager.RequestSkipConnect;
    /// <summary>
    /// Each RequestNextAreaSkip sets this back to false, so an earlier success does not count for a
    /// new request.
    /// </summary>
    public bool IsSkipRecorded => TutorialManager.RequestSkipSuccess;
    public void ResendSkip() => TutorialManager.ResendSkip();

    public void GiveUpSkip()
    {
        (TutorialState.MainStep, TutorialState.SubStep) = _stepsBeforeSkip;
        TutorialState.ClearSkipAreaOrder();
    }

    public void ShowSkipFailure(Action onRetry, Action onBack) => TutorialSkipFailure.Show(onRetry, onBack);
}
