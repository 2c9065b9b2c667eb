using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Growth;

/// <summary>The enhancement result screen. For now it closes at once and runs its close callback, with a log line.</summary>
public sealed class EnhancedUnitResult
{
    public sealed class Before
    {
        public int result = -1, total, hp, atk, def, agi, lv, f1, f2, f3, fa1, fa2, fa3, lb;
        public int[] learnMind = [], listDid = [], learnSkill = [];
        public float rate2, rate3;
        public bool veltaAwaken;
    }

    public Before Shown { get; }
    public SSvCard Card { get; }
    public bool CrossVelta { get; }

    private EnhancedUnitResult(SSvCard card, Before before, bool crossVelta) => (Card, Shown, CrossVelta) = (card, before, crossVelta);

    public static void OpenUnitResult(SSvCard card, Before before, Action<SSvCard, EnhancedUnitResult>? onClosed) =>
        Close(new EnhancedUnitResult(card, before, false), onClosed);

    public static void OpenCrossVeltaUnitResult(SSvCard card, Before before, Action<SSvCard, EnhancedUnitResult>? onClosed) =>
        Close(new EnhancedUnitResult(card, before, true), onClosed);

    private static void Close(EnhancedUnitResult r, Action<SSvCard, EnhancedUnitResult>? onClosed)
    {
        Log.Info("enhance: result screen of " + r.Card.uniq_id + " skipped");
        onClosed?.Invoke(r.Card, r);
    }

    /// <summary>Slides the result out; with nothing shown it finishes at once.</summary>
    public void MoveOut(Action? onFinished) => onFinished?.Invoke();

    public static void DestoryResult() { }
}
