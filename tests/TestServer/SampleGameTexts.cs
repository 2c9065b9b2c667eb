using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.TestServer;

/// <summary>
/// The sample game's text tables as the language censuses read them, and a refusal's message as the player reads it.
/// The tables are read from the compiled game as it declares them (its private dictionaries), so the shipped game
/// offers no read of its own that only tests would call; a refusal's message goes through the game's public language
/// pass (<see cref="SampleGame.RefusalInLanguage(GameAnswer, int)"/>), the one the local server uses.
/// </summary>
public static class SampleGameTexts
{
    extension([NotNull] SampleGame? game)
    {
        /// <summary>A refusal's message in the player's language.</summary>
        public string RefusalText(string message) => SampleGame.RefusalText(message, game!.Language);
    }

    extension(SampleGame)
    {
        /// <summary>The English tables' texts that have a Japanese one: what a player in Japanese never reads as written.</summary>
        public static IReadOnlyCollection<string> TableTextsWithJapanese => Table("JapaneseTexts").Keys;

        /// <summary>The sample game's own Japanese texts that have an English one: what a player in English never reads as written.</summary>
        public static IReadOnlyCollection<string> OwnTextsWithEnglish => Table("EnglishTexts").Keys;

        /// <summary>Every short text the server refuses with and that it writes as a sentence (content/server/refusals.json's, read as a file).</summary>
        public static IEnumerable<string> RefusalMessages =>
            JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "refusals.json")))!["texts"]!.AsArray().Select(r => (string)r!["text"]!);

        /// <summary>A refusal's message in <paramref name="language"/>, as the game's language pass writes it into a refusal's head.</summary>
        public static string RefusalText(string message, int language)
        {
            var shown = SampleGame.RefusalInLanguage(GameAnswer.Head(res: 1, msg: message), language);
            return (string)JsonNode.Parse(shown.Body.Span)!["msg"]!;
        }
    }

    private static Dictionary<string, string> Table(string name) =>
        typeof(SampleGame).GetField(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) as Dictionary<string, string>
        ?? throw new MissingFieldException(nameof(SampleGame), name);
}
