using Lumora.Data;

namespace Lumora.Battle;

public partial class BattleData
{
    /// <summary>Turns one ability of the master data into the record the ability engine evaluates.</summary>
    public static class AbilityMaker
    {
        public const int ConditionMin = 0;
        public const int ConditionMax = GameDef.ABILITY_TYPE_MAX;
        /// <summary>The fields one parameter type fills: the generated rows of the ability record's table.</summary>
        public const int RowCount = AbilityParam.ParamRowCount;

        public static ParamFieldRow<AbilityParam>[] Rows => AbilityParam.ParamRows;

        /// <summary>
        /// Null when a condition type lies outside 0-209, and for an empty condition list. Only the first condition is used.
        /// </summary>
        public static AbilityParam? Create(int[]? conds, float[]? condVals, int[]? paramTypes, float[]? paramValues, string errorPrefix,
            string image, int abilityID, bool isPVP)
        {
            if (conds is null || conds.Length == 0) return null;
            foreach (var c in conds)
            {
                if (c is >= ConditionMin and <= ConditionMax) continue;
                BattleDataTrace.Write($"{errorPrefix}[setAbilitParam] condition type {c} out of range");
                return null;
            }

            var cond = new CondTypeToValue(conds, condVals, errorPrefix, true);
            var prm = new ParamTypeToValue(paramTypes, paramValues, errorPrefix, ParamTypeToValue.FloatCheckType.Param, true);
            var a = new AbilityParam { conditionID = conds[0] };
            if (cond.intCheck(a.conditionID)) a.conditionInt = cond.GetInt(a.conditionID);
            else if (cond.floatCheck(a.conditionID)) a.conditionFloat = cond.GetFloat(a.conditionID);
            else if (cond.stringCheck(a.conditionID)) a.conditionString = cond.GetString(a.conditionID);

            ParamFieldRow<AbilityParam>.Apply(AbilityParam.ParamRows, prm, a);
            a.SetDerivedParams(prm);

            if (a.poisonRate > 0f && Constants.IsBattleNearZero(a.intervalTime)) a.intervalTime = Constants.POISON_DMG_TIME;
            if (a.slowRate > 0f && Constants.IsBattleNearZero(a.slowSetRate)) a.slowSetRate = Constants.SLOW_RATE;
            if (a.blindRate > 0f && !isPVP && Constants.IsBattleNearZero(a.blindSetRate)) a.blindSetRate = Constants.BLIND_RATE;

            a.dispName = image;
            a.abilityID = abilityID;
            return a;
        }
    }
}
