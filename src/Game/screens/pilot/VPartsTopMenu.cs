using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Pilot;

/// <summary>The VParts menu. For now it only notes the unit it was opened for; <see cref="ChangeUnitInfo"/> is its unit-changed callback.</summary>
public static class VPartsTopMenu
{
    static VPartsTopMenu() => World.ResetHooks += () => (Opened, ChangeUnitInfo) = (null, null);

    public static SSvUnit? Opened { get; private set; }

    public static Action<SSvUnit?>? ChangeUnitInfo { get; set; }

    public static void Open(SSvUnit unit)
    {
        if (Opened is not null) return;
        Log.Info("the VParts menu is not built; it is only noted as open");
        Opened = unit;
    }

    public static void Close() => (Opened, ChangeUnitInfo) = (null, null);
}
