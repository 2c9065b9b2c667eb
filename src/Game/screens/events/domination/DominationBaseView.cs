using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>One base of the domination map: one look per state, its number and its clear reward.</summary>
public sealed class DominationBaseView : Component
{
    public enum BaseType { Small = 0, Meddium = 1, Large = 2 }
    public enum State { Lock = 0, Clear = 1, Next = 2 }
    public enum BattleType { Normal = 0, Arena = 1 }

    public BaseType baseType;
    /// <summary>The looks of <see cref="State.Lock"/>, <see cref="State.Clear"/> and <see cref="State.Next"/>, one shown.</summary>
    public SceneObject[] objRoot = [];
    public UILabel[] txtQuestNumber = [];
    public UITexture[] texRewardIcon = [];
    public UISprite? sprLockBase;

    [NonSerialized] private State state = State.Lock;

    public State CurrentState => state;

    public void SetState(State s)
    {
        state = s;
        for (var i = 0; i < objRoot.Length; i++) objRoot[i]?.SetActive(i == (int)s);
    }

    public void Draw(State s, int questNumber, int rewardType, int rewardId, BattleType battleType)
    {
        SetState(s);
        var number = questNumber.ToString(CultureInfo.InvariantCulture);
        foreach (var label in txtQuestNumber)
            if (label is not null) label.Text = number;
        foreach (var tex in texRewardIcon)
        {
            if (tex is null) continue;
            if (rewardType == 0)
            {
                tex.SceneObject.SetActive(false);
                continue;
            }
            PrizeIcon.Load(tex, rewardType, rewardId, null);
            var scale = IsSmallIconKind(rewardType) ? 0.77f : 1f;
            tex.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            tex.SceneObject.SetActive(true);
        }
        if (sprLockBase is not null)
        {
            var size = baseType switch { BaseType.Small => "s", BaseType.Meddium => "m", BaseType.Large => "l", _ => "" };
            sprLockBase.SpriteName = "base_" + size + "_rock" + (battleType == BattleType.Arena ? "_vs" : "");
        }
    }

    /// <summary>Prize kinds whose icons are drawn a size smaller on the map: the cards and type 9.</summary>
    public static bool IsSmallIconKind(int prizeType) => prizeType is >= 1 and <= 4 or 9;
}

/// <summary>One node of the minimap: a button that scrolls the map to its base, its reward, number and clear mark.</summary>
public sealed class DominationMinimapBaseView : Component
{
    public enum BaseSize { Small = 0, Large = 1 }

    public BaseSize baseSize;
    public UIEventListener? btn;
    public UITexture? texRewardIcon;
    public UILabel? txtNumber;
    public UISprite? sprClear;

    public void InitializeMap(DominationDatamodel.ChallengeQuest quest, Action? onClickBtn)
    {
        if (btn is not null) btn.Click = _ => onClickBtn?.Invoke();
        if (texRewardIcon is not null)
        {
            PrizeIcon.Load(texRewardIcon, quest.PrizeType, quest.PrizeId, null);
            var hasBase = quest.IsArenaBattle ? quest.ArenaBase is not null : quest.NormalBase is not null;
            var scale = hasBase && DominationBaseView.IsSmallIconKind(quest.PrizeType) ? 0.65f : 1f;
            texRewardIcon.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            texRewardIcon.SceneObject.SetActive(true);
        }
        sprClear?.SceneObject.SetActive(quest.Status == 1);
        if (txtNumber is not null) txtNumber.Text = (quest.MapIndex + 1).ToString(CultureInfo.InvariantCulture);
    }
}
