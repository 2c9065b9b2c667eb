/*
 * Runs the end of a defeated boss as a state machine that OnFrame moves on by at most one status a
 * frame. Create leaves it in CREATE_OBJ; the next frame makes the model, LOAD_END waits for it,
 * and the effect idles in NONE until StartDisappear asks for FOCUS. FOCUS_WAIT, PLAY and WAIT
 * follow, then CLEAR_OBJ destroys the object and OnDestroyed calls the end action. A boss without
 * a master record goes from CREATE_OBJ straight to CLEAR_OBJ.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.Coop;

/// <summary>
/// A defeated boss breaking apart on its cell: the model stands there until the playback starts it, the camera goes
/// to it, it plays its death (a big boss 8 s with two sounds and the camera's shake, a middle boss 2 s with a burst)
/// and the effect removes itself, telling its end action with the boss record.
/// </summary>
public sealed class FieldMapDisappearEffect : Component
{
    public enum Status
    {
        NONE = 0,
        CREATE_OBJ = 1,
        /// <summary>
        /// Entered as soon as CreateObj is done, while the model may still be loading, and left
        /// when that wait is over.
        /// </summary>
        LOAD_END = 2,
        FOCUS = 3,
        FOCUS_WAIT = 4,
        PLAY = 5,
        WAIT = 6,
        CLEAR_OBJ = 7,
    }

    public const string TemplateName = "field_boss_disappear";
    public const float BigBossSeconds = 8f, MiddleBossSeconds = 2f, BrokenSoundAt = 0.5f, ExplosionSoundAt = 4.5f;
    /// <summary>At most this long the effect waits for the camera or the model before it goes on.</summary>
    public const float WaitLimit = 5f;

    public SceneObject? effectObj;
    [NonSerialized] private Action<SSvMultiBoss>? onFinish;
    /// <summary>
    /// Play overwrites this with the length for the boss's type, so a value set before then has no
    /// effect.
    /// </summary>
    [NonSerialized] public float animWaitSeconds = BigBossSeconds;
    [NonSerialized] private FieldMapBoss? animBoss;
    [NonSerialized] private SSvMultiBoss? bossData;
    /// <summary>
    /// NONE in currentStatus means idle, and nextStatus is read only there, so a request made while
    /// the model loads is kept until loading is over.
    /// </summary>
    [NonSerialized] private Status currentStatus = Status.NONE, nextStatus = Status.NONE;
    [NonSerialized] private Vector3 pos;
    /// <summary>
    /// timer measures the death in WAIT; stepTimer measures LOAD_END and FOCUS_WAIT and is set to 0
    /// on entry to each.
    /// </summary>
    [NonSerialized] private float timer, stepTimer;
    [NonSerialized] private int bossType;
    [NonSerialized] private bool brokenPlayed, explosionPlayed;

    public Status CurrentStatus => currentStatus;
    public SSvMultiBoss? BossData => bossData;
    public Vector3 TransPosition => Transform.Position;

    public static void RegisterTemplate() =>
        Resources.RegisterTemplate(FieldMapTemplates.Folder + TemplateName, () =>
        {
            var o = new SceneObject(TemplateName);
            var e = o.AddComponent<FieldMapDisappearEffect>();
            // the big boss's break: a white flash over the boss's cell
            var flash = new SceneObject("boss_break_flash", o.Transform);
            var shape = flash.AddComponent<ShapeRenderer>();
            (shape.Shape, shape.Size, shape.FacingMark, shape.Color) = (PlaceholderShape.Billboard, new Vector3(220, 220, 1), false, new Color(1f, 0.95f, 0.8f, 0.6f));
            flash.Transform.LocalPosition = new Vector3(0, 0, -60);
            e.effectObj = flash;
            return o;
        });

    public static FieldMapDisappearEffect? Create(SSvMultiBoss data, Action<SSvMultiBoss>? end)
    {
        RegisterTemplate();
        var e = FieldMapTemplates.Instantiate<FieldMapDisappearEffect>(TemplateName, FieldMapManager.Inst?.EffectTrans);
        if (e is null) return null;
        e.SceneObject.SetLayerRecrusively(FieldMapResource.Layer);
        e.Init(data, end);
        return e;
    }

    private void Init(SSvMultiBoss data, Action<SSvMultiBoss>? end)
    {
        (bossData, onFinish, currentStatus) = (data, end, Status.CREATE_OBJ);
        effectObj?.SetActive(false);
    }

    /// <summary>Starts the break; <paramref name="end"/> is told with the record once the effect has gone.</summary>
    public void StartDisappear(Action<SSvMultiBoss>? end)
    {
        // Replaces the action given to Create, even when the new one is null, so only one of the
        // two is told.
        onFinish = end;
        nextStatus = Status.FOCUS;
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        switch (currentStatus)
        {
            case Status.CREATE_OBJ:
                CreateObj();
                break;
            case Status.LOAD_END:
                stepTimer += dt;
                // a model that cannot load stands as its placeholder: the break goes on
                if (animBoss.IsAlive() && !animBoss!.IsLoadEnd && !animBoss.IsLoadFailed && stepTimer < WaitLimit) break;
                if (animBoss.IsAlive()) animBoss!.PlayAnim(FieldMapBoss.AnimState.LAND_WAIT);
                currentStatus = Status.NONE;
                break;
            case Status.NONE:
                if (nextStatus == Status.NONE) break;
                (currentStatus, nextStatus) = (nextStatus, Status.NONE);
                break;
            case Status.FOCUS:
                FieldMapManager.Inst?.FieldCamera?.MoveToTargetPosition(pos, 1f);
                (currentStatus, stepTimer) = (Status.FOCUS_WAIT, 0f);
                break;
            case Status.FOCUS_WAIT:
                stepTimer += dt;
                // Holds only while a live camera is moving; with no field or no camera, PLAY is
                // next at once.
                if (FieldMapManager.Inst?.FieldCamera is { } cam && cam.IsAlive() && cam.IsMoving && stepTimer < WaitLimit) break;
                currentStatus = Status.PLAY;
                break;
            case Status.PLAY:
                Play();
                break;
            case Status.WAIT:
                timer += dt;
                if (bossType == MultiDatamodel.BigBossType)
                {
                    // The flags are needed because timer stays past each mark on later frames:
                    // with frames at 0.48 and 0.51 s the first sound plays at 0.51 and not again.
                    if (!brokenPlayed && timer >= BrokenSoundAt) (brokenPlayed, _) = (true, SeManager.PlaySE(SEMultiDef.BIG_BOSS_BROKEN1));
                    if (!explosionPlayed && timer >= ExplosionSoundAt) (explosionPlayed, _) = (true, SeManager.PlaySE(SEMultiDef.BIG_BOSS_BROKEN_EXPLOSION));
                }
                if (timer <= animWaitSeconds) break;
                timer = 0;
                FieldMapManager.Inst?.FieldCamera?.StopCameraAnim();
                currentStatus = Status.CLEAR_OBJ;
                break;
            case Status.CLEAR_OBJ:
                if (animBoss.IsAlive()) animBoss!.Destory();
                // the burst goes with the boss it marked
                if (bossType != MultiDatamodel.BigBossType && bossData is not null)
                    FieldMapParticleManager.Inst?.RemoveParticle(FieldMapParticleData.ParticleType.EXPLOSION_M, bossData.x, bossData.y);
                // Keeps a further frame from repeating the removal, should the object still get
                // one.
                currentStatus = Status.NONE;
                EngineObject.Destroy(SceneObject);
                break;
        }
    }

    private void CreateObj()
    {
        if (bossData is null || DataContext.GetMultiBossBaseData(bossData.boss_id) is not { } master)
        {
            // no presentation without the boss's master record
            Log.Warning("co-op field: no master record for the defeated boss " + (bossData?.boss_id ?? 0) + "; its break is skipped");
            // Skips the camera move and the death, yet the end action is still told, since it
            // hangs on the object's destruction.
            currentStatus = Status.CLEAR_OBJ;
            return;
        }
        bossType = master.type;
        pos = FieldMapChip.ChipPosToWorldPos(bossData.x, bossData.y);
        pos.Z = 0;
        Transform.Position = pos;
        if (FieldMapManager.Inst is { } field)
        {
            // The model hangs under the field's character node and not under this effect, so
            // destroying the effect does not take it along; CLEAR_OBJ and OnDestroyed destroy it
            // explicitly. Without a field there is no model, and the statuses run on without it.
            animBoss = FieldMapBoss.CreateBossAnim(bossType, bossData.model, field.CharaTrans);
            if (animBoss is not null)
            {
                animBoss.Transform.Position = new Vector3(pos.X, pos.Y, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.BIG_BOSS));
                animBoss.SceneObject.Name = "disappear_boss";
            }
        }
        (currentStatus, stepTimer) = (Status.LOAD_END, 0f);
    }

    private void Play()
    {
        if (animBoss.IsAlive()) animBoss!.CrossFade(FieldMapBoss.AnimState.DEAD);
        if (bossType == MultiDatamodel.BigBossType)
        {
            (brokenPlayed, explosionPlayed) = (false, false);
            FieldMapManager.Inst?.FieldCamera?.PlayBossBreakAnim();
            effectObj?.SetActive(true);
            animWaitSeconds = BigBossSeconds;
        }
        else
        {
            // Any type but the big one comes here. bossData is not null at this point, because
            // CreateObj turns a missing record away before PLAY.
            FieldMapParticleManager.Inst?.CreateParticle(FieldMapParticleData.ParticleType.EXPLOSION_M, bossData!.x, bossData.y, 0);
            animWaitSeconds = MiddleBossSeconds;
        }
        timer = 0;
        currentStatus = Status.WAIT;
    }

    protected override void OnDestroyed()
    {
        if (animBoss.IsAlive()) animBoss!.Destory();
        // Taken out of the field before the call, so the action is told once at most. It is also
        // told when the object is destroyed before its break has played, for instance along with
        // its parent.
        var end = onFinish;
        onFinish = null;
        if (bossData is not null) end?.Invoke(bossData);
    }
}
