/*
 * Runs the visible part of a draw as a chain of steps: m_proc.Func holds one method, called once a
 * frame, that either returns to wait or installs its successor. The chain leads from
 * WaitStartCommand over the colour look and the download wait to PlayCardObtainAnim, then through
 * the status panel to EndRobotAnim; an item leaves it at RevealItem. A skip only raises
 * m_isSkipping, which the steps read for themselves. OnClickReturn_cb ends the chain and calls the
 * caller back, while ClearAnimData drops the callbacks uncalled and unloads the models.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>The stage, the colour look, single mode, the card reveal with its font and sound, skip, back key, return and reset.</summary>
public sealed partial class GashaMenuAnimationPlayer
{
    /// <summary>
    /// Each pair belongs together: StartGashaAnimation plays the first clip on m_anim_stage and the
    /// second on m_anim_color_change in the same frame.
    /// </summary>
    public static readonly (string Stage, string Bg) ColourLow = ("gasha_color_change_01", "gasha_color_change_bg_01"),
        ColourMid = ("gasha_color_change_02", "gasha_color_change_bg_02"), ColourHigh = ("gasha_color_change_03", "gasha_color_change_bg_03");

    /// <summary>The colour look of the draw's highest rarity.</summary>
    public static (string Stage, string Bg) ColourLook(int maxRarity) => maxRarity switch
    {
        5 or 6 => ColourHigh,
        4 or m_PILOT_ELEMENT_RARITY => ColourMid,
        _ => ColourLow,
    };

    /// <summary>The rarity font's sprite and the reveal sound; null keeps the sprite, a null sound plays none.</summary>
    public static (string? Sprite, SECommonDef? Sound) RarityLook(int rarity) => rarity switch
    {
        -1 => ("panel_gachaget_font_rank_pilot_element", SECommonDef.CARD_OBTAIN_R_2),
        1 => ("panel_gachaget_font_rank_c", SECommonDef.CARD_OBTAIN_CUC_2),
        2 => ("panel_gachaget_font_rank_uc", SECommonDef.CARD_OBTAIN_CUC_2),
        3 => ("panel_gachaget_font_rank_r", SECommonDef.CARD_OBTAIN_R_2),
        4 => ("panel_gachaget_font_rank_sr", SECommonDef.CARD_OBTAIN_SSR),
        5 => ("panel_gachaget_font_rank_ssr", SECommonDef.CARD_OBTAIN_SSR_2),
        6 => ("panel_gachaget_font_rank_ssr", SECommonDef.COMPOSITION_SUCCESS_GREATEST_2),
        7 => ("panel_gachaget_font_rank_r_p", SECommonDef.CARD_OBTAIN_R_2),
        8 => ("panel_gachaget_font_rank_r_pp", SECommonDef.CARD_OBTAIN_R_2),
        9 => ("panel_gachaget_font_rank_sr_p", SECommonDef.CARD_OBTAIN_SSR),
        10 => ("panel_gachaget_font_rank_sr_pp", SECommonDef.CARD_OBTAIN_SSR),
        _ => (null, null),
    };

    /// <summary>
    /// Activates the object first, because StopHide leaves it inactive, and sets the clip's time to
    /// 0 so that a clip stopped halfway starts from its beginning.
    /// </summary>
    private static void Play(Animation? a, string clip)
    {
        if (!a.IsAlive()) return;
        a!.SceneObject.SetActive(true);
        if (a.GetState(clip) is { } s) s.Time = 0f;
        a.Play(clip);
    }

    /// <summary>
    /// Unlike Play this neither activates the object nor rewinds the clip, so it suits an animation
    /// that is already on show.
    /// </summary>
    private static void Queue(Animation? a, string clip)
    {
        if (a.IsAlive()) a!.PlayQueued(clip);
    }

    /// <summary>
    /// A missing or destroyed animation counts as finished. The waiting steps depend on that: they
    /// move on instead of holding the presentation for a part that is not there.
    /// </summary>
    private static bool Playing(Animation? a) => a.IsAlive() && a!.IsPlaying;

    /// <summary>
    /// Stopping alone would leave the last pose on screen, so the object is switched off too; Play
    /// switches it on again.
    /// </summary>
    private static void StopHide(Animation? a)
    {
        if (!a.IsAlive()) return;
        a!.Stop();
        a.SceneObject.SetActive(false);
    }

    // ---- 3. stage and colour ----

    private void WaitStartCommand()
    {
        // Holds the prepared draw until StartAnimPlay raises the flag. SetAnimData may therefore
        // run well before the presentation is to be seen.
        if (!m_is_anim_playing) return;
        Play(m_anim_walk_stage, "gasha_stage_in");
        // Cleared before the skip button is shown, so only a press made during this presentation
        // can shorten it.
        m_isSkipping = false;
        m_isStageIn = true;
        if (m_btn_skip.IsAlive())
        {
            m_btn_skip!.OnClickList.Set(OnClickBtnSkip_cb);
            m_btn_skip.SceneObject.SetActive(true);
        }
        m_isShowDetail = false;
        Play(m_anim_bg, "gasha_bg");
        m_proc.Func = WaitStageIn;
    }

    private void WaitStageIn()
    {
        // A skip pressed during the walk-in does not cut it short; it takes effect from the next
        // step on.
        if (Playing(m_anim_walk_stage)) return;
        StartGashaAnimation();
    }

    private void StartGashaAnimation()
    {
        if (Current is not { } e)
        {
            // an answer without entries ends the presentation at once
            OnClickReturn_cb();
            return;
        }
        m_charaMode = StructDefExtentions.GetIDType(e.bid);
        // Gives m_rarity a value from the master data before the reveal. If the reveal later finds
        // no master record, this value stays, and for the four card kinds RarityOf gives 0 then,
        // which has neither font sprite nor sound.
        if (m_charaMode is IDType.Unit or IDType.Captain or IDType.Support or IDType.Reinforce or IDType.PilotElement) m_rarity = RarityOf(e.bid);
        var (stage, bg) = ColourLook(m_max_rarity);
        Play(m_anim_stage, stage);
        Play(m_anim_color_change, bg);
        // With a skip already pressed during the walk-in the sparkles stay off, as the next step
        // would end them a frame later.
        if (!m_isSkipping) SetEffects(true);
        Play(m_anim_techring, "gasha_techring_in");
        m_proc.Func = WaitGashaAnimation;
    }

    private void WaitGashaAnimation()
    {
        // Tests m_isSkipping and not Skipped, so a skip shortens the colour look for every draw, a
        // rarity-5 unit included. The stage clip alone sets the length; the background and the
        // tech ring are cut off with it.
        if (Playing(m_anim_stage) && !m_isSkipping) return;
        m_anim_stage?.Stop();
        StopHide(m_anim_color_change);
        m_anim_techring?.Stop();
        // the sparkles belong to the colour look
        SetEffects(false);
        m_proc.Func = WaitDownloadFinished;
    }

    private void WaitDownloadFinished()
    {
        // a download that never reports ends after its bounded wait
        if (!m_isCharaDownloadFinished)
        {
            // Time is counted only while this step waits, so the stage walk-in and the colour look
            // come on top of the limit. With steps of 0.02 s the limit of 30 s is reached after
            // about 1500 frames.
            m_download_waited += Clock.DeltaTime;
            if (m_download_waited < DownloadTimeout) return;
            Log.Info("lottery models: no answer after " + DownloadTimeout + " s, the placeholder stands in");
            m_isCharaDownloadFinished = true;
        }
        // An empty draw has already left at StartGashaAnimation, so fewer than two entries means
        // exactly one here, and single mode may read Current without a null test.
        if (Count < 2) PlaySingleGashaMode();
        else PlayComboGashaMode();
    }

    // ---- 4. single mode ----

    private void PlaySingleGashaMode()
    {
        var e = Current!;
        m_IsAnimGashaNew = e.is_new == 1;
        var movie = MovieOf(e);
        // The stage was stopped by WaitGashaAnimation, so the queued clip has nothing to wait for.
        // Which clip it is depends on whether a movie will cover the reveal.
        Queue(m_anim_stage, movie is null ? "gasha_get" : "gasha_get_movie");
        Queue(m_anim_techring, "gasha_techring_out");
        m_charaMode = StructDefExtentions.GetIDType(e.bid);
        PrepareRobot(e);
        if (movie is null) PlayCardObtainAnim();
        else PlayMovie(movie);
    }

    /// <summary>The movie of a new rarity-5 unit card, when its master names one that stays inside the movie folder.</summary>
    private static string? MovieOf(SSvGetCard e)
    {
        // All conditions must hold together: a card of type 0, marked new, whose master has rarity
        // exactly 5 and a movie name that is not empty. A unit of rarity 6 gets the ordinary
        // reveal.
        if (e.type != 0 || e.is_new != 1 || DataContext.GetUnitBaseData(e.bid) is not { rarity: 5, movie: { Length: > 0 } movie }) return null;
        // The name is tested as the master gives it, and the extension is added only afterwards. A
        // refused name yields null, which leads to the reveal without a movie.
        return SafePath.IsAcceptableName(movie) ? movie + ".bcm" : null;
    }

    private void PlayMovie(string file)
    {
        // Installed before the movie starts, because the end callback tests for this very step. If
        // the callback came at once and the order were reversed, the test would fail and the
        // reveal would never begin.
        m_proc.Func = WaitMovie;
        SimpleMovieManager.Play(file, () =>
        {
            // A movie may end after the presentation was cleared or destroyed. Only if WaitMovie
            // is still the current step may its end carry on.
            if (this.IsAlive() && m_proc.Is(WaitMovie)) PlayCardObtainAnim();
        });
    }

    /// <summary>
    /// Does nothing each frame on purpose: it marks that a movie is running, and the movie's end
    /// callback moves the chain on.
    /// </summary>
    private void WaitMovie() { }

    private void PrepareRobot(SSvGetCard e)
    {
        if (!m_robot_controller.IsAlive()) return;
        // One entry sent to the present box sets the flag for the whole draw, so the robot's new
        // mark is withheld even from a new card.
        m_robot_controller!.IsNew = e.is_new == 1 && !m_is_card_sent_to_presentbox;
        m_robot_controller.SetUnitID(e.bid);
    }

    // ---- 5. the card reveal ----

    private void PlayCardObtainAnim()
    {
        foreach (var o in m_obj_eff_sphere) o?.SetActive(false);
        // Back to the full picture size, since an icon shown before would have left both textures
        // at 256 by 256.
        SizeRobot(1136, 640, 0, 0);
        // Off until LoadPilot's callback decides for this entry; otherwise the mark of an earlier
        // card could show while the new portrait loads.
        m_robot_controller?.ActivePilotChipSkinNewMark(false);
        var e = Current!;
        var status = m_status_controller;
        // The guarded cases match only when the master record exists. Without one no case runs:
        // the status panel keeps its earlier texts, m_rarity keeps its earlier value, and the
        // steps after the switch still follow.
        switch (m_charaMode)
        {
            case IDType.Unit when DataContext.GetUnitBaseData(e.bid) is { } u:
                status?.InitParam(u.m_name, u.p_name, u.w_name, u.hp_s, u.atk_s, u.def_s, u.agi_s,
                    StructDefExtentions.GetSpecificAbilityLevel(u, StructDefExtentions.SpecificAbilityType.ALL));
                ShowModel(() => m_cardModelCtrl?.InstanceUnit(u, m_robotTex));
                if (!string.IsNullOrEmpty(u.img_p)) LoadPilot(TextureUtil.Path.PILOT_M, u.img_p, e.bid);
                m_rarity = u.rarity;
                break;
            case IDType.Captain when DataContext.GetCaptainBaseData(e.bid) is { } c:
                status?.InitParam(c.ship_name, c.cap_name, "", c.hp, 0, 0, 0, 0);
                ShowModel(() => m_cardModelCtrl?.InstanceShip(c, m_robotTex));
                if (!string.IsNullOrEmpty(c.img_c)) LoadPilot(TextureUtil.Path.CAPTAIN_V, c.img_c, e.bid);
                m_rarity = c.rarity;
                break;
            case IDType.Support when DataContext.GetSupportBaseData(e.bid) is { } s:
                status?.InitParam(s.name, "", "", -1, -1, -1, -1, 0);
                ShowIcon(TextureUtil.Path.SUPPORT_ICON, e.bid);
                m_rarity = s.rarity;
                break;
            case IDType.Reinforce when DataContext.GetReinforceCardBaseData(e.bid) is { } r:
                status?.InitParam(r.name, "", "", -1, -1, -1, -1, 0);
                ShowIcon(TextureUtil.Path.REINFORCE_ICON, e.bid);
                m_rarity = r.rarity;
                break;
            case IDType.PilotElement:
                // This case has no guard, so a pilot element is revealed even without a master
                // record, with an empty name.
                status?.InitParam(DataContext.GetPilotChipBaseData(e.bid)?.pilot_chip_name ?? "", "", "", -1, -1, -1, -1, 0);
                ShowIcon(TextureUtil.Path.PILOT_ELEMENT_ICON, e.bid);
                m_rarity = m_PILOT_ELEMENT_RARITY;
                break;
            case IDType.Unknown:
                // Items take their own path and must return here, or the lines below the switch
                // would replace the step that RevealItem has just installed.
                RevealItem(e);
                return;
        }
        DrawRarityIcon();
        m_robot_controller?.PlayAnim();
        m_proc.Func = WaitGashaAnimationPart2;
    }

    private void SizeRobot(int width, int height, float x, float y)
    {
        // Both textures get the same size and place, so that the additive one lies exactly over
        // the other.
        foreach (var t in new[] { m_robotTex, m_robotTexAdd })
        {
            if (!t.IsAlive()) continue;
            t!.Width = width;
            t.Height = height;
            t.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        }
    }

    private void ShowModel(Action instance)
    {
        // Marks that there is something to unload before the model is made; with the flag left
        // true Unload3DRobot would pass over the downloader.
        m_is_unload_done = false;
        instance();
        if (m_robotTex.IsAlive()) m_robotTex!.SceneObject.SetActive(true);
    }

    private void LoadPilot(TextureUtil.Path kind, string name, int bid)
    {
        // Without a live pilot texture or with a refused file name nothing is loaded, and the
        // reveal goes on without a portrait.
        if (m_robot_controller?.m_tex_pilot is not { } tex || !tex.IsAlive() || !SafePath.IsAcceptableName(name)) return;
        TextureLoader.SetBasename(tex, kind, name, () =>
        {
            // The callback can come after the texture was destroyed, so the test is repeated here.
            if (!tex.IsAlive()) return;
            tex.MakePixelPerfect();
            // Set after MakePixelPerfect, which has fitted the size to the loaded picture; the
            // scale then enlarges it by 7 percent, so 200 pixels show as 214.
            tex.Transform.LocalScale = new System.Numerics.Vector3(1.07f, 1.07f, 1f);
            tex.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            m_robot_controller?.ActivePilotChipSkinNewMark(IsNewPlilotChipSkinInThisGroup(bid));
        }, false);
    }

    private void ShowIcon(TextureUtil.Path kind, int bid)
    {
        SizeRobot(256, 256, -128, 49);
        foreach (var t in new[] { m_robotTex, m_robotTexAdd })
        {
            if (!t.IsAlive()) continue;
            var tex = t!;
            // Each texture is switched on by its own callback, so an inactive one stays hidden
            // until its icon has loaded.
            TextureLoader.SetID(tex, kind, bid, () =>
            {
                if (tex.IsAlive()) tex.SceneObject.SetActive(true);
            }, false);
        }
    }

    private void RevealItem(SSvGetCard e)
    {
        // An entry without a card kind and without an item master has nothing to show, so the
        // presentation ends here and the caller is still called back.
        if (DataContext.GetItemBaseData(e.bid, true) is not { } item)
        {
            OnClickReturn_cb();
            return;
        }
        m_status_controller?.InitParam(item.name, "", "", -1, -1, -1, -1, 0);
        if (m_status_controller.IsAlive()) m_status_controller!.SceneObject.SetActive(true);
        Play(m_anim_get_new_item, "gasha_new");
        m_proc.Func = WaitGashaAnimationItem;
    }

    private void WaitGashaAnimationItem()
    {
        if (Playing(m_anim_get_new_item)) return;
        // Cleared before the window opens; if the step stayed installed, it would open another
        // window on the next frame.
        m_proc.Func = null;
        var e = Current!;
        // For an item entry uid holds the amount, as BuildEntries stored it, and not the id of a
        // card.
        ChooseItemDetailWin.OpenItemWin(e.bid, (int)e.uid, Localization.Get("ITEM_WIN_BUTTON"), () =>
        {
            CommonDialog.ClosePeekDialog(false);
            m_itemEndIn = 0.5f;
            m_proc.Func = EndGashaAnimationItem;
        }, null, true);
    }

    /// <summary>
    /// Seconds left between closing the item window and the return. EndGashaAnimationItem counts
    /// them down: with steps of 0.2 s from 0.5 it leaves 0.3, then 0.1, and returns on the third
    /// frame.
    /// </summary>
    [NonSerialized] private float m_itemEndIn;

    private void EndGashaAnimationItem()
    {
        m_itemEndIn -= Clock.DeltaTime;
        if (m_itemEndIn > 0f) return;
        OnClickReturn_cb();
    }

    // ---- 6. rarity font ----

    public void DrawRarityIcon()
    {
        // A rarity without a sprite changes nothing, so the icon keeps both its last sprite and
        // its visibility.
        if (RarityLook(m_rarity).Sprite is { } sprite && m_rarity_icon.IsAlive())
        {
            m_rarity_icon!.SpriteName = sprite;
            m_rarity_icon.SceneObject.SetActive(true);
        }
    }

    // ---- 7. after the reveal ----

    private void WaitGashaAnimationPart2()
    {
        // Uses Skipped here, so an entry flagged by m_IsSSR plays to its end even after the skip
        // button was pressed. Stopping the stage also makes the test below pass within the same
        // frame.
        if (Skipped)
        {
            m_anim_stage?.Stop();
            StopHide(m_anim_color_change);
            m_robot_controller?.StopAnim();
        }
        if (Playing(m_anim_stage)) return;
        // The last place where a skip matters for a single card is behind us, so the button goes.
        // With several entries it stays for those to come.
        if (Count <= 1 && m_btn_skip.IsAlive())
        {
            m_btn_skip!.SceneObject.SetActive(false);
            m_btn_skip.OnClickList.Clear();
        }
        // A skipped entry among several goes without its new animation, while a single new card
        // shows it even after a skip.
        if (m_IsAnimGashaNew && (!Skipped || Count <= 1)) Play(m_anim_get_new_card, "gasha_new");
        m_proc.Func = WaitGashaAnimationPart3;
    }

    private void WaitGashaAnimationPart3()
    {
        if (Playing(m_anim_get_new_card))
        {
            // Reached when skip is pressed while the new animation runs. It jumps straight to the
            // end of the entry, leaving out both the status panel and the reveal sound.
            if (Count > 1 && Skipped)
            {
                StopHide(m_anim_get_new_card);
                EndRobotAnim();
            }
            return;
        }
        if (m_status_controller.IsAlive())
        {
            m_status_controller!.SceneObject.SetActive(true);
            m_status_controller.PlayAnim();
        }
        // The step is left in this same frame, so the sound plays once for each reveal. A rarity
        // unknown to RarityLook stays silent.
        if (RarityLook(m_rarity).Sound is { } se) SeManager.PlaySE(se);
        m_proc.Func = WaitStatusAnim;
    }

    private void WaitStatusAnim()
    {
        // Stopping the panel's entry animation lets the next test pass at once; a single card's
        // panel plays out even after a skip.
        if (Count > 1 && Skipped) m_status_controller?.m_anim_in?.Stop();
        if (m_status_controller.IsAlive() && Playing(m_status_controller!.m_anim_in)) return;
        EndRobotAnim();
    }

    private void EndRobotAnim()
    {
        // Installed before the robot is told to play, so that a pilot animation that ends at once
        // finds the chain already in its waiting step.
        m_proc.Func = WaitRobotAnimEnd;
        if (Count > 1)
        {
            // The handler is set before the collider is shown, so no tap can reach a handler left
            // from an earlier entry.
            m_coli_finish?.OnClickList.Set(() =>
            {
                OnPilotAnimFinish();
                PlayStageIn();
                m_coli_finish?.SceneObject.SetActive(false);
            });
            // the whole screen is the tap that moves on to the next entry
            ShowFinishCollider();
            m_robot_controller?.SetSkip(false);
            m_robot_controller?.StartPilotAnim(null);
        }
        else
        {
            m_robot_controller?.SetSkip(false);
            // A single card goes on by itself: SingleFollowUps is handed over as the callback,
            // where several entries pass null and wait for the tap.
            m_robot_controller?.StartPilotAnim(SingleFollowUps);
            m_coli_finish?.OnClickList.Set(OnClickReturn_cb);
        }
    }

    // ---- 8. skip and back ----

    public void OnClickBtnSkip_cb()
    {
        // Leaves m_proc alone. The running step sees the flag on its next frame and shortens
        // itself, so the order of steps and their clean-up are kept.
        if (m_btn_skip.IsAlive()) m_btn_skip!.SceneObject.SetActive(false);
        SeManager.StopSE(SECommonDef.GASHA_DIRECTION_1_GATTAI);
        StopHide(m_anim_color_change);
        SetEffects(false);
        m_isSkipping = true;
    }

    public void OnBackBtnPressedWhenPlayingAnimation()
    {
        // Back acts as the tap on the whole screen by invoking the same handlers, so both ways
        // move on alike.
        if (m_proc.Is(WaitRobotAnimEnd) && Count > 1 && m_coli_finish.IsAlive())
        {
            m_coli_finish!.OnClickList.Invoke();
            return;
        }
        // Otherwise back works only while the end button of the result window is visible. With a
        // single entry it does nothing here.
        if (Count > 1 && m_combo_btn_end.IsAlive() && m_combo_btn_end!.SceneObject.ActiveInHierarchy) OnClickReturn_cb();
    }

    /// <summary>The fallback way out of a one-entry reveal: the tap on the whole screen, shown once the pilot has played.</summary>
    private void ShowFinishCollider()
    {
        if (m_coli_finish.IsAlive()) m_coli_finish!.SceneObject.SetActive(true);
    }

    // ---- 9. return ----

    public void OnClickReturn_cb()
    {
        if (m_coli_finish.IsAlive()) m_coli_finish!.SceneObject.SetActive(false);
        m_obj_scr_color_changer?.SetActive(false);
        if (m_status_controller.IsAlive()) m_status_controller!.SceneObject.SetActive(false);
        m_anim_stage?.Stop();
        Play(m_anim_walk_stage, "gasha_stage_out");
        m_is_card_sent_to_presentbox = false;
        // Taken out and cleared first, so a second return, or EndAnimPlay after this one, cannot
        // call it twice.
        var finish = m_on_anim_finish;
        m_on_anim_finish = null;
        m_on_limited_purchase = null;
        m_single_unit_icon?.Init(-1, -1, 0, 0, 0, 0, false, null, true, false, 0, true, 0, -1, 0, 0, false);
        m_combo_btn_syn?.OnClickList.Clear();
        m_combo_btn_sell?.OnClickList.Clear();
        foreach (var b in new[] { m_combo_btn_end, m_combo_btn_syn, m_combo_btn_sell })
            if (b.IsAlive()) b!.SceneObject.SetActive(false);
        m_bulk_info?.SetActive(false);
        StopHide(m_anim_get_new_card);
        m_obj_particle_burst?.SetActive(false);
        m_isSkipping = m_IsAnimGashaNew = m_isComboPanelIn = m_isStageIn = m_is_anim_playing = false;
        ResetComboResultPanel();
        m_proc.Func = null;
        // Comes last, when the flags are down and no step is installed. A callback that prepares
        // the next draw at once would otherwise have its new step and flags overwritten by the
        // lines above.
        finish?.Invoke();
    }

    // ---- 10. reset and unload ----

    public void ClearAnimData()
    {
        // Resets for a new draw, the end or a scene change. The step goes first, so none can run
        // on over data that is being cleared.
        m_proc.Func = null;
        Unload3DRobot();
        if (m_status_controller.IsAlive()) m_status_controller!.SceneObject.SetActive(false);
        m_single_unit_icon?.Init(-1, -1, 0, 0, 0, 0, false, null, true, false, 0, true, 0, -1, 0, 0, false);
        // The callbacks are dropped without being called. Whoever needs one must invoke it before
        // this method, as EndAnimPlay and ChangeScene do.
        m_unload_3d_banner = null;
        m_on_anim_finish = null;
        m_on_limited_purchase = null;
        m_isSkipping = false;
        m_robot_controller?.ClearRobot();
        m_chara_showing = 0;
        m_startIndex = 0;
        m_is_anim_playing = m_IsAnimGashaNew = m_is_card_sent_to_presentbox = m_isComboPanelIn = m_isStageIn = m_isCharaDownloadFinished = false;
        m_is_combo_anim_playing = false;
        // The floor from which BuildEntries raises the highest rarity; a draw of items alone keeps
        // it and gets ColourLow.
        m_max_rarity = 1;
        m_combo_btn_syn?.OnClickList.Clear();
        m_combo_btn_sell?.OnClickList.Clear();
        foreach (var b in new[] { m_combo_btn_end, m_combo_btn_syn, m_combo_btn_sell })
            if (b.IsAlive()) b!.SceneObject.SetActive(false);
        SetComboCardTouchable(false);
        m_robot_controller?.SetShowBtnNext(false);
        foreach (var t in new[] { m_robotTex, m_robotTexAdd })
            if (t.IsAlive()) t!.SceneObject.SetActive(false);
        SetComboIconTouchable(false);
        if (m_coli_finish.IsAlive()) m_coli_finish!.SceneObject.SetActive(false);
        m_obj_particle_burst?.SetActive(false);
        SetEffects(false);
        m_obj_scr_color_changer?.SetActive(false);
        StopHide(m_anim_get_new_card);
        StopHide(m_anim_get_new_item);
        sschipChangeTargetList.Clear();
    }

    public void Unload3DRobot()
    {
        // The flag makes repeated calls harmless: ClearAnimData, the destruction and the
        // m_unload_3d_robot delegate may all come here, yet the downloader is told once for each
        // load.
        if (!m_is_unload_done)
        {
            CharaDownloader.UnLoad(true);
            m_is_unload_done = true;
        }
        // Outside the flag's test, because the controller can exist although the downloader has
        // nothing left to release.
        if (m_cardModelCtrl.IsAlive()) EngineObject.Destroy(m_cardModelCtrl!.SceneObject);
        m_cardModelCtrl = null;
    }
}
