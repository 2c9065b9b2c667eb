using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The horizontal scroll of the battle camera over fields wider than one screen, one per battle scene: picks the map
/// parameters of the battle's grid type, tells the camera where to rest and turns drags on the battle screen (it is the
/// UI's generic event handler) into a camera offset to the left. Its map panel is built and hidden at once; unit
/// markers are switched off.
/// </summary>
public sealed class MiniMapManager : SingletonBase<MiniMapManager>
{
    public const float DefaultCameraRightX = 5.5f;
    /// <summary>UI pixels of drag per world unit of camera travel.</summary>
    public const float PixelsPerUnit = 90f;
    public const string GroupName = "minimap";
    public const string MapBase2Path = "anc_top_right/null_minimap/spr_map_base2";
    public const string MapBase3Path = "anc_top_right/null_minimap/spr_map_base3";
    public const string CursorPath = "anc_top_right/null_minimap/spr_cursor";

    public enum MinimapType { None = 0, Screen2 = 1, Screen3 = 2 }

    public enum MarkerType { Player = 0, Enemy = 1, Third = 2, Unknown = 3 }

    public enum Procedure { WaitUIManager = 0, Initialize = 1, Update = 2 }

    public sealed record MapParameter(float CameraRightX, float CameraLeftX, float CameraStartX, float MinimapOffsetMax,
        float MinimapWidth, float SliderOffsetMax, float MarkerWidth, float MarkerDepth, Vector3 MarkerOrigin);

    public readonly record struct MarkerInfo(string Tag, MarkerType Type, SceneObject? MarkerObject, SceneObject? SpriteObject,
        CharaBehavior? Target, float Scale);

    /// <summary>Background drags may scroll the field.</summary>
    public static bool BackDrag = true;

    static MiniMapManager() => World.ResetHooks += () => BackDrag = true;

    public static readonly IReadOnlyDictionary<GroundManager.GridType, MinimapType> mapTypeDictionary = new Dictionary<GroundManager.GridType, MinimapType>
    {
        [GroundManager.GridType.Grid3Line1Screen] = MinimapType.None,
        [GroundManager.GridType.Grid3Line2Screen] = MinimapType.Screen2,
        [GroundManager.GridType.Grid3Line3Screen] = MinimapType.Screen3,
        [GroundManager.GridType.Grid3Line3ScreenBoth] = MinimapType.Screen3,
        [GroundManager.GridType.Grid4Line1Screen] = MinimapType.None,
        [GroundManager.GridType.Grid4Line2Screen] = MinimapType.Screen2,
        [GroundManager.GridType.Grid4Line3Screen] = MinimapType.Screen3,
        [GroundManager.GridType.Grid4Line3ScreenBoth] = MinimapType.Screen3,
    };

    public static readonly MapParameter mapParamScreen2 = new(5.5f, -4f, 5.5f, 110f, 246f, 84f, 200f, 57f, new Vector3(-123f, -70f, 0f));
    public static readonly MapParameter mapParamScreen3 = new(5.5f, -13f, 5.5f, 210f, 346f, 84f, 300f, 57f, new Vector3(-123f, -70f, 0f));
    public static readonly MapParameter mapParamScreen3Both = new(10f, -8.5f, 0f, 210f, 346f, 84f, 300f, 57f, new Vector3(-172f, -70f, 0f));

    public const float ratioXMin = -0.5f;
    public const float ratioXMax = 0.5f;

    private Procedure proc = Procedure.WaitUIManager;
    private UISprite? minimapCursor;
    private float minimapOrigianlX;
    private readonly List<MarkerInfo> markerInfoList = new();
    private float moveRatio;
    private MinimapType mapType = MinimapType.None;
    private float moveLenge;
    private Vector2 dragOffset;
    private bool mapEnable;
    private bool _bothSides;
    private SceneObject? _panel;

    public Procedure Step => proc;
    public MinimapType MapType => mapType;
    public float MoveRatio => moveRatio;
    public float MoveLength => moveLenge;
    public Vector2 DragOffset => dragOffset;
    public bool MapEnable => mapEnable;
    public int MarkerCount => markerInfoList.Count;
    public SceneObject? Panel => _panel.IsAlive() ? _panel : null;
    public UISprite? Cursor => minimapCursor.IsAlive() ? minimapCursor : null;

    /// <summary>The parameter set of the map type: the Both set for three screens under the both-sides rule.</summary>
    public MapParameter MapParam => ParamFor(mapType, _bothSides);

    public static MapParameter ParamFor(MinimapType type, bool bothSides) =>
        type == MinimapType.Screen3 ? bothSides ? mapParamScreen3Both : mapParamScreen3 : mapParamScreen2;

    public static MinimapType TypeOf(GroundManager.GridType grid) =>
        mapTypeDictionary.TryGetValue(grid, out var t) ? t : MinimapType.None;

    /// <summary>The cursor's start along the map: 0 when the camera starts at its right limit.</summary>
    public static float StartRatio(MapParameter p) => -(p.CameraStartX - p.CameraRightX) / (p.CameraLeftX - p.CameraRightX);

    public static float CameraRightX => Instance?.MapParam.CameraRightX ?? DefaultCameraRightX;

    public static Vector3 CameraOffset => Instance is { } m ? new Vector3(-m.moveLenge, 0f, 0f) : Vector3.Zero;

    /// <summary>The enemy side calls it when the next wave begins.</summary>
    public static void Reset()
    {
        if (Instance is { } m) m.moveRatio = 0f;
    }

    /// <summary>Unit markers are switched off: nothing is added.</summary>
    public static bool AddMarker(string tag, MarkerType type, CharaBehavior? target) => false;

    /// <summary>Removes the unit's marker while the map is built; false without a built map.</summary>
    public static bool DelMarker(CharaBehavior? target)
    {
        if (Instance is not { mapEnable: true } m) return false;
        for (var i = 0; i < m.markerInfoList.Count; i++)
        {
            if (!ReferenceEquals(m.markerInfoList[i].Target, target)) continue;
            if (m.markerInfoList[i].MarkerObject is { } o && o.IsAlive()) EngineObject.Destroy(o);
            m.markerInfoList.RemoveAt(i);
            break;
        }
        return true;
    }

    /// <summary>An enemy walking right is a third party's, any other enemy the enemy's, every other unit the player's; the rule is not read.</summary>
    public static MarkerType GetMarkerType(eCharaType side, eDirectionType direction, daBattleRule.LumoraRule? rule) =>
        side != eCharaType.ENEMY ? MarkerType.Player : direction == eDirectionType.RIGHT ? MarkerType.Third : MarkerType.Enemy;

    /// <summary>Moves the camera to an offset given in world units.</summary>
    public static void AutoDrag(Vector3 offset)
    {
        if (Instance is not { } m) return;
        m.moveLenge = offset.X;
        m.dragOffset.X = offset.X * PixelsPerUnit;
    }

    protected override void OnSingletonAwake()
    {
        var rule = BattleDataManager.battle?.rule;
        _bothSides = rule?.rule == daBattleRule.LumoraRule.BothSides;
        mapType = rule is null ? MinimapType.None : TypeOf(GroundManager.GetGridType(rule.BattleGrid));
        moveRatio = StartRatio(MapParam);
        proc = Procedure.WaitUIManager;
    }

    protected override void OnFrame()
    {
        switch (proc)
        {
            case Procedure.WaitUIManager:
                if (UIManager.Instance is null) return;
                proc = Procedure.Initialize;
                Initialize();
                break;
            case Procedure.Update:
                UpdateCursor();
                break;
        }
    }

    private void Initialize()
    {
        mapEnable = false;
        if (mapType == MinimapType.None) return;
        WaveTemplates.EnsureRegistered();
        _panel = UIManager.InstantiatePanel(WaveTemplates.PathOf(WaveTemplates.MiniMapName), GroupName);
        if (_panel is { } panel)
        {
            var base2 = panel.Transform.Find(MapBase2Path)?.SceneObject;
            var base3 = panel.Transform.Find(MapBase3Path)?.SceneObject;
            var shown = mapType == MinimapType.Screen3 ? base3 : base2;
            base2?.SetActive(shown == base2);
            base3?.SetActive(shown == base3);
            if (shown is not null)
            {
                var listener = UIEventListener.Get(shown);
                listener.Drag = OnMapDrag;
                listener.Click = OnMapClick;
            }
            minimapCursor = panel.Transform.Find(CursorPath)?.GetComponent<UISprite>();
            minimapOrigianlX = minimapCursor?.Transform.LocalPosition.X ?? 0f;
        }
        UICamera.GenericEventHandler = SceneObject;
        proc = Procedure.Update;
        mapEnable = true;
        _panel?.SetActive(false);
    }

    private void UpdateCursor()
    {
        if (!minimapCursor.IsAlive()) return;
        var t = minimapCursor!.Transform;
        var p = t.LocalPosition;
        var x = minimapOrigianlX + moveRatio * MapParam.MinimapOffsetMax;
        if (p.X != x) t.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Drags may scroll only in the battle state, with no pause of any kind and no unit being dragged.</summary>
    public static bool isDragEnable()
    {
        if (!BackDrag) return false;
        if (InterfaceManager.Get() is not { } hud || hud._dragMarker is not { } touch) return false;
        if (!touch.IsDragModeNone() || !touch.MapScrollEnable()) return false;
        if (BattleManager.Get() is not { } bm) return false;
        if (bm.IsSkillPause || bm.IsGamePause) return false;
        if (hud.ContinueSkillStop(null)) return false;
        return bm.IsBattleSequence;
    }

    /// <summary>The generic handler's drag (pixel delta): 90 px to the right move the camera one unit to the left.</summary>
    public void OnDrag(Vector2 delta)
    {
        if (!isDragEnable()) return;
        var p = MapParam;
        var x = Math.Clamp(dragOffset.X + delta.X, 0f, (p.CameraRightX - p.CameraLeftX) * PixelsPerUnit);
        dragOffset = new Vector2(x, 0f);
        moveLenge = x / PixelsPerUnit;
    }

    /// <summary>A drag on the (hidden) map moves its cursor, not the camera.</summary>
    public void OnMapDrag(SceneObject _, Vector2 delta)
    {
        if (!isDragEnable()) return;
        moveRatio = Math.Clamp(delta.X / MapParam.MinimapOffsetMax + moveRatio, -1f, 0f);
    }

    public void OnMapClick(SceneObject _)
    {
        if (!isDragEnable()) return;
        var touchX = UICamera.CurrentTouch?.Position.X ?? Screen.Width;
        moveRatio = Math.Clamp(-(Screen.Width - touchX) / MapParam.MinimapWidth, -1f, 0f);
    }

    protected override void OnSingletonDestroy()
    {
        foreach (var m in markerInfoList)
            if (m.MarkerObject is { } o && o.IsAlive()) EngineObject.Destroy(o);
        markerInfoList.Clear();
        UIManager.ClearGroup(GroupName);
        if (ReferenceEquals(UICamera.GenericEventHandler, SceneObject) || !UICamera.GenericEventHandler.IsAlive()) UICamera.GenericEventHandler = null;
    }
}
