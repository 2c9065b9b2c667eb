using System.Collections;
using Lumora.Engine;

namespace Lumora.Screens.Story;

/// <summary>The fade through black that screens playing several scripts in a row put before each script.</summary>
public static class StoryFade
{
    /// <summary>Frames of each half of the fade.</summary>
    public const int FadeFrames = 20;
    public const float FadeStep = 0.05f;

    /// <summary>
    /// Twenty frames to black, <paramref name="atBlack"/> at full black, twenty frames back. Whole steps, so each half
    /// takes its frames whatever the float sums would round to.
    /// </summary>
    public static IEnumerator ThroughBlack(Action atBlack)
    {
        Fade.SetColor(Color.Clear);
        for (var step = 1; step <= FadeFrames; step++)
        {
            Fade.SetColor(new Color(0, 0, 0, step * FadeStep));
            yield return null;
        }
        Fade.SetColor(Color.Black);
        atBlack();
        for (var step = FadeFrames - 1; step > 0; step--)
        {
            Fade.SetColor(new Color(0, 0, 0, step * FadeStep));
            yield return null;
        }
        Fade.SetColor(Color.Clear);
    }
}
