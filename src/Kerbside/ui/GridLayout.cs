using Kerbside.Engine.UI;

namespace Kerbside.UI;

/// <summary>
/// Lays the active children of its object out in a grid, in sibling order, row by row from the top
/// left: a hidden child leaves no gap, and reordering the children reorders the grid. Runs after all
/// per-frame work, so changes of the frame show in the same frame.
/// </summary>
public sealed class GridLayout : Component
{
    public int columns = 4;
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing = new(10f, 10f);

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        var count = 0;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i).SceneObject.ActiveSelf)
            {
                count++;
            }
        }

        var cols = Math.Max(1, columns);
        var rows = (count + cols - 1) / cols;
        var usedColumns = Math.Min(cols, count);
        var width = (usedColumns * cellSize.X) + (Math.Max(0, usedColumns - 1) * spacing.X);
        var height = (rows * cellSize.Y) + (Math.Max(0, rows - 1) * spacing.Y);
        var index = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var column = index % cols;
            var row = index / cols;
            rect.AnchoredPosition = new Vector2(
                (-width / 2f) + (cellSize.X / 2f) + (column * (cellSize.X + spacing.X)),
                (height / 2f) - (cellSize.Y / 2f) - (row * (cellSize.Y + spacing.Y)));
            index++;
        }
    }

    protected override void OnEnable() => Arrange();

    protected override void OnLateUpdate() => Arrange();
}
