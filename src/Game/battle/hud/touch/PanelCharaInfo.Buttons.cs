/*
 * Runs the Velta and cross buttons that lie over the plain skill button, and builds the panel's
 * object tree. SetVeltaSkillButtonEnable and SetCombiSkillButtonEnable take the wanted state, put
 * the other button away and pass only a change of state to Switch, which chooses between loop,
 * emerge, disabled overlay and launch. Emerge and launch are routines started by name, with their
 * handles held in four fields so that a pending one can be stopped before it shows its button
 * again. BuildTemplate lays out the widgets and fills the fields that OnCreated reads.
 */
using System.Collections;
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle;

// The two animated extra buttons (Velta and cross), the routines that bring them in and out, and the panel's template.
public sealed partial class PanelCharaInfo
{
    /// <summary>
    /// The method names double as keys: Slot and StartButtonRoutine switch on them, and both send a
    /// name they do not list to the cross button's disable routine.
    /// </summary>
    public const string VeltaEnableRoutine = nameof(EnebleVeltaSkillButton), VeltaDisableRoutine = nameof(DisableVeltaSkillButton);
    public const string CombiEnableRoutine = nameof(EnebleCombiSkillButton), CombiDisableRoutine = nameof(DisableCombiSkillButton);
    public const string CrossSpriteName = "btn_use_veltaskill_cross";
    /// <summary>
    /// Clip lengths in seconds, used by ExtraButton. The routines wait on IsPlaying and not on
    /// these numbers, so a changed length needs no change in them.
    /// </summary>
    public const float EmergeSeconds = 0.5f, LoopSeconds = 1f, LaunchSeconds = 0.5f;

    /// <summary>An animated extra button: its object, its animation and its three clips (emerge, loop, launch).</summary>
    public abstract class SkillBtnBase
    {
        /// <summary>
        /// The values index anim_tbl, so the Clips arrays and the clips added by ExtraButton must
        /// keep the order emerge, loop, launch.
        /// </summary>
        public enum AnimID { START = 0, LOOP = 1, EXEC = 2 }

        public readonly SceneObject obj;
        public readonly Engine.Animation? anim;
        public readonly string[] anim_tbl;
        /// <summary>
        /// The logical state, not visibility: Launch clears it while the object is still on screen,
        /// so a repeated disable request sees no change and lets the clip finish.
        /// </summary>
        public bool enabled;
        /// <summary>
        /// The unit the setters last handled; it tells them and the Velta emerge routine whether
        /// the selection has moved to another unit.
        /// </summary>
        public CharaBehavior? chara;

        protected SkillBtnBase(SceneObject button, string[] clips)
        {
            obj = button;
            anim = button.GetComponent<Engine.Animation>();
            anim_tbl = clips;
        }

        public bool IsEnabled => enabled;

        /// <summary>Whether the button's animation is playing (false without one, so waits move on).</summary>
        public bool IsPlaying => anim.IsAlive() && anim!.IsPlaying;

        /// <summary>
        /// Activates the object before playing, since ExtraButton leaves it inactive.
        /// </summary>
        public void Enable(AnimID id)
        {
            enabled = true;
            obj.SetActive(true);
            Play(id);
        }

        /// <summary>
        /// Changes the clip only; the enabled flag and visibility stay as they are, which Launch
        /// relies on.
        /// </summary>
        public void Play(AnimID id)
        {
            if (anim.IsAlive()) anim!.Play(anim_tbl[(int)id]);
        }

        public void Loop() => Enable(AnimID.LOOP);

        public void Stop()
        {
            enabled = false;
            obj.SetActive(false);
        }

        /// <summary>The clip playing now, "" when none.</summary>
        public string PlayingClip => anim.IsAlive() ? anim!.GetPlayingName() : "";
    }

    public sealed class VeltaSkillBtn(SceneObject button) : SkillBtnBase(button, Clips)
    {
        public static readonly string[] Clips = ["velta_skill_btn_emerge", "velta_skill_btn_loop", "velta_skill_btn_launch"];
    }

    public sealed class CombiSkillBtn(SceneObject button) : SkillBtnBase(button, Clips)
    {
        public static readonly string[] Clips = ["velta_skill_cross_btn_emerge", "velta_skill_cross_btn_loop", "velta_skill_cross_btn_launch"];

        /// <summary>Marks the cross sprite changed and hides and shows the button so the toolkit redraws it.</summary>
        public void Redraw()
        {
            // The child is found by name: ExtraButton names the sprite's node after the sprite,
            // which for this button is CrossSpriteName.
            if (obj.Transform.Find(CrossSpriteName)?.SceneObject.GetComponent<UISprite>() is { } s) s.MarkAsChanged();
            obj.SetActive(false);
            obj.SetActive(true);
        }
    }

    // ---- routines ----

    public IEnumerator EnebleVeltaSkillButton()
    {
        var b = velta_skill_btn;
        // Enabled already means emerging or looping, so a second start does nothing.
        if (b is null || b.IsEnabled) yield break;
        // The emerge clip and its sound are for the unit the button already belongs to; for
        // another unit it goes straight to the loop.
        if (ReferenceEquals(CharaManager.Current, b.chara))
        {
            b.Enable(SkillBtnBase.AnimID.START);
            SeManager.PlaySE(SEBattleDef.NOTIFY_SKILL);
            while (b.IsPlaying) yield return null;
        }
        // The loop clip wraps and does not end by itself, so nothing waits on it here.
        b.Enable(SkillBtnBase.AnimID.LOOP);
    }

    public IEnumerator EnebleCombiSkillButton()
    {
        var b = combi_skill_btn;
        if (b is null || b.IsEnabled) yield break;
        b.Enable(SkillBtnBase.AnimID.START);
        SeManager.PlaySE(SEBattleDef.NOTIFY_XVELTA);
        // At most one frame for the clip to report playing: a missing clip never holds the button.
        if (!b.IsPlaying) yield return null;
        while (b.IsPlaying) yield return null;
        b.Redraw();
        // Started after Redraw because that switches the object off and on.
        b.Enable(SkillBtnBase.AnimID.LOOP);
    }

    public IEnumerator DisableVeltaSkillButton() => Launch(velta_skill_btn);

    public IEnumerator DisableCombiSkillButton() => Launch(combi_skill_btn);

    private static IEnumerator Launch(SkillBtnBase? b)
    {
        if (b is null || !b.IsEnabled) yield break;
        // From here OnClickSkillButton no longer takes a click for a cross skill, because it tests
        // IsEnabled.
        b.enabled = false;
        b.Play(SkillBtnBase.AnimID.EXEC);
        while (b.IsPlaying) yield return null;
        b.Stop();
    }

    // ---- which button shows ----

    // The routines by name, kept as handles: stopping one every frame of a steady panel then costs nothing.
    [NonSerialized] private Routine? _veltaOn, _veltaOff, _combiOn, _combiOff;

    /// <summary>
    /// Returns the field itself by reference, so callers store or clear the handle through it.
    /// </summary>
    private ref Routine? Slot(string name)
    {
        switch (name)
        {
            case VeltaEnableRoutine: return ref _veltaOn;
            case VeltaDisableRoutine: return ref _veltaOff;
            case CombiEnableRoutine: return ref _combiOn;
            default: return ref _combiOff;
        }
    }

    /// <summary>Starts one of the four button routines by its name.</summary>
    public void StartButtonRoutine(string name)
    {
        ref var slot = ref Slot(name);
        // A run still under way under this name is ended first, so two runs of one routine never
        // drive the button together.
        StopRoutine(slot);
        slot = StartRoutine(name switch
        {
            VeltaEnableRoutine => EnebleVeltaSkillButton(),
            VeltaDisableRoutine => DisableVeltaSkillButton(),
            CombiEnableRoutine => EnebleCombiSkillButton(),
            _ => DisableCombiSkillButton(),
        });
    }

    public void StopButtonRoutine(string name)
    {
        ref var slot = ref Slot(name);
        if (slot is null) return;
        StopRoutine(slot);
        // Cleared so that the next call leaves at the null test. A routine that ends by itself
        // leaves its handle here until a stop or a restart.
        slot = null;
    }

    private static void Overlay(SceneObject? o, bool show)
    {
        if (o.IsAlive()) o!.SetActive(show);
    }

    private static bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    /// <summary>
    /// Also called for units without a Velta skill, whose button is then hidden.
    /// </summary>
    public void SetVeltaSkillButtonEnable(bool enable)
    {
        combi_skill_btn?.Stop();
        // An emerge routine left running would reach its last step and show the cross button
        // again.
        StopButtonRoutine(CombiEnableRoutine);
        if (Shown(_combiSkillButtonDisabled)) Overlay(_combiSkillButtonDisabled, false);
        if (velta_skill_btn is not { } b || CharaManager.Current is not { } cur || cur.param is not { } p) return;
        var v = p.IsVeltaSkill;
        // A unit without a Velta skill needs the clean-up below only when it is new here; later
        // calls for the same unit stop at this test.
        if (!v && ReferenceEquals(b.chara, cur)) return;
        if (!v)
        {
            b.Stop();
            StopButtonRoutine(VeltaEnableRoutine);
            Overlay(_veltaSkillButtonDisabled, false);
        }
        else if (b.IsEnabled != enable) Switch(b, enable, _veltaSkillButtonDisabled, VeltaEnableRoutine, VeltaDisableRoutine, p);
        // Recorded last, so the comparison above is made against the unit of the previous call.
        b.chara = cur;
    }

    /// <summary>
    /// SetExtraSkillButtonEnable calls this only while IsCombiSkill holds, so there is no branch
    /// for a unit without the skill.
    /// </summary>
    public void SetCombiSkillButtonEnable(bool enable, bool is_combi)
    {
        if (combi_skill_btn is not { } b || CharaManager.Current is not { } cur || cur.param is not { } p) return;
        velta_skill_btn?.Stop();
        StopButtonRoutine(VeltaEnableRoutine);
        Overlay(_veltaSkillButtonDisabled, false);
        // With IsEnabled and enable both true frame after frame, Switch is not called and the loop
        // plays on undisturbed.
        if (b.IsEnabled != enable) Switch(b, enable, _combiSkillButtonDisabled, CombiEnableRoutine, CombiDisableRoutine, p);
        b.chara = cur;
    }

    // Enabled: back to the loop from the overlay, else emerge. Disabled: the overlay while the cost is still affordable,
    // else the launch (the skill was fired).
    private void Switch(SkillBtnBase b, bool enable, SceneObject? overlay, string enableRoutine, string disableRoutine, BattleParam p)
    {
        if (enable)
        {
            // A visible overlay means the button was switched off without firing, so it comes back
            // without the emerge clip or its sound.
            if (Shown(overlay))
            {
                b.Loop();
                Overlay(overlay, false);
            }
            else StartButtonRoutine(enableRoutine);
            return;
        }
        // With a cost of three and three still in stock, the overlay takes the button's place;
        // with only two left, or no player manager, the launch plays.
        if (PlayerManager.Get()?.HasEnoughMana(p.skill?.cost) == true)
        {
            b.Stop();
            Overlay(overlay, true);
        }
        else
        {
            // The emerge routine has to end first, or it would go on to enable the loop during or
            // after the launch.
            StopButtonRoutine(enableRoutine);
            StartButtonRoutine(disableRoutine);
        }
    }

    // ---- template ----

    public static SceneObject BuildTemplate()
    {
        var root = new SceneObject(TemplateName);
        // left of the mana gauge, clear of its frame
        root.Transform.LocalPosition = new Vector3(-400f, -270f, 0f);
        var panel = root.AddComponent<PanelCharaInfo>();
        const string atlas = PanelBattleGUI.Atlas;
        panel._skillName = UIBuild.Label(root.Transform, "txt_skill_name", "", 22, 240, 30, 11, -20, 58);
        panel._skillCostSprite = UIBuild.Sprite(root.Transform, "spr_skill_cost", atlas, "mana_all_color", 32, 32, 12, -120, 0);
        panel._skillCostCountText = UIBuild.Label(root.Transform, "txt_skill_cost", "0", 22, 40, 30, 12, -80, 0);
        // Must stay the first child of the count label: OnCreated takes child 0 as the second
        // label to tint.
        UIBuild.Label(panel._skillCostCountText.Transform, "txt_skill_cost_shadow", "", 22, 40, 30, 11);
        var skill = UIBuild.Button(root.Transform, "btn_skill", atlas, "btn_skill", "", 140, 64, 10, 80, 0);
        panel._skillButton = skill;
        panel._skillButtonDisable = UIBuild.Sprite(root.Transform, "spr_skill_guest", atlas, "skill_guest", 140, 64, 13, 80, 0);
        panel._skillButtonDisable.SceneObject.SetActive(false);
        var range = UIBuild.Button(root.Transform, "btn_range", atlas, "btn_range", "", 56, 56, 10, -20, -10);
        range.Duration = 0.2f;
        panel._rangeButton = range;
        panel._skillInfoBase = UIBuild.Sprite(root.Transform, "spr_skill_info", atlas, "skill_info_base", 340, 90, 14, 10, 100);
        panel._skillInfoText = UIBuild.Label(panel._skillInfoBase.Transform, "txt_skill_info", "", 18, 320, 80, 15);
        panel._skillInfoBase.SceneObject.SetActive(false);
        var pvp = UIBuild.Sprite(root.Transform, "btn_pvp_atk", atlas, "btn_attack", 100, 56, 10, 200, 0);
        // This button is a plain sprite and not a UIBuild.Button; OnCreated looks for a
        // BoxCollider on the same object to switch its input.
        UIBuild.Collider(pvp);
        panel._pvpAtkButton = UIEventListener.Get(pvp.SceneObject);
        panel._skillBan = UIBuild.Sprite(root.Transform, "spr_skill_ban", atlas, "skill_ban", 140, 64, 16, 80, 0);
        panel._skillBan.SceneObject.SetActive(false);
        panel._veltaSkillButton = ExtraButton(root, "btn_velta_skill", "btn_use_veltaskill", VeltaSkillBtn.Clips);
        panel._veltaSkillButtonDisabled = UIBuild.Sprite(root.Transform, "spr_velta_skill_disabled", atlas, "btn_use_veltaskill_off", 140, 64, 17, 80, 0).SceneObject;
        panel._veltaSkillButtonDisabled.SetActive(false);
        panel._combiSkillButton = ExtraButton(root, "btn_combi_skill", CrossSpriteName, CombiSkillBtn.Clips);
        panel._combiSkillButtonDisabled = UIBuild.Sprite(root.Transform, "spr_combi_skill_disabled", atlas, "btn_use_veltaskill_cross_off", 140, 64, 17, 80, 0).SceneObject;
        panel._combiSkillButtonDisabled.SetActive(false);
        return root;
    }

    // A hidden button node over the skill button with its emerge, loop and launch clips.
    private static SceneObject ExtraButton(SceneObject root, string name, string sprite, string[] clips)
    {
        var node = UIBuild.Node(root.Transform, name, 80, 0);
        // The clips below address this child by name, which is why the sprite name serves as node
        // name too.
        UIBuild.Sprite(node.Transform, sprite, PanelBattleGUI.Atlas, sprite, 140, 64, 18);
        var anim = node.AddComponent<Engine.Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip(clips[0], EmergeSeconds).Scale(sprite, [0f, EmergeSeconds], new Vector3(0.2f), Vector3.One));
        // Swells from full size to 1.06 at half a second and is back at full size at one second,
        // so the wrap shows no jump.
        anim.AddClip(new AnimationClip(clips[1], LoopSeconds, WrapMode.Loop)
            .Scale(sprite, [0f, LoopSeconds * 0.5f, LoopSeconds], Vector3.One, new Vector3(1.06f), Vector3.One));
        // Growth and fade end together, so the button is already invisible when Launch hides it.
        anim.AddClip(new AnimationClip(clips[2], LaunchSeconds)
            .Scale(sprite, [0f, LaunchSeconds], Vector3.One, new Vector3(1.6f))
            .Alpha(sprite, [0f, LaunchSeconds], 1f, 0f));
        node.SetActive(false);
        return node;
    }
}
