using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The hit display over the units: for the acting unit, each unit of the side it aims at shows the chosen value
/// (guts and certain avoids, damage reduction, or the hit chance); the others and mode off show nothing.
/// </summary>
public static class PVPHitDisplay
{
    public const int HitMin = -999, HitMax = 100;

    public static void Update(CharaBehavior? acting, CharaGaugeStatusInfo mode, PVPInterfaceView.AtkButtonInfo.ButtonType button)
    {
        if (acting is null || mode is < CharaGaugeStatusInfo.Off or > CharaGaugeStatusInfo.HitPer) return;
        var units = CharaManager.Search(TagChara.All, TagMove.Chara, TagStatus.AliveActive).list;
        for (var i = 0; i < units.Count; i++)
        {
            var t = units[i];
            if (!t.IsAlive() || t._statusGauge is not { } gauge) continue;
            if (mode == CharaGaugeStatusInfo.Off || acting._charaParamInfo.TargetCharaType != t._charaParamInfo.type ||
                t.pvpCharaAction?.Param is not { } tp)
            {
                gauge.SetPVPHitInfo(CharaGaugeStatusInfo.Off, 0, 0);
                continue;
            }
            switch (mode)
            {
                case CharaGaugeStatusInfo.ForceAvoidAndGutsNum:
                    var g = tp.GutsCount();
                    var f = tp.ForceAvoidCount();
                    gauge.SetPVPHitInfo(mode, g, f);
                    gauge.SetPVPHintVal(g, f);
                    break;
                case CharaGaugeStatusInfo.ReduceDamegePer:
                    var (v, kind) = CalcDamagePer(tp);
                    gauge.SetPVPDamageReduceInfo(mode);
                    gauge.SetPVPDamageReduceValue(v, kind);
                    break;
                case CharaGaugeStatusInfo.HitPer:
                    if (acting.pvpCharaAction is not { } a) break;
                    var (h, second, hitKind) = CalcHitVal(a.Param.HitRate(true, true, true, true), tp.AvoidRate(true, true, true, true),
                        SkillHitUp(acting, button), !a.Param.AddAbilityParam.AbsoluteAvoidSeal() && tp.ForceAvoid(false), tp.ForceAvoidCount(),
                        !tp.AddAbilityParam.AbsoluteHitSeal() && a.Param.ForceHit());
                    gauge.SetPVPHitInfo(mode, h, second);
                    gauge.SetPVPHitPer(h, second, hitKind);
                    break;
            }
        }
    }

    /// <summary>x to the nearest whole number, a half to the even one.</summary>
    public static int R(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>The hit chance in per cent within -999..100; a certain avoid shows 0, a certain hit 100 (and wins).</summary>
    public static (int value, int second, CharaGaugeStatusInfoHitPer kind) CalcHitVal(float hitRate, float avoidRate, float skillHitUp,
        bool certainAvoid, int avoidCount, bool certainHit)
    {
        var h = Math.Clamp(R(hitRate * 100f) - R(avoidRate * 100f) + R(skillHitUp * 100f), HitMin, HitMax);
        var result = (h, 0, CharaGaugeStatusInfoHitPer.Default);
        if (certainAvoid) result = (0, avoidCount, CharaGaugeStatusInfoHitPer.ForceAvoid);
        if (certainHit) result = (100, 0, CharaGaugeStatusInfoHitPer.AbusoluteHit);
        return result;
    }

    // The skill the attack button points at adds its own hit bonus.
    private static float SkillHitUp(CharaBehavior acting, PVPInterfaceView.AtkButtonInfo.ButtonType button)
    {
        if (acting.param is not { } p) return 0f;
        var skill = button switch
        {
            PVPInterfaceView.AtkButtonInfo.ButtonType.SKILL => p.skill_normal,
            PVPInterfaceView.AtkButtonInfo.ButtonType.SKILL_VELTA => p.skill_velta,
            PVPInterfaceView.AtkButtonInfo.ButtonType.COMBI_SKILL => acting._charaParamInfo.CanExecSkillVelta ? p.skill_velta : p.skill_normal,
            PVPInterfaceView.AtkButtonInfo.ButtonType.COMBI_CROSS => p.skill_combi,
            _ => acting.pvpCharaAction?.SkillAttacking == true ? p.skill : null,
        };
        return skill?.hitUpVal ?? 0f;
    }

    /// <summary>The damage the unit takes off (none yet from the neutral ability holders); covered by a partner marks it.</summary>
    public static (int value, CharaGaugeStatusInfoDamegePer kind) CalcDamagePer(PVPCharaParam target) =>
        (0, target.HasExecCovered() ? CharaGaugeStatusInfoDamegePer.AvoidGurad : CharaGaugeStatusInfoDamegePer.Default);
}
