using System.Text.Json.Nodes;

namespace Lumora.Server;

/// <summary>
/// The events' terms from the calendar: the point-event and raid points kept per term (a term's points start from 0
/// once it has ended, the term before is kept beside them), the conquer war's ranking terms, and the home banners of
/// the point event (action 15) and the raid (action 17), whose periods follow the running terms.
/// </summary>
public sealed partial class EventMode(SampleGame host)
{
    public const int TouhaBannerAction = 15, RaidBannerAction = 17;

    private MasterDataResponder? _masterData;

    /// <summary>The end of the running term of <paramref name="kind"/>, the term its points are kept under; 0 without the calendar's kind.</summary>
    public long PointsTerm(string kind) => Calendar?.Has(kind) == true ? Calendar.Current(kind, host.ServerTime).End : 0;

    /// <summary>The running or the previous term of a kind; null without the calendar's kind.</summary>
    public EventCalendar.Term? TermOf(string kind, bool previous = false) =>
        Calendar?.Has(kind) != true ? null : previous ? Calendar.Previous(kind, host.ServerTime) : Calendar.Current(kind, host.ServerTime);

    // the points the player earned in a term that has ended move to the term before, and the running one starts from 0
    private void RollEventTerms(PlayerState p)
    {
        (p.TouhaTerm, p.TouhaPoints, p.LastTouhaTerm, p.LastTouhaPoints) =
            Rolled(PointsTerm(SampleGame.TouhaPoints), (p.TouhaTerm, p.TouhaPoints, p.LastTouhaTerm, p.LastTouhaPoints));
        (p.RaidPointsTerm, p.RaidPoints, p.LastRaidTerm, p.LastRaidPoints) =
            Rolled(PointsTerm(SampleGame.RaidPoints), (p.RaidPointsTerm, p.RaidPoints, p.LastRaidTerm, p.LastRaidPoints));
        (p.OperationTerm, p.OperationTermPoints, p.LastOperationTerm, p.LastOperationTermPoints) =
            Rolled(PointsTerm(OperationMode.OperationPoints), (p.OperationTerm, p.OperationTermPoints, p.LastOperationTerm, p.LastOperationTermPoints));
    }

    // points never given a term count for the running one; a term later than the running one (a clock set back) stays
    private static (long Term, T Points, long LastTerm, T LastPoints) Rolled<T>(long running, (long Term, T Points, long LastTerm, T LastPoints) s)
        where T : struct, System.Numerics.INumber<T> =>
        running == 0 || s.Term == running ? s
        : s.Term == 0 ? (running, s.Points, s.LastTerm, s.LastPoints)
        : s.Term < running ? (running, T.Zero, s.Term, s.Points)
        : s;

    // a player's points of the term ending at term: the running ones, the term before's, or none
    private static long PointsIn(long term, long held, long points, long lastTerm, long lastPoints) =>
        held == term || held == 0 ? points : lastTerm == term ? lastPoints : 0;

    private static Func<PlayerState, long> TouhaPointsIn(long term) => p => PointsIn(term, p.TouhaTerm, p.TouhaPoints, p.LastTouhaTerm, p.LastTouhaPoints);

    /// <summary>The points table's term of a defeat enemy's points in the calendar term ending at
    /// <paramref name="term"/> (0 without the calendar: the enemy's id alone). Enemy ids stay below a million.</summary>
    public static long GekitaiKey(long term, int detail) => term * GekitaiKeySpan + detail;

    public const long GekitaiKeySpan = 1_000_000;

    // a player's points against an enemy in a term: none once the standings belong to another term
    private static Func<PlayerState, long> GekitaiPointsIn(long term, int detail) => p =>
        p.GekitaiTerm == term || p.GekitaiTerm == 0 ? p.Gekitai.GetValueOrDefault(detail)?.Points ?? 0 : 0;

    internal static Func<PlayerState, long> OperationPointsIn(long term) =>
        p => PointsIn(term, p.OperationTerm, p.OperationTermPoints, p.LastOperationTerm, p.LastOperationTermPoints);

    /// <summary>Conquer-war points count for the event's rewards and for the ranking of the running term.</summary>
    internal void AddOperationTermPoints(long got)
    {
        RollEventTerms(host.Player);
        // the sum stops at the largest: taken wide, it cannot wrap
        host.Player.OperationTermPoints = (long)Int128.Min((Int128)host.Player.OperationTermPoints + got, long.MaxValue);
    }

    internal static Func<PlayerState, long> RaidPointsIn(long term) => p => PointsIn(term, p.RaidPointsTerm, p.RaidPoints, p.LastRaidTerm, p.LastRaidPoints);

    /// <summary>The player's points of the running term of the point event and of the raid.</summary>
    private int OwnTouhaPoints()
    {
        RollEventTerms(host.Player);
        return host.Player.TouhaPoints;
    }

    internal int OwnRaidPoints()
    {
        RollEventTerms(host.Player);
        return host.Player.RaidPoints;
    }

    /// <summary>The player's place in the running raid term's points.</summary>
    internal int OwnRaidPlace()
    {
        RollEventTerms(host.Player);
        var term = PointsTerm(SampleGame.RaidPoints);
        return PlaceAmong(SampleGame.RaidPoints, term, RaidPointsIn(term));
    }

    /// <summary>Raid points count for the running term, at most the largest int.</summary>
    internal void AddRaidTermPoints(long points)
    {
        RollEventTerms(host.Player);
        host.Player.RaidPoints = (int)Math.Clamp(host.Player.RaidPoints + points, 0, int.MaxValue);
    }

    /// <summary>
    /// Gives the home banners of the point event and the raid the running terms' periods (milliseconds, the end the
    /// last millisecond of the term), so the strip shows them while their term runs. A page already right stays as
    /// it is, keeping its version.
    /// </summary>
    private void FollowCalendarBanners()
    {
        if (Calendar is null || _masterData is null) return;
        var page = JsonNode.Parse(_masterData.Body(MasterDataPage, 0))!.AsObject();
        var changed = false;
        foreach (var banner in page["banner"] as JsonArray ?? [])
        {
            var kind = (int?)banner?["action_type"] switch { TouhaBannerAction => SampleGame.TouhaPoints, RaidBannerAction => SampleGame.RaidPoints, _ => null };
            if (kind is null || TermOf(kind) is not { } term) continue;
            var (start, end) = (term.Start * 1000, term.End * 1000 - 1);
            if ((long?)banner!["start"] == start && (long?)banner["end"] == end) continue;
            (banner["start"], banner["end"], changed) = (start, end, true);
        }
        if (changed)
            _masterData.Replace(MasterDataPage, 0, page.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    /// <summary>
    /// The point event of the running term on the quest list: its term, the player's points and place, the next
    /// reward of the events file above those points (0 when all are reached), the badge, chips and chip trader, and
    /// the calendar's fever running now (type 0 and end 0 between fevers).
    /// </summary>
    internal void AddTouha(JsonObject questList)
    {
        if (_events?["touha"] is null || TermOf(SampleGame.TouhaPoints) is not { } term) return;
        var points = OwnTouhaPoints();
        var next = (Touha["rewards"] as JsonArray ?? []).OfType<JsonObject>().Where(x => (int)x["pt"]! > points)
            .OrderBy(x => (int)x["pt"]!).FirstOrDefault();
        var fever = Calendar!.FeverAt(SampleGame.TouhaPoints, host.ServerTime);
        var (feverType, feverEnd) = fever is { } f ? (f.Type, f.End) : (0, 0L);
        questList["touha_st"] = term.Start;
        questList["touha_en"] = term.End;
        questList["touha_pt"] = points;
        questList["touha_rank"] = PlaceAmong(SampleGame.TouhaPoints, term.End, TouhaPointsIn(term.End));
        questList["touha_pt_next"] = (int?)next?["pt"] ?? 0;
        questList["touha_reward_type"] = (int?)next?["prize_type"] ?? 0;
        questList["touha_reward_id"] = (int?)next?["prize_id"] ?? 0;
        questList["touha_g_cnt"] = Touha["touha_g_cnt"]?.DeepClone() ?? 0;
        questList["touha_chip_cnt"] = Touha["touha_chip_cnt"]?.DeepClone() ?? 0;
        questList["touha_chip_open"] = 1;
        questList["touha_fever_type"] = feverType;
        questList["touha_fever_time"] = feverEnd;
    }

    // the master-data page that holds the banners
    private const string MasterDataPage = "GetBaseData";

    internal void FollowCalendarOnVersions(GameServer server, MasterDataResponder masterData)
    {
        _masterData = masterData;
        var path = MasterDataResponder.PathOf(MasterDataResponder.VersionCall);
        if (server.ResponderOf(path) is not { } versions) return;
        server.SetResponder(path, r =>
        {
            lock (host._gate) FollowCalendarBanners();
            return versions(r);
        });
    }
}
