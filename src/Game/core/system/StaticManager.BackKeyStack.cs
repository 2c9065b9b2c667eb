using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The back-key stack: the scene root, window or dialog registered last receives the back key.
/// Newest first; an object is on it at most once; a destroyed object stays until it is popped.
/// </summary>
public partial class StaticManager
{
    private static List<SceneObject>? m_BackStack = new();

    // Registered with the first use of the stack (a field initializer leaves the class's static constructor free).
    private static readonly bool s_backKeyResetHooked = HookBackKeyReset();

    private static bool HookBackKeyReset()
    {
        World.ResetHooks += ResetBackKeyState;
        return true;
    }

    /// <summary>While true the back key is ignored. Writing sets or drops the direct claim only; reading sees every holder's claim.</summary>
    public static bool BackKeyLock
    {
        get => BackKeyClaims.IsLocked;
        set => BackKeyClaims.Set(BackKeyClaims.Direct, value);
    }

    /// <summary>Puts <paramref name="obj"/> on top unless it is absent or already anywhere on the stack.</summary>
    public static void Push(SceneObject? obj)
    {
        if (m_BackStack is null || !obj.IsAlive()) return;
        foreach (var o in m_BackStack)
            if (ReferenceEquals(o, obj)) return;
        m_BackStack.Insert(0, obj!);
    }

    /// <summary>Removes <paramref name="obj"/> wherever it is on the stack, destroyed or not.</summary>
    public static void Pop(SceneObject? obj)
    {
        if (m_BackStack is null || obj is null) return;
        var i = m_BackStack.FindIndex(o => ReferenceEquals(o, obj));
        if (i >= 0) m_BackStack.RemoveAt(i);
    }

    /// <summary>The newest entry (which may have been destroyed since), or null when the stack is empty.</summary>
    public static SceneObject? GetStackTop() => m_BackStack is { Count: > 0 } s ? s[0] : null;

    public static void ClearBackStack() => m_BackStack?.Clear();

    /// <summary>The entries, newest first (empty once the stack was discarded).</summary>
    public static IReadOnlyList<SceneObject> BackStack => (IReadOnlyList<SceneObject>?)m_BackStack ?? Array.Empty<SceneObject>();

    private static void DiscardBackStack()
    {
        m_BackStack?.Clear();
        m_BackStack = null;
    }

    /// <summary>Back to the start state: an empty stack and the lock off.</summary>
    private static void ResetBackKeyState()
    {
        m_BackStack = new List<SceneObject>();
        BackKeyLock = false;
    }
}
