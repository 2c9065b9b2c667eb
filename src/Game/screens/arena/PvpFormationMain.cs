/*
 * Drives the versus formation screen as a step machine: m_proc holds the current step, OnFrame
 * executes it, and a step or callback moves on by assigning another Func. Waking sets Init as the
 * first step, and a null Func parks the screen while a helper's unit is fetched. The selected team
 * sits in a static index that outlives the component and is also saved locally, under a key shared
 * by related battle types. Requests from the card detail are passed to the panel while it is
 * alive, and the helper choice reports through EndHelperSelection, which picks the next step.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Quest;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// The versus formation scene ("pvp_formation"): reads the arguments and the initial answer, runs the entry steps,
/// creates and fills the formation panel, remembers the team per family of modes and owns the roads back.
/// </summary>
public sealed partial class PvpFormationMain : SingletonBase<PvpFormationMain>
{
    public enum BTN_STATE { NULL = 0, BACK = 1, MYPAGE = 2, MAX = 3 }

    /// <summary>
    /// UI group of this screen. OnSingletonDestroy clears the whole group by this name, so widgets
    /// put under another group would survive the screen.
    /// </summary>
    public const string Group = "pvp_formation";

    [NonSerialized] public HelperSelectionView? m_HelperWindow;
    [NonSerialized] public BTN_STATE m_btn_state;
    [NonSerialized] public readonly Procedure m_proc = new();
    [NonSerialized] public bool m_responseFlag;
    [NonSerialized] public SSvArenaParty[]? m_party_ally;
    [NonSerialized] public SSvArenaParty? m_party_enemy;
    [NonSerialized] public SSvArenaRivalParty? m_party_rival;
    [NonSerialized] public SSvArenaSeihaEnemyTeam[]? m_arena_seiha_enemy_wave;
    [NonSerialized] public SSvArenaSeihaEnemyTeam[][]? m_conquer_war_enemy_party;
    [NonSerialized] private int m_scene_type = -1;
    [NonSerialized] public bool m_is_rival;
    [NonSerialized] private FormationBattleType m_battle_type;
    [NonSerialized] private int m_quest_id = -1;
    [NonSerialized] public PvpExArenaDatamodel m_datamodel = new();
    [NonSerialized] public PvpFormationPanel? m_view_panel;
    [NonSerialized] public GameArenaDetailLogResponse? logResponse;
    [NonSerialized] public GameArenaExDetailLogResponse? exLogResponse;
    [NonSerialized] public GameGuildArenaDetailLogResponse? guildLogResponse;
    [NonSerialized] private bool m_is_from_launcher;
    [NonSerialized] public SSvOperationParty[]? conquer_own_party_cache;
    [NonSerialized] public SSvOperationEnemyParty[]? conquer_enemy_party_cache;
    [NonSerialized] public Action<SSvArenaParty[], SSvOperationParty[]?>? autoClickCallBack;
    [NonSerialized] public PvpFormationPanel.AutoButonSetting autoButonSetting = new();
    [NonSerialized] public int cost_limit;
    [NonSerialized] private readonly Dictionary<int, long> m_dicMultiCaptain = new();
    [NonSerialized] private bool m_failed, m_leaving;

    // the entry's arguments, kept for a second set-up of the panel
    [NonSerialized] private int m_user_id = -1, m_enemy_type;
    [NonSerialized] private bool m_is_revenge, m_is_rookie, m_log_error;
    [NonSerialized] private string m_enemy_name = "";
    [NonSerialized] private long m_log_id;
    [NonSerialized] private string? m_title;
    [NonSerialized] private int m_local_quest_id = -1;

    /// <summary>The remembered team of the current mode; -1 before any is read.</summary>
    public static int selectedPartyIndex = -1;

    /// <summary>
    /// The index is static and would otherwise carry a team from one world into the next. A static
    /// constructor runs once, so the hook is added once however many roots are created.
    /// </summary>
    static PvpFormationMain() => World.ResetHooks += () => selectedPartyIndex = -1;

    public SSvFriendList? FriendList { get; private set; }
    public SSvUnit? HelpUnit { get; private set; }
    public int HelpUserId { get; private set; } = -1;
    public bool IsFromLauncher => m_is_from_launcher;
    public int SceneType => m_scene_type;
    public FormationBattleType BattleType { get => m_battle_type; set => m_battle_type = value; }

    /// <summary>The quest of a quest-versus battle.</summary>
    public int QuestId { get => m_quest_id; set => m_quest_id = value; }

    public IReadOnlyDictionary<int, long> DicMultiCaptain => m_dicMultiCaptain;
    /// <summary>
    /// Read from the live helper window and not stored here, so it becomes null as soon as the
    /// window is destroyed or dropped by SkipHelperWindow.
    /// </summary>
    public SSvUnit? SpGuestUnit => m_HelperWindow.IsAlive() ? m_HelperWindow!.SpGuestUnit : null;

    /// <summary>The initial answer or the card refresh failed: after its dialog the back road is taken.</summary>
    public bool IsFailed => m_failed;

    /// <summary>The screen has slid in and takes taps.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Both scene entries, the plain and the guild one, open this same root class.
    /// </summary>
    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<PvpFormationMain>(SceneManager.SceneList.PvpFormation);
        SceneManager.RegisterSceneTemplate<PvpFormationMain>(SceneManager.SceneList.GuildPvPFormation);
        PvpFormationTemplates.Register();
    }

    protected override void OnSingletonAwake()
    {
        ToolLog.SetLogAction(20);
        m_proc.Func = Init;
    }

    [NonSerialized] public Routine? tutorialRoutine;

    /// <summary>
    /// The step is cleared first so that nothing is left for m_proc to execute during teardown; the
    /// tutorial routine is stopped before the widgets of the group go.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        if (tutorialRoutine is not null) StopRoutine(tutorialRoutine);
        tutorialRoutine = null;
        UIManager.ClearGroup(Group);
    }

    protected override void OnFrame() => m_proc.Execute();

    // ---- the remembered team ----

    public static string GetSelectedPartyIndexKey(FormationBattleType type) => (int)type switch
    {
        3 or 6 => "selected_team_quest",
        4 => "selected_team_multi",
        7 or 8 => "selected_team_conquer_war",
        9 or 10 => "selected_team_ex_arena",
        _ => "selected_team_arena",
    };

    /// <summary>
    /// A negative index means "save the current one": with selectedPartyIndex at 2, passing -1
    /// writes 2, while passing 0 writes 0. The static index itself is not changed here.
    /// </summary>
    public static void SaveSelectedPartyIndex(FormationBattleType type, int index) =>
        SystemFunction.SaveLocalInt(GetSelectedPartyIndexKey(type), index < 0 ? selectedPartyIndex : index);

    /// <summary>"party_id" once (then it is dropped), else the remembered team; never below 0.</summary>
    public static int GetSelectPartyIndex(FormationBattleType battle_type)
    {
        var args = SceneManager.CurrentScene?.args;
        if (args is not null && args.ContainsKey("party_id"))
        {
            // The argument is removed after reading, so a later call loads the saved team and does
            // not force the entry's choice again.
            selectedPartyIndex = PvpFormationPanel.Arg<int>(args, "party_id");
            args.Remove("party_id");
        }
        else selectedPartyIndex = SystemFunction.LoadLocalInt(GetSelectedPartyIndexKey(battle_type), 0);
        // Covers a negative argument as well as a saved -1, which SaveSelectedPartyIndex can write
        // when no team has been read yet.
        if (selectedPartyIndex < 0) selectedPartyIndex = 0;
        // The method is static and may run with no root present, hence the null check. The root's
        // own m_battle_type, not the parameter, decides where the index goes.
        Instance?.TeamIndexDelegate(selectedPartyIndex);
        return selectedPartyIndex;
    }

    /// <summary>
    /// For MULTI the choice goes to the co-op controller and selectedPartyIndex keeps its value;
    /// other types update the static index.
    /// </summary>
    public void TeamIndexDelegate(int selectIndex)
    {
        if (m_battle_type == FormationBattleType.MULTI) Coop.MultiFormationController.SetSelectPartyIndex(selectIndex);
        else selectedPartyIndex = selectIndex;
    }

    // ---- what the card detail and the helper choice ask ----

    public void OpenCardDetailExitDialog(Action? nextAction)
    {
        // With no live panel there is nothing to ask about, so the next action runs at once;
        // otherwise the panel decides when it runs.
        if (m_view_panel.IsAlive()) m_view_panel!.OpenExitDialog(nextAction);
        else nextAction?.Invoke();
    }

    public void UpdateIconStatus()
    {
        if (m_view_panel.IsAlive()) m_view_panel!.UpdateIconStatus();
    }

    /// <summary>
    /// Only the reference is dropped; the window is not destroyed here. A failed helper fetch
    /// afterwards goes on to WaitFadeIn, as there is no window to return to.
    /// </summary>
    public void SkipHelperWindow() => m_HelperWindow = null;

    /// <summary>
    /// Without a friend the screen goes on at once, keeping the guest unit if one was given. With a
    /// friend, HelpUnit holds the guest unit only until the friend's unit arrives, and HelpUserId
    /// stays -1 until then.
    /// </summary>
    public void EndHelperSelection(SSvFriendList? friend, SSvUnit? guest_unit)
    {
        FriendList = friend;
        HelpUnit = guest_unit;
        HelpUserId = -1;
        if (friend is null)
        {
            m_proc.Func = WaitFadeIn;
            return;
        }
        // Parked before the request is made: if the callback ran within GetDetail, clearing the
        // step afterwards would erase the one it had set.
        m_proc.Func = null;
        var connector = new UI.Cards.CardDetailManager.UnitDetailConnector();
        connector.GetDetail<SSvUnit>(friend.l_uid, friend.user_id, (ok, unit) =>
        {
            // A successful answer without a unit counts as a failure too.
            if (ok && unit is not null)
            {
                HelpUnit = unit;
                HelpUserId = friend.user_id;
                m_proc.Func = WaitFadeIn;
                return;
            }
            // as written the battle went on without the chosen helper: the choice is offered again
            Log.Warning("versus formation: the helper's unit did not come; back to the helper choice");
            FriendList = null;
            HelpUnit = null;
            m_proc.Func = m_HelperWindow.IsAlive() ? WaitSelectFriend : WaitFadeIn;
        });
    }
}
