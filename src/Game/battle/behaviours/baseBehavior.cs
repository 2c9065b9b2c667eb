namespace Lumora.Battle;

/// <summary>
/// One entry of a unit's behaviour list: the list asks <see cref="CheckEntry"/> to pre-empt, runs
/// <see cref="Execute"/> each frame until it reports done, and tells the entry when it is taken over
/// (<see cref="Interrupted"/>) or ends (<see cref="Terminate"/>), followed by <see cref="finishTask"/>.
/// </summary>
public partial class baseBehavior
{
    protected CharaBehavior? _chara;

    public virtual eBehaviorMode Mode => 0;

    public void Init(CharaBehavior chara) => _chara = chara;

    /// <summary>Whether this entry wants to take over now.</summary>
    public virtual bool CheckEntry() => false;

    /// <summary>One frame of the behaviour; true when it is done.</summary>
    public virtual bool Execute() => true;

    public virtual void Interrupted() { }

    public virtual void Terminate() { }

    public virtual void finishTask() { }
}

/// <summary>Claims the unit only while it is in hit stop, and holds it there.</summary>
public class bhHitStop : baseBehavior
{
    public override eBehaviorMode Mode => eBehaviorMode.HitStop;
    public override bool CheckEntry() => _chara?._isHitStopping == true;
    public override bool Execute() => _chara?._isHitStopping != true;
}

/// <summary>Always claims; the unit stands.</summary>
public class bhWait : baseBehavior
{
    public override eBehaviorMode Mode => eBehaviorMode.Wait;
    public override bool CheckEntry() => true;
    public override bool Execute() => false;
}
