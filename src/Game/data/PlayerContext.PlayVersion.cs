namespace Lumora.Data;

public static partial class PlayerContext
{
    /// <summary>The last version the service was played with; an archive build compares the application version with it.</summary>
    public const string PLAY_VERSION = "5.5.1";
}
