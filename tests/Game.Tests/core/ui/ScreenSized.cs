using Lumora.Engine;

namespace Lumora.Tests;

/// <summary>The screen at another shape for a while; disposed, it has its own size again, then <c>after</c> runs (a frame to settle).</summary>
internal sealed class ScreenSized : IDisposable
{
    private readonly int _width, _height;
    private readonly Action? _after;

    public ScreenSized(int width, int height, Action? after = null)
    {
        var screen = Screen.Current;
        (_width, _height, _after) = (screen.Width, screen.Height, after);
        screen.SetSize(width, height);
    }

    public void Dispose()
    {
        Screen.Current.SetSize(_width, _height);
        _after?.Invoke();
    }
}
