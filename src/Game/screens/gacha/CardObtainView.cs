/*
 * Shows a newly obtained card as a chain of phases on one reusable panel.
 * CallCardObtainAnimationPanel creates the panel or takes over the live one, and StartNewAnim arms
 * the first phase; each phase then stores its successor in m_proc.Func, which OnFrame runs. The
 * chain goes from the flash through a fade to white, a model download for units and captains, the
 * data fill, the fade back and the stage, status and rarity animations to a tap prompt or a quest
 * notice. The other static entry points act on the live panel, so they do nothing without one.
 * EndAction is delivered from OnDestroyed, or earlier when another card takes the panel over.
 * CardObtainTemplates builds the scene objects and fills the fields the phases use.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The shared panel that presents one newly obtained card: a new-card flash, a fade, the card's model or picture
/// with its names, values and rarity font, its sound, the unit-quest and ability notices when the card opened a unit
/// quest, and a next prompt whose tap closes it. One panel at a time, in UI group "card_obtain".
/// </summary>
public sealed class CardObtainView : Component
{
    public const string Group = "card_obtain";
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/CardObtain/";
    public const string PanelPath = Folder + "panel_card_obtain", ModelPath = Folder + "3d_model";
    /// <summary>
    /// The pilot element rarity of -1 is a real value here: ObtainSound gives it the same sound as
    /// 3, 7 and 8, whereas the 0 that InitData starts from plays none.
    /// </summary>
    public const int CARD_TYPE_PILOT_ELEMENT = 6, m_PILOT_ELEMENT_RARITY = -1, PanelDepth = 3000;
    /// <summary>Seconds of stepped time the model download may take before the content goes on with the placeholder.</summary>
    public const float DownloadTimeout = 30f;

    /// <summary>One opening, as its caller asked for it.</summary>
    public sealed record Call(int BaseId, bool NoUnload, int ForceDepth, bool IsMaxParam, bool SkipAddPrizeCount);

    /// <summary>
    /// Set when a panel is created and cleared by that same panel's OnDestroyed; read it through
    /// Inst, which also filters out a destroyed object.
    /// </summary>
    private static CardObtainView? inst;
    /// <summary>
    /// Grows by one entry per call, including calls that find no UI root, until the reset hook
    /// empties it.
    /// </summary>
    private static readonly List<Call> s_calls = new();

    /// <summary>
    /// Runs once, on first use of the class, and hooks the world reset so that neither a panel
    /// reference nor the call list is carried over into the next world.
    /// </summary>
    static CardObtainView() => World.ResetHooks += () =>
    {
        inst = null;
        s_calls.Clear();
    };

    // ---- template parts ----
    public bool fadeIn = true, fadeOut = true;
    /// <summary>
    /// Overlay alpha per second: at 4, a full fade takes a quarter of a second in each direction.
    /// </summary>
    public float fadeSpeed = 4f;
    public UILabel? hp, atk, def, agi, pilotName, robotName, weaponName, m_txt_label_atk;
    public UITexture? robotTex, pilotTex, m_system_tex;
    public UISprite? m_rarity_icon;
    public Animation? m_anim_new, m_anim_stage, m_anim_rarity, m_anim_pilot, m_anim_status, m_anim_next;
    public SceneObject? m_obj_name_machine, m_obj_name_chara, m_obj_name_weapon, m_obj_hp, m_obj_atk, m_obj_def, m_obj_agi;
    public SceneObject? step2Obj, specificIcon;
    public UISprite? m_pilot_chip_skin_new_mark;
    public UIButton? m_coli_finish;

    // ---- state ----
    [NonSerialized] public Action? BeginAction, EndAction;
    /// <summary>
    /// Instantiated without a parent, so it isn't part of the panel's hierarchy and OnDestroyed has
    /// to destroy it by hand. It is kept for the next card when the panel is reused.
    /// </summary>
    [NonSerialized] public CardObtainModelController? cardModelCtrl;
    /// <summary>
    /// cardType is 0 for a unit, 1 for a captain with ship, 2 for support, 3 for reinforce, 6 for a
    /// pilot element and -1 before the first card is classified. InitData and the later phases
    /// branch on it, so a new card kind needs a case in DownLoadChara as well as in InitData.
    /// </summary>
    [NonSerialized] public int cardType = -1, m_cardID = -1, rarity;
    /// <summary>
    /// questOpenFlag is read in TouchEnd, noUnlodFlag in OnDestroyed and m_isMaxParam in InitData,
    /// so each may still change until its reader runs.
    /// </summary>
    [NonSerialized] public bool questOpenFlag, noUnlodFlag, isAnimEnd, m_isMaxParam;
    [NonSerialized] public Procedure m_proc = new();
    [NonSerialized] private float m_alpha, m_waited;
    /// <summary>
    /// Raised by each download started, so an answer belonging to an earlier download no longer
    /// matches and is dropped.
    /// </summary>
    [NonSerialized] private int m_download_serial;

    /// <summary>The openings asked for since the last reset, oldest first.</summary>
    public static IReadOnlyList<Call> Calls => s_calls;

    /// <summary>
    /// Turns a destroyed panel into null, which lets callers use plain null patterns.
    /// </summary>
    public static CardObtainView? Inst => inst.IsAlive() ? inst : null;

    /// <summary>True while a panel exists and its presentation has not reached its end.</summary>
    public static bool IsPanelPlaying => Inst is { isAnimEnd: false };

    /// <summary>Whether the live panel shows its new pilot-look mark.</summary>
    public static bool IsPilotChipSkinNewMarkActive => Inst is { m_pilot_chip_skin_new_mark: { } m } && m.IsAlive() && m.SceneObject.ActiveSelf;

    /// <summary>Whether the live panel's card is marked as having opened a unit quest.</summary>
    public static bool IsCharaQuestOpen => Inst is { questOpenFlag: true };

    public static void CallCardObtainAnimationPanel(int base_id, Action? beginAction, Action? endAction, bool noUnloadFlag = false,
        int force_depth = 0, bool isMaxParam_ = false, bool skipAddPrizeCount = false)
    {
        // Recorded before the panel is looked up, so even a presentation that ends at once appears
        // in Calls.
        s_calls.Add(new Call(base_id, noUnloadFlag, force_depth, isMaxParam_, skipAddPrizeCount));
        if (Inst is not { } panel)
        {
            // The templates must be registered before InstantiatePanel asks for PanelPath.
            CardObtainTemplates.Register();
            UIManager.BeginGroup(Group);
            var go = UIManager.InstantiatePanel(PanelPath, Group);
            UIManager.EndGroup();
            panel = go.IsAlive() ? go!.GetComponent<CardObtainView>() : null;
            if (panel is null)
            {
                // no screen to show it on: nothing waits for a presentation that cannot appear
                Log.Info($"new-card presentation of {base_id} has no UI root: ended at once");
                beginAction?.Invoke();
                endAction?.Invoke();
                return;
            }
            inst = panel;
        }
        else if (panel.EndAction is { } replaced)
        {
            // the card replaced by a second call still ends for its caller, once
            panel.EndAction = null;
            // EndAction was emptied first, so neither a nested call made by this callback nor a
            // later OnDestroyed can run it a second time.
            replaced();
        }
        panel.isAnimEnd = false;
        panel.BeginAction = beginAction;
        panel.EndAction = endAction;
        // Cleared for each card, so CharaQuestOpen has to be called after this method, and before
        // TouchEnd reads the flag, to have an effect.
        panel.questOpenFlag = false;
        panel.StartNewAnim(base_id);
        // Setting these after StartNewAnim is early enough: it merely arms m_proc, and InitData
        // reads m_isMaxParam frames later, after the flash and the fade.
        panel.m_isMaxParam = isMaxParam_;
        panel.noUnlodFlag = noUnloadFlag;
        // A force_depth of 0 or less leaves the depth alone: PanelDepth on a new panel, or
        // whatever an earlier call set on a reused one.
        if (force_depth > 0 && panel.SceneObject.GetComponent<UIPanel>() is { } p) p.Depth = force_depth;
        // Adds one card to the user's count, under the unit or reinforce prize type; every other
        // id type is counted under 0.
        if (!skipAddPrizeCount)
            UserInfo.Inst.AddCardCount(StructDefExtentions.GetIDType(base_id) switch
            {
                IDType.Unit => GameDef.PRIZE_TYPE_CARD_UNIT,
                IDType.Reinforce => GameDef.PRIZE_TYPE_CARD_REINFORCE,
                _ => 0,
            }, 1);
    }

    public static void CloseCardObtainAnimationPanel() => UIManager.ClearGroup(Group);

    public static void CharaQuestOpen()
    {
        // Marks the card now on the panel; without a live panel the mark is lost, not kept for the
        // next one.
        if (Inst is { } panel) panel.questOpenFlag = true;
    }

    public static void ActivePilotChipSkinNewMark(bool active)
    {
        if (Inst is { m_pilot_chip_skin_new_mark: { } mark } && mark.IsAlive()) mark.SceneObject.SetActive(active);
    }

    protected override void OnCreated()
    {
        // The template's build leaves these parts active, so they are hidden here until a phase,
        // or ActivePilotChipSkinNewMark, shows them.
        step2Obj?.SetActive(false);
        specificIcon?.SetActive(false);
        m_anim_status?.SceneObject.SetActive(false);
        m_pilot_chip_skin_new_mark?.SceneObject.SetActive(false);
        // The tap area closes the panel by clearing its UI group; EndAction then runs from
        // OnDestroyed, so closing needs no callback of its own.
        m_coli_finish?.OnClickList.Set(CloseCardObtainAnimationPanel);
    }

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnDestroyed()
    {
        m_proc.Func = null;
        if (cardModelCtrl.IsAlive()) EngineObject.Destroy(cardModelCtrl!.SceneObject);
        // Downloaded character data is released with the panel unless the latest call passed
        // noUnloadFlag.
        if (!noUnlodFlag) CharaDownloader.UnLoad(true);
        // The comparison keeps a panel that is destroyed late from wiping the reference to a newer
        // one. It comes before EndAction, so a callback that presents another card finds no live
        // panel and builds a fresh one.
        if (ReferenceEquals(inst, this)) inst = null;
        var end = EndAction;
        EndAction = null;
        end?.Invoke();
    }

    // ---- phases ----

    private static void PlayFrom(Animation? a)
    {
        // Shows the object, rewinds its default clip to 0 and plays it. The rewind matters on a
        // reused panel, whose clips may have been played for the card before. A missing animation
        // is skipped.
        if (!a.IsAlive()) return;
        a!.SceneObject.SetActive(true);
        if (a.Clip is { } c && a.GetState(c.Name) is { } s) s.Time = 0f;
        a.Play();
    }

    /// <summary>
    /// A missing animation counts as not playing, so a phase that waits for one to end moves on at
    /// once.
    /// </summary>
    private static bool Playing(Animation? a) => a.IsAlive() && a!.IsPlaying;

    /// <summary>
    /// Hides what the previous card left on a reused panel. The tap area goes too, so a tap can't
    /// close the panel before TouchEnd shows it again.
    /// </summary>
    public void StartNewAnim(int card_bid)
    {
        m_cardID = card_bid;
        step2Obj?.SetActive(false);
        m_anim_next?.SceneObject.SetActive(false);
        if (m_coli_finish.IsAlive()) m_coli_finish!.SceneObject.SetActive(false);
        SeManager.PlaySE(SECommonDef.CARD_OBTAIN_R_1);
        PlayFrom(m_anim_new);
        // Overwriting Func also drops whatever phase the previous card had reached, so two chains
        // can't run side by side.
        m_proc.Func = () =>
        {
            if (Playing(m_anim_new)) return;
            StartFadeInAnim();
        };
    }

    private void StartFadeInAnim()
    {
        m_anim_new?.SceneObject.SetActive(false);
        // With fadeIn off the alpha starts at 1, and the next frame goes straight to the download
        // step.
        m_alpha = fadeIn ? 0f : 1f;
        SetOverlay(true, m_alpha);
        m_proc.Func = () =>
        {
            if (m_alpha >= 1f)
            {
                // Cleared before DownLoadChara, which installs the next phase itself; clearing
                // afterwards would erase that phase and stall the panel.
                m_proc.Func = null;
                DownLoadChara(m_cardID);
                return;
            }
            // With fadeSpeed 4 and frames of 0.0625 s, alpha goes 0.25, 0.5, 0.75, 1 over four
            // frames and the fifth starts the download. The clamp stops a long frame from passing
            // 1.
            m_alpha = Math.Min(m_alpha + fadeSpeed * Clock.DeltaTime, 1f);
            SetOverlay(true, m_alpha);
        };
    }

    private void SetOverlay(bool shown, float alpha)
    {
        if (!m_system_tex.IsAlive()) return;
        m_system_tex!.SceneObject.SetActive(shown);
        m_system_tex.Alpha = alpha;
    }

    private void DownLoadChara(int card_bid)
    {
        m_cardID = card_bid;
        // Sorts the card by id type. Units and captains go on to the download below; the other
        // three kinds need just a picture and start at once.
        switch (StructDefExtentions.GetIDType(card_bid))
        {
            case IDType.Unit: cardType = 0; break;
            case IDType.Captain: cardType = 1; break;
            case IDType.Support: cardType = 2; StartAnimation(); return;
            case IDType.Reinforce: cardType = 3; StartAnimation(); return;
            case IDType.PilotElement: cardType = CARD_TYPE_PILOT_ELEMENT; StartAnimation(); return;
            default:
                // An id type not listed keeps the cardType already set. On a new panel that is -1,
                // which takes the download route and then matches no case in InitData.
                if (cardType is 2 or 3 or CARD_TYPE_PILOT_ELEMENT)
                {
                    StartAnimation();
                    return;
                }
                break;
        }
        // The holder is created for the first card that needs it and reused afterwards. If the
        // template can't be loaded it stays null, and later uses skip it through null checks.
        if (!cardModelCtrl.IsAlive())
        {
            var template = ResourceLoader.Load(ModelPath);
            if (template.IsAlive())
            {
                var holder = EngineObject.Instantiate(template!, null);
                holder.Transform.Position = CardObtainModelController.StagePosition;
                cardModelCtrl = holder.GetComponent<CardObtainModelController>();
            }
        }
        // a failed or silent download goes on with the placeholder, so the panel never waits for ever
        var serial = ++m_download_serial;
        // Success, failure and timeout all call Go; this flag lets the first of them through and
        // ignores the rest.
        var done = false;
        void Go()
        {
            if (done || !this.IsAlive() || serial != m_download_serial) return;
            done = true;
            StartAnimation();
        }
        m_waited = 0f;
        // Installed before DownLoad is called, so an answer given inside that call can replace it
        // with InitData without being overwritten afterwards.
        m_proc.Func = () =>
        {
            m_waited += Clock.DeltaTime;
            if (m_waited < DownloadTimeout) return;
            Log.Info($"new-card model of {card_bid}: no answer after {DownloadTimeout} s, the placeholder stands in");
            Go();
        };
        // The same continuation serves success and failure, since the presentation goes on either
        // way.
        CharaDownloader.DownLoad([card_bid], Go, Go);
    }

    private void StartAnimation()
    {
        // The caller's begin callback runs once any download has ended or timed out, while the
        // overlay still covers the screen and before InitData fills in the card.
        BeginAction?.Invoke();
        m_proc.Func = InitData;
    }

    private void InitData()
    {
        // Each case below except the pilot element's also requires its base data row. If the row
        // is missing no case matches, rarity stays 0, no obtain sound plays, and the phases still
        // continue to the end.
        rarity = 0;
        // Hides all rows left by an earlier card; StartStatusAnim shows the ones that suit the new
        // type.
        foreach (var row in new[] { m_obj_name_machine, m_obj_name_chara, m_obj_name_weapon, m_obj_hp, m_obj_atk, m_obj_def, m_obj_agi }) row?.SetActive(false);
        specificIcon?.SetActive(false);
        switch (cardType)
        {
            case 0 when DataContext.GetUnitBaseData(m_cardID) is { } u:
                Texts(u.m_name, u.w_name, u.p_name);
                // Maximum values are used when they were asked for and can be worked out;
                // otherwise the unit's starting values are shown.
                if (m_isMaxParam && StructDefExtentions.GetMaxStatus(new SSvUnit { bid = m_cardID }) is { } max) Values(max.m_hp, max.m_atk, max.m_def, max.m_agi);
                else Values(u.hp_s, u.atk_s, u.def_s, u.agi_s);
                if (robotTex.IsAlive())
                {
                    // Ship and icon pictures share this texture and call MakePixelPerfect on it,
                    // so the size is set again before the model controller receives it.
                    robotTex!.Width = 1136;
                    robotTex.Height = 640;
                    robotTex.Transform.LocalPosition = new Vector3(0, 40, 0);
                    cardModelCtrl?.InstanceUnit(u, robotTex);
                }
                specificIcon?.SetActive(StructDefExtentions.IsSpecificAbility(u, StructDefExtentions.SpecificAbilityType.ALL));
                Picture(pilotTex, TextureUtil.Path.PILOT_M, u.img_p, true);
                rarity = u.rarity;
                break;
            case 1 when DataContext.GetCaptainBaseData(m_cardID) is { } c:
                Texts(c.ship_name, null, c.cap_name);
                // A ship shows its recovery in the attack field, and the two -1 values leave
                // defence and agility blank.
                Values(c.hp, c.rec, -1, -1);
                if (robotTex.IsAlive())
                {
                    var tex = robotTex!;
                    // The load may answer after the panel is gone, so the callback checks the
                    // captured texture and not the field.
                    TextureLoader.SetID(tex, TextureUtil.Path.SHIP_V, c.id, () => { if (tex.IsAlive()) tex.MakePixelPerfect(); }, false);
                    tex.SceneObject.SetActive(true);
                }
                Picture(pilotTex, TextureUtil.Path.CAPTAIN_M, c.img_c, true);
                rarity = c.rarity;
                break;
            case 2 when DataContext.GetSupportBaseData(m_cardID) is { } s:
                Texts(s.name, null, null);
                Icon(TextureUtil.Path.SUPPORT_ICON);
                rarity = s.rarity;
                break;
            case 3 when DataContext.GetReinforceCardBaseData(m_cardID) is { } r:
                Texts(r.name, null, null);
                Icon(TextureUtil.Path.REINFORCE_ICON);
                rarity = r.rarity;
                break;
            case CARD_TYPE_PILOT_ELEMENT:
                // This case has no row guard: a missing row gives an empty name, while the icon
                // and the rarity of -1 are still set.
                Texts(DataContext.GetPilotChipBaseData(m_cardID)?.pilot_chip_name, null, null);
                Icon(TextureUtil.Path.PILOT_ELEMENT_ICON);
                rarity = m_PILOT_ELEMENT_RARITY;
                break;
        }
        // A rarity without a sprite leaves the icon showing the one it had.
        if (GashaMenuAnimationPlayer.RarityLook(rarity).Sprite is { } font && m_rarity_icon.IsAlive()) m_rarity_icon!.SpriteName = font;
        StartFadeOutAnim();
    }

    private void Texts(string? machine, string? weapon, string? pilot)
    {
        // Null becomes an empty string, so a type without a weapon or pilot clears the text of the
        // card before it.
        if (robotName.IsAlive()) robotName!.Text = machine ?? "";
        if (weaponName.IsAlive()) weaponName!.Text = weapon ?? "";
        if (pilotName.IsAlive()) pilotName!.Text = pilot ?? "";
    }

    private void Values(int h, int a, int d, int g)
    {
        // Negative means "no such value": -1 gives an empty label, while 0 is printed as "0".
        static string N(int v) => v < 0 ? "" : v.ToString(CultureInfo.InvariantCulture);
        if (hp.IsAlive()) hp!.Text = N(h);
        if (atk.IsAlive()) atk!.Text = N(a);
        if (def.IsAlive()) def!.Text = N(d);
        if (agi.IsAlive()) agi!.Text = N(g);
    }

    private static void Picture(UITexture? tex, TextureUtil.Path kind, string? name, bool scaled)
    {
        // Empty names and those SafePath rejects are skipped before they can reach the loader.
        if (!tex.IsAlive() || string.IsNullOrEmpty(name) || !SafePath.IsAcceptableName(name)) return;
        var t = tex!;
        TextureLoader.SetBasename(t, kind, name!, () =>
        {
            if (!t.IsAlive()) return;
            t.MakePixelPerfect();
            if (scaled) t.Transform.LocalScale = new Vector3(1.07f, 1.07f, 1f);
            // Shown when the picture has loaded, so the object isn't activated by this method
            // while it is still empty.
            t.SceneObject.SetActive(true);
        }, false);
    }

    private void Icon(TextureUtil.Path kind)
    {
        if (!robotTex.IsAlive()) return;
        var t = robotTex!;
        TextureLoader.SetID(t, kind, m_cardID, () =>
        {
            if (!t.IsAlive()) return;
            t.MakePixelPerfect();
            t.SceneObject.SetActive(true);
        }, false);
    }

    private void StartFadeOutAnim()
    {
        // The content is switched on beneath the overlay, which is opaque when fadeOut is set, and
        // is uncovered as alpha falls.
        step2Obj?.SetActive(true);
        m_alpha = fadeOut ? 1f : 0f;
        SetOverlay(true, m_alpha);
        m_proc.Func = () =>
        {
            if (m_alpha <= 0f)
            {
                // The overlay is deactivated one frame after alpha reaches 0, and the stage phase
                // starts on the frame after that.
                SetOverlay(false, 0f);
                m_proc.Func = StartStageAnim;
                return;
            }
            m_alpha = Math.Max(m_alpha - fadeSpeed * Clock.DeltaTime, 0f);
            SetOverlay(true, m_alpha);
        };
    }

    private void StartStageAnim()
    {
        PlayFrom(m_anim_stage);
        m_proc.Func = StartStatusAnim;
    }

    /// <summary>The obtain sound of a rarity; null plays none.</summary>
    public static SECommonDef? ObtainSound(int rarity) => rarity switch
    {
        -1 or 3 or 7 or 8 => SECommonDef.CARD_OBTAIN_R,
        1 or 2 => SECommonDef.CARD_OBTAIN_CUC,
        4 or 9 or 10 => SECommonDef.CARD_OBTAIN_SR,
        5 => SECommonDef.CARD_OBTAIN_SSR,
        _ => null,
    };

    private void StartStatusAnim()
    {
        if (Playing(m_anim_stage)) return;
        var unit = cardType == 0;
        var ship = cardType == 1;
        // The machine row carries the main name of each type, so it is shown for all. Support,
        // reinforce and pilot element cards show nothing else; a ship adds the captain's name, HP
        // and recovery; a unit shows all seven rows.
        m_obj_name_machine?.SetActive(true);
        m_obj_name_weapon?.SetActive(unit);
        m_obj_name_chara?.SetActive(unit || ship);
        m_obj_hp?.SetActive(unit || ship);
        m_obj_atk?.SetActive(unit || ship);
        m_obj_def?.SetActive(unit);
        m_obj_agi?.SetActive(unit);
        // The attack row has a different meaning per type, so its caption is set here together
        // with the row's visibility.
        if (m_txt_label_atk.IsAlive() && (unit || ship)) m_txt_label_atk!.Text = Localization.Get(unit ? "CARD_DETAIL_PARAM_ATK" : "CARD_DETAIL_PARAM_RECOVER");
        PlayFrom(m_anim_status);
        if (ObtainSound(rarity) is { } se) SeManager.PlaySE(se);
        m_proc.Func = StartEndAnim;
    }

    private void StartEndAnim()
    {
        if (!Playing(m_anim_status)) return;
        if (cardType == 0) cardModelCtrl?.DefaultObjAnimCtrl?.PlayAnim((int)CardObtainModelController.CharaAnimType.LAND_WAIT, -1f);
        PlayFrom(m_anim_rarity);
        // Units have a pilot picture and ships a captain picture in this node; the other types
        // have none to animate.
        if (cardType is 0 or 1) PlayFrom(m_anim_pilot);
        m_proc.Func = TouchEnd;
    }

    private void TouchEnd()
    {
        if (Playing(m_anim_rarity)) return;
        m_proc.Func = null;
        // From here IsPanelPlaying is false, even though the panel stays open for the prompt or a
        // notice.
        isAnimEnd = true;
        var quests = DataContext.GetUnitQuestBasedata(m_cardID, true);
        // Needs both the caller's mark and a first quest that opens at level 0. This branch leaves
        // the tap area hidden, so the panel closes through the chain of notices instead.
        if (questOpenFlag && quests is { Length: > 0 } && quests[0] is { open_lv: 0 } first)
        {
            // Copied because m_cardID changes if another card takes the panel over while the
            // notice is open.
            var unit = m_cardID;
            UnlockNotice.ShowUnitQuestUnlock(Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_TITLE"), Localization.Get("NOTICE_UNLOCK_UNIT_QUEST_MESSAGE"), unit, first.drama_id,
                () => UnlockUnitQuestNotification(unit, first.drama_id, CloseCardObtainAnimationPanel));
            RaiseOver(UnlockNotice.Instance?.SceneObject);
            return;
        }
        PlayFrom(m_anim_next);
        if (m_coli_finish.IsAlive()) m_coli_finish!.SceneObject.SetActive(true);
    }

    /// <summary>The ability the unit quest gives, when it gives one; then <paramref name="onFinished"/>.</summary>
    public static void UnlockUnitQuestNotification(int unitId, int dramaId, Action onFinished)
    {
        // Finds the quest by its drama id. No match, or a skill_id of 0, calls onFinished at once;
        // otherwise the ability notice receives it as its callback.
        var record = DataContext.GetUnitQuestBasedata(unitId)?.FirstOrDefault(q => q is not null && q.drama_id == dramaId);
        if (record is { skill_id: not 0 })
        {
            SkillNotice.ShowGetAbility(Localization.Get("NOTICE_ABILITY_TITLE"), record.unit_id, record.skill_id, 0, onFinished);
            RaiseOver(SkillNotice.Instance?.SceneObject);
        }
        else onFinished();
    }

    // a notice the panel opens is drawn and touched over the panel, whatever depth the panel was given
    private static void RaiseOver(SceneObject? notice)
    {
        // Panels at or below this one's depth are lifted over it, keeping their last two digits as
        // order. With the panel at 3000, a notice at 250 becomes 3000 + 1 + 50 = 3051; one already
        // above 3000 is left alone.
        if (!notice.IsAlive() || Inst?.SceneObject.GetComponent<UIPanel>() is not { } own) return;
        foreach (var p in notice!.GetComponentsInChildren<UIPanel>(true))
            if (p.Depth <= own.Depth) p.Depth = own.Depth + 1 + p.Depth % 100;
    }
}

/// <summary>The new-card panel's templates, built in code for the 1136 × 640 design space.</summary>
public static class CardObtainTemplates
{
    public static void Register()
    {
        // Called for each new panel, so a template already present is left as it is.
        if (!Resources.HasTemplate(CardObtainView.PanelPath)) Resources.RegisterTemplate(CardObtainView.PanelPath, Build);
        if (!Resources.HasTemplate(CardObtainView.ModelPath)) Resources.RegisterTemplate(CardObtainView.ModelPath, () => GashaAnimationTemplates.BuildModelHolder("3d_model"));
    }

    private static Animation Anim(SceneObject go, AnimationClip clip)
    {
        var a = go.AddComponent<Animation>();
        // Playback is left to the phases, which start each clip through PlayFrom.
        a.PlayAutomatically = false;
        a.SetDefaultClip(clip);
        return a;
    }

    private static AnimationClip Pop(string name, float length, float from) =>
        new AnimationClip(name, length, WrapMode.Once)
            .Scale("", new[] { 0f, length * 0.7f, length }, new Vector3(from, from, 1), new Vector3(1.06f, 1.06f, 1), Vector3.One)
            .Alpha("", new[] { 0f, length * 0.5f }, 0f, 1f);

    private static UILabel Text(Transform parent, string name, int size, int width, float x, float y, int depth, Color colour, string key = "")
    {
        var l = UIBuild.Label(parent, name, "", size, width, size + 10, depth, x, y);
        l.Color = colour;
        // An empty key leaves the label unbound, for texts that InitData or StartStatusAnim
        // writes.
        if (key.Length > 0) UILocalize.Bind(l, key);
        return l;
    }

    /// <summary>
    /// Draw order follows the depths: background 0, card content 1 to 12, fade overlay 20, tap area
    /// 25. New content must stay below 20 or the fade won't cover it.
    /// </summary>
    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var atlas = GashaAnimationTemplates.EnsureAtlas();
        var root = new SceneObject("panel_card_obtain");
        root.AddComponent<UIPanel>().Depth = CardObtainView.PanelDepth;
        var v = root.AddComponent<CardObtainView>();
        var t = root.Transform;
        // At 4000 by 2000 it reaches well past the 1136 by 640 design space, so screens of other
        // proportions are covered too.
        var back = UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White);
        back.Color = GashaAnimationTemplates.Night;
        UIBuild.Collider(back);

        var flash = UIBuild.Node(t, "anim_new");
        var flashPlate = UIBuild.Sprite(flash.Transform, "plate", DialogArt.AtlasName, DialogArt.Button, 220, 70, 2, 0, 0, SpriteType.Sliced);
        flashPlate.Color = GashaMenuTemplates.MarkRed;
        Text(flash.Transform, "txt_new", 36, 210, 0, 0, 3, Color.White, "GASHA_ANIM_TXT_NEW");
        // Pop with 0.6 s and a start of 2 shrinks the flash from 2 to 1.06 at 0.42 s and settles
        // at 1 at 0.6 s, while alpha reaches 1 at 0.3 s.
        v.m_anim_new = Anim(flash, Pop("card_obtain_new", 0.6f, 2f));
        flash.SetActive(false);

        var step2 = UIBuild.Node(t, "step2");
        var stage = UIBuild.Node(step2.Transform, "stage");
        var floor = UIBuild.Sprite(stage.Transform, "floor", DialogArt.AtlasName, DialogArt.Panel, 900, 90, 1, 0, -275, SpriteType.Sliced);
        floor.Color = GashaAnimationTemplates.Floor;
        v.m_anim_stage = Anim(stage, new AnimationClip("card_obtain_stage", 0.4f, WrapMode.Once).Alpha("floor", new[] { 0f, 0.4f }, 0f, 1f));
        v.robotTex = UIBuild.Texture(step2.Transform, "tex_robot", "", 1136, 640, 4);
        v.robotTex.SceneObject.SetActive(false);
        var pilot = UIBuild.Node(step2.Transform, "pilot", -330, 40);
        v.pilotTex = UIBuild.Texture(pilot.Transform, "tex_pilot", "", 300, 400, 5);
        v.pilotTex.SceneObject.SetActive(false);
        v.m_anim_pilot = Anim(pilot, Pop("card_obtain_pilot", 0.5f, 0.9f));
        var rarity = UIBuild.Node(step2.Transform, "rarity", 330, 180);
        v.m_rarity_icon = UIBuild.Sprite(rarity.Transform, "spr_rarity", atlas.Name, "panel_gachaget_font_rank_c", 180, 72, 6);
        v.m_anim_rarity = Anim(rarity, Pop("card_obtain_rarity", 0.6f, 1.6f));
        rarity.SetActive(false);
        var mark = UIBuild.Sprite(step2.Transform, "spr_pilot_chip_skin_new_mark", DialogArt.AtlasName, DialogArt.Button, 120, 30, 7, -330, 260, SpriteType.Sliced);
        mark.Color = GashaMenuTemplates.MarkGold;
        Text(mark.Transform, "txt", 16, 116, 0, 0, 8, Color.Black, "GASHA_ANIM_TXT_NEW_PILOT_LOOK");
        v.m_pilot_chip_skin_new_mark = mark;

        var status = UIBuild.Node(step2.Transform, "status", 0, -150);
        var plate = UIBuild.Sprite(status.Transform, "plate", DialogArt.AtlasName, DialogArt.Panel, 820, 120, 9, 0, 0, SpriteType.Sliced);
        plate.Color = new Color(0f, 0f, 0f, 0.7f);
        (SceneObject, UILabel) Row(string name, float x, float y, int width, string caption, out UILabel? captionLabel)
        {
            var node = UIBuild.Node(status.Transform, "obj_" + name, x, y);
            captionLabel = caption.Length > 0 ? Text(node.Transform, "cap", 16, 60, -40, 0, 10, new Color(0.7f, 0.8f, 0.95f), caption) : null;
            return (node, Text(node.Transform, "txt_" + name, caption.Length > 0 ? 20 : 22, width, caption.Length > 0 ? 30 : 0, 0, 10, Color.White));
        }
        (v.m_obj_name_machine, v.robotName) = Row("name_machine", -170, 34, 440, "", out _);
        (v.m_obj_name_chara, v.pilotName) = Row("name_chara", -170, 0, 440, "", out _);
        (v.m_obj_name_weapon, v.weaponName) = Row("name_weapon", -170, -34, 440, "", out _);
        (v.m_obj_hp, v.hp) = Row("hp", 170, 34, 90, "GASHA_ANIM_TXT_HP", out _);
        // the ATK caption is the code's: ATK for a unit, the recovery for a ship
        (v.m_obj_atk, v.atk) = Row("atk", 330, 34, 90, "", out _);
        // Row was given no caption for this one, so it made no caption label and placed the value
        // at x 0 in size 22. The label is added here, and the next two lines give the value the
        // size 20 and x 30 of the captioned rows.
        v.m_txt_label_atk = Text(v.m_obj_atk.Transform, "cap", 16, 60, -40, 0, 10, new Color(0.7f, 0.8f, 0.95f));
        v.atk.FontSize = 20;
        v.atk.Transform.LocalPosition = new Vector3(30, 0, 0);
        (v.m_obj_def, v.def) = Row("def", 170, -10, 90, "GASHA_ANIM_TXT_DEF", out _);
        (v.m_obj_agi, v.agi) = Row("agi", 330, -10, 90, "GASHA_ANIM_TXT_AGI", out _);
        v.specificIcon = UIBuild.Texture(status.Transform, "tex_specific_icon", "", 40, 40, 11, 370, 40).SceneObject;
        v.m_anim_status = Anim(status, Pop("card_obtain_status", 0.5f, 0.95f));
        var next = UIBuild.Node(step2.Transform, "next", 0, -275);
        Text(next.Transform, "txt_next", 22, 400, 0, 0, 12, Color.White, "GASHA_ANIM_TXT_NEXT");
        v.m_anim_next = Anim(next, Pop("card_obtain_next", 0.8f, 0.9f));
        next.SetActive(false);
        v.step2Obj = step2;

        var overlay = UIBuild.Texture(t, "tex_system", "", 4000, 2000, 20, texture: Textures.White);
        overlay.Color = Color.White;
        // Stays off until SetOverlay shows it for the first fade.
        overlay.SceneObject.SetActive(false);
        v.m_system_tex = overlay;
        // An almost transparent, full-screen button over everything else; inactive until TouchEnd,
        // so the closing tap is accepted anywhere but not before the presentation has ended.
        var finish = UIBuild.Texture(t, "coli_finish", "", 4000, 2000, 25, texture: Textures.White);
        finish.Color = new Color(0, 0, 0, 0.004f);
        UIBuild.Collider(finish);
        v.m_coli_finish = finish.SceneObject.AddComponent<UIButton>();
        finish.SceneObject.SetActive(false);
        return root;
    }
}
