/*
 * Plays a short title animation, then shows a two-page explanation and reports back to whoever
 * opened it. A caller takes the single instance from GetInstance and sets it going with StartAnim,
 * which puts WaitTitleAnimEnd into m_proc for OnFrame to run. Once the title is over, that step
 * either ends the introduction at once, when the saved skip flag is set, or wires the buttons and
 * shows page one. Both the skip and the OK button leave through OnClickEnd, which runs the
 * callback and destroys the instance. BuildTemplate makes the object whose fields these steps fill
 * and switch.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Assets;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The pick-up lottery introduction: a title animation, then a two-page balloon with a box that stops later
/// introductions and an OK button. One at a time; other screens open it and go on in its finish callback.
/// </summary>
public sealed class PickupGashaIntroduction : Component
{
    public enum PICK_GASHA_INTRO_TYPE
    {
        /// <summary>
        /// Has no texts of its own: PageKeys gives it two empty keys, so both pages of the balloon
        /// stay blank.
        /// </summary>
        INIT = 0,
        RARITY_UP = 1,
        PILOT_PARTS = 2,
    }

    public enum PICK_GASHA_INTRO_PAGE
    {
        PAGE_1 = 0,
        PAGE_2 = 1,
    }

    public const string m_path = GashaMenuTemplates.DescriptionPath;
    /// <summary>
    /// Key of a saved integer: 0 shows the balloon after the title, any other value skips it.
    /// </summary>
    public const string keyPickupGashaIntroSkipFlag = "pickup_gasha_intro_skip";
    public const string TitleClip = "pickup_title";

    public Animation? m_anim_title;
    public SceneObject? m_obj_vivov;
    public UIButton? m_btn_chg_page, m_btn_checkbox, m_btn_ok;
    public SceneObject? m_obj_checkmark, m_obj_pagemark_next, m_obj_pagemark_back, m_obj_cursor_banner, m_obj_cursor_time;
    public UILabel? m_txt_dialog;

    /// <summary>
    /// Holds the step OnFrame runs: WaitTitleAnimEnd while the title plays, null once it is over or
    /// the object is destroyed.
    /// </summary>
    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] public PICK_GASHA_INTRO_PAGE m_current_page;
    [NonSerialized] public Action? m_on_finish;
    [NonSerialized] public PICK_GASHA_INTRO_TYPE m_intro_type;

    private static PickupGashaIntroduction? m_Instance;

    /// <summary>The lottery the last won battle's answer named, 0 when none (kept by the battle).</summary>
    public static int BattleResultResGGID { get => Battle.BattlePickup.LotteryId; set => Battle.BattlePickup.LotteryId = value; }

    /// <summary>The last won battle gave a new pilot on its first clear (kept by the battle).</summary>
    public static bool BattleResultIsPilotNewFirstClear { get => Battle.BattlePickup.NewPilotOnFirstClear; set => Battle.BattlePickup.NewPilotOnFirstClear = value; }

    static PickupGashaIntroduction()
    {
        // A world reset drops the reference without destroying the object here, so the next
        // GetInstance does not hand out an introduction from before the reset.
        World.ResetHooks += () =>
        {
            m_Instance = null;
        };
    }

    /// <summary>The open introduction, made when asked and none is open; null when it cannot be made.</summary>
    public static PickupGashaIntroduction? GetInstance(bool create_if_not_exist)
    {
        // The field can still point to a destroyed object, so it is tested for life and not just
        // for null; a dead one is forgotten before a new one is made.
        if (m_Instance.IsAlive()) return m_Instance;
        m_Instance = null;
        if (!create_if_not_exist) return null;
        // The template is built in code, so it must be registered before its path is loaded below.
        GashaMenuTemplates.Register();
        var obj = UIManager.Instantiate(PanelType.Dialog, ResourceLoader.Load(m_path));
        if (!obj.IsAlive()) return null;
        StaticManager.Push(obj);
        if (obj!.GetComponent<PickupGashaIntroduction>() is not { } me)
        {
            EngineObject.DestroyImmediate(obj);
            return null;
        }
        m_Instance = me;
        return me;
    }

    public static void ClearInstance()
    {
        if (m_Instance.IsAlive()) EngineObject.DestroyImmediate(m_Instance!.SceneObject);
        m_Instance = null;
    }

    /// <summary>
    /// Must follow GetInstance, which only creates the object: without this call no step is set and
    /// the balloon stays hidden. The callback is kept until OnClickEnd runs it.
    /// </summary>
    public void StartAnim(PICK_GASHA_INTRO_TYPE intro_type, Action? on_finish)
    {
        m_intro_type = intro_type;
        m_on_finish = on_finish;
        if (m_anim_title.IsAlive() && m_anim_title!.Clip is { } clip)
        {
            // Rewound before playing, so a repeated start shows the title from its first frame.
            m_anim_title[clip.Name]!.Time = 0;
            m_anim_title.Play(clip.Name);
        }
        else Log.Info("pick-up introduction: no title clip, it counts as played");
        SeManager.PlaySE(SECommonDef.GET_FULL_REMODELING_BONUS);
        // Set with or without a clip; when nothing is playing, the step passes on its first run
        // and the introduction goes on without a title.
        m_proc.Func = WaitTitleAnimEnd;
    }

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnDestroyed()
    {
        m_proc.Func = null;
        // Matches the Push made in GetInstance.
        StaticManager.Pop(SceneObject);
        // Compared by reference so that the end of an older introduction does not forget a newer
        // one already held in the field.
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    private void WaitTitleAnimEnd()
    {
        if (m_anim_title.IsAlive() && m_anim_title!.IsPlaying) return;
        // Cleared first so that the rest runs once; left in place, it would turn the balloon back
        // to page one and untick the box on every frame.
        m_proc.Func = null;
        // The flag is read after the title, so a player who ticked the box still sees the title,
        // and the caller's callback still runs through OnClickEnd.
        if (SystemFunction.LoadInt(keyPickupGashaIntroSkipFlag, 0) != 0)
        {
            OnClickEnd();
            return;
        }
        Wire(m_btn_chg_page, OnClickVivov);
        Wire(m_btn_checkbox, OnClickCheckBox);
        Wire(m_btn_ok, OnClickEnd);
        // Unticked matches the saved state, since this point is reached only with the flag at 0.
        m_obj_checkmark?.SetActive(false);
        ShowDialogPage(PICK_GASHA_INTRO_PAGE.PAGE_1);
        m_obj_vivov?.SetActive(true);
    }

    private static void Wire(UIButton? button, Action action)
    {
        if (button.IsAlive()) button!.OnClickList.Set(action);
    }

    /// <summary>The page texts of a kind; another kind has empty pages.</summary>
    public static (string Page1, string Page2) PageKeys(PICK_GASHA_INTRO_TYPE type) => type switch
    {
        PICK_GASHA_INTRO_TYPE.RARITY_UP => ("PICKUP_GASHA_INTRODUCTION_TXT_RARITY_UP_DIALOG_PAGE_1", "PICKUP_GASHA_INTRODUCTION_TXT_RARITY_UP_DIALOG_PAGE_2"),
        PICK_GASHA_INTRO_TYPE.PILOT_PARTS => ("PICKUP_GASHA_INTRODUCTION_TXT_PILOT_PARTS_DIALOG_PAGE_1", "PICKUP_GASHA_INTRODUCTION_TXT_PILOT_PARTS_DIALOG_PAGE_2"),
        _ => ("", ""),
    };

    /// <summary>
    /// Sets text and marks together, so the two pages cannot mix: page one shows the banner cursor
    /// and the next mark, page two the time cursor and the back mark. An empty key gives empty text
    /// without a lookup.
    /// </summary>
    public void ShowDialogPage(PICK_GASHA_INTRO_PAGE tgt_page)
    {
        m_current_page = tgt_page;
        var (one, two) = PageKeys(m_intro_type);
        var key = tgt_page == PICK_GASHA_INTRO_PAGE.PAGE_1 ? one : two;
        if (m_txt_dialog.IsAlive()) m_txt_dialog!.Text = key.Length == 0 ? "" : Localization.Get(key);
        var first = tgt_page == PICK_GASHA_INTRO_PAGE.PAGE_1;
        m_obj_cursor_banner?.SetActive(first);
        m_obj_pagemark_next?.SetActive(first);
        m_obj_cursor_time?.SetActive(!first);
        m_obj_pagemark_back?.SetActive(!first);
    }

    public void OnClickVivov()
    {
        // With two pages one button serves both ways: page one leads to page two, and page two
        // back to page one.
        ShowDialogPage(m_current_page == PICK_GASHA_INTRO_PAGE.PAGE_1 ? PICK_GASHA_INTRO_PAGE.PAGE_2 : PICK_GASHA_INTRO_PAGE.PAGE_1);
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
    }

    public void OnClickCheckBox()
    {
        // The tick's own active state is the only record of the choice, so it is read, turned over
        // and written back.
        var on = !(m_obj_checkmark.IsAlive() && m_obj_checkmark!.ActiveSelf);
        m_obj_checkmark?.SetActive(on);
        SeManager.PlaySE(SECommonDef.SELECT);
        // Saved on each tap, not on OK, so the choice holds however the introduction is closed.
        SystemFunction.SaveInt(keyPickupGashaIntroSkipFlag, on ? 1 : 0);
    }

    public void OnClickEnd()
    {
        // Taken out of the field before it is invoked, so a second call, even one made from inside
        // the callback, finds null and cannot run it twice.
        var finish = m_on_finish;
        m_on_finish = null;
        finish?.Invoke();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // Comes last because it destroys the object this method belongs to.
        ClearInstance();
    }

    /// <summary>The introduction's template: a title that pops in, then the balloon with its pointers, page marks and buttons.</summary>
    public static SceneObject BuildTemplate()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_gasha_description");
        root.AddComponent<UIPanel>().Depth = 3200;
        var me = root.AddComponent<PickupGashaIntroduction>();
        var t = root.Transform;
        DialogArt.Wall(t);
        var title = UIBuild.Sprite(t, "title", DialogArt.AtlasName, DialogArt.Button, 560, 70, 2, 0, 180, SpriteType.Sliced);
        title.Color = GashaMenuTemplates.LimitFace;
        UILocalize.Bind(UIBuild.Label(title.Transform, "txt_title", "", 30, 540, 60, 3), "PICKUP_GASHA_INTRODUCTION_TITLE").Color = Color.White;
        var anim = title.SceneObject.AddComponent<Animation>();
        // The title grows from 0.2 to 1.1 in 0.3 s, settles at 1 by 0.45 s and then rests until
        // the clip ends at 0.8 s, so the balloon waits about 0.35 s after the last movement.
        var clip = new AnimationClip(TitleClip, 0.8f, WrapMode.Once)
            .Scale("", new[] { 0f, 0.3f, 0.45f }, new Vector3(0.2f, 0.2f, 1f), new Vector3(1.1f, 1.1f, 1f), Vector3.One)
            .Alpha("", new[] { 0f, 0.3f }, 0f, 1f);
        anim.AddClip(clip);
        anim.Clip = clip;
        me.m_anim_title = anim;

        var balloon = UIBuild.Sprite(t, "vivov", DialogArt.AtlasName, DialogArt.Panel, 620, 280, 4, 0, -40, SpriteType.Sliced);
        balloon.Color = DialogArt.WindowColor;
        var bt = balloon.Transform;
        me.m_txt_dialog = UIBuild.Label(bt, "txt_dialog", "", 22, 560, 150, 5, 0, 40);
        me.m_txt_dialog.Color = DialogArt.MessageColor;
        // Laid over the text, 600 by 170 against the label's 560 by 150 at the same place, so a
        // tap anywhere on the text turns the page; the face is made almost clear to keep the text
        // readable.
        me.m_btn_chg_page = DialogArt.MakeButton(bt, "btn_chg_page", "", 600, 170, 5, 0, 40);
        if (me.m_btn_chg_page.SceneObject.GetComponent<UISprite>() is { } pageFace) pageFace.Color = new Color(1, 1, 1, 0.01f);
        me.m_obj_pagemark_next = Mark(bt, "pagemark_next", "▶", 280, 40);
        me.m_obj_pagemark_back = Mark(bt, "pagemark_back", "◀", -280, 40);
        // The two cursors hang on the panel, not on the balloon, so hiding the balloon does not
        // hide them; they stay unseen during the title because Mark makes them inactive.
        me.m_obj_cursor_banner = Mark(t, "cursor_banner", "▲", 0, 150);
        me.m_obj_cursor_time = Mark(t, "cursor_time", "▲", 200, 150);
        me.m_btn_checkbox = DialogArt.MakeButton(bt, "btn_checkbox", "", 34, 34, 6, -230, -90, ButtonColor.Blue);
        // a light box with a dark tick reads on the light balloon
        if (me.m_btn_checkbox.SceneObject.GetComponent<UISprite>() is { } box) box.Color = new Color(0.8f, 0.84f, 0.9f);
        me.m_obj_checkmark = Mark(me.m_btn_checkbox.Transform, "checkmark", "✓", 0, 0);
        me.m_obj_checkmark.GetComponent<UILabel>()!.Color = DialogArt.CaptionBarColor;
        UILocalize.Bind(UIBuild.Label(bt, "txt_checkbox", "", 18, 220, 30, 6, -100, -90), "PICKUP_GASHA_INTRODUCTION_TXT_SKIP").Color = DialogArt.MessageColor;
        me.m_btn_ok = UILocalize.Bind(DialogArt.MakeButton(bt, "btn_ok", "-", 150, 52, 6, 190, -90, ButtonColor.Green), "OTHER_BUTTON_OK");
        // Hidden until WaitTitleAnimEnd shows it, after the buttons are wired and the first page
        // is set.
        balloon.SceneObject.SetActive(false);
        me.m_obj_vivov = balloon.SceneObject;
        return root;
    }

    /// <summary>
    /// Makes a red sign that starts inactive; ShowDialogPage or the check box switches it on later.
    /// </summary>
    private static SceneObject Mark(Transform parent, string name, string text, float x, float y)
    {
        var l = UIBuild.Label(parent, name, text, 24, 34, 34, 8, x, y);
        l.Color = new Color(0.85f, 0.2f, 0.2f);
        l.SceneObject.SetActive(false);
        return l.SceneObject;
    }
}
