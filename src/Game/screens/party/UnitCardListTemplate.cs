using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>
/// The card-list window's template, built in code: a clipped vertical list of blocks of five icons (a recycling
/// scroll list with a scroll bar and a drag area), the block template, the empty-list hint, and the window and view
/// components on the root.
/// </summary>
public static class UnitCardListTemplate
{
    public const string Path = "Assets/Design/MenuUI/MenuFlow/UnitCardList/Prefab/unit_card_list";
    public const int Columns = 5, Crevice = 8, Width = 560, Height = 440;
    public const int BlockHeight = CardIconTemplate.Size + Crevice;

    public static readonly Color Backdrop = new(0.08f, 0.1f, 0.16f, 0.92f);

    public static void Register()
    {
        if (!Resources.HasTemplate(Path)) Resources.RegisterTemplate(Path, static () => Build());
    }

    public static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("unit_card_list");
        root.AddComponent<UIPanel>().Depth = 20;
        var t = root.Transform;
        UIBuild.Sprite(t, "spr_back", DialogArt.AtlasName, DialogArt.Solid, Width + 20, Height + 20, 0).Color = Backdrop;

        BuildList(t, Width, Height, Columns);

        var empty = UIBuild.Label(t, "txt_empty_hint", "", 24, Width - 40, 60, 30);
        empty.Color = Color.White;
        empty.SceneObject.SetActive(false);

        root.AddComponent<UnitCardListWin>().emptyHint = empty.SceneObject;
        return root;
    }

    /// <summary>A clipped vertical recycling list of items <paramref name="itemHeight"/> tall, with its drag area and scroll bar, on <paramref name="t"/>.</summary>
    public static RecycleScrollPanel BuildScroll(Transform t, int width, int height, float itemHeight, int depth)
    {
        var list = RecycleListBuild.Vertical(t, "scroll_view", depth, width, height, itemHeight, null, dragName: "drag_area");
        var bar = UIBuild.ScrollBar(t, "scroll_bar", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Button, 10, height, true, 2, width / 2f + 12, 0);
        bar.Background!.Color = new Color(0.2f, 0.22f, 0.3f);
        bar.Foreground!.Color = new Color(0.75f, 0.8f, 0.9f);
        list.m_ScrollBar = bar;
        return list;
    }

    /// <summary>The clipped list (panel depth <paramref name="depth"/>) of blocks of <paramref name="columns"/> icons with its scroll bar and drag area, and its view on <paramref name="t"/>.</summary>
    public static UnitCardListView BuildList(Transform t, int width, int height, int columns, int depth = 21)
    {
        var list = BuildScroll(t, width, height, BlockHeight, depth);
        var view = t.SceneObject.AddComponent<UnitCardListView>();
        view.panel = list;
        var block = new SceneObject("card_pool", t).AddComponent<UnitCardPool>();
        block.cardTemplate = CardIconTemplate.Template()!.GetComponent<IconBaseManager>();
        block.rows = 1;
        block.columns = columns;
        block.crevice = Crevice;
        view.cardPoolTemplate = block;
        return view;
    }
}
