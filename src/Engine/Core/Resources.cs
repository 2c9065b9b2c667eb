namespace Lumora.Engine;

/// <summary>
/// The built-in resource registry. Templates are built in code by builders registered under their resource path
/// (with or without the "Assets/Resources/" prefix and the file extension: both name the same entry). A template is
/// built once per world, inside template space, so no hook runs until a copy is instantiated. An unregistered path
/// gives null (the callers' "missing" road) and is logged once.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<SceneObject>> s_builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_texts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, byte[]> s_bytes = new(StringComparer.Ordinal);
    private static readonly List<IResourceProvider> s_providers = new();

    private sealed class Cache
    {
        public readonly Dictionary<string, SceneObject> Templates = new(StringComparer.Ordinal);
    }

    /// <summary>Normal form of a resource path: no "Assets/Resources/" prefix, no extension, "/" separators.</summary>
    public static string Normalize(string path)
    {
        var p = path.Contains('\\') ? path.Replace('\\', '/') : path;
        var n = Normal(p);
        // an already normal path is its own normal form
        return n.Length == p.Length ? p : n.ToString();
    }

    private static ReadOnlySpan<char> Normal(ReadOnlySpan<char> p)
    {
        p = p.Trim('/');
        const string prefix = "Assets/Resources/";
        if (p.StartsWith(prefix, StringComparison.Ordinal)) p = p[prefix.Length..];
        var slash = p.LastIndexOf('/');
        var dot = p.LastIndexOf('.');
        if (dot > slash + 1) p = p[..dot];
        return p;
    }

    // Looked up by the normal form's characters, so a lookup by a full asset path (every row of a list asks) makes no
    // string; only a path with backslashes is rewritten first.
    private static bool TryGet<T>(Dictionary<string, T> entries, string path, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out T value) =>
        path.Contains('\\')
            ? entries.TryGetValue(Normalize(path), out value)
            : entries.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(Normal(path), out value);

    public static void RegisterTemplate(string path, Func<SceneObject> builder) => s_builders[Normalize(path)] = builder;
    public static bool RemoveTemplate(string path) => s_builders.Remove(Normalize(path));
    public static void RegisterText(string path, string text) => s_texts[Normalize(path)] = text;
    public static bool RemoveText(string path) => s_texts.Remove(Normalize(path));
    public static void RegisterBytes(string path, byte[] bytes) => s_bytes[Normalize(path)] = bytes;
    public static void AddProvider(IResourceProvider provider) { if (!s_providers.Contains(provider)) s_providers.Add(provider); }
    public static void RemoveProvider(IResourceProvider provider) => s_providers.Remove(provider);

    /// <summary>The registered texts and bytes as they stand, for <see cref="RestoreRegistered"/>.</summary>
    public static (KeyValuePair<string, string>[] Texts, KeyValuePair<string, byte[]>[] Bytes) SnapshotRegistered() => ([.. s_texts], [.. s_bytes]);

    /// <summary>
    /// Puts the registered texts and bytes back as a snapshot had them: a test that stands a text in for shipped
    /// content leaves it to no later test (a prepared tutorial answer left empty, say).
    /// </summary>
    public static void RestoreRegistered((KeyValuePair<string, string>[] Texts, KeyValuePair<string, byte[]>[] Bytes) snapshot)
    {
        Restore(s_texts, snapshot.Texts);
        Restore(s_bytes, snapshot.Bytes);
    }

    // Rebuilt only when anything was added, removed or replaced since the snapshot.
    private static void Restore<T>(Dictionary<string, T> now, KeyValuePair<string, T>[] then) where T : class
    {
        if (now.Count == then.Length && then.All(e => now.TryGetValue(e.Key, out var kept) && ReferenceEquals(kept, e.Value))) return;
        now.Clear();
        foreach (var (k, v) in then) now[k] = v;
    }

    public static bool HasTemplate(string path) => TryGet(s_builders, path, out _);

    /// <summary>Is there a template named <paramref name="name"/> in <paramref name="folder"/>?</summary>
    public static bool Exists(string folder, string name) => HasTemplate(folder.TrimEnd('/') + "/" + name);

    public static IEnumerable<string> TemplatePaths => s_builders.Keys;

    /// <summary>The template registered at the path (built on first use in this world), or null.</summary>
    public static SceneObject? Load(string path)
    {
        var cache = World.Current.Services.Get<Cache>();
        if (TryGet(cache.Templates, path, out var t) && t.IsAlive()) return t;
        var key = Normalize(path);
        if (s_builders.TryGetValue(key, out var build))
        {
            var world = World.Current;
            world.templateDepth++;
            try { t = build(); }
            catch (Exception e)
            {
                Log.Exception(e, $"template {key}");
                return null;
            }
            finally { world.templateDepth--; }
            cache.Templates[key] = t;
            return t;
        }
        foreach (var p in s_providers)
        {
            var pt = p.LoadTemplate(key);
            if (pt is not null) return pt;
        }
        Log.WarningOnce("res:" + key, $"resource not found: {path}");
        return null;
    }

    /// <summary>The path the template was loaded from in this world, or null (a template built elsewhere, a live object).</summary>
    public static string? PathOf(SceneObject template)
    {
        foreach (var (path, t) in World.Current.Services.Get<Cache>().Templates)
            if (ReferenceEquals(t, template)) return path;
        return null;
    }

    /// <summary>The component <typeparamref name="T"/> on the template's root, or null.</summary>
    public static T? Load<T>(string path) where T : class => Load(path)?.GetComponent<T>();

    public static string? LoadText(string path)
    {
        var t = TryLoadText(path);
        if (t is null) Log.WarningOnce("txt:" + Normalize(path), $"text resource not found: {path}");
        return t;
    }

    /// <summary>As <see cref="LoadText"/>, but a missing text is no warning (a scan over numbered names).</summary>
    public static string? TryLoadText(string path)
    {
        if (TryGet(s_texts, path, out var s)) return s;
        var key = Normalize(path);
        foreach (var p in s_providers)
        {
            var t = p.LoadText(key);
            if (t is not null) return t;
        }
        return null;
    }

    public static byte[]? LoadBytes(string path)
    {
        if (TryGet(s_bytes, path, out var b)) return b;
        var key = Normalize(path);
        foreach (var p in s_providers)
        {
            var t = p.LoadBytes(key);
            if (t is not null) return t;
        }
        return null;
    }

    /// <summary>Builds a template outside any registry (helpers and tests use this to make a template in code).</summary>
    public static SceneObject BuildTemplate(Func<SceneObject> build)
    {
        var world = World.Current;
        world.templateDepth++;
        try { return build(); }
        finally { world.templateDepth--; }
    }
}

/// <summary>A source of resources other than the built-in registry (downloaded bundles plug in here).</summary>
public interface IResourceProvider
{
    SceneObject? LoadTemplate(string path);
    string? LoadText(string path);
    byte[]? LoadBytes(string path);
}
