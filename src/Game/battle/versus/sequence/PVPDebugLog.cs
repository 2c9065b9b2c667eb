/*
 * Builds a per-battle log name and holds a set of toggles that choose a damage mode. Begin sets
 * the shared static name; End and the world reset empty it. In a selector, OnClick attaches one
 * handler per toggle, and a later change of a toggle's value runs those handlers, which pass the
 * mode to the caller's setter. The selector stores no mode itself: the getter and setter own it.
 */
using System.Globalization;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The developer log of a versus battle: it names a file per battle and writes nothing.</summary>
public static class PVPDebugLog
{
    public const string PVPLogPath = "PVPLog";

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => fileName = "";
        return true;
    }

    public static string fileName = "";

    public static void Begin(string? playerName, string? enemyName)
    {
        // Reading the field makes sure the static initialisers have run, so the reset handler is
        // hooked before a name is kept.
        _ = s_resetHooked;
        // The stamp is 18 digits, down to a ten-thousandth of a second; a null name leaves its
        // place empty.
        fileName = string.Format(CultureInfo.InvariantCulture, "{0}_VS_{1}_{2}.txt", playerName, enemyName,
            Clock.LocalNow.ToString("yyyyMMddHHmmssffff", CultureInfo.InvariantCulture));
    }

    public static void End() => fileName = "";

    public static void Log(string? text) { }
}

/// <summary>The versus developer window: only its construction and its damage-mode selectors; no battle opens it.</summary>
public sealed class PVPDebugWin
{
    public enum DamageMode { NORMAL = 0, NO_DAMAGE = 1, KILL = 2, HP = 3, AVOID = 4 }
    public enum CutinMode { NORMAL = 0, MOVIE = 1 }
    public enum CharaEditIndex { PLAYER_1 = 0, PLAYER_2 = 1, PLAYER_3 = 2, PLAYER_4 = 3, PLAYER_5 = 4, PLAYER_6 = 5, PLAYER_SHIP = 6, MAX = 7 }
    public enum CharaDispMode { DETAIL_PLAYER = 0, EDIT_PLAYER = 1, DETAIL_ENEMY = 2, EDIT_ENEMY = 3 }
    public enum StatusMode { Default = 0, ActiveSkill = 1, ActiveMind = 2, ActiveAbility = 3, ActiveFormation = 4, MAX = 5 }

    /// <summary>A toggle of the selectors: its value and change handlers.</summary>
    public sealed class Toggle
    {
        private bool _value;
        public readonly List<Action<bool>> onChange = new();

        public bool value
        {
            get => _value;
            set
            {
                // An unchanged value runs no handlers, which also stops a handler that sets the
                // same value again from recursing.
                if (_value == value) return;
                _value = value;
                // Loops over a copy, so a handler may add or clear handlers meanwhile; such
                // changes count from the next switch.
                foreach (var h in onChange.ToArray()) h(value);
            }
        }
    }

    /// <summary>One damage-mode selector: a toggle per mode, in mode order.</summary>
    public sealed class DebugDamageClass
    {
        public readonly Toggle normal = new(), noDamage = new(), kill = new(), hp = new(), avoid = new();

        /// <summary>
        /// Positions must match the DamageMode numbers, since Init and OnClick cast between the
        /// two: KILL is 2, so index 2 is kill.
        /// </summary>
        private Toggle[] All => [normal, noDamage, kill, hp, avoid];

        public void Init(DamageMode mode)
        {
            // A mode outside 0 to 4 is ignored, and toggles already on stay on.
            if ((int)mode is >= 0 and <= 4) All[(int)mode].value = true;
        }

        /// <summary>A toggle switched on picks its mode when the current one differs.</summary>
        public void OnClick(Func<DamageMode> getter, Action<DamageMode> setter)
        {
            var all = All;
            for (var i = 0; i < all.Length; i++)
            {
                // A fresh local per pass: handlers capturing i would all see 5 after the loop.
                var mode = (DamageMode)i;
                var toggle = all[i];
                toggle.onChange.Add(on =>
                {
                    if (on && getter() != mode) setter(mode);
                });
            }
        }

        public void Clear()
        {
            // Drops the handlers but leaves the toggle values as they are.
            foreach (var t in All) t.onChange.Clear();
        }

        public void SetAllValue(bool value)
        {
            foreach (var t in All) t.value = value;
        }
    }

    public readonly DebugDamageClass player = new(), enemy = new(), charaDmgEditTog = new();
    public readonly System.Text.StringBuilder sb = new();
    public readonly Dictionary<Toggle, CharaBehavior> editcharaDir = new();
    public readonly Dictionary<CharaBehavior, BattleParam> charaParamDir = new();
}
