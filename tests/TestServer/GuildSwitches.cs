using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The sample game's guild answers as a test sets them (<see cref="AnswerRules"/>): <c>server.GuildGradeUpPending = true</c>
/// makes the next own guild page ask for the grade-up presentation (the game asks for it once a grade is reached).
/// </summary>
public static class GuildSwitches
{
    extension(GameServer? server)
    {
        /// <summary>The next own guild page carries the grade-up flag (<c>is_grade_lvup</c> 1); that page takes it.</summary>
        public bool GuildGradeUpPending { get => AnswerRules.Over<GradeUpRule>(server).Pending; set => AnswerRules.Over<GradeUpRule>(server).Pending = value; }
    }

    private sealed class GradeUpRule : IAnswerRule
    {
        public static string[] Paths => ["game/Guild.do"];
        public volatile bool Pending;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game)
        {
            var answer = game(request);
            if (!Pending) return answer;
            return AnswerRules.Changed(answer, page =>
            {
                if ((int?)page["res"] != 0 || (int?)page["is_myguild"] != 1) return;
                Pending = false;
                page["is_grade_lvup"] = 1;
            });
        }
    }
}
