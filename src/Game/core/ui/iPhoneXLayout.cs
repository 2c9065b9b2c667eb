using System.Numerics;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// Shifts its object once, when it starts, by <see cref="addPosition"/> scaled by how wide the safe-area margins are
/// compared with those of the reference notched phone. Nothing happens on a screen that needs no safe area.
/// </summary>
public sealed class iPhoneXLayout : Component
{
    public Vector3 addPosition;

    private static Vector2 safeAreaRatio;

    // Measured once per world, by the first instance to start.
    private static readonly OnceGate s_measured = new(rearmOnReset: true);

    static iPhoneXLayout()
    {
        // The factors follow the screen of the world that is dropped.
        World.ResetHooks += () => safeAreaRatio = Vector2.Zero;
    }

    /// <summary>The factors every instance applies (worked out by the first one to start).</summary>
    public static Vector2 SafeAreaRatio => safeAreaRatio;

    protected override void OnFirstFrame()
    {
        if (!SafeArea.CheckUseSafeArea()) return;
        if (s_measured.Enter())
        {
            var reference = SafeArea.GetSafeAreaRatio(SafeArea.DefaultSafeAreaRect);
            var current = SafeArea.GetSafeAreaRatio(SafeArea.GetSafeArea());
            var r = new Vector2(current.X / reference.X, current.Y / reference.Y);
            safeAreaRatio = new Vector2(r.X >= 1f ? 1f / r.X : 1f, r.Y >= 1f ? 1f : 0f);
        }
        addPosition = new Vector3(addPosition.X * safeAreaRatio.X, addPosition.Y * safeAreaRatio.Y, addPosition.Z);
        Transform.LocalPosition += addPosition;
    }
}
