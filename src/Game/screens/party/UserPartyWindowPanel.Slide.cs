using Lumora.Engine;
using Lumora.UI;

namespace Lumora.Screens.Party;

// The window's parts slide in and out as a group: in once a mode is chosen, out when closing, and out of the way of a
// card icon's embedded detail.
public sealed partial class UserPartyWindowPanel
{
    /// <summary>The window's sliding parts; the third one carries the menu bar.</summary>
    public ObjectGroupTransformer? slideGroup;

    /// <summary>False while slid out.</summary>
    public bool IsWindowIn { get; private set; }

    public bool IsSlideMoving => slideGroup.IsAlive() && slideGroup!.IsAnyObjMoving_cb();

    public void MoveWindowOut(bool resetPos)
    {
        IsWindowIn = false;
        if (resetPos) slideGroup?.SetAllPosToTarget_cb();
        slideGroup?.TransformAllToDefault_cb(true);
    }

    public void MoveWindowIn(bool resetPos)
    {
        IsWindowIn = true;
        if (resetPos) slideGroup?.SetAllPosToDefault_cb();
        slideGroup?.TransformAllToTarget_cb(true);
    }
}
