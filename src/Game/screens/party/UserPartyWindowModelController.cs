using Lumora.Engine;

namespace Lumora.Screens.Party;

/// <summary>
/// The party window's single 3D viewer. No models are shown yet: its model requests are dropped and its downloads count
/// as finished, so the buttons that wait for them act at once.
/// </summary>
public sealed class UserPartyWindowModelController : SingletonBase<UserPartyWindowModelController>
{
    public static UserPartyWindowModelController? Inst => Instance;

    /// <summary>Whether the models' downloads have ended (always, while none are asked for).</summary>
    public static bool IsDownloadFinished => true;

    /// <summary>Asks for a column's model; dropped.</summary>
    public void RequestModel(int column, long uniqId) { }

    public void Destory3DBase() => EngineObject.Destroy(this);
}
