/*
 * Fills a bar's unlock icons from an episode's unlock flags and, after a battle, plays their clips
 * and shows the notices one by one. SetIconType must run first: it builds iconTypeList, whose
 * positions match the slots in unlockItem. PlayIconAnim or PlayPilotIconAnim then starts the clips
 * and hands over to WaitIconStep, a step run through proc.Func, which waits for them and calls
 * ShowIconNotification on the last kind. That method works backwards to slot 0 and then calls the
 * caller's onFinished, unless a notice's button changes the scene. The fever question uses
 * proc.Func too, so whichever step is set last replaces the other.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using IconType = Lumora.Screens.Quest.MissionEpisodeView.UnlockItemInfos.IconType;

namespace Lumora.Screens.Quest;

// The unlock icons of a bar: their kinds, the GET clips after a battle and the notices shown one after another.
public sealed partial class MissionEpisodeView
{
    /// <summary>
    /// The values are cast to int and passed to PlayAnim to pick the clip, so they must stay in
    /// step with the icon's animation setup.
    /// </summary>
    public enum IconAnimType { NO_GET = 0, GET = 1 }

    /// <summary>A wait for an icon's clip ends after this many seconds even when the clip never reports its end.</summary>
    public const float IconClipBoundSeconds = 3f;

    public sealed class UnlockItemInfos
    {
        /// <summary>
        /// The numbers match the positions in the types array that SetIconType reads, not the order
        /// in which the icons are shown.
        /// </summary>
        public enum IconType { SHIP = 0, PARTS = 1, BASE = 2, PILOT_CHIP = 3 }

        public SceneObject? obj;
        public UISprite?[] icon = [];
        public UISprite? iconEffect, name, nameEffect;
        public AnimationController? anim;
        public UIEventListener? clickEvent;
        /// <summary>
        /// Written only when SetIconType shows the slot. A hidden slot keeps its former kind, so
        /// check that the root is active before relying on this, as UnLockItem does.
        /// </summary>
        public IconType iconType;
        /// <summary>The kind's name written over the icon, so it reads without its picture.</summary>
        public UILabel? caption;
    }

    /// <summary>
    /// Picture can be a format pattern, as it is for BASE, and Caption is a localization key; the
    /// other three are sprite names used as they stand.
    /// </summary>
    public readonly record struct IconSprites(string Picture, string Glow, string NamePlate, string NameGlow, string Caption);

    /// <summary>
    /// SetIconType indexes this table directly, so a kind without an entry throws there. A new kind
    /// also needs a branch in OpenReleaseNotice and in ShowIconNotification, or its tap does
    /// nothing and the notice chain stops at it.
    /// </summary>
    public static readonly IReadOnlyDictionary<IconType, IconSprites> IconSpriteData = new Dictionary<IconType, IconSprites>
    {
        [IconType.PARTS] = new("icon_open_item_parts", "icon_open_item_parts_light", "icon_open_item_parts_font", "icon_open_item_parts_font_light", "QUEST_SELECT_UNLOCK_ICON_PARTS"),
        [IconType.SHIP] = new("icon_open_item_ship", "icon_open_item_ship_light", "icon_open_item_ship_font", "icon_open_item_ship_font_light", "QUEST_SELECT_UNLOCK_ICON_SHIP"),
        [IconType.BASE] = new("icon_open_item_base_{0}", "icon_open_item_base_white", "icon_open_item_base_font", "icon_open_item_base_font_light", "QUEST_SELECT_UNLOCK_ICON_BASE"),
        [IconType.PILOT_CHIP] = new("icon_open_item_pilot", "icon_open_item_pilot_light", "icon_open_item_pilot_font", "icon_open_item_pilot_font_light", "QUEST_SELECT_UNLOCK_ICON_PILOT"),
    };

    /// <summary>
    /// Entry i describes slot i of unlockItem. ShowIconNotification removes entries from the end,
    /// which keeps the remaining positions valid; removing from the front would make HideIcon hit
    /// the wrong slot.
    /// </summary>
    [NonSerialized] public List<IconType> iconTypeList = new();
    [NonSerialized] private float iconWaitElapsed;
    /// <summary>
    /// The caller's callback, held only while WaitIconStep is waiting; after that it travels on as
    /// an argument of ShowIconNotification.
    /// </summary>
    [NonSerialized] private Action? iconChainFinished;
    /// <summary>
    /// Set by LeaveTo when a notice's button changes the scene; it makes that notice's Next
    /// callback do nothing.
    /// </summary>
    [NonSerialized] private bool chainLeft;

    /// <summary>The unlock icons whose root is shown, in order.</summary>
    public List<UnlockItemInfos> UnLockItem
    {
        get
        {
            // A new list is built on each read, so changing it does not affect the slots, and its
            // positions can differ from slot indexes when a slot is null or hidden.
            var list = new List<UnlockItemInfos>(unlockItem.Length);
            foreach (var item in unlockItem)
                if (item?.obj is { } o && o.IsAlive() && o.ActiveSelf) list.Add(item);
            return list;
        }
    }

    /// <summary>
    /// Shows one icon per unlock kind: [0] ship, [1] parts, [2] gacha base (1 = on), [3] pilot chip base id (&gt; 0 on),
    /// in the order parts, ship, base, pilot chip; the other icons hide.
    /// </summary>
    public void SetIconType(int[] types, int[]? questBaseDatas)
    {
        iconTypeList.Clear();
        if (types.Length > 1 && types[1] == 1) iconTypeList.Add(IconType.PARTS);
        if (types.Length > 0 && types[0] == 1) iconTypeList.Add(IconType.SHIP);
        if (types.Length > 2 && types[2] == 1) iconTypeList.Add(IconType.BASE);
        if (types.Length > 3 && types[3] > 0) iconTypeList.Add(IconType.PILOT_CHIP);
        // Kinds are packed into the slots from 0 without gaps. With types [1, 0, 0, 7] the list is
        // SHIP, PILOT_CHIP: slots 0 and 1 are shown, 2 and 3 are hidden. Slots at or beyond
        // types.Length are left as they were.
        for (var index = 0; index < types.Length && index < unlockItem.Length; index++)
        {
            var item = unlockItem[index];
            if (item is null) continue;
            if (index >= iconTypeList.Count)
            {
                item.obj?.SetActive(false);
                continue;
            }
            var kind = iconTypeList[index];
            item.obj?.SetActive(true);
            var sprites = IconSpriteData[kind];
            var picture = kind == IconType.BASE ? string.Format(System.Globalization.CultureInfo.InvariantCulture, sprites.Picture, BasePictureId(questBaseDatas)) : sprites.Picture;
            foreach (var s in item.icon)
                if (s.IsAlive()) s!.SpriteName = picture;
            if (item.iconEffect.IsAlive()) item.iconEffect!.SpriteName = sprites.Glow;
            if (item.name.IsAlive()) item.name!.SpriteName = sprites.NamePlate;
            if (item.nameEffect.IsAlive()) item.nameEffect!.SpriteName = sprites.NameGlow;
            if (item.caption.IsAlive()) item.caption!.Text = Localization.Get(sprites.Caption);
            item.iconType = kind;
            if (item.anim.IsAlive()) item.anim!.PlayAnim((int)IconAnimType.NO_GET, -1f, null, null, true, 1f);
            // The handler keeps references to both arrays and looks up the records at the tap, not
            // now. Without quest ids an earlier handler is removed, so a reused slot cannot open
            // old records.
            if (item.clickEvent.IsAlive())
                item.clickEvent!.Click = questBaseDatas is null ? null : _ => OpenReleaseNotice(kind, questBaseDatas, types);
        }
    }

    private static int BasePictureId(int[]? questIds)
    {
        // The number fills the {0} of the BASE picture: 1 during the tutorial's first unlock,
        // otherwise the id of the first base the quests open. Null or unmatched quest ids give 0,
        // hence "icon_open_item_base_0".
        if (MenuTutorial.UnlocksFirstBase) return 1;
        var bases = GetUnlockSakabaList(questIds ?? []);
        return bases.Count > 0 ? bases[0].id : 0;
    }

    /// <summary>The release notice behind an icon's tap, with every record the episode's quests open.</summary>
    private static void OpenReleaseNotice(IconType kind, int[] questIds, int[] types)
    {
        switch (kind)
        {
            case IconType.PARTS: ReleaseNoticeParts.Open(GetUnLockPartsList(questIds).ToArray()); break;
            case IconType.SHIP: ReleaseNoticeShip.Open(GetUnlockShipList(questIds).ToArray()); break;
            case IconType.BASE: ReleaseNoticeGasha.Open(GetUnlockSakabaList(questIds).ToArray()); break;
            case IconType.PILOT_CHIP:
                if (types.Length > 3 && types[3] > 0) ReleaseNoticePilotChip.Open(types[3]);
                break;
        }
    }

    // ---- what the quests open ----

    private static List<T> OpenedBy<T>(T[]? table, int[] questIds, Func<T, int> openQuest)
    {
        // Results follow the order of questIds first and the table's order second, so callers that
        // take the first record get one of the earliest quest that opens any. An id listed twice
        // adds its records twice.
        var list = new List<T>();
        if (table is null) return list;
        foreach (var id in questIds)
            foreach (var r in table)
                if (r is not null && openQuest(r) == id) list.Add(r);
        return list;
    }

    public static List<SSvPartsBaseData> GetUnLockPartsList(int[] QuestIDList) => OpenedBy(DataContext.parts, QuestIDList, static r => r.open_qid);

    public static List<SSvCaptainBaseData> GetUnlockShipList(int[] QuestIDList) => OpenedBy(DataContext.captain, QuestIDList, static r => r.open_qid);

    public static List<SSvSakabaBaseData> GetUnlockSakabaList(int[] QuestIDList) => OpenedBy(DataContext.sakaba, QuestIDList, static r => r.open_qid);

    /// <summary>The pilot chip the last of the quests (by index) gives as its prize, or null.</summary>
    public static SSvPilotChipBaseData? GetUnLockPilotChip(int[] QuestIDList)
    {
        var quests = new List<SSvQuestBaseData>();
        foreach (var id in QuestIDList)
            if (DataContext.GetQuestBaseData(id) is { } q) quests.Add(q);
        if (quests.Count == 0) return null;
        // Ascending cat3 puts the highest last. List.Sort is not stable, so among quests sharing
        // the highest cat3 the choice is not defined. Only that quest's prize counts; a chip given
        // by an earlier one is ignored.
        if (quests.Count > 1) quests.Sort(static (a, b) => a.cat3.CompareTo(b.cat3));
        var last = quests[^1];
        return last.prize_type == 9 ? DataContext.GetPilotChipBaseData(last.prize_id) : null;
    }

    // ---- after a battle ----

    private bool IconPlaying(UnlockItemInfos item) => item.anim.IsAlive() && item.anim!.IsPlaying;

    public void PlayIconAnim(Action? onFinished)
    {
        // With no icon shown there is nothing to wait for, so the callback runs at once, within
        // this call.
        var active = UnLockItem;
        if (active.Count == 0)
        {
            onFinished?.Invoke();
            return;
        }
        var quest = DataContext.GetQuestBaseData(forcusQuestID);
        // The id serves one call only and is cleared before any exit below. If its quest is known
        // but opens nothing, clips and notices are skipped and iconTypeList stays filled; if the
        // quest is unknown, the clips play.
        forcusQuestID = 0;
        if (quest is not null && quest.open_p == 0 && quest.open_s == 0 && quest.open_g == 0 && quest.prize_type != 9)
        {
            onFinished?.Invoke();
            return;
        }
        // The pilot chip's clip is left to PlayPilotIconAnim, though the wait and the notice chain
        // that follow still cover its entry.
        foreach (var item in active)
            if (item.iconType != IconType.PILOT_CHIP && item.anim.IsAlive()) item.anim!.PlayAnim((int)IconAnimType.GET, -1f, null, null, true, 1f);
        WaitIcons(onFinished);
    }

    public void PlayPilotIconAnim(Action? onFinished)
    {
        // Only the pilot chip's clip is started here, but WaitIcons then works through whatever is
        // left in iconTypeList, other kinds included.
        var pilot = UnLockItem.Find(i => i.iconType == IconType.PILOT_CHIP);
        if (pilot is null)
        {
            onFinished?.Invoke();
            return;
        }
        if (pilot.anim.IsAlive())
        {
            pilot.anim!.SceneObject.SetActive(true);
            pilot.anim.PlayAnim((int)IconAnimType.GET, -1f, null, null, true, 1f);
        }
        WaitIcons(onFinished);
    }

    private void WaitIcons(Action? onFinished)
    {
        // A second call before the wait ends overwrites the first callback, which is then not
        // called.
        iconChainFinished = onFinished;
        iconWaitElapsed = 0f;
        proc.Func = WaitIconStep;
    }

    private void WaitIconStep()
    {
        // The bound is on the summed frame times since WaitIcons: at 2.9 s a playing clip still
        // holds the chain, at 3.0 s it no longer does.
        iconWaitElapsed += Clock.DeltaTime;
        var playing = false;
        foreach (var item in unlockItem)
            if (item?.obj is { } o && o.IsAlive() && o.ActiveSelf && IconPlaying(item)) playing = true;
        if (playing && iconWaitElapsed < IconClipBoundSeconds) return;
        // a clip that never reports its end (missing, frozen) must not hold the chain
        if (playing) Log.Warning($"quest map: an unlock icon's clip did not end within {IconClipBoundSeconds} s; the notices go on");
        // Step and callback are cleared before anything is invoked, so a callback that starts a
        // new wait or sets another step does not have it wiped here.
        proc.Func = null;
        var finished = iconChainFinished;
        iconChainFinished = null;
        if (iconTypeList.Count > 0) ShowIconNotification(iconTypeList.Count - 1, finished);
        else finished?.Invoke();
    }

    public void ShowIconNotification(int idx, Action? onFinished)
    {
        // An index out of range ends the chain normally, which also covers an empty list.
        if (idx < 0 || idx >= iconTypeList.Count)
        {
            onFinished?.Invoke();
            return;
        }
        var kind = iconTypeList[idx];
        // The entry goes before its notice opens, so the Count checks below see only what remains.
        // For PARTS, BASE the chain runs idx 1 (BASE), then idx 0 (PARTS), then onFinished.
        iconTypeList.RemoveAt(idx);
        chainLeft = false;
        var questIds = GetQuestIDList();
        void Next()
        {
            // After LeaveTo the icon stays shown, no further notice opens and onFinished is not
            // called.
            if (chainLeft) return;
            HideIcon(idx);
            if (iconTypeList.Count > 0) ShowIconNotification(idx - 1, onFinished);
            else onFinished?.Invoke();
        }
        switch (kind)
        {
            case IconType.SHIP:
                UnlockNotice.ShowShipUnlock(Localization.Get("NOTICE_UNLOCK_SHIP_TITLE"), Localization.Get("NOTICE_UNLOCK_SHIP_MESSAGE"),
                    GetUnlockShipList(questIds).Select(c => c.id).ToArray(), Localization.Get("NOTICE_UNLOCK_SHIP_BUTTON"), () => LeaveTo(false), Next);
                break;
            case IconType.PARTS:
                UnlockNotice.ShowPartsUnlock(Localization.Get("NOTICE_UNLOCK_PARTS_TITLE"), Localization.Get("NOTICE_UNLOCK_PARTS_MESSAGE"),
                    GetUnLockPartsList(questIds).Select(p => p.id).ToArray(), Localization.Get("NOTICE_UNLOCK_PARTS_BUTTON"), () => LeaveTo(false), Next);
                break;
            case IconType.BASE:
                // During the tutorial's first unlock the first base in the table is taken,
                // whichever quest opens it. If none is found the notice still opens, with an empty
                // name and gacha id 0.
                var gasha = MenuTutorial.UnlocksFirstBase ? DataContext.sakaba?.FirstOrDefault(s => s is not null) : GetUnlockSakabaList(questIds).FirstOrDefault();
                UnlockNotice.ShowGashaUnlock(Localization.Get("NOTICE_UNLOCK_GASHA_TITLE"), UnlockNotice.Format("NOTICE_UNLOCK_GASHA_MESSAGE", gasha?.name ?? ""),
                    gasha?.gacha1 ?? 0, Localization.Get("NOTICE_UNLOCK_GASHA_BUTTON"), () => LeaveTo(true), Next);
                break;
            case IconType.PILOT_CHIP:
                // This kind has no notice here: its icon is hidden and the chain moves on at once,
                // without waiting for Next.
                HideIcon(idx);
                if (iconTypeList.Count == 0) onFinished?.Invoke();
                else ShowIconNotification(idx - 1, onFinished);
                break;
        }
    }

    private void HideIcon(int idx)
    {
        if (idx >= 0 && idx < unlockItem.Length) unlockItem[idx]?.obj?.SetActive(false);
    }

    /// <summary>The notice's scene-change button: the chain is left and does not finish.</summary>
    private void LeaveTo(bool gasha)
    {
        // Set before the scene change is requested, so a Next call made from then on already finds
        // the chain left.
        chainLeft = true;
        if (gasha)
        {
            ToolLog.SetLogAction(5013);
            SceneManager.ReturnToScene(SceneManager.SceneList.GashaMenu, SceneManager.Type.Object, false, 0.3f, true, true, false, false,
                new KeyValuePair<string, object?>("gasha_tab", GashaMenuPanel.INIT_COMMAND.SAKABA));
        }
        else
        {
            ToolLog.SetLogAction(5014);
            SceneManager.ReturnToScene(SceneManager.SceneList.Trader, SceneManager.Type.Object, false, 0.3f, true, true, false, false, null);
        }
    }
}
