using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// Frame-by-frame animation of a sprite: shows the sprites named in <see cref="Frames"/> one after another at
/// <see cref="FramesPerSecond"/>, looping or stopping on the last, on unscaled time unless told otherwise. Disabling
/// the component holds the frame it shows.
/// </summary>
public sealed class UISpriteAnimation : Component
{
    public List<string> Frames = new();
    public int FramesPerSecond = 30;
    public bool Loop = true;
    public bool IgnoreTimeScale = true;

    [NonSerialized] private UISprite? _sprite;
    [NonSerialized] private float _delta;
    [NonSerialized] private int _index;

    public int FrameIndex => _index;

    public bool IsPlaying => IsActiveAndEnabled && (Loop || _index < Frames.Count - 1);

    protected override void OnCreated() => _sprite = GetComponent<UISprite>();

    public void ResetToBeginning()
    {
        _index = 0;
        _delta = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (Frames.Count == 0 || FramesPerSecond <= 0) return;
        _delta += IgnoreTimeScale ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        var step = 1f / FramesPerSecond;
        while (_delta >= step)
        {
            _delta -= step;
            if (_index + 1 < Frames.Count) _index++;
            else if (Loop) _index = 0;
        }
        Apply();
    }

    private void Apply()
    {
        if (!_sprite.IsAlive() || Frames.Count == 0) return;
        var name = Frames[Math.Clamp(_index, 0, Frames.Count - 1)];
        if (_sprite!.SpriteName != name) _sprite.SpriteName = name;
    }
}
