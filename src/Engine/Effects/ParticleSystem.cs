using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// A stand-in particle effect: the calls effect code makes (play, stop, pause, simulate, alive test, children) with a
/// small deterministic simulation behind them, drawn as a burst of fading coloured quads.
///
/// Time: the system advances in the animation phase by the scaled delta × <see cref="SimulationSpeed"/> (unscaled with
/// <see cref="UseUnscaledTime"/>). After <see cref="Play"/>, emission begins once <see cref="StartDelay"/> has passed and
/// runs for <see cref="Duration"/>, again and again when <see cref="Loop"/> is set. Each cycle emits <see cref="Burst"/>
/// particles at its start and <see cref="EmissionRate"/> per second. A non-looping system stops by itself once its cycle
/// is over and its last particle has died.
///
/// The "with children" forms act on this system and on the systems of every descendant whose own active flag is on.
/// </summary>
public class ParticleSystem : Component, ISceneDrawable
{
    public float Duration = 1f;
    public bool Loop = true;
    public float StartDelay;
    public float StartLifetime = 1f;
    public float StartSpeed = 1f;
    public float StartSize = 0.3f;
    public Color StartColor = Color.White;
    public float SimulationSpeed = 1f;
    public float EmissionRate = 10f;
    public int Burst = 8;
    public int MaxParticles = 64;
    public bool PlayOnStart = true;
    public bool UseUnscaledTime;
    public ParticleScalingMode ScalingMode = ParticleScalingMode.Local;
    /// <summary>Seed of the burst pattern; 0 uses a fixed default, so a system looks the same on every play.</summary>
    public uint Seed;

    private struct Particle
    {
        public Vector3 Offset;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
    }

    [NonSerialized] private Particle[] _particles = Array.Empty<Particle>();
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _paused;
    [NonSerialized] private double _elapsed;
    [NonSerialized] private int _cyclesBurst;
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private uint _rng;
    [NonSerialized] private bool _roomMade;

    public ParticleSystemRenderer? Renderer => GetComponent<ParticleSystemRenderer>();

    /// <summary>Started, not stopped and not paused (a non-looping system stops by itself when played out).</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && !_paused && _count == 0;
    public bool IsEmitting => _playing && !_paused && InEmissionWindow();
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle (0 before the delay has passed).</summary>
    public float Time
    {
        get
        {
            var t = _elapsed - StartDelay;
            if (t <= 0) return 0f;
            if (Loop && Duration > 0) return (float)(t % Duration);
            return (float)Math.Min(t, Duration);
        }
    }

    // Calls ---------------------------------------------------------------------------------------

    /// <summary>Starts from the beginning; a paused system resumes where it was instead.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static p => p.PlaySelf());

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) ForEach(withChildren, static p => p.StopSelf(true));
        else ForEach(withChildren, static p => p.StopSelf(false));
    }

    /// <summary>Freezes emission and particles; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, static p => p._paused = p._playing || p._count > 0);

    public void Clear(bool withChildren = true) => ForEach(withChildren, static p => p._count = 0);

    /// <summary>
    /// Advances by <paramref name="seconds"/> at once (from the beginning when <paramref name="restart"/>), then leaves
    /// the system paused; <see cref="Play"/> resumes from there.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        foreach (var p in Collect(this, withChildren))
        {
            if (restart)
            {
                p.Restart();
                p._count = 0;
            }
            else if (!p._playing) p.Restart();
            p._paused = false;
            p.Advance(Math.Max(0f, seconds));
            p._paused = true;
        }
    }

    /// <summary>True while the system (or, with children, any of them) is emitting or still has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (AliveSelf()) return true;
        return withChildren && AnyChildAlive(Transform);

        static bool AnyChildAlive(Transform t)
        {
            var children = t.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var o = children[i].SceneObject;
                if (o.IsDestroyed || !o.ActiveSelf) continue;
                var comps = o.Components;
                for (var j = 0; j < comps.Count; j++)
                    if (comps[j] is ParticleSystem p && !p.IsDestroyed && p.AliveSelf()) return true;
                if (AnyChildAlive(children[i])) return true;
            }
            return false;
        }
    }

    private bool InEmissionWindow() => _elapsed >= StartDelay && (Loop || _elapsed < StartDelay + Duration);

    private bool AliveSelf() => _count > 0 || (_playing && (Loop || _elapsed < StartDelay + Duration));

    private void PlaySelf()
    {
        if (_paused) { _paused = false; return; }
        if (_playing) return;
        Restart();
    }

    /// <summary>Makes the particle buffer now (at load) rather than on the first play.</summary>
    public void PrepareBuffer()
    {
        if (_particles.Length != Math.Max(1, MaxParticles))
        {
            _particles = new Particle[Math.Max(1, MaxParticles)];
            _count = 0;
        }
    }

    private void Restart()
    {
        _playing = true;
        _paused = false;
        _elapsed = 0;
        _cyclesBurst = 0;
        _emitCarry = 0;
        _rng = Seed != 0 ? Seed : 0x2545F491u;
        if (_particles.Length != Math.Max(1, MaxParticles))
        {
            _particles = new Particle[Math.Max(1, MaxParticles)];
            _count = 0;
        }
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _paused = false;
        if (clear) _count = 0;
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (withChildren) Walk(Transform, action);

        static void Walk(Transform t, Action<ParticleSystem> a)
        {
            var children = t.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var o = children[i].SceneObject;
                if (o.IsDestroyed || !o.ActiveSelf) continue;
                var comps = o.Components;
                for (var j = 0; j < comps.Count; j++)
                    if (comps[j] is ParticleSystem p && !p.IsDestroyed) a(p);
                Walk(children[i], a);
            }
        }
    }

    private static List<ParticleSystem> Collect(ParticleSystem root, bool withChildren)
    {
        var list = new List<ParticleSystem>();
        root.ForEach(withChildren, list.Add);
        return list;
    }

    // Simulation ----------------------------------------------------------------------------------

    private const float MaxStep = 1f / 30f;

    /// <summary>Moves the simulation on by <paramref name="seconds"/> in steps of at most a thirtieth of a second.</summary>
    internal void Advance(float seconds)
    {
        if (_paused || seconds <= 0f) return;
        if (!_playing && _count == 0) return;
        var steps = Math.Min(100_000, (int)MathF.Ceiling(seconds / MaxStep));
        var dt = seconds / steps;
        for (var i = 0; i < steps; i++) StepOnce(dt);
    }

    private void StepOnce(float dt)
    {
        // age and move what is there
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Offset += p.Velocity * dt;
            _particles[n++] = p;
        }
        _count = n;
        if (!_playing) return;

        var before = _elapsed;
        _elapsed += dt;
        var t0 = before - StartDelay;
        var t1 = _elapsed - StartDelay;
        if (t1 < 0) return;
        var dur = Math.Max(1e-4, Duration);
        if (!Loop)
        {
            if (t0 >= dur)
            {
                if (_count == 0) _playing = false; // played out
                return;
            }
            t1 = Math.Min(t1, dur);
        }
        // bursts at the start of every cycle reached
        var cycle = (int)Math.Floor(Math.Max(0, t1) / dur);
        if (!Loop) cycle = 0;
        while (_cyclesBurst <= cycle)
        {
            for (var b = 0; b < Burst; b++) Emit();
            _cyclesBurst++;
        }
        _emitCarry += EmissionRate * (float)(t1 - Math.Max(0, t0));
        // a little slack so sums of small steps that should reach a whole particle do
        while (_emitCarry >= 1f - 1e-4f)
        {
            _emitCarry -= 1f;
            Emit();
        }
    }

    private void Emit()
    {
        if (_count >= _particles.Length) return;
        // a direction on the unit sphere from two uniform numbers
        var z = NextFloat() * 2f - 1f;
        var a = NextFloat() * MathF.PI * 2f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var dir = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        _particles[_count++] = new Particle
        {
            Offset = Vector3.Zero,
            Velocity = dir * StartSpeed,
            Age = 0,
            Lifetime = MathF.Max(1e-3f, StartLifetime),
        };
    }

    private float NextFloat()
    {
        // xorshift32
        var x = _rng == 0 ? 0x2545F491u : _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    // Life cycle ----------------------------------------------------------------------------------

    // A copy (a pooled effect's spare most often) gets its buffer and its room in the world's list now rather than
    // at its first play.
    protected internal override void OnCloned(Component original)
    {
        _particles = new Particle[Math.Max(1, MaxParticles)];
        ParticleSystems.Current.MakeRoom(1);
        SceneDrawables.MakeRoom(World.Current, 1);
        _roomMade = true;
    }

    protected internal override void OnDestroyed()
    {
        if (!_roomMade || World.CurrentOrNull is not { } w) return;
        w.Services.Find<ParticleSystems>()?.MakeRoom(-1);
        SceneDrawables.MakeRoom(w, -1);
    }

    protected internal override void OnEnabled()
    {
        ParticleSystems.Current.Add(this);
        SceneDrawables.Register(this);
        if (PlayOnStart) PlaySelf();
    }

    protected internal override void OnDisabled()
    {
        ParticleSystems.Current.Remove(this);
        SceneDrawables.Unregister(this);
        StopSelf(true);
    }

    internal void FrameAdvance(FrameClock clock)
    {
        var dt = UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        Advance(dt * SimulationSpeed);
    }

    // Drawing -------------------------------------------------------------------------------------

    SceneObject ISceneDrawable.SceneObject => SceneObject;

    public bool WantsDraw
    {
        get
        {
            if (_count == 0) return false;
            var r = Renderer;
            return r is null || r.Enabled;
        }
    }

    public Vector3 SortPoint => Transform.Position;

    public void Draw(Camera cam, DrawList list)
    {
        var t = Transform;
        var r = Renderer;
        var mode = r?.RenderMode ?? ParticleRenderMode.Billboard;
        var blend = r?.Blend ?? BlendMode.Alpha;
        var tex = r?.Texture ?? ParticleSystemRenderer.Spark;
        var posScale = ScalingMode == ParticleScalingMode.Local ? t.LocalScale : t.LossyScale;
        var sizeScale = ScalingMode switch
        {
            ParticleScalingMode.Local => MaxAbs(t.LocalScale),
            ParticleScalingMode.Hierarchy => MaxAbs(t.LossyScale),
            _ => 1f,
        };
        var origin = t.Position;
        var rot = t.Rotation;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var life = 1f - p.Age / p.Lifetime;
            var color = StartColor.WithAlpha(StartColor.A * life);
            var pos = origin + Vector3.Transform(p.Offset * posScale, rot);
            var size = StartSize * sizeScale;
            switch (mode)
            {
                case ParticleRenderMode.HorizontalBillboard:
                {
                    var h = size * 0.5f;
                    CameraRenderer.AddWorldQuad(cam, list, pos + new Vector3(-h, 0, -h), pos + new Vector3(h, 0, -h),
                        pos + new Vector3(h, 0, h), pos + new Vector3(-h, 0, h), color, tex, blend, this);
                    break;
                }
                case ParticleRenderMode.VerticalBillboard:
                {
                    var right = cam.Transform.Right;
                    right.Y = 0;
                    right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) * (size * 0.5f) : new Vector3(size * 0.5f, 0, 0);
                    var up = new Vector3(0, size * 0.5f, 0);
                    CameraRenderer.AddWorldQuad(cam, list, pos - right - up, pos + right - up, pos + right + up, pos - right + up, color, tex, blend, this);
                    break;
                }
                case ParticleRenderMode.Stretch:
                {
                    var v = Vector3.Transform(p.Velocity * posScale, rot);
                    var len = v.Length();
                    if (len < 1e-5f) goto default;
                    var back = pos - v / len * (size * (r?.LengthScale ?? 2f));
                    if (!CameraRenderer.Project(cam, pos, out var a) || !CameraRenderer.Project(cam, back, out var b)) break;
                    var d = a - b;
                    var dl = d.Length();
                    if (dl < 1e-3f) goto default;
                    var wpx = CameraRenderer.PixelSize(cam, pos, size) * 0.5f;
                    var side = new Vector2(-d.Y, d.X) / dl * wpx;
                    list.AddQuad(tex, b - side, b + side, a + side, a - side, new Rect(0, 0, 1, 1), color, blend, this);
                    break;
                }
                default:
                    CameraRenderer.AddBillboard(cam, list, pos, new Vector2(size, size), color, tex, blend, this);
                    break;
            }
        }
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

}

/// <summary>How a particle system follows the scale of its object.</summary>
public enum ParticleScalingMode
{
    /// <summary>Positions and sizes follow the world scale of the whole hierarchy.</summary>
    Hierarchy,
    /// <summary>Only the object's own local scale applies.</summary>
    Local,
    /// <summary>Positions follow the world scale; particle sizes do not scale.</summary>
    Shape,
}

public enum ParticleRenderMode { Billboard, Stretch, HorizontalBillboard, VerticalBillboard, Mesh }

public enum ParticleStopBehavior
{
    /// <summary>Emission ends and the live particles are removed at once.</summary>
    StopEmittingAndClear,
    /// <summary>Emission ends; live particles play out their lifetime.</summary>
    StopEmitting,
}

/// <summary>How a particle system's particles are drawn. Without one, a system draws as billboards.</summary>
public sealed class ParticleSystemRenderer : Component
{
    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;
    /// <summary>Stretch mode: length of a particle as a multiple of its size along its motion.</summary>
    public float LengthScale = 2f;
    /// <summary>The particles' picture; none draws <see cref="Spark"/>.</summary>
    public Texture? Texture;
    public BlendMode Blend = BlendMode.Alpha;

    /// <summary>
    /// What a particle without a picture draws, tinted by its colour: a soft round spark, white and opaque in the
    /// middle and fading to nothing at the rim. A plain quad read as a stray coloured plate rather than a flash.
    /// </summary>
    public static Texture Spark => s_spark.Value;

    private static readonly Lazy<Texture> s_spark = new(() => PaintSpark("engine/particle_spark", 32));

    private static Texture PaintSpark(string name, int size)
    {
        var px = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Min(1f, MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c);
                var a = (1f - d) * (1f - d);
                var i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (255, 255, 255, (byte)MathF.Round(a * 255));
            }
        return new Texture(name, size, size, px);
    }
}

/// <summary>The enabled particle systems of one world, advanced together in the animation phase.</summary>
public sealed class ParticleSystems
{
    private readonly List<ParticleSystem> _items = new();
    private World? _world;
    private int _made;

    internal static ParticleSystems Current
    {
        get
        {
            var w = World.Current;
            var s = w.Services.Find<ParticleSystems>();
            if (s is not null) return s;
            s = new ParticleSystems { _world = w };
            w.Services.Set(s);
            w.AddSystem(FramePhase.Animation, s.Run, 100);
            return s;
        }
    }

    internal void Add(ParticleSystem p)
    {
        if (!_items.Contains(p)) _items.Add(p);
    }

    internal void Remove(ParticleSystem p) => _items.Remove(p);

    /// <summary>Counts systems made ahead (copies) so that enabling all of them at once never grows the list.</summary>
    internal void MakeRoom(int delta)
    {
        _made = Math.Max(0, _made + delta);
        _items.EnsureCapacity(_made);
    }

    private void Run()
    {
        var clock = _world!.Clock;
        for (var i = 0; i < _items.Count; i++)
        {
            var p = _items[i];
            if (!p.IsActiveAndEnabled) continue;
            try { p.FrameAdvance(clock); }
            catch (Exception e) { Log.Exception(e, $"particles on {p.Name}"); }
        }
    }
}
