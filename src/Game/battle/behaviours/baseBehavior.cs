using System.Collections;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Battle;

/// <summary>
/// One entry of a unit's behaviour list: the list asks <see cref="CheckEntry"/> to pre-empt, runs
/// <see cref="Execute"/> each frame until it reports done, and tells the entry when it is taken over
/// (<see cref="Interrupted"/>) or ends (<see cref="Terminate"/>), followed by <see cref="finishTask"/>.
/// The base entry itself (second in every list) handles death, requested motions and downs.
/// </summary>
public partial class baseBehavior
{
    /// <summary>A dead unit is released this long after its death starts.</summary>
    public const float RELEASE_TIME = 6f;

    protected CharaBehavior? _chara;

    public virtual eBehaviorMode Mode => 0;

    public void Init(CharaBehavior chara) => _chara = chara;

    /// <summary>Whether this entry wants to take over now.</summary>
    public virtual bool CheckEntry()
    {
        if (_chara is not { param: { } p } c) return false;
        var cp = c._charaParamInfo;
        if (TutorialManager.IsTutorial && cp.IsPlayerChara && p.hp < 1) p.hp = 1;
        if (p.hp < 1)
        {
            if (c.animState != eCharaState.Dead)
            {
                c._animInfo.SetState(eCharaState.Dead);
                c.animState = eCharaState.Dead;
                // A player's battleship is never released here.
                if (!(cp.IsPlayerChara && p.moveType == MOVE_TYPE.SHIP)) c.SetReleaseInvoke(RELEASE_TIME);
            }
            p.hp = 0;
            return true;
        }
        if (cp.isStateReq != eCharaState.None)
        {
            if (c.animState == cp.isStateReq) return false;
            c._animInfo.SetState(cp.isStateReq);
            // A unit without an animation still takes the state, so the request can end.
            c.animState = cp.isStateReq;
            return true;
        }
        if (cp.isDownReq)
        {
            if (c.animState == eCharaState.Stun) return false;
            c._animInfo.SetState(eCharaState.Stun);
            c.animState = eCharaState.Stun;
            return true;
        }
        switch (BattleManager.Get()?.battleSeq)
        {
            case BattleManager.eBattleSeq.ResultWin:
                BattleEndSetUp(eCharaState.Win);
                return true;
            case BattleManager.eBattleSeq.ResultLose or BattleManager.eBattleSeq.ResultLoseWait or BattleManager.eBattleSeq.LoseWait:
                BattleEndSetUp(eCharaState.Wait);
                return true;
        }
        return false;
    }

    /// <summary>The end-of-battle pose; the model's meshes and facing come with the unit body.</summary>
    public void BattleEndSetUp(eCharaState state)
    {
        if (_chara is not { } c) return;
        c._animInfo.SetState(state);
        c.animState = state;
        if (c._marker is { } marker) marker.RangeStage = CharaMarker.DispRangeState.SkillOff;
    }

    /// <summary>One frame of the behaviour; true when it is done.</summary>
    public virtual bool Execute()
    {
        if (_chara is not { param: { } p } c) return true;
        var cp = c._charaParamInfo;
        if (c.animState != eCharaState.Dead && cp.isStateReq != eCharaState.None && c.animState == cp.isStateReq)
        {
            if (!c._animInfo.IsAnimPlaying || cp.isStateReq == eCharaState.Wait || cp.mindRequest)
            {
                cp.isStateReq = eCharaState.None;
                return true;
            }
        }
        else if (c.animState == eCharaState.Wait && BattleManager.Get()?.IsBattleSequence == true) return true;
        else if (c.animState == eCharaState.Stun && !BattleManagerCommon.IsAnyPause())
        {
            cp.isDownReq = false;
            return true;
        }
        return p.hp < 1 || (p.moveType == MOVE_TYPE.SHIP && cp.skillRequest);
    }

    /// <summary>The hit or shot moment of an attack motion (the motion's action event).</summary>
    public virtual void ExecActionEvent() { }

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
