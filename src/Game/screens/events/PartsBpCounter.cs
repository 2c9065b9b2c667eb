using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The battle-point gauge of the event windows: one mark per point, lit below <see cref="BpCount"/>. It follows the
/// player's points each frame until <see cref="DisableBpUpdate"/> holds the count it had.
/// </summary>
public sealed class PartsBpCounter : Component
{
    public UILabel? textTitle;
    public UISprite[] sprBpMark = [];

    [NonSerialized] private int bpCount = -1, bpShown = -1;
    [NonSerialized] private bool disableBpUpdate;

    public int BpCount
    {
        get => bpCount;
        set => bpCount = value;
    }

    /// <summary>Stops the gauge following the points by itself; the window that shows it keeps the count of its opening.</summary>
    public bool DisableBpUpdate { get => disableBpUpdate; set => disableBpUpdate = value; }

    /// <summary>The caption and the marks under <paramref name="parent"/>, centred on (x, y).</summary>
    public static PartsBpCounter Build(Transform parent, string name, float x, float y, int markSize, Color captionColor)
    {
        DialogArt.Ensure();
        var node = UIBuild.Node(parent, name, x, y);
        var c = node.AddComponent<PartsBpCounter>();
        var step = markSize + markSize / 2;
        var marks = EventTopView.BpMarkCount;
        var width = 40 + marks * step;
        c.textTitle = UIBuild.Label(node.Transform, "txt_bp", Localization.Get("EVENT_TOP_BP"), markSize + 4, 40, markSize + 8, 4, -width / 2f + 20, 0);
        UILocalize.Bind(c.textTitle, "EVENT_TOP_BP");
        c.textTitle.Color = captionColor;
        c.sprBpMark = new UISprite[marks];
        for (var i = 0; i < marks; i++)
            c.sprBpMark[i] = UIBuild.Sprite(node.Transform, "spr_bp_" + i, DialogArt.AtlasName, DialogArt.Solid, markSize, markSize, 4,
                -width / 2f + 40 + step / 2f + i * step, 0);
        return c;
    }

    protected override void OnEnabled()
    {
        bpCount = Data.UserInfo.Inst.CurrentBp;
        bpShown = -1;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (!disableBpUpdate) bpCount = Data.UserInfo.Inst.CurrentBp;
        if (bpCount != bpShown) Refresh();
    }

    public void Refresh()
    {
        bpShown = bpCount;
        EventTopView.LightBpMarks(sprBpMark, bpCount, Data.UserInfo.Inst.MaxBp);
    }
}
