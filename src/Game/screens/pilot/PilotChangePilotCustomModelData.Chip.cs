using Lumora.Api;

namespace Lumora.Screens.Pilot;

public partial class PilotChangePilotCustomModelData
{
    /// <summary>A chip's own picture when it shows a custom look, else none.</summary>
    public static string? IsHaveGetPilotMImageSkin(SSvInventoryPilotChip? chip) => chip is { disp_type: not 0 } c && !string.IsNullOrEmpty(c.image) ? c.image : null;
}
