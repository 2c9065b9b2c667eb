using Lumora.Engine;
using Lumora.Widgets;
using System.Globalization;

namespace Lumora.Battle;

/// <summary>Clip plays and texts of the result panels.</summary>
internal static class ResultClip
{
    /// <summary>
    /// Plays clip <paramref name="index"/> of <paramref name="go"/> through its controller (added once) and reports its
    /// start and its stop. An object without that clip counts as a clip that started and stopped at once (logged), so
    /// no step waits on a clip that cannot play.
    /// </summary>
    public static AnimationController? Play(SceneObject? go, int index, float startTime, Action? onStart, Action? onStop, float speed = 1f)
    {
        if (go is null || !go.IsAlive())
        {
            onStart?.Invoke();
            onStop?.Invoke();
            return null;
        }
        var controller = go.AddComponentOnce<AnimationController>();
        var anim = go.GetComponent<Engine.Animation>();
        if (anim is null || index < 0 || index >= anim.ClipCount)
        {
            Log.Info($"{go.Name}: no clip {index}, counted as played");
            onStart?.Invoke();
            onStop?.Invoke();
            return controller;
        }
        controller.PlayAnim(index, startTime, onStart is null ? null : _ => onStart(), onStop is null ? null : _ => onStop(), true, speed);
        return controller;
    }

    /// <summary>A localised text formatted with the values; a text whose placeholders do not fit is shown as it stands.</summary>
    public static string Format(string key, params object[] values)
    {
        var text = Localization.Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            Log.WarningOnce("result-text:" + key, $"{key}: the text does not take its values");
            return text;
        }
    }

    /// <summary>"{0}" below 1, else the green "+{0}".</summary>
    public static string Gain(int value) => value < 1 ? value.ToString(CultureInfo.InvariantCulture) : Plus(value);

    public static string Plus(int value) => "[00ff00]+" + value.ToString(CultureInfo.InvariantCulture) + "[-]";

    public static void SetText(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    public static void SetActive(SceneObject? go, bool active)
    {
        if (go.IsAlive()) go!.SetActive(active);
    }
}
