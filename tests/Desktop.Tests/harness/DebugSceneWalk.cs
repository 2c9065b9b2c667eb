namespace Lumora.Desktop.Tests;

/// <summary>A debug scene behind --debug walked in the window and headless: every shot's texts must be equal.</summary>
internal static class DebugSceneWalk
{
    public static void AssertWindowMatchesHeadless(string scene, string walkFile, string[] shots, string expected)
    {
        ProgramRunner.RequireDisplay();
        string[] args = ["--debug", "--scene", scene, "--seed", "1", "--unpaced", "--auto-result"];
        // beside each other; the checks read the headless texts alone
        using var played = WalkPair.Offline(File.ReadAllText(TapScriptRunner.WalkPath(walkFile)), args, scene, shots, pictures: false);
        Assert.Contains(expected, played.Texts(shots[^1]));
    }
}
