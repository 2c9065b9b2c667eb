/*
 * Answers how one role fares against another, using the balance records that the LoadRoleBalance
 * methods store in the static fields of Constants. GetBalance picks the field or arena record by
 * the current battle's rule and copies it into one common shape, from which the damage factor and
 * the range values are read. Knock-back applies only outside versus battles and reads the field
 * records directly. The records must be loaded before the first hit, or the neutral fallbacks
 * apply.
 */
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>Role against role: damage factor, guard, knock-back and reach, from the role-balance records.</summary>
public static partial class Constants
{
    /// <summary>
    /// Evaluated on each call; with no battle set it is false, so the field records are used.
    /// </summary>
    private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>
    /// Common shape of the field and arena records, which are separate types, so callers need not
    /// know which kind of battle is running.
    /// </summary>
    private readonly record struct Balance(float toAtk, float toSht, float toTnk, float toBrv, float toCan, float toAllAtk,
        float toAllSht, float blw, float range, float rangeRate);

    /// <summary>
    /// Null means either a role outside the seven or a record that is not loaded; callers choose
    /// their own fallback.
    /// </summary>
    private static Balance? GetBalance(JOB_TYPE job)
    {
        if (IsVersus)
        {
            var a = job switch
            {
                JOB_TYPE.FIGHTER => PVPFighterBalance,
                JOB_TYPE.SHOOTER => PVPShooterBalance,
                JOB_TYPE.TANK => PVPTankBalance,
                JOB_TYPE.CANNON => PVPCannonBalance,
                JOB_TYPE.BRAVE => PVPBraveBalance,
                JOB_TYPE.ALL_FIGHTER => PVPAllFighterBalance,
                JOB_TYPE.ALL_SHOOTER => PVPAllShooterBalance,
                _ => null,
            };
            // All ten arguments are floats passed by position, so a swapped pair would still
            // compile. Keep this order equal to the Balance declaration and to the field branch
            // below.
            return a is null ? null : new Balance(a.to_atk, a.to_sht, a.to_tnk, a.to_brv, a.to_can, a.to_all_atk, a.to_all_sht, a.blw, a.range, a.range_rate);
        }
        var f = job switch
        {
            JOB_TYPE.FIGHTER => fighterBalance,
            JOB_TYPE.SHOOTER => shooterBalance,
            JOB_TYPE.TANK => tankBalance,
            JOB_TYPE.CANNON => cannonBalance,
            JOB_TYPE.BRAVE => braveBalance,
            JOB_TYPE.ALL_FIGHTER => allFighterBalance,
            JOB_TYPE.ALL_SHOOTER => allShooterBalance,
            _ => null,
        };
        return f is null ? null : new Balance(f.to_atk, f.to_sht, f.to_tnk, f.to_brv, f.to_can, f.to_all_atk, f.to_all_sht, f.blw, f.range, f.range_rate);
    }

    /// <summary>
    /// The attacker's damage factor against the defender's role. A record that is missing (before the first battle, or a
    /// role absent from the master data) counts as 1 and is logged once.
    /// </summary>
    // Built once per role: the warning is asked for on every hit while the record is missing.
    private static readonly (string, string)?[] s_roleWarnings = new (string, string)?[(int)JOB_TYPE.ALL_SHOOTER + 1];

    /// <summary>
    /// The slot is filled on the first call and the same strings are returned afterwards. The role
    /// number is the array index, so the role must already be range-checked, as
    /// GetRateCompatibility does.
    /// </summary>
    private static (string key, string message) RoleBalanceWarning(JOB_TYPE job) =>
        s_roleWarnings[(int)job] ??= ("Constants.RoleBalance." + job, $"No role-balance record for {job}; damage factor 1.");

    /// <summary>
    /// Takes the attacker's record and reads the column of the defender's role: a FIGHTER hitting a
    /// TANK gets the fighter record's to_tnk. A missing unit or a role out of range gives a neutral
    /// 1 without a warning.
    /// </summary>
    public static float GetRateCompatibility(BattleParam? atkChara, BattleParam? defChara)
    {
        if (atkChara is null || defChara is null) return 1f;
        if (atkChara.jobType is < JOB_TYPE.FIGHTER or > JOB_TYPE.ALL_SHOOTER) return 1f;
        if (defChara.jobType is < JOB_TYPE.FIGHTER or > JOB_TYPE.ALL_SHOOTER) return 1f;
        if (GetBalance(atkChara.jobType) is not { } b)
        {
            var (key, message) = RoleBalanceWarning(atkChara.jobType);
            Log.WarningOnce(key, message);
            return 1f;
        }
        // The last arm stands for ALL_SHOOTER, since the range check above has turned away roles
        // beyond it.
        return defChara.jobType switch
        {
            JOB_TYPE.FIGHTER => b.toAtk,
            JOB_TYPE.SHOOTER => b.toSht,
            JOB_TYPE.TANK => b.toTnk,
            JOB_TYPE.CANNON => b.toCan,
            JOB_TYPE.BRAVE => b.toBrv,
            JOB_TYPE.ALL_FIGHTER => b.toAllAtk,
            _ => b.toAllSht,
        };
    }

    /// <summary>A shooter's attack on a tank, cannon or brave is guarded.</summary>
    public static bool GetGuardCompatibility(BattleParam? atkChara, BattleParam? defChara) =>
        atkChara is not null && defChara is not null && atkChara.jobType == JOB_TYPE.SHOOTER &&
        defChara.jobType is JOB_TYPE.TANK or JOB_TYPE.CANNON or JOB_TYPE.BRAVE;

    /// <summary>The knock-back distance; <paramref name="guard"/> does not change it.</summary>
    public static float GetBackCompatibility(BattleParam? atkChara, BattleParam? defChara, bool warking, bool guard, float pushPower)
    {
        // Versus battles and big bosses know no knock-back, so this exit comes before any ability
        // is asked.
        if (atkChara is null || defChara is null || IsVersus || defChara.IsBigBossType) return 0f;
        var ability = defChara.abilityData;
        var blowResist = ability?.ExecBlowResist() == true;
        var shotResist = ability?.ExecShootDamageSResist() == true;
        switch (atkChara.jobType)
        {
            // These roles push with pushPower alone. Only blow resistance stops them; shot
            // resistance and warking play no part, for ALL_SHOOTER too.
            case JOB_TYPE.FIGHTER or JOB_TYPE.TANK or JOB_TYPE.BRAVE or JOB_TYPE.ALL_FIGHTER or JOB_TYPE.ALL_SHOOTER:
                return blowResist ? 0f : pushPower;
            case JOB_TYPE.SHOOTER:
                if (blowResist || shotResist || !warking) return 0f;
                if (defChara.jobType is JOB_TYPE.TANK or JOB_TYPE.BRAVE) return 0f;
                // The record's blw is a floor: with a blw of 0.3, a pushPower of 0.1 gives 0.3 and
                // one of 0.5 gives 0.5. Without a record the floor is 0.
                return MathF.Max(shooterBalance?.blw ?? 0f, pushPower);
            case JOB_TYPE.CANNON:
                if (blowResist || shotResist) return 0f;
                // Unlike a shooter, a cannon also pushes tanks and braves, and pushes whatever
                // warking says.
                return MathF.Max(cannonBalance?.blw ?? 0f, pushPower);
            default:
                return 0f;
        }
    }

    public static float GetRangeDistance(JOB_TYPE job) => GetBalance(job)?.range ?? 0f;

    /// <summary>
    /// A missing record gives 0 here, not the neutral 1 that GetRateCompatibility falls back to.
    /// </summary>
    public static float GetRangeDamageRate(JOB_TYPE job) => GetBalance(job)?.rangeRate ?? 0f;
}
