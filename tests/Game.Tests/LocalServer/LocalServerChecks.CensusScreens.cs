using Lumora.Api;
using Lumora.LocalServer;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Screens.Social;

namespace Lumora.Tests.LocalServer;

public partial class LocalServerChecks
{
    /// <summary>
    /// The request a screen builds from what it chose, for calls whose form the account's state alone does not make:
    /// the log tab's type and page, the attack entry's own teams (no opponent yet).
    /// </summary>
    private static readonly Dictionary<string, Func<PlayerState, ServerWebRequestFunctions>> ScreenRequests = new(StringComparer.Ordinal)
    {
        ["game/ArenaLog.do"] = _ => GameArenaLogRequest.Create(PvPMenuDatamodel.LogType, PvPMenuDatamodel.LogOffset, PvPMenuDatamodel.LogCount),
        ["game/ArenaExLog.do"] = _ => GameArenaExLogRequest.Create(PvPMenuDatamodel.ExLogType, PvPMenuDatamodel.LogOffset, PvPMenuDatamodel.LogCount),
        ["game/GuildArenaLog.do"] = _ => GameGuildArenaLogRequest.Create(GuildPvPMenuDatamodel.LogType, GuildPvPMenuDatamodel.LogOffset, GuildPvPMenuDatamodel.LogCount),
        ["game/ArenaPartyList.do"] = _ => GameArenaPartyListRequest.Create(1, 0, 0),
        ["game/ArenaExPartyList.do"] = _ => GameArenaExPartyListRequest.Create(5, 0, 0),
        ["game/GuildArenaPartyList.do"] = _ => GameGuildArenaPartyListRequest.Create(4, 0),
    };
}
