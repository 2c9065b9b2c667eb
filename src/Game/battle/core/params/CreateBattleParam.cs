/*
 * Runs a fixed sequence for each kind of unit: GetBaseData gathers the master rows, defaultCreator
 * writes them into a new BattleParam, and a set method lays the unit's own values on top. Player
 * units then pass through supports, parts, cost ratio and raid strength; player ships take only
 * the last two. Parts, ratio and raid each work on the numbers left by the step before, so their
 * order decides the result. Versus units and enemies skip these steps. The instance itself keeps
 * nothing about a unit between calls.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Builds one unit's battle record: the master values of its bundle first, then the player's or the wave's values
/// over them. A unit whose master records cannot be gathered gives null with a log line; its caller goes on without it.
/// </summary>
public class CreateBattleParam
{
    /// <summary>
    /// One default creator serves every unit this instance builds.
    /// </summary>
    public readonly CreateDefaultBattleParam defaultCreator = new();

    /// <summary>
    /// Highest pilot rank that counts for the combination skill; SetFinishers maps it to a separate
    /// level.
    /// </summary>
    private const int CombiLevelMax = 5;
    private const float TutorialBoostDamage = 250f;
    private const float TutorialBoostRecovery = 30f;

    private static bool IsVersusBattle => CreateDefaultBattleParam.IsVersusBattle;

    private static void LogMissing(string kind, long id) =>
        Log.Warning($"battle record: {kind} {id} has master records missing and is left out of the battle");

    /// <summary>A party or helper unit of the player.</summary>
    public BattleParam? CreatePlayer(SSvUnit unit, SSvSupport?[]? supports, float paramRatio, HelperType helperType, SSvRaidBattleParameter? strength)
    {
        // Opens a log section named after the unit, so that lines written while it is built can be
        // told apart.
        BattleDataLog.Start("unit_" + unit.uid.ToString(CultureInfo.InvariantCulture) + "_" + unit.bid.ToString(CultureInfo.InvariantCulture));
        // The finally closes the section when master records are missing or an exception passes
        // through; otherwise the next unit's lines would land in this one.
        try { return BuildPlayer(unit, supports, paramRatio, helperType, strength); }
        finally { BattleDataLog.End(); }
    }

    /// <summary>
    /// Returns null before a record exists when master rows are missing. After that the order is
    /// master values, own values, supports, parts, ratio, raid.
    /// </summary>
    private BattleParam? BuildPlayer(SSvUnit unit, SSvSupport?[]? supports, float paramRatio, HelperType helperType, SSvRaidBattleParameter? strength)
    {
        var baseInfo = new GetBaseData().MakeInfo(unit, IsVersusBattle);
        if (baseInfo is null)
        {
            LogMissing("unit", unit.bid);
            return null;
        }
        var param = new BattleParam { unique_id = unit.uid };
        defaultCreator.SetParam(param, baseInfo, null, true);
        // Has to follow SetParam, since it overwrites master values with the unit's own and keeps
        // the master's model where the unit has none.
        setPlayerParam(param, baseInfo, unit, false, false);
        // Taken before parts, ratio and raid, so KeepGaugeFull can tell whether they moved the
        // maximum.
        var ownMax = param.hpMax;
        param.helperType = helperType;
        // Over the cost limit the party's own units lose their supports; a helper keeps them.
        if (supports is not null && (paramRatio >= 1f || helperType != HelperType.None)) setSupport(param, unit.posi, supports, false);
        // Parts come before the ratio and are scaled with the rest: 1000 hp plus 200 from parts at
        // ratio 0.8 gives 960, where the other order would give 1000.
        setParts(param, unit);
        multiParamRatio(param, paramRatio);
        multiParamRaid(param, strength);
        KeepGaugeFull(param, ownMax);
        return param;
    }

    /// <summary>When parts, the cost ratio or the raid strength moved the maximum, a unit at full hp still shows a full gauge.</summary>
    private static void KeepGaugeFull(BattleParam param, int ownMax)
    {
        // Compares only the end result. A maximum of 1000 that ends at 960 sets hpMaxStart to 960;
        // if the steps cancel out, it stays as setPlayerParam left it.
        if (param.hpMax != ownMax) param.hpMaxStart = param.hpMax;
    }

    /// <summary>
    /// Shared by party and versus units. The versus flag selects the arn_ or btl_ choices, the
    /// matching master rows and the extra versus abilities; isGuardian matters only in versus.
    /// </summary>
    public void setPlayerParam(BattleParam param, BattleData.BaseDataInfo baseInfo, SSvUnit unit, bool isEnemy, bool isGuardian)
    {
        param.is_enemy = isEnemy;
        param.unique_id = unit.uid;
        param.posi = unit.posi;
        // All three start equal, so the unit enters with a full gauge. The versus step below
        // raises hp and hpMax but not hpMaxStart.
        param.hp = param.hpMax = param.hpMaxStart = unit.m_hp + unit.p_hp;
        param.atk = unit.m_atk + unit.p_atk;
        param.def = unit.m_def + unit.p_def;
        param.agi = unit.m_agi + unit.p_agi;
        param.vcost = DataContext.GetUnitVCostReflectedPilotRankBonus(unit.bid, unit.chip);

        var versus = IsVersusBattle;
        // Must come after the plain stats are assigned, because it adds to them; run earlier, its
        // bonuses would be overwritten.
        if (versus) SetVersusStats(param, unit, isGuardian);

        param.limitBreak = unit.limit;
        param.pilot_chip_id = unit.p_chip_bid;
        param.fullRemodeling = unit.bns1 > 0 || unit.bns2 > 0 || unit.bns3 > 0;

        var master = baseInfo.unit;
        var modelFinish = versus ? unit.arn_finish : unit.btl_finish;
        var model = StructDefExtentions.GetTemplateID(master, modelFinish);
        // Id 0 means no model for this finish, so the earlier pfb_id stays.
        if (model != 0) param.pfb_id = model;

        SetFinishers(param, baseInfo, unit, isEnemy, versus);

        var mindLv = StructDefExtentions.GetMindLv(unit, master, versus ? unit.arn_mind : unit.btl_mind);
        if (versus) defaultCreator.SetPVPMindBase(param, baseInfo.pvpMind, baseInfo.pvpMindVelta, master, baseInfo.pilot_chip, mindLv);
        else defaultCreator.SetMindBase(param, baseInfo.mind, baseInfo.mindVelta, master, baseInfo.pilot_chip, mindLv);

        var kind = versus ? StructDefExtentions.SpecificAbilityType.VS : StructDefExtentions.SpecificAbilityType.Normal;
        // Both are needed: a specific ability of the matching kind and a running event.
        var unlock = StructDefExtentions.IsSpecificAbility(master, kind) && CreateDefaultBattleParam.IsBattleEventRunning;
        var specials = CreateDefaultBattleParam.SpecialAbilityIds(master);
        // Stays 0 outside versus, where no weakening applies; only the versus branch computes it.
        var weak = 0;
        if (versus)
        {
            defaultCreator.SetPVPUnitDesignatedBonusBase(param, baseInfo.pvpUnitDesignatedList);
            // Receives the record after the designated bonus was set, and the result feeds both
            // the list of open skills and the extra versus skills.
            weak = CreateDefaultBattleParam.AbilityWeakLevel(param, isEnemy);
            defaultCreator.SetPVPUnitSkillBase(param, baseInfo.pvpUnitSkillList, defaultCreator.GetOpenSkillID(master, unit, weak), specials, unlock);
            defaultCreator.SetPVPUnitPAbilityBase(param, baseInfo.pvpUnitPAbilityList);
            defaultCreator.SetPVPUnitRemodelAbilityBase(param, baseInfo.pvpUnitRemodelAbilityList);
            // Guardians are left out of the arena rule ability.
            if (!isGuardian) defaultCreator.SetPVPUnitExArenaRuleAbility(param, unit);
            defaultCreator.SetPVPExUnitSkillBase(param, weak);
        }
        else
        {
            // Same step as in versus but with weak level 0, so GetOpenSkillID works from the unit
            // and its master row alone.
            defaultCreator.SetUnitSkillBase(param, baseInfo.unitSkillList, defaultCreator.GetOpenSkillID(master, unit, 0), specials, unlock, false);
        }
        param.combi_skill_id = unit.skl_xvelta;
    }

    /// <summary>
    /// Adds versus bonuses to stats already set. With hp 1000, basic bonus 50, kiwami 30 and v_hp
    /// 20, a normal unit gets hp and hpMax 1100, while a guardian gets hp 1080 and keeps hpMax
    /// 1000.
    /// </summary>
    private static void SetVersusStats(BattleParam param, SSvUnit unit, bool isGuardian)
    {
        var bonus = DesignatedPilotRules.GetDispDesignatedBonus(unit).basic;
        param.hp += bonus.Hp;
        param.atk += bonus.Atk;
        param.def += bonus.Def;
        param.agi += bonus.Agi;
        // Null when the unit has no such status; the stats then carry the designated bonus only.
        if (StructDefExtentions.GetDizizaStatus(unit) is { } kiwami)
        {
            param.hp += kiwami.hp;
            param.atk += kiwami.atk;
            param.def += kiwami.def;
            param.agi += kiwami.agi;
        }
        // A guardian gets no parts hp and keeps its own maximum, so the two bonuses may lift hp above it.
        if (!isGuardian)
        {
            param.pvpPartsHP = unit.v_hp;
            // The maximum is set from the raised hp, so it takes in the two bonuses above as well
            // as the parts.
            param.hp = param.hpMax = param.hp + unit.v_hp;
        }
        // Stored beside the base stats, not added to them, so whoever computes versus values has
        // to bring them in. Guardians get these too.
        param.pvpPartsAtk = unit.v_atk;
        param.pvpPartsDef = unit.v_def;
        param.pvpPartsAgi = unit.v_agi;
        param.pvpPartsCrt = unit.v_crt;
        param.pvpPartsCrtDmg = unit.v_crt_dmg;
        param.pvpPartsAnm = unit.v_anm;
        param.pvpPartsAnmRst = unit.v_anm_rst;
        param.pvpPartsHit = unit.v_hit;
        param.pvpPartsAvoid = unit.v_avoid;
        param.pvpPartsGuard = unit.v_guard;
    }

    /// <summary>
    /// Fills the normal, Velta and combination skills from the master rows. The first two share the
    /// finish level; the combination skill uses a level from the pilot chip's rank.
    /// </summary>
    private void SetFinishers(BattleParam param, BattleData.BaseDataInfo baseInfo, SSvUnit unit, bool isEnemy, bool versus)
    {
        var master = baseInfo.unit;
        var chip = baseInfo.pilot_chip;
        var lv = versus ? StructDefExtentions.GetArenaFinishLv(unit, master, unit.arn_finish) : StructDefExtentions.GetFinishLv(unit, master, unit.btl_finish);
        // No chip counts as rank 1, and ranks outside 1 to 5 are clamped: 0 becomes 1, and 7
        // becomes 5.
        var combiLv = Math.Clamp(unit.chip is { } owned ? owned.rank : 1, 1, CombiLevelMax);
        // The top rank passes level 6, so level 5 never reaches the creator: ranks 1 to 4 give 1
        // to 4, rank 5 gives 6.
        if (combiLv == CombiLevelMax) combiLv = 6;
        // Creates the record when it is null, and stores it in the unit, so the creator below
        // always has an object to fill.
        var combi = param.skill_combi_base ??= new SkillParam();
        if (versus)
        {
            defaultCreator.SetPVPSkillBase(param, param.skill_normal, baseInfo.pvpFinish, master, chip, lv);
            var userData = BattleDataManager.vs_data?.isVSUserDataRule == true;
            // The Velta row survives only for an enemy that has one and does not play under the
            // user data rule. It has to be dropped before the call below reads it.
            if (unit.skl_velta == 0 || userData || !isEnemy) baseInfo.pvpFinishVelta = null;
            defaultCreator.SetPVPSkillBase(param, param.skill_velta, baseInfo.pvpFinishVelta, master, chip, lv);
            defaultCreator.SetPVPSkillBase(param, combi, baseInfo.pvpFinishCombi, master, chip, combiLv);
        }
        else
        {
            defaultCreator.SetSkillBase(param, param.skill_normal, baseInfo.finish, master, chip, lv, false);
            // Outside versus, only an enemy with skl_velta set keeps the Velta row. Note that this
            // changes baseInfo itself, not just the record.
            if (unit.skl_velta == 0 || !isEnemy) baseInfo.finishVelta = null;
            defaultCreator.SetSkillBase(param, param.skill_velta, baseInfo.finishVelta, master, chip, lv, false);
            defaultCreator.SetSkillBase(param, combi, baseInfo.finishCombi, master, chip, combiLv, false);
        }
    }

    public void setSupport(BattleParam param, int posi, SSvSupport?[] supports, bool isPVP)
    {
        // Supports carry slot numbers of their own, so the unit's position is translated before
        // the comparison.
        var slot = BattleScreens.Calls.SupportSlot(posi);
        foreach (var support in supports)
        {
            if (support is null || support.posi != slot) continue;
            // Each matching support adds its ability, so several in one slot add up; a null result
            // is skipped. The engine must exist, which the BattleParam constructor ensures.
            if (SupportMaker.CreateSupportSkill(param.cid, support, isPVP) is { } ability) param.abilityData!.abilityList.Add(ability);
        }
    }

    public void setParts(BattleParam param, SSvUnit unit)
    {
        int[] parts = [unit.p1_bid, unit.p2_bid, unit.p3_bid];
        // Id 0 is an empty slot. With all three empty nothing changes, not even hpMax; one filled
        // slot is enough to go on.
        if (parts.All(id => id == 0)) return;
        var up = PowerUpMaker.CreatePowerUp(parts);
        // Changes the fields in place through ref. Only hp is passed, not hpMax, which is why the
        // next line copies it.
        PowerUpMaker.UpParam(up, ref param.hp, ref param.atk, ref param.def, ref param.agi, ref param.shootRange, ref param.criticalRate,
            ref param.moveSpeed);
        // Relies on hp being full at this point; for a unit that had already lost hp, the maximum
        // would drop to what is left.
        param.hpMax = param.hp;
        // Comes second, as it works on the record that already holds the parts' stats and reads
        // the unit's own fieldCompatibility.
        PowerUpAdptMaker.UpParam(param, PowerUpAdptMaker.CreateAdpt(parts, param.fieldCompatibility));
    }

    /// <summary>
    /// Each value is cut to an integer by itself: 999 at ratio 0.85 is 849.15 and becomes 849.
    /// hpMaxStart is not touched; KeepGaugeFull handles it afterwards.
    /// </summary>
    public void multiParamRatio(BattleParam param, float ratio)
    {
        param.hpMax = (int)(param.hpMax * ratio);
        param.hp = (int)(param.hp * ratio);
        param.atk = (int)(param.atk * ratio);
        param.def = (int)(param.def * ratio);
        param.agi = (int)(param.agi * ratio);
    }

    public void multiParamRaid(BattleParam param, SSvRaidBattleParameter? strength)
    {
        // Null means no raid strength applies and the stats stay as the ratio left them.
        if (strength is null) return;
        param.hp = SSvRaidBattleParameter.Apply(param.hp, strength.hp);
        param.hpMax = SSvRaidBattleParameter.Apply(param.hpMax, strength.hp);
        param.atk = SSvRaidBattleParameter.Apply(param.atk, strength.atk);
        param.def = SSvRaidBattleParameter.Apply(param.def, strength.def);
        param.agi = SSvRaidBattleParameter.Apply(param.agi, strength.agi);
    }

    /// <summary>A unit of a versus battle, of either side; a guardian and the co-op assist unit keep no abilities.</summary>
    public BattleParam? CreatePVPChara(SSvUnit unit, bool isEnemy, bool isGuardian, bool isHelper)
    {
        var baseInfo = new GetBaseData().MakeInfo(unit, IsVersusBattle);
        if (baseInfo is null)
        {
            LogMissing("versus unit", unit.bid);
            return null;
        }
        var param = new BattleParam { unique_id = unit.uid };
        defaultCreator.SetParam(param, baseInfo, null, isEnemy);
        setPlayerParam(param, baseInfo, unit, isEnemy, isGuardian);
        // Only a helper on the player's side gets a helper type; the other units keep the field's
        // default.
        if (!isEnemy && isHelper) param.helperType = BattleDataManager.helper_type;
        // Runs after setPlayerParam, which sets up the abilities; emptying the lists earlier would
        // let them fill again. The engine object stays, so the getters still have one to ask.
        if (BattleDataManager.vs_data?.IsMultiAssist(param.unique_id) == true || isGuardian)
        {
            var abilities = param.abilityData!;
            abilities.abilityList.Clear();
            abilities.addAbilityList.Clear();
            abilities.designatedList.Clear();
        }
        return param;
    }

    /// <summary>An enemy of a wave; null for a map chip (built elsewhere) and for an enemy whose master records are missing.</summary>
    public BattleParam? CreateEnemy(EnemyInfo enemyInfo, bool getArenaData)
    {
        // Used only to name the log section; BuildEnemy determines the id type again for its own
        // switch.
        var ship = IDTypeUtility.GetIDType(enemyInfo.eneid) == IDType.Captain;
        BattleDataLog.Start((ship ? "enship_" : "enunit_") + enemyInfo.eneid.ToString(CultureInfo.InvariantCulture));
        try { return BuildEnemy(enemyInfo, getArenaData); }
        finally { BattleDataLog.End(); }
    }

    private BattleParam? BuildEnemy(EnemyInfo enemyInfo, bool getArenaData)
    {
        var param = new BattleParam();
        switch (IDTypeUtility.GetIDType(enemyInfo.eneid))
        {
            case IDType.Captain:
                if (new GetBaseData().MakeCapInfo(enemyInfo.eneid) is not { } capInfo)
                {
                    LogMissing("enemy ship", enemyInfo.eneid);
                    return null;
                }
                defaultCreator.SetShipParam(param, capInfo, false);
                // The order matters: setEnemyShipParam adds to attack, defence and agility, so
                // SetShipParam must have written its values first.
                setEnemyShipParam(param, enemyInfo);
                break;
            case IDType.MapchipKind:
                // Leaves without a log line, because a map chip here is expected and not a sign of
                // missing records.
                return null;
            default:
                if (new GetBaseData().MakeInfo(enemyInfo.eneid, enemyInfo.skill_id, getArenaData) is not { } baseInfo)
                {
                    LogMissing("enemy", enemyInfo.eneid);
                    return null;
                }
                defaultCreator.SetParam(param, baseInfo, enemyInfo, true);
                setEnemyParam(param, enemyInfo, baseInfo);
                break;
        }
        // Comes last so that the creator cannot overwrite it. It multiplies the current skill's
        // rate by 250, so 1.2 becomes 300.
        if (BattleTutorial.Changes.BoostsSkills && param.skill is { } skill) skill.damageRate *= TutorialBoostDamage;
        return param;
    }

    public void setEnemyParam(BattleParam param, EnemyInfo enemyInfo, BattleData.BaseDataInfo baseInfo)
    {
        // A raid boss may start below its maximum.
        param.hp = enemyInfo.hp;
        // Only type 4 has a maximum of its own: hp 500 with raidHpMax 2000 starts at a quarter.
        // Other enemies start full.
        param.hpMax = enemyInfo.type == 4 ? enemyInfo.raidHpMax : param.hp;
        param.atk = enemyInfo.attack;
        param.def = enemyInfo.defence;
        param.agi = enemyInfo.agility;
        param.autoSkill = enemyInfo.skill_time;
        param.firstAutoSkill = enemyInfo.first_skill;
        param.skillNortice = enemyInfo.skill_notice;
        var model = StructDefExtentions.GetTemplateID(baseInfo.unit, enemyInfo.skill_id);
        if (model != 0) param.pfb_id = model;
        // An enemy without a move type gets ATK_NEAR, so NONE does not reach the record from here.
        param.moveType = enemyInfo.move_type != MOVE_TYPE.NONE ? enemyInfo.move_type : MOVE_TYPE.ATK_NEAR;

        int[] skills = [enemyInfo.skl_u1, enemyInfo.skl_u2, enemyInfo.skl_u3, enemyInfo.skl_u4];
        int[] specials = [enemyInfo.skl_sp1, enemyInfo.skl_sp2, enemyInfo.skl_sp3, enemyInfo.skl_sp4];
        // One positive id in either list is enough; with none, the abilities stay as SetParam left
        // them.
        if (skills.Any(id => id > 0) || specials.Any(id => id > 0))
        {
            // Loads unitSkillList, which the call two lines below reads, so it has to run first.
            baseInfo.getUnitSkillBase(skills);
            // Empty slots are filtered out of the open skills, while specials is passed on with
            // its zeros.
            var open = skills.Where(id => id > 0).ToList();
            defaultCreator.SetUnitSkillBase(param, baseInfo.unitSkillList, open, specials, true, IsVersusBattle);
        }
        // Done even when the enemy has no skills. The record takes a fresh array as long as the
        // resulting list.
        baseInfo.getUnitAttrBase([enemyInfo.attr1, enemyInfo.attr2, enemyInfo.attr3, enemyInfo.attr4, enemyInfo.attr5]);
        param.attributeID = baseInfo.unitAttrIDList.ToArray();
    }

    /// <summary>The wave's values replace the captain's hp and add to the ship's (zero) stats.</summary>
    public void setEnemyShipParam(BattleParam param, EnemyInfo enemyInfo)
    {
        param.hp = param.hpMax = enemyInfo.hp;
        // These three add, unlike hp above, so calling the method twice on one record would count
        // the wave's values double.
        param.atk += enemyInfo.attack;
        param.def += enemyInfo.defence;
        param.agi += enemyInfo.agility;
    }

    /// <summary>The player's battleship; <paramref name="recoverFrame"/> receives its recovery per frame.</summary>
    public BattleParam? CreatePlayerShip(SSvCaptain cap, float paramRatio, out float recoverFrame, SSvRaidBattleParameter? strength, float core_rate)
    {
        BattleDataLog.Start("ship_" + cap.bid.ToString(CultureInfo.InvariantCulture));
        try { return BuildPlayerShip(cap, paramRatio, out recoverFrame, strength, core_rate); }
        finally { BattleDataLog.End(); }
    }

    private BattleParam? BuildPlayerShip(SSvCaptain cap, float paramRatio, out float recoverFrame, SSvRaidBattleParameter? strength, float core_rate)
    {
        // Set first, so that a ship with missing master records reports no recovery along with the
        // null.
        recoverFrame = 0f;
        if (new GetBaseData().MakeCapInfo(cap.bid) is not { } capInfo)
        {
            LogMissing("ship", cap.bid);
            return null;
        }
        var param = new BattleParam();
        defaultCreator.SetShipParam(param, capInfo, false);
        setPlayerShipParam(param, capInfo, cap, out var rec);
        var ownMax = param.hpMax;
        var boost = BattleTutorial.Changes.BoostsSkills ? TutorialBoostRecovery : 1f;
        // Thousandths become a per-frame amount, scaled by the ratio: rec 500 at ratio 0.8 gives
        // 0.4, and 12 with the tutorial boost of 30. Raid strength does not affect it.
        recoverFrame = paramRatio * (rec / 1000f) * boost;
        multiParamRatio(param, paramRatio);
        multiParamRaid(param, strength);
        // Zero or a negative rate leaves the gauge as it is, so passing 0 means no change.
        if (core_rate > 0f) param.shipManaGaugeMax *= core_rate;
        KeepGaugeFull(param, ownMax);
        return param;
    }

    /// <summary>
    /// Hp and recovery follow the captain's level, attack comes straight from the master row, and
    /// defence and agility are 0. rec is the raw value; BuildPlayerShip divides it by 1000.
    /// </summary>
    public void setPlayerShipParam(BattleParam param, BattleData.CapBaseDataInfo capBaseInfo, SSvCaptain cap, out int rec)
    {
        param.unique_id = cap.uid;
        param.hp = param.hpMax = StructDefExtentions.GetHP(capBaseInfo.cap, cap.lv);
        param.atk = capBaseInfo.cap.atk;
        param.def = 0;
        param.agi = 0;
        rec = StructDefExtentions.GetRec(capBaseInfo.cap, cap.lv);
    }
}
