using Microsoft.AspNetCore.Http;

namespace Lumora.Server;

/// <summary>
/// What a test server puts over the game server: answers it queues ahead of every responder, and what it does to an
/// answer on the way out (holds it, cuts it short, drops the connection). The shipped server has none: it answers from
/// its responders and sends every answer whole, at once.
/// </summary>
public interface IAnswerFaults
{
    /// <summary>Told of every request as it is recorded, under the lock that records it, so it sees them in arrival order.</summary>
    void Recorded(GameServer server, GameRequest request);

    /// <summary>Under the same lock, after the size and secure-id checks: an answer queued for the request, or null.</summary>
    GameAnswer? Queued(GameServer server, GameRequest request);

    /// <summary>
    /// Sends the chosen answer its way; <paramref name="send"/> writes it as the server would, all of it or only so
    /// many body bytes while the head announces them all (the connection then closes).
    /// </summary>
    Task SendAsync(HttpContext context, GameRequest request, GameAnswer answer, Func<int?, CancellationToken, Task> send, CancellationToken cancel);

    /// <summary>Told once the server has stopped: whatever still waits on its requests fails.</summary>
    void Stopped(GameServer server);
}
