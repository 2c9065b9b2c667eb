using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's controller as far as the field needs it now: it makes the field manager once per visit, builds the
/// field from the data model and destroys the manager with itself. No HUD logic, windows or MP count yet.
/// </summary>
public sealed class MultiController : SingletonBase<MultiController>
{
    [NonSerialized] private FieldMapManager? manager;

    public static MultiController? Inst => Instance;

    /// <summary>The field's HUD.</summary>
    public MultiView? View { get; private set; }

    public MultiDatamodel? Datamodel { get; private set; }

    public void Setup(MultiView? view, MultiDatamodel datamodel, Action? firstLoadEnd)
    {
        (View, Datamodel) = (view, datamodel);
        manager = FieldMapManager.CreateObject();
        manager.SetupFieldMap(datamodel.MapSizeX, datamodel.MapSizeY);
        manager.Init(datamodel, null, firstLoadEnd);
        FieldMapCharaManager.Inst?.DispCaptainName(SystemFunction.LoadLocalInt(CaptainNameSettingKey, 1) != 0);
    }

    /// <summary>The captain-name option (shown unless 0), per user and world.</summary>
    public const string CaptainNameSettingKey = "multi_captain_setting";

    /// <summary>Restarts the MP recovery count of the HUD (no count is shown yet).</summary>
    public void StartTimeCount() { }

    protected override void OnSingletonDestroy()
    {
        if (manager.IsAlive()) EngineObject.Destroy(manager!.SceneObject);
        manager = null;
    }
}

/// <summary>The field's HUD: for now only the two slide states the field's status sets and the name labels' anchor.</summary>
public sealed class MultiView : Component
{
    public enum PlayerUIStatus { DISP = 0, HIDE = 1 }

    public const string PanelPath = "Assets/Design/FieldMap/UI/Prefabs/panel_multi";

    /// <summary>The own captain's panel: in or out.</summary>
    public PlayerUIStatus CurrentPlayerUIStatus { get; set; }

    /// <summary>The rest of the HUD: false in (the mini-map takes touches), true out.</summary>
    public bool CurrentUIStatus { get; set; }

    /// <summary>Where the other players' name labels go, under the rest of the HUD.</summary>
    public Transform? CharaNameTrans;

    public static void RegisterTemplate() => Resources.RegisterTemplate(PanelPath, () =>
    {
        var root = new SceneObject("panel_multi");
        root.AddComponent<Widgets.UIPanel>().Depth = 20;
        var view = root.AddComponent<MultiView>();
        view.CharaNameTrans = new SceneObject("null_chara_name", root.Transform).Transform;
        return root;
    });
}
