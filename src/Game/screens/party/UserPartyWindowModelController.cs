using Lumora.Engine;

namespace Lumora.Screens.Party;

/// <summary>
/// The party window's single 3D viewer, on the window itself, so a window made while the last one closes brings its
/// own. No models are shown yet: its model requests are dropped and its downloads count as finished, so the buttons
/// that wait for them act at once.
/// </summary>
public sealed class UserPartyWindowModelController : Component
{
    private static UserPartyWindowModelController? s_inst;

    static UserPartyWindowModelController()
    {
        World.ResetHooks += () => s_inst = null;
    }

    public static UserPartyWindowModelController? Inst => s_inst.IsAlive() ? s_inst : null;

    /// <summary>Whether the models' downloads have ended (always, while none are asked for).</summary>
    public static bool IsDownloadFinished => true;

    protected override void OnCreated() => s_inst = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    /// <summary>Asks for a column's model; dropped.</summary>
    public void RequestModel(int column, long uniqId) { }

    public void Destory3DBase() => EngineObject.Destroy(this);
}
