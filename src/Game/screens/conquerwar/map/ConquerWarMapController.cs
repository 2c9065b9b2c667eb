using System.Collections;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The conquer-war map on the scene root: its build routine makes the stage, the background, the model layer, the
/// camera controller and the touch handler, then marks the map built (the character managers wait for it). It relays taps on points
/// and on the background with the turn's step, selects points with their routes and plays the owner changes.
/// A stage that builds no panel (a missing file or one that fails its check) shows the download error dialog and
/// leaves for the quest map instead of waiting for ever.
/// </summary>
public sealed class ConquerWarMapController : Component
{
    /// <summary>The step a tap is relayed with when no turn manager gave its source.</summary>
    public const int SequenceInvalid = 0;

    public delegate void OnClickStagePointEventHandler(int sequence, ConquerWarStagePointView point);
    public delegate void OnClickStageBgEventHandler(int sequence);

    [NonSerialized] public OnClickStagePointEventHandler? OnClickStagePoint;
    [NonSerialized] public OnClickStageBgEventHandler? OnClickStageBg;

    public ConquerWarDatamodel? datamodel;
    public ConquerWarStageView? stageView;
    public ConquerWarMapBgView? bgView;
    public ConquerWarModelView? modelController;
    public ConquerWarMapCameraController? cameraControll;
    public ConquerWarMapTap? tapControll;
    public SceneObject? mapRoot;
    public bool initialize;
    /// <summary>Faults that kept the stage from being built; empty while the build goes on or once it is done.</summary>
    [NonSerialized] public List<string> buildFaults = new();
    [NonSerialized] private Func<int>? turnSequenceFunction;

    public bool Initialized => initialize;
    public ConquerWarStageView? StageView => stageView;
    public ConquerWarModelView? ModelView => modelController;
    public ConquerWarMapCameraController? CameraControll => cameraControll;
    public float CameraDispScaleDefault => cameraControll?.camera_zoom_rate_def ?? ConquerWarMapCameraController.CameraZoomRateDef;

    /// <summary>Where the map leaves for when it cannot be built.</summary>
    [NonSerialized] public Action? leaveOnFailure = () =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.3f, true, true, false, true);

    protected override void OnFirstFrame() => StartRoutine(BuildScene());

    // the HUD's buttons as last seen (a hash of their boxes), and how many frames they have stood so
    private int hudSeen, hudCleared, hudStill;

    /// <summary>
    /// When the HUD's buttons come to rest somewhere new (the HUD slid in, a phase's button showed), the camera steps
    /// to the nearest place where no point shows under them, once nothing is pressed; a drag of the player's own is left
    /// where it is.
    /// </summary>
    protected override void OnFrame()
    {
        if (!initialize || cameraControll is not { } camera) return;
        var seen = HudButtonBoxes().Count;
        foreach (var b in hudBoxes) seen = HashCode.Combine(seen, (int)b.X, (int)b.Y, (int)b.Width, (int)b.Height);
        hudStill = seen == hudSeen ? hudStill + 1 : 0;
        hudSeen = seen;
        if (hudStill < HudRestFrames || seen == hudCleared || camera.IsMoving || camera.map_camera is not { } cam || !cam.IsAlive()) return;
        // never under a held finger: the point being pressed would slide away from it and the tap be lost
        if (Input.TouchCount > 0 || Input.GetMouseButton(0)) return;
        hudCleared = seen;
        var at = cam.Transform.Position;
        var to = ClearOfHud(at);
        if (to != at) camera.MoveToTargetPositionEx(to, 4f, 1f);
    }

    /// <summary>How many frames the HUD's buttons stand still before the camera takes them as at rest.</summary>
    public const int HudRestFrames = 3;

    public void SetCallBack(Func<int>? sequence) => turnSequenceFunction = sequence;

    private int Sequence => turnSequenceFunction?.Invoke() ?? SequenceInvalid;

    /// <summary>The build, one step a frame.</summary>
    public IEnumerator BuildScene()
    {
        while (datamodel is null)
        {
            datamodel = SceneObject.GetComponent<ConquerWarDatamodel>();
            if (datamodel is null) yield return null;
        }
        // the scene's own set first; the fetch below has its own end if the manager never settles
        for (var since = Clock.UnscaledTime; !AssetBundleManager.IsDone && Clock.UnscaledTime - since < BundleTimeOut;) yield return null;
        var bundles = new BundleFetch(datamodel.BgType, datamodel.StageType);
        while (!bundles.Ended) yield return null;
        if (bundles.Failure is { } failure)
        {
            buildFaults = ["the map's bundles did not arrive: " + failure];
            Log.Warning($"conquer war: the map of stage {datamodel.StageType} cannot be built: {buildFaults[0]}");
            ShowLoadError("conquer war map " + datamodel.StageType);
            yield break;
        }
        yield return null;
        var faults = ConquerWarStageTemplates.EnsureStage(datamodel.StageType, datamodel.GetWinCondition()?.GetID(0) ?? 0,
            datamodel.GetLoseCondition()?.GetID(0) ?? 0);
        yield return null;
        mapRoot = UIBuild.Root("conquer_war_map_root", Transform, Layers.NameToLayer(ConquerWarStageView.Layer), 5).SceneObject;
        // the stage's and the background's own cameras draw the map; the root's would draw the stage twice
        UIBuild.CameraOf(mapRoot.GetComponent<UIRoot>()!).SceneObject.SetActive(false);
        stageView = faults.Count == 0 ? ConquerWarStageView.Create(datamodel.StageType, mapRoot.Transform) : null;
        if (stageView is null)
        {
            buildFaults = faults.Count > 0 ? faults : ["the stage has no panel"];
            Log.Warning($"conquer war: the map of stage {datamodel.StageType} cannot be built: {string.Join("; ", buildFaults)}");
            ShowLoadError("conquer war stage " + datamodel.StageType);
            yield break;
        }
        bgView = ConquerWarMapBgView.Create(datamodel.BgType, mapRoot.Transform);
        modelController = ConquerWarModelView.Create(Transform);
        modelController.onLoadTimeOut = number => ShowLoadError("conquer war character " + number);
        cameraControll = SceneObject.GetComponent<ConquerWarMapCameraController>() ?? SceneObject.AddComponent<ConquerWarMapCameraController>();
        cameraControll.Initialize(stageView.bgCamera, bgView?.TargetCamera, modelController.TargetCamera, stageView.MapRange);
        tapControll = SceneObject.AddComponent<ConquerWarMapTap>();
        tapControll.mapCamera = cameraControll;
        // the HUD's switch: no drag while its team dialog is open
        if (SceneObject.GetComponent<ConquerWarUiManager>() is { } hud) tapControll.UiEnableDrag ??= () => hud.EnableDrag;
        foreach (var p in stageView.PointList) p.onClick = StageOnClick;
        bgView?.OnClickBg(StageBgOnClick);
        bgView?.OnDoubleClick(StageBgOnDoubleClick);
        yield return null;
        StageDataManager.SetConquerWarBgType(bgView?.IsSpace ?? false);
        stageView.SetData(datamodel);
        stageView.ChangeStageLine();
        // the kept zoom first: how much of the map the view holds decides where it may stand
        cameraControll.ResetScaleSize();
        if (stageView.GetTypeList(POINT_TYPE.PLAYER_MAIN_BASE).FirstOrDefault() is { } home)
        {
            var at = home.Transform.Position;
            cameraControll.SetCameraPos(cameraControll.ViewOnMap(new Vector3(at.X, at.Y, 0)));
        }
        Sync2DScale();
        initialize = true;
    }

    /// <summary>How far apart, in pixels, the camera's tries to stand clear of the HUD lie.</summary>
    public const float ClearStep = 8f;

    /// <summary>
    /// The camera position nearest <paramref name="at"/>, within the camera's range, from which no point of the stage
    /// (its base, its badges and markers) shows under one of the HUD's fixed buttons or its phase title, so none of
    /// them opens covered: tried in 8 px steps within half a screen, then in 32 px steps within a whole one; where no
    /// view keeps the title clear as well, the nearest within half a screen that keeps the buttons clear;
    /// <paramref name="at"/> itself when none of those is clear.
    /// </summary>
    public Vector3 ClearOfHud(Vector3 at)
    {
        if (cameraControll?.map_camera is not { } cam || !cam.IsAlive() || stageView is null) return at;
        var buttons = new List<Rect>(HudButtonBoxes());
        if (buttons.Count == 0) return at;
        var keep = cam.Transform.Position;
        cam.Transform.Position = at;
        var points = stageView.PointList.SelectMany(p => p.SceneObject.SelfAndDescendants())
            .Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<UIWidget>()).OfType<UIWidget>()
            .Select(w => w.ScreenBox(cam)).ToList();
        var s = Engine.Screen.Current;
        var size = MathF.Max(s.Width, s.Height);
        var best = Nearest(cam, at, points, buttons, ClearStep, size / 2f) ?? Nearest(cam, at, points, buttons, FarStep, size);
        if (best is null && hudTitleShown)
        {
            // the title is the last box: a touch the player cannot make weighs more than a count the title hides
            buttons.RemoveAt(buttons.Count - 1);
            best = Nearest(cam, at, points, buttons, ClearStep, size / 2f);
        }
        cam.Transform.Position = keep;
        return best ?? at;
    }

    /// <summary>The step of the tries past half a screen, where none nearer was clear.</summary>
    public const float FarStep = 32f;

    // the clear camera position nearest at, tried ring by ring outwards in steps of step pixels as far as reach
    private Vector3? Nearest(Camera cam, Vector3 at, List<Rect> points, List<Rect> buttons, float step, float reach)
    {
        var centre = cam.WorldToScreenPoint(at);
        var world = cam.ScreenToWorldPoint(centre);
        var s = Engine.Screen.Current;
        var window = new Rect(0, 0, s.Width, s.Height);
        var rings = (int)(reach / step);
        Vector3? best = null;
        var bestLength = float.MaxValue;
        // past a ring as far out as the best found, no try is nearer
        for (var ring = 0; ring <= rings && !(best is not null && MathF.Sqrt(bestLength) <= ring * step); ring++)
            for (var i = -ring; i <= ring; i++)
                for (var j = -ring; j <= ring; j += Math.Abs(i) == ring ? 1 : 2 * ring)
                {
                    var shift = new Vector2(i * step, j * step);
                    if (shift.LengthSquared() >= bestLength || !Clear(points, buttons, window, shift)) continue;
                    var to = at + cam.ScreenToWorldPoint(centre + new Vector3(shift, 0)) - world;
                    to.Z = at.Z;
                    if (Vector3.Distance(cameraControll!.RangeCorrection(to), to) > 0.01f) continue;
                    (best, bestLength) = (to, shift.LengthSquared());
                }
        return best;
    }

    // no point box, seen from a camera moved by shift pixels, shows under a button
    private static bool Clear(List<Rect> points, List<Rect> buttons, Rect window, Vector2 shift)
    {
        foreach (var p in points)
        {
            var moved = new Rect(p.X - shift.X, p.Y - shift.Y, p.Width, p.Height);
            if (!moved.Overlaps(window)) continue;
            foreach (var b in buttons)
                if (moved.Overlaps(b)) return false;
        }
        return true;
    }

    // the HUD's touchable widgets and its phase title with what each draws (its face, caption, glow), gathered once
    // per HUD panel, and the boxes of those shown, filled anew each read
    private readonly List<(SceneObject Object, Collider? Collider, UIWidget[] Parts)> hudButtons = [];
    private readonly List<Rect> hudBoxes = [];
    // whether the last of hudBoxes is the phase title's
    private bool hudTitleShown;
    private ConquerWarUiView? hudView;

    /// <summary>
    /// The window boxes of the HUD's buttons that show and take touches, and of its phase title (a point's count
    /// under it is not read), each over all it draws at its largest (a pulsing glow at the top of its pulse), so the
    /// box stands still while the glow pulses (the list is reused).
    /// </summary>
    private List<Rect> HudButtonBoxes()
    {
        hudBoxes.Clear();
        hudTitleShown = false;
        if (SceneObject.GetComponent<ConquerWarUiManager>()?.uiView is not { } view || !view.IsAlive()) return hudBoxes;
        if (!ReferenceEquals(view, hudView))
        {
            hudView = view;
            hudButtons.Clear();
            foreach (var o in view.SceneObject.SelfAndDescendants())
                if (o.GetComponent<Collider>() is { } c && o.GetComponent<UIWidget>() is not null)
                    hudButtons.Add((o, c, Parts(o)));
            if (view.colorChangeActiveSprite is { } title) hudButtons.Add((title.SceneObject, null, Parts(title.SceneObject)));
        }
        var s = Engine.Screen.Current;
        var window = new Rect(0, 0, s.Width, s.Height);
        foreach (var (o, c, parts) in hudButtons)
        {
            if (!o.IsAlive() || !o.ActiveInHierarchy || c is { Enabled: false }) continue;
            var cam = UICamera.FindCameraForLayer(o.Layer)?.Camera;
            var box = parts[0].ScreenBox(cam);
            // a wall over the whole window takes every touch on purpose; it is no button
            if (box.Width >= s.Width && box.Height >= s.Height || !box.Overlaps(window)) continue;
            foreach (var part in parts)
                if (part.IsAlive() && part.SceneObject.ActiveInHierarchy) box = Union(box, Largest(part, cam));
            hudBoxes.Add(box);
            hudTitleShown = c is null;
        }
        return hudBoxes;
    }

    private static UIWidget[] Parts(SceneObject o) => [.. o.SelfAndDescendants().Select(d => d.GetComponent<UIWidget>()).OfType<UIWidget>()];

    private static Rect Union(Rect a, Rect b) => Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    // a widget's window box at the largest scale its scale tween reaches, about its own origin
    private static Rect Largest(UIWidget w, Camera? cam)
    {
        var box = w.ScreenBox(cam);
        if (w.SceneObject.GetComponent<TweenScale>() is not { } grow) return box;
        var now = w.Transform.LocalScale;
        var top = Vector3.Max(Vector3.Abs(grow.From), Vector3.Abs(grow.To));
        var (kx, ky) = (now.X != 0 ? top.X / MathF.Abs(now.X) : 1f, now.Y != 0 ? top.Y / MathF.Abs(now.Y) : 1f);
        var p = w.Transform.Position;
        var o = cam?.WorldToScreenPoint(p) ?? p;
        return Rect.MinMax(o.X + (box.X - o.X) * kx, o.Y + (box.Y - o.Y) * ky, o.X + (box.XMax - o.X) * kx, o.Y + (box.YMax - o.Y) * ky);
    }


    /// <summary>How long the map's bundles may take, on the engine clock, before the build gives up.</summary>
    public const double BundleTimeOut = 60;

    /// <summary>The background's and the stage's bundles that the asset list knows, each after what it needs, each once.</summary>
    private static List<string> MapBundles(int bgType, int stageType)
    {
        var paths = new List<string>();
        foreach (var path in new[] { ConquerWarMapBgView.GetTemplatePath(bgType), ConquerWarStageView.GetStageBundlePath(stageType) })
            if (ABD.GetDataFullPath(path) is { } entry)
                foreach (var p in ABD.Manifest.GetDependencies(entry.FileName))
                    if (!paths.Contains(p)) paths.Add(p);
        return paths;
    }

    /// <summary>
    /// The background's and the stage's bundles with their dependencies, those the asset list knows, downloaded and
    /// then loaded; ended at once when it knows none. A failed download or load, or one past its time, is a failure.
    /// </summary>
    private sealed class BundleFetch
    {
        private readonly List<string> _paths;
        private readonly double _started = Clock.UnscaledTime;
        private bool _ended;

        public string? Failure { get; private set; }

        public bool Ended
        {
            get
            {
                if (!_ended && Clock.UnscaledTime - _started >= BundleTimeOut) Fail($"not done in {BundleTimeOut} s");
                return _ended;
            }
        }

        public BundleFetch(int bgType, int stageType)
        {
            _paths = MapBundles(bgType, stageType);
            if (_paths.Count == 0)
            {
                _ended = true;
                return;
            }
            foreach (var p in _paths) AssetBundleDownload.AddDownload(p, false, null);
            if (!AssetBundleDownload.DownloadStart(Downloaded, true)) Downloaded(null);
        }

        private void Downloaded(Exception? error)
        {
            if (_ended) return;
            if (error is not null)
            {
                Fail(error.Message);
                return;
            }
            foreach (var p in _paths) AssetBundleLoad.AddLoad(p, null);
            if (!AssetBundleLoad.LoadStart(Loaded, true)) _ended = true;
        }

        private void Loaded(bool ok)
        {
            if (_ended) return;
            if (ok) _ended = true;
            else Fail("a bundle did not load");
        }

        private void Fail(string why)
        {
            Failure = why;
            _ended = true;
        }
    }

    /// <summary>After a player's tap: the unit icons follow the 2D root's scale again.</summary>
    public void PlayerTap() => Sync2DScale();

    /// <summary>The model layer laid over the 2D stage: the root's scale, the stage's place under it.</summary>
    public void Sync2DScale()
    {
        if (modelController is null || mapRoot is null || stageView is null) return;
        stageView.Transform.LocalRotation = Quaternion.Identity;
        modelController.Transform.LocalPosition = mapRoot.Transform.LocalPosition;
        modelController.Transform.LocalRotation = Quaternion.Identity;
        modelController.Transform.LocalScale = Vector3.One;
        modelController.Sync2DScale(mapRoot.Transform.LocalScale, stageView.Transform.LocalPosition);
    }

    /// <summary>The model camera on at a turn's start.</summary>
    public void EnableModelCamera(bool enabled) => modelController?.EnableCamera(enabled);

    /// <summary>An effect on a point, larger on bases (1.25) and main bases (1.5); null for a point the stage has not.</summary>
    public SceneObject? CreateEffect(int index, ConquerWarModelView.Effect effect, Action? end_action)
    {
        if (modelController is null || stageView?.GetPointView(index) is not { } point) return null;
        var scale = point.CurrentType switch
        {
            POINT_TYPE.PLAYER_MAIN_BASE or POINT_TYPE.ENEMY_MAIN_BASE => 1.5f,
            POINT_TYPE.NEITHER_BASE or POINT_TYPE.PLAYER_BASE or POINT_TYPE.ENEMY_BASE => 1.25f,
            _ => 1f,
        };
        return modelController.CreateEffect(point.Transform.LocalPosition, new Vector3(scale), effect, end_action);
    }

    /// <summary>
    /// The reserve cursors while a team waits: one on every player base and main base that neither an enemy nor a
    /// point of <paramref name="playerPoints"/> holds.
    /// </summary>
    public void CreateCursol(List<int> playerPoints)
    {
        if (modelController is null || stageView is null || datamodel is null || !datamodel.IsWaitPlayer()) return;
        var held = new HashSet<int>(playerPoints);
        foreach (var e in modelController.LoadedCharactorList(ConquerWarDatamodel.eCharaType.ENEMY))
            if (e.SceneObject.ActiveSelf) held.Add(e.StageData.CurrentStageIndex);
        var requests = new List<ConquerWarMapSelectCursolView.Data>();
        foreach (var p in stageView.GetTypeList(POINT_TYPE.PLAYER_BASE, POINT_TYPE.PLAYER_MAIN_BASE))
            if (!held.Contains(p.PointIndex)) requests.Add(new() { pos = p.Transform.LocalPosition, index = p.PointIndex });
        modelController.CreateCursol(requests);
    }

    public void CreateFirstSelectCursol()
    {
        if (modelController is null || stageView?.GetTypeList(POINT_TYPE.PLAYER_MAIN_BASE).FirstOrDefault() is not { } home) return;
        modelController.CreateCursol([new() { pos = home.Transform.LocalPosition, index = home.PointIndex }]);
    }

    public void ClearCursol() => modelController?.ClearCursol();

    /// <summary>The download error dialog, whose closing leaves for the quest map.</summary>
    private void ShowLoadError(string what) =>
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.ABMGR_DL,
            new AssetBundleDownloadException(what, AssetBundleDownloadException.ERRORCODE.UNKNOWN, true), leaveOnFailure);

    public void StageOnClick(ConquerWarStagePointView point) => OnClickStagePoint?.Invoke(Sequence, point);

    public void StageBgOnClick(SceneObject _) => OnClickStageBg?.Invoke(Sequence);

    public void StageBgOnDoubleClick(SceneObject _) { }

    public void MoveToTargetPosition(Vector3 position) => cameraControll?.MoveToTargetPosition(position, 1f);

    /// <summary>The camera heads for the point; nothing for an index the stage has not.</summary>
    public void MoveToTargetPosition(int stage_index)
    {
        if (stageView?.GetPointView(stage_index) is { } p) MoveToTargetPosition(p.Transform.Position);
    }

    public void MoveToTargetPositionEx(Vector3 position, float force) => cameraControll?.MoveToTargetPositionEx(position, force, 1f);

    public void MoveToTargetPositionEx(int stage_index, float force)
    {
        if (stageView?.GetPointView(stage_index) is { } p) MoveToTargetPositionEx(p.Transform.Position, force);
    }

    public void SetCameraPos(Vector3 position) => cameraControll?.SetCameraPos(position);

    public void SetCameraPos(int stage_index)
    {
        if (stageView?.GetPointView(stage_index) is { } p) SetCameraPos(p.Transform.Position);
    }

    /// <summary>The camera heads back to the player's first main base.</summary>
    public void ForcusPlayerMainBase()
    {
        if (stageView?.PlayerFirstMainBase() is { } home) MoveToTargetPositionEx(home.Transform.Position, 0.9f);
    }

    public bool CameraIsMoving() => cameraControll?.IsMoving ?? false;

    /// <summary>A turn's start: the model camera on and the points as the match holds them.</summary>
    public void TurnStart(ConquerWarDatamodel? datamodel)
    {
        EnableModelCamera(true);
        if (datamodel is not null) stageView?.SetData(datamodel);
    }

    /// <summary>Each step of the turn: the models lined up with the 2D stage again.</summary>
    public void SequenceChangeDelegate(int sequence, ConquerWarDatamodel? datamodel) => Sync2DScale();

    public SceneObject? CreateEffect(Vector3 position, ConquerWarModelView.Effect effect, Action? end_action) =>
        modelController?.CreateEffect(position, Vector3.One, effect, end_action);

    public void SetCameraScale(float scale, float speed) => cameraControll?.SetTargetScale(scale, speed);

    public void SetDefaultCameraScale(float speed) => cameraControll?.SetTargetScale(cameraControll.camera_zoom_rate_def, speed);

    public void SetOriginalDefaultCameraScale(float speed) => cameraControll?.SetTargetScale(ConquerWarMapCameraController.CameraZoomRateDef, speed);

    /// <summary>The player's default scale at once, as the next zoom's start and end.</summary>
    public void ResetCameraScale()
    {
        if (cameraControll is null) return;
        cameraControll.SetDispScale(cameraControll.camera_zoom_rate_def);
        cameraControll.originalScale = cameraControll.targetScale = cameraControll.camera_zoom_rate_def;
    }

    public void DefaultScaleSize(bool save) => cameraControll?.DefaultScaleSize(save);

    public void SaveCameraScaleSize() => cameraControll?.SaveCameraScaleSize();

    public bool IsCameraCenterDistance(Vector3 position, float length, bool sizeEnable) =>
        cameraControll?.IsCameraCenterDistance(position, length, sizeEnable) ?? false;

    /// <summary>The point's world place for a battle ability's flight; none without such a point.</summary>
    public List<Vector3> GetPlayerBattleAbilityPositionList(int stage_index) =>
        stageView?.GetPointView(stage_index) is { } p ? [p.Transform.Position] : [];

    public List<Vector3> GetPlayerSuppressedBasePositionList() => stageView?.GetPlayerSuppressedBasePositionList() ?? [];

    public List<Vector3> GetPlayerSpecialAbilityPositionList() => stageView?.GetPlayerSpecialAbilityPositionList() ?? [];

    /// <summary>
    /// Deselects every point and marks the routes of <paramref name="view"/> (none: every highlight cleared); the view
    /// itself is selected last, without the points of <paramref name="notSelect"/>.
    /// </summary>
    public void SelectPointView(bool select, ConquerWarStagePointView? view, List<int>? notSelect) => SelectPointViewCore(select, view, notSelect);

    public void SelectPointViewCore(bool select, ConquerWarStagePointView? view, List<int>? notSelect)
    {
        if (stageView is null) return;
        var routes = view?.nextRoutePointIndexList ?? [];
        foreach (var p in stageView.Points)
        {
            p.Select(false, null);
            p.RouteSelect(select && routes.Contains(p.PointIndex));
        }
        view?.Select(select, notSelect);
    }

    /// <summary>The stage's pending owner changes, one after another, then <paramref name="next"/>.</summary>
    public void StartChangeStagePoint(Action? next)
    {
        if (stageView is null)
        {
            next?.Invoke();
            return;
        }
        stageView.StartChangeStagePoint(ChangeEffect, next);
    }

    /// <summary>A point's owner change: the map-change flash blending from the old owner's colour to the new one's.</summary>
    public void ChangeEffect(POINT_TYPE from, POINT_TYPE to, int index)
    {
        if (CreateEffect(index, ConquerWarModelView.Effect.MAPCHANGE, null) is not { } effect) return;
        ConquerWarMapEffects.Tint(effect, ConquerWarStagePointView.GetColorFromType(from), ConquerWarStagePointView.GetColorFromType(to),
            ConquerWarModelView.GetEffectLength(effect));
    }

    protected override void OnDestroyed()
    {
        if (mapRoot.IsAlive()) EngineObject.Destroy(mapRoot!);
        if (modelController.IsAlive()) EngineObject.Destroy(modelController!.SceneObject);
        stageView = null;
        bgView = null;
        modelController = null;
        // the map's bundles go with it
        if (datamodel is not null)
            foreach (var p in MapBundles(datamodel.BgType, datamodel.StageType)) AssetBundleData.AddUnload(p);
    }
}
