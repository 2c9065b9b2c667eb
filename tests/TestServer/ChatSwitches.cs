using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The chat server's failures and poll interval as a test sets them (<see cref="AnswerRules"/>):
/// <c>Server.ChatFailure = 1</c> refuses every chat-channel call until set back to null.
/// </summary>
public static class ChatSwitches
{
    extension(GameServer? server)
    {
        /// <summary>Every chat-channel call (all but the entry) answers this head code instead (a failing chat server).</summary>
        public int? ChatFailure { get => Rule(server).Failure; set => Rule(server).Failure = value; }

        /// <summary>Every chat-channel call answers a fatal state.</summary>
        public bool ChatFatal { get => Rule(server).Fatal; set => Rule(server).Fatal = value; }

        /// <summary>The seconds to the next poll that a poll answers, in place of the game's.</summary>
        public int? ChatInterval { get => Rule(server).Interval; set => Rule(server).Interval = value; }

        /// <summary>Polls answer without an interval.</summary>
        public bool ChatNoInterval { get => Rule(server).NoInterval; set => Rule(server).NoInterval = value; }
    }

    private const string Poll = "chat/Chat.do";

    private static ChatRule Rule(GameServer? server) => AnswerRules.Over<ChatRule>(server);

    private sealed class ChatRule : IAnswerRule
    {
        public static string[] Paths => ["chat/ChatStart.do", "chat/ChatGroupRoomList.do", "chat/ChatGroupRoomJoin.do", Poll, "chat/ChatUnfairReport.do"];
        public volatile bool Fatal, NoInterval;
        public int? Failure, Interval;

        public GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game)
        {
            if (Fatal) return GameAnswer.Head(res: 1, state: 2, msg: "chat stopped");
            if (Failure is { } code) return GameAnswer.Head(res: code, msg: "chat failed");
            var answer = game(request);
            if (request.Path != Poll || (Interval is null && !NoInterval)) return answer;
            return AnswerRules.Changed(answer, poll =>
            {
                if (poll["interval"] is null) return;
                if (NoInterval) poll.Remove("interval");
                else poll["interval"] = Interval;
            });
        }
    }
}
