using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The pictures one HUD texture has already shown, by id and by file base name. The versus HUD changes its pilot
/// and unit pictures at every turn; asking the loader again would build the same file name and callbacks each time.
/// </summary>
public sealed class KeptPictures
{
    private Dictionary<(TextureUtil.Path, int), Texture>? _byId;
    private Dictionary<(TextureUtil.Path, string), Texture>? _byName;

    public void SetID(UITexture tex, TextureUtil.Path path, int id)
    {
        if (_byId is not null && _byId.TryGetValue((path, id), out var kept))
        {
            Show(tex, kept);
            return;
        }
        TextureLoader.SetID(tex, path, id, () => Keep(_byId ??= new(), (path, id), tex), false);
    }

    public void SetBasename(UITexture tex, TextureUtil.Path path, string name)
    {
        if (_byName is not null && _byName.TryGetValue((path, name), out var kept))
        {
            Show(tex, kept);
            return;
        }
        TextureLoader.SetBasename(tex, path, name, () => Keep(_byName ??= new(), (path, name), tex), false);
    }

    private static void Keep<TKey>(Dictionary<TKey, Texture> kept, TKey key, UITexture tex) where TKey : notnull
    {
        if (tex.MainTexture is { } t) kept[key] = t;
    }

    private static void Show(UITexture tex, Texture kept)
    {
        // a request still on its way must not land over the kept picture
        if (tex.SceneObject.GetComponent<AssetProxy>() is { } proxy) proxy.dlgt = null;
        tex.Enabled = false;
        tex.MainTexture = kept;
        tex.Enabled = true;
    }
}
