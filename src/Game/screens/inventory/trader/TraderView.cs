using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Inventory;

/// <summary>The trader screen's view. For now only the material count-down a left ship offer asks of it (counted).</summary>
public class TraderView : Component
{
    [NonSerialized] public int materialCountDowns;

    public virtual void UpdateMaterialCountDown() => materialCountDowns++;
}
