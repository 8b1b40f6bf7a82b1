/*
 * Checks loading and unloading of scenes on a headless engine. LoadAsync and UnloadAsync queue
 * requests that the next Step carries out in order, so Loaded, ActiveScene and the operation's
 * IsDone change only after stepping. An object marked with KeepAcrossScenes outlives the scene
 * that created it.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class SceneTests
{
    private static HeadlessHost NewHost() => new(setup: engine =>
    {
        engine.Scenes.Register("Splash", scene =>
        {
            var keeper = scene.CreateObject("keeper");
            keeper.KeepAcrossScenes();
            _ = scene.CreateObject("splash-only");
        });
        engine.Scenes.Register("Main", scene => scene.CreateObject("main-ui"));
        engine.Scenes.Register("Garage", scene => scene.CreateObject("turntable"));
        engine.Scenes.Register("Level", scene => scene.CreateObject("level-root"));
    });

    private static string[] Loaded(GameEngine engine) => engine.Scenes.Loaded.Select(s => s.Name).ToArray();

    [Fact]
    public void Done_flag_turns_true_on_a_later_frame_never_inside_the_call()
    {
        using var host = NewHost();
        var op = host.Engine.Scenes.LoadAsync("Splash");
        Assert.False(op.IsDone);
        Assert.False(host.Engine.Scenes.IsLoaded("Splash"));
        host.Step();
        Assert.True(op.IsDone);
        Assert.True(host.Engine.Scenes.IsLoaded("Splash"));
    }

    [Fact]
    public void Single_and_additive_loads_and_unloads_leave_the_right_scenes_and_survivors()
    {
        using var host = NewHost();
        var engine = host.Engine;
        engine.Scenes.LoadAsync("Splash");
        host.Step();
        // The lookup goes by tag, so it shows only that some untagged object exists after the
        // load.
        var keeper = engine.FindWithTag(SceneObject.Untagged);
        Assert.NotNull(keeper);

        // Both requests are served by a single step: the single load replaces Splash, then the
        // additive one puts Garage beside Main without making it active.
        engine.Scenes.LoadAsync("Main", SceneLoadMode.Single);
        engine.Scenes.LoadAsync("Garage", SceneLoadMode.Additive);
        host.Step();
        Assert.Equal(["Main", "Garage"], Loaded(engine));
        Assert.Equal("Main", engine.Scenes.ActiveScene!.Name);
        // AllScenes also covers the persistent scene, where the kept object now lives although
        // Splash is gone.
        var names = engine.Scenes.AllScenes().SelectMany(s => s.RootObjects).Select(o => o.Name).ToArray();
        Assert.Contains("keeper", names);
        Assert.DoesNotContain("splash-only", names);

        engine.Scenes.UnloadAsync("Garage");
        engine.Scenes.LoadAsync("Level", SceneLoadMode.Additive);
        host.Step();
        Assert.Equal(["Main", "Level"], Loaded(engine));

        // Level is already loaded additively here; loading it as single must leave one copy of it
        // and drop Main.
        engine.Scenes.LoadAsync("Level", SceneLoadMode.Single);
        host.Step();
        Assert.Equal(["Level"], Loaded(engine));
        Assert.Contains("keeper", engine.Scenes.Persistent.RootObjects.Select(o => o.Name));
        // An unregistered name is refused in the call itself, with no step needed.
        Assert.Throws<KeyNotFoundException>(() => engine.Scenes.LoadAsync("Nowhere"));
    }
}
