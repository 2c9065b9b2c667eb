using Lumora.Engine;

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

public partial class CharaBehavior
{
    [NonSerialized] private FunnelBehavior? m_funnelSkillData;

    /// <summary>The remote weapons the unit has out, or null.</summary>
    public FunnelBehavior? _funnelSkillData
    {
        get => m_funnelSkillData.IsAlive() ? m_funnelSkillData : null;
        set => m_funnelSkillData = value;
    }
}
