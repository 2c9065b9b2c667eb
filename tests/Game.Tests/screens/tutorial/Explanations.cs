using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>What the player sees of a one-time feature explanation: its guide's first words on screen.</summary>
internal static class Explanations
{
    /// <summary>The first words of the explanation in the run's language.</summary>
    public static string FirstWords(TutorialOpenMain.OpenType type)
    {
        var story = TutorialMenuBase.LoadStoryText(TutorialOpenMain.textPrefix + TutorialOpenMain.typeToName[type])!;
        var line = story.Split('\n').First(l => l.Split(',').Length == 5);
        return line.Split(',')[2].Split("<br>")[0];
    }

    public static bool Drawn(TutorialOpenMain.OpenType type) => DrawList.Current.FindText(FirstWords(type)) is not null;

    /// <summary>Turns the guide's pages by taps on the story's stage, <paramref name="wait"/> after each, until the overlay has gone.</summary>
    public static bool ReadThrough(Action wait)
    {
        for (var i = 0; i < 60 && TutorialMenuBase.IsShowing; i++)
        {
            if (SceneObject.Find("tap_area") is { } next && Taps.Refusal(next, out _) is null) Taps.Tap(next);
            wait();
        }
        return !TutorialMenuBase.IsShowing;
    }

    /// <summary>Turns the pages of the explanation on screen until <paramref name="next"/>'s words are drawn (one explanation following another).</summary>
    public static bool ReadUntil(TutorialOpenMain.OpenType next, Action wait)
    {
        for (var i = 0; i < 60 && !Drawn(next); i++)
        {
            if (SceneObject.Find("tap_area") is { } area && Taps.Refusal(area, out _) is null) Taps.Tap(area);
            wait();
        }
        return Drawn(next);
    }

    /// <summary>Turns a guided overlay's pages until its story has ended (the overlay itself stays).</summary>
    public static bool ReadThroughStory(Action wait)
    {
        for (var i = 0; i < 60 && TutorialMenuBase.Instance is { IsStoryEnd: false }; i++)
        {
            if (SceneObject.Find("tap_area") is { } next && Taps.Refusal(next, out _) is null) Taps.Tap(next);
            wait();
        }
        return TutorialMenuBase.Instance is { IsStoryEnd: true };
    }
}
