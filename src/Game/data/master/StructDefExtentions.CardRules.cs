/*
 * Answers rule questions about cards and units: how high they level, whether they can limit break,
 * what they cost, how they sort and which sprite shows them. The methods mostly take an owned
 * record (card, unit, friend), use its bid to fetch the master record from DataContext, and derive
 * the answer from that. Overloads lead to one core method per rule, so a rule is changed there and
 * not in the overloads. A missing record or null argument mostly gives 0 or an empty name rather
 * than an exception. Only the two SetPilotChip methods write to their argument; the cost ratio of
 * a party and the versus cost also read the shared UserInfo.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Data;

// Level caps, limit breaks, rarity, cost, Diziza stage, pilot chips on units and cards, experience and sprites.
// Warning flags are accepted and change nothing.
public static partial class StructDefExtentions
{
    /// <summary>
    /// GetUnitMaxLv adds 5 levels per break and does not hold its limit argument to this count, so
    /// callers pass a value in range. At 4 breaks a C unit reaches 20 + 5 * 4 = 40 and a UR unit 70
    /// + 20 = 90.
    /// </summary>
    public const int LIMITBREAK_CNT = 4;

    // ---- level caps ----

    public static int GetUnitMaxLv(int rarity, int limit) => rarity switch
    {
        GameDef.RARITY_C => 20 + 5 * limit,
        GameDef.RARITY_UC => 30 + 5 * limit,
        GameDef.RARITY_R => 40 + 5 * limit,
        GameDef.RARITY_SR => 50 + 5 * limit,
        GameDef.RARITY_SSR => 60 + 5 * limit,
        GameDef.RARITY_UR => 70 + 5 * limit,
        GameDef.RARITY_R_P => 40,
        GameDef.RARITY_R_PP => 45,
        GameDef.RARITY_SR_P => 50,
        GameDef.RARITY_SR_PP => 55,
        _ => 99,
    };

    public static int GetUnitMaxLv(SSvUnitBaseData unit, int limit) => GetUnitMaxLv(unit.rarity, limit);

    /// <summary>
    /// Only units depend on rarity and limit breaks. Captains stop at a fixed level and other card
    /// types have no levels, hence 0. A unit without a master record goes through GetUnitMaxLv with
    /// rarity 0.
    /// </summary>
    public static int GetMaxLv(SSvCard card) => card.type switch
    {
        GameDef.CARD_TYPE_UNIT => GetUnitMaxLv(DataContext.GetUnitBaseData(card.bid)?.rarity ?? 0, card.limit),
        GameDef.CARD_TYPE_CAPTAIN => 10,
        _ => 0,
    };

    /// <summary>
    /// The pilot shares the cap of its unit, so a change to the table in GetUnitMaxLv moves both.
    /// </summary>
    public static int GetPilotMaxLv(SSvUnit unit) => GetUnitMaxLv(DataContext.GetUnitBaseData(unit.bid)?.rarity ?? 0, unit.limit);

    // ---- limit breaks ----

    public static bool IsUnitLimitBreakOK(int unitBid)
    {
        // A unit that is the base of a cross-Velta evolution is refused whatever its rarity, so
        // this test comes before the rarity is looked at.
        if (IsCrossVeltaBase(unitBid)) return false;
        var unit = DataContext.GetUnitBaseData(unitBid, true);
        if (unit is null) return false;
        // The range test shuts out the four plus grades and relies on their constants being
        // numbered in one block from RARITY_R_P to RARITY_SR_PP. A new grade numbered inside that
        // block would be refused too.
        return unit.rarity is < GameDef.RARITY_R_P or > GameDef.RARITY_SR_PP;
    }

    public static bool IsUnitLimitBreakOK(SSvUnit unit) => IsUnitLimitBreakOK(unit.bid);
    public static bool IsUnitLimitBreakOK(SSvCard card) => IsUnitLimitBreakOK(card.bid);
    /// <summary>
    /// A friend entry names its unit in l_bid, which is the id checked here.
    /// </summary>
    public static bool IsUnitLimitBreakOK(SSvFriendList friend) => IsUnitLimitBreakOK(friend.l_bid);
    /// <summary>
    /// Passes only the id, so the rarity that decides is the one DataContext holds for that id, not
    /// the one in the argument.
    /// </summary>
    public static bool IsUnitLimitBreakOK(SSvUnitBaseData unit) => IsUnitLimitBreakOK(unit.id);

    /// <summary>1 when adding the card raises the base unit's limit break, else 0.</summary>
    public static int GetLimitBreakCount(SSvUnitBaseData? baseUnit, int addBid, int addGroupId)
    {
        // Ids below 1 mean no card is being added. The tests below run from the plain id match to
        // the reinforce card, and the first that fits decides. Neither the breaks already made nor
        // IsUnitLimitBreakOK is consulted, so the caller checks those.
        if (baseUnit is null || addBid < 1) return 0;
        // The base must be a unit by its id range; for anything else even an identical id does not
        // count.
        if (IDTypeUtility.GetIDType(baseUnit.id) != IDType.Unit) return 0;
        if (addBid == baseUnit.id) return 1;
        // A group can be named by the added card's own id or by its group id. The test for
        // group_id >= 1 is needed because 0 means no group: without it, two ungrouped units would
        // match each other as 0 == 0.
        if (baseUnit.group_id >= 1 && (addBid == baseUnit.group_id || addGroupId == baseUnit.group_id)) return 1;
        // Covers the reverse case, where the base itself gives the group its id. With base 100 and
        // an added unit 101 of group 100, the base needs no group id of its own to match.
        if (addGroupId >= 1 && addGroupId == baseUnit.id) return 1;
        // From here on only reinforce cards can still count; any other unit has failed the id and
        // group tests.
        if (IDTypeUtility.GetIDType(addBid) != IDType.Reinforce) return 0;
        var rein = DataContext.GetReinforceCardBaseData(addBid);
        // A reinforce card must be flagged for limit breaks and share the base's rarity exactly.
        // Its role must match as well, except that role 5 fits a base of any role.
        return rein is not null && rein.limit_flg == 1 && rein.rarity == baseUnit.rarity && (rein.role == baseUnit.role || rein.role == 5) ? 1 : 0;
    }

    /// <summary>
    /// A card whose bid has no unit record passes null on and so gets 0.
    /// </summary>
    public static int GetLimitBreakCount(SSvCard baseCard, int addBid, int addGroupId) =>
        GetLimitBreakCount(DataContext.GetUnitBaseData(baseCard.bid), addBid, addGroupId);

    // ---- rarity ----

    public static int GetRarity(SSvCard? card)
    {
        // The card type picks the master table, because a bid is looked up in the table of its own
        // kind. A null card, an unknown type and a missing record all end as 0, so callers cannot
        // tell them apart.
        if (card is null) return 0;
        return card.type switch
        {
            GameDef.CARD_TYPE_UNIT => DataContext.GetUnitBaseData(card.bid)?.rarity ?? 0,
            GameDef.CARD_TYPE_CAPTAIN => DataContext.GetCaptainBaseData(card.bid)?.rarity ?? 0,
            GameDef.CARD_TYPE_SUPPORT => DataContext.GetSupportBaseData(card.bid)?.rarity ?? 0,
            GameDef.CARD_TYPE_REINFORCE => DataContext.GetReinforceCardBaseData(card.bid)?.rarity ?? 0,
            _ => 0,
        };
    }

    public static int GetRarity(SSvUnit? unit) => unit is null ? 0 : DataContext.GetUnitBaseData(unit.bid)?.rarity ?? 0;
    public static int GetRarity(SSvCaptain? ship) => ship is null ? 0 : DataContext.GetCaptainBaseData(ship.bid)?.rarity ?? 0;
    public static int GetRarity(SSvSupport? support) => support is null ? 0 : DataContext.GetSupportBaseData(support.bid)?.rarity ?? 0;
    public static int GetRarity(SSvReinforceCard? rein) => rein is null ? 0 : DataContext.GetReinforceCardBaseData(rein.bid)?.rarity ?? 0;
    /// <summary>
    /// Friends are always treated as units, looked up by l_bid.
    /// </summary>
    public static int GetRarity(SSvFriendList? friend) => friend is null ? 0 : DataContext.GetUnitBaseData(friend.l_bid)?.rarity ?? 0;

    /// <summary>
    /// The name overloads hand ItemContext whatever GetRarity returns, so a null argument or a
    /// missing record asks for the name of rarity 0.
    /// </summary>
    public static string GetRarityName(SSvCard? card) => ItemContext.GetRarityName(GetRarity(card));
    public static string GetRarityName(SSvUnit? unit) => ItemContext.GetRarityName(GetRarity(unit));
    public static string GetRarityName(SSvCaptain? ship) => ItemContext.GetRarityName(GetRarity(ship));
    public static string GetRarityName(SSvSupport? support) => ItemContext.GetRarityName(GetRarity(support));
    public static string GetRarityName(SSvReinforceCard? rein) => ItemContext.GetRarityName(GetRarity(rein));

    /// <summary>The sort weight that puts the plus grades between their neighbours.</summary>
    public static int GetRaritySortWeight(int rarity) => rarity switch
    {
        GameDef.RARITY_C => GameDef.RARITY_SORT_C,
        GameDef.RARITY_UC => GameDef.RARITY_SORT_UC,
        GameDef.RARITY_R => GameDef.RARITY_SORT_R,
        GameDef.RARITY_SR => GameDef.RARITY_SORT_SR,
        GameDef.RARITY_SSR => GameDef.RARITY_SORT_SSR,
        GameDef.RARITY_UR => GameDef.RARITY_SORT_UR,
        GameDef.RARITY_R_P => GameDef.RARITY_SORT_R_P,
        GameDef.RARITY_R_PP => GameDef.RARITY_SORT_R_PP,
        GameDef.RARITY_SR_P => GameDef.RARITY_SORT_SR_P,
        GameDef.RARITY_SR_PP => GameDef.RARITY_SORT_SR_PP,
        _ => 0,
    };

    public static int GetRaritySortWeight(SSvUnitBaseData unit) => GetRaritySortWeight(unit.rarity);
    /// <summary>
    /// Compare cards by this weight and not by GetRarity, since the raw rarity numbers do not place
    /// the plus grades between their neighbours.
    /// </summary>
    public static int GetRaritySort(SSvCard card) => GetRaritySortWeight(GetRarity(card));

    // ---- cost ----

    public static int GetCost(SSvCard card)
    {
        // An empty slot has a bid of 0 or less and costs nothing; returning here avoids the
        // lookup.
        if (card.bid <= 0) return 0;
        return card.type switch
        {
            GameDef.CARD_TYPE_UNIT => DataContext.GetUnitBaseData(card.bid)?.cost ?? 0,
            GameDef.CARD_TYPE_SUPPORT => DataContext.GetSupportBaseData(card.bid)?.cost ?? 0,
            GameDef.CARD_TYPE_CAPTAIN => DataContext.GetCaptainBaseData(card.bid)?.cost ?? 0,
            _ => 0,
        };
    }

    /// <summary>The versus cost, a unit's lowered by the rank bonus of the chip it carries.</summary>
    public static int GetCostArena(SSvCard card)
    {
        // Same empty-slot rule as GetCost. The two differ below: support cards have a cost there
        // but count 0 here.
        if (card.bid <= 0) return 0;
        // A unit's chip is found through UserInfo, so the result depends on the player's current
        // chips and not on the card alone. Captains use their separate cost_arena value.
        return card.type switch
        {
            GameDef.CARD_TYPE_UNIT => DataContext.GetUnitVCostReflectedPilotRankBonus(card.bid, UserInfo.Inst.GetPilotChipBySSvCard(card)),
            GameDef.CARD_TYPE_CAPTAIN => DataContext.GetCaptainBaseData(card.bid)?.cost_arena ?? 0,
            _ => 0,
        };
    }

    /// <summary>
    /// Adds the normal costs of the party's units and its ship. A missing array, an empty slot or
    /// an unknown bid adds 0, so a partly filled party can be summed.
    /// </summary>
    public static int GetCost(SSvUnitParty party)
    {
        int cost = 0;
        if (party.unit is not null)
            foreach (var unit in party.unit)
                if (unit is not null) cost += DataContext.GetUnitBaseData(unit.bid)?.cost ?? 0;
        if (party.cap is not null) cost += DataContext.GetCaptainBaseData(party.cap.bid)?.cost ?? 0;
        return cost;
    }

    /// <summary>1 within the limit, 1 % less per point over it, down to 0.5.</summary>
    public static float GetCostOverRatio(int cost, int limit) =>
        1f - Math.Clamp((cost - limit) / 100f, 0f, 0.5f);

    /// <summary>
    /// The limit is the player's own MaxCost from UserInfo. A party costing 130 against a limit of
    /// 100 gives 1 - 30 / 100 = 0.7, and from 150 upwards the ratio stays at 0.5.
    /// </summary>
    public static float GetCostOverRatio(SSvUnitParty party, int userRank) => GetCostOverRatio(GetCost(party), UserInfo.Inst.MaxCost);

    /// <summary>
    /// Only units have groups, and 0 stands for none. GetLimitBreakCount takes this value as
    /// addGroupId and ignores the 0.
    /// </summary>
    public static int GetGroupId(SSvCard card) =>
        card.type == GameDef.CARD_TYPE_UNIT ? DataContext.GetUnitBaseData(card.bid)?.group_id ?? 0 : 0;

    public static IDType GetIDType(int bid) => IDTypeUtility.GetIDType(bid);
    public static IDType GetIDType(SSvCard card) => IDTypeUtility.GetIDType(card.bid);
    public static IDType GetIDType(SSvGetCard card) => IDTypeUtility.GetIDType(card.bid);
    public static IDType GetIDType(SSvUnitProb prob) => IDTypeUtility.GetIDType(prob.id);
    public static IDType GetIDType(SSvGachaPickup pickup) => IDTypeUtility.GetIDType(pickup.bid);

    // ---- Diziza ----

    public static SSvRemodelDizizaStatus? GetDizizaStatus(SSvCard card) =>
        card.bns1 == 0 && card.bns2 == 0 && card.bns3 == 0 ? null : card.diziza_status;

    /// <summary>
    /// The status is handed out once at least one of the three bonus values is set; with all three
    /// at 0 the result is null even if the record holds a status.
    /// </summary>
    public static SSvRemodelDizizaStatus? GetDizizaStatus(SSvUnit unit) =>
        unit.bns1 == 0 && unit.bns2 == 0 && unit.bns3 == 0 ? null : unit.diziza_status;

    /// <summary>
    /// Unlike GetDizizaStatus, the stage reads the stored status directly and does not look at the
    /// bonus values.
    /// </summary>
    public static int GetDizizaStage(SSvCard card) => DizizaStage(card.can_diziza, card.diziza_status);
    public static int GetDizizaStage(SSvUnit unit) => DizizaStage(unit.can_diziza, unit.diziza_status);

    /// <summary>
    /// Gives -1 when the stage does not apply, otherwise 0 to 4. Callers must keep -1 and 0 apart:
    /// 0 is an eligible unit with nothing filled yet.
    /// </summary>
    private static int DizizaStage(byte canDiziza, SSvRemodelDizizaStatus? status)
    {
        if (canDiziza == 0) return -1;
        if (status is null) return 0;
        // Counts the filled slots without regard to their order, so skl1 and skl3 set with skl2
        // empty gives 2.
        return (status.skl1 != 0 ? 1 : 0) + (status.skl2 != 0 ? 1 : 0) + (status.skl3 != 0 ? 1 : 0) + (status.skl4 != 0 ? 1 : 0);
    }

    // ---- pilot chips ----

    /// <summary>Puts a chip on a card (the unique id kept whole); an unknown chip takes it off.</summary>
    public static void SetPilotChip(SSvCard? card, int chipBid, long chipUid, bool warning = false)
    {
        // A card whose bid has no unit record is left untouched, and any chip values it has stay
        // as they are.
        if (card is null || DataContext.GetUnitBaseData(card.bid) is null) return;
        bool known = DataContext.GetPilotChipBaseData(chipBid, true) is not null;
        // The chip's bid and unique id are written as a pair, so an unknown chip clears both and
        // never leaves a unique id without its bid.
        card.p_chip_bid = known ? chipBid : 0;
        card.p_chip_uid = known ? chipUid : 0;
    }

    /// <summary>Puts a chip on a unit; a different chip resets both minds to the unit's own of the same slot.</summary>
    public static void SetPilotChip(SSvUnit? unit, int chipBid, long chipUid, bool warning = false)
    {
        if (unit is null) return;
        var master = DataContext.GetUnitBaseData(unit.bid);
        if (master is null) return;
        var current = DataContext.GetPilotChipBaseData(unit.p_chip_bid, true);
        var next = DataContext.GetPilotChipBaseData(chipBid, true);
        // Both slots are worked out against the chip still on the unit, and before btl_mind and
        // arn_mind are overwritten below. Taken later, they would describe the new state and the
        // player's choice of slot would be lost.
        int battleSlot = MindSlot(unit.btl_mind, current, master);
        int arenaSlot = MindSlot(unit.arn_mind, current, master);
        // The same chip type, perhaps another copy of it, offers the same minds, so the chosen
        // ones stay and only the ids are written.
        if (next is not null && next == current)
        {
            unit.p_chip_bid = chipBid;
            unit.p_chip_uid = chipUid;
            return;
        }
        // Carries the slot over, not the mind: if the second mind of the old chip was chosen, the
        // unit ends with its own skl_m2. This also runs when the new chip is unknown, so taking a
        // chip off returns the unit to its own minds.
        unit.btl_mind = OwnMind(master, battleSlot);
        unit.arn_mind = OwnMind(master, arenaSlot);
        unit.p_chip_bid = next is not null ? chipBid : 0;
        unit.p_chip_uid = next is not null ? chipUid : 0;
    }

    /// <summary>
    /// Finds which of three slots, counted from 0, holds the mind. A carried chip's minds stand in
    /// for the unit's own in this search. The first match wins, and a mind found nowhere counts as
    /// slot 0.
    /// </summary>
    private static int MindSlot(int mind, SSvPilotChipBaseData? chip, SSvUnitBaseData master)
    {
        var (a, b, c) = chip is not null ? (chip.m_skill_id1, chip.m_skill_id2, chip.m_skill_id3) : (master.skl_m1, master.skl_m2, master.skl_m3);
        return mind == a ? 0 : mind == b ? 1 : mind == c ? 2 : 0;
    }

    /// <summary>
    /// Turns a slot from MindSlot back into the unit's own mind id; slot 0 and anything unexpected
    /// give the first mind.
    /// </summary>
    private static int OwnMind(SSvUnitBaseData master, int slot) => slot switch
    {
        1 => master.skl_m2,
        2 => master.skl_m3,
        _ => master.skl_m1,
    };

    /// <summary>The experience the unit's curve asks for that level; 0 below level 1 or without a row.</summary>
    public static int GetPilotEXP(SSvUnitBaseData unit, int lv, bool warning = false) =>
        lv < 1 ? 0 : DataContext.GetPilotCaptainExpTable(unit.exp_type, lv)?.exp ?? 0;

    // ---- sprites ----

    public static string GetManaCostSpriteNameByRole(int role) => role switch
    {
        0 => "mana_attacker",
        1 => "mana_shooter",
        2 => "mana_defender",
        3 or 4 or 6 or 7 => "mana_all_color",
        _ => "",
    };

    public static string GetManaCostSpriteNameByRole(SSvUnitBaseData unit) => GetManaCostSpriteNameByRole(unit.role);

    /// <summary>
    /// A null part has no type and so falls to the empty name, the same as an unknown type.
    /// </summary>
    public static string GetPartsIconName(SSvPartsBaseData? parts) => parts?.type switch
    {
        1 => "parts_type_attack",
        2 => "parts_type_defense",
        3 => "parts_type_move",
        4 => "parts_type_hp",
        5 => "parts_type_special",
        _ => "",
    };

    public static string GetPartsSlotName(SSvPartsBaseData? parts) => parts is null ? "" : $"icon_reinforce_slot{parts.slot}";

    /// <summary>
    /// Doubles as the answer of the effect icon lookup when there is no effect to show, so callers
    /// may receive this bare prefix.
    /// </summary>
    private const string EffectIconPrefix = "icon_reinforce_effect_";

    // Kind part and thresholds for up3, up2, up1 (at or above) and down1, down2 (above); null for no down levels.
    private static readonly Dictionary<int, (string Kind, float[] Up, float[]? Down)> EffectIcons = new()
    {
        [GameDef.SKILL_TYPE_STRENGTH_UP_VAL] = ("attack_", [1000, 500, 0], [-500, -1000]),
        [GameDef.SKILL_TYPE_DEFENCE_UP_VAL] = ("armor_", [1000, 500, 0], [-500, -1000]),
        [GameDef.SKILL_TYPE_AGI_UP_VAL] = ("exercise_", [1000, 500, 0], [-500, -1000]),
        [GameDef.SKILL_TYPE_HP_UP_VAL] = ("hp_", [2000, 1000, 0], [-1000, -2000]),
        [GameDef.SKILL_TYPE_ATK_LENGTH_UP_VAL] = ("range_", [3, 2, 1], null),
        [GameDef.SKILL_TYPE_MOVE_SPEED_VAL] = ("transfer_", [0.3f, 0.15f, 0.01f], null),
        [GameDef.SKILL_TYPE_CRITICAL_UP_VAL] = ("crt_", [0.3f, 0.15f, 0.01f], [-0.15f, -0.3f]),
        [GameDef.SKILL_TYPE_STRENGTH_PER] = ("attack_", [0.3f, 0.15f, 0.01f], null),
        [GameDef.SKILL_TYPE_DEFENCE_PER] = ("armor_", [0.3f, 0.15f, 0.01f], null),
        [GameDef.SKILL_TYPE_AGI_PER] = ("exercise_", [0.3f, 0.15f, 0.01f], null),
        [GameDef.SKILL_TYPE_HP_PER] = ("hp_", [0.6f, 0.3f, 0.01f], null),
        [GameDef.SKILL_TYPE_DEF_DAMAGE_PER] = ("damage_", [0.3f, 0.15f, 0.01f], null),
        [GameDef.SKILL_TYPE_FIELD_SPACE] = ("space_", [3, 2, 1], null),
        [GameDef.SKILL_TYPE_FIELD_AIR] = ("air_", [3, 2, 1], null),
        [GameDef.SKILL_TYPE_FIELD_LAND] = ("land_", [3, 2, 1], null),
        [GameDef.SKILL_TYPE_FIELD_WATER] = ("sea_", [3, 2, 1], null),
    };

    /// <summary>The icon of one of a part's five effects: its kind and level.</summary>
    public static string GetPartsIconName(SSvPartsBaseData? parts, int index)
    {
        // Effects are numbered from 1, not 0. The guard also lets the last arm of the switch below
        // stand for effect 5 alone.
        if (parts is null || index is < 1 or > 5) return EffectIconPrefix;
        var (type, v) = index switch
        {
            1 => (parts.p1_type, parts.p1_val),
            2 => (parts.p2_type, parts.p2_val),
            3 => (parts.p3_type, parts.p3_val),
            4 => (parts.p4_type, parts.p4_val),
            _ => (parts.p5_type, parts.p5_val),
        };
        if (!EffectIcons.TryGetValue(type, out var icon)) return EffectIconPrefix;
        string name = EffectIconPrefix + icon.Kind;
        // Walks from the highest threshold down and stops at the first one reached, so the
        // thresholds must be listed in falling order. A strength value of 600 misses 1000 but
        // reaches 500 at i = 1, which gives up2.
        for (int i = 0; i < 3; i++)
            if (v >= icon.Up[i]) return name + "up" + (3 - i);
        // Kinds without down levels keep the kind name with no level when the value is under the
        // lowest threshold, such as a range value of 0.
        if (icon.Down is null) return name;
        // These comparisons are strict, so a value equal to a threshold falls to the next level:
        // strength -500 gives down2 and -1000 gives down3.
        if (v > icon.Down[0]) return name + "down1";
        if (v > icon.Down[1]) return name + "down2";
        return name + "down3";
    }
}
