namespace Lumora.Battle;

// The last boss's white-out, until the HUD facade draws it.
public sealed partial class InterfaceManager
{
    /// <summary>How often the white-out was asked for in this battle.</summary>
    public int BossDeadWhiteOutCount { get; private set; }

    public void ShowBossDeadWhiteOut()
    {
        BossDeadWhiteOutCount++;
        BattleTrace.Hud("ShowBossDeadWhiteOut", null);
    }
}
