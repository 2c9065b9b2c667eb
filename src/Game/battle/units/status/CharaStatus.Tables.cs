/*
 * Maps notice kinds and kept-effect slots to effect names and builds their load paths. Both tables
 * are built once, when the class is initialised, and their row counts are checked there, so a
 * forgotten row stops the program early instead of silently dropping an effect.
 * UpdateResultBuffQueue looks up the notice table, while UpdateKeepEffect and StopEffectKeepAll
 * use a flat array made from the kept table. Static fields initialise in the order they are
 * written, so that array has to stay below the dictionary it copies.
 */
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

// The effect names of notices and of kept effects; the battle's asset list takes every one of them.
public partial class CharaStatus
{
    /// <summary>Folder of every status effect; a load path is this folder + name + ".prefab".</summary>
    public const string buffCommonPath = "Assets/Design/Prefabs/Effects/BuffCommon/";

    public const string HealEffectName = "eff_buff_restore";
    public const string HealAbnormalEffectName = "eff_buff_heal_abnormal";

    /// <summary>One-shot notice effects by notice kind; a kind missing here plays no effect.</summary>
    public static readonly IReadOnlyDictionary<T, string> typeEffectName = BuildEffectNames();

    /// <summary>Kept effects by slot; an empty name keeps no effect.</summary>
    public static readonly IReadOnlyDictionary<KeepEffectType, string> typeKeepEffectName = BuildKeepEffectNames();

    /// <summary>
    /// Must match the rows made by BuildEffectNames: 8 named one by one, 5 for speed up, 4 for
    /// speed down and 18 special ones. Adding a kind means raising this number too.
    /// </summary>
    public const int EffectNameCount = 35;

    /// <summary>The load path of a status effect.</summary>
    public static string EffectPath(string name)
    {
        // asked at every buff's effect: the few names' paths are made once
        if (s_effectPaths.TryGetValue(name, out var kept)) return kept;
        return s_effectPaths[name] = buffCommonPath + name + ".prefab";
    }

    /// <summary>
    /// Grows by one entry per distinct name and is not emptied here. Ordinal comparison matches
    /// names by exact characters, regardless of culture.
    /// </summary>
    private static readonly Dictionary<string, string> s_effectPaths = new(StringComparer.Ordinal);

    private static Dictionary<T, string> BuildEffectNames()
    {
        var d = new Dictionary<T, string>
        {
            [T.AttackUp] = "eff_buff_attack_up",
            [T.AttackDown] = "eff_debuff_attack_down",
            [T.GuardUp] = "eff_buff_defense_up",
            [T.GuardDown] = "eff_debuff_defense_down",
            [T.DefDamage] = "eff_buff_tough",
            [T.EventSpecific] = "eff_buff_event_sp",
            [T.PVPCounter] = "eff_buff_counterattack",
            [T.ForceHit] = "eff_buff_hit_up",
        };
        // Several kinds share one effect. The indexer overwrites rather than throws, so a kind
        // listed in two groups would take the later name and leave the count one short, which the
        // check at the end catches.
        foreach (var t in new[] { T.HitUp, T.AvoidUp, T.MoveSpeedUp, T.AtkSpeedUp, T.PVPMoveSpeedUp }) d[t] = "eff_buff_speed_up";
        foreach (var t in new[] { T.HitDown, T.AvoidDown, T.MoveSpeedDown, T.AtkSpeedDown }) d[t] = "eff_debuff_speed_down";
        foreach (var t in new[]
                 {
                     T.AtkLengthUp, T.StunResist, T.SlowResist, T.BlindResist, T.PoisonResist, T.SkillBanResist, T.MindBanResist,
                     T.AllResist, T.Invisible, T.MultiHit, T.BarrierAvoid, T.CriticalRateUp, T.BlowResist, T.ShootBlowResist,
                     T.DropManaAll, T.Regenerate, T.CriticalDamageUp, T.CriticalDamageUpPer,
                 })
            d[t] = "eff_buff_special";
        // Thrown inside a static initialiser, this surfaces as a TypeInitializationException at
        // the first use of the class, with this message in the inner exception.
        if (d.Count != EffectNameCount) throw new InvalidOperationException($"notice effect table has {d.Count} rows");
        return d;
    }

    private static Dictionary<KeepEffectType, string> BuildKeepEffectNames()
    {
        // Every slot needs a row, even one without a picture: HEAL_DOWN and RESIST_DOWN carry an
        // empty name, which UpdateKeepEffect skips. Leaving such a row out would fail the count
        // below.
        var d = new Dictionary<KeepEffectType, string>
        {
            [KeepEffectType.BUFF] = "eff_buff_up_keep",
            [KeepEffectType.DEBUFF] = "eff_debuff_down_keep",
            [KeepEffectType.STUN] = "eff_debuff_paralysis_keep",
            [KeepEffectType.POISON] = "eff_debuff_burning_keep",
            [KeepEffectType.BLIND] = "eff_debuff_blind_keep",
            [KeepEffectType.SLOW] = "eff_debuff_slow_keep",
            [KeepEffectType.PROVOKE] = "eff_debuff_provoke_keep",
            [KeepEffectType.SKILL_BAN] = "eff_debuff_lock_skill",
            [KeepEffectType.MIND_BAN] = "eff_debuff_lock_mind",
            [KeepEffectType.HEAL_BAN] = "eff_debuff_lock_restore",
            [KeepEffectType.BARRIER_BAN] = "eff_debuff_lock_barrier",
            [KeepEffectType.CLONE_BAN] = "eff_debuff_lock_clone",
            [KeepEffectType.GUARD_BAN] = "eff_debuff_lock_guard",
            [KeepEffectType.ATK_SPD_DOWN] = "eff_debuff_slow_attack",
            [KeepEffectType.SUBSTITUTE_SELF] = "eff_buff_hit_mine",
            [KeepEffectType.SUBSTITUTE_OTHER] = "eff_buff_hit_others",
            [KeepEffectType.COUNTER_ATK] = "eff_buff_counter_attack",
            [KeepEffectType.SPARK] = "eff_debuff_spark_keep",
            [KeepEffectType.HEAL_DOWN] = "",
            [KeepEffectType.RESIST_DOWN] = "",
            [KeepEffectType.PARAM_UP_POSITION] = "eff_buff_up_position_keep",
            [KeepEffectType.COUNTER_BAN] = "eff_debuff_lock_counter",
            [KeepEffectType.WASTE_OF_CORE] = "eff_debuff_waste_keep",
            [KeepEffectType.COVERING] = "eff_buff_covering",
            [KeepEffectType.NON_TARGET_AVOID] = "eff_buff_non_target_avoid",
            [KeepEffectType.ABSOLUTE_HIT_SEAL] = "eff_buff_absolute_seal",
            [KeepEffectType.ABSOLUTE_AVOID_SEAL] = "eff_buff_absolute_avoid_seal",
        };
        if (d.Count != KeepEffectTypeCount) throw new InvalidOperationException($"kept effect table has {d.Count} rows");
        return d;
    }

    // Flat copies for the per-frame walk over the slots (no dictionary enumerator, no boxing).
    private static readonly string[] s_keepNames = BuildKeepNameArray();

    private static string[] BuildKeepNameArray()
    {
        var a = new string[KeepEffectTypeCount];
        // The slot's number becomes the array index, so the KeepEffectType values have to run from
        // 0 without gaps. A value beyond the count would throw here, and an unfilled place would
        // stay null and break the Length test in UpdateKeepEffect.
        foreach (var (k, v) in typeKeepEffectName) a[(int)k] = v;
        return a;
    }
}
