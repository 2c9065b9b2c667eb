namespace Lumora.Engine;

/// <summary>Lets one caller through, once per process: the guard of code-built templates that register themselves on first use.</summary>
public sealed class OnceGate
{
    private int _passed;

    /// <summary>True for the first caller only (from any thread).</summary>
    public bool Enter() => Interlocked.Exchange(ref _passed, 1) == 0;
}
