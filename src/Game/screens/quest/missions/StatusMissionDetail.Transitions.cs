/*
 * Maps a mission's transition type to what the detail's button shows and does, and performs the
 * move. TransitionOf finds a type by its position in Transitions, so a row's place in the list and
 * its Type must agree. ButtonInit reads the text key and kind from the row; OnButton hands Jump
 * and Stay rows to MissionBtnTransision, which asks for the review or changes the scene and
 * records the client action, while Own rows are performed by OnButton itself. The table is built
 * once with the class, but argument functions run only when a transition is performed.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Gacha;
using Lumora.Screens.Inventory;
using Scene = Lumora.SceneManager.SceneList;

namespace Lumora.Screens.Quest;

public sealed partial class StatusMissionDetail
{
    /// <summary>What the detail's button does: nothing shown, a jump that removes the detail, the transition alone, or its own action.</summary>
    public enum ButtonKind { Hidden, Jump, Stay, Own }

    /// <summary>
    /// One transition type: the button's text key and kind, the scene it changes to (none: no scene change), whether
    /// the back stack is pushed, the scene arguments and the client action recorded.
    /// </summary>
    public sealed record Transition(int Type, string? ButtonKey, ButtonKind Button, Scene? Target, bool Stack = true,
        Func<KeyValuePair<string, object?>[]>? Args = null, int LogAction = 0);

    /// <summary>
    /// Each key is shared by several rows and reaches Localization.Get exactly as spelled here. The
    /// spelling is part of the key, and both DETIAL and DETAIL occur in the table, so changing one
    /// needs the same change in the text data.
    /// </summary>
    private const string Quest = "MISSION_STATUS_DETIAL_BUTTON_QUEST", Gasha = "MISSION_STATUS_DETIAL_BUTTON_GASHA",
        Arena = "MISSION_STATUS_DETIAL_BUTTON_ARENA", Option = "MISSION_STATUS_DETIAL_BUTTON_OPTAIN";

    /// <summary>
    /// The value travels as object, so a number keeps its exact type in the box: an int put in here
    /// cannot be unboxed as a long.
    /// </summary>
    private static KeyValuePair<string, object?> Arg(string key, object? value) => new(key, value);

    /// <summary>
    /// Wraps fixed arguments. The array is made once, while the table is initialised, and the
    /// returned function hands out that same array at each call, so this form suits constants such
    /// as a tab type, not values that change during play.
    /// </summary>
    private static Func<KeyValuePair<string, object?>[]> Args(params KeyValuePair<string, object?>[] args) => () => args;

    /// <summary>
    /// Row 23 holds this method itself, not a finished array, so it runs at the moment of the
    /// transition and reads the EP figures and the send time then. Wrapped in Args they would be
    /// frozen at the values they had when the table was built.
    /// </summary>
    private static KeyValuePair<string, object?>[] DefenceTeam()
    {
        // MaxEpTime is cast below so that the boxed value is a long whatever numeric type the
        // property has.
        var user = UserInfo.Inst;
        return
        [
            Arg("type", 2), Arg("user_id", -1), Arg("enemy_name", ""), Arg("is_revenge", false), Arg("ep", user.CurrentEp),
            Arg("ep_max", user.MaxEp), Arg("nxt_ep_time", user.NextEpTime), Arg("max_ep_time", (long)user.MaxEpTime),
            Arg("send_time", TimeManager.CurrentTime),
        ];
    }

    // the versus quest's attacking team, as the main menu opens the formation screen
    private static KeyValuePair<string, object?>[] VersusQuestTeam() =>
        Home.Launcher.PrepareSubMenu.AttackList(1, 0, FormationBattleType.QUEST_VS);

    /// <summary>Every transition type, indexed by its value (0 to 42).</summary>
    public static readonly IReadOnlyList<Transition> Transitions =
    [
        new(0, null, ButtonKind.Hidden, null),
        new(1, Quest, ButtonKind.Jump, Scene.MissionSelection, LogAction: 130005),
        new(2, "MISSION_STATUS_DETIAL_BUTTON_REMODEL", ButtonKind.Jump, Scene.UnitReinforcement, LogAction: 130006),
        new(3, "MISSION_STATUS_DETIAL_BUTTON_ENHANCED", ButtonKind.Jump, Scene.Synthesization, LogAction: 130007),
        new(4, "MISSION_STATUS_DETIAL_BUTTON_TORADER", ButtonKind.Jump, Scene.Trader, LogAction: 130008),
        new(5, Gasha, ButtonKind.Jump, Scene.GashaMenu, LogAction: 130009),
        new(6, "MISSION_STATUS_DETIAL_BUTTON_TEAM", ButtonKind.Jump, Scene.UserPartyWindow, LogAction: 130010),
        new(7, "MISSION_STATUS_DETIAL_BUTTON_FRIEND", ButtonKind.Jump, Scene.FriendList, LogAction: 130011),
        new(8, "MISSION_STATUS_DETIAL_BUTTON_BELONGINGS", ButtonKind.Jump, Scene.Belongings, LogAction: 130012),
        new(9, Option, ButtonKind.Jump, Scene.OptionList, LogAction: 130013),
        new(10, null, ButtonKind.Hidden, null),
        new(11, Option, ButtonKind.Jump, Scene.SystemOptions, LogAction: 130015),
        new(12, Option, ButtonKind.Jump, Scene.CreateInheritID, LogAction: 130016),
        new(13, "MISSION_STATUS_DETIAL_BUTTON_REVIEW", ButtonKind.Stay, null, LogAction: 130017),
        new(14, "MISSION_STATUS_DETIAL_BUTTON_SHOP", ButtonKind.Jump, Scene.Goods, LogAction: 130018),
        new(15, "MISSION_STATUS_DETIAL_BUTTON_SELL", ButtonKind.Jump, Scene.Sell, LogAction: 130019),
        new(16, Quest, ButtonKind.Jump, Scene.MissionSelection, Args: Args(Arg("tab_type", QuestTabType.EVENT)), LogAction: 130020),
        new(17, Quest, ButtonKind.Jump, Scene.MissionSelection, Args: Args(Arg("tab_type", QuestTabType.STORY)), LogAction: 130021),
        new(18, "MISSION_STATUS_DETAIL_BUTTON_UNIT_QUEST", ButtonKind.Jump, Scene.UnitQuest, LogAction: 130022),
        new(19, Quest, ButtonKind.Jump, Scene.MissionSelection, Args: Args(Arg("tab_type", QuestTabType.CHALLENGE)), LogAction: 130023),
        new(20, Arena, ButtonKind.Jump, Scene.PvPMainMenu, LogAction: 130024),
        new(21, Arena, ButtonKind.Jump, Scene.PvPMainMenu, Args: Args(Arg("tab_type", PvPMenuView.TabType.Rival)), LogAction: 130025),
        new(22, Arena, ButtonKind.Jump, Scene.PvPMainMenu, Args: Args(Arg("tab_type", PvPMenuView.TabType.Log)), LogAction: 130026),
        new(23, "MISSION_STATUS_DETIAL_BUTTON_ARENA_DEFENCE", ButtonKind.Jump, Scene.PvpFormation, Stack: false, Args: DefenceTeam, LogAction: 130027),
        new(24, "MISSION_STATUS_DETIAL_BUTTON_SEIHA", ButtonKind.Jump, Scene.DominationQuest, LogAction: 130028),
        new(25, Gasha, ButtonKind.Jump, Scene.GashaMenu, Args: Args(Arg("gasha_tab", GashaMenuPanel.INIT_COMMAND.EVENT)), LogAction: 130029),
        new(26, "MISSION_STATUS_DETIAL_BUTTON_EVOLVE", ButtonKind.Jump, Scene.EvolveMenu, Args: Args(Arg("back_scene", true)), LogAction: 130030),
        new(27, "MISSION_STATUS_DETIAL_BUTTON_TRADER", ButtonKind.Jump, Scene.ChipTrader, Args: Args(Arg("trader_type", CommonTrader.TraderType.awakeningUnit)), LogAction: 130031),
        new(28, "MISSION_STATUS_DETIAL_BUTTON_PILOT_PARTS", ButtonKind.Jump, Scene.PilotMainMenu, LogAction: 130032),
        new(29, Gasha, ButtonKind.Jump, Scene.GashaMenu, Args: Args(Arg("gasha_tab", GashaMenuPanel.INIT_COMMAND.LIMIT)), LogAction: 130033),
        new(30, Gasha, ButtonKind.Jump, Scene.GashaMenu, Args: Args(Arg("gasha_tab", GashaMenuPanel.INIT_COMMAND.SAKABA)), LogAction: 130034),
        new(31, Gasha, ButtonKind.Jump, Scene.GashaMenu, Args: Args(Arg("gasha_tab", GashaMenuPanel.INIT_COMMAND.FRIEND)), LogAction: 130035),
        new(32, Gasha, ButtonKind.Jump, Scene.GashaMenu, Args: Args(Arg("gasha_tab", GashaMenuPanel.INIT_COMMAND.EVENT)), LogAction: 130036),
        new(33, "MISSION_STATUS_DETAIL_BUTTON_TWITTER_AUTH", ButtonKind.Own, null),
        new(34, "MISSION_STATUS_DETAIL_BUTTON_TWITTER_POSTS", ButtonKind.Own, null),
        new(35, "MISSION_STATUS_DETAIL_BUTTON_RING_CHANGE_RAID", ButtonKind.Jump, Scene.ChipTrader, Args: Args(Arg("trader_type", CommonTrader.TraderType.RaidChip)), LogAction: 130039),
        new(36, "MISSION_STATUS_DETAIL_BUTTON_RING_CHANGE_TOUHA", ButtonKind.Jump, Scene.ChipTrader, Args: Args(Arg("trader_type", CommonTrader.TraderType.TouhaChip)), LogAction: 130040),
        new(37, "MISSION_STATUS_DETAIL_BUTTON_RING_CHANGE_KOURIN", ButtonKind.Jump, Scene.ChipTrader, Args: Args(Arg("trader_type", CommonTrader.TraderType.KourinChip)), LogAction: 130041),
        new(38, "MISSION_STATUS_DETAIL_BUTTON_UNIT_QUEST", ButtonKind.Jump, Scene.UnitQuest, LogAction: 130042),
        new(39, Quest, ButtonKind.Jump, Scene.MissionSelection, Args: Args(Arg("tab_type", QuestTabType.YOUBI)), LogAction: 130043),
        new(40, "MISSION_STATUS_DETIAL_BUTTON_GUILD_SEARCH", ButtonKind.Jump, Scene.GuildSearch, LogAction: 49),
        new(41, "MISSION_STATUS_DETIAL_BUTTON_UNIT_PILOTPARTS", ButtonKind.Jump, Scene.Belongings, Args: Args(Arg("tab_type", BelongingsList.BelongingsTabType.PILOT_CHIP)), LogAction: 130044),
        new(42, "MISSION_STATUS_DETIAL_BUTTON_PVP_FORMATION", ButtonKind.Jump, Scene.PvpFormation, Args: VersusQuestTeam, LogAction: 130045),
    ];

    /// <summary>The transition of a type, or none outside 0 to 42.</summary>
    public static Transition? TransitionOf(int type) => type >= 0 && type < Transitions.Count ? Transitions[type] : null;

    /// <summary>Performs a transition: its scene change or the review request; a type outside 0 to 42 does nothing.</summary>
    public static void MissionBtnTransision(int missionTransition)
    {
        // A type outside the table ends here, with no scene change and no recorded action. Types
        // 0, 10, 33 and 34 pass this test but have no target, so they leave at the later one.
        if (TransitionOf(missionTransition) is not { } t) return;
        // The review is tested before the target because its row has no scene: the target test
        // would return without asking for anything.
        if (t.Type == MissionDef.MISSION_TRANSITION_REVIEW)
        {
            // The callback is empty because nothing here follows the dialog; the action is
            // recorded as soon as this call returns.
            ReviewDialogManager.Ensure().ShowReview_AtClearQuest(() => { });
            ToolLog.SetLogAction(t.LogAction);
            return;
        }
        // Rows 33 and 34 stop here too: OnButton performs them and records 130037 and 130038
        // itself.
        if (t.Target is not { } scene) return;
        // the guild search records its action before it leaves
        var logFirst = t.Type == MissionDef.MISSION_TRANSITION_GUILD_SEARCH;
        // Just one of the two SetLogAction calls runs. The guild search row records 49 before the
        // scene change, while type 1 changes the scene first and records 130005 afterwards.
        if (logFirst) ToolLog.SetLogAction(t.LogAction);
        // The arguments are computed here, just before the call, and are null for a row without
        // Args, such as type 1. Row 23 alone passes false for the back stack; row 42 opens the
        // same formation scene with true.
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, t.Stack, 0.3f, true, true, false, true, t.Args?.Invoke());
        if (!logFirst) ToolLog.SetLogAction(t.LogAction);
    }
}
