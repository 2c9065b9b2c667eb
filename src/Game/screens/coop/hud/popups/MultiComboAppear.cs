using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>The big boss's combo count in digit sprites under the HUD's combo node; gone when its clip stops.</summary>
public sealed class MultiComboAppear : ClipEndPopup
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "multi_combo_panel";
    public const string Group = "multi_combo_appear";
    public const string DigitAtlas = "multi_combo", DigitPrefix = "multi_combo_num_0";

    public SceneObject? oneUnitObjRoot, tenUnitObjRoot, handredUnitObjRoot;
    public UISprite? oneUnitSprite;
    /// <summary>Units, tens.</summary>
    public UISprite[] tenUnitSprites = [];
    /// <summary>Units, tens, hundreds.</summary>
    public UISprite[] handredUnitSprites = [];

    /// <summary>The anchor is not read: the pop-up always goes under the HUD's combo node.</summary>
    public static MultiComboAppear? Play(int count, Transform? anchor, Action? onFinish)
    {
        var go = FieldPopupTemplates.Instantiate(TemplatePath, MultiController.Inst?.View?.ComboTrans, Group);
        var popup = go?.GetComponent<MultiComboAppear>();
        popup?.Init(count, onFinish);
        return popup;
    }

    public static string DigitSprite(int digit) => DigitPrefix + digit.ToString(CultureInfo.InvariantCulture);

    /// <summary>One layout per digit count; a count past 999 shows its last three digits.</summary>
    public void Init(int count, Action? onFinish)
    {
        var digits = count.ToString(CultureInfo.InvariantCulture).Length;
        oneUnitObjRoot?.SetActive(digits == 1);
        tenUnitObjRoot?.SetActive(digits == 2);
        handredUnitObjRoot?.SetActive(digits >= 3);
        var units = DigitSprite(Math.Abs(count % 10));
        Set(oneUnitSprite, units);
        Set(At(tenUnitSprites, 0), units);
        Set(At(handredUnitSprites, 0), units);
        if (count >= 10)
        {
            var tens = DigitSprite(count / 10 % 10);
            Set(At(tenUnitSprites, 1), tens);
            Set(At(handredUnitSprites, 1), tens);
        }
        if (count >= 100) Set(At(handredUnitSprites, 2), DigitSprite(count / 100 % 10));
        Begin(onFinish);
    }

    private static UISprite? At(UISprite[] sprites, int i) => i < sprites.Length ? sprites[i] : null;

    private static void Set(UISprite? sprite, string name)
    {
        if (sprite is not null) sprite.SpriteName = name;
    }

    protected override string GroupName => Group;
}
