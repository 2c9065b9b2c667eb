using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>
/// Every shown control a tap reaches does something: <see cref="Taps.Unwired"/> less the touch areas that take a touch
/// on purpose and act on no tap. Looked at once the screen stands: a call's connecting cover and a fade hold every
/// touch meanwhile.
/// </summary>
public static class ControlCensus
{
    /// <summary>Touchables that take a touch on purpose and act on no tap, by name, and why.</summary>
    public static readonly IReadOnlyDictionary<string, string> Decoration = new Dictionary<string, string>
    {
        // a screen or window laid over another keeps touches from the one behind
        ["touch_guard"] = "a guard",
        ["wall"] = "a window's wall",
        ["spr_coli_bg"] = "a list's backing",
        // the open main menu's guard over the screen behind it (the menu closes by its own button)
        ["spr_guard_mask"] = "the menu's guard",
        // the lottery's banners follow a swipe, read from the finger's path
        ["finger_collider_flick"] = "a swipe area",
        // a result panel over the whole screen keeps taps from the battle behind; its own buttons go on
        ["panel_result_item"] = "a result panel's backing",
        ["panel_result_detail"] = "a result panel's backing",
        ["panel_result_replay"] = "a result panel's backing",
    };

    private static readonly string[] Passing = ["/panel_indicator", "/fade_sprite"];

    /// <summary>A call's cover or a fade holds the touches now: the screen does not stand yet.</summary>
    public static bool Covered() => Taps.Unwired().Any(p => Passing.Any(g => p.EndsWith(g, StringComparison.Ordinal)));

    /// <summary>The controls a tap reaches now that do nothing, decoration left out.</summary>
    public static List<string> Dead() => Taps.Unwired().Where(p => !Decoration.ContainsKey(p[(p.LastIndexOf('/') + 1)..])).ToList();

    /// <summary>Fails with the list when a control a tap reaches does nothing.</summary>
    public static void AssertNoneDead(string where)
    {
        var dead = Dead();
        Assert.True(dead.Count == 0, $"{where}: controls that take a tap and do nothing:\n{string.Join("\n", dead)}");
    }
}
