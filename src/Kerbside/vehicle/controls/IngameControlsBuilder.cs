/*
 * Creates one root object with the canvas and IngameControls, and hangs the mirrored Flip part
 * beneath it with the steering, tap buttons, pedals, handbrake, gear toggle and lesson guide.
 * ControlsContent registers Build as a part of the level scene. The private helpers each make one
 * piece and return its component, rectangle or object, which Build hands to VKT_MobileButtons,
 * IngameControls or HudFit. Those components run the controls afterwards; the code here only lays
 * them out and wires them. Child order matters, because some pieces are later found by their
 * index.
 */
using Kerbside.Content.Sprites.Steer;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tweening;
using Kerbside.Engine.UI;
using Kerbside.UI;
using Kerbside.UI.Ingame;
using static Kerbside.UI.Ingame.UiParts;

namespace Kerbside.Vehicle.Controls;

/// <summary>
/// Builds the driving controls of the level scene, laid out for a landscape screen with the wheel
/// under the left thumb and the pedals under the right (right-hand drive mirrors the whole layout).
/// </summary>
public static class IngameControlsBuilder
{
    public const string ObjectName = "DrivingControls";

    /// <summary>Draw order: above the world, below the popups of the main scene.</summary>
    public const int SortOrder = 5;

    private static readonly Color LabelColour = new(1f, 1f, 1f, 0.92f);
    private static readonly Color ReverseColour = Color.FromHex("#FF5A4E");
    private static readonly Color HintPanel = new(0.06f, 0.08f, 0.12f, 0.78f);

    /// <summary>Adds the controls to a level scene being built.</summary>
    public static void Build(Scene scene)
    {
        var root = scene.CreateObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 0.5f;
        // The group sits on the root, so the fade and touch blocking in IngameControls also reach
        // the reverse badge, which lies outside Flip.
        var group = root.AddComponent<CanvasGroup>();
        var controls = root.AddComponent<IngameControls>();
        controls.group = group;

        // Each direct child of the mirrored part is one compact group: mirroring moves the group to
        // the other side while its own contents keep their order and read the right way round.
        var flip = Fill(root.Transform, "Flip");
        // Steering and Tapping take the same corner because they are alternative schemes. Both are
        // built active and overlap until one is hidden; IngameControls keeps the whole set
        // invisible at first.
        var steering = Rect(flip.Transform, "Steering", BottomLeft, new Vector2(330f, 320f), new Vector2(440f, 440f));
        var tapping = Rect(flip.Transform, "Tapping", BottomLeft, new Vector2(320f, 200f), new Vector2(480f, 220f));
        var pedals = Rect(flip.Transform, "Pedals", BottomRight, new Vector2(-322f, 205f), new Vector2(460f, 330f));
        controls.flip = flip.Transform;
        controls.steering = steering.Transform;
        controls.tapping = tapping.Transform;

        var panel = root.AddComponent<VKT_MobileButtons>();
        panel.steeringWheel = SteeringWheel(steering.Transform);
        // Left must be added before Right: IngameControls takes the first two children of this
        // container as the left and right buttons.
        panel.leftButton = TapButton(tapping.Transform, "Left", new Vector2(-130f, 0f), mirrored: false);
        panel.rightButton = TapButton(tapping.Transform, "Right", new Vector2(130f, 0f), mirrored: true);
        panel.brakeButton = Pedal(pedals.Transform, "Brake", new Vector2(-138f, -30f), new Vector2(230f, 190f), ControlArt.BrakePedal, "controls.brake");
        panel.gasButton = Pedal(pedals.Transform, "Gas", new Vector2(137f, 30f), new Vector2(160f, 300f), ControlArt.GasPedal, "controls.gas");
        // The X of each arrow repeats that of its pedal (137 and -138); move both together, or the
        // arrow points beside the pedal.
        panel.arrowAccel = LessonArrow(pedals.Transform, "ArrowAccel", new Vector2(137f, 275f));
        panel.arrowBrake = LessonArrow(pedals.Transform, "ArrowBrake", new Vector2(-138f, 165f));
        panel.handbrakeButton = Handbrake(flip.Transform);
        // Built before the gear button, which needs it for its RevertCam field. Its parent is the
        // root and not Flip, so mirroring for right-hand drive leaves it in place.
        var reverseBadge = ReverseBadge(root.Transform);
        var gear = Gear(flip.Transform, reverseBadge);
        // The HudFit calls below read the handbrake button and the guide back from panel, so both
        // must be set by then.
        panel.Guide = Guide(flip.Transform);

        // One size for every window shape; in a portrait window the gear button stands above the pedals.
        root.AddComponent<HudFit>()
            .Add(steering).Add(tapping).Add(pedals).Add(RectOf(panel.handbrakeButton.SceneObject)).Add(gear, portrait: new Vector2(-450f, 520f))
            .Add(RectOf(panel.Guide)).Add(RectOf(reverseBadge));
    }

    private static RectTransform RectOf(SceneObject control) => control.GetComponent<RectTransform>()!;

    private static VKT_UISteeringWheelController SteeringWheel(Transform parent)
    {
        var rect = Fill(parent, "SteeringWheel");
        Picture(rect, ControlArt.WheelBase, raycast: true);
        rect.SceneObject.AddComponent<CanvasGroup>();
        rect.SceneObject.AddComponent<EventTrigger>();
        var skin = Fill(rect.Transform, "Skin");
        // Skin ids start at 1, as in ControlsContent. This is just the first picture; the
        // controller below gets the full list.
        Picture(skin, SteeringWheelSkins.Get(1));
        var wheel = rect.SceneObject.AddComponent<VKT_UISteeringWheelController>();
        wheel.lstSteer = SteeringWheelSkins.All();
        return wheel;
    }

    private static VKT_UIController TapButton(Transform parent, string name, Vector2 position, bool mirrored)
    {
        var rect = Rect(parent, name, Centre, position, new Vector2(220f, 220f));
        Picture(rect, ControlArt.RoundButton, raycast: true);
        var icon = Picture(rect.Transform, "Icon", Centre, Vector2.Zero, new Vector2(110f, 110f), ControlArt.Arrow);
        if (mirrored)
        {
            // The arrow art points left, so a negative X scale turns it right. Only the icon is
            // flipped; the disc that takes the touches keeps its scale.
            icon.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }

        return rect.SceneObject.AddComponent<VKT_UIController>();
    }

    private static VKT_UIController Pedal(Transform parent, string name, Vector2 position, Vector2 size, Sprite art, string captionKey)
    {
        var rect = Rect(parent, name, Centre, position, size);
        // IngameControls looks for the Image on the same object as the VKT_UIController and
        // darkens it as the input rises, so the picture must sit on this object and not on a
        // child.
        Picture(rect, art, raycast: true);
        // A dark tag under the pedal keeps its name readable over bright scenery.
        var tag = Picture(rect.Transform, "Caption", Bottom, new Vector2(0f, -30f), new Vector2(170f, 42f), ScreenArt.Rounded, HintPanel);
        Label(tag.Transform, "Text", Centre, new Vector2(0f, 1f), new Vector2(160f, 40f), string.Empty, 28f, LabelColour, bold: true).Fitted(26f).Localize(captionKey);
        return rect.SceneObject.AddComponent<VKT_UIController>();
    }

    private static VKT_UIController Handbrake(Transform parent)
    {
        var rect = Rect(parent, "Handbrake", BottomRight, new Vector2(-175f, 660f), new Vector2(190f, 190f));
        Picture(rect, ControlArt.RoundButton, raycast: true);
        // Room for a caption of two lines inside the rim: some languages need three words for it.
        Label(rect.Transform, "Sign", Centre, new Vector2(0f, 40f), new Vector2(120f, 56f), "(P)", 44f, ReverseColour, bold: true);
        Label(rect.Transform, "Caption", Centre, new Vector2(0f, -24f), new Vector2(140f, 64f), string.Empty, 26f, LabelColour, bold: true).Fitted(26f).Localize("controls.handbrake");
        return rect.SceneObject.AddComponent<VKT_UIController>();
    }

    private static RectTransform Gear(Transform parent, SceneObject reverseBadge)
    {
        var rect = Rect(parent, "Gear", BottomRight, new Vector2(-720f, 150f), new Vector2(170f, 170f));
        var face = Picture(rect, ControlArt.RoundButton, raycast: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;

        // Children in order: drive face, caption, reverse face.
        // The caption sits inside the rim, where the disc is narrower than its box would be.
        Label(rect.Transform, "Drive", Centre, new Vector2(0f, 16f), new Vector2(150f, 84f), "D", 68f, Color.White, bold: true);
        // GearButton switches children 0 and 2 by index, so this caption must stay child 1.
        // Another child added before the R face would shift that face, and the wrong object would
        // toggle.
        Label(rect.Transform, "Caption", Centre, new Vector2(0f, -38f), new Vector2(124f, 32f), string.Empty, 26f, LabelColour, bold: true).Fitted(26f).Localize("controls.gear");
        var reverse = Label(rect.Transform, "Reverse", Centre, new Vector2(0f, 16f), new Vector2(150f, 84f), "R", 68f, ReverseColour, bold: true);
        // GearButton starts out assuming drive and changes the faces by itself only when the car's
        // gear differs, so a reverse face left visible would lie over the D until the first
        // change.
        reverse.SceneObject.SetActive(false);

        var gear = rect.SceneObject.AddComponent<GearButton>();
        gear.RevertCam = reverseBadge;
        return rect;
    }

    private static SceneObject ReverseBadge(Transform parent)
    {
        var badge = Picture(parent, "ReverseBadge", Top, new Vector2(0f, -175f), new Vector2(300f, 64f), null, HintPanel);
        Label(badge.Transform, "Text", Centre, Vector2.Zero, new Vector2(280f, 64f), string.Empty, 34f, ReverseColour, bold: true).Fitted(26f).Localize("controls.reverse");
        // Hidden for the same reason as the R face: GearButton updates it only together with the
        // faces.
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    /// <summary>
    /// The three texts share one spot in the panel, so each starts hidden, and showing two at once
    /// would print them over each other. GuideLevel holds them in the order gas, brake, goal.
    /// </summary>
    private static SceneObject Guide(Transform parent)
    {
        var panel = Picture(parent, "Guide", Centre, new Vector2(0f, 170f), new Vector2(900f, 120f), null, HintPanel);
        var guide = panel.SceneObject.AddComponent<pupGuide>();
        guide.GuideLevel =
        [
            Hint(panel.Transform, "Lesson1", "controls.lesson_gas"),
            Hint(panel.Transform, "Lesson2", "controls.lesson_brake"),
            Goal(panel.Transform),
        ];
        return panel.SceneObject;
    }

    // The level's own goal: a sentence, so smaller type that fits two lines.
    private static SceneObject Goal(Transform parent)
    {
        var text = Label(parent, "Park", Centre, Vector2.Zero, new Vector2(860f, 110f), string.Empty, 32f, Color.White, bold: true).Fitted(26f).Localize("controls.park");
        text.SceneObject.AddComponent<GoalHint>();
        text.SceneObject.SetActive(false);
        return text.SceneObject;
    }

    private static SceneObject Hint(Transform parent, string name, string key)
    {
        var text = Label(parent, name, Centre, Vector2.Zero, new Vector2(860f, 110f), string.Empty, 40f, Color.White, bold: true).Fitted(26f).Localize(key);
        text.SceneObject.SetActive(false);
        return text.SceneObject;
    }

    private static SceneObject LessonArrow(Transform parent, string name, Vector2 position)
    {
        var arrow = Picture(parent, name, Centre, position, new Vector2(96f, 120f), ControlArt.LessonPointer);
        // Each leg takes 0.45 s and Yoyo plays it back, so one full bob lasts 0.9 s; -1 repeats it
        // without end. The motion is set up once here, before the arrow is hidden.
        arrow.Transform.TweenLocalMoveY(-24f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        arrow.SceneObject.SetActive(false);
        return arrow.SceneObject;
    }
}
