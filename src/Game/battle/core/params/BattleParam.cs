/*
 * Keeps one unit's battle values as open fields that its creator fills and the battle reads back
 * through getters. A stat getter starts from the stored field and adds what charaStat and
 * abilityData contribute at that moment, so a changed status shows at the next call and a missing
 * source counts as neutral. The constructor attaches the ability engine and makes the normal skill
 * current, before master values arrive. Two members depend on state: CalcCrossComboDamageRate must
 * run before GetCrossComboDamageRate can return its sum, and reading skill_combi rewrites the cost
 * array.
 */
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battle record of one unit on the field: base values, the three skills and the spirit command, the ability engine,
/// the share in a running combination skill and the cross-combo rate. The getters fold in the status record and the
/// ability engine; <see cref="UpdateSkill"/> picks the next skill every frame.
/// </summary>
public sealed partial class BattleParam
{
    /// <summary>A unit's share in a running combination skill.</summary>
    public sealed class CombiSkillInfo
    {
        /// <summary>
        /// While true, UpdateSkill holds the unit on its combination skill.
        /// </summary>
        public bool isWorking;
        public bool isLeader;
        public bool isSkillEnd;
        public bool isCurrent;
    }

    public const int CombiCostColor = 7;
    /// <summary>
    /// Factor from a skill's atkLength to a ground length; GetGroundSkillLength turns 2 into 3.006.
    /// </summary>
    public const float GridColumnWidth = 1.503f;
    /// <summary>
    /// Answer for a map chip type that has no entry in fieldCompatibility.
    /// </summary>
    public const int DefaultFieldCompatibility = 3;

    public HelperType helperType;
    public string? machineName;
    public string? pilotName;
    public long unique_id;
    public byte posi;
    public int cid;
    public int pilot_chip_id;
    public int pfb_id;
    public int title;
    public JOB_TYPE jobType;
    public int growType;
    public MOVE_TYPE moveType;
    public float autoSkill;
    public float firstAutoSkill;
    public float skillNortice;
    public int attackFlag;
    public string[] attribute = ["", "", "", ""];
    /// <summary>
    /// Starts with four slots, but setEnemyParam replaces the array with one as long as its
    /// attribute list, so read its Length rather than assuming 4.
    /// </summary>
    public int[] attributeID = new int[4];
    /// <summary>
    /// Kept apart from hpMax: setPlayerParam sets both alike, later steps move only hpMax, and
    /// KeepGaugeFull then copies the new maximum here.
    /// </summary>
    public int hpMaxStart;
    public int hpMax;
    public int hp;
    public int atk;
    public int def;
    public int agi;
    public float attackSpeed;
    public float moveSpeed;
    public float shotSpeed;
    public eWeaponType weaponType;
    public int shootRange;
    public float criticalRate;
    public float criticalDamageRate;
    public float guardRate;
    public float bodyRadius;
    public float attackRadius;
    public float skillAttackRadius;
    public float extendAttackRadius;
    public float damageLowerRate;
    public float damageUpperRate;
    public float guardCutRate;
    public int machineSize;
    public int vcost;
    public float modelScale;
    public bool isMindExec = true;
    public float shipManaGaugeMax;
    public float shipManaGauge;
    public bool isShipManaCountExec;
    public float manaGetRate;
    public float almightyManaGetRate;
    public bool isExecAttack;
    public bool isExecAttacked;
    public int skill_id;
    /// <summary>
    /// Refers to one of this unit's skill objects rather than to a copy, so a change made through
    /// it, such as the tutorial's damage boost, also shows in skill_normal or skill_velta.
    /// </summary>
    public SkillParam? m_skill_now;
    public SkillParam skill_normal = new();
    /// <summary>
    /// Id 0 means the unit has no Velta skill; Choose tests that before it compares costs.
    /// </summary>
    public SkillParam skill_velta = new();
    public int combi_skill_id;
    /// <summary>
    /// The stored record behind skill_combi. Reading this field leaves the cost entries untouched,
    /// while the property overwrites them.
    /// </summary>
    public SkillParam? skill_combi_base = new();
    public SkillParam? prev_skill;
    public MindParam mind = new();
    public string barrierName = "";
    public string? guardCounterName;
    public string? avoidCounterName;
    public string? shadowCloningCounterName;
    public bool isAttackedBoss;
    public bool isAttackMiss;
    public string serifCore = "";
    public string serifFirstDamage = "";
    public string serifHalfDamage = "";
    public string serifQuarterDamage = "";
    public byte limitBreak;
    public bool fullRemodeling;
    public bool IsRunMindBattleShipAction;
    public bool IsRunSkillBattleShipAction;
    /// <summary>
    /// Versus parts values. The attack, defence and agility ones are not added to atk, def and agi
    /// when the record is built; pvpPartsHP is already inside hp.
    /// </summary>
    public int pvpPartsHP, pvpPartsAtk, pvpPartsDef, pvpPartsAgi;
    public float pvpPartsCrt, pvpPartsCrtDmg, pvpPartsAnm, pvpPartsAnmRst, pvpPartsHit, pvpPartsAvoid, pvpPartsGuard;
    public Dictionary<int, int> fieldCompatibility = new();
    public int fly;
    /// <summary>
    /// Set by the constructor, yet the getters accept null and then use a neutral value: 0 for
    /// bonuses, 1 for duration factors.
    /// </summary>
    public BattleAbility? abilityData;
    public string? img_pilot;
    public bool img_pilot_custom;
    public string? img_machine;
    public string? img_cap;
    public string? img_ship;
    public string? portrait_pilot;
    /// <summary>
    /// Null until SetBehavior is called; the skill choice then treats the unit as the player's.
    /// </summary>
    public CharaBehavior? myBehavior;
    public CharaStatus? charaStat;
    public bool is_enemy;
    public CombiSkillInfo? m_combiSkillInfo = new();

    private float _crossComboDamageUpRate;

    // Made once: the event-ability test allocates nothing per call.
    private static int s_eventIdForMatch;
    /// <summary>
    /// Reads the id from the static field at call time, so the field must be set before each
    /// search. A lambda capturing a local id would need a new object per call.
    /// </summary>
    private static readonly Predicate<AbilityParam> s_isEventAbility = a => a.conditionInt == s_eventIdForMatch;

    /// <summary>
    /// Makes the normal skill current from the start, so skill reads have an object before
    /// UpdateSkill first runs. The engine gets a record that holds only its field defaults, because
    /// the creator fills it afterwards.
    /// </summary>
    public BattleParam()
    {
        m_skill_now = skill_normal;
        abilityData = new BattleAbility();
        abilityData.init(this);
    }

    public SkillParam? skill { get => m_skill_now; set => m_skill_now = value; }

    /// <summary>Every cost entry becomes 7 on reading, so any colour pays a combination skill.</summary>
    public SkillParam? skill_combi
    {
        // Overwrites the stored array in place: a cost of [1, 1, 3] becomes [7, 7, 7] for everyone
        // who holds it. The number of entries, and so the price, stays the same.
        get
        {
            if (skill_combi_base is null) return null;
            var cost = skill_combi_base.cost;
            for (var i = 0; i < cost.Length; i++) cost[i] = CombiCostColor;
            return skill_combi_base;
        }
        set => skill_combi_base = value;
    }

    public CombiSkillInfo? CombiSkill => m_combiSkillInfo;
    public bool IsStartCombiSkill => m_combiSkillInfo?.isWorking == true;
    public bool IsCombiSkillLeader => m_combiSkillInfo?.isLeader == true;
    public bool IsCombiSkillEnd => m_combiSkillInfo?.isSkillEnd == true;
    public bool IsCombiSkillCurrent => m_combiSkillInfo?.isCurrent == true;
    public bool IsVeltaSkill => m_skill_now is not null && m_skill_now == skill_velta;
    /// <summary>
    /// Compares with the base field, which avoids the cost rewrite of the property. The null test
    /// matters: with neither a current nor a combination skill, null would equal null and give
    /// true.
    /// </summary>
    public bool IsCombiSkill => m_skill_now is not null && m_skill_now == skill_combi_base;
    /// <summary>
    /// Goes by the id taken from the unit's data; skill_combi_base cannot tell, since it holds an
    /// object even when no combination skill is set.
    /// </summary>
    public bool IsHolderCombiSkill => combi_skill_id != 0;
    public bool IsEnemy => is_enemy;
    public bool IsGuest => helperType == HelperType.Guest;
    public bool IsBigBossType => moveType is MOVE_TYPE.BIG_BOSS or MOVE_TYPE.STOP_BIG_BOSS;
    public bool IsBombType => moveType == MOVE_TYPE.BOMB_NEAR;
    public bool IsAwake => abilityData?.isAwake == true;

    public bool IsCrossVeltaBase() => DataContext.GetSSvCrossveltaEvolveBaseDataFromBaseId(cid) is not null;

    public bool IsBattleActionEnableSkill() => m_skill_now is not null && m_skill_now.id != 18;

    public float CrossComboDamageUpRate { get => _crossComboDamageUpRate; set => _crossComboDamageUpRate = value; }

    public int GetFieldCompatibility(int mapChipType) =>
        fieldCompatibility.TryGetValue(mapChipType, out var v) ? v : DefaultFieldCompatibility;

    public float GetGroundSkillLength() => (m_skill_now?.atkLength ?? 0f) * GridColumnWidth;

    public bool IsHaveAttribute(string attr) => Array.IndexOf(attribute, attr) >= 0;

    public void SetBehavior(CharaBehavior bh) => myBehavior = bh;

    // Stat getters.

    public int CalcAtkLength() => shootRange + (charaStat?.GetMindAtkLengthVal() ?? 0);

    /// <summary>
    /// The speed-down value is added like the others, so it slows the unit only when the status
    /// record supplies it as a negative number. The sum has no lower bound here, unlike
    /// CalcMoveSpeed.
    /// </summary>
    public float CalcAtkSpped() =>
        attackSpeed + AbilityCalcAtkSpeedVal() + (charaStat?.GetSkillAtkSpeedVal() ?? 0f) + (charaStat?.GetMindAtkSpeedVal() ?? 0f) +
        (charaStat?.GetAtkSpdDownVal() ?? 0f);

    /// <summary>Never below 0: a slowed unit stops, it does not walk backwards.</summary>
    public float CalcMoveSpeed()
    {
        // Agility counts too, converted by Constants. The bound applies to the total, so bonuses
        // first have to make up for a slow: 1.0 base with -1.3 and +0.2 still gives 0.
        var speed = moveSpeed + AbilityCalcMoveSpeedVal() + (charaStat?.GetSkillMoveSpeedVal() ?? 0f) +
                    (charaStat?.GetMindMoveSpeedVal() ?? 0f) + Constants.CalcAgiToMoveSpeed(agi);
        return speed <= 0f ? 0f : speed;
    }

    public float CalcCriticalRate() =>
        criticalRate + AbilityCalcCriticalVal() + (charaStat?.GetSkillCriticalVal() ?? 0f) + (charaStat?.GetMindCriticalVal() ?? 0f);

    // Spirit command + skill + ability, less the running resist down.
    private float CalcResist(float mind, float skill, float ability) => mind + skill + ability - (charaStat?._resistDownRate ?? 0f);

    /// <summary>
    /// Adds the three sources and takes off the running resist down: 0.2 + 0.1 + 0.3 - 0.4 gives
    /// 0.2. The result may fall below 0, and the attacker's chance then rises above its plain rate.
    /// The other resist getters follow the same pattern.
    /// </summary>
    public float CalcParalyzedResistRate() =>
        CalcResist(charaStat?.GetMindParalyzedResistRate() ?? 0f, charaStat?.GetSkillParalyzedResistRate() ?? 0f, abilityData?.GetParalyzeResistRate() ?? 0f);
    public float CalcPoisonResistRate() =>
        CalcResist(charaStat?.GetMindPoisonResistRate() ?? 0f, charaStat?.GetSkillPoisonResistRate() ?? 0f, abilityData?.GetPoisonResistRate() ?? 0f);
    public float CalcBlindResistRate() =>
        CalcResist(charaStat?.GetMindBlindResistRate() ?? 0f, charaStat?.GetSkillBlindResistRate() ?? 0f, abilityData?.GetBlindResistRate() ?? 0f);
    public float CalcSlowResistRate() =>
        CalcResist(charaStat?.GetMindSlowResistRate() ?? 0f, charaStat?.GetSkillSlowResistRate() ?? 0f, abilityData?.GetSlowResistRate() ?? 0f);
    public float CalcSkillBanResistRate() =>
        CalcResist(charaStat?.GetMindSBanResistRate() ?? 0f, charaStat?.GetSkillSBanResistRate() ?? 0f, abilityData?.GetSkillBanResistRate() ?? 0f);
    public float CalcMindBanResistRate() =>
        CalcResist(charaStat?.GetMindMBanResistRate() ?? 0f, charaStat?.GetSkillMBanResistRate() ?? 0f, abilityData?.GetMindBanResistRate() ?? 0f);

    /// <summary>
    /// Draws a new random number on each call, so ask once per attempt and keep the answer; a
    /// second call may differ. The two methods below behave alike.
    /// </summary>
    public bool IsExecBlindResist() => GameRandom.Value < CalcBlindResistRate();
    public bool IsExecSkillBanResist() => GameRandom.Value < CalcSkillBanResistRate();
    public bool IsExecMindBanResist() => GameRandom.Value < CalcMindBanResistRate();

    /// <summary>
    /// One source is enough. The engine is asked only when the spirit command does not already
    /// grant the multi hit.
    /// </summary>
    public bool IsExecMultiHit() => charaStat?.IsMindExecMultiHit() == true || abilityData?.IsExecMultiHit() == true;

    public bool IsGuardVoid(int type) => abilityData?.IsGuardVoid(type) == true;

    // Ability family: the role bonus is 0 for every member, so each gives the engine's value.

    private bool IsEnemySide => myBehavior is { } b && b.charaType == eCharaType.ENEMY;

    /// <summary>
    /// The side comes from the behaviour's charaType, not from is_enemy; a unit without a behaviour
    /// is handled as a non-enemy and would receive the role bonus.
    /// </summary>
    public float AbilityCalcVal(float abiVal, float roleBonus) => IsEnemySide ? abiVal : abiVal + roleBonus;

    public float AbilityCalcAtkVal() => AbilityCalcVal(abilityData?.GetAtkVal() ?? 0, 0f);
    public float AbilityCalcDefVal() => AbilityCalcVal(abilityData?.GetDefVal() ?? 0, 0f);
    public float AbilityCalcCriticalVal() => AbilityCalcVal(abilityData?.GetCriticalUpVal() ?? 0f, 0f);
    /// <summary>
    /// Combines the general attack share with the damage bonus against this target, so the value
    /// holds for one attacker and target pair and should not be reused for another.
    /// </summary>
    public float AbilityCalcAtkPer(BattleParam? target) =>
        AbilityCalcVal((abilityData?.GetAtkPer() ?? 0f) + (abilityData?.CalcDamageUp(target) ?? 0f), 0f);
    public float AbilityCalcDefPer() => AbilityCalcVal(abilityData?.GetDefPer() ?? 0f, 0f);
    public float AbilityCalcAtkSpeedVal() => AbilityCalcVal(abilityData?.GetAtkSpeedVal() ?? 0f, 0f);
    public float AbilityCalcMoveSpeedVal() => AbilityCalcVal(abilityData?.GetMoveSpeedVal() ?? 0f, 0f);
    public float AbilityCalcCriticalDamageUpVal() => AbilityCalcVal(abilityData?.GetCriticalDamageUpVal() ?? 0f, 0f);
    public float AbilityCalcHitUpVal() => AbilityCalcVal(abilityData?.GetHitUpVal() ?? 0f, 0f);
    public float AbilityCalcAvoidUpVal() => AbilityCalcVal(abilityData?.GetAvoidUpVal() ?? 0f, 0f);
    /// <summary>
    /// Takes the engine's value directly, without passing through AbilityCalcVal.
    /// </summary>
    public float AbilityCalcAtkMotionSpeedVal() => abilityData?.GetAttackMotionSpeedVal() ?? 0f;
    /// <summary>
    /// Negative engine values are raised to 0, so callers get a rate they can use as a chance.
    /// </summary>
    public float AbilityCalcShadowCloningRate() => MathF.Max(0f, abilityData?.CalcShadowCloningRate() ?? 0f);

    /// <summary>
    /// The engine calls from here on do nothing when there is no engine, so the battle loop need
    /// not test for one.
    /// </summary>
    public void AbilityUpdate() => abilityData?.Update();
    public void AbilityExecRegenerate() => abilityData?.ExecRegenerate();
    public void AbilityExecAttackHitBonus() => abilityData?.ExecParamAddHit();
    public void AbilityExecKillBonus() => abilityData?.ExecKillBonus();
    public void AbilityExecDamagedBonus() => abilityData?.ExecParamAddDamaged();
    public void AbilityExecDeathBonus() => abilityData?.ExecParamAddFriendDead();

    /// <summary>The wave-start heal shares of the unit's abilities; all 0 without an engine.</summary>
    public PlayerManager.HealInfo AbilityExecWaveHeal() => abilityData?.ExecHealWaveStart() ?? new PlayerManager.HealInfo();

    // Time reductions: the factor the hit intake multiplies a state's duration by.

    public float GetPoisionTimeReduction() => abilityData is null ? 1f : 1f - abilityData.GetPoisionTimeReduction();
    /// <summary>
    /// A reduction of 0.3 gives 0.7, which turns 10 seconds of slow into 7. Without an engine the
    /// factor is 1 and the duration stays whole. No clamping happens here.
    /// </summary>
    public float GetSlowTimeReduction() => abilityData is null ? 1f : 1f - abilityData.GetSlowTimeReduction();
    public float GetBlindTimeReduction() => abilityData is null ? 1f : 1f - abilityData.GetBlindTimeReduction();
    public float GetParalyzeTimeReduction() => abilityData is null ? 1f : 1f - abilityData.GetParalyzeTimeReduction();
    public float GetSkillBanTimeReduction() => abilityData is null ? 1f : 1f - abilityData.GetSkillBanTimeReduction();
    public float GetMindBanTimeReduction() => abilityData is null ? 1f : 1f - abilityData.GetMindBanTimeReduction();
    /// <summary>
    /// The general factor stands by itself; the getters for single states do not include it.
    /// </summary>
    public float GetTimeReduction() => abilityData is null ? 1f : 1f - abilityData.GetTimeReduction();

    // Cross combo and chain.

    /// <summary>Entries past the end of the skill's list count as 0.</summary>
    public void CalcCrossComboDamageRate(int combo)
    {
        // The engine is told of every count, also those below 2, where this method returns early.
        abilityData?.CalcCrossComboDamageRate(combo);
        // Reset before the early returns, so a broken combo or a skill without a list leaves no
        // bonus from the hit before.
        _crossComboDamageUpRate = 0f;
        if (combo < 2) return;
        var list = m_skill_now?.skillDamageUpCrossCombo;
        if (list is null) return;
        // The first list entry belongs to combo 2. With combo 4 and the list [0.1, 0.2], n is
        // min(3, 2) = 2 and the rate becomes 0.3; at combo 2 it is 0.1.
        var n = Math.Min(combo - 1, list.Length);
        var sum = 0f;
        for (var i = 0; i < n; i++) sum += list[i];
        _crossComboDamageUpRate = sum;
    }

    /// <summary>
    /// Adds the chain bonus, this unit's sum from the last CalcCrossComboDamageRate and the damage
    /// manager's shared rate, which counts as 0 when there is no manager.
    /// </summary>
    public float GetCrossComboDamageRate() =>
        Constants.GetSkillChainBonus() + _crossComboDamageUpRate + (DamageManager.Get()?.CrossComboDamageUpRate ?? 0f);

    public bool HasEventSpecificAbility()
    {
        // Event id 0 means no event. Leaving here also keeps abilities whose conditionInt is
        // merely unset at 0 from matching.
        var eventId = BattleDataManager.event_id;
        if (eventId == 0 || abilityData is null) return false;
        // Must come before Exists, because the predicate reads this field. It is shared by all
        // units, so each call stores its own id again.
        s_eventIdForMatch = eventId;
        return abilityData.abilityList.Exists(s_isEventAbility);
    }
}
