namespace Lumora.Battle;

/// <summary>
/// The recast time a used mind command starts. Stand-in until the ability engine offers its recharge time
/// (condition 131): −1, the engine's answer without such a record, so the command does not come back.
/// </summary>
public static class MindRecharge
{
    public const float None = -1f;

    public static float Time(BattleParam p) => None;
}
