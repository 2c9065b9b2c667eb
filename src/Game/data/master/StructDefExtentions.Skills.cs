/*
 * Resolves a unit's skills: the level of a finisher or mind, the Velta version of a mind,
 * cross-Velta partners and evolutions, and bonuses tied to events. Owned records supply ids and
 * levels, while DataContext supplies the tables those ids point into; 0 stands for an empty slot
 * or no skill throughout. For minds, a carried pilot chip is asked before the unit's own slots.
 * Event abilities flow from a unit's event slots through the normal and versus tables to a check
 * against EventContext. SpecificType tells which of those tables the current screen wants, using a
 * shared list of UI groups that screens must register in and that is emptied on a world reset.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Data;

// Skill levels and defaults, Velta and cross-Velta finishers, Velta minds, event-specific abilities, and the
// versus and ship skill records in the normal shapes. Warning flags change nothing.
public static partial class StructDefExtentions
{
    /// <summary>
    /// The level getters below return the stored level as it is and do not hold it to this maximum
    /// or to the one for minds.
    /// </summary>
    public const int FINISHER_SKILL_MAX_LEVEL = 6;
    public const int MIND_SKILL_MAX_LEVEL = 2;

    // ---- levels and defaults ----

    public static int GetFinishLv(SSvUnit unit, SSvUnitBaseData m, int finishId, bool warning = false) =>
        finishId == m.skl_f1 ? unit.f1_lv : finishId == m.skl_f2 ? unit.f2_lv : finishId == m.skl_f3 ? unit.f3_lv : 1;

    /// <summary>
    /// Versus levels are kept apart from the normal ones, in the fa fields. The first slot with the
    /// id decides, and an id that is none of the unit's gives level 1. Unlike in GetTemplateID, 0
    /// is not replaced by the default finisher here.
    /// </summary>
    public static int GetArenaFinishLv(SSvUnit unit, SSvUnitBaseData m, int finishId, bool warning = false) =>
        finishId == m.skl_f1 ? unit.fa1_lv : finishId == m.skl_f2 ? unit.fa2_lv : finishId == m.skl_f3 ? unit.fa3_lv : 1;

    /// <summary>The level of a mind: matched on the carried chip's minds first, then the unit's own.</summary>
    public static int GetMindLv(SSvUnit unit, SSvUnitBaseData m, int mindId, bool warning = false)
    {
        // Levels belong to the unit's slots, not to the mind ids. A chip with minds 50, 51 and 52
        // on a unit whose m2_lv is 2 therefore gives mind 51 level 2.
        if (DataContext.GetPilotChipBaseData(unit.p_chip_bid, true) is { } chip)
        {
            if (mindId == chip.m_skill_id1) return unit.m1_lv;
            if (mindId == chip.m_skill_id2) return unit.m2_lv;
            if (mindId == chip.m_skill_id3) return unit.m3_lv;
        }
        // Reached without a chip, and also when the chip does not hold the mind, so one of the
        // unit's own ids still finds its level while a chip is carried.
        if (mindId == m.skl_m1) return unit.m1_lv;
        if (mindId == m.skl_m2) return unit.m2_lv;
        if (mindId == m.skl_m3) return unit.m3_lv;
        // An id that matches no slot gets the default level instead of an error.
        return GetDefaultMindLV(m, unit);
    }

    /// <summary>The level of the last filled mind slot whose level is set, else 1.</summary>
    public static int GetDefaultMindLV(SSvUnitBaseData m, SSvUnit unit)
    {
        // A slot counts only if it has both a mind and a level. With three minds but m3_lv still
        // 0, the search moves on to the second slot.
        if (m.skl_m3 != 0 && unit.m3_lv != 0) return unit.m3_lv;
        if (m.skl_m2 != 0 && unit.m2_lv != 0) return unit.m2_lv;
        // Without a first mind the answer is 1, even if m1_lv holds something else.
        if (m.skl_m1 == 0) return 1;
        return unit.m1_lv != 0 ? unit.m1_lv : 1;
    }

    /// <summary>
    /// Picks the last filled slot, checking from the third down. The result is 0 only if all three
    /// are empty. Levels are not considered, so the finisher returned may be one the unit has not
    /// raised.
    /// </summary>
    public static int GetDefaultFinishID(SSvUnitBaseData m) => m.skl_f3 != 0 ? m.skl_f3 : m.skl_f2 != 0 ? m.skl_f2 : m.skl_f1;
    /// <summary>
    /// Goes by the filled slots alone, whereas GetDefaultMindLV also wants a level; the two can
    /// therefore settle on different slots for the same unit.
    /// </summary>
    public static int GetDefaultMindID(SSvUnitBaseData m) => m.skl_m3 != 0 ? m.skl_m3 : m.skl_m2 != 0 ? m.skl_m2 : m.skl_m1;

    /// <summary>The model of a finisher (0 stands for the default one); 0 when it is none of the unit's.</summary>
    public static int GetTemplateID(SSvUnitBaseData m, int finishId, bool warning = false)
    {
        // For a unit with no finisher at all the default is 0 as well, which then equals the empty
        // skl_f1 and gives pfb_id1.
        if (finishId == 0) finishId = GetDefaultFinishID(m);
        return finishId == m.skl_f1 ? m.pfb_id1 : finishId == m.skl_f2 ? m.pfb_id2 : finishId == m.skl_f3 ? m.pfb_id3 : 0;
    }

    // ---- Velta and cross-Velta finishers ----

    public static bool HasVeltaFinisher(int veltaId) => veltaId != 0;
    /// <summary>
    /// Reads what this owned card has, not what its unit could have.
    /// </summary>
    public static bool HasVeltaFinisher(SSvCard card) => card.skl_velta != 0;
    public static bool HasVeltaFinisher(SSvUnit unit) => unit.skl_velta != 0;

    public static bool HasCrossVeltaFinisher(int xveltaId) => xveltaId != 0;
    public static bool HasCrossVeltaFinisher(SSvCard card) => card.skl_xvelta != 0;
    public static bool HasCrossVeltaFinisher(SSvUnit unit) => unit.skl_xvelta != 0;
    /// <summary>
    /// A master record has no owned skill to read, so this overload asks the combination table
    /// instead. It tells whether the unit can take part, while the card and unit overloads tell
    /// whether the skill is there.
    /// </summary>
    public static bool HasCrossVeltaFinisher(SSvUnitBaseData m) => HasCrossVeltaFinisherByBaseId(m.id);

    /// <summary>
    /// Gives the combination table, or an empty sequence while it is not loaded, so the queries
    /// below need no null test. Each entry maps a skill id to its rows of unit ids.
    /// </summary>
    private static IEnumerable<KeyValuePair<int, List<List<int>>>> Combinations =>
        DataContext.crossvelta_combi ?? Enumerable.Empty<KeyValuePair<int, List<List<int>>>>();

    /// <summary>
    /// One row naming the unit is enough, even a row without partners. GetCrossVeltaSkilByBaseID is
    /// stricter and wants a partner.
    /// </summary>
    public static bool HasCrossVeltaFinisherByBaseId(int bid) =>
        Combinations.Any(skill => skill.Value.Any(members => members.Contains(bid)));

    /// <summary>The cross-Velta skills whose combinations list the unit, in table order, each once.</summary>
    public static List<int> GetCrossVeltaFinisherSkillIdList(int bid) =>
        Combinations.Where(skill => skill.Value.Any(members => members.Contains(bid))).Select(skill => skill.Key).ToList();

    public static List<int> GetCrossVeltaFinisherSkillIdList(SSvUnitBaseData m) => GetCrossVeltaFinisherSkillIdList(m.id);

    /// <summary>The partners of a unit in one skill's combinations, once per row they share.</summary>
    public static List<int> GetCrossVeltaCombiBaseIdList(int bid, int skillId)
    {
        var result = new List<int>();
        // Without a table, or for a skill that is not in it, the result is an empty list and not
        // null. Partners are not made unique: rows (10, 11) and (10, 12, 11) give unit 10 the list
        // 11, 12, 11.
        if (DataContext.crossvelta_combi is null || !DataContext.crossvelta_combi.TryGetValue(skillId, out var rows)) return result;
        foreach (var members in rows)
            if (members.Contains(bid))
                foreach (var other in members)
                    if (other != bid) result.Add(other);
        return result;
    }

    /// <summary>
    /// Looks only in the skill stored on the card, so the partners shown belong to that skill even
    /// if the unit appears in others.
    /// </summary>
    public static List<int> GetCrossVeltaCombiBaseIdList(SSvCard card) => GetCrossVeltaCombiBaseIdList(card.bid, card.skl_xvelta);
    public static List<int> GetCrossVeltaCombiBaseIdList(SSvUnit unit) => GetCrossVeltaCombiBaseIdList(unit.bid, unit.skl_xvelta);

    /// <summary>The first skill with a combination of the unit and at least one partner; 0 when none.</summary>
    public static int GetCrossVeltaSkilByBaseID(int bid)
    {
        // Table order decides when the unit belongs to several skills. Rows that hold only the
        // unit itself are passed over.
        foreach (var skill in Combinations)
            if (skill.Value.Any(members => members.Contains(bid) && members.Any(other => other != bid))) return skill.Key;
        return 0;
    }

    /// <summary>
    /// A skill stored on the unit wins; the table is searched only when there is none.
    /// </summary>
    public static int GetCrossVeltaSkilByBaseID(SSvUnit unit) => unit.skl_xvelta != 0 ? unit.skl_xvelta : GetCrossVeltaSkilByBaseID(unit.bid);

    // ---- cross-Velta evolution ----

    public static bool IsCrossVeltaBase(int bid) => DataContext.GetSSvCrossveltaEvolveBaseDataFromBaseId(bid) is not null;
    /// <summary>
    /// The bid alone decides here and in the overloads below; the card's type is not checked.
    /// </summary>
    public static bool IsCrossVeltaBase(SSvCard card) => IsCrossVeltaBase(card.bid);
    public static bool IsCrossVeltaBase(SSvUnit unit) => IsCrossVeltaBase(unit.bid);
    public static bool IsCrossVeltaBase(SSvGekitaiCard card) => IsCrossVeltaBase(card.bid);

    /// <summary>
    /// Asks whether the id is registered as a material for any evolution. Use the overload with a
    /// base id to ask about one particular base.
    /// </summary>
    public static bool IsCrossVeltaMaterial(int bid) => DataContext.GetSSvCrossveltaEvolveBaseDataFromMaterialId(bid) is not null;
    public static bool IsCrossVeltaMaterial(SSvCard card) => IsCrossVeltaMaterial(card.bid);

    /// <summary>
    /// Tests the base of the row that DataContext returns for the material. Other rows with the
    /// same material, should there be any, are not searched.
    /// </summary>
    public static bool IsCrossVeltaMaterial(int bid, int baseBid) =>
        DataContext.GetSSvCrossveltaEvolveBaseDataFromMaterialId(bid) is { } row && row.base_id == baseBid;

    public static bool IsCrossVeltaMaterial(SSvCard card, int baseBid) => IsCrossVeltaMaterial(card.bid, baseBid);
    public static bool IsCrossVeltaMaterial(SSvUnit unit, int baseBid) => IsCrossVeltaMaterial(unit.bid, baseBid);

    /// <summary>
    /// True for the result of an evolution, the third id of a row next to its base and material.
    /// </summary>
    public static bool IsCrossVeltaEvolved(int bid) => DataContext.GetSSvCrossveltaEvolveBaseDataFromEvolveID(bid) is not null;
    public static bool IsCrossVeltaEvolved(SSvCard card) => IsCrossVeltaEvolved(card.bid);

    /// <summary>
    /// Gives the id of the evolved unit, or 0 when the unit is the base of no evolution.
    /// </summary>
    public static int GetAfterCrossVeltaCombinationIdFromBaseId(int bid) => DataContext.GetSSvCrossveltaEvolveBaseDataFromBaseId(bid)?.evolve_id ?? 0;
    public static int GetAfterCrossVeltaCombinationIdFromBaseId(SSvCard card) => GetAfterCrossVeltaCombinationIdFromBaseId(card.bid);
    public static int GetAfterCrossVeltaCombinationIdFromBaseId(SSvUnit unit) => GetAfterCrossVeltaCombinationIdFromBaseId(unit.bid);

    /// <summary>
    /// The same result reached from the material's side, so a base and its material from one row
    /// lead to the same evolved id.
    /// </summary>
    public static int GetAfterCrossVeltaCombinationIdFromMaterialId(int bid) => DataContext.GetSSvCrossveltaEvolveBaseDataFromMaterialId(bid)?.evolve_id ?? 0;
    public static int GetAfterCrossVeltaCombinationIdFromMaterialId(SSvCard card) => GetAfterCrossVeltaCombinationIdFromMaterialId(card.bid);
    public static int GetAfterCrossVeltaCombinationIdFromMaterialId(SSvUnit unit) => GetAfterCrossVeltaCombinationIdFromMaterialId(unit.bid);

    public static SSvUnitBaseData? GetAfterCrossVeltaCombinationUnitBaseData(int bid)
    {
        // The 0 for no evolution is caught here so that it is not looked up as a unit id. Only the
        // base side is followed; a material gives null unless it is also a base.
        int evolved = GetAfterCrossVeltaCombinationIdFromBaseId(bid);
        return evolved == 0 ? null : DataContext.GetUnitBaseData(evolved);
    }

    public static SSvUnitBaseData? GetAfterCrossVeltaCombinationUnitBaseData(SSvCard card) => GetAfterCrossVeltaCombinationUnitBaseData(card.bid);
    public static SSvUnitBaseData? GetAfterCrossVeltaCombinationUnitBaseData(SSvUnit unit) => GetAfterCrossVeltaCombinationUnitBaseData(unit.bid);

    // ---- Velta minds ----

    // A later slot holding the same mind id replaces an earlier one.
    private static int VeltaMindId(int mindId, (int Mind, int Velta) s1, (int Mind, int Velta) s2, (int Mind, int Velta) s3)
    {
        // Later tests overwrite earlier ones, even with 0. If mind 7 is in slot 1 with Velta 70
        // and in slot 3 with Velta 0, the result is 0. GetMindLv works the other way round and
        // stops at the first match.
        int velta = 0;
        if (mindId == s1.Mind) velta = s1.Velta;
        if (mindId == s2.Mind) velta = s2.Velta;
        if (mindId == s3.Mind) velta = s3.Velta;
        return velta;
    }

    private static int VeltaMindId(SSvPilotChipBaseData chip, int mindId) =>
        VeltaMindId(mindId, (chip.m_skill_id1, chip.m_skill_id1_velta), (chip.m_skill_id2, chip.m_skill_id2_velta), (chip.m_skill_id3, chip.m_skill_id3_velta));

    private static int VeltaMindId(SSvUnitBaseData m, int mindId) =>
        VeltaMindId(mindId, (m.skl_m1, m.skl_m1_velta), (m.skl_m2, m.skl_m2_velta), (m.skl_m3, m.skl_m3_velta));

    /// <summary>
    /// Most lookups of a Velta mind end here or in ArenaMind. The id 0 means the mind has no Velta
    /// version and is answered with null before any table is asked.
    /// </summary>
    private static SSvSkillMindBaseData? NormalMind(int veltaId) => veltaId == 0 ? null : DataContext.GetSkillMindBaseData(veltaId, true);
    private static SSvSkillMindArenaBaseData? ArenaMind(int veltaId) => veltaId == 0 ? null : DataContext.GetSkillMindArenaBaseData(veltaId, true);

    /// <summary>
    /// Mind 0 must be stopped before the slots are compared, because it would match an empty slot
    /// and return whatever Velta id stands beside it.
    /// </summary>
    public static SSvSkillMindBaseData? GetVeltaMindBase(SSvPilotChipBaseData? chip, int mindId) =>
        chip is null || mindId == 0 ? null : NormalMind(VeltaMindId(chip, mindId));

    public static SSvSkillMindBaseData? GetVeltaMindBase(SSvUnitBaseData? m, int mindId) =>
        m is null || mindId == 0 ? null : NormalMind(VeltaMindId(m, mindId));

    /// <summary>
    /// The slots and Velta ids are the same as for normal play; only the table the id is looked up
    /// in differs.
    /// </summary>
    public static SSvSkillMindArenaBaseData? GetArenaVeltaMindBase(SSvPilotChipBaseData? chip, int mindId) =>
        chip is null || mindId == 0 ? null : ArenaMind(VeltaMindId(chip, mindId));

    public static SSvSkillMindArenaBaseData? GetArenaVeltaMindBase(SSvUnitBaseData? m, int mindId) =>
        m is null || mindId == 0 ? null : ArenaMind(VeltaMindId(m, mindId));

    /// <summary>
    /// Fetches both possible owners of a mind in one step. Chip is null when none is carried or the
    /// id is unknown, and the methods below take that as the sign to use the unit.
    /// </summary>
    private static (SSvPilotChipBaseData? Chip, SSvUnitBaseData? Unit) Owners(int unitBid, int chipBid) =>
        (DataContext.GetPilotChipBaseData(chipBid, true), DataContext.GetUnitBaseData(unitBid));

    /// <summary>
    /// A friend entry names its unit in l_bid, and the rest follows the same path as an owned unit.
    /// </summary>
    public static SSvSkillMindBaseData? GetVeltaMindBase(SSvFriendList friend, int mindId) => VeltaMind(Owners(friend.l_bid, friend.p_chip_bid), mindId);
    public static SSvSkillMindBaseData? GetVeltaMindBase(SSvUnit unit, int mindId) => VeltaMind(Owners(unit.bid, unit.p_chip_bid), mindId);

    /// <summary>
    /// A carried chip replaces the unit completely: if the chip lacks the mind, the result is null
    /// and the unit's own slots are not tried. GetMindLv differs here, as it does fall back to
    /// them.
    /// </summary>
    private static SSvSkillMindBaseData? VeltaMind((SSvPilotChipBaseData? Chip, SSvUnitBaseData? Unit) o, int mindId) =>
        o.Chip is not null ? GetVeltaMindBase(o.Chip, mindId) : GetVeltaMindBase(o.Unit, mindId);

    public static SSvSkillMindArenaBaseData? GetArenaVeltaMindBase(SSvUnit unit, int mindId)
    {
        var o = Owners(unit.bid, unit.p_chip_bid);
        // Same choice of owner as VeltaMind, made again here because the versus table returns
        // another record type.
        return o.Chip is not null ? GetArenaVeltaMindBase(o.Chip, mindId) : GetArenaVeltaMindBase(o.Unit, mindId);
    }

    /// <summary>
    /// Here the caller says whose mind is meant. With isPilot false, the unit's own slots are used
    /// even while a chip is carried.
    /// </summary>
    public static SSvSkillMindBaseData? GetTargetVeltaMindBase(SSvFriendList friend, int mindId, bool isPilot) =>
        TargetVeltaMind(Owners(friend.l_bid, friend.p_chip_bid), mindId, isPilot);

    public static SSvSkillMindBaseData? GetTargetVeltaMindBase(SSvUnit unit, int mindId, bool isPilot) =>
        TargetVeltaMind(Owners(unit.bid, unit.p_chip_bid), mindId, isPilot);

    /// <summary>
    /// Asking for the pilot without a known chip falls back to the unit, so isPilot is a preference
    /// and not a demand.
    /// </summary>
    private static SSvSkillMindBaseData? TargetVeltaMind((SSvPilotChipBaseData? Chip, SSvUnitBaseData? Unit) o, int mindId, bool isPilot) =>
        isPilot && o.Chip is not null ? GetVeltaMindBase(o.Chip, mindId) : GetVeltaMindBase(o.Unit, mindId);

    public static SSvSkillMindArenaBaseData? GetArenaTargetVeltaMindBase(SSvUnit unit, int mindId, bool isPilot)
    {
        var o = Owners(unit.bid, unit.p_chip_bid);
        // The versus counterpart of TargetVeltaMind and subject to the same fallback; keep the two
        // conditions alike.
        return isPilot && o.Chip is not null ? GetArenaVeltaMindBase(o.Chip, mindId) : GetArenaVeltaMindBase(o.Unit, mindId);
    }

    /// <summary>
    /// Tells whether a mind comes from the carried chip, which is the question behind the isPilot
    /// argument of the target methods above.
    /// </summary>
    public static bool IsMindIdPilot(SSvFriendList friend, int mindId) => IsChipMind(friend.p_chip_bid, mindId);
    public static bool IsMindIdPilot(SSvUnit unit, int mindId) => IsChipMind(unit.p_chip_bid, mindId);

    /// <summary>
    /// The Velta ids count as well as the plain ones, so a mind is still recognised after it has
    /// been swapped for its Velta version. Without a known chip the answer is false.
    /// </summary>
    private static bool IsChipMind(int chipBid, int mindId) =>
        DataContext.GetPilotChipBaseData(chipBid, true) is { } c
        && (mindId == c.m_skill_id1 || mindId == c.m_skill_id1_velta || mindId == c.m_skill_id2 || mindId == c.m_skill_id2_velta
            || mindId == c.m_skill_id3 || mindId == c.m_skill_id3_velta);

    // ---- event-specific abilities ----

    /// <summary>The skill tables an event-specific ability is looked for in, as bits.</summary>
    [Flags]
    public enum SpecificAbilityType
    {
        NONE = 0,
        Normal = 1,
        VS = 2,
        /// <summary>
        /// Equals Normal and VS together (1 | 2), so the bit tests in EventSkills accept both
        /// tables.
        /// </summary>
        ALL = 3,
    }

    /// <summary>The ability kinds that are bonuses of one event.</summary>
    public static bool IsEventCondition(int cond) => cond is GameDef.ABILITY_TYPE_DAMAGE_UP_SPECIFIC_EVENT or GameDef.ABILITY_TYPE_TOUHA_BONUS
        or GameDef.ABILITY_TYPE_RAID_BONUS or GameDef.ABILITY_TYPE_KOURIN_BONUS or GameDef.ABILITY_TYPE_OPERATION_BONUS;

    /// <summary>The skill is a bonus of a running event.</summary>
    public static bool IsSpecificAbilitySkill(SSvSkillUnitBaseData? skill) =>
        skill is not null && IsEventCondition(skill.cond1_type) && EventContext.EventIDList.Any(id => (float)id == skill.cond1_val);

    /// <summary>The event id of an event bonus skill, 0 for another skill; running events are not asked.</summary>
    public static int HasSpecificAbilitySkill(SSvSkillUnitBaseData? skill) =>
        skill is not null && IsEventCondition(skill.cond1_type) ? (int)skill.cond1_val : 0;

    /// <summary>The level of a running event's bonus skill: 1 unless a level parameter says otherwise; else 0.</summary>
    public static int GetSpecificAbilitySkillLevel(SSvSkillUnitBaseData? skill)
    {
        // This also covers a null skill, which is why the parameters can be read below without
        // another test.
        if (!IsSpecificAbilitySkill(skill)) return 0;
        int level = 1;
        // All ten parameters are read, so if several set a level the last one wins. The value is
        // cut to a whole number, and a level of 0 looks to callers like no bonus.
        foreach (var (type, value) in Params(skill!))
            if (type == GameDef.SKILL_TYPE_SPECIFIC_BONUS_LEVEL) level = (int)value;
        return level;
    }

    /// <summary>
    /// Presents the numbered type and value fields as one sequence, in field order, so that callers
    /// can loop over them.
    /// </summary>
    private static IEnumerable<(int Type, float Value)> Params(SSvSkillUnitBaseData s)
    {
        yield return (s.prm1_type, s.prm1_val);
        yield return (s.prm2_type, s.prm2_val);
        yield return (s.prm3_type, s.prm3_val);
        yield return (s.prm4_type, s.prm4_val);
        yield return (s.prm5_type, s.prm5_val);
        yield return (s.prm6_type, s.prm6_val);
        yield return (s.prm7_type, s.prm7_val);
        yield return (s.prm8_type, s.prm8_val);
        yield return (s.prm9_type, s.prm9_val);
        yield return (s.prm10_type, s.prm10_val);
    }

    /// <summary>
    /// Yields only filled slots, in slot order. That order matters, because the callers below stop
    /// at the first skill that fits.
    /// </summary>
    private static IEnumerable<int> EventSlots(SSvUnitBaseData m)
    {
        foreach (var id in new[] { m.skl_sp1, m.skl_sp2, m.skl_sp3, m.skl_sp4, m.skl_sp5, m.skl_sp6, m.skl_sp7, m.skl_sp8 })
            if (id != 0) yield return id;
    }

    // The normal record (bit 1) then the versus record (bit 2) of each filled event slot.
    private static IEnumerable<SSvSkillUnitBaseData?> EventSkills(SSvUnitBaseData m, SpecificAbilityType type)
    {
        foreach (var id in EventSlots(m))
        {
            // An id missing from a table yields null here, and the skill checks above accept null
            // as no bonus. Records are fetched one at a time as the caller asks for them, so a
            // search that ends early skips the remaining lookups.
            if ((type & SpecificAbilityType.Normal) != 0) yield return DataContext.GetSkillUnitBaseDataHash(id, true);
            if ((type & SpecificAbilityType.VS) != 0) yield return DataContext.GetSkillUnitArenaBaseDataHash(id, true);
        }
    }

    /// <summary>
    /// A cheap test made first: with no running event, or no table asked for, no skill can qualify
    /// and the slots need not be read.
    /// </summary>
    private static bool EventsRunning(SpecificAbilityType type) => EventContext.EventIDList.Count > 0 && type != SpecificAbilityType.NONE;

    /// <summary>
    /// One qualifying skill in any slot is enough.
    /// </summary>
    public static bool IsSpecificAbility(SSvUnitBaseData m, SpecificAbilityType type) =>
        EventsRunning(type) && EventSkills(m, type).Any(IsSpecificAbilitySkill);

    public static int GetSpecificAbilityLevel(SSvUnitBaseData m, SpecificAbilityType type)
    {
        if (!EventsRunning(type)) return 0;
        foreach (var skill in EventSkills(m, type))
        {
            int level = GetSpecificAbilitySkillLevel(skill);
            // The first active bonus decides, not the highest. If slot 1 gives level 2 and slot 3
            // gives level 5, the result is 2; within a slot the normal record comes before the
            // versus one.
            if (level > 0) return level;
        }
        return 0;
    }

    /// <summary>
    /// Gives the event id of the first bonus skill even if that event is not running, so it must
    /// not be used to decide whether a bonus applies now; IsSpecificAbility does that.
    /// </summary>
    public static int HasSpecificAbility(SSvUnitBaseData m, SpecificAbilityType type)
    {
        foreach (var skill in EventSkills(m, type))
        {
            int eventId = HasSpecificAbilitySkill(skill);
            if (eventId != 0) return eventId;
        }
        return 0;
    }

    // Group name to kind, in registration order.
    private static readonly List<KeyValuePair<string, SpecificAbilityType>> g_specificAbilityTypePanelList = new();

    /// <summary>
    /// Field initialisers run before this body, so the list exists when its Clear method is hooked.
    /// The hook is bound to that one list, which is why the field is readonly: with a replaced
    /// list, a reset would empty the old one. A partial class can have just one static constructor,
    /// so other static setup has to join this one.
    /// </summary>
    static StructDefExtentions() => Lumora.Engine.World.ResetHooks += g_specificAbilityTypePanelList.Clear;

    /// <summary>Registers a panel's kind; a name already registered keeps its first kind.</summary>
    public static void AddSpecificAbilityTypePanel(string group, SpecificAbilityType type)
    {
        // Registration order is kept because SpecificType takes the first entry whose group
        // exists. To change a group's kind, remove it first and add it again, which also moves it
        // to the end.
        if (g_specificAbilityTypePanelList.All(p => p.Key != group)) g_specificAbilityTypePanelList.Add(new(group, type));
    }

    /// <summary>Drops the kind registered for a UI group.</summary>
    public static void RemoveSpecificAbilityTypePanel(string group) => g_specificAbilityTypePanelList.RemoveAll(p => p.Key == group);

    /// <summary>Which event-specific abilities the current screen shows, the first open screen that says.</summary>
    public static SpecificAbilityType SpecificType
    {
        get
        {
            // Any answer from an open screen ends the search, including NONE, which then means
            // that the screen shows no event abilities.
            if (Seam<IDataScreens>.Calls.OpenScreenAbilityType() is { } open) return open;
            // The conquer war scene uses the versus tables and takes precedence over the
            // registered panels.
            if (SceneManager.IsCurrentScene("conquer_war")) return SpecificAbilityType.VS;
            // An entry counts only while its UI group exists, so a panel that was registered but
            // is gone has no effect. With two such groups present, the one registered earlier
            // decides.
            foreach (var (group, type) in g_specificAbilityTypePanelList)
                if (UIManager.IsExistGroup(group)) return type;
            return SpecificAbilityType.NONE;
        }
    }

    // ---- skill records in the normal shapes ----

    public static SSvSkillFinisherBaseData SkillConvet(SSvSkillFinisherArenaBaseData s) => new()
    {
        id = s.id, name = s.name, cost = s.cost, type = s.type, range = s.range, color = s.color, attr = s.attr,
        ba_d = s.ba_d, ba_a = s.ba_a, bl_d = s.bl_d, bl_a = s.bl_a,
        p1t = s.p1t, p1v = s.p1v, p1u = s.p1u, p2t = s.p2t, p2v = s.p2v, p2u = s.p2u, p3t = s.p3t, p3v = s.p3v, p3u = s.p3u,
        p4t = s.p4t, p4v = s.p4v, p4u = s.p4u, p5t = s.p5t, p5v = s.p5v, p5u = s.p5u, p6t = s.p6t, p6v = s.p6v, p6u = s.p6u,
        p7t = s.p7t, p7v = s.p7v, p7u = s.p7u, p8t = s.p8t, p8v = s.p8v, p8u = s.p8u, p9t = s.p9t, p9v = s.p9v, p9u = s.p9u,
        image = s.image, detail = s.detail, velta_movie = s.velta_movie, bgm = s.bgm,
    };

    /// <summary>
    /// Ship finishers have a smaller record, so cost and the bl_ values are not set, and image and
    /// detail are null. The ship's action_movie takes the place of velta_movie, and bgm is an empty
    /// text instead of null.
    /// </summary>
    public static SSvSkillFinisherBaseData SkillConvet(SSvSkillFinisherCaptainBaseData s) => new()
    {
        id = s.id, name = s.name, type = s.type, range = s.range, color = s.color, attr = s.attr, ba_d = s.ba_d, ba_a = s.ba_a,
        p1t = s.p1t, p1v = s.p1v, p1u = s.p1u, p2t = s.p2t, p2v = s.p2v, p2u = s.p2u, p3t = s.p3t, p3v = s.p3v, p3u = s.p3u,
        p4t = s.p4t, p4v = s.p4v, p4u = s.p4u, p5t = s.p5t, p5v = s.p5v, p5u = s.p5u, p6t = s.p6t, p6v = s.p6v, p6u = s.p6u,
        p7t = s.p7t, p7v = s.p7v, p7u = s.p7u, p8t = s.p8t, p8v = s.p8v, p8u = s.p8u, p9t = s.p9t, p9v = s.p9v, p9u = s.p9u,
        image = null, detail = null, velta_movie = s.action_movie, bgm = "",
    };

    /// <summary>
    /// The versus ship record is mapped field by field like the normal one above; a field added to
    /// one mapping usually belongs in the other.
    /// </summary>
    public static SSvSkillFinisherBaseData SkillConvet(SSvSkillFinisherCaptainArenaBaseData s) => new()
    {
        id = s.id, name = s.name, type = s.type, range = s.range, color = s.color, attr = s.attr, ba_d = s.ba_d, ba_a = s.ba_a,
        p1t = s.p1t, p1v = s.p1v, p1u = s.p1u, p2t = s.p2t, p2v = s.p2v, p2u = s.p2u, p3t = s.p3t, p3v = s.p3v, p3u = s.p3u,
        p4t = s.p4t, p4v = s.p4v, p4u = s.p4u, p5t = s.p5t, p5v = s.p5v, p5u = s.p5u, p6t = s.p6t, p6v = s.p6v, p6u = s.p6u,
        p7t = s.p7t, p7v = s.p7v, p7u = s.p7u, p8t = s.p8t, p8v = s.p8v, p8u = s.p8u, p9t = s.p9t, p9v = s.p9v, p9u = s.p9u,
        image = null, detail = null, velta_movie = s.action_movie, bgm = "",
    };

    /// <summary>
    /// Copies the five type and value pairs of a mind, which unlike finishers have no third u
    /// value.
    /// </summary>
    public static SSvSkillMindBaseData MindConvet(SSvSkillMindArenaBaseData s) => new()
    {
        id = s.id, name = s.name, type = s.type, range = s.range, color = s.color, exp_type = s.exp_type, trg_type = s.trg_type,
        p1t = s.p1t, p1v = s.p1v, p2t = s.p2t, p2v = s.p2v, p3t = s.p3t, p3v = s.p3v, p4t = s.p4t, p4v = s.p4v, p5t = s.p5t, p5v = s.p5v,
        image = s.image, data = s.data, detail = s.detail,
    };

    // ---- movie numbers ----

    /// <summary>The positive movie numbers of a comma list; null for no text or no pieces.</summary>
    public static int[]? makeMovieIndex(string? text)
    {
        // Null means that there is no list at all, which callers have to tell apart from an empty
        // array.
        if (string.IsNullOrEmpty(text)) return null;
        var pieces = text.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0) return null;
        var result = new List<int>();
        // Pieces that are not whole numbers, or are 0 or less, are dropped silently. The text
        // "3,,x,0, 7" gives 3 and 7, as the parse allows spaces around a number.
        foreach (var piece in pieces)
            if (int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0)
                result.Add(n);
        // If there were pieces but none was usable, this is an empty array and not null.
        return result.ToArray();
    }

    /// <summary>
    /// The conversions above do not carry arr_m_no over, so pass the source record to the matching
    /// overload here and not the converted one.
    /// </summary>
    public static int[]? ToMovieIndex(SSvSkillFinisherBaseData s) => makeMovieIndex(s.arr_m_no);
    public static int[]? ToMovieIndex(SSvSkillFinisherArenaBaseData s) => makeMovieIndex(s.arr_m_no);
    public static int[]? ToMovieIndex(SSvSkillFinisherCaptainBaseData s) => makeMovieIndex(s.arr_m_no);
    public static int[]? ToMovieIndex(SSvSkillFinisherCaptainArenaBaseData s) => makeMovieIndex(s.arr_m_no);
}
