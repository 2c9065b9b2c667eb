using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// One raid boss: its unit icon and name, level, whether the player attacked it, its hit points, who found it and
/// the time left before it escapes. The quest map's raid list draws its rows as <see cref="BG_PATTERN.BOSS"/> (or
/// <see cref="BG_PATTERN.CLEARD"/> defeated), the sortie and help windows one row as <see cref="BG_PATTERN.NORMAL"/>.
/// A living boss past its time shows the escaped look at once and takes no tap.
/// </summary>
public sealed class EventRaidBossListItem : Component
{
    public enum BG_PATTERN { NORMAL = 0, BOSS = 1, CLEARD = 2 }

    public enum STATUS { NONE = 0, CLEARD = 1, PARTICIPATION = 2, NON_PARTICIPATION = 3 }

    public enum USER_TYPE { NONE = 0, MINE = 1, FRIEND = 2, GUILD = 3 }

    public enum LABEL_ICON { NONE = 0, HELP = 1, RARE = 2, BOTH = 3 }

    public const string RowName = "event_raid_boss_list_item";
    public const string RowPath = EventRaidSortieTemplates.Folder + RowName;
    public const int Width = 660, Height = 96;

    /// <summary>The list's two looks, kept under their old names for the map.</summary>
    public const BG_PATTERN ModeAlive = BG_PATTERN.BOSS, ModeDefeated = BG_PATTERN.CLEARD;

    public const string AtlasName = "event_raid";
    public const string SpriteGuild = "btlform_friend_icon_guild", SpriteFriend = "team_unitbtn_icon_friend", SpriteMine = "team_unitbtn_icon_my";

    /// <summary>The upper and lower bands' face: inside a window, or on the map's list.</summary>
    public const string FaceWindow = "chapter_base_comment_window", FaceList = "chapter_base_comment";

    public static readonly Color StatusCleared = new(1f, 0.85f, 0.2f), StatusJoined = Color.White, StatusNotJoined = new(1f, 0.42f, 0.38f);
    public static readonly Color[] BackColors = [new(0.16f, 0.2f, 0.32f), new(0.2f, 0.26f, 0.42f), new(0.3f, 0.26f, 0.16f)];
    public static readonly Color EscapedColor = new(0.22f, 0.22f, 0.25f);

    public UISprite[] rootBackPattern = [];
    public UITexture? unitIcon;
    public UILabel? nameLabel, levelLabel, statusLabel, hpLabel, hpMaxLabel, discovererLabel, upperLabel, speedLabel;

    /// <summary>The escape countdown is two labels: its text and hours-minutes (<see cref="timeLabel"/>, written once a
    /// minute) and its seconds (<see cref="secondsLabel"/>, from texts made once), so a second's redraw allocates nothing.</summary>
    public UILabel? timeLabel, secondsLabel;

    public UIProgressBar? hpBar;
    public UISprite? discovererSprite, upperBack, lowerBack;
    public SceneObject? upperRoot, lowerRoot, markHelp, markRare, markBoth;

    /// <summary>The right edge of the escape countdown.</summary>
    public const float TimeRight = 316f;
    public UIEventListener? tap;

    [NonSerialized] public SSvRaidBossInfo? boss;
    [NonSerialized] public Action<SSvRaidBossInfo>? onClick;

    /// <summary>The pattern last drawn.</summary>
    public BG_PATTERN Mode { get; private set; }

    public STATUS Status { get; private set; }
    public USER_TYPE UserType { get; private set; }

    /// <summary>Server seconds: the end of the speed clear and the boss's escape (0: none).</summary>
    [NonSerialized] public long speedClearExpire, bossExpire;

    /// <summary>A living boss whose time ran out while shown.</summary>
    public bool Escaped { get; private set; }

    /// <summary>How many times the countdown's seconds label was written (one a second at most).</summary>
    public int CountdownWrites { get; private set; }

    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        EnsureAtlas();
        if (!Resources.HasTemplate(RowPath)) Resources.RegisterTemplate(RowPath, BuildRow);
    }

    public static UIAtlas EnsureAtlas()
    {
        var atlas = Atlases.Get(AtlasName);
        foreach (var (name, r, g, b) in new[] { (SpriteGuild, (byte)80, (byte)205, (byte)115), (SpriteFriend, (byte)90, (byte)165, (byte)255),
                     (SpriteMine, (byte)255, (byte)200, (byte)70) })
            if (!atlas.HasSprite(name) || atlas.GetSprite(name).IsPlaceholder)
                atlas.AddSprite(name, Growth.GrowthPresentationTemplates.Disc(AtlasName + "/" + name, 24, r, g, b), null, SpriteBorder.None);
        foreach (var (name, color) in new[] { (FaceWindow, new Color(0.05f, 0.07f, 0.14f, 0.85f)), (FaceList, new Color(0f, 0f, 0f, 0.3f)) })
            if (!atlas.HasSprite(name) || atlas.GetSprite(name).IsPlaceholder)
                atlas.AddSprite(name, TextureUtil.CreateColorTexture(color), null, SpriteBorder.None);
        return atlas;
    }

    /// <summary>A row's objects, for the lists' template and the windows that hold one row.</summary>
    public static SceneObject BuildRow()
    {
        DialogArt.Ensure();
        EnsureAtlas();
        var root = new SceneObject(RowName);
        var item = root.AddComponent<EventRaidBossListItem>();
        var t = root.Transform;
        item.rootBackPattern = new UISprite[3];
        for (var i = 0; i < 3; i++)
        {
            var back = UIBuild.Sprite(t, "spr_back_" + i, DialogArt.AtlasName, DialogArt.Panel, Width, Height - 8, 2, 0, 0, SpriteType.Sliced);
            back.Color = BackColors[i];
            item.rootBackPattern[i] = back;
        }
        var hit = UIBuild.Container(t, "hit", Width, Height - 8, 1);
        UIBuild.Collider(hit);
        item.tap = hit.SceneObject.AddComponent<UIEventListener>();
        UILabel Line(Transform parent, string name, float x, float y, int size, int width, TextAlignment align)
        {
            var l = UIBuild.Label(parent, name, "", size, width, size + 8, 4, x, y);
            l.Alignment = align;
            l.Color = Color.White;
            return l;
        }
        const float left = -Width / 2f;
        item.unitIcon = UIBuild.Texture(t, "tex_unit_icon", "", 64, 64, 3, left + 44, 0, texture: Textures.White);
        item.nameLabel = Line(t, "txt_name", left + 250, 24, 22, 320, TextAlignment.Left);
        item.levelLabel = Line(t, "txt_level", 124, 24, 18, 100, TextAlignment.Right);
        item.statusLabel = Line(t, "txt_status", 250, 24, 18, 140, TextAlignment.Right);
        var bar = UIBuild.Node(t, "bar_hp", left + 90, 1);
        var barBack = UIBuild.Sprite(bar.Transform, "spr_hp_back", DialogArt.AtlasName, DialogArt.Solid, 300, 8, 3, 150, 0);
        barBack.Color = new Color(0.08f, 0.1f, 0.16f);
        var fill = UIBuild.Texture(bar.Transform, "tex_hp_fill", "", 300, 8, 4, 0, 0, Textures.White);
        fill.Color = new Color(0.95f, 0.35f, 0.3f);
        fill.Pivot = Pivot.Left;
        item.hpBar = bar.AddComponent<UIProgressBar>();
        item.hpBar.Foreground = fill;
        item.hpLabel = Line(t, "txt_hp", 140, 1, 15, 110, TextAlignment.Right);
        item.hpMaxLabel = Line(t, "txt_hp_max", 256, 1, 15, 110, TextAlignment.Left);
        item.hpMaxLabel.Color = new Color(0.75f, 0.8f, 0.9f);
        item.discovererSprite = UIBuild.Sprite(t, "spr_discoverer", AtlasName, SpriteMine, 18, 18, 4, left + 100, -24);
        item.discovererLabel = Line(t, "txt_discoverer", left + 290, -24, 16, 330, TextAlignment.Left);
        // the upper band over the row's top edge: a text with the help and rare marks
        item.upperRoot = UIBuild.Node(t, "null_upper", left + 150, Height / 2f - 6);
        item.upperBack = UIBuild.Sprite(item.upperRoot.Transform, "spr_upper_back", AtlasName, FaceList, 280, 20, 5, 0, 0);
        item.upperLabel = Line(item.upperRoot.Transform, "txt_upper", 40, 0, 14, 190, TextAlignment.Left);
        SceneObject Mark(string name, string key, Color color, float x)
        {
            var m = UIBuild.Sprite(item.upperRoot!.Transform, name, DialogArt.AtlasName, DialogArt.Solid, 70, 18, 6, x, 0);
            m.Color = color;
            var l = Line(m.Transform, "txt_mark", 0, 0, 12, 66, TextAlignment.Center);
            l.Text = Localization.Get(key);
            UILocalize.Bind(l, key);
            return m.SceneObject;
        }
        item.markHelp = Mark("mark_help", "EVENT_RAID_LIST_ITEM_MARK_HELP", new Color(0.2f, 0.55f, 0.95f), -100);
        item.markRare = Mark("mark_rare", "EVENT_RAID_LIST_ITEM_MARK_RARE", new Color(0.85f, 0.55f, 0.1f), -100);
        item.markBoth = Mark("mark_both", "EVENT_RAID_LIST_ITEM_MARK_BOTH", new Color(0.7f, 0.3f, 0.85f), -100);
        // the lower band: the speed clear's time on the left, the escape's on the right
        item.lowerRoot = UIBuild.Node(t, "null_lower", 0, -24);
        item.lowerBack = UIBuild.Sprite(item.lowerRoot.Transform, "spr_lower_back", AtlasName, FaceList, 250, 22, 3, 190, 0);
        item.speedLabel = Line(item.lowerRoot.Transform, "txt_speed_clear", -10, 20, 13, 180, TextAlignment.Right);
        // the seconds start where the hours and minutes end, so the two read as one text at any scale
        const float join = TimeRight - 22;
        item.timeLabel = Line(item.lowerRoot.Transform, "txt_time", join - 110, 0, 16, 220, TextAlignment.Right);
        item.secondsLabel = Line(item.lowerRoot.Transform, "txt_time_seconds", join + 20, 0, 16, 40, TextAlignment.Left);
        item.upperRoot.SetActive(false);
        return root;
    }

    private void Press()
    {
        // an escaped boss takes no sortie: the list drops it when it reloads
        if (boss is { } b && !Escaped) onClick?.Invoke(b);
    }

    /// <summary>The boss's name: its unit's robot name, else the raid's, else a plain caption.</summary>
    public static string BossName(SSvRaidBossInfo b, string? raidName)
    {
        var name = DataContext.GetUnitBaseData(b.boss_param?.boss_eneid ?? 0)?.m_name;
        if (string.IsNullOrEmpty(name)) name = string.IsNullOrEmpty(raidName) ? Localization.Get("EVENT_RAID_LIST_BOSS") : raidName;
        return name!;
    }

    /// <summary>Whether the player attacked the boss: an entry of theirs with damage 0 or more (-1 is a call not yet answered).</summary>
    public static STATUS StatusOf(SSvRaidBossInfo b)
    {
        if (b.smashed != 0) return STATUS.CLEARD;
        var me = PlayerContext.userID;
        return b.attacker?.Any(a => a is not null && a.uid == me && a.damage >= 0) == true ? STATUS.PARTICIPATION : STATUS.NON_PARTICIPATION;
    }

    /// <summary>Who found the boss, the guild before the friend.</summary>
    public static USER_TYPE UserTypeOf(SSvRaidBossInfo b) =>
        b.own != 0 ? USER_TYPE.MINE : b.is_member != 0 ? USER_TYPE.GUILD : b.is_friend != 0 ? USER_TYPE.FRIEND : USER_TYPE.NONE;

    public void Draw(SSvRaidBossInfo b, BG_PATTERN pattern, string? raidName)
    {
        Draw(pattern, b);
        if (nameLabel.IsAlive() && DataContext.GetUnitBaseData(b.boss_param?.boss_eneid ?? 0) is null) nameLabel!.Text = BossName(b, raidName);
    }

    public void Draw(BG_PATTERN pattern, SSvRaidBossInfo b)
    {
        boss = b;
        var p = b.boss_param;
        Draw(pattern, p?.boss_eneid ?? 0, p?.lv ?? 0, StatusOf(b), b.discoverer_name ?? "", UserTypeOf(b), p?.hp ?? 0, p?.hp_max ?? 0);
        SetUpper(false, "", LABEL_ICON.NONE);
        SetLower(0, b.smashed != 0 ? 0 : b.validtime);
    }

    public void Draw(BG_PATTERN pattern, int unitBaseId, int level, STATUS status, string userName, USER_TYPE type, long hp, long hpMax)
    {
        Mode = pattern;
        Status = status;
        UserType = type;
        Escaped = false;
        // a template's delegates are not copied to its instances: the tap is wired here
        if (tap.IsAlive()) tap!.Click = _ => Press();
        var face = pattern == BG_PATTERN.NORMAL ? FaceWindow : FaceList;
        foreach (var s in new[] { upperBack, lowerBack })
            if (s.IsAlive()) s!.SpriteName = face;
        for (var i = 0; i < rootBackPattern.Length; i++)
            if (rootBackPattern[i].IsAlive())
            {
                rootBackPattern[i].SceneObject.SetActive(i == (int)pattern);
                rootBackPattern[i].Color = BackColors[i];
            }
        var unit = DataContext.GetUnitBaseData(unitBaseId);
        if (unitIcon.IsAlive())
        {
            if (unit is not null) TextureLoader.SetID(unitIcon!, TextureUtil.Path.UNIT_ICON, unit.id, null, false);
            else unitIcon!.MainTexture = Textures.White;
        }
        if (nameLabel.IsAlive()) nameLabel!.Text = unit?.m_name ?? "";
        if (levelLabel.IsAlive()) levelLabel!.Text = Localization.Get("EVENT_RAID_LIST_ITEM_LV") + NumberTexts.Get(level);
        if (statusLabel.IsAlive())
        {
            statusLabel!.SceneObject.SetActive(status != STATUS.NONE);
            (statusLabel.Text, statusLabel.Color) = status switch
            {
                STATUS.CLEARD => (Localization.Get("EVENT_RAID_LIST_ITEM_STATUS_CLEARD"), StatusCleared),
                STATUS.PARTICIPATION => (Localization.Get("EVENT_RAID_LIST_ITEM_STATUS_PARTICIPATION"), StatusJoined),
                STATUS.NON_PARTICIPATION => (Localization.Get("EVENT_RAID_LIST_ITEM_STATUS_NON_PARTICIPATION"), StatusNotJoined),
                _ => ("", Color.White),
            };
        }
        if (hpBar.IsAlive()) hpBar!.Value = hpMax > 0 ? Math.Clamp((float)hp / hpMax, 0f, 1f) : 0f;
        if (hpLabel.IsAlive()) hpLabel!.Text = NumberTexts.Grouped(hp);
        if (hpMaxLabel.IsAlive()) hpMaxLabel!.Text = "/ " + NumberTexts.Grouped(hpMax);
        if (discovererLabel.IsAlive()) discovererLabel!.Text = userName;
        if (discovererSprite.IsAlive())
        {
            discovererSprite!.SceneObject.SetActive(type != USER_TYPE.NONE);
            if (type != USER_TYPE.NONE) discovererSprite.SpriteName = type switch
            {
                USER_TYPE.GUILD => SpriteGuild,
                USER_TYPE.FRIEND => SpriteFriend,
                _ => SpriteMine,
            };
        }
    }

    public void SetUpper(bool isDisplay, string text, LABEL_ICON icon)
    {
        if (upperRoot.IsAlive()) upperRoot!.SetActive(isDisplay);
        if (upperLabel.IsAlive()) upperLabel!.Text = text;
        if (markHelp.IsAlive()) markHelp!.SetActive(icon == LABEL_ICON.HELP);
        if (markRare.IsAlive()) markRare!.SetActive(icon == LABEL_ICON.RARE);
        if (markBoth.IsAlive()) markBoth!.SetActive(icon == LABEL_ICON.BOTH);
    }

    public void SetLower(long speedClearDate, long expireDate)
    {
        speedClearExpire = speedClearDate;
        bossExpire = expireDate;
        shownMinutes = shownSecond = shownSpeed = -1;
        countdownBefore = Localization.Get("EVENT_RAID_LIST_ITEM_EXPIRE_BOSS");
        RefreshLowerData(TimeManager.CurrentTime);
    }

    [NonSerialized] private string countdownBefore = "";
    [NonSerialized] private long shownMinutes = -1, shownSecond = -1, shownSpeed = -1;

    /// <summary>The escape countdown as the player reads it, both labels together.</summary>
    public string TimeText => (timeLabel?.Text ?? "") + (secondsLabel?.Text ?? "");

    protected override void OnFrame() => RefreshLowerData(TimeManager.CurrentTime);

    /// <summary>The lower texts at a server time: redrawn only when their second changes.</summary>
    public void RefreshLowerData(long now)
    {
        var speed = now < speedClearExpire ? speedClearExpire - now : -1;
        if (speed != shownSpeed && speedLabel.IsAlive())
        {
            shownSpeed = speed;
            speedLabel!.Text = speed < 0 ? "" : Localization.Get("EVENT_RAID_LIST_ITEM_EXPIRE_SPEED_CLEAR") + TimeUtil.Time2String(speed, TimeUtil.TIME_TYPE.HHMMSS);
        }
        if (lowerRoot.IsAlive()) lowerRoot!.SetActive(speed >= 0 || bossExpire != 0);
        if (bossExpire <= 0)
        {
            if (shownSecond != 0 && timeLabel.IsAlive() && secondsLabel.IsAlive()) timeLabel!.Text = secondsLabel!.Text = "";
            shownSecond = 0;
            return;
        }
        var left = Math.Max(0, bossExpire - now);
        if (left == 0 && !Escaped && Mode != BG_PATTERN.CLEARD) Escape();
        if (left == shownSecond && shownMinutes >= 0) return;
        shownSecond = left;
        if (!timeLabel.IsAlive() || !secondsLabel.IsAlive()) return;
        var minutes = left / 60;
        if (minutes != shownMinutes)
        {
            shownMinutes = minutes;
            timeLabel!.Text = MinutesText(countdownBefore, minutes);
        }
        secondsLabel!.Text = NumberTexts.Padded(left % 60, 2);
        CountdownWrites++;
    }

    // rows counting down together share their minute's text: a few kept, the oldest replaced
    private static readonly (string Before, long Minutes, string Text)[] s_minutes = new (string, long, string)[4];
    private static int s_minutesNext;

    private static string MinutesText(string before, long minutes)
    {
        foreach (var m in s_minutes)
            if (m.Minutes == minutes && ReferenceEquals(m.Before, before) && m.Text is not null) return m.Text;
        var text = string.Concat(before, NumberTexts.Padded(minutes / 60, 2), ":", NumberTexts.Padded(minutes % 60, 2), ":");
        s_minutes[s_minutesNext] = (before, minutes, text);
        s_minutesNext = (s_minutesNext + 1) % s_minutes.Length;
        return text;
    }

    // the time ran out while shown: greyed, named escaped, no longer tapped
    private void Escape()
    {
        Escaped = true;
        for (var i = 0; i < rootBackPattern.Length; i++)
            if (rootBackPattern[i].IsAlive() && rootBackPattern[i].SceneObject.ActiveSelf) rootBackPattern[i].Color = EscapedColor;
        if (!statusLabel.IsAlive()) return;
        statusLabel!.SceneObject.SetActive(true);
        statusLabel.Text = Localization.Get("EVENT_RAID_LIST_ITEM_STATUS_ESCAPED");
        statusLabel.Color = new Color(0.7f, 0.72f, 0.78f);
    }
}
