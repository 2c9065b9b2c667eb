using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// Puts rules over a server's responders, as the local server puts its own over the sample game's
/// (<see cref="GameServer.ResponderOf"/>): each rule once a server, over the paths it names, after the game is installed.
/// A queued answer still goes first.
/// </summary>
public static class AnswerRules
{
    private static readonly ConditionalWeakTable<GameServer, Dictionary<Type, object>> s_rules = new();

    /// <summary>The server's rule of this kind, put over its paths the first time it is asked for.</summary>
    public static T Over<T>(GameServer? server) where T : class, IAnswerRule, new()
    {
        var rules = s_rules.GetOrCreateValue(server ?? throw new ArgumentNullException(nameof(server)));
        lock (rules)
        {
            if (rules.TryGetValue(typeof(T), out var made)) return (T)made;
            var rule = new T();
            foreach (var path in T.Paths)
            {
                var game = server.ResponderOf(path) ?? throw new InvalidOperationException($"no responder on {path} for {typeof(T).Name}: install the game first");
                server.SetResponder(path, r => rule.Answer(r, game));
            }
            rules[typeof(T)] = rule;
            return rule;
        }
    }

    /// <summary>A JSON answer with its object changed by <paramref name="change"/>; any other answer as it is.</summary>
    public static GameAnswer Changed(GameAnswer answer, Action<JsonObject> change)
    {
        if (answer.ContentType != GameAnswer.JsonContentType || answer.Gzipped) return answer;
        JsonObject? body;
        try { body = JsonNode.Parse(answer.Body.Span) as JsonObject; }
        catch (System.Text.Json.JsonException) { return answer; }
        if (body is null) return answer;
        change(body);
        return answer with { Body = GameAnswer.Json(body).Body };
    }
}
