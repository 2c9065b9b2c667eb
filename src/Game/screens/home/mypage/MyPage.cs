/*
 * Runs the sortie menu opened from the home screen, from its entrance to the jump to the chosen
 * screen. Manager.Open creates the dialog, or returns the one already open; Init seals the entries
 * by player rank and asks the server which are open. The answer only raises a flag, and the next
 * OnFrame unseals entries, attaches their click handlers and schedules the labels. A tap on an
 * open entry goes through Sortie and a delayed scene change, after which the menu destroys itself.
 * The open instance, a handed answer and a replacement scene changer are static and are cleared on
 * a world reset. A separate Window class drives the arrows of a scrolling list.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

public static partial class MyPage
{
    /// <summary>The sortie menu the home screen's battle button opens: quest map, arena, conquest and co-op.</summary>
    public static partial class Sally
    {
        /// <summary>
        /// These numbers are not the positions in the server's answer, which lists quest, arena,
        /// conquest, co-op. Arena is 2 here but index 1 there, so never use one as the other.
        /// </summary>
        public enum SceneDef { QUEST = 0, MULTI = 1, ARENA = 2, CONQUEST = 3 }

        /// <summary>
        /// Each value is an index into the animation's list of states, so the clips on the
        /// Animation component must stand in this order.
        /// </summary>
        public enum AnimState { FADEIN = 0, FADEOUT = 1, QUEST = 2, MULTI = 3, ARENA = 4, CONQUEST = 5 }

        /// <summary>One entry's lock: by player rank, with its seal and the seal's fade.</summary>
        public sealed class SealdBtn
        {
            /// <summary>
            /// True keeps the entry shut by rank whatever the answer says. The quest entry is the
            /// exception: its flag is always set and CalcMask does not look at it.
            /// </summary>
            public bool active;
            public UITweener? animatedColor;
            public TweenAlpha? tweenAlpha;
            public SceneObject? seald;
        }

        public sealed class ResponseStruct
        {
            public SealdBtn quest = new(), conquest = new(), arena = new(), multi = new();
            public bool isOutofPeriod;
            /// <summary>
            /// Stays null when the call fails; Info then reports each entry as closed.
            /// </summary>
            public GameBattleMenuResponse? gameBattleMenuResponse;
            /// <summary>
            /// Raised once when an answer or a failure arrives, and lowered by the OnFrame that
            /// handles it.
            /// </summary>
            public bool recive_response;
        }

        [Serializable]
        public sealed class FreeText
        {
            /// <summary>
            /// The Manager's array of these follows the order of the answer: quest, arena,
            /// conquest, co-op.
            /// </summary>
            public SceneObject? frame;
            public UILabel? free_text;
            public UISprite? underline;
        }

        /// <summary>The menu's one call.</summary>
        public sealed class Connect(Component? owner) : ConnectBase(owner)
        {
            public GameBattleMenuResponse? ResponseGameBattleMenu { get; private set; }

            public bool RequestGameBattleMenu(Action<bool>? onFinished) =>
                Request(GameBattleMenuRequest.Create(), (success, response) =>
                {
                    // The response is stored before the callback runs, because the callback reads
                    // it from this property. A successful call with an answer of another type
                    // counts as a failure.
                    ResponseGameBattleMenu = success ? response as GameBattleMenuResponse : null;
                    onFinished?.Invoke(success && ResponseGameBattleMenu is not null);
                }, true);
        }

        /// <summary>The default of an entry the answer lacks: closed, no text, no labels.</summary>
        public static SSvBattleMenuInfo NewSSvBattleMenuInfo() => new() { is_close = 1, free_text = "", label_id = [] };

        public sealed class Manager : Component
        {
            public const string path = "Assets/Design/MenuUI/MenuFlow/MyPage/Prefab/panel_sally_type.prefab";
            public const string group = "MyPageSallyList";
            public const string layer = "ui_object";
            /// <summary>
            /// Quest label ids run from 1 to this number and map to label_quest[id - 1].
            /// </summary>
            public const int QUESTMENU_NUM = 3;
            public const int FREETEXT_NUM = 4;
            public const float LabelDelay = 0.15f;
            /// <summary>
            /// Used twice in a sortie: 0.3 seconds from the tap to the scene change, then 0.3 more
            /// until the menu is destroyed. It also times the close, so keep it longer than
            /// CloseFadeTime or the fade is cut off.
            /// </summary>
            public const float ChangeDelay = 0.3f;
            public const float CloseFadeTime = 0.25f;
            public const int LogQuest = 2002, LogArena = 2005, LogConquest = 2004;

            private static bool s_isConnecting;
            private static Manager? m_instance;
            private static GameBattleMenuResponse? s_handedAnswer;
            private static Action<SceneManager.SceneList>? s_sceneChanger;

            static Manager()
            {
                // Statics outlive the scene objects, so without this hook a menu reference, an
                // unused answer or a scene changer would carry over into the next world.
                World.ResetHooks += () =>
                {
                    s_isConnecting = false;
                    m_instance = null;
                    s_handedAnswer = null;
                    s_sceneChanger = null;
                };
            }

            /// <summary>
            /// Takes the sortie's scene change in place of the scene changer (a level without a server, whose
            /// target screens would ask one); null gives it back.
            /// </summary>
            public static Action<SceneManager.SceneList>? SceneChanger
            {
                get => s_sceneChanger;
                set => s_sceneChanger = value;
            }

            public SceneObject? m_btnQuest, m_btnPvP, m_btnConquest, m_btnMulti, m_btnClose, bgCol;
            public UIWidget? fade_bg, fade_btn;
            public Engine.Animation? m_animation;
            public SceneObject?[] label_quest = new SceneObject?[QUESTMENU_NUM];
            public UIGrid? quest_gird;
            public SceneObject? label_conquest, label_multi;
            public SceneObject? quest_seal, conquest_seal, arena_seal, multi_seal;
            public FreeText[] freeText = [new(), new(), new(), new()];
            /// <summary>
            /// A copy of the animation's states in their own order, taken in Init and indexed by
            /// AnimState.
            /// </summary>
            [NonSerialized] public List<AnimationState> animState = new();
            [NonSerialized] public ResponseStruct responseStruct = new();
            [NonSerialized] public Connect? connector;
            /// <summary>
            /// Set by the first sortie or close and never lowered; the menu is destroyed soon
            /// after, and a new one starts with a fresh flag.
            /// </summary>
            [NonSerialized] private bool m_leaving;
            /// <summary>
            /// The first entry tapped before the answer came, or null.
            /// </summary>
            [NonSerialized] private SceneObject? m_early;
            /// <summary>
            /// Colliders Init switched on only to catch early taps. OnFrame switches exactly these
            /// off again.
            /// </summary>
            [NonSerialized] private readonly List<Collider> m_waiting = new();
            /// <summary>
            /// Seconds until the labels appear; a negative value means no countdown is running.
            /// </summary>
            [NonSerialized] private float m_labelDelay = -1f;

            public static bool isConnecting => s_isConnecting;
            /// <summary>
            /// Gives null for a destroyed menu even while the static field still points to it.
            /// </summary>
            public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;
            public static bool IsOpen => Instance is not null;

            /// <summary>
            /// An answer kept in place of the call, for a level without a server: the next menu opened takes it
            /// as if the server had sent it.
            /// </summary>
            public static void Hand(GameBattleMenuResponse? answer) => s_handedAnswer = answer;

            public static Manager? Open()
            {
                // The flag holds only until Connected lowers it as its first step. It does not
                // cover the server call, which Init sends later.
                s_isConnecting = true;
                return Connected();
            }

            public static Manager? Connected()
            {
                s_isConnecting = false;
                // With a menu already open, no second one is made, and an answer handed over
                // beforehand stays kept for the next new menu.
                if (Instance is { } open) return open;
                MyPageSallyTemplate.EnsureRegistered();
                var go = UIManager.InstantiateDialog(path, group);
                var m = go.IsAlive() ? go!.GetComponent<Manager>() : null;
                if (m is null) return null;
                m_instance = m;
                m.Init();
                return m;
            }

            public void Destroy()
            {
                StopAllRoutines();
                UIManager.ClearGroup(group);
                // Clears the static only if it still names this menu, so the late end of an old
                // menu cannot wipe out a newer one.
                if (ReferenceEquals(m_instance, this)) m_instance = null;
            }

            protected override void OnDestroyed()
            {
                if (ReferenceEquals(m_instance, this)) m_instance = null;
            }

            private void Init()
            {
                var r = responseStruct;
                Bind(r.quest, quest_seal);
                Bind(r.conquest, conquest_seal);
                Bind(r.arena, arena_seal);
                Bind(r.multi, multi_seal);
                r.recive_response = false;
                // Without a home answer, isOutofPeriod keeps its default of false and the arena
                // counts as in period.
                if (ConnectManager.Response<GameHomeResponse>() is { } home)
                {
                    r.isOutofPeriod = home.arena == 0;
                    LocalPushManager.Home(home.user);
                }

                // Conquest needs rank 12, the arena 11 and co-op 5. At rank 11 conquest is sealed
                // by rank, while arena and co-op are only covered until the answer opens them.
                var rank = TutorialSealedManager.UserRank;
                if (rank < 12)
                {
                    r.conquest.active = true;
                    TutorialSealedManager.SealedSeiha();
                }
                else TutorialSealedManager.SealedSeihaOnlyDark();
                Show(conquest_seal, true);
                if (rank < 11)
                {
                    r.arena.active = true;
                    TutorialSealedManager.SealedArena(r.isOutofPeriod);
                }
                else TutorialSealedManager.SealedArenaOnlyDark();
                Show(arena_seal, true);
                // Set at every rank, so this flag says nothing about rank. The loop below passes
                // false for the quest button instead of reading it.
                r.quest.active = true;
                TutorialSealedManager.SealedQuestOnlyDark();
                Show(quest_seal, true);
                if (rank < 5)
                {
                    r.multi.active = true;
                    TutorialSealedManager.SealedMulti();
                }
                Show(multi_seal, true);

                animState.Clear();
                // The states must be listed before the entrance is played, since Play does nothing
                // for an index beyond the list.
                if (m_animation.IsAlive()) animState.AddRange(m_animation!.States);
                ClearLabel();
                StopAllRoutines();
                Play(AnimState.FADEIN);

                Click(m_btnClose, OnClickClose);
                Click(bgCol, OnClickClose);
                // An entry darkened for the answer takes no touch, so a tap on it fell through to the wall and closed
                // the menu: until the answer it takes the tap and keeps it, and the answer plays it if it opens the entry.
                m_early = null;
                m_waiting.Clear();
                foreach (var (b, rankSealed) in new[] { (m_btnQuest, false), (m_btnPvP, r.arena.active), (m_btnConquest, r.conquest.active), (m_btnMulti, r.multi.active) })
                {
                    if (!b.IsAlive()) continue;
                    // An entry sealed by rank gets no handler. On the others only the first tap is
                    // kept, so tapping quest and then arena remembers quest.
                    Click(b, rankSealed ? null : () => m_early ??= b);
                    // Only a collider found switched off is turned on and remembered; one already
                    // on is left alone and is not switched off later.
                    if (!rankSealed && b!.GetComponent<Collider>() is { Enabled: false } box)
                    {
                        box.Enabled = true;
                        m_waiting.Add(box);
                    }
                }

                if (s_handedAnswer is { } handed)
                {
                    // The handed answer is used up here, so the next menu asks the server unless
                    // it is handed another. Raising the flag sends it down the same path in
                    // OnFrame as a network answer.
                    s_handedAnswer = null;
                    r.gameBattleMenuResponse = handed;
                    r.recive_response = true;
                    return;
                }
                connector = new Connect(this);
                connector.RequestGameBattleMenu(success =>
                {
                    if (success) r.gameBattleMenuResponse = connector.ResponseGameBattleMenu;
                    // Raised on failure too. CalcMask then sees closed defaults, so no entry
                    // opens, but the close button still works.
                    r.recive_response = true;
                });
            }

            private static void Bind(SealdBtn b, SceneObject? seal)
            {
                b.seald = seal;
                // Without a seal both tweens stay null, and ClearMask copes with that.
                if (!seal.IsAlive()) return;
                b.tweenAlpha = seal!.GetComponentInChildren<TweenAlpha>(true);
                b.animatedColor = seal.GetComponentInChildren<TweenColor>(true);
            }

            protected override void OnFrame()
            {
                // The countdown runs before the answer is handled, so the frame that starts it
                // does not also shorten it.
                if (m_labelDelay >= 0f)
                {
                    m_labelDelay -= Clock.DeltaTime;
                    if (m_labelDelay < 0f) SetLabel();
                }
                if (!responseStruct.recive_response) return;
                responseStruct.recive_response = false;
                foreach (var box in m_waiting)
                    if (box.IsAlive()) box.Enabled = false;
                m_waiting.Clear();
                // The early-tap handlers must go before CalcMask, which attaches the real ones
                // only to opened entries. Clearing afterwards would leave the menu dead.
                foreach (var b in new[] { m_btnQuest, m_btnPvP, m_btnConquest, m_btnMulti }) Click(b, null);
                CalcMask();
                // Must be set before the early tap is played below: that tap's sortie calls
                // ClearLabel, which cancels the countdown again.
                m_labelDelay = LabelDelay;
                // a tap kept while the answer was coming, on an entry the answer opened
                var early = m_early;
                m_early = null;
                // If the answer left the entry closed, its handler is null and the kept tap is
                // dropped. Otherwise the tap runs the same handler as a fresh one.
                if (early.IsAlive() && UIEventListener.Get(early!).Click is { } open) open(early!);
            }

            /// <summary>The answer's entry at <paramref name="index"/>, or the closed default.</summary>
            public SSvBattleMenuInfo Info(int index) =>
                responseStruct.gameBattleMenuResponse?.info is { } list && index < list.Length && list[index] is { } info
                    ? info
                    : NewSSvBattleMenuInfo();

            private void CalcMask()
            {
                var r = responseStruct;
                // Answer index 0 is quest, 1 arena, 2 conquest and 3 co-op. Only quest is opened
                // without a rank check.
                if (Info(0).is_close == 0)
                {
                    TutorialSealedManager.SealedCancelQuest();
                    ClearMask(r.quest);
                    Click(m_btnQuest, OnClickBtnQuest);
                }
                if (Info(2).is_close == 0 && !r.conquest.active)
                {
                    TutorialSealedManager.SealedCancelSeiha();
                    ClearMask(r.conquest);
                    Click(m_btnConquest, OnClickBtnConquest);
                }
                if (Info(1).is_close == 0 && !r.arena.active)
                {
                    TutorialSealedManager.SealedCancelArena();
                    ClearMask(r.arena);
                    Click(m_btnPvP, OnClickBtnPvP);
                }
                // A closed co-op entry is darkened again here, with its rank lock passed on. If
                // the answer opens it but the rank is too low, neither branch runs and the seal
                // from Init stays.
                if (Info(3).is_close != 0)
                {
                    TutorialSealedManager.SealedMultiOnlyDark(r.multi.active);
                    Show(multi_seal, true);
                }
                else if (!r.multi.active)
                {
                    TutorialSealedManager.SealedCancelMulti();
                    ClearMask(r.multi);
                    Click(m_btnMulti, OnClickBtnMulti);
                }
            }

            private static void ClearMask(SealdBtn b)
            {
                if (b.animatedColor.IsAlive()) b.animatedColor!.Enabled = false;
                // With no alpha tween to fade the seal, it is hidden at once.
                if (!b.tweenAlpha.IsAlive())
                {
                    Show(b.seald, false);
                    return;
                }
                var seal = b.seald;
                b.tweenAlpha!.ResetToBeginning();
                // Added before the tween starts, so its end cannot be missed. The seal is hidden
                // only once faded, and oneShot keeps the callback from running again on a later
                // play.
                b.tweenAlpha.OnFinished.Add(() => Show(seal, false), oneShot: true);
                b.tweenAlpha.PlayForward();
            }

            private void SetLabel()
            {
                for (var i = 0; i < FREETEXT_NUM && i < freeText.Length; i++)
                {
                    var f = freeText[i];
                    var text = Info(i).free_text;
                    // An entry without text keeps the hidden frame that ClearLabel gave it.
                    if (!string.IsNullOrEmpty(text))
                    {
                        Show(f.frame, true);
                        if (f.free_text.IsAlive()) f.free_text!.Text = text!;
                    }
                    if (!f.free_text.IsAlive()) continue;
                    // the label takes its printed size and the underline follows it
                    f.free_text!.Width = (int)MathF.Ceiling(f.free_text.PrintedSize.X);
                    if (f.underline.IsAlive()) f.underline!.Width = f.free_text.Width;
                }
                foreach (var id in Info(0).label_id ?? [])
                    if (id is >= 1 and <= QUESTMENU_NUM) Show(label_quest[id - 1], true);
                // Laid out after the loop, once it is settled which quest labels are visible.
                if (quest_gird.IsAlive()) quest_gird!.Reposition();
                foreach (var id in Info(2).label_id ?? [])
                    if (id == 4) Show(label_conquest, true);
                foreach (var id in Info(3).label_id ?? [])
                    if (id == 5) Show(label_multi, true);
            }

            private void ClearLabel()
            {
                foreach (var l in label_quest) Show(l, false);
                foreach (var f in freeText) Show(f.frame, false);
                Show(label_conquest, false);
                Show(label_multi, false);
                // Cancels a pending SetLabel too, so labels hidden on leaving are not brought back
                // by a countdown already running.
                m_labelDelay = -1f;
            }

            public void OnClickBtnQuest() => Sortie(LogQuest, AnimState.QUEST, SceneDef.QUEST);
            public void OnClickBtnPvP() => Sortie(LogArena, AnimState.ARENA, SceneDef.ARENA);
            public void OnClickBtnConquest() => Sortie(LogConquest, AnimState.CONQUEST, SceneDef.CONQUEST);
            public void OnClickBtnMulti() => Sortie(0, AnimState.MULTI, SceneDef.MULTI);

            // The first tap takes every touch of the menu, so a second one changes nothing.
            private void Sortie(int logId, AnimState anim, SceneDef scene)
            {
                // The flag is shared with OnClickClose, so a sortie and a close cannot both start.
                if (m_leaving) return;
                m_leaving = true;
                foreach (var b in new[] { m_btnQuest, m_btnPvP, m_btnConquest, m_btnMulti, m_btnClose, bgCol }) Click(b, null);
                // Co-op passes 0, which means no log entry.
                if (logId != 0) ToolLog.SetLogAction(logId);
                ClearLabel();
                Play(anim);
                StartRoutine(ChangeScene(scene));
            }

            public static SceneManager.SceneList? SceneOf(SceneDef scene) => scene switch
            {
                SceneDef.QUEST => SceneManager.SceneList.MissionSelection,
                SceneDef.ARENA => SceneManager.SceneList.PvPMainMenu,
                SceneDef.CONQUEST => SceneManager.SceneList.DominationQuest,
                SceneDef.MULTI => SceneManager.SceneList.MultiLobby,
                _ => null,
            };

            private IEnumerator ChangeScene(SceneDef scene)
            {
                // Null comes only from a value outside the four named ones; the routine then ends
                // without changing the scene or destroying the menu.
                if (SceneOf(scene) is not { } target) yield break;
                yield return new WaitSeconds(ChangeDelay);
                // A replacement changer takes the target instead of the scene manager, and the
                // menu still closes itself afterwards.
                if (s_sceneChanger is { } changer) changer(target);
                else SceneManager.ReturnToScene(target, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
                yield return new WaitSeconds(ChangeDelay);
                Destroy();
            }

            public void OnClickClose()
            {
                if (m_leaving) return;
                m_leaving = true;
                ClearLabel();
                Play(AnimState.FADEOUT);
                // The two widgets fade to nothing in 0.25 seconds, and CloseLater destroys the
                // menu at 0.3.
                foreach (var w in new[] { fade_btn, fade_bg })
                    if (w.IsAlive()) TweenAlpha.Begin(w!.SceneObject, CloseFadeTime, 0f);
                StartRoutine(CloseLater());
            }

            private IEnumerator CloseLater()
            {
                yield return new WaitSeconds(ChangeDelay);
                Destroy();
            }

            private void Play(AnimState s)
            {
                var i = (int)s;
                // A missing animation or too few states means no motion, but the delayed steps
                // that follow still run.
                if (!m_animation.IsAlive() || i >= animState.Count) return;
                m_animation!.Play(animState[i].Name);
            }

            private static void Click(SceneObject? button, Action? action)
            {
                if (!button.IsAlive()) return;
                // Assigns rather than adds, so a button has one action at a time and null makes it
                // inert.
                UIEventListener.Get(button!).Click = action is null ? null : _ => action();
            }

            private static void Show(SceneObject? o, bool on)
            {
                if (o.IsAlive()) o!.SetActive(on);
            }
        }

        /// <summary>The window form of the menu: a scrolling list with arrows that show where more lies.</summary>
        public sealed class Window : WindowBase
        {
            private static Window? m_instance;

            static Window()
            {
                World.ResetHooks += () => m_instance = null;
            }

            public SceneObject? scrollContainer, rootArrowLeft, rootArrowRight;
            public RecycleScrollBase? scrollPanel;

            public static Window? Instance => m_instance.IsAlive() ? m_instance : null;
            /// <summary>
            /// Only forgets the reference; the window itself is not closed.
            /// </summary>
            public static void Clear() => m_instance = null;
            public RecycleScrollBase? ScrollPanel => scrollPanel;
            public bool IsWindwoAnim => IsPlay;

            protected override void OnCreated()
            {
                base.OnCreated();
                // The newest window replaces an earlier one as the instance.
                m_instance = this;
            }

            protected override void OnFirstFrame()
            {
                base.OnFirstFrame();
                // Both arrows start hidden and stay so until OnFrame finds a list that can scroll.
                if (rootArrowLeft.IsAlive()) rootArrowLeft!.SetActive(false);
                if (rootArrowRight.IsAlive()) rootArrowRight!.SetActive(false);
            }

            protected override void OnFrame()
            {
                base.OnFrame();
                // On this early return the arrows keep their last state.
                if (!scrollPanel.IsAlive() || !scrollPanel!.IsEnableScroll || scrollPanel.ScrollBar is not { } bar) return;
                // The left arrow shows past 0.02 and the right one below 0.98. At 0.5 both show,
                // at 0.01 only the right one, and at 0.99 only the left.
                if (rootArrowLeft.IsAlive()) rootArrowLeft!.SetActive(bar.Value > 0.02f);
                if (rootArrowRight.IsAlive()) rootArrowRight!.SetActive(bar.Value < 0.98f);
            }
        }
    }
}
