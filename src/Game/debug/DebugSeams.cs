using System.Runtime.CompilerServices;
using Lumora.Battle;

namespace Lumora.DebugMenu;

/// <summary>The debug tools' answers to the rooms below them, plugged once as the assembly loads.</summary>
internal sealed class DebugSeams : IBattleDebug
{
#pragma warning disable CA2255 // the game's own composition from above, not a library's hidden start-up
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Fill() => Seam<IBattleDebug>.Plug(new DebugSeams());

    public bool RepeatingQuests => QuestAging.IsAging;
    public void QuestResultSent(IReadOnlyList<int>? drops) => QuestAging.DropComp(drops);
    public void DropLeftOver(string report) => QuestAging.SetError(report);
}
