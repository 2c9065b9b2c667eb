using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A word effect's caption, shown only while the result atlas has no picture for the effect (the stand-in card): a
/// real picture says its word itself. Read each frame, since the catalogue's atlas may arrive after the panel is built.
/// </summary>
public sealed class ResultEffectWord : Component
{
    /// <summary>The effect's sprite name in the result atlas.</summary>
    public string sprite = "";

    protected override void OnLateFrame()
    {
        if (SceneObject.GetComponent<UILabel>() is { } label) label.Enabled = Atlases.Get(ResultPanelTemplates.Atlas).GetSprite(sprite).IsPlaceholder;
    }
}
