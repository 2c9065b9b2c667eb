namespace Lumora.Screens.Coop;

/// <summary>The co-op field map's captain tasks. For now only whether the auto-mode button is enabled.</summary>
public static partial class FieldMapCaptainTaskContext
{
    public const string AutoModeButtonKey = "MultiPlayerAutoModeButtonEnable";

    /// <summary>Enabled unless the device key holds 1.</summary>
    public static bool GetEnableAutoModeButton() => SystemFunction.LoadInt(AutoModeButtonKey, 0) != 1;
}
