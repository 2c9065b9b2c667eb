using Lumora.Server;

namespace Lumora.LocalServer;

// The lanes: let up to a count serve, each made when every lane is busy and given back after its call's hand-off;
// their stores opened beside the first game's, bounded and closed with them.
public sealed partial class LocalGame
{
    /// <summary>
    /// Lets up to <paramref name="count"/> lanes serve beside the first game (0: every call runs alone, in arrival
    /// order). Each is made when a call finds every lane busy, with the first game's settings as they are then.
    /// </summary>
    public void OpenLanes(int count)
    {
        if (_lane) return;
        int more;
        lock (_shared.Free)
        {
            count = Math.Max(0, count);
            (more, _shared.MostLanes) = (count - _shared.MostLanes, count);
        }
        if (more > 0) _shared.PlayerSeats.Release(more);
        // seats taken by calls running now come back to a count above the most; TakeLane sends their like alone
        for (var i = 0; i < -more; i++) _shared.PlayerSeats.TryTake();
    }

    // a free lane, or a new one while fewer than the most are made; null: the call runs alone. A call waits for a seat
    // of its kind, and each lane given back wakes one waiter, not every one
    private async ValueTask<LocalGame?> TakeLaneAsync(bool ranking)
    {
        if (_shared.MostLanes == 0 || _shared.CanMake == 0) return null;
        var seats = ranking ? _shared.RankingSeats : _shared.PlayerSeats;
        await seats.TakeAsync();
        lock (_shared.Free)
        {
            ref var on = ref ranking ? ref _shared.RankingsOn : ref _shared.PlayersOn;
            if (_shared.MostLanes == 0 || on >= (ranking ? RankingLanes : _shared.MostLanes)
                || (_shared.Free.Count == 0 && _shared.Lanes.Count + _shared.Making >= _shared.CanMake))
            {
                seats.Release();
                return null;
            }
            on++;
            if (_shared.Free.TryPop(out var free)) return free;
            _shared.Making++;
        }
        // made outside the pool's lock: the other calls take the lanes given back meanwhile
        LocalGame? lane = null;
        try
        {
            lane = MakeLane();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException || _store.IsStoreFault(e))
        {
            _log($"a lane could not be opened ({e.GetType().Name}); no more are tried");
        }
        finally
        {
            lock (_shared.Free)
            {
                _shared.Making--;
                // no more lanes than those made: the calls run on them, or alone
                if (lane is null)
                {
                    _shared.CanMake = _shared.Lanes.Count + _shared.Making;
                    if (ranking) _shared.RankingsOn--;
                    else _shared.PlayersOn--;
                }
                else _shared.Lanes.Add(lane);
            }
            if (lane is null) seats.Release();
        }
        return lane;
    }

    private void GiveBack(LocalGame lane, bool ranking)
    {
        lock (_shared.Free)
        {
            _shared.Free.Push(lane);
            if (ranking) _shared.RankingsOn--;
            else _shared.PlayersOn--;
        }
        (ranking ? _shared.RankingSeats : _shared.PlayerSeats).Release();
    }

    /// <summary>
    /// The lanes' commits checkpoint the write-ahead log themselves (a passive checkpoint in every 128th commit's call,
    /// the log never started again) instead of the checkpointer's thread: the old way, for the benches' comparison.
    /// </summary>
    public bool CheckpointsInCalls
    {
        get => _shared.CheckpointsInCalls;
        set => _shared.CheckpointsInCalls = value;
    }

    /// <summary>A lane's call holds the write lock from its first write to its commit, as before its writes waited for
    /// the commit (<see cref="ICommitRounds.OpenLane"/>): for the benches' comparison.</summary>
    public bool WritesInCalls
    {
        get => _shared.WritesInCalls;
        set => _shared.WritesInCalls = value;
    }

    /// <summary>
    /// The store's file grows no further than <paramref name="pages"/> (no smaller than it is; null: no bound), for
    /// every connection of the server from its next call: a write that needs a page more fails as on a full disk.
    /// </summary>
    public void LimitStorePages(long? pages)
    {
        _shared.PageLimit = pages;
        Interlocked.Increment(ref _shared.PageLimitChanges);
    }

    private int _pageLimitSeen;

    // each connection takes the bound at its own call's start, on its own thread
    private void TakePageLimit()
    {
        var changes = Volatile.Read(ref _shared.PageLimitChanges);
        if (changes == _pageLimitSeen) return;
        _pageLimitSeen = changes;
        _store.LimitPages(_shared.PageLimit);
    }

    /// <summary>The rankings take the players' lanes, as before they had one of their own: for the benches' comparison.</summary>
    public bool RankingsInPlayersLanes
    {
        get => _shared.RankingsInPlayersLanes;
        set => _shared.RankingsInPlayersLanes = value;
    }

    private LocalGame MakeLane()
    {
        var server = GameServer.Unstarted(new GameServerOptions { Certificate = Server.Certificate });
        var store = _shared.Writers.OpenLane(writesAtCommit: !_shared.WritesInCalls);
        lock (_shared.Writers)
        {
            if (!_shared.WritesInCalls)
            {
                // the writer's connection is bounded as every other one is, from its next round
                var (shared, seen) = (_shared, 0);
                _shared.Writers.OpenWriter(writer =>
                {
                    var changes = Volatile.Read(ref shared.PageLimitChanges);
                    if (changes == seen) return;
                    seen = changes;
                    writer.LimitPages(shared.PageLimit);
                });
            }
            if (!_shared.CheckpointsInCalls) _shared.Writers.StartUpkeep(_shared.Alone.Read, _shared.Alone.ExitRead, _log);
        }
        var lane = Build(server, store, _contentRoot, _clock, _log, _receiptKey, _shared, lane: true);
        lane.ServesDebugCalls = ServesDebugCalls;
        lane.Game.RaidMode.RaidLimitSeconds = Game.RaidMode.RaidLimitSeconds;
        lane.Game.CoopMode.CoopSituationTimeParam = Game.CoopMode.CoopSituationTimeParam;
        lane.Game.EventMode.EventEpochAt = Game.EventMode.EventEpochAt;
        lane.Game.AssetTreeVersions.UnionWith(Game.AssetTreeVersions);
        return lane;
    }

    /// <summary>Closes the lanes' connections; the first game's store is its host's to close.</summary>
    public async ValueTask CloseLanesAsync()
    {
        List<LocalGame> lanes;
        lock (_shared.Free)
        {
            (lanes, _shared.MostLanes) = (_shared.Lanes.ToList(), 0);
            _shared.Lanes.Clear();
            _shared.Free.Clear();
        }
        // calls still waiting for a seat find no lanes and run alone
        _shared.PlayerSeats.Release(1024);
        _shared.RankingSeats.Release(1024);
        foreach (var lane in lanes)
        {
            lane._store.Dispose();
            await lane.Server.DisposeAsync();
        }
        _shared.Writers.Close();
    }
}
