using Lumora.Engine;

namespace Lumora.UI;

/// <summary>
/// The screen cover's rectangle. For now the cover itself is not built: only the active rectangle that the UI root
/// is sized from, with a switch for the cover's 16:9 fitting.
/// </summary>
public static partial class Cover
{
    public static class Manager
    {
        /// <summary>True while the screen cover keeps the UI to a centred 16:9 rectangle (off until the cover exists).</summary>
        public static bool UseCover { get; set; }

        static Manager()
        {
            World.ResetHooks += () => UseCover = false;
        }

        /// <summary>The safe area when it is in use, else the cover's 16:9 rectangle when the cover is used, else the whole screen.</summary>
        public static Rect GetActiveRect()
        {
            if (SafeArea.CheckUseSafeArea()) return SafeArea.GetSafeArea();
            int w = Screen.Width, h = Screen.Height;
            if (UseCover)
            {
                // the largest centred 16:9 rectangle inside the screen
                var cw = Math.Min(w, h * 16f / 9f);
                var ch = cw * 9f / 16f;
                return new Rect((w - cw) * 0.5f, (h - ch) * 0.5f, cw, ch);
            }
            return new Rect(0, 0, w, h);
        }
    }
}
