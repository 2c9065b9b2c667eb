using Lumora.Api;
using Lumora.Battle.Results;

namespace Lumora.Screens.Home;

/// <summary>The pop-up of a newly obtained pilot chip: for now a tap-to-close card with the chip's name.</summary>
public static class PilotChipObtain
{
    public static void ShowPilotChipObtain(SSvPilotChipBaseData pilotChipBase, Action? onCloseAction)
    {
        Media.SeManager.PlaySE(Media.SECommonDef.WINDOW_OPEN);
        ResultStandInCard.Show(pilotChipBase.pilot_chip_name ?? "", onCloseAction);
    }
}
