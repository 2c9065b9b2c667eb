using System.Collections;
using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// The stamina count shown by the menus: once a second on the server clock the text "current/maximum", the bar grown
/// from its start by the recovery per second, and the seconds left till full; at the end (or at once without a
/// recovery time) the full state.
/// </summary>
public static class StaminaCountdown
{
    /// <summary>One display step: the text, the bar value and the seconds left.</summary>
    public delegate void Show(string text, float bar, long secondsLeft);

    public static IEnumerator Run(float barStart, Show show, Action full)
    {
        var u = UserInfo.Inst;
        var start = TimeManager.CurrentTime;
        var end = start + u.MaxStaminaTime;
        if (end == start)
        {
            full();
            yield break;
        }
        var perSecond = (int)((u.MaxStamina - u.CurrentStamina) * 1000L / u.MaxStaminaTime) * 0.001f;
        var barPerSecond = u.MaxStamina > 0 ? perSecond / u.MaxStamina : 0f;
        while (true)
        {
            var now = TimeManager.CurrentTime;
            if (now >= end)
            {
                full();
                yield break;
            }
            show(Text(u.CurrentStamina, u.MaxStamina), barStart + (now - start) * barPerSecond, end - now);
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>"current/maximum", the current value in yellow when <paramref name="yellowAbove"/> and above the maximum.</summary>
    public static string Text(int current, int max, bool yellowAbove = false) =>
        yellowAbove && current > max
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "[ffff00]{0}[-]/{1}", current, max)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", current, max);
}
