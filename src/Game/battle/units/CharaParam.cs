/*
 * Holds the values that decide whom a unit fights and whether it may act, and answers the
 * questions asked of them. Each instance points back at its CharaBehavior and reads skill, mind
 * and helper data through that unit's param. CharacterFactory writes the side, index, start and
 * role flags, and CharaNearEnemy reads the opposing side and the attack target. The CanExec
 * properties join a state check with a mana check, work out their answer on each read and change
 * nothing.
 */
using System.Numerics;

namespace Lumora.Battle;

/// <summary>
/// A unit's side and control record: its side, start, target, the motion and skill requests of the behaviours,
/// its role flags, and whether it may use its skill or spirit command now.
/// </summary>
public sealed class CharaParam
{
    public enum SkillType { Current = 0, Normal = 1, Velta = 2, Combi = 3 }

    public CharaBehavior myBehavior;
    public eCharaType type;
    public Vector3 startPos;
    public CharaBehavior? attackTarget;
    public CharaBehavior? _searchAttack;
    public int index;
    public eCharaState isStateReq = eCharaState.None;
    public string isStateReqMotionName = "";
    public bool isDownReq;
    public bool isActive;
    /// <summary>
    /// While this or mindRequest is set, both the skill checks and CanExecMind refuse, so one
    /// pending command blocks the other kind too.
    /// </summary>
    public bool skillRequest;
    public bool mindRequest;
    public bool isCutinEventCalled;
    public bool isSkillBehaviorActive;
    public float skillHitUpVal;
    public bool isSearchAdd;
    public bool isLeader;
    public bool isGuardian;
    public bool isHelpAttacker;
    public bool isBattleShipAttacker;
    public CharaBehavior? selectTarget;

    public CharaParam(CharaBehavior behavior) => myBehavior = behavior;

    /// <summary>
    /// Clears the targets, the state and down requests and the gathered hit bonus; the side, index,
    /// start position and role flags keep their values.
    /// </summary>
    public void Init()
    {
        isDownReq = false;
        isSkillBehaviorActive = false;
        isCutinEventCalled = false;
        isSearchAdd = false;
        skillHitUpVal = 0f;
        attackTarget = null;
        _searchAttack = null;
        isStateReq = eCharaState.None;
    }

    public bool IsPlayerChara => type == eCharaType.PLAYER;
    public bool IsEnemyChara => type == eCharaType.ENEMY;
    /// <summary>
    /// Any side other than PLAYER targets PLAYER, so only player units look for enemies.
    /// </summary>
    public eCharaType TargetCharaType => IsPlayerChara ? eCharaType.ENEMY : eCharaType.PLAYER;

    /// <summary>
    /// May be null; the readers below then fall back to an id that fails their test, so a unit
    /// without a record can use neither skill nor mind.
    /// </summary>
    private BattleParam? Param => myBehavior.param;

    /// <summary>The unit cannot act: dead, in a blocking motion, or asked to fall down.</summary>
    public bool IsNgState()
    {
        if (!myBehavior.IsAlive) return true;
        if (myBehavior.animState is eCharaState.Dead or eCharaState.Skill or eCharaState.Combi or eCharaState.Stun) return true;
        return isDownReq;
    }

    private SkillParam? SkillOf(SkillType kind) => kind switch
    {
        SkillType.Current => Param?.skill,
        SkillType.Normal => Param?.skill_normal,
        SkillType.Velta => Param?.skill_velta,
        SkillType.Combi => Param?.skill_combi,
        _ => null,
    };

    public bool CheckExecSkillConditions(SkillType kind)
    {
        // The "or" parts form one pattern, so the id test applies to all four kinds. A missing
        // skill counts as id 0 and is refused like any id below 1.
        if (kind is SkillType.Current or SkillType.Normal or SkillType.Velta or SkillType.Combi && (SkillOf(kind)?.id ?? 0) < 1)
            return false;
        if (IsNgState() || myBehavior._isHitStopping || myBehavior.IsExecExBehavior) return false;
        if (Param?.helperType == HelperType.Guest) return false;
        if (isSkillBehaviorActive || skillRequest || mindRequest) return false;
        // The battle controller's sequence and pauses, and the hangar's repair, pass while those do not exist.
        return true;
    }

    private bool CheckCost(SkillParam? skill)
    {
        // Quest enemies never pay; the versus enemy pays from its own stock.
        if (IsEnemyChara)
            return BattleDataManager.battle?.rule.isPVP == true && PVPEnemyManager.Inst is { } em && em.HasEnoughMana(skill?.cost);
        return PlayerManager.Get() is { } pm && pm.HasEnoughMana(skill?.cost);
    }

    public bool CheckSkillCost() => CheckCost(Param?.skill);
    public bool CheckSkillCostNormal() => CheckCost(Param?.skill_normal);
    public bool CheckSkillCostVelta() => CheckCost(Param?.skill_velta);
    public bool CheckSkillCostCombi() => CheckCost(Param?.skill_combi);

    public bool CanExecSkill => CheckExecSkillConditions(SkillType.Current) && CheckSkillCost();
    public bool CanExecSkillNormal => CheckExecSkillConditions(SkillType.Normal) && CheckSkillCostNormal();
    public bool CanExecSkillVelta => CheckExecSkillConditions(SkillType.Velta) && CheckSkillCostVelta();
    public bool CanExecSkillCombi => CheckExecSkillConditions(SkillType.Combi) && CheckSkillCostCombi();
    public bool CanExecSkillCombiNoCost => CheckExecSkillConditions(SkillType.Combi);

    public bool CanExecMind
    {
        get
        {
            // A null Param gives -1 and returns here, which is why Param! is valid below. Id 0
            // passes, unlike a skill id, which must be at least 1.
            if ((Param?.mind.id ?? -1) < 0 || IsNgState()) return false;
            if (skillRequest || mindRequest) return false;
            if (Param!.helperType == HelperType.Guest || !Param.isMindExec || myBehavior._isHitStopping) return false;
            if (myBehavior.IsExecExBehavior) return false;
            // The battle's own state: fought, no pause, no battleship attack granted, the unit not aboard.
            if (BattleManager.Get() is { } bm && (!bm.IsBattleSequence || bm.IsSkillPause || bm.IsGamePause)) return false;
            if (EnemyManager.Get() is { IsBattleModeNow: false }) return false;
            return PlayerManager.Get() is not { } pm || (!pm.IsBattleShipAttackRequest() && !pm.IsDock(myBehavior));
        }
    }

    public void UpdateSkillHitRate()
    {
        if (Param?.skill is not { } s) return;
        // The bonus grows by one step per call and is held between 0 and the skill's maximum: with
        // a step of 5 and a maximum of 12, three calls give 5, 10, 12.
        skillHitUpVal += s.hitUpRate;
        if (skillHitUpVal > s.hitUpRateMax) skillHitUpVal = s.hitUpRateMax;
        if (skillHitUpVal < 0f) skillHitUpVal = 0f;
    }
}
