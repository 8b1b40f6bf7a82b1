/*
 * Drives simulated fingers and a mouse over UI built in a UiFixture and checks which element
 * reacts and in what order. Down, MoveTo, Up and Tap feed pointer input in screen pixels with Y
 * downward, while elements are placed in canvas units with Y upward from the centre unless
 * anchored elsewhere. Listeners append to a log or counter, which is then compared as a whole, so
 * a missing, extra or misplaced event fails the test. Tests that check tints step ten frames
 * first, giving the colour time to settle.
 */
using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Three aspect ratios, 16:9, 4:3 and 2:1, so that hit positions are tried with different
    /// canvas shapes.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1920, 1080 }, { 1440, 1080 }, { 2160, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Button_clicks_when_pressed_and_released_on_its_screen_position(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var clicks = 0;
        var button = UiFactory.Button("pause", ui.Root, new Vector2(120f, 120f), new Vector2(-90f, -90f), null, Color.White, () => clicks++);
        button.GetComponent<RectTransform>()!.Anchor(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
        ui.Host.Step();
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;

        ui.Tap(rect.Center);
        // Two pixels inside the top-left corner still clicks; the next tap, two pixels outside it,
        // must not, which leaves the count at two.
        ui.Tap(rect.Min + new Vector2(2f, 2f));
        ui.Tap(rect.Min - new Vector2(2f, 2f));
        Assert.Equal(2, clicks);

        // Pressed on the button but released off it: no click.
        ui.Down(rect.Center);
        // One full width from the centre is half a width beyond the button's edge.
        ui.MoveTo(rect.Center + new Vector2(rect.Width, 0f));
        ui.Up();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Button_tints_while_pressed_and_greys_out_when_not_interactable()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = UiFactory.Button("go", ui.Root, new Vector2(200f, 100f), Vector2.Zero, null, Color.White, () => clicks++);
        var image = button.GetComponent<Image>()!;
        var centre = new Vector2(960f, 540f);

        ui.Down(centre);
        ui.Host.Step(10);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        ui.Up();

        button.Interactable = false;
        ui.Tap(centre);
        ui.Host.Step(10);
        Assert.Equal(button.Colors.Disabled, image.Tint);

        // Switched back on so that the group added below is the only thing that can block the last
        // tap.
        button.Interactable = true;
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Tap(centre);

        // Only the first press, made while the button was live, clicked.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_mouse_over_a_button_highlights_it_until_it_moves_away()
    {
        using var ui = new UiFixture();
        var button = UiFactory.Button("go", ui.Root, new Vector2(200f, 100f), Vector2.Zero, null, Color.White);
        var image = button.GetComponent<Image>()!;
        // Only the mouse position is set, with no press, so the tint comes from hovering alone.
        ui.Engine.Input.SetMousePosition(new Vector2(960f, 540f));
        ui.Host.Step(10);
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        ui.Engine.Input.SetMousePosition(new Vector2(10f, 10f));
        ui.Host.Step(10);
        Assert.Equal(button.Colors.Normal, image.Tint);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_pointer_and_pass_through_groups_let_it_by()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var centre = new Vector2(960f, 540f);
        UiFactory.Button("under", ui.Root, new Vector2(300f, 300f), Vector2.Zero, null, Color.White, () => log.Add("under"));
        // Created after its sibling at the same place and size, so it lies on top and receives the
        // first tap.
        var over = UiFactory.Button("over", ui.Root, new Vector2(300f, 300f), Vector2.Zero, null, Color.White, () => log.Add("over"));

        // A label on the button does not take pointers; the press goes through it to the button.
        var label = UiFactory.Element("label", over.Transform, new Vector2(300f, 300f));
        UiFactory.Text(label, "Go", 40f, Color.Black);

        ui.Tap(centre);
        // The group makes the button and its label transparent to pointers, so the second tap
        // reaches the button beneath.
        over.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Tap(centre);

        // A higher canvas covers both with a plain panel, which swallows the press.
        var top = UiFactory.Canvas(ui.Engine, "Top", sortOrder: 5);
        UiFactory.Image(UiFactory.Stretched("blocker", top.Transform), null, Color.Black.WithAlpha(0.5f));
        ui.Host.Step();
        ui.Tap(centre);

        // The third tap adds no entry: the blocker has no listener, yet it still stops the press
        // from falling through to the lower canvas.
        Assert.Equal(["over", "under"], log);
    }

    [Fact]
    public void One_finger_holds_a_pedal_while_another_presses_a_button()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var pedal = UiFactory.Element("gas", ui.Root, new Vector2(200f, 300f), new Vector2(700f, -300f));
        UiFactory.Image(pedal, null, Color.Grey);
        var trigger = pedal.SceneObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, e => log.Add($"gas down {e.PointerId}"));
        trigger.AddListener(EventTriggerType.PointerUp, e => log.Add($"gas up {e.PointerId}"));
        UiFactory.Button("pause", ui.Root, new Vector2(100f, 100f), new Vector2(-800f, 400f), null, Color.White, () => log.Add("pause"));
        ui.Host.Step();

        ui.Down(pedal.ScreenRect.Center, finger: 0);
        ui.Host.Step(20);
        // The pause button sits at (-800, 400) from the centre, which is (960 - 800, 540 - 400) =
        // (160, 140) on screen. The first finger is still down, and this tap must not release the
        // pedal.
        ui.Tap(new Vector2(160f, 140f), finger: 1);
        Assert.Equal(["gas down 0", "pause"], log);

        ui.Up(finger: 0);
        // The release arrives only now and carries the id of the finger that pressed.
        Assert.Equal(["gas down 0", "pause", "gas up 0"], log);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Dragging_an_event_trigger_reports_every_move_and_the_end(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var wheel = UiFactory.Element("wheel", ui.Root, new Vector2(400f, 400f), new Vector2(-600f, -200f));
        UiFactory.Image(wheel, null, Color.White);
        var trigger = wheel.SceneObject.AddComponent<EventTrigger>();
        var travelled = Vector2.Zero;
        var events = new List<string>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => events.Add("down"));
        // Summing the deltas shows that no movement is lost, including the first move that begins
        // the drag; the total must equal the finger's whole path of 300 by 50 pixels.
        trigger.AddListener(EventTriggerType.Drag, e => travelled += e.Delta);
        trigger.AddListener(EventTriggerType.EndDrag, e => events.Add($"end at {e.Position.X:0}"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => events.Add("up"));
        ui.Host.Step();

        var start = wheel.ScreenRect.Center;
        ui.Down(start);
        for (var i = 1; i <= 10; i++)
        {
            // Dragging may leave the wheel: it keeps the events until the finger lifts.
            ui.MoveTo(start + new Vector2(i * 30f, i * 5f));
        }

        ui.Up();
        Assert.Equal(new Vector2(300f, 50f), travelled);
        // On release PointerUp is delivered before EndDrag, and the end position is where the
        // finger lifted, not where it pressed.
        Assert.Equal(["down", "up", $"end at {start.X + 300f:0}"], events);
    }

    [Fact]
    public void Slider_follows_the_press_and_the_drag_and_moves_its_fill()
    {
        using var ui = new UiFixture();
        var track = UiFactory.Element("volume", ui.Root, new Vector2(800f, 60f));
        UiFactory.Image(track, null, Color.Grey);
        var fill = UiFactory.Stretched("fill", track.Transform);
        UiFactory.Image(fill, null, Color.Green);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        ui.Host.Step();

        var rect = track.ScreenRect;
        // Three quarters of the range from 0 to 10 is 7.5, which whole-number mode rounds to 8 as
        // soon as the finger goes down.
        ui.Down(new Vector2(rect.X + (rect.Width * 0.75f), rect.Center.Y));
        Assert.Equal(8f, slider.Value);
        // Past the left end of the track the value is held at the minimum.
        ui.MoveTo(new Vector2(rect.X - 100f, rect.Center.Y));
        ui.Up();
        Assert.Equal(0f, slider.Value);
        // One notice for the press and one for the drag; lifting the finger changes nothing and so
        // adds none.
        Assert.Equal([8f, 0f], heard);
        Assert.Equal(0f, fill.Size.X);

        slider.SetValueWithoutNotify(5f);
        // The silent setter still moves the fill, to 5 / 10 of the 800 wide track, but the
        // listener count stays at two.
        Assert.Equal(400f, fill.Size.X, 2);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Hidden_objects_take_no_pointers()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = UiFactory.Button("b", ui.Root, new Vector2(200f, 200f), Vector2.Zero, null, Color.White, () => clicks++);
        button.SceneObject.SetActive(false);
        ui.Tap(new Vector2(960f, 540f));
        Assert.Equal(0, clicks);
        // The raycast finds nothing at all, so the hidden button is skipped as a target and does
        // not merely ignore the click.
        Assert.Null(ui.Engine.Ui.Raycast(new Vector2(960f, 540f)));
    }
}
