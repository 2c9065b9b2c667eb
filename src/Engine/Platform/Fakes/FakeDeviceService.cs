namespace Lumora.Engine;

/// <summary>
/// Base of the device-service fakes: records every call (name and arguments, in order) and answers every
/// request exactly once, with the scripted answer chosen when the request was made.
/// </summary>
public abstract class FakeDeviceService
{
    private readonly List<Func<bool>> _held = new();

    /// <summary>Every call, as "Name(arg, ...)", in call order.</summary>
    public List<string> Calls { get; } = new();

    public FakeAnswerTiming Timing { get; set; } = FakeAnswerTiming.NextFrame;

    /// <summary>Requests held by <see cref="FakeAnswerTiming.Manual"/> and not answered yet.</summary>
    public int PendingCount => _held.Count;

    /// <summary>Answers every held request (in request order); returns how many were answered.</summary>
    public int AnswerPending()
    {
        var held = _held.ToArray();
        _held.Clear();
        var n = 0;
        foreach (var answer in held)
            if (answer()) n++;
        return n;
    }

    protected void Record(string name, params object?[] args) => Calls.Add($"{name}({string.Join(", ", args)})");

    /// <summary>Records the call and answers it once according to <see cref="Timing"/>.</summary>
    protected void Request<T>(Action<T> callback, T answer, string name, params object?[] args)
    {
        Record(name, args);
        Answer(new PendingAnswer<T>(callback), answer);
    }

    /// <summary>Answers a request made earlier, according to <see cref="Timing"/>.</summary>
    protected void Answer<T>(PendingAnswer<T> pending, T answer)
    {
        switch (Timing)
        {
            case FakeAnswerTiming.Immediate: pending.TryAnswerNow(answer); break;
            case FakeAnswerTiming.Manual: _held.Add(() => pending.TryAnswerNow(answer)); break;
            default: pending.TryAnswer(answer); break;
        }
    }
}

/// <summary>When a fake answers its requests.</summary>
public enum FakeAnswerTiming
{
    /// <summary>Like a device: the answer arrives at the start of the next frame (the default).</summary>
    NextFrame,
    /// <summary>Inside the request call.</summary>
    Immediate,
    /// <summary>Held until the test calls <see cref="FakeDeviceService.AnswerPending"/>.</summary>
    Manual,
}

/// <summary>Scripted answers: queued ones first, in request order, then <see cref="Default"/> for every later request.</summary>
public sealed class FakeScript<T>(T defaultAnswer)
{
    private readonly Queue<T> _queued = new();

    public T Default { get; set; } = defaultAnswer;

    public FakeScript<T> Then(T answer)
    {
        _queued.Enqueue(answer);
        return this;
    }

    public T Next() => _queued.Count > 0 ? _queued.Dequeue() : Default;
}

/// <summary>One fake of each device service (see <see cref="DeviceServices.UseFakes"/>).</summary>
public sealed class FakeDeviceServices
{
    public FakePluginBridge PluginBridge { get; } = new();
    public FakeStoreService Store { get; } = new();
    public FakeInviteService Invite { get; } = new();
    public FakeReviewService Review { get; } = new();
    public FakeWebView WebView { get; } = new();
    public FakeAchievements Achievements { get; } = new();
    public FakeClipboard Clipboard { get; } = new();
    public FakeBrowser Browser { get; } = new();
    public FakeSocialPosting SocialPosting { get; } = new();

    public IEnumerable<FakeDeviceService> All =>
        [PluginBridge, Store, Invite, Review, WebView, Achievements, Clipboard, Browser, SocialPosting];

    /// <summary>Sets the answer timing of every fake.</summary>
    public void SetTiming(FakeAnswerTiming timing)
    {
        foreach (var f in All) f.Timing = timing;
    }
}
