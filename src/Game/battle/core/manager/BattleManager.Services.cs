using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// Field services: treasure icons, bonus, enemy battleships, routes, the ranged-enemy advance and the skill-range
// marks on the unit gauges.
public partial class BattleManager
{
    public const float SkillHitMargin = 0.65f;

    [NonSerialized] private readonly List<CharaBehavior> _markList = new(SearchResult.DefaultCapacity);
    [NonSerialized] private readonly Point _routeGoal = new(0, 0);

    /// <summary>The treasure requests of this battle's fallen enemies, in order (one per fallen enemy).</summary>
    [NonSerialized] public readonly List<(Vector3 pos, EnemyInfo? info, bool allDrop)> producedTreasures = new(TreasureRoom);
    private const int TreasureRoom = 32;

    /// <summary>
    /// Treasure icons for a fallen enemy's drops, in order: 0 none; 1, 2, 3 Normal, Silver, Gold; any other value
    /// the type of the previous icon (Normal for the first). Each icon takes the next running number.
    /// </summary>
    public void ProduceTreasureBox(Vector3 pos, EnemyInfo? enemyInfo, bool allDrop)
    {
        producedTreasures.Add((pos, enemyInfo, allDrop));
        if (_dropManager is null || enemyInfo is null) return;
        var boxes = _dropManager.Drop(enemyInfo, allDrop);
        var type = ItemDetail.TreasureType.Normal;
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (box == 0) continue;
            if (box is >= 1 and <= 3) type = (ItemDetail.TreasureType)box;
            InterfaceManager.Get()?.panelBattleGUI?.ProduceTreasureBox(_treasureNum, pos, type);
            _treasureNum++;
        }
    }

    /// <summary>
    /// False as soon as one enemy battleship is dead; under the rule BothSides true again while one is alive; true
    /// when there is none.
    /// </summary>
    public bool IsEnemyShipAlive()
    {
        var ships = CharaManager.Search(TagChara.Enemy, TagMove.Ship, TagStatus.All).list;
        var anyDead = false;
        var anyAlive = false;
        foreach (var s in ships)
        {
            if (!s.IsAlive()) continue;
            if (s.IsAlive) anyAlive = true;
            else anyDead = true;
        }
        if (!anyDead) return true;
        return _battleInfo?.rule?.rule == daBattleRule.LumoraRule.BothSides && anyAlive;
    }

    /// <summary>The grid route from the start position's cell to the goal position's cell for a side, into a reused list.</summary>
    /// <summary>Room for routes of that many points in the shared route search.</summary>
    public void ReserveRoute(int points) => route.Reserve(points);

    public List<Point> CalcRoute(Vector3 start, Vector3 goal, bool isEnemy, List<Point>? into = null)
    {
        _routeGoal.x = GroundManager.GetGroundX(goal);
        _routeGoal.y = GroundManager.GetGroundZ(goal.Z);
        return route.CalcRoute(GroundManager.GetGroundX(start), GroundManager.GetGroundZ(start.Z), _routeGoal, isEnemy, into);
    }

    /// <summary>The route search re-reads the field's blocking grid (after a map chip's attributes changed).</summary>
    public void ReInitializeRoute() => route.Initialize();

    /// <summary>
    /// Whether a ranged enemy keeps walking: only a middle or short shooter that has not reached its column limit and
    /// sees no unit but a battleship on its row towards the player side within the line length.
    /// </summary>
    public bool IsMoveEnemyShooter(CharaBehavior? chara)
    {
        if (!chara.IsAlive() || !chara!._charaParamInfo.IsEnemyChara || chara.param is not { } p) return false;
        if (p.moveType is not (MOVE_TYPE.MIDDLE_SHOOTER or MOVE_TYPE.SHORT_SHOOTER)) return false;
        var pos = chara.Transform.Position;
        var column = GroundManager.GetGroundX(pos);
        if (column >= GroundManager.GetEnemyShooterMoveX(p.moveType)) return false;
        return !AnyOnLineTowardsRight(chara, chara._charaParamInfo.TargetCharaType, Constants.FIND_LINE);
    }

    // The right-hand line search of a unit: a living, active unit of the side on its row, in front of it to the right
    // within the length, that is not a battleship.
    private static bool AnyOnLineTowardsRight(CharaBehavior chara, eCharaType side, float length)
    {
        var from = chara.Transform.Position;
        var fx = GroundManager.GetGroundFloatX(from);
        var row = GroundManager.GetGroundZ(from.Z);
        foreach (var c in CharaManager.Search(side, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || ReferenceEquals(c, chara) || c.param?.moveType == MOVE_TYPE.SHIP) continue;
            var p = c.Transform.Position;
            if (GroundManager.GetGroundZ(p.Z) != row) continue;
            var d = GroundManager.GetGroundFloatX(p) - fx;
            if (d >= 0f && d <= length) return true;
        }
        return false;
    }

    /// <summary>
    /// The skill-hit icons on the unit gauges follow the selected player unit: its skill's reach while its range shows,
    /// else its spirit command's while that shows; every other gauge hides its icon.
    /// </summary>
    public void UpdateSkillStatusGauge()
    {
        if (_battleInfo?.rule?.isPVP == true) return;
        _markList.Clear();
        var color = Color.Red;
        if (CharaManager.Current is { } cur && cur.IsAlive() && !cur._charaParamInfo.IsEnemyChara && cur.param is { } p)
        {
            var marker = cur._marker;
            if (marker is { RangeStage: CharaMarker.DispRangeState.On or CharaMarker.DispRangeState.SkillOn or CharaMarker.DispRangeState.SelectCharaON })
            {
                color = Constants.GetSkillColor(p.skill?.color ?? 0);
                _markList.AddRange(FindChara.GetSkillHitChara(cur, SkillHitMargin));
            }
            else if (marker is { MindRangeState: CharaMarker.DispMindRangeState.On })
            {
                color = Constants.GetSkillColor(p.mind.color);
                MarkMindTargets(cur, p.mind);
            }
        }
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || c._statusGauge is not { } gauge) continue;
            gauge.SetSkillHitIcon(_markList.Contains(c), color);
        }
    }

    private void MarkMindTargets(CharaBehavior cur, MindParam mind)
    {
        switch (mind.id)
        {
            case 1:
                _markList.Add(cur);
                break;
            case 2:
                NearFront(cur, eCharaType.PLAYER, mind, Constants.GetDefaultDirectionType(eCharaType.PLAYER));
                break;
            case 3:
                AddAll(eCharaType.PLAYER);
                break;
            case 4:
                var facing = Constants.GetDefaultDirectionType(eCharaType.PLAYER);
                if (cur.moveInfo.enemyTarget is { } t && t.IsAlive() && t._charaParamInfo.IsEnemyChara)
                    facing = Constants.CalcAttackDirectionType(GroundManager.GetGroundFloatX(cur.Transform.Position),
                        GroundManager.GetGroundFloatX(t.Transform.Position), cur.directionType);
                NearFront(cur, eCharaType.ENEMY, mind, facing);
                break;
            case 5:
                AddAll(eCharaType.ENEMY);
                break;
            case 6:
                if (WeakestOf(eCharaType.PLAYER) is { } weak) _markList.Add(weak);
                break;
        }
    }

    private void AddAll(eCharaType side)
    {
        foreach (var c in CharaManager.Search(side, TagMove.All, TagStatus.AliveActive).list)
            if (c.IsAlive()) _markList.Add(c);
    }

    // The units of the side within the command's range of rows in front of the unit up to its length, towards its facing.
    private void NearFront(CharaBehavior cur, eCharaType side, MindParam mind, eDirectionType facing)
    {
        var length = facing == eDirectionType.LEFT ? mind.length : -mind.length;
        var from = cur.Transform.Position;
        var fx = GroundManager.GetGroundFloatX(from);
        var fz = GroundManager.GetGroundFloatZ(from.Z);
        foreach (var c in CharaManager.Search(side, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || ReferenceEquals(c, cur)) continue;
            var p = c.Transform.Position;
            if (MathF.Abs(GroundManager.GetGroundFloatZ(p.Z) - fz) > mind.range) continue;
            var ahead = fx - GroundManager.GetGroundFloatX(p);
            if (length >= 0f ? ahead >= 0f && ahead <= length : ahead <= 0f && ahead >= length) _markList.Add(c);
        }
    }

    private static CharaBehavior? WeakestOf(eCharaType side)
    {
        CharaBehavior? weakest = null;
        var low = float.MaxValue;
        foreach (var c in CharaManager.Search(side, TagMove.Chara, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || c.param is not { hpMax: > 0 } p) continue;
            var share = (float)p.hp / p.hpMax;
            if (share < low)
            {
                low = share;
                weakest = c;
            }
        }
        return weakest;
    }
}
