/*
 * Checks how a page of text is built, typed out, completed by a tap, logged and turned, by hand or
 * in the two auto modes. Play loads a script and stops at its first page; each stepped frame of
 * about 0.01 s may then lengthen the label, and Next completes the page or moves on. Player.Page
 * is the full text and TypedLength how much of it is out. The last tests measure that typing and
 * replaying allocate nothing on the thread, so anything done between their readings counts.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Story;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Story;

[Collection("Statics")]
public class EpisodePlayerTextTests : StoryTest
{
    [Fact]
    public void Hello_types_step_by_step_with_its_waits_on_the_frame_time()
    {
        Play("Hero,1,Hello,L,0");
        Assert.Equal("　「Hello」", Player.Page);
        var times = new List<(string Label, double Time)>();
        var last = "";
        // Notes the clock whenever the label grows. The bound of 200 frames, 2 s, ends the loop if
        // typing stalls, and the comparison below then fails instead of hanging.
        for (var i = 0; i < 200 && Player.TypedLength < Player.Page.Length; i++)
        {
            Step();
            if (PageLabel.Text != last) times.Add((last = PageLabel.Text, Engine.Clock.UnscaledTime));
        }
        Assert.Equal(new[] { "　", "　「", "　「H", "　「He", "　「Hel", "　「Hell", "　「Hello", "　「Hello」" }, times.Select(t => t.Label));
        // the space and the bracket wait nothing (one frame each); every letter waits 0.06 s, the first one less
        // the two frames the timer ran below zero
        var gaps = times.Zip(times.Skip(1), (a, b) => b.Time - a.Time).ToArray();
        Assert.InRange(gaps[0], 0.005, 0.015);
        Assert.InRange(gaps[1], 0.005, 0.015);
        Assert.InRange(gaps[2], 0.035, 0.045);
        for (var g = 3; g < gaps.Length; g++) Assert.InRange(gaps[g], 0.055, 0.065);
    }

    /// <summary>
    /// A full stop waits 0.3 s at the end of a line and 0.2 s inside it. In a run of marks only the
    /// last one waits long, and a mark before a closing bracket waits like a letter. Spaces and
    /// brackets wait nothing. Script auto mode cuts the long waits to 0.06 s but leaves the zero
    /// ones.
    /// </summary>
    [Theory]
    // line, index of the chunk in it, script auto mode, wait
    [InlineData("あ。", 1, false, 0.3f)]
    [InlineData("あ。い", 1, false, 0.2f)]
    [InlineData("あ、い", 1, false, 0.15f)]
    [InlineData("！？x", 0, false, 0.06f)]
    [InlineData("！？x", 1, false, 0.2f)]
    [InlineData("え！）", 1, false, 0.06f)]
    [InlineData("え…", 1, false, 0.3f)]
    [InlineData("―a", 0, false, 0.2f)]
    [InlineData("　a", 0, false, 0f)]
    [InlineData("「a", 0, false, 0f)]
    [InlineData("a」", 1, false, 0f)]
    [InlineData("ab", 0, false, 0.06f)]
    [InlineData("あ。", 1, true, 0.06f)]
    [InlineData("！？x", 1, true, 0.06f)]
    [InlineData("「a", 0, true, 0f)]
    public void Waits_after_a_chunk(string line, int index, bool auto, float wait)
    {
        // Script auto mode is set by a command, so a script has to run first; the other rows ask a
        // player that has played nothing.
        if (auto) Play("auto,0,start,C,0", "Hero,1,x,L,0");
        Assert.Equal(auto, Player.IsScriptAuto);
        var chunk = line.AsSpan(index, 1);
        // The last two arguments are the index after the chunk and whether the line ends there.
        // For the second character of a two-character line they are 2 and true.
        Assert.Equal(wait, Player.GetWaitTime(chunk, line, index + 1, index + 1 == line.Length), 3);
    }

    [Fact]
    public void A_tap_completes_the_page_the_next_goes_on_and_one_right_after_a_page_began_is_swallowed()
    {
        Play("Hero,1,Hello there,L,0", "Hero,1,,L,0", "Rival,2,Last,R,0");
        Step(3);
        Assert.True(Player.TypedLength < Player.Page.Length);
        // In mid-page this tap only completes the text. The next one turns the page, although
        // hardly any time has passed.
        Player.Next();
        Step();
        Assert.True(Drawn.Text(PageLabel) == Player.Page, Drawn.Why(PageLabel));
        Assert.True(NextMarkShown);
        Player.Next();
        Assert.Equal(1, Player.LineIndex);
        Assert.Equal(SECommonDef.BUTTON_TAP, SeManager.Played[^1]);
        Assert.False(NextMarkShown);

        // the empty speech "　「」" is typed in three frames, well inside the 0.2 s guard
        Step(3);
        Assert.Equal(Player.Page.Length, Player.TypedLength);
        // This tap is swallowed and the next one, in the same frame, goes through: the guard takes
        // a single tap and does not block for its full time.
        Player.Next();
        Assert.Equal(1, Player.LineIndex);
        Player.Next();
        Assert.Equal(2, Player.LineIndex);
        // Typing the four letters takes about 4 × 0.06 = 0.24 s, longer than the guard, so no
        // extra frames are needed before the tap.
        TypeAll();
        Player.Next();
        Assert.Equal(1, Finished);
        Assert.True(Player.IsDone());
    }

    [Fact]
    public void A_tap_on_the_stage_reaches_the_player()
    {
        Play("Hero,1,Hello,L,0");
        Step();
        // Sent through the host at a screen point rather than by calling Next, so the tap also has
        // to find its way to the player. It lands in mid-page and completes the text.
        Host.Tap(ScreenOf(0, 100));
        Step();
        Assert.True(Drawn.Text(PageLabel) == Player.Page, Drawn.Why(PageLabel));
    }

    [Fact]
    public void Narration_keeps_the_name_plate_and_is_logged_in_brackets_a_null_head_hides_it()
    {
        // An empty head is narration: its page has no brackets and its log entry joins the
        // previous speaker's paragraph. A null head uses the speaker form, hides the plate and
        // opens a new paragraph in the log. The touch_next page is a single space and is not
        // logged.
        Play("Hero,1,Hi,L,0", ",0,The wind blew,C,0", "null,0,Quiet,C,0", "touch_next,0,,C,0");
        Assert.True(NamePlateShown);
        Step();
        Assert.True(Drawn.Text(NameLabel) == "Hero", Drawn.Why(NameLabel));
        TypeAll(); Step(25); Player.Next();
        Assert.Equal("The wind blew", Player.Page);
        Assert.True(NamePlateShown);
        Assert.Equal("Hero\n　「Hi」　「The wind blew」", Player.BackLog);
        TypeAll(); Step(25); Player.Next();
        Assert.False(NamePlateShown);
        Assert.Equal("　「Quiet」", Player.Page);
        TypeAll(); Step(25); Player.Next();
        Assert.Equal(" ", Player.Page);
        Assert.False(NamePlateShown);
        Assert.Equal("Hero\n　「Hi」　「The wind blew」\n\n　「Quiet」", Player.BackLog);
    }

    /// <summary>
    /// A line wholly inside its own double brackets keeps them; one only partly inside gets the
    /// usual pair around it. The text ends at the first colon, so "Time: 10" shows only "Time", and
    /// kakko after the colon selects round brackets. A line break is followed by two wide spaces
    /// under the usual bracket but by one under the double one.
    /// </summary>
    [Theory]
    [InlineData("Hero,1,『Sign』,L,0", "　『Sign』", "Hero")]
    [InlineData("Hero,1,『a』b,L,0", "　「『a』b」", "Hero")]
    [InlineData("※※※※※※,0,I am ※※※※※※,L,0", "　「I am プレーヤー名」", "プレーヤー名")]
    [InlineData("Hero,1,Hello:kakko,L,0", "　（Hello）", "Hero")]
    [InlineData("Hero,1,Time: 10,L,0", "　「Time」", "Hero")]
    [InlineData("Hero,1,One<br>Two,L,0", "　「One\n　　Two」", "Hero")]
    [InlineData("Hero,1,『One<br>Two』,L,0", "　『One\n　Two』", "Hero")]
    public void Pages_of_speakers(string line, string page, string name)
    {
        Play(line);
        Assert.Equal(page, Player.Page);
        Step();
        Assert.True(Drawn.Text(NameLabel) == name, Drawn.Why(NameLabel));
    }

    [Theory]
    [InlineData("Hero,1,One<br>Two,L,0", "\u201COne\nTwo\u201D")]
    [InlineData("Hero,1,Hello:kakko,L,0", "(Hello)")]
    [InlineData("Hero,1,『Sign』,L,0", "『Sign』")]
    public void An_english_run_marks_speech_with_quotation_marks_and_no_ideographic_indent(string line, string page)
    {
        // The language is static, so it is put back in the finally block even when an assertion
        // fails; otherwise later tests would build their pages in English.
        var before = Localization.Language;
        Localization.Language = TextLanguage.EnglishColumn;
        try
        {
            Play(line);
            Assert.Equal(page, Player.Page);
        }
        finally
        {
            Localization.Language = before;
        }
    }

    /// <summary>
    /// In Japanese a line said in a frame takes the double brackets, unlike the single ones that a
    /// page of speech gets.
    /// </summary>
    [Theory]
    [InlineData(TextLanguage.JapaneseColumn, "『Core!』")]
    [InlineData(TextLanguage.EnglishColumn, "\u201CCore!\u201D")]
    public void A_line_said_in_a_frame_is_marked_as_its_language_writes_it(string column, string shown)
    {
        var before = Localization.Language;
        Localization.Language = column;
        try
        {
            Assert.Equal(shown, TextLanguage.Spoken("Core!"));
        }
        finally
        {
            Localization.Language = before;
        }
    }

    [Fact]
    public void In_script_auto_mode_taps_are_ignored_and_a_typed_page_moves_on_after_its_wait()
    {
        Play("auto,0,start,C,0", "Hero,1,Hi。,L,0", "Hero,1,Next,L,0");
        // Without auto mode this tap would complete the page; here nothing is typed by it.
        Player.Next();
        Assert.Equal(0, Player.TypedLength);
        TypeAll();
        Assert.Equal(1, Player.LineIndex);
        // One second after typing the page still stands, and 0.3 s later it has turned, so the
        // wait lies between the two.
        Step(100);
        Assert.Equal(1, Player.LineIndex);
        Step(30);
        Assert.Equal(2, Player.LineIndex);
    }

    [Fact]
    public void With_the_auto_button_a_page_moves_on_after_1_2_s_but_not_while_the_back_log_is_open()
    {
        Play("Hero,1,Hi,L,0", "Hero,1,Next,L,0", "Hero,1,Last,L,0");
        Player.AutoButtonOn = true;
        TypeAll();
        // 118 frames are 1.18 s, just short of the 1.2 s; the five below make it 1.23 s.
        Step(118);
        Assert.Equal("btn_auto_on", Drawn.Picture(Player._sprBtnAuto));
        Assert.Equal(0, Player.LineIndex);
        Step(5);
        Assert.Equal(1, Player.LineIndex);
        TypeAll();
        Player._nullBackLog!.SetActive(true);
        // Two seconds, well past the wait, so only the open back log can be holding the page.
        Step(200);
        Assert.Equal(1, Player.LineIndex);
    }

    /// <summary>
    /// A tag is either a bracketed colour of six hex digits or [-]. Five digits or a word do not
    /// count, so their opening bracket appears alone as an ordinary character.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]Red[-]", new[] { "[ff0000]", "[ff0000]R" })]
    [InlineData("[-] a", new[] { "[-]", "[-] " })]
    [InlineData("[oops]", new[] { "[", "[o" })]
    [InlineData("[12345]x", new[] { "[", "[1" })]
    public void Colour_tags_type_whole_in_one_frame_and_a_broken_one_types_as_characters(string text, string[] firstLabels)
    {
        Play("null,0," + text + ",C,0");
        // "null" pages are the speaker form; skip the leading space and bracket
        Step(2);
        var seen = new List<string>();
        for (var i = 0; i < 20 && seen.Count < 2; i++)
        {
            Step();
            var t = PageLabel.Text[2..];
            // A letter stays for about six frames, so only changes of the label are kept, and 20
            // frames are enough to see two.
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
        }
        Assert.Equal(firstLabels, seen);
    }

    [Fact]
    public void A_page_of_line_breaks_counts_as_typed()
    {
        Play(",0,<br><br>,C,0", "Hero,1,Next,L,0");
        Assert.Equal("\n\n", Player.Page);
        // Line breaks give nothing to wait for, so one frame finishes the page. If they did not
        // count as typed, the next mark would never show and the story would stop here.
        Step();
        Assert.True(NextMarkShown);
        Step(25);
        Player.Next();
        Assert.Equal(1, Player.LineIndex);
    }

    [Fact]
    public void A_page_types_without_allocating_drawing_its_typed_start_from_the_page()
    {
        const string text = "[ff8800]Careful[-] now; the harbour lights are out tonight<br>and the boats are late. もう一度、行こう！";
        Play("Hero,1," + text + ",L,0", "Rival,2," + text + ",R,0");
        // the first page warms the label's room; the second page's set-up is its first frames
        for (var i = 0; i < 1000 && Player.TypedLength < Player.Page.Length; i++) { Step(); _ = Host.DrawList.Count; }
        Step(30);
        // a tap right after a page began is swallowed
        Player.Next();
        if (Player.LineIndex == 0) Player.Next();
        Assert.True(1 == Player.LineIndex, $"{Player.LineIndex} {Player.TypedLength}/{Player.Page.Length} {Player.Page}");
        Step(3);
        var frames = 0;
        long allocated = 0;
        // Counts only what the frames themselves allocate, with the draw list built each time.
        // Typing is split into two calls so that the assertions between them, which do allocate,
        // stay outside the sum.
        void Type(int most)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < most && Player.TypedLength < Player.Page.Length; i++, frames++)
            {
                Step();
                _ = Host.DrawList.Count;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Type(20);
        // mid-page the window draws exactly the typed start, its colour tag whole
        Assert.InRange(Player.TypedLength, 12, Player.Page.Length - 20);
        Assert.Equal(UILabel.StripMarkup(Player.Page[..Player.TypedLength]), DrawnPage());
        Type(1000);
        // Makes sure that many frames were measured; a loop that ended at once would also report
        // zero bytes.
        Assert.True(frames > 50, $"{frames} typing frames");
        Assert.Equal(0, allocated);
        // Drawn text carries no line breaks, so they are removed from the expected page too.
        Assert.Equal(UILabel.StripMarkup(Player.Page).Replace("\n", ""), DrawnPage());
    }

    [Fact]
    public void Page_turns_of_a_story_played_again_allocate_nothing_and_show_and_log_what_the_first_run_did()
    {
        Face(2, "smile", Color.Blue);
        Background(3);
        // Six lines but five pages, as the bg command shows none. Among them are a face and the
        // same character without it, a line break, the player's name and narration.
        var lines = new[]
        {
            "Hero,1,The harbour lights are out tonight.,L,0",
            "Rival:x:y:smile,2,Then we sail by the stars.<br>Keep up.,R,0",
            "bg,0,3,C,0",
            "Hero,1," + EpisodePlayer.PlayerNameMark + " watches the boats.,L,0",
            "Rival,2,Plain again.,R,0",
            ",0,Narration across the bay.,C,0",
        };
        Play(lines);
        var shown = new List<(string Page, string Name, Color Face)>();
        long allocated = 0;
        // Plays to the end, recording each page. The reads between typed and read build strings
        // and are left out, so a page adds its typing (typed - before) plus its turn (after Next -
        // read).
        void Run(bool measure)
        {
            shown.Clear();
            while (!Player.IsDone())
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                TypeAll();
                Step(25);
                _ = Host.DrawList.Count;
                var typed = GC.GetAllocatedBytesForCurrentThread();
                var right = (int)EpisodeParser.CharaPosType.Right;
                // Reads a pixel within the face area in the right slot; black stands for a slot
                // that draws nothing, as on the first page.
                var face = Drawn.PictureTexture(Player.SlotPicture(right)) is { } picture ? picture.GetPixel(8, 31) : Color.Black;
                shown.Add((DrawnPage(), Drawn.Text(NameLabel), face));
                var read = GC.GetAllocatedBytesForCurrentThread();
                Player.Next();
                if (measure) allocated += typed - before + GC.GetAllocatedBytesForCurrentThread() - read;
            }
        }
        // Unmeasured: the first run may fill whatever the player keeps for reuse, and it supplies
        // the pages and log to compare with.
        Run(false);
        // Copied, because the next Run clears the list.
        var first = shown.ToArray();
        var log = Player.BackLog;
        // the tap's sound is the audio engine's (a playback record per sound): measured without it
        AudioMiddleware.RemoveCueSheet(SeManager.SE_COMMON_CUE_SHEET);
        // a replay that allocates nothing; up to three, as work left by an earlier class in this process (a loopback
        // answer's continuation) may once land on this thread within a frame: a real allocation shows in every replay
        var replays = new List<long>();
        do
        {
            allocated = 0;
            Player.PlayAgain();
            Run(true);
            replays.Add(allocated);
        } while (allocated != 0 && replays.Count < 3);
        Assert.True(allocated == 0, "bytes per replay: " + string.Join(", ", replays));
        Assert.Equal(first, shown);
        // Equal to the log of a single run, so PlayAgain must start a new log instead of adding to
        // the old one.
        Assert.Equal(log, Player.BackLog);
        Assert.Equal(5, shown.Count);
        // The line break is gone from the drawn text, but the two wide spaces that indent the
        // second line remain.
        Assert.Equal(("　「Then we sail by the stars.　　Keep up.」", "Rival", Color.Blue), shown[1]);
        Assert.Contains(Captions.Expected(EpisodePlayer.DefaultPlayerNameKey) + " watches the boats.", shown[2].Page);
        Assert.Contains("Hero\n　「The harbour lights are out tonight.」\n\nRival\n", log);
    }

    /// <summary>
    /// Joins the text commands that come from the page label alone, so the name plate and other
    /// labels do not mix in.
    /// </summary>
    private string DrawnPage() => string.Concat(Host.DrawList.Commands.ToArray()
        .Where(c => c.Kind == Engine.DrawKind.Text && ReferenceEquals(c.Source, PageLabel)).Select(c => c.Text));
}
