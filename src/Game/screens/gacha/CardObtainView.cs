using Lumora.Battle.Results;
using Lumora.Engine;

namespace Lumora.Screens.Gacha;

/// <summary>The shared new-card presentation: for now a card naming the base id; its calls are kept for the screens that test them.</summary>
public static class CardObtainView
{
    public sealed record Call(int BaseId, bool NoUnload, int ForceDepth, bool IsMaxParam, bool SkipAddPrizeCount);

    private static readonly List<Call> s_calls = new();

    static CardObtainView()
    {
        World.ResetHooks += () =>
        {
            s_calls.Clear();
            IsPilotChipSkinNewMarkActive = false;
            IsCharaQuestOpen = false;
        };
    }

    public static IReadOnlyList<Call> Calls => s_calls;

    public static bool IsPilotChipSkinNewMarkActive { get; private set; }

    /// <summary>The live presentation was told that its card opened a unit quest.</summary>
    public static bool IsCharaQuestOpen { get; private set; }

    public static void CallCardObtainAnimationPanel(int base_id, Action? beginAction, Action? endAction, bool noUnloadFlag = false,
        int force_depth = 0, bool isMaxParam_ = false, bool skipAddPrizeCount = false)
    {
        s_calls.Add(new Call(base_id, noUnloadFlag, force_depth, isMaxParam_, skipAddPrizeCount));
        IsPilotChipSkinNewMarkActive = false;
        IsCharaQuestOpen = false;
        beginAction?.Invoke();
        ResultStandInCard.Show("NEW " + base_id.ToString(System.Globalization.CultureInfo.InvariantCulture), endAction,
            force_depth > 0 ? force_depth : 3000);
    }

    public static void ActivePilotChipSkinNewMark(bool active) => IsPilotChipSkinNewMarkActive = active;

    public static void CharaQuestOpen() => IsCharaQuestOpen = true;
}
