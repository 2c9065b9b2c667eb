using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// The single background music. Nothing plays yet: the manager only keeps which music type is current and which was
/// before it, by the scene table below; the sound subsystem adds the cue sheets, event music and playback.
/// </summary>
public partial class BgmManager
{
    /// <summary>No music.</summary>
    public const int NONE = -1;

    private static int s_current = NONE;
    private static int s_previous = NONE;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            s_current = NONE;
            s_previous = NONE;
        };
        return true;
    }

    /// <summary>The music type playing now, or <see cref="NONE"/>.</summary>
    public static int CurrentType => s_current;

    /// <summary>The music type that played before the current one was ended, or <see cref="NONE"/>.</summary>
    public static int PreviousType => s_previous;

    /// <summary>The music type that belongs to a scene, or <see cref="NONE"/> when the scene leaves the music as it is.</summary>
    public static int TypeOfScene(string? sceneName) => sceneName switch
    {
        "title" => 22,
        "my_page" or "gasha_menu" or "mission_selection" => 11,
        "pvp_menu" => 23,
        // the battle-mode variant (39) needs the domination event's state, which does not exist yet
        "domination_challenge" => 25,
        _ => NONE,
    };

    /// <summary>Starts the music of the scene; a scene without one leaves the music unchanged.</summary>
    public static void StartOnSceneChange(string? sceneName)
    {
        var type = TypeOfScene(sceneName);
        if (type != NONE) s_current = type;
    }

    /// <summary>Ends the current music and remembers it as the previous one.</summary>
    public static void EndCurrentBGM()
    {
        if (s_current == NONE) return;
        s_previous = s_current;
        s_current = NONE;
    }
}
