/*
 * Shows the player's emblems and lets the player choose one. Selector.Manager.Setup turns the
 * server's answer into EmblemInfo entries, filters and sorts them, and has the scroll panel fill
 * its rows through ReplaceContainerDelegate. A row reports a click to the manager as the emblem's
 * uniqueNo and reads that number back each frame to mark the emblem in use. A long press asks the
 * Connect object for the detail and opens the detail window. When the window closes, a changed
 * choice is sent to the server first, and then the caller's callback gets the resulting emblem.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>The player's emblems: the widget every list that shows a player shows, and the profile's selector.</summary>
public static partial class Emblem
{
    /// <summary>One emblem of the player's list, by its index in the answer.</summary>
    public sealed class EmblemInfo
    {
        /// <summary>
        /// The index in the answer, so it differs for each entry even if two share an id. The
        /// selector uses it, not id, to track the choice.
        /// </summary>
        public int uniqueNo;
        public int id;
        public string texName = "";
        public string text = "";
        public bool isNew;
        public int rare;
        public int category;
        public int priority;
        public long update_ts;

        /// <summary>
        /// Missing strings become empty, so later code need not check them, and any non-zero
        /// new_flg counts as new.
        /// </summary>
        public static EmblemInfo Of(int index, SSvEmblemList r) => new()
        {
            uniqueNo = index, id = r.e_id, texName = r.img ?? "", text = r.e_name ?? "", isNew = r.new_flg != 0,
            rare = r.rare, category = r.category, priority = r.priority, update_ts = r.update_ts,
        };
    }

    /// <summary>The emblem widget of every list that shows a player's emblem: its picture and name.</summary>
    public sealed class Controller : Component
    {
        public const string PictureFolder = "Assets/Design/MenuUI/Emblem/";

        public UITexture? m_tex;
        public UILabel? m_text;

        /// <summary>
        /// Can be called again and again on one widget, as recycled rows do. texName_ comes without
        /// an extension, because ".png" is added here.
        /// </summary>
        public void Setup(string texName_, string text_)
        {
            if (m_tex is not null)
            {
                var tex = m_tex;
                // An earlier call may have switched the texture off for lack of a picture; without
                // this, a reused widget would stay blank for its next emblem.
                tex.Enabled = true;
                // without its picture the emblem shows its name only: the stand-in card would print the file name
                TextureLoader.Set(tex, PictureFolder, texName_ + ".png", () => { if (tex.IsAlive() && tex.MainTexture is { IsPlaceholder: true }) tex.Enabled = false; }, false);
            }
            if (m_text is not null) m_text.Text = text_ ?? "";
        }

        public void Clear()
        {
            if (m_tex is not null) m_tex.MainTexture = null;
            if (m_text is not null) m_text.Text = "";
        }

        /// <summary>
        /// Pads the id to seven digits: 42 gives "EMBLEM_0000042.png". The result already has its
        /// extension, so it is not a name for Setup, which adds one.
        /// </summary>
        public static string GetTexName(int emblemId_) => "EMBLEM_" + emblemId_.ToString("D7", CultureInfo.InvariantCulture) + ".png";
    }

    public static partial class Selector
    {
        /// <summary>The selector's three calls: the list, one emblem's detail, the choice.</summary>
        public sealed class Connect : ScreenConnect
        {
            public Connect(Component? owner) : base(owner) { }

            /// <summary>
            /// Each answer is stored by the delegate given to Send and is null until then. A later
            /// call of the same kind overwrites it.
            /// </summary>
            public GameEmblemListResponse? EmblemList { get; private set; }
            public GameEmblemDetailResponse? EmblemDetail { get; private set; }
            public GameEmblemSetResponse? EmblemSet { get; private set; }

            /// <summary>Asks for the emblem list; false (nothing sent) while a call of this connector runs.</summary>
            public bool RequestGameEmblemList(Action<bool> finished)
            {
                if (IsConnecting) return false;
                Send<GameEmblemListResponse>(GameEmblemListRequest.Create(), a => EmblemList = a, finished);
                return true;
            }

            /// <summary>
            /// The return value says nothing about the outcome; that comes through finished, after
            /// which EmblemDetail can be read.
            /// </summary>
            public bool RequestGameEmblemDetail(int emblemId_, Action<bool> finished)
            {
                Send<GameEmblemDetailResponse>(GameEmblemDetailRequest.Create(emblemId_), a => EmblemDetail = a, finished);
                return true;
            }

            public bool RequestGameEmblemSet(int emblemId_, Action<bool> finished)
            {
                Send<GameEmblemSetResponse>(GameEmblemSetRequest.Create(emblemId_), a => EmblemSet = a, finished);
                return true;
            }
        }

        /// <summary>
        /// The emblem selector: the player's emblems three to a row, filtered by category and sorted, a detail on a long
        /// press, and the choice sent when the window closes.
        /// </summary>
        public sealed class Manager : Component
        {
            public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Friend/FriendTabBar/Prefab/panel_emblem.prefab";
            public const string RowPath = "Assets/Design/MenuUI/MenuFlow/Friend/FriendTabBar/Prefab/emblem_container.prefab";
            public const string Group = "Emblem";
            public const int MAX_PER_LINE = 3;

            private static Manager? m_instance;

            /// <summary>
            /// The static reference would otherwise outlast a world reset. A static constructor
            /// runs once, so the hook is added only once.
            /// </summary>
            static Manager() => World.ResetHooks += () => m_instance = null;

            public WindowBase? m_winBase;
            public RecycleScrollPanel? m_scrollPanel;
            public Controller? m_nowEmblem;
            public UIEventListener? m_btnSort, m_btnFilter;
            public UISprite? m_btnFilterSprite;
            public UILabel? m_labelSort, m_labelFilter, m_openNum;
            [NonSerialized] public Connect? m_connector;
            [NonSerialized] public GameEmblemListResponse? m_listResponse;
            [NonSerialized] public Action<EmblemInfo?>? m_onClosed;
            [NonSerialized] public int m_openEmblemId;
            /// <summary>
            /// -1 means that nothing is chosen; real values are indexes from 0.
            /// </summary>
            [NonSerialized] public int m_useEmblemUniqueNo = -1;
            /// <summary>
            /// The full list in the answer's order, left untouched after Setup. The list below is
            /// the filtered and sorted copy that the rows show.
            /// </summary>
            [NonSerialized] public List<EmblemInfo> m_originList = new();
            [NonSerialized] public List<EmblemInfo> m_emblemInfoList = new();
            [NonSerialized] public EmblemSortType m_currentSortType = EmblemSortType.NONE;
            [NonSerialized] public EmblemFilterType m_currentFilterType = EmblemFilterType.NONE;
            [NonSerialized] public bool m_isNewEmblem;

            /// <summary>
            /// A destroyed manager counts as none, so callers need no check of their own for a dead
            /// one.
            /// </summary>
            public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;
            public int UseEmblemUniqueNo => m_useEmblemUniqueNo;

            /// <summary>
            /// Does nothing while a selector is already open, and then onClosed_ of this second
            /// call is dropped without being called.
            /// </summary>
            public static void Setup(GameEmblemListResponse res_, Action<EmblemInfo?>? onClosed_)
            {
                if (Instance is not null || UIManager.IsExist("panel_emblem")) return;
                EmblemTemplates.EnsureRegistered();
                var panel = UIManager.InstantiatePanel(PanelPath, Group);
                if (panel is null) return;
                panel.SetLayerRecrusively(Layers.NameToLayer("ui_object"));
                if (panel.GetComponent<Manager>() is not { } m) return;
                m_instance = m;
                m.m_connector = new Connect(m);
                m.m_onClosed = onClosed_;
                m.m_listResponse = res_;
                // Kept as the emblem in use at opening, so that closing can tell a real change
                // from the same choice.
                m.m_openEmblemId = res_.eq_id;
                m.m_originList = new List<EmblemInfo>();
                var list = res_.e_list ?? [];
                // Null entries are skipped but still counted: an answer of [a, null, b] gives the
                // numbers 0 and 2. So uniqueNo must be searched for and not used as an index into
                // m_originList.
                for (var i = 0; i < list.Length; i++)
                {
                    if (list[i] is not { } r) continue;
                    var e = EmblemInfo.Of(i, r);
                    m.m_originList.Add(e);
                    m.m_isNewEmblem |= e.isNew;
                }
                if (m.m_openNum is not null) m.m_openNum.Text = m.m_originList.Count.ToString(CultureInfo.InvariantCulture);
                m.m_currentFilterType = EmblemFilterType.NONE;
                // Filter first, then sort: Filtering rebuilds the shown list from the original
                // order and would undo a sort made before it.
                m.Filtering(EmblemFilterType.NONE);
                m.m_currentSortType = EmblemSortType.UPDATE;
                m.Sorting(EmblemSortType.UPDATE);
                // An id of 0, or one missing from the list, leaves the choice at -1; closing
                // without a click then hands null to the callback.
                if (res_.eq_id != 0 && m.m_originList.FirstOrDefault(e => e.id == res_.eq_id) is { } inUse) m.SetUseEmblemUniqueNo(inUse.uniqueNo);
                // The row delegate must be in place before CreateList, because the loading of rows
                // relies on it to fill them.
                m.Setting();
                m.CreateList();
                if (m.m_winBase is not null) m.m_winBase.ClosedDelegate = _ => m.OnWindowClosed();
                if (m.m_isNewEmblem)
                    CommonDialog.ShowOKDialog(Localization.Get("EMBLEM_NEW_CAPTION"), Localization.Get("EMBLEM_NEW_MESSAGE"), Localization.Get("EMBLEM_NEW_BUTTON"), null);
                m.m_winBase?.Open(SECommonDef.WINDOW_OPEN, true);
            }

            /// <summary>
            /// Removes the selector at once: the code here neither sends a choice nor calls
            /// m_onClosed, unlike the way through OnWindowClosed.
            /// </summary>
            public static void Clear()
            {
                if (Instance is null) return;
                UIManager.ClearGroup(Group);
                m_instance = null;
            }

            /// <summary>
            /// Clears the reference only if it is still this manager, so the late end of an old one
            /// cannot drop a newer one.
            /// </summary>
            protected override void OnDestroyed()
            {
                if (ReferenceEquals(m_instance, this)) m_instance = null;
            }

            /// <summary>
            /// Always starts from m_originList, so filters replace each other and do not add up. It
            /// leaves the result in the answer's order, so a call of Sorting has to follow. ToList
            /// makes a copy even without a filter, which keeps the original list separate.
            /// </summary>
            public void Filtering(EmblemFilterType type)
            {
                m_emblemInfoList = type == EmblemFilterType.NONE ? m_originList.ToList() : m_originList.Where(e => e.category == (int)type).ToList();
                var none = type == EmblemFilterType.NONE;
                if (m_labelFilter is not null)
                {
                    m_labelFilter.Text = none ? Localization.Get("EMBLEM_FILTER_TXT_NONE") : SortAndFilterContext.GetEmblemFilterName(type) ?? "";
                    m_labelFilter.Color = none ? Color.White : Color.Yellow;
                }
                if (m_btnFilterSprite is not null) m_btnFilterSprite.SpriteName = SortAndFilterContext.GetFilterButtonSpriteName(none);
            }

            /// <summary>
            /// Orders only the filtered list, highest rarity or latest update_ts first. NONE keeps
            /// the order that Filtering left.
            /// </summary>
            public void Sorting(EmblemSortType type)
            {
                if (m_labelSort is not null) m_labelSort.Text = SortAndFilterContext.GetEmblemSortName(type) ?? "";
                // stable sorts: equal keys keep the answer's order, so the rows never reorder between openings
                m_emblemInfoList = type switch
                {
                    EmblemSortType.RARITY => m_emblemInfoList.OrderByDescending(e => e.rare).ToList(),
                    EmblemSortType.UPDATE => m_emblemInfoList.OrderByDescending(e => e.update_ts).ToList(),
                    _ => m_emblemInfoList,
                };
            }

            public void Setting()
            {
                if (m_btnSort is not null) m_btnSort.Click = _ => OnClickBtnSort();
                if (m_btnFilter is not null) m_btnFilter.Click = _ => OnClickBtnFilter();
                if (m_scrollPanel is not null) m_scrollPanel.ReplaceDelegate = ReplaceContainerDelegate;
            }

            public void CreateList()
            {
                if (m_scrollPanel is null) return;
                m_scrollPanel.ClearItem();
                // Rounds up to whole rows: 7 emblems give (7 + 2) / 3 = 3 rows, 6 give 2, and an
                // empty list gives 0.
                m_scrollPanel.StartLoad((m_emblemInfoList.Count + MAX_PER_LINE - 1) / MAX_PER_LINE);
            }

            public void ReLoad(EmblemSortType type)
            {
                Sorting(type);
                CreateList();
            }

            /// <summary>
            /// Searches the full list, so the choice survives a filter that hides it. The number is
            /// stored even when no emblem matches, and only the picture at the top then stays as it
            /// was. The rows pick up the change in their next OnFrame.
            /// </summary>
            public void SetUseEmblemUniqueNo(int u)
            {
                if (u != m_useEmblemUniqueNo && m_nowEmblem is not null && m_originList.FirstOrDefault(e => e.uniqueNo == u) is { } e)
                    m_nowEmblem.Setup(e.texName, e.text);
                m_useEmblemUniqueNo = u;
            }

            /// <summary>
            /// A new order needs no new filtering, since Sorting works on the list already
            /// filtered.
            /// </summary>
            public void OnClickBtnSort() => Sort.EmblemSortWin.Open(m_currentSortType, type =>
            {
                m_currentSortType = type;
                Sorting(type);
                CreateList();
            });

            /// <summary>
            /// Filtering discards the order, so the current sort has to be applied again before the
            /// rows are rebuilt.
            /// </summary>
            public void OnClickBtnFilter() => Filter.EmblemFilterWin.Open(m_currentFilterType, type =>
            {
                m_currentFilterType = type;
                Filtering(type);
                Sorting(m_currentSortType);
                CreateList();
            });

            /// <summary>
            /// Fills a row when the scroll panel reuses it for another position. Row r shows
            /// entries 3r to 3r + 2, so row 2 shows 6, 7 and 8; with 7 emblems the last two are
            /// null and their slots are hidden.
            /// </summary>
            public void ReplaceContainerDelegate(int prevIdx_, int nextIdx_, SceneObject? go_)
            {
                if (go_ is null || go_.GetComponent<Container.Controller>() is not { } row) return;
                // The row's object name holds its number. NumberStyles.None accepts digits only,
                // so a name with a sign, blanks or letters falls back to nextIdx_.
                if (!int.TryParse(go_.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var r)) r = nextIdx_;
                EmblemInfo? At(int i) => i < m_emblemInfoList.Count ? m_emblemInfoList[i] : null;
                row.Setup(this, At(3 * r), At(3 * r + 1), At(3 * r + 2));
            }

            /// <summary>
            /// Ends in Finish on each path: with null if nothing is chosen, with the chosen emblem
            /// if it is the one from the opening, and otherwise only after the server has answered.
            /// </summary>
            private void OnWindowClosed()
            {
                var chosen = m_useEmblemUniqueNo < 0 ? null : m_originList.FirstOrDefault(e => e.uniqueNo == m_useEmblemUniqueNo);
                if (chosen is null)
                {
                    Finish(null);
                    return;
                }
                if (chosen.id != m_openEmblemId && m_connector is not null)
                {
                    // Null when the emblem from the opening is not in the list, and a refused
                    // choice then reports null.
                    var opened = m_originList.FirstOrDefault(e => e.id == m_openEmblemId);
                    // a refused choice hands back the emblem the server still holds, so the profile never shows one it lacks
                    m_connector.RequestGameEmblemSet(chosen.id, ok => Finish(ok ? chosen : opened));
                    return;
                }
                Finish(chosen);
            }

            private void Finish(EmblemInfo? emblem)
            {
                // The callback is taken out and the field cleared first, so it cannot run twice.
                // It is called last, when m_instance is already null, so Instance no longer
                // reports the old selector to it.
                var closed = m_onClosed;
                m_onClosed = null;
                UIManager.ClearGroup(Group);
                m_instance = null;
                if (closed is not null) GameCalls.Invoke(closed, emblem, null, "emblem selector closed");
            }
        }

        public static class Container
        {
            /// <summary>One row of three emblem slots: a click chooses, a long press opens the detail.</summary>
            public sealed class Controller : Component
            {
                /// <summary>
                /// The summed frame times must exceed this value. At 0.2 a frame the sums are 0.2,
                /// 0.4 and 0.6, so the detail opens on the third frame.
                /// </summary>
                public const float LongPressTime = 0.5f;

                public sealed class EmblemObject
                {
                    public SceneObject? rootObj;
                    public Emblem.Controller? ctrl;
                    public SceneObject? useObj, newObj, unknownObj;
                    public UIEventListener? listener;
                }

                /// <summary>
                /// Runs in step with m_emblemInfoList: the same index means the same slot in both,
                /// and an empty slot has a null entry there.
                /// </summary>
                public readonly List<EmblemObject> m_emblemList = new();
                [NonSerialized] public Manager? m_manager;
                [NonSerialized] public readonly List<EmblemInfo?> m_emblemInfoList = new();
                /// <summary>
                /// Holds LongPress while a press is being timed and null otherwise; OnFrame
                /// executes it.
                /// </summary>
                [NonSerialized] public Procedure m_proc = new();
                [NonSerialized] public float longPressCounter;
                [NonSerialized] public bool m_isOpenDetail;
                [NonSerialized] private int m_pressed = -1;

                /// <summary>
                /// Rows are recycled, so this must reset whatever the previous emblems left behind:
                /// visibility, handlers, marks and a running press.
                /// </summary>
                public void Setup(Manager manager, EmblemInfo? e0, EmblemInfo? e1, EmblemInfo? e2)
                {
                    m_manager = manager;
                    m_emblemInfoList.Clear();
                    EmblemInfo?[] slots = [e0, e1, e2];
                    for (var k = 0; k < m_emblemList.Count && k < slots.Length; k++)
                    {
                        var o = m_emblemList[k];
                        var e = slots[k];
                        o.rootObj?.SetActive(e is not null);
                        // The null is added too. Leaving it out would shift the later entries and
                        // make a click choose the wrong emblem.
                        m_emblemInfoList.Add(e);
                        if (e is null) continue;
                        o.unknownObj?.SetActive(false);
                        o.ctrl?.Setup(e.texName, e.text);
                        o.newObj?.SetActive(e.isNew);
                        if (o.listener is not null)
                        {
                            // A for loop has one variable for all its passes, so handlers that
                            // captured k itself would all see its final value and not their own
                            // slot.
                            var slot = k;
                            o.listener.Click = _ => OnClick(slot);
                            o.listener.Press = (_, down) => OnPress(slot, down);
                            o.listener.SceneObject.Name = k.ToString(CultureInfo.InvariantCulture);
                        }
                        // Hidden until the next OnFrame decides, so the mark of the emblem shown
                        // here before does not linger.
                        o.useObj?.SetActive(false);
                    }
                    // A press begun on the old content must not open the detail of the emblem that
                    // has just taken its slot.
                    m_proc.Func = null;
                    longPressCounter = 0;
                }

                /// <summary>
                /// Compares the choice each frame, so a click in one row also clears the mark in
                /// another without any message between them. Without a manager the value is -1,
                /// which matches no emblem.
                /// </summary>
                protected override void OnFrame()
                {
                    var use = m_manager?.UseEmblemUniqueNo ?? -1;
                    for (var k = 0; k < m_emblemList.Count && k < m_emblemInfoList.Count; k++)
                        if (m_emblemInfoList[k] is { } e) m_emblemList[k].useObj?.SetActive(e.uniqueNo == use);
                    m_proc.Execute();
                }

                private void OnClick(int slot)
                {
                    if (m_isOpenDetail)
                    {
                        // the click that ends the long press which opened the detail chooses nothing
                        m_isOpenDetail = false;
                        return;
                    }
                    if (slot >= m_emblemInfoList.Count || m_emblemInfoList[slot] is not { } e || m_manager is null) return;
                    SeManager.PlaySE(SECommonDef.BUTTON_OK);
                    m_manager.SetUseEmblemUniqueNo(e.uniqueNo);
                }

                /// <summary>
                /// Each press restarts the timer from zero. A release removes LongPress, so a short
                /// press ends before the detail is requested.
                /// </summary>
                private void OnPress(int slot, bool down)
                {
                    longPressCounter = 0;
                    m_pressed = slot;
                    m_proc.Func = down ? LongPress : null;
                }

                private void LongPress()
                {
                    // A moving finger means scrolling, so the timing stops and does not resume
                    // until the next press.
                    if (MenuUIExtentions.IsFingerMoved())
                    {
                        m_proc.Func = null;
                        longPressCounter = 0;
                        return;
                    }
                    longPressCounter += Clock.DeltaTime;
                    if (longPressCounter <= LongPressTime) return;
                    // Removed before anything else happens, so one press opens the detail once,
                    // however long the finger stays down.
                    m_proc.Func = null;
                    longPressCounter = 0;
                    // Tells the scroll view that the press is over, as the finger is still down
                    // and would otherwise go on dragging the list behind the detail window.
                    if (m_pressed >= 0 && m_pressed < m_emblemList.Count)
                        m_emblemList[m_pressed].listener?.SceneObject.GetComponent<UIDragScrollView>()?.ScrollView?.Press(false);
                    // the release still to come ends this press: it must not choose
                    m_isOpenDetail = true;
                    OpenDetail(m_pressed);
                }

                /// <summary>
                /// Asks the server for the emblem in this slot. An empty slot or a row without a
                /// connector does nothing.
                /// </summary>
                private void OpenDetail(int slot)
                {
                    if (slot < 0 || slot >= m_emblemInfoList.Count || m_emblemInfoList[slot] is not { } e || m_manager?.m_connector is not { } c) return;
                    SeManager.PlaySE(SECommonDef.BUTTON_OK);
                    c.RequestGameEmblemDetail(e.id, ok =>
                    {
                        // The answer comes later, when the row may be gone, hence the check that
                        // it is alive. The window takes its content from the answer and not from
                        // the slot, which may show another emblem by then.
                        if (!ok || c.EmblemDetail is not { } d || !this.IsAlive()) return;
                        // With cl_flg 0 the count is passed as -1, which hides it; otherwise
                        // cl_num is shown, 0 included.
                        Detail.EmblemDetailWin.Open(d.img, d.e_name, d.detail, d.cl_flg != 0 ? d.cl_num : -1, null);
                    });
                }
            }
        }
    }
}
