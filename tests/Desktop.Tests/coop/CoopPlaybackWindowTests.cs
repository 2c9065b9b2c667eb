using Lumora.Screens.Coop;
using Lumora.Tests.Shards;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The co-op field's playback in the window against the loopback sample game (walks/coop_playback.txt): the room's
/// middle boss beaten by the player's damage breaks on entry and its result opens with the best hit's prize, the
/// ticker runs the room's news, the window closes on OK and the field is free, then home. Each shot draws what a
/// headless run draws, with no raw key.
/// </summary>
[ShareCases]
public class CoopPlaybackWindowTests : WindowTest
{
    internal const long Warden = 7000000102;

    [Theory]
    // the walk, its language, the window (4:3 and 21:9: the ticker between the points and the buttons), the result's
    // title, the news line's end, the points' caption, the best hit's caption (its row's and its prize's mark)
    [InlineData("coop_playback.txt", "en", "1024x768", "Boss defeated", "joins the room", "Room pt", "Best hit")]
    [InlineData("coop_playback_jp.txt", "ja", "1680x720", "ボス撃破", "が参戦しました", "戦域pt", "最大ダメージ")]
    public async Task A_beaten_boss_breaks_its_result_opens_over_the_field_and_the_ticker_runs_the_rooms_news(string walk, string lang, string size, string title, string news, string points,
        string best)
    {
        using var window = new TempFolder();
        using var headless = new TempFolder();
        await QuestMapWindowTests.WalkBoth(walk, ["01_playback.png", "02_field.png", "03_home.png"], "the co-op playback", "coop_playback_" + lang + "_",
            window.Path, headless.Path, g =>
            {
                // the player's own hits beat the Warden (400000 HP) just before it comes back to the field
                g.Player.CoopBossDamage[Warden] = 400000;
                g.Player.CoopBossHits[Warden] = 3;
                g.Player.CoopBossBest[Warden] = 250000;
                g.SocialMode.OtherPlayers[5001] = new Lumora.Server.PlayerState { Name = "Mira", CoopRoom = 100003, CoopShip = 40000001, CoopX = 4, CoopY = 4 };
            }, ["--level", CoopOnlineLevel.LevelName, "--lang", lang, "--size", size]);
        string Shot(string name) => File.ReadAllText(Path.Combine(window.Path, name + ".txt"));
        var playback = Shot("01_playback.png");
        Assert.Contains(": " + title, playback);
        ShotTexts.Draws(playback, "400000", "01_playback.png");
        ShotTexts.Draws(playback, "250000", "01_playback.png");
        // the room's best hit was the player's: a prize more, marked by the row it rewards
        Assert.Equal(2, playback.Split('\n').Count(l => l.EndsWith(": " + best, StringComparison.Ordinal)));
        Assert.Contains(news, playback);
        var field = Shot("02_field.png");
        Assert.DoesNotContain(": " + title, field);
        Assert.Contains(": " + points, field);
        Assert.DoesNotContain(": " + points, Shot("03_home.png"));
    }
}
