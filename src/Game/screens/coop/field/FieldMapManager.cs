using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op field map. For now the live instance, the grid's size, the field status, the registry of its characters, the
/// anchors the field's objects are made under and the field's camera and cursor.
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

    /// <summary>The live co-op field map manager; null while no co-op field map runs.</summary>
    public static FieldMapManager? Inst => Instance;

    /// <summary>The grid's size in cells.</summary>
    public int XNum { get; set; }
    public int YNum { get; set; }

    public Status CurrentStatus { get; set; } = Status.INIT;

    /// <summary>The notice that a move is not possible is shown: gestures wait.</summary>
    public bool IsMoveNGDisp { get; set; }

    /// <summary>The registry of the field's characters, made with the manager and emptied when it goes.</summary>
    public FieldMapCharaManager? CharaManager { get; private set; }

    protected override void OnSingletonAwake() => CharaManager = new FieldMapCharaManager();

    protected override void OnSingletonDestroy()
    {
        CharaManager?.Destory();
        CharaManager = null;
    }

    public FieldMapCamera? FieldCamera { get; set; }
    public FieldMapCursor? Cursor { get; set; }
    public FieldMapBg? Bg { get; set; }

    /// <summary>The field in world units and the background 16 cells larger on every side.</summary>
    public int FieldSizeX => 64 * XNum;
    public int FieldSizeY => 64 * YNum;
    public float MapBGSizeX => FieldSizeX + FieldMapBg.Margin;
    public float MapBGSizeY => FieldSizeY + FieldMapBg.Margin;
    public bool IsBGCreated => Bg.IsAlive() && Bg!.IsCreate;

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
