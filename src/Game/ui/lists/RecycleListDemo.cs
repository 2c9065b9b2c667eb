using System.Numerics;
using Lumora.Engine;
using Lumora.Data;
using Lumora.Widgets;
using Lumora.Assets;

namespace Lumora.UI;

/// <summary>
/// The "recycle_list_demo" level: a recycling list of 100 placeholder cards in a clipped window at the screen's
/// centre, which drags itself by <see cref="DragCount"/> × <see cref="DragDistance"/> units through the input feed
/// over fixed frames (so a window run and a headless run of the same frames show the same items). Laid out for a
/// 1136 × 640 screen, where one UI unit is one pixel.
/// </summary>
public static class RecycleListDemo
{
    public const string LevelName = "recycle_list_demo";
    public const string Atlas = "demo_cards";
    private const string CardPath = "Demo/recycle_card";

    public const int ItemCount = 100;
    public const int CellHeight = 100;
    public const int CardHeight = 90;
    public const int WindowWidth = 300;
    public const int WindowHeight = 400;

    /// <summary>Each drag moves the finger this far up, in <see cref="DragMoves"/> equal moves.</summary>
    public const int DragDistance = 400;
    public const int DragMoves = 8;
    public const int DragCount = 3;

    /// <summary>Frames after which every drag is over and nothing moves any more.</summary>
    public const int SettledFrames = 70;

    public static readonly Color Background = new(0.10f, 0.12f, 0.15f);

    /// <summary>The list's window in screen pixels (bottom-left origin) on a 1136 × 640 screen.</summary>
    public static readonly Rect ListWindow = new(568 - WindowWidth / 2, 320 - WindowHeight / 2, WindowWidth, WindowHeight);

    /// <summary>The first item at the top of the window once the drags are over.</summary>
    public const int FirstShownAfterDrags = DragCount * DragDistance / CellHeight;

    /// <summary>A card's label in the run's language ("カード1", "Card 1").</summary>
    public static string CardText(int index) => (SaveContext.language == TextLanguage.English ? s_english : s_japanese)[index];
    public static string CardSprite(int index) => s_sprites[index];

    private static readonly string[] s_english = Enumerable.Range(0, ItemCount).Select(i => $"Card {i + 1}").ToArray();
    private static readonly string[] s_japanese = Enumerable.Range(0, ItemCount).Select(i => $"カード{i + 1}").ToArray();
    private static readonly string[] s_sprites = Enumerable.Range(0, ItemCount).Select(i => $"card_{i:D3}").ToArray();

    /// <summary>Registers the level (the desktop host calls this at start-up).</summary>
    public static void Register() => LevelManager.Register(LevelName, () => Build());

    /// <summary>Builds the screen and returns its list.</summary>
    public static RecycleScrollPanel Build()
    {
        var root = UIBuild.Root("ui_root");
        var rt = root.Transform;
        var back = UIBuild.Panel(rt, "demo_back", 1);
        UIBuild.Texture(back.Transform, "background", "", 1136, 640, -10, texture: Textures.White).Color = Background;

        var view = UIBuild.ScrollView(rt, "card_list", 5, WindowWidth, WindowHeight, ScrollMovement.Vertical);
        view.Panel.ClipSoftness = Vector2.Zero;
        // no momentum: the cards rest exactly where the finger left them, whatever the frame rate
        view.DragEffect = DragEffect.None;
        UIBuild.DragArea(back.Transform, "drag_area", view, WindowWidth, WindowHeight);
        var grid = UIBuild.Grid(view.Transform, "grid", WindowWidth, CellHeight);
        grid.Transform.LocalPosition = new Vector3(0, WindowHeight / 2f - CellHeight / 2f, 0);

        var bar = UIBuild.ScrollBar(back.Transform, "scroll_bar", Atlas, "bar_bg", "bar_fg", 12, WindowHeight, true, 2, WindowWidth / 2f + 14, 0);

        var list = view.SceneObject.AddComponent<RecycleScrollPanel>();
        list.m_ScrollPanel = view.Panel;
        list.m_Grid = grid;
        list.m_ParentTransform = grid.Transform;
        list.m_ItemTemplate = CardTemplate();
        list.m_ScrollBar = bar;
        list.ReplaceDelegate = FillCard;
        view.SceneObject.AddComponent<DemoDriver>().list = list;
        return list;
    }

    private static SceneObject CardTemplate()
    {
        if (!Resources.HasTemplate(CardPath)) Resources.RegisterTemplate(CardPath, static () =>
        {
            var card = UIBuild.Sprite(null!, "card", Atlas, "card_000", WindowWidth - 20, CardHeight, 1, type: SpriteType.Sliced);
            UIBuild.Collider(card);
            card.SceneObject.AddComponent<UIDragScrollView>();
            UIBuild.Label(card.Transform, "label", "", 26, WindowWidth - 60, 40, 2).Color = Color.Black;
            return card.SceneObject;
        });
        return ResourceLoader.Load(CardPath)!;
    }

    /// <summary>The replace callback: the slot shows card <paramref name="next"/>.</summary>
    public static void FillCard(int previous, int next, SceneObject? slot)
    {
        if (!slot.IsAlive()) return;
        slot!.GetComponent<UISprite>()!.SpriteName = CardSprite(next);
        slot.Transform.Find("label")!.SceneObject.GetComponent<UILabel>()!.Text = CardText(next);
    }

    /// <summary>Loads the list, then drags it up through the input feed at fixed frames.</summary>
    private sealed class DemoDriver : Component
    {
        public RecycleScrollPanel? list;

        private const int FingerId = 1;
        private const int FirstDragFrame = 6;
        private const int FramesPerDrag = DragMoves + 4;

        private int _frame;

        protected override void OnFirstFrame() => list?.StartLoad(ItemCount);

        protected override void OnFrame()
        {
            _frame++;
            var k = _frame - FirstDragFrame;
            if (k < 0 || k >= DragCount * FramesPerDrag) return;
            var step = k % FramesPerDrag;
            var x = ListWindow.Center.X;
            var y0 = ListWindow.YMin + 20f;
            if (step == 0) Input.Feed.TouchDown(FingerId, new Vector2(x, y0));
            else if (step <= DragMoves) Input.Feed.TouchMove(FingerId, new Vector2(x, y0 + DragDistance * step / (float)DragMoves));
            else if (step == DragMoves + 1) Input.Feed.TouchUp(FingerId, new Vector2(x, y0 + DragDistance));
        }
    }
}
