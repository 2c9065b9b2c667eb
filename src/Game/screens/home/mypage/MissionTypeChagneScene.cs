/*
 * Maps a numeric transition type to a menu screen and to the caption of the button leading there.
 * ChangeScene picks the jump by type; the Change methods add the arguments that open a given tab
 * or mode, and they can also be called directly. Every jump ends in Go, which requests the scene
 * with one fixed set of options. Captions come from a separate table and are cached until the
 * world resets. The table and the switch cover the same types, so a new type has to be added to
 * both.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Arena;
using Lumora.Screens.Gacha;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using SL = Lumora.SceneManager.SceneList;

namespace Lumora.Screens.Home;

/// <summary>
/// Turns a hint's transition type into a jump to another menu screen, and gives the caption of the button that
/// offers it. Types without a jump answer false, so the caller goes back as usual.
/// </summary>
public static partial class MissionTypeChagneScene
{
    /// <summary>
    /// The keys go to the localization lookup exactly as spelt here, odd spellings included, so
    /// changing one means changing it in the text data too. Types 9 to 13, 33 and 34 have no row
    /// here and no case in ChangeScene: they give an empty caption and no jump.
    /// </summary>
    private static readonly (int Type, string Key)[] s_captionKeys =
    [
        (1, "MISSION_STATUS_DETIAL_BUTTON_QUEST"), (2, "MISSION_STATUS_DETIAL_BUTTON_REMODEL"),
        (3, "MISSION_STATUS_DETIAL_BUTTON_ENHANCED"), (4, "MISSION_STATUS_DETIAL_BUTTON_TORADER"),
        (5, "MISSION_STATUS_DETIAL_BUTTON_GASHA"), (6, "MISSION_STATUS_DETIAL_BUTTON_TEAM"),
        (7, "MISSION_STATUS_DETIAL_BUTTON_FRIEND"), (8, "MISSION_STATUS_DETIAL_BUTTON_BELONGINGS"),
        (14, "MISSION_STATUS_DETIAL_BUTTON_SHOP"), (15, "MISSION_STATUS_DETIAL_BUTTON_SELL"),
        (16, "MISSION_STATUS_DETIAL_BUTTON_QUEST"), (17, "MISSION_STATUS_DETIAL_BUTTON_QUEST"),
        (18, "MISSION_STATUS_DETIAL_BUTTON_QUEST"), (19, "MISSION_STATUS_DETIAL_BUTTON_QUEST"),
        (20, "MISSION_STATUS_DETIAL_BUTTON_ARENA"), (21, "MISSION_STATUS_DETIAL_BUTTON_ARENA"),
        (22, "MISSION_STATUS_DETIAL_BUTTON_ARENA"), (23, "MISSION_STATUS_DETIAL_BUTTON_ARENA_DEFENCE"),
        (24, "MISSION_STATUS_DETIAL_BUTTON_SEIHA"), (25, "MISSION_STATUS_DETIAL_BUTTON_GASHA"),
        (26, "MISSION_STATUS_DETIAL_BUTTON_EVOLVE"), (27, "MISSION_STATUS_DETIAL_BUTTON_TRADER"),
        (28, "MISSION_STATUS_DETIAL_BUTTON_PILOT_PARTS"), (29, "MISSION_STATUS_DETIAL_BUTTON_GASHA"),
        (30, "MISSION_STATUS_DETIAL_BUTTON_GASHA"), (31, "MISSION_STATUS_DETIAL_BUTTON_GASHA"),
        (32, "MISSION_STATUS_DETIAL_BUTTON_GASHA"), (35, "MISSION_STATUS_DETAIL_BUTTON_RING_CHANGE_RAID"),
        (36, "MISSION_STATUS_DETAIL_BUTTON_RING_CHANGE_TOUHA"), (37, "MISSION_STATUS_DETAIL_BUTTON_RING_CHANGE_KOURIN"),
    ];

    /// <summary>
    /// Null means not built yet. The first read of ChangeSceneButtonName fills it.
    /// </summary>
    private static Dictionary<int, string>? s_captions;

    /// <summary>
    /// Dropping the cache on a world reset makes the next read look the captions up again. A
    /// language change without a reset keeps the old texts.
    /// </summary>
    static MissionTypeChagneScene() => World.ResetHooks += () => s_captions = null;

    /// <summary>The captions in the language active when they were first asked for.</summary>
    public static IReadOnlyDictionary<int, string> ChangeSceneButtonName
    {
        get
        {
            if (s_captions is null)
            {
                s_captions = new Dictionary<int, string>();
                foreach (var (type, key) in s_captionKeys) s_captions[type] = Localization.Get(key);
            }
            return s_captions;
        }
    }

    public static string GetChangeSceneButtonName(int transitionType) => ChangeSceneButtonName.GetValueOrDefault(transitionType, "");

    /// <summary>True when the type names a screen and the change was requested.</summary>
    public static bool ChangeScene(int transitionType)
    {
        // Each case requests its scene and then falls out to the music start below. The default
        // returns before that, so an unknown type such as 9 changes neither the screen nor the
        // music.
        switch (transitionType)
        {
            case 1: Go(SL.MissionSelection); break;
            case 2: Go(SL.UnitReinforcement); break;
            case 3: Go(SL.Synthesization); break;
            case 4: Go(SL.Trader); break;
            case 5: Go(SL.GashaMenu); break;
            case 6: Go(SL.UserPartyWindow); break;
            case 7: Go(SL.FriendList); break;
            // the caption promises the belongings, so the jump leads there
            case 8: Go(SL.Belongings); break;
            case 14: Go(SL.Goods); break;
            case 15: Go(SL.Sell); break;
            case 16: ChangeQuest(QuestTabType.EVENT); break;
            case 17: ChangeQuest(QuestTabType.STORY); break;
            case 18: Go(SL.UnitQuest); break;
            case 19: ChangeQuest(QuestTabType.CHALLENGE); break;
            case 20: Go(SL.PvPMainMenu); break;
            case 21: ChangeArena(PvPMenuView.TabType.Rival); break;
            case 22: ChangeArena(PvPMenuView.TabType.Log); break;
            case 23: ChangeArenaDefence(); break;
            case 24: Go(SL.DominationQuest); break;
            // Two types share the event tab, yet each has its own caption row.
            case 25 or 32: ChangeGasha(GashaMenuPanel.INIT_COMMAND.EVENT); break;
            case 26: ChangeEvolveMenu(); break;
            case 27: Go(SL.UnitTrader); break;
            case 28: Go(SL.PilotMainMenu); break;
            case 29: ChangeGasha(GashaMenuPanel.INIT_COMMAND.LIMIT); break;
            case 30: ChangeGasha(GashaMenuPanel.INIT_COMMAND.SAKABA); break;
            case 31: ChangeGasha(GashaMenuPanel.INIT_COMMAND.FRIEND); break;
            case 35: ChangeCommonTrader(CommonTrader.TraderType.RaidChip); break;
            case 36: ChangeCommonTrader(CommonTrader.TraderType.TouhaChip); break;
            case 37: ChangeCommonTrader(CommonTrader.TraderType.KourinChip); break;
            default: return false;
        }
        BgmManager.StartByType(BGMType.BGM_M01, "");
        return true;
    }

    /// <summary>
    /// The character tab is a screen of its own and takes no argument; the other tabs are pages of
    /// the mission selection, chosen by "tab_type". ChangeQuest(CHARACTER) thus makes the same jump
    /// as type 18.
    /// </summary>
    public static void ChangeQuest(QuestTabType tabType)
    {
        if (tabType == QuestTabType.CHARACTER) Go(SL.UnitQuest);
        else Go(SL.MissionSelection, new Arg("tab_type", tabType));
    }

    public static void ChangeGasha(GashaMenuPanel.INIT_COMMAND tabType) => Go(SL.GashaMenu, new Arg("gasha_tab", tabType));

    /// <summary>
    /// The argument name is the same as for the quest tabs, but the value is a different enum, so
    /// the receiving screen must read it as PvPMenuView.TabType.
    /// </summary>
    public static void ChangeArena(PvPMenuView.TabType tabType) => Go(SL.PvPMainMenu, new Arg("tab_type", tabType));

    public static void ChangeArenaDefence()
    {
        var user = UserInfo.Inst;
        // The user's figures are read together with the current time, which travels along as
        // "send_time". Arguments are boxed as objects, and a boxed number unboxes only to its
        // exact type, so keep the cast to long on "max_ep_time" and the types of the other values.
        Go(SL.PvpFormation,
            new Arg("type", 2), new Arg("user_id", -1), new Arg("enemy_name", ""), new Arg("is_revenge", false),
            new Arg("ep", user.CurrentEp), new Arg("ep_max", user.MaxEp), new Arg("nxt_ep_time", user.NextEpTime),
            new Arg("max_ep_time", (long)user.MaxEpTime), new Arg("send_time", TimeManager.CurrentTime));
    }

    public static void ChangeEvolveMenu() => Go(SL.EvolveMenu, new Arg("back_scene", true));

    public static void ChangeCommonTrader(CommonTrader.TraderType tabType) => Go(SL.ChipTrader, new Arg("trader_type", tabType));

    /// <summary>
    /// The single exit to the scene manager: a change to these options affects every jump of this
    /// class. Without arguments, args is an empty array, not null.
    /// </summary>
    private static void Go(SL scene, params Arg[] args) =>
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args);
}
