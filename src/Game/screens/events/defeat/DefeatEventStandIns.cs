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

/// <summary>The defeat event's data of the current scene. No defeat event plays yet: there is never an instance.</summary>
public sealed class DefeatEventData
{
    public static DefeatEventData? Instance => null;

    /// <summary>Whether the defeat event of this flag was not entered yet; without the event, never.</summary>
    public static bool isFirstTime(int gekitaiEventFlg) => false;

    /// <summary>The total length of the pilot's matching voice cues; none are played yet, so 0.</summary>
    public static float PlayVoice(int voiceId, string? cueName) => 0f;

    /// <summary>Seconds until a card's resupply ends; -1 while it is not resupplying (nothing resupplies yet).</summary>
    public long GetSupplyingTime(long uid) => -1;

    public bool IsSupplying(long uid) => GetSupplyingTime(uid) > 0;

    /// <summary>Whether the unit's title is one of the event's bonus titles (no event, so none is).</summary>
    public bool IsBonus(int unitBid) => false;
}
