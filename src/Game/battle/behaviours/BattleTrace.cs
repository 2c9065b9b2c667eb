using System.Globalization;
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Lines about what happens in a field battle, for whoever listens (the headless battle of the tests): hits with their
/// kind, target and rate, sounds, HUD calls and the units' own notes. Without a listener nothing is built.
/// </summary>
public static class BattleTrace
{
    private static Action<string>? s_listener;

    static BattleTrace()
    {
        World.ResetHooks += () => s_listener = null;
    }

    /// <summary>Receives every line; null stops the trace. Cleared by the world reset.</summary>
    public static Action<string>? Listener { get => s_listener; set => s_listener = value; }

    public static bool IsOn => s_listener is not null;

    private static string Name(CharaBehavior? unit) => unit is null ? "-" : unit.CharaName;

    public static void Note(CharaBehavior unit, string what) => s_listener?.Invoke(Name(unit) + " " + what);

    public static void Hit(CharaBehavior attacker, eDamageType type, CharaBehavior target, float rate)
    {
        if (s_listener is not { } l) return;
        l(string.Create(CultureInfo.InvariantCulture, $"hit {Name(attacker)} -> {Name(target)} {type} rate {rate:0.00} hp {target.param?.hp ?? 0}"));
    }

    public static void Sound(SEBattleDef def)
    {
        if (s_listener is { } l) l("sound " + def);
    }

    public static void Hud(string call, CharaBehavior? unit)
    {
        if (s_listener is { } l) l(unit is null ? "hud " + call : "hud " + call + " " + Name(unit));
    }
}
