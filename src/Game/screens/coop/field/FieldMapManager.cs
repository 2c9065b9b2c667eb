namespace Lumora.Screens.Coop;

/// <summary>The co-op field map. For now the live instance, the grid's size and the field status.</summary>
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
}
