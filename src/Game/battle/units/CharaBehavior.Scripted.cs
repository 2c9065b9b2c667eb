namespace Lumora.Battle;

// Installing the scripted behaviours that replace the list while they run.
public partial class CharaBehavior
{
    public const float PartyAppearGap = 0.15f;

    /// <summary>
    /// Installs the scripted behaviour of that kind (replacing any installed one) and returns it; kinds without a
    /// scripted behaviour yet change nothing and return the installed one.
    /// </summary>
    public baseBehavior? SetExBehaviorMode(eBehaviorMode mode)
    {
        baseBehavior? made = mode switch
        {
            eBehaviorMode.exResult => new exResult(this),
            eBehaviorMode.exAppear => new exAppear(this, _charaParamInfo.index * PartyAppearGap, false, null),
            eBehaviorMode.exWait => new exWait(this, 0f),
            _ => null,
        };
        if (made is not null) _exBehavior = made;
        return _exBehavior;
    }

    /// <summary>The entrance of a unit leaving the hangar: at once, like an enemy.</summary>
    public baseBehavior SetExApper()
    {
        var ex = new exAppear(this, 0f, true, null);
        _exBehavior = ex;
        return ex;
    }

    /// <summary>A scripted appearance fitting the unit runs (a ship's own appearance comes with the versus engine).</summary>
    public bool IsExAppearBehavior() => _exBehavior is exAppear && param?.moveType != MOVE_TYPE.SHIP;
}
