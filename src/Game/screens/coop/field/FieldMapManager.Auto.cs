namespace Lumora.Screens.Coop;

/// <summary>
/// The automatic captain's switch on the field: the HUD's button turns it on, the cancel turns it off, and the first
/// playback after a battle may stop it (with its dialog) or resume it. The captain that acts on it reads
/// <see cref="RunAutoMode"/>.
/// </summary>
public sealed partial class FieldMapManager
{
    [NonSerialized] private Func<bool>? firstErrorAction;
    [NonSerialized] private Action<bool>? firstAutoModeAction;
    [NonSerialized] private bool autoErrorShown;

    /// <summary>Told when the automatic captain ends by itself.</summary>
    [NonSerialized] public Action? AutoModeEndDelegate;

    /// <summary>The automatic captain is at work on this field.</summary>
    public bool RunAutoMode { get; private set; }

    /// <summary>The automatic button (true) and its cancel (false).</summary>
    public void AutoButtonClick(bool start)
    {
        RunAutoMode = start;
        FieldMapCaptainTaskContext.SetEnableAutoMode(start);
    }

    /// <summary>The automatic captain has ended: the HUD puts its button back.</summary>
    public void EndAutoMode()
    {
        if (!RunAutoMode) return;
        RunAutoMode = false;
        AutoModeEndDelegate?.Invoke();
    }

    /// <summary>The dialog that stopped the automatic captain after a battle has closed.</summary>
    public void SetAutoErrorModeEnd() => autoErrorShown = true;

    public void SetFirstAutoActions(Func<bool>? firstError, Action<bool>? firstAutoMode) =>
        (firstErrorAction, firstAutoModeAction) = (firstError, firstAutoMode);
}
