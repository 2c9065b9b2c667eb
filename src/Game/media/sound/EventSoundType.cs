/*
 * Maps the sound kind a widget is set to onto the common effect that SeManager plays.
 */
using Lumora.Media;

namespace Lumora.Media;

/// <summary>The sound kinds of widgets, each played as a common effect.</summary>
public enum EventSoundType
{
    None = -1,
    Ok = 0,
    Cancel = 1,
    Decide = 2,
    Open = 3,
    Close = 4,
    Tap = 5,
    Select = 6,
    MemoryCount = 7,
}

public static class EventSoundTypeExtensions
{
    /// <summary>
    /// Ok and Decide share BUTTON_OK, Cancel and Close share WINDOW_CLOSE. A number outside the
    /// enum, such as 8, gives BUTTON_OK instead of throwing.
    /// </summary>
    public static SECommonDef ToCommonSEDef(this EventSoundType type) => type switch
    {
        EventSoundType.None => SECommonDef.NONE,
        EventSoundType.Ok or EventSoundType.Decide => SECommonDef.BUTTON_OK,
        EventSoundType.Cancel or EventSoundType.Close => SECommonDef.WINDOW_CLOSE,
        EventSoundType.Open => SECommonDef.WINDOW_OPEN,
        EventSoundType.Tap => SECommonDef.BUTTON_TAP,
        EventSoundType.Select => SECommonDef.SELECT,
        EventSoundType.MemoryCount => SECommonDef.MEMORY_COUNT,
        _ => SECommonDef.BUTTON_OK,
    };
}
