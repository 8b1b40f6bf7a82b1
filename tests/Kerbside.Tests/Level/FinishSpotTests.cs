using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Level;

using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Level;

/// <summary>The finish is judged as an examiner would: the car inside the bay's lines wins, wherever it touched first.</summary>
public class FinishSpotTests
{
    // Level 1's bay: 2.8 x 5.4 at (0, 28), facing +z. The test car is a 1.8 x 4.2 box, so with the
    // 0.3 m tolerance it may stand 0.8 m off the centre line across and 0.9 m along.
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.7f, 0f, 0f, true)]
    [InlineData(-0.7f, 0.6f, 0f, true)]
    [InlineData(0f, -0.8f, 0f, true)]
    [InlineData(0f, 0f, 180f, true)]
    [InlineData(0.3f, 0.2f, 12f, true)]
    [InlineData(-0.2f, 0f, -10f, true)]
    [InlineData(1.0f, 0f, 0f, false)]
    [InlineData(-1.1f, 0.3f, 0f, false)]
    [InlineData(0f, 1.2f, 0f, false)]
    [InlineData(0f, -1.3f, 0f, false)]
    [InlineData(0f, 0f, 20f, false)]
    [InlineData(0f, 0f, 90f, false)]
    [InlineData(0.6f, 0f, 12f, false)]
    public void A_car_wins_when_it_stands_inside_the_lines_and_not_otherwise(float across, float along, float yaw, bool wins)
    {
        using var rig = GameRig.LevelSceneAlone(level: 1);
        rig.Step();
        rig.Teleport(new Vector2(across, 28f + along), yaw);
        rig.Step(10);
        Assert.Equal(wins, rig.Level.isComplete);
    }

    // The twenty badges are painted on a worker behind the splash; the level's labels must wear those,
    // each its own number, rather than painting them again in the level's first frame.
    [Fact]
    public async Task The_numbered_spots_wear_the_badges_painted_at_start_up()
    {
        await LotSprites.PrepareBadges(LevelContent.NumberLabels).WaitAsync(TimeSpan.FromSeconds(60));
        using var rig = GameRig.LevelSceneAlone(level: 31);
        rig.Step(2);

        List<SceneObject> labels = rig.Engine.FindObjectOfType<ListFinishPoint>()!.Numbers!;
        Assert.Equal(20, labels.Count);
        for (int i = 0; i < labels.Count; i++)
        {
            MeshRenderer badge = labels[i].GetComponentInChildren<MeshRenderer>()!;
            Assert.Same(LotSprites.NumberBadge(i + 1).Texture, badge.Materials[0].MainTexture);
        }
    }

    [Fact]
    public void A_car_that_touches_the_bay_askew_wins_once_it_straightens_up_inside()
    {
        using var rig = GameRig.LevelSceneAlone(level: 1);
        rig.Step();
        rig.Teleport(new Vector2(0.2f, 27.5f), 30f);
        rig.Step(10);
        Assert.False(rig.Level.isComplete);

        rig.Teleport(new Vector2(0.2f, 27.5f), 5f);
        rig.Step(2);
        Assert.True(rig.Level.isComplete);
        Assert.True(rig.CarBody.IsKinematic);
    }

    [Fact]
    public void Only_the_open_spot_judges_the_car()
    {
        // Level 10 has three bays; the car standing neatly in bay 2 wins nothing.
        using var rig = GameRig.LevelSceneAlone(level: 10);
        rig.Step();
        rig.Teleport(new Vector2(-3.2f, 45f));
        rig.Step(10);
        Assert.False(rig.Level.isComplete);
    }

    [Fact]
    public void A_spot_number_steps_aside_while_the_car_is_near_it_so_it_never_hides_the_car()
    {
        // Level 10: bays 1, 2 and 3 side by side at z 45; the car waits short of bay 1, not yet in it.
        using var rig = GameRig.LevelSceneAlone(level: 10);
        rig.Step();
        var badges = rig.LevelObject.GetComponentInChildren<ListFinishPoint>()!.Numbers!
            .Select(n => n.GetComponentInChildren<Kerbside.Engine.Rendering.MeshRenderer>()!).ToArray();
        Assert.All(badges, b => Assert.True(b.Enabled));

        rig.Teleport(new Vector2(0f, 41f));
        rig.Step(2);
        Assert.False(rig.Level.isComplete);
        Assert.False(badges[0].Enabled);

        rig.Teleport(new Vector2(0f, 20f));
        rig.Step(2);
        Assert.All(badges, b => Assert.True(b.Enabled));
    }
}
