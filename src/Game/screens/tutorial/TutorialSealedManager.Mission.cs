using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The rank from which a mission detail's jump button opens the arena.</summary>
    public const int MissionMoveBtnOpenRank = 11;

    public static bool IsSealedMissionMoveBtn => UserRank < MissionMoveBtnOpenRank;

    /// <summary>Locks the mission detail's jump button below its rank: greyed and taking no touch.</summary>
    public static void SealedMissionMoveBtn(SceneObject? button)
    {
        if (!button.IsAlive() || !IsSealedMissionMoveBtn) return;
        if (button!.GetComponent<UIButton>() is { } b) b.IsEnabled = false;
    }
}
