/*
 * Turns a screen's loose argument dictionary into one server request and passes it, with the
 * screen's own callback, to Send. The operations fall into three shapes: those that read a whole
 * parameter object, those that read one or two numbers, and those that take nothing from the
 * dictionary. The first shape refuses to send when its object is not found, while the second sends
 * anyway with 0 in place of the number. The domination list alone chooses between two requests.
 */
using Lumora.Api;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// Operations that screens call themselves, with a callback of their own. The dictionary keys are the contract with
/// those screens; a missing number reads as 0.
/// </summary>
public sealed partial class ConnectManager
{
    public static bool RequestGuildCreate(Action<bool>? dlgt, Dictionary<string, object?>? args)
    {
        // Without the parameter object the method ends before Send, so dlgt is not called. A
        // caller that waits for its callback must check the returned false first.
        if (ArgObject<GuildCreateParam>(args, "guild_create_param") is not { } p) return false;
        return Send(GameGuildCreateRequest.Create(p.name, p.title, p.condition, p.policy, p.approve, p.chat_limit, p.comment), dlgt);
    }

    public static bool RequestGuildSearchResult(Action<bool>? dlgt, Dictionary<string, object?>? args)
    {
        if (ArgObject<GuildSearchParam>(args, "guild_search_param") is not { } p) return false;
        return Send(GameGuildSearchResultRequest.Create(p.name, p.title, p.condition, p.policy, p.approve, p.chat_limit, p.start, p.end, p.rec_sch), dlgt);
    }

    /// <summary>The profile save sends an empty name: a guild keeps the name it was created with.</summary>
    public static bool RequestGameGuildSetProfile(Action<bool>? dlgt, Dictionary<string, object?>? args)
    {
        // The profile save reads its own key and parameter type; an object stored under the create
        // key is not picked up here.
        if (ArgObject<GuildProfileEditParam>(args, "guild_profile_edit_param") is not { } p) return false;
        return Send(GameGuildSetProfileRequest.Create("", p.title, p.condition, p.policy, p.approve, p.chat_limit, p.comment), dlgt);
    }

    public static bool RequestGuildJoin(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildJoinRequestRequest.Create(GuildId(args)), dlgt);

    public static bool RequestGuildFollow(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildFollowRequest.Create(GuildId(args)), dlgt);

    public static bool RequestGuildUnfollow(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildUnfollowRequest.Create(GuildId(args)), dlgt);

    public static bool RequestGuildGetJoinRequestList(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildGetJoinRequestListRequest.Create(GuildId(args)), dlgt);

    public static bool RequestGuildGetMemberProfileList(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildGetMemberProfileListRequest.Create(GuildId(args)), dlgt);

    /// <summary>
    /// Only the user's id goes into the request; a guild_id in the dictionary is not read.
    /// </summary>
    public static bool RequestGuildJoinRequestAccept(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildJoinRequestAcceptRequest.Create(UserId(args)), dlgt);

    public static bool RequestGuildJoinRequestReject(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildJoinRequestRejectRequest.Create(UserId(args)), dlgt);

    public static bool RequestGuildFired(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildFiredRequest.Create(UserId(args)), dlgt);

    /// <summary>
    /// Nothing is read from args, which may be null; the parameter keeps the signature the same as
    /// the neighbouring operations.
    /// </summary>
    public static bool RequestGuildLeave(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildLeaveRequest.Create(), dlgt);

    /// <summary>
    /// A missing authority is sent as 0, the same as an explicit 0, so the caller has to supply the
    /// key whenever it means another value.
    /// </summary>
    public static bool RequestGuildChangeAuthority(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameGuildChangeAuthorityRequest.Create(UserId(args), Arg<int>(args, "authority") ?? 0), dlgt);

    public static bool RequestManageEvolution(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameCardCombineEvolveTopRequest.Create(), dlgt);

    /// <summary>The arena domination list for any mode but <see cref="DominationBattleMode.NORMAL"/>.</summary>
    public static bool RequestDominationQuest(Action<bool>? dlgt, Dictionary<string, object?>? args)
    {
        // Both typed arms are needed because a boxed enum does not match an int pattern. A boxed
        // int 2 gives true and a boxed 0 false; a missing key, a null value or another type such
        // as a boxed long also gives false, and so leads to the ordinary list.
        var arena = args is not null && args.TryGetValue("battle_mode", out var v) && v switch
        {
            DominationBattleMode m => m != DominationBattleMode.NORMAL,
            int i => i != 0,
            _ => false,
        };
        return arena ? Send(GameQuestArenaSeihaListRequest.Create(), dlgt) : Send(GameQuestSeihaListRequest.Create(), dlgt);
    }

    public static bool RequestUserCardAlbum(Action<bool>? dlgt, Dictionary<string, object?>? args) =>
        Send(GameUserCardAlbumRequest.Create(), dlgt);

    private static int GuildId(Dictionary<string, object?>? args) => Arg<int>(args, "guild_id") ?? 0;

    private static int UserId(Dictionary<string, object?>? args) => Arg<int>(args, "user_id") ?? 0;
}
