using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>Keeps an effect on a moving unit: each frame its world position is the target's plus an offset.</summary>
public class EffectPositionFollower : Component
{
    [NonSerialized] private Transform? targetTransform;
    [NonSerialized] private Vector3 offsetVec;

    /// <summary>Setting it enables the follower exactly when there is a target.</summary>
    public Transform? Target
    {
        get => targetTransform.IsAlive() ? targetTransform : null;
        set
        {
            targetTransform = value;
            Enabled = value.IsAlive();
        }
    }

    public Vector3 Offset { get => offsetVec; set => offsetVec = value; }

    protected override void OnLateFrame()
    {
        if (targetTransform.IsAlive()) Transform.Position = targetTransform!.Position + offsetVec;
    }
}
