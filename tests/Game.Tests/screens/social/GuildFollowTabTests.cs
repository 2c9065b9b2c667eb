/*
 * Checks the followed-guild tab by reading its active rows from top to bottom and comparing names,
 * counts and buttons with what the sample server holds. EnterTab boots, opens the friend screen on
 * its friend tab and then switches over; Tab does the switching and waits for the answer. Tests
 * that need other server data change Game.SocialMode.Follows, either before entering, so the first
 * answer shows it, or afterwards, so that screen and server disagree. The logo test also needs the
 * sample catalogue, which it passes to EnterTab as a step of the boot.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.BundleBuilder;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using TabType = Lumora.Screens.Social.FriendView.TabType;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The friend screen's followed-guild tab, its calls answered by the loopback sample game.</summary>
[Collection("Statics")]
public class GuildFollowTabTests : SampleGameBootTest
{
    private static FriendView View => FriendView.Instance!;
    private static FriendController Controller => FriendMain.Instance!.controller!;

    /// <summary>
    /// The optional step runs after the unit menu is reached and before the friend screen opens.
    /// </summary>
    private void EnterTab(Action? offTheBoot = null)
    {
        BootOnline();
        EnterUnitMenu();
        // off the boot scene: waiting there, its logos end and ask for the first download over every screen after
        offTheBoot?.Invoke();
        SceneManager.ReturnToScene(SceneManager.SceneList.FriendList, SceneManager.Type.Object, true, 0.1f, true, true, false, true);
        StepUntilScene("friend_list");
        // The switch waits until the friend tab is current and the lock is off, so the first tab's
        // own loading is over.
        StepUntil(() => FriendMain.Instance?.controller is { BackLock: false } && FriendView.Instance?.CurrentType == TabType.Friend, "the friend tab");
        Tab(TabType.GuildFollowList);
    }

    private void Tab(TabType tab)
    {
        View.ToggleOf(tab)!.Value = true;
        // Gives the toggle time to start its call; read at once, the lock could still be off and
        // the wait would end too early.
        Frames(2);
        StepUntil(() => !Controller.BackLock, "the tab's answer");
        Frames(3);
    }

    /// <summary>
    /// Inactive rows and rows without guild data are left out. Sorting by height on screen makes
    /// the list follow what a player sees, so order checks test the drawn sort.
    /// </summary>
    private static List<GuildListContainer> Rows() =>
        View.FollowListPanel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<GuildListContainer>(false)
            .Where(r => r.GuildListInfo is not null).OrderByDescending(r => r.Transform.Position.Y).ToList();

    private static List<string> Names() => Rows().Select(r => r.labelGuildName!.Text).ToList();

    private static (string Num, string Max) Counts() => (View.followNum!.Text, View.followMax!.Text);

    private static void Tap(UIEventListener? l) => Taps.Tap(l);

    /// <summary>
    /// Throws when the name is missing or shown twice, so a wrong list fails here at once.
    /// </summary>
    private GuildListContainer Row(string name) => Rows().Single(r => r.labelGuildName!.Text == name);

    [Fact]
    public void The_first_visit_sorts_by_members_highest_first_and_only_a_guild_that_may_be_unfollowed_offers_it()
    {
        EnterTab();
        Assert.Equal(SortAndFilterContext.GetGuildSortName(GuildSortType.MEMBER_NUM_HIGH), Drawn.Text(View.followSortTypeLabel!));
        Assert.Equal(["Night Owls", "Dawn Patrol"], Names());
        Assert.Equal(("2", SocialMode.MaxFollows.ToString(CultureInfo.InvariantCulture)), Counts());
        // Night Owls is the player's own guild and may not be unfollowed; Dawn Patrol may.
        Assert.Equal((false, true), (Row("Night Owls").guildUnfollowBtnRoot!.ActiveSelf, Row("Dawn Patrol").guildUnfollowBtnRoot!.ActiveSelf));
        Assert.False(View.followListHint!.ActiveSelf);
    }

    [Fact]
    public void A_sort_chosen_in_the_sort_window_is_drawn_saved_and_read_back_by_the_next_screen()
    {
        EnterTab();
        Tap(View.followSortBtn);
        Frames(10);
        Tap(SceneObject.Find("panel_guild_sort")!.GetComponent<GuildSortWin>()!.nameLow);
        Frames(20);
        Assert.Equal(["Dawn Patrol", "Night Owls"], Names());
        Assert.Equal(SortAndFilterContext.GetGuildSortName(GuildSortType.NAME_LOW), Drawn.Text(View.followSortTypeLabel!));
        // Loaded through the controller's own reader, so this checks the stored choice and not the
        // label on screen.
        Assert.Equal(GuildSortType.NAME_LOW, FriendController.LoadGuildSortType());
    }

    [Fact]
    public void Unfollowing_the_only_guild_empties_the_list_and_shows_none_followed()
    {
        // Done before the boot: with the own guild gone from the follows, Dawn Patrol is the one
        // row the first answer brings.
        Game.SocialMode.Follows.Remove(SocialMode.OwnGuildId);
        EnterTab();
        Tap(Row("Dawn Patrol").guildUnfollowActionBtn);
        Frames(10);
        var confirmation = TopDialog()!;
        Assert.Equal(Captions.Format("GUILD_UNFOLLOW_DIALOG_TITLE", "Dawn Patrol"),
            UILabel.StripMarkup(confirmation.m_caption!.Text));
        DialogTaps.Right(confirmation);
        StepUntil(() => TopDialog() is null, "the confirmation closed");
        Frames(5);
        Assert.Empty(Names());
        // The limit of 10 stays in place while the count falls to 0.
        Assert.Equal(("0", "10"), Counts());
        Assert.True(View.followListHint!.ActiveSelf);
        Assert.Empty(Game.SocialMode.Follows);
    }

    [Fact]
    public void A_refused_unfollow_closes_its_own_confirmation_leaves_the_error_dialog_and_changes_nothing()
    {
        EnterTab();
        Tap(Row("Dawn Patrol").guildUnfollowActionBtn);
        Frames(10);
        var confirmation = TopDialog()!;
        // Done only once the confirmation is open, so the row is still on screen when the request
        // goes out.
        Game.SocialMode.Follows.Remove(502); // the server no longer has the follow: it refuses
        DialogTaps.Right(confirmation);
        // Any other dialog on top is waited for, since the confirmation itself already satisfies a
        // plain check for an open dialog.
        StepUntil(() => TopDialog() is { } top && top != confirmation, "the error dialog");
        Frames(20);
        Assert.DoesNotContain(confirmation, UIManager.DialogStack);
        // One dialog left, and not the confirmation, means the error dialog alone remains.
        Assert.Single(UIManager.DialogStack);
        // A refused call must not touch the rows or the count, although the server's own follow is
        // gone.
        Assert.Equal(["Night Owls", "Dawn Patrol"], Names());
        Assert.Equal("2", Counts().Num);
    }

    [Fact]
    public void The_detail_form_is_kept_across_tabs_the_join_button_does_nothing_and_a_row_opens_its_guild_page()
    {
        EnterTab();
        // One tap moves every row to the Sub1 form, which shows guildInfoType2Root and hides
        // guildInfoType1Root.
        Tap(View.followChangeInfoBtn);
        Assert.All(Rows(), r => Assert.Equal(GuildListContainer.InfoType.Sub1, r.DispInfoType));
        Tab(TabType.Friend);
        Tab(TabType.GuildFollowList);
        Assert.All(Rows(), r => Assert.True(r.guildInfoType2Root!.ActiveSelf && !r.guildInfoType1Root!.ActiveSelf));

        var dawn = Row("Dawn Patrol");
        // A normal tap on the join button is turned down as hidden, which is why its click handler
        // is called directly next.
        Assert.StartsWith("hidden", Taps.Refusal(dawn.guildJoinActionBtn!.SceneObject, out _));
        dawn.guildJoinActionBtn.Click!(dawn.guildJoinActionBtn.SceneObject); // direct: pressed on purpose while the followed row hides it
        Frames(10);
        Assert.Null(TopDialog());
        Assert.Equal("friend_list", SceneManager.CurrentScene!.name);

        Tap(dawn.guildDetailActionBtn);
        StepUntilScene("guild_menu");
        Assert.Equal(502, SceneManager.CurrentScene!.args!["guild_id"]);
    }

    [Fact]
    public void Each_followed_guild_draws_the_logo_of_its_series_from_the_catalogue()
    {
        // The catalogue is read after the boot scene is left and before the tab asks for its
        // logos.
        EnterTab(ReadSampleCatalogue);
        var repo = SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!;
        foreach (var (name, logo) in new[] { ("Night Owls", "all"), ("Dawn Patrol", "002") })
        {
            var tex = Row(name).texFavorite!;
            // A row first carries a placeholder texture, so its pixels mean nothing until the
            // loaded one replaces it.
            StepUntil(() => tex.MainTexture is { IsPlaceholder: false }, "the logo of " + name);
            Frames(1);
            // The expected picture is decoded from the sample's source file, so the pixels are
            // compared with the input and not with a second result of the game's loading.
            var picture = ImageDecoder.Decode(File.ReadAllBytes(Path.Combine(repo, SampleCatalogue.SourcePath, TextureUtil.GetFileFullPath(TextureUtil.Path.COLLECTION_LOGO, logo, null))))!;
            Assert.Equal(picture.Pixels, Drawn.PictureTexture(tex)!.Pixels);
        }
    }
}
