namespace Lumora;

/// <summary>
/// The screens' answers to one seam. There is no quiet default: asking before the screens plugged theirs in throws,
/// naming the seam, so a forgotten plug fails where it is first asked (and in the seam census), never as a feature
/// that silently does nothing.
/// </summary>
public static class Seam<T> where T : class, IScreenSeam
{
    private static T? s_plugged;

    public static T Calls => s_plugged ?? throw new InvalidOperationException(
        $"{typeof(T).Name} has no answers: the screens plug theirs in as the assembly loads (src/Game/screens/ScreenSeams.cs)");

    public static bool IsPlugged => s_plugged is not null;

    public static void Plug(T calls)
    {
        ArgumentNullException.ThrowIfNull(calls);
        s_plugged = calls;
    }
}

/// <summary>
/// A lower room's calls up to the screens, which stand above it: one interface per room, plugged in once through
/// <see cref="Seam{T}.Plug"/> as the assembly loads (src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface IScreenSeam;
