using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The side-wide abilities of a battle: the leader ability from the pilot chip of the party's leader, and the captain
/// ability from the player battleship's captain. Hands copies to the units and provides the wave-start hooks the
/// enemy side calls. The records kept here are the masters; units receive copies.
/// </summary>
public sealed class AbilityCreator
{
    public sealed class AbilityInfo
    {
        public AbilityParam abParam;
        public string name;
        public string detail;

        public AbilityInfo(AbilityParam abp, string? name, string? detail)
        {
            abParam = abp;
            this.name = name ?? "";
            this.detail = detail ?? "";
        }
    }

    private AbilityInfo? leaderAbility;
    private AbilityInfo? capAbility;

    public AbilityInfo? LeaderAbility => leaderAbility;
    public AbilityInfo? CapAbility => capAbility;

    // ---- leader ----

    /// <summary>The leader ability of the party: <paramref name="lUnit"/>, else the first unit at position 1.</summary>
    public void CreateLeaderAbility(SSvUnit?[]? unitList, SSvUnit? lUnit, bool isPVP)
    {
        if (unitList is null) return;
        if (lUnit is null)
        {
            foreach (var u in unitList)
                if (u is { posi: 1 })
                {
                    lUnit = u;
                    break;
                }
        }
        if (lUnit is null || lUnit.p_chip_bid == 0) return;
        if (DataContext.GetPilotChipBaseData(lUnit.p_chip_bid) is not { } chip) return;
        if (DataContext.GetSkillLeaderBaseData(chip.l_skill_id) is not { } skill) return;
        // A skill the maker rejects builds nothing.
        if (CreateLeaderAbilityParam(skill, isPVP) is not { } ap || !IsKept(ap)) return;
        leaderAbility = new AbilityInfo(ap, skill.leader_skill_name, skill.detail);
    }

    public AbilityParam? CreateLeaderAbilityParam(SSvSkillLeaderBaseData leaderBaseData, bool isPVP)
    {
        var s = leaderBaseData;
        var ap = BattleData.AbilityMaker.Create([s.cond1_type], [s.cond1_val],
            [s.param1_type, s.param2_type, s.param3_type, s.param4_type, s.param5_type],
            [s.param1_val, s.param2_val, s.param3_val, s.param4_val, s.param5_val],
            "[setLeaderSkillBase]", s.icon_image ?? "", s.leader_skill_id, isPVP);
        if (ap is not null) ap.skillType = StatusMessage.eSkillType.Leader;
        return ap;
    }

    /// <summary>Whether the running battle lets the side keep the leader ability.</summary>
    private bool IsKept(AbilityParam ap)
    {
        var questType = BattleDataManager.quest_base?.type ?? 0;
        if (ap.activatedAll == 1) return LeaderAbilityAvailable(questType);
        if (IsVersus)
        {
            return BattleDataManager.vs_data?.vs_type switch
            {
                VsDataManager.VSType.CONQUER_WAR => false,
                VsDataManager.VSType.SEIHA_QUEST => ap.ActivatedSeihaVs == 1,
                VsDataManager.VSType.MULTI => ap.activatedMulti == 1,
                _ => ap.activatedArena == 1,
            };
        }
        if (!LeaderAbilityAvailable(questType)) return false;
        return questType switch
        {
            1 => ap.activatedStory == 1,
            2 => ap.activatedChallenge == 1,
            3 => ap.activatedChara == 1,
            13 => ap.activatedSeiha == 1,
            4 or 12 or 14 or 15 or 16 => ap.activatedEvent == 1,
            _ => true,
        };
    }

    private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>The quest kinds that know leader abilities, and every versus battle. The argument is not read.</summary>
    public bool LeaderAbilityAvailable(int questType) =>
        BattleDataManager.quest_base?.type is 1 or 2 or 3 or 4 or 12 or 13 or 14 or 15 or 16 || IsVersus;

    /// <summary>
    /// Hands the leader ability out: converted to every unit, or (others-only) to every unit but the leader with the
    /// leader as giver; without a conversion only the leader gets it.
    /// </summary>
    public void AddLeaderAbility(List<CharaBehavior>? cbList)
    {
        if (leaderAbility is null || cbList is null) return;
        var ab = leaderAbility.abParam;
        var newConID = AbilityManager.GetConvertSkillId(ab.conditionID, false);
        var leader = FindLeader(cbList);
        if (newConID == 0)
        {
            if (leader is not null) AddAbility(leader, ab, -1, false);
            return;
        }
        var others = AbilityManager.IsOthersSkill(ab.conditionID);
        foreach (var cb in cbList)
        {
            if (others && ReferenceEquals(cb, leader)) continue;
            var copy = AddAbility(cb, ab, newConID, false);
            if (copy is not null && others) copy.anotherChara = leader;
        }
    }

    private static CharaBehavior? FindLeader(List<CharaBehavior> cbList)
    {
        foreach (var cb in cbList)
            if (cb.param is { posi: 1 } && !AbilityManager.IsShip(cb)) return cb;
        return null;
    }

    /// <summary>
    /// Appends a copy to the unit (none for a map chip, a battleship or no record). A converted copy counts as handed
    /// out, so the start step does not hand it on again: a number that converts to itself would otherwise give every
    /// unit one more copy per party member.
    /// </summary>
    public AbilityParam? AddAbility(CharaBehavior cb, AbilityParam? ab, int newConID, bool isShip)
    {
        if (ab is null || AbilityManager.IsMapChip(cb) || AbilityManager.IsShip(cb) || cb.param?.abilityData is not { } engine) return null;
        var copy = new AbilityParam(ab);
        if (newConID != -1)
        {
            copy.conditionID = newConID;
            copy.isHandedOut = true;
        }
        if (isShip) copy.InitNoUseShipParam();
        engine.abilityList.Add(copy);
        return copy;
    }

    // ---- captain ----

    /// <summary>The captain's skill: skl_id, or skl_id2 (when set) at level 10.</summary>
    public void CreateCapAbility(SSvCaptain? captain)
    {
        if (captain is null || DataContext.GetCaptainBaseData(captain.bid) is not { } cap) return;
        var id = cap.skl_id2 > 0 && captain.lv == 10 ? cap.skl_id2 : cap.skl_id;
        if (DataContext.GetSkillCaptainBaseData(id) is not { } skill) return;
        if (CreateCapAbilityParam(skill) is { } ap) capAbility = new AbilityInfo(ap, skill.name, skill.detail);
    }

    public AbilityParam? CreateCapAbilityParam(SSvSkillCaptainBaseData capBaseData)
    {
        var s = capBaseData;
        var ap = BattleData.AbilityMaker.Create([s.cond1_type], [s.cond1_val],
            [s.prm1_type, s.prm2_type, s.prm3_type, s.prm4_type, s.prm5_type],
            [s.prm1_val, s.prm2_val, s.prm3_val, s.prm4_val, s.prm5_val],
            "[setShipSkillBase]", "", s.id, false);
        if (ap is not null) ap.skillType = StatusMessage.eSkillType.Ship;
        return ap;
    }

    /// <summary>Applies the captain ability to the battleship, the battle or the units, by its condition.</summary>
    public void AddCapAbility(CharaBehavior? capBh, List<CharaBehavior>? unitCbList, BattleShipRecover? shipRecover)
    {
        if (capAbility is null) return;
        var ab = capAbility.abParam;
        switch (ab.conditionID)
        {
            case 58:
                if (capBh?.param is { } sp) sp.almightyManaGetRate += ab.manaGetRate;
                return;
            case 61:
                return;
            case 62:
                if (capBh?.param is { } mp) mp.shipManaGaugeMax = MathF.Min(mp.shipManaGaugeMax, ab.skillTime);
                return;
            case 69:
                BattleManager.Get()?.AddBonus(ab.treasureUpPer);
                return;
        }
        var applied = AbilityManager.GetConvertSkillId(ab.conditionID, true);
        if (applied == 0) applied = AbilityManager.GetConvertSkillId(ab.conditionID, false);
        if (applied == 0) applied = ab.conditionID;
        if (applied == 0 || unitCbList is null) return;
        foreach (var cb in unitCbList) AddAbility(cb, ab, applied, false);
    }

    // ---- wave hooks ----

    /// <summary>The captain shows at the first wave.</summary>
    public bool SendStartCutin() => capAbility is not null && AbilityManager.IsShipStartSkill(capAbility.abParam.conditionID);

    /// <summary>Captain abilities 7, 10 and 13 show the captain at every wave and switch the wave boosts of the units.</summary>
    public bool SendWaveCaptainCutin()
    {
        if (capAbility?.abParam.conditionID is not (7 or 10 or 13)) return false;
        foreach (var e in LivingEngines(_walk))
        {
            e.ExecParamUpBossWave();
            e.ExecParamUpSpecificField(false);
            e.ExecParamUpSpecificStage(false);
            e.ExecRegistUpBossWave();
        }
        return true;
    }

    /// <summary>The first wave: the boss-wave boost and resistance of the living, active units.</summary>
    public void SendParamStartUpBonus()
    {
        foreach (var e in LivingEngines(_walk))
        {
            e.ExecParamUpBossWave();
            e.ExecRegistUpBossWave();
        }
    }

    /// <summary>A later wave (only with a captain ability): the wave boosts, then the wave heals.</summary>
    public void SendParamUpWaveBonus()
    {
        if (capAbility is null) return;
        foreach (var e in LivingEngines(_walk))
        {
            e.ExecParamAddWave();
            e.ExecParamUpBossWave();
            e.ExecParamUpSpecificStage(false);
            e.ExecRegistUpBossWave();
            e.ExecParamUpSpecificField(false);
            if (e.param is not { } p || e.myBehavior is not { } unit) continue;
            var heal = p.AbilityExecWaveHeal();
            if (heal.heal > 0f) WaveHeal(unit, heal.heal);
            if (heal.healWeak > 0f && FindChara.GetWeakChara(eCharaType.PLAYER) is { } weak) WaveHeal(weak, heal.healWeak);
            if (heal.healAll > 0f)
                foreach (var other in LivingEngines(_healWalk))
                    if (other.myBehavior is { } o) WaveHeal(o, heal.healAll);
        }
    }

    private static void WaveHeal(CharaBehavior unit, float share)
    {
        unit._attackInfo?.HealPer(share);
        unit.StatusOrNull?.ResetWaveStatus();
    }

    // The walks skip a unit without a battle record or engine and go on, so later units keep their boosts and heals.
    // Filled into kept lists (the heal walk nests in the bonus walk), so a wave's bonuses allocate nothing.
    private readonly List<BattleAbility> _walk = new(16), _healWalk = new(16);

    private static List<BattleAbility> LivingEngines(List<BattleAbility> into)
    {
        into.Clear();
        var list = CharaManager.Search(SearchTag.PlayerCharaAliveActive).list;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && list[i].param?.abilityData is { } e) into.Add(e);
        return into;
    }
}
