using System.Collections;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The centre of the co-op field: the one status that locks taps, buttons, the poll and the back key; the field's
/// companions (registry, resources, connector); the build from the data model and its rebuild after every field
/// answer; the taps on the grid; the regular poll; and the teardown. One live instance, <see cref="Inst"/>.
/// </summary>
public sealed partial class FieldMapManager : SingletonBase<FieldMapManager>
{
    /// <summary>The field's one lock: taps, buttons, the poll and the automatic captain all test it.</summary>
    public enum Status
    {
        NONE = 0,
        INIT = 1,
        PREPARE_TO_MOVE = 2,
        SEARCH_COMMAND = 3,
        SORTIE_COMMAND = 4,
        SEARCH = 5,
        EXPLOSION = 6,
        BOSS_PRODUCTION = 7,
        UPDATE_MAP = 8,
        MENU = 9,
    }

    public const float CameraZoomRateMin = 0.75f, CameraZoomRateMax = 1.3f;
    /// <summary>Margin cells on each side of the grid.</summary>
    public const int MapOffset = 4;

    /// <summary>The last selected cell: x in <see cref="row"/>, y in <see cref="col"/>.</summary>
    public sealed class FieldPosition
    {
        public int col;
        public int row;
    }

    /// <summary>The live co-op field map manager; null while no co-op field map runs.</summary>
    public static FieldMapManager? Inst => Instance;

    [NonSerialized] private Status currentStatus = Status.INIT;
    [NonSerialized] private Routine? waitRoutine;
    [NonSerialized] private bool backMypage;

    /// <summary>The grid's size in cells.</summary>
    public int XNum { get; set; }
    public int YNum { get; set; }

    /// <summary>The field's status; setting it applies its side effects, also when the value does not change.</summary>
    public Status CurrentStatus
    {
        get => currentStatus;
        set
        {
            currentStatus = value;
            ApplyStatus(value);
        }
    }

    /// <summary>The notice that a move is not possible is shown: gestures wait.</summary>
    public bool IsMoveNGDisp { get; set; }

    /// <summary>Whether other players' boss attacks are shown (the option of the same name).</summary>
    public bool IsDispOtherInfoBossAttack { get; set; } = true;

    /// <summary>The client copy of the last field answer.</summary>
    public MultiDatamodel? DataModel { get; set; }

    /// <summary>The registry of the field's characters, made with the manager and emptied when it goes.</summary>
    public FieldMapCharaManager? CharaManager { get; private set; }

    /// <summary>The particles standing on the field's cells, made with the manager and emptied when it goes.</summary>
    public FieldMapParticleManager? ParticleManager { get; private set; }

    /// <summary>The field's shared atlases and range overlays.</summary>
    public FieldMapResource? Resource { get; private set; }

    /// <summary>The field's server calls; silent once the manager has gone.</summary>
    public FieldMapConnector? Connector { get; private set; }

    /// <summary>The battle situations of the field's targets, through <see cref="Connector"/>.</summary>
    public FieldMapEnemyInfos? EnemyInfos { get; private set; }

    public FieldMapCamera? FieldCamera { get; set; }
    public FieldMapTap? Tap { get; set; }
    public FieldMapCursor? Cursor { get; set; }
    public FieldMapChip? MapChip { get; private set; }
    public FieldMapBg? Bg { get; set; }

    /// <summary>The last selected cell, handed on to the next scene and read back on return.</summary>
    public FieldPosition LastSelectPos { get; } = new();

    /// <summary>The field in world units, with the margin and with the background 16 cells larger on every side.</summary>
    public int FieldSizeX => 64 * XNum;
    public int FieldSizeY => 64 * YNum;
    public int MapSizeX => 64 * XNum + 64 * 2 * MapOffset;
    public int MapSizeY => 64 * YNum + 64 * 2 * MapOffset;
    public float MapBGSizeX => FieldSizeX + FieldMapBg.Margin;
    public float MapBGSizeY => FieldSizeY + FieldMapBg.Margin;
    public bool IsBGCreated => Bg.IsAlive() && Bg!.IsCreate;

    protected override void OnSingletonAwake()
    {
        CharaManager = new FieldMapCharaManager();
        ParticleManager = new FieldMapParticleManager();
        Resource = new FieldMapResource();
        Connector = new FieldMapConnector(this);
        EnemyInfos = new FieldMapEnemyInfos(Connector);
        appearManager = SceneObject.AddComponent<MultiBossAppearManager>();
    }

    [NonSerialized] private MultiBossAppearManager? appearManager;

    /// <summary>The big boss's appearance show.</summary>
    public MultiBossAppearManager? AppearManager => appearManager;

    protected override void OnSingletonDestroy()
    {
        StopWait();
        DestroyField();
    }

    // ---- the lock ------------------------------------------------------------------------------------------------

    /// <summary>Buttons and the mini-map: free only in NONE and PREPARE_TO_MOVE.</summary>
    public bool ControlLock() => currentStatus is not (Status.NONE or Status.PREPARE_TO_MOVE);

    /// <summary>The own-captain button and the back key: a poll or a menu does not hold them, a command or a show does.</summary>
    public bool ControlLockConnectSafe() => currentStatus is Status.INIT or Status.SEARCH_COMMAND or Status.SORTIE_COMMAND or Status.SEARCH
        or Status.EXPLOSION or Status.BOSS_PRODUCTION;

    public bool MenuLock() => currentStatus != Status.NONE;

    /// <summary>The player is leaving for the home screen: no command window opens any more.</summary>
    public void SetBackMypage() => backMypage = true;
    public bool MoveScene() => backMypage;

    private void ApplyStatus(Status status)
    {
        if (FieldCamera.IsAlive())
        {
            if (status is Status.NONE or Status.PREPARE_TO_MOVE or Status.SEARCH or Status.EXPLOSION or Status.BOSS_PRODUCTION)
                FieldCamera!.movementLimit = true;
            else if (status is Status.SEARCH_COMMAND or Status.SORTIE_COMMAND) FieldCamera!.movementLimit = false;
        }
        if (status == Status.MENU) CharaManager?.CancleSelect();
        if (MultiController.Inst is { View: { } view })
        {
            switch (status)
            {
                case Status.NONE or Status.SEARCH or Status.EXPLOSION or Status.BOSS_PRODUCTION or Status.MENU:
                    view.CurrentPlayerUIStatus = MultiView.UIStatus.DISP;
                    view.CurrentUIStatus = MultiView.UIStatus.DISP;
                    break;
                case Status.PREPARE_TO_MOVE or Status.SORTIE_COMMAND:
                    view.CurrentPlayerUIStatus = MultiView.UIStatus.HIDE;
                    view.CurrentUIStatus = MultiView.UIStatus.HIDE;
                    break;
                case Status.SEARCH_COMMAND:
                    view.CurrentPlayerUIStatus = MultiView.UIStatus.DISP;
                    view.CurrentUIStatus = MultiView.UIStatus.HIDE;
                    break;
            }
        }
        if (CharaManager is { } registry)
            foreach (var p in registry.BossPointList)
                if (p.IsAlive()) p.ActiveBG(status is Status.PREPARE_TO_MOVE or Status.SEARCH_COMMAND);
    }

    // ---- the delayed call ----------------------------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="sec"/> seconds; a pending call is dropped first.</summary>
    public void Wait(float sec, Action? action)
    {
        StopWait();
        waitRoutine = StartRoutine(WaitThen(sec, action));
    }

    public void StopWait()
    {
        if (waitRoutine is not null) StopRoutine(waitRoutine);
        waitRoutine = null;
    }

    private IEnumerator WaitThen(float sec, Action? action)
    {
        yield return new WaitSeconds(sec);
        waitRoutine = null;
        action?.Invoke();
    }

    // ---- anchors -------------------------------------------------------------------------------------------------

    [NonSerialized] private Transform? charaTrans, resourceTrans, effectTrans, itemTrans, mapTrans, facilityTrans;

    public Transform CharaTrans => Anchor(ref charaTrans, "chara");
    public Transform ResourceTrans => Anchor(ref resourceTrans, "resource");
    public Transform EffectTrans => Anchor(ref effectTrans, "effect");
    public Transform ItemTrans => Anchor(ref itemTrans, "item");
    public Transform MapTrans => Anchor(ref mapTrans, "map");
    public Transform FacilityTrans => Anchor(ref facilityTrans, "facility");

    private Transform Anchor(ref Transform? anchor, string name)
    {
        if (!anchor.IsAlive()) anchor = new SceneObject(name, Transform) { Layer = FieldMapResource.Layer }.Transform;
        return anchor!;
    }
}
