/*
 * Keeps three reinforcement campaigns in static fields: gold cost, gold success and CP success.
 * The setters pass the incoming list and the kept entry through CampaignKeeper.Latest, and the
 * getters derive an end time or a ratio from what is kept. A world reset clears all three.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Pilot;

namespace Lumora.Screens.Growth;

// The VParts reinforcement campaigns kept for the whole run: home, the VParts list and the trader hand them in.
public sealed partial class VPartsReinforceView
{
    private const int CampaignKind = 11;
    private static SSvCampaignList? s_gold, s_successGold, s_successCp;

    /// <summary>
    /// The hook is added once per run, in the static constructor, so new view instances do not
    /// stack up handlers.
    /// </summary>
    static VPartsReinforceView() => World.ResetHooks += () => s_gold = s_successGold = s_successCp = null;

    public static SSvCampaignList? CampaignGold => s_gold;
    public static SSvCampaignList? CampaignSuccessGold => s_successGold;
    public static SSvCampaignList? CampaignSuccessCP => s_successCp;

    public static void SetCampaignGold(SSvCampaignList[]? c_list) => s_gold = CampaignKeeper.Latest(c_list, CampaignKind, s_gold);
    public static void SetCampaignSuccessGold(SSvCampaignList[]? c_list) => s_successGold = CampaignKeeper.Latest(c_list, CampaignKind, s_successGold);
    public static void SetCampaignSuccessCP(SSvCampaignList[]? c_list) => s_successCp = CampaignKeeper.Latest(c_list, CampaignKind, s_successCp);

    public static long GetCampaignGoldEndtime() => EndMs(s_gold);
    public static long GetCampaignSuccessGoldEndtime() => EndMs(s_successGold);
    public static long GetCampaignSuccessCPEndtime() => EndMs(s_successCp);
    public static float GetCampaignGoldSaleRatio() => Ratio(s_gold);
    public static float GetCampaignSuccessGoldRatio() => Ratio(s_successGold);
    public static float GetCampaignSuccessCPRatio() => Ratio(s_successCp);

    /// <summary>Whether a campaign ending at <paramref name="endMs"/> (milliseconds) still runs on the server clock.</summary>
    public static bool Runs(long endMs) => TimeManager.CurrentTime * 1000 < endMs;

    /// <summary>
    /// Despite its name, end_ms is used as seconds: 1000 becomes 1000000. No campaign gives 0, an
    /// end already passed.
    /// </summary>
    private static long EndMs(SSvCampaignList? c) => c is null ? 0 : c.end_ms * 1000;

    /// <summary>
    /// A missing or ended campaign gives 1, which leaves a multiplied value unchanged.
    /// </summary>
    private static float Ratio(SSvCampaignList? c) => c is not null && TimeManager.CurrentTime < c.end_ms ? c.param : 1f;
}
