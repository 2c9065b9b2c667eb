using Lumora.Net;

namespace Lumora.Bench;

/// <summary>The road every answer bench measures: a fresh response read from the answer text by the system reader.</summary>
internal static class BenchAnswers
{
    public static T Read<T>(string text) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, text);
        return r;
    }
}
