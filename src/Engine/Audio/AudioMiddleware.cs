namespace Lumora.Engine;

/// <summary>
/// The audio middleware: the initialised flag, the output, the cue sheets held by name, and the volume and mute of
/// each category, applied at once to what plays. Cues are played by <see cref="SoundSource"/> components. A cue that
/// does not loop ends on the engine's unscaled clock after its length, whatever the output does. Main thread only.
/// </summary>
public static class AudioMiddleware
{
    private static readonly Dictionary<string, CueSheet> s_sheets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> s_volume = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_muted = new(StringComparer.Ordinal);
    private static IAudioOutput s_output = new SilentAudioOutput();
    private static bool s_initialized;

    static AudioMiddleware()
    {
        World.ResetHooks += () =>
        {
            s_sheets.Clear();
            s_volume.Clear();
            s_muted.Clear();
            s_output = new SilentAudioOutput();
            s_initialized = false;
        };
    }

    public static bool IsInitialized => s_initialized;

    public static IAudioOutput Output => s_output;

    /// <summary>Starts the middleware on an output (the host's device, or silence).</summary>
    public static void Initialize(IAudioOutput output)
    {
        if (!ReferenceEquals(output, s_output)) StopAll();
        s_output = output;
        s_initialized = true;
    }

    /// <summary>Stops everything and closes the output; the host calls it when it ends.</summary>
    public static void Shutdown()
    {
        StopAll();
        s_output.Dispose();
        s_output = new SilentAudioOutput();
        s_initialized = false;
    }

    // ---- cue sheets ----

    public static IEnumerable<string> CueSheetNames => s_sheets.Keys;

    /// <summary>The held sheet of that name, or null.</summary>
    public static CueSheet? GetCueSheet(string? name) => name is not null && s_sheets.TryGetValue(name, out var s) ? s : null;

    /// <summary>Reads a sheet from its cue-list and wave files and holds it under <paramref name="name"/>; null (and a log line) when it cannot.</summary>
    public static CueSheet? AddCueSheet(string name, string acbPath, string? awbPath)
    {
        var acb = ReadFile(acbPath);
        var awb = awbPath is null ? null : ReadFile(awbPath);
        if (acb is null) { Log.Warning($"audio: cue sheet {name}: no cue list at {acbPath}"); return null; }
        return AddCueSheet(name, acb, awb);
    }

    /// <summary>Reads a sheet from the bytes of its two files and holds it; null (and a log line) when they are malformed.</summary>
    public static CueSheet? AddCueSheet(string name, byte[]? acb, byte[]? awb)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var sheet = CueSheet.Read(name, acb, awb, out var error);
        if (sheet is null)
        {
            Log.Warning($"audio: cue sheet {name} cannot be read: {error}");
            return null;
        }
        RemoveCueSheet(name);
        s_sheets[name] = sheet;
        return sheet;
    }

    /// <summary>Lets go of a sheet; what plays from it stops.</summary>
    public static void RemoveCueSheet(string? name)
    {
        if (name is null || !s_sheets.Remove(name)) return;
        AudioPlaybacks.Of(World.Current).StopSheet(name);
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > CueSheet.MaxWaveFileBytes)
            {
                Log.Warning($"audio: {path} is too large ({info.Length} bytes)");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"audio: {path}: {e.Message}");
            return null;
        }
    }

    // ---- categories ----

    /// <summary>Volume 0..1 of a category (1 until set); an unknown name is ignored.</summary>
    public static void SetCategoryVolume(string category, float volume)
    {
        if (!AudioCategories.IsKnown(category)) return;
        s_volume[category] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        AudioPlaybacks.Of(World.Current).Regain();
    }

    public static void SetCategoryMute(string category, bool mute)
    {
        if (!AudioCategories.IsKnown(category)) return;
        if (mute) s_muted.Add(category);
        else s_muted.Remove(category);
        AudioPlaybacks.Of(World.Current).Regain();
    }

    public static float GetCategoryVolume(string category) => s_volume.TryGetValue(category, out var v) ? v : 1f;

    public static bool IsCategoryMuted(string category) => s_muted.Contains(category);

    /// <summary>What a category lets through: its volume, or 0 while muted.</summary>
    public static float CategoryGain(string category) => s_muted.Contains(category) ? 0f : GetCategoryVolume(category);

    private static void StopAll() => AudioPlaybacks.Of(World.Current).StopAll();
}

/// <summary>The ten categories of the sound project every cue sheet is made for; each has a volume and a mute flag.</summary>
public static class AudioCategories
{
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "BGM", "SECommon", "SEBattleAttack", "SEBattleAttackHit", "SEBattleSkill", "SEBattleSkillHit",
        "SEBattleMove", "SEBattleAvoid", "SEBattleGuard", "Voice",
    };

    public static bool IsKnown(string? name) => name is not null && Names.Contains(name);
}

public enum SoundStatus { Stop, Playing, PlayEnd, Error }

/// <summary>The cues playing in a world: they end on the clock, follow volume changes and are stopped with their source or sheet.</summary>
internal sealed class AudioPlaybacks
{
    internal sealed class Playback
    {
        public required SoundSource Source;
        public required CueSheet Sheet;
        public required CueInfo Cue;
        public required bool Loop;
        public required double Length;
        public int Voice;
        public double Elapsed;
    }

    private readonly World _world;
    private readonly List<Playback> _playing = new();

    private AudioPlaybacks(World world) => _world = world;

    public static AudioPlaybacks Of(World w)
    {
        var s = w.Services.Find<AudioPlaybacks>();
        if (s is not null) return s;
        s = new AudioPlaybacks(w);
        w.Services.Set(s);
        w.AddSystem(FramePhase.LateFrame, s.Run, 1000);
        return s;
    }

    public IReadOnlyList<Playback> Playing => _playing;

    public Playback Start(SoundSource source, CueSheet sheet, CueInfo cue, bool loop)
    {
        var wave = sheet.WaveOf(cue);
        var p = new Playback
        {
            Source = source, Sheet = sheet, Cue = cue, Loop = loop,
            Length = cue.LengthMs > 0 ? cue.LengthMs / 1000.0 : wave.LengthSeconds,
        };
        p.Voice = AudioMiddleware.Output.Start(new AudioPlay(sheet.Name, cue.Name, cue.Category, wave, loop, GainOf(p), source.Streamed));
        _playing.Add(p);
        return p;
    }

    private static float GainOf(Playback p) => Math.Clamp(p.Source.Volume, 0f, 1f) * AudioMiddleware.CategoryGain(p.Cue.Category);

    public void Regain(SoundSource? only = null)
    {
        foreach (var p in _playing)
            if (only is null || ReferenceEquals(p.Source, only)) AudioMiddleware.Output.SetGain(p.Voice, GainOf(p));
    }

    public void StopSource(SoundSource s) => StopWhere(p => ReferenceEquals(p.Source, s));

    public void StopSheet(string sheet) => StopWhere(p => p.Sheet.Name == sheet);

    public void StopAll() => StopWhere(static _ => true);

    public void StopWhere(Func<Playback, bool> match)
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            if (!match(p)) continue;
            _playing.RemoveAt(i);
            AudioMiddleware.Output.Stop(p.Voice);
            if (p.Source.IsAlive()) p.Source.Ended(false);
        }
    }

    public bool IsPlaying(SoundSource s)
    {
        foreach (var p in _playing)
            if (ReferenceEquals(p.Source, s)) return true;
        return false;
    }

    private void Run()
    {
        var dt = _world.Clock.UnscaledDeltaTime;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var p = _playing[i];
            if (!p.Source.IsAlive())
            {
                _playing.RemoveAt(i);
                AudioMiddleware.Output.Stop(p.Voice);
                continue;
            }
            if (p.Loop) continue;
            p.Elapsed += dt;
            if (p.Elapsed < p.Length) continue;
            _playing.RemoveAt(i);
            AudioMiddleware.Output.Stop(p.Voice);
            p.Source.Ended(true);
        }
        AudioMiddleware.Output.Update();
    }
}
