using System.Text;
using Lumora.Engine;

namespace Lumora.Widgets;

// Measuring and breaking lines: runs and their widths, where a line may break, and the colour markup.
public partial class UILabel
{
    /// <summary>
    /// Splits the lines of a layout into runs (a run ends at a colour change, and at every character with letter
    /// spacing) and measures them. With <paramref name="create"/> off the runs exist already (same lines, same text)
    /// and only their positions and widths are set again, without allocating.
    /// </summary>
    private void MeasureRuns(Layout l, string s, List<int> colors, List<Color> palette, Font font, float px, float scale, bool create)
    {
        var runIndex = 0;
        // a reused layout's run objects are refilled; the ones left over go
        var spareRuns = create ? l.Runs.Count : 0;
        for (var li = 0; li < l.LineCount; li++)
        {
            var (a, b) = l.Lines[li];
            var pen = 0f;
            var runStart = a;
            var runPen = 0f;
            var prev = -1;
            // i steps by code points, so a run never splits a surrogate pair
            for (var i = a; ;)
            {
                var boundary = i == b || colors[i] != colors[runStart] || (_spacingX != 0 && i > runStart);
                if (boundary && i > runStart)
                {
                    if (create)
                    {
                        var ci = colors[runStart];
                        Run? kept = null;
                        if (runIndex < spareRuns) kept = l.Runs[runIndex];
                        else if (l.SpareRuns.Count > 0)
                        {
                            kept = l.SpareRuns[^1];
                            l.SpareRuns.RemoveAt(l.SpareRuns.Count - 1);
                            l.Runs.Add(kept);
                        }
                        Run made;
                        if (kept is not null) made = kept;
                        else l.Runs.Add(made = new Run());
                        made.Start = runStart;
                        made.End = i;
                        made.Line = li;
                        made.HasColor = ci >= 0;
                        made.Color = ci >= 0 ? palette[ci] : Color.White;
                    }
                    var run = l.Runs[runIndex++];
                    run.X = runPen / scale;
                    run.Width = (pen - runPen) / scale;
                    runStart = i;
                    runPen = pen;
                }
                if (i == b) break;
                var cp = CodepointAt(s, l.SourceLength, i, out var units);
                i += units;
                pen += font.Advance(cp, prev, px) + (i < b ? _spacingX * scale : 0f);
                prev = cp;
            }
            l.LineWidths[li] = pen / scale;
        }
        if (create && runIndex < l.Runs.Count)
        {
            for (var i = runIndex; i < l.Runs.Count; i++) l.SpareRuns.Add(l.Runs[i]);
            l.Runs.RemoveRange(runIndex, l.Runs.Count - runIndex);
        }
    }

    private static float LineWidth(Font font, string s, int n, int a, int b, float px, float spacing)
    {
        var pen = 0f;
        var prev = -1;
        for (var i = a; i < b;)
        {
            var cp = CodepointAt(s, n, i, out var units);
            i += units;
            pen += font.Advance(cp, prev, px) + (i < b ? spacing : 0f);
            prev = cp;
        }
        return pen;
    }

    /// <summary>
    /// The code point at <paramref name="i"/> and how many UTF-16 units it takes (2 for a surrogate pair). A lone
    /// surrogate is U+FFFD, as the font reads it. Text is measured by code points because the host draws one glyph
    /// for each.
    /// </summary>
    private static int CodepointAt(string s, int n, int i, out int units)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        units = 1;
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    // CJK ideographs, kana, Hangul and everything above them (supplementary ideographs, emoji) break anywhere
    private static bool IsCjk(int cp) => cp >= 0x2E80 && cp != 0xFFFD;

    /// <summary>
    /// Splits the first <paramref name="n"/> characters of <paramref name="s"/> into lines of at most
    /// <paramref name="limit"/> pixels into <paramref name="lines"/>; ranges exclude the break spaces. Stops once it
    /// holds more than <paramref name="maxLines"/> lines.
    /// </summary>
    private static void BreakLines(Font font, string s, int n, float px, float limit, float spacing, int maxLines, List<(int, int)> lines) =>
        BreakLines(font, s, n, px, limit, spacing, maxLines, lines, out _);

    /// <summary>As above; <paramref name="cutWord"/> tells whether a word had to be cut between two of its letters.</summary>
    private static void BreakLines(Font font, string s, int n, float px, float limit, float spacing, int maxLines, List<(int, int)> lines, out bool cutWord)
    {
        lines.Clear();
        cutWord = false;
        var start = 0;
        var i = 0;
        var pen = 0f;
        var prev = -1;
        var lastBreak = -1; // index where the next line may start
        var lastBreakEnd = -1; // end of the current line if broken there
        var lastCut = -1; // where a word too long for a line may be cut: between two CJK characters the marks allow
        while (i < n)
        {
            if (lines.Count > maxLines) return;
            var c = CodepointAt(s, n, i, out var units);
            if (c == '\n')
            {
                lines.Add((start, TrimEnd(s, start, i)));
                start = ++i;
                pen = 0f; prev = -1; lastBreak = lastBreakEnd = lastCut = -1;
                continue;
            }
            var adv = font.Advance(c, prev, px) + (i > start ? spacing : 0f);
            if (pen + adv > limit && i > start && c != ' ')
            {
                int end, next;
                if (lastBreak > start) { end = lastBreakEnd; next = lastBreak; }
                else { end = next = lastCut > start ? lastCut : i; cutWord = true; }
                lines.Add((start, TrimEnd(s, start, end)));
                while (next < n && s[next] == ' ') next++;
                start = next;
                i = next;
                pen = 0f; prev = -1; lastBreak = lastBreakEnd = lastCut = -1;
                continue;
            }
            pen += adv;
            prev = c;
            i += units;
            if (c == ' ') { lastBreak = i; lastBreakEnd = i - 1; }
            else if (IsCjk(c) && CanBreakBefore(c, s, n, i)) { lastBreak = i; lastBreakEnd = i; }
            if (i < n && c != ' ' && IsCjk(CodepointAt(s, n, i, out _)) && CanBreakBefore(c, s, n, i)) { lastBreak = i; lastBreakEnd = i; }
            if (i < n && IsCjk(c) && IsCjk(CodepointAt(s, n, i, out _)) && CanCutBefore(c, s, i)) lastCut = i;
        }
        if (lines.Count > maxLines) return;
        if (start < n || lines.Count == 0 || (n > 0 && s[n - 1] == '\n')) lines.Add((start, TrimEnd(s, start, n)));
        if (lines.Count == 1 && lines[0].Item1 == lines[0].Item2 && n == 0) lines.Clear();
    }

    /// <summary>
    /// Whether a wrap leaves one character alone on a line, on either side of it ("スタミナ回復/剤"), a closing mark
    /// after it and a digit aside: a reader takes it for a stray mark.
    /// </summary>
    private static bool LoneAtWrap(string s, List<(int, int)> lines)
    {
        for (var k = 1; k < lines.Count; k++)
        {
            var (a, _) = lines[k];
            if (a == 0 || s[a - 1] == '\n') continue;
            if (Lone(s, lines[k]) || Lone(s, lines[k - 1])) return true;
        }
        return false;
    }

    private static bool Lone(string s, (int Start, int End) line)
    {
        var (a, b) = line;
        while (b > a && NoLineStart.IndexOf(s[b - 1]) >= 0) b--;
        var units = b - a;
        if (units == 2 && char.IsSurrogatePair(s[a], s[a + 1])) units = 1;
        return units == 1 && !char.IsAsciiDigit(s[a]);
    }

    // Japanese marks that never begin a line: closing brackets and punctuation, the long-vowel mark, small kana
    private const string NoLineStart = "、。，．・：；？！ー～」』）］｝〉》】ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々";

    // Opening brackets never end a line.
    private const string NoLineEnd = "「『（［｛〈《【";

    /// <summary>
    /// Whether a line may break before index <paramref name="i"/>, after the character <paramref name="before"/>:
    /// not before a mark that cannot begin a line, not after one that cannot end it, and not inside a run of katakana
    /// (a word such as "パイロット" stays whole; a run longer than the line is cut as a long word is).
    /// </summary>
    private static bool CanBreakBefore(int before, string s, int n, int i) =>
        i >= n || CanCutBefore(before, s, i) && !(IsKatakana(before) && IsKatakana(CodepointAt(s, n, i, out _)));

    /// <summary>Whether the marks let a line end after <paramref name="before"/> and begin at index <paramref name="i"/>.</summary>
    private static bool CanCutBefore(int before, string s, int i) =>
        NoLineStart.IndexOf(s[i]) < 0 && !(before < 0x10000 && NoLineEnd.IndexOf((char)before) >= 0);

    // Katakana and its long-vowel mark, full and half width; the middle dot separates words, so a line may break there.
    private static bool IsKatakana(int cp) => cp is >= 0x30A1 and <= 0x30FA or 0x30FC or >= 0xFF66 and <= 0xFF9F;

    private static int TrimEnd(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end;
    }

    /// <summary>Strips "[rrggbb]" and "[-]" from <paramref name="text"/>, recording each character's colour index (-1: the label's).</summary>
    internal static void ParseMarkup(ReadOnlySpan<char> text, bool encoding, StringBuilder plain, List<int> colors, List<Color> palette)
    {
        var stack = t_markupStack ??= new List<int>();
        stack.Clear();
        var current = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (encoding && c == '[')
            {
                // "[[" is a bracket as typed: how player text set into a marked-up caption keeps its own markup
                if (i + 1 < text.Length && text[i + 1] == '[')
                {
                    plain.Append('[');
                    colors.Add(current);
                    i++;
                    continue;
                }
                if (i + 2 < text.Length && text[i + 1] == '-' && text[i + 2] == ']')
                {
                    current = stack.Count > 0 ? stack[^1] : -1;
                    if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                    i += 2;
                    continue;
                }
                if (i + 7 < text.Length && text[i + 7] == ']' && Color.TryParseHex(text.Slice(i + 1, 6), out var col))
                {
                    stack.Add(current);
                    palette.Add(col);
                    current = palette.Count - 1;
                    i += 7;
                    continue;
                }
            }
            plain.Append(c);
            colors.Add(current);
        }
    }

    /// <summary>Player text to set into a label that reads markup: every "[" doubled, so it prints exactly as typed.</summary>
    public static string EscapeMarkup(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("[", "[[", StringComparison.Ordinal);

    /// <summary>The text without colour markup.</summary>
    public static string StripMarkup(string text)
    {
        var sb = new StringBuilder(text.Length);
        ParseMarkup(text, true, sb, new List<int>(), new List<Color>());
        return sb.ToString();
    }
}
