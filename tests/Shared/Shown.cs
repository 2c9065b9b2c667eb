using Lumora.Widgets;

namespace Lumora.Tests;

/// <summary>What a screen draws of a label, read as the player reads it, with why it reads so on failure.</summary>
public static class Shown
{
    /// <summary>The label shows exactly <paramref name="text"/>, its lines as drawn.</summary>
    public static void Is(string text, UILabel? label)
    {
        var read = Drawn.Text(label);
        Assert.True(text == read, $"expected \"{text}\": {Drawn.Why(label)}");
    }

    /// <summary>A message's drawn text with the lines it wrapped joined again by the space each broke at.</summary>
    public static string Prose(UILabel? label) => Drawn.Text(label).Replace('\n', ' ');

    /// <summary>The message shows exactly <paramref name="text"/>, however it wrapped.</summary>
    public static void Says(string text, UILabel? label)
    {
        var read = Prose(label);
        Assert.True(text == read, $"expected \"{text}\": {Drawn.Why(label)}");
    }

    /// <summary>The message shows <paramref name="part"/> somewhere in it, however it wrapped.</summary>
    public static void Holds(string part, UILabel? label)
    {
        var read = Prose(label);
        Assert.True(read.Contains(part, StringComparison.Ordinal), $"expected \"{part}\" in it: {Drawn.Why(label)}");
    }
}
