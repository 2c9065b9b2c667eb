using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>A battleship's own offset node and its placements for the two sides.</summary>
public class BattleShipBehaviour : Component
{
    public Transform? OffsetTarget;
    public Vector3 PlayerLocalPosition;
    public Vector3 EnemyLocalPosition;

    /// <summary>The offset node takes the player-side placement (ship facing left) or the enemy-side one.</summary>
    public void ChangeLocalPosision(bool isPlayer)
    {
        if (OffsetTarget is { } t) t.LocalPosition = isPlayer ? PlayerLocalPosition : EnemyLocalPosition;
    }
}
