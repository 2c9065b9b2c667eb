/*
 * Runs the presentation after the result screen has slid in, as a chain of callbacks. The normal
 * path goes through level-up effects, learned minds, unit quests and abilities to the special
 * animations, while the cross-Velta path starts at the special animations. Each step starts the
 * next from its own end callback, so a step that drops its callback stalls the chain with input
 * still locked. The steps share the data that SetResultData has filled in, such as m_before,
 * limitAnimCtrl and is_cross_velta. ResultEnd closes the chain and gives input back.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

// The ordered sequence after the slide-in: each step starts when the previous one has called back.
public sealed partial class EnhancedUnitResult
{
    /// <summary>
    /// Makes the limit-break, Velta-awakening and cross-Velta animations in their own UI group. A tap before 30 % of
    /// the clip jumps there, a later tap ends it; a missing animation or clip counts as ended.
    /// </summary>
    public sealed class LimitBreakAnim
    {
        public enum Type { LimitBreak = 0, VeltaAwake = 1, CrossVelta = 2 }

        public const float JumpPoint = 0.3f;

        /// <summary>The template path of each kind (a switch, not a table over the enum: that would have the runtime compile its dictionary as the game starts).</summary>
        public static string Template(Type type) => type switch
        {
            Type.LimitBreak => GrowthPresentationTemplates.Dir + "panel_limitbreak_anim",
            Type.VeltaAwake => GrowthPresentationTemplates.Dir + "panel_velta_awake_anim",
            Type.CrossVelta => GrowthPresentationTemplates.Dir + "panel_crossvelta_anim",
            _ => throw new KeyNotFoundException($"no limit-break animation {type}"),
        };

        /// <summary>
        /// 0 until an early tap has jumped ahead, then 1, after which a tap ends the clip even
        /// before the 30 % point. The awakening and cross-Velta steps make a new instance each, so
        /// they start from 0.
        /// </summary>
        public int touchIndex;

        /// <summary>
        /// Returns the controller of a hidden panel, or null when the panel cannot be made; Play
        /// accepts null and goes straight on.
        /// </summary>
        public AnimationController? Create(Type type)
        {
            GrowthPresentationTemplates.Register();
            var go = UIManager.InstantiatePanel(Template(type), RebirthGroup);
            if (!go.IsAlive())
            {
                Log.Warning($"enhance: no {type} animation; it counts as ended");
                return null;
            }
            var ctrl = go!.AddComponentOnce<AnimationController>();
            if (go!.GetComponentInChildren<BoxCollider>(true) is { } box)
                UIEventListener.Get(box.SceneObject)!.Click = _ => OnTap(ctrl);
            // Stays hidden until Play, because the limit-break panel is made while the screen is
            // being filled, before the slide-in and the level-up effects.
            go.SetActive(false);
            return ctrl;
        }

        private void OnTap(AnimationController ctrl)
        {
            if (!ctrl.IsAlive() || !ctrl.IsPlaying) return;
            // For a clip of 2.4 seconds the jump point is 0.72: a first tap at 0.5 moves to 0.72,
            // while a first tap at 1.0 stops the clip.
            var length = ctrl.AnimMaxTime(0);
            if (touchIndex == 0 && ctrl.AnimCurrentTime(0) < length * JumpPoint)
            {
                ctrl.SetCurrentTime(length * JumpPoint);
                touchIndex = 1;
                return;
            }
            ctrl.StopCurrentAnim();
        }

        /// <summary>Shows and plays the animation; <paramref name="ended"/> runs once it stops (at once without one).</summary>
        public static void Play(AnimationController? ctrl, Action ended)
        {
            // Played ahead of the check below, so the sound is heard even when there is no
            // animation.
            SeManager.PlaySE(SECommonDef.GET_FULL_REMODELING_BONUS);
            if (!ctrl.IsAlive())
            {
                ended();
                return;
            }
            ctrl!.SceneObject.SetActive(true);
            ctrl.PlayAnim(0, -1f, null, _ =>
            {
                // The group is cleared before going on, because the next step may put its own
                // panel in the same group and a later clear would remove that one.
                UIManager.ClearGroup(RebirthGroup);
                ended();
            });
        }
    }

    /// <summary>Abilities still to announce, the last gained first.</summary>
    [NonSerialized] private Stack<int> m_abilities = new();

    /// <summary>The special animation on screen, for readers of the sequence.</summary>
    public AnimationController? PlayingSpecial { get; private set; }

    private void StartSequence() => PlayLvUpAnim(0, () => ShowMind(0));

    /// <summary>
    /// With a limit break and an awakening the order is limit break, awakening, limit-break
    /// message, cross-Velta, end; the later steps find their way to ShowCrossVeltaInfo through
    /// is_cross_velta.
    /// </summary>
    private void StartCrossVeltaSequence()
    {
        if (limitAnimCtrl is not null) PlayLimitBreak();
        else if (m_before.veltaAwaken) ShowVeltaAwakeInfo(false);
        else ShowCrossVeltaInfo();
    }

    /// <summary>Walks the level-up entries in slot order; a slot's versus effect plays beside its quest effect.</summary>
    public void PlayLvUpAnim(int n, Action finished)
    {
        if (n >= lvUpAnimCtrl.Count)
        {
            finished();
            return;
        }
        // n counts effects, not slots: if only slots 0 and 2 have one, n = 1 means slot 2.
        var slot = m_lvUpSlots[n];
        var quest = KindOf(afterSkillValueList, slot);
        var versus = KindOf(afterArenaSkillValueList, slot);
        // The versus list is filled separately and can be shorter; past its end there is no versus
        // effect.
        var versusCtrl = n < lvUpArenaAnimCtrl.Count ? lvUpArenaAnimCtrl[n] : null;
        var row = skillInfo[slot];
        if (quest != AfterSkillType.NONE)
        {
            // The quest effect alone carries the sound and the step to n + 1. The versus effect
            // beside it gets neither, otherwise the walk would advance twice.
            PlayEffect(lvUpAnimCtrl[n], () => Reveal(row.arrow, row.skillLv, quest, true), () => PlayLvUpAnim(n + 1, finished));
            if (versus != AfterSkillType.NONE && versusCtrl is not null)
                PlayEffect(versusCtrl, () => Reveal(row.arrow_arena, row.skillLv_arena, versus, false), null);
            return;
        }
        if (versus != AfterSkillType.NONE && versusCtrl is not null)
        {
            // With no quest gain the versus effect takes over both the sound and the step onward.
            PlayEffect(versusCtrl, () => Reveal(row.arrow_arena, row.skillLv_arena, versus, true), () => PlayLvUpAnim(n + 1, finished));
            return;
        }
        PlayLvUpAnim(n + 1, finished);
    }

    /// <summary>
    /// Gives NONE for a slot that was never added, such as one without a skill.
    /// </summary>
    private static AfterSkillType KindOf(List<(int Slot, AfterSkillType Kind)> list, int slot)
    {
        foreach (var (s, k) in list)
            if (s == slot) return k;
        return AfterSkillType.NONE;
    }

    /// <summary>
    /// A dead controller still runs both callbacks at once, so the new level is revealed and the
    /// walk continues.
    /// </summary>
    private static void PlayEffect(AnimationController ctrl, Action atStart, Action? atEnd)
    {
        if (!ctrl.IsAlive())
        {
            atStart();
            atEnd?.Invoke();
            return;
        }
        ctrl.SceneObject.SetActive(true);
        ctrl.PlayAnim(0, -1f, _ => atStart(), go =>
        {
            go.SetActive(false);
            atEnd?.Invoke();
        });
    }

    /// <summary>
    /// Going from 4 to 5 is LV_UP and shows the number; going from 5 to 6 is LV_MAX and shows the
    /// MAX mark in its place.
    /// </summary>
    private static void Reveal(SceneObject? arrow, SkillParam lv, AfterSkillType kind, bool sound)
    {
        Show(arrow, true);
        if (kind == AfterSkillType.LV_UP) Show(lv.after?.SceneObject, true);
        if (kind == AfterSkillType.LV_MAX) Show(lv.afterMax, true);
        if (sound) SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
    }

    private void ShowMind(int i)
    {
        if (i >= unlockedMind.Length)
        {
            ShowUnitQuest(0);
            return;
        }
        SkillNotice.ShowGetSkill(Localization.Get("NOTICE_LEARNING_MIND_TITLE"), cardBid, unlockedMind[i], cardPilotChipBid, () => ShowMind(i + 1));
    }

    private void ShowUnitQuest(int i)
    {
        if (i >= unlockedUnitQuestDramaID.Length)
        {
            // The stack is filled only here, after the last quest notice. From [10, 20] it
            // announces 20 first, then 10; null counts as empty.
            m_abilities = new Stack<int>(m_before.learnSkill ?? []);
            ShowAbility();
            return;
        }
        dramaId = unlockedUnitQuestDramaID[i];
        UnlockNotice.ShowUnitQuestUnlock(Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_TITLE"), Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_MESSAGE"),
            cardBid, dramaId, () => ShowUnitQuest(i + 1));
    }

    /// <summary>
    /// Passes itself as the close callback; each round pops one entry, so it ends at an empty
    /// stack.
    /// </summary>
    private void ShowAbility()
    {
        if (m_abilities.Count == 0)
        {
            Special();
            return;
        }
        SkillNotice.ShowGetAbility(Localization.Get("NOTICE_ABILITY_TITLE"), cardBid, m_abilities.Pop(), 0, ShowAbility);
    }

    /// <summary>
    /// The limit break is tested first because PlayLimitBreak goes on to the awakening by itself.
    /// </summary>
    private void Special()
    {
        if (limitAnimCtrl is not null) PlayLimitBreak();
        else if (m_before.veltaAwaken) ShowVeltaAwakeInfo(false);
        else ResultEnd();
    }

    private void PlayLimitBreak()
    {
        // Set before Play, which may call back at once; set afterwards, it would keep pointing at
        // an ended animation.
        PlayingSpecial = limitAnimCtrl;
        LimitBreakAnim.Play(limitAnimCtrl, () =>
        {
            PlayingSpecial = null;
            if (m_before.veltaAwaken) ShowVeltaAwakeInfo(true);
            else LimitBreakEnd();
        });
    }

    /// <summary>The Velta awakening; with the unit record the limit-break message follows it.</summary>
    public void ShowVeltaAwakeInfo(bool withUnit)
    {
        // Made only now, since the end of a preceding limit break clears the group this panel
        // lives in.
        var ctrl = new LimitBreakAnim().Create(LimitBreakAnim.Type.VeltaAwake);
        PlayingSpecial = ctrl;
        LimitBreakAnim.Play(ctrl, () =>
        {
            PlayingSpecial = null;
            if (withUnit) LimitBreakEnd();
            else if (is_cross_velta) ShowCrossVeltaInfo();
            else ResultEnd();
        });
    }

    public void ShowCrossVeltaInfo()
    {
        var ctrl = new LimitBreakAnim().Create(LimitBreakAnim.Type.CrossVelta);
        PlayingSpecial = ctrl;
        LimitBreakAnim.Play(ctrl, () =>
        {
            PlayingSpecial = null;
            ResultEnd();
        });
    }

    /// <summary>The limit-break message: the extra-ability text when this step crossed one, the full-limit dialog at the fourth step of an SS unit.</summary>
    public void LimitBreakEnd()
    {
        if (m_card is not { } card) return;
        var (b, c) = (m_before.lb, (int)card.limit);
        var key = "ENHANCE_ADD_LIMIT_WIN_MESASGE";
        // A threshold k counts when it lies above the old limit and not above the new one: from 1
        // to 3, k = 2 and k = 3 count but k = 1 does not. One hit settles the text.
        if (DataContext.GetArenaUnitParam(card.bid) is { } p)
            foreach (int k in new[] { p.ex_limit_1, p.ex_limit_2, p.ex_limit_3, p.ex_limit_4 })
                if (b < k && k <= c)
                {
                    key = "ENHANCE_ADD_LIMIT_WIN_MESASGE_EX_OPEN";
                    break;
                }
        Action closed = is_cross_velta ? ShowCrossVeltaInfo : ResultEnd;
        // The text receives five times the steps gained, then the steps: from 2 to 4 that is 10
        // and 2.
        var message = string.Format(CultureInfo.InvariantCulture, Localization.Get(key), (c - b) * 5, c - b);
        var unit = DataContext.GetUnitBaseData(card.bid);
        if (unit is { ss: > 0 } && c == 4)
            SSRFullLimitConfirm.OpenWin(null, message, Localization.Get("ENHANCE_ADD_LIMIT_SSR_FULL"), Localization.Get("ENHANCE_ADD_LIMIT_WIN_BUTTON"), closed, false);
        else
            CommonDialog.ShowOKDialog(null, message, Localization.Get("ENHANCE_ADD_LIMIT_WIN_BUTTON"), null, closed);
    }

    /// <summary>
    /// Undoes the lock set in SetResultData; from here BackAction works and _Destroy has no events
    /// left to re-enable.
    /// </summary>
    public void ResultEnd()
    {
        SystemFunction.EnableEvents(SceneObject);
        backLock = false;
    }
}
