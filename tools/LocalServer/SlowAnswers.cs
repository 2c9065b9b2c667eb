using Lumora.Server;
using Microsoft.AspNetCore.Http;

namespace Lumora.LocalServer;

/// <summary>
/// Holds every call's answer back by a fixed time before sending it whole (--answer-delay): a slow network, so the
/// client's connecting indicator and wait screens show long enough to be seen. Files (the asset download, the news
/// page) go out at once: they are fetched by the hundred and never show the indicator.
/// </summary>
internal sealed class SlowAnswers(TimeSpan delay) : IAnswerFaults
{
    public void Recorded(GameServer server, GameRequest request) { }

    public GameAnswer? Queued(GameServer server, GameRequest request) => null;

    public async Task SendAsync(HttpContext context, GameRequest request, GameAnswer answer, Func<int?, CancellationToken, Task> send, CancellationToken cancel)
    {
        if (request.Method == "POST") await Task.Delay(delay, cancel);
        await send(null, cancel);
    }

    public void Stopped(GameServer server) { }
}
