namespace Lumora.Screens.Home;

/// <summary>Changes to the screen a numbered mission kind names. For now no number names a screen.</summary>
public static partial class MissionTypeChagneScene
{
    /// <summary>True when a scene change was requested.</summary>
    public static bool ChangeScene(int index) => false;
}
