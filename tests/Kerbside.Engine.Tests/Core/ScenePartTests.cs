/*
 * Checks how parts added with AddPart join a scene's registered builder. LoadAsync only requests a
 * build; the next Step runs the builder and then the parts, so results are read after stepping.
 * Parts are held by each engine's own Scenes object, which is why two hosts in the same process
 * must not see each other's.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

/// <summary>Parts that other subsystems add to a scene belong to one engine and run after the scene's own builder.</summary>
public class ScenePartTests
{
    private const string Level = "Level";

    /// <summary>
    /// The scene must be loaded already, because a null from GetScene is not handled here.
    /// </summary>
    private static string[] RootNames(GameEngine engine) =>
        engine.Scenes.GetScene(Level)!.RootObjects.Select(o => o.Name).ToArray();

    private static HeadlessHost LevelHost(params string[] parts) => new(setup: engine =>
    {
        // Some parts are added before the scene itself is registered, as the game's content does.
        foreach (var name in parts)
        {
            engine.Scenes.AddPart(Level, scene => scene.CreateObject(name));
        }

        engine.Scenes.Register(Level, scene => scene.CreateObject("level"));
    });

    [Fact]
    public void Two_engines_one_after_another_each_build_only_their_own_parts()
    {
        string[] first;
        using (var host = LevelHost("ghost car", "guide lines"))
        {
            host.Engine.Scenes.LoadAsync(Level);
            host.Step();
            // The names are copied to an array while the host is alive, since the comparison
            // happens after it has been disposed.
            first = RootNames(host.Engine);
        }

        using (var host = LevelHost("beeper"))
        {
            host.Engine.Scenes.LoadAsync(Level);
            host.Step();
            Assert.Equal(["level", "beeper"], RootNames(host.Engine));
        }

        Assert.Equal(["level", "ghost car", "guide lines"], first);
    }

    [Fact]
    public void Parts_run_in_the_order_added_once_each_and_every_time_the_scene_is_built()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        var built = new List<string>();
        // Kept in a variable so that the same delegate instance can be added twice; two separate
        // lambdas would count as two parts.
        Action<Scene> controls = scene => built.Add("controls in " + scene.Name);
        scenes.Register(Level, scene => built.Add("level"));
        scenes.AddPart(Level, controls);
        scenes.AddPart(Level, scene => built.Add("hud"));
        scenes.AddPart(Level, controls);
        // Garage is never loaded, so its part must leave no trace in the list.
        scenes.AddPart("Garage", scene => built.Add("garage part"));

        scenes.LoadAsync(Level);
        host.Step();
        // Added after a build, this part takes effect only from the next one, so it appears once,
        // at the end of the second round.
        scenes.AddPart(Level, scene => built.Add("added after the first build"));
        scenes.LoadAsync(Level);
        host.Step();

        Assert.Equal(
            ["level", "controls in Level", "hud", "level", "controls in Level", "hud", "added after the first build"],
            built);
        // Four parts were added to Level, but the repeated one counts once, leaving three:
        // controls, hud and the late one.
        Assert.Equal(3, scenes.PartsOf(Level).Count);
        Assert.Empty(scenes.PartsOf("Nowhere"));
    }

    [Fact]
    public void A_scene_knows_its_engine_and_makes_its_objects_in_itself()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.Scenes.Register("Main", scene => scene.CreateObject("menu"));
        engine.Scenes.Register(Level, scene =>
        {
            Assert.Same(engine, scene.Engine);
            scene.CreateObject("level");
            // Made while the level is built, but for the main scene.
            engine.Scenes.GetScene("Main")!.CreateObject("late menu item");
        });
        // Main has to be built before Level, whose builder looks it up and creates an object in
        // it.
        engine.Scenes.LoadAsync("Main");
        host.Step();
        engine.Scenes.LoadAsync(Level, SceneLoadMode.Additive);
        host.Step();

        Assert.Equal(["level"], RootNames(engine));
        Assert.Equal(["menu", "late menu item"], engine.Scenes.GetScene("Main")!.RootObjects.Select(o => o.Name));
        // Objects created through the engine go to the active scene. The additive load left Main
        // active, so the new object lands there and not in Level.
        var runTime = engine.CreateObject("spawned");
        Assert.Same(engine.Scenes.ActiveScene, runTime.Scene);
        Assert.Equal("Main", runTime.Scene.Name);
    }
}
