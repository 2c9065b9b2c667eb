using Lumora.Server;

namespace Lumora.LocalServer;

// One call's road: a listed call of an account in a lane under its account's lock (and its raid boss's turn), every
// other call alone on the first game.
public sealed partial class LocalGame
{
    // an account's name is its row id ("ACC-000001"); the login checks the store's own id against it
    private static long? AccountNamed(string? account) =>
        account is { Length: > 4 } && account.StartsWith("ACC-", StringComparison.Ordinal)
        && long.TryParse(account.AsSpan(4), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) && id > 0
            ? id : null;


    private async ValueTask<GameAnswer> AroundAsync(GameRequest request, Func<GameAnswer> call)
    {
        if (_shared.MostLanes > 0 && request.IsTls && request.Base != ServerBase.Chat && Laned.Contains(request.Path)
            && (request.Path switch { "game/Login.do" => AccountNamed(request.FormValue("account")), Registration => NoAccount, _ => Session(request) }) is { } account)
        {
            var since = WaitProfile.Now;
            // a registration has no account yet: it takes the lock of its install id, never one every registration shares
            var install = request.Path == Registration ? request.FormValue("uuid") ?? "" : null;
            var accountLock = install is null ? _shared.Accounts.Enter(account) : _shared.Installs.Enter(install);
            try
            {
                await accountLock.WaitAsync();
                var mine = new Turn(accountLock);
                Waits.Add(WaitProfile.Kind.AccountLock, since);
                // a hit on a raid boss takes its boss's turn, so each hit reads the boss as the one before left it
                long? bid = RaidHits.Contains(request.Path) && long.TryParse(request.FormValue("bid"), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out var b) ? b : null;
                var hits = bid is { } boss ? _shared.Bosses.Enter(boss) : null;
                try
                {
                    if (hits is not null) await hits.Turn.WaitAsync();
                    var turn = new Turn(hits?.Turn);
                    try
                    {
                        return await InLaneAsync(request, account, hits, turn, mine) ?? await RunAloneAsync(request, call);
                    }
                    finally
                    {
                        turn.End();
                    }
                }
                finally
                {
                    mine.End();
                    if (bid is { } hit) _shared.Bosses.Leave(hit);
                }
            }
            finally
            {
                if (install is null) _shared.Accounts.Leave(account);
                else _shared.Installs.Leave(install);
            }
        }
        return await RunAloneAsync(request, call);
    }

    private async ValueTask<GameAnswer> RunAloneAsync(GameRequest request, Func<GameAnswer> call)
    {
        var since = WaitProfile.Now;
        await _shared.Alone.WriteAsync();
        Waits.Add(WaitProfile.Kind.Alone, since);
        try
        {
            // the first game commits in its call: nothing is left to wait for
            return CallUntilCommit(request, call, out _)!;
        }
        finally
        {
            _shared.Alone.ExitWrite();
        }
    }

    // null: the call is to run alone (it reached for what another player's call may hold)
    private async ValueTask<GameAnswer?> InLaneAsync(GameRequest request, long account, BossHits? boss, Turn turn, Turn accountTurn)
    {
        var ranking = !_shared.RankingsInPlayersLanes && Ranking.Contains(request.Path);
        var since = WaitProfile.Now;
        if (await TakeLaneAsync(ranking) is not { } lane) return null;
        Waits.Add(WaitProfile.Kind.Lane, since);
        var held = WaitProfile.Now;
        var givenBack = false;
        void Free()
        {
            if (givenBack) return;
            givenBack = true;
            Waits.Add(WaitProfile.Kind.LaneHeld, held);
            GiveBack(lane, ranking);
        }
        try
        {
            since = WaitProfile.Now;
            await _shared.Alone.ReadAsync();
            Waits.Add(WaitProfile.Kind.LaneRead, since);
            try
            {
                // a login between may have ended the session
                if ((request.Path is not ("game/Login.do" or Registration) && Session(request) != account) || lane.Server.ResponderOf(request.Path) is not { } responder)
                    return null;
                lane._laneAccount = account;
                var bosses = lane._laneBosses!;
                bosses.Hits = boss;
                var answer = lane.CallUntilCommit(request, () => responder(request), out var commit);
                var (hits, after, registered) = (bosses.Hits, bosses.After, lane._registered);
                (bosses.Hits, bosses.After) = (null, null);
                // what is left is the commit round's (this call may lead it), which needs no lane: the next call takes
                // it meanwhile, the boss's next hit reads the row this one left, and the next registration takes the
                // id past this one's
                Free();
                if (commit is null) return answer;
                if (hits is not null && after is not null) hits.Handed(after);
                turn.End();
                // a registration's install id and account id are held in NewAccounts from here to its round's end
                if (registered is not null) accountTurn.End();
                var kept = false;
                try
                {
                    (answer, kept) = await lane.Committed(commit, answer!, request.Path);
                    return answer;
                }
                finally
                {
                    if (hits is not null && after is not null) hits.Done();
                    if (registered is { } done) _shared.NewAccounts.Done(done.InstallId, done.Id, kept);
                }
            }
            finally
            {
                _shared.Alone.ExitRead();
            }
        }
        finally
        {
            Free();
        }
    }
}
