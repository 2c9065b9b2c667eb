using System.Collections;

namespace Lumora.Net;

/// <summary>
/// Reads an answer text into a response: the reader in all-text mode, then the response's own parse routine.
/// Every failure on the way ends as the response's failure; nothing is thrown out of here.
/// </summary>
public static class ServerAnswerReader
{
    /// <summary>The failure's text when the server gave none (never shown as a dialog's message).</summary>
    public const string NoMessage = "(no message)";

    /// <summary>The head that stands in for an answer whose top-level object could not be read.</summary>
    public static JSONObject SubstituteHead() => new()
    {
        ["res"] = "-1",
        ["msg"] = NoMessage,
    };

    /// <summary>
    /// Reads <paramref name="text"/> step by step, stopping at the first recorded or raised failure, and parses the
    /// result into <paramref name="response"/>, stopping as soon as the response holds a failure.
    /// </summary>
    public static void Read(ServerWebResponse response, string? text)
    {
        JSONObject? dictionary;
        try
        {
            var reader = new ServerSimpleJSONAsync(text, true);
            var routine = reader.parseAsync();
            while (routine.MoveNext())
            {
                if (reader.Exception is { } recorded)
                {
                    response.SetException(recorded);
                    return;
                }
            }
            dictionary = reader.ResultDictionary;
        }
        catch (Exception e)
        {
            response.SetException(e);
            return;
        }
        Parse(response, dictionary ?? SubstituteHead(), stopOnFailure: true);
    }

    /// <summary>
    /// Runs the response's parse routine on a dictionary. With <paramref name="stopOnFailure"/> it stops once the
    /// response holds a failure (an error head fills only the head); without, every step runs, as prepared answers
    /// do. A throw inside a step is the response's failure either way.
    /// </summary>
    public static void Parse(ServerWebResponse response, JSONObject dictionary, bool stopOnFailure = true)
    {
        IEnumerator routine;
        try
        {
            routine = response.ParseResponse(dictionary);
        }
        catch (Exception e)
        {
            response.SetException(e);
            return;
        }
        while (true)
        {
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                response.SetException(e);
                return;
            }
            if (!more) return;
            if (stopOnFailure && response.exception is not null) return;
        }
    }
}
