using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// One raid boss of the quest map's raid list: its name (rare bosses marked), level, discoverer, the time left to
/// fight it and, defeated, the look of a boss whose reward waits. The row's tap goes to <see cref="onClick"/>.
/// </summary>
public sealed class EventRaidBossListItem : Component
{
    public const string RowName = "event_raid_boss_list_item";
    public const string RowPath = EventRaidSortieTemplates.Folder + RowName;
    public const int Width = 660, Height = 96;

    /// <summary>Draw modes: a living boss, a defeated one.</summary>
    public const int ModeAlive = 1, ModeDefeated = 2;

    public UISprite? back;
    /// <summary>The time left is two labels: up to its minutes (<see cref="timeLabel"/>, redrawn once a minute) and its
    /// seconds with the text after them (<see cref="secondsLabel"/>, from texts made once), so the count-down allocates
    /// nothing between minutes.</summary>
    public UILabel? nameLabel, levelLabel, discovererLabel, timeLabel, secondsLabel, defeatedLabel;

    /// <summary>The right edge of the time left.</summary>
    public const float TimeRight = 300f;
    public UIEventListener? tap;

    [NonSerialized] public SSvRaidBossInfo? boss;
    [NonSerialized] public Action<SSvRaidBossInfo>? onClick;

    public int Mode { get; private set; }

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(RowPath, Build);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject(RowName);
        var item = root.AddComponent<EventRaidBossListItem>();
        var t = root.Transform;
        item.back = UIBuild.Sprite(t, "spr_back", DialogArt.AtlasName, DialogArt.Panel, Width, Height - 8, 2, 0, 0, SpriteType.Sliced);
        UIBuild.Collider(item.back);
        item.tap = item.back.SceneObject.AddComponent<UIEventListener>();
        UILabel Line(string name, float x, float y, int size, int width, TextAlignment align)
        {
            var l = UIBuild.Label(t, name, "", size, width, 30, 4, x, y);
            l.Alignment = align;
            l.Color = Color.White;
            return l;
        }
        item.nameLabel = Line("txt_name", -100, 18, 24, 420, TextAlignment.Left);
        item.levelLabel = Line("txt_level", 220, 18, 20, 160, TextAlignment.Right);
        item.discovererLabel = Line("txt_discoverer", -100, -20, 18, 420, TextAlignment.Left);
        item.timeLabel = Line("txt_time", TimeRight - 140, -20, 18, 200, TextAlignment.Right);
        item.secondsLabel = Line("txt_time_seconds", TimeRight - 50, -20, 18, 100, TextAlignment.Right);
        item.defeatedLabel = Line("txt_defeated", 220, 18, 22, 160, TextAlignment.Right);
        item.defeatedLabel.Color = new Color(1f, 0.8f, 0.25f);
        return root;
    }

    private void Press()
    {
        if (boss is { } b) onClick?.Invoke(b);
    }

    /// <summary>The boss's name: its unit's name, else the raid's, else a plain caption; rare bosses are marked.</summary>
    public static string BossName(SSvRaidBossInfo b, string? raidName)
    {
        var name = DataContext.GetUnitBaseData(b.boss_param?.boss_eneid ?? 0)?.m_name;
        if (string.IsNullOrEmpty(name)) name = string.IsNullOrEmpty(raidName) ? Localization.Get("EVENT_RAID_LIST_BOSS") : raidName;
        return b.type != 0 ? Localization.Get("EVENT_RAID_LIST_RARE") + name : name!;
    }

    public void Draw(SSvRaidBossInfo b, int mode, string? raidName)
    {
        boss = b;
        Mode = mode;
        // a template's delegates are not copied to its instances: the tap is wired here
        if (tap.IsAlive()) tap!.Click = _ => Press();
        var defeated = mode == ModeDefeated;
        if (nameLabel.IsAlive()) nameLabel!.Text = BossName(b, raidName);
        if (levelLabel.IsAlive())
        {
            levelLabel!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_RAID_LIST_LEVEL"), b.boss_param?.lv ?? 0);
            levelLabel.SceneObject.SetActive(!defeated);
        }
        if (discovererLabel.IsAlive())
            discovererLabel!.Text = b.own != 0 ? Localization.Get("EVENT_RAID_LIST_OWN")
                : string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_RAID_LIST_DISCOVERER"), b.discoverer_name ?? "");
        if (defeatedLabel.IsAlive())
        {
            defeatedLabel!.Text = defeated ? Localization.Get("EVENT_RAID_LIST_DEFEATED") : "";
            defeatedLabel.SceneObject.SetActive(defeated);
        }
        if (back.IsAlive()) back!.Color = defeated ? new Color(0.3f, 0.26f, 0.16f) : new Color(0.2f, 0.26f, 0.42f);
        SetUpTime();
        Refresh(TimeManager.CurrentTime);
    }

    [NonSerialized] private string timeBefore = "", timeAfter = "";
    [NonSerialized] private long shownMinutes = -1;

    /// <summary>The time left as the player reads it, both labels together.</summary>
    public string TimeText => (timeLabel?.Text ?? "") + (secondsLabel?.Text ?? "");

    // the seconds with the text after them, made once for each text after them (without one: the kept padded texts)
    private static readonly string?[] s_seconds = new string?[60];
    private static string s_secondsAfter = "";

    private static string SecondsText(long seconds, string after)
    {
        if (after != s_secondsAfter)
        {
            Array.Clear(s_seconds);
            s_secondsAfter = after;
        }
        return s_seconds[seconds] ??= NumberTexts.Padded(seconds, 2) + after;
    }

    // the time-left text around its "{0}", and the minutes' label placed against the seconds' width
    private void SetUpTime()
    {
        var format = Localization.Get("EVENT_RAID_LIST_TIME_LEFT");
        var at = format.IndexOf("{0}", StringComparison.Ordinal);
        (timeBefore, timeAfter) = at < 0 ? ("", "") : (format[..at], format[(at + 3)..]);
        shownMinutes = -1;
        if (!secondsLabel.IsAlive() || !timeLabel.IsAlive()) return;
        secondsLabel!.Text = SecondsText(0, timeAfter);
        var p = timeLabel!.Transform.LocalPosition;
        timeLabel.Transform.LocalPosition = new Vector3(TimeRight - secondsLabel.PrintedSize.X - timeLabel.Width / 2f, p.Y, p.Z);
    }

    /// <summary>The time left, redrawn by the list each second.</summary>
    public void Refresh(long now)
    {
        if (!timeLabel.IsAlive() || !secondsLabel.IsAlive() || boss is null) return;
        if (Mode == ModeDefeated)
        {
            timeLabel!.Text = secondsLabel!.Text = "";
            return;
        }
        var left = Math.Max(0, boss.validtime - now);
        var minutes = left / 60;
        if (minutes != shownMinutes)
        {
            shownMinutes = minutes;
            timeLabel!.Text = string.Concat(timeBefore, NumberTexts.Get(left / 3600), ":", NumberTexts.Padded(left / 60 % 60, 2), ":");
        }
        secondsLabel!.Text = SecondsText(left % 60, timeAfter);
    }
}
