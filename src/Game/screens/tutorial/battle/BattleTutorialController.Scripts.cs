/*
 * Holds the guided battles' scripts as plain step arrays, with the episode paths and title keys
 * they use. Initialize picks one array by tutorial type, after BTSBase has its managers and panel.
 * Step then updates only the current entry, and when that reports done, NextSequence exits it and
 * prepares the next, so array order is play order. PlayTutorial starts in TutorialWait without
 * asking the first step's IsPlayable; from the second step on, that property picks the wave mode.
 */
using Lumora.Battle;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

// The three scripts: the practice battle's (moving, destroying, mind command and skill), one that ends at once, and
// the battleship lesson's.
public sealed partial class BattleTutorialController
{
    private const string EpisodeRoot = "Assets/Resources/Tutorial/Battle/Episode/";

    /// <summary>
    /// The script picks these by position, not by the number in the file name: index 1 is episode
    /// 009 and index 2 is 010.
    /// </summary>
    public static readonly string[] TutorialGuideTextPaths1 =
    [
        EpisodeRoot + "Battle01/battle_tutorial_episode_01_001",
        EpisodeRoot + "Battle01/battle_tutorial_episode_01_009",
        EpisodeRoot + "Battle01/battle_tutorial_episode_01_010",
    ];

    public static readonly string[] TutorialGuideTextPaths2 =
    [
        EpisodeRoot + "Battle02/battle_tutorial_episode_02_001",
        EpisodeRoot + "Battle02/battle_tutorial_episode_02_002",
        EpisodeRoot + "Battle02/battle_tutorial_episode_02_003",
        EpisodeRoot + "Battle02/battle_tutorial_episode_02_004",
    ];

    /// <summary>
    /// Here the index is one less than the file's number, so index 3 is episode 004.
    /// </summary>
    public static readonly string[] TutorialGuideTextPaths3 =
    [
        EpisodeRoot + "Battle03/battle_tutorial_episode_03_001",
        EpisodeRoot + "Battle03/battle_tutorial_episode_03_002",
        EpisodeRoot + "Battle03/battle_tutorial_episode_03_003",
        EpisodeRoot + "Battle03/battle_tutorial_episode_03_004",
        EpisodeRoot + "Battle03/battle_tutorial_episode_03_005",
        EpisodeRoot + "Battle03/battle_tutorial_episode_03_006",
        EpisodeRoot + "Battle03/battle_tutorial_episode_03_007",
        EpisodeRoot + "Battle03/battle_tutorial_episode_03_008",
    ];

    /// <summary>
    /// The battleship lesson's opening drama is chosen by these two numbers, while the other
    /// episodes in the scripts are chosen by path.
    /// </summary>
    public const int BattleshipDramaQuest = 15100003, BattleshipDramaTiming = 151005;

    /// <summary>
    /// These are localization keys, not display text. TitleSub02 serves both halves of the practice
    /// battle, in the second counter slot first and in the third later, so a new wording shows up
    /// in both.
    /// </summary>
    public const string TitleMain01 = "TUTORIAL_BATTLE_TITLE_MAIN_01", TitleMain03 = "TUTORIAL_BATTLE_TITLE_MAIN_03",
        TitleSub01 = "TUTORIAL_BATTLE_TITLE_SUB_01", TitleSub02 = "TUTORIAL_BATTLE_TITLE_SUB_02",
        TitleSub03 = "TUTORIAL_BATTLE_TITLE_SUB_03", TitleSub04 = "TUTORIAL_BATTLE_TITLE_SUB_04";

    /// <summary>
    /// Every title or counter switched on here is switched off by a later step with an empty text,
    /// so the two must be added or removed together. The first main title goes after its 2f timer;
    /// the second also stays through the wait for three enemies. Mana and mind are topped up before
    /// the mind and skill step, which comes after them in the list.
    /// </summary>
    public static BTSBase[] CreateTutorial01()
    {
        // Texts are looked up while the array is built, not when a step shows them, so the
        // localization data must be ready before Initialize runs.
        string T(string key) => Localization.Get(key);
        return
        [
            new BTSBattleStartWait(BattleTutorialType.Tutorial1),
            new BTSEpisodePlay(TutorialGuideTextPaths1[0]),
            new BTSTimerWait(0.5f, false),
            new BTSSwitchUIVisible(T(TitleMain01), BTSUIObjectType.MissionTitle, true),
            new BTSTimerWait(2f, false),
            new BTSSwitchUIVisible("", BTSUIObjectType.MissionTitle, false),
            new BTSSwitchUIVisible(T(TitleSub01), BTSUIObjectType.MissionCount, true),
            new BTSSwitchUIVisible(T(TitleSub02), BTSUIObjectType.MissionCount2, true),
            new BTSEnemyAppearWait(1),
            new BTSCharaMoveAndEnemyDestroy(1, true, true),
            new BTSTimerWait(1f, false),
            new BTSSwitchUIVisible("", BTSUIObjectType.MissionCount, false),
            new BTSSwitchUIVisible("", BTSUIObjectType.MissionCount2, false),
            new BTSEpisodePlay(TutorialGuideTextPaths1[1]),
            new BTSParameterChange(ParameterChangeType.AddManaForAll),
            new BTSParameterChange(ParameterChangeType.ChargeMind),
            new BTSSwitchUIVisible(T(TitleMain03), BTSUIObjectType.MissionTitle, true),
            new BTSTimerWait(2f, false),
            new BTSEnemyAppearWait(3),
            new BTSSwitchUIVisible("", BTSUIObjectType.MissionTitle, false),
            new BTSSwitchUIVisible(T(TitleSub03), BTSUIObjectType.MissionCount, true),
            new BTSSwitchUIVisible(T(TitleSub04), BTSUIObjectType.MissionCount2, true),
            new BTSSwitchUIVisible(T(TitleSub02), BTSUIObjectType.MissionCount3, true),
            new BTSUseMindAndSkillAndDestroyEnemy(1, 1, true, true),
            new BTSTimerWait(1f, false),
            new BTSSwitchUIVisible("", BTSUIObjectType.MissionCount, false),
            new BTSSwitchUIVisible("", BTSUIObjectType.MissionCount2, false),
            new BTSSwitchUIVisible("", BTSUIObjectType.MissionCount3, false),
            new BTSEpisodePlay(TutorialGuideTextPaths1[2]),
            new BTSEnd(),
        ];
    }

    /// <summary>
    /// One end step rather than an empty array, because PlayTutorial returns at once on an empty
    /// one and would not set the wave mode. When the step reports done, index 0 is already the
    /// last, so NextSequence returns false and playing stops.
    /// </summary>
    public static BTSBase[] CreateTutorial02() => [new BTSEnd()];

    /// <summary>
    /// Three rounds, each waiting for an enemy to appear before the step that waits for its
    /// destruction, with a wave scroll between rounds. The second round holds the heal lesson for
    /// unit 1: its move names 6, 1, one of the two cells whose midpoint places BTCollider's ship
    /// area. BattleshipGuide and HealEndApper are each shown for a single episode, so their on and
    /// off steps must stay around it.
    /// </summary>
    public static BTSBase[] CreateTutorial03()
    {
        // All eight episodes play once, in array order; a path inserted midway shifts every later
        // index used below.
        var g = TutorialGuideTextPaths3;
        return
        [
            new BTSBattleStartWait(BattleTutorialType.Tutorial3),
            new BTSEpisodePlay(BattleshipDramaQuest, BattleshipDramaTiming),
            new BTSTimerWait(1f, false),
            new BTSSwitchUIVisible(BTSUIObjectType.BattleshipGuide, true),
            new BTSEpisodePlay(g[0]),
            new BTSSwitchUIVisible(BTSUIObjectType.BattleshipGuide, false),
            new BTSEpisodePlay(g[1]),
            new BTSUIDirectionWait(UIDirectionType.CaptainCutin, true),
            new BTSTimerWait(1f, true),
            new BTSEpisodePlay(g[2]),
            new BTSTimerWait(0.5f, false),
            new BTSEnemyAppearWait(1),
            new BTSDestoryEnemyWait(true, false, 0, true),
            new BTSUIDirectionWait(UIDirectionType.WaveScrollWithPositioning1, true),
            new BTSCharaChangeSelectd(1),
            new BTSEnemyAppearWait(1),
            new BTSEnemySkillWait(1),
            new BTSEpisodePlay(g[3]),
            new BTSCharaMove(1, 6, 1, MoveTargetType.Battleship),
            new BTSEpisodePlay(g[4]),
            new BTSCharaHealWait(1),
            new BTSTimerWait(0.5f, false),
            new BTSSwitchUIVisible(BTSUIObjectType.HealEndApper, true),
            new BTSEpisodePlay(g[5]),
            new BTSSwitchUIVisible(BTSUIObjectType.HealEndApper, false),
            new BTSTimerWait(0.5f, false),
            new BTSDestoryEnemyWait(true, false, 0, true),
            new BTSUIDirectionWait(UIDirectionType.WaveScrollWithPositioning1, true),
            new BTSUIDirectionWait(UIDirectionType.BossWarning, true),
            new BTSTimerWait(0.5f, false),
            new BTSEnemyAppearWait(1),
            new BTSTimerWait(1f, false),
            new BTSUIDirectionWait(UIDirectionType.ManaChargeCutin, true),
            new BTSTimerWait(0.5f, false),
            new BTSEpisodePlay(g[6]),
            new BTSTimerWait(0.5f, false),
            new BTSDestoryEnemyWait(true, false, 0, true),
            new BTSEpisodePlay(g[7]),
            new BTSEnd(),
        ];
    }
}
