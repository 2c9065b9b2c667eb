/*
 * Keeps the data a versus battle is set up with, and offers the lookups that read it. The
 * constructor is private, so instances come from the static factories of this partial class, which
 * pick the kind and fill the fields. Per-wave dictionaries share one key, the wave index from 0.
 * The quest helpers turn a stage, a quest id or a co-op situation into an SSvQuestBaseData and set
 * stageIDList on the way, so calling them changes the store.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The versus store of one battle on the versus engine: both sides' units per wave, guardians, bosses and big
/// bosses, ships, win conditions, music, start cells and the result fields.
/// </summary>
public partial class VsDataManager
{
    public enum VSType
    {
        BATTLE = 0,
        RIVAL = 1,
        REVENGE = 2,
        SEIHA_QUEST = 3,
        MULTI = 4,
        GUILD = 5,
        QUEST = 6,
        CONQUER_WAR = 7,
    }

    /// <summary>The music of one wave; a wave without a second title never switches.</summary>
    public sealed class BgmData
    {
        /// <summary>
        /// Starts true when the second title is null or empty, as if the switch had already
        /// happened; otherwise it starts false.
        /// </summary>
        public bool onChanged;
        public string? defaultBgmTitle;
        public string? changeBgmTitle;
        public int condType;
        public int condVal;

        public BgmData(string? defaultBgmTitle, string? changeBgmTitle, int condType, int condVal)
        {
            this.defaultBgmTitle = defaultBgmTitle;
            this.changeBgmTitle = changeBgmTitle;
            this.condType = condType;
            this.condVal = condVal;
            onChanged = string.IsNullOrEmpty(changeBgmTitle);
        }
    }

    /// <summary>The stage whose name the two-party kinds show.</summary>
    public const int TwoPartyStageId = 3001;

    /// <summary>
    /// Slot to cell for the enemy side: every three slots move one column down in x, and y runs
    /// from 2 to 0 within a column. Slot 0 is (2, 2), slot 1 is (2, 1), slot 3 is (1, 2) and slot 8
    /// is (0, 0).
    /// </summary>
    public static readonly (int x, int y)[] EnemyPosList = Enumerable.Range(0, 9).Select(i => (2 - i / 3, 2 - i % 3)).ToArray();
    /// <summary>
    /// Mirrors the enemy table in x: columns run from 3 up to 5, so slot 0 is (3, 2) and slot 8 is
    /// (5, 0). Slots 0 to 2 of both sides stand in the neighbouring columns 2 and 3, and no cell is
    /// in both tables.
    /// </summary>
    public static readonly (int x, int y)[] PlayerPosList = Enumerable.Range(0, 9).Select(i => (3 + i / 3, 2 - i % 3)).ToArray();

    private SSvUnitParty? _myParty;
    public SSvUnitParty? MyParty { get => _myParty; set => _myParty = value; }
    public List<SSvUnit> AllUnitList = new();
    public List<int> stageIDList = new();
    public daBattle? VsRule { get; set; }
    public SSvQuestBaseData? VsQuestBase { get; set; }
    public SSvQuestArenaSeihaBaseData? VsSeihaQuestBase { get; set; }
    public SSvMultiBattleSituation? MultiSituation { get; set; }
    public SSvMultiBattleAssist[]? MultiAssist { get; set; }
    public SSvOperationQuestBaseData? ConquerWarQuestBaseData { get; set; }
    public IConquerWarClash? ConquerWarGameData { get; set; }
    public SSvArenaSeihaEnemyTeam[]? enemy_wave { get; set; }
    public SSvUnit? myLeader;
    public SSvUnit? enemyLeader;
    public int enemy_user_id;
    public int enemy_user_type;
    public long log_id;
    /// <summary>An extra-arena battle (its result goes to the extra arena).</summary>
    public bool isExArena;
    /// <summary>
    /// Starts as None and ForArena puts None in place of a null rule, so the factories never leave
    /// it null.
    /// </summary>
    public IVersusAbilityRules exArenaBattleAbiliryRuleData = IVersusAbilityRules.None;
    public string? enemyName;
    public VSType vs_type;
    public int resultType;
    public Net.ServerWebResponse? resultResponse;
    public SSvArenaRensyoBonusBaseData? rensho;
    public int waveCount;
    public Dictionary<int, int> waveRule = new();
    /// <summary>
    /// Holds a key only for waves that have a guardian, so look it up with TryGetValue.
    /// </summary>
    public Dictionary<int, SSvUnit> guardianUnit = new();
    public Dictionary<int, SSvUnit[]> enemyUnitDir = new();
    public Dictionary<int, SSvUnit[]> bossUnitDir = new();
    public Dictionary<int, SSvUnit[]> bigBossUnitDir = new();
    /// <summary>
    /// Pairs each raid boss id of a wave with its attack skill id. It is copied from the team's
    /// raid boss list, whether or not a unit with that bid stands in the wave.
    /// </summary>
    public Dictionary<int, (int id, int atkSkillId)[]> bigBossUnitNormalAtkDir = new();
    public Dictionary<int, BgmData> bgmDir = new();
    public string? changeSceneMessage;
    public int changeSceneIndex;
    public MultiBattleInfo.MultiBattleData? multiBattleData;
    public bool multiErrorEnd;
    public SSvCaptain? enemyBattleShip;
    public int playerPartyNum;
    public int enemyPartyNum;
    /// <summary>
    /// Belongs to this instance and is not shared, because decideQuest writes the stage into it and
    /// returns the same object as the battle's quest.
    /// </summary>
    public SSvQuestBaseData questBaseDefault = new() { id = 10000, story_id = 151000, type = 1, enemy_id = 10000, rule = 6, grid = 5 };

    private VsDataManager() { }

    /// <summary>
    /// Rival battles are two-party as well but give false here.
    /// </summary>
    public bool isVSUserDataRule => vs_type is VSType.BATTLE or VSType.REVENGE or VSType.GUILD;

    public int PlayerPartyNum => playerPartyNum;
    public int EnemyPartyNum => enemyPartyNum;

    /// <summary>A cell outside the table is index 0's cell.</summary>
    public static (int x, int y) GetPlayerPos(int posi) => PlayerPosList[posi >= 0 && posi < PlayerPosList.Length ? posi : 0];

    /// <summary>
    /// Uses the same fallback as the player side: -1 or 9 gives slot 0's cell, (2, 2).
    /// </summary>
    public static (int x, int y) GetEnemyPos(int posi) => EnemyPosList[posi >= 0 && posi < EnemyPosList.Length ? posi : 0];

    /// <summary>
    /// Null for a wave without an entry, which is the case for every wave of the two-party kinds.
    /// </summary>
    public BgmData? GetBgmData(int WaveNum) => bgmDir.TryGetValue(WaveNum, out var b) ? b : null;

    /// <summary>
    /// Looks at the first assist entry only, as ForMulti does when it adds the helper to
    /// AllUnitList. Without entries, or without a unit in the first one, the answer is false.
    /// </summary>
    public bool IsMultiAssist(long unique_id) =>
        MultiAssist is { Length: > 0 } a && a[0]?.assist_unit is { } unit && unit.uid == unique_id;

    // Developer hooks of the test-battle screens; they change nothing.
    public void DebugDummyCaptain(SSvCaptain? captain) { }
    public void DebugDummyenemyCaptain(SSvCaptain? captain) { }
    public void DebugDummySSvOperationQuestBaseData(SSvOperationQuestBaseData? quest) { }
    public void DebugDummyMultiHelp(SSvMultiBattleAssist? assist) { }

    public static daBattle decideRule() => new(6, 5);

    /// <summary>
    /// Changes questBaseDefault in place and returns it, so VsQuestBase and questBaseDefault are
    /// then one object. An unknown stage only leaves the name null.
    /// </summary>
    public SSvQuestBaseData decideQuest()
    {
        stageIDList = [TwoPartyStageId];
        questBaseDefault.stage_id = TwoPartyStageId;
        questBaseDefault.name = DataContext.GetStageBaseData(TwoPartyStageId)?.name;
        return questBaseDefault;
    }

    /// <summary>
    /// Stores the arena record in VsSeihaQuestBase even when the lookup finds nothing, so a failed
    /// call resets it to null. In that case stageIDList keeps its old value.
    /// </summary>
    public SSvQuestBaseData? GetSeihaQuest(int questID)
    {
        VsSeihaQuestBase = DataContext.GetQuestArenaSeihaBasedata(questID);
        if (VsSeihaQuestBase is not { } s) return MissingQuest("domination arena", questID);
        stageIDList = [s.stage_id];
        return new SSvQuestBaseData
        {
            id = s.id, story_id = s.story_id, enemy_id = s.enemy_id, type = 17, stage_id = s.stage_id,
            name = DataContext.GetStageBaseData(s.stage_id)?.name, rule = 6, grid = 5,
        };
    }

    /// <summary>
    /// Needs no quest table: ids and stage come from the situation itself, and only the stage name
    /// is looked up. A null situation is logged as quest 0.
    /// </summary>
    public SSvQuestBaseData? GetMultiQuest(SSvMultiBattleSituation? situation)
    {
        if (situation is null) return MissingQuest("co-op", 0);
        stageIDList = [situation.stage_id];
        return new SSvQuestBaseData
        {
            id = situation.situation_id, story_id = situation.story_id, enemy_id = situation.enemy_id, stage_id = situation.stage_id,
            name = DataContext.GetStageBaseData(situation.stage_id)?.name, rule = 6, grid = 5,
        };
    }

    /// <summary>Operation quests only: the big-boss conversion comes with the conquer-war event.</summary>
    public SSvQuestBaseData? GetConquerWarQuest(int questID, int enemy_id, int battle_rule)
    {
        // Ids that are not operation quests are not looked up at all; they end as null and take
        // the same missing-quest path as an absent record.
        ConquerWarQuestBaseData = DataContext.IsOperationQuest(questID) ? DataContext.GetOperationQuestBaseData(questID) : null;
        if (ConquerWarQuestBaseData is not { } q) return MissingQuest("conquer-war", questID);
        stageIDList = [q.b_bg_id];
        // The enemy id and rule come from the caller, not from the quest record, and b_bg_id
        // serves as the stage id.
        return new SSvQuestBaseData
        {
            id = q.id, story_id = q.story_id, enemy_id = enemy_id, rule = battle_rule, grid = 5, stage_id = q.b_bg_id, name = "",
        };
    }

    /// <summary>
    /// Always returns null, which lets callers log and give up in one expression, after return or
    /// ??.
    /// </summary>
    private static SSvQuestBaseData? MissingQuest(string kind, int questID)
    {
        Log.Warning("versus set-up: no " + kind + " quest record " + questID + "; the battle has no quest");
        return null;
    }
}
