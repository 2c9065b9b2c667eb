using Lumora.Engine;
using Lumora.Screens.Arena;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op formation's remembered party. Only the index the versus formation hands over or resets is kept; the
/// co-op formation screen itself is not built.
/// </summary>
public static class MultiFormationController
{
    /// <summary>The party the co-op formation shows; below 0 it is read again from the saved co-op choice.</summary>
    public static int SelectedPartyIndex { get; set; } = -1;

    static MultiFormationController() => World.ResetHooks += () => SelectedPartyIndex = -1;

    public static void SetSelectPartyIndex(int index) => SelectedPartyIndex = index;

    public static int GetSelectPartyIndex()
    {
        if (SelectedPartyIndex < 0) SelectedPartyIndex = PvpFormationMain.GetSelectPartyIndex(PvpFormationMain.BATTLE_TYPE.MULTI);
        return SelectedPartyIndex;
    }
}
