/*
 * Checks the text helpers in two groups: reading, writing and appending files, and parsing or
 * matching strings. The file tests work in a temporary folder that the constructor creates and
 * Dispose removes, so each test starts with no files. Failure is reported by return values and not
 * by exceptions: an empty result for a missing file, false for a write that cannot be made, and
 * the caller's default for a number that cannot be read.
 */
using System.Text;

namespace Lumora.Tests.Core;

public sealed class TextFileTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps tests and parallel runs from sharing files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumora-text-" + Guid.NewGuid().ToString("N"));

    public TextFileTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The recursive flag is needed because the tests leave files in the folder, and deleting a
    /// folder that is not empty would otherwise throw.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    [Fact]
    public void WriteText_without_an_encoding_writes_utf8_with_its_byte_order_mark_and_reads_back()
    {
        var path = PathOf("a.txt");

        Assert.True(TextUtil.WriteText(path, "日本"));

        var bytes = File.ReadAllBytes(path);
        // These three bytes are the UTF-8 byte order mark. The read below must drop it, or the
        // text would begin with an extra character.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Equal("日本", TextUtil.ReadText(path, Encoding.UTF8));
    }

    [Fact]
    public void WriteText_replaces_the_whole_content()
    {
        var path = PathOf("a.txt");
        TextUtil.WriteText(path, "a long first text");

        // The second text is shorter on purpose: overwriting without truncating would leave the
        // tail of the first one behind.
        TextUtil.WriteText(path, "short");

        Assert.Equal("short", TextUtil.ReadText(path, Encoding.UTF8));
    }

    [Fact]
    public void Appending_to_a_missing_file_creates_it_and_keeps_a_single_byte_order_mark()
    {
        var path = PathOf("log.txt");

        // The first call creates the file and writes the mark, and the second must add only its
        // letter. A mark written on each append would put three more bytes between "a" and "b".
        Assert.True(TextUtil.AppendText(path, "a", Encoding.UTF8));
        Assert.True(TextUtil.AppendText(path, "b", Encoding.UTF8));

        Assert.Equal("ab", TextUtil.ReadText(path, Encoding.UTF8));
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'a', (byte)'b' }, File.ReadAllBytes(path));
    }

    [Fact]
    public void ReadLines_splits_on_every_kind_of_line_end()
    {
        var path = PathOf("lines.txt");
        // The pair \r\n has to count as one line end, otherwise an empty line would appear between
        // "two" and "three".
        File.WriteAllText(path, "one\ntwo\r\nthree\rfour");

        Assert.Equal(new[] { "one", "two", "three", "four" }, TextUtil.ReadLines(path, Encoding.UTF8));
    }

    [Fact]
    public void A_missing_file_reads_as_empty_and_a_missing_folder_is_not_written()
    {
        var missing = PathOf("none.txt");
        var inMissingFolder = Path.Combine(_dir, "no-such-folder", "x.txt");

        // An empty text is also what an empty file gives, so callers cannot tell the two apart
        // from this result.
        Assert.Equal("", TextUtil.ReadText(missing, Encoding.UTF8));
        Assert.Empty(TextUtil.ReadLines(missing, Encoding.UTF8));
        // The missing folder must not be created as a side effect, which the last assertion
        // confirms.
        Assert.False(TextUtil.WriteText(inMissingFolder, "x"));
        Assert.False(TextUtil.AppendText(inMissingFolder, "x", Encoding.UTF8));
        Assert.False(Directory.Exists(Path.GetDirectoryName(inMissingFolder)));
    }

    /// <summary>
    /// Surrounding spaces and a sign are accepted. 2147483648 is one more than int.MaxValue and
    /// gives the default instead of wrapping, while int.MinValue still fits. Null works as a
    /// receiver because ToInt is an extension method.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("-7", -7)]
    [InlineData("+3", 3)]
    [InlineData("4.2", -1)]
    [InlineData("word", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("2147483648", -1)]
    [InlineData("-2147483648", int.MinValue)]
    public void ToInt_reads_a_decimal_integer_or_gives_the_default(string? text, int expected) =>
        Assert.Equal(expected, text.ToInt(-1));

    /// <summary>
    /// The comma must be refused, not skipped as a group separator, which would turn "1,5" into 15.
    /// The expected values hold whatever the culture of the machine.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData(" -0.25 ", -0.25f)]
    [InlineData("1e3", 1000f)]
    [InlineData("1,5", -1f)]
    [InlineData(null, -1f)]
    public void ToFloat_reads_an_invariant_decimal_number_or_gives_the_default(string? text, float expected) =>
        Assert.Equal(expected, text.ToFloat(-1f));

    /// <summary>
    /// With no patterns the "any" tests are false and ContainsAll is true. An empty pattern is
    /// contained in, starts and ends every text, but equals only an empty one. For "abc" with "b"
    /// and "c", both are contained and "c" ends the text, but neither starts it. The last row shows
    /// that case matters.
    /// </summary>
    public static TheoryData<string, string[], bool, bool, bool, bool, bool> PatternCases => new()
    {
        // text, patterns, IsMatchAny, ContainsAny, StartsWithAny, EndsWithAny, ContainsAll
        { "abc", new string[0], false, false, false, false, true },
        { "abc", new[] { "" }, false, true, true, true, true },
        { "", new[] { "" }, true, true, true, true, true },
        { "abc", new[] { "x", "abc" }, true, true, true, true, false },
        { "abc", new[] { "b", "c" }, false, true, false, true, true },
        { "abc", new[] { "a", "z" }, false, true, true, false, false },
        { "abc", new[] { "ABC" }, false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(PatternCases))]
    public void Pattern_tests_agree_for_arrays_and_lists(string text, string[] patterns, bool match, bool contains, bool starts, bool ends, bool all)
    {
        // The same patterns go through the array and the list overloads, which must agree.
        var list = patterns.ToList();
        Assert.Equal(match, text.IsMatchAny(patterns));
        Assert.Equal(match, text.IsMatchAny(list));
        Assert.Equal(contains, text.ContainsAny(patterns));
        Assert.Equal(contains, text.ContainsAny(list));
        Assert.Equal(starts, text.StartsWithAny(patterns));
        Assert.Equal(starts, text.StartsWithAny(list));
        Assert.Equal(ends, text.EndsWithAny(patterns));
        Assert.Equal(ends, text.EndsWithAny(list));
        Assert.Equal(all, text.ContainsAll(patterns));
        Assert.Equal(all, text.ContainsAll(list));
    }

    [Fact]
    public void A_missing_pattern_list_behaves_like_an_empty_one()
    {
        // The casts choose between the array and list overloads, as a bare null would fit both.
        Assert.False("abc".IsMatchAny((string[]?)null));
        Assert.False("abc".ContainsAny((List<string>?)null));
        Assert.False("abc".StartsWithAny((string[]?)null));
        Assert.False("abc".EndsWithAny((List<string>?)null));
        Assert.True("abc".ContainsAll((string[]?)null));
    }

    /// <summary>
    /// A single space counts as content, so this is not a whitespace test.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    public void IsNullOrEmpty_is_true_only_for_missing_or_empty_texts(string? text, bool expected) =>
        Assert.Equal(expected, text.IsNullOrEmpty());
}
