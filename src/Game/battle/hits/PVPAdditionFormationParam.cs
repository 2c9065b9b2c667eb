using Lumora.Api;

namespace Lumora.Battle;

/// <summary>
/// The ship captain's versus skills for a unit's grid position, as ability effects. Every raise counts as already
/// given (so 126 never applies here) and its list is built from the captain's skills rather than the unit's record.
/// </summary>
public class PVPAdditionFormationParam : PVPAdditionAbilityParam
{
    private int posi = -1;
    private SSvCaptain? captain;
    private readonly List<AbilityParam> abilityList = new();

    public PVPAdditionFormationParam() : this(null) { }

    public PVPAdditionFormationParam(CharaBehavior? cb) : base(cb) { }

    public int Posi => posi;
    public SSvCaptain? Captain => captain;
    public IReadOnlyList<AbilityParam> CaptainAbilities => abilityList;

    public override void CreateAbilityEffectFlag() => abilityFlag = new AbilityEffectFlag(true);

    public override void ExecParamUpSpecialAbilityNull() { }

    public override void ExecResistAbility()
    {
        if (abilityList.Count > 0) ExecResistAbilityList(abilityList);
    }

    public void SetPosision(int p) => posi = p;

    /// <summary>Makes the captain's skills for the unit's position into ability records.</summary>
    public void Initialize(SSvCaptain? cap, Dictionary<int, List<SSvSkillCaptainArenaBaseData>>? formation)
    {
        captain = cap;
        abilityList.Clear();
        if (cap is not { bid: > 0 } || posi < 0 || IsShipUnit || formation is not { Count: > 0 } || !formation.TryGetValue(posi, out var skills)) return;
        foreach (var s in skills)
        {
            var ap = BattleData.AbilityMaker.Create([s.cond1_type], [s.cond1_val], [s.prm1_type, s.prm2_type, s.prm3_type, s.prm4_type, s.prm5_type],
                [s.prm1_val, s.prm2_val, s.prm3_val, s.prm4_val, s.prm5_val], "[SSvSkillCaptainArenaBaseData]", "", s.skill_id, true);
            if (ap is not null) abilityList.Add(ap);
        }
    }
}
