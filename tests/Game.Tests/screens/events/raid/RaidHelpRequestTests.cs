/*
 * Opens the help request for a hand-made boss over the raid tab and follows it through the
 * confirmation, a candidate list and the call. A test queues the server's answer before the tap
 * that asks for it, calls Open, taps a button of Confirm, then waits in UserList or for a dialog.
 * What was sent is read from the requests the loopback server kept. The end callback fills ended
 * and ends, which start afresh because xUnit makes a new instance for each test.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Tests.Net;
using Lumora.Tests.Screens.Quest;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using TabType = Lumora.QuestTabType;

namespace Lumora.Tests.Screens.Events;

/// <summary>
/// The help request after a lost raid battle, over the quest map on the loopback sample game: the confirmation and its
/// three buttons, the candidate lists, the help call and the refusals, all by taps.
/// </summary>
[Collection("Statics")]
public class RaidHelpRequestTests : SampleQuestMapTest
{
    /// <summary>
    /// The confirmation's left button asks for everyone, the centre one for friends and the right
    /// one for guild members.
    /// </summary>
    private const string Everyone = "game/UserHelpRaidCallEveryone.do", Friends = "game/UserHelpRaidCallFriend.do", Members = "game/UserHelpRaidCallMember.do";
    private const string Call = "game/RaidCall.do";

    private EventRaidRequestHelpData? ended;
    /// <summary>
    /// Counted apart from the data, since a second callback would otherwise just overwrite the
    /// first unnoticed.
    /// </summary>
    private int ends;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Game.UseRaidEvent();
        PlayerContext.userID = SampleGame.UserId;
        // Boss derives its end time from this clock, so it has to be set before a boss is made.
        TimeManager.ServerTime = Game.ServerTime;
        // The tests look for drawn English sentences.
        Localization.Language = "English";
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.1f, true, true, false, true,
            new KeyValuePair<string, object?>("tab_type", TabType.RAID));
        StepUntil(() => Lumora.Screens.Quest.MissionSelectionMain.Instance?.controller is { BackLock: false } && !SceneManager.IsChanging, "the quest map");
    }

    /// <summary>
    /// The attackers given here are the players a candidate list must leave out, and the help count
    /// of 2 is what makes the next call send cnt=3.
    /// </summary>
    private static SSvRaidBossInfo Boss(params int[] attackers) => new()
    {
        boss_id = RaidMode.LivingBoss, own = 1, help_count = 2, validtime = TimeManager.ServerTime + 3600, discoverer_name = "Me",
        boss_param = new SSvBossParam { lv = 30, hp = 40000, hp_max = 50000, boss_eneid = RaidMode.RaidBossUnit },
        attacker = attackers.Select(a => new SSvAttacker { uid = a, damage = 100, name = "A" + a }).ToArray(),
    };

    /// <summary>
    /// Returns only when the confirmation has finished opening, so a caller may tap at once. It can
    /// be used again in one test after the earlier request has ended.
    /// </summary>
    private void Open(SSvRaidBossInfo boss, bool guild = true)
    {
        EventRaidRequestHelpMain.CreateAdditiveScene(EventRaidRequestHelpMain.TYPE.FAIL_SUBJUGATION, boss, guild, d => (ended, ends) = (d, ends + 1));
        StepUntil(() => Confirm() is { win.IsOpening: false }, "the confirmation");
    }

    private static EventRaidRequestHelpViewConfirm? Confirm() => EventRaidRequestHelpMain.Current?.Window as EventRaidRequestHelpViewConfirm;

    /// <summary>
    /// Reads the current window anew at each call, so it serves a list opened a second time as
    /// well.
    /// </summary>
    private EventRaidRequestHelpViewUserList UserList()
    {
        StepUntil(() => EventRaidRequestHelpMain.Current?.Window is EventRaidRequestHelpViewUserList { win.IsOpening: false }, "the candidate list");
        return (EventRaidRequestHelpViewUserList)EventRaidRequestHelpMain.Current!.Window!;
    }

    // a candidate's name and rank are read on the row's own plate, clear of its ends
    private static void AssertRowsHoldTheirTexts(EventRaidRequestHelpViewUserList list)
    {
        // The two names form one pattern, so the demand for drawn text applies to both labels and
        // empty ones are dropped.
        var texts = list.list!.SceneObject.GetComponentsInChildren<UILabel>(false)
            .Where(l => l.Name is "txt_name" or "txt_nb" && Lumora.Tests.Drawn.Runs(l).Count > 0).ToList();
        // Without this the loop would pass on a list that draws no text at all.
        Assert.NotEmpty(texts);
        foreach (var l in texts)
            Assert.True(Lumora.Tests.Drawn.Overrun(l, l.Transform.Parent!.Find("spr_back")?.SceneObject.GetComponent<UISprite>(), 4f) == 0f,
                $"{Lumora.Tests.Drawn.Text(l)} leaves its row");
    }

    /// <summary>
    /// This method hides the helper class of the same name, which is why that class is written with
    /// its namespace here.
    /// </summary>
    private static bool Drawn(string text) => DrawList.Current.FindText(text) is not null;

    /// <summary>
    /// Ids run upwards from the first, and the rank follows from the id: 1001 divides by 7, so
    /// P1001 has rank 10, and P1002 has 11.
    /// </summary>
    private static JsonArray Players(int from, int count) =>
        new(Enumerable.Range(from, count).Select(i => (JsonNode)new JsonObject { ["user_id"] = i, ["name"] = "P" + i, ["rank"] = 10 + i % 7 }).ToArray());

    [Fact]
    public void Anyone_s_list_skips_the_attackers_shows_twenty_and_calls_them_with_the_next_help_count()
    {
        Server.Enqueue(Everyone, GameAnswer.Json(new JsonObject { ["res"] = 0, ["server_tm"] = 0, ["friend_list"] = new JsonArray(), ["helper_list"] = Players(1001, 25) }));
        Open(Boss(1003, 1007));
        Assert.True(Drawn("You could not defeat the raid boss. Call other players for help?"));
        Taps.Tap(Confirm()!.leftButton);

        var list = UserList();
        // The answer holds 1001 to 1025. Without attackers 1003 and 1007 there remain 23, and the
        // first twenty end at 1022: five up to 1006 and fifteen from 1008.
        int[] expected = [1001, 1002, 1004, 1005, 1006, .. Enumerable.Range(1008, 15)];
        Assert.Equal(expected, list.Candidates.Select(c => c.user_id));
        Assert.True(Drawn("Players to call: 20"));
        Assert.True(Drawn("Call anyone"));
        Assert.True(Drawn("P1001"));
        AssertRowsHoldTheirTexts(list);
        // its number captioned: P1001's rank
        Assert.True(Drawn("Rank 10"));
        Taps.Tap(list.requestButton);

        StepUntil(() => UIManager.GetPeekDialog() is not null, "the call's dialog");
        var sent = Server.RequestsTo(Call).Single();
        // One fid for each candidate in list order, then the boss's help count of 2 plus one.
        Assert.Equal(string.Join("&", expected.Select(i => "fid=" + i)) + "&cnt=3", FormOf(sent));
        Assert.True(Drawn("Your call for help has been sent"));
        // The request ends after this dialog is answered, so the end is awaited only from here.
        DialogTaps.Center(UIManager.GetPeekDialog());
        StepUntil(() => ends == 1, "the end");
        Assert.False(ended!.HelpOfferErrorExit());
        Assert.Null(EventRaidRequestHelpMain.Current);
    }

    /// <summary>
    /// With three candidates the second opening sends nothing and the count stays at 1; after an
    /// empty list it asks again and the count is 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Anyone_s_list_is_asked_once_when_it_had_candidates_and_again_after_an_empty_one(bool candidates)
    {
        Server.Enqueue(Everyone, GameAnswer.Json(new JsonObject { ["res"] = 0, ["server_tm"] = 0, ["helper_list"] = candidates ? Players(2001, 3) : new JsonArray() }));
        Open(Boss());
        Taps.Tap(Confirm()!.leftButton);
        var list = UserList();
        Assert.Equal(candidates, list.RequestEnabled);
        if (!candidates)
        {
            Assert.True(Drawn("No player can be called now"));
            Assert.False(list.requestButton!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        }

        // the list's close comes back to the confirmation, whose left button asks again only after an empty list
        Taps.Tap(list.win!.m_CloseButton);
        StepUntil(() => Confirm() is { win.IsOpening: false }, "the confirmation again");
        Taps.Tap(Confirm()!.leftButton);
        // Waits for the list once more, so that a second request would have been made before the
        // count is read.
        UserList();
        Assert.Equal(candidates ? 1 : 2, Server.RequestsTo(Everyone).Count);
        Assert.Empty(Server.RequestsTo(Call));
    }

    [Fact]
    public void Without_a_guild_the_guild_button_is_grey_and_takes_no_tap_and_with_one_it_lists_the_members()
    {
        Open(Boss(), guild: false);
        var c = Confirm()!;
        Assert.True(Drawn("You belong to no guild"));
        Assert.False(c.rightButton!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // The guild button's colour is compared with the left button's, which is usable in the
        // same window.
        Assert.NotEqual(c.leftButton!.SceneObject.GetComponent<UISprite>()!.Color, c.rightButton.SceneObject.GetComponent<UISprite>()!.Color);
        Taps.Tap(c.win!.m_CloseButton);
        // The first request has to be over before another is opened with a guild.
        StepUntil(() => ends == 1, "the end");

        Server.Enqueue(Members, GameAnswer.Json(new JsonObject { ["res"] = 0, ["server_tm"] = 0, ["helper_list"] = Players(3001, 2) }));
        Open(Boss(), guild: true);
        Assert.False(Drawn("You belong to no guild"));
        Taps.Tap(Confirm()!.rightButton);
        var list = UserList();
        Assert.True(Drawn("Call guild members"));
        Assert.True(Drawn("Players to call (guild): 2"));
        Assert.Single(Server.RequestsTo(Members));
    }

    /// <summary>
    /// The first three codes end the request with its error flag set; 11901 leaves it open and
    /// calls nothing back.
    /// </summary>
    [Theory]
    [InlineData(11903, true)]
    [InlineData(11906, true)]
    [InlineData(11908, true)]
    [InlineData(11901, false)]
    public void A_refused_list_ends_the_scene_for_a_gone_boss_or_a_full_help_count_and_else_comes_back_to_the_confirmation(int res, bool ends_)
    {
        Server.Enqueue(Friends, GameAnswer.Head(res: res, msg: "refused"));
        Open(Boss());
        Taps.Tap(Confirm()!.centerButton);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        if (ends_)
        {
            StepUntil(() => ends == 1, "the end");
            Assert.True(ended!.HelpOfferErrorExit());
            Assert.Empty(Server.RequestsTo(Call));
        }
        else
        {
            StepUntil(() => Confirm() is { win.IsOpening: false }, "the confirmation again");
            Assert.Equal(0, ends);
        }
        // Ten more frames give a late second dialog the time to show itself.
        StepFrames(10);
        // no dialog; its message field only tells a failure what came up
        Assert.True(ShownDialog() is null, ShownDialog()?.m_message?.Text);
    }

    private void StepFrames(int n) => LoopbackStepping.StepFrames(W, n, Frame);
}
