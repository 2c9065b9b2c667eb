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

    /// <summary>The free cell of the player's area nearest the unit (no living unit on it), or null on a full area.</summary>
    public static (int X, int Z)? NearestFreeCell(CharaBehavior unit)
    {
        var taken = new HashSet<(int, int)>();
        foreach (var u in BTSBase.AliveUnits.list)
            if (BTSBase.Exists(u)) taken.Add(BTSBase.CellOf(u));
        var (ux, uz) = BTSBase.CellOf(unit);
        (int X, int Z)? best = null;
        var bestDistance = int.MaxValue;
        for (var x = Math.Max(0, GroundManager.moveLine); x < GroundManager.groundWidth; x++)
            for (var z = 0; z < GroundManager.groundDepth; z++)
            {
                var d = (x - ux) * (x - ux) + (z - uz) * (z - uz);
                if (taken.Contains((x, z)) || d >= bestDistance) continue;
                (best, bestDistance) = ((x, z), d);
            }
        return best;
    }
}
