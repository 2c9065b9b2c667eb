/*
 * Holds the three small windows around the emblem selector: one emblem's detail, the category
 * filter and the sort choice. Each has a static Open that registers the templates, instantiates
 * its panel in a group of its own, fills it and returns null when the panel or its component is
 * missing. Filter and sort report a choice through the action given to Open, then move the
 * highlight and close. They do not touch the emblem list themselves; the caller's action does
 * that.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

public static partial class Emblem
{
    public static partial class Selector
    {
        public static class Detail
        {
            /// <summary>One emblem's picture, name, detail text and, when the server shows it, how many players hold it.</summary>
            public sealed class EmblemDetailWin : Component
            {
                public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Friend/FriendTabBar/Prefab/panel_emblem_detail.prefab";
                public const string Group = "emblem_detail_win";

                /// <summary>
                /// These references may be null, and Open checks each before use, so a missing
                /// widget only drops its own part of the window.
                /// </summary>
                public WindowBase? winBase;
                public Emblem.Controller? m_emblemCtrl;
                public UILabel? m_labelDetail, m_labelUserNum;
                public SceneObject? m_rootObjUserNum;

                /// <summary>
                /// A negative userGetNum_ hides the player count, while 0 is a real count and is
                /// shown. The emblem row passes -1 when the server's flag says not to show it.
                /// </summary>
                public static EmblemDetailWin? Open(string texName_, string text_, string emblemInfo_, int userGetNum_, Action? OnClosed_)
                {
                    EmblemTemplates.EnsureRegistered();
                    if (UIManager.InstantiatePanel(PanelPath, Group)?.GetComponent<EmblemDetailWin>() is not { } w) return null;
                    w.m_emblemCtrl?.Setup(texName_, text_);
                    if (w.m_labelDetail is not null) w.m_labelDetail.Text = emblemInfo_;
                    w.m_rootObjUserNum?.SetActive(userGetNum_ >= 0);
                    if (userGetNum_ >= 0 && w.m_labelUserNum is not null) w.m_labelUserNum.Text = userGetNum_.ToString(CultureInfo.InvariantCulture);
                    if (w.winBase is not null)
                    {
                        // Set before the window opens so that no close can be missed. OnClosed_
                        // runs before the group is cleared, so the callback still finds the panel
                        // in place.
                        w.winBase.ClosedDelegate = _ =>
                        {
                            OnClosed_?.Invoke();
                            UIManager.ClearGroup(Group);
                        };
                        w.winBase.Open(SECommonDef.WINDOW_OPEN, true);
                    }
                    return w;
                }

                public static void Close()
                {
                    // Clears the group directly instead of asking winBase to close, and does
                    // nothing when the panel does not exist.
                    if (UIManager.IsExist("panel_emblem_detail")) UIManager.ClearGroup(Group);
                }
            }
        }

        public static class Filter
        {
            /// <summary>The category filter: a choice of the current filter again removes it.</summary>
            public sealed class EmblemFilterWin : SortAndFilterBase
            {
                public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Friend/FriendTabBar/Prefab/panel_emblem_filter.prefab";
                public const string Group = "emblem_filter_win";

                public UISprite? m_btnAchivement, m_btnEvent, m_btnEntry, m_btnOther;
                [NonSerialized] public Action<EmblemFilterType>? SelectedAction;
                [NonSerialized] public EmblemFilterType currentFilterType = EmblemFilterType.NONE;

                public static EmblemFilterWin? Open(EmblemFilterType current, Action<EmblemFilterType> action)
                {
                    EmblemTemplates.EnsureRegistered();
                    if (UIManager.InstantiatePanel(PanelPath, Group)?.GetComponent<EmblemFilterWin>() is not { } w) return null;
                    // The caller's action runs first, while currentFilterType still holds the old
                    // filter; only then does the highlight move.
                    w.SelectedAction = t =>
                    {
                        action(t);
                        w.ChangeFilterType(t);
                    };
                    w.Init(current);
                    w.OpenClearingGroupOnClose(Group);
                    return w;
                }

                /// <summary>
                /// NONE has no button and gives null, which is why the light is switched only after
                /// a check against NONE.
                /// </summary>
                private UISprite? ButtonOf(EmblemFilterType t) => t switch
                {
                    EmblemFilterType.ACHIVEMENT => m_btnAchivement,
                    EmblemFilterType.EVENT => m_btnEvent,
                    EmblemFilterType.ENTRY => m_btnEntry,
                    EmblemFilterType.OTHER => m_btnOther,
                    _ => null,
                };

                /// <summary>
                /// Lights the current filter's button and connects the clicks. It sets the field
                /// directly instead of using ChangeFilterType, since no earlier button is lit that
                /// would need switching off.
                /// </summary>
                public void Init(EmblemFilterType current)
                {
                    currentFilterType = current;
                    if (current != EmblemFilterType.NONE) SetLight(ButtonOf(current), LightType.ON);
                    foreach (var t in new[] { EmblemFilterType.ACHIVEMENT, EmblemFilterType.EVENT, EmblemFilterType.ENTRY, EmblemFilterType.OTHER })
                        if (ButtonOf(t) is { } b)
                        {
                            // Each handler keeps the category of its own button through this
                            // variable.
                            var type = t;
                            UIEventListener.Get(b.SceneObject).Click = _ => OnButton(type);
                        }
                }

                public void OnButton(EmblemFilterType type)
                {
                    // Ignores further taps while the window closes, so one opening cannot report
                    // two choices.
                    if (IsClosing) return;
                    // With EVENT current, a tap on EVENT reports NONE and a tap on ENTRY reports
                    // ENTRY.
                    SelectedAction?.Invoke(type == currentFilterType ? EmblemFilterType.NONE : type);
                    SeManager.PlaySE(SECommonDef.SELECT);
                    CloseWindow();
                }

                /// <summary>
                /// The old button must go dark before the field is overwritten, because the field
                /// is the only record of which one is lit. If the type is unchanged, its button
                /// goes off and on again and ends up lit.
                /// </summary>
                public void ChangeFilterType(EmblemFilterType type)
                {
                    if (currentFilterType != EmblemFilterType.NONE) SetLight(ButtonOf(currentFilterType), LightType.OFF);
                    currentFilterType = type;
                    if (type != EmblemFilterType.NONE) SetLight(ButtonOf(type), LightType.ON);
                }
            }
        }

        public static class Sort
        {
            /// <summary>The sort choice: acquisition time or rarity; the current sort again only closes.</summary>
            public sealed class EmblemSortWin : SortAndFilterBase
            {
                public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/Friend/FriendTabBar/Prefab/panel_emblem_sort.prefab";
                public const string Group = "emblem_sort_win";

                public enum ButtonType { PRIORITY = 0, RARITY = 1, MAX = 2 }

                public UISprite? m_btnPriority, m_btnRarity;
                [NonSerialized] public Action<EmblemSortType>? SelectedAction;
                [NonSerialized] public EmblemSortType m_currentSortType = EmblemSortType.NONE;

                public static EmblemSortWin? Open(EmblemSortType current, Action<EmblemSortType> action)
                {
                    EmblemTemplates.EnsureRegistered();
                    if (UIManager.InstantiatePanel(PanelPath, Group)?.GetComponent<EmblemSortWin>() is not { } w) return null;
                    // As in the filter window, the caller's action comes before the highlight
                    // change, which still needs the old sort type.
                    w.SelectedAction = t =>
                    {
                        action(t);
                        w.ChangeSortType(t);
                    };
                    w.m_currentSortType = current;
                    // With NONE as the current sort ButtonOf gives null, and the window opens with
                    // no button lit.
                    if (w.ButtonOf(current) is { } lit) w.SetLight(lit, LightType.ON);
                    // The priority button stands for UPDATE, which the selector sorts by update_ts
                    // and not by the emblem's priority value.
                    if (w.m_btnPriority is not null) UIEventListener.Get(w.m_btnPriority.SceneObject).Click = _ => w.OnButton(EmblemSortType.UPDATE);
                    if (w.m_btnRarity is not null) UIEventListener.Get(w.m_btnRarity.SceneObject).Click = _ => w.OnButton(EmblemSortType.RARITY);
                    w.OpenClearingGroupOnClose(Group);
                    return w;
                }

                private UISprite? ButtonOf(EmblemSortType t) => t switch
                {
                    EmblemSortType.UPDATE => m_btnPriority,
                    EmblemSortType.RARITY => m_btnRarity,
                    _ => null,
                };

                /// <summary>
                /// Unlike the filter, a repeated choice does not go back to NONE: the action is
                /// skipped, but the sound and the closing still happen. A list that is already in
                /// this order is thus not rebuilt.
                /// </summary>
                public void OnButton(EmblemSortType type)
                {
                    if (IsClosing) return;
                    if (type != m_currentSortType) SelectedAction?.Invoke(type);
                    SeManager.PlaySE(SECommonDef.SELECT);
                    CloseWindow();
                }

                /// <summary>
                /// Reads the old type to darken its button before storing the new one, so the order
                /// of these steps matters.
                /// </summary>
                public void ChangeSortType(EmblemSortType type)
                {
                    if (m_currentSortType != EmblemSortType.NONE) SetLight(ButtonOf(m_currentSortType), LightType.OFF);
                    m_currentSortType = type;
                    if (type != EmblemSortType.NONE) SetLight(ButtonOf(type), LightType.ON);
                }
            }
        }
    }
}
