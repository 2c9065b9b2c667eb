namespace Lumora.Screens.Arena;

/// <summary>The extra arena. For now only an empty ability rule, what a versus set-up stores when none is given.</summary>
public partial class PvpExArenaDatamodel
{
    public partial class ExArenaBattleAbiliryRuleData
    {
    }
}
