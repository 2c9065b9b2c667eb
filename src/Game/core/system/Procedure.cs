namespace Lumora;

/// <summary>
/// The step holder of a state machine: keeps the current step, which its owner runs once per frame through
/// <see cref="Execute"/>. A step moves the machine on by installing the next one.
/// Owners ask which step they are in by comparing <see cref="Func"/> with one of their own step methods.
/// </summary>
public class Procedure
{
    private Action? m_Func;
    private bool m_Verbose;

    public Procedure() { }

    public Procedure(Action? first) => m_Func = first;

    /// <summary>The current step. Writing replaces it without running it; null leaves the holder idle.</summary>
    public Action? Func
    {
        get => m_Func;
        set
        {
            VerbosePrint(value);
            m_Func = value;
        }
    }

    /// <summary>Replaces the current step and runs the new one at once, inside the caller's frame.</summary>
    public Action? FuncExec
    {
        set
        {
            Func = value;
            value?.Invoke();
        }
    }

    /// <summary>Runs the current step once; nothing while idle.</summary>
    public void Execute() => m_Func?.Invoke();

    /// <summary>True when <paramref name="step"/> is the current step.</summary>
    public bool Is(Action step) => m_Func == step;

    public bool Verbose { get => m_Verbose; set => m_Verbose = value; }

    /// <summary>Trace hook for step changes; kept silent.</summary>
    public virtual void VerbosePrint(Action? step) { }
}
