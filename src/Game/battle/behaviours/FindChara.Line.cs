using Lumora.Engine;
using System.Numerics;

namespace Lumora.Battle;

public static partial class FindChara
{
    /// <summary>
    /// Whether a unit of the side stands on the row of <paramref name="checkPos"/> (a battleship on any row) less than
    /// <paramref name="fLength"/> whole columns from it.
    /// </summary>
    public static bool IsLineTargetFind(eCharaType charaType, float fLength, Vector3 checkPos)
    {
        if (fLength == 0f) return false;
        var col = GroundManager.GetGroundX(checkPos);
        var row = GroundManager.GetGroundZ(checkPos.Z);
        var limit = fLength * fLength;
        // Positions are only read, so the live list serves as the snapshot.
        foreach (var c in CharaManager.Search(charaType, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive()) continue;
            var p = c.Transform.Position;
            var ship = c.param?.moveType == MOVE_TYPE.SHIP;
            if (!ship && GroundManager.GetGroundZ(p.Z) != row) continue;
            var d = GroundManager.GetGroundX(p) - col;
            if (d * d < limit) return true;
        }
        return false;
    }
}
