using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The shot of a ranged unit along its row, in its least form: when an opponent stands on the row within the unit's
/// reach and the attack time has come, the unit faces it and plays its shot; the shot motion's action moment starts
/// the unit's attack bullet. The full line attack (line search over the field, motion-speed events) comes with the
/// attack behaviours.
/// </summary>
public partial class bhAttackLine
{
    private bool _bAttack;
    private eDamageType _dmgType;

    public override bool CheckEntry()
    {
        if (_chara is not { param: { } p } c || BattleManager.Get() is not { IsBattleSequence: true } bm) return false;
        // one attack clock for every attack of the unit: its attack record's next action time
        if (bm.battleTime < c._attackInfo.actionTime) return false;
        var target = FindLineTarget(c, p);
        if (target is null) return false;
        _dmgType = GameRandom.Value < p.CalcCriticalRate() ? eDamageType.Critical : eDamageType.Normal;
        c._animInfo.SetState(eCharaState.Shot);
        c.moveInfo.ResetActionTime();
        var ahead = c.IsDirectionLeft ? target.Transform.Position.X < c.Transform.Position.X : target.Transform.Position.X > c.Transform.Position.X;
        if (!ahead) c.directionType = c.IsDirectionLeft ? eDirectionType.RIGHT : eDirectionType.LEFT;
        _bAttack = false;
        c._charaParamInfo.isSearchAdd = true;
        _animetionTime = c._animInfo.AnimLength;
        return true;
    }

    /// <summary>The nearest opponent on the unit's row (a battleship on any row) within its reach in whole columns.</summary>
    private static CharaBehavior? FindLineTarget(CharaBehavior c, BattleParam p)
    {
        var reach = p.CalcAtkLength();
        var row = GroundManager.GetGroundZ(c.Transform.Position.Z);
        var column = GroundManager.GetGroundX(c.Transform.Position);
        CharaBehavior? best = null;
        var bestDistance = int.MaxValue;
        foreach (var e in CharaManager.Search(c._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!e.IsAlive()) continue;
            var ship = e.param?.moveType == MOVE_TYPE.SHIP;
            var pos = e.Transform.Position;
            var d = ship
                ? Math.Abs(column - (e._charaParamInfo.IsPlayerChara ? FindChara.PlayerShipLine : GroundManager.enemyShipLine))
                : Math.Abs(column - GroundManager.GetGroundX(pos));
            if (!ship && GroundManager.GetGroundZ(pos.Z) != row) continue;
            if (d > reach || d >= bestDistance) continue;
            best = e;
            bestDistance = d;
        }
        return best;
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (c._animInfo.isStopping) return false;
        if (!c.IsAlive) return true;
        _animetionTime -= BattleManagerCommon.GetDeltaTime(true, c) * (c.StatusOrNull?.GetAttackMotionSpeed() ?? 1f);
        return _animetionTime <= 0f;
    }

    /// <summary>The shot moment: the unit's attack bullet starts from the template's locator, else the unit.</summary>
    public override void ExecActionEvent()
    {
        if (_bAttack || _chara is not { } c) return;
        _bAttack = true;
        var data = c._attackEffect?.bullet;
        var template = data?.template.IsAlive() == true ? data.template : ShotTemplates.DefaultBullet(c);
        var start = data?.locator.IsAlive() == true ? data.locator!.Position : c.Transform.Position;
        var bullet = ShotServices.Take(template, start)?.GetComponent<BulletBehavior>();
        bullet?.Initialize(c, start, _dmgType);
    }
}
