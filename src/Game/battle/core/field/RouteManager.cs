using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Routes of grid cells around the cells map chips block: a best-first search over the four neighbours with a
/// distance estimate, no cell opened twice; the answer keeps only the turning points.
/// </summary>
public sealed class RouteManager
{
    public enum eStatusType
    {
        None = 0,
        Open = 1,
        Close = 2,
    }

    public sealed class Anode
    {
        public eStatusType status;
        public float cost;
        public float heuristicCost;
        public Anode? parent;
        public Point pos;

        public Anode(Point pos) => this.pos = pos;

        public void CalcHeuristicCost(Point goal, bool isSlant)
        {
            int dx = Math.Abs(goal.x - pos.x), dy = Math.Abs(goal.y - pos.y);
            heuristicCost = isSlant ? Math.Max(dx, dy) : dx + dy;
        }

        public bool IsNone() => status == eStatusType.None;

        public void Open(Anode? parent, float cost)
        {
            this.cost = cost;
            status = eStatusType.Open;
            this.parent = parent;
        }

        public float GetScore() => cost + heuristicCost;

        public void GetPath(List<Point> list)
        {
            for (Anode? n = this; n is not null; n = n.parent) list.Add(n.pos);
        }

        public void Close() => status = eStatusType.Close;
    }

    private bool[,] grids = new bool[0, 0];
    private readonly List<Anode> open = new();
    private readonly Dictionary<int, Anode> pool = new();
    private readonly Dictionary<int, Anode> _nodes = new();
    private readonly List<Point> _path = new();
    private readonly List<Point> _turns = new();
    private Point goal = new(0, 0);

    public bool[,] Grids => grids;

    public static int GetKey(Point p) => p.x * 100 + p.y;

    /// <summary>Takes the field's blocking grid; without a field the grid stays as it was.</summary>
    public void Initialize()
    {
        if (GroundManager.Get() is { } field) grids = field.NoThroughGrids();
        // every cell's node and room for a search over the whole field are made with the field, not by a search
        var cells = grids.GetLength(0) * grids.GetLength(1);
        _nodes.EnsureCapacity(cells);
        pool.EnsureCapacity(cells);
        open.EnsureCapacity(cells);
        for (var x = 0; x < grids.GetLength(0); x++)
        for (var y = 0; y < grids.GetLength(1); y++)
        {
            var key = x * 100 + y;
            if (!_nodes.ContainsKey(key)) _nodes[key] = new Anode(new Point(x, y));
        }
    }

    /// <summary>Room for routes of that many points.</summary>
    public void Reserve(int points)
    {
        _path.EnsureCapacity(points);
        _turns.EnsureCapacity(points);
        ReservePoints(_spare, points);
    }

    /// <summary>Tops a spare stack up to that many points, so copying a longer route makes none.</summary>
    public static void ReservePoints(Stack<Point> spare, int points)
    {
        while (spare.Count < points) spare.Push(new Point(0, 0));
    }

    /// <summary>Takes a blocking grid directly, [row, column − start column] (the map chips' grid, or a test's).</summary>
    public void Initialize(bool[,] blocking) => grids = blocking;

    public void SetGoal(Point inGoal)
    {
        open.Clear();
        pool.Clear();
        goal.x = inGoal.x;
        goal.y = inGoal.y;
    }

    public Anode GetNode(Point pos) => GetNode(pos.x, pos.y);

    // nodes are kept across searches and reset when a search first touches them, so a search allocates nothing
    private Anode GetNode(int x, int y)
    {
        var key = x * 100 + y;
        if (pool.TryGetValue(key, out var node)) return node;
        if (!_nodes.TryGetValue(key, out node)) _nodes[key] = node = new Anode(new Point(x, y));
        node.status = eStatusType.None;
        node.cost = 0;
        node.parent = null;
        node.CalcHeuristicCost(goal, false);
        pool[key] = node;
        return node;
    }

    private bool IsPassable(int x, int y)
    {
        var start = GroundManager.groundStartX;
        if (x < start || x >= GroundManager.groundWidth || y < 0 || y >= GroundManager.groundDepth) return false;
        // an empty grid (no field yet) blocks nothing
        if (grids.Length == 0) return true;
        var col = x - start;
        if (y >= grids.GetLength(0) || col >= grids.GetLength(1)) return false;
        return !grids[y, col];
    }

    public Anode? OpenNode(Point pos, float cost, Anode? parent, bool isForce) => OpenNode(pos.x, pos.y, cost, parent, isForce);

    private Anode? OpenNode(int x, int y, float cost, Anode? parent, bool isForce)
    {
        var isGoal = x == goal.x && y == goal.y;
        if (!isGoal && !isForce && !IsPassable(x, y)) return null;
        var node = GetNode(x, y);
        if (!node.IsNone()) return null;
        node.Open(parent, cost);
        AddOpenList(node);
        return node;
    }

    public void OpenAround(Anode node, bool isSlant)
    {
        var p = node.pos;
        if (!isSlant)
        {
            OpenNode(p.x - 1, p.y, node.cost + 1.0f, node, false);
            OpenNode(p.x, p.y - 1, node.cost + 1.1f, node, false);
            OpenNode(p.x + 1, p.y, node.cost + 1.0f, node, false);
            OpenNode(p.x, p.y + 1, node.cost + 1.1f, node, false);
            return;
        }
        for (var y = p.y - 1; y <= p.y + 1; y++)
            for (var x = p.x - 1; x <= p.x + 1; x++)
                OpenNode(x, y, node.cost + 1.0f, node, false);
    }

    public Anode? SearchMinScoreNodeFromOpenList()
    {
        float bestScore = 9999, bestCost = 9999;
        Anode? best = null;
        foreach (var n in open)
        {
            var score = n.GetScore();
            if (score > bestScore) continue;
            if (score < bestScore || n.cost < bestCost)
            {
                best = n;
                bestScore = score;
                bestCost = n.cost;
            }
        }
        return best;
    }

    public void AddOpenList(Anode node) => open.Add(node);
    public void RemoveOpenList(Anode node) => open.Remove(node);

    /// <summary>The turning points from start to goal (both kept); empty when no route reaches the goal.</summary>
    public List<Point> CalcRoute(Point start, Point inGoal, bool isEnemy) => CalcRoute(start.x, start.y, inGoal, isEnemy, null);

    /// <summary>
    /// The same route written into <paramref name="into"/>, reusing its points, so a unit that plans again and again
    /// allocates nothing once its list has grown.
    /// </summary>
    public List<Point> CalcRoute(int startX, int startY, Point inGoal, bool isEnemy, List<Point>? into)
    {
        var start = (x: startX, y: startY);
        SetGoal(inGoal);
        var current = OpenNode(start.x, start.y, 0, null, true);
        _path.Clear();
        while (current is not null)
        {
            RemoveOpenList(current);
            OpenAround(current, false);
            var next = SearchMinScoreNodeFromOpenList();
            if (next is null) break;
            if (next.pos.x == goal.x && next.pos.y == goal.y)
            {
                RemoveOpenList(next);
                next.GetPath(_path);
                _path.Reverse();
                break;
            }
            current = next;
        }
        if (_path.Count <= 2) return Answer(_path, into);
        _turns.Clear();
        _turns.Add(_path[0]);
        for (var i = 1; i < _path.Count - 1; i++)
        {
            Point a = _path[i - 1], b = _path[i], c = _path[i + 1];
            var straight = (a.x == b.x && b.x == c.x) || (a.y == b.y && b.y == c.y);
            if (!straight) _turns.Add(b);
        }
        _turns.Add(_path[^1]);
        if (isEnemy || _turns.Count < 3) return Answer(_turns, into);
        // corner cutting: reuse _path for the kept points
        _path.Clear();
        _path.Add(_turns[0]);
        var last = _turns.Count - 1;
        var k = 1;
        while (k < last)
        {
            if (BoxBlocked(_turns[k - 1], _turns[k], _turns[k + 1]))
            {
                _path.Add(_turns[k]);
                k += 1;
            }
            else
            {
                if (k + 1 != last) _path.Add(_turns[k + 1]);
                k += 2;
            }
        }
        _path.Add(_turns[last]);
        return Answer(_path, into);
    }

    // the route handed out owns its points; the nodes keep theirs for the next search
    private List<Point> Answer(List<Point> points, List<Point>? into)
    {
        if (into is null)
        {
            var fresh = new List<Point>(points.Count);
            foreach (var p in points) fresh.Add(new Point(p.x, p.y));
            return fresh;
        }
        CopyPoints(points, into, _spare);
        return into;
    }

    private readonly Stack<Point> _spare = new();

    /// <summary>Copies the points' values into <paramref name="into"/>, reusing its points and keeping the surplus in <paramref name="spare"/>.</summary>
    public static void CopyPoints(List<Point> from, List<Point> into, Stack<Point> spare)
    {
        for (var i = 0; i < from.Count; i++)
        {
            if (i < into.Count)
            {
                into[i].x = from[i].x;
                into[i].y = from[i].y;
                continue;
            }
            if (spare.TryPop(out var reused))
            {
                reused.x = from[i].x;
                reused.y = from[i].y;
                into.Add(reused);
            }
            else into.Add(new Point(from[i].x, from[i].y));
        }
        while (into.Count > from.Count)
        {
            spare.Push(into[^1]);
            into.RemoveAt(into.Count - 1);
        }
    }

    private bool BoxBlocked(Point a, Point b, Point c)
    {
        int x0 = Math.Min(a.x, Math.Min(b.x, c.x)), x1 = Math.Max(a.x, Math.Max(b.x, c.x));
        int y0 = Math.Min(a.y, Math.Min(b.y, c.y)), y1 = Math.Max(a.y, Math.Max(b.y, c.y));
        int start = GroundManager.groundStartX, width = GroundManager.groundWidth, depth = GroundManager.groundDepth;
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                if (x < start || x > start + width - 1 || y < 0 || y > depth - 1) continue;
                var col = x - start;
                if (y < grids.GetLength(0) && col < grids.GetLength(1) && grids[y, col]) return true;
            }
        return false;
    }
}

/// <summary>Orders unit–distance pairs by ascending distance.</summary>
public sealed class CompareFindList : IComparer<Pair<CharaBehavior, float>>
{
    public int Compare(Pair<CharaBehavior, float>? x, Pair<CharaBehavior, float>? y)
    {
        float a = x?.Length ?? 0, b = y?.Length ?? 0;
        if (a == b) return 0;
        return a > b ? 1 : -1;
    }
}
