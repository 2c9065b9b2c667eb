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
        await QuestMapWindowTests.WalkBoth("event_top.txt", ["01_point_event.png", "02_raid_tab.png", "03_attack_choice.png", "04_bp_items.png",
            "05_use_item.png"],
            "the event top", "event_top_" + lang + "_" + size + "_", window.Path, headless.Path, g =>
            {
                g.ServerTime = FeverTime;
                g.UseRaidEvent();
                // no battle points, two of the three items
                g.RaidMode.BattlePoints = 0;
                (g.Items[400], g.Items[2]) = (3, 1);
            }, "--lang", lang, "--size", size);
        string Texts(string shot) => File.ReadAllText(Path.Combine(window.Path, shot + ".txt"));
        var texts = Texts("01_point_event.png");
        var ja = lang == "ja";
        Assert.Contains(ja ? ": ポイントラッシュ\n" : ": Point rush\n", texts);
        // the term in Japan time, the calendar's first ten days
        Assert.Contains(": 1/1 00:00" + (lang == "en" ? " - " : " 〜 ") + "1/11 00:00\n", texts);
        // the raid top, its boss and the choice and items windows in the run's language
        Assert.Contains(": Sample Pilot\n", Texts("02_raid_tab.png"));
        Assert.Contains(ja ? ": レイドボスに出撃\n" : ": Sortie against the raid boss\n", Texts("03_attack_choice.png"));
        Assert.Contains(ja ? ": BP回復アイテム\n" : ": BP items\n", Texts("04_bp_items.png"));
        if (lang != "en") return;
        Assert.Contains(": Full attack: 3 BP (180 s)\n", Texts("03_attack_choice.png"));
        // the great fever's half hour counting down, no points yet: the first reward's 100 ahead
        Assert.Contains(": Great fever on!\n", texts);
        Assert.Matches(@": +(29|30):\d\d left\n", texts);
        Assert.Contains(": 100 to the next reward\n", texts);
        Assert.Contains(": 0 held\n", texts);
    }
}
