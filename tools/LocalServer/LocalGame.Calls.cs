using System.Text.Json;
using Lumora.Server;

namespace Lumora.LocalServer;

// One call on a game: its transaction, what it keeps, its refusals, and the call's player entered and let go.
public sealed partial class LocalGame
{
    // one call on this game: the whole of it alone, or in a lane beside other players' calls (null: it is to run
    // alone). Once it returns the game is free for the next call: a lane's call whose writes are to be committed is
    // given the round to wait for (see Committed)
    private GameAnswer? CallUntilCommit(GameRequest request, Func<GameAnswer> call, out IPendingCommit? commit)
    {
        commit = null;
        Game.ServerTime = _clock().ToUnixTimeSeconds();
        Game.SocialMode.GuildsReached = false;
        _current = null;
        Game.Player = _nobody;
        long? id = null;
        // the session cookie is sent over TLS only, and no game call is taken without it (assets and news stay plain)
        if (!request.IsTls) return Refuse(ResNotSecure, "game calls go over https");
        if (request.Base == ServerBase.Chat)
        {
            // the chat channel carries its own session (the chat start's key before it), never the game's
            id = Game.SocialMode.ChatCallerOf(request) is { } user ? user - UserIdBase : null;
            if (id is null) return Refuse(ResNoSession, "no chat session");
        }
        else if (!Open.Contains(request.Path) && !IsMasterData(request.Path))
        {
            id = Session(request);
            if (id is null) return Refuse(ResNoSession, "not logged in");
        }
        TakePageLimit();
        (_pointsSeen, _pointsChanged, _registered) = (_store.PointsVersion, false, null);
        // a lane's call reads its own rows with no lock and queues for the write lock only when it first writes
        if (_lane) _store.BeginOnWrite();
        else _store.Begin();
        var committed = false;
        try
        {
            // a resent call (the account and the client's stamp of a call that changed state) gets its first answer again
            var stamp = id is not null && request.FormValue("_tm_") is { Length: > 0 and <= 64 } tm ? tm : null;
            if (stamp is not null && _store.Answered(id!.Value, stamp) is { } first && first.Path == request.Path)
            {
                _store.Commit();
                return GameAnswer.Bytes(first.Body, first.ContentType);
            }
            if (id is { } account) Enter(account);
            // a quest is not started with more cards than room for them
            var handling = WaitProfile.Now;
            _laneBosses?.Forget();
            var answer = request.Path == "game/QuestPlay.do" && Game.UnitMode.Cards.Count > Game.CardMax
                ? Refuse(ResOverCapacity, "over capacity")
                : call();
            _laneBosses?.Write();
            Waits.Add(WaitProfile.Kind.Handler, handling);
            // a refused call changes nothing, whatever the handler did before it found the fault
            if (ResultOf(answer) is not (null or 0))
            {
                _store.Rollback();
                RestoreGuilds();
                return answer;
            }
            var changed = false;
            // the step table is the tutorial step's keeper
            if (_current is { } me && Game.Player.TutorialStep != _enteredStep)
            {
                _store.SaveTutorialStep(me, Game.Player.TutorialStep);
                _enteredStep = Game.Player.TutorialStep;
                changed = true;
            }
            // the match table is the running match's keeper
            if (_current is { } playing && Game.Player.Operation?.ToJson() is var match && match != _enteredMatch)
            {
                _store.SaveOperationMatch(playing, Game.Player.Operation?.QuestId ?? 0, match);
                _enteredMatch = match;
                changed = true;
            }
            // the domination table is the chains' keeper
            if (_current is { } dominating && Game.Player.Domination.ToJson() is var chains && chains != _enteredDomination)
            {
                _store.SaveDominationState(dominating, chains);
                _enteredDomination = chains;
                changed = true;
            }
            // only what the call changed is written: the player's text and the rows of the concerns it touched
            if (_current is { } kept && _store.Keep(kept, Game.Player))
            {
                _store.KeepPoints(kept, SampleGame.StandingsOf(Game.Player, Game.EventMode.PointsTerm), Game.ServerTime);
                _store.KeepCoop(kept, Game.Player);
                changed = true;
            }
            foreach (var (other, player) in _others)
                if (_store.Keep(other, player))
                {
                    _store.KeepPoints(other, SampleGame.StandingsOf(player, Game.EventMode.PointsTerm), Game.ServerTime);
                    _store.KeepCoop(other, player);
                    changed = true;
                }
            // the guilds are the first game's: a lane's call never changes one
            var guilds = _lane ? _guildTexts : SaveGuilds();
            changed |= guilds.Count != _guildTexts.Count || guilds.Any(g => _guildTexts.GetValueOrDefault(g.Key) != g.Value);
            if (changed && stamp is not null && answer is { Status: 200, Headers.Count: 0 })
                _store.KeepAnswer(id!.Value, stamp, request.Path, Game.ServerTime, answer.Body.ToArray(), answer.ContentType, AnswersKept,
                    Game.ServerTime - (long)AnswerLife.TotalSeconds);
            // a test's hold comes after the call's writes, with the write lock they took
            if (_shared.InCall is { } hold)
            {
                _store.RunWrites();
                hold(request.Path, id ?? 0);
            }
            var committing = WaitProfile.Now;
            // a lane's writes join the next commit round, waited for with no lane or thread held (a lane's call
            // changes no guild: nothing else is to keep)
            if (_lane && _store.CommitLater() is { } later)
            {
                commit = later;
                return answer;
            }
            _store.Commit();
            committed = true;
            Waits.Add(WaitProfile.Kind.Commit, committing);
            if (_store.Wrote) WritesAgain();
            _guildTexts = guilds;
            return answer;
        }
        catch (NeedsAloneException)
        {
            _store.Rollback();
            Interlocked.Increment(ref _shared.RunAgainAlone);
            return null;
        }
        catch (UnreadablePlayerException e)
        {
            _store.Rollback();
            RestoreGuilds();
            SetAside(e.AccountId);
            _log($"{Printable(request.Path)} {ResUnreadablePlayer} account {e.AccountId}: unreadable player kept aside, the account starts again");
            return Refuse(ResUnreadablePlayer, "the player could not be read; it was kept aside and the account starts again");
        }
        catch (Exception e) when (IsDiskFull(e))
        {
            _store.Rollback();
            RestoreGuilds();
            return DiskFull();
        }
        catch (Exception e)
        {
            _store.Rollback();
            RestoreGuilds();
            // the type alone: a message may quote what the client sent
            _log($"{Printable(request.Path)} {ResNotServed} unexpected {e.GetType().Name}");
            return GameAnswer.Head(res: ResNotServed, msg: "server error");
        }
        finally
        {
            // a registration committed here, or not kept, lets its install id and account id go (one handed to a
            // commit round holds them to the round's end)
            if (commit is null && _registered is { } made)
            {
                _shared.NewAccounts.Done(made.InstallId, made.Id, committed);
                _registered = null;
            }
            ForgetNotes();
            _pointCounts.Clear();
            _coopRooms.Forget();
            Game.Player = _nobody;
            Game.SocialMode.CurrentUserId = SampleGame.UserId;
            _current = null;
            _others.Clear();
        }
    }

    // the end of a lane's call after its game went to the next: its commit, then the answer (or why it was not kept)
    private async ValueTask<(GameAnswer Answer, bool Kept)> Committed(IPendingCommit commit, GameAnswer answer, string path)
    {
        var committing = WaitProfile.Now;
        try
        {
            await commit.WaitAsync();
        }
        catch (Exception e) when (IsDiskFull(e))
        {
            return (DiskFull(), false);
        }
        catch (Exception e)
        {
            _log($"{Printable(path)} {ResNotServed} unexpected {e.GetType().Name}");
            return (GameAnswer.Head(res: ResNotServed, msg: "server error"), false);
        }
        Waits.Add(WaitProfile.Kind.Commit, committing);
        WritesAgain();
        return (answer, true);
    }

    // each turn of the disk said once in the log
    private GameAnswer DiskFull()
    {
        if (Interlocked.Exchange(ref _shared.DiskFull, 1) == 0)
            _log($"the data folder's disk is full ({_store.Folder}, {_store.FullCode}): calls that write answer {ResTryLater} (try again later) until there is room");
        return Refuse(ResTryLater, "the server's disk is full; try again later");
    }

    private void WritesAgain()
    {
        if (Volatile.Read(ref _shared.DiskFull) == 1 && Interlocked.Exchange(ref _shared.DiskFull, 0) == 1)
            _log($"the data folder's disk takes writes again ({_store.Folder})");
    }

    // a write the disk had no room for, run in the call or committed with others
    private bool IsDiskFull(Exception e) => _store.IsDiskFull(e);

    // the unreadable text stays in the store for whoever mends it; the account plays on from a new player
    private void SetAside(long accountId)
    {
        _store.Begin();
        try
        {
            var fresh = StartingPlayer();
            _store.SetAside(accountId, fresh, Game.ServerTime);
            _store.KeepPoints(accountId, SampleGame.StandingsOf(fresh, Game.EventMode.PointsTerm), Game.ServerTime);
            _store.KeepCoop(accountId, fresh);
            _store.Commit();
        }
        catch
        {
            _store.Rollback();
            throw;
        }
    }

    /// <summary>A new account's player: the start rank (its units at level 1 when it plays the tutorial), the new name and the welcome presents.</summary>
    private PlayerState StartingPlayer()
    {
        var player = Game.NewPlayer(NewAccountsPlayTutorial ? 1 : NewAccountRank);
        if (NewAccountsPlayTutorial)
        {
            player.TutorialStep = 0;
            Game.UnitMode.UnitsAtFirstLevel(player);
        }
        player.Name = NewName;
        Game.Player = player;
        foreach (var (text, type, pid, num) in WelcomePresents) Game.AddPresent(text, type, pid, num);
        return player;
    }

    /// <summary>Makes the account's kept player the one the calls serve.</summary>
    private void Enter(long accountId)
    {
        Game.Player = _store.Open(accountId) ?? throw new InvalidDataException("account without a player");
        // the step table is the step's keeper; an account without a row has the tutorial behind it
        var (step, match, chains) = _store.CallRows(accountId);
        Game.Player.TutorialStep = step ?? SampleGame.TutorialFinished;
        _enteredStep = Game.Player.TutorialStep;
        _enteredMatch = match;
        Game.Player.Operation = PlayerState.OperationMatch.FromJson(_enteredMatch);
        // a kept match that does not read counts as none; the account's next match replaces it
        if (_enteredMatch is not null && Game.Player.Operation is null) _log($"account {accountId}: its conquer-war match could not be read");
        Game.Player.Domination = PlayerState.DominationState.FromJson(chains);
        _enteredDomination = chains ?? PlayerState.DominationState.NoneYet;
        Game.SocialMode.CurrentUserId = UserIdBase + accountId;
        Game.Language = _shared.LanguageOf.GetValueOrDefault(accountId, SampleGame.Japanese);
        // the server's own name for a player not named yet follows the language of the player's logins
        if (Game.Player.Name is NewName or NewNameEnglish) Game.Player.Name = Game.Language == SampleGame.English ? NewNameEnglish : NewName;
        _current = accountId;
    }

    private long? Session(GameRequest request)
    {
        foreach (var part in (request.Cookie ?? "").Split(';'))
        {
            var eq = part.IndexOf('=');
            if (eq > 0 && part[..eq].Trim() == SessionCookie && _shared.Sessions.TryGetValue(part[(eq + 1)..].Trim(), out var id)) return id;
        }
        return null;
    }

    private static GameAnswer Refuse(int code, string msg) => GameAnswer.Head(res: code, msg: msg);

    // every refusal gets a line: the path and the code (or the HTTP status), never a form value
    private void Note(GameRequest request, GameAnswer answer)
    {
        if (answer.Status != 200) _log($"{Printable(request.Path)} HTTP {answer.Status}");
        else if (ResultOf(answer) is { } res and not 0 and not ResNotServed) _log($"{Printable(request.Path)} {res}");
    }

    // a path is the client's text: no line breaks or other controls reach the log
    private static string Printable(string path) =>
        path.Length <= 200 && !path.Any(char.IsControl) ? path : new string(path.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private GameAnswer? NotServed(GameRequest request)
    {
        lock (_loggedUnserved)
        {
            // one line a path, for the first few hundred paths: a client cannot grow the set without end
            if (_loggedUnserved.Count < 1000 && _loggedUnserved.Add(request.Path)) _log($"{Printable(request.Path)} {ResNotServed} not served");
        }
        return GameAnswer.Head(res: ResNotServed, msg: "not served");
    }

    /// <summary>
    /// A refusal's message in the language of the caller's logins (a login's own "lang"); a caller of no session (the
    /// client says its language at its login alone) gets it in English.
    /// </summary>
    private GameAnswer InCallersLanguage(GameRequest request, GameAnswer answer)
    {
        int? language = request.Path == "game/Login.do" ? SampleGame.LanguageOf(request)
            : request.Base != ServerBase.Chat && Session(request) is { } account && _shared.LanguageOf.TryGetValue(account, out var known) ? known
            : null;
        return SampleGame.RefusalInLanguage(answer, language ?? SampleGame.English);
    }

    private static int? ResultOf(GameAnswer answer)
    {
        if (answer.ContentType != GameAnswer.JsonContentType) return null;
        // the top level's "res", read as far as it and no further: a card list's answer is large
        try
        {
            var reader = new Utf8JsonReader(answer.Chunks);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isRes = reader.ValueTextEquals("res"u8);
                if (!reader.Read()) return null;
                if (isRes) return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var code) ? code : null;
                reader.Skip();
            }
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
