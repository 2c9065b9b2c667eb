using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// A test's rule over the game's answers on some paths: it answers instead of the game (a refusal) or changes what the
/// game answered (one value), while the test's switch asks for it, and else lets the game's answer through.
/// </summary>
public interface IAnswerRule
{
    /// <summary>The paths the rule is put over.</summary>
    static abstract string[] Paths { get; }

    /// <summary>The answer to send for <paramref name="request"/>; <paramref name="game"/> asks the responder the rule is over.</summary>
    GameAnswer Answer(GameRequest request, Func<GameRequest, GameAnswer> game);
}
