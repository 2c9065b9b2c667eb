using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A unit's selection and range marker. For now a stand-in holding the skill and mind range states and its
/// visibility; the touch control builds the real marker.
/// </summary>
public sealed class CharaMarker : Component
{
    public enum DispRangeState { On = 0, Off = 1, Reset = 2, SkillOn = 3, SkillOff = 4, SelectCharaON = 5, Warning = 6 }

    public enum MindRangeStateType { On = 0, Off = 1 }

    public DispRangeState rangeState { get; private set; } = DispRangeState.Off;

    public MindRangeStateType mindRangeState { get; private set; } = MindRangeStateType.Off;

    public bool IsVisible { get; private set; } = true;

    /// <summary>Switches the skill range display.</summary>
    public DispRangeState RangeStage { get => rangeState; set => rangeState = value; }

    public MindRangeStateType MindRangeState { get => mindRangeState; set => mindRangeState = value; }

    public void SetVisible(bool visible) => IsVisible = visible;

    /// <summary>The marker blinks while the touch control holds its unit.</summary>
    public bool IsBlinking { get; private set; }

    public void SetBlink(bool blink) => IsBlinking = blink;
}
