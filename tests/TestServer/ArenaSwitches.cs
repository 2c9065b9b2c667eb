using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The sample arena's flags as a test sets them (<see cref="AnswerRules"/>): each puts its value in place of the game's
/// wherever the sample arena answers it (the login, the tops, the extra arena's party list, a normal match's result),
/// the extra arena's week and cost limit among them.
/// </summary>
public static class ArenaSwitches
{
    extension(GameServer? server)
    {
        /// <summary>The player is a rookie: <c>is_rookie</c> 1 (the game answers 0).</summary>
        public bool IsRookie { get => Rule(server).Rookie; set => Rule(server).Rookie = value; }

        /// <summary>The login's <c>is_ex_term</c>: 1 while an extra-arena period runs (the game's), below 0 when it is closed.</summary>
        public int IsExTerm { get => Rule(server).ExTerm; set => Rule(server).ExTerm = value; }

        /// <summary>The extra arena's <c>cost_dif</c> 1 (the game answers 0).</summary>
        public bool CostDif { get => Rule(server).CostDif; set => Rule(server).CostDif = value; }

        /// <summary>The extra top's <c>rule_dif</c> 1 (the game answers 0).</summary>
        public bool RuleDif { get => Rule(server).RuleDif; set => Rule(server).RuleDif = value; }

        /// <summary>The extra arena's standing over its cost limit: the extra top's <c>cost_over</c> 1 (the game answers 0).</summary>
        public bool ExArenaCostOver { get => Rule(server).ExCostOver; set => Rule(server).ExCostOver = value; }

        /// <summary>False: the extra arena's week is over, the extra top's <c>is_week</c> and the normal top's <c>oth_is_week</c> 0.</summary>
        public bool ExArenaIsWeek { get => !Rule(server).ExWeekOver; set => Rule(server).ExWeekOver = !value; }

        /// <summary>The normal top's <c>rookie_end</c>: 0 (the game's), 1 (ended by wins) or another value (ended by its term).</summary>
        public int RookieEndCode { get => Rule(server).RookieEnd; set => Rule(server).RookieEnd = value; }
    }

    private static ArenaRule Rule(GameServer? server) => AnswerRules.Over<ArenaRule>(server);

    private sealed class ArenaRule : IAnswerRule
    {
        private const string Login = "game/ArenaLogin.do", Top = "game/ArenaTop.do", ExTop = "game/ArenaExTop.do", ExParties = "game/ArenaExPartyList.do";

        public static string[] Paths => [Login, Top, ExTop, ExParties, "game/ArenaMatchResult.do", "game/ArenaRevengeResult.do"];
        public volatile bool Rookie, CostDif, RuleDif, ExCostOver, ExWeekOver;
        public volatile int ExTerm = 1, RookieEnd;

        private bool Any => Rookie || CostDif || RuleDif || ExCostOver || ExWeekOver || ExTerm != 1 || RookieEnd != 0;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game) => !Any ? game(request) : AnswerRules.Changed(game(request), answer =>
        {
            void Put(string key, int value)
            {
                if (answer[key] is not null) answer[key] = value;
            }
            switch (request.Path)
            {
                case Login:
                    if (Rookie) Put("is_rookie", 1);
                    if (ExTerm != 1) Put("is_ex_term", ExTerm);
                    break;
                case Top:
                    if (Rookie) Put("is_rookie", 1);
                    if (RookieEnd != 0) Put("rookie_end", RookieEnd);
                    if (ExWeekOver) Put("oth_is_week", 0);
                    break;
                case ExTop:
                    if (CostDif) Put("cost_dif", 1);
                    if (RuleDif) Put("rule_dif", 1);
                    if (ExCostOver) Put("cost_over", 1);
                    if (ExWeekOver) Put("is_week", 0);
                    break;
                case ExParties:
                    if (CostDif) Put("cost_dif", 1);
                    break;
                default:
                    if (Rookie) Put("is_rookie", 1);
                    break;
            }
        });
    }
}
