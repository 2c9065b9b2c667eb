using Lumora.Engine;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>Taps the result sequence on as a player would: whatever the shown panel waits for, one tap at a time.</summary>
public static class ResultSequenceTaps
{
    public static T? Shown<T>(PanelResultManager panels, Panel type) where T : Component =>
        panels.resultPanelList[(int)type] is { } go && go.IsAlive() ? go.GetComponent<T>() : null;

    /// <summary>One tap on what the shown panel waits for (presentations first); false when nothing took it.</summary>
    public static bool TapOnce(PanelResultManager panels, bool replay = false) => panels.TapShown(replay);

    /// <summary>Steps and taps until the sequence reaches <paramref name="until"/> (END by default) or the frames run out.</summary>
    public static bool TapThrough(Action stepFrame, Panel until = Panel.END, int frames = 3000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (PanelResultManager.Instance is { } panels)
            {
                if (panels.CurrentType == until) return true;
                TapOnce(panels);
            }
            stepFrame();
        }
        return PanelResultManager.Instance?.CurrentType == until;
    }
}
