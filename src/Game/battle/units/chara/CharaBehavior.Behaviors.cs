namespace Lumora.Battle;

// The unit's ordered behaviour list and its switching by pre-emption.
public partial class CharaBehavior
{
    public const int BehaviorListCapacity = 10;

    public List<baseBehavior>? _behaviorArray { get; set; }

    /// <summary>The running entry; the list's count is the idle index.</summary>
    public int _behaviorIndex { get; set; }

    public int _lastBehaviorIndex { get; private set; }

    /// <summary>A scripted behaviour (entrance, hold, result walk) that replaces the list while set.</summary>
    public baseBehavior? _exBehavior { get; set; }

    /// <summary>
    /// Builds the list: hit stop and base first, then the modes of the first table row matching side, move type and
    /// role (ship skill modes only for ship attackers), else a wait; starts at the idle index.
    /// </summary>
    public void BuildBehaviorList(bool versus)
    {
        var list = new List<baseBehavior>(BehaviorListCapacity) { new bhHitStop(), new baseBehavior() };
        if (!versus)
        {
            var p = param;
            sBehaviorMode? row = null;
            foreach (var r in Constants._BehaviorModeArray)
            {
                if (r._charaType != charaType || p is null || r._moveType != p.moveType || r._jobType != p.jobType) continue;
                row = r;
                break;
            }
            if (row is { } found)
            {
                foreach (var mode in found._modeArray)
                {
                    if (mode is eBehaviorMode.SkillShip or eBehaviorMode.AutoSkillShip && !_charaParamInfo.isBattleShipAttacker) continue;
                    if (BehaviorFactory.Create(mode, this) is { } b) list.Add(b);
                }
            }
            else
            {
                list.Add(new bhWait());
            }
        }
        foreach (var b in list) b.Init(this);
        _behaviorArray = list;
        if (!versus) _behaviorIndex = _lastBehaviorIndex = list.Count;
    }

    public eBehaviorMode GetBehaviorMode() =>
        _behaviorArray is { } l && _behaviorIndex >= 0 && _behaviorIndex < l.Count ? l[_behaviorIndex].Mode : eBehaviorMode.MAX;

    public bool IsSkillPlaying => GetBehaviorMode() == eBehaviorMode.Skill;

    public void SetBehaviorIndex(int index, bool isResetTarget)
    {
        var list = _behaviorArray;
        if (list is null) return;
        var idle = index == list.Count;
        if (_behaviorIndex >= 0 && _behaviorIndex < list.Count)
        {
            var running = list[_behaviorIndex];
            if (idle) running.Terminate();
            else running.Interrupted();
            running.finishTask();
        }
        var cp = _charaParamInfo;
        if (idle && _marker is { rangeState: CharaMarker.DispRangeState.SkillOn } marker) marker.RangeStage = CharaMarker.DispRangeState.SkillOff;
        if (cp.attackTarget is not null)
        {
            var next = index >= 0 && index < list.Count ? list[index].Mode : eBehaviorMode.MAX;
            var keeps = next is eBehaviorMode.Skill or eBehaviorMode.AttackNear or eBehaviorMode.Wait or eBehaviorMode.AutoSkill;
            if ((idle && isResetTarget) || (!idle && !keeps)) cp.attackTarget = null;
        }
        _lastBehaviorIndex = _behaviorIndex;
        _behaviorIndex = index;
        currentMode = index >= 0 && index < list.Count ? list[index].Mode : null;
        // After every switch the model shows its start-up meshes again (the status-up set while a skill support runs,
        // which keeps its effects); otherwise the skill's effects end with it.
        if (_charaStatus.IsExecSkillStatusUp()) _charaMeshes.ResetStatusUpMeshes();
        else
        {
            _charaMeshes.ResetStartupMeshes();
            _skillEffectInfo.StopSkillEffectAll();
        }
    }

    /// <summary>One frame of the list: the earlier entries may pre-empt, then the running one acts.</summary>
    public void StepBehaviors()
    {
        if (_behaviorArray is not { } list) return;
        _nearEnemyInfo.UpdateEnemyList();
        for (var i = 0; i < list.Count && i < _behaviorIndex; i++)
        {
            if (!list[i].CheckEntry()) continue;
            SetBehaviorIndex(i, false);
            break;
        }
        // Only an index naming an entry runs; the idle index waits for the next scan.
        if (_behaviorIndex < 0 || _behaviorIndex >= list.Count) return;
        if (!list[_behaviorIndex].Execute()) return;
        if (list[_behaviorIndex] is bhMind) SetBehaviorIndex(_lastBehaviorIndex, false);
        else SetBehaviorIndex(list.Count, false);
    }

    /// <summary>Hp against the start maximum (the maximum while that is unset), 0 to 100.</summary>
    public int HpGaugePercent()
    {
        if (param is not { } p) return 0;
        var max = p.hpMaxStart > 0 ? p.hpMaxStart : p.hpMax;
        if (max <= 0) return 0;
        return Math.Clamp((int)Math.Floor(p.hp / (double)max * 100.0), 0, 100);
    }
}
