using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>A battleship's own offset node and its placements for the two sides.</summary>
public class BattleShipBehaviour : Component
{
    public Transform? OffsetTarget;
    public Vector3 PlayerLocalPosition;
    public Vector3 EnemyLocalPosition;

    /// <summary>The node the ship's skill effects start from.</summary>
    public Transform? EffectTarget;

    /// <summary>The effect node goes back to its local origin, whichever side (a skill turned the body).</summary>
    public void ChangeEffectPosision(bool isPlayer)
    {
        if (EffectTarget is { } t) t.LocalPosition = Vector3.Zero;
    }

    /// <summary>The offset node takes the player-side placement (ship facing left) or the enemy-side one.</summary>
    public void ChangeLocalPosision(bool isPlayer)
    {
        if (OffsetTarget is { } t) t.LocalPosition = isPlayer ? PlayerLocalPosition : EnemyLocalPosition;
    }
}
