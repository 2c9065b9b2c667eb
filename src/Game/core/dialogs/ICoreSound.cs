namespace Lumora;

/// <summary>
/// The sounds the core's windows and the scene changer ask of the sound room, which stands above this one; the
/// screens plug the answers in (src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface ICoreSound : IScreenSeam
{
    /// <summary>Plays a common cue once, as a window or a dialog button plays it.</summary>
    void PlaySE(SECommonDef se);

    /// <summary>Ends the music, the effects and the voices: a restart leaves nothing playing.</summary>
    void EndAll();

    /// <summary>The music of a scene, started as a change enters it.</summary>
    void StartSceneBgm(string scene);
}
