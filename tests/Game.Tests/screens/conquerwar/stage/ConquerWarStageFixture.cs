using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>
/// A stepped window with a stage panel standing as the map puts it: under a root on the field layer, drawn by the
/// stage's own camera at the stage's origin.
/// </summary>
[Collection("Statics")]
public abstract class ConquerWarStageFixture
{
    protected readonly HeadlessHost Host;

    protected World W => Host.World;

    protected ConquerWarStageFixture()
    {
        World.Reset();
        Host = new HeadlessHost();
        // a screen's first-visit explanation would lie over it
        Lumora.Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
    }

    protected static ConquerWarStageView OnMap(ConquerWarStageData stage)
    {
        var root = UIBuild.Root("conquer_war_map_root", null, Layers.NameToLayer(ConquerWarStageView.Layer), 5);
        // the stage's camera draws it; the root's would draw it twice
        UIBuild.CameraOf(root).SceneObject.SetActive(false);
        ConquerWarStageTemplates.BuildStagePanel(stage).Transform.SetParent(root.Transform, false);
        return root.SceneObject.GetComponentInChildren<ConquerWarStageView>()!;
    }

    /// <summary>The picture the widget shows on the next frame.</summary>
    protected string? Picture(UIWidget? w)
    {
        Host.Step();
        return Drawn.Picture(w);
    }
}
