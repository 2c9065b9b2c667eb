namespace Lumora.Tests.LocalServer;

// Every result call of the catalogue (and every loss told), sent by an account that started nothing: two accounts hold
// the sample fixture, one reaches each call's screen as a player does (its start made), the other sends the same form
// with no start of its own. Each must be refused, and the store stay as it was.
public partial class LocalServerChecks
{
    public sealed class ResultsUnstarted : LocalServerChecks
    {
        // the result calls that answer no battle of a start, each with why
        private static readonly Dictionary<string, string> NoStartToNeed = new(StringComparer.Ordinal)
        {
            ["game/QuestSkipResult.do"] = "a skip is its own start: it needs the quest cleared, its passes and its stamina",
            ["game/OperationSkipResult.do"] = "a skip is its own start: it needs the quest cleared within every perfect rule and its stamina",
            ["game/GekitaiPlay.do"] = "the defeat battle is the server's own, its start and its result in one call",
            ["game/GekitaiBattleResultRewardInfo.do"] = "the defeat battle's reward table, read only",
            ["game/GuildSearchResult.do"] = "a page of the guild search, no battle",
            ["game/MultiSenikiEntryResult.do"] = "the co-op room's entry with its captain, no battle",
        };

        // a result call, or a loss told after a battle
        private static bool EndsABattle(string path) => IsResultCall(path) || path.EndsWith("Lose.do", StringComparison.Ordinal);

        [Fact]
        public async Task Every_result_call_sent_without_its_start_is_refused_and_changes_nothing()
        {
            var results = Catalogue().Where(e => EndsABattle(e.Path)).ToList();
            Assert.True(results.Count >= 10, "result calls found: " + string.Join(", ", results.Select(e => e.Path)));
            Assert.All(NoStartToNeed.Keys, p => Assert.Contains(results, e => e.Path == p));
            var fixture = PlayerState.FromJson(_host.Game.Game.Player.ToJson())!;
            string Register(string install)
            {
                var account = _host.Read(s => s.Register(install, PlayerState.FromJson(fixture.ToJson())!, DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
                _installs[account] = install;
                return account;
            }
            var (starter, unstarted) = (Register("device-starter"), Register("device-unstarted"));
            var faults = new List<string>();
            foreach (var e in results.Where(e => !NoStartToNeed.ContainsKey(e.Path)))
            {
                await LoginAsync(starter, lang: "1");
                var form = FormOf(e, await BeforeAsync(e.Path, new CensusState(fixture, starter, Lang: 1)));
                await LoginAsync(unstarted, lang: "1");
                var before = Kept();
                var (_, body, _) = await PostAtAsync(UrlOf(e) + e.Path, form);
                if ((int?)body?["res"] is null or 0) faults.Add($"{e.Path} {form}: served without a start: {body?.ToJsonString()}");
                else if (Kept() != before) faults.Add($"{e.Path} {form}: refused ({body!["res"]}), but the store changed");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }
}
