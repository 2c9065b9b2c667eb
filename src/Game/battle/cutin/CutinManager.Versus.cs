/*
 * Chooses how a versus battle shows a skill and plays it through the same StartMovie and
 * StartPanel as the field battle, so tokens, callbacks and ends work alike. PVPSkillCutinRequest
 * packs its arguments into VersusArgs and tries the battleship attack first, then a combination,
 * then the player's custom style, and last the default choice. Only the battleship and combination
 * roads hand on StartMovie's result; the others return false even after a start, so the end is to
 * be learnt from onEnd and not from the result.
 */
using Lumora.Engine;
using Lumora.Assets;
using Lumora.UI.Cards;

namespace Lumora.Battle;

// The versus battle's skill cut-in: battleship, combination, Velta and cross-combo movies or the panel, honouring
// the player's own per-unit choice, and the help-attacker overlay.
public sealed partial class CutinManager
{
    public static bool PVPSkillCutinRequest(BattleParam? param, JOB_TYPE jobType, string? pilotName, string? skillName, string? skillText,
        string? pilotTextureName, string? pilotPortraitName, bool isAwake, bool isMovie, Action? onEnd, bool isEnemy, bool isHelpAttacker,
        bool isBattleShipAttack, int movieNumber, Action? onSkip, bool isForceSkip)
    {
        Trace(CutinType.Skill, skillName, new SkillCutin(param, jobType, pilotName, skillName, skillText, pilotTextureName,
            pilotPortraitName, isAwake, onEnd, isBattleShipAttack, movieNumber, onSkip, isForceSkip));
        if (Instance is not { } m || param is null)
        {
            onEnd?.Invoke();
            return false;
        }
        var a = new VersusArgs(param, jobType, pilotName, skillName, skillText, pilotTextureName, pilotPortraitName, onEnd, isEnemy,
            isHelpAttacker, movieNumber, onSkip);
        if (isBattleShipAttack) return m.PlayPVPSkillCutinBattleShipAttack(a, isForceSkip);
        var style = SkillCutinManager.Instance.LoadSetting(param);
        var custom = IsCustomSetting(param);
        var combi = param.IsStartCombiSkill;
        if (combi && custom)
        {
            // A combination has only a movie to show, so any style but VELTA_SKILL counts as a
            // skip: onSkip runs first, then the forced skip leads to onEnd.
            if (style != SkillCutinManager.CutinType.VELTA_SKILL)
            {
                onSkip?.Invoke();
                isForceSkip = true;
            }
            return m.PlayPVPSkillCutinCombiSkill(a, isForceSkip);
        }
        if (combi) return m.PlayPVPSkillCutinCombiSkill(a, isForceSkip);
        var skill = param.skill;
        // Under the custom state a unit with no stored choice (NONE) plays nothing, as the choice table says.
        if (custom || IsCustomState)
        {
            // A stored Velta choice can't be met while the current skill is not a Velta skill, so
            // the unit gets the normal panel.
            if (style == SkillCutinManager.CutinType.VELTA_SKILL && !param.IsVeltaSkill) style = SkillCutinManager.CutinType.NORMAL;
            switch (style)
            {
                case SkillCutinManager.CutinType.NONE:
                    onEnd?.Invoke();
                    break;
                case SkillCutinManager.CutinType.NORMAL:
                    m.PlayPVPSkillCutinSkill(a, isForceSkip);
                    // StartPanel takes no skip callback, so onSkip is run here as soon as the
                    // panel has been requested.
                    onSkip?.Invoke();
                    break;
                case SkillCutinManager.CutinType.CROSS_COMBO:
                    m.PlayPVPSkillCutinCrossCombo(a, skill?.crosscombo_cutinName, isForceSkip);
                    onSkip?.Invoke();
                    break;
                case SkillCutinManager.CutinType.VELTA_SKILL:
                    m.PlayPVPSkillCutinVeltaSkill(a, isForceSkip);
                    break;
            }
            return false;
        }
        var v = checkPlayVeltaskillMovie(param, movieNumber < 1);
        // The Velta movie needs the check, a movie name and no forced skip. A Velta skill whose
        // movie is switched off fails here and is also barred from the cross-combo branch, so it
        // ends up with the panel.
        if (v && !string.IsNullOrEmpty(skill?.cutinName) && !isForceSkip) m.PlayPVPSkillCutinVeltaSkill(a, false);
        else if (!param.IsVeltaSkill && isMovie && !string.IsNullOrEmpty(skill?.cutinName) && !isForceSkip)
            m.PlayPVPSkillCutinCrossCombo(a, skill?.crosscombo_cutinName, false);
        else m.PlayPVPSkillCutinSkill(a, isForceSkip);
        return false;
    }

    /// <summary>
    /// The forced skip is kept out of this record because the request may still turn it on after
    /// the record is made.
    /// </summary>
    private readonly record struct VersusArgs(BattleParam Param, JOB_TYPE Job, string? PilotName, string? SkillName, string? SkillText,
        string? TextureName, string? PortraitName, Action? OnEnd, bool IsEnemy, bool IsHelpAttacker, int MovieNumber, Action? OnSkip);

    private bool PlayPVPSkillCutinBattleShipAttack(VersusArgs a, bool forceSkip)
    {
        PlaySkillVoice(a.Param);
        // As in the field battle, the check runs before forceSkip and records the skill's first
        // use even when its movie is skipped.
        if (checkPlayBattleShipSkillMovie(a.Param) && !forceSkip)
            return StartMovie("", a.SkillName, "", a.Job, a.Param.skill?.cutinName, a.Param.skill?.cutinBgmName, true, a.OnEnd,
                a.MovieNumber, a.OnSkip);
        a.OnEnd?.Invoke();
        return false;
    }

    private bool PlayPVPSkillCutinCombiSkill(VersusArgs a, bool forceSkip)
    {
        var m = checkPlayCombiSkillMovie(a.Param, a.MovieNumber < 1);
        if (a.MovieNumber <= SKILL_CUTIN_MOVIEW_NUMBER && !m) PlaySkillVoice(a.Param);
        if (forceSkip || !m)
        {
            if (a.OnEnd is not null) SkipEnd(a.OnEnd);
            // Added after SkipEnd, because the end handling inside it destroys any overlay
            // present; made earlier, this one would vanish at once.
            AddOverlay(a, forceSkip);
            return false;
        }
        return StartMovie("", a.SkillName, "", a.Job, a.Param.skill?.cutinName, a.Param.skill?.cutinBgmName, m, a.OnEnd, a.MovieNumber, a.OnSkip);
    }

    private bool PlayPVPSkillCutinVeltaSkill(VersusArgs a, bool forceSkip)
    {
        var pilot = a.MovieNumber > SKILL_CUTIN_MOVIEW_NUMBER ? "" : a.PilotName;
        var text = a.MovieNumber > SKILL_CUTIN_MOVIEW_NUMBER ? "" : a.SkillText;
        // The true marks a Velta movie, so part 2 of a movie named "abc" plays "abc_02.bcm", and
        // the skill's music starts if it has one.
        StartMovie(pilot, a.SkillName, text, a.Job, a.Param.skill?.cutinName, a.Param.skill?.cutinBgmName, true, a.OnEnd, a.MovieNumber, a.OnSkip);
        AddOverlay(a, forceSkip);
        return false;
    }

    private bool PlayPVPSkillCutinCrossCombo(VersusArgs a, string? movieName, bool forceSkip)
    {
        if (a.MovieNumber <= SKILL_CUTIN_MOVIEW_NUMBER) PlaySkillVoice(a.Param);
        // Not marked as Velta, so only the first part has a file; for a continuation StartMovie
        // just invokes onEnd.
        StartMovie(a.PilotName, a.SkillName, a.SkillText, a.Job, movieName, null, false, a.OnEnd, a.MovieNumber, a.OnSkip);
        AddOverlay(a, forceSkip);
        return false;
    }

    private bool PlayPVPSkillCutinSkill(VersusArgs a, bool forceSkip)
    {
        // A panel has no later parts, so a continuation ends here without repeating the voice.
        if (a.MovieNumber > SKILL_CUTIN_MOVIEW_NUMBER)
        {
            a.OnEnd?.Invoke();
            return false;
        }
        PlaySkillVoice(a.Param);
        StartPanel(a.Job, a.PilotName, a.SkillName, a.SkillText, a.TextureName, a.PortraitName, a.OnEnd, a.IsEnemy);
        AddOverlay(a, forceSkip);
        return false;
    }

    // The help attacker's overlay; it goes at the end of the next skill cut-in that has an end callback.
    private void AddOverlay(VersusArgs a, bool forceSkip)
    {
        if (!a.IsHelpAttacker || forceSkip || a.MovieNumber > SKILL_CUTIN_MOVIEW_NUMBER) return;
        // An overlay can outlive its cut-in when that one ended without a callback, so a leftover
        // is destroyed before the new one is made.
        if (objReinforcement.IsAlive()) EngineObject.Destroy(objReinforcement!);
        var obj = UIManager.InstantiatePanel(CutinTemplates.PathOf(CutinTemplates.Reinforcement), "");
        if (obj.IsAlive())
        {
            var p = obj!.Transform.LocalPosition;
            obj.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, -1.2f);
        }
        // Stored even when no panel came back, so that the field doesn't go on pointing at the
        // destroyed overlay.
        objReinforcement = obj;
    }
}
