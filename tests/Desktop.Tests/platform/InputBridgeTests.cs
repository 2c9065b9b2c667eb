/*
 * Checks InputBridge's two static conversions: window points to engine screen positions, and the
 * window library's keys to the engine's.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Key = Lumora.Engine.Key;

namespace Lumora.Desktop.Tests;

public class InputBridgeTests
{
    /// <summary>
    /// The point's centre is scaled to the 1136x640 back buffer, then y is flipped: (10, 20) in a
    /// 568x320 window gives x = 10.5 * 2 = 21 and y = 640 - 20.5 * 2 = 599.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1136, 640, 0.5f, 639.5f)]
    [InlineData(1135, 639, 1136, 640, 1135.5f, 0.5f)]
    // a high-density window: points are half the back buffer's pixels
    [InlineData(10, 20, 568, 320, 21f, 599f)]
    public void Window_points_become_bottom_left_pixel_centres(int x, int y, int windowW, int windowH, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), InputBridge.ToScreen(x, y, windowW, windowH, 1136, 640));
    }

    /// <summary>
    /// Digit row and number pad share the digit keys; CapsLock stands for a key that yields None.
    /// </summary>
    [Theory]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.A, Key.A)]
    [InlineData(Keys.Z, Key.Z)]
    [InlineData(Keys.D7, Key.Digit7)]
    [InlineData(Keys.NumPad3, Key.Digit3)]
    [InlineData(Keys.F12, Key.F12)]
    [InlineData(Keys.Back, Key.Backspace)]
    [InlineData(Keys.Enter, Key.Enter)]
    [InlineData(Keys.RightShift, Key.RightShift)]
    [InlineData(Keys.OemPeriod, Key.Period)]
    [InlineData(Keys.CapsLock, Key.None)]
    public void Window_keys_map_onto_engine_keys(Keys key, Key expected) => Assert.Equal(expected, InputBridge.Map(key));
}
