namespace Lumora.Engine;

/// <summary>
/// An output whose device opens on a worker thread, so the first frame does not wait for the sound system. Voices
/// asked for before it is open are held (with their latest gain) and start on the device at the first call after it
/// opened; one stopped meanwhile never starts, as the middleware's clock has ended it. Its ids are its own, mapped to
/// the device's.
/// </summary>
public sealed class OpeningAudioOutput : IAudioOutput
{
    /// <summary>How long the end of a run waits for a device still opening before it lets it go.</summary>
    public static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(2);

    private sealed class Held(AudioPlay play)
    {
        public AudioPlay Play = play;
    }

    private readonly Task<IAudioOutput> _opening;
    private IAudioOutput? _device;
    private readonly Dictionary<int, Held> _held = new();
    private readonly List<int> _heldOrder = new();
    private readonly Dictionary<int, int> _deviceIds = new();
    private int _next;

    public OpeningAudioOutput(Func<IAudioOutput> open) => _opening = Task.Run(open);

    /// <summary>Waits at most so long for the device; whether it opened (the held voices go to it at the next call).</summary>
    public bool WaitUntilOpen(TimeSpan timeout)
    {
        try { return _opening.Wait(timeout); }
        catch (AggregateException) { return true; }
    }

    public int Start(AudioPlay play)
    {
        var id = ++_next;
        if (Device() is { } device) _deviceIds[id] = device.Start(play);
        else
        {
            _held[id] = new Held(play);
            _heldOrder.Add(id);
        }
        return id;
    }

    public void SetGain(int voice, float gain)
    {
        if (_held.TryGetValue(voice, out var held)) held.Play = held.Play with { Gain = gain };
        else if (Device() is { } device && _deviceIds.TryGetValue(voice, out var d)) device.SetGain(d, gain);
    }

    public void Stop(int voice)
    {
        // a held voice ended before the device opened: it never starts
        if (_held.Remove(voice)) return;
        if (Device() is { } device && _deviceIds.Remove(voice, out var d)) device.Stop(d);
    }

    public void Update() => Device()?.Update();

    public void Dispose()
    {
        if (_device is null && !WaitUntilOpen(DisposeWait))
        {
            // the device never answered: whatever it opens later is closed by the process's end
            Log.Warning("audio: the sound device did not open in time; sound stays silent");
            return;
        }
        Device()?.Dispose();
    }

    /// <summary>The open device, the held voices handed to it first; null while it opens.</summary>
    private IAudioOutput? Device()
    {
        if (_device is not null) return _device;
        if (!_opening.IsCompleted) return null;
        _device = _opening.IsCompletedSuccessfully ? _opening.Result : Failed(_opening.Exception);
        foreach (var id in _heldOrder)
            if (_held.TryGetValue(id, out var held)) _deviceIds[id] = _device.Start(held.Play);
        _held.Clear();
        _heldOrder.Clear();
        return _device;
    }

    private static IAudioOutput Failed(AggregateException? e)
    {
        Log.Warning($"audio: the sound device failed to open ({e?.InnerException?.Message}); sound stays silent");
        return new SilentAudioOutput();
    }
}
