using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;

namespace Lumora.Screens.Arena;

public partial class PvpExArenaDatamodel
{
    /// <summary>A set of extra-arena rules and whether a unit matches any of them.</summary>
    public class ExArenaRuleDataBase
    {
        public List<SSvArenaExRule> exArenaRuleList = new();

        /// <summary>Takes the given list itself as the rule list.</summary>
        public virtual void SetRule(List<SSvArenaExRule> rules) => exArenaRuleList = rules;

        public bool HasRule => exArenaRuleList.Count > 0;

        public static bool CalcRuleEnableUnit(SSvUnitBaseData master, SSvArenaExRule rule, int vcost) => ArenaExRules.Applies(rule, master, vcost);

        public bool CalcRuleEnableUnit(int bid, SSvInventoryPilotChip? chip)
        {
            if (DataContext.GetUnitBaseData(bid) is not { } master) return false;
            var vcost = DataContext.GetUnitVCostReflectedPilotRankBonus(bid, chip);
            foreach (var rule in exArenaRuleList)
                if (ArenaExRules.Applies(rule, master, vcost)) return true;
            return false;
        }

        public bool CalcRuleEnableUnit(SSvUnit? unit) => unit is not null && CalcRuleEnableUnit(unit.bid, unit.chip);

        public bool CalcRuleEnableUnit(SSvCard? card) => card is not null && CalcRuleEnableUnit(card.bid, UserInfo.Inst.GetPilotChipBySSvCard(card));

        public static bool CheckJobType(int cond, Battle.JOB_TYPE job) => ArenaExRules.JobCodeHolds(cond, job);
    }

    public class ExArenaBattleAbiliryRuleData : ExArenaRuleDataBase, Battle.IVersusAbilityRules
    {
        public override void SetRule(List<SSvArenaExRule> rules) => exArenaRuleList = rules;

        /// <summary>The ability ids the rules give a unit, in rule order, a repeated id given again.</summary>
        public List<int> EnableAbility(SSvUnit? unit)
        {
            var ids = new List<int>();
            if (unit is null || DataContext.GetUnitBaseData(unit.bid) is not { } master) return ids;
            var vcost = DataContext.GetUnitVCostReflectedPilotRankBonus(unit.bid, unit.chip);
            foreach (var rule in exArenaRuleList)
                if (ArenaExRules.Applies(rule, master, vcost)) ids.Add(rule.param2);
            return ids;
        }
    }

    /// <summary>
    /// The formation rules and, per team number, the units of the saved teams that break one. Once any team broke
    /// a rule, <see cref="HasRuleViolationUnit"/> stays true for the life of the model.
    /// </summary>
    public sealed class ExArenaFormationRuleData : ExArenaRuleDataBase
    {
        public bool isFormationChange;
        public readonly Dictionary<int, List<long>> partyIndexToRuleViolationUnitIds = new();

        /// <summary>Every saved team anew; a unit is judged with the pilot chip the player has fitted to it.</summary>
        public void CalcParty(SSvArenaParty[]? party)
        {
            if (party is null) return;
            partyIndexToRuleViolationUnitIds.Clear();
            foreach (var pt in party)
            {
                if (pt is null) continue;
                foreach (var unit in pt.unit ?? [])
                {
                    if (unit is null) continue;
                    var chip = UserInfo.Inst.PilotChipList?.Find(c => c is not null && c.unit_uid == unit.uid);
                    if (CalcRuleEnableUnit(unit.bid, chip)) AddRuleViolationUnit(pt.pt_no, unit);
                }
                if (pt.gunit is not null && CalcRuleEnableUnit(pt.gunit)) AddRuleViolationUnit(pt.pt_no, pt.gunit);
            }
        }

        /// <summary>One team anew after its save, each unit with its own chip.</summary>
        public void UpDateParty(SSvArenaParty? pt)
        {
            if (pt is null) return;
            if (partyIndexToRuleViolationUnitIds.TryGetValue(pt.pt_no, out var ids)) ids.Clear();
            foreach (var unit in pt.unit ?? [])
                if (unit is not null && CalcRuleEnableUnit(unit)) AddRuleViolationUnit(pt.pt_no, unit);
            if (pt.gunit is not null && CalcRuleEnableUnit(pt.gunit)) AddRuleViolationUnit(pt.pt_no, pt.gunit);
        }

        public void AddRuleViolationUnit(int pt_no, SSvUnit? unit)
        {
            if (unit is null) return;
            if (!partyIndexToRuleViolationUnitIds.TryGetValue(pt_no, out var ids)) partyIndexToRuleViolationUnitIds[pt_no] = ids = new();
            ids.Add(unit.uid);
            isFormationChange = true;
        }

        public bool HasRuleViolationUnit => isFormationChange;

        public bool IsRuleViolationUnit(int pt_no, SSvUnit? unit) =>
            unit is not null && partyIndexToRuleViolationUnitIds.TryGetValue(pt_no, out var ids) && ids.Contains(unit.uid);

        public bool IsRuleViolationUnit(int pt_no) => partyIndexToRuleViolationUnitIds.TryGetValue(pt_no, out var ids) && ids.Count > 0;
    }
}
