/*
 * Answers the status queries a hit makes in CharaAttack and keeps the ailments it lays. Most
 * queries return constants that leave a calculation unchanged: 0 for added terms, 1 for damage
 * factors, false for forced outcomes. The setters write fields directly, without stacking or
 * timing. Blindness feeds back into later hits, through GetBlindRate and CalcHitRate.
 */
namespace Lumora.Battle;

// The status record as the damage formula and the damage intake read and write it, until the status record exists:
// the sums are neutral, the states a hit lays are only remembered.
public partial class CharaStatus
{
    public float _healDownRate;
    /// <summary>
    /// CheckAvoid subtracts this last, so a positive value lowers the unit's chance to avoid.
    /// </summary>
    public float _debuffAvoidVal;
    public float _paralyzedTime;
    public float _pushedPower, _pushedTime;
    public float _mindBanTime;
    public float _startAtkParam { get; set; }
    public PoisonData? poisonStandIn;
    public BlindData? blindStandIn;
    public SlowData? slowStandIn;
    public HealDownData? healDownStandIn;
    public ResistDownData? resistDownStandIn;
    public AtkSpdDownData? atkSpdDownStandIn;
    public DebuffData? debuffStandIn;
    public CharaBehavior? skillDebuffStandIn;
    public bool invisibleStandIn;
    public int buffListCleared, healEffects;

    public float GetSkillAtkVal() => 0f;
    public float GetSkillDebuffAtkVal() => 0f;
    public float GetSkillAtkPer() => 0f;
    public float GetMindAtkPer() => 0f;
    public float GetSkillDefVal() => 0f;
    public float GetSkillDebuffDefVal() => 0f;
    public float GetSkillDefPer() => 0f;
    public float GetMindDefPer() => 0f;
    public float GetSkillDefDamagePer() => 1f;
    public float GetMindDefDamagePer() => 1f;
    public float GetMindAvoidVal() => 0f;
    public float GetSkillAvoidVal() => 0f;
    public float GetSkillDebuffAvoidVal() => 0f;
    public float GetMindHitVal() => 0f;
    public float GetSkillHitVal() => 0f;
    public float GetSkillDebuffHitVal() => 0f;
    /// <summary>
    /// CalcHitRate subtracts this and CheckAvoid subtracts the attacker's hit rate, so a blind rate
    /// of 0.3 raises the target's avoid chance by 0.3.
    /// </summary>
    public float GetBlindRate() => blindStandIn?.rate ?? 0f;
    public bool IsSkillExecForceHit() => false;
    public bool IsSkillExecForceAvoid() => false;
    public bool GetSkillDebuffForceHit() => false;
    public bool GetSkillDebuffForceAvoid() => false;
    public bool IsMindExecBarrierVoid() => false;
    public bool IsMindExecForceHit() => false;
    public bool IsMindExecForceAvoid(int pvp_delcount = 0) => false;
    public bool IsInvisibleCheck() => invisibleStandIn;
    /// <summary>
    /// Null makes Attack keep the target it was given.
    /// </summary>
    public CharaBehavior? GetMindExecSubstitute() => null;

    /// <summary>
    /// The last call wins, even when shorter: 3 followed by 1 leaves 1.
    /// </summary>
    public void SetParalyzed(float time) => _paralyzedTime = time;
    /// <summary>
    /// Null keeps the poison already held, so this setter cannot clear it.
    /// </summary>
    public void SetPoison(PoisonData? data) => poisonStandIn = data ?? poisonStandIn;
    public void SetBlind(BlindData? data) => blindStandIn = data ?? blindStandIn;
    public void SetSlow(SlowData? data) => slowStandIn = data ?? slowStandIn;
    public void SetAtkSpdDown(AtkSpdDownData? data) => atkSpdDownStandIn = data ?? atkSpdDownStandIn;
    public void SetHealDown(HealDownData? data)
    {
        // Leaving before both writes keeps the record and _healDownRate in step.
        if (data is null) return;
        healDownStandIn = data;
        _healDownRate = data.rate;
    }
    public void SetResistDown(ResistDownData? data) => resistDownStandIn = data ?? resistDownStandIn;
    public void SetSkillBan(float time) => _skillBanTime = time;
    public void SetMindBan(float time) => _mindBanTime = time;
    public void SetDebuff(DebuffData? data) => debuffStandIn = data ?? debuffStandIn;
    public void SetPushPower(float power, float time) => (_pushedPower, _pushedTime) = (power, time);
    /// <summary>
    /// Unlike the data setters, null here overwrites the unit held.
    /// </summary>
    public void SetSkillDebuff(CharaBehavior? supportChara) => skillDebuffStandIn = supportChara;
    /// <summary>
    /// Counts the call only; the ailment fields keep their values.
    /// </summary>
    public void ClearBuffList() => buffListCleared++;
    public void SetHealEffect() => healEffects++;
}
