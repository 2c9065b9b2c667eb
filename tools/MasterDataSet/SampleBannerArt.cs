using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.MasterDataSet;

/// <summary>
/// The sample banners' pictures with their words. Every banner picture of the sample catalogue's authoring tree (the
/// wordless striped ground under <see cref="Folder"/>) gets its caption from the game's text table written across its
/// middle, one picture a language under the tree's language folders ("lang/jp", "lang/en"), so a banner tells the
/// player what it opens in the language the catalogue is served in. A picture in the folder without a caption here is
/// refused, so a new banner cannot stand wordless.
/// The words are drawn with the system's fonts (as the client draws its texts): the pictures are written once, on
/// purpose, and kept; the check compares their size and the words each stands for (kept beside them), not pixels,
/// since another machine's fonts draw other pixels.
/// </summary>
public static class SampleBannerArt
{
    public const string Tree = "content/assets/source";
    public const string Folder = "Assets/Design/Textures/Banner/";
    /// <summary>What each written picture says, by language and file: the check's record.</summary>
    public const string WordsFile = "content/assets/banner-words.json";

    /// <summary>Each banner picture and the caption key naming what it opens (its action in the sample set).</summary>
    public static readonly (string File, string Key)[] Captions =
    [
        ("banner_banner_story.png", "UNLOCK_TXT_STORY"),       // the first quest
        ("banner_banner_campaign.png", "MYPAGE_BTN_CAMPAIGN"), // the campaign list
        ("banner_banner_shop.png", "LAUNCHER_BTN_SHOP"),       // the crystal shop's banner
        ("banner_banner_pilot.png", "LAUNCHER_BTN_PILOTS"),    // the pilot menu's banner
        ("banner_event_1.png", "SALLY_TAG_EVENT"),             // the point event
        ("banner_event_2.png", "MYPAGE_BTN_RAID"),             // the raid event
    ];

    /// <summary>The catalogue's language folders and the text table's column each is written in.</summary>
    public static readonly (string Folder, string Column)[] Languages = [("jp", TextLanguage.JapaneseColumn), ("en", TextLanguage.EnglishColumn)];

    /// <summary>The words of every picture: language folder → file → caption.</summary>
    public static SortedDictionary<string, SortedDictionary<string, string>> Words(List<string> errors)
    {
        TextLanguage.LoadBuiltIn();
        var words = new SortedDictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        var before = Localization.Language;
        try
        {
            foreach (var (lang, column) in Languages)
            {
                Localization.Language = column;
                var byFile = words[lang] = new SortedDictionary<string, string>(StringComparer.Ordinal);
                foreach (var (file, key) in Captions)
                {
                    var text = Localization.Get(key);
                    if (string.IsNullOrWhiteSpace(text) || text == key) errors.Add($"{file}: the text table has no {column} caption for {key}");
                    else byFile[file] = text;
                }
            }
        }
        finally
        {
            Localization.Language = before;
        }
        return words;
    }

    /// <summary>The banner pictures of the tree's base folder; a picture without a caption is an error.</summary>
    private static List<string> Grounds(string root, List<string> errors)
    {
        var folder = Path.Combine(root, Tree, Folder);
        var files = Directory.GetFiles(folder, "*.png").Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
        foreach (var f in files.Where(f => Captions.All(c => c.File != f))) errors.Add($"{Folder}{f}: a banner picture without a caption");
        foreach (var (f, _) in Captions.Where(c => !files.Contains(c.File))) errors.Add($"{Folder}{f}: a caption for a picture the tree lacks");
        return files;
    }

    private static string Written(string root, string lang, string file) => Path.Combine(root, Tree, "lang", lang, Folder, file);

    /// <summary>Writes every language's pictures and the record of their words.</summary>
    public static List<string> Write(string root)
    {
        var errors = new List<string>();
        var grounds = Grounds(root, errors);
        var words = Words(errors);
        if (errors.Count > 0) return errors;
        foreach (var (lang, byFile) in words)
            foreach (var file in grounds)
            {
                var ground = ImageDecoder.Decode(File.ReadAllBytes(Path.Combine(root, Tree, Folder, file)), file)
                    ?? throw new InvalidDataException(file + " is not a picture");
                var target = Written(root, lang, file);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, Draw(ground, byFile[file]));
            }
        File.WriteAllText(Path.Combine(root, WordsFile), System.Text.Json.JsonSerializer.Serialize(words, s_readable) + "\n");
        return errors;
    }

    /// <summary>What is not as the captions say: a picture missing or of another size, words changed since it was written.</summary>
    public static List<string> Differences(string root)
    {
        var errors = new List<string>();
        var grounds = Grounds(root, errors);
        var words = Words(errors);
        var recordFile = Path.Combine(root, WordsFile);
        var record = File.Exists(recordFile)
            ? System.Text.Json.JsonSerializer.Deserialize<SortedDictionary<string, SortedDictionary<string, string>>>(File.ReadAllText(recordFile))
            : null;
        foreach (var (lang, byFile) in words)
            foreach (var file in grounds)
            {
                var target = Written(root, lang, file);
                var ground = ImageDecoder.ReadSize(File.ReadAllBytes(Path.Combine(root, Tree, Folder, file)));
                if (!File.Exists(target)) errors.Add($"{Path.GetRelativePath(root, target)}: missing (dotnet run --project tools/MasterDataSet writes it)");
                else if (ImageDecoder.ReadSize(File.ReadAllBytes(target)) != ground) errors.Add($"{Path.GetRelativePath(root, target)}: not the size of its ground");
                if (!byFile.TryGetValue(file, out var said)) continue;
                if (record?.GetValueOrDefault(lang)?.GetValueOrDefault(file) != said)
                    errors.Add($"{Path.GetRelativePath(root, target)}: written for other words than \"{said}\"");
            }
        return errors;
    }

    private static readonly System.Text.Json.JsonSerializerOptions s_readable = new()
    {
        WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The ground with a dark band across its middle and the caption on it in white with a dark rim.</summary>
    public static byte[] Draw(Texture ground, string caption)
    {
        var (w, h) = (ground.Width, ground.Height);
        var r = new Rasterizer(w, h);
        ground.Pixels!.AsSpan().CopyTo(r.Pixels);
        var font = FontLibrary.Default;
        var size = MathF.Floor(h * 0.42f);
        while (size > 10 && font.MeasureWidth(caption, size) > w - 24) size--;
        // the band under the letters first, then the caption as the kit writes its digits
        var band = size * 1.5f;
        r.FillRect(new Rect(0, (h - band) / 2f, w, band), new Color(0.04f, 0.05f, 0.1f, 0.62f));
        Lumora.UI.KitArt.RimmedText(r, caption, size, w - 24);
        return r.EncodePng();
    }
}
