using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Data;

/// <summary>The count or text badge that menus, icons and views show on a button.</summary>
public static class NotificationContext
{
    /// <summary>The largest count shown as a number; above it the badge shows the "99 and more" sprite.</summary>
    public const int NotificationNum = 99;
    public const string BadgeSpriteName = "icon_infobadge";
    public const string BadgeMaxSpriteName = "icon_infobadge_99over";

    /// <summary>One badge: its object, its text label and its sprite.</summary>
    public sealed class BadgeInfo
    {
        public SceneObject? obj;
        public UILabel? label;
        public UISprite? sprite;
    }

    /// <summary>Shows a count; below 1 hides the badge rather than showing 0.</summary>
    public static void SetBadgeNum(BadgeInfo info, int num)
    {
        if (num < 1)
        {
            Show(info, false);
            return;
        }
        Show(info, true);
        if (num > NotificationNum) Set(info, BadgeMaxSpriteName, "");
        else Set(info, BadgeSpriteName, num.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows a text; an absent or empty text hides the badge.</summary>
    public static void SetBadgeTxt(BadgeInfo info, string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            Show(info, false);
            return;
        }
        Show(info, true);
        Set(info, BadgeSpriteName, str);
    }

    private static void Show(BadgeInfo info, bool on)
    {
        if (info.obj.IsAlive()) info.obj!.SetActive(on);
    }

    private static void Set(BadgeInfo info, string sprite, string text)
    {
        if (info.sprite.IsAlive()) info.sprite!.SpriteName = sprite;
        if (info.label.IsAlive()) info.label!.Text = text;
    }
}
