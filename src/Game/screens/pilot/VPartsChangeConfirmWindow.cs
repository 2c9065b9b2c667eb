using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Pilot;

/// <summary>The VParts change confirmation. For now only the money campaign it keeps from the VParts list answer.</summary>
public sealed partial class VPartsChangeConfirmWindow
{
    private const int CampaignKind = 12;
    private static SSvCampaignList? s_campaignGold;

    static VPartsChangeConfirmWindow() => World.ResetHooks += () => s_campaignGold = null;

    /// <summary>The running money campaign kept, or null.</summary>
    public static SSvCampaignList? CampaignGold => s_campaignGold;

    /// <summary>Keeps the campaign of its kind that ends latest; an absent list changes nothing.</summary>
    public static void SetCampaignGold(SSvCampaignList[]? c_list) => s_campaignGold = CampaignKeeper.Latest(c_list, CampaignKind, s_campaignGold);
}
