/*
 * Records each chest opening and shows its prize on a shared result card. The recorded list is
 * static and lives until the world reset hook empties it.
 */
using Lumora.Battle.Results;
using Lumora.Engine;

namespace Lumora.Screens.Home;

/// <summary>The treasure-chest opening view: for now a card naming the prize; the openings are kept in order.</summary>
public static class TreasureChestOpenView
{
    public enum Type
    {
        Normal = 0,
        ClearRank = 1,
    }

    public sealed record Opening(int PrizeType, int PrizeId, int PrizeNum, int BoxType, bool IsRareBoss, int DepthRejectPanel, Type Kind);

    private static readonly List<Opening> s_openings = new();

    static TreasureChestOpenView()
    {
        World.ResetHooks += () => s_openings.Clear();
    }

    public static IReadOnlyList<Opening> Openings => s_openings;

    public static void OpenWin(int prizeType, int prizeId, int prizeNum, int boxType, Action? onClosed, bool isRareBoss = false,
        int depthRejectPanel = 0, Type type = Type.Normal)
    {
        s_openings.Add(new Opening(prizeType, prizeId, prizeNum, boxType, isRareBoss, depthRejectPanel, type));
        // The card gets onClosed and handles closing. A depthRejectPanel of 0, the default, or
        // below selects depth 3000; a positive value such as 50 is passed on unchanged.
        ResultStandInCard.Show(Data.ItemContext.GetPrizeName(prizeType, prizeId, false) + " x" + prizeNum, onClosed,
            depthRejectPanel > 0 ? depthRejectPanel : 3000);
    }
}
