using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The sample game's host calls as a test sets them (<see cref="AnswerRules"/>): the sortie menu's seals, the home's
/// beginner missions, a refused login or tutorial skip, broken present answers. <c>server.LoginRefusal = 9103</c>
/// refuses every login until set back to null.
/// </summary>
public static class HostSwitches
{
    extension(GameServer? server)
    {
        /// <summary>False seals the arena in the sortie menu whatever the rank (the game opens it from its rank).</summary>
        public bool ArenaSwitch { get => !AnswerRules.Over<ContentsRule>(server).ArenaSealed; set => AnswerRules.Over<ContentsRule>(server).ArenaSealed = !value; }

        /// <summary>True opens conquest in the sortie menu (the game keeps it sealed).</summary>
        public bool SeihaSwitch { get => AnswerRules.Over<ContentsRule>(server).SeihaOpen; set => AnswerRules.Over<ContentsRule>(server).SeihaOpen = value; }

        /// <summary>False leaves the beginner missions out of the home answer, so the home asks the mission list for them.</summary>
        public bool HomeCarriesMissions { get => !AnswerRules.Over<HomeRule>(server).On; set => AnswerRules.Over<HomeRule>(server).On = !value; }

        /// <summary>Every login answers this head code, its message in the login's language.</summary>
        public int? LoginRefusal { get => AnswerRules.Over<LoginRule>(server).Code; set => AnswerRules.Over<LoginRule>(server).Code = value; }

        /// <summary>The tutorial skip answers a plain refusal (res 1).</summary>
        public bool TutorialSkipFails { get => AnswerRules.Over<SkipRule>(server).On; set => AnswerRules.Over<SkipRule>(server).On = value; }

        /// <summary>The three lists every helper answer carries in place of the game's sample helpers (members, friends, others); null: the game's.</summary>
        public Func<(System.Text.Json.Nodes.JsonArray Members, System.Text.Json.Nodes.JsonArray Friends, System.Text.Json.Nodes.JsonArray Others)>? HelperLists
        {
            get => AnswerRules.Over<HelperRule>(server).Lists;
            set => AnswerRules.Over<HelperRule>(server).Lists = value;
        }

        /// <summary>The present receipts, the VParts choice and the sale answer JSON cut short, and change nothing.</summary>
        public bool BrokenPresentAnswers { get => AnswerRules.Over<PresentsRule>(server).On; set => AnswerRules.Over<PresentsRule>(server).On = value; }
    }

    private sealed class ContentsRule : IAnswerRule
    {
        public static string[] Paths => ["game/ContentsStatus.do"];
        public volatile bool ArenaSealed, SeihaOpen;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !ArenaSealed && !SeihaOpen ? game(request)
            : AnswerRules.Changed(game(request), status =>
            {
                if (ArenaSealed) status["is_open_arena"] = 0;
                if (SeihaOpen) status["is_open_seiha"] = 1;
            });
    }

    private sealed class HomeRule : IAnswerRule
    {
        public static string[] Paths => ["game/Home.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) =>
            On ? AnswerRules.Changed(game(request), home => home.Remove("mission_list")) : game(request);
    }

    private sealed class LoginRule : IAnswerRule
    {
        public static string[] Paths => ["game/Login.do"];
        public int? Code;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Code is { } code
            ? SampleGame.RefusalInLanguage(GameAnswer.Head(res: code, msg: "login refused"), SampleGame.LanguageOf(request))
            : game(request);
    }

    private sealed class SkipRule : IAnswerRule
    {
        public static string[] Paths => ["game/TutorialSkip.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) =>
            On ? GameAnswer.Head(res: 1, msg: "skip not recorded") : game(request);
    }

    private sealed class PresentsRule : IAnswerRule
    {
        public static string[] Paths => ["game/PresentRecv.do", "game/PresentRecvArenaParts.do", "game/PresentSell.do"];
        public volatile bool On;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) =>
            On ? GameAnswer.Json("{\"res\":0,\"ids\":[") : game(request);
    }

    private sealed class HelperRule : IAnswerRule
    {
        public static string[] Paths => ["game/UserHelp.do"];
        public volatile Func<(System.Text.Json.Nodes.JsonArray Members, System.Text.Json.Nodes.JsonArray Friends, System.Text.Json.Nodes.JsonArray Others)>? Lists;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => Lists is not { } lists ? game(request)
            : AnswerRules.Changed(game(request), help =>
            {
                if (help["helper_list"] is null) return;
                var (members, friends, others) = lists();
                (help["member_list"], help["friend_list"], help["helper_list"]) = (members, friends, others);
            });
    }
}
