using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

// The unit's motions and the effects it places.
public partial class CharaBehavior
{
    public const string CharaExplosionTemplatePath = "Assets/Design/Prefabs/Effects/CharaCommon/eff_robo_break_explosion.prefab";
    public const string CharaStatusGuardTemplatePath = "Assets/Design/Prefabs/Effects/CharaCommon/eff_common_guard.prefab";
    public const string CharaStatusCoveredTemplatePath = "Assets/Design/Prefabs/Effects/CharaCommon/eff_common_covering_impact.prefab";
    public const string CharaAppearEffectTemplatePath = "Assets/Design/Prefabs/Effects/GameCommon/eff_unitset.prefab";
    public const string CharaInsideAppearEffectTemplatePath = "Assets/Design/Prefabs/Effects/GameCommon/eff_unitset_inside.prefab";
    public const string CriticalHitEffectPath = "Assets/Design/Prefabs/Effects/GameCommon/eff_common_game_critical.prefab";

    [NonSerialized] private CharaAnimation? m_anim;

    public CharaAnimation _animInfo => m_anim ??= new CharaAnimation(this);

    /// <summary>The motion state (the motion player's own state).</summary>
    public eCharaState animState
    {
        get => _animInfo.state;
        set => _animInfo.state = value;
    }

    /// <summary>Seconds since the last death explosion.</summary>
    public float _shipDeadCounter { get; set; }

    /// <summary>The hit or shot moment of an attack motion, handed to the behaviour in control.</summary>
    public void ExecActionEvent()
    {
        if (IsVersusBattle) VersusTarget?.ExecActionEvent();
        else RelayTarget?.ExecActionEvent();
    }

    /// <summary>Places the effect of that template path at <paramref name="pos"/>, unrotated and not as a child.</summary>
    public void ExecEffect(string name, Vector3 pos) => ExecEffect(EffectManager.Take(name), pos, Vector3.Zero, false, null);
}
