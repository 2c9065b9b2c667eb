using System.Globalization;
using Lumora.Server;

namespace Lumora.LocalServer;

// What the first game brings up to date as it starts (the events' terms and clock), and the sample players a bench
// or a test fills an empty store with.
public sealed partial class LocalGame
{
    // points kept before the events had terms count for the terms running now
    private void TermEventPoints()
    {
        Game.ServerTime = _clock().ToUnixTimeSeconds();
        _store.Begin();
        foreach (var (kind, points, term) in new[]
                 {
                     (SampleGame.TouhaPoints, nameof(PlayerState.TouhaPoints), nameof(PlayerState.TouhaTerm)),
                     (SampleGame.RaidPoints, nameof(PlayerState.RaidPoints), nameof(PlayerState.RaidPointsTerm)),
                 })
            if (Game.EventMode.PointsTerm(kind) is var running and not 0) _store.GiveEventPointsTerm(kind, points, term, running);
        if (Game.EventMode.PointsTerm(SampleGame.GekitaiPoints) is var defeat and not 0) _store.GiveGekitaiTerm(defeat, Game.EventMode.GekitaiTerm.EventId);
        // the raid bosses of past terms are shown no more
        if (Game.EventMode.Calendar?.Has(SampleGame.RaidPoints) == true) _store.PruneRaidBosses(Game.RaidMode.RaidTerm.Start);
        _store.Commit();
    }

    private const string EventEpochKept = "event_epoch";

    /// <summary>
    /// The events' times count from the first game's start, kept over restarts while the events run (a co-op boss's
    /// escape comes when it came before); once they are over a start begins them again. The lanes take it over.
    /// </summary>
    private void KeepEventEpoch()
    {
        Game.ServerTime = _clock().ToUnixTimeSeconds();
        _store.Begin();
        if (_store.Number(EventEpochKept) is { } kept && Game.ServerTime < kept + Game.EventMode.EventsRunFor) Game.EventMode.EventEpochAt = kept;
        else _store.SetNumber(EventEpochKept, Game.EventMode.EventEpochAt);
        _store.Commit();
    }

    /// <summary>
    /// Fills a store without accounts with <paramref name="count"/> sample accounts holding point-event and raid points
    /// (one seed, one store), in one transaction; a store that has accounts is left alone. Their installs are none a
    /// client has, so no one logs in as them. Answers how many were made.
    /// </summary>
    public int FillSamplePlayers(int count) => WhileAlone(() =>
        {
            if (count < 1 || _store.AccountCount > 0) return 0;
            var now = _clock().ToUnixTimeSeconds();
            Game.ServerTime = now;
            var random = new Random(count);
            var template = Game.NewPlayer(StartRank).ToJson();
            _store.Begin();
            try
            {
                for (var i = 1; i <= count; i++)
                {
                    var p = PlayerState.FromJson(template)!;
                    p.Name = "Pilot " + i.ToString(CultureInfo.InvariantCulture);
                    // a narrow range, so equal points occur
                    p.TouhaPoints = random.Next(1, count * 2 + 1);
                    p.RaidPoints = random.Next(1, count * 2 + 1);
                    (p.TouhaTerm, p.RaidPointsTerm) = (Game.EventMode.PointsTerm(SampleGame.TouhaPoints), Game.EventMode.PointsTerm(SampleGame.RaidPoints));
                    var account = _store.Register("sample-" + Guid.NewGuid().ToString("N"), p, now);
                    _store.KeepPoints(_store.AccountId(account)!.Value, SampleGame.StandingsOf(p), now - random.Next(0, 86400));
                }
                _store.Commit();
            }
            catch
            {
                _store.Rollback();
                throw;
            }
            return count;
        });
}
