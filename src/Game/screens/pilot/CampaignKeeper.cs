using Lumora.Api;

namespace Lumora.Screens.Pilot;

/// <summary>Picks, from a campaign list, the campaign of a kind that ends later than the one already kept.</summary>
public static class CampaignKeeper
{
    public static SSvCampaignList? Latest(SSvCampaignList[]? list, int kind, SSvCampaignList? kept)
    {
        if (list is null) return kept;
        foreach (var c in list)
            if (c is not null && c.ctype == kind && (kept is null || c.end_ms > kept.end_ms)) kept = c;
        return kept;
    }
}
