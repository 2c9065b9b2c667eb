using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Growth;

/// <summary>The enhancement screen's view ("panel_manage_synthesization"); for now it only records the chip changes it is told of.</summary>
public sealed class EnhancedSynthesizationView : Component
{
    public const string ObjectName = "panel_manage_synthesization";

    public List<(long Unit, long Robbed)> PilotChipUpdates { get; } = new();

    public void UpdatePilotChip(SSvUnit unit, long uidUnitBeenRobbed) => PilotChipUpdates.Add((unit.uid, uidUnitBeenRobbed));
}
