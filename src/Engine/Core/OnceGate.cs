namespace Lumora.Engine;

/// <summary>
/// Lets one caller through, once per process: the guard of code that registers itself on first use (code-built
/// templates, delegates). A gate made with <c>rearmOnReset</c> opens again at every <see cref="World.Reset"/>, for a
/// registration that lives in the world that the reset drops.
/// </summary>
public sealed class OnceGate
{
    private int _passed;

    public OnceGate(bool rearmOnReset = false)
    {
        if (rearmOnReset) World.ResetHooks += () => Volatile.Write(ref _passed, 0);
    }

    /// <summary>True for the first caller only (from any thread).</summary>
    public bool Enter() => Interlocked.Exchange(ref _passed, 1) == 0;
}
