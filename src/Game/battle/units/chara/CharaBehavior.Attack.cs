namespace Lumora.Battle;

// The unit's hit companions and the effect records its template carries.
public partial class CharaBehavior
{
    [NonSerialized] private CharaAttack? m_attack;
    [NonSerialized] private CharaSkillEffect? m_skillEffect;
    [NonSerialized] private CharaShadowCloning? m_shadow;

    /// <summary>Template: the shadow clone's model and animation.</summary>
    public ShadowCloningData? _shadowCloning;

    /// <summary>Versus: the unit's ability additions (its shield).</summary>
    public PVPAdditionAbilityParam? pvpAdditionAbilityParam;

    public CharaAttack _attackInfo => m_attack ??= new CharaAttack(this);

    public CharaSkillEffect _skillEffectInfo => m_skillEffect ??= new CharaSkillEffect(this);

    public CharaShadowCloning _shadowInfo => m_shadow ??= new CharaShadowCloning(this);
}
