using Lumora.Api;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The obtained items: up to five prize boxes open one after the other (a new card opens the new-card presentation,
/// event items get their bonus mark), then the OK button hands over. Only shown tabs are opened, so a prize the tab
/// row cannot show (no match in the drop list, a sixth one) never holds the opening up.
/// </summary>
public sealed class PanelResultItemList : Component
{
    public const int itemMax = 5;
    public const float OpenTime = 0.1f;

    public SceneObject?[] TabList = new SceneObject?[itemMax];
    public SceneObject? okButton;

    [NonSerialized] public AnimationController?[] animCtrl = new AnimationController?[itemMax];
    [NonSerialized] public Action? StartAnim;
    [NonSerialized] private Action? moveNext;
    [NonSerialized] public SSvEnemyDrop[]? dropList;
    [NonSerialized] public SSvQuestResultPrize[]? prizeList;
    [NonSerialized] public bool touhaBonus, raidBouns, kourinBouns;
    [NonSerialized] public int itemNum;
    [NonSerialized] private readonly List<int> m_shown = new();

    /// <summary>The tab positions filled, in opening order.</summary>
    public IReadOnlyList<int> ShownTabs => m_shown;

    /// <summary>The OK button hands over now.</summary>
    public bool IsOkArmed { get; private set; }

    /// <summary>Set-up after a quest or raid battle: only prizes that match the battle's drop list are shown.</summary>
    public void Init(SSvQuestResultPrize[]? prizeList, int touhaFever, int touhaBonus, int raidBouns, int kourinBouns, Action? moveNext) =>
        SetUp(prizeList, touhaFever, touhaBonus, raidBouns, kourinBouns, moveNext, matchDrops: true);

    /// <summary>Set-up after a versus quest: every prize is shown.</summary>
    public void InitVS(SSvQuestResultPrize[]? prizeList, int touhaFever, int touhaBonus, int raidBouns, int kourinBouns, Action? moveNext) =>
        SetUp(prizeList, touhaFever, touhaBonus, raidBouns, kourinBouns, moveNext, matchDrops: false);

    private void SetUp(SSvQuestResultPrize[]? prizes, int touhaFever, int touhaBonus, int raidBouns, int kourinBouns, Action? moveNext, bool matchDrops)
    {
        this.moveNext = moveNext;
        StartAnim = null;
        IsOkArmed = false;
        m_shown.Clear();
        dropList = BattleDataManager.drop_list;
        // Nothing to open: OK works at once, so the sequence never waits on a start that cannot come.
        if ((matchDrops && dropList is not { Length: > 0 }) || prizes is null)
        {
            HideTabs();
            ArmOk();
            return;
        }
        prizeList = prizes;
        this.touhaBonus = touhaBonus == 1;
        this.raidBouns = raidBouns == 1;
        this.kourinBouns = kourinBouns == 1;
        itemNum = prizes.Length;
        for (var i = 0; i < itemMax && i < TabList.Length; i++)
        {
            var prize = i < prizes.Length ? prizes[i] : null;
            var show = prize is not null && (!matchDrops || HasDrop(prize.drop_id));
            if (show)
            {
                itemSet(i, prize!, touhaFever);
                m_shown.Add(i);
            }
            ResultClip.SetActive(TabList[i], show);
        }
        for (var i = 0; i < TabList.Length && i < animCtrl.Length; i++)
            if (TabList[i].IsAlive()) animCtrl[i] = TabList[i]!.AddComponentOnce<AnimationController>();
        StartAnim = () => ItemOpenIndex(0);
    }

    private bool HasDrop(int dropId)
    {
        if (dropList is null) return false;
        foreach (var d in dropList)
            if (d is not null && d.id == dropId) return true;
        return false;
    }

    private void HideTabs()
    {
        foreach (var tab in TabList) ResultClip.SetActive(tab, false);
    }

    private static SceneObject? Child(SceneObject? tab, string name)
    {
        if (!tab.IsAlive()) return null;
        foreach (var go in tab!.GetChildListRecursively())
            if (go.Name == name) return go;
        return null;
    }

    /// <summary>Fills tab <paramref name="no"/> with the prize.</summary>
    public void itemSet(int no, SSvQuestResultPrize prize, int fever_type)
    {
        var tab = no < TabList.Length ? TabList[no] : null;
        if (!tab.IsAlive()) return;
        ResultClip.SetText(Child(tab, "txt_num_number")?.GetComponent<UILabel>(), prize.num.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ResultClip.SetText(Child(tab, "txt_num_name")?.GetComponent<UILabel>(), ItemContext.GetPrizeName(prize.type, prize.id, false));
        if (Child(tab, "tex_item_sample")?.GetComponent<UITexture>() is { } tex) PrizeIcon.Load(tex, prize.type, prize.id, null);
        ResultClip.SetActive(Child(tab, "tex_specific_icon_simple"), false);
        if (Child(tab, "spr_itembox")?.GetComponent<UISprite>() is { } box) box.SpriteName = BoxSprite(prize.box_type);
        var fever = Child(tab, "spr_fever");
        var feverSprite = FeverSprite(prize, fever_type);
        ResultClip.SetActive(fever, feverSprite is not null);
        if (feverSprite is not null && fever?.GetComponent<UISprite>() is { } f) f.SpriteName = feverSprite;
    }

    public static string BoxSprite(int boxType) => boxType switch
    {
        2 => "result_pattern_itembox_silver",
        3 => "result_pattern_itembox_gold_a",
        _ => "result_pattern_itembox_copper",
    };

    /// <summary>The fever mark of an event-point or event-chip item; null for no mark.</summary>
    public static string? FeverSprite(SSvQuestResultPrize prize, int fever)
    {
        if (prize.type != GameDef.PRIZE_TYPE_ITEM || prize.id is not (ItemDef.SHINGEKI_PT or ItemDef.CHIP_EVENT)) return null;
        return fever switch
        {
            1 => "ft_fever",
            2 => "ft_greatfever",
            _ => null,
        };
    }

    /// <summary>Opens the shown tabs from the <paramref name="openIdx"/>-th on; past the last, OK is armed.</summary>
    public void ItemOpenIndex(int openIdx)
    {
        if (openIdx >= m_shown.Count)
        {
            ArmOk();
            BattleTutorial.Changes.GuideResult(TutorialResultGuide.Drop);
            return;
        }
        itemOpen(m_shown[openIdx], () => ItemOpenIndex(openIdx + 1));
    }

    private void ArmOk()
    {
        if (!this.IsAlive()) return;
        SystemFunction.EnableEvents(SceneObject);
        IsOkArmed = true;
        if (!okButton.IsAlive()) return;
        var listener = UIEventListener.Get(okButton!);
        listener.Click = _ =>
        {
            listener.Click = null;
            IsOkArmed = false;
            var next = moveNext;
            moveNext = null;
            next?.Invoke();
        };
    }

    /// <summary>Plays tab <paramref name="no"/>'s clip; its open step runs 0.1 s into it, then <paramref name="endAction"/>.</summary>
    public void itemOpen(int no, Action endAction)
    {
        var tab = TabList[no];
        var ctrl = animCtrl[no];
        var anim = tab.IsAlive() ? tab!.GetComponent<Engine.Animation>() : null;
        SeManager.PlaySE(SEBattleDef.DISPLAY_CONTAINER);
        if (ctrl is null || anim is null || anim.ClipCount == 0 || anim.States[0].Length < OpenTime)
        {
            // A tab whose clip never reaches the open time opens at once.
            Log.Info($"item tab {no}: no clip reaching {OpenTime} s, opened at once");
            ResultClip.Play(tab, 0, -1f, null, null);
            OpenStep(no, endAction);
            return;
        }
        ctrl.SpecifiedTimeCall(OpenTime, () => OpenStep(no, endAction));
        ctrl.PlayAnim(0, -1f, null, null, true, 1f);
    }

    private void OpenStep(int no, Action endAction)
    {
        var prize = prizeList![no];
        if (prize.type == GameDef.PRIZE_TYPE_CARD_UNIT && (prize.is_new_u == 1 || prize.is_new_ps == 1))
        {
            ShowCardObtain(prize.id, prize.is_new_ps == 1, endAction);
            return;
        }
        if ((prize.type == GameDef.PRIZE_TYPE_CARD_REINFORCE || prize.type == GameDef.PRIZE_TYPE_PILOT_CHIP) && prize.is_new_u == 1)
        {
            ShowCardObtain(prize.id, false, endAction);
            return;
        }
        if (prize.type == GameDef.PRIZE_TYPE_ITEM)
        {
            var marked = (touhaBonus && prize.id is ItemDef.SHINGEKI_PT or ItemDef.CHIP_EVENT)
                || (raidBouns && prize.id is ItemDef.RAID_PT or ItemDef.CHIP_RAID)
                || (kourinBouns && prize.id == ItemDef.CHIP_KOURIN);
            if (marked) ResultClip.SetActive(Child(TabList[no], "spr_ability_bonus"), true);
        }
        endAction();
    }

    /// <summary>The new-card presentation for <paramref name="bid"/>, the battle background hidden meanwhile.</summary>
    public void ShowCardObtain(int bid, bool isNewPilotChipSkinFlag, Action endAction)
    {
        BattleScreens.Calls.ShowCardObtain(bid, isNewPilotChipSkinFlag, () => ResultClip.SetActive(GroundManager.GetBgTemplate(), false), () =>
        {
            endAction();
            ResultClip.SetActive(GroundManager.GetBgTemplate(), true);
        });
    }
}
