/*
 * Collects asset paths from raw script text. IncrimentalParse calls Parse for each script and then
 * applies the background fallbacks; Parse tracks the current section and passes each line to
 * ScanCharaLine or ScanChapterLine. Paths, voice names, character names and the start background
 * build up over all scripts scanned by one instance, while useClear covers the latest script
 * alone.
 */
namespace Lumora.Screens.Story;

/// <summary>
/// Lists what one or more story scripts need before they can play: picture paths, voice cue sheets, voice characters
/// and the background to show first. It reads the raw text on its own, more loosely than the parser, so that a batch
/// download never misses something a line might show.
/// </summary>
public class EpisodeAssetInfo
{
    public enum SectionType { None = 0, Chara = 1, Chapter = 2 }

    /// <summary>
    /// Marks StartBgID as not yet found; it differs from BgIDClear, which a script line can carry.
    /// </summary>
    public const int BgIDError = -999;
    public const int BgIDClear = -1;
    public const int BgMysteryZoneID = 1000;

    private const string CharaTag = "<CharacterData>";
    private const string ChapterTag = "<StoryChapterData=";
    private const string EndTag = "<END>";
    private static readonly string[] s_bgCommands = { "bg", "bg_cut" };
    private static readonly string[] s_itemCommands = { "item", "itemBg" };
    private const string VoiceCommand = "voice";

    private readonly List<string> requiredAssetPathList = new();
    /// <summary>
    /// Filters duplicates for the list beside it, which keeps the order in which paths were first
    /// seen.
    /// </summary>
    private readonly HashSet<string> _assetSet = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> charaDataDict = new();
    private List<string> _voiceCharaList = new();
    private HashSet<string> _voiceCharaSet = new(StringComparer.Ordinal);
    private readonly bool useMysteryZone;
    private bool useClear;

    public EpisodeAssetInfo(bool useMysteryZone)
    {
        this.useMysteryZone = useMysteryZone;
        StartBgID = BgIDError;
        // Background 0 is listed from the start, so the fallback StartBgID of 0 has its picture
        // even if no script names it.
        AddAsset(StoryPaths.BgPath(0));
    }

    public List<string> AssetList => requiredAssetPathList;

    public int StartBgID { get; set; }

    public List<string> VoiceCharaList
    {
        get => _voiceCharaList;
        set
        {
            // Keeps the given list itself, so names found later are added to the caller's object.
            // The set is rebuilt here to skip names already in it.
            _voiceCharaList = value ?? new List<string>();
            _voiceCharaSet = new HashSet<string>(_voiceCharaList, StringComparer.Ordinal);
        }
    }

    /// <summary>The names of the character list sections by id (the first name given wins).</summary>
    public IReadOnlyDictionary<int, string> CharaNames => charaDataDict;

    /// <summary>Scans one more script of a play list.</summary>
    public void IncrimentalParse(string? text)
    {
        Parse(text);
        if (useMysteryZone && useClear) AddAsset(StoryPaths.BgPath(BgMysteryZoneID));
        // Once 0 is set here, backgrounds in later scripts no longer change the start.
        if (StartBgID == BgIDError) StartBgID = 0;
    }

    /// <summary>The scan of one script alone.</summary>
    public void Parse(string? text)
    {
        useClear = false;
        if (string.IsNullOrEmpty(text)) return;
        var section = SectionType.None;
        foreach (var line in text.Split(EpisodeParser.LineSeparators, StringSplitOptions.RemoveEmptyEntries))
        {
            // Only an exact match ends the scan; the rest of the text is then ignored.
            if (line == EndTag) return;
            var isChara = line.Contains(CharaTag, StringComparison.Ordinal);
            var isChapter = line.Contains(ChapterTag, StringComparison.Ordinal);
            if (isChara || isChapter)
            {
                // The character tag must be the whole line, while the chapter tag may stand
                // anywhere in it. A line with the character tag plus other text closes the
                // section, and lines are skipped until the next tag.
                section = line == CharaTag ? SectionType.Chara : isChapter ? SectionType.Chapter : SectionType.None;
                continue;
            }
            if (section == SectionType.Chara) ScanCharaLine(line);
            else if (section == SectionType.Chapter) ScanChapterLine(line);
        }
    }

    private void ScanCharaLine(string line)
    {
        var f = line.Split(',');
        // Takes exactly three fields with the id second: "Ann,12,x" adds the body picture of 12
        // and the name Ann.
        if (f.Length != 3 || !EpisodeParser.TryInt(f[1], out var id) || id < 0) return;
        AddAsset(StoryPaths.CharaPath(id));
        charaDataDict.TryAdd(id, f[0]);
    }

    private void ScanChapterLine(string line)
    {
        var f = line.Split(',');
        // Empty fields count too, so "bg,,3,," has five and passes, while "bg,,3" is dropped.
        if (f.Length != 5) return;
        var head = f[0];
        if (Array.IndexOf(s_bgCommands, head) >= 0)
        {
            if (!EpisodeParser.TryInt(f[2], out var bg)) return;
            // -1 names no picture but is remembered for IncrimentalParse; other negative numbers
            // are ignored.
            if (bg == BgIDClear) useClear = true;
            if (bg < 0) return;
            if (StartBgID == BgIDError) StartBgID = bg;
            AddAsset(StoryPaths.BgPath(bg));
        }
        else if (Array.IndexOf(s_itemCommands, head) >= 0)
        {
            var name = FirstPart(f[2]);
            if (name.Length > 0) AddAsset(StoryPaths.ItemPath(name));
        }
        else if (head == VoiceCommand)
        {
            var name = FirstPart(f[2]);
            if (name.Length == 0) return;
            AddAsset(StoryPaths.VoiceCueSheetName(name));
            if (_voiceCharaSet.Add(name)) _voiceCharaList.Add(name);
        }
        else
        {
            var parts = head.Split(':');
            // The face is the fourth part: "a:b:c:d" asks for face d, "a:b:c" for none. The id
            // must already be known from a character section of this or an earlier script.
            if (parts.Length <= 3) return;
            if (!EpisodeParser.TryInt(f[1], out var id) || !charaDataDict.ContainsKey(id)) return;
            AddAsset(StoryPaths.CharaPath(id, parts[3]));
        }
    }

    private static string FirstPart(string field)
    {
        // Cuts at the first colon: "ring:2" gives "ring", and ":2" gives an empty name, which the
        // callers skip.
        var i = field.IndexOf(':');
        return i < 0 ? field : field[..i];
    }

    private void AddAsset(string? path)
    {
        if (path is null || !_assetSet.Add(path)) return;
        requiredAssetPathList.Add(path);
    }
}
