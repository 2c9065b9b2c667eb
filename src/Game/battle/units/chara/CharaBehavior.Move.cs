using Lumora.Engine;

namespace Lumora.Battle;

// The unit's movement record and the material its model turns with.
public partial class CharaBehavior
{
    [NonSerialized] private CharaMove? m_move;
    [NonSerialized] private CharaMaterial? m_material;

    public CharaMove moveInfo => m_move ??= new CharaMove(this);

    /// <summary>The material component on the body, found on first use.</summary>
    public CharaMaterial? _charaMaterial
    {
        get
        {
            if (!m_material.IsAlive() && _bodyTransform is { } body && body.IsAlive()) m_material = body.SceneObject.GetComponent<CharaMaterial>();
            return m_material.IsAlive() ? m_material : null;
        }
        set => m_material = value;
    }
}
