using Lumora.Battle;

namespace Lumora.Screens.Events;

/// <summary>The defeat event's scripted battle playback. Only its cut-in record, which the cut-in player plays.</summary>
public static class DefeatBattleMain
{
    public sealed class CutInData
    {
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
}
