using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The look of a unit's ability barrier: its part objects carry <see cref="AbilityBarrier"/>s, which play hit and
/// break effects when the ability engine reports a blocked hit.
/// </summary>
public class AbilityEffect : Component
{
    [Serializable]
    public sealed class RefData
    {
        /// <summary>The part objects of the look.</summary>
        public SceneObject?[] AbilityData = [];
    }

    public RefData _ref = new();

    [NonSerialized] private CharaBehavior? m_chara;
    [NonSerialized] private Transform? m_locator;
    [NonSerialized] private readonly List<AbilityBarrier> m_barrierData = new();

    public CharaBehavior? Chara => m_chara.IsAlive() ? m_chara : null;
    public Transform? Locator => m_locator.IsAlive() ? m_locator : null;
    public IReadOnlyList<AbilityBarrier> barrierData => m_barrierData;

    public void Initialize(CharaBehavior unit, Transform? locator)
    {
        m_chara = unit;
        m_locator = locator;
        m_barrierData.Clear();
        foreach (var part in _ref.AbilityData)
        {
            if (!part.IsAlive() || part!.GetComponent<AbilityBarrier>() is not { } barrier) continue;
            barrier.Initialize(unit, locator);
            m_barrierData.Add(barrier);
        }
    }

    public void PlayBarrierHitEffect()
    {
        foreach (var b in m_barrierData)
            if (b.IsAlive()) b.PlayHitEffect();
    }

    public void PlayBarrierBreakEffect()
    {
        foreach (var b in m_barrierData)
            if (b.IsAlive()) b.PlayBreakEffect();
    }
}
