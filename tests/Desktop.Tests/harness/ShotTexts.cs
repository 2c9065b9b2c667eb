namespace Lumora.Desktop.Tests;

/// <summary>
/// The text runs a shot's text file lists (one "x,y: text" a line, a new line written "\n"), each whole: an assert
/// compares a run with what the fixture makes the player read, not a piece of the whole file, which every line's
/// coordinates fill with digits.
/// </summary>
internal static class ShotTexts
{
    public static string[] Runs(string file) => Parsed(File.ReadAllLines(file));

    /// <summary>The runs of a shot's texts already read (the file's whole text).</summary>
    public static string[] RunsIn(string texts) => Parsed(texts.Split('\n', StringSplitOptions.RemoveEmptyEntries));

    private static string[] Parsed(IEnumerable<string> lines) =>
        [.. lines.Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..].Replace("\\n", "\n"))];

    /// <summary>Fails, naming the shot and listing its runs, when none of them is the text whole.</summary>
    public static void Draws(string file, string text) => AssertDraws(Runs(file), text, Path.GetFileName(file));

    /// <summary>As <see cref="Draws(string, string)"/>, on the shot's texts already read.</summary>
    public static void Draws(string texts, string text, string shot) => AssertDraws(RunsIn(texts), text, shot);

    private static void AssertDraws(string[] runs, string text, string shot) =>
        Assert.True(runs.Contains(text), $"{shot} draws no run \"{text}\"; its runs: {string.Join(" | ", runs)}");
}
