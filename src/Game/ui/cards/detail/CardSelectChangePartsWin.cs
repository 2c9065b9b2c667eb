using Lumora.Api;

namespace Lumora.UI.Cards;

/// <summary>The parts change of the unit detail. For now the opening is only recorded; the choice comes through <see cref="Choose"/>.</summary>
public static class CardSelectChangePartsWin
{
    public sealed record Opening(long UnitUid, (int Bid, long Uid)[] Slots, int CostLimit, bool Owner, Action<(int Bid, long Uid)[]>? Chosen);

    private static Opening? s_last;

    static CardSelectChangePartsWin() => Engine.World.ResetHooks += () => s_last = null;

    public static Opening? Last => s_last;

    public static void Open(long unitUid, (int Bid, long Uid)[] slots, int costLimit, Action<(int Bid, long Uid)[]>? chosen, bool owner) =>
        s_last = new Opening(unitUid, slots, costLimit, owner, chosen);

    public static void Choose((int Bid, long Uid)[] parts) => s_last?.Chosen?.Invoke(parts);
}
