using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The shop's and the unit menu's answers as a test sets them (<see cref="AnswerRules"/>): the offers a lottery draw
/// carries, the premium packs off sale, the unit menu's news flags, the order of a VParts run's steps.
/// </summary>
public static class ShopSwitches
{
    extension(GameServer? server)
    {
        /// <summary>The offers every lottery draw answer carries (none from the game).</summary>
        public JsonArray? LotteryOffers { get => AnswerRules.Over<DrawRule>(server).Offers; set => AnswerRules.Over<DrawRule>(server).Offers = value; }

        /// <summary>
        /// The main menu lists <paramref name="game"/>'s pick-up lotteries, each with its seconds left from the first menu
        /// that lists them (the game lists none, and the limited-lottery button stays hidden).
        /// </summary>
        public void ListPickupsOnMenu(SampleGame game) => AnswerRules.Over<MenuRule>(server).Game = game;

        /// <summary>
        /// A parts exchange answers without an obtained part (id 0) and charges nothing: the answer carries
        /// <paramref name="game"/>'s materials as they are; null lets the game exchange.
        /// </summary>
        public void EmptyTraderPartsAnswers(SampleGame? game) => AnswerRules.Over<PartsTraderRule>(server).Game = game;

        /// <summary>The price a paid renewal of the VParts trader's line-up answers for the next one (the game's: the same price).</summary>
        public int? TraderVPartsNextListCp { get => AnswerRules.Over<VPartsTraderRule>(server).NextCp; set => AnswerRules.Over<VPartsTraderRule>(server).NextCp = value; }

        /// <summary>The premium pack list answers no offer, as with every pack off sale (the game's: both packs while none runs).</summary>
        public bool PremiumPacksOffSale { get => AnswerRules.Over<PremiumListRule>(server).On; set => AnswerRules.Over<PremiumListRule>(server).On = value; }

        /// <summary>An up-to-level VParts reinforcement answers its steps last first (their idx still counts up).</summary>
        public bool VPartsStepsBackwards { get => AnswerRules.Over<VPartsStepsRule>(server).On; set => AnswerRules.Over<VPartsStepsRule>(server).On = value; }

        /// <summary>
        /// The unit menu's news flags: chip exchange, evolution (a unit new to evolution still marks it) and album, in
        /// place of the game's (1, 0, 1).
        /// </summary>
        public (int Chip, int Evolve, int Album)? UnitNews { get => AnswerRules.Over<UnitTopRule>(server).News; set => AnswerRules.Over<UnitTopRule>(server).News = value; }
    }

    private sealed class DrawRule : IAnswerRule
    {
        public static string[] Paths => ["game/GachaExec.do"];
        public volatile JsonArray? Offers;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Offers is not { } offers ? game(request)
            : AnswerRules.Changed(game(request), draw =>
            {
                if (draw["offer"] is not null) draw["offer"] = offers.DeepClone();
            });
    }

    private sealed class PartsTraderRule : IAnswerRule
    {
        public static string[] Paths => ["game/TraderExecForParts.do"];
        public volatile SampleGame? Game;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game)
        {
            if (Game is not { } sample) return game(request);
            var materials = sample.ShopMode.Materials;
            return GameAnswer.Json(new JsonObject { ["id"] = 0, ["res"] = 0, ["ma"] = materials[0], ["mb"] = materials[1], ["mc"] = materials[2], ["md"] = materials[3] });
        }
    }

    private sealed class VPartsTraderRule : IAnswerRule
    {
        public static string[] Paths => ["game/TraderForArenaParts.do"];
        public int? NextCp;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => NextCp is not { } cp || request.FormValue("cp") != "1" ? game(request)
            : AnswerRules.Changed(game(request), lineup =>
            {
                if (lineup["list_cp"] is not null) lineup["list_cp"] = cp;
            });
    }

    private sealed class PremiumListRule : IAnswerRule
    {
        public static string[] Paths => ["game/OfferPremiumList.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !On ? game(request)
            : AnswerRules.Changed(game(request), list =>
            {
                if (list["offer"] is JsonArray) list["offer"] = new JsonArray();
            });
    }

    private sealed class VPartsStepsRule : IAnswerRule
    {
        public static string[] Paths => ["game/ArenaPartsStrengthExec.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !On ? game(request)
            : AnswerRules.Changed(game(request), run =>
            {
                if (run["list"] is JsonArray steps) run["list"] = new JsonArray(steps.Reverse().Select(n => n!.DeepClone()).ToArray());
            });
    }

    private sealed class MenuRule : IAnswerRule
    {
        public static string[] Paths => ["game/CommonMainMenuInfo.do"];
        public volatile SampleGame? Game;
        private long? _epoch;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Game is not { } sample ? game(request)
            : AnswerRules.Changed(game(request), menu =>
            {
                if (menu["p_list"] is null || menu["server_tm"] is not { } tm) return;
                var now = (long)tm;
                var epoch = _epoch ??= now;
                menu["p_list"] = new JsonArray(sample.ShopMode.Lotteries.Where(g => (int)Num(g["type"]) == 5 && (int)Num(g["pri2"]) == 1)
                    .Select(g => (JsonNode)new JsonObject { ["gg_id"] = (int)Num(g["ggid"]), ["rg_time"] = Math.Max(0, epoch + Num(g["r_time"]) - now) }).ToArray());
            });

        private static long Num(JsonNode? n) => n is null ? 0 : long.Parse(n.ToJsonString(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);
    }

    private sealed class UnitTopRule : IAnswerRule
    {
        public static string[] Paths => ["game/UnitTop.do"];
        public (int Chip, int Evolve, int Album)? News;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => News is not { } news ? game(request)
            : AnswerRules.Changed(game(request), top =>
            {
                if (top["rc_fg"] is null) return;
                (top["rc_fg"], top["album_fg"]) = (news.Chip, news.Album);
                if ((int)top["tac_fg"]! == 0) top["tac_fg"] = news.Evolve;
            });
    }
}
