using Lumora.Engine;

namespace Lumora.Battle;

// What a unit's template names and what creation hangs on the unit.
public partial class CharaBehavior
{
    /// <summary>The parts of the template the unit reaches.</summary>
    [Serializable]
    public sealed class Reference
    {
        public Transform? _bodyTransform;
        public SphereCollider? _sphereCollider;
    }

    public Reference? _ref;
    [NonSerialized] private string _charaName = "";

    public string CharaName { get => _charaName; set => _charaName = value ?? ""; }

    public Transform? _bodyTransform => _ref?._bodyTransform;

    public SceneObject? _shadow { get; set; }

    public EnemyInfo? _enemyInfo { get; set; }

    /// <summary>The side the model faces, set at creation.</summary>
    public eDirectionType directionType { get => moveInfo.directionType; set => moveInfo.directionType = value; }

    /// <summary>The sphere keeps its world size under a scaled body.</summary>
    public void AdjustColliderRadius(float bodyRadius, float scale)
    {
        if (_ref?._sphereCollider is { } s && scale > 0f) s.Radius = bodyRadius / scale;
    }
}
