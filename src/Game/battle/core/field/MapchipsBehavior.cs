/*
 * Each frame turns the chip's remaining hp into a stage letter and shows the matching child model.
 * The first frame picks the body and decides whether it has staged models; later frames rely on
 * that choice, and a body without stages is simply hidden at zero hp. MapchipObject must be
 * assigned before the first frame, or no body is found and the visibility calls do nothing.
 */
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The damage stages of a breakable map chip ("a" to "d" as its hp falls); a destroyed chip loses its blocking
/// attribute and the battle's routes are rebuilt, so units may walk through its cell.
/// </summary>
public sealed class MapchipsBehavior : Component
{
    public SceneObject? MapchipObject;
    public BattleParam? Param;
    public MapchipsData? Data;
    public Transform? bodyTransform;
    public string modelPostfix = "";
    public bool deadFlag;
    public bool destroyModelFlag;

    protected override void OnFirstFrame()
    {
        bodyTransform = MapchipObject.IsAlive() && MapchipObject!.Transform.ChildCount > 0 ? MapchipObject.Transform.GetChild(0) : null;
        deadFlag = false;
        destroyModelFlag = false;
        if (bodyTransform is { ChildCount: 4 })
        {
            destroyModelFlag = true;
            modelPostfix = "a";
            setVisibleModel("a");
        }
    }

    protected override void OnFrame()
    {
        if (!MapchipObject.IsAlive() || Param is null) return;
        string stage;
        if (Param.hp != 0)
        {
            // The cast avoids integer division. With hpMax 100, hp 70 gives "a", 50 gives "b" and
            // 20 gives "c"; a zero maximum counts as undamaged.
            var ratio = Param.hpMax == 0 ? 1f : (float)Param.hp / Param.hpMax;
            stage = ratio < 0.33f ? "c" : ratio < 0.66f ? "b" : "a";
        }
        else
        {
            if (!deadFlag)
            {
                // Latched so the attribute removal and route rebuild run once, not on every frame
                // spent at zero hp.
                deadFlag = true;
                if (Data is not null)
                {
                    Data.DeleteAttribute(Stage.ChipsAttribute.NoThrough);
                    BattleManager.Get()?.ReInitializeRoute();
                }
            }
            stage = "d";
        }
        if (destroyModelFlag)
        {
            if (stage != modelPostfix)
            {
                modelPostfix = stage;
                setVisibleModel(stage);
            }
        }
        else if (deadFlag) setVisibleAll(false);
    }

    public void setVisibleModel(string postfix)
    {
        if (bodyTransform is null) return;
        // Children whose names lack the suffix are switched off, so "_b" replaces "_a".
        foreach (var child in bodyTransform.Children)
            child.SceneObject.SetActive(child.Name.EndsWith("_" + postfix, StringComparison.Ordinal));
    }

    public void setVisibleAll(bool isVisible)
    {
        if (bodyTransform is null) return;
        foreach (var child in bodyTransform.Children) child.SceneObject.SetActive(isVisible);
    }

    /// <summary>Drops the references to the chip.</summary>
    public void Destroy()
    {
        // With this null, OnFrame returns early and the last shown model stays as it is.
        MapchipObject = null;
        Param = null;
        Data = null;
    }
}
