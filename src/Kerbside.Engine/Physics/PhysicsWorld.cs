using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>
/// The physics of an engine: bodies, colliders, wheels, contacts, triggers and ray queries, stepped once
/// per physics step of the frame. Gravity is applied here rather than by the solver so that wheels and
/// tyres see it within the same sub-step they hold the car against it.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    // Tyre and brake constraint passes per sub-step, over all wheels of a car.
    private const int TyreIterations = 4;

    private readonly GameEngine engine;
    private readonly World world;
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private bool structureChanged = true;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextColliderId;
    private int stepIndex;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        world = new World
        {
            SubstepCount = 4,
            Gravity = JVector.Zero,
        };
        world.NarrowPhaseFilter = new TriggerFilter(this, world.NarrowPhaseFilter);
        world.PreSubStep += OnPreSubStep;
        world.PostSubStep += OnPostSubStep;
        rayPreFilter = RayPreFilter;
        rayPostFilter = RayPostFilter;
        WarmNarrowPhase();
        SolverReserve.Reserve(world);
    }

    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    /// <summary>Solver sub-steps per physics step; suspension and tyres are worked out in each.</summary>
    public int SubSteps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds, then the contact and trigger callbacks.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        stepIndex++;
        SyncStructure();
        SyncTransformsIn();
        SyncStructure();
        PrepareBodies(dt);
        PrepareWheels();
        world.Step(dt, false);
        WriteTransformsOut();
        UpdateContacts();
    }

    // The solver's deep-contact fallback makes its working arrays (about 37 KB per thread) the first time a
    // pair sinks into each other; two overlapping boxes make them now, not in the middle of a drive.
    private static void WarmNarrowPhase()
    {
        var box = new BoxShape(1f);
        var rotation = JQuaternion.Identity;
        var offset = new JVector(0.3f, 0.2f, 0.1f);
        NarrowPhase.MprEpa(box, box, rotation, offset, out _, out _, out _, out _, 0f);
    }

    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>Ticks of <see cref="SubStepClock"/> spent in our own sub-step work (suspension, tyres, brakes, gravity), for benchmarks.</summary>
    internal long SubStepTicks { get; private set; }

    /// <summary>What times the sub-step work: the stopwatch, unless a benchmark wants a thread's processor time.</summary>
    internal Func<long> SubStepClock { get; set; } = Stopwatch.GetTimestamp;

    internal void MarkStructureChanged() => structureChanged = true;

    private void PrepareBodies(float dt)
    {
        foreach (var body in bodies)
        {
            var jitter = body.Body!;
            if (jitter.MotionType != MotionType.Dynamic)
            {
                body.PendingForce = body.PendingTorque = Vector3.Zero;
                continue;
            }

            // Drag per second, as the solver's per-step damping.
            var linear = 1f - (1f / (1f + (body.Drag * dt)));
            var angular = 1f - (1f / (1f + (body.AngularDrag * dt)));
            if (jitter.Damping.linear != linear || jitter.Damping.angular != angular)
            {
                jitter.Damping = (linear, angular);
            }

            body.ApplyPendingForces(dt);
        }
    }

    private void OnPreSubStep(TimeStep step)
    {
        var started = SubStepClock();
        PrepareSubStep(step.SubstepDt);
        SubStepTicks += SubStepClock() - started;
    }

    private void PrepareSubStep(float h)
    {
        JVector g = gravity;
        foreach (var body in bodies)
        {
            var jitter = body.Body!;
            var carWheels = body.Wheels;
            if (jitter.MotionType != MotionType.Dynamic)
            {
                foreach (var wheel in carWheels)
                {
                    wheel.Solver.IdleSubStep(h);
                }

                continue;
            }

            // A sleeping car keeps its wheels' last contact and does nothing until woken.
            if (!jitter.IsActive)
            {
                continue;
            }

            foreach (var wheel in carWheels)
            {
                wheel.Solver.ApplySuspension(jitter, h, g);
            }

            if (body.UseGravity)
            {
                var weight = g * (jitter.Mass * h);
                Impulses.Apply(jitter, weight);
            }

            if (carWheels.Count == 0)
            {
                continue;
            }

            foreach (var wheel in carWheels)
            {
                wheel.Solver.PrepareTyre(jitter, h);
            }

            for (var i = 0; i < TyreIterations; i++)
            {
                foreach (var wheel in carWheels)
                {
                    wheel.Solver.SolveIteration(jitter);
                }
            }
        }
    }

    private void OnPostSubStep(TimeStep step)
    {
        var started = SubStepClock();
        EndSubStep(step.SubstepDt);
        SubStepTicks += SubStepClock() - started;
    }

    private void EndSubStep(float h)
    {
        foreach (var body in bodies)
        {
            var jitter = body.Body!;
            if (body.Wheels.Count == 0 || jitter.MotionType != MotionType.Dynamic || !jitter.IsActive)
            {
                continue;
            }

            foreach (var wheel in body.Wheels)
            {
                wheel.Solver.EndSubStep(jitter, h);
            }
        }
    }

    // Each wheel looks for the ground once per step; the sub-steps measure against that plane.
    private void PrepareWheels()
    {
        foreach (var body in bodies)
        {
            if (body.Wheels.Count == 0)
            {
                continue;
            }

            var jitter = body.Body!;
            if (jitter.MotionType == MotionType.Dynamic && (AnyWheelBusy(body) || GroundChanged(body)))
            {
                // A driven or spinning wheel keeps its car awake, even with the car itself at rest; ground that
                // moves or goes away wakes a car resting on it (wheels are no contacts the solver knows of).
                jitter.SetActivationState(true);
            }

            Vector3 center = jitter.Position;
            Quaternion rotation = jitter.Orientation;
            foreach (var wheel in body.Wheels)
            {
                wheel.UpdateMount(center, rotation);
                if (jitter.MotionType != MotionType.Dynamic || !jitter.IsActive)
                {
                    continue;
                }

                var solver = wheel.Solver;
                JVector top = solver.WorldTop(jitter);
                JVector up = solver.WorldUp(jitter);
                // A ray exactly along a mesh seam touches neither triangle: look again a hair to the side.
                if (CastFor(top, -up, solver.RayLength + 0.05f, jitter, false, out var hit)
                    || CastFor(top + (solver.ForwardOffset(jitter) * 1e-3f), -up, solver.RayLength + 0.05f, jitter, false, out hit))
                {
                    JVector normal = hit.Normal;
                    if (JVector.Dot(normal, up) < 0f)
                    {
                        normal = -normal;
                    }

                    JVector point = hit.Point;
                    solver.SetGround(point, normal, hit.Collider.Owner?.Body);
                    wheel.GroundCollider = hit.Collider;
                }
                else
                {
                    solver.ClearGround();
                    wheel.GroundCollider = null;
                }
            }
        }
    }

    private bool GroundChanged(RigidBody body)
    {
        foreach (var wheel in body.Wheels)
        {
            if (wheel.GroundCollider is { } ground && ground.ChangedAtStep >= stepIndex - 1)
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyWheelBusy(RigidBody body)
    {
        foreach (var wheel in body.Wheels)
        {
            if (wheel.MotorTorque != 0f || MathF.Abs(wheel.Solver.AngularVelocity) > 0.05f)
            {
                return true;
            }
        }

        return false;
    }

    private void WriteTransformsOut()
    {
        foreach (var body in bodies)
        {
            var jitter = body.Body!;
            if (jitter.MotionType != MotionType.Dynamic || !jitter.IsActive)
            {
                RecordStepPose(body, false);
                continue;
            }

            Vector3 spin = jitter.AngularVelocity;
            var limit = body.MaxAngularVelocity;
            if (spin.LengthSquared() > limit * limit)
            {
                jitter.AngularVelocity = spin * (limit / spin.Length());
            }

            Quaternion rotation = jitter.Orientation;
            Vector3 center = jitter.Position;
            var transform = body.Transform;
            transform.SetPositionAndRotation(center - Vector3.Transform(body.BuiltCenterOfMass, rotation), rotation);
            body.SyncedPosition = transform.Position;
            body.SyncedRotation = transform.Rotation;
            body.SyncedVersion = transform.Version;
            RecordStepPose(body, !body.Teleported);
            body.Teleported = false;
        }
    }
}
