using Lumora.Engine;

namespace Lumora;

public static partial class SystemFunction
{
    /// <summary>True while any finger touches the screen (its phase is began, moved or stationary).</summary>
    public static bool IsTouch()
    {
        var router = Input.Router;
        for (var id = 0; id < InputRouter.MaxFingers; id++)
            if (router.TryGetFinger(id, out var touch) && touch.IsDown) return true;
        return false;
    }
}
