/*
 * Turns the text of a story script into chapters of lines and answers which words are commands.
 * The constructor builds four word tables and runs ParseData, which goes through the text once and
 * hands each line to the character or the chapter parser, depending on the last section header
 * seen. Ids gathered from the character section decide which chapter lines are kept, so a script
 * has to declare its characters before the chapters that use them. Classify and the word lookups
 * work on the finished tables and change nothing.
 */
using System.Globalization;

namespace Lumora.Screens.Story;

/// <summary>
/// Reads one story script into chapters of lines and the list of character ids it declares. Malformed lines are
/// dropped without a word; a lookup of a missing chapter gives a fresh empty chapter tagged "empty".
/// </summary>
public partial class EpisodeParser
{
    public enum DataType { CharacterData = 0, StoryChapterData = 1 }

    /// <summary>
    /// The numbers 0 to 4 are slot indexes, and the slide commands in Chara_CommandType run in the
    /// same order, so reordering one side breaks the other. Max (5) stands for a position code that
    /// was not recognised.
    /// </summary>
    public enum CharaPosType { Left = 0, Center = 1, Right = 2, MidLeft = 3, MidRight = 4, Max = 5 }

    public enum Window_CmmandType { None = 0, Loud = 1, TutorialKestin = 2, FadeFront = 3, Dialog_Fastest = 4, Dialog_Faster = 5, Dialog_Fast = 6, Max = 7 }

    public enum SP_CommandType { Select = 0, SelectA, SelectB, SelectLoop, SelectEnd, Null, Auto, Empty, Max }

    /// <summary>
    /// Each value is the index of its word in s_charaCommands, since a lookup casts the index
    /// straight to the enum: "dmg" sits at index 2, which is Damage. A new command needs its word
    /// at the same place in the array, and both go before Max.
    /// </summary>
    public enum Chara_CommandType
    {
        In = 0, Out, Damage, Shake_V, Shake_H, Shake_Random, Hide, Show,
        SlideTo_L, SlideTo_C, SlideTo_R, SlideTo_ML, SlideTo_MR, SlideTo_UP, SlideTo_DOWN, EmissionOfTaw, Max,
    }

    public enum Normal_CommandType
    {
        BGM = 0, SE, BG, BG_CUT, BG_COLOR, BG_FIRE, FadeIn, FadeOut, ResetEffect, FaceClear, FaceClearAll, Flash, Alert,
        Wait, Item, ItemBG, ItemOut, Quake, QuakeStart, QuakeEnd, QuakeBGTime, Bomb, Impulse, QuorelSympathies,
        QuorelLuminous, OstrelSympathies, Voice, Max,
    }

    /// <summary>
    /// Matched to s_tutorialCommands by place and not by spelling: "hold" at index 4 gives
    /// HoldDrama, and "disableAllInput" at 7 gives EnableTouchBlock.
    /// </summary>
    public enum Tutorial_CommandType
    {
        SetWindowPosition = 0, ExecSeqCommand, SetTutorialTitle, SetPointer, HoldDrama, WaitOnTap, DisableInputExcept,
        EnableTouchBlock, EnableFadeBG, Max,
    }

    /// <summary>One chapter line: a text line or a command.</summary>
    public struct EpisodeItem
    {
        public int charaID;
        public string charaNickName;
        public string dialog;
        public CharaPosType charaPosType;
        public int windowType;

        public EpisodeItem(int charaID, string charaNickName, string dialog, CharaPosType charaPosType, int windowType)
        {
            this.charaID = charaID;
            this.charaNickName = charaNickName;
            this.dialog = dialog;
            this.charaPosType = charaPosType;
            this.windowType = windowType;
        }
    }

    public sealed class StoryChapterData
    {
        // heads that may come before a chapter's first "flash" without cancelling its lead-in wait
        private static readonly HashSet<string> s_setupHeads = new(StringComparer.Ordinal) { "bg", "bg_cut", "bg_color", "bg_fire", "bgm", "se", "voice" };

        public string tag;
        public List<EpisodeItem> episodeList = new();

        // how far the lines are known to be set-up lines only, so each flash looks only at lines added since
        private int _setupScanned;
        private bool _onlySetup = true;

        public StoryChapterData(string tag) => this.tag = tag;

        /// <summary>Appends a line; a "flash" with nothing but set-up lines before it is preceded by a one-second wait.</summary>
        public void AddEpisode(EpisodeItem item)
        {
            if (HeadName(item.charaNickName) == "flash")
            {
                // The list is public and may have been shortened since the last scan; the scan
                // then starts over.
                if (_setupScanned > episodeList.Count) (_setupScanned, _onlySetup) = (0, true);
                for (; _onlySetup && _setupScanned < episodeList.Count; _setupScanned++)
                    if (!s_setupHeads.Contains(HeadName(episodeList[_setupScanned].charaNickName))) _onlySetup = false;
                // An empty chapter counts as set-up only, too. The added wait is itself no set-up
                // head, so the next flash finds it and adds none: bg, flash, flash becomes bg,
                // wait, flash, flash.
                if (_onlySetup) episodeList.Add(new EpisodeItem(0, "wait", "1", CharaPosType.Center, 0));
            }
            episodeList.Add(item);
        }
    }

    public const string CharacterDataTag = "<CharacterData>";
    public const string StoryChapterTag = "<StoryChapterData=";
    public const string EndTag = "<END>";

    internal static readonly char[] LineSeparators = { '\r', '\n' };

    private static readonly string[] s_spCommands = { "select", "selectA", "selectB", "selectLoop", "selectEnd", "null", "auto", "empty" };

    private static readonly string[] s_charaCommands =
    {
        "in", "out", "dmg", "shake_v", "shake_h", "shake_random", "hide", "show",
        "slide_to_l", "slide_to_c", "slide_to_r", "slide_to_ml", "slide_to_mr", "slide_to_up", "slide_to_down", "EmissionOfTaw",
    };

    private static readonly string[] s_normalCommands =
    {
        "bgm", "se", "bg", "bg_cut", "bg_color", "bg_fire", "fadeIn", "fadeOut", "reset_effect", "FaceClear", "FaceClearAll",
        "flash", "alert", "wait", "item", "itemBg", "itemOut", "quake", "quakeStart", "quakeEnd", "QuakeBGTime", "Bomb",
        "Impulse", "QuorelSympathies", "QuorelLuminous", "OstrelSympathies", "voice",
    };

    private static readonly string[] s_tutorialCommands =
    {
        "setWindowPosition", "execSeqCommand", "setTutorialTitle", "setPointer", "hold", "waitOnTap", "disableInputExcept",
        "disableAllInput", "enableFadeBG",
    };

    private readonly Dictionary<string, int> _sp;
    private readonly Dictionary<string, int> _chara;
    private readonly Dictionary<string, int> _normal;
    private readonly Dictionary<string, int> _tutorial;
    private readonly List<int> _charaList = new();
    private readonly HashSet<int> _charaSet = new();
    private readonly List<StoryChapterData> _chapters = new();

    public EpisodeParser(string? text)
    {
        _sp = Table(s_spCommands);
        _chara = Table(s_charaCommands);
        _normal = Table(s_normalCommands);
        _tutorial = Table(s_tutorialCommands);
        ParseData(text);
    }

    private static Dictionary<string, int> Table(string[] words)
    {
        var d = new Dictionary<string, int>(words.Length, StringComparer.Ordinal);
        for (var i = 0; i < words.Length; i++) d[words[i]] = i;
        return d;
    }

    /// <summary>The head's name: its text before the first ":".</summary>
    public static string HeadName(string? head)
    {
        // A head without a colon is its own name, and a null or empty head gives an empty name
        // that no command table holds.
        if (string.IsNullOrEmpty(head)) return "";
        var i = head.IndexOf(':');
        return i < 0 ? head : head[..i];
    }

    /// <summary>
    /// Takes only digits with an optional sign, so "-1" reads, while " 1", "1.0" and a number
    /// beyond the int range fail.
    /// </summary>
    internal static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public void ParseData(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        // No section is open yet: lines before the first header match no branch and are dropped.
        var state = (DataType?)null;
        foreach (var line in text.Split(LineSeparators, StringSplitOptions.RemoveEmptyEntries))
        {
            // The end tag must be the whole line; everything after it is left unread.
            if (line == EndTag) return;
            // A chapter header needs only to contain its tag, while the other two tags must match
            // the line exactly. Each header opens a new chapter, even if its tag is already in
            // use.
            if (line.Contains(StoryChapterTag, StringComparison.Ordinal))
            {
                _chapters.Add(new StoryChapterData(ChapterTag(line)));
                state = DataType.StoryChapterData;
            }
            else if (line == CharacterDataTag) state = DataType.CharacterData;
            else if (state == DataType.StoryChapterData) ParseChapterLine(line);
            else if (state == DataType.CharacterData) ParseCharaLine(line);
        }
    }

    // the text after the first "=", less the line's closing character; nothing after "=" is an empty tag
    private static string ChapterTag(string line)
    {
        // In a header line of 21 characters with its first "=" at index 17, start is 18 and length
        // is 21 - 1 - 18 = 2, so the tag is the two characters before the last.
        var start = line.IndexOf('=') + 1;
        var length = line.Length - 1 - start;
        return length > 0 ? line.Substring(start, length) : "";
    }

    private void ParseCharaLine(string line)
    {
        var f = line.Split(',');
        // Only the id in the second of exactly three fields is kept; the set drops repeats while
        // the list keeps the order of declaration.
        if (f.Length != 3 || !TryInt(f[1], out var id)) return;
        if (_charaSet.Add(id)) _charaList.Add(id);
    }

    private void ParseChapterLine(string line)
    {
        var f = line.Split(',');
        // The fields are head, id, text, position code and window number. Text holding a comma
        // makes a sixth field, and the whole line is dropped.
        if (f.Length != 5 || !TryInt(f[1], out var id) || !TryInt(f[4], out var window)) return;
        // An undeclared positive id drops the line unless its head is exactly "null"; ids of 0 and
        // below pass unchecked, so a command line needs no character.
        if (id > 0 && f[0] != "null" && !_charaSet.Contains(id)) return;
        var dialog = f[2].Replace("<br>", "\n", StringComparison.Ordinal).Replace("<BR>", "\n", StringComparison.Ordinal);
        var item = new EpisodeItem(id, f[0], dialog, GetCharaPosType(f[3]), window);
        if (_chapters.Count > 0) _chapters[^1].AddEpisode(item);
    }

    public StoryChapterData GetStoryChapterData(int index) =>
        index >= 0 && index < _chapters.Count ? _chapters[index] : new StoryChapterData("empty");

    public StoryChapterData GetStoryChapterData(string tag)
    {
        var i = GetStoryChapterIndex(tag);
        return i >= 0 ? _chapters[i] : new StoryChapterData("empty");
    }

    /// <summary>
    /// The first chapter wins when two share a tag; -1 when none has it.
    /// </summary>
    public int GetStoryChapterIndex(string tag) => _chapters.FindIndex(c => c.tag == tag);

    public bool IsStoryChapterExist(string tag) => GetStoryChapterIndex(tag) >= 0;

    public int GetStoryChapterNum() => _chapters.Count;

    /// <summary>The chapter's tag; a tag holding "E" names the chapter after it instead (empty after the last).</summary>
    public string GetStoryChapterName(int index)
    {
        if (index < 0 || index >= _chapters.Count) return "";
        var tag = _chapters[index].tag;
        // With the tags "1", "1E", "2", index 0 gives "1" and index 1 gives "2". The neighbour's
        // tag is returned as it stands, even if it holds an "E" as well.
        if (!tag.Contains('E')) return tag;
        return index + 1 < _chapters.Count ? _chapters[index + 1].tag : "";
    }

    /// <summary>
    /// Hands out the parser's own list, so a caller that changes it changes this list but not the
    /// set behind IsCharaExist.
    /// </summary>
    public List<int> GetCharaList() => _charaList;

    public bool IsCharaExist(int id) => _charaSet.Contains(id);

    public SP_CommandType IsSpCommand(string? word) => (SP_CommandType)Lookup(_sp, word, (int)SP_CommandType.Max);

    public Chara_CommandType IsCharaCommand(string? word) => (Chara_CommandType)Lookup(_chara, word, (int)Chara_CommandType.Max);

    public Normal_CommandType IsNormalCommand(string? word) => (Normal_CommandType)Lookup(_normal, word, (int)Normal_CommandType.Max);

    public Tutorial_CommandType IsTutorialCommand(string? word) => (Tutorial_CommandType)Lookup(_tutorial, word, (int)Tutorial_CommandType.Max);

    private static int Lookup(Dictionary<string, int> table, string? word, int miss) =>
        word is not null && table.TryGetValue(word, out var i) ? i : miss;

    public static CharaPosType GetCharaPosType(string? code) => code switch
    {
        "L" => CharaPosType.Left,
        "C" => CharaPosType.Center,
        "R" => CharaPosType.Right,
        "ML" => CharaPosType.MidLeft,
        "MR" => CharaPosType.MidRight,
        _ => CharaPosType.Max,
    };

    /// <summary>How the player classifies a line: special, character, normal command or text.</summary>
    public enum LineKind { Special, Chara, Normal, Text }

    public LineKind Classify(EpisodeItem item)
    {
        var name = HeadName(item.charaNickName);
        var sp = IsSpCommand(name);
        // The order of tests matters. "null" is in the special table but is let through to the
        // later tests, and the character test looks at the text, not the head: a line with head
        // "bgm" and text "in" is a character command.
        if (sp != SP_CommandType.Null && sp != SP_CommandType.Max) return LineKind.Special;
        if (IsCharaCommand(item.dialog) != Chara_CommandType.Max) return LineKind.Chara;
        if (IsNormalCommand(name) != Normal_CommandType.Max) return LineKind.Normal;
        return LineKind.Text;
    }
}
