using Lumora.Data;
using Lumora.Net;

namespace Lumora.Tests.LocalServer;

// A refused state answers the code the client's own list names for it, never one that means something else there.
public partial class LocalServerChecks
{
    public sealed partial class Requests : LocalServerChecks
    {
        public static TheoryData<string[], string, string, int> ClientCodeStates => new()
        {
            // the free pack claimed starts a pack: a second claim meets the running pack
            { ["game/PremiumFree.do?offer_id=9102"], "game/PremiumFree.do", "offer_id=9102", ResCode.ERR_USER_ALREADY_PREMIUM },
            { [], "game/SellCard.do", "c=999999", ResCode.ERR_SELL_SOMEONE_ELSE },
            { [], "game/SellParts.do", "p=999999", ResCode.ERR_SELL_SOMEONE_ELSE },
            { ["game/QuestSeihaList.do?_tm_=1"], "game/QuestSeihaPlay.do", "_tm_=2&qid=71006&uid=0&pt=1", ResCode.ERR_TOUHA_EVENT_NOT_PLAY },
            { [], "game/QuestSeihaClearTeam.do", "qid=99", ResCode.QUEST_ERROR },
            { [], "game/Guild.do", "guild_id=999", ResCode.ERR_GUILD_NOT_FOUND },
            // a new account is in no guild and follows two
            { [], "game/GuildLeave.do", "", ResCode.ERR_GUILD_NOT_JOINING },
            { ["game/GuildUnfollow.do?guild_id=502"], "game/GuildUnfollow.do", "guild_id=502", ResCode.ERR_GUILD_ALREADY_UNFOLLOW },
            { ["game/GuildCreate.do?name=Lanterns&" + Profile], "game/GuildCreate.do", "name=Beacons&" + Profile, ResCode.ERR_GUILD_JOINING },
        };

        [Theory]
        [MemberData(nameof(ClientCodeStates))]
        public async Task A_refused_state_answers_the_client_s_code_for_it(string[] before, string path, string form, int code)
        {
            await NewPlayerAsync("device-1");
            foreach (var call in before)
            {
                var at = call.IndexOf('?', StringComparison.Ordinal);
                Assert.Equal(0, await ResAsync(call[..at], call[(at + 1)..]));
            }
            Assert.Equal(code, await ResAsync(path, form));
        }
    }
}
