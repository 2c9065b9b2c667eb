using Lumora.UI;

namespace Lumora.Screens.Party;

// What a card icon's embedded detail asks of the party window: slide out of the way and back.
public sealed partial class UserPartyWindowPanel
{
    /// <summary>The window's sliding parts, when its view has any.</summary>
    public ObjectGroupTransformer? slideGroup;

    /// <summary>False while slid out for a card detail.</summary>
    public bool IsWindowIn { get; private set; } = true;

    public void MoveWindowOut(bool resetPos)
    {
        IsWindowIn = false;
        if (resetPos) slideGroup?.SetAllPosToTarget_cb();
        slideGroup?.TransformAllToDefault_cb(false);
    }

    public void MoveWindowIn(bool resetPos)
    {
        IsWindowIn = true;
        if (resetPos) slideGroup?.SetAllPosToDefault_cb();
        slideGroup?.TransformAllToTarget_cb(false);
    }
}
