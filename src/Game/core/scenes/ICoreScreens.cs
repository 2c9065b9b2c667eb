namespace Lumora;

/// <summary>
/// What the first level asks of the rooms above this one (the network, asset, media and battle rooms and the
/// screens); the screens, which stand above them all, plug the answers in (src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface ICoreScreens : IScreenSeam
{
    /// <summary>
    /// The scene templates of the rooms above, registered over the placeholders before the first level is built:
    /// the address-table and master-data scenes, the screens, then the download scenes.
    /// </summary>
    void RegisterSceneTemplates();

    /// <summary>The levels of the rooms above that every host has (the battle level).</summary>
    void RegisterLevels();

    /// <summary>The screens' objects that live for the whole run, built after the static manager.</summary>
    void BuildScreenObjects();

    /// <summary>
    /// The rooms' objects that live for the whole run, built after the scene changer, the fader and the scene
    /// messages: the connect manager, the web access, the client log, the asset bundle managers, the device start-up.
    /// </summary>
    void BuildRoomObjects();
}
