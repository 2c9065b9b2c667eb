using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

// The units a skill freezes while it strikes them (hit stop). One list per skill, whatever the kind, released on
// every end path so an interrupted skill never leaves a unit frozen.
public partial class bhSkill
{
    /// <summary>The units this skill holds, with the search value they were found at (0 when held by a shape).</summary>
    public readonly List<Pair<CharaBehavior, float>> _enemyList = new();

    /// <summary>Battleships, map chips and big bosses are never held.</summary>
    public static bool IsHoldExempt(CharaBehavior unit) =>
        unit.param is not { } p || p.moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP || p.IsBigBossType;

    private bool IsHeld(CharaBehavior unit)
    {
        for (var i = 0; i < _enemyList.Count; i++)
            if (ReferenceEquals(_enemyList[i].chr, unit)) return true;
        return false;
    }

    /// <summary>
    /// Holds a unit of the other side: unless it is held already or runs its own skill, it takes the light damage
    /// motion and its hit stop starts; its skill charge pauses in every case. Missing, own-side, inactive and exempt
    /// units are skipped. The unit joins the held list once.
    /// </summary>
    public void HoldTarget(CharaBehavior? unit, float value = 0f)
    {
        if (_chara is not { } self || !unit.IsAlive() || unit!.charaType == self.charaType || !unit._charaParamInfo.isActive) return;
        if (IsHoldExempt(unit)) return;
        if (!unit._isHitStopping && !unit.IsSkillPlaying)
        {
            unit._animInfo.SetState(eCharaState.DamageS);
            unit.ChangeHitStopState(true);
        }
        unit.PouseSkillCount();
        if (!IsHeld(unit)) _enemyList.Add(new Pair<CharaBehavior, float>(unit, value));
    }

    /// <summary>Lets one held unit go (its charge resumes) and takes it off the list; false when it was not released.</summary>
    public bool ReleaseTarget(CharaBehavior? unit)
    {
        if (_chara is not { } self || unit is null) return false;
        for (var i = _enemyList.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_enemyList[i].chr, unit)) _enemyList.RemoveAt(i);
        if (!EndHitStop(unit, self.charaType)) return false;
        unit.StartSkillCount();
        return true;
    }

    /// <summary>Releases every held unit and empties the list.</summary>
    public void ExecEndHitStop()
    {
        if (_chara is not { } self)
        {
            _enemyList.Clear();
            return;
        }
        for (var i = 0; i < _enemyList.Count; i++)
        {
            var u = _enemyList[i].chr;
            if (!EndHitStop(u, self.charaType)) continue;
            u.StartSkillCount();
        }
        _enemyList.Clear();
    }

    /// <summary>
    /// Releases a target's hit stop unless it runs its own skill; false for a missing target, one of side
    /// <paramref name="type"/> or an inactive one.
    /// </summary>
    public static bool EndHitStop(CharaBehavior? target, eCharaType type)
    {
        if (!target.IsAlive() || target!.charaType == type || !target._charaParamInfo.isActive) return false;
        if (!target.IsSkillPlaying) target.ChangeHitStopState(false);
        return true;
    }
}
