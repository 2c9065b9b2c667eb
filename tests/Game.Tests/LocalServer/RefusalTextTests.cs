using Lumora.Server;

namespace Lumora.Tests.LocalServer;

/// <summary>Every refusal the server writes reaches the player's error dialog as a sentence of the player's language.</summary>
public class RefusalTextTests
{
    /// <summary>Why a refusal's text does not read as a sentence, or null: it starts with a capital, ends with its stop, names no key.</summary>
    internal static string? Fault(string text)
    {
        if (text.Length == 0) return "empty";
        if (char.IsLower(text[0])) return $"\"{text}\" starts in lower case";
        if (text[^1] is not ('.' or '!' or '?' or '。' or '！' or '？')) return $"\"{text}\" has no stop";
        if (text.Contains('_') || text.Contains("{0", StringComparison.Ordinal)) return $"\"{text}\" shows a raw key";
        return null;
    }

    public static TheoryData<int> Languages => new() { SampleGame.English, SampleGame.Japanese };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_refusal_reads_as_a_sentence(int language)
    {
        string[] forms = ["bad field uid", "no story 12", "expected 7 fields, got 3"];
        var faults = SampleGame.RefusalMessages.Concat(forms)
            .Select(m => (m, Shown: SampleGame.RefusalText(m, language)))
            .Select(t => t.Shown == t.m && language == SampleGame.Japanese ? $"\"{t.m}\" has no Japanese" : Fault(t.Shown))
            .OfType<string>().ToList();
        Assert.Empty(faults);
    }
}
