using System.Reflection;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// The language of the texts. One setting, <see cref="ICoreState.Language"/> (0 Japanese, 1 English), picks the
/// column of the localisation table, the asset server's language folder and the "lang" value of the server calls.
/// The table itself is built in (the same texts the asset server sends with the tips), so the first screens have
/// their texts before anything is downloaded.
/// </summary>
public static class TextLanguage
{
    public const int Japanese = 0;
    public const int English = 1;

    /// <summary>Column names of the localisation table; the first column is the fallback of every key.</summary>
    public const string JapaneseColumn = "Japanese";
    public const string EnglishColumn = "English";

    /// <summary>
    /// The built-in copies of the downloaded texts, in their load order, then the captions of the code-built
    /// templates, which ship with the code that builds them.
    /// </summary>
    public static readonly string[] BuiltInTables = ["texts/TipsLocalization.txt", "texts/AddLocalization.txt", "texts/CaptionLocalization.txt"];

    /// <summary>The setting for a language code ("ja", "en", a locale's two letters); Japanese for any other.</summary>
    public static int FromCode(string? code) =>
        string.Equals(code?.Trim(), "en", StringComparison.OrdinalIgnoreCase) ? English : Japanese;

    /// <summary>The code of a setting: "en" for English, "ja" for everything else.</summary>
    public static string Code(int language) => language == English ? "en" : "ja";

    /// <summary>The table column of a setting; any value but English reads Japanese.</summary>
    public static string Column(int language) => language == English ? EnglishColumn : JapaneseColumn;

    /// <summary>
    /// Saves the language the host was asked to keep (<see cref="HostSettings.KeptLanguage"/>) as the setting the
    /// next runs read; the language asked for this run alone still wins for it.
    /// </summary>
    public static void KeepAsked()
    {
        if (HostSettings.KeptLanguage is not { } code) return;
        Seam<ICoreState>.Calls.KeepLanguage(FromCode(code));
        HostSettings.KeptLanguage = null;
    }

    /// <summary>A count of things as the run's language writes it ("×3", "x3").</summary>
    public static string Times(long count) =>
        Localization.Get("TEXT_COUNT_TIMES").Replace("{0}", count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>A line said in a frame (a cut-in's, a guide's): in 『』 in Japanese, in quotation marks in English.</summary>
    public static string Spoken(string line) => Localization.Language == EnglishColumn ? "\u201C" + line + "\u201D" : "『" + line + "』";

    /// <summary>A skill's name as a cut-in heads it: in 【】 in Japanese, in square brackets in English.</summary>
    public static string Titled(string name) => Localization.Language == EnglishColumn ? "[" + name + "]" : "【" + name + "】";

    /// <summary>
    /// Of a text a server would write (a demo's fixed answer stands in for one), the one in the language the run's
    /// calls ask for (set before the tables are pointed at it).
    /// </summary>
    public static string Served(string japanese, string english) => Seam<ICoreState>.Calls.Language == English ? english : japanese;

    /// <summary>
    /// A demo's fixed answer (JSON) as a server would write it for the run's calls: in a Japanese run each English
    /// string value named in <paramref name="japanese"/> is replaced by its Japanese.
    /// </summary>
    public static string Served(string englishJson, IReadOnlyDictionary<string, string> japanese)
    {
        if (Seam<ICoreState>.Calls.Language == English) return englishJson;
        var sb = new System.Text.StringBuilder(englishJson);
        foreach (var (english, text) in japanese) sb.Replace("\"" + english + "\"", "\"" + text + "\"");
        return sb.ToString();
    }

    /// <summary>Points the localisation table at the setting's column (labels that localise themselves follow).</summary>
    public static void Apply() => Localization.Language = Column(Seam<ICoreState>.Calls.Language);

    /// <summary>
    /// Loads the built-in tables into the localisation table under what it holds already (the downloaded tables
    /// load over them later); false when one is missing.
    /// </summary>
    public static bool LoadBuiltIn()
    {
        var all = true;
        var asm = typeof(TextLanguage).Assembly;
        foreach (var name in BuiltInTables)
        {
            var text = Read(asm, name);
            if (text is null || !Localization.LoadCsv(text, keepExisting: true))
            {
                Log.Warning("built-in text table missing or unreadable: " + name);
                all = false;
            }
        }
        return all;
    }

    /// <summary>For levels built without the first level (previews, tools): the built-in texts when the table is empty.</summary>
    public static void EnsureBuiltIn()
    {
        if (Localization.Count > 0) return;
        LoadBuiltIn();
        Apply();
    }

    private static string? Read(Assembly asm, string name)
    {
        using var stream = asm.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
