/*
 * Carries data between scenes in two halves: typed records kept here, one static slot per kind,
 * and journey entries kept by SceneMessageTrafficCore. A save method clears its kind, fills the
 * slot and then enters the message with a fixed destination scene; a load method reads only the
 * slot and falls back to a default when it is empty. Control also runs the other way, since
 * SceneMessageTrafficCore calls DeleteMsgCallback whenever it clears a message, whether on request
 * or through ageing on a forward scene change. The save order therefore matters: a clear that ran
 * after the slot was filled would wipe the new record.
 */
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Typed records handed from the screen shown now to a later screen. One data slot per kind; a save replaces the
/// earlier message of its kind, a load never removes anything, and the message goes once its journey is over
/// (aged by <see cref="SceneMessageTrafficCore"/>). All state is static.
/// </summary>
public sealed class SceneMessenger : SingletonBase<SceneMessenger>
{
    /// <summary>
    /// Each value from COMBO_GASHA to DEV_BUILD_SLOT keys both a data slot here and an entry in the
    /// delivery list, so a new kind needs a slot, a line in DeleteMsgCallback and, if it should
    /// expire, a line in the ageing run.
    /// </summary>
    public enum MSG
    {
        NULL = 0,
        COMBO_GASHA = 1,
        /// <summary>
        /// Not aged while a replay is running, so the quest record outlives the scene changes made
        /// then.
        /// </summary>
        MISSION_BATTLE = 2,
        FRIEND_SEL_BACK = 3,
        /// <summary>
        /// Aged by count, not by scene: the first forward change marks it and the second clears it,
        /// wherever they lead.
        /// </summary>
        RETURN_FORMATION = 4,
        /// <summary>
        /// The ageing run skips this kind and DEV_BUILD_SLOT; they stay until cleared, replaced or
        /// reset.
        /// </summary>
        DEV_MATERIAL_INPUT = 5,
        DEV_BASE = 6,
        DEV_BUILD_SLOT = 7,
        ALL = 8,
        MAX = 9,
    }

    public sealed class SCN_MSG_COMBO_GASHA
    {
        public int gasha_type;
    }

    /// <summary>The quest handed to the battle.</summary>
    public sealed class SCN_MSG_MISSION_BATTLE
    {
        public int quest_id;
        public int quest_status;
        public string quest_name = "";
        public string chapter_name = "";
        public int chapter_type;
        public int difficulty;
        public bool is_cleared;
        public int sp_guest;
        public bool use_fever_extend;
        public bool is_raid_boss;
        public int use_bp;
        public long raid_boss_id;
        public int raid_info_type;
        public int raid_boss_own;
        public int campaign_ap;
        public long campaign_end_time;

        /// <summary>
        /// A shallow clone is enough because the fields are numbers, flags and immutable strings; a
        /// field of a mutable type would end up shared between copies.
        /// </summary>
        public SCN_MSG_MISSION_BATTLE Copy() => (SCN_MSG_MISSION_BATTLE)MemberwiseClone();
    }

    public sealed class SCN_MSG_FRIEND_SEL_BACK
    {
        public QuestTabType tab_type;
    }

    public sealed class SCN_MSG_RETURN_FORMATION
    {
        public bool is_return;
    }

    public sealed class SCN_MSG_DEV_MATERIAL_INPUT
    {
        public int dev_type;
    }

    public sealed class SCN_MSG_DEV_BASE
    {
        public string base_name = "";
        public int base_no;
    }

    public sealed class SCN_MSG_DEV_BUILD_SLOT
    {
        public List<int>? ship_developing;
    }

    public const string ComboGashaScene = "card_obtain";
    public const string MissionBattleScene = "work_battle";
    public const string FriendSelectBackScene = "mission_selection";
    public const string ReturnFormationScene = "change_equipment";
    public const string DevMaterialInputScene = "choose_material";
    /// <summary>
    /// Same scene as DevMaterialInputScene, so both kinds can wait for it at once;
    /// AreThereAnyMessagesForCurrentScene then returns whichever was saved first.
    /// </summary>
    public const string DevBaseScene = "choose_material";
    public const string DevBuildSlotScene = "developing_parts_list";

    /// <summary>
    /// In this and the following slots null means no record, which is what makes the load methods
    /// return their defaults.
    /// </summary>
    private static SCN_MSG_COMBO_GASHA? m_data_combo_gasha;
    private static SCN_MSG_MISSION_BATTLE? m_data_mission_battle;
    private static SCN_MSG_FRIEND_SEL_BACK? m_data_friend_select_back;
    private static SCN_MSG_RETURN_FORMATION? m_data_return_formation;
    private static SCN_MSG_DEV_MATERIAL_INPUT? m_data_dev_material_input;
    private static SCN_MSG_DEV_BASE? m_data_dev_base;
    private static SCN_MSG_DEV_BUILD_SLOT? m_data_dev_build_slot;

    static SceneMessenger()
    {
        // Empties only the slots; the delivery list drops its entries through its own reset hook.
        World.ResetHooks += () => DeleteMsgCallback(MSG.ALL);
    }

    // General operations, forwarded to the delivery list ------------------------------------------

    public static bool SaveMsgBase(MSG MsgType, string ToScene, string[]? PassScene) =>
        SceneMessageTrafficCore.MarkSaveMessage(MsgType, ToScene, PassScene);

    /// <summary>
    /// The answer turns round for NULL: true then means that nothing is pending, while for other
    /// kinds true means that one is.
    /// </summary>
    public static bool IsDirty(MSG msg_type) => SceneMessageTrafficCore.IsDirty(msg_type);
    public static bool AreThereAnyMessages(MSG msg_type) => SceneMessageTrafficCore.AreThereAnyMessages(msg_type);
    public static MSG AreThereAnyMessagesForCurrentScene() => SceneMessageTrafficCore.AreThereAnyMessagesForCurrentScene();
    /// <summary>
    /// Comes back through DeleteMsgCallback, so the slot is emptied even when no entry of that kind
    /// is pending.
    /// </summary>
    public static void ClearMessage(MSG msg_type) => SceneMessageTrafficCore.ClearMessage(msg_type);
    public static void Reset() => SceneMessageTrafficCore.Reset();

    /// <summary>The ageing run of a forward scene change.</summary>
    public static void SceneChangeCallback(string? current_scene, string? next_scene) =>
        SceneMessageTrafficCore.SceneChangeCallback(current_scene, next_scene);

    /// <summary>Empties the data slot of a kind (every slot for ALL; none for NULL and MAX).</summary>
    public static void DeleteMsgCallback(MSG kind)
    {
        // With DEV_BASE, for example, only the m_data_dev_base test passes; with ALL every test
        // does.
        var all = kind == MSG.ALL;
        if (all || kind == MSG.COMBO_GASHA) m_data_combo_gasha = null;
        if (all || kind == MSG.MISSION_BATTLE) m_data_mission_battle = null;
        if (all || kind == MSG.FRIEND_SEL_BACK) m_data_friend_select_back = null;
        if (all || kind == MSG.RETURN_FORMATION) m_data_return_formation = null;
        if (all || kind == MSG.DEV_MATERIAL_INPUT) m_data_dev_material_input = null;
        if (all || kind == MSG.DEV_BASE) m_data_dev_base = null;
        if (all || kind == MSG.DEV_BUILD_SLOT) m_data_dev_build_slot = null;
    }

    // Saving: clear the old message with its data, store the new record, enter it for its destination.

    public static void SaveMsgComboGasha(int gashaType)
    {
        // Must come before the slot is filled: if an old entry were still pending, MarkSaveMessage
        // would clear it and take the new record with it.
        ClearMessage(MSG.COMBO_GASHA);
        m_data_combo_gasha = new SCN_MSG_COMBO_GASHA { gasha_type = gashaType };
        // Saved in another scene, the message survives the move to card_obtain, is marked on the
        // forward move out of it and is cleared on the next forward change.
        SaveMsgBase(MSG.COMBO_GASHA, ComboGashaScene, null);
    }

    public static void SaveMsgMissionBattle(int questID, int questStatus, int chapter_type, bool isCleared, string? quest_name,
        string? chapter_name, int difficulity, int sp_guest, bool use_fever_extend, bool is_raid_boss, int use_bp,
        long raid_boss_id, int campaign_ap, long campaign_end_time, int raid_info_type, int raid_boss_own)
    {
        ClearMessage(MSG.MISSION_BATTLE);
        var m = new SCN_MSG_MISSION_BATTLE
        {
            quest_id = questID,
            quest_status = questStatus,
            chapter_type = chapter_type,
            is_cleared = isCleared,
            quest_name = quest_name ?? "",
            chapter_name = chapter_name ?? "",
            difficulty = difficulity,
            sp_guest = sp_guest,
            use_fever_extend = use_fever_extend,
            is_raid_boss = is_raid_boss,
            use_bp = use_bp,
            raid_boss_id = raid_boss_id,
            campaign_ap = campaign_ap,
            campaign_end_time = campaign_end_time,
            raid_info_type = raid_info_type,
            raid_boss_own = raid_boss_own,
        };
        // Names are looked up only for a positive quest id that came without a quest name; if the
        // lookup finds nothing, the values set above stay.
        if (questID > 0 && string.IsNullOrEmpty(quest_name))
        {
            if (Seam<ICoreState>.Calls.QuestNames(questID) is { } names)
            {
                m.quest_name = names.Quest;
                // A lookup without a chapter keeps the chapter name the caller passed.
                if (names.Chapter is { } chapter) m.chapter_name = chapter;
            }
        }
        m_data_mission_battle = m;
        SaveMsgBase(MSG.MISSION_BATTLE, MissionBattleScene, null);
    }

    public static void SaveMsgFriendSelectBack(QuestTabType tab_type)
    {
        ClearMessage(MSG.FRIEND_SEL_BACK);
        m_data_friend_select_back = new SCN_MSG_FRIEND_SEL_BACK { tab_type = tab_type };
        SaveMsgBase(MSG.FRIEND_SEL_BACK, FriendSelectBackScene, null);
    }

    public static void SaveMsgReturnFormation(bool is_return)
    {
        ClearMessage(MSG.RETURN_FORMATION);
        m_data_return_formation = new SCN_MSG_RETURN_FORMATION { is_return = is_return };
        SaveMsgBase(MSG.RETURN_FORMATION, ReturnFormationScene, null);
    }

    public static void SaveMsgDevMaterialInput(int type)
    {
        ClearMessage(MSG.DEV_MATERIAL_INPUT);
        m_data_dev_material_input = new SCN_MSG_DEV_MATERIAL_INPUT { dev_type = type };
        SaveMsgBase(MSG.DEV_MATERIAL_INPUT, DevMaterialInputScene, null);
    }

    public static void SaveMsgDevBase(string? base_name, int base_no)
    {
        ClearMessage(MSG.DEV_BASE);
        m_data_dev_base = new SCN_MSG_DEV_BASE { base_name = base_name ?? "", base_no = base_no };
        SaveMsgBase(MSG.DEV_BASE, DevBaseScene, null);
    }

    public static void SaveMsgDevBuildSlot(List<int>? ship_developing)
    {
        ClearMessage(MSG.DEV_BUILD_SLOT);
        // Keeps the caller's list itself, not a copy, so later changes to it show up in what
        // LoadMsgDevBuildSlot returns.
        m_data_dev_build_slot = new SCN_MSG_DEV_BUILD_SLOT { ship_developing = ship_developing };
        SaveMsgBase(MSG.DEV_BUILD_SLOT, DevBuildSlotScene, null);
    }

    // Loading: the stored record whatever the journey's state, else the kind's default.

    public static int LoadMsgComboGasha() => m_data_combo_gasha?.gasha_type ?? -1;

    /// <summary>A copy of the stored record, or the default record (quest id -1, chapter type 1).</summary>
    public static SCN_MSG_MISSION_BATTLE LoadMsgMissionBattle(bool ignore_error = false) =>
        m_data_mission_battle?.Copy() ?? new SCN_MSG_MISSION_BATTLE { quest_id = -1, chapter_type = 1 };

    public static QuestTabType LoadMsgFriendSelectBack() =>
        m_data_friend_select_back?.tab_type ?? QuestTabType.STORY;

    /// <summary>
    /// False can mean either no record or a record saved with false.
    /// </summary>
    public static bool LoadMsgReturnFormation() => m_data_return_formation?.is_return ?? false;

    public static int LoadMsgDevMaterialInput() => m_data_dev_material_input?.dev_type ?? -1;

    /// <summary>
    /// Hands out the stored record itself, unlike LoadMsgMissionBattle, so a caller that changes it
    /// changes what later loads see.
    /// </summary>
    public static SCN_MSG_DEV_BASE LoadMsgDevBase() => m_data_dev_base ?? new SCN_MSG_DEV_BASE { base_name = "-", base_no = 0 };

    /// <summary>
    /// Null when there is no record and also when null was saved.
    /// </summary>
    public static List<int>? LoadMsgDevBuildSlot() => m_data_dev_build_slot?.ship_developing;

    // Clearing one kind with its data.

    public static void ClearMsgComboGasha() => ClearMessage(MSG.COMBO_GASHA);
    public static void ClearMsgMissionBattle() => ClearMessage(MSG.MISSION_BATTLE);
    public static void ClearMsgFriendSelectBack() => ClearMessage(MSG.FRIEND_SEL_BACK);
    public static void ClearMsgReturnFormation() => ClearMessage(MSG.RETURN_FORMATION);

    public static void ClearMsgDevMaterialInput()
    {
        // a screen that kept the record sees it reset
        if (m_data_dev_material_input is not null) m_data_dev_material_input.dev_type = -1;
        // Has to follow the write to dev_type, because it empties the slot through which the
        // record is reached.
        ClearMessage(MSG.DEV_MATERIAL_INPUT);
    }

    public static void ClearMsgDevBase() => ClearMessage(MSG.DEV_BASE);
    public static void ClearMsgDevBuildSlot() => ClearMessage(MSG.DEV_BUILD_SLOT);
}
