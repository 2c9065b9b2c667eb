namespace Lumora.Battle;

/// <summary>A pooled HUD part: reset when handed out, asked whether it is idle, and hidden when it comes back.</summary>
public interface IBufferable
{
    /// <summary>The pool hands the part out; it resets itself for a new use.</summary>
    void OnTakeInstance();

    /// <summary>True while the part is idle and may be handed out.</summary>
    bool CanUse();

    /// <summary>The part comes back to the pool; it hides and stops.</summary>
    void OnReleaseInstance();
}
