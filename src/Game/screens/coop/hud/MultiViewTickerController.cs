/*
 * Runs two loops that meet in a pair of lists. The UpdateTicker routine, started by Init, asks for
 * news, and a good answer goes through AddBuffer into one of the lists. OnFrame drives the
 * display: NextSet hands a record to the next HUD line, then UpdateCheck or the line's Finished
 * callback moves on to the following one. Setup must supply lines before a list arrives, since
 * NextSet takes a remainder by their number.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The news ticker of the field: asks the room's news every <see cref="interval"/> seconds and shows them one at a
/// time on the HUD's lines, alternating between the lists of the last two answers.
/// </summary>
public sealed class MultiViewTickerController : Component
{
    /// <summary>
    /// The step OnFrame takes next: none while both lists are empty (INVALID), start a newly
    /// arrived list at record 0 (FIRST_SET), or watch for a stopped line (UPDATE).
    /// </summary>
    public enum Status
    {
        INVALID = 0,
        FIRST_SET = 1,
        UPDATE = 2,
    }

    /// <summary>The least period kept: an answer of 0 or below would ask every frame.</summary>
    public const int MinInterval = 1;

    /// <summary>Seconds between asks; the last server value of the run, 30 at start.</summary>
    public static int interval = MultiViewTickerConnector.DefaultInterval;

    /// <summary>
    /// The interval is static and outlives the component, so the reset hook puts the default back.
    /// </summary>
    static MultiViewTickerController() => World.ResetHooks += () => interval = MultiViewTickerConnector.DefaultInterval;

    [NonSerialized] private Status status = Status.INVALID;
    [NonSerialized] private int current_index, current_bufffer_index, view_index;
    [NonSerialized] private readonly List<SSvMultiTicker>[] ticker_buffer = [new(), new()];
    [NonSerialized] private MultiViewTicker[] tickerView = [];
    [NonSerialized] private MultiViewTickerConnector? connector;
    [NonSerialized] private bool forceChange;

    public Status CurrentStatus => status;
    public int ViewIndex => view_index;

    protected override void OnCreated() => connector = new MultiViewTickerConnector(this);

    public void Setup(MultiViewTicker[]? lines) => Init(lines);

    private void Init(MultiViewTicker[]? lines)
    {
        // no lines: nothing to show, so nothing is asked
        if (lines is null || lines.Length == 0) return;
        tickerView = lines;
        foreach (var l in lines)
            if (l.IsAlive()) l.Init(Finished);
        // Stopping first keeps a second Setup from leaving two ask loops running.
        StopRoutine(nameof(UpdateTicker));
        StartRoutine(nameof(UpdateTicker));
    }

    public void SetTicker(List<SSvMultiTicker> list) => AddBuffer(list);

    // the wait is taken when the ask goes out; an answer sets the waits after it
    public IEnumerator UpdateTicker()
    {
        yield return new WaitSeconds(interval);
        while (true)
        {
            var wait = interval;
            connector?.UpdateTicker((ok, sec, list) =>
            {
                // A failed answer, or one that arrives after the component is gone, changes
                // neither the interval nor the lists.
                if (!ok || !this.IsAlive()) return;
                if (sec >= MinInterval) interval = sec;
                else Log.Warning("co-op ticker: the answer's interval " + sec + " is kept at " + interval + " s");
                AddBuffer(list);
            });
            yield return new WaitSeconds(wait);
        }
    }

    private void AddBuffer(List<SSvMultiTicker> list)
    {
        // With nothing on show the current slot is filled, otherwise the other one, so the list
        // being read is not cleared under NextSet. If two answers come during one record, the
        // later overwrites the earlier.
        var slot = status == Status.INVALID ? current_bufffer_index : (current_bufffer_index + 1) % 2;
        if (status == Status.INVALID) status = Status.FIRST_SET;
        ticker_buffer[slot].Clear();
        ticker_buffer[slot].AddRange(list);
        forceChange = true;
    }

    protected override void OnFrame()
    {
        if (status == Status.UPDATE) UpdateCheck();
        else if (status == Status.FIRST_SET) NextSet();
    }

    private void NextSet()
    {
        var old = ticker_buffer[current_bufffer_index];
        var index = status == Status.FIRST_SET ? 0 : current_index + 1;
        // Lists A of 2 and B of 3 records run A0, A1, B0, B1, B2, A0. A fresh answer forces the
        // switch after the current record, even midway through a list.
        if ((status != Status.FIRST_SET && index >= old.Count) || forceChange)
        {
            forceChange = false;
            index = 0;
            current_bufffer_index = (current_bufffer_index + 1) % 2;
        }
        if (ticker_buffer[current_bufffer_index].Count == 0)
        {
            // The very first answer takes this way: it fills slot 0, forceChange switches to the
            // empty slot 1, and the search leads back to 0.
            var found = Array.FindIndex(ticker_buffer, b => b.Count > 0);
            if (found < 0)
            {
                (current_index, current_bufffer_index) = (0, 0);
                ViewReset();
                status = Status.INVALID;
                return;
            }
            current_bufffer_index = found;
        }
        current_index = index;
        var list = ticker_buffer[current_bufffer_index];
        var record = list[index % list.Count];
        // Advanced before use, so 3 lines are filled in the order 1, 2, 0.
        view_index = (view_index + 1) % tickerView.Length;
        var line = tickerView[view_index];
        status = Status.UPDATE;
        if (!line.IsAlive()) return;
        line.SceneObject.SetActive(true);
        line.SetUp(record);
    }

    private void UpdateCheck()
    {
        foreach (var l in tickerView)
        {
            if (!l.IsAlive() || !l.isStop) continue;
            ViewReset();
            status = Status.INVALID;
            NextSet();
            return;
        }
    }

    private void Finished() => NextSet();

    private void ViewReset()
    {
        foreach (var l in tickerView)
            if (l.IsAlive())
            {
                l.Reset();
                l.SceneObject.SetActive(false);
            }
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused) ViewReset();
    }
}
