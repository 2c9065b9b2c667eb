using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// The sound effects of one battle character, from its own definition file; decides whether a unit's sounds
/// may be heard at all.
/// </summary>
public sealed class CharaSEPlayer : Component
{
    /// <summary>The definition asset: its name and its JSON text (set on the template; may be empty).</summary>
    public string seDefineName = "";
    public string seDefineJson = "";
    public string loadDefineNameKey = "";
    public bool MoveSEPlayed;
    public int moveSeChannel = -1;
    public bool multi_force_stop;

    protected override void OnCreated()
    {
        if (seDefineJson.Length == 0 || !SeManager.IsInitialized || Seam<IMediaScreens>.Calls.CoopFieldOpen()) return;
        loadDefineNameKey = SeManager.LoadCharaSEDefine(seDefineName.Length > 0 ? seDefineName : SceneObject.Name, seDefineJson);
    }

    /// <summary>
    /// True when a unit's sounds may be heard: in a versus battle and with the battle-sound option off always;
    /// otherwise only for the unit the player has selected.
    /// </summary>
    public static bool SoundCheck(CharaBehavior? unit)
    {
        if (BattleDataManager.battle?.rule.isPVP == true || !BattleDataManager.seOption) return true;
        var current = CharaManager.Current;
        return current is not null && unit.IsAlive() && ReferenceEquals(current, unit);
    }

    private CharaBehavior? OwnerUnit()
    {
        var fromEffect = GetComponent<EffectParam>()?.Cb;
        if (fromEffect is not null) return fromEffect;
        var parent = GetComponentInParent<CharaBehavior>(true);
        if (parent.IsAlive()) return parent;
        return GetComponent<EffectMotionEvent>()?.Cb;
    }

    public int PlaySE(string seName)
    {
        if (multi_force_stop) return SeManager.InvalidChannelIndex;
        return SoundCheck(OwnerUnit()) ? SeManager.PlayCharaSE(loadDefineNameKey, seName, false) : SeManager.InvalidChannelIndex;
    }

    public int PlayBulletSE(string seName, CharaBehavior? chara)
        => SoundCheck(chara) ? SeManager.PlayCharaSE(loadDefineNameKey, seName, false) : SeManager.InvalidChannelIndex;

    public int PlayMoveSE(string seName)
    {
        if (MoveSEPlayed) return SeManager.InvalidChannelIndex;
        MoveSEPlayed = true;
        if (!SoundCheck(GetComponentInParent<CharaBehavior>(true))) return SeManager.InvalidChannelIndex;
        moveSeChannel = SeManager.PlayCharaSE(loadDefineNameKey, seName, false);
        return moveSeChannel;
    }

    public void MoveSEReset() => MoveSEPlayed = false;

    public void StopMoveSe()
    {
        if (moveSeChannel < 0 || !SoundCheck(GetComponentInParent<CharaBehavior>(true))) return;
        SeManager.StopSE(moveSeChannel);
    }
}
