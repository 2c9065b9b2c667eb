/*
 * Holds the state of the test-battle set-up and moves it from mode to mode. OnSingletonAwake loads
 * the saved sets and opens the view, after which Step runs once a frame: it fills the stage list
 * and finisher tables, builds the default enemy waves and arrives at GameRuleSelect. From there
 * the screen handlers take over, and Step acts again for InitFilter and StartBattle. SetDispMode
 * is the way to change mode while the view is open, since it also gives the view its new handler.
 * Unit and status arrays of a side run in parallel, so one index means the same slot in both.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.DebugMenu;

/// <summary>
/// The test-battle set-up: a party and an enemy side built from the loaded master data, a grid, a stage and a
/// ship, and a field or versus battle started without the server. Its screens are handlers that its view runs
/// once a frame; a step machine moves between the modes that have no screen.
/// </summary>
public sealed partial class DebugUnitSelect : SingletonBase<DebugUnitSelect>
{
    /// <summary>
    /// A mode has either an arm in Handler or a case in Step. StartBattleWait has neither, so the
    /// machine rests there while the battle scene loads. A new mode needs one of the two, or the
    /// set-up stops on it.
    /// </summary>
    public enum Mode
    {
        MasterLoad = 0, MasterLoadWait = 1, CreateSkill = 2, MasterSelect = 3, GameRuleSelect = 4, InitFilter = 5,
        PartySelect = 6, UnitSelect = 7, TitleSelect = 8, EnemySelect = 9, BattleShipSelect = 10, UnitEdit = 11,
        PilotPartsEdit = 12, MindEdit = 13, UnitAbilityEdit = 14, SetSelect = 15, PilotAbilityEdit = 16,
        PilotAbilityList = 17, DizizaBonusList = 18, DizizaAbilityList = 19, StartBattle = 20, StartBattleWait = 21,
    }

    public enum UnitButtonMode { UnitSelect = 0, UnitEdit = 1, PilotPartsEdit = 2, MindEdit = 3, UnitAbilityEdit = 4, PilotAbilityEdit = 5, None = 6 }

    public enum UnitSelectMode { Party = 0, EnemyWave = 1 }

    public enum MasterType { None = 0, DataBase = 1, DebugParam = 2 }

    /// <summary>
    /// Max is the array length and Friend doubles as the number of own units, because StartNormal
    /// sizes its array by it. A new own slot must therefore go before Friend, with Friend and Max
    /// moved up.
    /// </summary>
    public enum PartyNo { Main1 = 0, Main2 = 1, Main3 = 2, Main4 = 3, Sub1 = 4, Sub2 = 5, Friend = 6, Max = 7 }

    /// <summary>
    /// Gives only the slot count of one versus side; the slots themselves are plain indexes 0 to 8.
    /// </summary>
    public enum PVPPartyNo { Max = 9 }

    public static bool useDetailFilter;

    /// <summary>
    /// A static field outlives the scene and its component, so it is put back through the world's
    /// reset hook. The static constructor runs once, which keeps the hook from being added twice.
    /// </summary>
    static DebugUnitSelect() => World.ResetHooks += () => useDetailFilter = false;

    public const string logPath = "BattleDebugParty";
    public const string partyFilename = "PartyList.txt", enemyFilename = "EnemyList.txt";
    public const string pvp_partyFilename = "PVPPartyList.txt", pvp_enemyFilename = "PVPEnemyList.txt";
    public const string battleshipFilename = "BattleShipList.txt";
    public const string setDataFilename = "SetData.txt";
    public const string unitEditSelectGameDebugDisplayKey = "unitEditSelectGameDebugDisplayKey";

    /// <summary>
    /// Both ends are inclusive. NoStageLine and the log text in StartNormal spell out the same two
    /// numbers, so a change here has to be made there too.
    /// </summary>
    public const int StageIdFirst = 3000, StageIdLast = 3110;

    [NonSerialized] public Mode dispMode = Mode.MasterLoad;
    [NonSerialized] public bool isPvP;
    [NonSerialized] public bool isConquerWar;
    [NonSerialized] public UnitFilter? unitFilter;
    [NonSerialized] public Dictionary<int, OrderedDictionary<int, SSvPilotChipBaseData>>? unitPilotChipList;
    [NonSerialized] public MindData? unitMindList;
    [NonSerialized] public UnitSelectMode unitSelectMode = UnitSelectMode.Party;
    [NonSerialized] public int selectUnitNo;
    [NonSerialized] public UnitInfo? selectUnit;
    /// <summary>
    /// A null entry is an empty slot. The array is indexed by PartyNo, together with
    /// savePartyUnitStatus.
    /// </summary>
    [NonSerialized] public UnitInfo?[] partyUnitInfos = new UnitInfo?[(int)PartyNo.Max];
    [NonSerialized] public UnitInfo?[] pvp_partyUnitInfos = new UnitInfo?[(int)PVPPartyNo.Max];
    [NonSerialized] public UnitInfo?[] pvp_enemyUnitInfos = new UnitInfo?[(int)PVPPartyNo.Max];
    /// <summary>
    /// initializeBaseData fills entries 0 and 1, so MaxEnemyNum must be at least 2. Null entries
    /// are skipped by the start check.
    /// </summary>
    [NonSerialized] public DebugEnemyWave?[] debugEnemyWaves = new DebugEnemyWave?[DebugEnemyWave.MaxEnemyNum];
    [NonSerialized] public MasterType masterType = MasterType.None;
    [NonSerialized] public OrderedDictionary<int, string> gridDic = MakeGridDic();
    [NonSerialized] public int gridIndex = 4;
    /// <summary>
    /// CreateFinisherSkill replaces this dictionary rather than refilling it, so a reference taken
    /// earlier goes stale.
    /// </summary>
    [NonSerialized] public OrderedDictionary<int, string> stageDic = new();
    [NonSerialized] public int stageIndex;
    /// <summary>
    /// One record reused for each normal battle: StartNormal overwrites grid and stage_id just
    /// before the start, and the other values stay as written here.
    /// </summary>
    [NonSerialized] public SSvQuestBaseData questBase = new() { id = 19999, story_id = 151000, type = 1, enemy_id = 101, stage_id = 0, rule = 0, grid = 4 };
    /// <summary>
    /// Stands in wherever selectedCaptain is null, so a battle can start before a captain has been
    /// picked.
    /// </summary>
    [NonSerialized] public SSvCaptain defaultCap = new() { uid = 12340100, bid = 41300012, is_lock = 0, lv = 40, limit = 1, exp = 1234, skl_lv = 1 };
    [NonSerialized] public SSvCaptain? selectedCaptain;
    [NonSerialized] public List<SSvCaptain> saveCaptinInfos = new();
    [NonSerialized] public bool partyCaptainEnable = true, enemyCaptainEnable = true;
    [NonSerialized] public int selectPAbilityIndex, selectDizizaBonusIndex, selectDizizaAbilityIndex;
    [NonSerialized] public List<SSvSkillUnitBaseData> selectDizizaAbilityList = new();
    [NonSerialized] public SSvCaptainBaseData[]? captainBaseDataList;
    [NonSerialized] public SetInfoData setInfoData = new();
    /// <summary>
    /// These four arrays hold the saved form of the slots, and the four below the editable form.
    /// The UnitStatus constructor that takes a PartyInfoData turns the first into the second.
    /// </summary>
    [NonSerialized] public PartyInfoData?[] savePartyUnitInfos = new PartyInfoData?[(int)PartyNo.Max];
    [NonSerialized] public PartyInfoData?[] saveEnemyUnitInfos = new PartyInfoData?[DebugEnemyWave.MaxEnemyNum];
    [NonSerialized] public PartyInfoData?[] savePvpPartyUnitInfos = new PartyInfoData?[(int)PVPPartyNo.Max];
    [NonSerialized] public PartyInfoData?[] savePvpEnemyUnitInfos = new PartyInfoData?[(int)PVPPartyNo.Max];
    /// <summary>
    /// A null status means that nothing was edited: SlotUnit then keeps the base values, and
    /// StartNormal leaves the enemy wave as it is.
    /// </summary>
    [NonSerialized] public UnitStatus?[] savePartyUnitStatus = new UnitStatus?[(int)PartyNo.Max];
    [NonSerialized] public UnitStatus?[] saveEnemyUnitStatus = new UnitStatus?[DebugEnemyWave.MaxEnemyNum];
    [NonSerialized] public UnitStatus?[] savePvpPartyUnitStatus = new UnitStatus?[(int)PVPPartyNo.Max];
    [NonSerialized] public UnitStatus?[] savePvpEnemyUnitStatus = new UnitStatus?[(int)PVPPartyNo.Max];
    /// <summary>
    /// Filled by CreateFinisherSkill, which has to run before initializeBaseData hands the two
    /// normal tables to the enemy waves.
    /// </summary>
    [NonSerialized] public Dictionary<int, SSvSkillFinisherBaseData> finnisher_dictionary = new(), finnisher_velta_dictionary = new();
    [NonSerialized] public Dictionary<int, SSvSkillFinisherArenaBaseData> finnisher_arena_dictionary = new(), finnisher_arena_velta_dictionary = new();
    [NonSerialized] public DebugUnitSelectView? debugUnitSelectView;
    [NonSerialized] public bool unitEditSelectGameDebugDisplay;

    /// <summary>
    /// The factory is stored under the scene's template path, and each run of it builds a new root
    /// carrying the set-up and the log view.
    /// </summary>
    public static void RegisterTemplate() =>
        Resources.RegisterTemplate(SceneManager.TemplatePath(SceneManager.GetSceneName(SceneManager.SceneList.TestBattleSelecet)!), () =>
        {
            var root = new SceneObject(SceneManager.GetSceneName(SceneManager.SceneList.TestBattleSelecet)!);
            root.AddComponent<DebugUnitSelect>();
            root.AddComponent<DebugLogView>();
            return root;
        });

    private static OrderedDictionary<int, string> MakeGridDic() => new()
    {
        [0] = "4ライン(デフォルト)", [1] = "3ライン", [2] = "挟撃戦用グリッド", [3] = "4ライン2画面", [4] = "4ライン3画面",
        [5] = "3ライン2画面", [6] = "3ライン3画面", [7] = "4ライン(自軍エリア2)", [9] = "4ライン(自軍エリア1)",
    };

    /// <summary>Every stage from 3000 to 3110 that has a master record, ascending, as "id:name".</summary>
    public static OrderedDictionary<int, string> makeStageDic()
    {
        // Ids without a record are skipped, so a position is not the id minus 3000: if only 3000
        // and 3005 exist, 3005 sits at position 1. The counting loop is what gives the ascending
        // order.
        var dic = new OrderedDictionary<int, string>();
        for (var id = StageIdFirst; id <= StageIdLast; id++)
            if (DataContext.GetStageBaseData(id) is { } stage)
                dic[id] = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", id, stage.name);
        return dic;
    }

    // Modes ----------------------------------------------------------------------------------------------------

    public void SetDispMode(Mode mode)
    {
        // The mode is stored before the view is looked at, so the step machine also advances while
        // no view is open.
        dispMode = mode;
        if (debugUnitSelectView is not { } view) return;
        view.SetDispMode(mode, unitSelectMode, isPvP);
        view.SetUp(Handler(mode));
        // The normal rule panel needs the lists again on each entry to the party screen, as
        // stageDic may be a new object by then. Versus uses neither list.
        if (mode == Mode.PartySelect && !isPvP) view.GetNormalRule().SetData(gridDic, stageDic);
    }

    public Mode GetDispMode() => dispMode;

    /// <summary>The screen handler of a mode; null for the modes without a screen.</summary>
    public Action<DebugUnitSelectView.SceneBase, DebugUnitSelectView.FootterMenu>? Handler(Mode mode) => mode switch
    {
        Mode.GameRuleSelect => dispGameRuleGui,
        Mode.PartySelect => dispParySelectGui,
        Mode.UnitSelect => dispUnitSelectGui,
        Mode.TitleSelect => dispTitleSelectGui,
        Mode.SetSelect => dispSetSelectGui,
        Mode.EnemySelect => dispEnemySelectGui,
        Mode.BattleShipSelect => dispBattleShipSelectGui,
        Mode.UnitEdit => dispUnitEditGui,
        Mode.PilotPartsEdit => dispPilotPartsSelectGui,
        Mode.MindEdit => dispMindSelectGui,
        Mode.UnitAbilityEdit => dispUnitAbilitySelectGui,
        Mode.PilotAbilityEdit => dispPilotAbilityEditGui,
        Mode.PilotAbilityList => dispPilotAbilityListGui,
        Mode.DizizaBonusList => dispDizizaBonusListGui,
        Mode.DizizaAbilityList => dispDizizaAbilityListGui,
        _ => null,
    };

    /// <summary>
    /// Both loaders go back to CreateSkill, so the next Step rebuilds the stage list and finisher
    /// tables from the master data now loaded.
    /// </summary>
    public void loadBaseData() => SetDispMode(Mode.CreateSkill);
    public void loadBaseDataSecond() => SetDispMode(Mode.CreateSkill);

    protected override void OnFrame() => Step();

    /// <summary>The step machine, once a frame.</summary>
    public void Step()
    {
        // One call handles one case, and a mode set inside it is acted on by the next call. From
        // MasterLoad, the first call sets CreateSkill, the second fills the tables and sets
        // MasterSelect, and the third reaches GameRuleSelect.
        switch (dispMode)
        {
            case Mode.MasterLoad:
            case Mode.MasterLoadWait:
                SetDispMode(Mode.CreateSkill);
                break;
            case Mode.CreateSkill:
                CreateFinisherSkill();
                SetDispMode(Mode.MasterSelect);
                break;
            case Mode.MasterSelect:
                // masterType works as a latch: the default waves are built on the pass that finds
                // None, and later passes through this mode do nothing.
                if (masterType == MasterType.None)
                {
                    masterType = MasterType.DataBase;
                    initializeBaseData();
                }
                break;
            case Mode.InitFilter:
                createfilter();
                SetDispMode(Mode.PartySelect);
                break;
            // Runs once per start, because startBattle(true) moves the mode on to StartBattleWait,
            // or back to PartySelect when there is no stage.
            case Mode.StartBattle:
                startBattle(true);
                break;
        }
    }

    /// <summary>
    /// Everything here is read from DataContext, so the master data must be loaded first. A table
    /// that is null gives an empty list or map instead of an error.
    /// </summary>
    public void CreateFinisherSkill()
    {
        stageDic = makeStageDic();
        captainBaseDataList = DataContext.captain ?? [];
        Fill(finnisher_dictionary, DataContext.skill_finisher, r => r.id, r => r.name, "already skill_finisher:");
        Fill(finnisher_velta_dictionary, DataContext.skill_finisher_velta, r => r.id, r => r.name, "already skill_finisher_velta:");
        Fill(finnisher_arena_dictionary, DataContext.skill_finisher_arena, r => r.id, r => r.name, "already skill_finisher_arena:");
        Fill(finnisher_arena_velta_dictionary, DataContext.skill_finisher_velta_arena, r => r.id, r => r.name, "already skill_finisher_velta_arena:");
    }

    private static void Fill<T>(Dictionary<int, T> map, T[]? table, Func<T, int> id, Func<T, string?> name, string already)
    {
        // Clearing first lets a reload refill the same dictionary object without reporting its old
        // entries as duplicates.
        map.Clear();
        foreach (var r in table ?? [])
        {
            if (r is null) continue;
            // The first record of an id is kept; a later one with the same id is logged and
            // dropped.
            if (!map.TryAdd(id(r), r)) Log.Error(already + id(r).ToString(CultureInfo.InvariantCulture) + ":" + name(r));
        }
    }

    /// <summary>
    /// Overwrites waves 0 and 1 whatever they held. The finisher tables have to be filled by now,
    /// since the waves are built from them.
    /// </summary>
    public void initializeBaseData()
    {
        debugEnemyWaves[0] = new DebugEnemyWave(finnisher_dictionary, finnisher_velta_dictionary, 0, null);
        debugEnemyWaves[1] = new DebugEnemyWave(finnisher_dictionary, finnisher_velta_dictionary, 1, null);
        SetDispMode(Mode.GameRuleSelect);
    }

    // Lifecycle ------------------------------------------------------------------------------------------------

    protected override void OnSingletonAwake()
    {
        selectUnit = null;
        partyUnitInfos = new UnitInfo?[(int)PartyNo.Max];
        LoadSetInfo();
        LoadPartyInfo();
        // Whatever the two loads may have left in these three is dropped, so the filter and tables
        // are built anew when a screen needs them.
        unitFilter = null;
        unitPilotChipList = null;
        unitMindList = null;
        selectedCaptain ??= defaultCap;
        // Opened last, with the mode as it stands. Until this assignment SetDispMode has no view
        // to inform.
        debugUnitSelectView = DebugUnitSelectView.Open(this, dispMode, unitSelectMode);
    }

    protected override void OnEnabled()
    {
        UICamera.GenericEventHandler = SceneObject;
        captainBaseDataList = DataContext.captain ?? [];
    }

    protected override void OnDisabled()
    {
        // Gives up the handler only while it is still this object's own, so one that another
        // screen has set meanwhile is left alone.
        if (ReferenceEquals(UICamera.GenericEventHandler, SceneObject)) UICamera.GenericEventHandler = null;
    }

    protected override void OnSingletonDestroy()
    {
        // Without an opened view there is no group of ours to clear.
        if (debugUnitSelectView is not null) UIManager.ClearGroup(DebugUnitSelectView.Group);
    }

    // Records --------------------------------------------------------------------------------------------------

    /// <summary>The editable status of one slot.</summary>
    public sealed class UnitStatus
    {
        public int UnitID, TemplateID, FinishID;
        public int hp, atk, def, agi;
        public string m_name = "", w_name = "";
        public int skill_time, move_type;
        public bool UseVelta, UseGurdian, UseMultiAssist;
        public int pilot_parts_bid;
        /// <summary>
        /// Anything below 1 counts as no mind: MindData.GetText shows the same text for -1 and 0.
        /// </summary>
        public int mind_id = -1;
        /// <summary>
        /// Field initialisers run before the constructor bodies, so a status starts with these
        /// three on unless a saved record says otherwise.
        /// </summary>
        public bool enable_event = true, open_ability = true, max_status = true;
        public int pability_1, pability_2, pability_3, pability_4;
        public byte pability_lv_1 = 1, pability_lv_2 = 1, pability_lv_3 = 1, pability_lv_4 = 1;
        public int kbonus_1, kbonus_2, kbonus_3;
        public int kability_1, kability_2, kability_3, kability_4;

        public UnitStatus() { }

        /// <summary>From a unit entry: its ids, names and base values; the mind is 0 here.</summary>
        public UnitStatus(UnitInfo? info)
        {
            // Keeps the unit's hp_s, atk_s, def_s and agi_s: unlike the constructors for a wave
            // and a saved record, this one does not call ApplyMax. A null entry leaves ids and
            // values at 0.
            mind_id = 0;
            if (info?.UnitBase is not { } unit) return;
            UnitID = info.UnitID;
            TemplateID = info.TemplateID;
            FinishID = info.FinishID;
            hp = unit.hp_s; atk = unit.atk_s; def = unit.def_s; agi = unit.agi_s;
            m_name = unit.m_name ?? ""; w_name = unit.w_name ?? "";
        }

        /// <summary>From an enemy wave: the enemy record's values, then the unit's maximum.</summary>
        public UnitStatus(DebugEnemyWave? wave)
        {
            // A wave without a unit entry or enemy record leaves the defaults untouched, including
            // a mind of -1.
            if (wave?.Info is not { UnitBase: { } unit } info || wave.Enemy is not { } enemy) return;
            UnitID = info.UnitID;
            TemplateID = info.TemplateID;
            FinishID = info.FinishID;
            // max_status is true here, so these four last only when the master data has no unit
            // for UnitID; otherwise ApplyMax replaces them. skill_time and move_type are kept
            // either way.
            hp = enemy.hp; atk = enemy.atk; def = enemy.def; agi = enemy.agi;
            skill_time = enemy.skill_time; move_type = enemy.move_type;
            m_name = unit.m_name ?? ""; w_name = unit.w_name ?? "";
            ApplyMax();
        }

        /// <summary>From a saved slot record and the unit entry found for it.</summary>
        public UnitStatus(PartyInfoData data, UnitInfo info)
        {
            var unit = info.UnitBase;
            // An id of 0 or less in the saved record is not copied, and the field stays 0.
            if (data.UnitID > 0) UnitID = data.UnitID;
            if (data.TemplateID > 0) TemplateID = data.TemplateID;
            if (data.FinishID > 0) FinishID = data.FinishID;
            // A saved value below 1 counts as missing: hp 0 with an hp_s of 1200 gives 1200, while
            // a saved 900 stays 900. ApplyMax at the end overrides both when max_status was saved
            // as true.
            hp = data.hp >= 1 ? data.hp : unit.hp_s;
            atk = data.atk >= 1 ? data.atk : unit.atk_s;
            def = data.def >= 1 ? data.def : unit.def_s;
            agi = data.agi >= 1 ? data.agi : unit.agi_s;
            skill_time = data.skill_time; move_type = data.move_type;
            m_name = unit.m_name ?? ""; w_name = unit.w_name ?? "";
            UseVelta = data.UseVelta; UseGurdian = data.UseGurdian; UseMultiAssist = data.UseMultiAssist;
            pilot_parts_bid = data.pilot_parts_bid; mind_id = data.mind_id;
            enable_event = data.enable_event; open_ability = data.open_ability; max_status = data.max_status;
            pability_1 = data.pability_1; pability_2 = data.pability_2; pability_3 = data.pability_3; pability_4 = data.pability_4;
            pability_lv_1 = data.pability_lv_1; pability_lv_2 = data.pability_lv_2; pability_lv_3 = data.pability_lv_3; pability_lv_4 = data.pability_lv_4;
            kbonus_1 = data.kbonus_1; kbonus_2 = data.kbonus_2; kbonus_3 = data.kbonus_3;
            kability_1 = data.kability_1; kability_2 = data.kability_2; kability_3 = data.kability_3; kability_4 = data.kability_4;
            // Has to stay last, because it reads the UnitID and max_status copied above and
            // overwrites the four values.
            ApplyMax();
        }

        private void ApplyMax()
        {
            // Looks the unit up by UnitID. An unknown id, or max_status off, leaves the present
            // values standing.
            if (!max_status || DataContext.GetUnitBaseData(UnitID) is not { } unit) return;
            var max = StructDefExtentions.GetMaxParam(unit);
            hp = max.Hp; atk = max.Atk; def = max.Def; agi = max.Agi;
        }

        /// <summary>
        /// Index 0 to 3 names the slot; any other index is ignored without an error. Id and rank
        /// are written together so that a rank never stays behind from the former ability.
        /// </summary>
        public void SetPilotAbilityID(int index, int id, byte rank)
        {
            switch (index)
            {
                case 0: pability_1 = id; pability_lv_1 = rank; break;
                case 1: pability_2 = id; pability_lv_2 = rank; break;
                case 2: pability_3 = id; pability_lv_3 = rank; break;
                case 3: pability_4 = id; pability_lv_4 = rank; break;
            }
        }

        /// <summary>
        /// Index 0 to 2; anything else changes nothing.
        /// </summary>
        public void SetDizizaBonusID(int index, int id)
        {
            switch (index)
            {
                case 0: kbonus_1 = id; break;
                case 1: kbonus_2 = id; break;
                case 2: kbonus_3 = id; break;
            }
        }

        /// <summary>
        /// An index outside 0 to 2 gives 0, the same answer as an empty slot.
        /// </summary>
        public int GetDizizaBonusID(int index) => index switch { 0 => kbonus_1, 1 => kbonus_2, 2 => kbonus_3, _ => 0 };

        public void SetDizizaAbilityID(int index, int id)
        {
            switch (index)
            {
                case 0: kability_1 = id; break;
                case 1: kability_2 = id; break;
                case 2: kability_3 = id; break;
                case 3: kability_4 = id; break;
            }
        }

        public int GetDizizaAbilityID(int index) => index switch { 0 => kability_1, 1 => kability_2, 2 => kability_3, 3 => kability_4, _ => 0 };

        /// <summary>
        /// An id of 0 is an empty slot, so IsDiziza turns true as soon as one of the seven bonus
        /// and ability ids is set.
        /// </summary>
        public bool IsDizizaBonus() => kbonus_1 != 0 || kbonus_2 != 0 || kbonus_3 != 0;
        public bool IsDizizaAbility() => kability_1 != 0 || kability_2 != 0 || kability_3 != 0 || kability_4 != 0;
        public bool IsDiziza() => IsDizizaBonus() || IsDizizaAbility();
    }

    /// <summary>The saved form of one slot.</summary>
    public sealed class PartyInfoData
    {
        /// <summary>
        /// Has no names: the status takes m_name and w_name from the unit entry again when a slot
        /// is restored.
        /// </summary>
        public int UnitID, TemplateID, FinishID, hp, atk, def, agi, skill_time, move_type;
        public bool UseVelta, UseGurdian, UseMultiAssist;
        public int pilot_parts_bid;
        public int mind_id = -1;
        /// <summary>
        /// These start as false here but as true in UnitStatus. A record that never had max_status
        /// set therefore keeps its saved numbers on restore.
        /// </summary>
        public bool enable_event, open_ability, max_status;
        public int pability_1, pability_2, pability_3, pability_4;
        public byte pability_lv_1 = 1, pability_lv_2 = 1, pability_lv_3 = 1, pability_lv_4 = 1;
        public int kbonus_1, kbonus_2, kbonus_3, kability_1, kability_2, kability_3, kability_4;
    }

    /// <summary>The chosen set numbers, 0 to 4 each.</summary>
    public sealed class SetInfoData
    {
        public int pvpPartyNo, pvpEnemyNo, normalPartyNo, normalEnemyNo;
    }

    /// <summary>The mind tables by id, each led by the "not set" record -1.</summary>
    public sealed class MindData
    {
        public const string NotSet = "未設定";
        public const string DataError = "データエラー";

        public Dictionary<int, SSvSkillMindBaseData>? normal;
        public Dictionary<int, SSvSkillMindArenaBaseData>? arena;
        /// <summary>The minds offered for the unit in work; null until the mind screen builds them.</summary>
        public List<int>? id_list;

        /// <summary>
        /// Needs both tables, although GetText reads just the one that fits the battle type.
        /// </summary>
        public bool IsExists() => normal is not null && arena is not null;

        /// <summary>
        /// Ids below 1 give NotSet. An id that the table lacks, or a table not loaded yet, gives
        /// DataError. A mind 12 named "A" reads "12:A".
        /// </summary>
        public string GetText(int id, bool isPvP)
        {
            if (id < 1) return NotSet;
            string? name;
            if (isPvP)
            {
                if (arena is null || !arena.TryGetValue(id, out var a)) return DataError;
                name = a.name;
            }
            else
            {
                if (normal is null || !normal.TryGetValue(id, out var n)) return DataError;
                name = n.name;
            }
            return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", id, name);
        }
    }
}
