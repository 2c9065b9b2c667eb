using System.Runtime.CompilerServices;
using Lumora.Server;

namespace Lumora.LocalServer;

// The players a call opens, what was read of each to write back only what changed, and the players kept decoded
// between calls.
public sealed partial class SqliteAccountStore
{
    // what was read of each opened player, to write back only what changed
    private readonly ConditionalWeakTable<PlayerState, Opened> _opened = new();

    internal sealed class Opened(SqliteAccountStore store, long accountId, byte[] core, PlayerState player) : IPlayerRows
    {
        public long AccountId { get; } = accountId;
        public PlayerState Player { get; } = player;
        // the store whose call holds the player now: a kept player goes from one lane's store to another's
        public SqliteAccountStore Store { get; set; } = store;
        // the text in players, as UTF-8 (its buffer used again when a keep changes it)
        private byte[] _core = core;
        private int _coreLength = core.Length;

        public ReadOnlySpan<byte> Core
        {
            get => _core.AsSpan(0, _coreLength);
            set
            {
                if (value.Length > _core.Length) _core = new byte[value.Length + value.Length / 8];
                value.CopyTo(_core);
                _coreLength = value.Length;
            }
        }
        // each concern's rows as read or last kept, with their places
        public Dictionary<PlayerConcern, ConcernRows> Read { get; } = new();
        // kept in this call, with a core whose nodes are as a read would give them
        public bool Kept, CoreAsRead;

        ConcernRows IPlayerRows.Read(PlayerState player, PlayerConcern concern, out bool asKept)
        {
            var rows = Spare.Take();
            Store.RowsOf(AccountId, concern, rows);
            asKept = false;
            if (Read.Remove(concern, out var was))
            {
                asKept = rows.SameRows(was);
                Spare.Give(was);
            }
            Read[concern] = rows;
            return rows;
        }

        Exception IPlayerRows.Unreadable(PlayerState player, PlayerConcern concern) => new UnreadablePlayerException(AccountId);
    }

    /// <summary>
    /// Players kept decoded between calls, shared by the stores a server has open on its file: a call takes its
    /// player out (so no other call can hold it), and the commit puts it back only when the call kept it and nothing
    /// else wrote it. A rollback, a player written any other way, or a call that opened a second player drops it, so
    /// the next call reads it from the tables again; they stay the truth.
    /// </summary>
    public sealed class PlayerCache
    {
        /// <summary>Players kept at most, and the concern rows one may hold to be kept.</summary>
        public const int Most = 4096, MostRows = 2000;

        private readonly System.Collections.Concurrent.ConcurrentDictionary<long, Opened> _players = new();

        private long _found, _read;
        // the players held, counted apart: the dictionary's own count takes every one of its locks, and each commit
        // asked it, so the lanes' commits queued behind one another there
        private int _count;

        public int Count => Volatile.Read(ref _count);

        /// <summary>Players a call found kept, and those it read from the tables.</summary>
        public (long Found, long Read) Takes => (Interlocked.Read(ref _found), Interlocked.Read(ref _read));

        // the player kept while its text is the table's (one written from outside the server is read afresh)
        internal Opened? Take(long accountId, bool found, ReadOnlySpan<byte> core)
        {
            if (TryRemove(accountId, out var held) && found && core.SequenceEqual(held!.Core))
            {
                Interlocked.Increment(ref _found);
                return held;
            }
            Interlocked.Increment(ref _read);
            return null;
        }

        internal void Put(Opened held)
        {
            if (Count >= Most) return;
            if (_players.TryAdd(held.AccountId, held)) Interlocked.Increment(ref _count);
            else _players[held.AccountId] = held;
        }

        internal void Drop(long accountId) => TryRemove(accountId, out _);

        private bool TryRemove(long accountId, out Opened? held)
        {
            if (!_players.TryRemove(accountId, out held)) return false;
            Interlocked.Decrement(ref _count);
            return true;
        }

        internal void Clear()
        {
            foreach (var account in _players.Keys) Drop(account);
        }
    }

    /// <summary>Where this store keeps players between calls (none: each call reads its player from the tables).</summary>
    public PlayerCache? Players { get; set; }

    // the players this call opened, and the accounts it wrote some other way
    private readonly List<Opened> _taken = [];
    private readonly HashSet<long> _writtenElse = [];

    // after a commit: the call's one player goes back to be kept, its node concerns made as a read would give them
    // (each value the call put in read again from its text) and set aside, taken back at their next read when their
    // rows are still as kept, or read again when next touched where they are many (the commit forgets what the call
    // took, whatever happens here)
    private void PutBackTaken() => PutBackLater()?.Invoke();

    // what puts the player this call took back in the cache, for after its commit (null: it goes back no more)
    private Action? PutBackLater()
    {
        if (Players is not { } cache || _taken is not [var held] || !held.Kept || !held.CoreAsRead || _writtenElse.Contains(held.AccountId)) return null;
        return () =>
        {
            var (rows, nodes) = (0, 0);
            var met = t_met ??= new HashSet<System.Text.Json.Nodes.JsonNode>(ReferenceEqualityComparer.Instance);
            foreach (var concern in PlayerState.Concerns)
            {
                if (!held.Read.TryGetValue(concern, out var read)) continue;
                if (!concern.HoldsNodes)
                {
                    rows += read.Count;
                    continue;
                }
                // its rows stay, to tell at its next read whether the items set aside are still the table's (one this
                // call never touched is aside still)
                if ((nodes += read.Count) <= PlayerCache.MostRows && (!held.Player.Holds(concern) || held.Player.RenewAsRead(concern, read, met)))
                {
                    held.Player.SetAside(concern);
                    continue;
                }
                held.Player.Forget(concern);
                held.Read.Remove(concern);
                Spare.Give(read);
            }
            met.Clear();
            if (rows <= PlayerCache.MostRows) cache.Put(held);
        };
    }

    // the nodes a player's renewal met (one player a thread at a time)
    [ThreadStatic] private static HashSet<System.Text.Json.Nodes.JsonNode>? t_met;

    private void ForgetTaken()
    {
        _taken.Clear();
        _writtenElse.Clear();
    }

    // a player written other than through the one this call holds is read again by the next call
    private void WrittenElse(long accountId)
    {
        Players?.Drop(accountId);
        _writtenElse.Add(accountId);
    }
}
