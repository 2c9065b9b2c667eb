namespace Lumora.Screens.Events;

/// <summary>The domination event's data. For now only its battle modes, which its screens put in the scene arguments.</summary>
public partial class DominationDatamodel
{
    public enum BATTLE_MODE
    {
        NORMAL = 0,
        ARENA = 1,
    }
}
