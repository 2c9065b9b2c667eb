using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The name label over another player's captain: the name on a band of its side's colour, following the captain's
/// cell through the field camera every frame (camera moves and zoom); hidden while the captain or the name option is off.
/// Ships close together would lay their bands over each other, so a band that meets an earlier one steps up above it.
/// </summary>
public sealed class MultiUserName : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/multi_user_label";
    public const string Group = "multi_user_name";
    public const int Width = 120, Height = 24, FontSize = 16;
    /// <summary>Above the captain's cell centre, in field units.</summary>
    public static readonly Vector3 Offset = new(0, 32, 0);
    /// <summary>Between a band and the one it stepped up over, in the band's units.</summary>
    public const int StepGap = 2;

    public UILabel? userName;
    public UISprite? bg;
    [NonSerialized] private Transform? trans;
    [NonSerialized] private Transform? holder;
    [NonSerialized] private readonly List<MultiUserName> group = [];

    /// <summary>A label for <paramref name="captain"/>; none without the field's controller (no HUD to hold it).</summary>
    public static MultiUserName? Create(FieldMapCaptain captain, CaptainType capType, string? name)
    {
        if (MultiController.Inst is not { } controller) return null;
        var go = UIManager.InstantiatePanel(TemplatePath, controller.View?.CharaNameTrans?.SceneObject, Group);
        var label = go.IsAlive() ? go!.GetComponent<MultiUserName>() : null;
        if (label is not null) label.holder = controller.View?.CharaNameTrans;
        label?.Init(captain.Transform, capType, name);
        return label;
    }

    public void Init(Transform followed, CaptainType capType, string? name)
    {
        // a player's name is shown as typed
        if (userName.IsAlive()) userName!.Text = UILabel.EscapeMarkup(name ?? "");
        if (bg.IsAlive()) bg!.Color = GetBgColor(capType);
        trans = followed;
        UpdatePosition();
    }

    public static Color GetBgColor(CaptainType type) => type switch
    {
        CaptainType.PLAYER => new Color(0, 1, 1, 0.6f),
        CaptainType.ENEMY => new Color(1, 0, 0, 0.6f),
        CaptainType.ALLY => new Color(0, 1, 0, 0.6f),
        _ => Color.White,
    };

    public void SetShown(bool shown) => SceneObject.SetActive(shown);

    protected override void OnLateFrame() => UpdatePosition();

    private void UpdatePosition()
    {
        if (!holder.IsAlive()) { Follow(); return; }
        holder!.SceneObject.GetComponentsInChildren(group);
        // the first shown band places them all, so the order does not hang on which band runs first
        if (group.Count == 0 || group[0] != this) return;
        for (var i = 0; i < group.Count; i++)
        {
            var band = group[i];
            band.Follow();
            // bands are met in the order they were made: a newcomer's band steps aside, the others keep their place
            for (var step = 0; step < i; step++)
            {
                var met = -1;
                for (var j = 0; j < i && met < 0; j++) if (band.Meets(group[j])) met = j;
                if (met < 0) break;
                var under = group[met].Transform.Position;
                var p = band.Transform.Position;
                band.Transform.Position = p with { Y = under.Y + (Height + StepGap) * (band.Transform.LossyScale.Y + group[met].Transform.LossyScale.Y) / 2 };
            }
        }
    }

    private void Follow()
    {
        if (!trans.IsAlive()) return;
        Transform.Position = FieldMapChip.FieldPosToUiPos(trans!.Position + Offset);
    }

    private bool Meets(MultiUserName other)
    {
        var (a, b) = (Transform.Position, other.Transform.Position);
        var (sa, sb) = (Transform.LossyScale, other.Transform.LossyScale);
        return MathF.Abs(a.X - b.X) < Width * (sa.X + sb.X) / 2 && MathF.Abs(a.Y - b.Y) < Height * (sa.Y + sb.Y) / 2;
    }

    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, () =>
    {
        var root = new SceneObject("multi_user_label");
        var label = root.AddComponent<MultiUserName>();
        label.bg = UIBuild.Sprite(root.Transform, "bg", UIAtlas.WhiteName, UIAtlas.WhiteName, Width, Height, 1);
        label.userName = UIBuild.Label(root.Transform, "multi_user_name", "", FontSize, Width - 8, Height, 2);
        label.userName.Color = Color.White;
        label.userName.Alignment = TextAlignment.Center;
        return root;
    });
}
