/*
 * Works once, at start, in list order: all spots are painted closed, then each gets its collider
 * state and a numbered label, and last its shape marking. Index 0 of FinishPoints is the open
 * spot, so the list must be filled and ordered before OnStart runs.
 */
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>
/// Numbers a level's finish spots and opens only the first: it is green and its box collider is on; the
/// others are yellow, labelled and closed, so the car can only finish in spot 1.
/// </summary>
public sealed class ListFinishPoint : Component
{
    public static readonly Color Open = new(0f, 1f, 0f, 1f);
    public static readonly Color Closed = new(1f, 0.92156863f, 0.015686275f, 1f);

    public List<SceneObject> FinishPoints = new();
    /// <summary>
    /// Stays null when there are no spots; otherwise Numbers[i] is the label of FinishPoints[i].
    /// </summary>
    public List<SceneObject>? Numbers;

    protected override void OnStart()
    {
        if (FinishPoints.Count == 0)
        {
            return;
        }

        Numbers = new List<SceneObject>();
        // Closing all spots first keeps a later spot from painting over the open one where Paint
        // reaches a shared parent sprite.
        foreach (SceneObject spot in FinishPoints)
        {
            Paint(spot, Closed);
        }

        for (int i = 0; i < FinishPoints.Count; i++)
        {
            SceneObject spot = FinishPoints[i];
            BoxCollider? box = spot.GetComponent<BoxCollider>();
            if (i == 0)
            {
                Paint(spot, Open);
            }

            if (box is not null)
            {
                box.Enabled = i == 0;
            }

            // Labels count from one: index 0 loads the prefix followed by "1".
            SceneObject label = Engine.Assets.Instantiate(Kerbside.Core.AssetNames.NumberLabelPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            label.Transform.LocalScale = new Vector3(1.2f);
            Transform? holder = spot.Transform.Parent;
            // The label hangs three levels above the spot, or has no parent if that chain is
            // shorter.
            label.Transform.SetParent(holder?.Parent?.Parent, worldPositionStays: true);
            Vector3 above = (holder ?? spot.Transform).Position + new Vector3(0f, 0.25f, 0f);
            label.Transform.Position = above;
            Numbers.Add(label);
        }

        Paint(FinishPoints[0], Open);
        for (int i = 0; i < FinishPoints.Count; i++)
        {
            Accessibility.ShapeMarking.Attach(FinishPoints[i], i == 0 ? Accessibility.MarkingKind.OpenSpot : Accessibility.MarkingKind.ClosedSpot);
        }
    }

    /// <summary>
    /// The spot's own sprite wins over a parent's; with neither, nothing is coloured.
    /// </summary>
    private static void Paint(SceneObject spot, Color color)
    {
        SpriteRenderer? sprite = spot.GetComponent<SpriteRenderer>() ?? spot.GetComponentInParent<SpriteRenderer>();
        if (sprite is not null)
        {
            sprite.Color = color;
        }
    }
}
