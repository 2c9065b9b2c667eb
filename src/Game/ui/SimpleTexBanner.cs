using System.Collections;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>A banner made of a picture and an optional caption; the picture is shown once it is loaded.</summary>
public class SimpleTexBanner : Component
{
    public const string LoadRoutineName = "LoadBanner";

    public UITexture? _bannerTex;
    public UILabel? _txtInfo;

    protected override void OnCreated() => HideAll();

    private void HideAll()
    {
        if (_bannerTex.IsAlive()) _bannerTex!.Enabled = false;
        if (_txtInfo.IsAlive()) _txtInfo!.SceneObject.SetActive(false);
    }

    /// <summary>Loads the picture by name (the path is not used) and sets the caption when one is given.</summary>
    public void Initialize(string? texPath, string? texName, string? text)
    {
        HideAll();
        if (!string.IsNullOrEmpty(text) && _txtInfo.IsAlive()) _txtInfo!.Text = text!;
        StopRoutine(LoadRoutineName);
        StartRoutine(LoadRoutineName, texName);
    }

    // the caption shows together with the picture
    public IEnumerator LoadBanner(string? texName)
    {
        if (string.IsNullOrEmpty(texName) || !_bannerTex.IsAlive()) yield break;
        var tex = Textures.Find(texName!);
        if (tex is null)
        {
            Log.Warning($"banner picture \"{texName}\" not found");
            yield break;
        }
        _bannerTex!.MainTexture = tex;
        _bannerTex.Enabled = true;
        if (_txtInfo.IsAlive() && !string.IsNullOrEmpty(_txtInfo!.Text)) _txtInfo.SceneObject.SetActive(true);
    }

    public void SetTextPosition(System.Numerics.Vector2 pos)
    {
        if (!_txtInfo.IsAlive()) return;
        var t = _txtInfo!.Transform;
        t.LocalPosition = new System.Numerics.Vector3(pos.X, pos.Y, t.LocalPosition.Z);
    }

    public void SetTextColor(Color baseCol, Color effectCol)
    {
        if (!_txtInfo.IsAlive()) return;
        _txtInfo!.Color = baseCol;
        _txtInfo.EffectColor = effectCol;
    }

    protected override void OnDestroyed() => StopRoutine(LoadRoutineName);
}
