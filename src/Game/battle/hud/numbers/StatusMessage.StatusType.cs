/*
 * Numbers the status kinds so that each value is also an index into the name array in
 * `BuildMessageNames`, which casts the index back to the kind; reordering one without the other
 * shows wrong pictures.
 */
namespace Lumora.Battle;

public partial class StatusMessage
{
    /// <summary>The kinds of a status message over a unit's gauge.</summary>
    public enum eStatusType
    {
        AttackUp = 0, GuardUp = 1, AgiUp = 2, HitUp = 3, AvoidUp = 4, MoveSpeedUp = 5, AtkSpeedUp = 6,
        AttackDown = 7, GuardDown = 8, AgiDown = 9, HitDown = 10, AvoidDown = 11, MoveSpeedDown = 12, AtkSpeedDown = 13,
        AtkLengthUp = 14, CriticalRateUp = 15, CriticalRateDown = 16, Barrier = 17, ShadowCloning = 18, Avoid = 19,
        Guard = 20, Critical = 21, Poison = 22, Stun = 23, Blind = 24, Slow = 25, SkillBan = 26, MindBan = 27,
        HealBan = 28, MultiHit = 29, Invisible = 30, AllResist = 31, BarrierAvoid = 32, StunResist = 33,
        SlowResist = 34, BlindResist = 35, PoisonResist = 36, SkillBanResist = 37, MindBanResist = 38, Provoke = 39,
        /// <summary>
        /// `DefDamage` (40) reads the same picture name as `GuardUp` (1), "battle_armor_up".
        /// </summary>
        DefDamage = 40, ShootBlowResist = 41, BlowResist = 42, AntiMultHit = 43, DropManaAll = 44, Regenerate = 45,
        EventSpecific = 46, PVPMoveSpeedUp = 47, PVPMoveSpeedDown = 48, PVPMoveGaugeDel = 49, CriticalDamageUp = 50,
        /// <summary>
        /// `SetStatus` finds no name for `GutsVoid` (54), so it clears the picture but still sets
        /// the genre tag.
        /// </summary>
        CriticalDamageUpPer = 51, GuardVoid = 52, ShadowCloningVoid = 53, GutsVoid = 54, CounterAttackVoid = 55,
        ReducedDamageVoid = 56, PVPCounter = 57, SkillPowerDown = 58, SkillPowerUp = 59, RushAtack = 60,
        /// <summary>
        /// `ForceHit` (70) shares "battle_hit_up" with `HitUp` (3).
        /// </summary>
        AddAttack = 61, ComboAttack = 62, Spark = 63, Guts = 64, HealDown = 65, ResistDown = 66, BreakDamageHp = 67,
        WasteOfCore = 68, DefVoid = 69, ForceHit = 70, Covered = 71, Captain = 72,
    }
}
