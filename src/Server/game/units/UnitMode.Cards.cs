using System.Text.Json.Nodes;

namespace Lumora.Server;

// The sample player's cards and the unit menu: the card list (units of several levels, limit breaks and locks, one
// in the party, one wearing a pilot chip, a medal unit half awakened, ships, supports and reinforce cards), the
// favourite-icon offer and the unit-top answer with one campaign of enhancement, reinforcement and selling.
public sealed partial class UnitMode
{
    public const int ChipUid = 9001, ChipBid = 70000001, LeaderChipUid = 9010, LeaderChipBid = ChipBid + 2;
    public const int CampaignEnhance = 7, CampaignReinforce = 9, CampaignSell = 10;

    /// <summary>The campaigns the unit menu shows (ctype, name), content/server/economy.json's <c>campaigns.running</c>; tests may change them.</summary>
    public List<(int Kind, string Name)> Campaigns { get; } = [];

    /// <summary>News flags of the unit menu: chip exchange, evolution (also set by a unit new to evolution), album.</summary>
    private static readonly (int Chip, int Evolve, int Album) UnitNews = (1, 0, 1);

    /// <summary>The player's cards in answer form; a new player's come from the sample master data.</summary>
    public List<JsonObject> Cards => host.Player.Cards;

    /// <summary>
    /// The player's pilot chips in answer form: the worn chip (personalised to its unit; its lock is <see cref="ChipLock"/>),
    /// a locked one, a favourite one and two plain ones of ranks 0 and 5.
    /// </summary>
    public List<JsonObject> PilotChips => host.Player.PilotChips;

    /// <summary>A card leaves the account and the chip it wore is taken off: no chip names a card the store no longer holds.</summary>
    private void RemoveCard(JsonObject card)
    {
        Cards.Remove(card);
        var uid = L(card["uniq_id"]);
        foreach (var chip in PilotChips)
            if (L(chip["unit_uid"]) == uid) Free(chip, designation: false);
    }

    private readonly List<int> _unitIds = new();
    internal List<int> UnitIds => _unitIds;

    internal void LoadUnits(string masterFolder)
    {
        foreach (var page in Directory.GetFiles(masterFolder, "GetBaseDataUnit_*.json").Order())
            foreach (var u in SampleGame.Array(SampleGame.Read(page), "unit"))
                if (u["i"] is JsonArray row && row.Count > 0) _unitIds.Add((int)row[0]!);
    }

    internal void BuildCards(PlayerState player)
    {
        var (units, cards, chips) = (_unitIds, player.Cards, player.PilotChips);
        // each within its cap (rarity and limit break), ranked as before: the sixth highest, the first lowest
        var levels = new[] { 1, 12, 24, 26, 28, 30, 20, 5 };
        for (var i = 0; i < Math.Min(8, units.Count); i++)
        {
            var card = CardRecord(1001 + i, 0, units[i], levels[i]);
            card["limit"] = i % 5;
            card["is_lock"] = i switch { 2 => 1, 4 => 2, _ => 0 };
            if (i == 0)
            {
                card["team"] = 1;
                // the leader's chip brings the party its leader skill
                card["p_chip_uid"] = LeaderChipUid;
                card["p_chip_bid"] = LeaderChipBid;
            }
            if (i == 1)
            {
                card["p_chip_uid"] = ChipUid;
                card["p_chip_bid"] = ChipBid;
            }
            if (i == 3)
            {
                card["bns1"] = 1002;
                card["can_diziza"] = 1;
                card["diziza_status"] = new JsonObject { ["skl1"] = 1, ["skl2"] = 1, ["skl3"] = 0, ["skl4"] = 0, ["hp"] = 20, ["atk"] = 10, ["def"] = 5, ["agi"] = 2 };
            }
            cards.Add(card);
        }
        var wearer = cards[1];
        chips.Add(ChipRecord(ChipUid, ChipBid, 3, 0, (long)wearer["uniq_id"]!, (int)wearer["bid"]!, personalized: true));
        chips.Add(ChipRecord(9002, ChipBid + 1, 5, 1));
        chips.Add(ChipRecord(9003, ChipBid + 2, 2, 2));
        chips.Add(ChipRecord(9004, ChipBid + 3, 0, 0));
        chips.Add(ChipRecord(9005, ChipBid + 4, 5, 0));
        chips.Add(ChipRecord(LeaderChipUid, LeaderChipBid, 1, 0, (long)cards[0]["uniq_id"]!, (int)cards[0]["bid"]!));
        cards.Add(CardRecord(2001, 1, 40000001, 5));
        cards.Add(CardRecord(2002, 1, 40000002, 10));
        cards.Add(CardRecord(3001, 2, 50000001, 1));
        cards.Add(CardRecord(3002, 2, 50000004, 1));
        cards.Add(CardRecord(4001, 3, 60000001, 1));
        cards.Add(CardRecord(4002, 3, 60000002, 1));
        BuildEnhancementCards(player);
    }

    /// <summary>
    /// The player's units of the sample party back at level 1 with their level's values, as a new player's: the
    /// tutorial's prepared battles show them so, and its story battles' experience raises them from there.
    /// </summary>
    public void UnitsAtFirstLevel(PlayerState player)
    {
        var party = SampleGame.Array(host.SampleParty(), "unit").Select(u => (long)u["uid"]!).ToHashSet();
        foreach (var card in player.Cards.Where(c => (int)c["type"]! == 0 && party.Contains((long)c["uniq_id"]!)))
        {
            foreach (var (k, v) in CardRecord(0, 0, 0, 1))
                if (k is "lv" or "exp" or "hp" or "atk" or "def" or "agi" or "hp2" or "atk2" or "def2" or "agi2" or "total") card[k] = v?.DeepClone();
            Settle(card);
        }
    }

    /// <summary>A card the player is given: a unit holds its level's experience on its own curve, so its detail's
    /// experience to the next level is never below 0, and level 1 of each finisher it has.</summary>
    public JsonObject NewCard(long uid, int type, int bid, int lv)
    {
        var card = CardRecord(uid, type, bid, lv);
        Settle(card);
        return card;
    }

    internal static JsonObject CardRecord(long uid, int type, int bid, int lv) => new()
    {
        ["uniq_id"] = uid, ["type"] = type, ["bid"] = bid, ["is_lock"] = 0, ["limit"] = 0, ["exp"] = lv * 100, ["lv"] = lv,
        ["hp"] = 900 + lv * 20, ["atk"] = 300 + lv * 6, ["def"] = 180 + lv * 4, ["agi"] = 120 + lv * 2,
        ["hp2"] = 1000 + lv * 10, ["atk2"] = 320 + lv * 3, ["def2"] = 200 + lv * 2, ["agi2"] = 130 + lv,
        ["rec"] = 10, ["total"] = 1200 + lv * 26, ["team"] = 0, ["p_chip_uid"] = 0, ["p_chip_bid"] = 0, ["bns1"] = 0,
        ["skl_velta"] = 0, ["skl_xvelta"] = 0, ["can_diziza"] = 0,
    };

    internal static JsonObject ChipRecord(long uid, int bid, int rank, int locked, long unitUid = 0, int unitBid = 0, bool personalized = false) => new()
    {
        ["u_id"] = uid, ["b_id"] = bid, ["unit_uid"] = unitUid, ["unit_bid"] = unitBid, ["is_lock"] = locked, ["rank"] = rank,
        ["personalize_id"] = personalized ? unitBid : 0, ["disp_type"] = 0, ["image"] = "", ["live2d"] = "", ["replace_cp"] = 0,
        ["skill"] = new JsonArray(),
    };

    private JsonArray ChipList() => new(PilotChips.Select(c =>
    {
        var copy = (JsonObject)c.DeepClone();
        if ((long)copy["u_id"]! == ChipUid) copy["is_lock"] = ChipLock;
        return (JsonNode)copy;
    }).ToArray());

    /// <summary>The player's cards as an answer lists them; once listed, a drawn card is one the sell scene may offer.</summary>
    internal JsonArray ListedCards()
    {
        host.Player.DrawnUnlisted.Clear();
        return new JsonArray(Cards.Select(c => (JsonNode)c.DeepClone()).ToArray());
    }

    internal void InstallCards(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/UserCardList.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = ListedCards() }));
        on("game/InventoryPilotChipList.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = ChipList(), ["rc_fg"] = 0 }));
        on("game/FavoriteIconList.do", _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["unit_ids"] = new JsonArray(Cards.Where(c => (int)c["type"]! is 0 or 3).Take(4).Select(c => (JsonNode)(int)c["bid"]!).ToArray()),
            ["ship_ids"] = new JsonArray(40000001), ["support_ids"] = new JsonArray(50000001), ["pilot_ids"] = new JsonArray(ChipBid),
        }));
        on("game/UnitTop.do", _ => GameAnswer.Json(host.TableInLanguage(new JsonObject
        {
            ["res"] = 0,
            ["c_list"] = new JsonArray(Campaigns.Select((c, i) => (JsonNode)new JsonObject
            {
                ["cid"] = i + 1, ["qtype"] = 0, ["name"] = c.Name, ["end"] = "2027/01/31 23:59", ["end_ms"] = c.Kind == CampaignSell ? RunningCampaignEnd : 1_801_439_940_000L,
                ["sid"] = 0, ["param"] = c.Kind == CampaignSell ? _sellCampaignFactor : CampaignFactor(c.Kind), ["ctype"] = c.Kind,
            }).ToArray()),
            ["rc_fg"] = UnitNews.Chip, ["tac_fg"] = EvolutionNews ? 1 : UnitNews.Evolve, ["album_fg"] = UnitNews.Album,
        })));
    }
}
