namespace Lumora;

public static partial class SystemFunction
{
    /// <summary>
    /// Turns the server's line-break marks "&lt;BR&gt;" and "&lt;br&gt;" into line feeds; any other letter case stays.
    /// An empty or missing text gives null.
    /// </summary>
    public static string? ParseNewLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        return text.Replace("<BR>", "\n", StringComparison.Ordinal).Replace("<br>", "\n", StringComparison.Ordinal);
    }
}
