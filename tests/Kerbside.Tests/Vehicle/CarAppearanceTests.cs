/*
 * Checks what a car prefab brings with it: the paint colours on offer, lamp switching, the parts
 * the controller refers to, body sizes and engine sound loops. Each test builds its own
 * CarTestLot, which starts an engine, instantiates the car and sets the static
 * VKT_Settings.instance. Disposing the lot clears that instance, so a lot must be gone before the
 * next one is created. Passing settle: false skips the 1.5 seconds of simulated driving, since
 * these tests read components rather than motion.
 */
using Kerbside.Core;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>Paint, lamps and the make-up of each of the six car models.</summary>
public sealed class CarAppearanceTests
{
    /// <summary>
    /// Each character stands for one texture slot, x filled and - null. Colour ids count from 1, so
    /// "xx--x" fills indexes 0, 1 and 4 and must give 1, 2 and 5.
    /// </summary>
    [Theory]
    [InlineData("xxxxxxxx", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData("xx--x", new[] { 1, 2, 5 })]
    [InlineData("x-xx", new[] { 1, 3, 4 })]
    [InlineData("----", new int[0])]
    public void A_car_offers_the_colours_of_its_filled_slots(string slots, int[] expected)
    {
        using var lot = CarTestLot.Create(settle: false);
        var paint = lot.CarObject.GetComponent<CarColor>()!;
        paint.lstTexture = slots.Select(c => c == 'x' ? new Texture2D(2, 2) : null).ToList();
        Assert.Equal(expected, paint.GetListCarColor());
    }

    [Fact]
    public void Painting_swaps_the_body_texture_and_an_unknown_colour_keeps_the_paint()
    {
        using var lot = CarTestLot.Create(settle: false);
        var paint = lot.CarObject.GetComponent<CarColor>()!;
        paint.SetCarColor(3);
        Assert.Same(paint.lstTexture[2], paint.carMat!.MainTexture);
        // The renderer must hold the very same material object, otherwise a texture swapped on
        // carMat would not reach the drawn body.
        Assert.Same(paint.carMat, lot.CarObject.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.Material);

        // Colour 3 is already on, so an ignored id can be told from a reset; id 0 would be index
        // -1.
        paint.SetCarColor(9);
        paint.SetCarColor(0);
        Assert.Same(paint.lstTexture[2], paint.carMat.MainTexture);
    }

    [Fact]
    public void Reversing_lights_the_reversing_lamps_and_the_rear_view_only_when_there_is_one()
    {
        using var lot = CarTestLot.Create(settle: false);
        var lights = lot.CarObject.GetComponent<LightCarController>()!;
        lights.OnReverse(true);
        Assert.True(lights.reverseLight!.ActiveSelf);
        Assert.False(lights.headLight!.ActiveSelf);

        var rearView = new SceneObject("Rear view", lot.Engine);
        lights.revertCam = rearView;
        lights.OnReverse(false);
        Assert.False(lights.reverseLight.ActiveSelf);
        Assert.False(rearView.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(CarTestLot.AllCars), MemberType = typeof(CarTestLot))]
    public void Every_car_model_is_complete_and_paints_in_exactly_the_catalogue_colours(string source)
    {
        using var lot = CarTestLot.Create(source, settle: false);
        var root = lot.CarObject;
        var car = lot.Car;
        // The engine log serves as the failure message, so it shows what was logged while the car
        // was built.
        Assert.True(car.Enabled, string.Join("\n", lot.Engine.Log.Lines));
        Assert.Equal("Player", root.Tag);
        Assert.NotNull(root.GetComponent<RigidBody>());
        Assert.Equal("coliderBox", car.coliderBox!.Name);
        Assert.NotNull(car.coliderBox.GetComponent<Collider>());
        Assert.NotNull(root.Transform.Find("CameraTarget"));
        Assert.NotNull(car.COM);
        Assert.All((Transform?[])[car.FLWheel, car.FRWheel, car.RLWheel, car.RRWheel], Assert.NotNull);
        Assert.All((VKT_WheelCollider?[])[car.FLCollider, car.FRCollider, car.RLCollider, car.RRCollider],
            wheel => Assert.NotNull(wheel!.GetComponent<WheelCollider>()));
        Assert.NotNull(car.engineClipOn);
        Assert.NotNull(car.engineClipIdle);
        var lights = root.GetComponent<LightCarController>()!;
        Assert.All((SceneObject?[])[lights.headLight, lights.brakeLight, lights.reverseLight], lamp => Assert.False(lamp!.ActiveSelf));

        // Single also fails the test when the catalogue lists this source twice or not at all.
        var catalogue = GarageHelper.GetListCar().Single(c => c.carSource == source);
        var paint = root.GetComponent<CarColor>()!;
        // The colours come back in slot order, so the catalogue ids are sorted first; a missing or
        // an extra texture both break equality.
        Assert.Equal(catalogue.color.OrderBy(id => id), paint.GetListCarColor());
        // Nothing has called SetCarColor here, so the base colour must already be on after
        // instantiation.
        Assert.Same(paint.lstTexture[catalogue.baseColor - 1], paint.carMat!.MainTexture);
    }

    [Fact]
    public void The_six_cars_are_told_apart_by_their_shapes()
    {
        // ToList builds the lots once, one after another; only the name and size outlive each lot.
        var sizes = CarTestLot.CarSources.Select(source =>
        {
            using var lot = CarTestLot.Create(source, settle: false);
            var body = lot.CarObject.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            return (source, body.Bounds.Size);
        }).ToList();

        // Two cars may share a rounded height or length but not both; heights 1.42 and 1.44 both
        // count as 1.4.
        var boxes = sizes.Select(s => (MathF.Round(s.Size.Y, 1), MathF.Round(s.Size.Z, 1))).Distinct().Count();
        Assert.Equal(sizes.Count, boxes);
    }

    [Fact]
    public void Every_engine_loop_is_a_clean_seamless_loop()
    {
        using var lot = CarTestLot.Create(settle: false);
        foreach (var clip in (AudioClip[])[lot.Car.engineClipOn!, lot.Car.engineClipIdle!])
        {
            // Loading must finish before Samples is read.
            Assert.True(clip.WaitUntilLoaded(TimeSpan.FromSeconds(10)), clip.Name);
            var samples = clip.Samples;
            Assert.True(samples.Length > 1000);
            var peak = 0f;
            foreach (var s in samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            Assert.InRange(peak, 0.3f, 1f);
            // The jump from the last sample to the first is no bigger than an ordinary step.
            var seam = MathF.Abs(samples[0] - samples[^1]);
            // Holds the largest step between neighbours, not an average: with 0.05 here, a seam of
            // 0.04 passes and 0.2 fails.
            var typical = 0f;
            for (var i = 1; i < samples.Length; i++)
            {
                typical = MathF.Max(typical, MathF.Abs(samples[i] - samples[i - 1]));
            }

            Assert.True(seam <= typical, $"{clip.Name}: seam {seam} over largest step {typical}");
        }
    }
}
