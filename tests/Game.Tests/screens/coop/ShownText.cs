using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Tests;

/// <summary>What the player reads of a label after a change: the next frame drawn, and a window's opening fade waited out.</summary>
public static class ShownText
{
    /// <summary>
    /// Steps one frame, then more (up to <paramref name="frames"/>) while the label is on, holds text and none of it
    /// shows yet; the drawn text, "" when it never shows.
    /// </summary>
    public static string Read(UILabel? label, Action step, int frames = 300)
    {
        step();
        for (var i = 0; i < frames && Drawn.Text(label).Length == 0 && label.IsAlive() && label!.SceneObject.ActiveInHierarchy && label.Text.Trim().Length > 0; i++)
            step();
        return Drawn.Text(label);
    }
}
