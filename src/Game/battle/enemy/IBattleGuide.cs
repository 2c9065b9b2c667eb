namespace Lumora.Battle;

/// <summary>
/// A script that guides the player through a field battle (the tutorial's practice battle). The tutorial makes it
/// through <see cref="IBattleTutorial.MakeGuide"/>; the enemy side plays it in place of the first wave's story.
/// </summary>
public interface IBattleGuide
{
    /// <summary>The script still runs: the wave waits for it.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts the script at the battle's start.</summary>
    void PlayTutorial();

    /// <summary>Ends the script and takes its panel and holds away.</summary>
    void Terminate();
}
