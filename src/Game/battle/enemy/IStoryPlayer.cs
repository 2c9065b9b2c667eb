using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The story panel a battle plays its scripts on (the story scenes before and between waves, the rival's lines). The
/// story screens make it (<see cref="IBattleScreens.MakeStoryPlayer"/>).
/// </summary>
public interface IStoryPlayer
{
    /// <summary>The panel's object.</summary>
    SceneObject SceneObject { get; }

    /// <summary>The panel was destroyed.</summary>
    bool IsDestroyed { get; }

    /// <summary>Prepares a script; false when its stage cannot be prepared. <paramref name="endStory"/> runs at its end.</summary>
    bool LoadDramaData(string? episodeData, Action? endStory);

    /// <summary>Prepares a script after downloading what it shows; <paramref name="endDownload"/> runs when it can start.</summary>
    void LoadDramaAndDownload(string? episodeData, Action? endDownload, Action? endStory);

    /// <summary>Plays the prepared script.</summary>
    void StartEpisode(bool logButtonEnable);

    /// <summary>Lets go of the script and what it loaded.</summary>
    void Unload();

    /// <summary>The panel is there and not destroyed.</summary>
    static bool Alive(IStoryPlayer? player) => player is { IsDestroyed: false };
}
