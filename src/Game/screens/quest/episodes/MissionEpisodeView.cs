/*
 * Runs one episode bar of the quest map through a cycle of filling, unfolding and folding. Init
 * turns the quest list into rows inside the grid and picks the row to scroll to. OpenQuest then
 * animates the clip panel up to the list's height, and CloseQuest animates it back and drops the
 * rows, so Init has to run again before the next unfolding. Both runs share one PanelScaling and
 * report through cached delegates, which read callbacks and starting heights from fields. The Set
 * methods and write-only properties dress the header; Focus also sets one of them,
 * ChangeEpisodeStatus.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// One episode bar of the quest map: a header (bar and base by quest type, title and name or the character of a
/// character quest, a badge of unplayed quests, clear and new marks, campaign tag, versus marker, four unlock icons)
/// over a clipped list that unfolds downward with one quest row per quest and folds back, destroying the rows.
/// </summary>
public sealed partial class MissionEpisodeView : Component
{
    /// <summary>
    /// DispTypeOf maps header types 1 to 4 onto the first four values and every other number onto
    /// EVENT. OFF is only a look: it replaces STORY or CHALLENGE while locked, so a locked type 3
    /// still shows as CHARA.
    /// </summary>
    public enum EpisodeDispType { STORY = 1, CHALLENGE = 2, CHARA = 3, YOUBI = 4, EVENT = 5, OFF = 6 }

    /// <summary>
    /// ChangeEpisodeStatus casts plain ints to this enum, so the numbers must stay as they are.
    /// NO_CLEAR lights neither mark.
    /// </summary>
    public enum EpisodeStatus { NEW = 0, NO_CLEAR = 1, CLEAR = 2 }

    public enum ArrowStatus { OPENED_ANIM = 0, CLOSED_ANIM = 1, NO_ANIM = 2 }

    /// <summary>
    /// Init instantiates the rows under this group name and OnDestroyed clears the group by it, so
    /// both must use the same string.
    /// </summary>
    public const string QuestItemGroup = "quest_item";
    public const float IndentX = 40f, ArrowTurnSeconds = 0.1f;

    public sealed class DispTypeNormal
    {
        public SceneObject? obj;
        public UILabel? name, num;
    }

    /// <summary>
    /// Shares the header with DispTypeNormal: SetInfoNormal and SetInfoChara each switch one obj on
    /// and the other off.
    /// </summary>
    public sealed class DispTypeChara
    {
        public SceneObject? obj;
        public UITexture? iconTex;
        public UILabel? robotName, charaName, weaponName;
        public SceneObject? specificIcon;
    }

    /// <summary>
    /// Gradient is only the lower colour of the label; SetColor sets the upper one to white. OFF
    /// uses the same base sprite as STORY, so a locked story bar differs in bar sprite and gradient
    /// alone.
    /// </summary>
    public readonly record struct SpriteData(string Bar, string Base, Color Gradient);

    /// <summary>Bar sprite, base sprite and bottom gradient of the header labels per display type.</summary>
    public static readonly IReadOnlyDictionary<EpisodeDispType, SpriteData> EpisodeSpriteData = new Dictionary<EpisodeDispType, SpriteData>
    {
        [EpisodeDispType.STORY] = new("container_quest_bar_story", "container_base_story", new Color(0.537f, 0.764f, 1f, 1f)),
        [EpisodeDispType.CHALLENGE] = new("container_quest_bar_challenge", "container_base_challenge", new Color(1f, 0.537f, 0.537f, 1f)),
        [EpisodeDispType.CHARA] = new("container_quest_bar_character", "container_base_character", new Color(0.537f, 1f, 0.56f, 1f)),
        [EpisodeDispType.YOUBI] = new("container_quest_bar_day_of_week", "container_base_day_of_week", new Color(1f, 0.62f, 0.38f, 1f)),
        [EpisodeDispType.EVENT] = new("container_quest_bar_event", "container_base_event", new Color(1f, 1f, 0.537f, 1f)),
        [EpisodeDispType.OFF] = new("container_quest_bar_gray", "container_base_story", new Color(0.5f, 0.5f, 0.5f, 1f)),
    };

    public static readonly Color EpisodePushColor = new(0.7f, 0.7f, 0.7f, 1f);

    // set on the template
    public UIEventListener? isEvent;
    public NotificationContext.BadgeInfo newQuestInfo = new();
    public SceneObject? questTemplate, conquerWarBigbossTemplate;
    public DispTypeNormal normalType = new();
    public DispTypeChara charaType = new();
    public UISprite? sprType, bgSprite;
    public SceneObject? clearMark, newMark;
    public UIScrollView? scrollView;
    public WidgetGrid? grid;
    public SceneObject? arrowRotation;
    public UIProgressBar? scrollBar;
    public UnlockItemInfos[] unlockItem = [];
    public SceneObject? rootCampaignTag;
    public UILabel? textCampaign;
    public SceneObject? vsBattle;

    // run time
    [NonSerialized] public float openTime;
    /// <summary>
    /// Upper limit of the unfolded list's height. A longer list scrolls inside it.
    /// </summary>
    [NonSerialized] public int panelMaxSize;
    /// <summary>
    /// Read in OnFirstFrame. The background size is what a fold returns to, while the two scroll
    /// bar sizes are measured again after each fold.
    /// </summary>
    [NonSerialized] public int bgSpriteInitSize, scrollBarForeInitSize, scrollBarBackInitSize;
    [NonSerialized] public Vector3 ArrowInitLocalPosition;
    [NonSerialized] public ShowQuestListInfo[] questDatas = [];
    /// <summary>
    /// Rows in display order, which is the reverse of questDatas: the last quest comes first.
    /// CloseDone empties it.
    /// </summary>
    [NonSerialized] public List<MissionQuestView> missionQuestViewList = new();
    /// <summary>
    /// Row to scroll to, counted from 1 at the top of the list; -1 means not chosen yet and 0 means
    /// no row, so the list opens at its top.
    /// </summary>
    [NonSerialized] public int forcusIndex = -1;
    [NonSerialized] public int forcusQuestID;
    /// <summary>
    /// What the rows play after an unfolding; picked in OpenDone and dropped when a fold ends.
    /// </summary>
    [NonSerialized] public Action? openFinshedAction;
    [NonSerialized] public readonly Procedure proc = new();
    [NonSerialized] public long feverEnd;
    [NonSerialized] public int feverEnergyItem, feverEnergyAdd;
    [NonSerialized] private readonly List<int> freeOperationQuestIds = new();
    /// <summary>
    /// Starts as CLEAR without touching the marks, which follow only once ChangeEpisodeStatus is
    /// assigned.
    /// </summary>
    [NonSerialized] private EpisodeStatus status = EpisodeStatus.CLEAR;
    // the scaling's callbacks, made once so an open or close allocates none per frame
    [NonSerialized] private Action<Vector2>? onOpenCaller, onCloseCaller;
    [NonSerialized] private Action? onOpenStart, onCloseStart, onOpenDone, onCloseDone;
    /// <summary>
    /// Heights at the moment a run starts. The step methods add the scaling's offset to them
    /// instead of to the current height, so nothing accumulates from frame to frame.
    /// </summary>
    [NonSerialized] private int rememberedBgHeight, rememberedForeHeight, rememberedBackHeight;

    /// <summary>The state the marks show.</summary>
    public EpisodeStatus Status => status;

    /// <summary>True from the end of the unfolding until a fold starts.</summary>
    public bool IsOpened { get; private set; }

    public IReadOnlyList<ShowQuestListInfo> QuestDatas => questDatas;

    protected override void OnCreated()
    {
        newQuestInfo.obj?.SetActive(false);
        charaType.specificIcon?.SetActive(false);
        if (arrowRotation.IsAlive()) ArrowInitLocalPosition = arrowRotation!.Transform.LocalPosition;
        SetBgCollider(false);
    }

    /// <summary>
    /// Measures the folded sizes that OpenStep and CloseDone build on, so it has to run before the
    /// first unfolding; until then they are 0.
    /// </summary>
    protected override void OnFirstFrame()
    {
        scrollBar?.SceneObject.SetActive(false);
        bgSpriteInitSize = bgSprite?.Height ?? 0;
        scrollBarForeInitSize = scrollBar?.Foreground?.Height ?? 0;
        scrollBarBackInitSize = scrollBar?.Background?.Height ?? 0;
        if (isEvent.IsAlive())
            isEvent!.Press = (_, pressed) =>
            {
                if (sprType.IsAlive()) sprType!.Color = pressed ? EpisodePushColor : Color.White;
            };
    }

    protected override void OnFrame() => proc.Execute();

    protected override void OnDestroyed()
    {
        proc.Func = null;
        UIManager.ClearGroup(QuestItemGroup);
    }

    /// <summary>
    /// The background takes touches only while the list is unfolded: OnCreated and CloseDone switch
    /// its collider off, OpenDone switches it on.
    /// </summary>
    private void SetBgCollider(bool on)
    {
        if (bgSprite.IsAlive() && bgSprite!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
    }

    // ---- building the rows ----

    public void Init(ShowQuestListInfo[] questDatas, int autoOpenQuestID, float openTime, int panelMaxSize, long feverEnd, int feverEnergyItem,
        int feverEnergyAdd, bool isAppeardRaid)
    {
        this.openTime = openTime;
        this.panelMaxSize = panelMaxSize;
        this.questDatas = questDatas ?? [];
        this.feverEnd = feverEnd;
        this.feverEnergyItem = feverEnergyItem;
        this.feverEnergyAdd = feverEnergyAdd;
        forcusQuestID = autoOpenQuestID;
        // Cleared so that Focus can tell whether the loop below found the quest to open.
        forcusIndex = -1;
        var localType = -1;
        missionQuestViewList = new List<MissionQuestView>();
        freeOperationQuestIds.Clear();
        var entries = this.questDatas;
        var length = entries.Length;
        // from the last quest to the first, so the grid shows the last one at the top
        for (var i = length - 1; i >= 0; i--)
        {
            var entry = entries[i];
            var type = entry?.questData.commonBaseData?.type ?? -1;
            var isBoss = type == GameDef.QUEST_TYPE_OPERATION_BIGBOSS;
            // Instantiated before the null check, so a null entry gets a normal row, which is
            // destroyed again just below.
            var obj = UIManager.InstantiateObj(isBoss ? conquerWarBigbossTemplate : questTemplate, null, QuestItemGroup, PanelType.Main);
            var row = obj.IsAlive() ? obj!.GetComponent<MissionQuestView>() : null;
            if (entry is null)
            {
                if (obj.IsAlive()) EngineObject.Destroy(obj!);
                continue;
            }
            var id = entry.questData.commonBaseData?.id ?? 0;
            // Turns an array index into a row counted from the top. With 5 quests, index 4 gives
            // row 1 and index 3 gives row 2. An id of 0 asks for no particular quest.
            if (autoOpenQuestID != 0 && autoOpenQuestID == id) forcusIndex = length - i;
            // Ends up as the type of the last quest that has one, because the loop runs backwards
            // and a missing type leaves it at -1.
            if (localType == -1) localType = type;
            // Operation quests with a pass_num below 1 are noted here, and Indent later leaves
            // their rows at the normal position.
            if (!isBoss && localType == GameDef.QUEST_TYPE_OPERATION && entry.questData.operationBaseData is { } op && op.pass_num < 1)
                freeOperationQuestIds.Add(id);
            if (row is null)
            {
                if (obj.IsAlive()) EngineObject.Destroy(obj!);
                continue;
            }
            var info = entry;
            if (isBoss) row.SetupConquerWarBigboss(info, autoOpenQuestID, (_, _) => OnClickBigBoss(info));
            else row.Setup(info, isAppeardRaid, (_, st) => OnClickQuest(info, st), OnClickInfo, () => OnClickSkip(info));
            missionQuestViewList.Add(row);
            grid?.AddChild(row.SceneObject, false);
        }
        // Has to follow the loop, since it works on the rows already added to the grid.
        Indent();
        Focus(localType);
    }

    /// <summary>
    /// Moves rows to the right only if some quest has a skip or p_flg of 1 or is an operation
    /// quest. Rows listed in freeOperationQuestIds keep their place.
    /// </summary>
    private void Indent()
    {
        var indent = false;
        foreach (var entry in questDatas)
        {
            if (entry is null) continue;
            if (entry.questData.data?.skip == 1 || entry.questData.baseData?.p_flg == 1 || entry.questData.commonBaseData?.type == GameDef.QUEST_TYPE_OPERATION)
            {
                indent = true;
                break;
            }
        }
        if (!indent || grid is null) return;
        var rows = grid.ChildList.Where(item => item.IsAlive()).ToList();
        var indented = rows.Where(item => !(item.GetComponent<MissionQuestView>() is { } row && freeOperationQuestIds.Contains(row.questBaseId))).ToList();
        // the indent sets rows off against the free quests that stand out; with none out every row would only move past
        // the list's right edge, its info button cut
        if (indented.Count == rows.Count) return;
        // Sets the position outright instead of adding to it, so a second pass would leave the row
        // at the same 40 units.
        foreach (var item in indented) item.Transform.SetLocalPositionX(IndentX);
    }

    /// <summary>
    /// Picks the row to scroll to, in falling priority: the first quest just cleared for the first
    /// time, the quest asked for in Init, the first quest of a YOUBI episode, the last new quest,
    /// the last played one. Only the last two also change the header's status.
    /// </summary>
    private void Focus(int localType)
    {
        var length = questDatas.Length;
        int firstClear = -1, lastNew = -1, lastPlayed = -1, position = 0;
        foreach (var entry in questDatas)
        {
            if (entry?.questData.data is not { } data) continue;
            if (firstClear < 0 && entry.questFirstClear) firstClear = position;
            // Overwritten on each match, so the latest new quest wins, which is the one nearest
            // the top of the list.
            if (data.status == -1) lastNew = position;
            if (data.status is 0 or 2) lastPlayed = position;
            position++;
        }
        if (firstClear >= 0)
        {
            // Same conversion as in Init: with 5 quests, position 0 gives 5, the bottom row. This
            // replaces a row chosen there by id.
            forcusIndex = length - firstClear;
            return;
        }
        if (forcusIndex != -1) return;
        if (localType == GameDef.QUEST_TYPE_YOUBI)
        {
            // The first quest is the bottom row, so its number equals the quest count.
            forcusIndex = length;
            return;
        }
        if (lastNew >= 0)
        {
            forcusIndex = length - lastNew;
            ChangeEpisodeStatus = (int)EpisodeStatus.NEW;
        }
        else if (lastPlayed >= 0)
        {
            forcusIndex = length - lastPlayed;
            ChangeEpisodeStatus = (int)EpisodeStatus.NO_CLEAR;
        }
        else forcusIndex = 0;
    }

    /// <summary>The common ids of the episode's quests, in order.</summary>
    public int[] GetQuestIDList()
    {
        // Keeps one slot per entry, with 0 for a null entry or one without base data, so indexes
        // still match questDatas.
        var ids = new int[questDatas.Length];
        for (var i = 0; i < ids.Length; i++) ids[i] = questDatas[i]?.questData.commonBaseData?.id ?? 0;
        return ids;
    }

    // ---- unfolding and folding ----

    private PanelScaling? Scaling()
    {
        // The scaling component sits on the scroll view's panel and is added on first use, then
        // reused by later runs.
        if (!scrollView.IsAlive()) return null;
        var obj = scrollView!.Panel.SceneObject;
        return obj.GetComponent<PanelScaling>() ?? obj.AddComponent<PanelScaling>();
    }

    private float Spacing => grid?.distance ?? 0f;

    /// <summary>
    /// Callbacks of the current run. They live in fields because the cached delegates are created
    /// once and can't capture the arguments of a later call.
    /// </summary>
    [NonSerialized] private Action<Vector2>? openUpdate, closeUpdate;
    [NonSerialized] private Action? openFinished, closeFinished;

    /// <summary>
    /// Expects Init to have filled the grid and set openTime and panelMaxSize. Without a live
    /// scroll view nothing is animated: onFinished runs at once and IsOpened stays false.
    /// </summary>
    public void OpenQuest(Action<Vector2>? onUpdate, Action? onFinished, Func<bool>? endUnLock)
    {
        ArrowState(ArrowStatus.OPENED_ANIM);
        var scaling = Scaling();
        if (scaling is null)
        {
            onFinished?.Invoke();
            return;
        }
        rememberedBgHeight = bgSprite?.Height ?? 0;
        openUpdate = onUpdate;
        openFinished = onFinished;
        onOpenStart ??= OpenStart;
        onOpenCaller ??= OpenStep;
        onOpenDone ??= OpenDone;
        var clip = scaling.panel.IsAlive() ? scaling.panel!.BaseClipRegion : Vector4.Zero;
        // The list unfolds to its full size or to the limit, whichever is smaller: rows totalling
        // 900 with a limit of 600 give 600, and rows totalling 250 give 250.
        var height = Math.Min(grid?.TotalSize ?? 0, panelMaxSize);
        scaling.Init(new Vector2(clip.Z, height), PanelScaling.ScaleType.BOTTOM, openTime, endUnLock is not null)
            .StartScaling(onOpenStart, onOpenCaller, onOpenDone, endUnLock);
    }

    /// <summary>
    /// Places the rows and scrolls before the panel grows, so the list unfolds with the chosen row
    /// already in reach.
    /// </summary>
    private void OpenStart()
    {
        grid?.RePosition();
        var p = grid?.GetTotaiSize(Math.Max(0, forcusIndex)) ?? 0;
        // Distance by which the chosen row lies beyond the visible height. If the rows down to it
        // take 900 and the limit is 600, the list moves by 300 and the bar's value is 0.5.
        var c = p > panelMaxSize ? p - panelMaxSize : 0;
        if (!scrollView.IsAlive()) return;
        var view = scrollView!;
        // Stays on until OpenDone, after the scroll bars have been updated.
        view.IgnoreCallbacks = true;
        if (scrollBar.IsAlive() && panelMaxSize > 0) scrollBar!.Value = Math.Abs(c) / (float)panelMaxSize;
        // The move below is relative, so it must start from the reset position.
        view.ResetPosition();
        if (c != 0) view.MoveRelative(new Vector3(0, c, 0));
    }

    private void OpenStep(Vector2 offset)
    {
        openUpdate?.Invoke(offset);
        // The offset counts from the start of the run: a folded height of 80, an offset of 200 and
        // a spacing of 10 give 290. The bar's parts lose the spacing instead of gaining it.
        if (bgSprite.IsAlive()) bgSprite!.Height = (int)(offset.Y + rememberedBgHeight + Spacing);
        if (!scrollBar.IsAlive()) return;
        if (scrollBar!.Foreground is { } fore) fore.Height = (int)(offset.Y + scrollBarForeInitSize - Spacing);
        if (scrollBar.Background is { } back) back.Height = (int)(offset.Y + scrollBarBackInitSize - Spacing);
    }

    private void OpenDone()
    {
        SetBgCollider(true);
        if (scrollBar.IsAlive()) scrollBar!.SceneObject.SetActive(true);
        if (scrollView.IsAlive())
        {
            scrollView!.UpdateScrollbars(true);
            scrollView.IgnoreCallbacks = false;
        }
        IsOpened = true;
        // Taken out of the fields before the call, so a callback that starts another run doesn't
        // have its new callbacks wiped here.
        var finished = openFinished;
        openFinished = null;
        openUpdate = null;
        // chosen before the caller hears of the end, so it can tell whether a row will present anything
        openFinshedAction = AfterOpenAction();
        finished?.Invoke();
        // Reads the field again, so if the callback above cleared or replaced the action, that
        // change counts.
        openFinshedAction?.Invoke();
    }

    /// <summary>What the rows play once the list is open: clear animations, else drops, else the last new-contents or new-quest check.</summary>
    private Action? AfterOpenAction()
    {
        Action? combined = null;
        foreach (var row in missionQuestViewList)
            if (row.clearAnimAction is { } a) combined += a;
        if (combined is not null) return combined;
        foreach (var row in missionQuestViewList)
            if (row.dropAnimAction is { } a) combined += a;
        if (combined is not null) return combined;
        // The list holds the last quest first, so counting down starts with the episode's earliest
        // quest. Just one row's check is returned, whereas the animations above are combined.
        for (var i = missionQuestViewList.Count - 1; i >= 0; i--)
            if (missionQuestViewList[i].checkNewContentsAction is { } a) return a;
        for (var i = missionQuestViewList.Count - 1; i >= 0; i--)
            if (missionQuestViewList[i].checkNewQuestAction is { } a) return a;
        return null;
    }

    /// <summary>
    /// IsOpened turns false at the start of the fold, but the rows live until CloseDone. The
    /// heights are taken now because the unfolded size differs from list to list.
    /// </summary>
    public void CloseQuest(Action<Vector2>? onUpdate, Action? onFinished)
    {
        ArrowState(ArrowStatus.CLOSED_ANIM);
        IsOpened = false;
        var scaling = Scaling();
        if (scaling is null)
        {
            onFinished?.Invoke();
            return;
        }
        rememberedBgHeight = bgSprite?.Height ?? 0;
        rememberedForeHeight = scrollBar?.Foreground?.Height ?? 0;
        rememberedBackHeight = scrollBar?.Background?.Height ?? 0;
        closeUpdate = onUpdate;
        closeFinished = onFinished;
        onCloseStart ??= CloseStart;
        onCloseCaller ??= CloseStep;
        onCloseDone ??= CloseDone;
        var clip = scaling.panel.IsAlive() ? scaling.panel!.BaseClipRegion : Vector4.Zero;
        scaling.Init(new Vector2(clip.Z, 0), PanelScaling.ScaleType.BOTTOM, openTime, false)
            .StartScaling(onCloseStart, onCloseCaller, onCloseDone, null);
    }

    private void CloseStart()
    {
        if (scrollView.IsAlive()) scrollView!.IgnoreCallbacks = true;
    }

    private void CloseStep(Vector2 offset)
    {
        if (bgSprite.IsAlive()) bgSprite!.Height = (int)(offset.Y + rememberedBgHeight);
        if (scrollBar.IsAlive())
        {
            if (scrollBar!.Foreground is { } fore) fore.Height = (int)(offset.Y + rememberedForeHeight - Spacing);
            if (scrollBar.Background is { } back) back.Height = (int)(offset.Y + rememberedBackHeight - Spacing);
        }
        closeUpdate?.Invoke(offset);
    }

    private void CloseDone()
    {
        if (scrollView.IsAlive()) scrollView!.IgnoreCallbacks = false;
        // Restores the exact folded height, clearing the spacing and rounding left over from the
        // steps.
        if (bgSprite.IsAlive()) bgSprite!.Height = bgSpriteInitSize;
        SetBgCollider(false);
        if (scrollBar.IsAlive())
        {
            // Measured before the bar is hidden; the next OpenStep grows the bar from these
            // values.
            scrollBarForeInitSize = scrollBar!.Foreground?.Height ?? 0;
            scrollBarBackInitSize = scrollBar.Background?.Height ?? 0;
            scrollBar.SceneObject.SetActive(false);
        }
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
        // Rows and their pending action go before the caller is told, so onFinished already sees
        // an empty list and may call Init again.
        grid?.ClearChild();
        missionQuestViewList.Clear();
        openFinshedAction = null;
        var finished = closeFinished;
        closeFinished = null;
        closeUpdate = null;
        finished?.Invoke();
    }

    /// <summary>
    /// The animated states turn the arrow to 180 degrees or back to 0. NO_ANIM stops running tweens
    /// first, as they would otherwise overwrite the pose set after them.
    /// </summary>
    public void ArrowState(ArrowStatus state)
    {
        if (!arrowRotation.IsAlive()) return;
        var arrow = arrowRotation!;
        switch (state)
        {
            case ArrowStatus.OPENED_ANIM:
                TweenRotation.Begin(arrow, ArrowTurnSeconds, new Vector3(0, 0, 180));
                break;
            case ArrowStatus.CLOSED_ANIM:
                TweenRotation.Begin(arrow, ArrowTurnSeconds, Vector3.Zero);
                break;
            default:
                if (arrow.GetComponent<TweenRotation>() is { } turn) turn.Enabled = false;
                if (arrow.GetComponent<TweenPosition>() is { } move) move.Enabled = false;
                arrow.Transform.LocalRotation = Quaternion.Identity;
                arrow.Transform.LocalPosition = ArrowInitLocalPosition;
                break;
        }
    }

    // ---- the header ----

    public static EpisodeDispType DispTypeOf(int type, bool unlocked) => type switch
    {
        1 => unlocked ? EpisodeDispType.STORY : EpisodeDispType.OFF,
        2 => unlocked ? EpisodeDispType.CHALLENGE : EpisodeDispType.OFF,
        3 => EpisodeDispType.CHARA,
        4 => EpisodeDispType.YOUBI,
        _ => EpisodeDispType.EVENT,
    };

    public void SetColor(int type, bool unlocked)
    {
        var data = EpisodeSpriteData[DispTypeOf(type, unlocked)];
        if (sprType.IsAlive()) sprType!.SpriteName = data.Bar;
        if (bgSprite.IsAlive()) bgSprite!.SpriteName = data.Base;
        foreach (var label in new[] { normalType.name, normalType.num })
        {
            if (!label.IsAlive()) continue;
            label!.ApplyGradient = true;
            label.GradientTop = Color.White;
            label.GradientBottom = data.Gradient;
        }
    }

    /// <summary>
    /// A locked episode keeps its title, but its name is replaced by the localized locked text and
    /// its arrow is put back to rest.
    /// </summary>
    public void SetInfoNormal(string? title, string? name, bool unLocked)
    {
        normalType.obj?.SetActive(true);
        charaType.obj?.SetActive(false);
        if (!unLocked)
        {
            ArrowState(ArrowStatus.NO_ANIM);
            name = Localization.Get("QUEST_SELECT_LOCKED_QUEST_NAME");
        }
        if (normalType.name.IsAlive()) normalType.name!.Text = name ?? "";
        if (normalType.num.IsAlive()) normalType.num!.Text = title ?? "";
    }

    public void SetInfoChara(MissionCharaQuestCategory charaData)
    {
        normalType.obj?.SetActive(false);
        charaType.obj?.SetActive(true);
        if (charaType.robotName.IsAlive()) charaType.robotName!.Text = charaData.robot ?? "";
        if (charaType.charaName.IsAlive()) charaType.charaName!.Text = charaData.pilot ?? "";
        if (charaType.weaponName.IsAlive()) charaType.weaponName!.Text = charaData.weapon ?? "";
        if (charaType.iconTex.IsAlive()) TextureLoader.SetID(charaType.iconTex!, TextureUtil.Path.UNIT_ICON, charaData.icon, null, true);
        SetIconType(new int[4], null);
    }

    /// <summary>
    /// A null or empty campaign hides the tag and leaves the old text in the label, which can't be
    /// seen then.
    /// </summary>
    public void SetCampaignData(string? campaign)
    {
        var show = !string.IsNullOrEmpty(campaign);
        rootCampaignTag?.SetActive(show);
        if (show && textCampaign.IsAlive()) textCampaign!.Text = campaign!;
    }

    public int NewQuestNum { set => NotificationContext.SetBadgeNum(newQuestInfo, value); }

    public int ChangeEpisodeStatus
    {
        set
        {
            status = (EpisodeStatus)value;
            clearMark?.SetActive(value == (int)EpisodeStatus.CLEAR);
            newMark?.SetActive(value == (int)EpisodeStatus.NEW);
        }
    }

    /// <summary>
    /// Only the value 1 shows the versus marker; any other number hides it.
    /// </summary>
    public int BattleType { set => vsBattle?.SetActive(value == 1); }
}
