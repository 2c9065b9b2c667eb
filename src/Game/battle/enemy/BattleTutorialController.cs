namespace Lumora.Battle;

/// <summary>The battle tutorial's controller; no tutorial script is played yet.</summary>
public sealed class BattleTutorialController
{
    public enum TutorialType { Tutorial1 = 0, Tutorial2 = 1, Tutorial3 = 2 }

    public TutorialType Type { get; private set; }
    public bool IsPlaying => false;

    public void Initialize(TutorialType type) => Type = type;
    public void Play() { }
    public void Terminate() { }
}
