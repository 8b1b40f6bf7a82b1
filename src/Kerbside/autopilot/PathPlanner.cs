namespace Kerbside.Autopilot;

/// <summary>What a planning attempt gave: a drive, or the reason there is none.</summary>
public readonly record struct PlanResult(DrivePath? Path, string? Failure, int Expansions);

/// <summary>
/// Plans a car-like drive into the open bay: a search over rear-axle poses (position and heading) whose
/// moves are short arcs driven forwards or in reverse at up to a little under the car's full lock, so
/// every plan is one the real car can steer. It ends when the car stands centred in the bay, or stands
/// lined up with the bay with a clear straight run into it. A grid search from the bay over the space a
/// car fits through guides it round obstacles.
/// </summary>
public sealed class PathPlanner
{
    private const float Step = 0.5f;
    private const float Sample = 0.1f;
    private const float BinSize = 0.25f;
    private const int HeadingBins = 72;
    private const float ReverseFactor = 1.25f;
    private const float SwitchCost = 15f;
    private const float MinLeg = 1f;
    private const float SteerChangeCost = 0.2f;
    private const float ComfortClearance = 0.5f;
    private const float CrowdingCost = 2.5f;
    // A careful search first; a greedier one, for long routes, when that runs out of poses.
    private const float CarefulWeight = 1.6f;
    private const int CarefulExpansions = 30_000;
    private const float GreedyWeight = 2.5f;
    private const float LockShare = 0.95f;
    private const float LineUpAngle = 5f * Mathf.Deg2Rad;
    private const float StraightRunLimit = 16f;
    private const float CentredLateral = 0.18f;
    private const float CentredAlong = ParkingGoal.Slack;
    private const float CentredAngle = 8f * Mathf.Deg2Rad;

    /// <summary>Room kept from everything solid, tried widest first.</summary>
    public static readonly float[] Margins = { 0.14f, 0.08f, 0.03f };

    private readonly LevelMap map;
    private readonly Footprint footprint;
    private readonly Pose[] goals;
    private readonly float[] curvatures;
    private readonly float[] towardsGoal;
    private readonly float turningRadius;
    private readonly int guideScale = 2;
    private readonly int guideWidth;
    private readonly int guideHeight;

    public PathPlanner(LevelMap map, Footprint footprint, ParkingGoal goal, int maxExpansions = 120_000)
    {
        this.map = map;
        this.footprint = footprint;
        MaxExpansions = maxExpansions;
        Goal = goal;
        goals = new[] { goal.CarPose(footprint.Car, noseIn: true), goal.CarPose(footprint.Car, noseIn: false) };
        float k = MathF.Tan(footprint.Car.SteerLock * LockShare * Mathf.Deg2Rad) / footprint.Car.Wheelbase;
        curvatures = new[] { -k, -k / 2f, 0f, k / 2f, k };
        turningRadius = 1f / k;
        guideWidth = (map.Width + guideScale - 1) / guideScale;
        guideHeight = (map.Height + guideScale - 1) / guideScale;
        towardsGoal = GuideField();
    }

    public ParkingGoal Goal { get; }

    public int MaxExpansions { get; }

    /// <summary>Plans from <paramref name="start"/>, with the widest margin that finds a drive.</summary>
    public PlanResult Plan(Pose start) => Plan(start, Margins);

    /// <summary>Plans from <paramref name="start"/>, trying the margins given in turn until one finds a drive.</summary>
    public PlanResult Plan(Pose start, IReadOnlyList<float> margins)
    {
        var (x, y) = map.CellOf(start.Position);
        x /= guideScale;
        y /= guideScale;
        if (x >= 0 && y >= 0 && x < guideWidth && y < guideHeight && float.IsPositiveInfinity(towardsGoal[(y * guideWidth) + x]) && !NearlyBlocked(start))
        {
            // Not even something a car's width could slide through sideways leads there.
            return new PlanResult(null, $"no drive into the bay: nothing a car fits through leads there from {start}", 0);
        }

        int total = 0;
        foreach (float margin in margins)
        {
            foreach (var (weight, budget, coarse) in (ReadOnlySpan<(float, int, bool)>)[(CarefulWeight, Math.Min(CarefulExpansions, MaxExpansions), false), (GreedyWeight, MaxExpansions / 2, true), (GreedyWeight, MaxExpansions, false)])
            {
                binSize = coarse ? BinSize * 2f : BinSize;
                headingBins = coarse ? HeadingBins / 2 : HeadingBins;
                PlanResult result = Plan(start, margin, weight, budget);
                total += result.Expansions;
                if (result.Path is not null)
                {
                    return result with { Expansions = total };
                }
            }
        }

        return new PlanResult(null, $"no drive into the bay found from {start} ({total} poses tried)", total);
    }

    // A start squeezed against something: the coarse grid may not see the way out, so search anyway.
    private bool NearlyBlocked(Pose start) => footprint.Clearance(map, start) < Margins[0];

    private sealed class Node
    {
        public Pose Pose;
        public float G;
        public int Parent = -1;
        public int Direction;
        public int Steer = 2;
        public float Leg;
        public float Clearance;
    }

    /// <summary>Plans from <paramref name="start"/> keeping at least <paramref name="margin"/> metres from everything solid.</summary>
    public PlanResult Plan(Pose start, float margin)
    {
        binSize = BinSize;
        headingBins = HeadingBins;
        return Plan(start, margin, CarefulWeight, MaxExpansions);
    }

    // How finely poses count as the same: fine for careful searches, coarse for quick ones over long routes.
    private float binSize = BinSize;
    private int headingBins = HeadingBins;

    private PlanResult Plan(Pose start, float margin, float weight, int budget)
    {
        var nodes = new List<Node>();
        var open = new PriorityQueue<int, float>();
        var best = new Dictionary<int, float>();
        var closed = new HashSet<int>();
        nodes.Add(new Node { Pose = start, Clearance = footprint.Clearance(map, start) });
        open.Enqueue(0, Heuristic(start));
        int expansions = 0;
        while (open.TryDequeue(out int index, out _))
        {
            Node node = nodes[index];
            int bin = Bin(node.Pose);
            if (!closed.Add(bin) && index != 0)
            {
                continue;
            }

            if (Arrival(node, margin) is { } finish)
            {
                return new PlanResult(Build(nodes, index, finish), null, expansions);
            }

            if (++expansions > budget)
            {
                break;
            }

            for (int direction = 1; direction >= -1; direction -= 2)
            {
                bool switching = node.Parent >= 0 && direction != node.Direction;
                if (switching && node.Leg < MinLeg)
                {
                    continue;
                }

                for (int steer = 0; steer < curvatures.Length; steer++)
                {
                    if (Expand(node, direction, steer, margin) is not { } child)
                    {
                        continue;
                    }

                    int childBin = Bin(child.Pose);
                    if (closed.Contains(childBin) || (best.TryGetValue(childBin, out float known) && known <= child.G))
                    {
                        continue;
                    }

                    best[childBin] = child.G;
                    child.Parent = index;
                    nodes.Add(child);
                    open.Enqueue(nodes.Count - 1, child.G + (weight * Heuristic(child.Pose)));
                }
            }
        }

        return new PlanResult(null, $"no drive with {margin:0.00} m to spare", expansions);
    }

    private Node? Expand(Node from, int direction, int steer, float margin)
    {
        float curvature = curvatures[steer];
        Pose pose = from.Pose;
        float least = float.MaxValue;
        const int Parts = 2;
        for (int i = 1; i <= Parts; i++)
        {
            pose = from.Pose.Roll(direction * Step * i / Parts, curvature);
            // Near a start that is already tight, a move may do no worse than where the car stands.
            float allowed = from.Clearance < margin && from.G < 3f ? MathF.Min(margin, from.Clearance - 0.01f) : margin;
            float clear = footprint.Clearance(map, pose, allowed, ComfortClearance);
            if (clear < allowed)
            {
                return null;
            }

            least = MathF.Min(least, clear);
        }

        bool switching = from.Parent >= 0 && direction != from.Direction;
        float cost = Step * (direction < 0 ? ReverseFactor : 1f);
        cost += switching ? SwitchCost : 0f;
        cost += from.Parent >= 0 ? SteerChangeCost * Math.Abs(steer - from.Steer) : 0f;
        cost += Step * CrowdingCost * MathF.Max(0f, ComfortClearance - least);
        return new Node
        {
            Pose = pose,
            G = from.G + cost,
            Direction = direction,
            Steer = steer,
            Leg = switching || from.Parent < 0 ? Step : from.Leg + Step,
            Clearance = least,
        };
    }

    // The last stretch when the node finishes the drive: nothing when already centred; when lined up with
    // the bay (or parallel to it beside it), a straight run or an S of two equal opposite arcs into it.
    // Null when the node does not finish the drive.
    private Finish? Arrival(Node node, float margin)
    {
        for (int g = 0; g < goals.Length; g++)
        {
            Pose goal = goals[g];
            float angle = MathF.Abs(Pose.WrapAngle(node.Pose.Heading - goal.Heading));
            Vector2 offset = node.Pose.Position - goal.Position;
            float along = Vector2.Dot(offset, goal.Forward);
            float lateral = Vector2.Dot(offset, goal.Right);
            if (Centred(node.Pose, goal))
            {
                return new Finish(node.Direction == 0 ? 1 : node.Direction, 0f, 0f);
            }

            if (angle > LineUpAngle || MathF.Abs(along) > StraightRunLimit || MathF.Abs(along) < 0.3f)
            {
                continue;
            }

            int direction = along < 0f ? 1 : -1;
            if (node.Parent >= 0 && node.Direction != direction && node.Leg < MinLeg)
            {
                continue;
            }

            // Two opposite arcs of radius r turning through phi shift the car sideways by 2r(1 - cos phi)
            // while it moves on 2r sin phi.
            float run = MathF.Abs(along), shift = -lateral;
            float curvature = 0f, arc = run / 2f;
            if (MathF.Abs(shift) > 0.02f)
            {
                float phi = 2f * MathF.Atan(MathF.Abs(shift) / run);
                float radius = run / (2f * MathF.Sin(phi));
                if (radius < turningRadius)
                {
                    continue;
                }

                curvature = MathF.Sign(shift) / radius;
                arc = radius * phi;
            }

            var finish = new Finish(direction, arc, curvature);
            if (FinishFits(node.Pose, finish, margin, out Pose end) && Centred(end, goal))
            {
                return finish;
            }
        }

        return null;
    }

    private static bool Centred(Pose pose, Pose goal)
    {
        Vector2 offset = pose.Position - goal.Position;
        return MathF.Abs(Pose.WrapAngle(pose.Heading - goal.Heading)) <= CentredAngle
            && MathF.Abs(Vector2.Dot(offset, goal.Right)) <= CentredLateral
            && MathF.Abs(Vector2.Dot(offset, goal.Forward)) <= CentredAlong;
    }

    /// <summary>A last stretch: an arc of <see cref="Arc"/> metres at <see cref="Curvature"/>, then the same arc the other way round.</summary>
    private readonly record struct Finish(int Direction, float Arc, float Curvature)
    {
        public Pose At(Pose from, float distance) =>
            distance <= Arc
                ? from.Roll(Direction * distance, Curvature)
                : from.Roll(Direction * Arc, Curvature).Roll(Direction * (distance - Arc), -Curvature);

        public float CurvatureAt(float distance) => distance <= Arc ? Curvature : -Curvature;

        public float Length => Arc * 2f;
    }

    private bool FinishFits(Pose from, Finish finish, float margin, out Pose end)
    {
        end = from;
        for (float s = Sample * 2f; s < finish.Length + Sample; s += Sample * 2f)
        {
            end = finish.At(from, MathF.Min(s, finish.Length));
            if (footprint.Clearance(map, end, margin, margin) < margin)
            {
                return false;
            }
        }

        end = finish.At(from, finish.Length);
        return true;
    }

    private DrivePath Build(List<Node> nodes, int last, Finish finish)
    {
        var chain = new List<Node>();
        for (int i = last; i >= 0; i = nodes[i].Parent)
        {
            chain.Add(nodes[i]);
        }

        chain.Reverse();
        var points = new List<PathPoint>();
        int firstDirection = chain.Count > 1 ? chain[1].Direction : finish.Direction;
        points.Add(new PathPoint(chain[0].Pose, firstDirection, chain.Count > 1 ? curvatures[chain[1].Steer] : 0f));
        for (int i = 1; i < chain.Count; i++)
        {
            Node n = chain[i];
            float curvature = curvatures[n.Steer];
            int parts = (int)MathF.Round(Step / Sample);
            for (int s = 1; s <= parts; s++)
            {
                points.Add(new PathPoint(chain[i - 1].Pose.Roll(n.Direction * Step * s / parts, curvature), n.Direction, curvature));
            }
        }

        Pose end = chain[^1].Pose;
        int steps = (int)MathF.Ceiling(finish.Length / Sample);
        for (int s = 1; s <= steps; s++)
        {
            float d = finish.Length * s / steps;
            points.Add(new PathPoint(finish.At(end, d), finish.Direction, finish.CurvatureAt(d)));
        }

        float narrowest = float.MaxValue;
        foreach (PathPoint p in points)
        {
            narrowest = MathF.Min(narrowest, footprint.OutlineClearance(map, p.Pose));
        }

        return new DrivePath(points, narrowest);
    }

    private int Bin(Pose pose)
    {
        int x = (int)MathF.Floor((pose.X - map.Origin.X) / binSize);
        int z = (int)MathF.Floor((pose.Z - map.Origin.Y) / binSize);
        int h = (int)MathF.Floor((Pose.WrapAngle(pose.Heading) + MathF.PI) / MathF.Tau * headingBins) % headingBins;
        int columns = (int)MathF.Ceiling(map.Width * map.Cell / binSize) + 1;
        return (((z * columns) + x) * headingBins) + h;
    }

    private float Heuristic(Pose pose)
    {
        // Straight-line distance, plus a share of the turn still needed to line up once close.
        float straight = float.MaxValue;
        foreach (Pose goal in goals)
        {
            float d = Vector2.Distance(pose.Position, goal.Position);
            float turn = MathF.Abs(Pose.WrapAngle(pose.Heading - goal.Heading));
            straight = MathF.Min(straight, d + (turn * turningRadius * MathF.Max(0f, 1f - (d / 12f))));
        }

        var (x, y) = map.CellOf(pose.Position);
        x /= guideScale;
        y /= guideScale;
        if (x < 0 || y < 0 || x >= guideWidth || y >= guideHeight || float.IsPositiveInfinity(towardsGoal[(y * guideWidth) + x]))
        {
            return straight;
        }

        return MathF.Max(straight, towardsGoal[(y * guideWidth) + x]);
    }

    // Distance to the bay through the space the rear axle of a car can pass, on a coarse copy of the map.
    private float[] GuideField()
    {
        float cell = map.Cell * guideScale;
        float passable = MathF.Max(0.2f, MathF.Min(footprint.Car.HalfWidth, footprint.Car.Rear) - 0.2f);
        var cost = new float[guideWidth * guideHeight];
        Array.Fill(cost, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        foreach (Pose goal in goals)
        {
            var (gx, gy) = map.CellOf(goal.Position);
            gx /= guideScale;
            gy /= guideScale;
            if (gx >= 0 && gy >= 0 && gx < guideWidth && gy < guideHeight)
            {
                cost[(gy * guideWidth) + gx] = 0f;
                queue.Enqueue((gy * guideWidth) + gx, 0f);
            }
        }

        ReadOnlySpan<(int Dx, int Dy, float Length)> moves =
        [
            (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
            (1, 1, 1.4142f), (1, -1, 1.4142f), (-1, 1, 1.4142f), (-1, -1, 1.4142f),
        ];
        while (queue.TryDequeue(out int at, out float d))
        {
            if (d > cost[at])
            {
                continue;
            }

            int x = at % guideWidth, y = at / guideWidth;
            foreach (var (dx, dy, length) in moves)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= guideWidth || ny >= guideHeight)
                {
                    continue;
                }

                if (map.CellClearance((nx * guideScale) + (guideScale / 2), (ny * guideScale) + (guideScale / 2)) < passable)
                {
                    continue;
                }

                float next = d + (length * cell);
                int ni = (ny * guideWidth) + nx;
                if (next < cost[ni])
                {
                    cost[ni] = next;
                    queue.Enqueue(ni, next);
                }
            }
        }

        return cost;
    }
}
