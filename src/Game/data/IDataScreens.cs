using Lumora.Api;

namespace Lumora.Data;

/// <summary>What the player's state and the record rules ask of the screens, which stand above this room.</summary>
public interface IDataScreens : IScreenSeam
{
    /// <summary>
    /// The shop's count window for one goods id (its title's text key, the goods id): it reads the goods list and
    /// calls back with the record bought, or calls nobody when the list fails or lacks the goods.
    /// </summary>
    void ShopCountWindow(string title, int goodsId, Action<SSvShopList?> bought);

    /// <summary>The VParts list answer's campaigns, for the VParts windows that show their prices.</summary>
    void VPartsCampaignsRead(SSvCampaignList[]? campaigns);

    /// <summary>The player was renamed: the chat client must start again under the new name.</summary>
    void PlayerRenamed();

    /// <summary>The event-specific abilities the first open screen that says shows; null when none of them is open.</summary>
    StructDefExtentions.SpecificAbilityType? OpenScreenAbilityType();
}
