namespace Lumora.Desktop.Tests;

/// <summary>
/// The text runs a shot's text file lists (one "x,y: text" a line, a new line written "\n"), each whole: an assert
/// compares a run with what the fixture makes the player read, not a piece of the whole file, which every line's
/// coordinates fill with digits.
/// </summary>
internal static class ShotTexts
{
    public static string[] Runs(string file) =>
        [.. File.ReadAllLines(file).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..].Replace("\\n", "\n"))];

    /// <summary>Fails, naming the shot and listing its runs, when none of them is the text whole.</summary>
    public static void Draws(string file, string text)
    {
        var runs = Runs(file);
        Assert.True(runs.Contains(text), $"{Path.GetFileName(file)} draws no run \"{text}\"; its runs: {string.Join(" | ", runs)}");
    }
}
