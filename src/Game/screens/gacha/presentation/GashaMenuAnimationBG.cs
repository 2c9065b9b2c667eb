/*
 * Plays and fills the parts of the gacha reveal: the robot and pilot animations with the prompt
 * after them, the status line of names and values, the recolouring of textures, and a redraw of
 * button sprites. The robot, status and tweener components keep their next step in m_proc.Func,
 * which OnFrame executes; a step polls until its clips or colours are done and then clears itself.
 * A missing animation counts as finished, so it cannot stall a wait. The robot controller needs
 * its unit, new and skip state set before the pilot's part ends, because its closing step decides
 * from them what is shown.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>The stage background: only its three animations, which the presentation borrows.</summary>
public sealed class GashaMenuAnimationBG : Component
{
    public Animation? m_anim_walk_stage, m_anim_color_change, m_anim_bg;
}

/// <summary>One row of the bulk list: five icons.</summary>
public sealed class GashaComboContainer : Component
{
    public List<IconBaseMixedUnit?> icons = new();

    /// <summary>
    /// Gives null both for an index outside the row and for an empty slot, so a caller needs one
    /// null check for the two cases.
    /// </summary>
    public IconBaseMixedUnit? getIcon(int index) => index >= 0 && index < icons.Count ? icons[index] : null;
    public int getIconNumber() => icons.Count;
}

/// <summary>The revealed robot's appearance with its glow, then the pilot and rarity, the unit-quest notice and the next prompt.</summary>
public sealed class GashaRobotAdditiveAnimController : Component
{
    public UITexture? m_tex_robo, m_tex_robo_add, m_tex_pilot;
    public Animation? m_anim_robo, m_anim_robo_add, m_anim_pilot, m_anim_get, m_anim_click_next;
    public SceneObject? m_next_coli;
    public SceneObject? m_spr_pilot_chip_skin_new_mark;
    /// <summary>
    /// WaitPilotAnimEnd looks up the unit's quests with this id, so SetUnitID must have run by the
    /// time the pilot's part ends.
    /// </summary>
    [NonSerialized] public int m_bid = -1;
    /// <summary>
    /// m_isSkipping leaves out the pilot clips and the next prompt, but not the quest notice.
    /// PlayAnim sets it back to false, so a skip meant for the same reveal has to be set after
    /// PlayAnim.
    /// </summary>
    [NonSerialized] public bool m_is_new = true, m_isSkipping, m_isShowBtnNext;
    [NonSerialized] public Action? m_on_finish;
    [NonSerialized] public Procedure m_proc = new();

    public bool IsNew { set => m_is_new = value; }

    protected override void OnCreated() => m_spr_pilot_chip_skin_new_mark?.SetActive(false);

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnDestroyed() => m_proc.Func = null;

    public void SetUnitID(int unit_bid) => m_bid = unit_bid;
    public void SetSkip(bool is_skip) => m_isSkipping = is_skip;
    public void SetShowBtnNext(bool is_show_btn) => m_isShowBtnNext = is_show_btn;
    /// <summary>
    /// Stops no clip: it raises the skip flag, so clips already running play on while later steps
    /// are shortened.
    /// </summary>
    public void StopAnim() => m_isSkipping = true;

    public void ActivePilotChipSkinNewMark(bool active) => m_spr_pilot_chip_skin_new_mark?.SetActive(active);

    /// <summary>
    /// Starts the normal and additive clips together and waits for both. Only then is the plain
    /// robot texture left showing and the glow texture hidden; doing it sooner would cut the glow
    /// off.
    /// </summary>
    public void PlayAnim()
    {
        m_isSkipping = false;
        PlayFromStart(m_anim_robo, "gasha_unit_appear_normal");
        PlayFromStart(m_anim_robo_add, "gasha_unit_appear_add");
        m_proc.Func = () =>
        {
            if (Playing(m_anim_robo) || Playing(m_anim_robo_add)) return;
            if (m_tex_robo.IsAlive()) m_tex_robo!.SceneObject.SetActive(true);
            if (m_tex_robo_add.IsAlive()) m_tex_robo_add!.SceneObject.SetActive(false);
            m_proc.Func = null;
        };
    }

    /// <summary>
    /// Takes over m_proc.Func, so a PlayAnim wait still pending is dropped along with its texture
    /// swap. When skipping, no clip is started but the wait is still installed, which keeps the
    /// quest notice and on_finish working.
    /// </summary>
    public void StartPilotAnim(Action? on_finish)
    {
        if (!m_isSkipping)
        {
            PlayFromStart(m_anim_pilot, "gacha_pilot");
            PlayFromStart(m_anim_get, "gacha_rarity");
        }
        m_on_finish = on_finish;
        m_proc.Func = WaitPilotAnimEnd;
    }

    private void WaitPilotAnimEnd()
    {
        if (Playing(m_anim_pilot) || Playing(m_anim_get)) return;
        var quests = DataContext.GetUnitQuestBasedata(m_bid, true);
        // The notice needs a new unit whose first quest has open_lv 0; with no quests, or a first
        // quest at a higher level, control goes straight to OnGachaNext.
        if (m_is_new && quests is { Length: > 0 } && quests[0] is { open_lv: 0 } first)
        {
            // one unlock notice at a time: wait for the one open
            if (UnlockNotice.Instance is not null) return;
            // Cleared before the notice opens, or the next frame would come back here. OnGachaNext
            // is handed to the notice, so m_on_finish waits for the notice to call it.
            m_proc.Func = null;
            UnlockNotice.ShowUnitQuestUnlock(Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_TITLE"), Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_MESSAGE"), m_bid,
                first.drama_id, OnGachaNext);
            return;
        }
        m_proc.Func = null;
        OnGachaNext();
    }

    public void OnGachaNext()
    {
        // The field is emptied before the call, so a callback that sets a new one is not
        // overwritten and the old one cannot run twice. The prompt comes after the call because a
        // callback that ends in ClearRobot would hide it again.
        var f = m_on_finish;
        m_on_finish = null;
        f?.Invoke();
        if (m_isSkipping || !m_isShowBtnNext) return;
        m_next_coli?.SetActive(true);
        PlayFromStart(m_anim_click_next, "gacha_next");
    }

    /// <summary>
    /// Runs the pending callback without the next prompt; a second call does nothing, as the field
    /// is already null.
    /// </summary>
    public void ExecFinish()
    {
        var f = m_on_finish;
        m_on_finish = null;
        f?.Invoke();
    }

    /// <summary>
    /// Empties the textures as well as stopping the clips, so the previous unit cannot show through
    /// in the next reveal. It also drops the pending step, but m_on_finish is left in place.
    /// </summary>
    public void ClearRobot()
    {
        m_anim_robo?.Stop();
        m_anim_robo_add?.Stop();
        foreach (var t in new[] { m_tex_robo, m_tex_robo_add, m_tex_pilot })
            if (t.IsAlive()) t!.MainTexture = null;
        m_spr_pilot_chip_skin_new_mark?.SetActive(false);
        foreach (var a in new[] { m_anim_pilot, m_anim_get, m_anim_click_next })
            if (a.IsAlive()) a!.SceneObject.SetActive(false);
        m_next_coli?.SetActive(false);
        m_proc.Func = null;
    }

    /// <summary>
    /// Activates the object before playing, since ClearRobot may have hidden it, and rewinds the
    /// clip so that a replay does not resume midway.
    /// </summary>
    internal static void PlayFromStart(Animation? a, string clip)
    {
        if (!a.IsAlive()) return;
        a!.SceneObject.SetActive(true);
        if (a.GetState(clip) is { } s) s.Time = 0f;
        a.Play(clip);
    }

    internal static bool Playing(Animation? a) => a.IsAlive() && a!.IsPlaying;
}

/// <summary>The status line of a revealed card: names, HP, ATK, DEF, AGI and the specific-ability icon.</summary>
public sealed class GashaResultStatusController : Component
{
    public const string SpecificIconFolder = "Assets/Design/Textures/SpecificIcon/";

    public UILabel? m_txt_name_machine, m_txt_name_chara, m_txt_name_weapon, m_txt_hp, m_txt_atk, m_txt_def, m_txt_agi;
    public SceneObject? m_obj_name_machine, m_obj_name_chara, m_obj_name_weapon, m_obj_hp, m_obj_atk, m_obj_def, m_obj_agi;
    public SceneObject? specificIcon;
    public Animation? m_anim_in;
    [NonSerialized] public Action? m_onFinished;
    [NonSerialized] public Procedure m_proc = new();

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnDestroyed() => m_proc.Func = null;

    /// <summary>
    /// An empty name or a negative value hides its row, while 0 is shown as a real value: hp 0
    /// prints "0", hp -1 hides the HP row.
    /// </summary>
    public void InitParam(string? name_machine, string? name_chara, string? name_weapon, int hp, int atk, int def, int agi, int spIconLv)
    {
        SetName(m_txt_name_machine, m_obj_name_machine, name_machine);
        SetName(m_txt_name_chara, m_obj_name_chara, name_chara);
        SetName(m_txt_name_weapon, m_obj_name_weapon, name_weapon);
        Value(m_txt_hp, m_obj_hp, hp);
        Value(m_txt_atk, m_obj_atk, atk);
        Value(m_txt_def, m_obj_def, def);
        Value(m_txt_agi, m_obj_agi, agi);
        specificIcon?.SetActive(false);
        // Levels 1 and 2 share the plain icon and 3 or more gets the level 3 icon; below 1 the
        // icon stays hidden by the line above.
        if (spIconLv < 1 || !specificIcon.IsAlive()) return;
        specificIcon!.SetActive(true);
        if (specificIcon.GetComponent<UITexture>() is { } tex)
            TextureLoader.Set(tex, SpecificIconFolder, spIconLv >= 3 ? "specific_icon_lv3.png" : "specific_icon.png", null, false);
    }

    private static void SetName(UILabel? label, SceneObject? row, string? text)
    {
        if (label.IsAlive()) label!.Text = text ?? "";
        row?.SetActive(!string.IsNullOrEmpty(text));
    }

    private static void Value(UILabel? label, SceneObject? row, int v)
    {
        if (label.IsAlive()) label!.Text = v < 0 ? "" : v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        row?.SetActive(v >= 0);
    }

    /// <summary>
    /// Once the clip has stopped, m_onFinished is invoked but not cleared, so it runs again after
    /// each later PlayAnim unless replaced.
    /// </summary>
    public void PlayAnim()
    {
        GashaRobotAdditiveAnimController.PlayFromStart(m_anim_in, "gasha_statusinfo");
        m_proc.Func = () =>
        {
            if (GashaRobotAdditiveAnimController.Playing(m_anim_in)) return;
            m_proc.Func = null;
            m_onFinished?.Invoke();
        };
    }
}

/// <summary>Recolours textures, sprites and particles to a target colour; on the templates it tints the sparkles that stand in for particles.</summary>
public sealed class TextureColorRandomTweener : Component
{
    public List<UITexture?> m_target_textures = new();
    public List<UISprite?> m_target_sprites = new();
    public List<ParticleSystem?> m_target_particles = new();
    public string m_target_anim_sprites_name = "";
    public Color m_target_color = Color.White, m_delta_color;
    public int m_variation_range = 25;
    public bool m_autoPlayOnStart;
    [NonSerialized] public Procedure m_proc = new();

    /// <summary>
    /// With m_autoPlayOnStart the recolouring starts again each time the component is enabled, not
    /// just the first time.
    /// </summary>
    protected override void OnEnabled()
    {
        m_variation_range = Math.Clamp(m_variation_range, 0, 100);
        if (m_autoPlayOnStart) StartColorChange();
    }

    protected override void OnFrame() => m_proc.Execute();

    public void StartColorChange() => m_proc.Func = OnUpdateTextureColor;

    /// <summary>
    /// Writes the full target colour at once, with no blend, then reads it back. The step stays
    /// installed until every living target holds the colour; with no targets it ends on its first
    /// run.
    /// </summary>
    private void OnUpdateTextureColor()
    {
        var done = true;
        foreach (var t in m_target_textures)
            if (t.IsAlive()) { t!.Color = m_target_color; done &= t.Color == m_target_color; }
        foreach (var s in m_target_sprites)
            if (s.IsAlive()) { s!.Color = m_target_color; done &= s.Color == m_target_color; }
        foreach (var p in m_target_particles)
            if (p is { } ps && ps.IsAlive()) { ps.StartColor = m_target_color; done &= ps.StartColor == m_target_color; }
        if (done) m_proc.Func = null;
    }

    /// <summary>
    /// The delta is measured from the first living texture's present colour, so call this before
    /// recolouring starts. Without is_include_alpha the alpha of the earlier target is kept.
    /// </summary>
    public void SetTargetColor(Color input_color, bool is_include_alpha, string target_anim_sprites_name)
    {
        m_target_color = new Color(input_color.R, input_color.G, input_color.B, is_include_alpha ? input_color.A : m_target_color.A);
        var now = FirstColour();
        m_delta_color = new Color(m_target_color.R - now.R, m_target_color.G - now.G, m_target_color.B - now.B, m_target_color.A - now.A);
        m_target_anim_sprites_name = target_anim_sprites_name;
    }

    /// <summary>
    /// Drops the pending recolouring first, or the next frame would paint over the black.
    /// m_target_color is kept, so StartColorChange can bring the colour back.
    /// </summary>
    public void ResetColor(bool is_reset_alpha)
    {
        m_proc.Func = null;
        var c = is_reset_alpha ? new Color(0, 0, 0, 0) : new Color(0, 0, 0, m_target_color.A);
        foreach (var t in m_target_textures) if (t.IsAlive()) t!.Color = c;
        foreach (var s in m_target_sprites) if (s.IsAlive()) s!.Color = c;
        foreach (var p in m_target_particles) if (p is { } ps && ps.IsAlive()) ps.StartColor = c;
    }

    private Color FirstColour()
    {
        foreach (var t in m_target_textures)
            if (t.IsAlive()) return t!.Color;
        return Color.White;
    }

    /// <summary>
    /// Adds the stored delta to the first texture's present colour: at R 0.2 with target 0.5 the
    /// delta is 0.3 and the result 0.5. Red, green and blue are held within 0 to 1, while alpha
    /// comes straight from the target.
    /// </summary>
    public Color CalcColor()
    {
        var now = FirstColour();
        return new Color(Math.Clamp(now.R + m_delta_color.R, 0, 1), Math.Clamp(now.G + m_delta_color.G, 0, 1), Math.Clamp(now.B + m_delta_color.B, 0, 1), m_target_color.A);
    }
}

/// <summary>Makes button sprites draw again once their animation has ended.</summary>
public sealed class GashaBtnReDraw : Component
{
    public Animation? tgtAnimation;
    public List<UISprite?> tgtOtherSpriteList = new();
    [NonSerialized] private bool m_waiting;

    protected override void OnEnabled() => m_waiting = tgtAnimation.IsAlive();

    protected override void OnFrame()
    {
        // Redraws once per enabling. An animation destroyed while waiting also counts as ended,
        // whereas one missing at enabling leaves m_waiting false and nothing is redrawn.
        if (!m_waiting || (tgtAnimation.IsAlive() && tgtAnimation!.IsPlaying)) return;
        m_waiting = false;
        Log.Info("Redraw");
        SceneObject.GetComponent<UISprite>()?.MarkAsChanged();
        foreach (var s in tgtOtherSpriteList) if (s.IsAlive()) s!.MarkAsChanged();
    }
}
