namespace Lumora.Screens.Coop;

/// <summary>
/// The automatic captain's three settings, kept device-wide so they outlive the field and the run: the mode of the
/// next cycle, whether the automatic captain is switched on, and whether the server lets its button be offered.
/// </summary>
public static class FieldMapCaptainTaskContext
{
    public const string AutoModeKey = "MultiPlayerAutoMode";
    public const string EnableAutoModeKey = "MultiPlayerEnableAutoModeKey";
    public const string AutoModeButtonKey = "MultiPlayerAutoModeButtonEnable";

    public static void SetAutoMode(AutoMode mode) => SystemFunction.SaveInt(AutoModeKey, (int)mode);

    public static AutoMode GetAutoMode() => (AutoMode)SystemFunction.LoadInt(AutoModeKey, (int)AutoMode.Auto);

    public static void SetEnableAutoMode(bool enable) => SystemFunction.SaveInt(EnableAutoModeKey, enable ? 1 : 0);

    /// <summary>On only when the stored value is exactly 1.</summary>
    public static bool GetEnableAutoMode() => SystemFunction.LoadInt(EnableAutoModeKey, 0) == 1;

    /// <summary>Stores the home answer's button setting as given; whatever it is, the automatic captain is switched off.</summary>
    public static void SetEnableAutoModeButton(int flag)
    {
        SystemFunction.SaveInt(AutoModeButtonKey, flag);
        SetEnableAutoMode(false);
    }

    /// <summary>Offered unless the stored value is 1.</summary>
    public static bool GetEnableAutoModeButton() => SystemFunction.LoadInt(AutoModeButtonKey, 0) != 1;

    /// <summary>Switched off, back to the plain automatic kind.</summary>
    public static void Clear()
    {
        SetEnableAutoMode(false);
        SetAutoMode(AutoMode.Auto);
    }
}

/// <summary>The kind of play the automatic captain's next cycle runs.</summary>
public enum AutoMode
{
    None = 0,
    Auto = 1,
    Boss = 2,
    FowardToBase = 3,
    FowardToEnemy = 4,
    FowardToTreasure = 5,
}
