using Lumora.Server;
using Microsoft.Data.Sqlite;

namespace Lumora.LocalServer;

// The guilds and the store's own flags and numbers.
public sealed partial class SqliteAccountStore
{
    /// <summary>Every kept guild's text, by id.</summary>
    public Dictionary<int, string> LoadGuilds()
    {
        var all = new Dictionary<int, string>();
        using var cmd = Command("SELECT id, state FROM guilds ORDER BY id", _tx, []);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) all[reader.GetInt32(0)] = reader.GetString(1);
        return all;
    }

    public void SaveGuild(int id, string state) =>
        Exec("INSERT INTO guilds (id, state) VALUES ($id, $s) ON CONFLICT(id) DO UPDATE SET state = excluded.state;", _tx, ("$id", id), ("$s", state));

    public void DeleteGuild(int id) => Exec("DELETE FROM guilds WHERE id = $id;", _tx, ("$id", id));

    /// <summary>A flag of the store (false until set).</summary>
    public bool Flag(string name) => Scalar("SELECT value FROM store_flags WHERE name = $n", ("$n", name)) is long v && v != 0;

    public void SetFlag(string name) =>
        Exec("INSERT INTO store_flags (name, value) VALUES ($n, 1) ON CONFLICT(name) DO UPDATE SET value = 1;", _tx, ("$n", name));

    /// <summary>A number the store keeps under <paramref name="name"/>; null until set.</summary>
    public long? Number(string name) => Scalar("SELECT value FROM store_flags WHERE name = $n", ("$n", name)) as long?;

    public void SetNumber(string name, long value) =>
        Exec("INSERT INTO store_flags (name, value) VALUES ($n, $v) ON CONFLICT(name) DO UPDATE SET value = excluded.value;", _tx, ("$n", name), ("$v", value));
}
