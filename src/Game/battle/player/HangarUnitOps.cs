using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// What the hangar and the player side ask of a unit's movement and look, until the unit body's movement record and
/// material come: the move target is where the unit stands, resetting the ship move target places the unit there,
/// and facing left turns the unit's body as a player unit.
/// </summary>
internal static class HangarUnitOps
{
    public static Vector3 MoveTarget(CharaBehavior unit) => unit.Transform.Position;

    public static void ResetShipMoveTarget(CharaBehavior unit, Vector3 pos) => unit.Transform.Position = pos;

    public static void FaceLeft(CharaBehavior unit)
    {
        unit.directionType = eDirectionType.LEFT;
        RotPosUtility.CharaTypeRotation(unit._bodyTransform ?? unit.Transform, eCharaType.PLAYER);
    }
}

/// <summary>The per-battle achievement statistics. For now a stand-in holding the hangar boardings only.</summary>
public static class MissionDataManager
{
    static MissionDataManager()
    {
        World.ResetHooks += () => ShipRecoveryCount = 0;
    }

    public static int ShipRecoveryCount { get; set; }
}
