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
    // Loads and releases kept in plain lists: lists of tuples would have the runtime compile them as the world is made.
    private readonly List<PendingLoad> _pending = new();
    // room for the usual one release at a time, so asking for one grows nothing (the frames beside the operations)
    private readonly List<long> _releaseFrames = new(4);
    private readonly List<AsyncOperation> _releases = new(4);

    private sealed class PendingLoad(string name, bool additive, long frame, AsyncOperation op)
    {
        public readonly string Name = name;
        public readonly bool Additive = additive;
        public readonly long Frame = frame;
        public readonly AsyncOperation Op = op;
    }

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
        _pending.Add(new PendingLoad(name, additive, _world.Clock.FrameCount, op));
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
        if (op.IsDone) return op;
        _releaseFrames.Add(_world.Clock.FrameCount);
        _releases.Add(op);
        return op;
    }

    internal void RunPhase()
    {
        var now = _world.Clock.FrameCount;
        for (var i = 0; i < _pending.Count;)
        {
            var p = _pending[i];
            if (p.Frame >= now) { i++; continue; }
            _pending.RemoveAt(i);
            Apply(p.Name, p.Additive, s_levels[p.Name]);
            p.Op.Complete();
        }
        for (var i = 0; i < _releases.Count;)
        {
            if (_releaseFrames[i] >= now) { i++; continue; }
            var op = _releases[i];
            _releaseFrames.RemoveAt(i);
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
