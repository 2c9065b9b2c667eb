using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Social;

/// <summary>
/// The friend screen's connector and store: every friend call it makes (lists, answers to requests, release, search,
/// offer) and the followed-guild pair, with the answers the screen draws. A failed call keeps what was stored.
/// </summary>
public sealed class FriendDatamodel : ConnectBase
{
    public FriendDatamodel(Component? owner = null) : base(owner) { }

    private List<SSvFriendList>? friendList;
    private List<SSvFriendList>? notificationList;
    private List<int>? notificationNewFriendList;

    public List<SSvFriendList>? FriendList { get => friendList; set => friendList = value; }
    public List<SSvFriendList>? NotificationList { get => notificationList; set => notificationList = value; }
    public List<int>? NotificationNewFriendList { get => notificationNewFriendList; set => notificationNewFriendList = value; }
    public int MyCode { get; private set; }
    public GameGuildFollowListResponse? ResGuildFollowList { get; set; }
    public GameGuildUnfollowResponse? ResGuildUnfollow { get; private set; }
    public int NewEmblemNum { get; private set; }

    public bool GetFriendList(Action<bool, List<SSvFriendList>?>? callback) => Ask(GameFriendListRequest.Create(), (ok, r) =>
    {
        if (ok && r is GameFriendListResponse a)
        {
            friendList = new List<SSvFriendList>(a.list ?? []);
            MyCode = a.my_code;
            NewEmblemNum = a.e_new_cnt;
        }
        callback?.Invoke(ok, friendList);
    });

    public bool RemoveFriendList(int uid, Action<bool>? callback) => Ask(GameFriendReleaseRequest.Create(uid), (ok, _) => callback?.Invoke(ok));

    public bool GetNotificationList(Action<bool, List<SSvFriendList>?, List<int>?>? callback) => Ask(GameFriendOfferedRequest.Create(), (ok, r) =>
    {
        if (ok && r is GameFriendOfferedResponse a)
        {
            notificationList = new List<SSvFriendList>(a.list ?? []);
            notificationNewFriendList = new List<int>(a.new_friends ?? []);
        }
        callback?.Invoke(ok, notificationList, notificationNewFriendList);
    });

    public bool NotificationAccept(int[] uids, Action<bool>? callback) => Ask(GameFriendAcceptRequest.Create(uids), (ok, _) => callback?.Invoke(ok));

    /// <summary>
    /// Accepts every request; the ones the server kept (its <c>ignore_ids</c>) stay requests in their order, the rest
    /// join the friends. The flag says all were accepted: only an answer of this call whose accepted count equals the
    /// asked count says so (taking no answer for "all" would clear the new marks of requests still waiting).
    /// </summary>
    public bool NotificationAllAccept(Action<bool, bool>? callback) => Ask(GameFriendAcceptAllRequest.Create(), (ok, r) =>
    {
        var all = false;
        if (ok && r is GameFriendAcceptAllResponse a)
        {
            var requests = notificationList ?? [];
            friendList ??= new List<SSvFriendList>();
            if (a.ignore_ids is { Length: > 0 } ignored)
            {
                var kept = new List<SSvFriendList>();
                foreach (var e in requests)
                {
                    if (Array.IndexOf(ignored, e.user_id) >= 0) kept.Add(e);
                    else friendList.Add(e);
                }
                notificationList = kept;
            }
            else
            {
                friendList.AddRange(requests);
                notificationList = new List<SSvFriendList>();
            }
            all = a.new_friend_cnt == a.req_cnt;
        }
        callback?.Invoke(ok, all);
    });

    public bool NotificationRemove(int uid, Action<bool>? callback) => Ask(GameFriendRemoveOfferRequest.Create(uid), (ok, _) => callback?.Invoke(ok));

    public bool NotificationAllRemove(Action<bool>? callback) => Ask(GameFriendRemoveAllOfferRequest.Create(), (ok, _) => callback?.Invoke(ok));

    /// <summary>Looks a player up by friend code: success, the own code, <c>is_friend</c> and the found record (0 and none without an answer).</summary>
    public bool SeachFriend(Action<bool, int, int, SSvFriendList?>? callback, int code) => Ask(GameFriendSearchRequest.Create(code), (ok, r) =>
    {
        if (ok && r is GameFriendSearchResponse a)
        {
            MyCode = a.my_code;
            callback?.Invoke(true, MyCode, a.is_friend, a.friend);
            return;
        }
        callback?.Invoke(ok, 0, 0, null);
    });

    /// <summary>Sends a friend request; the callback runs on success only.</summary>
    public bool FriendRequest(int uid, Action? callback) => Ask(GameFriendOfferRequest.Create([uid]), (ok, _) =>
    {
        if (ok) callback?.Invoke();
    });

    public bool RequestGuildFollowList(Action<bool>? callback)
    {
        return Ask(GameGuildFollowListRequest.Create(), (ok, r) =>
        {
            ResGuildFollowList = null;
            if (ok) ResGuildFollowList = r as GameGuildFollowListResponse;
            callback?.Invoke(ok);
        });
    }

    public bool RequestGuildUnfollow(Action<bool>? callback, int guild_id) => Request(GameGuildUnfollowRequest.Create(guild_id), (ok, r) =>
    {
        ResGuildUnfollow = null;
        if (ok) ResGuildUnfollow = r as GameGuildUnfollowResponse;
        callback?.Invoke(ok);
    });

    // every call but the unfollow shows the connecting indicator with its touch-blocking cover
    private bool Ask(ServerWebRequestFunctions request, Action<bool, ServerWebResponse?> callback) =>
        Request(request, callback, true, null, null, true, null, 0);
}
