/*
 * Exercises the guild top's member and request windows, the role and withdrawal dialogs of a
 * single member, and the mascot. Tests arrange members, roles and requests on the sample server
 * first, then call EnterTop, whose answer fills the page; OpenMembers and OpenDetail go one window
 * deeper each, in that order. Outcomes are checked on screen, in the callbacks' report codes, and
 * in the requests or data on the server. Roles are numbers: 1 is the master, 2 a sub master, 3 a
 * plain member.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using SL = Lumora.SceneManager.SceneList;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The member and join-request windows, the member window's role choices and the mascot, against the loopback sample game.</summary>
[Collection("Statics")]
public class GuildMembersTests : SampleGameBootTest
{
    /// <summary>
    /// User ids of the other two people in the player's own guild, which starts with three members.
    /// </summary>
    private const int Kite = 20011, Wren = 20012;

    private static GuildMain Main => GuildMain.Instance!;
    /// <summary>
    /// The server's own record, not a copy the client holds: changes reach the page only with its
    /// next answer.
    /// </summary>
    private SocialMode.SampleGuild Own => Game.SocialMode.Guilds[SocialMode.OwnGuildId];

    /// <summary>
    /// Call it before EnterTop, or the page keeps showing the earlier role. It throws for a user
    /// who is not in the guild.
    /// </summary>
    private void SetRole(long userId, int role) => Own.Members.Single(m => (int)m["user_id"]! == userId)["authority"] = role;

    /// <summary>
    /// Guild id 0 opens the player's own guild; another id opens that guild's page.
    /// </summary>
    private void EnterTop(int guildId = 0)
    {
        BootOnline();
        PlayerContext.userID = SampleGame.UserId;
        EnterUnitMenu();
        GuildScenes.Change(SL.GuildMenu, new KeyValuePair<string, object?>(GuildMain.ArgGuildId, guildId));
        // The mascot is built as a scene of its own, so it is waited for along with the page.
        StepUntil(() => GuildMain.Instance?.controller is not null && !Main.view!.IsMoving() && GuildMascotMain.Instance?.controller is not null,
            "the guild top built");
        Frames(5);
    }

    private static void Tap(UIEventListener? l) => Taps.Tap(l);

    /// <summary>
    /// Found by name at each use and null when the window is gone, which the tests use to see it
    /// close.
    /// </summary>
    private static GuildRequestListWin? ListWin => SceneObject.Find("panel_guild_intro_search_member")?.GetComponent<GuildRequestListWin>();

    private static GuildUserDetailWin? DetailWin => SceneObject.Find("panel_guild_intro_base")?.GetComponent<GuildUserDetailWin>();

    /// <summary>
    /// Containers that are no longer alive are skipped, so counts taken after a redraw cover the
    /// current rows only.
    /// </summary>
    private static List<GuildMemberListContainer> Entries() => ListWin!.guildMemberContainerList.Where(e => e.IsAlive()).ToList();

    private string Text(string key) => Localization.Get(key);

    private string Caption() => UILabel.StripMarkup(TopDialog()!.m_caption!.Text);

    /// <summary>
    /// Calls the page's button handler directly; the member list must belong to a page that
    /// EnterTop has finished building.
    /// </summary>
    private void OpenMembers()
    {
        Main.controller!.OnMemberListBtn();
        StepUntil(() => ListWin is { Is_Opening: true }, "the member list");
        Frames(10);
    }

    /// <summary>
    /// Needs the list open, as it taps the row of that user, and throws if the user has no row.
    /// </summary>
    private void OpenDetail(long userId)
    {
        Tap(Entries().Single(e => e.GuildMemberProfileList!.user_id == userId).guildDetailActionBtn);
        StepUntil(() => DetailWin is not null, "the member window");
        Frames(10);
    }

    // off the stack at once, closed (and its closed action run) once its tween has played
    private void Settle(CommonDialog dialog)
    {
        StepUntil(() => !UIManager.DialogStack.Contains(dialog), "the dialog closed");
        StepUntil(() => !dialog.IsAlive() || !dialog.SceneObject.ActiveInHierarchy, "the dialog gone");
        Frames(3);
    }

    // ---- the lists ----

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_list_scrolls_only_from_four_entries(int members, bool scrolls)
    {
        while (Own.Members.Count < members) Own.Members.Add(Own.Members[1].DeepClone().AsObject().Also(m => m["user_id"] = 29000 + Own.Members.Count));
        // Entered only after the extra members are on the server, because the page's answer
        // carries the list.
        EnterTop();
        OpenMembers();
        Assert.Equal(members, Entries().Count);
        Assert.Equal(scrolls, ListWin!.scrollRange!.ActiveSelf);
        // The drag component of each row is switched together with the scroll bar: off at three
        // entries, on at four.
        Assert.All(Entries(), e => Assert.Equal(scrolls, e.GetComponent<UIDragScrollView>()!.Enabled));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text("GUILD_REQUEST_LIST_MEMBER_COUNT"), members, SocialMode.MaxMembers),
            ListWin.labelMemberNum!.Text);
    }

    [Theory]
    [InlineData(5, 1, 4)]
    [InlineData(2, 0, 2)]
    public void Accepting_a_request_reports_what_remains_and_shows_it_from_two_on(int requests, int report, int rowsAfter)
    {
        while (Own.Requests.Count < requests) Own.Requests.Add(Own.Requests[0].DeepClone().AsObject().Also(q => q["user_id"] = 39000 + Own.Requests.Count));
        EnterTop();
        var reports = new List<(int Code, int Left)>();
        // A missing list is recorded as -1, so it cannot be mistaken for an empty one.
        GuildRequestListWin.Open(1, Main.GuildResponse!.req_list!, (_, code, reqs, _) => reports.Add((code, reqs?.Length ?? -1)));
        StepUntil(() => ListWin is { Is_Opening: true }, "the request list");
        Frames(10);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text("GUILD_REQUEST_LIST_CAUTION_INFO"), 72), Drawn.Text(ListWin!.labelRequestListInfo!));
        Tap(Entries()[0].guildAdmissionActionBtn);
        StepUntil(() => TopDialog() is not null, "the success dialog");
        Assert.Contains("Finch", Drawn.Text(TopDialog()!.m_message!), StringComparison.Ordinal);
        Frames(10);
        var ok = TopDialog()!;
        DialogTaps.Center(ok);
        Settle(ok);
        Frames(3);
        // Exactly one report is expected. Five requests give code 1 with 4 left; two give code 0
        // with 1 left.
        Assert.Equal([(report, requests - 1)], reports);
        // From 5 requests the window redraws with 4 rows. From 2 only one remains, and the window
        // keeps its 2 old rows.
        Assert.Equal(rowsAfter, Entries().Count);
        // The server has dropped the request in both cases, whatever the window still shows.
        Assert.Equal(requests - 1, Own.Requests.Count);
    }

    [Fact]
    public void Refusing_asks_first_and_its_red_button_sends_nothing()
    {
        EnterTop();
        Main.controller!.OnApplyingListBtn();
        StepUntil(() => ListWin is { Is_Opening: true }, "the request list");
        Frames(10);
        Tap(Entries()[1].guildRefusalActionBtn);
        Frames(10);
        Assert.Equal(Text("GUILD_REQUEST_REFUSAL_DIALOG_TITLE"), Caption());
        var ask = TopDialog()!;
        // The left button is the red one, which turns the question down.
        DialogTaps.Left(ask);
        Settle(ask);
        // An empty record shows that neither the refusal button nor the red button reached the
        // server.
        Assert.Empty(Server!.RequestsTo("game/GuildJoinRequestReject.do"));
    }

    // ---- the member window ----

    public static TheoryData<int, int, string?, int> RoleCases => new()
    {
        // viewer, member, the dialog's caption key, the role its right button sends (0: nothing)
        { 3, 3, "GUILD_REQUEST_ROLE_CAUTION_TITLE", 0 },
        { 2, 3, "GUILD_REQUEST_ROLE_SUB_MASTER_COM_MEMBER_DIALOG_TITLE", 2 },
        { 2, 2, "GUILD_REQUEST_ROLE_SUB_MASTER_COM_SUB_MASTER_DIALOG_TITLE", 3 },
        { 1, 3, "GUILD_REQUEST_ROLE_MASTER_COM_MEMBER_DIALOG_TITLE", 2 },
        { 1, 2, "GUILD_REQUEST_ROLE_MASTER_COM_SUB_MASTER_DIALOG_TITLE", 3 },
        { 2, 1, null, 0 },
        { 0, 3, null, 0 },
    };

    [Theory]
    [MemberData(nameof(RoleCases))]
    public void The_role_button_offers_by_the_viewer_s_and_the_member_s_roles(int viewer, int member, string? caption, int sent)
    {
        SetRole(SampleGame.UserId, viewer);
        SetRole(Kite, member);
        // When the player is not the master, Wren takes that role, so the guild is not left
        // without one.
        if (viewer != 1) SetRole(Wren, 1);
        EnterTop();
        OpenMembers();
        OpenDetail(Kite);
        // Counted with the member window already open, so a case without a caption can show that
        // the role button added no dialog.
        var before = UIManager.DialogStack.Count;
        DetailWin!.OnRoleBtn();
        Frames(10);
        if (caption is null)
        {
            Assert.Equal(before, UIManager.DialogStack.Count);
            return;
        }
        Assert.Equal(Text(caption), Caption());
        if (sent == 0)
        {
            // Skipping one and finding nothing means the caution has at most one button, hence no
            // choice that could send a role.
            Assert.Empty(TopDialog()!.GetComponentsInChildren<CommonButton>().Skip(1));
            return;
        }
        DialogTaps.Right(TopDialog());
        // The right button raises a member (3) to 2 or lowers a sub master (2) to 3; the request
        // must carry that new number.
        StepUntil(() => Server!.RequestsTo("game/GuildChangeAuthority.do").Count == 1, "the role sent");
        Assert.Equal(sent.ToString(CultureInfo.InvariantCulture), Server!.RequestsTo("game/GuildChangeAuthority.do")[0].FormValue("authority"));
        StepUntil(() => TopDialog() is { } d && UILabel.StripMarkup(d.m_caption!.Text) == Text("GUILD_REQUEST_ROLE_CHANGE_SUCCESS_TITLE"), "the success dialog");
        Frames(10);
        var ok = TopDialog()!;
        DialogTaps.Center(ok);
        Settle(ok);
        Frames(5);
        // a changed member comes back as a redrawn list; the window stays
        Assert.Equal(sent, Entries().Single(e => e.GuildMemberProfileList!.user_id == Kite).GuildMemberProfileList!.authority);
        // The member list has to survive the change, unlike after a change of master, which
        // reloads the page.
        Assert.NotNull(ListWin);
    }

    [Fact]
    public void Handing_the_master_role_over_goes_through_a_second_confirmation_and_reloads_the_page()
    {
        EnterTop();
        OpenMembers();
        OpenDetail(Kite);
        DetailWin!.OnRoleBtn();
        Frames(10);
        // For the master the left button is the hand-over. It sends nothing yet, as the empty
        // request record below shows, but opens a second question.
        DialogTaps.Left(TopDialog());
        Frames(10);
        Assert.Equal(Text("GUILD_REQUEST_ROLE_MASTER_CHANGE_DIALOG_TITLE"), Caption());
        Assert.Empty(Server!.RequestsTo("game/GuildChangeAuthority.do"));
        DialogTaps.Right(TopDialog());
        StepUntil(() => TopDialog() is { } d && UILabel.StripMarkup(d.m_caption!.Text) == Text("GUILD_REQUEST_ROLE_CHANGE_SUCCESS_TITLE"), "the success dialog");
        Assert.Equal("1", Server.RequestsTo("game/GuildChangeAuthority.do").Single().FormValue("authority"));
        Frames(10);
        DialogTaps.Center(TopDialog());
        // The reload is recognised by the player's own role: the former master comes back as sub
        // master, 2.
        StepUntil(() => GuildMain.Instance is { controller: not null } m && m.GuildResponse!.authority == 2, "the page reloaded");
        // Inactive objects are counted as well, so a mascot left over from before the reload would
        // make this 2.
        Assert.Equal(1, Count<GuildMascotView>());
    }

    [Fact]
    public void A_failed_role_change_takes_the_guard_off_the_window()
    {
        EnterTop();
        OpenMembers();
        OpenDetail(Kite);
        // The queued refusal answers the next role call in place of the sample game, so the
        // server's roles are not involved.
        Server!.Enqueue("game/GuildChangeAuthority.do", GameAnswer.Head(res: SocialMode.ResNotAllowed, msg: "no"));
        DetailWin!.OnRoleBtn();
        Frames(10);
        DialogTaps.Right(TopDialog());
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        LoopbackStepping.TapDialogButton(W, Frame);
        Frames(5);
        // The guard mask and the changing flag must both be cleared, or the window would stay
        // blocked after the error.
        Assert.False(DetailWin!.m_objGuardMask!.ActiveSelf);
        Assert.False(DetailWin.is_RoleChanging);
    }

    [Fact]
    public void Expelling_a_member_redraws_the_list_without_them()
    {
        EnterTop();
        OpenMembers();
        OpenDetail(Wren);
        // The same button carries different words: expelling for another member, leaving for the
        // player's own entry.
        Assert.Equal(Text("GUILD_MEMBER_DETAIL_WIN_BTN_WITHDRAWAL_OTHER"), Drawn.Text(DetailWin!.labelGuildWithdrawalActionBtn!));
        Tap(DetailWin.guildWithdrawalActionBtn);
        Frames(10);
        Assert.Equal(Text("GUILD_REQUEST_WITHDRAWAL_DIALOG_TITLE"), Caption());
        DialogTaps.Right(TopDialog());
        // Three members less Wren leaves two rows.
        StepUntil(() => Entries().Count == 2, "the list without the member");
        Assert.DoesNotContain(Own.Members, m => (int)m["user_id"]! == Wren);
    }

    [Fact]
    public void Leaving_forgets_the_guild_chat_and_goes_home()
    {
        // The player starts as master, so the role is passed to Kite first and the player leaves
        // as sub master.
        SetRole(SampleGame.UserId, 2);
        SetRole(Kite, 1);
        EnterTop();
        OpenMembers();
        OpenDetail(SampleGame.UserId);
        Assert.Equal(Text("GUILD_MEMBER_DETAIL_WIN_BTN_WITHDRAWAL_OWN"), Drawn.Text(DetailWin!.labelGuildWithdrawalActionBtn!));
        Tap(DetailWin.guildWithdrawalActionBtn);
        Frames(10);
        Assert.Equal(Text("GUILD_REQUEST_LEAVE_DIALOG_TITLE"), Caption());
        DialogTaps.Right(TopDialog());
        StepUntilScene("my_page");
        Assert.Equal(0, Game.SocialMode.PlayerGuildId);
        // The fallback of 0 differs from the expected -1, so the check passes only if -1 was
        // really stored.
        Assert.Equal(-1, SystemFunction.LoadLocalInt("CHAT_CHANNEL", 0));
    }

    [Fact]
    public void The_own_profile_button_reports_minus_one_and_another_member_s_promotion_one()
    {
        EnterTop();
        var reports = new List<int>();
        GuildRequestListWin.Open(1, SocialMode.MaxMembers, Main.GuildResponse!.mem_list!, (_, code, _) => reports.Add(code));
        StepUntil(() => ListWin is { Is_Opening: true }, "the member list");
        Frames(10);
        OpenDetail(SampleGame.UserId);
        Tap(DetailWin!.guildProfileActionBtn);
        StepUntil(() => DetailWin is null, "the member window closed");
        // The window reports -1 for the own profile and closes the member window as well.
        Assert.Equal([-1], reports);
        // The two direct calls show the mapping: a change to role 2 reports 1, and a change to
        // role 1 reports 2.
        ListWin!.ChangeMemberList(2, Kite, Main.GuildResponse.mem_list);
        ListWin.ChangeMemberList(1, Kite, Main.GuildResponse.mem_list);
        Assert.Equal([-1, 1, 2], reports);
    }

    [Fact]
    public void Leaving_the_page_takes_its_open_windows_with_it()
    {
        EnterTop();
        OpenMembers();
        OpenDetail(Kite);
        // The page is left with both windows still open, so only the scene change can remove them.
        GuildScenes.Change(SL.UnitMenu);
        StepUntilScene("unit_menu");
        Frames(5);
        Assert.Null(ListWin);
        Assert.Null(DetailWin);
        // The static flag must fall too, since it would outlive the window object.
        Assert.False(GuildUserDetailWin.IsOpen);
    }

    // ---- the mascot ----

    [Fact]
    public void The_mascot_never_shows_the_same_face_twice_in_a_row()
    {
        EnterTop();
        var mascot = GuildMascotMain.Instance!;
        // A fixed seed gives the same draws in each run, so a failure can be repeated.
        var seeded = new Random(7);
        mascot.controller!.Range = seeded.Next;
        // The face shown at the start is included, so the first tap is compared as well: 41 faces
        // make 40 pairs.
        var faces = new List<GuildMascotMain.FaceType> { mascot.view!.faceType };
        for (var i = 0; i < 40; i++)
        {
            Tap(mascot.view.changeActionBtn);
            faces.Add(mascot.view.faceType);
        }
        Assert.All(faces.Zip(faces.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        // Without this, two faces taking turns would satisfy the check above.
        Assert.True(faces.Distinct().Count() > 3);
        // A body left of x = 1000 counts as in view; on another guild's page it has to stay beyond
        // that.
        Assert.True(mascot.view.Transform.Find("body")!.LocalPosition.X < 1000);
    }

    [Fact]
    public void Another_guild_s_page_keeps_the_mascot_out_of_sight()
    {
        EnterTop(503);
        Frames(30);
        Assert.True(GuildMascotMain.Instance!.view!.Transform.Find("body")!.LocalPosition.X > 1000);
    }

    /// <summary>
    /// Searches all roots and includes inactive objects, so hidden leftovers are found too.
    /// </summary>
    private int Count<T>() where T : Component => W.Roots.Sum(r => r.GetComponentsInChildren<T>(true).Count());
}

internal static class JsonAlso
{
    /// <summary>
    /// Changes the object in place and returns it, so a clone can be altered inside an Add call.
    /// The change runs before the Add: with three members the clone gets id 29003, and the next one
    /// would get 29004.
    /// </summary>
    public static JsonObject Also(this JsonObject o, Action<JsonObject> change)
    {
        change(o);
        return o;
    }
}
