using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>One reward to present: a unit ability or a prize, with the texts of its pop-up.</summary>
public sealed class RewardData
{
    public string title = "", message = "", message2 = "", buttonLabel = "";
    public bool isNew, isNewPilotChipSkin;
    public bool IsSkill { get; private set; }
    public int UnitId { get; private set; }
    public int SkillId { get; private set; }
    public int PrizeType { get; private set; }
    public int PrizeId { get; private set; }
    public int PrizeNum { get; private set; }

    public void SetSkillData(int unitId, int skillId) => (IsSkill, UnitId, SkillId) = (true, unitId, skillId);

    public void SetPrizeData(int type, int id, int num) => (IsSkill, PrizeType, PrizeId, PrizeNum) = (false, type, id, num);

    /// <summary>What the pop-up names: the ability's name or the prize's.</summary>
    public string DisplayName => IsSkill ? DataContext.GetSkillUnitBaseDataHash(SkillId)?.name ?? "" : ItemContext.GetPrizeName(PrizeType, PrizeId, false);

    public string DisplayCount => IsSkill ? "" : PrizeNum.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The rewards scene over the current one: each reward's name and count, a tap for the next, then the end callback.
/// The full presentation is not built yet.
/// </summary>
public sealed class GetRewardsMain : Component
{
    public const string Group = "get_rewards";
    public const string PanelPath = "Assets/Design/MenuUI/MenuFlow/GetRewards/panel_get_rewards";

    [NonSerialized] public RewardData[] rewards = Array.Empty<RewardData>();
    [NonSerialized] public Action? onEnd;
    public int Index { get; private set; }
    [NonSerialized] public GetRewardsPanel? panel;

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<GetRewardsMain>(SceneManager.SceneList.GetRewards);
        Resources.RegisterTemplate(PanelPath, BuildPanel);
    }

    /// <summary>Null and no callback for an empty list.</summary>
    public static GetRewardsMain? CreateAdditiveScene(IReadOnlyList<RewardData>? list, Action? end)
    {
        if (list is null || list.Count == 0) return null;
        var main = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.GetRewards)?.GetComponent<GetRewardsMain>();
        if (main is null)
        {
            // Nothing to show it on: the presentation counts as seen.
            end?.Invoke();
            return null;
        }
        main.rewards = list.ToArray();
        main.onEnd = end;
        main.Show();
        return main;
    }

    private void Show()
    {
        panel = UIManager.InstantiatePanel(PanelPath, Group)?.GetComponent<GetRewardsPanel>();
        if (panel?.wall is { } wall) UIEventListener.Get(wall.SceneObject).Click = _ => Next();
        Index = 0;
        Fill();
    }

    private void Fill()
    {
        var r = rewards[Index];
        if (panel is null) return;
        if (panel.titleLabel is not null) panel.titleLabel.Text = r.title;
        if (panel.nameLabel is not null) panel.nameLabel.Text = r.DisplayName;
        if (panel.countLabel is not null) panel.countLabel.Text = r.DisplayCount;
    }

    /// <summary>The tap: the next reward, after the last the end callback and the scene's removal.</summary>
    public void Next()
    {
        if (Index + 1 < rewards.Length)
        {
            Index++;
            Fill();
            return;
        }
        var end = onEnd;
        onEnd = null;
        UIManager.ClearGroup(Group);
        SceneManager.DetachScene(SceneManager.SceneList.GetRewards);
        SceneManager.RemoveScene(SceneManager.SceneList.GetRewards);
        end?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (panel.IsAlive()) UIManager.ClearGroup(Group);
    }

    private static SceneObject BuildPanel()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_get_rewards");
        root.AddComponent<UIPanel>().Depth = UIManager.DialogDepthDefault;
        var t = root.Transform;
        var wall = DialogArt.Wall(t);
        UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, 520, 300, 1, type: SpriteType.Sliced).Color = DialogArt.WindowColor;
        var view = root.AddComponent<GetRewardsPanel>();
        view.wall = wall;
        view.titleLabel = UIBuild.Label(t, "txt_title", "", 26, 460, 40, 2, 0, 100);
        view.nameLabel = UIBuild.Label(t, "txt_name", "", 30, 460, 44, 2, 0, 20);
        view.countLabel = UIBuild.Label(t, "txt_num", "", 26, 460, 40, 2, 0, -40);
        foreach (var l in new[] { view.titleLabel, view.nameLabel, view.countLabel }) l.Color = DialogArt.MessageColor;
        return root;
    }
}

/// <summary>The rewards panel's widgets.</summary>
public sealed class GetRewardsPanel : Component
{
    public UITexture? wall;
    public UILabel? nameLabel, countLabel, titleLabel;
}
