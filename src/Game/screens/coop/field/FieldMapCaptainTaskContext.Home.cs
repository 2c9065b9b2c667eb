namespace Lumora.Screens.Coop;

public static partial class FieldMapCaptainTaskContext
{
    /// <summary>The co-op auto-captain state; nothing of it is kept yet, so there is nothing to reset.</summary>
    public static void Clear() { }

    /// <summary>Stores the home answer's auto-mode button setting (1 turns the button off).</summary>
    public static void SetEnableAutoModeButton(int flag) => SystemFunction.SaveInt(AutoModeButtonKey, flag);
}
