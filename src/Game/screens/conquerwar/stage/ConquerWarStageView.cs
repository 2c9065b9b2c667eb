using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The stage graph of one match: the point views under the point root and the line views under the line root, with
/// the questions the map asks of them and the two ways a side takes points: stationing at its phase end and
/// surrounding at its phase start. No query walks the graph: each looks at a point and its listed neighbours.
/// </summary>
public partial class ConquerWarStageView : Component
{
    public const string UiGroup = "conquer_war_map_stage", Layer = "Field";

    public SceneObject? pointRoot, lineRoot, damageRateIconRoot, damageRateIconPlayerRoot, damageRateIconEnemyRoot;
    public Camera? bgCamera;
    public int minX, maxX, minY, maxY;
    /// <summary>The owner changes the last phase end's stationing left for the change routine, in order.</summary>
    public List<KeyValuePair<int, POINT_TYPE>> point_change_list = new();

    public static string GetStagePath(int stage_id) =>
        "panel_conquer_war_stage_" + stage_id.ToString("0000", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The stage's bundle in the asset list, beside the backgrounds'.</summary>
    public static string GetStageBundlePath(int stage_id) => "Assets/Design/MenuUI/MenuFlow/ConquerWar/Stage/Prefab/" + GetStagePath(stage_id) + ".prefab";

    /// <summary>
    /// A copy of the stage's panel (the loaded bundle's, else the one built from the stage file), or null (with a log
    /// line) when the stage has none: its file was missing or failed its check, or its bundle carries no view, so
    /// the map takes its error road instead.
    /// </summary>
    public static ConquerWarStageView? Create(int stage_id, Transform? parent = null)
    {
        ConquerWarStageTemplates.RegisterParts();
        var template = ResourceLoader.Load(GetStageBundlePath(stage_id));
        if (!template.IsAlive() || !template!.GetComponent<ConquerWarStageView>().IsAlive())
        {
            Log.Warning($"conquer war: stage {stage_id} has no template");
            return null;
        }
        var copy = EngineObject.Instantiate(template!, parent, false);
        copy.Name = GetStagePath(stage_id);
        copy.SetActive(true);
        return copy.GetComponent<ConquerWarStageView>();
    }

    /// <summary>The graph of a checked stage under <paramref name="root"/>: a point root and a line root with a view a point and a line.</summary>
    public static ConquerWarStageView Build(SceneObject root, ConquerWarStageData stage, bool drawn = false)
    {
        var view = root.AddComponent<ConquerWarStageView>();
        // made under their parents, so they take its layer and state with no move
        view.pointRoot = new SceneObject("point_root", root.Transform);
        view.lineRoot = new SceneObject("line_root", root.Transform);
        var points = new Dictionary<int, ConquerWarStagePointView>(stage.Points.Count);
        var made = new List<ConquerWarStagePointView>(stage.Points.Count);
        foreach (var p in stage.Points)
        {
            var point = drawn ? ConquerWarStageTemplates.BuildPoint(view.pointRoot.Transform) : Plain<ConquerWarStagePointView>(view.pointRoot.Transform);
            point.SceneObject.Name = "point_" + p.Index;
            point.Set(p);
            points.TryAdd(p.Index, point);
            made.Add(point);
        }
        var touching = new Dictionary<int, List<ConquerWarStageLineView>>(points.Count);
        void Touch(int end, ConquerWarStageLineView line)
        {
            if (!touching.TryGetValue(end, out var list)) touching[end] = list = new(4);
            list.Add(line);
        }
        foreach (var l in stage.Lines)
        {
            var line = drawn ? ConquerWarStageTemplates.BuildLine(view.lineRoot.Transform) : Plain<ConquerWarStageLineView>(view.lineRoot.Transform);
            line.SceneObject.Name = $"line_{l.From}_{l.To}";
            line.line_type_original = line.active_line_type = l.Type;
            line.SetPoint(points.GetValueOrDefault(l.From)?.Transform, points.GetValueOrDefault(l.To)?.Transform, l.From, l.To);
            line.Init();
            Touch(l.From, line);
            Touch(l.To, line);
        }
        foreach (var (index, point) in points) point.lines = touching.TryGetValue(index, out var l) ? [.. l] : [];
        view.Bound(made);
        return view;
    }

    private static T Plain<T>(Transform parent) where T : Component, new() => new SceneObject(typeof(T).Name, parent).AddComponent<T>();

    /// <summary>The bounds of the point positions.</summary>
    public void Intialize() => Bound(PointList);

    private void Bound(List<ConquerWarStagePointView> points)
    {
        (minX, minY, maxX, maxY) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        foreach (var p in points)
        {
            var at = p.Transform.LocalPosition;
            var (x, y) = ((int)at.X, (int)at.Y);
            (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
        }
    }

    public (int X, int Y, int Width, int Height) MapRange => (minX, minY, maxX - minX, maxY - minY);

    /// <summary>The point and line roots back at their parent's origin, unturned and unscaled.</summary>
    public void ResetLocalBaseNode()
    {
        foreach (var node in new[] { pointRoot, lineRoot })
        {
            if (node is null) continue;
            node.Transform.LocalPosition = Vector3.Zero;
            node.Transform.LocalRotation = Quaternion.Identity;
            node.Transform.LocalScale = Vector3.One;
        }
    }

    public List<ConquerWarStagePointView> PointList => Children<ConquerWarStagePointView>(pointRoot);

    public List<ConquerWarStageLineView> LineList => Children<ConquerWarStageLineView>(lineRoot);

    // the phase's own queries walk these every phase start: kept, and checked against the roots' children each call
    [NonSerialized] private readonly List<ConquerWarStagePointView> keptPoints = new();
    [NonSerialized] private readonly List<ConquerWarStageLineView> keptLines = new();
    [NonSerialized] private readonly List<Transform> keptPointsOf = new(), keptLinesOf = new();
    [NonSerialized] private readonly Dictionary<int, ConquerWarStagePointView> keptByIndex = new();
    // the flip routine's list, and the marks' (asked while the routine waits)
    [NonSerialized] private readonly List<KeyValuePair<ConquerWarStagePointView, POINT_TYPE>> keptFlips = new(), keptMarks = new();

    /// <summary>The points as <see cref="PointList"/>, without a new list: read only, good until the points change.</summary>
    public List<ConquerWarStagePointView> Points
    {
        get
        {
            if (Kept(pointRoot, keptPoints, keptPointsOf))
            {
                keptByIndex.Clear();
                foreach (var p in keptPoints) keptByIndex.TryAdd(p.PointIndex, p);
            }
            return keptPoints;
        }
    }

    private List<ConquerWarStageLineView> Lines
    {
        get
        {
            Kept(lineRoot, keptLines, keptLinesOf);
            return keptLines;
        }
    }

    /// <summary>As <see cref="IndexPointList"/>, without a new map: read only, good until the points change.</summary>
    private Dictionary<int, ConquerWarStagePointView> PointsByIndex
    {
        get
        {
            _ = Points;
            return keptByIndex;
        }
    }

    // true when the kept views were made again from the root's children
    private static bool Kept<T>(SceneObject? root, List<T> views, List<Transform> of) where T : Component
    {
        var count = root?.Transform.ChildCount ?? 0;
        var same = of.Count == count;
        for (var i = 0; same && i < count; i++) same = ReferenceEquals(root!.Transform.GetChild(i), of[i]);
        if (same) return false;
        views.Clear();
        of.Clear();
        for (var i = 0; i < count; i++)
        {
            var child = root!.Transform.GetChild(i);
            of.Add(child);
            if (child.SceneObject.GetComponent<T>() is { } view) views.Add(view);
        }
        return true;
    }

    // the views are the roots' own children: their parts below them need no walk
    private static List<T> Children<T>(SceneObject? root) where T : Component
    {
        if (root is null) return [];
        var t = root.Transform;
        var list = new List<T>(t.ChildCount);
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<T>() is { } view) list.Add(view);
        return list;
    }

    public int PointNum => pointRoot?.Transform.ChildCount ?? 0;
    public int LineNum => lineRoot?.Transform.ChildCount ?? 0;

    /// <summary>Index to point, in point-list order; of a repeated index the first counts.</summary>
    public Dictionary<int, ConquerWarStagePointView> IndexPointList
    {
        get
        {
            var map = new Dictionary<int, ConquerWarStagePointView>();
            foreach (var p in PointList) map.TryAdd(p.PointIndex, p);
            return map;
        }
    }

    [NonSerialized] private Dictionary<int, ConquerWarStagePointView>? pointByIndex;
    [NonSerialized] private int pointByIndexChildren = -1;

    /// <summary>The point of an index (the first of a repeated one); looked up on every move, so kept by index and remade when the points change.</summary>
    public ConquerWarStagePointView? GetPointView(int index)
    {
        // the kept map is checked against the children only on a miss or a changed count: this runs for every point a search meets
        if (pointByIndex is null || pointByIndexChildren != PointNum || !Held(index, out var p))
        {
            pointByIndex = PointsByIndex;
            pointByIndexChildren = PointNum;
            Held(index, out p);
        }
        return p;
    }

    private bool Held(int index, out ConquerWarStagePointView? point)
    {
        point = pointByIndex!.GetValueOrDefault(index);
        return point.IsAlive() && point!.PointIndex == index;
    }

    /// <summary>The points of the given current types, by index.</summary>
    public List<ConquerWarStagePointView> GetTypeList(params POINT_TYPE[] types) =>
        PointList.Where(p => types.Contains(p.CurrentType)).OrderBy(p => p.PointIndex).ToList();

    public ConquerWarStagePointView? PlayerFirstMainBase() => Points.Find(p => p.OriginalType == POINT_TYPE.PLAYER_MAIN_BASE);

    public ConquerWarStagePointView? EnmeyFirstMainBase() => Points.Find(p => p.OriginalType == POINT_TYPE.ENEMY_MAIN_BASE);

    /// <summary>Points that are a base or main base of any owner at the stage's start.</summary>
    public int NeitherBasePointOriginal => PointList.Count(p => p.OriginalType is >= POINT_TYPE.NEITHER_BASE and <= POINT_TYPE.ENEMY_MAIN_BASE);

    /// <summary>[0] the player's points, [1] the enemy's, [2] the free bases (free areas are not counted).</summary>
    public int[] ActiveBaseNumList()
    {
        var counts = new int[3];
        foreach (var p in PointList)
        {
            if (p.IsPlayerType) counts[0]++;
            else if (p.IsEnemyType) counts[1]++;
            else if (p.CurrentType == POINT_TYPE.NEITHER_BASE) counts[2]++;
        }
        return counts;
    }

    public List<Vector3> GetPlayerSuppressedBasePositionList() =>
        PointList.Where(p => p.CurrentType == POINT_TYPE.PLAYER_BASE).Select(p => p.Transform.Position).ToList();

    public List<Vector3> GetPlayerSpecialAbilityPositionList() =>
        PointList.Where(p => p.CurrentType == POINT_TYPE.PLAYER_MAIN_BASE).Select(p => p.Transform.Position).ToList();

    /// <summary>Each point's current type and remaining count, as new records.</summary>
    public Dictionary<int, ConquerWarDatamodel.StagePointData> GetStageData()
    {
        var map = new Dictionary<int, ConquerWarDatamodel.StagePointData>();
        GetStageData(map);
        return map;
    }

    /// <summary>
    /// As <see cref="GetStageData()"/>, into <paramref name="into"/>: stored at every phase start and end, so its records
    /// are written again in place; a number the stage has no point for leaves it.
    /// </summary>
    public void GetStageData(Dictionary<int, ConquerWarDatamodel.StagePointData> into)
    {
        var byIndex = PointsByIndex;
        foreach (var no in into.Keys)
            if (!byIndex.ContainsKey(no)) into.Remove(no);
        foreach (var p in Points)
        {
            if (!into.TryGetValue(p.PointIndex, out var record)) into[p.PointIndex] = record = new ConquerWarDatamodel.StagePointData();
            record.SetData(p.CurrentType, p.ActiveBeStationedTurn);
        }
    }

    /// <summary>The saved state onto every point the data model has both records of; the others stay as they are.</summary>
    public void SetData(ConquerWarDatamodel datamodel)
    {
        var infinity = datamodel.GetEnemyInfinityStageIndex();
        foreach (var p in PointList)
        {
            if (datamodel.turnData.GetStagePointData(p.PointIndex) is not { } now
                || datamodel.turnData.GetStageOriginalPointData(p.PointIndex) is not { } original) continue;
            p.SetData(now.PointType, original.BeStationedTurn, now.BeStationedTurn, infinity.Contains(p.PointIndex));
        }
    }

    /// <summary>
    /// Stationing at the end of a side's phase: on each point a character of the side stands on, a point the side
    /// holds has its count reset, any other is counted down and, once below 1, listed to change to the side.
    /// </summary>
    public void SetChangeStagePoint(bool src_is_player, IReadOnlyList<int> src_list)
    {
        var points = PointsByIndex;
        // the change routine copies the list when it starts: one list serves every phase end
        var changes = point_change_list;
        changes.Clear();
        for (var i = 0; i < src_list.Count; i++)
        {
            var index = src_list[i];
            if (!points.TryGetValue(index, out var p)) continue;
            if (p.CurrentType is < POINT_TYPE.NEITHER_AREA or > POINT_TYPE.ENEMY_MAIN_BASE)
            {
                p.ResetBeStationedTurn();
                continue;
            }
            var target = p.ChangeAfterType(src_is_player);
            if (p.CurrentType == target)
            {
                p.ResetBeStationedTurn();
                continue;
            }
            p.BeStationedTurn();
            if (p.ChangeEnable) changes.Add(new(index, target));
        }
    }

    /// <summary>The points the phase's side would flip now, each with the type it takes, in point order.</summary>
    public List<KeyValuePair<ConquerWarStagePointView, POINT_TYPE>> GetChangeStageReversiPointViewList(ConquerWarDatamodel? datamodel, bool playerPhase,
        IReadOnlyDictionary<int, ConquerWarStagePointView> indexPointList)
    {
        var list = new List<KeyValuePair<ConquerWarStagePointView, POINT_TYPE>>();
        foreach (var p in indexPointList.Values)
            if (p.ReversiType(playerPhase) && p.IsAroundCanReversi(datamodel, playerPhase, indexPointList, out var type)) list.Add(new(p, type));
        return list;
    }

    /// <summary>The flips as <see cref="GetChangeStageReversiPointViewList"/>, into a list of the view's own, cleared first.</summary>
    private List<KeyValuePair<ConquerWarStagePointView, POINT_TYPE>> KeptFlips(ConquerWarDatamodel? datamodel, bool playerPhase,
        List<KeyValuePair<ConquerWarStagePointView, POINT_TYPE>> into)
    {
        var byIndex = PointsByIndex;
        into.Clear();
        foreach (var p in byIndex.Values)
            if (p.ReversiType(playerPhase) && p.IsAroundCanReversi(datamodel, playerPhase, byIndex, out var type)) into.Add(new(p, type));
        return into;
    }

    public bool HasChangeStageReversi(ConquerWarDatamodel? datamodel, bool playerPhase)
    {
        var byIndex = PointsByIndex;
        foreach (var p in byIndex.Values)
            if (p.ReversiType(playerPhase) && p.IsAroundCanReversi(datamodel, playerPhase, byIndex, out _)) return true;
        return false;
    }
}
