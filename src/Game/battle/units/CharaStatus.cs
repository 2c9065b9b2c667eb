namespace Lumora.Battle;

/// <summary>
/// A unit's status effects. For now only the two effect-name tables the battle asset lists walk; they stay empty
/// until the unit subsystem fills them with its status kinds.
/// </summary>
public partial class CharaStatus
{
    public static readonly List<string> typeEffectName = new();
    public static readonly List<string> typeKeepEffectName = new();
}
