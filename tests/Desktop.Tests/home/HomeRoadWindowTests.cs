using Lumora.Engine;
using Lumora.Tests;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The play build as a new user walks it to the home screen and around it, against the sample game over loopback
/// https (walks/online_home.txt); then a second start the same day, whose first home answer is broken. The calls in
/// order, the home's labels, and each screenshot's text runs equal to a headless run's.
/// </summary>
public class HomeRoadWindowTests : WindowTest
{
    private const string Walk = "online_home.txt";

    // The same day again: no login bonus after the news; the broken home answer's dialog, the retry, then home.
    private const string SecondStart = OnlineTitleWindowTests.LogosToNoticeClosed + "\n" + """
        wait 通信エラーが発生しました
        frames 20
        shot 08_broken.png
        tap-text OK
        wait 通信に失敗しました
        frames 20
        shot 09_retry.png
        tap-text リトライ
        wait 出撃
        wait-gone 通信中
        frames 30
        shot 10_home_second.png
        quit
        """;

    private static readonly string[] Road =
    [
        "game/RegistAccount.do", "game/Login.do",
        // the home after the login bonus (its beginner missions in its answer), the capacity check's card list
        "game/Home.do", "game/ContentsReleaseList.do", "game/UserCardList.do",
        // the main menu, the sortie menu and the quest map (which asks for the content releases waiting)
        "game/CommonMainMenuInfo.do", "game/GetServerTm.do", "game/BattleMenu.do", "game/QuestList.do", "game/InventoryConsumeList.do",
        "game/ContentsReleaseList.do",
        // home by its button, the quest map again, home by the back key
        "game/Home.do", "game/ContentsReleaseList.do",
        "game/BattleMenu.do", "game/QuestList.do", "game/InventoryConsumeList.do", "game/ContentsReleaseList.do",
        "game/Home.do", "game/ContentsReleaseList.do",
        // the second start: the broken answer, the retry
        "game/Login.do", "game/Home.do", "game/Home.do", "game/ContentsReleaseList.do", "game/UserCardList.do",
    ];

    [Fact]
    public async Task A_new_user_goes_from_the_logos_through_the_login_bonus_to_the_home_and_around_it_and_a_second_start_goes_home()
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-home-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-home-headless-").FullName;
        try
        {
            var walk = File.ReadAllText(TapScriptRunner.WalkPath(Walk));
            var sequences = new List<string>[2];
            async Task Half(string root, bool inWindow)
            {
                var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root);
                game.FirstLoginOfTheDay();
                await using (server)
                {
                    // unpaced, as its loads and requests are frame-locked; only the headless shots' texts are read
                    void Play(string script, string what) =>
                        OnlineTitleWindowTests.Play(root, script, [.. OnlineTitleWindowTests.Args(server, cert), "--unpaced"], inWindow, what, pictures: false);
                    Play(walk, "the home road");
                    // today's stamp was given with the first login
                    game.StampDue = false;
                    server.Enqueue("game/Home.do", GameAnswer.Json("""{"res":0,"user":null}"""));
                    Play(SecondStart, "the second start");
                    sequences[inWindow ? 1 : 0] = server.Requests.Select(r => r.Path)
                        .Where(p => p.StartsWith("game/", StringComparison.Ordinal) && !p.StartsWith("game/GetBaseData", StringComparison.Ordinal)).ToList();
                }
            }
            // the window's half beside the headless one, each on a game of its own
            await Legs.BesideAsync(() => Half(headless, false), () => Half(window, true));
            foreach (var calls in sequences) Assert.Equal(Road, calls);

            var shots = OnlineTitleWindowTests.SameTexts(headless, window);
            Assert.Equal(["01_login_bonus.png", "02_notice.png", "03_home.png", "04_menu.png", "05_sortie.png", "06_quest_map.png",
                "07_home_again.png", "08_broken.png", "09_retry.png", "10_home_second.png"], shots);
            string T(string shot) => File.ReadAllText(Path.Combine(window, shot + ".txt"));
            Assert.Contains("Veltaクリスタル50個", T("01_login_bonus.png"));
            Assert.Contains(SampleGame.DayNotice, T("02_notice.png"));
            // the home's labels: the player, the rank, full stamina with nothing to wait for, the currency
            foreach (var label in new[] { "Sample Pilot", ": 1\n", ": 21/21\n", ": 00:00\n", ": 50\n", "出撃" })
                Assert.Contains(label, T("03_home.png"));
            Assert.DoesNotContain(SampleGame.DayNotice, T("03_home.png"));
            Assert.Contains("プレゼントボックス", T("04_menu.png"));
            ShotTexts.Draws(T("05_sortie.png"), Captions.FormatIn("ja", "SALLY_BTN_QUEST"), "05_sortie.png");
            ShotTexts.Draws(T("06_quest_map.png"), "エピソード1-1", "06_quest_map.png");
            Assert.Contains("Sample Pilot", T("07_home_again.png"));
            Assert.Contains("Sample Pilot", T("10_home_second.png"));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var (d, tag) in new[] { (window, ""), (headless, "headless_") })
                    foreach (var shot in Directory.GetFiles(d, "*.png*")) File.Copy(shot, Path.Combine(keep, tag + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
