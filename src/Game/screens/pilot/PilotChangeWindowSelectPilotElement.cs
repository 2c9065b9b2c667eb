using Lumora.Api;
using Lumora.Screens.Inventory;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The pilot-chip picker of the unit detail. For now the opening is only recorded (<see cref="Last"/>); the picker's
/// close is played through <see cref="Close"/>: the close action gets the chip then worn and the unit it was taken
/// from, then the detail is reloaded.
/// </summary>
public static class PilotChangeWindowSelectPilotElement
{
    public sealed record Opening(SSvUnit Unit, SSvInventoryPilotChip Start, Action<SSvInventoryPilotChip?, long>? OnClose, Action<long>? Reload,
        Action<CommonTrader.TraderType, int>? Trader);

    private static Opening? s_last;

    static PilotChangeWindowSelectPilotElement() => Engine.World.ResetHooks += () => s_last = null;

    public static Opening? Last => s_last;

    public static void Open(SSvUnit unit, SSvInventoryPilotChip start, Action<SSvInventoryPilotChip?, long>? onClose, Action<long>? reload,
        Action<CommonTrader.TraderType, int>? trader) => s_last = new Opening(unit, start, onClose, reload, trader);

    /// <summary>Closes the picker with <paramref name="chip"/> worn (the starting one when nothing changed).</summary>
    public static void Close(SSvInventoryPilotChip? chip, long uidUnitBeenRobbed)
    {
        if (s_last is not { } o) return;
        s_last = null;
        o.OnClose?.Invoke(chip ?? o.Start, uidUnitBeenRobbed);
        o.Reload?.Invoke(o.Unit.uid);
    }
}

/// <summary>The pilot-look window of the unit detail; for now the opening is only recorded.</summary>
public static class PilotChangePilotCustomWindow
{
    private static SSvUnit? s_last;

    static PilotChangePilotCustomWindow() => Engine.World.ResetHooks += () => s_last = null;

    public static SSvUnit? Last => s_last;

    public static void CreateCardDetail(SSvUnit unit, Action<UI.Cards.CardDetailModelData>? update, Action<long>? onClose) => s_last = unit;
}
