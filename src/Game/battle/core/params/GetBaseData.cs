/*
 * Resolves the ids of one unit or captain into master records through DataContext and hands them
 * on as a single bundle. Player records, and enemies known only by ids, are first reduced to a
 * UnitID, and both end in the MakeInfo overload that takes one. That overload loads the unit, the
 * chip, the finisher, the spirit command and then the lists; the order matters because later steps
 * read the unit and chip back from the bundle. With checkArena set, versus records are gathered
 * beside the normal ones, not in place of them. Captains go through MakeCapInfo, while
 * BattleDataCheck holds independent, stateless checks.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>
/// Gathers the master records a battle unit refers to into one bundle. A bundle that cannot be built (a missing
/// unit, finisher or spirit command record) is not returned; nothing is shown or thrown.
/// </summary>
public partial class GetBaseData
{
    /// <summary>The ids a bundle is built from.</summary>
    public sealed class UnitID
    {
        /// <summary>
        /// Key of the unit master record; the player overload fills it from bid.
        /// </summary>
        public int uid;
        /// <summary>
        /// Any value below 1 asks for the unit's default finisher, so 0 and -1 act alike; btl_mind
        /// follows the same rule.
        /// </summary>
        public int btl_finish;
        public int btl_mind;
        public int[] bns;
        public int[] powerup;
        public int pilot_chip;
        public SSvUserPilotChipSkill?[] pilot_ability;
        /// <summary>
        /// Set when the chip's personalize_id equals the unit's bid; it lets a versus bundle look
        /// up the designated bonus.
        /// </summary>
        public bool isDesignated;
        public int btl_combi_finish;
        public int[] remodel_ability;

        /// <summary>
        /// The arrays are stored as passed, not copied, and are later walked without a null check,
        /// so use an empty or zero-filled array for nothing equipped.
        /// </summary>
        public UnitID(int uid, int btl_finish, int btl_mind, int[] bns, int[] powerup, int pilot_chip,
            SSvUserPilotChipSkill?[] pilot_ability, bool isDesignated, int btl_combi_finish, int[] remodel_ability)
        {
            this.uid = uid;
            this.btl_finish = btl_finish;
            this.btl_mind = btl_mind;
            this.bns = bns;
            this.powerup = powerup;
            this.pilot_chip = pilot_chip;
            this.pilot_ability = pilot_ability;
            this.isDesignated = isDesignated;
            this.btl_combi_finish = btl_combi_finish;
            this.remodel_ability = remodel_ability;
        }

        /// <summary>Ids of an enemy or an asset list: the unit's default spirit command and nothing equipped.</summary>
        public UnitID(int uid, int btl_finish)
            : this(uid, btl_finish, -1, new int[3], new int[3], 0,
                [new SSvUserPilotChipSkill(), new SSvUserPilotChipSkill(), new SSvUserPilotChipSkill(), new SSvUserPilotChipSkill()],
                false, 0, new int[4])
        {
        }
    }

    /// <summary>The bundle being built; a new request replaces it.</summary>
    public BattleData.BaseDataInfo? baseInfo;

    /// <summary>The bundle of a player's unit record (party, helper and versus units).</summary>
    public BattleData.BaseDataInfo? MakeInfo(SSvUnit? unit, bool checkArena)
    {
        // Returning here leaves baseInfo untouched, so it still holds the bundle of the previous
        // request.
        if (unit is null) return null;
        // The battle set-up decides which finisher and mind are in use, not checkArena.
        var versus = BattleDataManager.battle?.rule?.isPVP == true;
        var chip = unit.chip;
        // Four slots at most: further chip skills are ignored, and unfilled slots stay null and
        // are skipped when the versus abilities are gathered.
        var abilities = new SSvUserPilotChipSkill?[4];
        if (chip?.skill is { } skills)
            for (var i = 0; i < skills.Length && i < abilities.Length; i++) abilities[i] = skills[i];
        var kiwami = StructDefExtentions.GetDizizaStatus(unit);
        // Without a status the four zeros stand for empty slots, because id 0 is skipped in
        // GetVersusAbilities.
        int[] remodel = kiwami is null ? new int[4] : [kiwami.skl1, kiwami.skl2, kiwami.skl3, kiwami.skl4];
        // The part list is passed empty, so powerUpList stays empty in bundles made from a
        // player's record.
        var ids = new UnitID(unit.bid, versus ? unit.arn_finish : unit.btl_finish, versus ? unit.arn_mind : unit.btl_mind,
            [unit.bns1, unit.bns2, unit.bns3], [], unit.p_chip_bid, abilities,
            chip is not null && chip.personalize_id == unit.bid, unit.skl_xvelta, remodel);
        var info = MakeInfo(ids, checkArena);
        // The chosen look exists only on the player's chip record, so it is attached after the
        // shared overload has succeeded; bundles made from ids alone leave it null.
        if (info is not null && chip is not null) info.pilot_chip_custom = new BattleData.PilotChipLook(chip);
        return info;
    }

    /// <summary>The bundle from ids only (enemies); a finisher id of -1 asks for the default finisher.</summary>
    public BattleData.BaseDataInfo? MakeInfo(int unitID, int finishID, bool checkArena) => MakeInfo(new UnitID(unitID, finishID), checkArena);

    /// <summary>
    /// Both other overloads end here. Null means that the unit, or a finisher or spirit command it
    /// names, has no record; a missing chip, bonus, part, skill or attribute only leaves its place
    /// empty.
    /// </summary>
    public BattleData.BaseDataInfo? MakeInfo(UnitID unitInfo, bool checkArena)
    {
        // The field is assigned before any lookup, so after a null result it holds a partly filled
        // bundle; rely on the return value.
        var info = baseInfo = new BattleData.BaseDataInfo();
        if (DataContext.GetUnitBaseData(unitInfo.uid) is not { } unit) return null;
        // Must come before GetFinish and GetMind, which take the default ids from info.unit.
        info.unit = unit;
        // Must be set before GetMind, which searches the chip's slots for the velta id. A miss is
        // allowed.
        info.pilot_chip = DataContext.GetPilotChipBaseData(unitInfo.pilot_chip);
        if (!GetFinish(info, unitInfo, checkArena)) return null;
        if (!GetMind(info, unitInfo, checkArena)) return null;

        info.remodelList.Clear();
        foreach (var id in unitInfo.bns)
            if (id != 0 && DataContext.GetRemodelBonusBaseData(id) is { } bonus) info.remodelList.Add(bonus);
        info.powerUpList.Clear();
        foreach (var id in unitInfo.powerup)
            if (id != 0 && DataContext.GetPowerUpBaseData(id) is { } part) info.powerUpList.Add(part);
        // The same four ids feed both the normal skill list and, for versus, the arena skill list,
        // each from its own table.
        int[] unitSkills = [unit.skl_u1, unit.skl_u2, unit.skl_u3, unit.skl_u4];
        info.getUnitSkillBase(unitSkills);
        if (checkArena) GetVersusAbilities(info, unitInfo, unitSkills);
        info.getUnitAttrBase([unit.attr1, unit.attr2, unit.attr3, unit.attr4]);
        return info;
    }

    /// <summary>
    /// Fills the finisher fields and returns false only when a wanted record is missing; having no
    /// finisher at all counts as success.
    /// </summary>
    private static bool GetFinish(BattleData.BaseDataInfo info, UnitID ids, bool checkArena)
    {
        var id = ids.btl_finish;
        if (id < 1) id = StructDefExtentions.GetDefaultFinishID(info.unit);
        // Still below 1 after the default was asked for means the unit has no finisher. The
        // combination finisher is then not looked up either.
        if (id < 1) return true;
        if (DataContext.GetSkillFinisherBaseData(id) is not { } finish) return false;
        info.finish = finish;
        // The velta record shares the finisher's own id, unlike the spirit command, whose velta id
        // comes from a slot. Velta and combination records are optional and may stay null.
        info.finishVelta = DataContext.GetSkillFinisherVeltaBaseData(id);
        info.finishCombi = DataContext.GetSkillFinisherCombiBaseData(ids.btl_combi_finish);
        if (!checkArena) return true;
        // For versus the arena record is as mandatory as the normal one, so a finisher known only
        // to the normal table makes the whole bundle fail.
        if (DataContext.GetSkillFinisherArenaBaseData(id) is not { } versus) return false;
        info.pvpFinish = versus;
        info.pvpFinishVelta = DataContext.GetSkillFinisherVeltaArenaBaseData(id);
        info.pvpFinishCombi = DataContext.GetSkillFinisherCombiArenaBaseData(ids.btl_combi_finish);
        return true;
    }

    /// <summary>
    /// Works like GetFinish, but must also find which slot holds the spirit command, since the
    /// velta id is stored beside that slot.
    /// </summary>
    private static bool GetMind(BattleData.BaseDataInfo info, UnitID ids, bool checkArena)
    {
        var unit = info.unit;
        var id = ids.btl_mind;
        if (id < 1) id = StructDefExtentions.GetDefaultMindID(unit);
        if (id < 1) return true;
        if (DataContext.GetSkillMindBaseData(id) is not { } mind) return false;
        info.mind = mind;
        // Stays -1 when neither the chip nor the unit has the spirit command in a slot.
        var velta = -1;
        if (info.pilot_chip is { } chip)
        {
            // There is no early exit, so the last matching slot decides. With id 7 in chip slot 2
            // (velta 70) and in unit slot 1 (velta 71), velta becomes 70 and then 71.
            if (chip.m_skill_id1 == id) velta = chip.m_skill_id1_velta;
            if (chip.m_skill_id2 == id) velta = chip.m_skill_id2_velta;
            if (chip.m_skill_id3 == id) velta = chip.m_skill_id3_velta;
        }
        // The unit's own slots win over the chip's.
        if (unit.skl_m1 == id) velta = unit.skl_m1_velta;
        if (unit.skl_m2 == id) velta = unit.skl_m2_velta;
        if (unit.skl_m3 == id) velta = unit.skl_m3_velta;
        // A miss does not fail the bundle; the spirit command then simply has no velta record.
        info.mindVelta = DataContext.GetSkillMindBaseData(velta);
        if (!checkArena) return true;
        if (DataContext.GetSkillMindArenaBaseData(id) is not { } versus) return false;
        info.pvpMind = versus;
        // Reuses the velta id found above, this time in the arena table, and may also stay null.
        info.pvpMindVelta = DataContext.GetSkillMindArenaBaseData(velta);
        return true;
    }

    /// <summary>
    /// Fills the four versus ability lists from separate sources. Ids without a record are dropped,
    /// so a position in a list does not tell the slot it came from.
    /// </summary>
    private static void GetVersusAbilities(BattleData.BaseDataInfo info, UnitID ids, int[] unitSkills)
    {
        info.pvpUnitSkillList.Clear();
        foreach (var id in unitSkills)
            if (id != 0 && DataContext.GetSkillUnitArenaBaseDataHash(id) is { } skill) info.pvpUnitSkillList.Add(skill);
        if (ids.isDesignated)
        {
            info.pvpUnitDesignatedList.Clear();
            // Two lookups must succeed in turn, the unit's arena parameters and then the bonus
            // skill they name, so this list gets one entry at most.
            if (DataContext.GetArenaUnitParam(ids.uid) is { } param
                && DataContext.GetSkillUnitArenaBaseDataHash(param.personalize_bonus_id) is { } bonus)
                info.pvpUnitDesignatedList.Add(DesignatedPilotRules.GetSkillWorkDesignatedAbility(bonus));
        }
        info.pvpUnitPAbilityList.Clear();
        foreach (var chipSkill in ids.pilot_ability)
        {
            // The ability record is chosen by id and rank together, so a slot lacking either one
            // counts as empty.
            if (chipSkill is null || chipSkill.id == 0 || chipSkill.rank == 0) continue;
            if (DataContext.ConvertGetPilotChipSkillBaseDataToSkillUnitBaseData(chipSkill.id, chipSkill.rank) is { } ability)
                info.pvpUnitPAbilityList.Add(ability);
        }
        info.pvpUnitRemodelAbilityList.Clear();
        foreach (var id in ids.remodel_ability)
            if (id != 0 && DataContext.GetSkillUnitArenaBaseData(id) is { } remodel) info.pvpUnitRemodelAbilityList.Add(remodel);
    }

    /// <summary>The captain record, its two skills and its finishers; null (with a trace line) when the captain or a skill is missing.</summary>
    public BattleData.CapBaseDataInfo? MakeCapInfo(int capID)
    {
        if (DataContext.GetCaptainBaseData(capID) is not { } cap)
        {
            BattleDataTrace.Write($"Error!:capID({capID}) is not found.");
            return null;
        }
        if (DataContext.GetSkillCaptainBaseData(cap.skl_id) is not { } skill)
        {
            BattleDataTrace.Write($"Error!:capSkillID({cap.skl_id}) is not found.");
            return null;
        }
        // The second skill is as mandatory as the first: a captain whose skl_id2 has no record
        // gives no bundle.
        if (DataContext.GetSkillCaptainBaseData(cap.skl_id2) is not { } skill2)
        {
            BattleDataTrace.Write($"Error!:capSkillID({cap.skl_id2}) is not found.");
            return null;
        }
        var info = new BattleData.CapBaseDataInfo { cap = cap, capSkill = skill, capSkill2 = skill2 };
        var field = DataContext.skill_finisher_captain;
        // Finishers are optional. The arena table is consulted only when the normal table is
        // loaded, and both are searched with the same f_skl_id.
        if (field is not null)
        {
            info.finish = field.TryGetValue(cap.f_skl_id, out var f) ? f : null;
            var versus = DataContext.skill_finisher_captain_arena;
            if (versus is not null && versus.TryGetValue(cap.f_skl_id, out var v)) info.pvpFinish = v;
        }
        return info;
    }
}

public partial class BattleData
{
    /// <summary>A copy of the look chosen for a unit's pilot chip; kind 0 draws the chip master's picture, any other the chip's own image.</summary>
    public sealed class PilotChipLook
    {
        public byte disp_type;
        public string? image;
        public string? live2d;

        public PilotChipLook(SSvInventoryPilotChip chip) : this(chip.disp_type, chip.image, chip.live2d) { }

        public PilotChipLook(byte disp_type, string? image, string? live2d) => (this.disp_type, this.image, this.live2d) = (disp_type, image, live2d);
    }

    /// <summary>Every master record one unit refers to, gathered once before its battle record is built.</summary>
    public sealed class BaseDataInfo
    {
        /// <summary>
        /// Filled by MakeInfo before anything reads it; code that creates a bundle by hand must set
        /// it first.
        /// </summary>
        public SSvUnitBaseData unit = null!;
        public SSvSkillFinisherBaseData? finish;
        public SSvSkillFinisherBaseData? finishVelta;
        public SSvSkillFinisherBaseData? finishCombi;
        public SSvSkillMindBaseData? mind;
        public SSvSkillMindBaseData? mindVelta;
        public List<SSvSkillUnitBaseData> unitSkillList = new();
        public List<SSvRemodelBonusBaseData> remodelList = new();
        public List<SSvPartsBaseData> powerUpList = new();
        /// <summary>
        /// Holds ids, not records, in slot order; the attribute record is only used to prove that
        /// the id exists.
        /// </summary>
        public List<int> unitAttrIDList = new();
        public SSvPilotChipBaseData? pilot_chip;
        public PilotChipLook? pilot_chip_custom;
        /// <summary>
        /// The pvp fields and lists are filled only when the bundle was requested with checkArena;
        /// otherwise they stay null or empty.
        /// </summary>
        public SSvSkillFinisherArenaBaseData? pvpFinish;
        public SSvSkillFinisherArenaBaseData? pvpFinishVelta;
        public SSvSkillFinisherArenaBaseData? pvpFinishCombi;
        public SSvSkillMindArenaBaseData? pvpMind;
        public SSvSkillMindArenaBaseData? pvpMindVelta;
        public List<SSvSkillUnitBaseData> pvpUnitSkillList = new();
        public List<SSvSkillUnitBaseData> pvpUnitPAbilityList = new();
        public List<SSvSkillUnitBaseData> pvpUnitDesignatedList = new();
        public List<SSvSkillUnitBaseData> pvpUnitRemodelAbilityList = new();

        /// <summary>Refills the field unit skills from other ids (enemies bring their own); misses are skipped.</summary>
        public bool getUnitSkillBase(int[] abitlyIDs)
        {
            // Cleared first so that an enemy's skills replace those of its unit record instead of
            // joining them.
            unitSkillList.Clear();
            foreach (var id in abitlyIDs)
                if (id != 0 && DataContext.GetSkillUnitBaseDataHash(id) is { } skill) unitSkillList.Add(skill);
            // True even when no id was found, so the result says nothing about misses; look at the
            // list instead.
            return true;
        }

        /// <summary>Refills the attribute ids with those that have an attribute record.</summary>
        public bool getUnitAttrBase(int[] attr_ids)
        {
            unitAttrIDList.Clear();
            foreach (var id in attr_ids)
                if (id != 0 && DataContext.GetUnitAttributeBaseData(id) is not null) unitAttrIDList.Add(id);
            return true;
        }
    }

    /// <summary>A battleship's captain record, its two captain skills and its finishers.</summary>
    public sealed class CapBaseDataInfo
    {
        public SSvCaptainBaseData cap = null!;
        public SSvSkillCaptainBaseData capSkill = null!;
        public SSvSkillCaptainBaseData capSkill2 = null!;
        /// <summary>
        /// Null when the captain has no matching finisher or the table is not loaded.
        /// </summary>
        public SSvSkillFinisherCaptainBaseData? finish;
        public SSvSkillFinisherCaptainArenaBaseData? pvpFinish;
    }
}

/// <summary>Small validity checks of master values; a failed check writes a trace line and returns false.</summary>
public static class BattleDataCheck
{
    private static string Prefix(string errorPrefix) => string.IsNullOrEmpty(errorPrefix) ? "Error!" : errorPrefix;

    /// <summary>
    /// Both bounds are inclusive: 5 passes a range of 1 to 5, and 6 fails.
    /// </summary>
    public static bool ParamRangeCheck(int param, int min, int max, string errorPrefix)
    {
        if (param >= min && param <= max) return true;
        BattleDataTrace.Write($"{Prefix(errorPrefix)}:param {param} range over. range is {min}-{max}.");
        return false;
    }

    /// <summary>NaN is out of range.</summary>
    public static bool ParamRangeCheck(float param, float min, float max, string errorPrefix)
    {
        // Written as a positive test because comparisons with NaN are false, which sends NaN on to
        // the failure below.
        if (param >= min && param <= max) return true;
        BattleDataTrace.Write($"{Prefix(errorPrefix)}:param {param} range over. range is {min}-{max}.");
        return false;
    }

    /// <summary>False at the first positive id that appears again later; zero and negative ids may repeat.</summary>
    public static bool SameIDCheck(int[] idList, string errorPrefix)
    {
        // The last entry has nothing after it to compare with. For 3, 0, 0, 3 the first entry
        // meets the fourth and the check fails with No 1, the one-based place of the earlier
        // entry.
        for (var i = 0; i < idList.Length - 1; i++)
        {
            if (idList[i] <= 0) continue;
            for (var j = i + 1; j < idList.Length; j++)
            {
                if (idList[j] != idList[i]) continue;
                BattleDataTrace.Write($"{Prefix(errorPrefix)}:ID Same Error! id {idList[i]}, No {i + 1}.");
                return false;
            }
        }
        return true;
    }
}
