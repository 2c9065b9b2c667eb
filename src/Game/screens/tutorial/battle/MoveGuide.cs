using System.Numerics;
using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The panel's move guide as a step shows it of its own accord: once from a robot to a point, hidden again when asked;
/// a step keeps one.
/// </summary>
public sealed class MoveGuide
{
    public bool IsShown { get; private set; }

    public void Show(CharaBehavior from, Vector3 to)
    {
        if (IsShown) return;
        BTSBase.panelTutorial?.ShowCharaMove(BTSBase.ToGui(from.Transform.Position), BTSBase.ToGui(to));
        IsShown = true;
    }

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        BTSBase.panelTutorial?.HideCharaMove();
    }

    /// <summary>The robot a guide starts from: the selected one when it stands among them, else the first.</summary>
    public static CharaBehavior? From(IReadOnlyList<CharaBehavior> robots) =>
        CharaManager.Current is { } current && robots.Contains(current) ? current : robots.FirstOrDefault();

    /// <summary>
    /// The free cell of the player's area nearest the unit (no living unit on it) that takes a drop where the player
    /// sees it: no unit's body is drawn over it (a unit in front stands tall over the cell behind it, and a drop there
    /// lands on that unit). The nearest free cell when every free one is covered; null on a full area.
    /// </summary>
    public static (int X, int Z)? NearestFreeCell(CharaBehavior unit)
    {
        var taken = new HashSet<(int, int)>();
        foreach (var u in BTSBase.AliveUnits.list)
            if (BTSBase.Exists(u)) taken.Add(BTSBase.CellOf(u));
        var (ux, uz) = BTSBase.CellOf(unit);
        (int X, int Z)? best = null, covered = null;
        int bestDistance = int.MaxValue, coveredDistance = int.MaxValue;
        for (var x = Math.Max(0, GroundManager.moveLine); x < GroundManager.groundWidth; x++)
            for (var z = 0; z < GroundManager.groundDepth; z++)
            {
                var d = (x - ux) * (x - ux) + (z - uz) * (z - uz);
                if (taken.Contains((x, z)) || d >= bestDistance) continue;
                if (TakesDrop(x, z)) (best, bestDistance) = ((x, z), d);
                else if (d < coveredDistance) (covered, coveredDistance) = ((x, z), d);
            }
        return best ?? covered;
    }

    // a quarter of the way to the cell's edges each way and its middle: where a player drops on the guide's square
    private static readonly (float X, float Z)[] s_dropPoints = { (0f, 0f), (-0.25f, -0.25f), (0.25f, -0.25f), (-0.25f, 0.25f), (0.25f, 0.25f) };

    private static bool TakesDrop(int x, int z)
    {
        if (CameraManager.Get()?.GetCamera() is not { } cam) return true;
        var at = GroundManager.GetPos(x, z);
        var across = GroundManager.GetPos(x + 1, z) - at;
        var deep = GroundManager.GetPos(x, z + 1) - at;
        foreach (var (dx, dz) in s_dropPoints)
        {
            var s = cam.WorldToScreenPoint(at + across * dx + deep * dz);
            if (DragMarkerCommon.DrawnAt(cam, new Vector2(s.X, s.Y)) is not null) return false;
        }
        return true;
    }
}
