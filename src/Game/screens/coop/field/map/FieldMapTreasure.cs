using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>A found treasure box: bronze, silver or gold, with an emerge and a disappear clip; gone once the latter stops.</summary>
public sealed class FieldMapTreasure : Component
{
    public const string TemplatePath = "Treasure/field_treasure";
    public const string EmergeClip = "field_treasure_emerge", DisappearClip = "field_treasure_disappear";

    public Animation? anim;
    public SceneObject? bronz, sliver, gold;
    [NonSerialized] private bool checkEnd;

    public bool CheckEnd => checkEnd;

    /// <summary>Under the field manager's item anchor, hidden; null when the template is missing.</summary>
    public static FieldMapTreasure? Create(int type, int x, int y)
    {
        var t = FieldMapTemplates.Instantiate<FieldMapTreasure>(TemplatePath, FieldMapManager.Inst?.ItemTrans);
        if (t is null) return null;
        t.Init(type);
        t.SetPos(x, y);
        return t;
    }

    /// <summary>Type 1 bronze, 2 silver, 3 gold; any other shows no box.</summary>
    public void Init(int type)
    {
        checkEnd = false;
        bronz?.SetActive(type == 1);
        sliver?.SetActive(type == 2);
        gold?.SetActive(type == 3);
        SceneObject.SetActive(false);
    }

    public void SetPos(int x, int y) =>
        Transform.Position = new Vector3(64 * x + 32, 64 * y + 32, FieldMapResource.DepthOf(FieldMapResource.ATLAS_TYPE.ITEM));

    public void PlayAppearAnim()
    {
        SceneObject.SetActive(true);
        if (HasClip(EmergeClip)) anim!.Play(EmergeClip);
    }

    /// <summary>Without its clip the box goes at once rather than waiting for a clip that never plays.</summary>
    public void PlayDisappearAnim()
    {
        SceneObject.SetActive(true);
        if (!HasClip(DisappearClip))
        {
            Log.Warning("co-op field: the treasure has no clip " + DisappearClip + "; it is removed at once");
            EngineObject.Destroy(SceneObject);
            return;
        }
        anim!.Play(DisappearClip);
        checkEnd = true;
    }

    private bool HasClip(string name) => anim.IsAlive() && anim!.GetState(name) is not null;

    protected override void OnFrame()
    {
        if (!checkEnd || (anim.IsAlive() && anim!.IsPlaying)) return;
        checkEnd = false;
        EngineObject.Destroy(SceneObject);
    }
}
