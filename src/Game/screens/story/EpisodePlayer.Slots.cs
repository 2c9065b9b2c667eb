/*
 * Keeps the state of the stage's character slots: who stands in each, at what depth, with which
 * material and effect layer. The per-slot arrays share one index, and _episodeChara holds -1 for
 * an empty slot. Each text line reaches RefreshSpeaker through SetTextLine; it lights the
 * speaker's slot and greys or hides the others. SlideChara passes SwapSlot along as a callback,
 * which moves one slot's state into another and then empties the first. Lighting and swapping both
 * raise the slot through SetCharaDepthAsTop, which ranks all depths again.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;
using static Lumora.Screens.Story.EpisodeParser;

namespace Lumora.Screens.Story;

public partial class EpisodePlayer
{
    private bool InRange(int slot) => slot >= 0 && slot < SlotCount;

    /// <summary>Shows character <paramref name="id"/> with a face in a slot; false for a slot out of range or a body not loaded.</summary>
    public bool SetCharaTexture(int slot, int id, string? face)
    {
        if (!InRange(slot) || slot >= _charaTexHolder.Count || !_charaTexHolder[slot].IsAlive()) return false;
        var ok = _charaTexHolder[slot].SetTexture(id, face, _loadedTex);
        // A failed load marks the slot empty, so RefreshSpeaker stops greying it and the next
        // character lit there counts as new and fades in.
        _episodeChara[slot] = ok ? id : -1;
        return ok;
    }

    /// <summary>
    /// SetTextLine calls this before RefreshSpeaker when a line has a character id of 1 or more but
    /// names no face. A position that is no slot is ignored.
    /// </summary>
    private void DropFace(CharaPosType pos)
    {
        var slot = (int)pos;
        if (InRange(slot) && slot < _charaTexHolder.Count && _charaTexHolder[slot].IsAlive()) _charaTexHolder[slot].ClearFace();
    }

    // depth --------------------------------------------------------------------------------------------------

    /// <summary>Puts a slot above every other one, then packs the depths back to 9, 11, 13 ….</summary>
    public void SetCharaDepthAsTop(int slot)
    {
        if (!InRange(slot)) return;
        var top = _charaDepthBase;
        for (var i = 0; i < SlotCount; i++)
            if (i != slot) top = Math.Max(top, _charaDepth[i]);
        // Two above the highest other slot means no tie, so the index rule in RanksBelow cannot
        // push this slot down. With depths 9, 11, 13 and slot 0 raised, slot 0 gets 15, and
        // packing then gives 13, 9, 11.
        _charaDepth[slot] = top + 2;
        ArrangeCharaDepth();
        ApplyDepths();
    }

    /// <summary>Ranks the slots by depth (a higher index ranks lower among equals) and gives rank k the depth 9 + 2k.</summary>
    public void ArrangeCharaDepth()
    {
        // a handful of slots: an insertion sort in a kept array, so a page turn makes nothing
        if (_depthOrder.Length != SlotCount) _depthOrder = new int[SlotCount];
        // After the sort, order[k] is the slot of rank k, lowest first. Old contents do no harm,
        // because each entry is written before it is read.
        var order = _depthOrder;
        for (var i = 0; i < order.Length; i++)
        {
            var slot = i;
            var j = i;
            for (; j > 0 && RanksBelow(slot, order[j - 1]); j--) order[j] = order[j - 1];
            order[j] = slot;
        }
        // The step of 2 leaves a free depth above each picture for its effect layer, which
        // ApplyDepths puts at depth + 1: picture 9, effect 10, next picture 11.
        for (var k = 0; k < order.Length; k++) _charaDepth[order[k]] = _charaDepthBase + 2 * k;
    }

    /// <summary>
    /// The index settles ties, so the ranking is the same on every run: if slots 0 and 1 both stand
    /// at 9, slot 1 ranks lower.
    /// </summary>
    private bool RanksBelow(int a, int b) => _charaDepth[a] != _charaDepth[b] ? _charaDepth[a] < _charaDepth[b] : a > b;

    [NonSerialized] private int[] _depthOrder = Array.Empty<int>();

    private void ApplyDepths()
    {
        for (var i = 0; i < SlotCount; i++)
        {
            if (_charaTex[i] is { } t) t.Depth = _charaDepth[i];
            if (_charaTexEffect[i] is { } e) e.Depth = _charaDepth[i] + 1;
        }
    }

    /// <summary>
    /// Equal depths do not count as above, and a slot out of range answers true.
    /// </summary>
    public bool IsCurrentCharaTopChara(int slot)
    {
        if (!InRange(slot)) return true;
        for (var i = 0; i < SlotCount; i++)
            if (_charaDepth[i] > _charaDepth[slot]) return false;
        return true;
    }

    /// <summary>
    /// The material name is enough without testing Enabled, since LightSpeaker and EmptyEffect both
    /// change the name when they switch the layer off.
    /// </summary>
    public bool IsCharaEffectEnabled(int slot) =>
        InRange(slot) && _charaTexEffect[slot] is { } e && e.MaterialName == StoryMaterial.ScanLineShader;

    // speaker refresh ----------------------------------------------------------------------------------------

    /// <summary>Lights the speaker of a text line in its slot and greys every other character shown.</summary>
    private void RefreshSpeaker(EpisodeItem item, Head head)
    {
        // position 5 names no slot: nobody speaks and everyone shown greys
        var p = (int)item.charaPosType;
        var id = item.charaID;
        // An animation still playing is left to run; only one that has stopped is reset.
        if (InRange(p) && _charaAnim[p] is { } anim && !anim.IsPlaying) ResetAnimation(anim);
        for (var s = 0; s < SlotCount; s++)
        {
            if (s == p && head.Name != "null") LightSpeaker(s, id, head);
            else if (InRange(p) && s != p && _episodeChara[s] == id)
            {
                // The speaker also stands in another slot, so that copy is hidden rather than
                // greyed. If character 7 is in slot 0 and speaks from slot 2, slot 0 is emptied
                // and 7 appears once.
                SetActive(SlotObject(s), false);
                _episodeChara[s] = -1;
            }
            else if (_episodeChara[s] >= 0) Grey(s);
        }
    }

    private SceneObject? SlotObject(int s) => s < _charaSprite.Count ? _charaSprite[s] : null;

    private void LightSpeaker(int s, int id, Head head)
    {
        var fade = _materialFade[s]!;
        fade.SetFloat(StoryMaterial.FadeStart, head.FadeStart);
        fade.SetFloat(StoryMaterial.FadeEnd, head.FadeEnd);
        var pic = _charaTex[s];
        if (pic is not null) pic.Transform.LocalScale = head.Mirror ? new Vector3(-1, 1, 1) : Vector3.One;
        var effect = _charaTexEffect[s];
        if (effect is not null) effect.Transform.LocalScale = Vector3.One;

        // Must be worked out before SetCharaTexture, which overwrites _episodeChara[s] and would
        // make every character look already present.
        var isNew = pic is null || pic.MainTexture is null || _episodeChara[s] != id;
        var colour = _isSepiaMode ? _effectColorSepiaChara : Color.White;
        if (SetCharaTexture(s, id, head.Face))
        {
            SetCharaDepthAsTop(s);
            if (pic is not null)
            {
                if (isNew) FadeIn(s, colour);
                else pic.Color = colour;
                pic.Enabled = true;
            }
        }
        // The fade look takes precedence over grey-scale mode; the shader name passed with it goes
        // unused because a material is given.
        if (head.IsFade) SetLook(s, StoryMaterial.FadeShader, fade);
        else SetLook(s, _isGrayScaleMode ? StoryMaterial.SepiaShader : StoryMaterial.DefaultShader, null);

        if (effect is not null)
        {
            if (head.IsCom)
            {
                effect.Enabled = true;
                effect.Color = _effectColorComChara;
                effect.MaterialName = StoryMaterial.ScanLineShader;
                _charaEffectMaterial[s] = _materialScanLine;
            }
            else
            {
                effect.Enabled = false;
                effect.MaterialName = StoryMaterial.DefaultShader;
                _charaEffectMaterial[s] = null;
                if (!isNew) effect.Color = Color.White;
            }
        }
        SetActive(SlotObject(s), true);
    }

    private void FadeIn(int s, Color to)
    {
        var pic = _charaTex[s]!;
        var tw = _charaTweenCol[s];
        // Without a tween the picture takes its final colour at once.
        if (tw is null) { pic.Color = to; return; }
        tw.From = _colorClear;
        tw.To = to;
        tw.Duration = 0.2f;
        pic.Color = _colorClear;
        tw.ResetToBeginning();
        tw.PlayForward();
    }

    /// <summary>
    /// A material, when given, is applied in place of the shader name. It is also recorded, null
    /// included, because SwapSlot reads _charaMaterial to carry the look over.
    /// </summary>
    private void SetLook(int s, string shader, StoryMaterial? material)
    {
        if (_charaTex[s] is { } pic)
        {
            if (material is not null) material.ApplyTo(pic);
            else pic.MaterialName = shader;
        }
        _charaMaterial[s] = material;
    }

    private void Grey(int s)
    {
        var pic = _charaTex[s];
        if (pic is not null)
        {
            // A fading picture keeps its material and only darkens; any other goes back to the
            // plain or mode shader.
            if (pic.MaterialName == StoryMaterial.FadeShader) pic.Color = Color.Gray;
            else
            {
                if (_isSepiaMode) { pic.Color = _effectColorSepiaGrayChara; SetLook(s, StoryMaterial.DefaultShader, null); }
                else { pic.Color = Color.Gray; SetLook(s, _isGrayScaleMode ? StoryMaterial.SepiaShader : StoryMaterial.DefaultShader, null); }
            }
            pic.MarkAsChanged();
        }
        SetActive(SlotObject(s), true);
        var effect = _charaTexEffect[s];
        if (effect is not null && effect.Enabled)
        {
            // A scan-line layer keeps its shader and takes its own grey, so the effect survives
            // while someone else speaks.
            if (effect.MaterialName == StoryMaterial.ScanLineShader) effect.Color = _effectColorComGrayChara;
            else { effect.Color = Color.Gray; effect.MaterialName = StoryMaterial.DefaultShader; _charaEffectMaterial[s] = null; }
            effect.MarkAsChanged();
        }
    }

    // slides -------------------------------------------------------------------------------------------------

    /// <summary>Hands slot a's character, look and effect layer to slot b when a slide from a arrives at b.</summary>
    public void SwapSlot(CharaPosType from, CharaPosType to)
    {
        int a = (int)from, b = (int)to;
        if (!InRange(a) || !InRange(b)) return;
        var ha = _charaTexHolder[a];
        var hb = _charaTexHolder[b];
        hb.SetTexture(ha.CharaID, ha.CharaFace, _loadedTex);
        var pa = _charaTex[a];
        var pb = _charaTex[b];
        if (pa is not null && pb is not null)
        {
            pb.MaterialName = pa.MaterialName;
            pb.Color = pa.Color;
            pb.Transform.LocalScale = pa.Transform.LocalScale;
            pb.Enabled = true;
        }
        var ma = _charaMaterial[a];
        if (ma is not null && ma.Shader == StoryMaterial.FadeShader)
        {
            // Each slot owns its fade material, so the values are copied into b's. Sharing a's
            // would let the next speaker lit in a change the fade shown in b.
            var mb = _materialFade[b]!;
            CopyFloat(ma, mb, StoryMaterial.FadeStart);
            CopyFloat(ma, mb, StoryMaterial.FadeEnd);
            _charaMaterial[b] = mb;
            if (pb is not null) mb.ApplyTo(pb);
        }
        else _charaMaterial[b] = ma;
        SetActive(SlotObject(b), true);
        _episodeChara[b] = _episodeChara[a];
        SetCharaDepthAsTop(b);

        // Emptying a starts here, after its id, face, colour, scale and material have been copied.
        // Its effect layer is still untouched and is copied below.
        ha.ClearChara();
        if (pa is not null)
        {
            pa.MaterialName = "";
            pa.Color = Color.White;
            pa.Enabled = false;
            pa.Transform.LocalScale = Vector3.One;
        }
        _charaMaterial[a] = null;
        SetActive(SlotObject(a), false);
        _episodeChara[a] = -1;

        var ea = _charaTexEffect[a];
        var eb = _charaTexEffect[b];
        if (ea is not null && eb is not null)
        {
            if (ea.Enabled)
            {
                eb.MainTexture = ea.MainTexture;
                // The layer takes the size of the texture it receives, not that of the one it
                // showed before.
                if (eb.MainTexture is { } t) eb.SetSize(t.Width, t.Height);
                eb.MaterialName = ea.MaterialName;
                _charaEffectMaterial[b] = _charaEffectMaterial[a];
                eb.Color = ea.Color;
                eb.Enabled = true;
            }
            else EmptyEffect(b);
        }
        // Runs last, since the copy above reads a's layer, and also when b has no effect layer.
        EmptyEffect(a);
    }

    /// <summary>
    /// A property the source lacks leaves the target's value as it was.
    /// </summary>
    private static void CopyFloat(StoryMaterial from, StoryMaterial to, string prop)
    {
        if (from.HasProperty(prop)) to.SetFloat(prop, from.GetFloat(prop));
    }

    private void EmptyEffect(int s)
    {
        if (_charaTexEffect[s] is not { } e) return;
        e.MainTexture = null;
        e.MaterialName = "";
        e.Color = Color.White;
        e.Enabled = false;
        _charaEffectMaterial[s] = null;
    }

    /// <summary>Starts a slide of slot <paramref name="from"/> to slot <paramref name="to"/>; ignored while one runs.</summary>
    public void SlideChara(CharaPosType from, CharaPosType to, Action? finish) =>
        _charaTexManager?.MoveCharaToPosHorizontal(from, to, SwapSlot, finish, EpisodeCharaTransformer.StorySpeed);
}
