namespace Lumora.Screens.Coop;

/// <summary>The co-op field map. For now only the live instance, which co-op sounds check.</summary>
public sealed partial class FieldMapManager : SingletonBase<FieldMapManager>
{
    /// <summary>The live co-op field map manager; null while no co-op field map runs.</summary>
    public static FieldMapManager? Inst => Instance;
}
