namespace Lumora.Api;

public partial class SSvMultiBattleSituation
{
    /// <summary>The boss's hit points as the battle's 32-bit value: clamped, never wrapped.</summary>
    public int BattleBossHp => Clamp(boss_hp);

    public int BattleBossHpMax => Clamp(boss_hp_max);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// The share of the time gauge left at the start, B / (B + P). With B + P of 0 or less it is 1 (a full gauge):
    /// as written 0 / 0 would be no number, so the field would always warn and the battle's timer never end.
    /// </summary>
    public float TimeShare => time_limit_base + (long)time_limit_param <= 0 ? 1f : (float)time_limit_base / (time_limit_base + (long)time_limit_param);
}
