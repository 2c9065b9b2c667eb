using System.Text;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// The key → text table. Rules (docs/widgets.md, "Localisation"):
/// - A CSV text's first row is "KEY" followed by one column per language; each later row is a key and its texts.
///   Fields are separated by commas; a field in double quotes may hold commas, new lines and doubled quotes ("").
///   Carriage returns outside quotes are ignored; empty rows are skipped; "\n" written as backslash-n becomes a new line.
/// - Several CSV texts merge: new languages are added, a key loaded again takes the later texts.
/// - <see cref="Language"/> picks the column; it starts as the first language loaded.
/// - <see cref="Get"/> of a key without a text in the language falls back to the first language; a missing key returns
///   the key itself and is logged once.
/// </summary>
public static class Localization
{
    private static readonly List<string> s_languages = new();
    private static readonly Dictionary<string, int> s_languageIndex = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string?[]> s_table = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_missingWarned = new(StringComparer.Ordinal);
    private static string? s_language;

    static Localization()
    {
        // a new world drops the old world's labels too
        World.ResetHooks += () =>
        {
            Clear();
            Changed = null;
            s_labels.Clear();
        };
    }

    // The labels that localise themselves, in a set: as listeners of the event, every label shown or hidden would copy
    // the whole invocation list.
    private static readonly HashSet<UILocalize> s_labels = new();
    private static readonly List<UILocalize> s_labelScratch = new();

    internal static void Listen(UILocalize label) => s_labels.Add(label);

    internal static void Forget(UILocalize label) => s_labels.Remove(label);

    // the labels first, so the event's listeners see the new texts
    private static void RaiseChanged()
    {
        s_labelScratch.Clear();
        s_labelScratch.AddRange(s_labels);
        foreach (var label in s_labelScratch)
        {
            if (!s_labels.Contains(label)) continue;
            try { label.Apply(); }
            catch (Exception e) { Log.Error("language changed: " + e); }
        }
        s_labelScratch.Clear();
        GameCalls.Invoke(Changed, null, "language changed");
    }

    /// <summary>Runs after the language changes (labels that localise themselves listen).</summary>
    public static event Action? Changed;

    public static IReadOnlyList<string> KnownLanguages => s_languages;

    public static string Language
    {
        get => s_language ?? (s_languages.Count > 0 ? s_languages[0] : "");
        set
        {
            if (s_language == value) return;
            s_language = value;
            RaiseChanged();
        }
    }

    public static int Count => s_table.Count;

    /// <summary>Empties the table and forgets the language.</summary>
    public static void Clear()
    {
        s_languages.Clear();
        s_languageIndex.Clear();
        s_table.Clear();
        lock (s_missingWarned) s_missingWarned.Clear();
        s_language = null;
    }

    /// <summary>
    /// Loads a CSV text into the table (merging); false when it has no header row. With
    /// <paramref name="keepExisting"/> a key the table already holds keeps its texts (defaults under later tables).
    /// </summary>
    public static bool LoadCsv(string csv, bool keepExisting = false)
    {
        var rows = ParseCsv(csv);
        if (rows.Count == 0 || rows[0].Count < 2) return false;
        var header = rows[0];
        // Each language of this text with the last column that writes it (a later column of the same language
        // wins, also when a row is too short to reach it), in column order.
        // (two arrays of numbers, not pairs: tuples would have the runtime compile their code as the game starts)
        var last = new Dictionary<int, int>();
        var languageOf = new int[header.Count];
        for (var c = 1; c < header.Count; c++)
        {
            var lang = header[c].Trim();
            if (!s_languageIndex.TryGetValue(lang, out var i))
            {
                i = s_languages.Count;
                s_languages.Add(lang);
                s_languageIndex[lang] = i;
            }
            languageOf[c] = i;
            last[i] = c;
        }
        var kept = new List<int>(last.Count);
        for (var c = 1; c < header.Count; c++)
            if (last[languageOf[c]] == c) kept.Add(c);
        var columnOf = kept.ToArray();
        var languages = new int[columnOf.Length];
        for (var k = 0; k < columnOf.Length; k++) languages[k] = languageOf[columnOf[k]];

        // A key's array reaches only as far as the languages written to it (Get reads past its end as no text),
        // so the work follows the text's size, not keys × languages.
        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            var key = row[0];
            if (key.Length == 0 || (keepExisting && s_table.ContainsKey(key))) continue;
            var present = 0;
            var need = 0;
            while (present < columnOf.Length && columnOf[present] < row.Count) need = Math.Max(need, languages[present++] + 1);
            var known = s_table.TryGetValue(key, out var texts);
            texts ??= Array.Empty<string?>();
            var old = texts.Length;
            if (old < need)
            {
                var grown = new string?[need];
                Array.Copy(texts, grown, old);
                texts = grown;
            }
            s_table[key] = texts;
            for (var k = 0; k < present; k++) texts[languages[k]] = row[columnOf[k]].Replace("\\n", "\n");
            if (!known || old == 0) continue;
            // languages whose column this row does not reach lose their old text
            if (columnOf.Length - present <= old)
            {
                for (var k = present; k < columnOf.Length; k++)
                    if (languages[k] < texts.Length) texts[languages[k]] = null;
            }
            else
            {
                for (var i = 0; i < old; i++)
                    if (last.TryGetValue(i, out var c) && c >= row.Count) texts[i] = null;
            }
        }
        RaiseChanged();
        return true;
    }

    /// <summary>Loads the CSV text resource at <paramref name="path"/>; false when it is missing or empty.</summary>
    public static bool LoadResource(string path)
    {
        var text = Resources.LoadText(path);
        return text is not null && LoadCsv(text);
    }

    public static bool Exists(string key) => s_table.ContainsKey(key);

    /// <summary>The text of a key in the current language (see the class summary for fallbacks).</summary>
    public static string Get(string key)
    {
        if (key is null) return "";
        if (s_table.TryGetValue(key, out var texts))
        {
            var i = s_languages.IndexOf(Language);
            if (i >= 0 && i < texts.Length && !string.IsNullOrEmpty(texts[i])) return texts[i]!;
            if (texts.Length > 0 && !string.IsNullOrEmpty(texts[0])) return texts[0]!;
        }
        // told once per key, and asked again without making the message
        bool first;
        lock (s_missingWarned) first = s_missingWarned.Add(key);
        if (first) Log.Warning($"localisation key not found: {key}");
        return key;
    }

    /// <summary>Sets one text (for tests and tools); adds the language when new.</summary>
    public static void Set(string key, string text, string? language = null)
    {
        var lang = language ?? Language;
        if (lang.Length == 0) lang = "English";
        LoadCsv("KEY," + Quote(lang) + "\n" + Quote(key) + "," + Quote(text));
    }

    private static string Quote(string s) => "\"" + s.Replace("\"", "\"\"") + "\"";

    /// <summary>Splits CSV text into rows of fields (see the class summary).</summary>
    public static List<List<string>> ParseCsv(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        var fieldStarted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                    else quoted = false;
                }
                else field.Append(c);
                continue;
            }
            switch (c)
            {
                case '"' when !fieldStarted || field.Length == 0:
                    quoted = true;
                    fieldStarted = true;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    fieldStarted = false;
                    break;
                case '\r':
                    break;
                case '\n':
                    EndRow();
                    break;
                default:
                    field.Append(c);
                    fieldStarted = true;
                    break;
            }
        }
        EndRow();
        return rows;

        void EndRow()
        {
            row.Add(field.ToString());
            field.Clear();
            fieldStarted = false;
            if (!(row.Count == 1 && row[0].Length == 0)) rows.Add(row);
            row = new List<string>();
        }
    }
}

/// <summary>Sets the label on its object to the localised text of <see cref="Key"/>, again whenever the language changes.</summary>
public sealed class UILocalize : Component
{
    public string Key = "";

    /// <summary>Gives the label the text of <paramref name="key"/> now and on every change of language (in copies too).</summary>
    public static UILabel Bind(UILabel label, string key)
    {
        var l = label.SceneObject.GetComponent<UILocalize>() ?? label.SceneObject.AddComponent<UILocalize>();
        l.Key = key;
        label.Text = Localization.Get(key);
        return label;
    }

    /// <summary>The label of a built button (its child "Label") bound to <paramref name="key"/>; the button as given.</summary>
    public static UIButton Bind(UIButton button, string key)
    {
        if (button.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label) Bind(label, key);
        return button;
    }

    public void Apply()
    {
        if (Key.Length == 0) return;
        if (SceneObject.GetComponent<UILabel>() is { } l) l.Text = Localization.Get(Key);
    }

    protected override void OnEnabled()
    {
        Localization.Listen(this);
        Apply();
    }

    protected override void OnDisabled() => Localization.Forget(this);
}
