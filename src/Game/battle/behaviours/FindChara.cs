using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The spatial searches of a field battle over the unit registry: circles, boxes, rows and columns on the grid, the
/// nearest and the weakest unit, members and the preview of a skill's hits. No state; every search only reads units.
/// The list searches fill a list their caller owns and reuses: its entry objects are rewritten on the next call, so
/// read them within the frame and keep no entry. Positions are compared in grid units (fractional column and row);
/// battleships and big bosses are found by the line they occupy (<see cref="CheckHitSpecialType"/>).
/// </summary>
public static partial class FindChara
{
    /// <summary>A target's extent in the circle and box searches: model scale 1 or more, else smaller.</summary>
    public const float SizeRadius = 0.52f, SmallSizeRadius = 0.4f;

    /// <summary>Reach added to a unit's attack radius when it looks for a battleship.</summary>
    public const float ShipReachMargin = 0.3f;

    /// <summary>The value of a battleship or big boss found by its line.</summary>
    public const float SpecialLength = 0.1f;

    /// <summary>An enemy searcher's front circle is this much smaller, but never below it.</summary>
    public const float EnemyFrontShrink = 0.1f;

    /// <summary>A big boss reaches this many columns past its own.</summary>
    public const float BigBossReach = 2f;

    private const float NearestBound = 3e8f;

    // A cached delegate: sorting through the comparer object would make a new delegate on every sort.
    private static readonly Comparison<Pair<CharaBehavior, float>> s_compare = new CompareFindList().Compare;

    public static float SizeRadiusOf(CharaBehavior unit) => (unit.param?.modelScale ?? 0f) >= 1f ? SizeRadius : SmallSizeRadius;

    private static bool IsSpecial(BattleParam p) => p.moveType == MOVE_TYPE.SHIP || p.IsBigBossType;

    private static bool Usable(CharaBehavior c) => c.IsAlive() && c.IsAlive && c.param is not null;

    private static List<CharaBehavior> Candidates(eCharaType side, TagMove kind = TagMove.All, TagStatus status = TagStatus.AliveActive) =>
        CharaManager.Search(side, kind, status).list;

    /// <summary>Squared distance of two world positions on the grid (fractional columns and rows).</summary>
    public static float GroundDistanceSq(Vector3 a, Vector3 b)
    {
        var dx = GroundManager.GetGroundFloatX(a) - GroundManager.GetGroundFloatX(b);
        var dz = GroundManager.GetGroundFloatZ(a.Z) - GroundManager.GetGroundFloatZ(b.Z);
        return dx * dx + dz * dz;
    }

    // Entries trimmed off a result wait here for the next result that grows, so lists whose sizes change allocate none.
    private static readonly Stack<Pair<CharaBehavior, float>> s_spare = new();

    static FindChara()
    {
        World.ResetHooks += () => s_spare.Clear();
    }

    /// <summary>Spare entries made ahead (with a unit), so a search that finds more units than before grows nothing.</summary>
    public static void Reserve(int entries)
    {
        s_spare.EnsureCapacity(s_spare.Count + entries * 2);
        for (var i = 0; i < entries; i++) s_spare.Push(new Pair<CharaBehavior, float>(null!, 0f));
    }

    private static void Put(List<Pair<CharaBehavior, float>> into, ref int n, CharaBehavior chara, float length)
    {
        if (n < into.Count)
        {
            into[n].chr = chara;
            into[n].len = length;
        }
        else if (s_spare.TryPop(out var spare))
        {
            spare.chr = chara;
            spare.len = length;
            into.Add(spare);
        }
        else into.Add(new Pair<CharaBehavior, float>(chara, length));
        n++;
    }

    private static List<Pair<CharaBehavior, float>> Finish(List<Pair<CharaBehavior, float>> into, int n, bool sort)
    {
        for (var i = into.Count - 1; i >= n; i--)
        {
            into[i].chr = null!;   // a spare holds no unit
            s_spare.Push(into[i]);
        }
        if (into.Count > n) into.RemoveRange(n, into.Count - n);
        if (sort && n > 1) into.Sort(s_compare);
        return into;
    }

    /// <summary>
    /// The units of <paramref name="findType"/> the unit can reach with its normal attack, in registry order:
    /// battleships by the unit's reach against their line (0.1), big bosses by column (boss column − own column),
    /// others by a circle of attack radius + their body radius (squared grid distance − body radius²; distance 0 is
    /// not listed). Under the versus rule only the unit's own row counts.
    /// </summary>
    public static List<Pair<CharaBehavior, float>> FindNearList(CharaBehavior chara, eCharaType findType, List<Pair<CharaBehavior, float>> into)
    {
        var n = 0;
        if (chara.param is not { } me) return Finish(into, n, false);
        var from = chara.Transform.Position;
        var column = GroundManager.GetGroundFloatX(from);
        var enemySearcher = chara._charaParamInfo.IsEnemyChara;
        var versusRow = BattleDataManager.battle?.rule?.rule == daBattleRule.LumoraRule.PvPDefault;
        var row = GroundManager.GetGroundZ(from.Z);
        var list = Candidates(findType);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, chara) || !Usable(c)) continue;
            var p = c.param!;
            var pos = c.Transform.Position;
            if (p.moveType == MOVE_TYPE.SHIP)
            {
                var d = enemySearcher ? 1f : -1f;
                var reach = column + (me.attackRadius + ShipReachMargin) * d;
                var found = enemySearcher ? reach >= PlayerShipLine : reach <= GroundManager.enemyShipLine;
                if (found || GroundManager.IsInboundShipX(from, chara.charaType)) Put(into, ref n, c, SpecialLength);
                continue;
            }
            if (!GroundManager.isInboundX(pos, 1)) continue;
            if (p.IsBigBossType)
            {
                var boss = GroundManager.GetGroundFloatX(pos);
                if (column <= boss + BigBossReach) Put(into, ref n, c, boss - column);
                continue;
            }
            if (versusRow && GroundManager.GetGroundZ(pos.Z) != row) continue;
            var range = me.attackRadius + p.bodyRadius;
            var s = GroundDistanceSq(pos, from);
            if (s < range * range && s > 0f) Put(into, ref n, c, s - p.bodyRadius * p.bodyRadius);
        }
        return Finish(into, n, false);
    }

    /// <summary>
    /// The units inside a circle of <paramref name="fRange"/> around the searcher's grid position moved by
    /// −<paramref name="flength"/> columns, nearest first (grid distance to the centre; lines 0.1). An enemy searcher's
    /// radius is 0.1 smaller, never below 0.1; the searcher itself only with <paramref name="isOwnAdd"/>.
    /// </summary>
    public static List<Pair<CharaBehavior, float>> FindNearFront(CharaBehavior myBehavior, eCharaType charaType, float fRange, float flength,
        bool isOwnAdd, List<Pair<CharaBehavior, float>> into)
    {
        var n = 0;
        if (myBehavior._charaParamInfo.IsEnemyChara) fRange = MathF.Max(fRange - EnemyFrontShrink, EnemyFrontShrink);
        var centre = GroundManager.GetGroundPos(myBehavior.Transform.Position);
        centre.X -= flength;
        var playerSearch = charaType == eCharaType.PLAYER;
        var list = Candidates(charaType);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((!isOwnAdd && ReferenceEquals(c, myBehavior)) || !Usable(c)) continue;
            var p = c.param!;
            if (IsSpecial(p))
            {
                if (CheckHitSpecialType(p.moveType, centre.X, fRange, c, playerSearch)) Put(into, ref n, c, SpecialLength);
                continue;
            }
            var m = Vector3.Distance(GroundManager.GetGroundPos(c.Transform.Position), centre);
            if (m < fRange + SizeRadiusOf(c)) Put(into, ref n, c, m);
        }
        return Finish(into, n, true);
    }

    /// <summary>
    /// The units at a world point, nearest first: plain units within their own size radius (<paramref name="fRange"/>
    /// plays no part), battleships and big bosses by <paramref name="fRange"/> against their line.
    /// </summary>
    public static List<Pair<CharaBehavior, float>> FindNearPoint(CharaBehavior myBehavior, eCharaType charaType, float fRange, Vector3 pos,
        List<Pair<CharaBehavior, float>> into)
    {
        var n = 0;
        var centre = GroundManager.GetGroundPos(pos);
        var playerSearch = charaType == eCharaType.PLAYER;
        var list = Candidates(charaType);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, myBehavior) || !Usable(c)) continue;
            var p = c.param!;
            if (IsSpecial(p))
            {
                if (CheckHitSpecialType(p.moveType, centre.X, fRange, c, playerSearch)) Put(into, ref n, c, SpecialLength);
                continue;
            }
            var m = Vector3.Distance(GroundManager.GetGroundPos(c.Transform.Position), centre);
            if (m < SizeRadiusOf(c)) Put(into, ref n, c, m);
        }
        return Finish(into, n, true);
    }

    /// <summary>
    /// The nearest unit of the side by grid distance; the one added first wins a tie. With
    /// <paramref name="checkInBoundX"/> a unit other than a battleship counts only inside the columns (a quarter
    /// column in from the first edge) or once it has attacked.
    /// </summary>
    public static CharaBehavior? FindNearChara(CharaBehavior myBehavior, eCharaType charaType, bool checkInBoundX)
    {
        CharaBehavior? best = null;
        var bestDistance = NearestBound;
        var from = myBehavior.Transform.Position;
        var list = Candidates(charaType);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, myBehavior) || !Usable(c)) continue;
            var pos = c.Transform.Position;
            if (checkInBoundX && c.param!.moveType != MOVE_TYPE.SHIP && !GroundManager.isInboundX(pos, -0.25f) && !c._charaParamInfo.isSearchAdd)
                continue;
            var d = GroundDistanceSq(pos, from);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = c;
        }
        return best;
    }

    /// <summary>
    /// The units inside a box <paramref name="width"/> columns wide and <paramref name="height"/> rows deep around a
    /// world position, widened by each unit's size radius (edges included), by squared grid distance to the centre.
    /// </summary>
    public static List<Pair<CharaBehavior, float>> FindBoxForPos(Vector3 pos, eCharaType charaType, float width, float height,
        List<Pair<CharaBehavior, float>> into)
    {
        var n = 0;
        var centre = GroundManager.GetGroundPos(pos);
        var playerSearch = charaType == eCharaType.PLAYER;
        var list = Candidates(charaType);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Usable(c)) continue;
            var p = c.param!;
            if (IsSpecial(p))
            {
                if (CheckHitSpecialType(p.moveType, centre.X, width * 0.5f, c, playerSearch)) Put(into, ref n, c, SpecialLength);
                continue;
            }
            var g = GroundManager.GetGroundPos(c.Transform.Position);
            if (!InBox(g, centre, width, height, SizeRadiusOf(c))) continue;
            Put(into, ref n, c, Vector3.DistanceSquared(g, centre));
        }
        return Finish(into, n, true);
    }

    private static bool InBox(Vector3 g, Vector3 centre, float width, float height, float r) =>
        MathF.Abs(g.X - centre.X) <= width * 0.5f + r && MathF.Abs(g.Z - centre.Z) <= height * 0.5f + r;

    /// <summary>
    /// The units inside a box in front of the searcher, by squared grid distance to the searcher. The centre is the
    /// searcher's grid position (a big boss's on row 2.0; a running skill's start with <paramref name="isCheckStartPos"/>),
    /// moved <paramref name="length"/> columns (as given when <paramref name="forceAddLength"/>, else along the facing).
    /// Units in their entrance are skipped; targets widen the box by their size radius with
    /// <paramref name="checkSkillRange"/>, else by their body radius.
    /// </summary>
    public static List<Pair<CharaBehavior, float>> FindBox(CharaBehavior myBehavior, eCharaType charaType, float length, float width,
        float height, bool forceAddLength, bool checkSkillRange, bool isCheckStartPos, List<Pair<CharaBehavior, float>> into)
    {
        var n = 0;
        var me = myBehavior.param;
        var own = GroundManager.GetGroundPos(myBehavior.Transform.Position);
        Vector3 centre;
        if (me?.IsBigBossType == true) centre = new Vector3(own.X, 0f, 2f);
        else if (isCheckStartPos && myBehavior.animState is eCharaState.Skill or eCharaState.Combi && myBehavior.GetSkillBehavior() is bhSkill skill)
            centre = GroundManager.GetGroundPos(skill._skillStartPos);
        else centre = own;
        if (forceAddLength) centre.X += length;
        else centre.X += myBehavior.moveInfo.directionType == eDirectionType.LEFT ? -length : length;

        var barrage = !checkSkillRange && me?.skill is { } sk && Constants.IsShootRanbuID(sk.id);
        var barrageLimit = barrage ? me!.skill!.atkLength + 1f : 0f;
        var list = Candidates(charaType);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, myBehavior) || !Usable(c) || c.IsExAppearBehavior()) continue;
            var p = c.param!;
            if (IsSpecial(p))
            {
                if (CheckHitSpecialType(p.moveType, centre.X, width * 0.5f, c, c._charaParamInfo.IsPlayerChara)) Put(into, ref n, c, SpecialLength);
                continue;
            }
            var g = GroundManager.GetGroundPos(c.Transform.Position);
            if (barrage && MathF.Abs(g.X - own.X) >= barrageLimit) continue;
            var r = checkSkillRange ? SizeRadiusOf(c) : p.bodyRadius;
            if (!InBox(g, centre, width, height, r)) continue;
            Put(into, ref n, c, Vector3.DistanceSquared(g, own));
        }
        return Finish(into, n, true);
    }

    /// <summary>
    /// Whether a battleship or big boss is reached from column <paramref name="pos"/> with reach <paramref name="length"/>:
    /// a big boss up to two columns past its own, the player's battleship from its line at column 6 (when the searched
    /// side is the player's), the enemy's from its line; any other kind never.
    /// </summary>
    public static bool CheckHitSpecialType(MOVE_TYPE moveType, float pos, float length, CharaBehavior target, bool isPlayerSearch)
    {
        if (moveType is MOVE_TYPE.BIG_BOSS or MOVE_TYPE.STOP_BIG_BOSS)
            return pos - length <= GroundManager.GetGroundFloatX(target.Transform.Position) + BigBossReach;
        if (moveType != MOVE_TYPE.SHIP) return false;
        return isPlayerSearch ? pos + length >= PlayerShipLine : pos - length <= GroundManager.enemyShipLine;
    }

    /// <summary>
    /// The units on the searcher's row within its attack length in whole columns, by squared world distance
    /// (battleships and big bosses by their column, signed column difference). Outside the columns only a non-player
    /// unit that is attacking or shooting counts. With <paramref name="checkDirection"/> a unit to the right needs
    /// <paramref name="checkRight"/>, one to the left <paramref name="checkLeft"/>, and both lie within
    /// <paramref name="fLength"/> world units.
    /// </summary>
    public static List<Pair<CharaBehavior, float>> FindLine(CharaBehavior myBehavior, eCharaType charaType, float fLength, bool checkRight,
        bool checkLeft, bool checkDirection, List<Pair<CharaBehavior, float>> into)
    {
        var n = 0;
        var from = myBehavior.Transform.Position;
        var row = GroundManager.GetGroundZ(from.Z);
        var column = GroundManager.GetGroundX(from);
        var a = myBehavior.param?.CalcAtkLength() ?? 0f;
        var a2 = a * a;
        var list = Candidates(charaType);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, myBehavior) || !Usable(c)) continue;
            var p = c.param!;
            var pos = c.Transform.Position;
            if (p.moveType == MOVE_TYPE.SHIP)
            {
                var line = c._charaParamInfo.IsPlayerChara ? PlayerShipLine : GroundManager.enemyShipLine;
                var k = column - line;
                if (k * k <= a2) Put(into, ref n, c, k);
                continue;
            }
            if (p.IsBigBossType)
            {
                var k = column - GroundManager.GetGroundX(pos);
                if (k * k <= a2) Put(into, ref n, c, k);
                continue;
            }
            if (!GroundManager.isInboundX(pos, 0) &&
                (c._charaParamInfo.IsPlayerChara || c.animState is not (eCharaState.Attack or eCharaState.Shot))) continue;
            if (GroundManager.GetGroundZ(pos.Z) != row) continue;
            var dc = column - GroundManager.GetGroundX(pos);
            if (dc * dc > a2) continue;
            var d = pos - from;
            var d2 = d.LengthSquared();
            if (checkDirection)
            {
                if ((d.X > 0f && !checkRight) || (d.X < 0f && !checkLeft)) continue;
                if (d2 >= fLength * fLength) continue;
            }
            Put(into, ref n, c, d2);
        }
        return Finish(into, n, true);
    }

    /// <summary>The units in the searcher's whole column inside the field, closer than <paramref name="fLength"/> grid units.</summary>
    public static List<Pair<CharaBehavior, float>> FindLineX(CharaBehavior myBehavior, eCharaType charaType, float fLength,
        List<Pair<CharaBehavior, float>> into)
    {
        var n = 0;
        var from = myBehavior.Transform.Position;
        var column = GroundManager.GetGroundX(from);
        var list = Candidates(charaType);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (ReferenceEquals(c, myBehavior) || !Usable(c)) continue;
            var pos = c.Transform.Position;
            if (GroundManager.GetGroundX(pos) != column || !GroundManager.isInboundX(pos, 1)) continue;
            var s = GroundDistanceSq(pos, from);
            if (s < fLength * fLength) Put(into, ref n, c, s);
        }
        return Finish(into, n, true);
    }

    /// <summary>The distinct roles of the player side's living robots, in order of entry; guests only when asked.</summary>
    public static List<JOB_TYPE> GetActiveJobType(bool isGuestActive)
    {
        var roles = new List<JOB_TYPE>();
        foreach (var c in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.Alive).list)
        {
            if (!Usable(c) || (!isGuestActive && c.param!.IsGuest)) continue;
            if (!roles.Contains(c.param!.jobType)) roles.Add(c.param.jobType);
        }
        return roles;
    }

    /// <summary>The side's living, active robot with the lowest hp share; the one added first wins a tie; null when none.</summary>
    public static CharaBehavior? GetWeakChara(eCharaType side)
    {
        CharaBehavior? weakest = null;
        var lowest = float.MaxValue;
        var list = Candidates(side, TagMove.Chara);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Usable(c)) continue;
            var p = c.param!;
            var share = p.hpMax > 0 ? p.hp / (float)p.hpMax : 0f;
            if (share >= lowest) continue;
            lowest = share;
            weakest = c;
        }
        return weakest;
    }

    /// <summary>A new list of the side's units by the two flags (both: alive and active); with <paramref name="onlyInGround"/> only those on the field.</summary>
    public static List<CharaBehavior> GetMemberList(eCharaType side, bool onlyActive, bool onlyAlive, bool onlyInGround)
    {
        var status = onlyActive && onlyAlive ? TagStatus.AliveActive : onlyAlive ? TagStatus.Alive : onlyActive ? TagStatus.Active : TagStatus.All;
        var members = CharaManager.Search(side, TagMove.All, status).Copy();
        if (onlyInGround) members.RemoveAll(c => !GroundManager.isInbound(c.Transform.Position));
        return members;
    }

    private static readonly List<Pair<CharaBehavior, float>> s_skillScratch = new();

    /// <summary>
    /// The units the unit's current skill would reach, by its shape (<c>SkillParam.id</c>): the nearest of the skill
    /// list, a front circle, a thin line, a box, the unit itself, a dash box with the attack target, or the own side;
    /// an unknown shape reaches none. <paramref name="margin"/> scales the depth of lines and boxes.
    /// </summary>
    public static List<CharaBehavior> GetSkillHitChara(CharaBehavior? chara, float margin, List<CharaBehavior>? into = null)
    {
        var result = into ?? new List<CharaBehavior>();
        result.Clear();
        if (chara?.param?.skill is not { } skill) return result;
        var f = bhSkill.GetSkillDirectionType(chara) == eDirectionType.LEFT ? -1f : 1f;
        var target = chara._charaParamInfo.TargetCharaType;
        var scratch = s_skillScratch;
        switch (skill.id)
        {
            case 1 or 8:
            {
                var near = chara._nearEnemyInfo.GetSkillList(false);
                if (skill.id == 1 && Constants.GetAttackFlag(skill.flag, ATTACK_FLAG.MULTIHIT))
                {
                    foreach (var e in near) result.Add(e.Chara);
                    break;
                }
                if (near.Count == 0) break;
                var pick = near[0].Chara;
                var walkTarget = chara.moveInfo.enemyTarget;
                if (walkTarget is not null)
                    foreach (var e in near)
                        if (ReferenceEquals(e.Chara, walkTarget)) pick = walkTarget;
                result.Add(pick);
                break;
            }
            case 2 or 13 or 18 or 19 or 21:
                AddUnits(result, FindNearFront(chara, skill.id is 19 or 21 ? chara.charaType : target, skill.atkRange, -(f * skill.atkLength), false, scratch));
                break;
            case 3 or 6 or 11 or 17:
                AddUnits(result, FindBox(chara, target, f * (skill.atkLength * 0.5f + 0.5f), skill.atkLength, margin * 0.2f, true, false, false, scratch));
                break;
            case 4 or 5 or 9 or 15:
                AddUnits(result, FindBox(chara, target, f * skill.atkLength, skill.boxWidth, skill.boxHeight * margin, true, true, false, scratch));
                break;
            case 7 or 14:
                result.Add(chara);
                break;
            case 10 or 12 or 16:
            {
                var fd = f;
                if (chara.animState is eCharaState.Skill or eCharaState.Combi)
                    fd = chara.moveInfo.directionType == eDirectionType.LEFT ? 1f : -1f;
                AddUnits(result, FindBox(chara, target, fd * (skill.atkLength * 0.5f + 0.4f), skill.atkLength, margin * 0.8f, true, true, true, scratch));
                if (chara._charaParamInfo.attackTarget is { } t) result.Add(t);
                break;
            }
            case 20:
                foreach (var c in Candidates(chara.charaType))
                    if (Usable(c)) result.Add(c);
                break;
        }
        return result;
    }

    private static void AddUnits(List<CharaBehavior> into, List<Pair<CharaBehavior, float>> entries)
    {
        for (var i = 0; i < entries.Count; i++) into.Add(entries[i].Chara);
    }
}
