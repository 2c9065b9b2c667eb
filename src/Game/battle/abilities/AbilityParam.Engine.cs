namespace Lumora.Battle;

public partial class AbilityParam
{
    /// <summary>
    /// The factor the engine applied this record's boosts with: the enemy count for an enemy-count boost, else 1. The
    /// record keeps its base values, so a re-activation never scales twice. Not part of the copy.
    /// </summary>
    public float appliedScale { get; set; } = 1f;
}
