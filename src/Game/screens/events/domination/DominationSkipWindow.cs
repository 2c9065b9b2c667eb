using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The notice of stages the server passed over for the player: a title, two messages and up to ten reward icons,
/// equal prizes in one icon. It sits in a UI group of its own, cleared when it closes.
/// </summary>
public sealed class DominationSkipWindow : WindowBase
{
    public const string TemplateName = "panel_new_challenge_reward";
    public const string GroupName = "seiha_skip_window";

    public sealed class RewardInfo
    {
        public int num, prizeType, prizeId;
    }

    [NonSerialized] public List<RewardInfo> rewards = new();
    public SceneObject? rewardIconTemplate;
    /// <summary>The anchors of up to five rewards, and of more.</summary>
    public Transform[] null_a = [], null_b = [];
    public UILabel? title, messageA, messageB;

    /// <summary>Whether the icons took the wide anchor set.</summary>
    [NonSerialized] public bool wideLayout;

    public static DominationSkipWindow? Open(SSvQuestSeihaSkip? skip)
    {
        DominationTemplates.Register();
        UIManager.BeginGroup(GroupName);
        var go = UIManager.InstantiatePanel(DominationTemplates.SkipPath, GroupName);
        UIManager.EndGroup();
        if (go?.GetComponent<DominationSkipWindow>() is not { } window) return null;
        if (skip is not null) window.SetUp(skip);
        window.ClosedDelegate = _ => UIManager.ClearGroup(GroupName);
        window.Open(SECommonDef.WINDOW_OPEN, true);
        return window;
    }

    public RewardInfo? GetReward(int prizeId) => rewards.Find(r => r.prizeId == prizeId);

    public void SetUp(SSvQuestSeihaSkip skip)
    {
        DominationDetailView.Set(title, Localization.Get("DOMINATION_SKIP_TITLE"));
        DominationDetailView.Set(messageA, Localization.Get("DOMINATION_SKIP_MESSAGE_A").Replace("[num]", skip.stage.ToString(CultureInfo.InvariantCulture)));
        DominationDetailView.Set(messageB, Localization.Get("DOMINATION_SKIP_MESSAGE_B"));
        // equal prizes are one type and one id: two types that share an id stay apart
        rewards = DominationRules.MergeSkipPrizes(skip.prize).Select(p => new RewardInfo { num = p.num, prizeType = p.type, prizeId = p.id }).ToList();
        wideLayout = rewards.Count >= DominationRules.SkipWideLayoutFrom;
        var anchors = wideLayout ? null_b : null_a;
        foreach (var a in null_a.Concat(null_b)) a?.SceneObject.SetActive(false);
        for (var i = 0; i < rewards.Count && i < DominationRules.SkipIconMax && i < anchors.Length; i++)
        {
            if (rewardIconTemplate is null) break;
            anchors[i].SceneObject.SetActive(true);
            if (SystemFunction.Instantiate(rewardIconTemplate, anchors[i], "RewardIcon_" + i) is not { } icon) continue;
            icon.SetActive(true);
            if (icon.GetComponentInChildren<UITexture>(true) is { } tex) PrizeIcon.Load(tex, rewards[i].prizeType, rewards[i].prizeId, null);
            if (icon.GetComponentInChildren<UILabel>(true) is { } count) count.Text = "×" + rewards[i].num.ToString(CultureInfo.InvariantCulture);
        }
    }
}
