using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>The field's object, its build from the data model, the rebuild after each answer and the teardown.</summary>
public sealed partial class FieldMapManager
{
    public const string ObjectName = "field_manager";
    public const float CameraDistance = 100f, CameraDepth = -10f;
    public static readonly Color ClearColor = new(0.02f, 0.04f, 0.08f, 1f);

    [NonSerialized] private Action? firstLoadEndAction;
    [NonSerialized] private Action<int, int>? onSelectFieldDelegate;
    [NonSerialized] private Vector3 startCameraPos;
    [NonSerialized] private bool fieldDestroyed;

    /// <summary>Refreshes the HUD's points and boss icons; called after every field answer.</summary>
    [NonSerialized] public Action? CallSynchronizeRegularly;

    /// <summary>
    /// The field's object: the manager with its camera rig (the orthographic field camera 100 units in front, drawing
    /// only the field layer, under the UI) and the gestures on the rig; tagged with the scene so a scene change takes it.
    /// </summary>
    public static FieldMapManager CreateObject(Transform? parent = null)
    {
        var root = new SceneObject(ObjectName, parent) { Tag = SceneManager.SceneTag };
        var m = root.AddComponent<FieldMapManager>();
        var rig = new SceneObject("field_camera", root.Transform) { Layer = FieldMapResource.Layer };
        var camera = rig.AddComponent<FieldMapCamera>();
        var camObj = new SceneObject("camera", rig.Transform) { Layer = FieldMapResource.Layer };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -CameraDistance);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = FieldMapCamera.BaseHalfHeight;
        cam.FarClipPlane = 2000f;
        cam.Depth = CameraDepth;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = ClearColor;
        cam.CullingMask = cam.EventMask = 1 << FieldMapResource.Layer;
        camera.fieldCamera = cam;
        m.FieldCamera = camera;
        var tap = rig.AddComponent<FieldMapTap>();
        tap.fieldCamera = camera;
        m.Tap = tap;
        tap.OnSelectField = m.OnSelectField;
        tap.OnSelectOutField = m.OnSelectOutField;
        return m;
    }

    /// <summary>Stores the grid's size and builds its mesh.</summary>
    public void SetupFieldMap(int xNum, int yNum)
    {
        (XNum, YNum) = (xNum, yNum);
        if (MapChip.IsAlive()) EngineObject.Destroy(MapChip!.SceneObject);
        MapChip = FieldMapChip.Create(xNum, yNum);
    }

    /// <summary>
    /// Builds the field from the data model: the cursor, the background, the facilities, the own captain (the camera
    /// starts on it), the others, the bosses and their appear points; then the first playback and the regular poll.
    /// </summary>
    public void Init(MultiDatamodel model, Action<int, int>? onSelectField, Action? firstLoadEnd)
    {
        (DataModel, onSelectFieldDelegate, firstLoadEndAction) = (model, onSelectField, firstLoadEnd);
        Cursor = FieldMapCursor.Create(FieldMapCursor.DefaultSprite);
        Cursor?.Hide();
        CurrentStatus = Status.NONE;
        IsMoveNGDisp = false;
        var uv = model.MapUV;
        Bg = FieldMapBg.Create(model.MapId, new Rect(uv.X, uv.Y, uv.Width, uv.Height));
        foreach (var d in model.FacilityData ?? [])
            if (d is not null) FieldMapFacility.Create(d)?.SetChipPoison(d.x, d.y);
        var own = model.PlayerCaptainData;
        if (FieldMapCaptain.Create(own) is { } player)
        {
            player.SetChipPoison(own.chipX, own.chipY);
            player.OnArrive = OnPlayerArrive;
        }
        startCameraPos = FieldMapChip.ChipPosToWorldPos(own.chipX, own.chipY);
        RebuildCaptains(model);
        RebuildBosses(model);
        RebuildBossPoints(model);
        CheckReturnScene();
        QueueDisappearEffects(model);
        CreateBreakObject();
        PrepareAssistResult(model);
        TakeBehaviorRecords(model);
        CurrentStatus = Status.INIT;
        // after a battle that beat its target the camera starts there, not on the own ship
        StartProduction(!HasExplosions);
        StartRoutine(nameof(SynchronizeRegularly));
        FieldCamera?.SetCameraPos(startCameraPos);
    }

    // ---- the rebuild ---------------------------------------------------------------------------------------------

    /// <summary>Allies glide to their new cells (new ones placed, gone ones removed); enemies are placed at once.</summary>
    private void RebuildCaptains(MultiDatamodel model)
    {
        if (CharaManager is not { } registry) return;
        Sync(registry.AllyCaptainList, model.AllyCaptainData, glide: true);
        Sync(registry.EnemyCaptainList, model.EnemyCaptainData, glide: false);
        foreach (var c in registry.AllCaptainList)
            if (c.IsAlive())
            {
                var (x, y) = c.CurrentChipPosInt;
                FieldMapDispOrder.UpdateDispOrder(x, y, true);
            }
        MultiController.Inst?.UpdateOverlapIcon();
    }

    private static void Sync(Dictionary<long, FieldMapCaptain> registered, List<FieldMapCaptainData> entries, bool glide)
    {
        var ids = new HashSet<long>();
        foreach (var e in entries) ids.Add(e.uniqId);
        foreach (var (id, c) in registered.ToArray())
            if (!ids.Contains(id) && c.IsAlive()) c.DestoryChara();
        foreach (var e in entries)
        {
            if (!registered.TryGetValue(e.uniqId, out var c) || !c.IsAlive())
            {
                FieldMapCaptain.Create(e)?.SetChipPoison(e.chipX, e.chipY);
                continue;
            }
            if (glide) c.MoveToAuto(e.chipX, e.chipY);
            else c.SetChipPoison(e.chipX, e.chipY);
        }
    }

    /// <summary>Bosses on the field (status 2, 3) are updated or made; any other status, or none in the answer, removes them.</summary>
    private void RebuildBosses(MultiDatamodel model)
    {
        if (CharaManager is not { } registry || model.BossData is not { } list) return;
        var ids = new HashSet<long>();
        foreach (var b in list) ids.Add(b.id);
        foreach (var b in registry.BossList.ToArray())
            if (b.IsAlive() && (b.BossData is null || !ids.Contains(b.BossData.id))) b.DestoryBoss();
        foreach (var d in list)
        {
            var boss = registry.FindBoss(d.id);
            if (d.status is 2 or 3)
            {
                if (boss.IsAlive()) boss!.UpdateBossData(d);
                else if (DataContext.GetMultiBossBaseData(d.boss_id) is { } master) FieldMapBoss.Create(master, d);
            }
            else if (boss.IsAlive()) boss!.DestoryBoss();
        }
    }

    private void RebuildBossPoints(MultiDatamodel model)
    {
        if (CharaManager is not { } registry || model.BossPointData is not { } points) return;
        foreach (var p in registry.BossPointList.ToArray())
            if (p.IsAlive() && !points.Any(d => d is not null && p.PointData is { } pd && pd.x == d.x && pd.y == d.y)) p.DestoryPoint();
        foreach (var d in points)
            if (d is not null && registry.FindPoint(d.x, d.y) is null) FieldMapBossAppreaPoint.Create(d);
        ApplyStatus(currentStatus);
    }

    /// <summary>The rebuild after a field answer: captains, bosses and appear points.</summary>
    private void Rebuild(MultiDatamodel model)
    {
        RebuildCaptains(model);
        RebuildBosses(model);
        RebuildBossPoints(model);
    }

    /// <summary>Every cell's captains, the own captain added to the list of its cell.</summary>
    public Dictionary<Vector2, List<FieldMapCaptainData>> GetOverlapInfo()
    {
        var copy = new Dictionary<Vector2, List<FieldMapCaptainData>>();
        if (DataModel is not { } model) return copy;
        foreach (var (cell, list) in model.OtherOverlapInfo) copy[cell] = new List<FieldMapCaptainData>(list);
        var own = model.PlayerCaptainData;
        var at = new Vector2(own.chipX, own.chipY);
        if (!copy.TryGetValue(at, out var here)) copy[at] = here = new List<FieldMapCaptainData>();
        here.Add(own);
        return copy;
    }

    public void DispGrid(bool active) => MapChip?.ActiveMeshRender(active);

    public void DispBattleRange(bool disp) => CharaManager?.PlayerChara?.DispBattleRange(disp);

    // ---- the teardown --------------------------------------------------------------------------------------------

    /// <summary>Stops the playback and the poll, clears the field's windows and destroys what the field made; a second call does nothing.</summary>
    public void DestroyField()
    {
        if (fieldDestroyed) return;
        fieldDestroyed = true;
        StopRoutine(nameof(Production));
        StopRoutine(nameof(SynchronizeRegularly));
        ClearOtherBossAttacks();
        foreach (var group in FieldGroups) UIManager.ClearGroup(group);
        Resource?.Destory();
        Resource = null;
        CharaManager?.Destory();
        CharaManager = null;
        ParticleManager?.Destory();
        ParticleManager = null;
        if (MapChip.IsAlive()) EngineObject.Destroy(MapChip!.SceneObject);
        if (Bg.IsAlive()) EngineObject.Destroy(Bg!.SceneObject);
        if (Cursor.IsAlive()) EngineObject.Destroy(Cursor!.SceneObject);
        (MapChip, Bg, Cursor, DataModel) = (null, null, null, null);
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
    }

    /// <summary>The UI groups of the field's windows and pop-ups, cleared when the field goes.</summary>
    public static readonly string[] FieldGroups =
    [
        "multi_sortie_command", "captain_command", "multi_user_captain_info", "multi_treasure_not_found", "multi_boss_appear", "search_result",
        "multi_boss_battle_result", "multi_battle_result", "multi_boss_battle_recover_result", MultiAttackBossEffect.Group,
        MultiOtherBossAttackStartArrow.Group, MultiOtherBossAttackStartPlate.Group,
    ];
}
