namespace Lumora.Battle;

// The unit's attack component: the hits it deals and the damage it takes.
public partial class CharaBehavior
{
    [NonSerialized] private CharaAttack? m_attack;

    public CharaAttack _attackInfo => m_attack ??= new CharaAttack(this);
}
