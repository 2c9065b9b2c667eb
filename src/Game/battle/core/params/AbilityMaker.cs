/*
 * Converts one ability's master-data arrays (condition types with values, parameter types with
 * values) into a new AbilityParam record. Create first turns away an empty or out-of-range
 * condition list, then stores the first condition, then lets the Rows table copy parameters into
 * fields by type number. Parameters that need arithmetic or their own fallback (types 4, 247, 256,
 * 264 and 265) have no row and are read by hand after the table. The poison, slow and blind
 * defaults come last because they test fields that the table fills. No state is kept between
 * calls.
 */
using Lumora.Data;

namespace Lumora.Battle;

public partial class BattleData
{
    /// <summary>Turns one ability of the master data into the record the ability engine evaluates.</summary>
    public static class AbilityMaker
    {
        /// <summary>
        /// Lowest condition type Create accepts. The bound is inclusive, so type 0 is a valid
        /// condition and only negative numbers fall below it.
        /// </summary>
        public const int ConditionMin = 0;
        /// <summary>
        /// Highest condition type Create accepts, also inclusive. It follows the shared game
        /// constant, so raising that constant widens what passes here without an edit in this
        /// class.
        /// </summary>
        public const int ConditionMax = GameDef.ABILITY_TYPE_MAX;
        /// <summary>
        /// Number of entries in Rows, written as a literal and not derived from the array, so
        /// adding or removing a row means changing it too. It counts rows, not parameter types:
        /// type 32 has three rows and type 121 has two, so the 163 rows cover 160 distinct types.
        /// </summary>
        public const int RowCount = 163;

        /// <summary>
        /// Each row ties a parameter type number to a value kind and a setter for one field. The
        /// setter receives the value as f (float), v (int) and b (bool), and must use the one that
        /// matches its kind: Float rows store f, Int rows v, Flag rows b. A type may appear in
        /// several rows to feed several fields, as 32 does for skillTime, shipManaTime and
        /// PVPSupportTime, but no two rows write the same field. Types 4, 247, 256, 264 and 265 are
        /// left out because Create computes their fields itself; a row for hpUpVal, shieldHp or
        /// blindSetRatePer would be overwritten there.
        /// </summary>
        public static readonly ParamFieldRow<AbilityParam>[] Rows =
        [
        new(1, ParamKind.Int, static (a, f, v, b) => a.atkUpVal = v),
        new(2, ParamKind.Int, static (a, f, v, b) => a.defUpVal = v),
        new(6, ParamKind.Float, static (a, f, v, b) => a.moveSpeedVal = f),
        new(7, ParamKind.Float, static (a, f, v, b) => a.criticalUpVal = f),
        new(12, ParamKind.Float, static (a, f, v, b) => a.atkUpPer = f),
        new(13, ParamKind.Float, static (a, f, v, b) => a.defUpPer = f),
        new(26, ParamKind.Float, static (a, f, v, b) => a.healPer = f),
        new(27, ParamKind.Int, static (a, f, v, b) => a.healVal = v),
        new(28, ParamKind.Float, static (a, f, v, b) => a.regeneratePer = f),
        new(30, ParamKind.Float, static (a, f, v, b) => a.shadowCloningRate = f),
        new(31, ParamKind.Float, static (a, f, v, b) => a.blowPower = f),
        new(32, ParamKind.Float, static (a, f, v, b) => a.skillTime = f),
        new(32, ParamKind.Float, static (a, f, v, b) => a.shipManaTime = f),
        new(32, ParamKind.Float, static (a, f, v, b) => a.PVPSupportTime = f),
        new(35, ParamKind.Float, static (a, f, v, b) => a.probability = f),
        new(36, ParamKind.Int, static (a, f, v, b) => a.barrierType = v),
        new(37, ParamKind.Int, static (a, f, v, b) => a.barrierActiveType = v),
        new(38, ParamKind.Int, static (a, f, v, b) => a.barrierDamageVal = v),
        new(39, ParamKind.Float, static (a, f, v, b) => a.barrierDamagePer = f),
        new(44, ParamKind.Float, static (a, f, v, b) => a.paralyzeRate = f),
        new(45, ParamKind.Float, static (a, f, v, b) => a.poisonRate = f),
        new(46, ParamKind.Float, static (a, f, v, b) => a.blindRate = f),
        new(47, ParamKind.Float, static (a, f, v, b) => a.slowRate = f),
        new(48, ParamKind.Float, static (a, f, v, b) => a.paralyzeResistRate = f),
        new(49, ParamKind.Float, static (a, f, v, b) => a.poisonResistRate = f),
        new(50, ParamKind.Float, static (a, f, v, b) => a.blindResistRate = f),
        new(51, ParamKind.Float, static (a, f, v, b) => a.slowResistRate = f),
        new(52, ParamKind.Flag, static (a, f, v, b) => a.invisible = b),
        new(59, ParamKind.Float, static (a, f, v, b) => a.hitDownVal = f),
        new(60, ParamKind.Float, static (a, f, v, b) => a.hitUpVal = f),
        new(61, ParamKind.Float, static (a, f, v, b) => a.avoidDownVal = f),
        new(62, ParamKind.Float, static (a, f, v, b) => a.avoidUpVal = f),
        new(63, ParamKind.Flag, static (a, f, v, b) => a.multiHit = b),
        new(64, ParamKind.Float, static (a, f, v, b) => a.skillDamageRate = f),
        new(66, ParamKind.Flag, static (a, f, v, b) => a.blowResist = b),
        new(67, ParamKind.Flag, static (a, f, v, b) => a.shootDamageSResist = b),
        new(68, ParamKind.Float, static (a, f, v, b) => a.intervalTime = f),
        new(69, ParamKind.Float, static (a, f, v, b) => a.reStateAbnormal = f),
        new(71, ParamKind.Float, static (a, f, v, b) => a.atkSpeedVal = f),
        new(72, ParamKind.Float, static (a, f, v, b) => a.allResistRate = f),
        new(80, ParamKind.Flag, static (a, f, v, b) => a.barrierVoid = b),
        new(81, ParamKind.Float, static (a, f, v, b) => a.criticalDamageUpPer = f),
        new(82, ParamKind.Int, static (a, f, v, b) => a.skillCost = v),
        new(83, ParamKind.Int, static (a, f, v, b) => a.manaStartUpVal = v),
        new(84, ParamKind.Float, static (a, f, v, b) => a.manaGetRate = f),
        new(85, ParamKind.Float, static (a, f, v, b) => a.guardCutRate = f),
        new(86, ParamKind.Float, static (a, f, v, b) => a.treasureUpPer = f),
        new(87, ParamKind.Float, static (a, f, v, b) => a.shipHealPer = f),
        new(88, ParamKind.Float, static (a, f, v, b) => a.atkMotionSpeedVal = f),
        new(89, ParamKind.Int, static (a, f, v, b) => a.paramAddMax = v),
        new(92, ParamKind.Float, static (a, f, v, b) => a.hpUpPer = f),
        new(93, ParamKind.Float, static (a, f, v, b) => a.defDamageRate = f),
        new(94, ParamKind.Float, static (a, f, v, b) => a.addGuardRate = f),
        new(96, ParamKind.Int, static (a, f, v, b) => a.dropCore = v),
        new(98, ParamKind.Float, static (a, f, v, b) => a.poisonDamageRate = f),
        new(99, ParamKind.Int, static (a, f, v, b) => a.poisonDamageValue = v),
        new(100, ParamKind.Float, static (a, f, v, b) => a.slowSetRate = f),
        new(101, ParamKind.Float, static (a, f, v, b) => a.blindSetRate = f),
        new(102, ParamKind.Float, static (a, f, v, b) => a.skillBanRate = f),
        new(103, ParamKind.Float, static (a, f, v, b) => a.skillBanResistRate = f),
        new(105, ParamKind.Float, static (a, f, v, b) => a.mindBanRate = f),
        new(106, ParamKind.Float, static (a, f, v, b) => a.mindBanResistRate = f),
        new(108, ParamKind.Float, static (a, f, v, b) => a.poisonReduction = f),
        new(109, ParamKind.Float, static (a, f, v, b) => a.blindReduction = f),
        new(110, ParamKind.Float, static (a, f, v, b) => a.slowReduction = f),
        new(111, ParamKind.Float, static (a, f, v, b) => a.timeReduction = f),
        new(112, ParamKind.Int, static (a, f, v, b) => a.activatedAll = v),
        new(113, ParamKind.Int, static (a, f, v, b) => a.activatedStory = v),
        new(114, ParamKind.Int, static (a, f, v, b) => a.activatedChara = v),
        new(115, ParamKind.Int, static (a, f, v, b) => a.activatedChallenge = v),
        new(116, ParamKind.Int, static (a, f, v, b) => a.activatedSeiha = v),
        new(117, ParamKind.Int, static (a, f, v, b) => a.activatedEvent = v),
        new(118, ParamKind.Int, static (a, f, v, b) => a.activatedArena = v),
        new(119, ParamKind.Float, static (a, f, v, b) => a.targetDefDownVal = f),
        new(120, ParamKind.Float, static (a, f, v, b) => a.targetDefDownPer = f),
        new(121, ParamKind.Float, static (a, f, v, b) => a.criticalDamageDownPer = f),
        new(121, ParamKind.Float, static (a, f, v, b) => a.criticalDamageDown = f),
        new(122, ParamKind.Float, static (a, f, v, b) => a.damageDown = f),
        new(123, ParamKind.Float, static (a, f, v, b) => a.criticalAvoid = f),
        new(124, ParamKind.Float, static (a, f, v, b) => a.healBanRate = f),
        new(126, ParamKind.Flag, static (a, f, v, b) => a.shadowCloningVoid = b),
        new(127, ParamKind.Float, static (a, f, v, b) => a.guardVoid = f),
        new(128, ParamKind.Float, static (a, f, v, b) => a.atkDownPer = f),
        new(130, ParamKind.Float, static (a, f, v, b) => a.criticalDownVal = f),
        new(131, ParamKind.Float, static (a, f, v, b) => a.defDownPer = f),
        new(132, ParamKind.Int, static (a, f, v, b) => a.defDownVal = v),
        new(133, ParamKind.Float, static (a, f, v, b) => a.moveSpeedDownVal = f),
        new(134, ParamKind.Int, static (a, f, v, b) => a.atkDownVal = v),
        new(140, ParamKind.Float, static (a, f, v, b) => a.defVoid = f),
        new(141, ParamKind.Float, static (a, f, v, b) => a.reducedMoveGauge = f),
        new(142, ParamKind.Flag, static (a, f, v, b) => a.removeBuff = b),
        new(143, ParamKind.Float, static (a, f, v, b) => a.poisonTimeReduction = f),
        new(144, ParamKind.Float, static (a, f, v, b) => a.slowTimeReduction = f),
        new(145, ParamKind.Float, static (a, f, v, b) => a.blindTimeReduction = f),
        new(146, ParamKind.Float, static (a, f, v, b) => a.paralyzeTimeReduction = f),
        new(147, ParamKind.Float, static (a, f, v, b) => a.skillBanTimeReduction = f),
        new(148, ParamKind.Float, static (a, f, v, b) => a.mindBanTimeReduction = f),
        new(149, ParamKind.Float, static (a, f, v, b) => a.barrierRatePer = f),
        new(150, ParamKind.Float, static (a, f, v, b) => a.barrierRateVal = f),
        new(153, ParamKind.Flag, static (a, f, v, b) => a.barrierUnbreakable = b),
        new(154, ParamKind.Float, static (a, f, v, b) => a.skillDamageCut = f),
        new(161, ParamKind.Float, static (a, f, v, b) => a.splashRangeChange = f),
        new(162, ParamKind.Float, static (a, f, v, b) => a.splashRangeDamageRate = f),
        new(163, ParamKind.Int, static (a, f, v, b) => a.reflectDamageValue = v),
        new(164, ParamKind.Float, static (a, f, v, b) => a.reflectDamageRate = f),
        new(165, ParamKind.Float, static (a, f, v, b) => a.healBanResistRate = f),
        new(166, ParamKind.Float, static (a, f, v, b) => a.debufRateNormal = f),
        new(167, ParamKind.Float, static (a, f, v, b) => a.debufRateSkill = f),
        new(176, ParamKind.Flag, static (a, f, v, b) => a.unControl = b),
        new(177, ParamKind.Int, static (a, f, v, b) => a.numberOfCore = v),
        new(184, ParamKind.Int, static (a, f, v, b) => a.ActivatedSeihaVs = v),
        new(185, ParamKind.Float, static (a, f, v, b) => a.moveGaugeResistRate = f),
        new(186, ParamKind.Float, static (a, f, v, b) => a.atkDownResistRate = f),
        new(187, ParamKind.Float, static (a, f, v, b) => a.defDownResistRate = f),
        new(188, ParamKind.Float, static (a, f, v, b) => a.avoidDownResistRate = f),
        new(189, ParamKind.Float, static (a, f, v, b) => a.atkSpeedDownRate = f),
        new(190, ParamKind.Float, static (a, f, v, b) => a.shadowCloningResistRate = f),
        new(192, ParamKind.Float, static (a, f, v, b) => a.counterAtkRate = f),
        new(193, ParamKind.Int, static (a, f, v, b) => a.poisonReductionVal = v),
        new(194, ParamKind.Int, static (a, f, v, b) => a.barrierCount = v),
        new(195, ParamKind.Int, static (a, f, v, b) => a.machineSize = v),
        new(196, ParamKind.Int, static (a, f, v, b) => a.jobType = v),
        new(197, ParamKind.Float, static (a, f, v, b) => a.reducedDamageRate = f),
        new(198, ParamKind.Int, static (a, f, v, b) => a.reducedDamageValue = v),
        new(199, ParamKind.Float, static (a, f, v, b) => a.gutsHpRate = f),
        new(200, ParamKind.Float, static (a, f, v, b) => a.reStateDebuff = f),
        new(201, ParamKind.Float, static (a, f, v, b) => a.sparkRate = f),
        new(202, ParamKind.Float, static (a, f, v, b) => a.sparkDamageRate = f),
        new(203, ParamKind.Int, static (a, f, v, b) => a.sparkDamageValue = v),
        new(205, ParamKind.Float, static (a, f, v, b) => a.sparkResistRate = f),
        new(206, ParamKind.Float, static (a, f, v, b) => a.sparkReduction = f),
        new(207, ParamKind.Int, static (a, f, v, b) => a.sparkReductionVal = v),
        new(209, ParamKind.Float, static (a, f, v, b) => a.sparkTimeReduction = f),
        new(210, ParamKind.Int, static (a, f, v, b) => a.activatedMulti = v),
        new(211, ParamKind.Float, static (a, f, v, b) => a.healDown = f),
        new(212, ParamKind.Float, static (a, f, v, b) => a.healDownRate = f),
        new(213, ParamKind.Float, static (a, f, v, b) => a.resistDown = f),
        new(214, ParamKind.Float, static (a, f, v, b) => a.resistDownRate = f),
        new(215, ParamKind.Float, static (a, f, v, b) => a.debuffResistRate = f),
        new(216, ParamKind.Float, static (a, f, v, b) => a.skillUpPer = f),
        new(217, ParamKind.Int, static (a, f, v, b) => a.flyingType = v),
        new(218, ParamKind.Int, static (a, f, v, b) => a.reducedMindTime = v),
        new(219, ParamKind.Int, static (a, f, v, b) => a.mindTimeLonger = v),
        new(224, ParamKind.Float, static (a, f, v, b) => a.addCrossComboDamageRate = f),
        new(227, ParamKind.Flag, static (a, f, v, b) => a.counterAttackVoid = b),
        new(228, ParamKind.Float, static (a, f, v, b) => a.reducedDamageVoid = f),
        new(230, ParamKind.Int, static (a, f, v, b) => a.wideAttackRange = v),
        new(234, ParamKind.Float, static (a, f, v, b) => a.breakDamageHpPer = f),
        new(235, ParamKind.Float, static (a, f, v, b) => a.breakMaxHpPer = f),
        new(245, ParamKind.Float, static (a, f, v, b) => a.abnormalRate = f),
        new(246, ParamKind.Int, static (a, f, v, b) => a.absoluteAvoid = v),
        new(248, ParamKind.Int, static (a, f, v, b) => a.absoluteHit = v),
        new(250, ParamKind.Flag, static (a, f, v, b) => a.gutsVoid = b),
        new(251, ParamKind.Int, static (a, f, v, b) => a.operationPStock = v),
        new(252, ParamKind.Int, static (a, f, v, b) => a.anti_penalty_num = v),
        new(257, ParamKind.Float, static (a, f, v, b) => a.shieldHealPer = f),
        new(258, ParamKind.Int, static (a, f, v, b) => a.shieldHealVal = v),
        new(259, ParamKind.Int, static (a, f, v, b) => a.snipeActive = v),
        new(260, ParamKind.Flag, static (a, f, v, b) => a.absoluteBarrierVoid = b),
        new(261, ParamKind.Float, static (a, f, v, b) => a.shieldHealPerEx = f),
        new(262, ParamKind.Int, static (a, f, v, b) => a.shieldHealValEx = v),
        new(263, ParamKind.Float, static (a, f, v, b) => a.coveringVoid = f),
        new(266, ParamKind.Flag, static (a, f, v, b) => a.shieldVoid = b),
        ];

        /// <summary>
        /// Null when a condition type lies outside 0-209, and for an empty condition list. Only the first condition is used.
        /// </summary>
        public static AbilityParam? Create(int[]? conds, float[]? condVals, int[]? paramTypes, float[]? paramValues, string errorPrefix,
            string image, int abilityID, bool isPVP)
        {
            // An ability without conditions gives null with no trace line, unlike an out-of-range
            // type. This return also guarantees that conds[0] exists further down.
            if (conds is null || conds.Length == 0) return null;
            // The whole list is checked, although only its first entry reaches the record. One bad
            // entry anywhere rejects the ability: with conds { 5, -1 } the 5 passes, the -1 fails,
            // and the result is null.
            foreach (var c in conds)
            {
                // In range with both ends included; the loop goes on to the next entry, and only a
                // failing type reaches the trace and the null return.
                if (c is >= ConditionMin and <= ConditionMax) continue;
                // The caller's prefix opens the message, so the trace shows which ability was
                // dropped. Only the first bad type is reported, since the method returns right
                // after.
                BattleDataTrace.Write($"{errorPrefix}[setAbilitParam] condition type {c} out of range");
                return null;
            }

            // Pairs the condition types with their values for look-up by type number. It is built
            // after the range check, so it only receives types within the accepted bounds.
            // condVals is passed on as it came, null included.
            var cond = new CondTypeToValue(conds, condVals, errorPrefix, true);
            // The same kind of look-up for the parameters. Parameter types get no range check in
            // this method, unlike the conditions. Both the table and the hand-written reads below
            // take their values from this one object.
            var prm = new ParamTypeToValue(paramTypes, paramValues, errorPrefix, ParamTypeToValue.FloatCheckType.Param, true);
            // The first condition decides the record's conditionID; later conditions in the list
            // are never stored.
            var a = new AbilityParam { conditionID = conds[0] };
            // The look-up tells which form the condition's value has, and the tests run in the
            // order int, float, string, with the first match winning. At most one of the three
            // condition fields is therefore written, and the others keep the values a new
            // AbilityParam starts with. When no test matches, only conditionID is set.
            if (cond.intCheck(a.conditionID)) a.conditionInt = cond.GetInt(a.conditionID);
            else if (cond.floatCheck(a.conditionID)) a.conditionFloat = cond.GetFloat(a.conditionID);
            else if (cond.stringCheck(a.conditionID)) a.conditionString = cond.GetString(a.conditionID);

            // Runs the table over the parameters and fills the plain fields. It must stay ahead of
            // the poison, slow and blind defaults: they read poisonRate, slowRate, blindRate,
            // intervalTime, slowSetRate and blindSetRate, which come from rows 45, 47, 46, 68, 100
            // and 101. Run after them, it could also write over a default already set.
            ParamFieldRow<AbilityParam>.Apply(Rows, prm, a);

            // Type 264 is a multiplier for the shield points in type 256. A multiplier of 0 counts
            // as 1, so data without a scale keeps its base value instead of losing the shield.
            var shieldScale = prm.GetInt(264);
            // Multiplied as long and narrowed to int at the end. With type 256 at 500, a scale of
            // 3 gives 1500 and a scale of 0 gives 500. A base of 0 gives 0 whatever the scale.
            a.shieldHp = (int)((shieldScale != 0 ? shieldScale : 1) * (long)prm.GetInt(256));
            // Hit points follow the same pattern as the shield, with type 265 as the multiplier
            // and type 4 as the base.
            var hpScale = prm.GetInt(265);
            // A base of 200 with scale 10 gives 2000; with scale 0 it stays 200. Only 0 is
            // replaced by 1, so a negative scale is applied as it stands.
            a.hpUpVal = (int)((hpScale != 0 ? hpScale : 1) * (long)prm.GetInt(4));
            // Type 247 is read by hand because its fallback is 1, which a plain row cannot
            // express.
            var blindPer = prm.GetFloat(247);
            // Only a positive value is kept: 0.5 stays 0.5, while 0 and negative numbers become 1.
            // This differs from the two scales above, which replace nothing but 0.
            a.blindSetRatePer = blindPer > 0f ? blindPer : 1f;

            // A poisoning ability needs an interval, so one whose intervalTime is near zero takes
            // the shared constant. An interval given through type 68 stays, and an ability with no
            // poison rate is left alone even when its interval is 0, since that field is not
            // reserved for poison.
            if (a.poisonRate > 0f && Constants.IsBattleNearZero(a.intervalTime)) a.intervalTime = Constants.POISON_DMG_TIME;
            // The same rule for slow: a chance to slow (type 47) with no usable strength (type
            // 100) takes the default strength. The near-zero test also catches tiny float values
            // that an exact comparison with 0 would miss.
            if (a.slowRate > 0f && Constants.IsBattleNearZero(a.slowSetRate)) a.slowSetRate = Constants.SLOW_RATE;
            // Blind gets its default only outside versus play. With isPVP set, a near-zero
            // blindSetRate stays as the table left it, so the same master data can give different
            // records in the two modes. blindSetRatePer is not affected by the mode.
            if (a.blindRate > 0f && !isPVP && Constants.IsBattleNearZero(a.blindSetRate)) a.blindSetRate = Constants.BLIND_RATE;

            // The image argument is what ends up in dispName. This field and abilityID come
            // straight from the caller; no parameter row sets them.
            a.dispName = image;
            a.abilityID = abilityID;
            return a;
        }
    }
}
