using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>Constants of the versus grid and the moves on it.</summary>
public static class PVPCharaDefine
{
    public const int LINE_X_1 = 0, LINE_X_2 = 1, LINE_X_3 = 2, LINE_X_MAX = 3;
    public const int LINE_Y_1 = 0, LINE_Y_2 = 1, LINE_Y_3 = 2;

    public const float MOVE_SPEED = 10f, RETURN_SPEED = 14f, SPECIAL_MOVE_SPEED = 4f;
    public const float NEAR_ATK_OFFSET = 0.1f, NEAR_ATK_OFFSET_DASH_RANBU = 1f, FAR_ATK_OFFSET = 1f;
    public const float WAY_RETURN_LEN = 0.1f, MIN_MOVE_SPEED = 100f;

    /// <summary>The first column of the versus field: the enemy's grid is shifted by it.</summary>
    public const int PVPStartPos = -1;

    /// <summary>Field (column, row) of a player slot → the player's own cell.</summary>
    public static readonly IReadOnlyDictionary<(int col, int row), (int x, int y)> PlayerDetectionPos = Table(eCharaType.PLAYER);

    /// <summary>Field (column, row) of an enemy slot (shifted by <see cref="PVPStartPos"/>) → the enemy's own cell.</summary>
    public static readonly IReadOnlyDictionary<(int col, int row), (int x, int y)> EnemyDetectionPos = Table(eCharaType.ENEMY);

    /// <summary>The cells a big boss's motion tests against (middle and back columns).</summary>
    public static readonly (int x, int y)[] BigBossArea = [(1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2)];

    private static Dictionary<(int, int), (int, int)> Table(eCharaType side)
    {
        var t = new Dictionary<(int, int), (int, int)>(9);
        for (var i = 0; i < 9; i++)
        {
            var (c, r) = side == eCharaType.PLAYER ? VsDataManager.GetPlayerPos(i) : VsDataManager.GetEnemyPos(i);
            if (side != eCharaType.PLAYER) c += PVPStartPos;
            t[(c, r)] = (i / 3, i % 3);
        }
        return t;
    }
}

/// <summary>
/// Cells of the versus grid, each side on its own 3x3: x the column from the side's front line (0 front, 2 back), y the
/// row. A unit's cell follows its start position (its formation slot), not where a motion has taken it.
/// </summary>
public class PVPCharaFindBase
{
    public readonly record struct CharaInfo(CharaBehavior cb, int x, int y)
    {
        public Vector3 pos => new(x, y, 0);
    }

    [Flags]
    public enum DIRECTION { FORWARD = 2, BACKWARD = 4, UPWARD = 8, DOWNWARD = 16 }

    private static readonly (DIRECTION dir, int dx, int dy)[] Directions =
        [(DIRECTION.FORWARD, -1, 0), (DIRECTION.BACKWARD, 1, 0), (DIRECTION.UPWARD, 0, -1), (DIRECTION.DOWNWARD, 0, 1)];

    public static (int x, int y) GetDetectionPos(CharaBehavior cb)
    {
        if (cb.pvpCharaAction?.Param.AddUnitParam.IsBigBoss == true) return (1, 1);
        var g = GroundManager.GetGroundXZ(cb._charaParamInfo.startPos);
        var table = cb._charaParamInfo.type == eCharaType.PLAYER ? PVPCharaDefine.PlayerDetectionPos : PVPCharaDefine.EnemyDetectionPos;
        return table.TryGetValue(((int)g.X, (int)g.Z), out var cell) ? cell : (0, 0);
    }

    /// <summary>The units of one side with their cells (living ones only when asked); none when the side has none.</summary>
    public static List<CharaInfo>? MakeCharaInfo(eCharaType side, bool findAlive)
    {
        var found = CharaManager.Search(side, TagMove.Chara, findAlive ? TagStatus.Alive : TagStatus.Active).list;
        if (found.Count == 0) return null;
        var infos = new List<CharaInfo>(found.Count);
        foreach (var c in found)
        {
            if (!c.IsAlive() || (findAlive && !c.IsAlive)) continue;
            var (x, y) = GetDetectionPos(c);
            infos.Add(new CharaInfo(c, x, y));
        }
        return infos;
    }

    /// <summary>The same infos into a list of the caller's; false when the side has none.</summary>
    public static bool MakeCharaInfo(eCharaType side, bool findAlive, List<CharaInfo> into)
    {
        into.Clear();
        var found = CharaManager.Search(side, TagMove.Chara, findAlive ? TagStatus.Alive : TagStatus.Active).list;
        if (found.Count == 0) return false;
        foreach (var c in found)
        {
            if (!c.IsAlive() || (findAlive && !c.IsAlive)) continue;
            var (x, y) = GetDetectionPos(c);
            into.Add(new CharaInfo(c, x, y));
        }
        return true;
    }

    public static List<CharaBehavior> GetCharaList(List<CharaInfo> infos) => infos.Select(i => i.cb).ToList();

    public static CharaBehavior? FindCharaInfo(List<CharaInfo>? infos, int x, int y)
    {
        if (infos is null) return null;
        foreach (var i in infos)
            if (i.x == x && i.y == y) return i.cb;
        return null;
    }

    /// <summary>The infos of one row between two columns with a living unit; none when an argument is off the grid.</summary>
    public static List<CharaInfo>? GetLineCharaList(List<CharaInfo>? infos, int lineNum, int minX, int maxX)
    {
        if (infos is null || lineNum is < 0 or > 2 || minX is < 0 or > 2 || maxX is < 0 or > 2) return null;
        var list = new List<CharaInfo>();
        foreach (var i in infos)
            if (i.y == lineNum && i.x >= minX && i.x <= maxX && i.cb.IsAlive) list.Add(i);
        return list;
    }

    /// <summary>
    /// The living unit nearest the front, the first in list order on equal columns; invisible units count only when
    /// every living unit of the side is invisible.
    /// </summary>
    public static CharaBehavior? GetNearChara(List<CharaInfo>? infos)
    {
        if (infos is not { Count: > 0 }) return null;
        var allInvisible = IsAllInvisible(infos[0].cb._charaParamInfo.type);
        CharaInfo? best = null;
        foreach (var i in infos)
        {
            if (!i.cb.IsAlive || (!allInvisible && IsInvisible(i.cb))) continue;
            if (best is null || i.x < best.Value.x) best = i;
        }
        return best?.cb;
    }

    public static CharaBehavior? GetLineNearChara(List<CharaInfo>? infos, int lineNum, int minX, int maxX) =>
        GetLineCharaList(infos, lineNum, minX, maxX) is { Count: > 0 } line ? GetNearChara(line) : null;

    public static CharaBehavior? GetLineNearChara(List<CharaInfo>? infos, int row) => GetLineNearChara(infos, row, 0, 2);

    /// <summary>No living unit of the side is visible (true also when it has none).</summary>
    public static bool IsAllInvisible(eCharaType type)
    {
        foreach (var c in CharaManager.Search(type, TagMove.Chara, TagStatus.Alive).list)
            if (c.IsAlive() && c.IsAlive && !IsInvisible(c)) return false;
        return true;
    }

    // On the grid a unit is hidden by its versus ability (33 to 35) as well as by the field state.
    protected static bool IsInvisible(CharaBehavior c) => c.pvpAdditionAbilityParam?.IsInvisible == true || IsInvisibleToShots(c);

    // Projectiles read the field state only.
    protected static bool IsInvisibleToShots(CharaBehavior c) => c.StatusOrNull?.IsInvisibleCheck() == true;

    /// <summary>The living units of the target's side one and two cells away in each asked direction.</summary>
    public static List<CharaBehavior>? GetCharasInDirection(CharaBehavior? target, int directions)
    {
        var list = new List<CharaBehavior>();
        return GetCharasInDirection(target, directions, list) ? list : null;
    }

    private static readonly List<CharaInfo> s_directionInfos = new();

    /// <summary>The same units into a list of the caller's; false where that gives none.</summary>
    public static bool GetCharasInDirection(CharaBehavior? target, int directions, List<CharaBehavior> into)
    {
        into.Clear();
        var infos = s_directionInfos;
        if (target is null || !MakeCharaInfo(target._charaParamInfo.type, true, infos) || infos.Count == 0)
        {
            infos.Clear();
            return false;
        }
        var (x, y) = GetDetectionPos(target);
        foreach (var (dir, dx, dy) in Directions)
        {
            if ((directions & (int)dir) == 0) continue;
            for (var step = 1; step <= 2; step++)
                if (FindCharaInfo(infos, x + dx * step, y + dy * step) is { } c) into.Add(c);
        }
        infos.Clear();
        return true;
    }
}

/// <summary>Targets of attacks: the normal-attack target, the front units of a side and the units a sniper may pick.</summary>
public sealed class PVPCharaFindTargetAtk : PVPCharaFindBase
{
    private static readonly HashSet<int> searchedLine = new();

    /// <summary>The draw 0..99 that picks the first other row from the middle row (the engine's random unless set).</summary>
    public static Func<int> RowDraw { get; set; } = DefaultDraw;

    private static int DefaultDraw() => GameRandom.Range(0, 100);

    static PVPCharaFindTargetAtk()
    {
        World.ResetHooks += () =>
        {
            RowDraw = DefaultDraw;
            searchedLine.Clear();
        };
    }

    // The rows tried after the attacker's own, by its row (from the middle: the drawn row first, then 0, 1, 2).
    private static readonly int[] AfterRow0 = [1, 2], AfterRow2 = [1, 0], AfterRow1Up = [0, 0, 1, 2], AfterRow1Down = [2, 0, 1, 2];

    // The searches reuse one info list (main thread only), so a turn's search allocates nothing.
    private static readonly List<CharaInfo> s_infos = new();

    /// <summary>The normal-attack target: the nearest in the attacker's row, else in the other rows in turn.</summary>
    public static CharaBehavior? FindAtkTarget(CharaBehavior myChara)
    {
        s_infos.Clear();
        foreach (var c in CharaManager.Search(myChara._charaParamInfo.TargetCharaType, TagMove.Chara, TagStatus.Alive).list)
        {
            if (!c.IsAlive() || !c.IsAlive) continue;
            var (x, y) = GetDetectionPos(c);
            s_infos.Add(new CharaInfo(c, x, y));
        }
        if (s_infos.Count == 0) return null;
        var found = SearchStart(myChara, s_infos);
        s_infos.Clear();
        return found;
    }

    public static CharaBehavior? SearchStart(CharaBehavior cb, List<CharaInfo> tCharaInfos) =>
        SearchTargetChara(tCharaInfos, GetDetectionPos(cb), 0, 2);

    public static CharaBehavior? SearchTargetChara(List<CharaInfo> tCharaInfos, (int x, int y) myPos, int minX, int maxX)
    {
        try
        {
            var row = myPos.y;
            if (NearInRow(tCharaInfos, row, minX, maxX) is { } found) return found;
            searchedLine.Add(row);
            var rows = row switch
            {
                2 => AfterRow2,
                1 => RowDraw() >= 51 ? AfterRow1Up : AfterRow1Down,
                _ => AfterRow0,
            };
            foreach (var r in rows)
            {
                if (!searchedLine.Add(r)) continue;
                if (NearInRow(tCharaInfos, r, minX, maxX) is { } c) return c;
            }
            return null;
        }
        finally
        {
            searchedLine.Clear();
        }
    }

    // GetLineNearChara without the row list.
    private static CharaBehavior? NearInRow(List<CharaInfo> infos, int lineNum, int minX, int maxX)
    {
        if (infos.Count == 0 || lineNum is < 0 or > 2 || minX is < 0 or > 2 || maxX is < 0 or > 2) return null;
        var allInvisible = IsAllInvisible(infos[0].cb._charaParamInfo.type);
        CharaInfo? best = null;
        foreach (var i in infos)
        {
            if (i.y != lineNum || i.x < minX || i.x > maxX || !i.cb.IsAlive || (!allInvisible && IsInvisible(i.cb))) continue;
            if (best is null || i.x < best.Value.x) best = i;
        }
        return best?.cb;
    }

    /// <summary>The nearest unit of each row 0, 1, 2 of the side; none when the side has no living unit.</summary>
    public static List<CharaBehavior>? FindFrontChara(eCharaType side)
    {
        var list = new List<CharaBehavior>(3);
        return FindFrontChara(side, list) ? list : null;
    }

    // The list-filling searches share one info list (main thread only; none of them calls another).
    private static readonly List<CharaInfo> s_fillInfos = new();

    /// <summary>The same units into a list of the caller's; false when the side has no living unit.</summary>
    public static bool FindFrontChara(eCharaType side, List<CharaBehavior> into)
    {
        into.Clear();
        var infos = s_fillInfos;
        if (!MakeCharaInfo(side, true, infos) || infos.Count == 0)
        {
            infos.Clear();
            return false;
        }
        for (var row = 0; row < 3; row++)
            if (NearInRow(infos, row, 0, 2) is { } c) into.Add(c);
        infos.Clear();
        return true;
    }

    /// <summary>
    /// The living units of the attacker's target side, back column first, then the row nearest the attacker's (the
    /// middle row counted as 1.2, so from the middle row 2 comes before row 0).
    /// </summary>
    public static List<CharaBehavior>? FindSnipableCharas(CharaBehavior myChara)
    {
        var list = new List<CharaBehavior>();
        return FindSnipableCharas(myChara, list) ? list : null;
    }

    private static readonly List<int> s_snipeScores = new();

    /// <summary>The same units into a list of the caller's; false when the side has none.</summary>
    public static bool FindSnipableCharas(CharaBehavior myChara, List<CharaBehavior> into)
    {
        into.Clear();
        var infos = s_fillInfos;
        if (!MakeCharaInfo(myChara._charaParamInfo.TargetCharaType, true, infos))
        {
            infos.Clear();
            return false;
        }
        var scores = s_snipeScores;
        scores.Clear();
        var ownRow = SnipeRow(GetDetectionPos(myChara).y);
        foreach (var i in infos)
        {
            var score = SnipeScore(i, ownRow);
            // stable, highest first: after every unit scoring as high or higher
            var at = into.Count;
            while (at > 0 && scores[at - 1] < score) at--;
            into.Insert(at, i.cb);
            scores.Insert(at, score);
        }
        scores.Clear();
        infos.Clear();
        return true;
    }

    private static float SnipeRow(int y) => y == 1 ? 1.2f : y;

    private static int SnipeScore(CharaInfo i, float ownRow) => (int)((i.x * 100 - MathF.Abs(ownRow - SnipeRow(i.y))) * 100);

    /// <summary>The first of <see cref="FindSnipableCharas(CharaBehavior)"/>, found without a list.</summary>
    public static CharaBehavior? FindSnipeChara(CharaBehavior myChara)
    {
        var infos = s_fillInfos;
        if (!MakeCharaInfo(myChara._charaParamInfo.TargetCharaType, true, infos))
        {
            infos.Clear();
            return null;
        }
        var ownRow = SnipeRow(GetDetectionPos(myChara).y);
        CharaBehavior? best = null;
        var bestScore = int.MinValue;
        foreach (var i in infos)
        {
            var score = SnipeScore(i, ownRow);
            if (best is null || score > bestScore) (best, bestScore) = (i.cb, score);
        }
        infos.Clear();
        return best;
    }

    public static bool IsSelectable(CharaInfo ci) => ci.cb.IsAlive && !IsInvisible(ci.cb);
}

/// <summary>The area a skill covers around its target.</summary>
public sealed class PVPCharaFindTarget : PVPCharaFindBase
{
    // Bit i of a range mask: the cell (x + dx, y + dy) from the anchor's cell.
    internal static readonly (int dx, int dy)[] RangeCells =
        [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, -1), (1, -1), (2, -1)];

    /// <summary>
    /// The units the range mask covers around the target: 0 every living unit of its side, -1 and -2 the two areas
    /// toward the front, else bits 0 to 8 of the window reaching two columns behind the target.
    /// </summary>
    public static List<CharaBehavior>? FindSkillTargets(CharaBehavior? target, int bit, bool findAlive)
    {
        var list = new List<CharaBehavior>();
        return FindSkillTargets(target, bit, findAlive, list) ? list : null;
    }

    // The strikes fill their own target list through one info list (main thread only).
    private static readonly List<CharaInfo> s_infos = new();

    /// <summary>The same units into a list of the caller's; false where that gives none.</summary>
    public static bool FindSkillTargets(CharaBehavior? target, int bit, bool findAlive, List<CharaBehavior> into)
    {
        into.Clear();
        if (target is null) return false;
        var side = target._charaParamInfo.type;
        if (bit == 0)
        {
            foreach (var c in CharaManager.Search(side, TagMove.Chara, TagStatus.Alive).list)
                if (c.IsAlive() && c.IsAlive) into.Add(c);
            return true;
        }
        var infos = s_infos;
        if (!MakeCharaInfo(side, findAlive, infos)) return false;
        if (bit == -2) SpecialExtractTarget(target, infos, 1, 2, into);
        else if (bit == -1) SpecialExtractTarget(target, infos, 2, 2, into);
        else
        {
            var (x, y) = GetDetectionPos(target);
            for (var b = 0; b < RangeCells.Length; b++)
            {
                if ((bit & (1 << b)) == 0) continue;
                var c = b == 0 ? target : FindCharaInfo(infos, x + RangeCells[b].dx, y + RangeCells[b].dy);
                if (c is not null) into.Add(c);
            }
        }
        infos.Clear();
        return true;
    }

    /// <summary>The first unit the mask covers around the target (bit 0 the target itself), or none.</summary>
    public static CharaBehavior? ExtractTarget(CharaBehavior target, List<CharaInfo> tCharaInfos, int bit)
    {
        var (x, y) = GetDetectionPos(target);
        for (var b = 0; b < RangeCells.Length; b++)
        {
            if ((bit & (1 << b)) == 0) continue;
            if (b == 0) return target;
            if (FindCharaInfo(tCharaInfos, x + RangeCells[b].dx, y + RangeCells[b].dy) is { } c) return c;
        }
        return null;
    }

    /// <summary>From the target's column toward the front over the rows around it, leaving out the cell straight in front.</summary>
    public static List<CharaBehavior> SpecialExtractTarget(CharaBehavior target, List<CharaInfo> tCharaInfos, int max_x, int max_y)
    {
        var list = new List<CharaBehavior>();
        SpecialExtractTarget(target, tCharaInfos, max_x, max_y, list);
        return list;
    }

    private static void SpecialExtractTarget(CharaBehavior target, List<CharaInfo> tCharaInfos, int max_x, int max_y, List<CharaBehavior> list)
    {
        var (x, y) = GetDetectionPos(target);
        for (var i = 0; i <= max_x; i++)
            for (var j = 0; j <= max_y; j++)
            {
                var (cx, cy) = (x - i, y - 1 + j);
                if (cx == x - 1 && cy == y) continue;
                if (FindCharaInfo(tCharaInfos, cx, cy) is { } c) list.Add(c);
            }
    }
}

/// <summary>The area a big boss strikes: always the player side, from the first anchor that finds anyone.</summary>
public sealed class PVPCharaFindBigBossTarget : PVPCharaFindBase
{
    public static readonly (int x, int y)[] SeachPosIndex = [(0, 1), (0, 0), (0, 2), (1, 1), (1, 0), (1, 2), (2, 1), (2, 0), (2, 2)];

    public static List<CharaBehavior>? FindTarget(int bit)
    {
        if (bit == 0)
            return CharaManager.Search(eCharaType.PLAYER, TagMove.Chara, TagStatus.Alive).list.Where(c => c.IsAlive() && c.IsAlive).ToList();
        var infos = MakeCharaInfo(eCharaType.PLAYER, true);
        if (infos is null) return null;
        var list = new List<CharaBehavior>();
        foreach (var anchor in SeachPosIndex)
        {
            for (var b = 0; b < PVPCharaFindTarget.RangeCells.Length; b++)
            {
                if ((bit & (1 << b)) == 0) continue;
                var (dx, dy) = PVPCharaFindTarget.RangeCells[b];
                if (FindCharaInfo(infos, anchor.x + dx, anchor.y + dy) is { } c) list.Add(c);
            }
            if (list.Count > 0) break;
        }
        return list;
    }

    public static CharaBehavior? ExtractTarget((int x, int y) detectionPos, List<CharaInfo> tCharaInfos, int bit)
    {
        for (var b = 0; b < PVPCharaFindTarget.RangeCells.Length; b++)
        {
            if ((bit & (1 << b)) == 0) continue;
            var (dx, dy) = PVPCharaFindTarget.RangeCells[b];
            if (FindCharaInfo(tCharaInfos, detectionPos.x + dx, detectionPos.y + dy) is { } c) return c;
        }
        return null;
    }
}

/// <summary>Own-side areas of minds and buffs: a 3x3 window centred on an anchor, turned by a facing.</summary>
public sealed class PVPCharaFindTargetMySelf : PVPCharaFindBase
{
    // Bit i: (x + fx * d, y + dy) with d the facing.
    private static readonly (int fx, int dy)[] MindCells = [(1, 0), (0, 0), (-1, 0), (1, -1), (0, -1), (-1, -1), (1, 1), (0, 1), (-1, 1)];

    public static List<CharaBehavior>? FindMindTargetBuff(CharaBehavior target, int mindRangeBit)
    {
        var side = target._charaParamInfo.type;
        if (mindRangeBit == 0) return AllLiving(side);
        var infos = MakeCharaInfo(side, true);
        return infos is null ? null : Window(GetDetectionPos(target), 1, infos, mindRangeBit);
    }

    // The searches that fill a caller's list share one info list (main thread only).
    private static readonly List<CharaInfo> s_infos = new();

    /// <summary><see cref="FindMindTargetBuff(CharaBehavior, int)"/> into a list of the caller's; false where that gives none.</summary>
    public static bool FindMindTargetBuff(CharaBehavior target, int mindRangeBit, List<CharaBehavior> into)
    {
        into.Clear();
        var side = target._charaParamInfo.type;
        if (mindRangeBit == 0)
        {
            foreach (var c in CharaManager.Search(side, TagMove.Chara, TagStatus.Alive).list)
                if (c.IsAlive() && c.IsAlive) into.Add(c);
            return true;
        }
        if (!MakeCharaInfo(side, true, s_infos)) return false;
        Window(GetDetectionPos(target), 1, s_infos, mindRangeBit, into);
        s_infos.Clear();
        return true;
    }

    public static List<CharaBehavior>? FindMindTargetDeBuff(eCharaType type, int mindRangeBit)
    {
        if (mindRangeBit == 0) return AllLiving(type);
        var infos = MakeCharaInfo(type, true);
        return infos is null ? null : Window((1, 1), -1, infos, mindRangeBit);
    }

    public static CharaBehavior? ExtractTarget(CharaBehavior target, List<CharaInfo> tCharaInfos, int mindBit) =>
        ExtractTarget(GetDetectionPos(target), 1, tCharaInfos, mindBit);

    public static CharaBehavior? ExtractTarget((int x, int y) pos, int dir_x, List<CharaInfo> tCharaInfos, int mindBit)
    {
        for (var b = 0; b < MindCells.Length; b++)
        {
            if ((mindBit & (1 << b)) == 0) continue;
            if (FindCharaInfo(tCharaInfos, pos.x + MindCells[b].fx * dir_x, pos.y + MindCells[b].dy) is { } c) return c;
        }
        return null;
    }

    private static List<CharaBehavior> Window((int x, int y) anchor, int d, List<CharaInfo> infos, int bits)
    {
        var list = new List<CharaBehavior>();
        Window(anchor, d, infos, bits, list);
        return list;
    }

    private static void Window((int x, int y) anchor, int d, List<CharaInfo> infos, int bits, List<CharaBehavior> into)
    {
        for (var b = 0; b < MindCells.Length; b++)
        {
            if ((bits & (1 << b)) == 0) continue;
            if (FindCharaInfo(infos, anchor.x + MindCells[b].fx * d, anchor.y + MindCells[b].dy) is { } c) into.Add(c);
        }
    }

    private static List<CharaBehavior> AllLiving(eCharaType side) =>
        CharaManager.Search(side, TagMove.Chara, TagStatus.Alive).list.Where(c => c.IsAlive() && c.IsAlive).ToList();
}

/// <summary>Projectile hits in world space: a sweep test, so a shot that jumps a unit within one step still hits it.</summary>
public sealed class PVPCharaFindTargetBullet : PVPCharaFindBase
{
    public static List<Pair<CharaBehavior, float>> FindTarget(CharaBehavior myBehavior, IReadOnlyCollection<CharaBehavior>? hitList, bool isSkill,
        float radius, float startZ, Vector3 hitLocator, Vector3 prevLocatorPos, CharaBehavior? target) =>
        FindTarget(myBehavior, hitList, isSkill, radius, startZ, hitLocator, prevLocatorPos, target, new List<Pair<CharaBehavior, float>>());

    /// <summary>The same into a list of the caller's (cleared first): a flying shot asks at every frame.</summary>
    public static List<Pair<CharaBehavior, float>> FindTarget(CharaBehavior myBehavior, IReadOnlyCollection<CharaBehavior>? hitList, bool isSkill,
        float radius, float startZ, Vector3 hitLocator, Vector3 prevLocatorPos, CharaBehavior? target, List<Pair<CharaBehavior, float>> found)
    {
        found.Clear();
        var y = myBehavior.Transform.Position.Y;
        foreach (var c in CharaManager.Search(myBehavior._charaParamInfo.TargetCharaType, TagMove.Chara, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || (target is not null && !ReferenceEquals(c, target))) continue;
            if (hitList is not null && hitList.Contains(c)) continue;
            if (!isSkill && IsInvisibleToShots(c)) continue;
            var p = c.Transform.Position;
            if (c.pvpCharaAction?.Param.AddUnitParam.IsBigBoss == true)
            {
                if (hitLocator.X <= p.X) found.Add(new Pair<CharaBehavior, float>(c, hitLocator.X - p.X));
                continue;
            }
            var b = new Vector3(hitLocator.X, y, startZ);
            var q = new Vector3(prevLocatorPos.X, y, startZ);
            var range = radius + (c.param?.bodyRadius ?? 0f);
            var toQ = q - p;
            var toB = b - p;
            if (toQ.LengthSquared() > 0f && toB.LengthSquared() > 0f && Vector3.Dot(Vector3.Normalize(toQ), Vector3.Normalize(toB)) < -0.9f)
                range += (b - q).Length();
            var d = IsCircleToCircleHitCheck(p, b, range);
            if (d > 0f) found.Add(new Pair<CharaBehavior, float>(c, d));
        }
        found.Sort((l, r) => l.len.CompareTo(r.len));
        return found;
    }

    /// <summary>The squared distance when within the range, else -1.</summary>
    public static float IsCircleToCircleHitCheck(Vector3 posA, Vector3 posB, float range)
    {
        var d = Vector3.DistanceSquared(posA, posB);
        return d <= range * range ? d : -1f;
    }
}

/// <summary>The target of a special attacker (the guardian, the assist attacker, the battleships).</summary>
public static class PVPAutoSearchTarget
{
    /// <summary>
    /// Among the candidates (the units it may snipe, else the front units of its target side) the one whose skill
    /// area holds the most living units; the earlier on ties; none when no candidate gives a target.
    /// </summary>
    public static CharaBehavior? GetTarget(CharaBehavior? attacker)
    {
        if (attacker is null) return null;
        var candidates = s_candidates;
        var any = attacker.pvpAdditionAbilityParam?.canSnipe() == true
            ? PVPCharaFindTargetAtk.FindSnipableCharas(attacker, candidates)
            : PVPCharaFindTargetAtk.FindFrontChara(attacker._charaParamInfo.TargetCharaType, candidates);
        if (!any) return null;
        var skill = attacker.param?.skill ?? attacker.param?.skill_normal;
        var range = skill is null || PVPContext.isStatusUpSkill(skill.id) ? 0 : skill.pvpSkillRangeBit;
        CharaBehavior? best = null;
        var bestCount = 0;
        foreach (var c in candidates)
        {
            var count = PVPCharaFindTarget.FindSkillTargets(c, range, true, s_area) ? s_area.Count : 0;
            if (count > bestCount)
            {
                best = c;
                bestCount = count;
            }
        }
        candidates.Clear();
        s_area.Clear();
        return best;
    }

    // kept lists (main thread only): every special attacker's turn searches
    private static readonly List<CharaBehavior> s_candidates = new(), s_area = new();
}
