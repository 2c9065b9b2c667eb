using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// A persistent shared component, made on first use, that hosts routines for code that has no component
/// of its own.
/// </summary>
public sealed class RoutineHandler : Component
{
    private static RoutineHandler? m_Instance;

    static RoutineHandler()
    {
        World.ResetHooks += () => m_Instance = null;
    }

    /// <summary>The shared component; created (and kept across level loads) when there is none.</summary>
    public static RoutineHandler instance
    {
        get
        {
            if (!m_Instance.IsAlive())
            {
                var obj = new SceneObject(nameof(RoutineHandler));
                World.Current.KeepAcrossLevels(obj);
                m_Instance = obj.AddComponent<RoutineHandler>();
            }
            return m_Instance!;
        }
    }

    /// <summary>Starts <paramref name="routine"/> on the shared component and returns its handle.</summary>
    public static Routine StartStaticRoutine(IEnumerator routine) => instance.StartRoutine(routine);
}
