using Lumora.Api;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// What the tutorial changes in a battle: its locks and rules, its scripts, what goes to the server and its skip. The
/// battle asks these, never whether it is in the tutorial; the tutorial plugs its answers in as the game's code loads
/// (screens/tutorial/TutorialBattlePlug.cs), and outside its battles they are a plain battle's.
/// </summary>
public interface IBattleTutorial : IScreenSeam
{
    // ---- locks and rules ----

    BattleLocks Locks { get; }

    /// <summary>The lock holds (a bit test: the fight asks this every frame, and HasFlag boxes in a debug build).</summary>
    bool Locked(BattleLocks what) => (Locks & what) != 0;

    /// <summary>The player's units keep 1 hp at least, and the player's side is never beaten.</summary>
    bool PlayerUnitsStand { get; }

    /// <summary>Unit costs at their base ratio, whatever the quest's ratio.</summary>
    bool PlainCost { get; }

    /// <summary>The battle fields no battleship.</summary>
    bool NoShip { get; }

    /// <summary>The units play without abilities.</summary>
    bool NoAbilities { get; }

    /// <summary>Skills deal and heal more (the last story battle's boost).</summary>
    bool BoostsSkills { get; }

    // ---- scripts and overlays ----

    /// <summary>The guide the field battle plays in place of its first wave, made on the enemy side's object; null for none.</summary>
    IBattleGuide? MakeGuide(EnemyManager enemies);

    /// <summary>The versus battle's guided sequences count as the fight (the HUD and the units act in them).</summary>
    bool PlaysGuidedSequences { get; }

    /// <summary>The versus battle plays its guided fight after the title instead of the plain one.</summary>
    bool GuidesVersusFight { get; }

    /// <summary>One of the tutorial's overlays lives (the back key leaves the pause alone under one).</summary>
    bool OverlayShown { get; }

    /// <summary>The battle's own one-time explanations (the battleship's actions) stay shut (in the tutorial, and in a battle of its data sets).</summary>
    bool HoldsExplanations { get; }

    /// <summary>Opens an explanation, then runs <paramref name="then"/> (at once for one already seen, with <paramref name="once"/>).</summary>
    void OpenExplanation(TutorialExplanation explanation, Action? then, bool once);

    /// <summary>The battle's download takes the tutorial's story assets, and not the stamina windows' (a tutorial battle).</summary>
    bool LoadsGuideAssets { get; }

    /// <summary>The quest's story title stays off the battle's subtitle.</summary>
    bool HidesStoryTitle(int questId);

    /// <summary>The guide's word on a result panel, or on the friend request, at the step that has one.</summary>
    void GuideResult(TutorialResultGuide panel);
    void GuideFriendRequest();

    // ---- the server ----

    /// <summary>Nothing of the battle goes to the server: no stamina spent, no arena result, no friend request, no pickup.</summary>
    bool TellsServerNothing { get; }

    /// <summary>The field battle sends no result (the guided battles other than the story ones).</summary>
    bool SendsNoFieldResult { get; }

    /// <summary>The clear rank's conditions are neither shown nor counted.</summary>
    bool HidesRank { get; }

    /// <summary>The prepared quest results, field and versus; null for the server to answer.</summary>
    ServerWebResponse? QuestResultAnswer();
    GameQuestVsResultResponse? VsQuestResultAnswer();

    /// <summary>
    /// The missions are the tutorial's: the list is the prepared one (<see cref="MissionListAnswer"/>, a failure when it
    /// has none) and a prize claim succeeds with nothing; no server is asked.
    /// </summary>
    bool AnswersMissions { get; }
    GameUserMissionListResponse? MissionListAnswer();

    // ---- the skip ----

    /// <summary>The pause offers the tutorial's skip instead of the plain pause.</summary>
    bool PauseOffersSkip { get; }

    /// <summary>Orders the skip from the field battle's pause / asks the server for a skip ordered inside the battle.</summary>
    void OrderSkip();
    void RequestSkip();

    /// <summary>The versus pause's skip: asks the server for the next area and marks the area skipped, so the fight leaves.</summary>
    void RequestAreaSkip();

    /// <summary>A skip of the area or of the battle was ordered / of the area / from inside the battle.</summary>
    bool SkipOrdered { get; }
    bool AreaSkipOrdered { get; }
    bool SkipOrderedInBattle { get; }

    /// <summary>Sends a skip ordered in the battle, keeping the steps it moves for <see cref="GiveUpSkip"/>.</summary>
    void SendBattleSkip();

    /// <summary>The latest skip call is in flight / the server recorded it.</summary>
    bool IsSkipSending { get; }
    bool IsSkipRecorded { get; }

    /// <summary>Sends the latest skip once more / puts the steps back and drops the order.</summary>
    void ResendSkip();
    void GiveUpSkip();

    /// <summary>Asks, after a refused skip, whether to send it again or give it up.</summary>
    void ShowSkipFailure(Action onRetry, Action onBack);
}

/// <summary>What a guided battle locks: the controls and choices the player does not get there.</summary>
[Flags]
public enum BattleLocks
{
    None = 0,

    /// <summary>The saved auto, full-auto and speed choices stay unapplied; a unit's animation resumes at plain speed.</summary>
    Pace = 1,

    /// <summary>No skill chain runs.</summary>
    SkillChain = 2,

    /// <summary>The player's reserved battleship attack does not start by itself.</summary>
    ShipAttack = 4,

    /// <summary>The versus help button is hidden.</summary>
    Help = 8,

    /// <summary>The versus auto button is taken away.</summary>
    Auto = 16,
}

/// <summary>The result panels the first story battle's guide talks over.</summary>
public enum TutorialResultGuide
{
    UnitExp,
    UserRank,
    Drop,
}

/// <summary>The tutorial's changes to the battle, once it plugged its answers in (<see cref="Seam{T}"/>).</summary>
public static class BattleTutorial
{
    public static IBattleTutorial Changes => Seam<IBattleTutorial>.Calls;
}
