namespace Lumora.Api;

public partial class SSvRaidBattleParameter
{
    /// <summary>
    /// A base value under one factor, cut to a whole number. A factor of 0 or less is no factor (the answer's empty
    /// record reads zeros, which would take every strength of the battle to 0), as the core rate is.
    /// </summary>
    public static int Apply(int value, float factor) => factor > 0f ? (int)(value * factor) : value;

    /// <summary>The rate under <paramref name="key"/> of a raid start, or null when the answer did not carry it.</summary>
    public static SSvRaidBattleParameter? Carried(GameRaidPlayResponse answer, string key) =>
        !answer.Has(key) ? null : key == "enemy_rate" ? answer.enemy_rate : answer.player_rate;
}
