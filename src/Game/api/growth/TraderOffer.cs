using System.Globalization;

namespace Lumora.Api;

/// <summary>
/// The limits every trader entry carries: <c>remain</c> exchanges left (-1 unlimited) and <c>limit</c>, its end in
/// milliseconds since 1970 (0 for none). Ends are shown in fixed UTC+9, whatever the device's zone.
/// </summary>
public static class TraderOffer
{
    public const int Unlimited = -1;

    public static bool IsUsedUp(int remain) => remain == 0;

    public static bool IsExpired(long limit, long nowMilliseconds) => limit > 0 && limit < nowMilliseconds;

    public static bool IsAvailable(int remain, long limit, long nowMilliseconds) => !IsUsedUp(remain) && !IsExpired(limit, nowMilliseconds);

    /// <summary>The end as "yyyy/MM/dd HH:mm:ss" in UTC+9; null for an entry without an end.</summary>
    public static string? EndText(long limit) =>
        limit == 0 ? null : TimeUtil.GetDateTime(limit, jst: true).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
}

public partial class SSvRingList
{
    public bool IsAvailable(long nowMilliseconds) => TraderOffer.IsAvailable(remain, limit, nowMilliseconds);
}

public partial class SSvPilotChipTicketList
{
    public bool IsAvailable(long nowMilliseconds) => TraderOffer.IsAvailable(remain, limit, nowMilliseconds);
}

public partial class SSvTicketUnitList
{
    public bool IsAvailable(long nowMilliseconds) => TraderOffer.IsAvailable(remain, limit, nowMilliseconds);
}

public partial class SSvChipUnitList
{
    public bool IsAvailable(long nowMilliseconds) => TraderOffer.IsAvailable(remain, limit, nowMilliseconds);
}

// The special offers an exchange opens carry seconds left; the server clock is added once, when the answer arrives,
// so a second look at the same answer cannot push the end out again.
internal sealed class OfferEnds
{
    private bool _fixed;

    public SSvCpProductDataOffer[]? From(SSvCpProductDataOffer[]? offers, long nowSeconds)
    {
        if (!_fixed) DominationRules.FixOfferEnds(offers, nowSeconds);
        _fixed = true;
        return offers;
    }
}

public partial class GameRingChangeExecResponse
{
    private readonly OfferEnds _offerEnds = new();

    public SSvCpProductDataOffer[]? OffersEndingFrom(long nowSeconds) => _offerEnds.From(offer, nowSeconds);
}

public partial class GameTicketAwakeUnitChangeExecResponse
{
    private readonly OfferEnds _offerEnds = new();

    public SSvCpProductDataOffer[]? OffersEndingFrom(long nowSeconds) => _offerEnds.From(offer, nowSeconds);

    /// <summary>A present-box card counts only with an id above 0; the empty record made in advance does not.</summary>
    public bool SentToPresentBox => pb_card is { id: > 0 };
}
