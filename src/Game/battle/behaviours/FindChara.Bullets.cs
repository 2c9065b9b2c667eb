using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

// The searches of flying bullets.
public static partial class FindChara
{
    public const int PlayerShipLine = 6;

    /// <summary>
    /// The living, active opponents of the shooter that the bullet's hit point touches this frame and that are not in
    /// the hit list, nearest first: battleships by their ground line, big bosses by column, others by a circle test in
    /// grid space that also catches a target the bullet passed since its start; invisible units only for skill shots.
    /// </summary>
    public static List<Pair<CharaBehavior, float>> FindBulletTarget(CharaBehavior shooter, IReadOnlyList<CharaBehavior>? hitList, bool isSkill,
        float radius, Vector3 startPos, Vector3 hitLocator, List<Pair<CharaBehavior, float>>? into = null)
    {
        var result = into ?? new List<Pair<CharaBehavior, float>>();
        var n = 0;
        var skill = shooter.param?.skill;
        var shootBarrage = isSkill && skill is { id: 11 or 17 };
        var shooterColumn = GroundManager.GetGroundFloatX(shooter.Transform.Position);
        var onStartRow = new Vector3(hitLocator.X, hitLocator.Y, startPos.Z);
        foreach (var c in CharaManager.Search(shooter._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || c.param is not { } p) continue;
            if (hitList is not null && hitList.Contains(c)) continue;
            if (!isSkill && ShotServices.IsInvisible(c)) continue;
            if (p.moveType == MOVE_TYPE.SHIP)
            {
                var b = GroundManager.GetGroundFloatX(onStartRow);
                if (shooter._charaParamInfo.IsPlayerChara)
                {
                    if (b <= GroundManager.enemyShipLine) Put(result, ref n, c, b - GroundManager.enemyShipLine);
                }
                else if (b >= PlayerShipLine) Put(result, ref n, c, b - PlayerShipLine);
                continue;
            }
            var bulletZ = startPos.Z;
            if (p.IsBigBossType)
            {
                var column = GroundManager.GetGroundX(onStartRow);
                var bossColumn = GroundManager.GetGroundX(c.Transform.Position);
                // A boss passed by column is listed once; the circle test would only list it again.
                if (column <= bossColumn)
                {
                    Put(result, ref n, c, column - bossColumn);
                    continue;
                }
                bulletZ = hitLocator.Z;
            }
            else if (shootBarrage && skill is not null)
            {
                var limit = BattleDataManager.battle?.rule.isPVP == true ? 4f : skill.atkLength + 1f;
                if (MathF.Abs(GroundManager.GetGroundFloatX(c.Transform.Position) - shooterColumn) >= limit) continue;
            }
            var s = BattleManagerCommon.IsCircleToBulletHitCheck(c.Transform.Position, new Vector3(hitLocator.X, hitLocator.Y, bulletZ),
                radius + p.bodyRadius, startPos);
            if (s >= 0f && !ShotServices.IsExAppear(c)) Put(result, ref n, c, s);
        }
        return Finish(result, n, true);
    }
}
