namespace Lumora.Data;

/// <summary>
/// Helpers over the player's state records. For now only the hook windows call when they close; it has nothing to
/// remove until the player state exists.
/// </summary>
public static class StructDefExtentions
{
    /// <summary>Drops the ability-type panels opened for a UI group (none exist yet).</summary>
    public static void RemoveSpecificAbilityTypePanel(string group) { }
}
