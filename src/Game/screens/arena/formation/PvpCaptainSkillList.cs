/*
 * Sums the skill parameters of one cell and draws them as badges that appear once their pictures
 * have loaded. Setup has MergeMst fold the five type and value pairs of each record into one sum
 * per type, then hands the sums to the badges by index. A badge's Show sets text and colours,
 * remembers the picture's file name and starts the load. Loaded activates the badge only while
 * that name is still the awaited one, so a badge reused during a load does not appear for the old
 * picture.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>The ship-skill badges of one grid cell: equal parameter kinds summed, one badge a kind in first-met order.</summary>
public sealed class PvpCaptainSkillList : Component
{
    public sealed class CaptainMergeSkill
    {
        public int type;
        public float value;

        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "type : {0} / value : {1}", type, value);
    }

    public SceneObject? slot;
    public List<PvpCaptainSkill> captainSkillList = new();

    /// <summary>
    /// Badges past the merged count stay hidden, and merged kinds past the badge count are dropped.
    /// With a null manager no skill info is found, so Show leaves each badge hidden.
    /// </summary>
    public void Setup(PvpCaptainSkillManager? manager, List<SSvSkillCaptainArenaBaseData>? mstList)
    {
        var merged = MergeMst(mstList);
        for (var k = 0; k < captainSkillList.Count; k++)
        {
            var badge = captainSkillList[k];
            if (badge is null) continue;
            badge.Hide();
            if (k < merged.Count) badge.Show(manager?.GetSkillInfo(merged[k].type), merged[k].type, merged[k].value);
        }
    }

    /// <summary>
    /// Pairs (3, 1.5), (5, 2), (3, 1) give two entries: type 3 with 2.5, then type 5 with 2. A null
    /// list gives an empty result, and null records are skipped.
    /// </summary>
    public static List<CaptainMergeSkill> MergeMst(List<SSvSkillCaptainArenaBaseData>? mstList)
    {
        var map = new Dictionary<int, CaptainMergeSkill>();
        var order = new List<CaptainMergeSkill>();
        if (mstList is null) return order;
        foreach (var m in mstList)
        {
            if (m is null) continue;
            MergeNode(map, order, m.prm1_type, m.prm1_val);
            MergeNode(map, order, m.prm2_type, m.prm2_val);
            MergeNode(map, order, m.prm3_type, m.prm3_val);
            MergeNode(map, order, m.prm4_type, m.prm4_val);
            MergeNode(map, order, m.prm5_type, m.prm5_val);
        }
        return order;
    }

    /// <summary>
    /// The same node sits in both the map and the list, so adding through the map also updates the
    /// ordered entry. Types below 1 are ignored.
    /// </summary>
    public static void MergeNode(Dictionary<int, CaptainMergeSkill> mergeResult, List<CaptainMergeSkill> order, int type, float value)
    {
        if (type < 1) return;
        if (!mergeResult.TryGetValue(type, out var node))
        {
            node = new CaptainMergeSkill { type = type };
            mergeResult[type] = node;
            order.Add(node);
        }
        node.value += value;
    }
}

/// <summary>One ship-skill badge: the kind's picture and its summed value, shown once its picture is in.</summary>
public sealed class PvpCaptainSkill : Component
{
    public UILabel? paramVal;
    public UITexture? paramTypeTexture;
    public UISprite? flameSprite, baseSprite;

    [NonSerialized] private bool isInit;
    [NonSerialized] private string loadTextureName = "";

    public string LoadTextureName => loadTextureName;

    protected override void OnCreated()
    {
        if (!isInit) SceneObject.SetActive(false);
    }

    public void Show(PvpCaptainSkillManager.SkillInfo? skillInfo, int type, float val)
    {
        // Set first so that OnCreated, if it runs after this call, does not switch the badge off
        // again.
        isInit = true;
        Hide();
        if (skillInfo is null) return;
        var file = skillInfo.TextureFile;
        // The name must be stored before the load starts, because Loaded compares against it, even
        // when the callback comes at once.
        loadTextureName = file;
        if (paramVal is not null)
        {
            paramVal.Text = ValueText(skillInfo.IsRatio, val);
            paramVal.Color = skillInfo.SubColor;
        }
        if (baseSprite is not null) baseSprite.Color = skillInfo.SubColor;
        if (flameSprite is not null) flameSprite.Color = skillInfo.MainColor;
        if (paramTypeTexture is null)
        {
            Loaded(file);
            return;
        }
        paramTypeTexture.Color = skillInfo.MainColor;
        TextureLoader.Set(paramTypeTexture, PvpCaptainSkillManager.TextureFolder, file, () => Loaded(file), true);
    }

    /// <summary>A picture has come in: the badge shows only when it still waits for that very picture.</summary>
    internal void Loaded(string file)
    {
        if (loadTextureName.Length > 0 && loadTextureName == file) SceneObject.SetActive(true);
    }

    /// <summary>
    /// Forgetting the awaited name matters as much as switching off: a load still under way would
    /// otherwise show the badge again.
    /// </summary>
    public void Hide()
    {
        loadTextureName = "";
        SceneObject.SetActive(false);
    }

    /// <summary>A ratio as a whole percentage (halves to the even neighbour), else the plain value without trailing zeros.</summary>
    public static string ValueText(bool ratio, float val) => ratio
        ? Math.Round((double)(decimal)val * 100, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%"
        : ((decimal)val).ToString("0.######", CultureInfo.InvariantCulture);
}
