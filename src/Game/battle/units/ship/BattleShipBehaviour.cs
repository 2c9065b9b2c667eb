using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A battleship model's placement node: it holds the model's placement for each side (the ship faces left on the
/// player's side), goes back to its origin while the ship's own attack plays, and hides the ship's shadow in versus.
/// </summary>
public class BattleShipBehaviour : Component
{
    /// <summary>One placement: position, Euler angles in degrees and a uniform scale.</summary>
    [Serializable]
    public sealed class TransformData
    {
        public Vector3 pos = Vector3.Zero;
        public Vector3 deg = Vector3.Zero;
        public float scale = 1f;

        public void SetData(Vector3 position, Vector3 degrees, float s) => (pos, deg, scale) = (position, degrees, s);

        /// <summary>Resets the node's local placement, then puts this one on it.</summary>
        public void CopyTo(Transform? t)
        {
            if (t is null) return;
            ResetPlacement(t);
            t.LocalScale = new Vector3(scale);
            t.LocalPosition = pos;
            t.LocalEulerAngles = deg;
        }
    }

    /// <summary>The node carrying the model's placement; bones and effects hang from it.</summary>
    public Transform? targetNode;
    public TransformData playerTransData = new(), enemyTransData = new();
    public SceneObject? shadowNode;

    public Transform? OffsetTarget => targetNode;

    /// <summary>The player-side placement (facing left) or the enemy-side one.</summary>
    public void ChangeLocalPosision(bool isPlayer) => (isPlayer ? playerTransData : enemyTransData).CopyTo(targetNode);

    /// <summary>The node back at its origin, whichever side, while the ship's attack turns its body.</summary>
    public void ChangeEffectPosision(bool isPlayer) => ResetLocalPosition();

    public void ResetLocalPosition()
    {
        if (targetNode is { } t) ResetPlacement(t);
    }

    public void PvpHideShadow()
    {
        if (!shadowNode.IsAlive()) return;
        foreach (var r in shadowNode!.GetComponentsInChildren<ShapeRenderer>(true)) r.Enabled = false;
    }

    private static void ResetPlacement(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }
}
