using Lumora.Engine;

namespace Lumora.UI;

/// <summary>Utilities around menu screens: emptying or hiding a container's children, telling a drag from a tap.</summary>
public static class MenuUIExtentions
{
    /// <summary>Farther than this from its down point (screen units), the first finger counts as moved.</summary>
    public const float FingerMoveThreshold = 50f;

    /// <summary>Destroys every child at once, from the last to the first.</summary>
    public static void DeleteChildsIfExist(Transform? parent_trans)
    {
        if (!parent_trans.IsAlive()) return;
        for (var i = parent_trans!.ChildCount - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(parent_trans.GetChild(i).SceneObject);
    }

    public static void DisableChildsIfExist(Transform? parent_trans)
    {
        if (!parent_trans.IsAlive()) return;
        for (var i = parent_trans!.ChildCount - 1; i >= 0; i--)
            parent_trans.GetChild(i).SceneObject.SetActive(false);
    }

    public static bool IsFingerMoved()
    {
        if (!Input.Router.TryGetFinger(0, out var touch)) return false;
        return (touch.Position - touch.StartPosition).Length() > FingerMoveThreshold;
    }
}
