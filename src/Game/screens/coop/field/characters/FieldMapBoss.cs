using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// A middle or big boss on the field: its template "multi_boss_{model}" holds a root per kind with the body, shadow
/// and effect nodes; the unit model goes under the body node once its dependencies have loaded one by one, then an
/// idle cycle runs on server time, with an interval motion now and then.
/// </summary>
public sealed class FieldMapBoss : Component
{
    public enum AnimState
    {
        NON = -1,
        LAND_WAIT = 0,
        LAND_MOVE = 1,
        SPACE_WAIT = 2,
        SPACE_MOVE = 3,
        ATTACK = 4,
        SKILL = 5,
        AVOID = 6,
        STUN = 7,
        DAMAGE1 = 8,
        DAMAGE2 = 9,
        DEAD = 10,
        GUARD = 11,
    }

    public const string Folder = "Boss/";
    public const string MiddleBossRoot = "middle_boss_root", BigBossRoot = "big_boss_root";
    public const string BodyNode = "body_contrl_root", ShadowNode = "shadow_contrl_root", EffectNode = "effect_control_root";
    /// <summary>The body a template carries for a model that cannot be loaded.</summary>
    public const string PlaceholderNode = "placeholder";

    public Animation? anim;
    public AnimState[] interval_anims = [];
    public long wait_motion_time = 20;
    [NonSerialized] private readonly Dictionary<AnimState, string> animState = new();
    [NonSerialized] private SSvMultiBoss? bossData;
    [NonSerialized] private SSvMultiBossAppearBaseData? bossBaseData;
    [NonSerialized] private Action? proc;
    // the idle cycle's steps, each made into a delegate once: a step change every few seconds per boss allocates nothing
    [NonSerialized] private Action? changeWaitStep, waitStep, changeIntervalStep, intervalStep;
    private Action ChangeWaitStep => changeWaitStep ??= ChangeWait;
    private Action WaitStep => waitStep ??= Wait;
    private Action ChangeIntervalStep => changeIntervalStep ??= ChangeInterval;
    private Action IntervalStep => intervalStep ??= Interval;
    [NonSerialized] private long rec_time;
    [NonSerialized] private int recBossType, recModelId;
    [NonSerialized] private bool loadFailed, loadEnd;
    [NonSerialized] private SceneObject? miniMapIcon;

    public SSvMultiBoss? BossData => bossData;
    public SSvMultiBossAppearBaseData? BossBaseData => bossBaseData;
    public int BossObjectType => recBossType == MultiDatamodel.BigBossType ? 6 : 5;
    /// <summary>Built, or given up: a wait on the boss ends either way.</summary>
    public bool IsLoadEnd => loadEnd;
    /// <summary>The model could not be loaded: the template's placeholder body stands in.</summary>
    public bool IsLoadFailed => loadFailed;
    public bool IsPlayingAnim => anim.IsAlive() && anim!.IsPlaying;
    public bool IsIdleCycleRunning => proc is not null;
    public IReadOnlyList<string> LoadedList => loader?.LoadedList ?? [];
    /// <summary>The boss's mark on the mini-map, or null.</summary>
    public SceneObject? MiniMapIcon => miniMapIcon;
    /// <summary>The order the dependencies were asked for (the load of each waits for the one before).</summary>
    public List<string> DependencyOrder { get; } = new();

    public static string TemplateName(int model) => "multi_boss_" + model.ToString(CultureInfo.InvariantCulture);

    /// <summary>A boss under the character anchor, placed on its cell and registered; null when the template is missing.</summary>
    public static FieldMapBoss? Create(SSvMultiBossAppearBaseData bossBaseData, SSvMultiBoss bossData)
    {
        var b = FieldMapTemplates.Instantiate<FieldMapBoss>(Folder + TemplateName(bossData.model), FieldMapManager.Inst?.CharaTrans);
        if (b is null) return null;
        b.Init(bossBaseData, bossData);
        b.Transform.Position = new Vector3(64 * bossData.x + 32, 64 * bossData.y + 32, b.Transform.Position.Z);
        b.miniMapIcon = MultiMiniMap.CreateBossIcon(b);
        FieldMapCharaManager.Inst?.AddBoss(b);
        return b;
    }

    /// <summary>
    /// A bare model for a presentation under <paramref name="parent"/>, not registered: the model of the kind is built
    /// and its body shown, with no idle cycle; null when the template is missing.
    /// </summary>
    public static FieldMapBoss? CreateBossAnim(int bossType, int modelID, Transform? parent)
    {
        var b = FieldMapTemplates.Instantiate<FieldMapBoss>(Folder + TemplateName(modelID), parent);
        if (b is null) return null;
        if (parent is not null) b.SceneObject.SetLayerRecrusively(parent.SceneObject.Layer);
        (b.recBossType, b.recModelId) = (bossType, modelID);
        b.StartRoutine(b.BuildAnim());
        return b;
    }

    private IEnumerator BuildAnim()
    {
        yield return BuildModel();
        EffectBossActive(true);
    }

    public void Init(SSvMultiBossAppearBaseData baseData, SSvMultiBoss data)
    {
        (bossBaseData, bossData, recBossType, recModelId) = (baseData, data, baseData.type, data.model);
        if (FieldMapResource.Inst is not null) Transform.Position = new Vector3(0, 0, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.BIG_BOSS));
        SceneObject.SetLayerRecrusively(FieldMapResource.Layer);
        StartRoutine(Build());
    }

    public void UpdateBossData(SSvMultiBoss data) => bossData = data;

    public void DestoryBoss()
    {
        FieldMapCharaManager.Inst?.DeleteBoss(this);
        Destory();
    }

    public void Destory()
    {
        if (miniMapIcon.IsAlive()) EngineObject.Destroy(miniMapIcon!);
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
    }

    private string KindRoot => recBossType == MultiDatamodel.BigBossType ? BigBossRoot : MiddleBossRoot;
    private string OtherRoot => recBossType == MultiDatamodel.BigBossType ? MiddleBossRoot : BigBossRoot;

    // ---- building ------------------------------------------------------------------------------------------------

    /// <summary>The load path of the unit's model; empty without a master record.</summary>
    public static string GetCharaPath(int id) =>
        DataContext.GetUnitBaseData(id) is { } u ? CharaTemplateUtility.TemplateIDToFullPath(u.pfb_id1) : "";

    /// <summary>Only dependencies a model needs before it is built: no sound banks, effects, texts or shaders.</summary>
    public static bool DelayLoadCheck(string? path) =>
        !string.IsNullOrEmpty(path) && !path.Contains(".acb", StringComparison.Ordinal) && !path.Contains("/Effects/", StringComparison.Ordinal)
        && !path.Contains(".json", StringComparison.Ordinal) && !path.Contains(".shader", StringComparison.Ordinal)
        && !path.Contains("Shaders.pack", StringComparison.Ordinal);

    private IEnumerator Build()
    {
        yield return BuildModel();
        var effect = Transform.Find(KindRoot + "/" + EffectNode);
        if (effect is not null && effect.ChildCount > 0) effect.SceneObject.SetActive(true);
        // a big boss still to appear waits, hidden, for its presentation
        EffectBossActive(!(recBossType == MultiDatamodel.BigBossType && bossData?.status == 2));
        proc = ChangeWaitStep;
    }

    // the dependencies one by one, the model under the kind's body node, its clips, the other kind's root off
    private IEnumerator BuildModel()
    {
        var path = GetCharaPath(recModelId);
        if (FieldMapChipBase.FindEntry(path) is { indexOfDependencies: { } deps })
            foreach (var i in deps)
            {
                if (i < 0 || i >= ABD.IndexedAsset.Count) continue;
                var dep = ABD.IndexedAsset[i].loadPath;
                if (!DelayLoadCheck(dep)) continue;
                DependencyOrder.Add(dep);
                var done = false;
                // a failed dependency is passed over; the model is built all the same
                Loader.DelayLoadData(dep, _ => done = true);
                while (!done) yield return null;
            }
        var body = Transform.Find(KindRoot + "/" + BodyNode);
        var model = path.Length == 0 ? null : ResourceLoader.Load(FieldMapChipBase.FindEntry(path)?.loadPath ?? path);
        if (model.IsAlive() && body is not null)
        {
            var copy = EngineObject.Instantiate(model!, body);
            copy.SetLayerRecrusively(body.SceneObject.Layer);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
            body.Find(PlaceholderNode)?.SceneObject.SetActive(false);
            anim = copy.GetComponentInChildren<Animation>();
        }
        else
        {
            // the model cannot be had: the boss ends its load on the placeholder body so nothing waits on it for ever
            loadFailed = true;
            Log.Warning("co-op field: the model of boss " + recModelId + " cannot be loaded; its placeholder stands");
            anim = body?.Find(PlaceholderNode)?.SceneObject.GetComponentInChildren<Animation>();
        }
        CreateAnimState(anim);
        Transform.Find(OtherRoot)?.SceneObject.SetActive(false);
        loadEnd = true;
    }

    [NonSerialized] private FieldMapBundleLoader? loader;

    // the field's bundle load, on a helper of this object that gives the bundles back when the boss goes
    private FieldMapBundleLoader Loader => loader ??= SceneObject.AddComponentOnce<FieldMapBundleLoader>();

    /// <summary>Each motion's clip: the first clip, in the player's order, whose name holds the motion's name.</summary>
    public void CreateAnimState(Animation? a)
    {
        animState.Clear();
        if (a is null) return;
        foreach (var state in Enum.GetValues<AnimState>())
        {
            var key = state.ToString().ToLowerInvariant();
            foreach (var s in a.States)
                if (s.Name.Contains(key, StringComparison.Ordinal))
                {
                    animState[state] = s.Name;
                    break;
                }
        }
    }

    // ---- motions -------------------------------------------------------------------------------------------------

    /// <summary>The clip of a motion, else the waiting one's, else none.</summary>
    public string? ClipOf(AnimState state) =>
        animState.TryGetValue(state, out var n) ? n : animState.GetValueOrDefault(AnimState.LAND_WAIT);

    public void PlayAnim(AnimState state)
    {
        if (loadEnd && anim.IsAlive() && ClipOf(state) is { } clip) anim!.Play(clip);
    }

    public void CrossFade(AnimState state)
    {
        if (loadEnd && anim.IsAlive() && ClipOf(state) is { } clip) anim!.CrossFade(clip);
    }

    public void PlayAnimQueue(AnimState state)
    {
        if (loadEnd && anim.IsAlive() && ClipOf(state) is { } clip) anim!.PlayQueued(clip);
    }

    public void EffectBossActive(bool active)
    {
        if (loadEnd) Transform.Find(KindRoot + "/" + BodyNode)?.SceneObject.SetActive(active);
    }

    public void AttackDamage()
    {
        proc = null;
        PlayAnim(AnimState.DAMAGE1);
    }

    public void AttackDamageEnd()
    {
        if (loadEnd) proc = ChangeWaitStep;
    }

    protected override void OnFrame() => proc?.Invoke();

    private void ChangeWait()
    {
        PlayAnim(AnimState.LAND_WAIT);
        if (interval_anims.Length > 0)
        {
            rec_time = TimeManager.CurrentTime + wait_motion_time;
            proc = WaitStep;
        }
        else proc = null;
    }

    private void Wait()
    {
        if (TimeManager.CurrentTime >= rec_time) proc = ChangeIntervalStep;
    }

    private void ChangeInterval()
    {
        var n = interval_anims.Length;
        if (n == 0)
        {
            proc = null;
            return;
        }
        PlayAnim(interval_anims[PickInterval(n)]);
        proc = IntervalStep;
    }

    /// <summary>0 .. n − 2: the last of two or more is never drawn; one entry is always played.</summary>
    public static int PickInterval(int n) => n <= 1 ? 0 : GameRandom.Range(0, n - 1);

    private void Interval()
    {
        // a clip-less placeholder never plays, so it never holds the cycle
        if (!IsPlayingAnim) proc = ChangeWaitStep;
    }

    // ---- area ----------------------------------------------------------------------------------------------------

    /// <summary>The square of the master range around the boss's cell.</summary>
    public List<Vector2> RangePos() => Area(bossBaseData?.range ?? 0, bossData?.x ?? 0, bossData?.y ?? 0);

    /// <summary>The r × r cells around (x, y), reaching one further toward larger x and y when r is even.</summary>
    public static List<Vector2> Area(int r, int x, int y)
    {
        var list = new List<Vector2>(Math.Max(0, r * r));
        var o = -((r - 1) / 2);
        for (var i = 0; i < r; i++)
        for (var j = 0; j < r; j++)
            list.Add(new Vector2(x + o + j, y + o + i));
        return list;
    }

    protected override void OnDestroyed()
    {
        StopAllRoutines();
        if (miniMapIcon.IsAlive()) EngineObject.Destroy(miniMapIcon!);
    }
}

/// <summary>The field's one-by-one bundle load for an object that is not a chip.</summary>
public sealed class FieldMapBundleLoader : FieldMapChipBase
{
    public override FieldMapAtlas? GetAtlas() => null;
    public override string? GetSpriteName(int x, int y) => null;
}

/// <summary>A boss appear point: a square of the grid captains may not enter, its background shown while a move is chosen.</summary>
public sealed class FieldMapBossAppreaPoint : Component
{
    public const string TemplatePath = "Obstacle/field_eff_obstacle_001";

    public SceneObject? bg;
    [NonSerialized] private SSvMultiBossPoint? pointData;

    public SSvMultiBossPoint? PointData => pointData;

    public static FieldMapBossAppreaPoint? Create(SSvMultiBossPoint pointData)
    {
        var p = FieldMapTemplates.Instantiate<FieldMapBossAppreaPoint>(TemplatePath, FieldMapManager.Inst?.MapTrans);
        if (p is null) return null;
        p.Init(pointData);
        FieldMapCharaManager.Inst?.AddBossPoint(p);
        return p;
    }

    public void Init(SSvMultiBossPoint data)
    {
        pointData = data;
        SceneObject.SetLayerRecrusively(FieldMapResource.Layer);
        Transform.Position = new Vector3(64 * data.x + 32, 64 * data.y + 32, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.BOSS_APP));
    }

    public List<Vector2> RangePos() => FieldMapBoss.Area(pointData?.range ?? 0, pointData?.x ?? 0, pointData?.y ?? 0);

    public void ActiveBG(bool active) => bg?.SetActive(active);

    public void DestoryPoint()
    {
        FieldMapCharaManager.Inst?.DeleteBossPoint(this);
        Destory();
    }

    public void Destory()
    {
        if (this.IsAlive()) EngineObject.Destroy(SceneObject);
    }
}
