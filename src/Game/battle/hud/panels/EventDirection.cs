using System.Globalization;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The fever presentation of an event battle: its panel plays one clip with a sound, then an OK dialog tells the
/// fever rate; the end action runs once, when the dialog has closed, and the presentation's group is cleared.
/// Whatever is missing (template, clip, dialog) ends it at once, so the battle never stays in this state.
/// </summary>
public class EventDirection : Component
{
    public const string GroupName = "event_direction";
    public const string DialogTitleKey = "BATTLE_EVENT_DIRECTION_FEVER_TITLE";
    public const string DialogOkKey = "BATTLE_EVENT_DIRECTION_DIALOG_OK";

    [NonSerialized] private EventDirectionType m_type;
    [NonSerialized] private float m_rate;
    [NonSerialized] private Action? m_onEnd;
    [NonSerialized] private bool m_clipDone;

    public static void CreateFeverDirectionAndPlay(EventDirectionType type, float rate, Action? onEnd)
    {
        SceneObject? panel = null;
        if (type.HasTemplate())
        {
            HudPartTemplates.EnsureRegistered();
            panel = UIManager.InstantiatePanel(type.ToTemplatePath(), GroupName);
        }
        if (!panel.IsAlive() || panel is null)
        {
            onEnd?.Invoke();
            return;
        }
        var direction = panel.AddComponentOnce<EventDirection>();
        direction.m_type = type;
        direction.m_rate = rate;
        direction.m_onEnd = onEnd;
        var controller = panel.AddComponentOnce<AnimationController>();
        SeManager.PlaySE(SECommonDef.COMPOSITION_SUCCESS_GREATER_1);
        var anim = panel.GetComponent<Engine.Animation>();
        if (anim is null || anim.ClipCount == 0)
        {
            // A template without a clip counts as a stopped clip.
            direction.OnAnimStop();
            return;
        }
        controller.PlayAnim(0, -1f, null, _ => direction.OnAnimStop(), true, 1f);
    }

    private void OnAnimStop()
    {
        if (m_clipDone) return;
        m_clipDone = true;
        if (m_type.HasTemplate())
        {
            var dialog = CommonDialog.ShowOKDialog(Localization.Get(DialogTitleKey), m_type.ToFeverMessage(m_rate),
                Localization.Get(DialogOkKey), null, End, null, false, null);
            if (dialog.IsAlive()) return;
        }
        End();
    }

    private void End()
    {
        var onEnd = m_onEnd;
        m_onEnd = null;
        onEnd?.Invoke();
        UIManager.ClearGroup(GroupName);
    }

    // A panel torn down before its clip ended (a group cleared elsewhere) still ends the presentation.
    protected override void OnDestroyed()
    {
        if (!m_clipDone) OnAnimStop();
    }
}

/// <summary>The kind of an event battle's fever presentation.</summary>
public enum EventDirectionType
{
    None = 0,
    Fever = 1,
    GreatFever = 2,
}

public static class EventDirectionTypeExtensions
{
    public const string TemplateFolder = "Assets/Design/Prefabs/Battle/";

    public static bool HasTemplate(this EventDirectionType type) => type is EventDirectionType.Fever or EventDirectionType.GreatFever;

    /// <summary>The presentation's template; empty for a kind without one.</summary>
    public static string ToTemplatePath(this EventDirectionType type) => type switch
    {
        EventDirectionType.Fever => TemplateFolder + "panel_event_fever_direction.prefab",
        EventDirectionType.GreatFever => TemplateFolder + "panel_event_greatfever_direction.prefab",
        _ => "",
    };

    public static string ToMessageKey(this EventDirectionType type) => type switch
    {
        EventDirectionType.Fever => "BATTLE_EVENT_DIRECTION_FEVER",
        EventDirectionType.GreatFever => "BATTLE_EVENT_DIRECTION_GREAT_FEVER",
        _ => "",
    };

    /// <summary>
    /// The kind's message with the fever rate written in, always with a full stop as decimal mark; empty for a kind
    /// without one. A text whose placeholders do not fit is shown as it stands, so the presentation still ends.
    /// </summary>
    public static string ToFeverMessage(this EventDirectionType type, float rate)
    {
        var key = type.ToMessageKey();
        if (key.Length == 0) return "";
        var text = Localization.Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, rate);
        }
        catch (FormatException)
        {
            Log.WarningOnce("fever-text:" + key, $"{key}: the text does not take the rate");
            return text;
        }
    }
}
