/*
 * Owns the life of the draw presentation: it creates the front and its stage background, steps two
 * procedures each frame and turns a server answer into the list of entries to reveal.
 * InitAnimTemplate must come first, then SetAnimData, then StartAnimPlay, because SetAnimData
 * lowers the flag that StartAnimPlay raises. SetAnimData clears the old state, lets BuildEntries
 * fill m_cards_obtain, starts the model download and installs the first step. From there
 * m_chara_showing picks the entry on show, and the steps share it through Current, Count and
 * Skipped.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The full-screen presentation after a draw: the stage walks in, a colour look chosen by the draw's highest rarity
/// plays, and the drawn cards are revealed one (single mode) or one after the other into a window of icons (combo
/// mode), then the follow-ups and the end. One step a frame in <see cref="m_proc"/>; the door beside it.
/// </summary>
public sealed partial class GashaMenuAnimationPlayer : SingletonBase<GashaMenuAnimationPlayer>
{
    public const string m_groupName = GashaMenuPanel.UiGroup;
    /// <summary>
    /// The pilot element's rarity lies outside the ordinary values, so ColourLook and RarityLook
    /// each have a case for it. The item number is written into the type of an entry by
    /// BuildEntries and is how FindItem and the sorting recognise items.
    /// </summary>
    public const int m_PILOT_ELEMENT_RARITY = -1, m_IDTYPE_ITEM = 24, m_ITEM_PER_LINE = 5, WindowSlots = 15;

    /// <summary>The live presentation, as the lottery panel reads it.</summary>
    public static GashaMenuAnimationPlayer? m_instance;

    // ---- template parts ----
    public List<SceneObject> m_obj_back = new();
    public List<SceneObject> m_obj_effect = new();
    public List<SceneObject> m_obj_eff_sphere = new();
    public SceneObject? m_obj_scr_color_changer, m_obj_particle_burst;
    public GashaRobotAdditiveAnimController? m_robot_controller;
    public GashaResultStatusController? m_status_controller;
    public ObjectGroupTransformer? m_door_trans;
    public Animation? m_anim_stage, m_anim_techring, m_anim_get_new_card, m_anim_get_new_item, m_combo_panel;
    public UIButton? m_btn_skip;
    public UIButton? m_coli_finish, m_combo_btn_end, m_combo_btn_syn, m_combo_btn_sell;
    public UILabel? m_combo_number;
    public IconBaseMixedUnit? m_single_unit_icon;
    public List<IconBaseMixedUnit?> m_combo_unit_icon = new();
    public List<SceneObject?> m_combo_unit_new_mark = new();
    public List<SceneObject?> m_combo_unit_new_pilot_chip_custom_mark = new();
    public List<SceneObject?> m_combo_unit_particle_effect = new();
    public UISprite? m_rarity_icon;
    public UITexture? m_robotTex, m_robotTexAdd;
    public RecycleScrollPanel? m_result_panel;
    public SceneObject? m_bulk_info;
    public UILabel? m_txt_item_name;

    /// <summary>
    /// Borrowed from the background object by InitAnimTemplate. They stay null when that object
    /// could not be made, and the steps then treat their animations as finished.
    /// </summary>
    [NonSerialized] public Animation? m_anim_walk_stage, m_anim_color_change, m_anim_bg;
    [NonSerialized] public CardObtainModelController? m_cardModelCtrl;
    [NonSerialized] public GashaMenuAnimationBG? m_objAnimBG;

    // ---- state ----
    [NonSerialized] public Procedure m_proc = new(), m_door_proc = new();
    /// <summary>
    /// One element for each reveal, in prize order or, for a bulk draw, in BulkOrder. Item entries
    /// keep their amount in uid.
    /// </summary>
    [NonSerialized] public List<SSvGetCard> m_cards_obtain = new();
    /// <summary>
    /// m_card_number counts the prizes taken up and can exceed the number of entries, since a bulk
    /// draw merges equal items. m_chara_showing is the index that Current reads.
    /// </summary>
    [NonSerialized] public int m_card_number, m_chara_showing, m_startIndex;
    [NonSerialized] public IDType m_charaMode;
    [NonSerialized] public int m_rarity, m_max_rarity = 1;
    [NonSerialized] public bool m_IsAnimGashaNew, m_IsSSR, m_isSkipping, m_isBulk, m_isStageIn, m_isComboPanelIn, m_is_combo_anim_playing;
    /// <summary>
    /// m_isCharaDownloadFinished means that waiting is over, not that models arrived: a failure, a
    /// timeout and a draw without models raise it too.
    /// </summary>
    [NonSerialized] public bool m_isCharaDownloadFinished, m_quest_window_ok_pressed, m_is_card_sent_to_presentbox, m_is_anim_playing;
    /// <summary>
    /// m_is_unload_done starts true because nothing is loaded yet; it turns false as soon as a
    /// download begins or a model is shown.
    /// </summary>
    [NonSerialized] public bool m_isUnit, m_isShowDetail, m_is_unload_done = true;
    [NonSerialized] public List<SSvCard> sschipChangeTargetList = new(), veltaSkillCardList = new(), veltaSkillReinforceCardList = new(),
        veltaSkillCardTmpList = new(), crossVeltaBaseCardList = new();
    [NonSerialized] public Action? m_unload_3d_banner, m_on_anim_finish, m_unload_3d_robot;
    [NonSerialized] public Action<Action?>? m_on_limited_purchase;
    [NonSerialized] public List<IconBaseMixedUnit?> m_combo_unit_icon_bulk = new();
    [NonSerialized] public List<SceneObject?> m_combo_unit_new_mark_bulk = new(), m_combo_unit_new_pilot_chip_custom_mark_bulk = new();
    /// <summary>
    /// Held apart from the door's step so that it can be cleared before it is called.
    /// </summary>
    [NonSerialized] private Action? m_door_finish;
    [NonSerialized] private float m_download_waited;
    [NonSerialized] private bool m_closingComboPanel;

    /// <summary>Seconds of stepped time a model download may take before the reveal goes on with the placeholder.</summary>
    public const float DownloadTimeout = 30f;

    /// <summary>
    /// The instance is static and would outlive a reset of the world, so the hook drops the
    /// reference. A static constructor runs once, so the hook is added once.
    /// </summary>
    static GashaMenuAnimationPlayer() => World.ResetHooks += () => m_instance = null;

    // ---- creation and end ----

    /// <summary>Makes the presentation and its stage background when there is none; returns the live one.</summary>
    public static GashaMenuAnimationPlayer? InitAnimTemplate()
    {
        if (m_instance.IsAlive()) return m_instance;
        GashaAnimationTemplates.Register();
        // Closed again in the finally block, so the early returns below leave no group open.
        UIManager.BeginGroup(m_groupName);
        try
        {
            var front = UIManager.Instantiate(PanelType.Main, ResourceLoader.Load(GashaAnimationTemplates.FrontPath));
            if (!front.IsAlive()) return null;
            // The front is of use only if it carries the player and the singleton base has
            // accepted that very one. Otherwise it is removed again, and the caller gets null.
            if (front!.GetComponent<GashaMenuAnimationPlayer>() is not { } player || !ReferenceEquals(Instance, player))
            {
                EngineObject.DestroyImmediate(front);
                return null;
            }
            m_instance = player;
            // Lets code outside release the models through a delegate.
            player.m_unload_3d_robot = player.Unload3DRobot;
            var bg = UIManager.Instantiate(PanelType.Main, ResourceLoader.Load(GashaAnimationTemplates.StageBgPath));
            // The background is optional: without it the player is still returned and the
            // presentation runs with no stage walk, colour background or backdrop.
            if (bg.IsAlive() && bg!.GetComponent<GashaMenuAnimationBG>() is { } stage)
            {
                player.m_objAnimBG = stage;
                player.m_anim_walk_stage = stage.m_anim_walk_stage;
                player.m_anim_color_change = stage.m_anim_color_change;
                player.m_anim_bg = stage.m_anim_bg;
            }
            // Called after the parts are wired, so that buttons, textures and effects begin
            // hidden.
            player.ClearAnimData();
            return player;
        }
        finally
        {
            UIManager.EndGroup();
        }
    }

    /// <summary>Removes the live presentation at once (a new draw makes the next one).</summary>
    public static void DestroyInstance()
    {
        // Destroyed immediately so that an InitAnimTemplate right after it finds no live instance
        // and builds a new one.
        if (m_instance.IsAlive()) EngineObject.DestroyImmediate(m_instance!.SceneObject);
        m_instance = null;
    }

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        m_door_proc.Func = null;
        // The background was instantiated as an object of its own, so it is destroyed here
        // explicitly.
        if (m_objAnimBG.IsAlive()) EngineObject.DestroyImmediate(m_objAnimBG!.SceneObject);
        Unload3DRobot();
        // Compared first, so that the end of an old player does not wipe the reference to a newer
        // one.
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    protected override void OnFrame()
    {
        // The door has its own procedure because it can open while the presentation is at any
        // step; neither one waits for the other.
        m_proc.Execute();
        m_door_proc.Execute();
        // The panel is hidden only when its closing animation has run out; hiding it at once would
        // cut the animation off.
        if (m_closingComboPanel && m_combo_panel.IsAlive() && !m_combo_panel!.IsPlaying)
        {
            m_closingComboPanel = false;
            m_combo_panel.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// To be called after SetAnimData, whose clearing lowers this flag again. WaitStartCommand is
    /// waiting for it.
    /// </summary>
    public void StartAnimPlay() => m_is_anim_playing = true;
    public bool IsAnimPlaying() => m_is_anim_playing;

    /// <summary>
    /// Starts the door moving and calls on_finish from a later frame step, never from within this
    /// call. A second call before the end replaces the callback that is still waiting.
    /// </summary>
    public void OpenDoor(Action? on_finish)
    {
        m_door_trans?.TransformAllToDefault_cb(true);
        m_door_finish = on_finish;
        m_door_proc.Func = () =>
        {
            if (m_door_trans.IsAlive() && m_door_trans!.IsAnyObjMoving_cb()) return;
            // Step and callback are both cleared before the call, so the callback may open the
            // door again without its new step being lost.
            m_door_proc.Func = null;
            var f = m_door_finish;
            m_door_finish = null;
            f?.Invoke();
        };
    }

    public void EndAnimPlay()
    {
        // Must come before the clearing, which drops the callback. After OnClickReturn_cb it is
        // already null, so nothing is called a second time.
        m_on_anim_finish?.Invoke();
        ClearAnimData();
    }

    public void ChangeScene(SceneManager.SceneList to_scene, params KeyValuePair<string, object?>[] args)
    {
        // The banner's unload has to run before ClearAnimData forgets it. The finish callback is
        // not called on this way out; it is simply dropped.
        m_unload_3d_banner?.Invoke();
        ClearAnimData();
        if (m_objAnimBG.IsAlive()) EngineObject.DestroyImmediate(m_objAnimBG!.SceneObject);
        SceneManager.ReturnToScene(to_scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args.Length == 0 ? null : args);
    }

    public void SetFrontObjectActive(bool is_front_active)
    {
        // Bringing the front up also ends the sparkles. Going back shows the rear objects again
        // but leaves the sparkles off, as only the colour look turns them on.
        if (is_front_active) SetEffects(false);
        foreach (var o in m_obj_back) o?.SetActive(!is_front_active);
    }

    public void StartPilotAnim() => EndRobotAnim();

    private void SetEffects(bool on)
    {
        foreach (var o in m_obj_effect) o?.SetActive(on);
    }

    // ---- preparing a draw ----

    public void SetAnimData(SSvGetCard?[]? cards, SSvPrize?[]? prizes, SSvPresentCard?[]? present_cards, Action? unload_3d_banner,
        Action? on_anim_finish, Action<Action?>? on_limited_purchase, bool isBulk)
    {
        // Set before BuildEntries, which reads it to merge equal items and to sort.
        m_isBulk = isBulk;
        // Has to precede the three assignments below, since it sets these same callbacks to null.
        ClearAnimData();
        m_unload_3d_banner = unload_3d_banner;
        m_on_anim_finish = on_anim_finish;
        m_on_limited_purchase = on_limited_purchase;
        sschipChangeTargetList.Clear();
        veltaSkillCardList.Clear();
        veltaSkillReinforceCardList.Clear();
        crossVeltaBaseCardList.Clear();
        m_cards_obtain.Clear();
        m_card_number = 0;
        // Prizes alone are not enough: with both card arrays null they are ignored. A draw of
        // nothing but items needs at least an empty card array to get its entries.
        if (cards is null && present_cards is null)
        {
            // nothing to show: the presentation still starts and ends by itself
            m_proc.Func = WaitStartCommand;
            return;
        }
        BuildEntries(cards, prizes, present_cards);
        if (m_robot_controller.IsAlive()) m_robot_controller!.SetShowBtnNext(m_cards_obtain.Count > 1);
        if (m_cardModelCtrl.IsAlive()) EngineObject.Destroy(m_cardModelCtrl!.SceneObject);
        m_cardModelCtrl = null;
        // Only units and captains have a model to download. The other kinds are shown by an icon,
        // which is loaded at the reveal.
        var models = m_cards_obtain.Where(e => StructDefExtentions.GetIDType(e.bid) is IDType.Unit or IDType.Captain).Select(e => e.bid).ToList();
        m_download_waited = 0f;
        if (models.Count == 0) m_isCharaDownloadFinished = true;
        else
        {
            var holder = EngineObject.Instantiate(ResourceLoader.Load(GashaAnimationTemplates.ModelCtrlPath)!, null);
            holder.Transform.Position = CardObtainModelController.StagePosition;
            m_cardModelCtrl = holder.GetComponent<CardObtainModelController>();
            // Set before the download starts, so that clearing the draw halfway still tells the
            // downloader to unload.
            m_is_unload_done = false;
            // Success and failure both end the wait; a model that did not arrive must not keep the
            // cards from being revealed.
            CharaDownloader.DownLoad(models, () => m_isCharaDownloadFinished = true, () =>
            {
                Log.Info("lottery models: download failed, the placeholder stands in");
                m_isCharaDownloadFinished = true;
            });
        }
        SeManager.PlaySE(SECommonDef.GASHA_DIRECTION_1_DOOR);
        // One empty slot for each entry, so the bulk window can set its icons and marks by the
        // entry's index.
        m_combo_unit_icon_bulk = Enumerable.Repeat<IconBaseMixedUnit?>(null, m_cards_obtain.Count).ToList();
        m_combo_unit_new_mark_bulk = Enumerable.Repeat<SceneObject?>(null, m_cards_obtain.Count).ToList();
        m_combo_unit_new_pilot_chip_custom_mark_bulk = Enumerable.Repeat<SceneObject?>(null, m_cards_obtain.Count).ToList();
        SetComboIconTouchable(false);
        SetComboCardTouchable(false);
        // Installed last, when the entries, the download and the lists are ready.
        m_proc.Func = WaitStartCommand;
    }

    /// <summary>The entries in prize order, the follow-up lists, the highest rarity and the bulk order.</summary>
    public void BuildEntries(SSvGetCard?[]? cards, SSvPrize?[]? prizes, SSvPresentCard?[]? present_cards)
    {
        // Copies without the null elements. Matched cards are removed from these copies, so the
        // caller's arrays stay whole and each card is used for one prize only.
        var drawn = (cards ?? System.Array.Empty<SSvGetCard?>()).Where(c => c is not null).Select(c => c!).ToList();
        var boxed = (present_cards ?? System.Array.Empty<SSvPresentCard?>()).Where(c => c is not null).Select(c => c!).ToList();
        // The prizes set the order. Each is looked up among the drawn cards first, then among
        // those in the present box, and only then taken as an item. With prizes 100, 100 and two
        // drawn cards of that id, the first prize takes the first card and the second the other.
        foreach (var prize in prizes ?? System.Array.Empty<SSvPrize?>())
        {
            if (prize is null) continue;
            var pid = prize.p_id;
            var at = drawn.FindIndex(c => c.bid == pid);
            if (at >= 0)
            {
                var card = drawn[at];
                drawn.RemoveAt(at);
                // Comes before the duplicate rule below, so the follow-ups see the card's own
                // is_new as the server sent it.
                if (StructDefExtentions.GetIDType(card.bid) == IDType.Unit) AddFollowUps(card);
                if (card.bid <= 0) continue;
                var entry = new SSvGetCard { bid = card.bid, uid = card.uid, type = card.type, is_new = card.is_new, is_new_ps = card.is_new_ps };
                // Only the first new copy of a card keeps its mark: two new copies of card 100
                // become is_new 1 and is_new 0.
                if (entry.is_new == 1 && m_cards_obtain.Any(e => e.bid == entry.bid && e.is_new == 1)) entry.is_new = 0;
                m_cards_obtain.Add(entry);
                // Raised for a card of any kind, not only for units; item prizes leave it as it
                // is.
                m_isUnit = true;
                m_card_number++;
                continue;
            }
            var pb = boxed.FindIndex(c => c.id == pid);
            if (pb >= 0)
            {
                var box = boxed[pb];
                if (box.id < 1) continue;
                boxed.RemoveAt(pb);
                m_cards_obtain.Add(new SSvGetCard
                {
                    bid = box.id, type = box.type, uid = -1,
                    is_new = m_cards_obtain.Any(e => e.bid == box.id && e.is_new == 1) ? 0 : box.is_new,
                });
                m_isUnit = true;
                // One such prize is enough to set it for the whole draw; PrepareRobot then
                // withholds the new mark.
                m_is_card_sent_to_presentbox = true;
                m_card_number++;
                continue;
            }
            // A prize that matches no card and is not of this type gets no entry and is not
            // counted.
            if (prize.p_type != 6) continue;
            var merged = false;
            // In a bulk draw equal items share one entry: amounts 3 and 2 of the same item become
            // a single entry with uid 5, while m_card_number still rises by two. Otherwise each
            // prize keeps its own entry.
            if (m_isBulk)
                foreach (var e in m_cards_obtain)
                    if (e.type == m_IDTYPE_ITEM && e.bid == pid)
                    {
                        e.uid += prize.p_num;
                        merged = true;
                        break;
                    }
            if (!merged) m_cards_obtain.Add(new SSvGetCard { bid = pid, type = m_IDTYPE_ITEM, is_new = 0, uid = prize.p_num });
            m_is_card_sent_to_presentbox = true;
            m_card_number++;
        }
        foreach (var e in m_cards_obtain)
        {
            switch (StructDefExtentions.GetIDType(e.bid))
            {
                case IDType.Unit or IDType.Captain or IDType.Support or IDType.Reinforce:
                    // Items do not take part, and a card without a master record counts as 0,
                    // which cannot raise the starting value of 1.
                    m_max_rarity = Math.Max(m_max_rarity, RarityOf(e.bid));
                    break;
                case IDType.PilotElement:
                    m_max_rarity = m_PILOT_ELEMENT_RARITY;
                    break;
            }
        }
        // Sorted only after all prizes are in, because merging and the duplicate rule work in
        // prize order.
        if (m_isBulk) m_cards_obtain.Sort(BulkOrder);
    }

    /// <summary>The master rarity of a card of any kind; -1 for a pilot element, 0 when unknown.</summary>
    public static int RarityOf(int bid) => StructDefExtentions.GetIDType(bid) switch
    {
        IDType.Unit => DataContext.GetUnitBaseData(bid)?.rarity ?? 0,
        IDType.Captain => DataContext.GetCaptainBaseData(bid)?.rarity ?? 0,
        IDType.Support => DataContext.GetSupportBaseData(bid)?.rarity ?? 0,
        IDType.Reinforce => DataContext.GetReinforceCardBaseData(bid)?.rarity ?? 0,
        IDType.PilotElement => m_PILOT_ELEMENT_RARITY,
        _ => 0,
    };

    /// <summary>
    /// Puts units first, then items, then reinforce cards, which have type 3. Within units and
    /// reinforce cards the higher rarity leads, and equal rarities go by ascending bid. Units 20
    /// (rarity 4) and 30 (rarity 5) with an item and a reinforce card come out as 30, 20, item,
    /// reinforce card.
    /// </summary>
    private static int BulkOrder(SSvGetCard a, SSvGetCard b)
    {
        if (a.type == m_IDTYPE_ITEM)
        {
            if (b.type == 0) return 1;
            if (b.type == 3) return -1;
        }
        else if (a.type == 0)
        {
            if (b.type != 0) return -1;
            var ra = DataContext.GetUnitBaseData(a.bid)?.rarity ?? 0;
            var rb = DataContext.GetUnitBaseData(b.bid)?.rarity ?? 0;
            // Compared with b first, which gives the descending order. A missing master record
            // counts as rarity 0 and so falls behind the known ones.
            if (ra != rb) return rb.CompareTo(ra);
        }
        else if (a.type == 3)
        {
            if (b.type != 3) return 1;
            var ra = DataContext.GetReinforceCardBaseData(a.bid)?.rarity ?? 0;
            var rb = DataContext.GetReinforceCardBaseData(b.bid)?.rarity ?? 0;
            if (ra != rb) return rb.CompareTo(ra);
        }
        return a.bid.CompareTo(b.bid);
    }

    private static SSvCard CardOf(SSvGetCard e) => new() { bid = e.bid, uniq_id = e.uid, type = e.type, lv = 1 };

    /// <summary>
    /// Collects what can be offered after the reveal. It is called only for units matched among the
    /// drawn cards, never for those in the present box.
    /// </summary>
    private void AddFollowUps(SSvGetCard card)
    {
        if (DataContext.GetUnitBaseData(card.bid) is not { } u) return;
        var owned = UserInfo.Inst.CardList ?? new List<SSvCard>();
        // A unit with ss above 0 qualifies when the player owns the same card, or a unit of the
        // same sell group, with a limit of at least 4. The group must be above 0, or all units
        // without a group would count as related.
        if (u.ss > 0 && (owned.Any(c => c is not null && c.bid == card.bid && c.limit > 3)
            || u.sell_group_id > 0 && owned.Any(c => c is { type: 0 } && c.limit > 3 && DataContext.GetUnitBaseData(c.bid)?.sell_group_id == u.sell_group_id)))
            sschipChangeTargetList.Add(CardOf(card));
        if (u.skl_f_velta > 0)
        {
            if (card.is_new != 0)
            {
                veltaSkillCardList.Add(CardOf(card));
                veltaSkillCardTmpList.Add(CardOf(card));
            }
            // The second test lets a card of this kind qualify although no owned copy has
            // skl_velta at 0, as long as a new copy was noted before it.
            if (owned.Any(c => c is not null && c.bid == card.bid && c.skl_velta == 0) || veltaSkillCardTmpList.Any(c => c.bid == card.bid))
                veltaSkillReinforceCardList.Add(CardOf(card));
        }
        // Several new cards can lead to the same base unit, so an id already in the list is not
        // added again. The entry takes the type of the drawn card.
        if (card.is_new != 0 && DataContext.GetCrossVeltaBaseUnitListFromMaterialId(card.bid) is { } bases)
            foreach (var id in bases)
                if (crossVeltaBaseCardList.All(c => c.bid != id)) crossVeltaBaseCardList.Add(new SSvCard { bid = id, type = card.type, lv = 1 });
    }

    /// <summary>
    /// True for every copy of the card, as the duplicate rule in BuildEntries leaves the mark on
    /// one of them.
    /// </summary>
    public bool IsNewInThisGroup(int bid) => m_cards_obtain.Any(e => e.bid == bid && e.is_new == 1);
    public bool IsNewPlilotChipSkinInThisGroup(int bid) => m_cards_obtain.Any(e => e.bid == bid && e.is_new_ps == 1);

    /// <summary>
    /// Gives the index of the first match, or -1 when the draw has no such item.
    /// </summary>
    public int FindItem(int bid) => m_cards_obtain.FindIndex(e => e.type == m_IDTYPE_ITEM && e.bid == bid);

    /// <summary>
    /// Works the answer out from the entry now showing, with rarity exactly 5. Skipped does not
    /// call it but reads the field m_IsSSR.
    /// </summary>
    public bool IsSSR() =>
        m_chara_showing >= 0 && m_chara_showing < m_cards_obtain.Count && m_cards_obtain[m_chara_showing] is { type: 0 } e
        && DataContext.GetUnitBaseData(e.bid)?.rarity == 5;

    /// <summary>
    /// Null for an empty draw or an index past the end, which StartGashaAnimation takes as the sign
    /// to finish.
    /// </summary>
    private SSvGetCard? Current => m_chara_showing >= 0 && m_chara_showing < m_cards_obtain.Count ? m_cards_obtain[m_chara_showing] : null;

    private int Count => m_cards_obtain.Count;

    /// <summary>The entry counts as skipped: skip was pressed and it is no rarity-5 unit card.</summary>
    private bool Skipped => m_isSkipping && !m_IsSSR;
}
