/*
 * Describes how the tabs of a belongings list behave: what a tap selects, when and under which
 * name a decision is offered, and which resources and scene changes are shown. A caller makes a
 * SelectOption through one of its three factory methods, which share Make for the common settings.
 * It then passes the option with a tab kind to DisplayUnitListType, whose constructor copies the
 * settings into the tab's own fields.
 */
namespace Lumora.Data;

/// <summary>The kinds and tab records the belongings list panel and its callers share.</summary>
public static class BelongingsList
{
    public enum BelongingsTabType { NONE = 0, UNIT = 1, REINFORCE = 2, SHIP = 3, SUPPORT = 4, PARTS = 5, PILOT_CHIP = 6, VPARTS = 7, ITEM = 8 }

    /// <summary>
    /// NONE is 3 here, so an unset field of this type reads as SINGLE, not as NONE.
    /// </summary>
    public enum SelectIconType { SINGLE = 0, MULTIPLE = 1, OPEN_DETAIL = 2, NONE = 3 }

    public enum DecisionStateType { NONE = 0, MORE_THAN_ONE_ON = 1, START_ON = 2, ALWAYS = 3 }

    public enum DecisionNameType { DECISION = 0, SELL = 1 }

    public enum SelectShowTop { ON = 0, OFF = 1 }

    public enum ResourceShowType { GOLD = 0, SCHIP = 1, EXP = 2 }

    public enum ChangeSceneType { Sell = 0, Reinforce = 1, Synthesization = 2, MTrader = 3, PilotCihp = 4, List = 5 }

    /// <summary>The selection settings of one tab as the caller builds them.</summary>
    public sealed class SelectOption
    {
        /// <summary>
        /// These initial values hold for an option created without a factory; Make overwrites the
        /// select type, the show-top setting, the long-press flag and the three reference fields.
        /// </summary>
        public SelectIconType selectType = SelectIconType.NONE;
        public DecisionStateType decStateType = DecisionStateType.NONE;
        public DecisionNameType decNameType = DecisionNameType.DECISION;
        public SelectShowTop selectedShowTop = SelectShowTop.OFF;
        public List<ResourceShowType>? resourceType;
        public int maxSelect;
        public bool showLongPress = true;
        public string[]? otherInfo;
        public List<ChangeSceneType>? changeSceneType;

        /// <summary>
        /// The decision settings and maxSelect are left at their initial values, so a single-select
        /// option carries a maxSelect of 0.
        /// </summary>
        public static SelectOption SingleOption(SelectShowTop st, List<ResourceShowType>? resourceType = null, List<ChangeSceneType>? showChangeScene = null,
            bool lPress = true, string[]? otherInfo = null) =>
            Make(SelectIconType.SINGLE, st, resourceType, showChangeScene, lPress, otherInfo);

        public static SelectOption OpenDetialOption(SelectShowTop st, List<ResourceShowType>? resourceType = null, List<ChangeSceneType>? showChangeScene = null,
            bool lPress = true, string[]? otherInfo = null) =>
            Make(SelectIconType.OPEN_DETAIL, st, resourceType, showChangeScene, lPress, otherInfo);

        /// <summary>
        /// The only factory that sets the limit and the decision fields. MultiOption(10, SELL,
        /// START_ON, ON) gives MULTIPLE with maxSelect 10, and long press stays true unless lPress
        /// says otherwise.
        /// </summary>
        public static SelectOption MultiOption(int maxSelect, DecisionNameType decNameType, DecisionStateType decType, SelectShowTop st,
            List<ResourceShowType>? resourceType = null, List<ChangeSceneType>? showChangeScene = null, bool lPress = true, string[]? otherInfo = null)
        {
            var o = Make(SelectIconType.MULTIPLE, st, resourceType, showChangeScene, lPress, otherInfo);
            o.maxSelect = maxSelect;
            o.decNameType = decNameType;
            o.decStateType = decType;
            return o;
        }

        private static SelectOption Make(SelectIconType type, SelectShowTop st, List<ResourceShowType>? resources, List<ChangeSceneType>? scenes,
            bool lPress, string[]? otherInfo) =>
            new() { selectType = type, selectedShowTop = st, resourceType = resources, changeSceneType = scenes, showLongPress = lPress, otherInfo = otherInfo };
    }

    /// <summary>One tab of the panel: its kind and the settings copied from an option (zero values without one).</summary>
    public sealed class DisplayUnitListType
    {
        public BelongingsTabType tabType;
        public SelectIconType selectType;
        public DecisionStateType decisionStateType;
        public DecisionNameType decisionNametype;
        public SelectShowTop selectedShowTop;
        public List<ResourceShowType>? resourceType;
        public List<ChangeSceneType>? changeSceneType;
        public int selectMaxNum;
        public bool showLongPress;
        public string[]? otherInfo;

        public DisplayUnitListType(BelongingsTabType tabType, SelectOption? option = null)
        {
            this.tabType = tabType;
            // Without an option the fields keep their type's zero values, which differ from a
            // fresh SelectOption: selectType is SINGLE instead of NONE, selectedShowTop is ON
            // instead of OFF, and showLongPress is false instead of true.
            if (option is null) return;
            selectType = option.selectType;
            decisionStateType = option.decStateType;
            decisionNametype = option.decNameType;
            selectedShowTop = option.selectedShowTop;
            // The lists and the otherInfo array are shared by reference, so an element added to
            // the option's list later also shows up in each tab built from it. The enum, number
            // and flag fields are independent copies.
            resourceType = option.resourceType;
            changeSceneType = option.changeSceneType;
            selectMaxNum = option.maxSelect;
            showLongPress = option.showLongPress;
            otherInfo = option.otherInfo;
        }
    }
}
