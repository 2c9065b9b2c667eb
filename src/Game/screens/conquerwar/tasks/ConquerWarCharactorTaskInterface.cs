namespace Lumora.Screens.ConquerWar;

/// <summary>One step of a character's automatic move, as the character's list holds it.</summary>
public interface ConquerWarCharactorTaskInterface
{
    void Active(bool on);
    bool IsActive();
    void Reset(ConquerWarStagePointView? point);
    void Initialize();
    void OnStart(ConquerWarStagePointView? point);
    void OnUpdateTask();
    bool IsTaskEnd();
    void NextTask();
    void Destroy();
    string DebugParametor();
}
