using Lumora.Engine;
using Xunit.Sdk;

namespace Lumora.Battle.Tests;

/// <summary>
/// Two versus units facing each other in the fight, with the versus HUD (so both have gauges), scripted rolls and
/// holders whose answers a test sets.
/// </summary>
public sealed class VersusHitFixture : IDisposable
{
    public readonly BattleFixture f;
    public readonly CharaBehavior atk;
    public readonly CharaBehavior def;
    private readonly Queue<float> m_rolls = new();

    public VersusHitFixture(int atkValue = 100, int defValue = 50, int hp = 1000, int rule = (int)daBattleRule.LumoraRule.PvPDefault,
        Action? beforeHud = null)
    {
        f = new BattleFixture(rule: rule);
        beforeHud?.Invoke();
        new SceneObject("PVPInterface").AddComponent<PVPInterfaceManager>();
        PVPBattleManager.Inst!.IsBattleSequence = true;
        PVPDataRecord.Init();
        atk = Unit(Registered(f.Player(3, 1, hp: hp)), atkValue, 0);
        def = Unit(Registered(f.Enemy(1, 1, hp: hp)), 0, defValue);
        foreach (var u in new[] { atk, def })
        {
            var log = new List<string>();
            P(u).AddAbilityParam = new FakeAbility("ability", log);
            P(u).AddFormationParam = new FakeAbility("formation", log);
        }
        Ability(atk).hit = 1f; // hits land unless a test says otherwise
        PVPRandom.Use(() => m_rolls.Count > 0 ? m_rolls.Dequeue() : throw new XunitException("the scripted rolls ran dry"));
    }

    /// <summary>A versus side registers its units through the versus controller.</summary>
    public static CharaBehavior Registered(CharaBehavior u)
    {
        PVPBattleManager.Inst!.AddCharaBehavior(u, true);
        return u;
    }

    /// <summary>Records of plain versus units: a band of exactly 1, middle size, sure hits from their unit kind.</summary>
    public static CharaBehavior Unit(CharaBehavior u, int atkValue, int defValue)
    {
        var p = u.param!;
        p.atk = atkValue;
        p.def = defValue;
        p.damageLowerRate = p.damageUpperRate = 1f;
        p.machineSize = 3;
        return u;
    }

    public VersusHitFixture Rolls(params float[] values)
    {
        foreach (var v in values) m_rolls.Enqueue(v);
        return this;
    }

    public int RollsLeft => m_rolls.Count;

    public static PVPCharaParam P(CharaBehavior u) => u.pvpCharaAction!.Param;

    public FakeAbility Ability(CharaBehavior u) => (FakeAbility)P(u).AddAbilityParam;

    public FakeAbility Formation(CharaBehavior u) => (FakeAbility)P(u).AddFormationParam;

    /// <summary>A plain normal hit of the attacker on the defender: rolls crit, hit, clone, guard, band.</summary>
    public void NormalHit(float hitRoll = 0f) => Rolls(0.99f, hitRoll, 0.99f, 0.99f, 0.5f).Hit();

    /// <summary>A plain skill hit: rolls crit, hit, clone, the skill's guard void, guard, then <paramref name="more"/> and the band.</summary>
    public void SkillHit(params float[] more)
    {
        Rolls(0.99f, 0f, 0.99f, 0.99f, 0.99f).Rolls(more).Rolls(0.5f);
        Hit(PVPCharaAttack.PVPDamageType.SKILL);
    }

    public void Hit(PVPCharaAttack.PVPDamageType type = PVPCharaAttack.PVPDamageType.NORMAL, float rate = 1f, int flags = 0) =>
        P(atk).AtkInfo.Attack(type, def, 0f, flags, null, rate, true);

    public IEnumerable<HitServices.Display> Shown(CharaBehavior u) => HitServices.Shown.Where(d => d.Unit == u);

    public string? LastNumber(CharaBehavior u) => Shown(u).LastOrDefault(d => d.Status is null).Text;

    public bool Shows(CharaBehavior u, StatusMessage.eStatusType s) => Shown(u).Any(d => d.Status == s);

    /// <summary>Steps until the HUD's pool of numbers is filled, as it is before a battle's first hit.</summary>
    public VersusHitFixture WithNumbers()
    {
        Assert.True(f.Until(() => UIPartsManager.IsInitialized, 1f), "the pool of numbers was not filled");
        return this;
    }

    /// <summary>
    /// The numbers drawn over the unit's gauge in the coming frames, in the order they came up (the gauge shows its
    /// waiting numbers one at a time).
    /// </summary>
    public List<string> DrawnNumbers(CharaBehavior u, float seconds = 2f)
    {
        var seen = new List<string>();
        var up = new HashSet<TxtDamage>();
        for (var i = 0; i < (int)MathF.Ceiling(seconds / BattleFixture.FrameTime); i++)
        {
            f.Step();
            foreach (var part in u._statusGauge!.SceneObject.GetComponentsInChildren<TxtDamage>(false))
            {
                var text = Lumora.Tests.Drawn.Text(part._damageTxt);
                if (text.Length == 0) up.Remove(part);
                else if (up.Add(part)) seen.Add(text);
            }
        }
        return seen;
    }

    public void Dispose() => f.Dispose();
}

/// <summary>An ability (or formation) holder whose answers a test sets; it notes every hit-kind question it is asked.</summary>
public class FakeAbility(string who, List<string> log) : PVPAdditionFormationParam
{
    /// <summary>This holder's questions; <see cref="log"/> has those of both holders of the unit, in order.</summary>
    public readonly List<string> asked = new();
    public readonly List<string> log = log;
    public readonly HashSet<(string q, int cond)> yes = new();
    public readonly Dictionary<(string q, int cond), float> values = new();
    public readonly List<int> fired = new();
    public float hit, avoid, guard, critical, cloneRate, moveGaugeResist;
    public int guts = 0, dropAt = -1;
    public bool covered, forceHit, forceAvoid, shield;
    public float paralyzeResist;
    public (float, CharaStatus.PoisonData?) poison;

    private void Note(string q)
    {
        asked.Add(q);
        log.Add(who + " " + q);
    }

    private bool Ask(string q, int c)
    {
        Note(q + " " + c);
        return yes.Contains((q, c));
    }

    private float Value(string q, int c)
    {
        Note(q + " " + c);
        return values.GetValueOrDefault((q, c));
    }

    public override bool GuardVoid(int condition, bool activeOnly = false) => Ask("GuardVoid", condition);
    public override bool GutsVoid(int condition, bool activeOnly = false) => Ask("GutsVoid", condition);
    public override bool RemoveBuff(int condition, bool activeOnly = false) => Ask("RemoveBuff", condition);
    public override float CoveringVoid(int condition) => Value("CoveringVoid", condition);
    public override float DefVoid(int condition, bool activeOnly = false) => Value("DefVoid", condition);
    public override float ReducedMoveGauge(int condition, bool activeOnly = false) => Value("ReducedMoveGauge", condition);

    public override bool ExecDropMana(int condition)
    {
        Note("DropMana " + condition);
        return condition == dropAt;
    }

    public override bool IsCovered() => covered;
    public int mindCut;
    public override int GetReducedMindTime() => mindCut;
    public override bool IsExecForceHit() => forceHit;
    public override bool IsExecForceAvoid(bool delCount) => forceAvoid;
    public override bool CheckShield(eWeaponType weapon, bool isCritical) => shield;
    public override int CheckGuts(int hpBefore, bool exec) => guts;
    public override float GetHitVal() => hit;
    public override float GetAvoidVal() => avoid;
    public override float GetAddGuradRate() => guard;
    public override float GetCriticalVal() => critical;
    public override float GetShadowCloningRate() => cloneRate;
    public override float GetMoveGaugeResistRate() => moveGaugeResist;
    public override void ExecParamAdd(int conditionId) => fired.Add(conditionId);
    public override float GetParalyzeResistRate() => paralyzeResist;
    public override (float probability, CharaStatus.PoisonData? data) CalcPoisonInfo() => poison;
}
