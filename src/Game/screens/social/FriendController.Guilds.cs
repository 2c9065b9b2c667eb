/*
 * Runs the followed-guild tab: it asks for the followed guilds through the datamodel, sorts them,
 * fills a row for each, and handles opening, unfollowing, re-sorting and switching the form of
 * those rows. Entering the tab locks the screen until the reply comes, and a good reply goes
 * through LoadGuildFollowList to ShowFollowList. Later sorts and unfollows work on the answer held
 * in the datamodel and redraw without asking for the list again. guildConList gathers the rows as
 * slots are filled, so that ChangeGuildInfo can switch them in place.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

// The followed-guild tab: the list sorted by a remembered guild sort, the two row forms, a guild's page, unfollow.
public sealed partial class FriendController
{
    public const string GUILD_SORT_KEY = "guild_sort_key";
    public const GuildSortType DefaultGuildSort = GuildSortType.MEMBER_NUM_HIGH;

    [NonSerialized] public List<GuildListContainer> guildConList = new();
    [NonSerialized] public GuildSortType currentGuildSortType = DefaultGuildSort;

    /// <summary>
    /// The choice is stored as a plain number, so renumbering the enum would change what saved
    /// values mean. A number that matches no member falls back to DefaultGuildSort. The result is
    /// only returned; putting it in currentGuildSortType is up to the caller.
    /// </summary>
    public static GuildSortType LoadGuildSortType()
    {
        var saved = SystemFunction.LoadLocalInt(GUILD_SORT_KEY, (int)DefaultGuildSort);
        return Enum.IsDefined(typeof(GuildSortType), saved) ? (GuildSortType)saved : DefaultGuildSort;
    }

    public static void SaveGuildSortType(GuildSortType sortType) => SystemFunction.SaveLocalInt(GUILD_SORT_KEY, (int)sortType);

    private GuildListContainer.InfoType GuildRowForm =>
        view?.GuildInfoType == FriendView.ShowGuildInfoType.Sub1 ? GuildListContainer.InfoType.Sub1 : GuildListContainer.InfoType.Default;

    private void EnterGuildFollowTab()
    {
        ClearChangeActions();
        if (view is null) return;
        view.FollowSortTypeLabel = SortAndFilterContext.GetGuildSortName(currentGuildSortType) ?? "";
        view.InfoType = FriendView.ShowInfoType.Param;
        view.Panel?.ClearItem();
        Lock(true);
        var asked = datamodel?.RequestGuildFollowList(ok =>
        {
            Lock(false);
            if (ok && datamodel?.ResGuildFollowList is not null) LoadGuildFollowList(currentGuildSortType);
            else ShowFollowList([]);
        }) ?? false;
        // A request that reports false, or a missing datamodel, gives the lock back here instead
        // of leaving it to the reply.
        if (!asked) Lock(false);
    }

    /// <summary>Sorts the held follow list by <paramref name="sortType"/> and fills the tab's list with it.</summary>
    public void LoadGuildFollowList(GuildSortType sortType)
    {
        if (view?.FollowListPanel is null) return;
        // Rows of the earlier fill are forgotten first; the reload adds the ones it uses.
        guildConList.Clear();
        var answer = datamodel?.ResGuildFollowList;
        ShowFollowList(SortAndFilterContext.GetSortGuildList(answer?.guild_list ?? [], sortType));
    }

    /// <summary>
    /// Both handlers are set before StartLoad, because the load works through them. Rows index the
    /// sorted array passed in, while the two counts come from the held answer.
    /// </summary>
    private void ShowFollowList(SSvGuildList[] guilds)
    {
        if (view?.FollowListPanel is not { } list) return;
        var answer = datamodel?.ResGuildFollowList;
        list.onLoadedItem = () =>
        {
            view.FollowNum = (answer?.guild_list?.Length ?? 0).ToString(CultureInfo.InvariantCulture);
            view.FollowMax = (answer?.max_flw_num ?? 0).ToString(CultureInfo.InvariantCulture);
        };
        list.ReplaceDelegate = (_, index, slot) =>
        {
            if (index < 0 || index >= guilds.Length || slot?.GetComponent<GuildListContainer>() is not { } row) return;
            // the join button has no use on this tab
            row.Setup(index, GuildListContainer.UseButtonType.GuildFollowList, GuildRowForm, guilds[index], OpenGuildPage, null, ConfirmUnfollow);
            // The same row can be handed in again for another index, so it is listed once and
            // ChangeGuildInfo switches it once.
            if (!guildConList.Contains(row)) guildConList.Add(row);
        };
        list.ClearItem();
        list.StartLoad(guilds.Length, 0);
        if (view.followListHint.IsAlive()) view.followListHint!.SetActive(guilds.Length == 0);
        // an empty list fills no slot, so its counts are drawn here
        if (guilds.Length == 0) list.onLoadedItem();
    }

    private static void OpenGuildPage(GuildListContainer row)
    {
        if (row.GuildListInfo is not { } g) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        SceneManager.ReturnToScene(SceneManager.SceneList.GuildMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
            new KeyValuePair<string, object?>("guild_id", g.guild_id));
    }

    private void ConfirmUnfollow(GuildListContainer row)
    {
        if (row.GuildListInfo is not { } g || datamodel is null) return;
        var caption = string.Format(CultureInfo.InvariantCulture, Localization.Get("GUILD_UNFOLLOW_DIALOG_TITLE"), UILabel.EscapeMarkup(g.name));
        SceneObject? dialog = null;
        // Keeps a second press of Yes from sending again while the request is out. It is reset
        // only when the request did not start; otherwise the reply closes this dialog, whether it
        // succeeded or failed.
        var sending = false;
        dialog = CommonDialog.ShowYesNoDialog(caption, Localization.Get("GUILD_UNFOLLOW_DIALOG_MESSAGE"),
            Localization.Get("GUILD_UNFOLLOW_DIALOG_NO"), Localization.Get("GUILD_UNFOLLOW_DIALOG_YES"), null, () =>
            {
                if (sending) return;
                sending = true;
                var id = g.guild_id;
                var asked = datamodel.RequestGuildUnfollow(ok =>
                {
                    // this confirmation closes, not whatever lies on top (after a failure that is the error dialog)
                    if (dialog.IsAlive() && dialog!.GetComponent<CommonDialog>() is { } d) d.Close(false);
                    if (ok) Unfollowed(id);
                }, id);
                if (!asked) sending = false;
            });
    }

    private void Unfollowed(int guildId)
    {
        if (datamodel?.ResGuildFollowList is not { } answer) return;
        // The held answer is edited so that the redraw needs no new request. With followed ids 5,
        // 8 and 9, unfollowing 8 leaves 5 and 9 and a count of 2.
        answer.guild_list = (answer.guild_list ?? []).Where(x => x.guild_id != guildId).ToArray();
        answer.flw_num = answer.guild_list.Length;
        LoadGuildFollowList(currentGuildSortType);
    }

    private void OnFollowSort()
    {
        if (view?.CurrentType != FriendView.TabType.GuildFollowList) return;
        GuildSortWin.Open(currentGuildSortType, (chosen, name) =>
        {
            SaveGuildSortType(chosen);
            currentGuildSortType = chosen;
            LoadGuildFollowList(chosen);
            if (view is not null) view.FollowSortTypeLabel = name ?? "";
        });
    }

    private void ChangeGuildInfo()
    {
        if (view is null) return;
        // The view switches first, since GuildRowForm reads the form from it for each row below.
        view.ChangeShowGuildInfoType();
        foreach (var row in guildConList)
            if (row.IsAlive()) row.ChangeDispType(GuildRowForm);
    }
}
