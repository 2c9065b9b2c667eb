using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

// How a line is drawn: a base sprite stretched between its ends, a highlight, and the flip mark. A one-way line
// tiles its centre so the arrows repeat along it; the other way round it is the same sprites, mirrored.
public partial class ConquerWarStageLineView
{
    public sealed record LineTypeSpriteName(string base_name, string select_name, string reversi_effect_name, bool mirrored);

    public static readonly IReadOnlyDictionary<LINE_TYPE, LineTypeSpriteName> SpriteNames = new Dictionary<LINE_TYPE, LineTypeSpriteName>
    {
        [LINE_TYPE.NORMAL] = new("stage_line_normal_base", "stage_line_normal_select", "stage_line_normal_ef", false),
        [LINE_TYPE.ONEWAY_FROM_TO] = new("stage_line_oneway_base", "stage_line_oneway_select", "stage_line_oneway_ef", false),
        [LINE_TYPE.ONEWAY_TO_FROM] = new("stage_line_oneway_base", "stage_line_oneway_select", "stage_line_oneway_ef", true),
    };

    public UISprite? baseSprite, onSprite, reversiEffectSprite;
    public TweenAlpha? onTween;
    public SceneObject? reversiEffectRoot;
    /// <summary>Drawn from the far end: the toolkit does not mirror sprites yet, so the line is laid the other way.</summary>
    public bool mirrored;

    public void Init()
    {
        Select(false);
        PromiseReversiEffect(false, ConquerWarStagePointView.WHITE);
        SetType(line_type_original);
    }

    public void SetType(LINE_TYPE type)
    {
        active_line_type = type;
        if (!SpriteNames.TryGetValue(type, out var set))
        {
            if (baseSprite is not null) baseSprite.Enabled = false;
            if (onSprite is not null) onSprite.Enabled = false;
            return;
        }
        mirrored = set.mirrored;
        Look(baseSprite, set.base_name);
        Look(onSprite, set.select_name);
        Look(reversiEffectSprite, set.reversi_effect_name);
        if (baseSprite is not null) baseSprite.Enabled = true;
        Lay();
    }

    private void Look(UISprite? sprite, string name)
    {
        if (sprite is null) return;
        sprite.SpriteName = name;
        sprite.Type = active_line_type is LINE_TYPE.ONEWAY_FROM_TO or LINE_TYPE.ONEWAY_TO_FROM ? SpriteType.Tiled : SpriteType.Sliced;
    }

    /// <summary>A part made after the line was laid: its type's sprite, as long as the base.</summary>
    private void Fit(UISprite sprite, Func<LineTypeSpriteName, string> name)
    {
        if (SpriteNames.TryGetValue(active_line_type, out var set)) Look(sprite, name(set));
        if (baseSprite is not null) sprite.Width = baseSprite.Width;
    }

    public void Select(bool select)
    {
        if (select && onSprite is null && baseSprite is not null)
        {
            ConquerWarStageTemplates.BuildHighlight(this);
            Fit(onSprite!, static s => s.select_name);
        }
        if (onSprite is not null) onSprite.Enabled = select;
        if (onTween is null) return;
        onTween.Enabled = select;
        if (select) onTween.PlayForward();
    }

    /// <summary>The line's object sits halfway between its ends, turned along them, its sprites as long as the gap.</summary>
    public void Lay()
    {
        if (point1 is null || point2 is null) return;
        var (a, b) = mirrored ? (point2.LocalPosition, point1.LocalPosition) : (point1.LocalPosition, point2.LocalPosition);
        var d = b - a;
        Transform.LocalPosition = (a + b) / 2;
        Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        var length = (int)MathF.Round(d.Length());
        foreach (var s in new[] { baseSprite, onSprite, reversiEffectSprite })
            if (s is not null) s.Width = Math.Max(length, 1);
    }
}
