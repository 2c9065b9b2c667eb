using System.Text;
using Microsoft.Data.Sqlite;

namespace Lumora.Tests.LocalServer;

// What the store keeps, to tell a call that paid or changed anything from one that did not.
public partial class LocalServerChecks
{
    /// <summary>
    /// Every row the store keeps but the answers kept for resent calls: equal before and after a call that changed
    /// nothing, whatever it touched (a player, a match, a raid boss, the points the rankings read).
    /// </summary>
    private string Kept()
    {
        using var db = new SqliteConnection($"Data Source={_host.Store.File};Pooling=False");
        db.Open();
        var tables = new List<string>();
        using (var list = db.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT IN ('answered_calls') ORDER BY name";
            using var reader = list.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        var text = new StringBuilder();
        foreach (var table in tables)
        {
            using var rows = db.CreateCommand();
            rows.CommandText = $"SELECT * FROM \"{table}\" ORDER BY rowid";
            using var reader = rows.ExecuteReader();
            text.Append(table).Append(':');
            while (reader.Read())
            {
                for (var i = 0; i < reader.FieldCount; i++)
                    text.Append(reader.GetName(i) == "last_login" ? "" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)).Append('|');
                text.Append('\n');
            }
        }
        return text.ToString();
    }
}
