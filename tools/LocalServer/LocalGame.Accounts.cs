using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.LocalServer;

// The account road: registration, login with its stamp, the transfer and its password, and the card list.
public sealed partial class LocalGame
{
    private GameAnswer Register(GameRequest r)
    {
        var uuid = r.FormValue("uuid");
        // an install id that is not text would read as another's: refused, never compared as replaced characters
        if (uuid is null || !r.FormValueIsText("uuid")) return Refuse(ResMalformed, "no install id");
        if (uuid.Length == 0) return Refuse(ResNoInstallId, "empty install id");
        // the registrations not yet committed hold their install ids and ids in NewAccounts: taken there first, so a
        // registration of this install committed and let go before it is in the store for the read after
        if (_shared.NewAccounts.Take(uuid, _store.NextAccountId()) is not { } taken) return Refuse(ResInstallIdTaken, "install id in use");
        _registered = (taken, uuid);
        if (_store.InstallIdTaken(uuid)) return Refuse(ResInstallIdTaken, "install id in use");
        var account = _store.Register(uuid, StartingPlayer(), Game.ServerTime, taken);
        if (NewAccountsPlayTutorial) _store.SaveTutorialStep(taken, 0);
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["account_id"] = account });
    }

    private GameAnswer Login(GameRequest r)
    {
        var account = r.FormValue("account");
        // a wrong secure id was refused before this; one left out is a malformed form
        if (string.IsNullOrEmpty(account) || string.IsNullOrEmpty(r.FormValue("secure_id")) || !r.FormValueIsText("uuid"))
            return Refuse(ResMalformed, "no account or secure id");
        if (_store.AccountId(account) is not { } id) return Refuse(ResUnknownAccount, "no such account");
        // a lane holds the lock of the account the name reads as
        if (_lane && id != _laneAccount) throw new NeedsAloneException();
        // an account is entered only from its own install: the account name and its secure id are no secret
        if (!SameText(r.FormValue("uuid"), _store.InstallIdOf(id))) return Refuse(ResOtherInstall, OtherInstallMessage);
        _shared.LanguageOf[id] = SampleGame.LanguageOf(r);
        Enter(id);
        var answer = Game.LoginAnswer(UserIdBase + id, Stamp());
        // the call's first write, once its answer is made: a login beside others holds the write lock for its writes alone
        _store.NoteLogin(id, Game.ServerTime);
        // one session an account: a new login ends the one before
        if (_shared.SessionOf.TryRemove(id, out var old)) _shared.Sessions.TryRemove(old, out _);
        var session = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        _shared.Sessions[session] = id;
        _shared.SessionOf[id] = session;
        _shared.First!.Game.SocialMode.EndChatSessionsOf(UserIdBase + id);
        return GameAnswer.Json(answer)
            .WithSetCookie($"{SessionCookie}={session}; Path=/; Secure; HttpOnly")
            .WithSetCookie("AWSALB=local; Path=/; Secure; HttpOnly");
    }

    // a transfer password is set on the session's own account, from its install: the form names both, and another
    // account or install there is refused rather than read as the session's
    private GameAnswer TransferPassword(GameRequest r, Func<GameRequest, GameAnswer>? sample)
    {
        if (_current is not { } id || _store.AccountId(r.FormValue("account") ?? "") != id) return Refuse(ResMalformed, "not the session's account");
        if (!SameText(r.FormValue("uuid"), _store.InstallIdOf(id))) return Refuse(ResOtherInstall, OtherInstallMessage);
        return sample!(r);
    }

    private static bool SameText(string? a, string? b) =>
        a is { Length: > 0 } && b is not null && CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));

    /// <summary>
    /// The transfer check and the transfer: the account name and the digest of the password its player registered move
    /// the account to the form's install id (an account left on that id is unbound from it); the password is spent and
    /// the old install's session ends. Wrong passwords pause the account's transfer after a few, so the digits cannot be
    /// run through.
    /// </summary>
    private GameAnswer Transfer(GameRequest r, bool move)
    {
        var account = r.FormValue("account");
        var uuid = r.FormValue("uuid");
        var digest = r.FormValue("password");
        if (string.IsNullOrEmpty(account) || string.IsNullOrEmpty(r.FormValue("secure_id")) || string.IsNullOrEmpty(digest) || !r.FormValueIsText("uuid"))
            return Refuse(ResMalformed, "no account or password");
        if (string.IsNullOrEmpty(uuid)) return Refuse(ResNoInstallId, "empty install id");
        if (!r.IsTls || _store.AccountId(account) is not { } id) return Refuse(ResTransferRefused, "wrong transfer id or password");
        var now = Game.ServerTime;
        if (_transferTries.TryGetValue(id, out var tries) && tries.Wrong >= TransferTries && now < tries.Until)
            return Refuse(ResTransferPaused, "too many wrong transfer passwords; try again later");
        var player = _store.Open(id) ?? throw new InvalidDataException("account without a player");
        if (!SameText(digest, player.TransferPasswordDigest))
        {
            var wrong = (tries.Until > now ? tries.Wrong : 0) + 1;
            _transferTries[id] = (wrong, now + (long)TransferPause.TotalSeconds);
            return Refuse(ResTransferRefused, "wrong transfer id or password");
        }
        _transferTries.Remove(id);
        if (!move) return GameAnswer.Json(new JsonObject { ["res"] = 0, ["flag_other_platform"] = 0, ["flag_cross_platform_disabled"] = 0 });
        if (_store.AccountOfInstall(uuid) is { } holder && holder != id)
            _store.MoveInstall(holder, "unbound-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
        _store.MoveInstall(id, uuid);
        player.TransferPasswordDigest = null;
        _store.Keep(id, player);
        if (_shared.SessionOf.TryRemove(id, out var old)) _shared.Sessions.TryRemove(old, out _);
        Game.SocialMode.EndChatSessionsOf(UserIdBase + id);
        var birth = player.Purchases;
        return GameAnswer.Json(new JsonObject { ["res"] = 0, ["year"] = birth.BirthYear, ["month"] = birth.BirthMonth, ["day"] = birth.BirthDay });
    }

    private static readonly PlayerConcern CardConcern = PlayerState.Concerns.Single(c => c.Name == "cards");

    // the protocol sends every card: the list is written from the kept rows as they are, none read into the player
    private GameAnswer CardList(GameRequest r, Func<GameRequest, GameAnswer>? sample)
    {
        if (_current is not { } id || Game.Player.Holds(CardConcern) || !_store.KeepsApart(CardConcern)) return sample!(r);
        var body = new ChunkWriter();
        body.Write("{\"res\":0,\"list\":"u8);
        _store.WriteRowArray(id, CardConcern, PlayerState.CardRowPrefix, body);
        body.Write("}"u8);
        return GameAnswer.JsonBytes(body.Written) with { Sent = body.Return };
    }

    /// <summary>The stamp part of a login: the first of a UTC+9 day presses the next stamp.</summary>
    private JsonObject Stamp()
    {
        var p = Game.Player;
        var today = Day(DateTimeOffset.FromUnixTimeSeconds(Game.ServerTime));
        var due = p.StampDay < today;
        if (due)
        {
            p.DayContinue = p.StampDay == today - 1 ? p.DayContinue + 1 : 1;
            p.DayTotal++;
            p.StampDay = today;
        }
        var day = (p.DayContinue - 1) % 7 + 1;
        // the sample game's week card and the day's notice; a pressed stamp's prize goes to the present box
        var card = Game.WeekStamp(day);
        card["day_continue"] = p.DayContinue;
        card["day_total"] = p.DayTotal;
        Game.FirstLoginOfTheDay(card);
        Game.StampDue = due;
        if (!due) Game.Notices.Clear();
        if (due && card["continue_stamp_detail"]![day - 1]!["pp"]![0] is JsonObject prize)
            Game.AddPresent(SampleGame.PresentTextOf((string?)prize["name"] ?? ""), (int)prize["p_type"]!, (int)prize["p_id"]!, (int)prize["p_num"]!);
        return Game.StampAnswer();
    }
}
