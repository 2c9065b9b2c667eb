namespace Lumora.LocalServer;

/// <summary>
/// Row ids given out in memory before their rows are committed, each under a key of its own: a new account's under
/// its install id, a found raid boss's under its call's. Each takes the id past the store's committed one, past every
/// id still held and past every one committed through here (a store read just before a commit it did not see yet
/// reads an id already given), so calls side by side take ids of their own with no write lock and none waits for
/// another's commit. Each key leaves once its call ends, committed (the store holds the id from there) or not (the id
/// is free again).
/// </summary>
public sealed class TakenIds<TKey>(IEqualityComparer<TKey>? keys = null) where TKey : notnull
{
    private readonly Dictionary<TKey, long> _held = new(keys);
    private long _past;

    /// <summary>
    /// Takes the next id (at least <paramref name="committedNext"/>, the store's) under <paramref name="key"/>, or null
    /// when an id not yet committed holds that key.
    /// </summary>
    public long? Take(TKey key, long committedNext)
    {
        lock (_held)
        {
            if (_held.ContainsKey(key)) return null;
            var id = Math.Max(committedNext, _past);
            foreach (var held in _held.Values) id = Math.Max(id, held + 1);
            _held[key] = id;
            return id;
        }
    }

    public void Done(TKey key, long id, bool committed)
    {
        lock (_held)
        {
            _held.Remove(key);
            if (committed) _past = Math.Max(_past, id + 1);
        }
    }
}
