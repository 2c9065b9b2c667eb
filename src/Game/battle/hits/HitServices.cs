using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// What the attack component asks of the battle around it: the battle sequence and clock, the unit's motion, shake and
/// walk, the gauge texts, the captain cut-in and the mission statistics. Each call goes to its owner; outside a battle
/// it answers the neutral way (hits count, nothing freezes or shakes). The latest displays and sounds are also kept,
/// a bounded few, in <see cref="Shown"/> and <see cref="Sounds"/>.
/// </summary>
public static class HitServices
{
    /// <summary>One thing shown over a unit: a number (with its colour and text type) or a status text (with its mark).</summary>
    public readonly record struct Display(CharaBehavior Unit, string Text, Color Color, DamageTextType TextType, float Delay,
        StatusMessage.eStatusType? Status, StatusMessage.eSkillType Mark, string Name, bool OnShipGauge);

    /// <summary>How many of the latest displays and sounds are kept; older ones are dropped.</summary>
    public const int KeptRecords = 256;

    private static readonly Queue<Display> s_shown = new(KeptRecords);

    static HitServices() => World.ResetHooks += ClearShown;

    private static readonly Queue<SEBattleDef> s_sounds = new(KeptRecords);

    /// <summary>The latest things shown over units, oldest first.</summary>
    public static IReadOnlyCollection<Display> Shown => s_shown;

    /// <summary>The latest battle sounds hits played, oldest first.</summary>
    public static IReadOnlyCollection<SEBattleDef> Sounds => s_sounds;

    private static void Keep<T>(Queue<T> q, T item)
    {
        if (q.Count >= KeptRecords) q.Dequeue();
        q.Enqueue(item);
    }

    public static void PlaySE(SEBattleDef def)
    {
        Keep(s_sounds, def);
        SeManager.PlaySE(def);
    }

    /// <summary>The achievement-mission statistics of the running battle, which hits feed.</summary>
    public static MissionDataManager Stats => MissionDataManager.Inst;

    public static void ClearShown()
    {
        s_shown.Clear();
        s_sounds.Clear();
    }

    /// <summary>Hits count while the controller's fight runs; without a controller (effect code outside a battle) always.</summary>
    public static bool IsBattleSequence() => BattleManager.Get() is not { } bm || bm.IsBattleSequence;

    /// <summary>The battle clock in seconds: the controller's, else the engine's time.</summary>
    public static float BattleTime => BattleManager.Get()?.battleTime ?? (float)World.Current.Clock.Time;

    public static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

    /// <summary>A number over the unit's gauge; a unit without one shows it on its ship gauge (quest battles only).</summary>
    public static void ShowText(CharaBehavior unit, string text, Color color, DamageTextType type, float delay, float scale = 1f)
    {
        var gauge = unit._statusGauge;
        var onShip = false;
        if (!gauge.IsAlive())
        {
            gauge = IsVersus ? null : InterfaceManager.Get()?.GetShipStatusGauge(unit);
            onShip = gauge.IsAlive();
        }
        if (gauge.IsAlive()) gauge!.SetResultText(text, color, (int)type, 0, delay, scale);
        Keep(s_shown, new Display(unit, text, color, type, delay, null, StatusMessage.eSkillType.None, "", onShip));
    }

    /// <summary>A status word over the unit's own gauge (a picture by name when one is given, else the kind's).</summary>
    public static void ShowStatus(CharaBehavior unit, StatusMessage.eStatusType status, StatusMessage.eSkillType mark, string? name)
    {
        if (unit._statusGauge.IsAlive()) unit._statusGauge!.SetResultStatus(status, mark, name);
        Keep(s_shown, new Display(unit, "", default, DamageTextType.Normal, 0f, status, mark, name ?? "", false));
    }

    /// <summary>The unit's frozen motion moves again.</summary>
    public static void ResumeMotion(CharaBehavior unit) => unit._animInfo.ChangeStopState(false);

    /// <summary>The model's shake of a hit: a long strong one for skills, a short one otherwise.</summary>
    public static void Shake(CharaBehavior unit, bool skill)
    {
        if (unit._charaMaterial is not { } m) return;
        if (skill) m.SetShake(CharaMaterial.eShakeMode.Skill, 1f, 3f);
        else m.SetShake(CharaMaterial.eShakeMode.OneShot, 0.1f, 1f);
    }

    /// <summary>The attacker re-plans its walk at once.</summary>
    public static void ResetReturnTime(CharaBehavior unit) => unit.moveInfo.ResetReturnTime();

    public static void ExecCaptainDamagedCutInEvent(CharaBehavior ship) => InterfaceManager.Get()?.ExecCaptainDamagedCutInEvent(ship);
}
