using System.Text;

namespace Lumora;

/// <summary>
/// Whole-file text reads and writes. Every failure becomes a plain result (false, the empty text, an empty
/// list) so callers never need a try block; the file is closed before each call returns.
/// </summary>
public static class TextUtil
{
    // UTF-8 with its byte-order mark: the form our own text files are written in.
    private static readonly Encoding s_utf8Bom = new UTF8Encoding(true);

    public static bool WriteText(string path, string text) => WriteText(path, text, s_utf8Bom);

    /// <summary>Creates the file or replaces its whole content; a new file starts with the encoding's byte-order mark.</summary>
    public static bool WriteText(string path, string text, Encoding encoding)
    {
        try
        {
            using var writer = new StreamWriter(path, false, encoding);
            writer.Write(text);
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return false;
        }
    }

    /// <summary>Adds the text at the end, creating the file when it is missing (a new file gets the byte-order mark).</summary>
    public static bool AppendText(string path, string text, Encoding encoding)
    {
        try
        {
            // The writer emits the preamble only when the file is empty, so appends never repeat it.
            using var writer = new StreamWriter(path, true, encoding);
            writer.Write(text);
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return false;
        }
    }

    /// <summary>The whole content decoded with the encoding, a leading byte-order mark skipped; "" on any failure.</summary>
    public static string ReadText(string path, Encoding encoding)
    {
        try
        {
            using var reader = new StreamReader(path, encoding, true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return "";
        }
    }

    /// <summary>The lines without their line ends; an empty list on any failure, also one part-way through.</summary>
    public static List<string> ReadLines(string path, Encoding encoding)
    {
        var lines = new List<string>();
        try
        {
            using var reader = new StreamReader(path, encoding, true);
            while (reader.ReadLine() is { } line) lines.Add(line);
            return lines;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            return new List<string>();
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException or DecoderFallbackException or EncoderFallbackException;
}
