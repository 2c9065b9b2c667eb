using Lumora.Engine;

namespace Lumora.Battle;

// What a unit's template names and what creation hangs on the unit.
public partial class CharaBehavior
{
    /// <summary>The parts of the template the unit reaches.</summary>
    [Serializable]
    public sealed partial class Reference
    {
        public Transform? _bodyTransform;
        public Animation? _anim;
        public SphereCollider? _sphereCollider;
    }

    public Reference? _ref;
    [NonSerialized] private string _charaName = "";

    /// <summary>The model's clip names; a unit without its own table uses the default one.</summary>
    private MotionName? m_motionName;

    public MotionName _motionName
    {
        get => m_motionName ??= new MotionName();
        set => m_motionName = value;
    }

    public AttackEffectData? _attackEffect;
    public SkillEffectData? _skillEffect;
    public SkillEffectData? _skillEffectCombi;

    public string CharaName { get => _charaName; set => _charaName = value ?? ""; }

    public Transform? _bodyTransform => _ref?._bodyTransform;

    /// <summary>The model's root bone: the body's "root", else "null_offset/root".</summary>
    public Transform? _boneRoot => _bodyTransform is { } b ? b.Find("root") ?? b.Find("null_offset/root") : null;

    public SceneObject? _shadow { get; set; }

    public EnemyInfo? _enemyInfo { get; set; }

    /// <summary>The side the model faces, set at creation.</summary>
    public eDirectionType directionType { get => moveInfo.directionType; set => moveInfo.directionType = value; }

    public bool IsDirectionLeft => directionType == eDirectionType.LEFT;
    public bool IsDirectionRight => directionType == eDirectionType.RIGHT;

    /// <summary>The sphere keeps its world size under a scaled body.</summary>
    public void AdjustColliderRadius(float bodyRadius, float scale)
    {
        if (_ref?._sphereCollider is { } s && scale > 0f) s.Radius = bodyRadius / scale;
    }

    /// <summary>The centre of the touch sphere, else one unit above the body.</summary>
    public System.Numerics.Vector3 CenterPos
    {
        get
        {
            if (_ref?._sphereCollider is { } s && s.IsAlive()) return s.Transform.TransformPoint(s.Center);
            var body = _bodyTransform ?? Transform;
            return body.Position + System.Numerics.Vector3.UnitY;
        }
    }

    /// <summary>Where effects hang: a ship's offset node, else the body.</summary>
    public Transform? GetBoneParentNode()
    {
        if (GetComponent<BattleShipBehaviour>() is { OffsetTarget: { } t }) return t;
        return _bodyTransform;
    }

    // Hit templates --------------------------------------------------------------------------------

    public SceneObject? GetAttackHitEffectTemplate() => _attackEffect?.hitTemplate;

    public SceneObject? GetSkillHitEffectTemplate(SKILL_DAMAGE_TYPE type) =>
        param?.IsStartCombiSkill == true ? GetSkillCombiHitEffectTemplate(type) : GetSkillNormalHitEffectTemplate(type);

    public SceneObject? GetSkillNormalHitEffectTemplate(SKILL_DAMAGE_TYPE type) => HitOf(_skillEffect, type);

    public SceneObject? GetSkillCombiHitEffectTemplate(SKILL_DAMAGE_TYPE type) => HitOf(_skillEffectCombi, type);

    private static SceneObject? HitOf(SkillEffectData? data, SKILL_DAMAGE_TYPE type)
    {
        var hits = data?.hitTemplates;
        var i = (int)type;
        return hits is not null && i >= 0 && i < hits.Length ? hits[i] : null;
    }

    /// <summary>True exactly when the attack effect data has an entry of that number.</summary>
    public bool CanUseAttackEffect(int index) => _attackEffect?.effects is { } e && index >= 0 && index < e.Length;
}
