using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The component of a unit's ability look. For now it only remembers its unit and locator.</summary>
public class AbilityEffect : Component
{
    [NonSerialized] private CharaBehavior? m_chara;
    [NonSerialized] private Transform? m_locator;

    public CharaBehavior? Chara => m_chara.IsAlive() ? m_chara : null;
    public Transform? Locator => m_locator.IsAlive() ? m_locator : null;

    public void Initialize(CharaBehavior unit, Transform? locator)
    {
        m_chara = unit;
        m_locator = locator;
    }
}
