using Lumora.Net;

namespace Lumora.Screens.Inventory;

/// <summary>The trader screen. For now only its error handler of the trader line-up call, which leaves every failure to the default dialog.</summary>
public partial class TraderMain
{
    /// <summary>True when the trader screen has dealt with the failure itself.</summary>
    public static bool ErrorHandler_RequestTraderForShip(ServerWebResponse response) => false;
}
