using System.Runtime.CompilerServices;

namespace Lumora.Net;

// Moving over the text: blanks, single characters, predicted names, and arrays of scalars skimmed and made later.
internal sealed partial class JsonReaderCore
{
    /// <summary>Skips blanks, tabs and line ends. False when the text ends first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool SkipSpace()
    {
        int i = _i;
        if (i < _len && _s[i] > ' ') return true;
        return SkipSpaceSlow();
    }

    private bool SkipSpaceSlow()
    {
        while (_i < _len)
        {
            char c = _s[_i];
            if (c == ' ' || c == '\t') _i++;
            else if (c == '\r')
            {
                if (_watchLineEnds) throw new LineEndFound();
                _i++;
            }
            else if (c == '\n') { Line++; _i++; }
            else return true;
        }
        return false;
    }

    /// <summary>Consumes <paramref name="c"/> when it is the current character.</summary>
    internal bool CheckChar(char c)
    {
        if (_i >= _len) throw Range();
        if (_s[_i] != c) return false;
        _i++;
        return true;
    }

    internal void UpdateIndex() => _i++;
    internal void BackwardIndex() => _i--;

    /// <summary>
    /// In a list of records the k-th name is mostly the k-th name of the previous record at this depth: when the
    /// text holds exactly that name and its closing quote, take it without scanning or hashing.
    /// </summary>
    private string? PredictedName(string[] shape, int k)
    {
        if (k >= shape.Length) return null;
        string p = shape[k];
        int end = _i + p.Length;
        if (end >= _len || _s[end] != '"' || !_s.AsSpan(_i, p.Length).SequenceEqual(p)) return null;
        _i = end + 1;
        return p;
    }

    /// <summary>
    /// Walks an array at the current bracket the way the array rounds read it, building nothing. True, with the
    /// position after the closing bracket and <see cref="_unmade"/> at the bracket, when every item is a plain string
    /// (no escape), a number the rounds would keep as it is written or convert exactly, or a literal. Anything else,
    /// failures included, puts the position and line back so the full rounds read it and fail as they always did.
    /// </summary>
    private bool SkimScalarArray()
    {
        string s = _s;
        int at = _i;
        int line = Line;
        _i = at + 1;
        if (!SkipSpace()) goto Back;
        while (true)
        {
            if ((uint)_i >= (uint)s.Length) goto Back;
            // As in the rounds, the closing bracket counts only where the previous item or comma left off.
            char c = s[_i];
            if (!SkipSpace()) goto Back;
            if (c == ']')
            {
                _i++;
                _unmade = at;
                return true;
            }
            char v = s[_i];
            if (v == '"')
            {
                int j = IndexOfQuoteOrBackslash(_i + 1);
                if (j < 0 || s[j] != '"') goto Back;
                _i = j + 1;
            }
            else if (v == '-' || (uint)(v - '0') <= 9)
            {
                int end = IndexOfNumberEnd(_i);
                if (end < 0 || (!_allString && !IsExactNumber(s.AsSpan(_i, end - _i)))) goto Back;
                _i = end;
            }
            else
            {
                int skip = LiteralLength(s, _i);
                if (skip == 0) goto Back;
                _i += skip;
            }
            if (!SkipSpace()) goto Back;
            if (s[_i] == ',') _i++;
        }
    Back:
        _i = at;
        Line = line;
        return false;
    }

    /// <summary>The length of a true, false or null at <paramref name="at"/> (letters in either case), or 0.</summary>
    private static int LiteralLength(string s, int at)
    {
        string word = (s[at] | 0x20) switch { 't' => "true", 'f' => "false", 'n' => "null", _ => "" };
        if (word.Length == 0 || at + word.Length > s.Length) return 0;
        for (int k = 1; k < word.Length; k++)
        {
            if ((s[at + k] | 0x20) != word[k]) return 0;
        }
        return word.Length;
    }

    /// <summary>A number the typed conversion takes on its exact quick road (see <see cref="ConvertNumber"/>).</summary>
    private static bool IsExactNumber(ReadOnlySpan<char> raw)
    {
        int point = raw.IndexOf('.');
        return point >= 0 ? TryPlainDecimal(raw, point, out _) : TryPlainInteger(raw, out _);
    }

    /// <summary>
    /// The list a skimmed array at <paramref name="at"/> stands for: the same items the array rounds would have
    /// stored, read from a text the skim already checked.
    /// </summary>
    internal static List<object?> WrittenList(string s, int at, bool allString)
    {
        var list = new List<object?>();
        int k = SkipBlanks(s, at + 1);
        while (true)
        {
            char c = s[k];
            k = SkipBlanks(s, k);
            if (c == ']') return list;
            char v = s[k];
            if (v == '"')
            {
                int j = s.IndexOf('"', k + 1);
                list.Add(j == k + 2 && s[k + 1] < 128 ? s_asciiTexts[s[k + 1]] : s.Substring(k + 1, j - k - 1));
                k = j + 1;
            }
            else if (v == '-' || (uint)(v - '0') <= 9)
            {
                int end = s.AsSpan(k).IndexOfAny(',', '}', ']') + k;
                var raw = s.AsSpan(k, end - k);
                if (allString) list.Add(raw.Length == 1 && raw[0] < 128 ? s_asciiTexts[raw[0]] : new string(raw));
                else
                {
                    int point = raw.IndexOf('.');
                    if (point >= 0)
                    {
                        TryPlainDecimal(raw, point, out float f);
                        list.Add(f);
                    }
                    else
                    {
                        TryPlainInteger(raw, out long l);
                        list.Add(BoxedLong(l));
                    }
                }
                k = end;
            }
            else
            {
                list.Add((v | 0x20) switch { 't' => s_true, 'f' => s_false, _ => null });
                k += LiteralLength(s, k);
            }
            k = SkipBlanks(s, k);
            if (s[k] == ',') k++;
        }
    }

    private static int SkipBlanks(string s, int k)
    {
        while (s[k] is ' ' or '\t' or '\r' or '\n') k++;
        return k;
    }
}
