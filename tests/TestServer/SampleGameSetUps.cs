using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The set-ups tests make of the sample game's player, over its public state and calls, as members that read as the
/// game's own: <c>game.FillPresentBox()</c>, <c>game.GivePilotTickets(30, 5)</c>.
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
    }

    extension([NotNull] SocialMode? social)
    {
        /// <summary>Adds an entry at the end of the calling player's guild battle log.</summary>
        public void AddGuildArenaLog(JsonObject row, JsonObject detail) => social!.GuildArenaLog.Add(new() { Row = row, Detail = detail });
    }
}
