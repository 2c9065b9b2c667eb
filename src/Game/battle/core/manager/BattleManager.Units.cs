using Lumora.Engine;

namespace Lumora.Battle;

// The controller's unit services: registering and removing units, destroying every enemy.
public partial class BattleManager
{
    /// <summary>Puts the unit under the controller, files it, runs its add hook, sets it active or not, adds its mini-map marker.</summary>
    public void addCharaBehavior(CharaBehavior? chr, bool bActive)
    {
        if (!chr.IsAlive()) return;
        if (_root.IsAlive()) chr!.Transform.SetParent(_root!.Transform, true);
        CharaManager.AddChara(chr);
        chr!.OnAdd();
        chr.SetActive(bActive, true);
        var rule = _battleInfo?.rule?.rule ?? daBattleRule.LumoraRule.BattleShip;
        MiniMapManager.AddMarker(chr.SceneObject.Name, MiniMapManager.GetMarkerType(chr._charaParamInfo.type, chr.directionType, rule), chr);
    }

    /// <summary>
    /// Takes the unit out of the battle: a map chip leaves the registry; a player unit not forced is only deactivated
    /// (the selection moves on); a defeated endless copy goes back to the enemy side's reserve; every other unit, and
    /// every forced one, leaves the registry and is destroyed.
    /// </summary>
    public void deleteCharaBehavior(CharaBehavior? chr, bool forceDelete)
    {
        if (!chr.IsAlive()) return;
        chr!._charaStatus.StopEffectKeepAll();
        chr.OnDelete();
        if (chr.param?.moveType == MOVE_TYPE.MAP_CHIP)
        {
            CharaManager.RemoveChara(chr);
            return;
        }
        if (!forceDelete && chr._charaParamInfo.IsPlayerChara)
        {
            if (CharaManager.IsCurrent(chr)) CharaManager.SelectNextChara();
            chr.SetActive(false, true);
            MiniMapManager.DelMarker(chr);
            return;
        }
        var recycled = !forceDelete && EnemyManager.Get() is { } enemy && enemy.ReturnInfiniteEnemy(chr);
        if (chr._marker is { } marker) marker.RangeStage = CharaMarker.DispRangeState.SkillOff;
        if (recycled)
        {
            // A defeated endless copy waits in the enemy side's reserve, with a full gauge, for its next entrance.
            chr._animInfo.SetState(eCharaState.Wait);
            if (chr._statusGauge.IsAlive()) chr._statusGauge!.SetHPGauge(100);
            MiniMapManager.DelMarker(chr);
            return;
        }
        CharaManager.RemoveChara(chr);
        MiniMapManager.DelMarker(chr);
        EngineObject.Destroy(chr.SceneObject);
    }

    /// <summary>Every enemy unit (any kind, any state) drops to 0 hp; each dies by its own step.</summary>
    public void AllEnemyDestroy()
    {
        // no copy: setting hit points leaves the search lists as they are (the wave's end must not allocate)
        var list = CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && list[i].param is { } p) p.hp = 0;
    }
}
