using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Story;

/// <summary>The picture of one stage slot: a character's body and, when given, a face laid over it.</summary>
public class EpisodeCharaTextureHolder : Component
{
    public UITexture? m_charaTex;
    public UITexture? m_effectTex;
    public int m_body_id = -1;
    public string m_face_type = "";
    [NonSerialized] public Texture? m_cachedBodyTex;
    [NonSerialized] public Texture? m_cachedFaceTex;

    public int CharaID => m_body_id;
    public string CharaFace => m_face_type;

    /// <summary>The picture named <paramref name="name"/> among the preloaded ones, or null.</summary>
    public static Texture? Find(IReadOnlyList<Texture>? loaded, string name)
    {
        if (loaded is null) return null;
        for (var i = 0; i < loaded.Count; i++)
            if (StoryPaths.Stem(loaded[i].Name).SequenceEqual(name)) return loaded[i];
        return null;
    }

    /// <summary>Shows the character <paramref name="id"/> with a face; false (and an empty slot) when its body is not loaded.</summary>
    public bool SetTexture(int id, string? face, IReadOnlyList<Texture>? loaded)
    {
        var body = id >= 0 ? Find(loaded, BodyName(id)) : null;
        if (body is null)
        {
            m_body_id = -1;
            m_cachedBodyTex = null;
            m_face_type = "";
            m_cachedFaceTex = null;
            return false;
        }
        m_body_id = id;
        m_cachedBodyTex = body;
        return SetFace(face, loaded);
    }

    /// <summary>Changes the face; a face that has no picture shows the body alone.</summary>
    public bool SetFace(string? face, IReadOnlyList<Texture>? loaded)
    {
        m_face_type = face ?? "";
        if (m_face_type.Length == 0)
        {
            m_cachedFaceTex = null;
            UpdateTexture(false);
            return true;
        }
        if (m_cachedBodyTex is null)
        {
            UpdateTexture(false);
            return false;
        }
        m_cachedFaceTex = Find(loaded, FaceName(m_body_id, m_face_type));
        UpdateTexture(false);
        return true;
    }

    public void ClearFace()
    {
        m_face_type = "";
        m_cachedFaceTex = null;
        UpdateTexture(false);
    }

    public void ClearChara()
    {
        m_body_id = -1;
        m_face_type = "";
        m_cachedBodyTex = null;
        m_cachedFaceTex = null;
        // an emptied slot keeps no composed picture alive
        (_composed, _composedBody, _composedFace) = (null, null, null);
        SetBoth(null);
    }

    /// <summary>Puts the body (with its face) on the slot picture and the effect layer.</summary>
    public bool UpdateTexture(bool judge)
    {
        if (m_cachedBodyTex is null)
        {
            m_cachedFaceTex = null;
            m_face_type = "";
            SetBoth(null);
            return false;
        }
        var result = true;
        Texture picture;
        if (m_cachedFaceTex is null)
        {
            picture = m_cachedBodyTex;
            result = !judge;
        }
        else picture = Composed(m_cachedBodyTex, m_cachedFaceTex);
        SetBoth(picture);
        ResizeCharaTex();
        return result;
    }

    // A slot mostly shows one character, often with the same face again: the names and the last composition are
    // kept, so a page turn neither makes texts nor composes the same picture anew.
    [NonSerialized] private int _bodyNameId = -1, _faceNameId = -1;
    [NonSerialized] private string _bodyName = "", _faceName = "", _faceNameFace = "";
    [NonSerialized] private Texture? _composedBody, _composedFace, _composed;

    private string BodyName(int id)
    {
        if (id != _bodyNameId) (_bodyName, _bodyNameId) = (StoryPaths.CharaName(id), id);
        return _bodyName;
    }

    private string FaceName(int id, string face)
    {
        if (id != _faceNameId || !string.Equals(face, _faceNameFace, StringComparison.Ordinal))
            (_faceName, _faceNameId, _faceNameFace) = (StoryPaths.CharaName(id, face), id, face);
        return _faceName;
    }

    private Texture Composed(Texture body, Texture face)
    {
        if (_composed is null || !ReferenceEquals(body, _composedBody) || !ReferenceEquals(face, _composedFace))
            (_composed, _composedBody, _composedFace) = (EpisodeCharaTextureMaker.BondStoryTexture(body, face), body, face);
        return _composed;
    }

    public void ResizeCharaTex()
    {
        Resize(m_charaTex);
        Resize(m_effectTex);
    }

    private static void Resize(UITexture? t)
    {
        if (t.IsAlive() && t!.MainTexture is { } p) t.SetSize(p.Width, p.Height);
    }

    private void SetBoth(Texture? picture)
    {
        if (m_charaTex.IsAlive()) m_charaTex!.MainTexture = picture;
        if (m_effectTex.IsAlive()) m_effectTex!.MainTexture = picture;
    }
}
