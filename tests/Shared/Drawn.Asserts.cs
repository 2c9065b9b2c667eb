using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests;

// asserts on what a label shows, with why it reads so on failure
public static partial class Drawn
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

    /// <summary>
    /// What the player reads of a label after a change: steps one frame, then more (up to <paramref name="frames"/>)
    /// while the label is on, holds text and none of it shows yet (a window's opening fade); the drawn text, "" when it
    /// never shows.
    /// </summary>
    public static string Read(UILabel? label, Action step, int frames = 300)
    {
        step();
        for (var i = 0; i < frames && Drawn.Text(label).Length == 0 && label.IsAlive() && label!.SceneObject.ActiveInHierarchy && label.Text.Trim().Length > 0; i++)
            step();
        return Drawn.Text(label);
    }
}
