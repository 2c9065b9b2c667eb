namespace Lumora.Media;

/// <summary>
/// The common sound effects. For now only the ids the dialogs and windows play; the sound subsystem adds the
/// rest of the table with its definitions.
/// </summary>
public enum SECommonDef
{
    NONE = 0,
    BUTTON_OK = 2,
    BUTTON_TAP = 3,
    WINDOW_CLOSE = 50,
    WINDOW_OPEN = 51,
}
