using System.IO.Compression;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// A loaded bundle: its asset table and payloads, looked up by load path. Each asset is made once on first use:
/// text as a string, a texture decoded, an atlas with its sprites, a template built through its registered
/// component builders, a shader as its id text; clips, fonts and binaries are handed over as bytes.
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, BundleAssetInfo> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _payloads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _made = new(StringComparer.Ordinal);

    private AssetBundle(string name, BundleKind kind, List<BundleAssetInfo> assets)
    {
        Name = name;
        Kind = kind;
        Assets = assets;
        foreach (var a in assets) _byPath[a.Path] = a;
    }

    public string Name { get; }
    public BundleKind Kind { get; }
    public IReadOnlyList<BundleAssetInfo> Assets { get; }

    /// <summary>True once <see cref="Unload"/> ran: no asset is handed out any more.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>
    /// Opens a bundle's bytes; every fault of the archive or its table is a <see cref="BundleFormatException"/>:
    /// an entry over <see cref="BundleFormat.MaxPayloadBytes"/>, a bundle whose entries declare more than
    /// <see cref="BundleFormat.MaxBundleBytes"/> together, an entry longer or shorter than it declares, a CRC that
    /// does not match (a damaged file).
    /// </summary>
    public static AssetBundle Open(byte[] data, string name)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            var table = zip.GetEntry(BundleFormat.TableEntry) ?? throw new BundleFormatException("bundle has no table");
            var budget = new Budget();
            budget.Declare(table);
            var (kind, assets) = BundleFormat.ParseTable(ReadEntry(table));
            // Payloads are found by their generated names from the table alone.
            var payloads = new ZipArchiveEntry[assets.Count];
            for (var i = 0; i < assets.Count; i++)
            {
                payloads[i] = zip.GetEntry(assets[i].Entry) ?? throw new BundleFormatException($"payload of {assets[i].Path} is missing");
                budget.Declare(payloads[i]);
            }
            var bundle = new AssetBundle(name, kind, assets);
            for (var i = 0; i < assets.Count; i++) bundle._payloads[assets[i].Path] = ReadEntry(payloads[i]);
            return bundle;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new BundleFormatException("bundle is not a readable archive: " + e.Message);
        }
    }

    // Sizes are judged by what the entries declare before anything is unpacked, so a bomb allocates nothing.
    private sealed class Budget
    {
        private long _total;

        public void Declare(ZipArchiveEntry entry)
        {
            if (entry.Length < 0 || entry.Length > BundleFormat.MaxPayloadBytes) throw new BundleFormatException($"entry {entry.FullName} is too large");
            _total += entry.Length;
            if (_total > BundleFormat.MaxBundleBytes) throw new BundleFormatException($"bundle unpacks to more than {BundleFormat.MaxBundleBytes} bytes");
        }
    }

    /// <summary>Opens a bundle, or logs why it cannot and gives null.</summary>
    public static AssetBundle? TryOpen(byte[]? data, string name)
    {
        if (data is null || data.Length == 0)
        {
            Log.Warning($"bundle {name}: empty");
            return null;
        }
        try { return Open(data, name); }
        catch (BundleFormatException e)
        {
            Log.Warning($"bundle {name}: {e.Message}");
            return null;
        }
    }

    private const int FirstBufferBytes = 64 * 1024;

    // The buffer grows with what arrives, never past the declared length, so a length the data does not back
    // costs nothing; the bytes must match the declared length and CRC exactly.
    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        var declared = (int)entry.Length;
        using var s = entry.Open();
        var buffer = new byte[Math.Min(declared, FirstBufferBytes)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length == declared)
                {
                    if (s.ReadByte() >= 0) throw new BundleFormatException($"entry {entry.FullName} is longer than it declares");
                    break;
                }
                Array.Resize(ref buffer, (int)Math.Min(declared, 2L * buffer.Length));
            }
            var n = s.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
        }
        if (length != declared) throw new BundleFormatException($"entry {entry.FullName} is shorter than it declares");
        if (Crc32.Compute(buffer) != entry.Crc32) throw new BundleFormatException($"entry {entry.FullName} is damaged (CRC mismatch)");
        return buffer;
    }

    public bool Contains(string? path) => path is not null && _byPath.ContainsKey(path);

    /// <summary>The table row of a load path, or null.</summary>
    public BundleAssetInfo? Find(string? path) => path is not null && _byPath.TryGetValue(path, out var a) ? a : null;

    /// <summary>The raw payload of a load path, or null.</summary>
    public byte[]? ReadPayload(string? path) => !IsUnloaded && path is not null && _payloads.TryGetValue(path, out var b) ? b : null;

    /// <summary>The asset at a load path, made on first use; null for an absent path, an unloaded bundle or a payload that cannot be made.</summary>
    public object? LoadAsset(string? path)
    {
        if (IsUnloaded || path is null || !_byPath.TryGetValue(path, out var info)) return null;
        if (_made.TryGetValue(path, out var made) && (made is not SceneObject o || o.IsAlive())) return made;
        made = Make(info, _payloads[path]);
        _made[path] = made;
        return made;
    }

    private static object? Make(BundleAssetInfo info, byte[] payload)
    {
        switch (info.Type)
        {
            case BundleAssetType.Text:
                return BundleFormat.DecodeText(payload);
            case BundleAssetType.Shader:
                return BundleFormat.DecodeText(payload).Trim();
            case BundleAssetType.Texture:
                return Decode(info, payload);
            case BundleAssetType.Atlas:
                var texture = Decode(info, payload);
                return texture is null ? null : new BundleAtlas(texture, info.Sprites);
            case BundleAssetType.Template:
                try { return BundleTemplates.Build(BundleTemplates.Parse(payload)); }
                catch (BundleFormatException e)
                {
                    Log.Warning($"template {info.Path}: {e.Message}");
                    return null;
                }
            default:
                return payload;
        }
    }

    private static Texture? Decode(BundleAssetInfo info, byte[] payload)
    {
        var texture = ImageDecoder.Decode(payload, info.Path);
        if (texture is null) Log.Warning($"image {info.Path} cannot be decoded");
        return texture;
    }

    /// <summary>Releases the bundle; with <paramref name="unloadAllLoadedObjects"/> the templates made from it are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        if (unloadAllLoadedObjects)
            foreach (var made in _made.Values)
                if (made is SceneObject o && o.IsAlive()) EngineObject.DestroyImmediate(o);
        _made.Clear();
        _payloads.Clear();
    }
}

/// <summary>An atlas: its image and the named sprite rectangles on it.</summary>
public sealed record BundleAtlas(Texture Texture, IReadOnlyList<SpriteRect> Sprites)
{
    /// <summary>
    /// A sprite's pixel rectangle (origin at the texture's top left) as texture coordinates (origin at the bottom
    /// left); with a zero texture side the rectangle stays in pixels.
    /// </summary>
    public static Rect TexCoords(SpriteRect s, int width, int height)
    {
        if (width == 0 || height == 0) return new Rect(s.X, s.Y, s.Width, s.Height);
        float w = width, h = height;
        return Rect.MinMax(s.X / w, 1f - (s.Y + s.Height) / h, (s.X + s.Width) / w, 1f - s.Y / h);
    }

    /// <summary>Where the catalogue keeps the atlas a widget atlas of that name takes its pictures from.</summary>
    public static string CataloguePath(string atlas) => "Assets/Design/Textures/Atlas/" + atlas + ".png";

    /// <summary>
    /// Gives the widget atlas of that name the pictures of the catalogue's atlas of the same name (at
    /// <paramref name="path"/> when a screen keeps it among its own bundles), when it is loaded (without the catalogue
    /// the widget atlas's stand-ins draw).
    /// </summary>
    public static void FillFromCatalogue(string atlas, string? path = null)
    {
        // only a loaded bundle holds one: no built-in resource is looked for
        if (ABD.GetDataFullPath(path ?? CataloguePath(atlas))?.LoadAsset() is BundleAtlas art) art.FillWidgetAtlas(Widgets.Atlases.Get(atlas));
    }

    /// <summary>
    /// Gives the widget atlas each sprite of this one whose name it holds no real picture for (the drawn kit's and
    /// other real art stay).
    /// </summary>
    public void FillWidgetAtlas(Widgets.UIAtlas atlas)
    {
        foreach (var s in Sprites)
            if (!atlas.HasSprite(s.Name) || atlas.GetSprite(s.Name).IsPlaceholder)
            {
                // a small picture is cut out as its own: the renderer packs small pictures onto shared pages, so a
                // mark drawn among the HUD's other small pictures binds no texture of its own between them
                if (s.Width <= SmallSide && s.Height <= SmallSide && Texture.HasPixels()) atlas.AddSprite(s.Name, Cut(s));
                else atlas.AddSprite(s.Name, Texture, TexCoords(s, Texture.Width, Texture.Height));
            }
    }

    // the side up to which the renderer's pages take a picture
    private const int SmallSide = 128;

    private Texture Cut(SpriteRect s)
    {
        var w = Math.Clamp(s.Width, 1, Texture.Width);
        var h = Math.Clamp(s.Height, 1, Texture.Height);
        var x = Math.Clamp(s.X, 0, Texture.Width - w);
        var y = Math.Clamp(s.Y, 0, Texture.Height - h);
        var px = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
            Texture.Pixels.AsSpan(((y + row) * Texture.Width + x) * 4, w * 4).CopyTo(px.AsSpan(row * w * 4, w * 4));
        return new Texture(Texture.Name + ":" + s.Name, w, h, px);
    }


    public SpriteRect? Find(string name)
    {
        foreach (var s in Sprites) if (s.Name == name) return s;
        return null;
    }
}
