/*
 * Runs the screen operations of ConnectManager against the loopback server and checks the request
 * each one sends. A table maps operation names to delegates, and the rows pair a name with its
 * arguments, the expected path and the expected form text. The first theory calls the delegate,
 * steps frames until its callback reports, then compares the one recorded request. The second
 * covers operations that refuse to send when their parameter object is missing or of the wrong
 * type.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Screens.Social;

namespace Lumora.Tests.Net.Connect;

public class ScreenRequestTests : ConnectServerTest
{
    /// <summary>
    /// Rows and inline data refer to operations by these keys, so a name missing here fails its
    /// case with KeyNotFoundException. RequestMissionSelection takes two more arguments; the lambda
    /// fixes them at 5 and 31, which its row expects back as tab=5&amp;t_id=31.
    /// </summary>
    private static readonly Dictionary<string, Func<Action<bool>?, Dictionary<string, object?>?, bool>> s_operations = new()
    {
        ["RequestGuildCreate"] = ConnectManager.RequestGuildCreate,
        ["RequestGuildSearchResult"] = ConnectManager.RequestGuildSearchResult,
        ["RequestGameGuildSetProfile"] = ConnectManager.RequestGameGuildSetProfile,
        ["RequestGuildJoin"] = ConnectManager.RequestGuildJoin,
        ["RequestGuildFollow"] = ConnectManager.RequestGuildFollow,
        ["RequestGuildUnfollow"] = ConnectManager.RequestGuildUnfollow,
        ["RequestGuildGetJoinRequestList"] = ConnectManager.RequestGuildGetJoinRequestList,
        ["RequestGuildGetMemberProfileList"] = ConnectManager.RequestGuildGetMemberProfileList,
        ["RequestGuildJoinRequestAccept"] = ConnectManager.RequestGuildJoinRequestAccept,
        ["RequestGuildJoinRequestReject"] = ConnectManager.RequestGuildJoinRequestReject,
        ["RequestGuildFired"] = ConnectManager.RequestGuildFired,
        ["RequestGuildLeave"] = ConnectManager.RequestGuildLeave,
        ["RequestGuildChangeAuthority"] = ConnectManager.RequestGuildChangeAuthority,
        ["RequestManageEvolution"] = ConnectManager.RequestManageEvolution,
        ["RequestDominationQuest"] = ConnectManager.RequestDominationQuest,
        ["RequestUserCardAlbum"] = ConnectManager.RequestUserCardAlbum,
        ["RequestGuildCreateSearch"] = ConnectManager.RequestGuildCreateSearch,
        ["RequestGuildPvPMainMenu"] = ConnectManager.RequestGuildPvPMainMenu,
        ["RequestMissionSelection"] = (d, a) => ConnectManager.RequestMissionSelection(d, a, 5, 31),
    };

    /// <summary>
    /// ToDictionary throws on a repeated key, so each name may be given once per row.
    /// </summary>
    private static Dictionary<string, object?> Args(params (string Key, object? Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value);

    /// <summary>
    /// Each row holds operation, arguments, path and form, with the form's fields in the order they
    /// are sent. Rows with null arguments pin the defaults: guild_id=0 for an unfollow, user_id=0
    /// for a dismissal, and for RequestDominationQuest the same path as NORMAL. The profile edit
    /// sets no name, yet the field is still expected, as an empty "name=". The comment "hi &amp;
    /// welcome" carries the form's own separator and is compared as plain text, so a new row should
    /// be written unescaped too.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>?, string, string> Rows => new()
    {
        { "RequestGuildCreate", Args(("guild_create_param", new GuildCreateParam
            { name = "Blue Wing", title = 1, condition = 2, policy = 3, approve = 1, chat_limit = 4, comment = "hi & welcome" })),
            "game/GuildCreate.do", "name=Blue Wing&title=1&condition=2&policy=3&approve=1&chat_limit=4&comment=hi & welcome" },
        { "RequestGuildSearchResult", Args(("guild_search_param", new GuildSearchParam
            { name = "b", title = 1, condition = 2, policy = 3, approve = 4, chat_limit = 5, start = 0, end = 20, rec_sch = 1 })),
            "game/GuildSearchResult.do", "name=b&title=1&condition=2&policy=3&approve=4&chat_limit=5&start=0&end=20&rec_sch=1" },
        { "RequestGameGuildSetProfile", Args(("guild_profile_edit_param", new GuildProfileEditParam
            { title = 6, condition = 5, policy = 4, approve = 0, chat_limit = 2, comment = "new" })),
            "game/GuildSetProfile.do", "name=&title=6&condition=5&policy=4&approve=0&chat_limit=2&comment=new" },
        { "RequestGuildJoin", Args(("guild_id", 11)), "game/GuildJoinRequest.do", "guild_id=11" },
        { "RequestGuildFollow", Args(("guild_id", 12)), "game/GuildFollow.do", "guild_id=12" },
        { "RequestGuildUnfollow", null, "game/GuildUnfollow.do", "guild_id=0" },
        { "RequestGuildGetJoinRequestList", Args(("guild_id", 14)), "game/GuildGetJoinRequestList.do", "guild_id=14" },
        { "RequestGuildGetMemberProfileList", Args(("guild_id", 15)), "game/GuildGetMemberProfileList.do", "guild_id=15" },
        { "RequestGuildJoinRequestAccept", Args(("user_id", 21)), "game/GuildJoinRequestAccept.do", "user_id=21" },
        { "RequestGuildJoinRequestReject", Args(("user_id", 22)), "game/GuildJoinRequestReject.do", "user_id=22" },
        { "RequestGuildFired", null, "game/GuildFired.do", "user_id=0" },
        { "RequestGuildLeave", null, "game/GuildLeave.do", "" },
        { "RequestGuildChangeAuthority", Args(("user_id", 24), ("authority", 2)), "game/GuildChangeAuthority.do", "user_id=24&authority=2" },
        { "RequestManageEvolution", null, "game/CardCombineEvolveTop.do", "" },
        { "RequestDominationQuest", Args(("battle_mode", DominationBattleMode.ARENA)), "game/QuestArenaSeihaList.do", "" },
        { "RequestDominationQuest", Args(("battle_mode", DominationBattleMode.NORMAL)), "game/QuestSeihaList.do", "" },
        { "RequestDominationQuest", null, "game/QuestSeihaList.do", "" },
        { "RequestUserCardAlbum", null, "game/UserCardAlbum.do", "" },
        { "RequestGuildCreateSearch", null, "game/GuildSearch.do", "" },
        { "RequestGuildPvPMainMenu", null, "game/ArenaTop.do", "" },
        { "RequestMissionSelection", null, "game/QuestList.do", "tab=5&t_id=31" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_screen_operation_sends_its_call_and_reports_to_the_screen(string operation, Dictionary<string, object?>? args, string path, string form)
    {
        var outcome = new List<bool>();
        // The return value only tells that the operation took the call; the outcome arrives
        // through the callback on a later frame.
        Assert.True(s_operations[operation](outcome.Add, args));
        StepUntil(() => outcome.Count == 1, "the callback");

        Assert.True(outcome.Single());
        // Single also fails when an operation sends a second request beside the expected one.
        var call = Server.Requests.Single();
        Assert.Equal(path, call.Path);
        Assert.Equal(form, FormOf(call));
    }

    /// <summary>
    /// Two refusals are tried per operation: no dictionary at all, and the right key holding a
    /// string instead of the parameter object. The callback is null in both, so the false return is
    /// the only report.
    /// </summary>
    [Theory]
    [InlineData("RequestGuildCreate", "guild_create_param")]
    [InlineData("RequestGuildSearchResult", "guild_search_param")]
    [InlineData("RequestGameGuildSetProfile", "guild_profile_edit_param")]
    public void A_guild_edit_without_its_parameter_sends_nothing(string operation, string key)
    {
        Assert.False(s_operations[operation](null, null));
        Assert.False(s_operations[operation](null, Args((key, "not a parameter"))));
        // Frames are stepped before counting so that a request sent by mistake has time to reach
        // the server.
        StepSeconds(0.2f);
        Assert.Equal(0, Server.RequestCount);
    }
}
