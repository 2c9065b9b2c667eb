using Lumora.Api;
using Lumora.LocalServer;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Social;

namespace Lumora.Tests.LocalServer;

public partial class LocalServerChecks
{
    /// <summary>What the census's screens hold when they build a call: the played account, the chat entry's key, a line read in the room.</summary>
    private sealed record CensusState(PlayerState Played, string ChatKey = "", long ChatLine = 0);

    /// <summary>
    /// The request a screen builds from what it chose, for calls whose form the account's state alone does not make:
    /// the log tab's type and page, the attack entry's own teams (no opponent yet), the chat's key, its first room with a line said there, the report of a line read.
    /// </summary>
    private static readonly Dictionary<string, Func<CensusState, ServerWebRequestFunctions>> ScreenRequests = new(StringComparer.Ordinal)
    {
        ["game/ArenaLog.do"] = _ => GameArenaLogRequest.Create(PvPMenuDatamodel.LogType, PvPMenuDatamodel.LogOffset, PvPMenuDatamodel.LogCount),
        ["game/ArenaExLog.do"] = _ => GameArenaExLogRequest.Create(PvPMenuDatamodel.ExLogType, PvPMenuDatamodel.LogOffset, PvPMenuDatamodel.LogCount),
        ["game/GuildArenaLog.do"] = _ => GameGuildArenaLogRequest.Create(GuildPvPMenuDatamodel.LogType, GuildPvPMenuDatamodel.LogOffset, GuildPvPMenuDatamodel.LogCount),
        ["game/ArenaPartyList.do"] = _ => GameArenaPartyListRequest.Create(1, 0, 0),
        ["game/ArenaExPartyList.do"] = _ => GameArenaExPartyListRequest.Create(5, 0, 0),
        ["game/GuildArenaPartyList.do"] = _ => GameGuildArenaPartyListRequest.Create(4, 0),
        ["chat/ChatStart.do"] = s => ChatChatStartRequest.Create(s.ChatKey),
        ["chat/ChatGroupRoomJoin.do"] = _ => ChatChatGroupRoomJoinRequest.Create(1, ""),
        ["chat/Chat.do"] = _ => ChatChatRequest.Create(ChatManager.CATEGORY_NORMAL, "census", 1),
        ["chat/ChatUnfairReport.do"] = s => ChatChatUnfairReportRequest.Create(s.ChatLine),
    };

    // the calls a screen sends first: the chat asks its entry for a key before it starts
    private async Task<CensusState> BeforeAsync(string path, CensusState state)
    {
        if (path != ChatChatStartRequest.Path) return state;
        var (_, body, _) = await PostAtAsync(_host.Server.HttpsGameUrl + ChatChatEntryRequest.Path, FormOf(ChatChatEntryRequest.Create(0)));
        return state with { ChatKey = (string?)body?["key"] ?? "" };
    }

    // the chat start's session cookie goes with the calls after it, as the client's cookie jar sends it; a poll's
    // last line is the one the report names
    private CensusState After(string path, HttpResponseMessage answer, System.Text.Json.Nodes.JsonObject? body, CensusState state)
    {
        if (path == ChatChatStartRequest.Path && answer.Headers.TryGetValues("Set-Cookie", out var set))
            _cookie = string.Join("; ", new[] { _cookie }.Concat(set.Select(c => c.Split(';')[0])).Where(c => c.Length > 0));
        if (path == ChatChatRequest.Path && body?["chat"] is System.Text.Json.Nodes.JsonArray { Count: > 0 } lines)
            return state with { ChatLine = (long)lines[^1]!["uid"]! };
        return state;
    }
}
