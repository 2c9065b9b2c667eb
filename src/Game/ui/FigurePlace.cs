using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// The place a screen keeps for a character's figure picture: the widget's size as its template built it, noted when
/// its first picture settles. A figure is drawn at its own size there, and one larger than the place is scaled down
/// into it keeping its shape, so a tall figure never runs off the screen.
/// </summary>
public sealed class FigurePlace : Component
{
    public int Width, Height;

    /// <summary>Sizes the widget to its picture within the place (noted on the first call, before the size changes).</summary>
    public static void Settle(UITexture? tex)
    {
        if (!tex.IsAlive() || tex!.MainTexture is null) return;
        var place = tex.SceneObject.GetComponent<FigurePlace>();
        if (place is null)
        {
            place = tex.SceneObject.AddComponent<FigurePlace>();
            (place.Width, place.Height) = (tex.Width, tex.Height);
        }
        tex.MakePixelPerfectWithin(place.Width, place.Height);
    }
}
