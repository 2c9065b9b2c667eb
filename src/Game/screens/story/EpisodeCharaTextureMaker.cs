using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>Lays a face picture over a body picture on the CPU.</summary>
public static class EpisodeCharaTextureMaker
{
    /// <summary>
    /// A new picture of the body's size whose pixels are the body's, with the face pasted at the top edge, centred
    /// (a wider face is cut at the body's edges); face pixels replace the body's outright, transparent ones too.
    /// Every call makes a new picture.
    /// </summary>
    public static Texture BondStoryTexture(Texture body, Texture face)
    {
        var result = body.Copy(body.Name);
        var offset = (body.Width - face.Width) / 2;
        result.Blit(face, offset, body.Height - face.Height);
        return result;
    }

    /// <summary>The two widgets' pictures composed; the first one's picture alone when the second widget is missing.</summary>
    public static Texture? BondStoryTexture(UITexture? body, UITexture? face)
    {
        if (!body.IsAlive() || body!.MainTexture is not { } b) return null;
        if (!face.IsAlive() || face!.MainTexture is not { } f) return b;
        return BondStoryTexture(b, f);
    }
}
