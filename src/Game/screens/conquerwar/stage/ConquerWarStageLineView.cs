using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>One line of the stage graph: its two end points and its type.</summary>
public partial class ConquerWarStageLineView : Component
{
    public LINE_TYPE line_type_original = LINE_TYPE.NORMAL;
    public LINE_TYPE active_line_type = LINE_TYPE.NORMAL;
    public Transform? point1, point2;
    public int stage_index1 = -1, stage_index2 = -1;

    public int StageIndex1 => stage_index1;
    public int StageIndex2 => stage_index2;
    public LINE_TYPE OriginalType => line_type_original;
    public LINE_TYPE CurrentLineType => active_line_type;

    public void SetPoint(Transform? p1, Transform? p2, int index1, int index2)
    {
        (point1, point2, stage_index1, stage_index2) = (p1, p2, index1, index2);
    }

    /// <summary>The colour of the line's base, and its flip mark (shown or not, in its colour).</summary>
    public System.Numerics.Vector4 baseColor = System.Numerics.Vector4.One, reversiColor = System.Numerics.Vector4.One;
    public bool reversiActive;

    public void ChangeBaseColor(System.Numerics.Vector4 color)
    {
        baseColor = color;
        if (baseSprite is not null) baseSprite.Color = ConquerWarStagePointView.ToColor(color);
    }

    public void PromiseReversiEffect(bool active, System.Numerics.Vector4 color)
    {
        (reversiActive, reversiColor) = (active, color);
        if (active && reversiEffectRoot is null && baseSprite is not null)
        {
            ConquerWarStageTemplates.BuildFlipMark(this);
            Fit(reversiEffectSprite!, static s => s.reversi_effect_name);
        }
        reversiEffectRoot?.SetActive(active);
        if (reversiEffectSprite is not null) reversiEffectSprite.Color = ConquerWarStagePointView.ToColor(color);
    }

    /// <summary>The line is shown and one of its ends is <paramref name="point"/>.</summary>
    public bool ContainPoint(Transform point) => SceneObject.ActiveSelf && (ReferenceEquals(point1, point) || ReferenceEquals(point2, point));
}
