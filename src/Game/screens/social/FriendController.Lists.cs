/*
 * Runs the friend tab and the request tab, which share one pattern: entering locks the screen and
 * asks the datamodel for the list, and the reply unlocks, sorts and fills the rows. Each tab keeps
 * its own sort keys, saved when the player picks new ones. Row buttons and the accept-all and
 * deny-all buttons first ask for confirmation, then send the request under the lock. After a
 * success the handlers update the datamodel's lists where needed and call LoadFriendList or
 * LoadNotificationList, so the screen is redrawn from local data rather than fetched again.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using ShowType = Lumora.Screens.Social.FriendContainerView.ShowType;
using TabType = Lumora.Screens.Social.FriendView.TabType;

namespace Lumora.Screens.Social;

// The friend and request tabs: loading, sorting with a remembered choice, the rows, the info cycle, release, the
// answer to one request, and accepting or denying all.
public sealed partial class FriendController
{
    /// <summary>
    /// These strings name the saved sort choices, so changing one makes choices already saved under
    /// it unreachable.
    /// </summary>
    public const string FRIEND_SORT_KEY = "friend_sort_key", NOTIFICATION_SOTY_KEY = "notification_sort_key";

    /// <summary>
    /// Pairs an entry with its ability level while SortStart reorders the list.
    /// </summary>
    public sealed class SpecificData
    {
        public int level;
        public SSvFriendList? target;
    }

    [NonSerialized] public List<UnitSortType> currentFriendSortList = new();
    [NonSerialized] public List<UnitSortType> currentNotificationSortList = new();

    /// <summary>
    /// Until this runs both lists are empty, and a tab entered before it would sort with no keys.
    /// </summary>
    private void LoadSortLists()
    {
        currentFriendSortList = LoadSortType(TabType.Friend);
        currentNotificationSortList = LoadSortType(TabType.Notification);
    }

    /// <summary>
    /// Only the two list tabs have a saved choice. Another tab gets the login sort, and
    /// SaveSortType stores nothing for it, so the two methods must be extended together.
    /// </summary>
    public static List<UnitSortType> LoadSortType(TabType tab) => tab switch
    {
        TabType.Friend => UnitSortWin.Load(FRIEND_SORT_KEY, [UnitSortType.LOGIN_HIGH]),
        TabType.Notification => UnitSortWin.Load(NOTIFICATION_SOTY_KEY, [UnitSortType.LOGIN_HIGH]),
        _ => [UnitSortType.LOGIN_HIGH],
    };

    public static void SaveSortType(TabType tab, List<UnitSortType> list)
    {
        if (tab == TabType.Friend) UnitSortWin.Save(FRIEND_SORT_KEY, list);
        else if (tab == TabType.Notification) UnitSortWin.Save(NOTIFICATION_SOTY_KEY, list);
    }

    /// <summary>
    /// Guild membership is decided first, then the tab. In the Skill info, a guild member gets
    /// GUILD_SKILL on either tab, while someone else gets FRIEND_SKILL on the friend tab and
    /// GUEST_SKILL on the request tab. Without a view it acts as Param off the friend tab, so the
    /// result is GUILD_PARAM or GUEST_PARAM.
    /// </summary>
    public ShowType GetViewFriendContainerViewShowType(bool guild_member)
    {
        var friendTab = view?.CurrentType == TabType.Friend;
        return (view?.InfoType ?? FriendView.ShowInfoType.Param) switch
        {
            FriendView.ShowInfoType.Param => guild_member ? ShowType.GUILD_PARAM : friendTab ? ShowType.FRIEND_PARAM : ShowType.GUEST_PARAM,
            FriendView.ShowInfoType.Skill => guild_member ? ShowType.GUILD_SKILL : friendTab ? ShowType.FRIEND_SKILL : ShowType.GUEST_SKILL,
            FriendView.ShowInfoType.PlayerData => guild_member ? ShowType.GUILD_PLAYERDATA : friendTab ? ShowType.FRIEND_PLAYERDATA : ShowType.GUEST_PLAYERDATA,
            _ => ShowType.FRIEND_PARAM,
        };
    }

    /// <summary>
    /// Sorts by the keys through the common sort; with the special-ability key, every entry whose leader has an ability
    /// level for the screen's kind then moves to the front, the highest level first.
    /// </summary>
    public static void SortStart(List<SSvFriendList>? friendList, List<UnitSortType>? typeList)
    {
        if (friendList is null) return;
        CardListUtil.Sort(friendList, typeList, CardUtilData.SSvFriendListConverter);
        if (typeList is null || !typeList.Contains(UnitSortType.SPECIFIC_ABILITY)) return;
        var kind = StructDefExtentions.SpecificType;
        // Matches are collected apart because changing friendList inside its own foreach would
        // throw.
        var marked = new List<SpecificData>();
        foreach (var f in friendList)
            if (DataContext.GetUnitBaseData(f.l_bid) is { } unit && StructDefExtentions.GetSpecificAbilityLevel(unit, kind) is var level and >= 1)
                marked.Add(new SpecificData { level = level, target = f });
        // Going up from the lowest level and inserting each at index 0 leaves the highest in
        // front. From A (level 1), B (level 3), C (none), D (level 2), the steps give A B C D,
        // then D A B C, then B D A C. Entries without a level keep their order from the common
        // sort.
        foreach (var m in marked.OrderBy(m => m.level))
        {
            friendList.Remove(m.target!);
            friendList.Insert(0, m.target!);
        }
    }

    /// <summary>
    /// Leaves the screen locked when there is a view, so each caller must unlock in its reply.
    /// </summary>
    private void EnterListTab(List<UnitSortType> sorts)
    {
        ClearChangeActions();
        if (view is null) return;
        view.SortTypeLabel = SortAndFilterContext.GetUnitSortName(sorts);
        view.InfoType = FriendView.ShowInfoType.Param;
        view.Panel?.ClearItem();
        Lock(true);
    }

    private void EnterFriendTab()
    {
        EnterListTab(currentFriendSortList);
        datamodel?.GetFriendList((ok, _) =>
        {
            // Unlocking comes before the check of the result, so a failed request does not leave
            // the screen locked.
            Lock(false);
            if (!ok || view is null) return;
            view.ProfileNotificationNum = datamodel.NewEmblemNum;
            if (view.MyCode.IsAlive()) view.MyCode!.Text = datamodel.MyCode.ToString(CultureInfo.InvariantCulture);
            LoadFriendList(currentFriendSortList);
        });
    }

    private void EnterNotificationTab()
    {
        EnterListTab(currentNotificationSortList);
        datamodel?.GetNotificationList((ok, _, _) =>
        {
            Lock(false);
            if (ok) LoadNotificationList(currentNotificationSortList);
        });
    }

    /// <summary>
    /// Counted anew at each read, so a label drawn after a change to the friend list shows the new
    /// number.
    /// </summary>
    private string FriendCount => (datamodel?.FriendList?.Count ?? 0).ToString(CultureInfo.InvariantCulture);

    public void LoadFriendList(List<UnitSortType> sorts)
    {
        if (view?.Panel is not { } list || datamodel is null) return;
        var friends = datamodel.FriendList;
        // Sorts the datamodel's own list in place, not a copy, so its order changes for other
        // readers too.
        SortStart(friends, sorts);
        list.onLoadedItem = () => view.FriendNum = FriendCount;
        list.ReplaceDelegate = (_, index, slot) =>
        {
            // The captured list is the one that a release shortens, so an index from before the
            // removal may now lie past its end.
            if (friends is null || index < 0 || index >= friends.Count || slot?.GetComponent<FriendContainerView>() is not { } row) return;
            var f = friends[index];
            row.SetInfo(f, GetViewFriendContainerViewShowType(f.is_g_member == 1), false, ConfirmRelease, true, true, true, true);
        };
        list.ClearItem();
        list.StartLoad(friends?.Count ?? 0, 0);
    }

    public void LoadNotificationList(List<UnitSortType> sorts)
    {
        if (view?.Panel is not { } list || datamodel is null) return;
        var requests = datamodel.NotificationList;
        SortStart(requests, sorts);
        list.onLoadedItem = () =>
        {
            view.FriendNotificationNum = datamodel.NotificationNewFriendList?.Count ?? 0;
            view.FriendNum = FriendCount;
            // Accept-all and deny-all have nothing to act on without requests, so they are enabled
            // only when at least one is held.
            view.SetAllButtonsEnabled(requests is { Count: > 0 });
        };
        list.ReplaceDelegate = (_, index, slot) =>
        {
            if (requests is null || index < 0 || index >= requests.Count || slot?.GetComponent<FriendContainerView>() is not { } row) return;
            var f = requests[index];
            var isNew = datamodel.NotificationNewFriendList?.Contains(f.user_id) == true;
            row.SetInfo(f, GetViewFriendContainerViewShowType(f.is_g_member == 1), isNew, ConfirmAnswer, true, true, true, true);
        };
        list.ClearItem();
        list.StartLoad(requests?.Count ?? 0, 0);
        // an empty list fills no slot, so its end is drawn here
        if (requests is not { Count: > 0 }) list.onLoadedItem();
    }

    private void OnSort()
    {
        if (view is null) return;
        var onRequests = view.CurrentType == TabType.Notification;
        if (view.CurrentType is not (TabType.Friend or TabType.Notification)) return;
        // The tab is read again when the choice arrives, and the choice is saved, applied and
        // reloaded for the tab shown at that moment.
        UnitSortWin.Open(DispInfo.DispMode.FRIEND, DispInfo.ShowTarget.UNIT, onRequests ? currentNotificationSortList : currentFriendSortList, chosen =>
        {
            if (view is null) return;
            SaveSortType(view.CurrentType, chosen);
            if (view.CurrentType == TabType.Notification)
            {
                currentNotificationSortList = chosen;
                LoadNotificationList(chosen);
            }
            else if (view.CurrentType == TabType.Friend)
            {
                currentFriendSortList = chosen;
                LoadFriendList(chosen);
            }
            view.SortTypeLabel = SortAndFilterContext.GetUnitSortName(chosen);
        });
    }

    private void OnChangeInfo()
    {
        if (view is null) return;
        if (view.CurrentType == TabType.GuildFollowList)
        {
            ChangeGuildInfo();
            return;
        }
        // The view moves to its next info type before the rows ask for theirs. Rows filled later
        // need no switch, as the fill handler works out the type each time.
        view.ChangeShowInfoType();
        if (view.Panel?.m_ParentTransform is not { } parent) return;
        foreach (var row in parent.SceneObject.GetComponentsInChildren<FriendContainerView>(false))
            if (row.Friend is { } f) row.ChangeType(GetViewFriendContainerViewShowType(f.is_g_member == 1));
    }

    /// <summary>
    /// Takes a localization key, not the text to show.
    /// </summary>
    private static void Ok(string message) =>
        CommonDialog.ShowOKDialog("", Localization.Get(message), Localization.Get("FRIEND_MESSAGE_OK_BUTTON"), null);

    private void ConfirmRelease(FriendContainerView row)
    {
        if (row.Friend is not { } f || datamodel is null) return;
        FriendConfirmation.Open(f, true, Localization.Get("FRIEND_FRIEND_RELEASE_COMFIRMATION_TITLE"),
            Localization.Get("FRIEND_FRIEND_RELEASE_COMFIRMATION_MESSAGE"), Localization.Get("FRIEND_FRIEND_RELEASE_COMFIRMATION_NO"),
            Localization.Get("FRIEND_FRIEND_RELEASE_COMFIRMATION_YES"), null, () =>
            {
                Lock(true);
                datamodel.RemoveFriendList(f.user_id, ok =>
                {
                    Lock(false);
                    if (!ok) return;
                    Ok("FRIEND_MESSAGE_RELEASE");
                    // Goes back to Param before the reload, because rows read the info type from
                    // the view as they are filled.
                    if (view is not null) view.InfoType = FriendView.ShowInfoType.Param;
                    datamodel.FriendList?.RemoveAll(e => e.user_id == f.user_id);
                    LoadFriendList(currentFriendSortList);
                });
            }, true);
    }

    private void ConfirmAnswer(FriendContainerView row)
    {
        if (row.Friend is not { } f || datamodel is null) return;
        // Shared end of both answers. The request leaves the list and the set of new ids, and an
        // accepted one joins the friends, in a new list if none is held. This precedes the reload,
        // whose end draws the friend count: with 12 friends, accepting one shows 13 and denying
        // one still shows 12.
        void Answered(bool ok, string message, bool accepted)
        {
            Lock(false);
            if (!ok) return;
            Ok(message);
            if (view is not null) view.InfoType = FriendView.ShowInfoType.Param;
            datamodel.NotificationList?.RemoveAll(e => e.user_id == f.user_id);
            datamodel.NotificationNewFriendList?.RemoveAll(id => id == f.user_id);
            if (accepted) (datamodel.FriendList ??= new List<SSvFriendList>()).Add(f);
            LoadNotificationList(currentNotificationSortList);
        }
        // The two actions follow the order of the button labels, denial then approval. Denial is
        // not a cancel here: it sends a request that removes the entry.
        FriendConfirmation.Open(f, false, Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_TITLE"),
            Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_MESSAGE_YES"), Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_BUTTON_DENIAL"),
            Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_BUTTON_APPROVAL"),
            () =>
            {
                Lock(true);
                datamodel.NotificationRemove(f.user_id, ok => Answered(ok, "FRIEND_MESSAGE_DENIA", false));
            },
            () =>
            {
                Lock(true);
                datamodel.NotificationAccept([f.user_id], ok => Answered(ok, "FRIEND_MESSAGE_APPROVAL", true));
            }, true);
    }

    private void OnAcceptAll()
    {
        if (view?.CurrentType != TabType.Notification || datamodel is null) return;
        CommonDialog.ShowYesNoDialog(Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_ALL_APPROVAL_TITLE"),
            Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_MESSAGE_APPROVAL_ALL"), Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_BUTTON_NO"),
            Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_BUTTON_APPROVAL_ALL"), null, () =>
            {
                CommonDialog.ClosePeekDialog(false);
                Lock(true);
                datamodel.NotificationAllAccept((ok, all) =>
                {
                    Lock(false);
                    if (!ok) return;
                    if (view is not null) view.InfoType = FriendView.ShowInfoType.Param;
                    // The second flag tells whether all requests were accepted. If not, the new
                    // marks stay and a message follows the redraw. The request list is not edited
                    // here; the reload shows what the datamodel holds by then.
                    if (all) datamodel.NotificationNewFriendList?.Clear();
                    LoadNotificationList(currentNotificationSortList);
                    if (!all)
                        CommonDialog.ShowOKDialog("", Localization.Get("FRIEND_ADD_NO_ACCEPT_ALL_MESSAGE"), Localization.Get("FRIEND_ADD_NO_ACCEPT_ALL_BUTTON"), null);
                });
            });
    }

    private void OnDenyAll()
    {
        if (view?.CurrentType != TabType.Notification || datamodel is null) return;
        CommonDialog.ShowYesNoDialog(Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_ALL_DENIAL_TITLE"),
            Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_MESSAGE_DENIAL_ALL"), Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_BUTTON_NO"),
            Localization.Get("FRIEND_NOTIFICATION_COMFIRMATION_BUTTON_DENIAL_ALL"), null, () =>
            {
                CommonDialog.ClosePeekDialog(false);
                Lock(true);
                datamodel.NotificationAllRemove(ok =>
                {
                    Lock(false);
                    if (!ok) return;
                    if (view is not null) view.InfoType = FriendView.ShowInfoType.Param;
                    // Both lists are emptied before the reload, which then takes its empty path:
                    // no rows, a new-request count of 0, and both all-buttons disabled. Clearing
                    // in place also empties the list that the earlier fill handler captured, so
                    // its index check rejects a late fill.
                    datamodel.NotificationList?.Clear();
                    datamodel.NotificationNewFriendList?.Clear();
                    LoadNotificationList(currentNotificationSortList);
                });
            });
    }
}
