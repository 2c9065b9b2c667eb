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
        var list = registry.GetOnFieldCharaList(x, y);
        if (!withPlayer) list.RemoveAll(c => c.CapType == CaptainType.PLAYER);
        // stable: registration order within a type
        var ordered = list.OrderBy(c => c == front ? -1 : Rank(c.CapType)).ToList();
        for (var i = 0; i < ordered.Count; i++) ordered[i].SetActive(i == 0);
    }

    private static int Rank(CaptainType t) => t switch
    {
        CaptainType.PLAYER => 0,
        CaptainType.ENEMY => 1,
        _ => 2,
    };
}
