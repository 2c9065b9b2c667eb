using Lumora.Api;

namespace Lumora.Screens.Arena;

// The helper choice's hand-back to the versus formation: kept until the formation screen goes on with it.
public partial class PvpFormationMain
{
    public bool HelperSelectionEnded { get; private set; }
    public SSvFriendList? ChosenHelper { get; private set; }
    public SSvUnit? ChosenSpGuest { get; private set; }

    public void EndHelperSelection(SSvFriendList? helper, SSvUnit? spGuest)
    {
        HelperSelectionEnded = true;
        ChosenHelper = helper;
        ChosenSpGuest = spGuest;
    }
}
