/*
 * Fills a cut-in with a pilot's picture and the mind command's texts, plays its sound and leaves
 * the timing and the end callback to the base class. Play ends an earlier play first, so that
 * play's callback runs before the new content is set. Pause events from both BattleManager and
 * PVPBattleManager reach the same handler.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The mind-command cut-in: picture, pilot name, mind name and text, with the mind cut-in sound.</summary>
public sealed class PanelCutinMind : PanelCtuinBase
{
    public UITexture? pilotTexture;
    public UILabel? pilotNameLabel;
    public UILabel? mindNameLabel;
    public UILabel? mindTextLabel;
    [NonSerialized] public IgnoreTimeScaleAnimation? ignoreTSAnimation;
    [NonSerialized] private bool _subscribed;

    protected override void StartUp()
    {
        base.StartUp();
        ignoreTSAnimation ??= GetComponent<IgnoreTimeScaleAnimation>();
        // Each play calls StartUp more than once; without this check OnPause would pile up on both
        // events.
        if (_subscribed) return;
        _subscribed = true;
        BattleManager.OnGamePauseModeChange += OnPause;
        PVPBattleManager.OnChangePauseAction += OnPause;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        BattleManager.OnGamePauseModeChange -= OnPause;
        PVPBattleManager.OnChangePauseAction -= OnPause;
    }

    private void OnPause(bool pause)
    {
        if (ignoreTSAnimation.IsAlive()) ignoreTSAnimation!.SetIgnore(!pause);
    }

    public void Play(Texture? picture, string? pilotName, string? mindName, string? mindText, PlayEndCallback? onPlayEnd)
    {
        EndEarlierPlay();
        // A null picture leaves the texture of the previous play in place, while null texts below
        // blank their labels.
        if (pilotTexture.IsAlive() && picture is not null)
        {
            pilotTexture!.MainTexture = picture;
            pilotTexture.MakePixelPerfect();
        }
        if (pilotNameLabel.IsAlive()) pilotNameLabel!.Text = pilotName ?? "";
        if (mindNameLabel.IsAlive()) mindNameLabel!.Text = mindName ?? "";
        if (mindTextLabel.IsAlive()) mindTextLabel!.Text = mindText ?? "";
        SeManager.PlaySE(SEBattleDef.MIND_CUTIN);
        PlayInternal(onPlayEnd);
    }
}
