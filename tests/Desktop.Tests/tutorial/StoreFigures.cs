using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.LocalServer;
using Lumora.Server;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The figures a screen draws of the player (stamina, gold, crystals, rank, the team's unit levels) against the local
/// server's store read as it stands: home's plates, the lottery's crystals, the team window's stamina, levels and powers, the
/// result's gold held. A screen that draws none of them passes.
/// </summary>
internal static class StoreFigures
{
    private static readonly Lazy<(int Rank, int Exp, int Stamina)[]> Ranks = new(() =>
    {
        var data = JsonNode.Parse(File.ReadAllText(Path.Combine(ProgramRunner.RepositoryRoot()!, "content", "masterdata", "GetBaseData.json")))!;
        return data["user_rank"]!.AsArray().Select(r => ((int)r!["rank"]!, (int)r["exp"]!, (int)r["sta"]!)).ToArray();
    });

    // the seconds a point of stamina takes to come back, as the server's economy table gives them
    private static readonly Lazy<int> StaminaSeconds = new(() => (int)JsonNode.Parse(File.ReadAllText(Path.Combine(ProgramRunner.RepositoryRoot()!, "content", "server", "economy.json")))!["quests"]!["stamina_seconds"]!);

    /// <summary>The player's stamina at <paramref name="now"/>, as the server counts it back, and its ceiling.</summary>
    internal static (int Now, int Max) Stamina(PlayerState p, long now)
    {
        var max = Ranks.Value.Last(r => r.Exp <= p.Exp).Stamina;
        if (p.StaminaAt >= max) return (p.StaminaAt, max);
        return (Math.Min(max, p.StaminaAt + (int)Math.Max(0, (now - p.StaminaSince) / StaminaSeconds.Value)), max);
    }

    internal static int Rank(PlayerState p) => Ranks.Value.Last(r => r.Exp <= p.Exp).Rank;

    /// <summary>The one player of the store under <paramref name="serverFolder"/>.</summary>
    internal static PlayerState Player(string serverFolder)
    {
        using var store = new SqliteAccountStore(Path.Combine(serverFolder, LocalServerHost.DatabaseName));
        return store.Load(store.AccountId("ACC-000001")!.Value)!.Value.Player;
    }

    /// <summary>
    /// Each figure <paramref name="drawn"/> (object path, text) holds against the store; the stamina may have come
    /// back by a point between the screen's call and this read, never more, and never stand below what the store holds.
    /// </summary>
    internal static void Check(string what, IReadOnlyList<(string Path, string Text)> drawn, string serverFolder)
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var p = Player(serverFolder);
        var (stamina, max) = Stamina(p, before);
        var read = $"{what}: the store holds stamina {stamina}/{max} (kept {p.StaminaAt} at {p.StaminaSince}), gold {p.Gold}, crystals {p.CpBuy}+{p.CpFree}, rank {Rank(p)}";
        string? One(string end) => drawn.Where(d => d.Path.EndsWith(end, StringComparison.Ordinal)).Select(d => d.Text).Distinct().SingleOrDefault();
        void Stam(string? now, string? ceiling)
        {
            if (now is null) return;
            Assert.True(int.Parse(now, CultureInfo.InvariantCulture) is var n && n >= p.StaminaAt && n <= stamina, $"{read}; stamina drawn {now}");
            Assert.True(ceiling == max.ToString(CultureInfo.InvariantCulture), $"{read}; stamina ceiling drawn {ceiling}");
        }
        void Is(string end, int value, string name)
        {
            if (One(end) is { } text) Assert.True(text == value.ToString(CultureInfo.InvariantCulture), $"{read}; {name} drawn {text}");
        }

        // the stamina plates of home and the quest map
        if ((One("/anc_top_left/txt_stamina") ?? One("/move_trans_profile/txt_stamina")) is { } plate)
        {
            var parts = plate.Split('/');
            Stam(parts[0], parts.Length > 1 ? parts[1] : null);
        }
        Is("/panel_my_page/anc_top_left/txt_rank", Rank(p), "rank");
        Is("/move_trans_profile/txt_rank", Rank(p), "rank");
        Is("/panel_my_page/anc_top_right/txt_money", p.Gold, "gold");
        Is("/panel_my_page/anc_top_right/txt_cp", p.CpBuy + p.CpFree, "crystals");
        // the lottery's crystals, bought and free
        Is("/panel_gasha_menu/ui_resource/txt_cp", p.CpBuy, "bought crystals");
        Is("/panel_gasha_menu/ui_resource/txt_free_cp", p.CpFree, "free crystals");
        // the team window's stamina and its units' levels
        Stam(One("/ap_panel/txt_current_ap"), One("/ap_panel/txt_max_ap"));
        var plates = drawn.Where(d => d.Path.Contains("/panel_user_party_window/", StringComparison.Ordinal)
                && (d.Path.Contains("/item_unit_main_", StringComparison.Ordinal) || d.Path.Contains("/item_unit_sub_", StringComparison.Ordinal))
                && d.Path.EndsWith("/txt_info_plate", StringComparison.Ordinal))
            // a plate's lines are drawn as runs of their own: its level's line first
            .Distinct().GroupBy(d => d.Path, d => d.Text).Select(g => g.SelectMany(t => t.Split('\n')).ToArray())
            .Where(l => l[0].StartsWith("Lv.", StringComparison.Ordinal)).ToList();
        if (plates.Count > 0)
        {
            var cards = p.Cards.ToDictionary(c => (long)c["uniq_id"]!);
            // the window numbers the parties from 1, the server from 0
            var team = int.Parse(One("/panel_user_party_window/slide_body/txt_team_no")!.Where(char.IsAsciiDigit).ToArray(), CultureInfo.InvariantCulture) - 1;
            var members = p.Parties.GetValueOrDefault(team)?.Select(u => cards.GetValueOrDefault(u.Uid)).ToList();
            var levels = plates.Select(l => int.Parse(l[0][3..l[0].IndexOf('/')], CultureInfo.InvariantCulture)).Order().ToList();
            var kept = members?.Select(c => (int?)c?["lv"] ?? 1).Order().ToList();
            Assert.True(kept is not null && kept.SequenceEqual(levels),
                $"{read}; team {team}'s levels drawn {string.Join(",", levels)}, kept {(kept is null ? "none" : string.Join(",", kept))} (parties {string.Join(" ", p.Parties.Keys)})");
            // the plate's power beside each level is the stored total of the card at that level
            static string Pair(int lv, string power) => "Lv." + lv.ToString(CultureInfo.InvariantCulture) + " " + power;
            var powers = plates.Where(l => l.Length > 1).Select(l => Pair(int.Parse(l[0][3..l[0].IndexOf('/')], CultureInfo.InvariantCulture), l[1][(l[1].LastIndexOf(' ') + 1)..])).Order().ToList();
            if (powers.Count == levels.Count)
            {
                var totals = members!.Select(c => Pair((int?)c?["lv"] ?? 1, ((int?)c?["total"] ?? 0).ToString(CultureInfo.InvariantCulture))).Order().ToList();
                Assert.True(totals.SequenceEqual(powers, StringComparer.Ordinal), $"{read}; team {team}'s powers drawn {string.Join(", ", powers)}, kept {string.Join(", ", totals)}");
            }
        }
    }
}
