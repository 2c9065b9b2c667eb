using Lumora.Engine;

namespace Lumora.Battle;

// The model's look: named meshes, equipment lists and boosters, set in the unit's template.
public partial class CharaBehavior
{
    public List<string> _normalEquipList = new();
    public List<string> _skillEquipList = new();
    public List<string> _combiEquipList = new();
    public BoosterData[]? _boosterEffects;

    [NonSerialized] private CharaMeshes? m_meshes;
    [NonSerialized] private CharaBooster? m_booster;

    /// <summary>The model's renderers, cached from the body the first time they are asked for.</summary>
    public CharaMeshes _charaMeshes => m_meshes is { Filled: true } m ? m : m_meshes?.Fill() ?? (m_meshes = new CharaMeshes(this, _bodyTransform));

    public CharaBooster _charaBooster => m_booster ??= new CharaBooster(this);
}
