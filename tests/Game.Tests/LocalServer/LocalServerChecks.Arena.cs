/*
 * Plays one arena match through the local server's calls, from the opponent list over the start
 * and the energy spends to the result, and checks what the account's player holds afterwards. Two
 * accounts are made so that the second one's play can be shown to leave the first untouched. The
 * calls depend on each other: the list gives the opponent, the start gives the log id, and spends
 * and result must name that log id.
 */
using Lumora.LocalServer;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// The arena match road on each account's own standing: the first opponent by account, the start, the energy spend
// refused at 0, the result form checked and counted once, all kept in the account's player.
public partial class LocalServerChecks
{
    /// <summary>
    /// Builds the result form in a fixed key order: 4 general keys, 14 for each side and 5 defeats
    /// for each side, 42 in all. A smaller fields value cuts keys from the end, so 41 loses ddi5.
    /// </summary>
    private static string ResultForm(long logId, int userId, string rslt, int fields = SampleGame.MatchFormFields)
    {
        var keys = new List<string> { "user_id", "enemy_type", "log_id", "rslt" };
        foreach (var side in new[] { "a", "d" })
        {
            keys.AddRange(Enumerable.Range(1, 5).Select(i => side + i).Append(side + "g").Append(side + "c"));
            keys.AddRange(Enumerable.Range(1, 5).Select(i => side + "k" + i).Append(side + "kg").Append(side + "kc"));
        }
        keys.AddRange(Enumerable.Range(1, 5).Select(i => "adi" + i));
        keys.AddRange(Enumerable.Range(1, 5).Select(i => "ddi" + i));
        // The ddi1 arm must stand before the general "di" arm, which would otherwise give it
        // zeros.
        string Value(string k) => k switch
        {
            "user_id" => userId.ToString(),
            "log_id" => logId.ToString(),
            "rslt" => rslt,
            "ddi1" => "3,120,1001,0,0,30011",
            _ when k.Contains("di") => "0,0,0,0,0,0",
            _ => "0",
        };
        return string.Join("&", keys.Take(fields).Select(k => k + "=" + Value(k)));
    }

    /// <summary>
    /// The saved state as text, so that two readings can be compared whole.
    /// </summary>
    private string StateOf(string account) => _host.Game.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Text);

    private PlayerState.AccountArena ArenaOf(string account) =>
        _host.Game.Read(s => s.Load(s.AccountId(account)!.Value)!.Value.Player.Arena);

    [Fact]
    public async Task Each_account_plays_its_own_arena_energy_refused_at_0_and_a_result_counted_once()
    {
        // device-b registers first and becomes ACC-000001; device-a is ACC-000002 and makes the
        // calls from here on.
        await NewPlayerAsync("device-b");
        var second = (await PostAsync("game/ArenaMatchList.do", "re=0&re_cp=0")).Body!;
        await NewPlayerAsync("device-a");
        var list = (await PostAsync("game/ArenaMatchList.do", "re=0&re_cp=0")).Body!;
        var first = (int)list["list"]![0]!["user_id"]!;
        Assert.NotEqual(first, (int)second["list"]![0]!["user_id"]!); // the first opponent is chosen from the account

        Assert.Equal(SampleGame.ResUnknownOpponent, await ResAsync("game/ArenaMatchPlay.do", "user_id=1&enemy_type=0&pt=0"));
        var play = (await PostAsync("game/ArenaMatchPlay.do", $"user_id={first}&enemy_type=0&pt=0")).Body!;
        Assert.Equal(0, (int)play["res"]!);
        var logId = (long)play["log_id"]!;
        Assert.Equal(1001L, (long)play["party_own"]![0]!["unit"]![0]!["uid"]!); // no team set: the starter party
        Assert.All(play["party_tgt"]![0]!["unit"]!.AsArray(), u => Assert.True((int)u!["m_hp"]! > 0));

        for (var i = 0; i < SampleGame.EpMaxAccount; i++) Assert.Equal(0, await ResAsync("game/UserConsumeEp.do", "log_id=" + logId));
        Assert.Equal(SampleGame.EnergyShort, await ResAsync("game/UserConsumeEp.do", "log_id=" + logId));
        // The energy is already at 0, yet the answer is not EnergyShort: the log id is checked
        // first.
        Assert.Equal(SampleGame.ResUnknownOpponent, await ResAsync("game/UserConsumeEp.do", "log_id=999"));

        var before = StateOf("ACC-000002");
        // In turn: a key missing, a result of 3, another log id, another opponent, and a defeat
        // with two numbers instead of six.
        foreach (var (form, code) in new[]
        {
            (ResultForm(logId, first, "1", 41), LocalGame.ResMalformed),
            (ResultForm(logId, first, "3"), LocalGame.ResMalformed),
            (ResultForm(logId + 1, first, "1"), SampleGame.ResUnknownOpponent),
            (ResultForm(logId, first + 1, "1"), SampleGame.ResUnknownOpponent),
            (ResultForm(logId, first, "1").Replace("ddi1=3,120,1001,0,0,30011", "ddi1=3,120"), LocalGame.ResMalformed),
        })
            Assert.Equal(code, await ResAsync("game/ArenaMatchResult.do", form));
        Assert.Equal(before, StateOf("ACC-000002")); // a refused result changes nothing

        var answer = (await PostAsync("game/ArenaMatchResult.do", ResultForm(logId, first, "1"))).Body!;
        Assert.Equal((0, 0, SampleGame.WinPoints, SampleGame.WinMedals, 0), ((int)answer["res"]!, (int)answer["before_pt"]!,
            (int)answer["after_pt"]!, (int)answer["medal"]!, (int)answer["is_end"]!));
        // The accepted result closed the play, so the same form sent again finds none open and
        // earns nothing.
        Assert.Equal(SampleGame.ResUnknownOpponent, await ResAsync("game/ArenaMatchResult.do", ResultForm(logId, first, "1")));

        // The restart makes the checks below read what was stored, not what the first host had in
        // memory.
        await _host.DisposeAsync();
        await StartAsync();
        var mine = ArenaOf("ACC-000002");
        Assert.Equal((SampleGame.WinPoints, SampleGame.WinMedals, 0, 0), (mine.WinPt, mine.Medal, mine.EpAt, mine.OpenPlays.Count));
        var other = ArenaOf("ACC-000001");
        Assert.Equal((0, 0, SampleGame.EpMaxAccount), (other.WinPt, other.Medal, other.EpAt));
    }
}
