using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Cards;

namespace Lumora.Screens.Party;

/// <summary>One block of a card grid: rows × columns card icons laid out centred on the block.</summary>
public sealed class UnitCardPool : Component
{
    public const float VersusScale = 0.7f;

    public IconBaseManager? cardTemplate;
    public Vector2 size = new(CardIconTemplate.Size, CardIconTemplate.Size);
    public int rows = 1;
    public int columns = 1;
    public float crevice = 2f;
    [NonSerialized] public List<IconBaseManager> cardList = new();

    public int SlotCount => rows * columns;

    public IconBaseManager? this[int index] => index >= 0 && index < SlotCount && index < cardList.Count ? cardList[index] : null;

    /// <summary>Makes the block's icons (smaller in the versus list), then lays them out.</summary>
    public void CreateSlot(bool isPvP, Action<IconBaseManager>? onCreateCard)
    {
        cardList.Clear();
        if (cardTemplate is null) return;
        for (var i = 0; i < SlotCount; i++)
        {
            var go = SystemFunction.Instantiate(cardTemplate.SceneObject, Transform, cardTemplate.SceneObject.Name + "_" + i);
            var icon = go?.GetComponent<IconBaseManager>();
            if (icon is null) continue;
            if (isPvP) icon.Transform.LocalScale *= VersusScale;
            onCreateCard?.Invoke(icon);
            cardList.Add(icon);
        }
        Reposition();
    }

    /// <summary>Centres the grid on the block, row by row.</summary>
    public void Reposition()
    {
        if (columns <= 0) return;
        var (w, h, g) = (size.X, size.Y, crevice);
        var x0 = -(w + g) * (columns - 1) / 2f;
        var y0 = (h + g) * (rows - 1) / 2f;
        for (var i = 0; i < cardList.Count; i++)
        {
            var (r, k) = (i / columns, i % columns);
            cardList[i].Transform.LocalPosition = new Vector3(x0 + k * (w + g), y0 - r * (h + g), 0);
        }
    }
}
