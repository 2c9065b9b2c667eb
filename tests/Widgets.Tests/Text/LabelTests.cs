/*
 * Checks how labels wrap, shrink, clamp, colour and draw their text, and that repeated updates
 * allocate nothing. The Label helper builds each label under one panel; layout results such as
 * ProcessedText and PrintedSize can be read at once, whereas draw commands need a Step first.
 * Expected widths come from the default font, not from fixed numbers, so the cases hold if its
 * glyph sizes change. Several cases compare two labels, one given plain text and one fed through
 * SetNumber, SetDigits or SetText, and require the same drawing. The allocation cases run a
 * warm-up round before they start to count.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets.Tests.Text;

[Collection("Statics")]
public class LabelTests : WidgetTestBase
{
    private readonly UIPanel _panel;
    /// <summary>
    /// The font that the labels here are laid out with, so its measurements can serve as the
    /// expected values.
    /// </summary>
    private static Font F => FontLibrary.Default;

    public LabelTests() => _panel = UIBuild.Panel(RootT, "p", 1);

    /// <summary>
    /// The pivot is set after building so that the label's position is its top left corner, where
    /// the first run starts.
    /// </summary>
    private UILabel Label(string text, int width, int height, LabelOverflow overflow, int size = 20)
    {
        var l = UIBuild.Label(_panel.Transform, "label", text, size, width, height, 0, 0, 0, overflow);
        l.Pivot = Pivot.TopLeft;
        return l;
    }

    [Fact]
    public void Wrapping_breaks_greedily_at_spaces_within_the_width_measured_with_the_real_font()
    {
        const string text = "The quick brown fox jumps over the lazy dog while seven wizards quietly box";
        var l = Label(text, 220, 400, LabelOverflow.ClampContent);
        var lines = l.ProcessedText.Split('\n');
        Assert.True(lines.Length >= 3);
        // Joining with single spaces gives the text back only if each break fell on a space and
        // used up just that space.
        Assert.Equal(text, string.Join(" ", lines));
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.True(F.MeasureWidth(lines[i], 20) <= 220, $"line {i} '{lines[i]}' is too wide");
            if (i + 1 < lines.Length)
            {
                var next = lines[i + 1].Split(' ')[0];
                // The greedy rule from the other side: the next line's first word, added with its
                // space, must overflow the 220. Without this, lines broken too early would pass.
                Assert.True(F.MeasureWidth(lines[i] + " " + next, 20) > 220, $"'{next}' would have fitted on line {i}");
            }
        }
        var widest = lines.Max(s => F.MeasureWidth(s, 20));
        Assert.Equal(widest, l.PrintedSize.X, 3);
        Assert.Equal(lines.Length * F.LineHeight(20), l.PrintedSize.Y, 3);
    }

    /// <summary>
    /// The word holds no space to break at, so the pieces must join with nothing between them.
    /// ResizeHeight then sets the label's height to the printed height, rounded up.
    /// </summary>
    [Fact]
    public void A_word_longer_than_the_line_is_cut_by_characters()
    {
        var l = Label("Supercalifragilisticexpialidocious", 80, 400, LabelOverflow.ResizeHeight);
        var lines = l.ProcessedText.Split('\n');
        Assert.True(lines.Length > 1);
        Assert.Equal("Supercalifragilisticexpialidocious", string.Concat(lines));
        Assert.All(lines, s => Assert.True(F.MeasureWidth(s, 20) <= 80));
        Assert.Equal((int)MathF.Ceiling(l.PrintedSize.Y), l.Height);
    }

    [Fact]
    public void Colour_markup_colours_its_run_and_is_not_printed()
    {
        var l = Label("[ff0000]Red[-] and [00ff00]green[-]", 400, 40, LabelOverflow.ClampContent);
        // The label's half alpha must carry over into the marked runs, while their red, green and
        // blue come from the markup.
        l.Color = new Color(1, 1, 1, 0.5f);
        Step();
        Assert.Equal("Red and green", l.ProcessedText);
        var runs = CommandsOf(l).Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(new[] { "Red", " and ", "green" }, runs.Select(r => r.Text));
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[0].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), runs[1].Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), runs[2].Color);
        Assert.Equal(runs[0].P0.X + F.MeasureWidth("Red", 20), runs[1].P0.X, 3);
        // Later runs start where the whole text before them ends, so the tags must add no width of
        // their own.
        Assert.Equal(runs[0].P0.X + F.MeasureWidth("Red and ", 20), runs[2].P0.X, 3);
    }

    [Fact]
    public void A_label_whose_text_keeps_changing_lays_each_text_out_afresh_and_stops_allocating()
    {
        // Starts with a coloured text, so that the first plain one in the loop has to get rid of
        // the runs and colours of an earlier layout.
        var l = Label("[ff0000]Red[-] and green", 400, 40, LabelOverflow.ClampContent);
        Step();
        // a plain text after a coloured one, a longer one after a shorter, two lines after one: each drawn as itself
        foreach (var (text, runs) in new[] { ("123", new[] { "123" }), ("98765", new[] { "98765" }), ("[00ff00]ok[-] go", new[] { "ok", " go" }), ("4", new[] { "4" }) })
        {
            l.Text = text;
            Step();
            Assert.Equal(runs, CommandsOf(l).Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
            Assert.Equal(F.MeasureWidth(string.Concat(runs), 20), l.PrintedSize.X, 3);
        }
        // once the font has measured these digits, a new number costs nothing: its layout refills the last one's
        var numbers = Enumerable.Range(0, 40).Select(i => (1000 + i * 37).ToString()).ToArray();
        // The warm-up goes through the very numbers that are measured next, so the second round
        // meets nothing new and has to cost zero bytes.
        foreach (var n in numbers) { l.Text = n; Step(); }
        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var n in numbers) { l.Text = n; Step(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(numbers[^1], l.ProcessedText);
    }

    /// <summary>
    /// Prepares a layout while the label is empty, then shows it. Until the text is really set, the
    /// label must still report and draw nothing.
    /// </summary>
    [Fact]
    public void A_text_laid_out_ahead_leaves_the_label_as_it_was_and_shows_later_without_allocating()
    {
        var l = Label("", 400, 80, LabelOverflow.ClampContent);
        Step();
        const string rule = "Defeat every [ff0000]enemy[-] ship";
        l.LayOutAhead(rule);
        Step();
        Assert.Equal("", l.Text);
        Assert.DoesNotContain(CommandsOf(l), c => c.Kind == DrawKind.Text);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Setting the text and stepping are both inside the measurement, so neither the layout nor
        // the drawing may allocate.
        l.Text = rule;
        Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "Defeat every ", "enemy", " ship" }, CommandsOf(l).Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
    }

    /// <summary>
    /// Each row holds the reason shown on failure, the width, the letter spacing, the texts to go
    /// through and the runs that the last of them must leave in the draw list.
    /// </summary>
    public static TheoryData<string, int, int, string[], string[]> TextsShownBefore => new()
    {
        // a slot's caption marked hidden, then known (its trailing space trimmed from the line)
        { "marked", 400, 0, ["[808080]???[-]", "[c9fff3]Defence [-]"], ["Defence"] },
        // a name blanked while a banner slides, then shown again
        { "blanked", 400, 0, ["", "Lottery 3"], ["Lottery 3"] },
        // two lines, then one
        { "two lines", 90, 0, ["alpha beta gamma", "delta"], ["delta"] },
        // letter-spaced, drawn a character a run, hidden and shown again with the same text
        { "spaced", 400, 2, ["Line-up", "Line-up"], ["L", "i", "n", "e", "-", "u", "p"] },
    };

    [Theory]
    [MemberData(nameof(TextsShownBefore))]
    public void A_label_going_back_to_texts_it_showed_before_allocates_nothing(string why, int width, int spacing, string[] texts, string[] lastRuns)
    {
        var l = Label(texts[0], width, 80, LabelOverflow.ClampContent);
        l.SupportEncoding = true;
        l.SpacingX = spacing;
        // One round shows each text in turn, and hiding the label in between makes it draw again
        // even where the text has not changed, as in the spaced row.
        void Cycle()
        {
            foreach (var t in texts)
            {
                l.Text = t;
                // shown again after being hidden, as a button coming back after a slide
                l.SceneObject.SetActive(false);
                l.SceneObject.SetActive(true);
                Step();
            }
        }
        // twice: the second round is the first to go back to each text
        Cycle();
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Five rounds are measured together, so even a small cost for each return to a text adds
        // up and shows.
        for (var i = 0; i < 5; i++) Cycle();
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before == 0, why);
        // Guards against a saving that merely keeps old runs: what is drawn at the end must belong
        // to the last text.
        Assert.Equal(lastRuns, CommandsOf(l).Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
    }

    /// <summary>
    /// The rows cover a minus sign, zero, numbers that have to shrink to fit, and the lowest long,
    /// which has no positive counterpart. Two labels show the same value, one as text and one
    /// through SetNumber, and are compared run by run.
    /// </summary>
    [Theory]
    [InlineData(1234L, Pivot.TopLeft, 400, LabelEffect.None)]
    [InlineData(-987654L, Pivot.Right, 400, LabelEffect.Outline)]
    [InlineData(0L, Pivot.Center, 400, LabelEffect.Shadow)]
    [InlineData(1234567890123L, Pivot.Center, 60, LabelEffect.None)]
    [InlineData(long.MinValue, Pivot.Left, 120, LabelEffect.None)]
    public void A_number_draws_its_digits_where_its_text_would_draw_them(long value, Pivot pivot, int width, LabelEffect effect)
    {
        var text = Label(value.ToString(System.Globalization.CultureInfo.InvariantCulture), width, 40, LabelOverflow.ShrinkContent);
        var number = Label("old", width, 40, LabelOverflow.ShrinkContent);
        text.Pivot = number.Pivot = pivot;
        text.Effect = number.Effect = effect;
        number.SetNumber(value);
        Step();
        var wholes = CommandsOf(text).Where(c => c.Kind == DrawKind.Text).ToList();
        var digits = CommandsOf(number).Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(text.Text, number.Text);
        Assert.Equal(text.ProcessedText, number.ProcessedText);
        Assert.Equal(text.PrintedFontSize, number.PrintedFontSize);
        var n = text.Text.Length;
        // A number is drawn one character at a time in each pass. With an outline, -987654 has 7
        // characters and 5 passes, so 35 pieces stand against 5 whole runs.
        Assert.Equal(wholes.Count * n, digits.Count);
        // each pass (outline copies, then the face) draws the digits along the same pen as the whole text
        for (var pass = 0; pass < wholes.Count; pass++)
        {
            var whole = wholes[pass];
            // Passes follow one another in the draw list, so pass p takes the n pieces that start
            // at p * n.
            var row = digits.Skip(pass * n).Take(n).ToList();
            Assert.Equal(whole.Text, string.Concat(row.Select(d => d.Text)));
            for (var i = 0; i < n; i++)
            {
                // A digit starts where the measured text before it ends. Equal steps for each
                // digit would miss the font's own widths.
                Assert.Equal(whole.P0.X + F.MeasureWidth(whole.Text.AsSpan(0, i), whole.FontSize), row[i].P0.X, 2);
                Assert.Equal((whole.P0.Y, whole.FontSize, whole.Color), (row[i].P0.Y, row[i].FontSize, row[i].Color));
            }
        }
        // tools and tests read the digits as the number, once per pass
        Assert.Equal(Enumerable.Repeat(text.Text, wholes.Count),
            Host.DrawList.TextCommands().Where(c => ReferenceEquals(c.Source, number)).Select(c => c.Text));
        // a text given afterwards is drawn as a text again
        number.Text = "done";
        Step();
        Assert.All(CommandsOf(number).Where(c => c.Kind == DrawKind.Text), c => Assert.Equal("done", c.Text));
    }

    [Fact]
    public void A_counting_number_makes_no_text_and_reads_as_its_value()
    {
        var l = Label("", 300, 40, LabelOverflow.ShrinkContent);
        Step();
        // the first number of each length lays its row out once; then counting through it costs nothing
        for (var v = 99_990L; v < 100_010; v++) { l.SetNumber(v); Step(); _ = Host.DrawList.Commands.Length; }
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Reading the commands is part of the measured work, so handing out the draw list may not
        // allocate either. Steps of 3 from 100000 end at 100057, the value expected below.
        for (var v = 100_000L; v < 100_060; v += 3) { l.SetNumber(v); Step(); _ = Host.DrawList.Commands.Length; }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(("100057", 100057L), (l.Text, l.Number));
    }

    /// <summary>
    /// The shape is the text with zeros for its digits, and the shown text differs from it in
    /// digits only. The rows add a right and a centre pivot, outline and shadow copies, letter
    /// spacing and, at a width of 150, a wrapped caption.
    /// </summary>
    [Theory]
    [InlineData("Renews in 00:00:00", "Renews in 03:17:59", Pivot.TopLeft, 400, 0, LabelEffect.None)]
    [InlineData("00:00 left", "59:08 left", Pivot.Right, 400, 0, LabelEffect.Outline)]
    [InlineData("0 days", "7 days", Pivot.Center, 400, 3, LabelEffect.Shadow)]
    [InlineData("in 00 minutes and 00 seconds", "in 41 minutes and 10 seconds", Pivot.TopLeft, 150, 0, LabelEffect.None)]
    public void Digits_over_a_shape_draw_where_their_text_would_draw_them(string shape, string shown, Pivot pivot, int width, int spacing, LabelEffect effect)
    {
        var text = Label(shown, width, 80, LabelOverflow.ClampContent);
        var digits = Label("old", width, 80, LabelOverflow.ClampContent);
        text.Pivot = digits.Pivot = pivot;
        text.Effect = digits.Effect = effect;
        text.SpacingX = digits.SpacingX = spacing;
        digits.SetDigits(shape, shown);
        Step();
        // Confirms that the label took the text as digits over the shape and did not fall back to
        // an ordinary text.
        Assert.True(digits.ShowsDigitsOf(shape));
        Assert.Equal((shown, text.ProcessedText, text.PrintedFontSize), (digits.Text, digits.ProcessedText, digits.PrintedFontSize));
        // read whole, each pass draws the same texts at the same places as the text does
        var wholes = Host.DrawList.TextCommands().Where(c => ReferenceEquals(c.Source, text)).ToList();
        var read = Host.DrawList.TextCommands().Where(c => ReferenceEquals(c.Source, digits)).ToList();
        Assert.Equal(wholes.Select(c => c.Text), read.Select(c => c.Text));
        for (var i = 0; i < wholes.Count; i++)
            Assert.Equal((wholes[i].P0.X, wholes[i].P0.Y, wholes[i].Color), (read[i].P0.X, read[i].P0.Y, read[i].Color));
        // and every piece sits along the text's own pen
        var pieces = CommandsOf(digits).Where(c => c.Kind == DrawKind.Text).ToList();
        // Here at counts the whole runs begun so far, and offsetInWhole is the number of
        // characters of the current run that earlier pieces have covered.
        var (at, offsetInWhole) = (0, 0);
        foreach (var piece in pieces)
        {
            // A piece that continues a text belongs to the run begun last; any other piece begins
            // the next one. If the first piece is 10 characters long, the piece that continues it
            // must start where those 10 characters end.
            var whole = piece.ContinuesText ? wholes[at - 1] : wholes[at++];
            var (wholeText, pieceText) = (whole.Text!, piece.Text!);
            var offset = piece.ContinuesText ? offsetInWhole : 0;
            Assert.Equal(whole.P0.X + F.MeasureWidth(wholeText.AsSpan(0, offset), whole.FontSize), piece.P0.X, 2);
            Assert.Equal(wholeText.Substring(offset, pieceText.Length), pieceText);
            offsetInWhole = offset + pieceText.Length;
        }
        // At least one digit must be drawn alone, since comparing places would also succeed if the
        // whole text were one piece.
        Assert.Contains(pieces, c => c.Text is { Length: 1 } t && char.IsAsciiDigit(t[0]));
    }

    /// <summary>
    /// Counts two minutes over one shape. The buffer lies on the stack and is changed in place, so
    /// the test adds no strings of its own to the measurement.
    /// </summary>
    [Fact]
    public void Digits_changing_over_a_kept_shape_make_no_text_and_a_text_off_its_shape_is_set_as_a_text()
    {
        var l = Label("", 300, 40, LabelOverflow.ClampContent);
        const string shape = "Renews in 00:00";
        Span<char> shown = stackalloc char[shape.Length];
        shape.AsSpan().CopyTo(shown);
        // a first minute measures every glyph and pair once; the second makes nothing
        var before = 0L;
        for (var s = 0; s < 120; s++)
        {
            // By second 60 each tens and units digit has been shown, so the measurement starts
            // with a round of repeats.
            if (s == 60) before = GC.GetAllocatedBytesForCurrentThread();
            // At s = 75 this gives 75 % 60 / 10 = 1 and the next line gives 75 % 10 = 5, so 15 is
            // shown. The last round, s = 119, leaves 59.
            shown[^2] = (char)('0' + s % 60 / 10);
            shown[^1] = (char)('0' + s % 10);
            l.SetDigits(shape, shown);
            Step();
            _ = Host.DrawList.Commands.Length;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Renews in 00:59", l.Text);
        // One character shorter than the shape, so it cannot be shown as digits over it; the label
        // must take it as a text and say that it no longer shows the shape.
        l.SetDigits(shape, "Renews in 1:00");
        Assert.Equal(("Renews in 1:00", false), (l.Text, l.ShowsDigitsOf(shape)));
        // Here the letters differ from the shape as well, not just the number of digits.
        l.SetDigits(shape, "Renewed: 00:00");
        Assert.Equal("Renewed: 00:00", l.Text);
    }

    /// <summary>
    /// Brackets count as markup only around six hexadecimal digits or a lone minus. A closing tag
    /// with nothing open still disappears, which leaves both spaces around it, and an opening tag
    /// needs no closing one.
    /// </summary>
    [Theory]
    [InlineData("[zzzzzz]x", "[zzzzzz]x")]
    [InlineData("a [-] b", "a  b")]
    [InlineData("[ff0000]open", "open")]
    [InlineData("[12345]x", "[12345]x")]
    public void Markup_that_is_not_a_colour_stays_as_text(string text, string printed)
    {
        Assert.Equal(printed, UILabel.StripMarkup(text));
    }

    /// <summary>
    /// Escaping and stripping must cancel out exactly, even for a lone or doubled bracket. The
    /// caption's own tags around the typed text are still removed.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]x[-]")]
    [InlineData("[[")]
    [InlineData("a[-]b[")]
    public void Escaped_player_text_prints_as_typed_inside_a_marked_up_caption(string typed)
    {
        Assert.Equal("Unfollow " + typed + "?", UILabel.StripMarkup("[ffffff]Unfollow[-] " + UILabel.EscapeMarkup(typed) + "?"));
    }

    [Fact]
    public void Shrink_content_lowers_the_font_until_the_text_fits()
    {
        var l = Label("Many words that will never fit in such a tiny box at twenty", 120, 40, LabelOverflow.ShrinkContent);
        Assert.True(l.PrintedFontSize < 20);
        Assert.True(l.PrintedSize.Y <= 40.01f);
        Assert.True(l.PrintedSize.X <= 120.01f);
        // Single spaces between the lines give back the full text, so shrinking has neither
        // dropped nor cut a word.
        Assert.Equal(l.Text, string.Join(" ", l.ProcessedText.Split('\n')));
    }

    /// <summary>
    /// Runs boxes limited by width, by height and by line count; in the row of 200 by 200 the limit
    /// of two lines comes on top of the box.
    /// </summary>
    [Theory]
    [InlineData(120, 40, 0)]
    [InlineData(300, 60, 0)]
    [InlineData(200, 200, 2)]
    [InlineData(90, 300, 0)]
    public void Shrink_content_takes_the_largest_size_that_fits(int width, int height, int maxLines)
    {
        const string text = "Many words that will never fit in such a tiny box at twenty, nor at nineteen or eighteen";
        var l = Label(text, width, height, LabelOverflow.ShrinkContent, 30);
        l.MaxLineCount = maxLines;
        var size = (int)l.PrintedFontSize;
        Assert.True(size < 30);
        Assert.Equal(text, string.Join(" ", l.ProcessedText.Split('\n')));
        // one size up would not fit: the same label asked for that size shrinks below it
        var bigger = Label(text, width, height, LabelOverflow.ShrinkContent, size + 1);
        bigger.MaxLineCount = maxLines;
        // If the next size up had fitted, this label would have stayed at it. Ending at the same
        // size as the first shows that no larger size was passed over.
        Assert.Equal(size, (int)bigger.PrintedFontSize);
    }

    [Theory]
    [InlineData("TITLE_LABEL_CONFIRM_YES", 150, 40)]
    [InlineData("Download again", 90, 44)]
    [InlineData("Checking the data to download", 120, 60)]
    public void A_shrinking_label_shrinks_rather_than_cut_a_word(string text, int width, int height)
    {
        // The words are too long for the width at 26, so the label has to choose between a smaller
        // font and a cut word.
        var l = Label(text, width, height, LabelOverflow.ShrinkContent, 26);
        Assert.True(l.PrintedFontSize < 26);
        // every printed line ends at a space of the text, never between two letters of a word
        Assert.Equal(text, string.Join(" ", l.ProcessedText.Split('\n')));
        Assert.True(l.PrintedSize.X <= width + 0.01f);
        // the same text in a clamping label of that size is cut inside its first long word
        var clamp = Label(text, width, height, LabelOverflow.ClampContent, 26);
        // The contrast shows that the row really tests something: at the full size this text
        // cannot be wrapped at its spaces alone.
        Assert.NotEqual(text, string.Join(" ", clamp.ProcessedText.Split('\n')));
    }

    [Fact]
    public void Japanese_wraps_between_any_two_characters_without_shrinking()
    {
        const string text = "ダウンロードを開始します。よろしいですか？";
        var l = Label(text, 130, 200, LabelOverflow.ShrinkContent, 20);
        // Staying at 20 matters because the text has no spaces. If it were taken for one long
        // word, the label would shrink to fit it.
        Assert.Equal(20f, l.PrintedFontSize);
        Assert.True(l.LineCount > 1);
        Assert.Equal(text, l.ProcessedText.Replace("\n", ""));
        // no line begins with a mark that may not begin one
        foreach (var line in l.ProcessedText.Split('\n').Skip(1)) Assert.DoesNotContain(line[0], "、。？ーょ");
        // The long vowel mark may not begin a line, so the character before it has to move down
        // along with it.
        var vowel = Label("ユニットストーリー", 150, 60, LabelOverflow.ClampContent, 22);
        Assert.DoesNotContain("\nー", vowel.ProcessedText);
    }

    /// <summary>
    /// The first two rows name a katakana word that must appear whole on one line. The last names
    /// none and is there for the bracket rule.
    /// </summary>
    [Theory]
    [InlineData("カードのパイロット変更", 110, "パイロット")]
    [InlineData("リーダースキルの説明", 150, "リーダースキル")]
    [InlineData("あい「うえお」かき", 70, "")]
    public void A_katakana_word_stays_whole_and_no_line_ends_on_an_opening_bracket(string text, int width, string word)
    {
        var l = Label(text, width, 400, LabelOverflow.ClampContent, 20);
        Assert.True(l.LineCount > 1);
        Assert.Equal(text, l.ProcessedText.Replace("\n", ""));
        var lines = l.ProcessedText.Split('\n');
        if (word.Length > 0) Assert.Contains(lines, line => line.Contains(word, StringComparison.Ordinal));
        // The last line is left out because no break follows it, so the rule does not apply to its
        // end.
        foreach (var line in lines.SkipLast(1)) Assert.DoesNotContain(line[^1], "「『（");
    }

    [Theory]
    [InlineData("スタミナ回復剤", 120, 44, 18)]
    [InlineData("パイロットチップA", 120, 44, 15)]
    [InlineData("修理キットを使う", 140, 60, 20)]
    public void A_shrinking_label_shrinks_rather_than_leave_a_character_alone_on_a_line(string text, int width, int height, int size)
    {
        var l = Label(text, width, height, LabelOverflow.ShrinkContent, size);
        Assert.Equal(text, l.ProcessedText.Replace("\n", ""));
        // A shrinking label treats a single character on a line as a misfit, so each line must
        // hold at least two.
        Assert.All(l.ProcessedText.Split('\n'), line => Assert.True(line.Length > 1, $"'{line}' stands alone in {l.ProcessedText}"));
        Assert.True(l.PrintedSize.X <= width + 0.01f && l.PrintedSize.Y <= height + 0.01f);
        // a clamping label of that size leaves it alone
        var clamp = Label(text, width, height, LabelOverflow.ClampContent, size);
        // Shows that the starting size does strand a character, so the label above had a reason to
        // shrink.
        Assert.Contains(clamp.ProcessedText.Split('\n'), line => line.Length == 1);
    }

    /// <summary>
    /// Repeats 45 characters 2500 times, or 112500 in all, which overfills the box at the smallest
    /// font size. The search must stop at 1 and then cut the text.
    /// </summary>
    [Fact]
    public void A_text_too_long_for_size_one_is_cut_at_the_box()
    {
        var text = string.Concat(Enumerable.Repeat("The quick brown fox jumps over the lazy dog. ", 2500));
        var l = Label(text, 300, 200, LabelOverflow.ShrinkContent);
        Assert.Equal(1f, l.PrintedFontSize);
        Assert.True(l.PrintedSize.Y <= 200.01f);
        // Exactly the lines that fit the height are kept, with the same small tolerance as the
        // height check. One fewer would waste room, and one more would overflow.
        Assert.True(l.LineCount == (int)((200 + 0.01f) / F.LineHeight(1)));
        Assert.StartsWith("The quick brown fox", l.ProcessedText);
        // Wrap returns false when the text did not fit whole, so a caller can tell that something
        // was cut.
        Assert.False(l.Wrap(l.Text, out _));
    }

    [Fact]
    public void Clamp_content_drops_the_lines_that_do_not_fit_and_max_lines_limits_them()
    {
        var lh = F.LineHeight(20);
        // Room for two lines and one unit to spare, which is not enough for a third.
        var l = Label("one\ntwo\nthree\nfour", 200, 2 * lh + 1, LabelOverflow.ClampContent);
        Assert.Equal("one\ntwo", l.ProcessedText);
        Assert.False(l.Wrap(l.Text, out _));
        // The taller box would hold the four lines, so from here the line limit alone drops the
        // last one. The new values count at once, without a step.
        l.Height = 400;
        l.MaxLineCount = 3;
        Assert.Equal("one\ntwo\nthree", l.ProcessedText);
    }

    /// <summary>
    /// The size of 10 by 10 given at the start must not limit the text; the label grows to the
    /// printed width, rounded up, and to one line's height.
    /// </summary>
    [Fact]
    public void Resize_freely_takes_the_printed_size_without_wrapping()
    {
        var l = Label("A fairly long single line of text", 10, 10, LabelOverflow.ResizeFreely);
        Assert.Equal(1, l.LineCount);
        Assert.Equal((int)MathF.Ceiling(F.MeasureWidth(l.Text, 20)), l.Width);
        Assert.Equal(F.LineHeight(20), l.Height);
    }

    [Fact]
    public void The_text_run_is_drawn_at_the_font_size_where_the_pivot_puts_it()
    {
        var l = Label("Hello", 200, 50, LabelOverflow.ClampContent);
        l.Transform.LocalPosition = new Vector3(10, 20, 0);
        l.Pivot = Pivot.TopLeft;
        Step();
        var run = CommandsOf(l).Single(c => c.Kind == DrawKind.Text);
        // A run's position is its top left corner, so with a top left pivot it is exactly the
        // label's own position.
        Assert.Equal(ScreenOf(10, 20), run.P0);
        Assert.Equal(20f, run.FontSize, 3);

        l.Pivot = Pivot.Center;
        Step();
        run = CommandsOf(l).Single(c => c.Kind == DrawKind.Text);
        var w = F.MeasureWidth("Hello", 20);
        // With a centre pivot the run starts half its width to the left and half a line above,
        // measured from the printed text and not from the box of 200 by 50.
        Assert.Equal(ScreenOf(10 - w / 2, 20 + F.LineHeight(20) / 2f), run.P0);
    }

    [Fact]
    public void Shadow_and_outline_draw_copies_in_the_effect_colour_before_the_text()
    {
        var l = Label("Hi", 100, 40, LabelOverflow.ClampContent);
        l.Effect = LabelEffect.Outline;
        l.EffectColor = Color.Black;
        Step();
        var runs = CommandsOf(l).Where(c => c.Kind == DrawKind.Text).ToList();
        // Four outline copies and the text itself. The copies come first so that the text is drawn
        // over them.
        Assert.Equal(5, runs.Count);
        Assert.All(runs.Take(4), r => Assert.Equal(Color.Black, r.Color));
        Assert.Equal(Color.White, runs[4].Color);
        l.Effect = LabelEffect.Shadow;
        Step();
        runs = CommandsOf(l).Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(2, runs.Count);
        // The shadow is the text moved by 1 to the right and 1 down, as Y grows upwards here.
        Assert.Equal(runs[1].P0 + new Vector2(1, -1), runs[0].P0);
    }

    /// <summary>
    /// There are no spaces to break at, so the lines must join to the text with nothing lost, and
    /// each must stay within the 100.
    /// </summary>
    [Fact]
    public void Japanese_text_wraps_between_characters()
    {
        var l = Label("これは日本語のとても長い文章です", 100, 400, LabelOverflow.ResizeHeight);
        var lines = l.ProcessedText.Split('\n');
        Assert.True(lines.Length > 1);
        Assert.Equal(l.Text, string.Concat(lines));
        Assert.All(lines, s => Assert.True(F.MeasureWidth(s, 20) <= 100));
    }

    // an emoji, a supplementary ideograph and a mathematical letter: each is one code point in two UTF-16 units
    [Theory]
    [InlineData("a\U0001F600b")]
    [InlineData("\U00020BB7\U00020BB7x")]
    [InlineData("[ff0000]\U0001D400[-] \U0001D401")]
    public void A_character_outside_the_basic_plane_measures_as_one_glyph_as_the_host_draws_it(string text)
    {
        var l = Label(text, 10, 40, LabelOverflow.ResizeFreely);
        Step();
        var plain = UILabel.StripMarkup(text);
        // Measuring two UTF-16 units as two glyphs would make the printed width differ from the
        // font's measure of the plain text.
        Assert.Equal(F.MeasureWidth(plain, 20), l.PrintedSize.X, 3);
        var runs = CommandsOf(l).Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(plain, string.Concat(runs.Select(r => r.Text)));
        // Collects the text of the runs drawn so far, whose width gives the place where the next
        // run must start.
        var before = "";
        foreach (var r in runs)
        {
            Assert.Equal(runs[0].P0.X + F.MeasureWidth(before, 20), r.P0.X, 3);
            before += r.Text;
        }
    }

    /// <summary>
    /// The text is made of pairs alone, so a break or a spacing gap at any odd index would split
    /// one.
    /// </summary>
    [Fact]
    public void Wrapping_and_spacing_never_split_a_surrogate_pair()
    {
        var text = string.Concat(Enumerable.Repeat("\U0001F600", 12));
        var l = Label(text, 70, 400, LabelOverflow.ResizeHeight);
        var lines = l.ProcessedText.Split('\n');
        Assert.True(lines.Length > 1);
        Assert.Equal(text, string.Concat(lines));
        Assert.All(lines, s =>
        {
            // A line that begins with a low surrogate would mean that its other half was left on
            // the line above.
            Assert.False(char.IsLowSurrogate(s[0]));
            Assert.True(F.MeasureWidth(s, 20) <= 70);
        });

        l.SpacingX = 2;
        l.Overflow = LabelOverflow.ResizeFreely;
        Step();
        var runs = CommandsOf(l).Where(c => c.Kind == DrawKind.Text).ToList();
        // Spacing splits a text into one run per character. The 12 emoji take 24 UTF-16 units, and
        // the count must follow the characters.
        Assert.Equal(12, runs.Count);
        Assert.All(runs, r => Assert.Equal("\U0001F600", r.Text));
    }

    public static TheoryData<string, string, int, int, LabelOverflow, int> TypedStarts => new()
    {
        // a word being typed fits the first line until it is whole, then moves down
        { "words", "Let us go to the harbour tonight and see the boats", 150, 200, LabelOverflow.ClampContent, 2 },
        // a closing mark may not begin a line, a page longer than the box is cut
        { "kana", "　「今日はいい天気だ。明日もきっと晴れるだろう。そうだね、行こう！」", 130, 70, LabelOverflow.ClampContent, 0 },
        // colour tags typed whole, a doubled bracket typed one at a time
        { "marked", "[ff0000]Red[-] and [[blue] [00ff00]green[-] end", 400, 40, LabelOverflow.ClampContent, 0 },
        // a shrinking label grows smaller as the page fills it
        { "shrink", "alpha beta gamma delta epsilon zeta eta theta", 120, 50, LabelOverflow.ShrinkContent, 0 },
        // a pair of surrogates and a line break
        { "pair", "A\U0001F600B\nsecond line", 200, 100, LabelOverflow.ResizeHeight, 1 },
    };

    /// <summary>
    /// Shows the first n characters in two ways: SetText with the full text and a length, and an
    /// ordinary text cut to that length. Both labels must draw the same for each n, from nothing up
    /// to the whole text.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypedStarts))]
    public void A_typed_start_of_a_text_draws_as_that_start_set_as_the_text_and_allocates_nothing(string why, string text, int width, int height, LabelOverflow overflow, int spacing)
    {
        var typed = Label("", width, height, overflow);
        var cut = Label("", width, height, overflow);
        typed.SpacingX = cut.SpacingX = spacing;
        typed.Effect = cut.Effect = LabelEffect.Shadow;
        for (var n = 0; n <= text.Length; n++)
        {
            // A cut here would leave half of a surrogate pair at the end, so this length is passed
            // over.
            if (n < text.Length && char.IsLowSurrogate(text[n])) continue;
            typed.SetText(text, n);
            cut.Text = text[..n];
            Step();
            var shown = CommandsOf(typed).Where(c => c.Kind == DrawKind.Text).Select(c => (c.Text, c.P0, c.FontSize, c.Color)).ToList();
            var made = CommandsOf(cut).Where(c => c.Kind == DrawKind.Text).Select(c => (c.Text, c.P0, c.FontSize, c.Color)).ToList();
            // Compares text, place, size and colour of each run in order, shadow copies included.
            // The message tells which row and length failed.
            Assert.True(made.SequenceEqual(shown), $"{why}: {n} characters");
            Assert.Equal(cut.ProcessedText, typed.ProcessedText);
            Assert.Equal(cut.PrintedSize, typed.PrintedSize);
            // The label reports the typed start and not the full text it was handed.
            Assert.Equal(text[..n], typed.Text);
        }
        // once typed through, typing the page again makes nothing (the page is laid out afresh each step)
        void TypeThrough()
        {
            for (var n = 0; n <= text.Length; n++)
            {
                // a colour tag types whole
                if (n < text.Length && char.IsLowSurrogate(text[n]) || InsideTag(text, n)) continue;
                typed.SetText(text, n);
                Step();
            }
        }
        // The warm-up meets each length once, so that the second pass measures repeats only.
        TypeThrough();
        var before = GC.GetAllocatedBytesForCurrentThread();
        TypeThrough();
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before == 0, why);
        // After typing, setting the whole text in the ordinary way must replace the typed start.
        typed.Text = text;
        Step();
        Assert.Equal(text, typed.Text);
    }

    /// <summary>
    /// Tells whether a cut after n characters falls within a colour tag. In "[ff0000]Red[-]", 3 and
    /// 12 do, while 8 and 14 do not, because the tag is complete there.
    /// </summary>
    private static bool InsideTag(string text, int n)
    {
        // The longest tag has 8 characters, so one that is still open at n cannot begin more than
        // 7 before it.
        for (var k = Math.Max(0, n - 7); k < n; k++)
        {
            if (text[k] != '[') continue;
            var rest = text.AsSpan(k);
            // A bracket that begins no valid tag gets length 0 and so never counts. The length is
            // tested before the eighth character is read, since the text may end sooner.
            var length = rest.StartsWith("[-]") ? 3 : rest.Length >= 8 && rest[7] == ']' && Color.TryParseHex(rest.Slice(1, 6), out _) ? 8 : 0;
            if (k + length > n) return true;
        }
        return false;
    }
}
