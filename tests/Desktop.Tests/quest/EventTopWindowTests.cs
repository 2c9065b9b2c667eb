namespace Lumora.Desktop.Tests;

/// <summary>
/// The quest map's event tab in the window against the loopback sample game (walks/event_top.txt): the point event's
/// quest under its event top, in the calendar's fever. A headless run of the walk draws the same texts.
/// </summary>
public class EventTopWindowTests : WindowTest
{
    // 2026-01-01 00:00 UTC+9, a term's start, and half an hour into its fourth fever window (the great one)
    private const long FeverTime = 1_767_193_200 + 9 * 3600 + 1800;

    [Theory]
    [InlineData("en", "960x720")]
    [InlineData("en", "1280x720")]
    [InlineData("ja", "1680x720")]
    public async Task The_event_tab_shows_the_point_event_in_its_fever_as_a_headless_run_does(string lang, string size)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth("event_top.txt", ["01_point_event.png"], "the event top", "event_top_" + lang + "_" + size + "_",
            window.Path, headless.Path, g => g.ServerTime = FeverTime, "--lang", lang, "--size", size);
        var texts = File.ReadAllText(Path.Combine(window.Path, "01_point_event.png.txt"));
        Assert.Contains(": Point rush\n", texts);
        // the term in Japan time, the calendar's first ten days
        Assert.Contains(": 1/1 00:00" + (lang == "en" ? " - " : " 〜 ") + "1/11 00:00\n", texts);
        if (lang != "en") return;
        // the great fever's half hour counting down, no points yet: the first reward's 100 ahead
        Assert.Contains(": Great fever on!\n", texts);
        Assert.Matches(@": +(29|30):\d\d left\n", texts);
        Assert.Contains(": 100 to the next reward\n", texts);
        Assert.Contains(": 0 held\n", texts);
    }
}
