using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The VParts picker. For now it notes its opening and is closed by <see cref="Close"/> with the choice (a VParts
/// record or none, the changed unit or none).
/// </summary>
public static class CardSelectVPartsListWin
{
    static CardSelectVPartsListWin() => World.ResetHooks += () => (Instance, s_close) = (null, null);

    private static Action<SSvInventoryArenaParts?, SSvUnit?>? s_close;

    /// <summary>The open picker's unit unique id, unit id and slot; none while closed.</summary>
    public static (long Uid, int Bid, int Slot, SSvCardArenaParts? Equipped)? Instance { get; private set; }

    public static void Open(long unitUid, int unitBid, int slot, SSvCardArenaParts? equipped, Action<SSvInventoryArenaParts?, SSvUnit?>? close)
    {
        Log.Info("the VParts picker is not built; it is only noted as open");
        Instance = (unitUid, unitBid, slot, equipped);
        s_close = close;
    }

    public static void Close(SSvInventoryArenaParts? chosen, SSvUnit? changed)
    {
        var close = s_close;
        (Instance, s_close) = (null, null);
        close?.Invoke(chosen, changed);
    }
}
