/*
 * Gives engine tests a new world on a fixed UTC clock and a component that writes down the hooks
 * it receives. xUnit makes a new instance per test, so the base constructor replaces the world
 * each time; the test then moves frames with Step and reads Recorder.Journal. The journal is
 * static and outlives a world, so a class that compares it has to clear it first.
 */
using Lumora.Engine;

namespace Lumora.Engine.Tests;

/// <summary>A fresh world on a fixed clock for every test.</summary>
public abstract class EngineTestBase
{
    protected const float Dt = 0.1f;
    protected readonly World W;

    protected EngineTestBase()
    {
        World.Reset();
        W = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
    }

    protected void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++) W.Step(dt);
    }
}

/// <summary>Records every hook it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    public static readonly List<string> Journal = new();
    public string Label = "r";
    public Recorder? Peer;
    public List<Recorder> Peers = new();
    public int Value;
    [NonSerialized] public int Transient = 7;
    public Action? OnDestroyedAction;

    private void Add(string what) => Journal.Add($"{Label}.{what}@{World.Current.Clock.FrameCount}");

    protected internal override void OnCreated() => Add("created");
    protected internal override void OnEnabled() => Add("enabled");
    protected internal override void OnDisabled() => Add("disabled");
    protected internal override void OnFirstFrame() => Add("first");
    protected internal override void OnFrame() => Add("frame");
    protected internal override void OnLateFrame() => Add("late");
    protected internal override void OnDestroyed()
    {
        Add("destroyed");
        OnDestroyedAction?.Invoke();
    }

    public void Ping() => Journal.Add($"{Label}.ping");
    public void PingWith(int n) => Journal.Add($"{Label}.ping{n}");
}
