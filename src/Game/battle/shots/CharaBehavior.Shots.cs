namespace Lumora.Battle;

// What the projectiles and the special background read of a unit's template.
public partial class CharaBehavior
{
    /// <summary>Whether a skill's special background dims the opponents behind the acting unit.</summary>
    public enum HideTargetType
    {
        BACK = 0,
        NONE = 1,
    }

    public HideTargetType _hideTargetType = HideTargetType.BACK;
}
