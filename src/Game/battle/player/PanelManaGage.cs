using Lumora.Battle.Sound;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The HUD's mana gauge. For now a stand-in: it mirrors the player's stock as a row of coloured marks ("mana0" ...
/// in stock order), marked mana drawn larger; no touch control, no flying icons.
/// </summary>
public sealed class PanelManaGage : Component
{
    public const string NodeName = "panel_mana_gage";
    public const int MarkSize = 28;
    public const int MarkGap = 4;

    private readonly List<UISprite> _marks = new();

    /// <summary>Colour of a mana kind: yellow 0, red 1, blue 2, grey for kind 3, white for almighty.</summary>
    public static Color KindColor(int kind) => kind switch
    {
        0 => new Color(1f, 0.85f, 0.1f, 1f),
        1 => new Color(0.95f, 0.2f, 0.15f, 1f),
        2 => new Color(0.2f, 0.45f, 1f, 1f),
        ManaStocker.Almighty => new Color(1f, 1f, 1f, 1f),
        _ => new Color(0.6f, 0.6f, 0.6f, 1f),
    };

    public int MarkCount { get; private set; }

    public IReadOnlyList<UISprite> Marks => _marks;

    /// <summary>Redraws the row from the stock; marks beyond the stock are hidden.</summary>
    public void Refresh(ManaStocker stock, bool playSe = false)
    {
        var active = stock.ActiveIndices;
        for (var i = 0; i < stock.Count; i++)
        {
            var mark = MarkAt(i);
            mark.SceneObject.SetActive(true);
            mark.Color = KindColor(stock[i]);
            var size = active.Contains(i) ? MarkSize + 8 : MarkSize;
            mark.Width = size;
            mark.Height = size;
        }
        for (var i = stock.Count; i < _marks.Count; i++) _marks[i].SceneObject.SetActive(false);
        MarkCount = stock.Count;
        if (playSe) SeManager.PlaySE(SEBattleDef.MOVE_MANA_1);
    }

    private UISprite MarkAt(int i)
    {
        while (_marks.Count <= i)
        {
            var n = _marks.Count;
            _marks.Add(UIBuild.Sprite(Transform, "mana" + n, HudPartTemplates.Atlas, "battle_mana_icon", MarkSize, MarkSize, 30,
                n * (MarkSize + MarkGap), 0));
        }
        return _marks[i];
    }
}
