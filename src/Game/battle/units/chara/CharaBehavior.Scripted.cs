namespace Lumora.Battle;

// Installing the scripted behaviours that replace the list while they run.
public partial class CharaBehavior
{
    public const float PartyAppearGap = 0.15f;
    public const float ShipAppearDelay = 1.5f;

    /// <summary>
    /// Installs the scripted behaviour of that kind (replacing any installed one) and returns it; any other kind
    /// changes nothing and returns the installed one.
    /// </summary>
    public baseBehavior? SetExBehaviorMode(eBehaviorMode mode)
    {
        baseBehavior? made = mode switch
        {
            eBehaviorMode.exAppearRight => new exAppearRight(this),
            eBehaviorMode.exResult => new exResult(this),
            eBehaviorMode.exRunAway => new exRunAway(this),
            eBehaviorMode.exAppear => PlainAppear(),
            eBehaviorMode.exWait => new exWait(this, 0f),
            eBehaviorMode.exShipAppear => new exShipAppear(this, ShipAppearDelay, false, null),
            _ => null,
        };
        if (made is not null) _exBehavior = made;
        return _exBehavior;
    }

    [NonSerialized] private exAppear? m_plainAppear;

    /// <summary>The plain entrance, made once per unit and started again each time it comes in.</summary>
    private exAppear PlainAppear()
    {
        var delay = _charaParamInfo.index * PartyAppearGap;
        m_plainAppear ??= new exAppear();
        m_plainAppear.Start(this, delay, false);
        return m_plainAppear;
    }

    /// <summary>Installs an entrance the versus battle made with its own delay and appear action.</summary>
    public void SetPVPExAppear(baseBehavior? exAppear) => _exBehavior = exAppear;

    /// <summary>The entrance of a unit leaving the hangar: at once, like an enemy.</summary>
    public baseBehavior SetExApper()
    {
        var ex = new exAppear(this, 0f, true, null);
        _exBehavior = ex;
        return ex;
    }

    /// <summary>An entrance fitting the unit runs: the battleship's own for a battleship, the plain one for any other.</summary>
    public bool IsExAppearBehavior() =>
        param?.moveType == MOVE_TYPE.SHIP ? _exBehavior is exShipAppear : _exBehavior is exAppear and not exShipAppear;

    /// <summary>The unit is busy: appearing, or its list runs anything but a wait or a hit stop.</summary>
    public bool IsAnyActionExec()
    {
        if (IsExAppearBehavior()) return true;
        return _behaviorArray is { } list && _behaviorIndex >= 0 && _behaviorIndex < list.Count &&
            list[_behaviorIndex].Mode is not (eBehaviorMode.Wait or eBehaviorMode.HitStop);
    }

    /// <summary>The battleship attack waits while this unit appears or runs a skill or mind command.</summary>
    public bool IsSkillActionExecForBattleShipAction() =>
        IsExAppearBehavior() || param is { IsRunSkillBattleShipAction: true } or { IsRunMindBattleShipAction: true };
}
