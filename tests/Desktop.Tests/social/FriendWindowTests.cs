/*
 * Plays one tap script twice, first in the window and then headless in this process, and compares
 * the text runs written beside each of the fourteen shots. Both plays go through Run, which starts
 * a server and sample game of its own each time, because the walk changes the game: it accepts a
 * request, sends one and unfollows a guild. The headless play starts only once the window play has
 * exited with 0.
 */
using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The friend screen against the sample game, as a new user tries it: a request from the other player accepted, the
/// friend list with that player, the rows' three panels, a search by code and a request sent, the helper and profile
/// tabs, the followed guilds in both forms and one unfollowed; a headless run of the same walk draws the same.
/// </summary>
public class FriendWindowTests : WindowTest
{
    /// <summary>
    /// The order matters: the accept comes before friends.png, which must list the new friend, and
    /// the unfollow comes last, after the shots that need the guild. {CODE} is plain text in this
    /// string, so the test must replace it before playing.
    /// </summary>
    private const string Walk = """
        wait Friends
        wait Tap a friend to end the friendship
        frames 40
        shot friends_empty.png
        tap tab_notification
        wait Velta Ace
        frames 30
        shot requests.png
        tap-text Velta Ace
        wait Accept this request?
        frames 30
        shot answer.png
        tap-text Accept
        wait You are friends now
        frames 20
        tap-text OK
        frames 20
        tap tab_friend
        wait Velta Ace
        frames 30
        shot friends.png
        tap btn_change_info
        frames 20
        shot skills.png
        tap btn_change_info
        frames 20
        shot player_data.png
        tap btn_search
        wait Type the other player's friend ID
        frames 30
        tap input_code
        type {CODE}
        frames 5
        tap-text Search
        wait Send this player a friend request?
        frames 30
        shot offer.png
        tap-text Send
        wait The request was sent
        frames 20
        tap-text OK
        frames 20
        tap tab_mainunit
        wait Helper unit
        frames 40
        shot helper.png
        tap slot_main_unit
        wait Choose the helper unit
        frames 60
        shot helper_list.png
        back
        wait Tap a slot to change your helper
        frames 40
        tap tab_profile
        wait Favourite
        frames 40
        shot profile.png
        tap tab_guildfollowlist
        wait Dawn Patrol
        frames 40
        shot follow.png
        tap btn_follow_change_info
        frames 20
        shot follow_detail.png
        tap-text Unfollow
        wait Stop following this guild?
        frames 30
        shot unfollow.png
        tap button_right
        wait-gone Dawn Patrol
        frames 30
        shot follow_after.png
        quit
        """;

    /// <summary>
    /// Serves both as the key the third player is stored under and as the source of the friend code
    /// typed in the search; the two must agree for the search to find that player.
    /// </summary>
    public const int ThirdUserId = 30001;

    /// <summary>
    /// The delegate must finish its play before it returns, since the server is disposed right
    /// after.
    /// </summary>
    private static async Task<T> Run<T>(Func<string[], T> run)
    {
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        game.Player.Offers.Add(SampleGame.OtherUserId);
        game.Player.NewOffers.Add(SampleGame.OtherUserId);
        var third = game.NewPlayer();
        third.Name = "Crane";
        third.Comment = "[ff0000]red[-] as typed";
        game.SocialMode.OtherPlayers[ThirdUserId] = third;
        // The walk waits for English captions, so it depends on the language set here.
        return run(["--level", OnlineLevels.UnitOnline, "--scene", "friend_list", "--server", server.GameUrl, "--lang", "en", "--unpaced"]);
    }

    [Fact]
    public async Task The_friend_screen_walk_draws_as_headless_does()
    {
        ProgramRunner.RequireDisplay();
        using var window = new TempFolder();
        using var headless = new TempFolder();
        var walk = Walk.Replace("{CODE}", SocialMode.FriendCodeOf(ThirdUserId).ToString(System.Globalization.CultureInfo.InvariantCulture));
        string[] shots = ["friends_empty.png", "requests.png", "answer.png", "friends.png", "skills.png", "player_data.png", "offer.png", "helper.png", "helper_list.png", "profile.png",
            "follow.png", "follow_detail.png", "unfollow.png", "follow_after.png"];
        var run = await Run(args => TapScriptRunner.Window(window.Path, walk, args, "the friend walk"));
        // Copies before the exit code is checked, so a failed walk's pictures are kept too; shots
        // it never reached are skipped. The target folder must already exist.
        if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var shot in shots.Where(s => File.Exists(Path.Combine(window.Path, s)))) File.Copy(Path.Combine(window.Path, shot), Path.Combine(keep, shot), true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        try
        {
            var menu = new List<string>();
            // The draw list is at hand only while the headless host runs, so the menu button is
            // checked in the shot callback, for friends.png alone.
            var played = await Run(args => TapScriptRunner.Headless(headless.Path, walk, args,
                (host, shot) => { if (shot == "friends.png") menu.AddRange(ScreenChecks.MenuButtonCovered(host.DrawList, host.Screen)); }));
            // Checked before the texts are read: a walk that stopped early would otherwise show up
            // as a missing file instead of its own failure.
            Assert.True(played.Failure is null, played.Failure);
            Assert.Empty(menu); // the pop-up menu's open button shows over the list
            foreach (var shot in shots)
                Assert.Equal(File.ReadAllText(Path.Combine(headless.Path, shot + ".txt")), File.ReadAllText(Path.Combine(window.Path, shot + ".txt")));
            var texts = File.ReadAllText(Path.Combine(window.Path, "friends.png.txt"));
            // Equal runs could both lack the friend, so the name is checked by itself; the colon
            // and line end keep a longer text such as "Velta Ace 2" from matching.
            Assert.Contains(": Velta Ace\n", texts);
        }
        finally
        {
            // The headless play leaves its state in this process, so it is cleared even when an
            // assertion fails.
            World.Reset();
        }
    }
}
