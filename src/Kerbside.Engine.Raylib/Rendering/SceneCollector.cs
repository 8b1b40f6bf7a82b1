/*
 * Flattens the scene trees into four typed lists that SceneRenderer reads for the rest of the
 * frame. Collect empties them, walks the loaded scenes and then the persistent one through
 * CollectScene and the recursive Visit, and finally sorts the cameras. The contents last only
 * until the next Collect.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Gathers, once per frame, what the loaded scenes hold to draw: enabled cameras, lights, mesh and
/// sprite renderers in active objects. The lists are reused, so collecting allocates nothing.
/// </summary>
internal sealed class SceneCollector
{
    public readonly List<Camera> Cameras = [];
    public readonly List<Light> Lights = [];
    public readonly List<MeshRenderer> Meshes = [];
    public readonly List<SpriteRenderer> Sprites = [];

    public void Collect(GameEngine engine)
    {
        Cameras.Clear();
        Lights.Clear();
        Meshes.Clear();
        Sprites.Clear();
        var loaded = engine.Scenes.Loaded;
        for (var s = 0; s < loaded.Count; s++)
        {
            CollectScene(loaded[s]);
        }

        // Walked last, so at equal intensity a loaded scene's light wins: SceneRenderer's sun
        // search keeps the first brightest it meets.
        CollectScene(engine.Scenes.Persistent);
        // Cameras draw in order of depth; the sort is stable for equal depths.
        for (var i = 1; i < Cameras.Count; i++)
        {
            var camera = Cameras[i];
            var j = i - 1;
            // Strictly greater is what keeps ties in visiting order: depths 1, 0, 1 become 0, 1, 1
            // with the first 1 still ahead.
            while (j >= 0 && Cameras[j].Depth > camera.Depth)
            {
                Cameras[j + 1] = Cameras[j];
                j--;
            }
            Cameras[j + 1] = camera;
        }
    }

    private void CollectScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var r = 0; r < roots.Count; r++)
        {
            Visit(roots[r]);
        }
    }

    private void Visit(SceneObject obj)
    {
        // Returning here also drops the whole subtree, since children are reached only through
        // their parent.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var c = 0; c < components.Count; c++)
        {
            var component = components[c];
            // A disabled component is skipped alone; its siblings and the object's children are
            // still visited.
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case MeshRenderer mesh:
                    Meshes.Add(mesh);
                    break;
                case SpriteRenderer sprite:
                    Sprites.Add(sprite);
                    break;
                case Camera camera:
                    Cameras.Add(camera);
                    break;
                case Light light:
                    Lights.Add(light);
                    break;
            }
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject);
        }
    }
}
