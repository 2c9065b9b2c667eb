using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// One line of the HUD's news ticker: a text that moves in, then fades out and tells its controller. A line that
/// has not faded out 20 s of server time after it started counts as stuck and is replaced.
/// </summary>
public sealed class MultiViewTicker : Component
{
    public delegate void OnFinished();

    /// <summary>Server seconds a line may take before it counts as stuck.</summary>
    public const long StuckSeconds = 20;

    public TweenPosition? posAnim;
    public TweenAlpha? posAlpha;
    public UILabel? label;
    [NonSerialized] public int sequence_id;
    [NonSerialized] public OnFinished? finishFunction;
    [NonSerialized] public long active_record_time;
    [NonSerialized] private bool wired;

    public string Text
    {
        get => label?.Text ?? "";
        set { if (label is not null) label.Text = value; }
    }

    protected override void OnCreated() => Wire();

    // the tweens' ends drive the line; made once, also for a line whose tweens were set after it woke
    private void Wire()
    {
        if (wired || posAnim is null) return;
        wired = true;
        posAnim.SetOnFinished(TransfromMovedFinished);
        posAlpha?.SetOnFinished(AlpfhaFinished);
        posAnim.Enabled = false;
        if (posAlpha is not null) posAlpha.Enabled = false;
        SceneObject.SetActive(false);
    }

    public void Init(OnFinished? finish)
    {
        Wire();
        finishFunction = finish;
    }

    /// <summary>Shows the record: the text moves in, the stuck watch starts.</summary>
    public void SetUp(Api.SSvMultiTicker record)
    {
        Wire();
        sequence_id = record.seq;
        // the server writes the line as it is to be drawn, players' names already escaped
        Text = record.text ?? "";
        ResetTweens();
        if (posAnim is not null)
        {
            posAnim.Enabled = true;
            posAnim.PlayForward();
        }
        active_record_time = TimeManager.CurrentTime + StuckSeconds;
    }

    private void ResetTweens()
    {
        ResetTween(posAnim);
        ResetTween(posAlpha);
    }

    private static void ResetTween(UITweener? t)
    {
        if (t is null) return;
        t.Enabled = false;
        t.Play(true);
        t.Enabled = false;
        t.ResetToBeginning();
    }

    private void TransfromMovedFinished()
    {
        if (posAlpha is null)
        {
            AlpfhaFinished();
            return;
        }
        posAlpha.ResetToBeginning();
        posAlpha.Enabled = true;
        posAlpha.PlayForward();
    }

    private void AlpfhaFinished()
    {
        if (posAnim is not null) posAnim.Enabled = false;
        if (posAlpha is not null) posAlpha.Enabled = false;
        // a faded line is put away, so only the line showing is drawn
        SceneObject.SetActive(false);
        active_record_time = 0;
        finishFunction?.Invoke();
    }

    /// <summary>The line started more than 20 s of server time ago and has not faded out.</summary>
    public bool isStop => active_record_time >= 1 && TimeManager.CurrentTime > active_record_time;

    public void Reset()
    {
        active_record_time = 0;
        ResetTweens();
    }
}
