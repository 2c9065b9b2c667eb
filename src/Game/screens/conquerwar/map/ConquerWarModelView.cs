using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The map's model layer, drawn by its own camera over the 2D stage: the characters' unit models, loaded one request
/// at a time after their download; the short map effects, gone their length plus two seconds after they start; and
/// the triangle cursors on the points where a team may be placed, never two on one point. A model the bundles do not
/// hold, or whose download fails or never ends, gets the placeholder unit so the queue goes on.
/// </summary>
public sealed class ConquerWarModelView : Component
{
    public const string TemplateName = "3d_model_conquer", CharaTemplateName = "conquer_war_chara", Layer = "Model";
    public const float EffectTail = 2f;
    /// <summary>A unit a metre tall stands about as high as a base's mark on the map.</summary>
    public const float ModelScale = 60f;
    /// <summary>A model download still running after this many seconds of the engine clock is given up.</summary>
    public const double ModelLoadTimeOut = 30;

    public enum Effect { APPEAR = 0, EXPLOSION = 1, MAPCHANGE = 2 }

    public sealed class LoadInfo
    {
        public ConquerWarDatamodel.eCharaType chara_type = ConquerWarDatamodel.eCharaType.ENEMY;
        public int number = -1;
        public SSvUnit? unit;
        public Action<ConquerWarCharaBehaviour>? loaded;
    }

    public Transform? modelTrans, playerTrans, enemyTrans, effectTrans, cursolTrans;
    public Camera? modelCamera;
    [NonSerialized] public readonly Dictionary<Effect, SceneObject> effectTemplates = new();
    [NonSerialized] public readonly List<LoadInfo> load_info_list = new();
    [NonSerialized] public LoadInfo? current_load_info, loading_info;
    [NonSerialized] public readonly List<DownloadData> downloadDataList = new();
    /// <summary>Starts a unit's download and gives its entries; the finished or failed action ends the wait.</summary>
    [NonSerialized] public Func<SSvUnit, Action, Action, List<DownloadData>> download =
        static (unit, finished, failed) => CharaDownloader.DownLoadChara([unit], finished, failed);
    /// <summary>Told when a model download has not ended in time (after its placeholder is made).</summary>
    [NonSerialized] public Action<int>? onLoadTimeOut;
    [NonSerialized] private double loadStarted;
    [NonSerialized] private bool downloadEnded;

    public Camera? TargetCamera => modelCamera;

    /// <summary>The view with its layers, camera, effect kinds and cursor parent, under <paramref name="parent"/>.</summary>
    public static ConquerWarModelView Create(Transform? parent = null)
    {
        var layer = Layers.NameToLayer(Layer);
        var root = new SceneObject(TemplateName, parent) { Layer = layer };
        var view = root.AddComponent<ConquerWarModelView>();
        var scale = new SceneObject("scale_root", root.Transform) { Layer = layer };
        var anchor = new SceneObject("anchor_root", scale.Transform) { Layer = layer };
        view.modelTrans = Node("model_root", anchor.Transform, layer);
        // effects and cursors under the characters' parents' siblings, drawn over them
        view.enemyTrans = Node("enemy_root", view.modelTrans, layer);
        view.playerTrans = Node("player_root", view.modelTrans, layer);
        view.effectTrans = Node("effect_root", view.modelTrans, layer);
        view.cursolTrans = Node("cursol_root", view.modelTrans, layer);
        var cam = new SceneObject("model_camera", root.Transform) { Layer = layer }.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        cam.NearClipPlane = -10f;
        cam.FarClipPlane = 10f;
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.CullingMask = Layers.Mask(Layer);
        cam.EventMask = 0;
        cam.Depth = 2;
        view.modelCamera = cam;
        foreach (var e in Enum.GetValues<Effect>()) view.effectTemplates[e] = ConquerWarMapEffects.Build(e, root.Transform);
        cam.Enabled = false;
        return view;
    }

    private static Transform Node(string name, Transform parent, int layer) => new SceneObject(name, parent) { Layer = layer }.Transform;

    public void EnableCamera(bool enabled)
    {
        if (modelCamera.IsAlive()) modelCamera!.Enabled = enabled;
    }

    /// <summary>Aligns the model layer with the 2D stage: its grandparent takes the root's scale, its parent the anchor's place.</summary>
    public void Sync2DScale(Vector3 local_scale, Vector3 anchor_offset)
    {
        if (modelTrans is null) return;
        modelTrans.LocalPosition = Vector3.Zero;
        modelTrans.LocalRotation = Quaternion.Identity;
        modelTrans.LocalScale = Vector3.One;
        if (modelTrans.Parent is { } parent)
        {
            parent.LocalPosition = anchor_offset;
            if (parent.Parent is { } grand) grand.LocalScale = local_scale;
        }
    }

    // ---- characters ------------------------------------------------------------------------------------------------

    /// <summary>Queues a model; the character is made in a later frame, after every request before it.</summary>
    public void CreateModelBase(ConquerWarDatamodel.eCharaType chara_type, int number, SSvUnit? unit, Action<ConquerWarCharaBehaviour>? loaded) =>
        load_info_list.Add(new LoadInfo { chara_type = chara_type, number = number, unit = unit, loaded = loaded });

    public void Load(ConquerWarDatamodel.eCharaType chara_type, int number, SSvUnit? unit, Action<ConquerWarCharaBehaviour>? loaded) =>
        CreateModelBase(chara_type, number, unit, loaded);

    /// <summary>A character made at once from the model of a template id.</summary>
    public ConquerWarCharaBehaviour CreateModelBaseTemplateId(ConquerWarDatamodel.eCharaType chara_type, int number, int template_id,
        Action<ConquerWarCharaBehaviour>? loaded) =>
        MakeInstance(chara_type, number, CharaTemplateUtility.TemplateIDToFullPath(template_id), loaded);

    public ConquerWarCharaBehaviour LoadTemplateId(ConquerWarDatamodel.eCharaType chara_type, int number, int template_id,
        Action<ConquerWarCharaBehaviour>? loaded) => CreateModelBaseTemplateId(chara_type, number, template_id, loaded);

    public bool IsLoading => load_info_list.Count > 0 || loading_info is not null;

    protected override void OnFrame()
    {
        if (loading_info is not null)
        {
            if (downloadEnded || Clock.UnscaledTime - loadStarted >= ModelLoadTimeOut) FinishLoad();
            return;
        }
        if (load_info_list.Count == 0) return;
        current_load_info ??= load_info_list[0];
        loading_info = current_load_info;
        load_info_list.RemoveAt(0);
        loadStarted = Clock.UnscaledTime;
        downloadEnded = false;
        if (loading_info.unit is null) downloadEnded = true;
        else StartDownload(loading_info, loading_info.unit);
    }

    // in a method of its own: the callbacks' captures would otherwise be made on every frame of OnFrame
    private void StartDownload(LoadInfo request, SSvUnit unit) =>
        downloadDataList.AddRange(download(unit, () => EndDownload(request), () =>
        {
            Log.Warning($"conquer war: the model of unit {unit.bid} did not download; a placeholder stands in");
            EndDownload(request);
        }));

    private void EndDownload(LoadInfo request)
    {
        if (loading_info == request) downloadEnded = true;
    }

    private void FinishLoad()
    {
        var request = loading_info!;
        var timedOut = !downloadEnded;
        if (timedOut) Log.Warning($"conquer war: the model of character {request.number} did not load in {ModelLoadTimeOut} s; a placeholder stands in");
        var path = request.unit is { } u && DataContext.GetUnitBaseData(u.bid) is { } master
            ? CharaTemplateUtility.TemplateIDToFullPath(StructDefExtentions.GetTemplateID(master, u.arn_finish, true))
            : "";
        MakeInstance(request.chara_type, request.number, path, c =>
        {
            request.loaded?.Invoke(c);
            loading_info = current_load_info = null;
        });
        if (timedOut) onLoadTimeOut?.Invoke(request.number);
    }

    /// <summary>The character object under its side's parent, named "{template}_{number:D3}", with its model waiting.</summary>
    public ConquerWarCharaBehaviour MakeInstance(ConquerWarDatamodel.eCharaType chara_type, int number, string path, Action<ConquerWarCharaBehaviour>? loaded)
    {
        var parent = chara_type == ConquerWarDatamodel.eCharaType.ENEMY ? enemyTrans : playerTrans;
        var layer = Layers.NameToLayer(Layer);
        var go = new SceneObject(CharaTemplateName + "_" + number.ToString("D3", CultureInfo.InvariantCulture), parent) { Layer = layer };
        var chara = go.AddComponent<ConquerWarCharaBehaviour>();
        chara.offset_root = Node("offset_root", go.Transform, layer);
        chara.cb_root = Node("chara_root", chara.offset_root, layer);
        chara.cb_root.LocalScale = new Vector3(ModelScale);
        var model = BuildModel(chara_type, path);
        model.Transform.SetParent(chara.cb_root, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        model.SetLayerRecrusively(layer);
        model.SetActive(true);
        var cb = model.GetComponent<CharaBehavior>();
        chara.SetCharaBehavior(chara_type, cb);
        chara.SetCharactorNumner(number);
        chara.SetAnimState(eCharaState.Wait);
        loaded?.Invoke(chara);
        return chara;
    }

    private static SceneObject BuildModel(ConquerWarDatamodel.eCharaType chara_type, string path)
    {
        var template = path.Length == 0 ? null : ResourceLoader.Load(path);
        SceneObject model;
        if (template.IsAlive() && template!.GetComponent<CharaBehavior>() is not null) model = EngineObject.Instantiate(template);
        else
        {
            Log.WarningOnce("conquer_war.model." + path, $"conquer war: unit model \"{path}\" not found; a placeholder unit stands in");
            model = PlaceholderUnit.Build(false, chara_type == ConquerWarDatamodel.eCharaType.ENEMY ? eCharaType.ENEMY : eCharaType.PLAYER, JOB_TYPE.MAX);
        }
        if (model.GetComponent<CharaBehavior>() is { } cb)
        {
            // the model family decides the side view and the warp, so the placeholder keeps the template's name
            cb.CharaName = path.Length == 0 ? model.Name : Path.GetFileName(path);
            DefaultMotions.Apply(cb);
        }
        return model;
    }

    public ConquerWarCharaBehaviour? FindChara(ConquerWarDatamodel.eCharaType chara_type, int number) =>
        LoadedCharactorList(chara_type).Find(c => c.CharactorNumber == number);

    public List<ConquerWarCharaBehaviour> LoadedCharactorList(ConquerWarDatamodel.eCharaType chara_type)
    {
        var parent = chara_type == ConquerWarDatamodel.eCharaType.ENEMY ? enemyTrans : playerTrans;
        var list = new List<ConquerWarCharaBehaviour>();
        if (parent is null) return list;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject.GetComponent<ConquerWarCharaBehaviour>() is { } c) list.Add(c);
        return list;
    }

    public int LoadedNum(ConquerWarDatamodel.eCharaType chara_type) =>
        (chara_type == ConquerWarDatamodel.eCharaType.ENEMY ? enemyTrans : playerTrans)?.ChildCount ?? 0;

    // ---- effects ---------------------------------------------------------------------------------------------------

    public SceneObject? GetEffect(Effect effect) => effectTemplates.GetValueOrDefault(effect);

    /// <summary>The longest particle delay plus duration, or the first clip's length; never below 0.</summary>
    public static float GetEffectLength(SceneObject effect) => MathF.Max(0f, EffectParam.GetEffectLength(effect));

    public void CharactorCallEffect(Vector3 position, Effect effect) => CreateEffect(position, Vector3.One, effect, null);

    /// <summary>A copy of the effect at <paramref name="position"/>, destroyed (then <paramref name="end_action"/>) its length + 2 s later.</summary>
    public SceneObject? CreateEffect(Vector3 position, Vector3 scale, Effect effect, Action? end_action)
    {
        if (GetEffect(effect) is not { } template || effectTrans is null) return null;
        var copy = EngineObject.Instantiate(template, effectTrans, false);
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalScale = scale;
        copy.SetActive(true);
        StartRoutine(EffectLife(copy, GetEffectLength(copy) + EffectTail, end_action));
        return copy;
    }

    private static IEnumerator EffectLife(SceneObject effect, float seconds, Action? end_action)
    {
        for (var t = 0f; t < seconds && effect.IsAlive(); t += Clock.DeltaTime) yield return null;
        if (effect.IsAlive()) EngineObject.Destroy(effect);
        end_action?.Invoke();
    }

    // ---- cursors ---------------------------------------------------------------------------------------------------

    /// <summary>Cursors for the requests no active cursor marks yet; the caller's list keeps only those.</summary>
    public void CreateCursol(List<ConquerWarMapSelectCursolView.Data> requests)
    {
        if (cursolTrans is null) return;
        for (var i = 0; i < cursolTrans.ChildCount; i++)
        {
            var child = cursolTrans.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<ConquerWarMapSelectCursolView>() is { } held) requests.RemoveAll(r => r.index == held.Index);
        }
        foreach (var r in requests) ConquerWarMapSelectCursolView.Create(cursolTrans, r);
    }

    public void ClearCursol()
    {
        if (cursolTrans is null) return;
        for (var i = cursolTrans.ChildCount - 1; i >= 0; i--)
        {
            var child = cursolTrans.GetChild(i).SceneObject;
            child.Transform.SetParent(null, false);
            EngineObject.Destroy(child);
        }
    }

    public List<ConquerWarMapSelectCursolView> CursolList
    {
        get
        {
            var list = new List<ConquerWarMapSelectCursolView>();
            if (cursolTrans is null) return list;
            for (var i = 0; i < cursolTrans.ChildCount; i++)
                if (cursolTrans.GetChild(i).SceneObject.GetComponent<ConquerWarMapSelectCursolView>() is { } c) list.Add(c);
            return list;
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var d in downloadDataList) AssetBundleData.Unload(d, false);
        downloadDataList.Clear();
        BattleData.AssetManager.Cancel();
    }
}
