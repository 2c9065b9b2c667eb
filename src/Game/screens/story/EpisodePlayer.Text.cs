using System.Globalization;
using System.Text;
using Lumora.Engine;
using Lumora.Media;
using static Lumora.Screens.Story.EpisodeParser;

namespace Lumora.Screens.Story;

public partial class EpisodePlayer
{
    private static readonly char[] s_lineBreaks = { '\r', '\n' };

    /// <summary>True while script-driven auto mode is on.</summary>
    public bool IsScriptAuto => _spCommand == SP_CommandType.Auto;

    /// <summary>The auto button's state; the button face follows it.</summary>
    public bool AutoButtonOn
    {
        get => _isPressedAutoButton;
        set
        {
            _isPressedAutoButton = value;
            if (_sprBtnAuto.IsAlive()) _sprBtnAuto!.SpriteName = value ? "btn_auto_on" : "btn_auto_off";
        }
    }

    // line dispatch ------------------------------------------------------------------------------------------

    /// <summary>Plays the current line: a special, character or normal command, or a text line.</summary>
    public void SetEpisode()
    {
        // a run of commands moves on from inside the dispatch; loop instead of nesting one call per line
        if (_dispatching) { _redispatch = true; return; }
        _dispatching = true;
        try
        {
            do
            {
                _redispatch = false;
                DispatchLine();
            } while (_redispatch);
        }
        finally { _dispatching = false; }
    }

    [NonSerialized] private bool _dispatching, _redispatch;

    private void DispatchLine()
    {
        if (_isEpisodeDone || !_isCharaTexReady) return;
        var lines = _storychapterData?.episodeList;
        if (lines is null || _currentDramaIdx >= lines.Count)
        {
            EndEpisode();
            return;
        }
        var item = lines[_currentDramaIdx];
        var line = PreparedAt(_currentDramaIdx, item);
        var name = line.Name;
        var special = _episodeParser!.IsSpCommand(name);
        var chara = _charaCommand;
        var normal = _normalCommand;
        var handled = false;
        if (special is SP_CommandType.Null or SP_CommandType.Max) chara = _episodeParser.IsCharaCommand(item.dialog);
        else
        {
            RunSpecialCommand(special, item);
            handled = true;
        }
        if (chara == Chara_CommandType.Max) normal = _episodeParser.IsNormalCommand(name);
        else
        {
            RunCharaCommand(chara, item);
            handled = true;
        }
        if (normal == Normal_CommandType.Max)
        {
            if (!handled) SetTextLine(item, line);
            return;
        }
        RunNormalCommand(normal, item);
    }

    /// <summary>Moves to the next line, or ends the story after the last one.</summary>
    public void NextLine()
    {
        _currentDramaIdx++;
        if (_storychapterData is not null && _currentDramaIdx < _storychapterData.episodeList.Count) SetEpisode();
        else EndEpisode();
    }

    // text line ----------------------------------------------------------------------------------------------

    private void SetTextLine(EpisodeItem item, PreparedLine line)
    {
        var page = PageOf(line, item);
        var head = page.Head;
        if (item.charaID >= 1 && head.Face.Length == 0) DropFace(item.charaPosType);
        var touch = item.charaNickName == TouchNext;
        SetText(_dialogTxt, "");

        if (head.Name.Length == 0) _currentTxt = page.Text;
        else
        {
            if (!_isSelectLoop && _backLogTxt.Length > 0 && !touch) _backLogTxt.Append("\n\n");
            if (head.Name == "null" || touch) SetActive(_nullNameLabel, false);
            else
            {
                SetActive(_nullNameLabel, true);
                SetText(_charaName, page.Shown);
                if (!_isSelectLoop) _backLogTxt.Append(page.Shown).Append('\n');
            }
            _currentTxt = page.Display;
        }
        if (!touch && !_isSelectLoop) _backLogTxt.Append(page.Display);

        RefreshSpeaker(item, head);
        _currentOffset = 0;
        _counter = 0f;
        _tapCounter = _tapWaitTime;
    }

    // prepared lines -----------------------------------------------------------------------------------------

    /// <summary>A line's head name and, for a text line, its page as shown, worked out once per loaded story.</summary>
    internal sealed class PreparedLine
    {
        public readonly string Nick, Dialog, Name;
        public PageText? Page;

        public PreparedLine(EpisodeItem item)
        {
            Nick = item.charaNickName;
            Dialog = item.dialog;
            Name = HeadName(item.charaNickName);
        }

        public bool Made(EpisodeItem item) =>
            ReferenceEquals(Nick, item.charaNickName) && ReferenceEquals(Dialog, item.dialog);
    }

    /// <summary>A text line's head, its text with the player's name put in, its page and the speaker's name as drawn.</summary>
    internal sealed record PageText(Head Head, string Text, string Display, string Shown, string PlayerName);

    [NonSerialized] private PreparedLine?[] _prepared = Array.Empty<PreparedLine?>();

    /// <summary>
    /// Works out every line of the chapter and makes room in the back log for all its pages, so turning a page
    /// makes no text. Lines added later are worked out when they play.
    /// </summary>
    private void PrepareLines()
    {
        var lines = _storychapterData?.episodeList;
        if (lines is null || _episodeParser is null) return;
        if (_prepared.Length != lines.Count) _prepared = new PreparedLine?[lines.Count];
        var room = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var item = lines[i];
            var line = new PreparedLine(item);
            _prepared[i] = line;
            if (_episodeParser.Classify(item) != LineKind.Text) continue;
            var page = PageOf(line, item);
            room += page.Display.Length + page.Shown.Length + 3;
        }
        _backLogTxt.Clear();
        // choices add their markers too: a little over, and the log grows by itself past that
        _backLogTxt.EnsureCapacity(room + 1024);
    }

    private PreparedLine PreparedAt(int index, EpisodeItem item)
    {
        if ((uint)index < (uint)_prepared.Length && _prepared[index] is { } known && known.Made(item)) return known;
        var line = new PreparedLine(item);
        if ((uint)index < (uint)_prepared.Length) _prepared[index] = line;
        return line;
    }

    private PageText PageOf(PreparedLine line, EpisodeItem item)
    {
        if (line.Page is { } page && ReferenceEquals(page.PlayerName, _playerName)) return page;
        var head = ReadHead(item.charaNickName);
        var fields = item.dialog.Split(':');
        var text = fields[0].Replace(PlayerNameMark, _playerName, StringComparison.Ordinal);
        var parentheses = fields.Length > 1 && fields[1] == "kakko";
        var display = item.charaNickName == TouchNext && item.dialog.Length == 0 ? " " : Display(text, parentheses);
        var shown = head.Name.Replace(PlayerNameMark, _playerName, StringComparison.Ordinal);
        return line.Page = new PageText(head, text, display, shown, _playerName);
    }

    /// <summary>
    /// The speech marks of the run's language: Japanese writes an ideographic space and 「」 (（）), English quotation
    /// marks (brackets) and no indent.
    /// </summary>
    internal static (string Indent, char Open, char Close) Marks(bool parentheses) =>
        Widgets.Localization.Language == TextLanguage.EnglishColumn
            ? ("", parentheses ? '(' : '\u201C', parentheses ? ')' : '\u201D')
            : ("\u3000", parentheses ? '（' : '「', parentheses ? '）' : '」');

    /// <summary>The page text of a speaker's line: the language's indent, then the text in its speech marks unless it is already in 『』.</summary>
    internal static string Display(string text, bool parentheses)
    {
        var (indent, open, close) = Marks(parentheses);
        var quote = !(text.StartsWith('『') && text.IndexOf('』') == text.Length - 1);
        var sb = new StringBuilder(indent);
        if (quote) sb.Append(open);
        var lines = text.Split(s_lineBreaks, StringSplitOptions.RemoveEmptyEntries);
        // a continued line lines up after the opening mark
        sb.AppendJoin(quote && indent.Length > 0 ? "\n" + indent + indent : "\n" + indent, lines);
        if (quote) sb.Append(close);
        return sb.ToString();
    }

    /// <summary>The head of a text line: name, mirror, look, fade values and face.</summary>
    public readonly record struct Head(string Name, bool Mirror, string Look, float FadeStart, float FadeEnd, string Face)
    {
        public bool IsFade => Look is "fade" or "com_fade";
        public bool IsCom => Look is "com" or "com_fade";
    }

    public static Head ReadHead(string head)
    {
        var p = head.Split(':');
        var look = p.Length > 2 ? p[2] : "";
        var fade = look is "fade" or "com_fade";
        float start = 0.3f, end = 0.7f;
        var face = "";
        if (fade)
        {
            if (p.Length >= 5)
            {
                start = ReadFloat(p[3]);
                end = ReadFloat(p[4]);
            }
        }
        else if (p.Length > 3) face = p[3];
        return new Head(p[0], p.Length > 1 && p[1] == "reverse", look, start, end, face);
    }

    private static float ReadFloat(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    // typewriter ---------------------------------------------------------------------------------------------

    protected override void OnFrame() => UpdateTypewriter(Clock.UnscaledDeltaTime);

    /// <summary>One frame of the typewriter (and of auto advance) on the UI's real frame time.</summary>
    public void UpdateTypewriter(float dt)
    {
        if (_isEpisodeDone || _currentDramaIdx < 0 || !_isCharaTexReady || _currentTxt.Length == 0 || _isTextPause) return;
        _tapCounter -= dt;
        if (IsFullyTyped())
        {
            var before = _next_page_timer;
            if (before < _auto_mode_page_wait) _next_page_timer += dt;
            if (_spCommand == SP_CommandType.Select || (_nullBackLog.IsAlive() && _nullBackLog!.ActiveSelf))
            {
                SetActive(_nextIcon, true);
                _next_page_timer = 0f;
                return;
            }
            if (!IsScriptAuto && !_isPressedAutoButton)
            {
                SetActive(_nextIcon, true);
                return;
            }
            if (before < _auto_mode_page_wait) return;
            _next_page_timer = 0f;
            NextLine();
            return;
        }
        if (_counter <= 0f) TypeChunk();
        _counter -= dt;
    }

    /// <summary>Types the page again from its start (for measuring the typewriter on one page).</summary>
    internal void RetypePage()
    {
        _currentOffset = 0;
        _counter = 0f;
        if (_dialogTxt.IsAlive()) _dialogTxt!.SetText(_currentTxt, 0);
    }

    /// <summary>Plays the loaded story again from its first line (for measuring page turns over a long run).</summary>
    internal void PlayAgain()
    {
        _currentDramaIdx = 0;
        _selectCommandIdx = 0;
        StartEpisode(false);
    }

    /// <summary>A page holding nothing but line breaks counts as typed.</summary>
    private bool IsFullyTyped() =>
        _currentOffset >= _currentTxt.Length || _currentTxt.AsSpan(_currentOffset).IndexOfAnyExcept(s_lineBreaks) < 0;

    private void TypeChunk()
    {
        var rest = _currentTxt.AsSpan(_currentOffset);
        // the first non-empty line of the rest, and where it starts
        var skip = rest.IndexOfAnyExcept(s_lineBreaks);
        if (skip < 0) { _currentOffset = _currentTxt.Length; return; }
        var lineSpan = rest[skip..];
        var end = lineSpan.IndexOfAny(s_lineBreaks);
        if (end >= 0) lineSpan = lineSpan[..end];

        int consumed;
        var tag = ColourTagLength(lineSpan);
        if (tag > 0)
        {
            consumed = skip + tag;
            if (tag == 3 && lineSpan.Length == 3) consumed++;
            _counter = 0f;
        }
        else
        {
            // one code point per step; a pair of surrogates types together
            var len = char.IsHighSurrogate(lineSpan[0]) && lineSpan.Length > 1 && char.IsLowSurrogate(lineSpan[1]) ? 2 : 1;
            var atEnd = len == lineSpan.Length;
            consumed = skip + len + (atEnd ? 1 : 0);
            _counter += GetWaitTime(lineSpan[..len], lineSpan, len, atEnd);
        }
        _currentOffset = Math.Min(_currentTxt.Length, _currentOffset + consumed);
        // the label shows the page up to the typed position, drawn from the page itself
        if (_dialogTxt.IsAlive()) _dialogTxt!.SetText(_currentTxt, _currentOffset);
    }

    /// <summary>
    /// The length of a complete colour tag at the start of a line: 3 for "[-]", 8 for "[" + six hex digits + "]";
    /// 0 when the "[" begins no complete tag, so it types as a character.
    /// </summary>
    internal static int ColourTagLength(ReadOnlySpan<char> line)
    {
        if (line.Length < 3 || line[0] != '[') return 0;
        if (line[1] == '-') return line[2] == ']' ? 3 : 0;
        if (line.Length < 8 || line[7] != ']') return 0;
        for (var i = 1; i < 7; i++)
            if (!char.IsAsciiHexDigit(line[i])) return 0;
        return 8;
    }

    private static bool IsPause(char c) => c is '？' or '！' or '…' or '―';

    /// <summary>How long the typewriter waits after a chunk.</summary>
    public float GetWaitTime(ReadOnlySpan<char> chunk, ReadOnlySpan<char> line, int index, bool atLineEnd)
    {
        if (!IsScriptAuto)
        {
            if (chunk.Contains('。')) return atLineEnd ? 0.3f : 0.2f;
            if (chunk.Contains('、')) return 0.15f;
            if (chunk.IndexOfAny(s_pauses) >= 0)
            {
                if (atLineEnd) return 0.3f;
                if (index < line.Length && !IsPause(line[index]) && line[index] != '）') return 0.2f;
            }
        }
        if (chunk.IndexOfAny(s_marks) >= 0) return 0f;
        return 1.5f * _curMsgWaitTime;
    }

    private static readonly char[] s_pauses = { '？', '！', '…', '―' };
    private static readonly char[] s_marks = { '　', '「', '」', '\u201C', '\u201D' };

    // tap ----------------------------------------------------------------------------------------------------

    /// <summary>The tap on the stage: completes a page being typed, else turns it (a tap just after a page began is swallowed).</summary>
    public void Next()
    {
        if (_isEpisodeDone || _currentDramaIdx < 0 || !_isCharaTexReady) return;
        if (_spCommand == SP_CommandType.Select || IsScriptAuto) return;
        if (_charaCommand != Chara_CommandType.Max) return;
        if (_normalCommand != Normal_CommandType.Max && _normalCommand != Normal_CommandType.QuakeStart) return;
        if (!IsFullyTyped())
        {
            SetText(_dialogTxt, _currentTxt);
            _currentOffset = _currentTxt.Length;
            _tapCounter = -1f;
            if (!IsScriptAuto && !_isPressedAutoButton) SetActive(_nextIcon, true);
            return;
        }
        if (_tapCounter > 0f)
        {
            _tapCounter = -1f;
            return;
        }
        NextLine();
        SetActive(_nextIcon, false);
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
    }
}
