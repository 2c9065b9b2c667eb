namespace Lumora.Media;

/// <summary>
/// What the sound and store managers tell the battle room above them, and ask of it. The battle plugs its answers in
/// as the game's code loads (battle/core/MediaBattlePlug.cs, plugged in src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface IMediaBattle : IScreenSeam
{
    /// <summary>A battle sound effect is played (the battle's trace hears it).</summary>
    void BattleSoundPlayed(SEBattleDef sound);

    /// <summary>Reports a mission of the player's to the server; the callback gets whether it was accepted.</summary>
    void ReportMission(int missionType, Action<bool> done);
}
