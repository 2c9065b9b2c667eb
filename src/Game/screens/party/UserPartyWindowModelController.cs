/*
 * Downloads small unit and ship models and shows them on a stage of its own, filmed by cameras
 * that draw into textures. A request puts an id into a slot (or ship_bid), saves its callback and
 * wakes m_proc, which then alternates between looking for the next download and waiting for
 * something to create. A create step places the model, marks the id ready and runs the saved
 * callbacks. The slot lists, the two progress lists and bid_model_creating are shared by the
 * requests, the steps and the unloading, so a change to one has to keep the others in line.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;

namespace Lumora.Screens.Party;

/// <summary>
/// The party window's 3D viewer: one model slot per camera, each slot rendering its unit's small model into a
/// texture kept for the viewer's life. Columns showing the same unit share a slot. Models are downloaded one at a
/// time, the ship before the units, units in slot order; a model the bundles lack is the placeholder box.
/// </summary>
public sealed class UserPartyWindowModelController : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/UserPartyWindow/Prefab/3d_model_unt_pty";
    public const string ObjectName = "battle_formation_3d_model_control";
    public const string GroupName = "user_party_window";
    public const string LayerName = "Model";
    public const int SlotCount = 7;
    public const float SlotSpacing = 40f, TurnSpeed = 30f;

    /// <summary>A model whose assets never come is made (as a placeholder) after this long, so the window's taps come back.</summary>
    public const float AssetWaitLimit = 30f;

    /// <summary>Far from every other camera's view and from the other menu viewers.</summary>
    public static readonly Vector3 StagePosition = new(0f, -9000f, 0f);

    private static UserPartyWindowModelController? inst;
    private static IPartyModelAssets? s_assets;

    /// <summary>
    /// The static fields outlive a world, so they are cleared on its reset; otherwise the next
    /// world would start with the old viewer and asset layer.
    /// </summary>
    static UserPartyWindowModelController()
    {
        World.ResetHooks += () => (inst, s_assets) = (null, null);
    }

    /// <summary>The asset layer the viewer downloads through (the battle asset manager unless replaced).</summary>
    public static IPartyModelAssets Assets { get => s_assets ?? BattleModelAssets.Instance; set => s_assets = value; }

    public Transform? shipTrans;
    public Camera? shipCamera;
    public List<Transform> unitTrans = new();
    public List<Camera> unitCameras = new();

    [NonSerialized] public Texture? renderTexShip;
    [NonSerialized] public SceneObject? shipObj;
    /// <summary>
    /// The unit or ship id on show; 0 at the start and -1 after unloading, and the steps take
    /// anything below 1 as no ship.
    /// </summary>
    [NonSerialized] public int ship_bid;
    [NonSerialized] public List<Texture?> renderTexUnits = new();
    [NonSerialized] public List<SceneObject?> unitObjs = new();
    [NonSerialized] public List<AnimationController?> animCtrl = new();
    /// <summary>
    /// Unit id by slot, -1 for a free one. The index is shared with unitTrans, unitCameras,
    /// unitObjs, animCtrl and both unit texture lists.
    /// </summary>
    [NonSerialized] public List<int> model_buffer = new();
    /// <summary>
    /// Progress by id: in neither list it is queued, in the first it is downloading, in the second
    /// its create step has run. Moving an id on means adding it to one and removing it from the
    /// other.
    /// </summary>
    [NonSerialized] public List<int> loaddownload_start = new(), load_ready = new();
    [NonSerialized] private readonly Procedure m_proc = new();
    /// <summary>
    /// One id can have several entries, one for each request that came before its model was ready.
    /// </summary>
    [NonSerialized] private readonly List<FinishActionList> m_CallbackSaveList = new();
    /// <summary>
    /// The id now being downloaded or created, -1 for none; while it is set no other download
    /// starts.
    /// </summary>
    [NonSerialized] public int bid_model_creating = -1;
    [NonSerialized] private Texture? m_ship_tex;
    [NonSerialized] private List<Texture?> m_unit_tex = new();
    [NonSerialized] private float m_waited;
    /// <summary>
    /// The steps as delegates made once: the idle viewer swaps between two of them continually, and
    /// naming the method each time would allocate a new delegate.
    /// </summary>
    [NonSerialized] private readonly Action m_waitDownload, m_waitCreate, m_createUnit, m_createShip;

    public readonly record struct FinishActionList(int bid, Action? on_finish);

    public static FinishActionList MakeFinishItem(int base_id, Action? fin) => new(base_id, fin);

    public UserPartyWindowModelController()
    {
        m_waitDownload = OnUpdateWaitDownloadLoadModel;
        m_waitCreate = OnUpdateWaitCreateModel;
        m_createUnit = CreatModelUnit;
        m_createShip = CreatModelShip;
    }

    /// <summary>
    /// A destroyed viewer reads as null here even while the field still points to it.
    /// </summary>
    public static UserPartyWindowModelController? Inst => inst.IsAlive() ? inst : null;

    /// <summary>The step the viewer is in, by name.</summary>
    public string Step => m_proc.Func?.Method.Name ?? "";

    /// <summary>The viewer, made first (in the party window's UI group) when there is none.</summary>
    public static UserPartyWindowModelController? Create3DBase()
    {
        if (Inst is { } live) return live;
        Register();
        UIManager.BeginGroup(GroupName);
        var go = UIManager.InstantiateRoot(TemplatePath, ObjectName);
        UIManager.EndGroup();
        // Null goes back to the caller when the template gives no object or the object has no
        // viewer on it; inst is then left unset.
        if (go is null || go.GetComponent<UserPartyWindowModelController>() is not { } viewer) return null;
        go.Transform.Position = StagePosition;
        viewer.Prepare();
        return inst = viewer;
    }

    /// <summary>
    /// Makes the per-slot lists, one entry per unit camera, so it has to run before the first
    /// request: with an empty model_buffer no slot could be found. The cameras stay off until a
    /// create step finds both a model and a texture.
    /// </summary>
    private void Prepare()
    {
        if (shipCamera.IsAlive()) shipCamera!.Enabled = false;
        (unitObjs, renderTexUnits, animCtrl, model_buffer, m_unit_tex, m_ship_tex) = (new(), new(), new(), new(), new(), null);
        foreach (var cam in unitCameras)
        {
            if (cam.IsAlive()) cam.Enabled = false;
            unitObjs.Add(null);
            renderTexUnits.Add(null);
            animCtrl.Add(null);
            model_buffer.Add(-1);
            m_unit_tex.Add(null);
        }
    }

    protected override void OnFrame()
    {
        m_proc.Execute();
        // Degrees for this frame: at 0.02 s it is 30 * 0.02 = 0.6, a full turn in 12 s. Only the
        // unit models turn, the ship stays still.
        var turn = TurnSpeed * Clock.DeltaTime;
        for (var i = 0; i < unitObjs.Count; i++)
            if (unitObjs[i] is { } m && m.IsAlive())
            {
                var e = m.Transform.LocalEulerAngles;
                m.Transform.LocalEulerAngles = new Vector3(e.X, e.Y + turn, e.Z);
            }
    }

    // ---- requests ----

    public void RequestBufferUnitModel(SSvUnitBaseData unitBase, Action? callback_delegate)
    {
        var id = unitBase.id;
        var slot = GetModelBufferNo(id);
        // The id has no slot yet: marks left from an earlier stay are dropped first, or the
        // download step would skip it as already started or ready.
        if (slot < 0)
        {
            DelLoadReady(id);
            DelLoadDownloadStart(id);
            slot = MarkModelBufferUsedByBid(id);
        }
        else if (IsLoadReady(id))
        {
            // Ready and still standing, so the callback runs at once, inside this call. Ready
            // without a living model (no base data, or destroyed since) falls through and is
            // downloaded again.
            if (unitObjs[slot].IsAlive())
            {
                callback_delegate?.Invoke();
                return;
            }
            DelLoadReady(id);
            DelLoadDownloadStart(id);
        }
        // every slot taken: the request is dropped
        if (slot < 0) return;
        if (callback_delegate is not null) m_CallbackSaveList.Add(MakeFinishItem(id, callback_delegate));
        // Wakes the viewer only when it is idle; a running step is left alone and finds the new id
        // in model_buffer on a later round.
        m_proc.Func ??= m_waitDownload;
    }

    public void RequestBufferShipModel(SSvCaptainBaseData shipBase, Action? callback_delegate)
    {
        var id = shipBase.id;
        if (id < 0) return;
        // Only the id changes hands here, the former ship is not unloaded. OnUpdateWaitCreateModel
        // starts on the new one only once shipObj is no longer alive, so UnloadShipModel has to
        // come first when changing ships.
        if (id != ship_bid)
        {
            DelLoadReady(id);
            DelLoadDownloadStart(id);
            ship_bid = id;
        }
        else if (IsLoadReady(id))
        {
            if (shipObj.IsAlive())
            {
                callback_delegate?.Invoke();
                return;
            }
            DelLoadReady(id);
            DelLoadDownloadStart(id);
        }
        if (callback_delegate is not null) m_CallbackSaveList.Add(MakeFinishItem(id, callback_delegate));
        m_proc.Func ??= m_waitDownload;
    }

    // ---- the step ----

    private void OnUpdateWaitDownloadLoadModel()
    {
        // Starts at most one download. The ship is looked at first, then the slots from the
        // lowest; free slots (-1) and ids already started or ready are passed over.
        if (bid_model_creating == -1)
        {
            if (ship_bid >= 1 && !IsLoadDownloadStart(ship_bid) && !IsLoadReady(ship_bid)) StartDownload(ship_bid, "Ship");
            else
                foreach (var id in model_buffer)
                    if (id > 0 && !IsLoadDownloadStart(id) && !IsLoadReady(id))
                    {
                        StartDownload(id, "Unit");
                        break;
                    }
        }
        // Moves on even when nothing was started; the next step then comes straight back, and this
        // round trip is how later requests are noticed.
        m_proc.Func = m_waitCreate;
    }

    private void StartDownload(int id, string kind)
    {
        Log.Info("UserPartyWindow : Model Download " + kind + " " + id);
        // Marked before the download is asked for, and the wait is zeroed so that each model gets
        // the full AssetWaitLimit to itself.
        AddLoadDownloadStart(id);
        m_waited = 0f;
        Assets.DownLoadMini([id]);
        bid_model_creating = id;
    }

    private void OnUpdateWaitCreateModel()
    {
        if (bid_model_creating < 1)
        {
            m_proc.Func = m_waitDownload;
            return;
        }
        if (ship_bid >= 1 && bid_model_creating == ship_bid)
        {
            // While an old ship model is still alive the step stays here and looks again on the
            // next run.
            if (!shipObj.IsAlive()) m_proc.Func = m_createShip;
            return;
        }
        var slot = GetModelBufferNo(bid_model_creating);
        if (slot >= 0 && !unitObjs[slot].IsAlive()) m_proc.Func = m_createUnit;
    }

    // the assets are there, or the wait has run out (a model missing from them is the placeholder)
    private bool AssetsReady()
    {
        if (Assets.IsComplete) return true;
        // Unscaled time, so a slowed or paused game clock does not stretch the limit. Time is
        // added once per run of the create step, as it is called from there only.
        m_waited += Clock.UnscaledDeltaTime;
        if (m_waited < AssetWaitLimit) return false;
        Log.Info("UserPartyWindow : model " + bid_model_creating + " not loaded in time; made without its assets");
        return true;
    }

    private void CreatModelUnit()
    {
        if (!AssetsReady()) return;
        var id = bid_model_creating;
        if (id >= 0)
        {
            // Marked ready before the model is placed and whatever comes of it: an id without base
            // data also counts as finished, so it neither blocks IsDownloadLoadFinished nor gets
            // downloaded over and over.
            AddLoadReady(id);
            DelLoadDownloadStart(id);
        }
        var slot = GetModelBufferNo(id);
        // model_buffer is sized by the cameras, so the slot is checked against the nodes as well.
        if (DataContext.GetUnitBaseData(id) is { } unit && slot >= 0 && slot < unitTrans.Count)
        {
            var (model, body) = ModelStage.Place(CharaTemplateUtility.TemplateIDToFullPathMini(unit.pfb_id1), unitTrans[slot], LayerName, false, "party window");
            unitObjs[slot] = model;
            animCtrl[slot] = body;
            unitTrans[slot].SceneObject.SetActive(true);
            // a camera without its texture would draw onto the screen
            if (m_unit_tex[slot] is not null && unitCameras[slot].IsAlive()) unitCameras[slot].Enabled = true;
        }
        // Runs after the slot is filled, so a callback can use the model, but before
        // bid_model_creating is cleared: IsDownloadLoadFinished still says false inside it, and a
        // new request made there only queues.
        CancelCurrentCallbacks(id, true);
        bid_model_creating = -1;
        m_proc.Func = m_waitDownload;
    }

    private void CreatModelShip()
    {
        if (!AssetsReady()) return;
        var id = bid_model_creating;
        if (id >= 0)
        {
            AddLoadReady(id);
            DelLoadDownloadStart(id);
        }
        if (DataContext.GetCaptainBaseData(id) is { } ship && shipTrans.IsAlive())
        {
            shipTrans!.SceneObject.SetActive(false);
            (shipObj, _) = ModelStage.Place(CharacterFactory.GetShipTemplateFullPath(ship.id), shipTrans, LayerName, true, "party window");
            shipTrans.SceneObject.SetActive(true);
            if (m_ship_tex is not null && shipCamera.IsAlive()) shipCamera!.Enabled = true;
        }
        CancelCurrentCallbacks(id, true);
        bid_model_creating = -1;
        m_proc.Func = m_waitDownload;
    }

    // ---- textures ----

    public Texture? GetUnitRenderTexture(int bid, int width, int height)
    {
        // The id needs a slot, so request the model before asking for its texture; otherwise the
        // result is null. The texture belongs to the slot and not to the unit: it stays after an
        // unload and is handed to RenderInto again for the next unit there.
        var slot = GetModelBufferNo(bid);
        if (slot < 0 || slot >= m_unit_tex.Count || slot >= unitCameras.Count) return null;
        var tex = m_unit_tex[slot];
        var result = ModelStage.RenderInto(unitCameras[slot], ref tex, width, height);
        m_unit_tex[slot] = renderTexUnits[slot] = result;
        return result;
    }

    public Texture GetShipRenderTexture(int width, int height) =>
        renderTexShip = ModelStage.RenderInto(shipCamera, ref m_ship_tex, width, height);

    // ---- unloading ----

    public void UnloadUnitModel(int bid)
    {
        if (bid <= 0) return;
        var slot = GetModelBufferNo(bid);
        if (slot >= 0 && slot < unitCameras.Count && unitCameras[slot].IsAlive()) unitCameras[slot].Enabled = false;
        // What is undone depends on how far the id got: a ready one loses its model and assets, a
        // downloading one is aborted, a queued one only loses its callbacks. Callbacks dropped
        // here are not run.
        if (IsLoadReady(bid))
        {
            DestoryUnitModelOnly(bid);
            Assets.UnloadMini([bid]);
            DelLoadReady(bid);
        }
        else if (IsLoadDownloadStart(bid))
        {
            CancelCurrentCallbacks(bid, false);
            Assets.Abort();
            // The assets are released only if the abort has left no download running.
            if (!Assets.IsDataDownloading) Assets.UnloadMini([bid]);
            DelLoadDownloadStart(bid);
            if (bid_model_creating == bid)
            {
                bid_model_creating = -1;
                // Only the create step has to be turned back by hand, as it would go on to build
                // with id -1; the waiting step returns by itself once it sees -1.
                if (m_proc.Func == m_createUnit) m_proc.Func = m_waitDownload;
            }
        }
        else if (slot >= 0)
        {
            CancelCurrentCallbacks(bid, false);
        }
        // Must come after the work above, which finds the slot through the id. From here the slot
        // can be taken by another unit.
        MarkModelBufferNotUsingByBid(bid);
        ReleaseUnused();
    }

    public void UnloadShipModel()
    {
        // Same three cases as for a unit, with ship_bid in place of a slot; it is reset last
        // because the branches below still need it.
        if (ship_bid > 0)
        {
            if (shipCamera.IsAlive()) shipCamera!.Enabled = false;
            if (IsLoadReady(ship_bid))
            {
                DestoryShipModelOnly();
                Assets.UnloadMini([ship_bid]);
                DelLoadReady(ship_bid);
            }
            else if (IsLoadDownloadStart(ship_bid))
            {
                CancelCurrentCallbacks(ship_bid, false);
                Assets.Abort();
                if (!Assets.IsDataDownloading) Assets.UnloadMini([ship_bid]);
                DelLoadDownloadStart(ship_bid);
                if (bid_model_creating == ship_bid)
                {
                    bid_model_creating = -1;
                    if (m_proc.Func == m_createShip) m_proc.Func = m_waitDownload;
                }
            }
            else
            {
                CancelCurrentCallbacks(ship_bid, false);
            }
        }
        ship_bid = -1;
        ReleaseUnused();
    }

    public void UnloadModel(int bid)
    {
        // An id equal to ship_bid is taken as the ship, even if a slot holds the same number.
        if (bid == ship_bid) UnloadShipModel();
        else UnloadUnitModel(bid);
    }

    /// <summary>
    /// Started and not waited for; the caller goes on while the release runs.
    /// </summary>
    private static void ReleaseUnused() => _ = World.Current.Levels.ReleaseUnusedAsync();

    /// <summary>Whether no model is on its way: the window's taps wait for this.</summary>
    public static bool IsDownloadLoadFinished()
    {
        // No viewer means nothing to wait for. Otherwise a model in progress or a unit still
        // queued in a slot makes the answer false.
        if (Inst is not { } v) return true;
        if (v.bid_model_creating > 0 || v.m_proc.Func == v.m_createShip || v.m_proc.Func == v.m_createUnit) return false;
        foreach (var id in v.model_buffer)
            if (id > 0 && !v.IsLoadReady(id)) return false;
        return true;
    }

    /// <summary>
    /// The full teardown, to be called before leaving the scene: models, then downloads and assets
    /// by id, then the viewer object, whose OnDestroyed gives back the textures.
    /// </summary>
    public void Destory3DBase()
    {
        if (shipObj.IsAlive()) EngineObject.Destroy(shipObj!);
        foreach (var m in unitObjs)
            if (m.IsAlive()) EngineObject.Destroy(m!);
        if (ship_bid > 0) UnloadShipModel();
        ship_bid = -1;
        // Walks a copy, because UnloadUnitModel writes -1 into model_buffer and changing a list
        // during its own foreach throws.
        foreach (var id in model_buffer.ToArray())
            if (id > 0) UnloadUnitModel(id);
        // With no ids left, allList is null in OnDestroyed and the assets are not unloaded a
        // second time.
        model_buffer = new();
        EngineObject.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        // Compared by reference, so a texture held in two places is released once.
        var released = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        void Release(Texture? t)
        {
            if (t is not null && released.Add(t)) RenderTextures.ReleaseTemporary(t);
        }
        Release(m_ship_tex);
        foreach (var t in m_unit_tex) Release(t);
        if (shipCamera.IsAlive()) (shipCamera!.TargetTexture, shipCamera.Enabled) = (null, false);
        foreach (var c in unitCameras)
            if (c.IsAlive()) (c.TargetTexture, c.Enabled) = (null, false);
        m_ship_tex = null;
        m_unit_tex = new();
        // Ids are left only when the object was destroyed without Destory3DBase, for example with
        // its UI group; their assets are unloaded here.
        if (allList is { } all) Assets.UnloadMini(all);
        m_proc.Func = null;
        // Clears the field only if it still points to this viewer, so a newer one is not lost.
        if (ReferenceEquals(inst, this)) inst = null;
    }

    // ---- slots and lists ----

    public int GetModelBufferNo(int bid) => bid <= 0 ? -1 : model_buffer.IndexOf(bid);

    /// <summary>
    /// Takes the lowest free slot: with [101, -1, 103, -1], id 102 goes into slot 1. Gives -1 when
    /// all are taken. It does not look whether the id already has a slot, so ask GetModelBufferNo
    /// first.
    /// </summary>
    public int MarkModelBufferUsedByBid(int bid)
    {
        if (bid <= 0) return -1;
        var slot = model_buffer.IndexOf(-1);
        if (slot >= 0) model_buffer[slot] = bid;
        return slot;
    }

    public void MarkModelBufferNotUsingByBid(int bid)
    {
        if (bid < 1) return;
        for (var i = 0; i < model_buffer.Count; i++)
            if (model_buffer[i] == bid) model_buffer[i] = -1;
    }

    public bool IsLoadDownloadStart(int bid) => bid > 0 && loaddownload_start.Contains(bid);

    public void AddLoadDownloadStart(int bid)
    {
        if (!loaddownload_start.Contains(bid)) loaddownload_start.Add(bid);
    }

    public void DelLoadDownloadStart(int bid) => loaddownload_start.RemoveAll(x => x == bid);

    public bool IsLoadReady(int bid) => bid > 0 && load_ready.Contains(bid);

    public void AddLoadReady(int bid)
    {
        if (!load_ready.Contains(bid)) load_ready.Add(bid);
    }

    public void DelLoadReady(int bid) => load_ready.RemoveAll(x => x == bid);

    /// <summary>The slot ids in slot order, then the ship's; null when there are none.</summary>
    public int[]? allList
    {
        get
        {
            var ids = model_buffer.Where(x => x > 0).ToList();
            if (ship_bid > 0) ids.Add(ship_bid);
            return ids.Count == 0 ? null : ids.ToArray();
        }
    }

    public void CancelCurrentCallbacks(int bid, bool exec_on_cancel)
    {
        // Goes from the end so that removing an entry does not shift those still to be visited;
        // callbacks of one id therefore run newest first.
        for (var i = m_CallbackSaveList.Count - 1; i >= 0; i--)
        {
            // A callback may itself cancel others and shorten the list: with three entries, if the
            // one at 2 empties the list, 1 and 0 are skipped here instead of reading past the end.
            if (i >= m_CallbackSaveList.Count) continue;
            var item = m_CallbackSaveList[i];
            if (item.bid != bid) continue;
            // Removed before it runs, so a callback that comes back into this method cannot be run
            // twice.
            m_CallbackSaveList.RemoveAt(i);
            if (exec_on_cancel) item.on_finish?.Invoke();
        }
    }

    public bool IsDataDownloading => Assets.IsDataDownloading;

    public void DestoryShipModelOnly()
    {
        if (!shipTrans.IsAlive()) return;
        // Counts down because destroying a child at once moves the later ones up.
        for (var i = shipTrans!.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(shipTrans.GetChild(i).SceneObject);
        shipObj = null;
    }

    public void DestoryUnitModelOnly(int bid)
    {
        // Finds the node through the slot, so it does nothing once the id has been taken out of
        // model_buffer.
        var slot = GetModelBufferNo(bid);
        if (slot < 0 || slot >= unitTrans.Count || !unitTrans[slot].IsAlive()) return;
        var node = unitTrans[slot];
        for (var i = node.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(node.GetChild(i).SceneObject);
        unitObjs[slot] = null;
        animCtrl[slot] = null;
    }

    // ---- the template ----

    public static void Register()
    {
        if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        var root = new SceneObject("3d_model_unt_pty");
        var viewer = root.AddComponent<UserPartyWindowModelController>();
        // One round more than SlotCount: rounds 0 to 6 make the units and round 7 the ship, at x =
        // 7 * 40 = 280.
        for (var i = 0; i <= SlotCount; i++)
        {
            var ship = i == SlotCount;
            var x = i * SlotSpacing;
            var node = new SceneObject(ship ? "ship" : "unit_" + i, root.Transform);
            node.Transform.LocalPosition = new Vector3(x, 0, 0);
            node.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
            var cam = new SceneObject(ship ? "camera_ship" : "camera_" + i, root.Transform);
            // the whole model in view: a unit stands 1.4 high, a ship lies 2.4 long
            cam.Transform.LocalPosition = new Vector3(x, ship ? 0.6f : 0.75f, ship ? -8f : -5.5f);
            var camera = cam.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            // Fully transparent, so the texture holds the model alone and the window shows behind
            // it.
            camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
            // 30 degrees cover about 2.9 across at a unit's distance of 5.5 and about 4.3 at the
            // ship's 8, so the neighbour 40 away stays out of the picture.
            camera.FieldOfView = 30f;
            camera.Depth = -6f;
            // Sees only the layer that the create steps pass to ModelStage.Place; the two have to
            // match or the textures stay empty.
            camera.CullingMask = Layers.Mask(LayerName);
            camera.Enabled = false;
            if (ship) (viewer.shipTrans, viewer.shipCamera) = (node.Transform, camera);
            else
            {
                viewer.unitTrans.Add(node.Transform);
                viewer.unitCameras.Add(camera);
            }
        }
        return root;
    }
}
