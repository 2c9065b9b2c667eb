using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>Only one character of a shared cell is shown: the own captain first, then an enemy, then an ally.</summary>
public static class FieldMapDispOrder
{
    /// <summary>
    /// Redoes the cell's order; without <paramref name="withPlayer"/> the own captain is left out (it is leaving). A
    /// <paramref name="front"/> standing there is shown before the others (the captain whose information is open).
    /// </summary>
    public static void UpdateDispOrder(int x, int y, bool withPlayer, FieldMapCaptain? front = null)
    {
        if (FieldMapCharaManager.Inst is not { } registry) return;
        // every move and placement asks this: two passes over the registry instead of a sorted copy, so a glide
        // allocates nothing; the first of the best rank in registration order is the one shown
        var all = registry.AllCaptainList;
        FieldMapCaptain? shown = null;
        for (var i = 0; i < all.Count; i++)
            if (OnCell(all[i], x, y, withPlayer) && (shown is null || Order(all[i], front) < Order(shown, front))) shown = all[i];
        for (var i = 0; i < all.Count; i++)
            if (OnCell(all[i], x, y, withPlayer)) all[i].SetActive(ReferenceEquals(all[i], shown));
    }

    private static bool OnCell(FieldMapCaptain c, int x, int y, bool withPlayer) =>
        c.IsAlive() && c.CurrentChipPosInt == (x, y) && (withPlayer || c.CapType != CaptainType.PLAYER);

    // the captain whose information is open stands before the others
    private static int Order(FieldMapCaptain c, FieldMapCaptain? front) => ReferenceEquals(c, front) ? -1 : Rank(c.CapType);

    private static int Rank(CaptainType t) => t switch
    {
        CaptainType.PLAYER => 0,
        CaptainType.ENEMY => 1,
        _ => 2,
    };
}
