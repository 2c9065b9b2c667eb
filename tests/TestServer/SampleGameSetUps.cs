using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The set-ups tests make of the sample game's player, over its public state and calls, as members that read as the
/// game's own: <c>game.FillPresentBox()</c>, <c>game.GivePilotTickets(30, 5)</c>, <c>game.UseRaidEvent()</c>, <c>game.UseVPartsTop(12)</c>.
/// </summary>
public static class SampleGameSetUps
{
    extension([NotNull] SampleGame? game)
    {
        /// <summary>The current player's name.</summary>
        public string PlayerName { get => game!.Player.Name; set => game!.Player.Name = value; }

        /// <summary>The digest the current player's transfer password was registered with.</summary>
        public string? TransferPasswordDigest => game!.Player.TransferPasswordDigest;

        /// <summary>
        /// A box of every kind: unit cards (rarities 1, 2, 3 and 7), a ship, a support and a reinforcement card, parts,
        /// items (one with a deadline), currency, money, a kind the client does not know, a pilot chip and two VParts,
        /// one without attribute.
        /// </summary>
        public void FillPresentBox()
        {
            game!.AddPresent("Login bonus", SampleGame.PrizeCard, 10010001, 1);
            game.AddPresent("Event reward", SampleGame.PrizeCard, 10010006, 1);
            game.AddPresent("Event reward", SampleGame.PrizeCard, 10010011, 1);
            game.AddPresent("Anniversary gift", SampleGame.PrizeCard, 10010031, 1);
            game.AddPresent("Fleet reward", SampleGame.KindShip, 40000003, 1);
            game.AddPresent("Crew reward", SampleGame.KindSupport, 50000002, 1);
            game.AddPresent("Training reward", SampleGame.KindReinforce, 60000003, 2);
            game.AddPresent("Workshop reward", SampleGame.KindParts, 3000002, 1);
            game.AddPresent("Daily reward", SampleGame.PrizeItem, 1, 5);
            game.AddPresent("Maintenance apology", SampleGame.PrizeCurrency, 0, 100);
            game.AddPresent("Weekly reward", SampleGame.PrizeGold, 0, 3000);
            game.AddPresent("Mystery gift", 12, 0, 1);
            game.AddPresent("Pilot reward", SampleGame.KindPilotChip, 70000006, 1);
            game.AddPresent("Arena reward", SampleGame.KindVParts, 3100001, 1);
            game.AddPresent("Arena reward: choose its effect", SampleGame.KindVParts, 3100006, 1);
            game.AddPresent("Limited-time gift", SampleGame.PrizeItem, 2, 1, game.ServerTime + 3 * 86400);
        }

        /// <summary>Gives the player pilot-chip tickets of both kinds, as items and as the pilot-chip trader's currency.</summary>
        public void GivePilotTickets(int tickets, int taikiTickets)
        {
            game!.Items[UnitMode.PilotTicket] = game.ShopMode.TraderCurrency[UnitMode.PilotTicket] = tickets;
            game.Items[UnitMode.PilotTaikiTicket] = game.ShopMode.TraderCurrency[UnitMode.PilotTaikiTicket] = taikiTickets;
        }

        /// <summary>Gives the player the designated pilot's growth material (a new player holds none).</summary>
        public void GivePilotMaterials(int count) => game!.Items[UnitMode.PilotMaterial] = count;

        /// <summary>
        /// Moves the player's draw counter to the first draw whose outcome is <paramref name="result"/> (0 plain, 1 great,
        /// 2 greatest), walking the combine's draw as the table has it (content/server/enhancement.json): the n-th draw
        /// takes slot (n * step + start) mod the round, each outcome holding its count of slots in the table's order.
        /// </summary>
        public void NextEnhanceDrawGives(int result)
        {
            var draw = ServerTable("enhancement.json")["draw"]!;
            var outcomes = draw["outcomes"]!.AsArray().Select(o => ((int)o!["result"]!, (int)o["count"]!)).ToList();
            var (step, start, round) = ((int)draw["step"]!, (int)draw["start"]!, outcomes.Sum(o => o.Item2));
            int Outcome(int n)
            {
                var slot = (n * step + start) % round;
                foreach (var (r, count) in outcomes)
                    if ((slot -= count) < 0) return r;
                throw new InvalidOperationException("a slot past the round");
            }
            game!.Player.EnhanceDraws = Enumerable.Range(0, round).First(n => Outcome(n) == result);
        }
    }

    extension([NotNull] CoopMode? coop)
    {
        /// <summary>Fills a co-op room with sample members up to the table's room size (content/server/coop.json).</summary>
        public void FillCoopRoom(long room) => coop!.CoopRoomFilled[room] = (int)ServerTable("coop.json")["room_max"]!;
    }

    extension(DominationMode domination)
    {
        /// <summary>A chain's base ids in their order, as the table has them (content/server/domination.json).</summary>
        public IReadOnlyList<int> DominationQuests(bool arena) =>
            (ServerTable("domination.json")[arena ? "arena" : "normal"]?["quests"]?.AsArray() ?? []).Select(q => q is JsonObject o ? (int)o["qid"]! : (int)q!).ToList();
    }

    // one of the repository's server tables, as a test reads it for itself
    private static JsonNode ServerTable(string file) => ContentTable("server", file);

    // one of the repository's content tables (content/FOLDER/FILE), as a test reads it for itself
    private static JsonNode ContentTable(string folder, string file) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder() ?? throw new DirectoryNotFoundException("content folder not found"), folder, file)),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    extension([NotNull] SampleGame? game)
    {
        /// <summary>
        /// Gives the player a unit card of the master data's last listed evolution's unit (the first opens a pick-up),
        /// marked new to evolution: the menus' evolution news until it evolves; its unique id.
        /// </summary>
        public long GiveUnitNewToEvolution()
        {
            var bid = (int)ContentTable("masterdata", "GetBaseData.json")["combine_evolve"]!.AsArray()[^1]!["id"]!;
            var uid = game!.NextUid(game.UnitMode.Cards, "uniq_id", 100_001);
            game.UnitMode.Cards.Add(game.UnitMode.NewCard(uid, 0, bid, 1));
            game.Player.NewToEvolution.Add(uid);
            return uid;
        }
    }

    extension([NotNull] SampleGame? game)
    {
        /// <summary>
        /// The raid running as the event of the kept bosses, as the events file declares it (its raid's
        /// <c>kept_bosses</c> 1 and <c>bp_max</c> 6): a living boss of the player's and a defeated one, six battle points
        /// at most.
        /// </summary>
        public void UseRaidEvent()
        {
            (game!.RaidContent["kept_bosses"], game.RaidContent["bp_max"]) = (1, 6);
            var raid = game.RaidMode;
            raid.RaidBosses.Clear();
            raid.RaidBosses.Add(raid.RaidBoss(RaidMode.LivingBoss, defeated: false, own: true, level: 30));
            raid.RaidBosses.Add(raid.RaidBoss(RaidMode.DefeatedBoss, defeated: true, own: false, level: 25, attackerDamage: 1200));
        }

        /// <summary>
        /// The raid the shared one of the raid term (the events file's raid with <c>kept_bosses</c> 0), its bosses found by
        /// cleared quests as at the local server (<see cref="RaidMode.RaidDiscovery"/>); the kept bosses and the
        /// battle-point cap stay.
        /// </summary>
        public void UseSharedRaid()
        {
            game!.RaidContent["kept_bosses"] = 0;
            game.RaidMode.RaidDiscovery = true;
        }

        // the events file's raid as this game read it
        private JsonObject RaidContent => game!.EventMode.Events?["raid"]?.AsObject() ?? throw new InvalidOperationException("the events file holds no raid");
    }

    extension([NotNull] SampleGame? game)
    {
        /// <summary>
        /// The VParts step from level <paramref name="lv"/> succeeding <paramref name="prob"/> percent of the time, in the
        /// VParts rules the game read (content/server/vparts.json, its step row of that level).
        /// </summary>
        public void UseVPartsStepProb(int lv, int prob) => game!.VPartsRow(lv)["prob"] = prob;

        /// <summary>Every VParts step sure to succeed, in the VParts rules the game read.</summary>
        public void UseCertainVPartsSteps()
        {
            foreach (var row in game!.VPartsRules["steps"]!.AsArray()) row!["prob"] = 100;
        }

        /// <summary>
        /// The VParts top level <paramref name="top"/>, lower than the rules the game read: its step rows from the top on go,
        /// as a table the start takes holds one row a level below its top; the level a run may be asked stays.
        /// </summary>
        public void UseVPartsTop(int top)
        {
            var steps = game!.VPartsRules["steps"]!.AsArray();
            while (steps.Count >= top) steps.RemoveAt(steps.Count - 1);
            game.VPartsRules["top_level"] = top;
        }

        // the step row of a level in the VParts rules the game read
        private JsonObject VPartsRow(int lv) =>
            game!.VPartsRules["steps"]!.AsArray().OfType<JsonObject>().FirstOrDefault(r => (int)r["lv"]! == lv)
            ?? throw new InvalidOperationException($"the VParts rules hold no step of level {lv}");
    }

    extension([NotNull] RaidMode? raid)
    {

        /// <summary>Adds a friend's boss (<see cref="RaidMode.FriendBoss"/>) and a guild member's (<see cref="RaidMode.MemberBoss"/>, a friend too) to the raid list.</summary>
        public void AddOthersBosses()
        {
            var friend = raid!.RaidBoss(RaidMode.FriendBoss, defeated: false, own: false, level: 20);
            (friend["discoverer_name"], friend["is_friend"]) = ("Gale Finch", 1);
            var member = raid.RaidBoss(RaidMode.MemberBoss, defeated: false, own: false, level: 40);
            (member["discoverer_name"], member["is_friend"], member["is_member"]) = ("Slate Heron", 1, 1);
            raid.RaidBosses.Add(friend);
            raid.RaidBosses.Add(member);
        }

        /// <summary>Puts three other players in each listed boss's attacker list, with damage -1 (called, not attacked), 0 and 1,200.</summary>
        public void AddAttackerDamages()
        {
            foreach (var b in raid!.RaidBosses)
                foreach (var (uid, damage, name) in new[] { (500011, -1, "Dusk Owl"), (500012, 0, "Reed Lark"), (500013, 1200, "Amber Kite") })
                    ((JsonArray)b["attacker"]!).Add(new JsonObject { ["uid"] = uid, ["damage"] = damage, ["name"] = name });
        }
    }

    extension([NotNull] SocialMode? social)
    {
        /// <summary>Adds an entry at the end of the calling player's guild battle log.</summary>
        public void AddGuildArenaLog(JsonObject row, JsonObject detail) => social!.GuildArenaLog.Add(new() { Row = row, Detail = detail });
    }
}
