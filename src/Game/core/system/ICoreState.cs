namespace Lumora;

/// <summary>
/// The saved settings, the player's identity and the server's facts that core reads while the rooms above keep
/// them (the data room's saved values, options and master data, the network context); the screens plug the answers
/// in (src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface ICoreState : IScreenSeam
{
    /// <summary>The logged-in player's id (0 before login).</summary>
    int UserId { get; }

    /// <summary>The login world (-1 when none was saved).</summary>
    int LoginWorld { get; }

    /// <summary>The language setting (<see cref="TextLanguage.Japanese"/> or <see cref="TextLanguage.English"/>).</summary>
    int Language { get; }

    /// <summary>Saves the language setting the next runs read.</summary>
    void KeepLanguage(int language);

    /// <summary>Whether the player chose the high frame rate.</summary>
    bool HighFps { get; }

    /// <summary>The defaults a new installation starts with, set once the start-up has run.</summary>
    void SetInstallDefaults();

    /// <summary>How long a background stay may last (on the server clock) before the login answer asks for a reboot; 0 for never.</summary>
    long RebootTime { get; set; }

    /// <summary>
    /// The master data's name of a quest and of its chapter (null when the chapter is unknown), or null when the
    /// quest is unknown.
    /// </summary>
    (string Quest, string? Chapter)? QuestNames(int questId);
}
