/*
 * Checks ray queries against box, mesh, sphere and capsule colliders, with hit distances worked
 * out from the shapes' sizes. Each test makes its host first, because the scene helpers create
 * objects in the engine made last, then places colliders and casts rays through the engine's
 * physics. Several tests cast without stepping, so new colliders must be visible to a query
 * straight away. Those that move an object step the host before casting again.
 */
using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using static Kerbside.Engine.Tests.Physics.PhysicsScene;

namespace Kerbside.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void Ray_from_inside_the_car_skips_the_car_and_finds_what_is_behind()
    {
        using var host = NewHost();
        var ground = Ground();
        var car = TestCar.OnFlat();
        var wall = StaticBox("wall", new Vector3(0f, 1f, 8f), new Vector3(4f, 2f, 1f));
        host.Step();

        // The ray starts at the car's centre, within the chassis box, and must still reach the
        // wall's near face at 8 - 0.5 = 7.5.
        Assert.True(host.Engine.Physics.Raycast(car.Root.Transform.Position, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(7.5f, hit.Point.Z, 3);
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);

        // From above, the car is in the way unless it is the body to ignore.
        var above = car.Root.Transform.Position + new Vector3(0f, 5f, 0f);
        Assert.True(host.Engine.Physics.Raycast(above, -Vector3.UnitY, out hit));
        Assert.Same(car.Chassis, hit.Collider);
        Assert.Same(car.Body, hit.RigidBody);
        // With the car's body ignored the ray goes on to the ground, which has no rigid body to
        // report.
        Assert.True(host.Engine.Physics.Raycast(above, -Vector3.UnitY, out hit, 100f, car.Body));
        Assert.Same(ground, hit.Collider);
        Assert.Null(hit.RigidBody);

        // The chassis top is 4.75 m below the start, beyond a reach of 1 m.
        Assert.False(host.Engine.Physics.Raycast(above, -Vector3.UnitY, out _, 1f));
    }

    [Fact]
    public void A_static_box_off_from_its_object_is_hit_where_it_is_and_follows_its_object()
    {
        using var host = NewHost();
        var post = host.Engine.CreateObject("post");
        post.Transform.Position = new Vector3(2f, 0f, 10f);
        post.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var box = post.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        // Turned a quarter round y, the object's +z points along the world's +x.
        box.Center = new Vector3(0f, 1f, 3f);
        host.Step();

        // The box's centre lands at (2 + 3, 1, 10), so its near face is at x = 4.5. It spans y
        // from 0 to 2, which is why the ray at 2.2 passes over it.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0f, 1f, 10f), Vector3.UnitX, out var hit, 20f));
        Assert.Same(box, hit.Collider);
        Assert.Equal(4.5f, hit.Point.X, 3);
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0f, 2.2f, 10f), Vector3.UnitX, out _, 20f));

        post.Transform.Position = new Vector3(2f, 0f, 14f);
        host.Step();

        // The box now spans z from 13.5 to 14.5, so the old line must be empty and the new one
        // must hit at the same x.
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0f, 1f, 10f), Vector3.UnitX, out _, 20f));
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0f, 1f, 14f), Vector3.UnitX, out hit, 20f));
        Assert.Equal(4.5f, hit.Point.X, 3);
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for()
    {
        using var host = NewHost();
        var gate = StaticBox("gate", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.5f), trigger: true);
        var wall = StaticBox("wall", new Vector3(0f, 0f, 6f), new Vector3(2f, 2f, 0.5f));

        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, hitTriggers: true));
        Assert.Same(gate, hit.Collider);
    }

    [Fact]
    public void Raycast_all_collects_every_hit_in_reach_nearest_first()
    {
        using var host = NewHost();
        var near = StaticBox("near", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.5f));
        var middle = StaticBox("middle", new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 0.5f));
        StaticBox("far", new Vector3(0f, 0f, 9f), new Vector3(2f, 2f, 0.5f));

        // The direction has length 2, yet reach and distances are in metres: the near face is at 2
        // - 0.25 = 1.75. Were the reach scaled by the direction to 12 m, the far box at 8.75 would
        // be collected too.
        var hits = host.Engine.Physics.RaycastAll(Vector3.Zero, new Vector3(0f, 0f, 2f), 6f);
        Assert.Equal([near, middle], hits.Select(h => h.Collider));
        Assert.Equal([1.75f, 3.75f], hits.Select(h => MathF.Round(h.Distance, 3)));

        var reused = new List<RaycastHit>();
        Assert.Equal(3, host.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, reused, 20f));
    }

    [Fact]
    public void Mesh_collider_takes_the_shape_of_its_mesh()
    {
        using var host = NewHost();

        // A ramp rising 1 m over 4 m along +z, scaled up twice.
        var mesh = new Mesh("ramp")
        {
            Vertices = [new(-1f, 0f, 0f), new(1f, 0f, 0f), new(-1f, 1f, 4f), new(1f, 1f, 4f)],
            Triangles = [0, 2, 1, 1, 2, 3],
        };
        var ramp = host.Engine.CreateObject("ramp");
        ramp.Transform.LocalScale = new Vector3(2f);
        var collider = ramp.AddComponent<MeshCollider>();
        collider.Mesh = mesh;

        // World (1, 4) in x and z is (0.5, 2) on the unscaled mesh, halfway up the ramp at 0.5 m,
        // which the scale doubles to 1 m.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(1f, 10f, 4f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(1f, hit.Point.Y, 3);

        var broken = host.Engine.CreateObject("broken").AddComponent<MeshCollider>();
        broken.Mesh = new Mesh("broken") { Vertices = [Vector3.Zero], Triangles = [0, 1, 2] };
        // The triangle names vertices 1 and 2 but the mesh has one vertex. Assigning it is
        // accepted; the error comes from the next query and must carry the name.
        var error = Assert.Throws<InvalidOperationException>(() => host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _));
        Assert.Contains("'broken'", error.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Sphere_and_capsule_colliders_are_hit_on_their_surface(int direction)
    {
        using var host = NewHost();
        var capsule = host.Engine.CreateObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = direction;
        var sphere = host.Engine.CreateObject("sphere").AddComponent<SphereCollider>();
        sphere.Transform.Position = new Vector3(0f, 10f, 0f);
        sphere.Radius = 2f;

        var axis = direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        Assert.True(host.Engine.Physics.Raycast(axis * -5f, axis, out var hit));
        Assert.Same(capsule, hit.Collider);
        // Height includes the round caps, so the capsule ends 1.5 m from its centre and the ray
        // meets it at 5 - 1.5 = 3.5.
        Assert.Equal(3.5f, hit.Distance, 2);

        Assert.True(host.Engine.Physics.Raycast(new Vector3(-5f, 10f, 0f), Vector3.UnitX, out hit));
        Assert.Same(sphere, hit.Collider);
        Assert.Equal(3f, hit.Distance, 2);
    }
}
