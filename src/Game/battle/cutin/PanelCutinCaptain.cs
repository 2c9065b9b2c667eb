/*
 * Shows a captain's picture and texts on a cut-in panel and runs it through the base class. Each
 * Play overload ends a play still going, fills the widgets, then hands the callback to
 * PlayInternal, which starts the clip and tweens; the base's frame check ends the play once both
 * are over. Meanwhile the pause event of BattleManager switches the panel's time handling and its
 * sprite animations.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The captain's cut-in (picture, name, skill name, comment) and the captain's mana and damage lines.</summary>
public sealed class PanelCutinCaptain : PanelCtuinBase
{
    public UITexture? texCaptain;
    public UILabel? captainNameLabel;
    public UILabel? captainCommentLabel;
    public UILabel? captainSkillNameLabel;
    public UIEventListener? touchEvent;
    [NonSerialized] public IgnoreTimeScaleAnimation? ignoreTSAnimation;
    [NonSerialized] public List<UISpriteAnimation> spriteAnimations = new();
    [NonSerialized] private bool _subscribed;

    protected override void StartUp()
    {
        base.StartUp();
        ignoreTSAnimation ??= GetComponent<IgnoreTimeScaleAnimation>();
        if (spriteAnimations.Count == 0) spriteAnimations = SceneObject.GetComponentsInChildren<UISpriteAnimation>(true).ToList();
        // StartUp runs again on each play, through both EndEarlierPlay and PlayInternal. The base
        // guards only its own part, so this flag keeps OnPause from being added twice.
        if (_subscribed) return;
        _subscribed = true;
        BattleManager.OnGamePauseModeChange += OnPause;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) BattleManager.OnGamePauseModeChange -= OnPause;
    }

    private void OnPause(bool pause)
    {
        if (ignoreTSAnimation.IsAlive()) ignoreTSAnimation!.SetIgnore(!pause);
        foreach (var a in spriteAnimations)
            if (a.IsAlive()) a.Enabled = !pause;
    }

    public void Play(Texture? captain, Texture? battleship, string? captainSkillName, string? captainName, string? captainComment,
        PlayEndCallback? onPlayEnd)
    {
        EndEarlierPlay();
        SetPicture(captain);
        if (captainCommentLabel.IsAlive()) captainCommentLabel!.Text = captainComment ?? "";
        if (captainSkillNameLabel.IsAlive()) captainSkillNameLabel!.Text = captainSkillName ?? "";
        if (captainNameLabel.IsAlive()) captainNameLabel!.Text = captainName ?? "";
        PlayInternal(onPlayEnd);
    }

    public void Play(Texture? captain, PlayEndCallback? onPlayEnd)
    {
        EndEarlierPlay();
        SetPicture(captain);
        PlayInternal(onPlayEnd);
    }

    private void SetPicture(Texture? picture)
    {
        if (!texCaptain.IsAlive()) return;
        texCaptain!.MainTexture = picture;
        // A null picture has cleared the texture by now, so no earlier captain stays on show; only
        // the sizing is skipped.
        if (picture is not null) texCaptain.MakePixelPerfect();
    }
}
