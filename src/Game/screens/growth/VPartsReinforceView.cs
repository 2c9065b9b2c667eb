/*
 * Holds three campaign rows in static fields, so they outlast any single screen until the world
 * reset hook clears them.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Pilot;

namespace Lumora.Screens.Growth;

/// <summary>The VParts reinforcement. For now only the three campaigns it keeps from the VParts list answer.</summary>
public sealed partial class VPartsReinforceView
{
    private const int CampaignKind = 11;
    private static SSvCampaignList? s_gold, s_successGold, s_successCp;

    static VPartsReinforceView() => World.ResetHooks += () => s_gold = s_successGold = s_successCp = null;

    public static SSvCampaignList? CampaignGold => s_gold;
    public static SSvCampaignList? CampaignSuccessGold => s_successGold;
    public static SSvCampaignList? CampaignSuccessCP => s_successCp;

    /// <summary>
    /// The three setters use the same kind, so the slot filled depends on which one the caller
    /// picks. The row already held is passed along, and the result replaces it.
    /// </summary>
    public static void SetCampaignGold(SSvCampaignList[]? c_list) => s_gold = CampaignKeeper.Latest(c_list, CampaignKind, s_gold);
    public static void SetCampaignSuccessGold(SSvCampaignList[]? c_list) => s_successGold = CampaignKeeper.Latest(c_list, CampaignKind, s_successGold);
    public static void SetCampaignSuccessCP(SSvCampaignList[]? c_list) => s_successCp = CampaignKeeper.Latest(c_list, CampaignKind, s_successCp);
}
