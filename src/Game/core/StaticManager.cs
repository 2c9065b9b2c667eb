using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The application-state manager. Its static back-key stack (see the back-key part of this class) works
/// before any instance exists; destroying the registered instance ends it for the run.
/// </summary>
public partial class StaticManager : SingletonBase<StaticManager>
{
    protected override void OnSingletonDestroy()
    {
        DiscardBackStack();
    }
}
