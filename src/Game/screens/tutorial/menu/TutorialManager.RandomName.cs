using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

public partial class TutorialManager
{
    /// <summary>Default player names the name input offers.</summary>
    public static readonly string[] randomNameList =
    [
        "Aster", "Brill", "Caelum", "Dawn", "Ember", "Flint", "Gale", "Haze", "Iris", "Jet", "Kite",
        "Lark", "Mist", "Nova", "Onyx", "Pike", "Quill", "Rune", "Sable", "Tide", "Vale",
    ];

    /// <summary>One name of the list, chosen uniformly with the engine's random source.</summary>
    public static string GetRandomName() => randomNameList[GameRandom.Range(0, randomNameList.Length)];
}
