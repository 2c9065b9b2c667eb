using System.Diagnostics.CodeAnalysis;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// What only tests read or set of the server's own room: a request's headers and form names as the client sent them,
/// the addresses of the bases the client is not pointed at, and the master data's intercept.
/// </summary>
public static class ServerSwitches
{
    extension(GameRequest request)
    {
        public string? UserAgent => request.Header("User-Agent");

        public string? AcceptEncoding => request.Header("Accept-Encoding");

        public string? ContentType => request.Header("Content-Type");

        /// <summary>An Expect header (such as "100-continue") came.</summary>
        public bool HasExpect => request.HeaderValues("Expect").Count > 0;

        /// <summary>The form field names in order, repeats kept.</summary>
        public IReadOnlyList<string> FormNames => request.Form.Select(f => f.Key).ToArray();

        /// <summary>When the request head arrived (wall clock, UTC).</summary>
        public DateTimeOffset ArrivedAt => request.ArrivedAt;
    }

    extension([NotNull] GameServer? server)
    {
        public string CommonUrl => server!.BaseUrl(ServerBase.Common);

        public string ChatUrl => server!.BaseUrl(ServerBase.Chat);

        public string HttpsCommonUrl => server!.BaseUrl(ServerBase.Common, https: true);
    }

    extension(MasterDataResponder responder)
    {
        /// <summary>When set, answers a page (call name, page number from "cnt", 0 without) instead of the set; null passes.</summary>
        public Func<string, int, GameAnswer?>? Intercept { get => responder.Intercept; set => responder.Intercept = value; }
    }
}
