using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The plain marker under a unit: a flat coloured square that tells the sides apart and, in field battles, the
/// selection effect shown in its place while the unit is the player's current selection.
/// </summary>
public class CharaMarkerSimple : Component
{
    public const string MarkerFolder = "Assets/Resources/Effects/Battle/Marker/Prefabs/";
    public const string SquareMarkerFile = "square_marker.prefab";
    public const string SelectionEffectPath = "Assets/Design/Prefabs/Battle/eff_common_marker_circle.prefab";

    public static readonly Color EnemyColor = new(1f, 0f, 0f, 0.3f);
    public static readonly Color PlayerColor = new(0f, 0f, 1f, 0.3f);
    public static readonly Color ThirdColor = new(1f, 0.92f, 0.016f, 0.3f);
    public static readonly Color SelectedPlayerColor = new(0f, 1f, 1f, 1f);

    /// <summary>Marker template file by role; every role uses the square.</summary>
    public static readonly IReadOnlyDictionary<JOB_TYPE, string> jobTypeMarkerName = new Dictionary<JOB_TYPE, string>
    {
        [JOB_TYPE.FIGHTER] = SquareMarkerFile, [JOB_TYPE.SHOOTER] = SquareMarkerFile, [JOB_TYPE.TANK] = SquareMarkerFile,
        [JOB_TYPE.BRAVE] = SquareMarkerFile, [JOB_TYPE.CANNON] = SquareMarkerFile, [JOB_TYPE.ALL_FIGHTER] = SquareMarkerFile,
        [JOB_TYPE.ALL_SHOOTER] = SquareMarkerFile,
    };

    [NonSerialized] protected SceneObject? _markerObject;
    [NonSerialized] protected Transform? _markerTransform;
    [NonSerialized] protected ShapeRenderer? _markerMaterial;
    [NonSerialized] protected SceneObject? _currentObject;
    [NonSerialized] protected SceneObject? _pvpHitAtkHitObj;
    [NonSerialized] protected CharaBehavior? _myBehavior;

    /// <summary>The square marker.</summary>
    public SceneObject? MarkerObject => _markerObject.IsAlive() ? _markerObject : null;

    /// <summary>The selection effect (none in versus battles).</summary>
    public SceneObject? CurrentObject => _currentObject.IsAlive() ? _currentObject : null;

    /// <summary>The colour the square marker's material shows now.</summary>
    public Color MarkerColor => _markerMaterial.IsAlive() ? _markerMaterial!.MaterialColor : Color.Clear;

    /// <summary>Whether the square marker is shown.</summary>
    public bool IsVisible => _markerObject.IsAlive() && _markerObject!.ActiveSelf;

    protected static bool IsVersus => BattleDataManager.battle?.rule?.isPVP == true;

    protected override void OnCreated()
    {
        TouchTemplates.EnsureRegistered();
        _myBehavior = GetComponent<CharaBehavior>();
        CreateMarker();
    }

    protected virtual void CreateMarker()
    {
        if (InstantiateSquare(true) is not { } marker) return;
        if (_markerMaterial.IsAlive()) _markerMaterial!.MaterialColor = EnemyColor;
        if (IsVersus) return;
        _currentObject = ResourceLoader.Instantiate(SelectionEffectPath);
        if (!_currentObject.IsAlive()) return;
        _currentObject!.SetActive(false);
        _currentObject.Transform.SetParent(Transform, true);
    }

    /// <summary>The square for the unit's role (unknown roles take the shooter's), at the unit's position.</summary>
    protected SceneObject? InstantiateSquare(bool keepWorld)
    {
        var role = _myBehavior?.param?.jobType ?? JOB_TYPE.SHOOTER;
        if (!jobTypeMarkerName.TryGetValue(role, out var file)) file = jobTypeMarkerName[JOB_TYPE.SHOOTER];
        var marker = ResourceLoader.Instantiate(MarkerFolder + file);
        if (!marker.IsAlive()) return null;
        marker!.Transform.Position = Transform.Position;
        marker.Transform.SetParent(Transform, keepWorld);
        _markerObject = marker;
        _markerTransform = marker.Transform;
        _markerMaterial = marker.GetComponentInChildren<ShapeRenderer>(true);
        return marker;
    }

    /// <summary>
    /// Shows the selection effect on the selected unit and the square on any other; false hides both (nothing when
    /// either is missing).
    /// </summary>
    public void SetMarkerActive(bool isActive)
    {
        if (!_currentObject.IsAlive() || !_markerObject.IsAlive()) return;
        var selected = isActive && _myBehavior is not null && CharaManager.IsCurrent(_myBehavior);
        _currentObject!.SetActive(selected);
        _markerObject!.SetActive(isActive && !selected);
    }

    protected void SetMarkerColor(Color c)
    {
        if (_markerMaterial.IsAlive()) _markerMaterial!.MaterialColor = c;
    }

    protected void SetMarkerScale(Vector3 s)
    {
        if (_markerTransform.IsAlive()) _markerTransform!.LocalScale = s;
    }
}
