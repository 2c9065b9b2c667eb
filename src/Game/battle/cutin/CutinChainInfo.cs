using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The chain counter of chained finishing skills: the sprite naming the chain step and, when positive, the
/// cross-combo rate with one decimal (two places below 10, three from 10; at most 99.9).
/// </summary>
public sealed class CutinChainInfo : Component
{
    [Serializable]
    public sealed class Digit
    {
        public SceneObject? obj;
        public UILabel?[] txt = [];

        public void SetValue(int value, int place)
        {
            foreach (var label in txt)
            {
                var digit = place > 0 ? value / place : 0;
                if (label.IsAlive()) label!.Text = NumberTexts.Get(digit);
                value -= digit * place;
                place /= 10;
            }
            if (obj.IsAlive()) obj!.SetActive(true);
        }

        public void Hide()
        {
            if (obj.IsAlive()) obj!.SetActive(false);
        }

    }

    public UISprite? crossInfo;
    public SceneObject? nullDigit;
    public Digit[] digit = [new(), new()];

    public void Show(string? spriteName, float value)
    {
        SceneObject.SetActive(true);
        if (crossInfo.IsAlive())
        {
            // the words are written in the language the player has now
            Lumora.UI.KitArt.EnsureChainWords();
            crossInfo!.SpriteName = spriteName ?? "";
            // the same step again in another language: the word written since
            crossInfo.MarkAsChanged();
            crossInfo.MakePixelPerfect();
        }
        if (value <= 0f)
        {
            if (nullDigit.IsAlive()) nullDigit!.SetActive(false);
            return;
        }
        setValue(value);
    }

    public void setValue(float value)
    {
        var v = (int)(MathF.Min(value, 99.9f) * 10f + 1e-4f);
        if (digit.Length < 2) return;
        if (v < 100)
        {
            digit[0].SetValue(v, 10);
            digit[1].Hide();
        }
        else
        {
            digit[0].Hide();
            digit[1].SetValue(v, 100);
        }
    }

    /// <summary>The places the counter shows now, most significant first (empty while no number shows).</summary>
    public string ShownDigits
    {
        get
        {
            if (nullDigit.IsAlive() && !nullDigit!.ActiveInHierarchy) return "";
            foreach (var d in digit)
                if (d.obj.IsAlive() && d.obj!.ActiveInHierarchy)
                    return string.Concat(d.txt.Select(t => t.IsAlive() ? t!.Text : ""));
            return "";
        }
    }
}
