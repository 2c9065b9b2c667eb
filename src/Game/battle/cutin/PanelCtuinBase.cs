using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// Base of the cut-in panels: plays the panel's own clip and every tween below it (in real time), shows the panel
/// while it plays and calls the play's end callback once when both are over or the play is stopped.
/// </summary>
public class PanelCtuinBase : Component
{
    public delegate void PlayEndCallback();

    [NonSerialized] public Engine.Animation? animationComponent;
    public string animationName = "";
    [NonSerialized] public List<UITweener> tweenerList = new();
    public bool isPlaying;
    public bool isAnimationPlaying;
    public bool isTweenPlaying;
    [NonSerialized] public PlayEndCallback? playEndCallback;
    [NonSerialized] public CutinPortraitView? portraitCutin;
    [NonSerialized] private UITweener? _longestTween;
    [NonSerialized] private bool _started;

    public bool IsPlaying => isPlaying;

    /// <summary>The panel's clip time while it plays, else 0.</summary>
    public float CurrentTime =>
        isPlaying && isAnimationPlaying && animationComponent.IsAlive() && animationComponent![animationName] is { } st ? st.Time : 0f;

    protected sealed override void OnCreated() => StartUp();

    protected virtual void StartUp()
    {
        if (_started) return;
        _started = true;
        animationComponent = GetComponent<Engine.Animation>();
        animationName = animationComponent.IsAlive() && animationComponent!.Clip is { } c ? c.Name : "";
        tweenerList = SceneObject.GetComponentsInChildren<UITweener>(true).ToList();
        _longestTween = null;
        var longest = 0f;
        foreach (var t in tweenerList)
        {
            t.IgnoreTimeScale = true;
            var end = t.Delay + t.Duration;
            if (end > longest)
            {
                longest = end;
                _longestTween = t;
            }
        }
        _longestTween?.AddOnFinished(OnTweenEnd);
        SceneObject.SetActive(false);
    }

    private void OnTweenEnd() => isTweenPlaying = false;

    public void Play(PlayEndCallback? callback) => PlayInternal(callback);

    protected void PlayInternal(PlayEndCallback? callback)
    {
        StartUp();
        // A play that is still going ends first, so its caller hears of it exactly once.
        if (isPlaying) OnPlayEnd();
        isAnimationPlaying = false;
        isTweenPlaying = false;
        if (animationComponent.IsAlive() && animationName.Length > 0 && animationComponent![animationName] is { } st)
        {
            st.Time = 0f;
            animationComponent.Play(animationName);
            isAnimationPlaying = true;
        }
        if (tweenerList.Count > 0)
        {
            foreach (var t in tweenerList)
            {
                if (!t.IsAlive()) continue;
                t.ResetToBeginning();
                t.PlayForward();
            }
            // Only a tween with a length ends the tween part; 0-length tweens are over at once.
            isTweenPlaying = _longestTween.IsAlive();
        }
        playEndCallback = callback;
        SceneObject.SetActive(true);
        isPlaying = true;
    }

    /// <summary>A play still going ends before new content is set, so its caller hears of it exactly once.</summary>
    protected void EndEarlierPlay()
    {
        StartUp();
        if (isPlaying) OnPlayEnd();
    }

    public void StopForced()
    {
        if (isPlaying) OnPlayEnd();
    }

    protected override void OnFrame()
    {
        if (!isPlaying) return;
        if (animationComponent.IsAlive() && !animationComponent!.IsPlayingClip(animationName)) isAnimationPlaying = false;
        if (!animationComponent.IsAlive()) isAnimationPlaying = false;
        if (!isAnimationPlaying && !isTweenPlaying) OnPlayEnd();
    }

    protected void OnPlayEnd()
    {
        var callback = playEndCallback;
        playEndCallback = null;
        if (animationComponent.IsAlive()) animationComponent!.Stop();
        if (portraitCutin.IsAlive()) EngineObject.Destroy(portraitCutin!.SceneObject);
        portraitCutin = null;
        SceneObject.SetActive(false);
        isPlaying = false;
        isAnimationPlaying = false;
        isTweenPlaying = false;
        // Last, so a caller that plays the panel again from its callback is not undone here.
        callback?.Invoke();
    }
}
