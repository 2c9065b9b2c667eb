namespace Lumora.Battle;

/// <summary>One skill cut-in played over a screen with no battle below (the defeat event's replay of its log).</summary>
public sealed class SkillCutInData
{
    public long uniq_id;
    public int card_id;
    public JOB_TYPE jobType;
    public string? pilotName;
    public string? skillName;
    public string? skillText;
    public string? pilotTextureName;
    public string? pilotPortraitName;
    public string? movieName;
    public int voice_id;
    public string? voice_name;
    public bool isVelta;
}

/// <summary>
/// A screen that plays skill cut-ins over itself with no battle below: the cut-ins neither pause nor resume a battle
/// then, and the screen plays their voices (<see cref="IBattleScreens.CutinScreen"/>).
/// </summary>
public interface ICutinScreen
{
    /// <summary>Plays the voice lines of a cut-in; their length in seconds (0 for none).</summary>
    float PlayVoice(int voiceId, string? text);
}
