using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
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

        /// <summary>When the request arrived (wall clock, UTC), as the server's answer script was told of it under the recording lock.</summary>
        public DateTimeOffset ArrivedAt => AnswerScript.RecordedAt(request);
    }

    extension([NotNull] GameServer? server)
    {
        public string CommonUrl => server!.BaseUrl(ServerBase.Common);

        public string ChatUrl => server!.BaseUrl(ServerBase.Chat);

        public string HttpsCommonUrl => server!.BaseUrl(ServerBase.Common, https: true);
    }

    // the intercept of each master-data set installed through InstallMasterData, kept beside the set
    private static readonly ConditionalWeakTable<MasterDataResponder, StrongBox<Func<string, int, GameAnswer?>?>> s_intercepts = new();

    extension([NotNull] GameServer? server)
    {
        /// <summary>
        /// Installs a master-data set (<see cref="MasterDataResponder.Install"/>) with its pages open to the set's
        /// <c>Intercept</c>: each path the set routes is wrapped, and an intercepted page is answered in place of the
        /// set's after the set's <see cref="MasterDataResponder.Asked"/> has seen the call.
        /// </summary>
        public MasterDataResponder InstallMasterData(string folder)
        {
            ArgumentNullException.ThrowIfNull(server);
            var before = server.RespondedPaths.ToDictionary(p => p, p => server.ResponderOf(p), StringComparer.Ordinal);
            var set = MasterDataResponder.Install(server, folder);
            var intercept = s_intercepts.GetValue(set, static _ => new());
            var version = MasterDataResponder.PathOf(MasterDataResponder.VersionCall);
            foreach (var path in server.RespondedPaths)
            {
                var answer = server.ResponderOf(path);
                if (path == version || answer is null || before.GetValueOrDefault(path) == answer) continue;
                var call = path["game/".Length..^".do".Length];
                server.SetResponder(path, request =>
                {
                    int page = int.TryParse(request.FormValue("cnt"), NumberStyles.None, CultureInfo.InvariantCulture, out var cnt) ? cnt : 0;
                    if (intercept.Value?.Invoke(call, page) is not { } scripted) return answer(request);
                    set.Asked?.Invoke(request);
                    return scripted;
                });
            }
            return set;
        }
    }

    extension(MasterDataResponder responder)
    {
        /// <summary>
        /// When set, answers a page (call name, page number from "cnt", 0 without) instead of the set; null passes. Only a
        /// set installed through <c>InstallMasterData</c> has one.
        /// </summary>
        public Func<string, int, GameAnswer?>? Intercept
        {
            get => Of(responder).Value;
            set => Of(responder).Value = value;
        }
    }

    private static StrongBox<Func<string, int, GameAnswer?>?> Of(MasterDataResponder responder) =>
        s_intercepts.TryGetValue(responder, out var intercept) ? intercept
            : throw new InvalidOperationException("this master-data set has no intercept: install it with server.InstallMasterData(folder)");
}
