using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The "conquer_war_map_demo" level, without a server: the map of stage 0002 on its background, built by the map
/// controller from a data model of that stage. Dragging pans the three cameras, a pinch or the wheel zooms them within
/// bounds; a tapped point is selected with its routes, a tap on the background clears the selection.
/// </summary>
public sealed class ConquerWarMapDemoLevel : Component
{
    public const string LevelName = "conquer_war_map_demo";
    public const int StageId = 2, BgId = 2;

    [NonSerialized] private ConquerWarMapController? m_map;

    public ConquerWarMapController? Map => m_map;

    public static void Register() => FirstLevel.RegisterDemo<ConquerWarMapDemoLevel>(LevelName);

    protected override void OnCreated()
    {
        var root = new SceneObject("conquer_war_root");
        var datamodel = root.AddComponent<ConquerWarDatamodel>();
        datamodel.stage_type = StageId;
        datamodel.bg_type = BgId;
        m_map = root.AddComponent<ConquerWarMapController>();
        m_map.OnClickStagePoint = (_, point) => m_map.SelectPointView(true, point, null);
        m_map.OnClickStageBg = _ => m_map.SelectPointView(false, null, null);
    }

    protected override void OnFrame() => ConquerWarTimeManager.Tick(false);
}
