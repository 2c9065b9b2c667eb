using Lumora.Api;

namespace Lumora.Data;

/// <summary>
/// What the player's state and the record rules ask of the screens, which stand above this room: each slot is
/// filled by the screens as the assembly loads (ScreenSeams, in src/Game/screens) and does nothing until then.
/// </summary>
public static class DataSeams
{
    /// <summary>
    /// The shop's count window for one goods id (its title's text key, the goods id): it reads the goods list and
    /// calls back with the record bought, or calls nobody when the list fails or lacks the goods.
    /// </summary>
    public static Action<string, int, Action<SSvShopList?>> ShopCountWindow { get; set; } = static (_, _, _) => { };

    /// <summary>The VParts list answer's campaigns, for the VParts windows that show their prices.</summary>
    public static Action<SSvCampaignList[]?> VPartsCampaignsRead { get; set; } = static _ => { };

    /// <summary>The player was renamed: the chat client must start again under the new name.</summary>
    public static Action PlayerRenamed { get; set; } = static () => { };

    /// <summary>The event-specific abilities the first open screen that says shows; null when none of them is open.</summary>
    public static Func<StructDefExtentions.SpecificAbilityType?> OpenScreenAbilityType { get; set; } = static () => null;
}
