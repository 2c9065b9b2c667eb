/*
 * Keeps the icons under the player and enemy icon roots in step with the records handed in, which
 * are keyed by each character's transform. Both update methods go through Keep, which matches
 * icons to records by the transform stored on the icon, then calls the matching create method for
 * records left over. New icons are copied from one hidden master, loaded on first need and held
 * until the view is destroyed. The two sides share the same scratch set and list, so one Keep must
 * finish before another starts.
 */
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

// One unit icon per character under the icon root: refilled while its character stays, made for a new one,
// destroyed at once for one that left.
public partial class ConquerWarStageView
{
    public SceneObject? damageRateOriginIcon;

    /// <summary>The icon master copy every icon is made from; kept hidden on the field layer.</summary>
    public SceneObject? OriginIcon()
    {
        // Tests for a live object, not just null, so a master that was destroyed is loaded again.
        if (damageRateOriginIcon.IsAlive()) return damageRateOriginIcon;
        damageRateOriginIcon = ConquerWarStageUnitIconView.Create();
        if (damageRateOriginIcon is null) return null;
        damageRateOriginIcon.Name = ConquerWarStageUnitIconView.TemplateName;
        // An unknown layer name that comes back negative falls to layer 0.
        damageRateOriginIcon.Layer = Math.Max(0, Layers.NameToLayer(Layer));
        damageRateOriginIcon.SetActive(false);
        return damageRateOriginIcon;
    }

    protected override void OnDestroyed()
    {
        // The master is created with no parent, so destroying the view's own object would not take
        // it along.
        if (damageRateOriginIcon.IsAlive()) EngineObject.Destroy(damageRateOriginIcon!);
    }

    /// <summary>
    /// Switches the shared root only; the icons' own active flags stay as they were, so Keep and
    /// the lists still find them while hidden.
    /// </summary>
    public void ActiveDamegeRate(bool active) => damageRateIconRoot?.SetActive(active);

    private static List<ConquerWarStageUnitIconView> Icons(SceneObject? root)
    {
        var list = new List<ConquerWarStageUnitIconView>();
        if (root is null) return list;
        for (var i = 0; i < root.Transform.ChildCount; i++)
            if (root.Transform.GetChild(i).SceneObject is { ActiveSelf: true } o && o.GetComponent<ConquerWarStageUnitIconView>() is { } icon && icon.IsAlive())
                list.Add(icon);
        return list;
    }

    public List<ConquerWarStageUnitIconView> PlayerIconViewList => Icons(damageRateIconPlayerRoot);
    public List<ConquerWarStageUnitIconView> EnemyIconViewList => Icons(damageRateIconEnemyRoot);

    public void UpdatePlayerIcon(Dictionary<Transform, ConquerWarDatamodel.PlayerIconInfo> records) =>
        Keep(damageRateIconPlayerRoot, records, (icon, r) => icon.UpdatePlayerIcon(r), createPlayerIcon ??= CreatePlayerIconObject);

    public void UpdateEnemyIcon(Dictionary<Transform, ConquerWarDatamodel.EnemyIconInfo> records) =>
        Keep(damageRateIconEnemyRoot, records, (icon, r) => icon.UpdateEnemy(r), createEnemyIcon ??= CreateEnemyIconObject);

    // refreshed after every move: the walk's lists and the makers are kept
    [NonSerialized] private readonly HashSet<Transform> keptSeen = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private readonly List<ConquerWarStageUnitIconView> keptIcons = new();
    [NonSerialized] private Func<SceneObject, Transform, ConquerWarDatamodel.PlayerIconInfo, ConquerWarStageUnitIconView?>? createPlayerIcon;
    [NonSerialized] private Func<SceneObject, Transform, ConquerWarDatamodel.EnemyIconInfo, ConquerWarStageUnitIconView?>? createEnemyIcon;

    /// <summary>
    /// With icons for A and B and records for B and C, A is destroyed, B refilled and C created. An
    /// empty record map removes every active icon found; a null root does nothing.
    /// </summary>
    private void Keep<T>(SceneObject? root, Dictionary<Transform, T> records, Action<ConquerWarStageUnitIconView, T> refill,
        Func<SceneObject, Transform, T, ConquerWarStageUnitIconView?> create)
    {
        if (root is null) return;
        var seen = keptSeen;
        seen.Clear();
        // a snapshot: icons that left are taken off the root below
        keptIcons.Clear();
        for (var i = 0; i < root.Transform.ChildCount; i++)
            if (root.Transform.GetChild(i).SceneObject is { ActiveSelf: true } o && o.GetComponent<ConquerWarStageUnitIconView>() is { } icon && icon.IsAlive())
                keptIcons.Add(icon);
        foreach (var icon in keptIcons)
        {
            // An icon with no transform set counts as gone too.
            if (icon.RecordTransform is { } t && records.TryGetValue(t, out var r))
            {
                refill(icon, r);
                seen.Add(t);
            }
            else
            {
                // gone at once, so the lists below never see it
                icon.SceneObject.Transform.SetParent(null, false);
                EngineObject.Destroy(icon.SceneObject);
            }
        }
        keptIcons.Clear();
        // A create that returns null leaves no icon behind, so the next refresh tries that
        // character again.
        foreach (var (t, r) in records)
            if (!seen.Contains(t)) create(root, t, r);
        seen.Clear();
    }

    private ConquerWarStageUnitIconView? NewIcon(SceneObject parent, Transform chara)
    {
        if (OriginIcon() is not { } origin) return null;
        var copy = EngineObject.Instantiate(origin, parent.Transform, false);
        copy.Name = ConquerWarStageUnitIconView.TemplateName;
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        var icon = copy.GetComponent<ConquerWarStageUnitIconView>()!;
        // Must come before the first fill: the icon's placing reads this transform and does
        // nothing without it.
        icon.SetRecordTransform(chara);
        return icon;
    }

    public ConquerWarStageUnitIconView? CreatePlayerIconObject(SceneObject parent, Transform chara, ConquerWarDatamodel.PlayerIconInfo record)
    {
        var icon = NewIcon(parent, chara);
        icon?.UpdatePlayerIcon(record);
        // Switched on only once filled and placed; until then the walks above, which take active
        // children only, pass over it.
        icon?.SceneObject.SetActive(true);
        return icon;
    }

    public ConquerWarStageUnitIconView? CreateEnemyIconObject(SceneObject parent, Transform chara, ConquerWarDatamodel.EnemyIconInfo record)
    {
        var icon = NewIcon(parent, chara);
        icon?.UpdateEnemy(record);
        icon?.SceneObject.SetActive(true);
        return icon;
    }
}
