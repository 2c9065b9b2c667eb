/*
 * Works out what equipment adds to a unit: stat bonuses and terrain grades from parts, flat
 * bonuses from remodelling, and an ability from a support card. Ids are resolved through
 * DataContext, and ids without a record are skipped. Stat bonuses are read record by record
 * through ParamFieldRow tables and summed into a StartUpParam, which the caller then applies with
 * UpParam or BonusMaker.Apply. Terrain grades start from the unit's own values and are written
 * back whole.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>The stat bonus of equipped parts and its application to a unit's values.</summary>
public static class PowerUpMaker
{
    /// <summary>
    /// Equals the number of entries in Rows and must change together with them.
    /// </summary>
    public const int RowCount = 11;

    /// <summary>
    /// The setter decides the reading: v is the truncated integer and f the float, so 4.9 gives 4
    /// in a flat stat but stays 4.9 in a share. Apply does not look at the kind, so keep the two in
    /// step.
    /// </summary>
    public static readonly ParamFieldRow<StartUpParam>[] Rows =
    [
        new(GameDef.SKILL_TYPE_STRENGTH_UP_VAL, ParamKind.Int, static (p, f, v, b) => p.atkUpVal = v),
        new(GameDef.SKILL_TYPE_DEFENCE_UP_VAL, ParamKind.Int, static (p, f, v, b) => p.defUpVal = v),
        new(GameDef.SKILL_TYPE_AGI_UP_VAL, ParamKind.Int, static (p, f, v, b) => p.agiUpVal = v),
        new(GameDef.SKILL_TYPE_HP_UP_VAL, ParamKind.Int, static (p, f, v, b) => p.hpUpVal = v),
        new(GameDef.SKILL_TYPE_ATK_LENGTH_UP_VAL, ParamKind.Int, static (p, f, v, b) => p.atkLengthUpVal = v),
        new(GameDef.SKILL_TYPE_MOVE_SPEED_VAL, ParamKind.Float, static (p, f, v, b) => p.moveSpeedVal = f),
        new(GameDef.SKILL_TYPE_CRITICAL_UP_VAL, ParamKind.Float, static (p, f, v, b) => p.criticalUpVal = f),
        new(GameDef.SKILL_TYPE_STRENGTH_PER, ParamKind.Float, static (p, f, v, b) => p.atkPer = f),
        new(GameDef.SKILL_TYPE_DEFENCE_PER, ParamKind.Float, static (p, f, v, b) => p.defPer = f),
        new(GameDef.SKILL_TYPE_AGI_PER, ParamKind.Float, static (p, f, v, b) => p.agiPer = f),
        new(GameDef.SKILL_TYPE_HP_PER, ParamKind.Float, static (p, f, v, b) => p.hpPer = f),
    ];

    /// <summary>
    /// An id listed twice is counted twice.
    /// </summary>
    public static StartUpParam CreatePowerUp(int[]? idList)
    {
        var records = new List<SSvPartsBaseData>();
        foreach (var id in idList ?? [])
            if (DataContext.GetPowerUpBaseData(id) is { } r) records.Add(r);
        return CreatePowerUp(records.ToArray());
    }

    public static StartUpParam CreatePowerUp(SSvPartsBaseData?[]? partsList)
    {
        var sum = new StartUpParam();
        foreach (var p in partsList ?? [])
        {
            if (p is null) continue;
            // Each part gets its own lookup because a lookup keeps only the first value of a
            // repeated type. Two parts raising the same stat therefore both count, while a type
            // repeated inside one part counts once.
            sum.Add(CreatePowerUp(PartTypes(p), PartValues(p)));
        }
        return sum;
    }

    /// <summary>
    /// Types without a row are ignored, and fields whose type is absent keep the value of a new
    /// StartUpParam.
    /// </summary>
    public static StartUpParam CreatePowerUp(int[]? paramTypes, float[]? paramValues)
    {
        var lookup = new ParamTypeToValue(paramTypes, paramValues, "[CreatePowerUp]", ParamTypeToValue.FloatCheckType.None, false);
        var result = new StartUpParam();
        ParamFieldRow<StartUpParam>.Apply(Rows, lookup, result);
        return result;
    }

    public static StartUpParam CreatePowerUpUID(long[]? uidList, SSvInventoryParts[]? partsList) =>
        CreatePowerUp(GetPowerUpIDList(uidList, partsList));

    /// <summary>For each owned part in list order and each non-zero uid, the part's id when its uid matches.</summary>
    public static int[] GetPowerUpIDList(long[]? uidList, SSvInventoryParts[]? partsList)
    {
        // The result follows the order of the owned parts, not of the uids, and a uid listed twice
        // yields its part id twice.
        if (partsList is null || uidList is null) return [];
        var ids = new List<int>();
        foreach (var part in partsList)
        {
            if (part is null) continue;
            // A uid of 0 is an empty equipment slot.
            foreach (var uid in uidList)
                if (uid != 0 && part.uniq_id == uid) ids.Add(part.id);
        }
        return ids.ToArray();
    }

    /// <summary>Shares act on the value before the flat bonuses are added.</summary>
    public static void UpParam(StartUpParam upParam, ref int hp, ref int atk, ref int def, ref int agi, ref int shootRange,
        ref float criticalRate, ref float moveSpeed)
    {
        // The order changes the result: 1000 hp with a share of 0.25 and a flat 30 gives 1250 and
        // then 1280, while adding the flat bonus first would give 1287.
        hp = Rate(hp, upParam.hpPer);
        atk = Rate(atk, upParam.atkPer);
        def = Rate(def, upParam.defPer);
        agi = Rate(agi, upParam.agiPer);
        hp += upParam.hpUpVal;
        atk += upParam.atkUpVal;
        def += upParam.defUpVal;
        agi += upParam.agiUpVal;
        // Range, critical rate and speed take only flat additions; no share exists for them.
        shootRange += upParam.atkLengthUpVal;
        criticalRate += upParam.criticalUpVal;
        moveSpeed += upParam.moveSpeedVal;
    }

    // Single precision before the truncation, as the battle computes it.
    private static int Rate(int value, float share) => (int)(float)((share + 1f) * value);

    /// <summary>
    /// Slot order must match PartValues, since the two arrays are paired by index.
    /// </summary>
    internal static int[] PartTypes(SSvPartsBaseData p) => [p.p1_type, p.p2_type, p.p3_type, p.p4_type, p.p5_type];
    internal static float[] PartValues(SSvPartsBaseData p) => [p.p1_val, p.p2_val, p.p3_val, p.p4_val, p.p5_val];
}

/// <summary>The terrain adaptation bonus of equipped parts.</summary>
public static class PowerUpAdptMaker
{
    public const int MaxGrade = 5;

    public sealed class AdptParam
    {
        public int Field { get; set; }
        public int Sea { get; set; }
        public int Sky { get; set; }
        public int Space { get; set; }
    }

    /// <summary>Starts from the unit's four adaptations (0 field, 1 sea, 2 sky, 3 space), all 0 without them.</summary>
    public static AdptParam CreateAdpt(int[]? idList, Dictionary<int, int>? fieldCompatibility)
    {
        if (fieldCompatibility is null) return CreateAdpt(idList, 0, 0, 0, 0);
        // TryGetValue leaves 0 for a terrain that is not in the dictionary.
        fieldCompatibility.TryGetValue(3, out var space);
        fieldCompatibility.TryGetValue(0, out var field);
        fieldCompatibility.TryGetValue(1, out var sea);
        fieldCompatibility.TryGetValue(2, out var sky);
        return CreateAdpt(idList, space, field, sea, sky);
    }

    public static AdptParam CreateAdpt(long[]? uidList, SSvInventoryParts[]? partsList, Dictionary<int, int>? fieldCompatibility) =>
        CreateAdpt(PowerUpMaker.GetPowerUpIDList(uidList, partsList), fieldCompatibility);

    /// <summary>Each part's types 55-58 add their truncated value; a grade is capped at 5 and has no lower bound.</summary>
    public static AdptParam CreateAdpt(int[]? idList, int space, int field, int sea, int sky)
    {
        var adpt = new AdptParam { Space = space, Field = field, Sea = sea, Sky = sky };
        foreach (var id in idList ?? [])
        {
            if (DataContext.GetPowerUpBaseData(id) is not { } part) continue;
            var types = PowerUpMaker.PartTypes(part);
            var values = PowerUpMaker.PartValues(part);
            // Slots are added one by one, so a type repeated inside one part counts each time,
            // unlike in the stat bonuses.
            for (var i = 0; i < types.Length; i++)
            {
                var v = (int)values[i];
                switch (types[i])
                {
                    // The cap acts at each step, so order matters once a value is negative: from
                    // grade 4, +3 then -1 gives 5 and then 4, while -1 then +3 gives 3 and then 5.
                    // A starting grade is left alone until a part touches its terrain.
                    case GameDef.SKILL_TYPE_FIELD_SPACE: adpt.Space = Math.Min(adpt.Space + v, MaxGrade); break;
                    case GameDef.SKILL_TYPE_FIELD_AIR: adpt.Sky = Math.Min(adpt.Sky + v, MaxGrade); break;
                    case GameDef.SKILL_TYPE_FIELD_LAND: adpt.Field = Math.Min(adpt.Field + v, MaxGrade); break;
                    case GameDef.SKILL_TYPE_FIELD_WATER: adpt.Sea = Math.Min(adpt.Sea + v, MaxGrade); break;
                }
            }
        }
        return adpt;
    }

    /// <summary>
    /// Overwrites the four grades instead of adding to them, so adpt must have been started from
    /// the unit's own grades or those are lost.
    /// </summary>
    public static void UpParam(BattleParam param, AdptParam adpt)
    {
        param.fieldCompatibility[0] = adpt.Field;
        param.fieldCompatibility[1] = adpt.Sea;
        param.fieldCompatibility[2] = adpt.Sky;
        param.fieldCompatibility[3] = adpt.Space;
    }
}

/// <summary>The flat stat bonus of remodel bonuses; their numbering puts hp first.</summary>
public static class BonusMaker
{
    /// <summary>
    /// These type numbers are separate from the GameDef skill types used for parts, so the two
    /// tables cannot be exchanged.
    /// </summary>
    public static readonly ParamFieldRow<StartUpParam>[] Rows =
    [
        new(1, ParamKind.Int, static (p, f, v, b) => p.hpUpVal = v),
        new(2, ParamKind.Int, static (p, f, v, b) => p.atkUpVal = v),
        new(3, ParamKind.Int, static (p, f, v, b) => p.defUpVal = v),
        new(4, ParamKind.Int, static (p, f, v, b) => p.agiUpVal = v),
    ];

    public static StartUpParam CreateRemodel(int paramType, float paramValue)
    {
        var lookup = new ParamTypeToValue(paramType, paramValue, "[CreateRemodel]", ParamTypeToValue.FloatCheckType.None, false);
        var result = new StartUpParam();
        ParamFieldRow<StartUpParam>.Apply(Rows, lookup, result);
        return result;
    }

    public static StartUpParam CreateRemodel(SSvRemodelBonusBaseData?[]? remodelList)
    {
        var sum = new StartUpParam();
        // Each bonus is cut to an integer and looked up on its own, so fractions are not carried
        // from one bonus to the next and bonuses of the same type all count.
        foreach (var r in remodelList ?? [])
            if (r is not null) sum.Add(CreateRemodel(r.type, (int)r.val));
        return sum;
    }

    /// <summary>Adds (<paramref name="sign"/> 1) or takes off (-1) a bonus's four values on a card.</summary>
    public static void Apply(SSvCard card, StartUpParam bonus, int sign)
    {
        // Taking a bonus off restores the card only if the same bonus was added before.
        card.hp += sign * bonus.hpUpVal;
        card.atk += sign * bonus.atkUpVal;
        card.def += sign * bonus.defUpVal;
        card.agi += sign * bonus.agiUpVal;
    }

    /// <summary>
    /// Repeated ids count once per occurrence.
    /// </summary>
    public static StartUpParam CreateRemodel(int[]? idList)
    {
        var records = new List<SSvRemodelBonusBaseData>();
        foreach (var id in idList ?? [])
            if (DataContext.GetRemodelBonusBaseData(id) is { } r) records.Add(r);
        return CreateRemodel(records.ToArray());
    }
}

/// <summary>The ability a support card gives the unit it is attached to.</summary>
public static class SupportMaker
{
    /// <summary>
    /// Null means that no ability applies: there is no support card, a record is missing, or the
    /// card is meant for other units.
    /// </summary>
    public static AbilityParam? CreateSupportSkill(int unitBid, SSvSupport? sup, bool isPVP)
    {
        if (sup is null || IDTypeUtility.GetIDType(sup.bid) != IDType.Support) return null;
        if (DataContext.GetSupportBaseData(sup.bid) is not { } support) return null;
        int[] units = [support.unit1, support.unit2, support.unit3, support.unit4, support.unit5, support.unit6];
        // The unit list restricts the card only if it holds a positive id. With all six at 0 any
        // unit qualifies; with 12 and five zeros, unit 15 gets nothing.
        if (units.Any(u => u > 0) && Array.IndexOf(units, unitBid) < 0) return null;
        if (DataContext.GetSkillSupportBaseData(support.skl_id) is not { } skill) return null;
        // Types and values are paired by position, so both arrays must list the slots in the same
        // order.
        return BattleData.AbilityMaker.Create([skill.cond1_type], [skill.cond1_val],
            [skill.prm1_type, skill.prm2_type, skill.prm3_type, skill.prm4_type, skill.prm5_type],
            [skill.prm1_val, skill.prm2_val, skill.prm3_val, skill.prm4_val, skill.prm5_val],
            "[CreateSupportSkill]", "", -1, isPVP);
    }
}
