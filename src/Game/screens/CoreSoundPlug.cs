using Lumora.Media;

namespace Lumora.Screens;

/// <summary>The sound room's answers to the core's windows and scene changes (<see cref="ICoreSound"/>).</summary>
internal sealed class CoreSoundPlug : ICoreSound
{
    public void PlaySE(SECommonDef se) => SeManager.PlaySE(se, false);

    public void EndAll()
    {
        BgmManager.EndCurrentBGM();
        SeManager.AllFinalize();
        VoiceManager.AllFinalize();
    }

    public void StartSceneBgm(string scene) => BgmManager.StartOnSceneChange(scene);
}
