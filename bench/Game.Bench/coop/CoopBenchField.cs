using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Coop;

namespace Lumora.Game.Bench;

/// <summary>The co-op benches' field: a fresh world on a 1280 × 720 host, the largest grid built from a field answer.</summary>
internal static class CoopBenchField
{
    public const int Size = 128;

    /// <summary>
    /// The 128 × 128 field built with the own captain at its centre, read from an answer that <paramref name="extra"/>
    /// completes (facilities, the captain's ship), as the network reads it.
    /// </summary>
    public static (HeadlessHost Host, CoopFieldDemoLevel.Field Field) Open(Action<JsonObject> extra)
    {
        World.Reset();
        Log.Enabled = false;
        var host = new HeadlessHost(1280, 720);
        FieldMapTemplates.Register();
        var o = new JsonObject
        {
            ["res"] = 0, ["interval"] = 10, ["bg"] = 3, ["x_cut1"] = 0.0, ["y_cut1"] = 0.0, ["x_cut2"] = 1.0, ["y_cut2"] = 0.75,
            ["x_size"] = Size, ["y_size"] = Size, ["x"] = 64, ["y"] = 64, ["mp"] = 30, ["mp_max"] = 30, ["server_tm"] = 1000,
        };
        extra(o);
        var answer = new GameMultiFieldResponse();
        ServerAnswerReader.Read(answer, o.ToJsonString());
        return (host, CoopFieldDemoLevel.Build(new MultiDatamodel(answer), 64, 64, treasures: false));
    }

    /// <summary>The same field under the co-op HUD: the view made and its controller set up on the field's model.</summary>
    public static (HeadlessHost Host, CoopFieldDemoLevel.Field Field) OpenWithHud(Action<JsonObject> extra)
    {
        var (host, field) = Open(extra);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        host.Step();
        MultiView.RegisterTemplate();
        var view = UIManager.InstantiatePanel(MultiView.PanelPath, "multi_ui")!.GetComponent<MultiView>()!;
        var controller = new SceneObject("multi").AddComponent<MultiController>();
        controller.Setup(view, field.Manager.DataModel ?? new MultiDatamodel(new GameMultiFieldResponse()), null);
        return (host, field);
    }
}
