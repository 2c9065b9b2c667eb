using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// One row of a mission list, reused by the recycling list for many missions: number, text, gauge or reward text,
/// prize picture, the new mark until the mission has been looked at, and the daily mark. Two layouts: the mission
/// window's and the mastery layout (no number).
/// </summary>
public sealed class StatusMissionContainer : Component
{
    public const string MISSION_SHOW_KEY = "mission_show_key_";

    [NonSerialized] public Action? onClickAction;
    public UIEventListener? clickBtn;
    public UILabel? id;
    public UILabel? rule;
    public UIProgressBar? bar;
    public UILabel? barData;
    public UITexture? texture;
    public SceneObject? specificIcon;
    public SceneObject? clearMark;
    public SceneObject? newMark;
    public SceneObject? dairyMark;
    public SceneObject? barObject;
    public UISprite? baseSprite, idBaseSprite, barBaseSprite, iconBaseSprite;
    public UISprite? pressInfoSprite;
    public SceneObject? parentMission, parentMissionDiziza;
    public UILabel? rule_diziza;
    public UIProgressBar? bar_diziza;
    public UILabel? barData_diziza;
    public SceneObject? clearMark_diziza;
    public SceneObject? barObject_diziza;
    public UISprite? barBaseSprite_diziza, baseSprite_diziza, iconBaseSprite_diziza, pressInfoSprite_diziza;
    public UIEventListener? clickBtn_diziza;
    public bool isMissionDiziza;
    /// <summary>The mission the row shows now (0 none).</summary>
    [NonSerialized] public int shownMissionId;
    [NonSerialized] private long _shownPrize = -1;

    public string Id { set => SetText(id, value); }

    public string Rule { set => SetText(isMissionDiziza ? rule_diziza : rule, value); }

    public string BarData { set => SetText(isMissionDiziza ? barData_diziza : barData, value); }

    /// <summary>The gauge of the layout in use; its fill shows only above 0.</summary>
    public float Bar
    {
        set
        {
            var (gauge, fill) = isMissionDiziza ? (bar_diziza, barObject_diziza) : (bar, barObject);
            if (gauge.IsAlive()) gauge!.Value = value;
            if (fill.IsAlive()) fill!.SetActive(value > 0f);
        }
    }

    private static readonly string[] ContainerBase = ["sm_container_base", "sm_container_base_clear"],
        IdBase = ["sm_id_base", "sm_id_base_clear"], GaugeBase = ["sm_gauge_base", "sm_gauge_base_clear"],
        IconBase = ["sm_icon_base", "sm_icon_base_clear"];

    public bool IsClear
    {
        set
        {
            var i = value ? 1 : 0;
            if (isMissionDiziza)
            {
                SetSprite(baseSprite_diziza, ContainerBase[i]);
                SetSprite(barBaseSprite_diziza, GaugeBase[i]);
                SetSprite(iconBaseSprite_diziza, IconBase[i]);
                clearMark_diziza?.SetActive(value);
                pressInfoSprite_diziza?.SceneObject.SetActive(!value);
                return;
            }
            SetSprite(idBaseSprite, IdBase[i]);
            SetSprite(baseSprite, ContainerBase[i]);
            SetSprite(barBaseSprite, GaugeBase[i]);
            SetSprite(iconBaseSprite, IconBase[i]);
            clearMark?.SetActive(value);
            pressInfoSprite?.SceneObject.SetActive(!value);
        }
    }

    public UITexture? Tex => texture;

    public SceneObject? SpecificIcon => specificIcon;

    protected override void OnCreated()
    {
        newMark?.SetActive(false);
        clearMark?.SetActive(false);
        specificIcon?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        foreach (var b in new[] { clickBtn, clickBtn_diziza })
            if (b.IsAlive()) b!.Click = _ => onClickAction?.Invoke();
    }

    /// <summary>Shows a prize's picture; the one already shown is not loaded again.</summary>
    public void ShowPrize(int type, int id)
    {
        var key = ((long)type << 32) | (uint)id;
        if (key == _shownPrize || !texture.IsAlive()) return;
        _shownPrize = key;
        PrizeIcon.Load(texture!, type, id, null);
    }

    public void DispMissionDiziza(bool isDiziza)
    {
        isMissionDiziza = isDiziza;
        parentMissionDiziza?.SetActive(isDiziza);
        parentMission?.SetActive(!isDiziza);
    }

    /// <summary>A cleared mission counts as seen at once; another shows the new mark until its detail has been opened.</summary>
    public void ShowNew(int missionID, bool cleared)
    {
        if (cleared)
        {
            ReadedDetail(missionID);
            return;
        }
        newMark?.SetActive(SystemFunction.LoadLocalInt(CreateSaveKey(missionID), -1) != missionID);
    }

    public void ReadedDetail(int missionID)
    {
        newMark?.SetActive(false);
        SystemFunction.SaveLocalInt(CreateSaveKey(missionID), missionID);
    }

    public static string CreateSaveKey(int missionID) => MISSION_SHOW_KEY + missionID.ToString(CultureInfo.InvariantCulture);

    public void ShowDairy(bool isActive) => dairyMark?.SetActive(isActive);

    private static void SetText(UILabel? label, string value)
    {
        if (label.IsAlive()) label!.Text = value;
    }

    private static void SetSprite(UISprite? sprite, string name)
    {
        if (sprite.IsAlive()) sprite!.SpriteName = name;
    }
}
