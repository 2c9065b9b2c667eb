namespace Lumora.Engine;

/// <summary>
/// Levels: named sets of root objects built in code. A plain load completes in the level-load phase of a later frame
/// (at least one frame after the request): it destroys every root not marked to survive level loads, then builds the
/// level. An additive load only builds. Both report through a pollable <see cref="AsyncOperation"/>.
/// </summary>
public sealed class LevelManager
{
    private static readonly Dictionary<string, Action> s_levels = new(StringComparer.Ordinal);
    private readonly World _world;
    private readonly List<(string name, bool additive, long frame, AsyncOperation op)> _pending = new();
    // room for the usual one release at a time, so asking for one grows nothing
    private readonly List<(long frame, AsyncOperation op)> _releases = new(4);

    internal LevelManager(World world) => _world = world;

    public static void Register(string name, Action build) => s_levels[name] = build;
    public static bool IsRegistered(string name) => s_levels.ContainsKey(name);
    public static IEnumerable<string> Names => s_levels.Keys;

    public string? CurrentLevel { get; private set; }

    public AsyncOperation LoadAsync(string name, bool additive = false)
    {
        var op = new AsyncOperation { Description = $"level load {name}" };
        if (!s_levels.ContainsKey(name))
        {
            Log.Error($"level not registered: {name}");
            op.Complete();
            return op;
        }
        _pending.Add((name, additive, _world.Clock.FrameCount, op));
        return op;
    }

    /// <summary>Loads at once (the host's first level, tools and tests).</summary>
    public void LoadNow(string name, bool additive = false)
    {
        if (!s_levels.TryGetValue(name, out var build)) { Log.Error($"level not registered: {name}"); return; }
        Apply(name, additive, build);
    }

    /// <summary>Lets go of resources that nothing uses; done one frame later.</summary>
    public AsyncOperation ReleaseUnusedAsync() => ReleaseUnusedAsync(new AsyncOperation());

    /// <summary>
    /// As <see cref="ReleaseUnusedAsync()"/>, completing an operation made ahead, so that the frame asking for the
    /// release allocates nothing. One that is already done is handed back as it is.
    /// </summary>
    public AsyncOperation ReleaseUnusedAsync(AsyncOperation op)
    {
        if (!op.IsDone) _releases.Add((_world.Clock.FrameCount, op));
        return op;
    }

    internal void RunPhase()
    {
        var now = _world.Clock.FrameCount;
        for (var i = 0; i < _pending.Count;)
        {
            var p = _pending[i];
            if (p.frame >= now) { i++; continue; }
            _pending.RemoveAt(i);
            Apply(p.name, p.additive, s_levels[p.name]);
            p.op.Complete();
        }
        for (var i = 0; i < _releases.Count;)
        {
            if (_releases[i].frame >= now) { i++; continue; }
            var op = _releases[i].op;
            _releases.RemoveAt(i);
            op.Complete();
        }
    }

    private void Apply(string name, bool additive, Action build)
    {
        if (!additive)
        {
            foreach (var root in _world.Roots.ToArray())
                if (!root.KeepAcrossLevels) _world.DestroyNow(root);
            CurrentLevel = name;
        }
        try { build(); }
        catch (Exception e) { Log.Exception(e, $"level {name}"); }
    }
}
