using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

// A step whose target never appears would hold the player for good: after a while of waiting on it with nothing
// else going on, the overlay says so and offers to enter the step again, as a restart would.
public partial class TutorialMenuBase
{
    public const float MissingTargetSeconds = 20f;
    public const string MissingTargetKey = "TUTORIAL_GUIDE_LOST", MissingTargetButtonKey = "TUTORIAL_GUIDE_RESTART";

    /// <summary>The path the current step looked for this frame and did not find.</summary>
    protected string? missingTarget;
    private float _missingSeconds;
    private bool _missingShown;

    /// <summary>Seconds the current step has waited on a missing target.</summary>
    public float MissingTargetWait => _missingSeconds;

    /// <summary>Notes that the step's target is not there this frame (the step tries again next frame).</summary>
    protected void WaitingOn(string path) => missingTarget = path;

    // The wait pauses while something else is under way: a fade, a scene change, a download or a load.
    private static bool SomethingRuns =>
        !Fade.IsDone || SceneManager.IsChanging || AssetBundleDownload.IsDownload || AssetBundleLoad.IsLoad;

    private void CountMissingTarget(float dt)
    {
        if (missingTarget is null)
        {
            _missingSeconds = 0f;
            return;
        }
        if (_missingShown || SomethingRuns) return;
        _missingSeconds += dt;
        if (_missingSeconds < MissingTargetSeconds) return;
        _missingShown = true;
        Log.Warning("tutorial: " + GetType().Name + " found no " + missingTarget + "; the step is offered again");
        CommonDialog.CloseAllDialog(true);
        CommonDialog.ShowOK(Localization.Get(TutorialSkipMain.TitleKey), Localization.Get(MissingTargetKey), ButtonColor.Green,
            Localization.Get(MissingTargetButtonKey), RestartStep);
    }

    // The server's step stays; the scene change takes the mask and the switched-off colliders with it.
    private static void RestartStep() => TutorialManager.ChangeScene(TutorialManager.SubStep, true);
}
