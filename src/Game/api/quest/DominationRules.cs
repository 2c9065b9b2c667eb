namespace Lumora.Api;

/// <summary>
/// What the domination screens make of the list, clear-team and skip answers: quest costs and campaigns, the skip
/// window's rewards, the special offers, the clear teams' order and the period texts.
/// </summary>
public static class DominationRules
{
    /// <summary>Campaign quest kinds of the normal and the arena map.</summary>
    public const int NormalQuestKind = 13, ArenaQuestKind = 17;
    /// <summary>The skip window shows at most this many rewards; past <see cref="SkipWideLayoutFrom"/> it takes its second layout.</summary>
    public const int SkipIconMax = 10, SkipWideLayoutFrom = 6;

    /// <summary>The campaign of a quest: the first of its kind whose story id is 0 or the quest's; null for none.</summary>
    public static SSvCampaignList? CampaignOf(SSvCampaignList[]? campaigns, int questKind, int storyId) =>
        campaigns?.FirstOrDefault(c => c is not null && c.qtype == questKind && (c.sid == 0 || c.sid == storyId));

    /// <summary>The campaign stamina cost of a quest, -1 when no entry names it.</summary>
    public static int CampaignCost(SSvCampaignApList[]? costs, int qid) =>
        costs?.FirstOrDefault(a => a is not null && a.qid == qid) is { } a ? a.ap : -1;

    /// <summary>What a quest costs: the campaign cost when there is one (0 or more), else its record's stamina.</summary>
    public static int StaminaCost(SSvCampaignApList[]? costs, int qid, int recordStamina) =>
        CampaignCost(costs, qid) is >= 0 and var c ? c : recordStamina;

    /// <summary>
    /// The skip window's rewards: equal prizes (same type and id) in one icon with their counts added, in list order.
    /// Two prizes of one id but other types stay apart.
    /// </summary>
    public static List<SSvSeihaSkipPrize> MergeSkipPrizes(SSvSeihaSkipPrize[]? prizes)
    {
        var merged = new List<SSvSeihaSkipPrize>();
        if (prizes is null) return merged;
        foreach (var p in prizes)
        {
            if (p is null) continue;
            var same = merged.Find(m => m.type == p.type && m.id == p.id);
            if (same is null) merged.Add(new SSvSeihaSkipPrize { type = p.type, id = p.id, num = p.num });
            else same.num += p.num;
        }
        return merged;
    }

    /// <summary>The rewards the skip window draws and whether it takes its wide layout.</summary>
    public static (IReadOnlyList<SSvSeihaSkipPrize> Shown, bool WideLayout) SkipWindowIcons(SSvSeihaSkipPrize[]? prizes)
    {
        var merged = MergeSkipPrizes(prizes);
        return (merged.Take(SkipIconMax).ToList(), merged.Count >= SkipWideLayoutFrom);
    }

    /// <summary>Turns each offer's remaining seconds into its end in server seconds; 0 (no end) stays.</summary>
    public static void FixOfferEnds(SSvCpProductDataOffer[]? offers, long nowSeconds)
    {
        if (offers is null) return;
        foreach (var o in offers)
            if (o is { time: > 0 }) o.time += nowSeconds;
    }

    /// <summary>An offer the store button may show: not a unit sold directly, not ended, not sold out.</summary>
    public static bool IsValidOffer(SSvCpProductDataOffer? offer, long nowSeconds) =>
        offer is not null && !ShopOffers.IsDirectSaleUnit(offer) && (offer.time == 0 || offer.time >= nowSeconds) && offer.remain >= 0;

    public static List<SSvCpProductDataOffer> ValidOffers(SSvCpProductDataOffer[]? offers, long nowSeconds) =>
        offers?.Where(o => IsValidOffer(o, nowSeconds)).ToList() ?? new();

    /// <summary>After a purchase: the last one left sells out (-1), more than one counts down, 0 (no limit) stays.</summary>
    public static void AfterPurchase(SSvCpProductDataOffer[]? offers, long offerId)
    {
        var o = offers?.FirstOrDefault(x => x is not null && x.offer_id == offerId);
        if (o is null) return;
        if (o.remain == 1) o.remain = -1;
        else if (o.remain >= 2) o.remain--;
    }

    /// <summary>Clear teams newest first; equal times keep the answer's order.</summary>
    public static List<T> NewestFirst<T>(T[]? teams, Func<T, long> time) =>
        teams?.Where(t => t is not null).OrderByDescending(time).ToList() ?? new();

    /// <summary>The period text ("[start]", "[end]" in Japan time, date and minute), or null when the period is empty.</summary>
    public static string? PeriodText(string template, long startSeconds, long endSeconds) =>
        startSeconds < endSeconds
            ? template.Replace("[start]", EventTime.Text(startSeconds))
                .Replace("[end]", EventTime.Text(endSeconds))
            : null;

    /// <summary>The next period's dates for an empty map ("[start_date]", "[end_date]"), or null without both.</summary>
    public static string? NextPeriodText(string template, long nextStart, long nextEnd) =>
        nextStart > 0 && nextEnd > 0
            ? template.Replace("[start_date]", EventTime.Text(nextStart, TimeUtil.DATE_TYPE.DATE))
                .Replace("[end_date]", EventTime.Text(nextEnd, TimeUtil.DATE_TYPE.DATE))
            : null;
}
