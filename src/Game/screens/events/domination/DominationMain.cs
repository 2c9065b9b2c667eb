namespace Lumora.Screens.Events;

/// <summary>The domination event's screen. For now only the battle mode its music depends on.</summary>
public partial class DominationMain
{
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        Lumora.Engine.World.ResetHooks += () => BattleMode = DominationDatamodel.BATTLE_MODE.NORMAL;
        return true;
    }

    public static DominationDatamodel.BATTLE_MODE BattleMode
    {
        get { _ = s_resetHooked; return s_battleMode; }
        set => s_battleMode = value;
    }

    private static DominationDatamodel.BATTLE_MODE s_battleMode;
}
