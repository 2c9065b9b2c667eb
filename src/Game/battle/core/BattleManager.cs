using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// What both battle controllers share: the pause-aware frame time and the enemy look-up by index.
/// </summary>
public abstract class BattleManagerCommon : Component
{
    /// <summary>
    /// The frame time of battle logic: 0 when <paramref name="isPauseZero"/> is set and the battle is paused, in a
    /// skill pause, or the HUD holds a continued skill stop for another unit; else the engine's frame time.
    /// </summary>
    public static float GetDeltaTime(bool isPauseZero, CharaBehavior? chara = null)
    {
        if (isPauseZero && (IsAnyPause() || InterfaceManager.Get()?.ContinueSkillStop(chara) == true)) return 0f;
        return Clock.DeltaTime;
    }

    /// <summary>The game pause or a skill pause holds.</summary>
    public static bool IsAnyPause() => BattleManager.Get() is { } bm && (bm.isGamePause || bm.isSkillPause);

    /// <summary>The squared distance of the two points when it is below the squared range, else −1.</summary>
    public static float IsCircleToCircleHitCheck(System.Numerics.Vector3 posA, System.Numerics.Vector3 posB, float range)
    {
        var d = System.Numerics.Vector3.DistanceSquared(posA, posB);
        return d < range * range ? d : -1f;
    }

    /// <summary>
    /// A bullet against a target in grid space (fractional column and row): the squared distance when it is below the
    /// squared range; when they miss but the target's column lies between the bullet's start and the bullet, the row
    /// distance alone, so a fast bullet cannot pass a target between two frames; else −1.
    /// </summary>
    public static float IsCircleToBulletHitCheck(System.Numerics.Vector3 target, System.Numerics.Vector3 bullet, float range, System.Numerics.Vector3 start)
    {
        var tx = GroundManager.GetGroundFloatX(target);
        var tz = GroundManager.GetGroundFloatZ(target.Z);
        var bx = GroundManager.GetGroundFloatX(bullet);
        var bz = GroundManager.GetGroundFloatZ(bullet.Z);
        var r2 = range * range;
        var d = (tx - bx) * (tx - bx) + (tz - bz) * (tz - bz);
        if (d < r2) return d;
        var sx = GroundManager.GetGroundFloatX(start);
        if ((tx - sx) * (tx - bx) > 0f) return -1f;
        d = (tz - bz) * (tz - bz);
        return d < r2 ? d : -1f;
    }

    /// <summary>The first enemy unit (any kind, any state) with that unit index, or null.</summary>
    public static CharaBehavior? FindEnemyByID(int idx)
    {
        foreach (var c in CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list)
            if (c.IsAlive() && c._charaParamInfo.index == idx) return c;
        return null;
    }
}

/// <summary>
/// The field battle controller. For now a stand-in: the battle speeds, the sequence state set from outside, the
/// battle clock that runs in the Battle state, the game and skill pauses, and the unit services (registering,
/// removing, the enemy look-up, destroying every enemy). The state machine itself comes later.
/// </summary>
public partial class BattleManager : BattleManagerCommon
{
    public enum BATTLE_SPEED
    {
        SLOW = 0,
        MIDDLE = 1,
        FAST = 2,
    }
}
