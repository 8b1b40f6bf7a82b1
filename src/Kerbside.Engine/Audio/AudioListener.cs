using Kerbside.Engine.Core;

namespace Kerbside.Engine.Audio;

/// <summary>
/// The ears of the scene. Positional sources are heard from the most recently enabled listener; with none,
/// from the main camera, and with no camera either, every source is heard flat.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Engine.Audio.AddListener(this);

    protected internal override void OnDisable() => Engine.Audio.RemoveListener(this);

    protected internal override void OnDestroy() => Engine.Audio.RemoveListener(this);
}
