using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>
/// A material of the story stage: the name of the shader it draws with and its float properties. The stage's
/// pictures carry the shader name on their texture widget (<c>UITexture.MaterialName</c>, whose material kind the
/// hosts draw); this holds the values a look sets, such as the fade mask's start and end, which <see cref="ApplyTo"/>
/// hands to the widget.
/// </summary>
public sealed class StoryMaterial
{
    public const string DefaultShader = "Unlit/Transparent Colored";
    public const string SepiaShader = MaterialKinds.SepiaShader;
    public const string ScanLineShader = MaterialKinds.ScanLineShader;
    public const string FadeShader = MaterialKinds.FadeMaskShader;
    public const string FadeStart = "_FadeStart";
    public const string FadeEnd = "_FadeEnd";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public StoryMaterial(string shader, params string[] floatProperties)
    {
        Shader = shader;
        foreach (var p in floatProperties) _floats[p] = 0f;
    }

    public string Shader { get; }

    public bool HasProperty(string name) => _floats.ContainsKey(name);

    /// <summary>Sets a property the shader has; others are ignored.</summary>
    public void SetFloat(string name, float value)
    {
        if (_floats.ContainsKey(name)) _floats[name] = value;
    }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public static StoryMaterial NewFade() => new(FadeShader, FadeStart, FadeEnd);

    /// <summary>Puts the shader and the fade values on a picture.</summary>
    public void ApplyTo(UITexture picture)
    {
        picture.MaterialName = Shader;
        if (HasProperty(FadeStart)) picture.FadeStart = GetFloat(FadeStart);
        if (HasProperty(FadeEnd)) picture.FadeEnd = GetFloat(FadeEnd);
        picture.MarkAsChanged();
    }
}
