using Kerbside.Content.Sounds;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Tests.Audio;

/// <summary>
/// The real game booted headless into its first scene, with the game controller and the audio controller
/// running, and the mix read back the way the sound device reads it.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    private AudioRig(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public AudioController Audio => AudioController.Live!;

    public PlayerModel Record => GameController.Live!._player;

    public static AudioRig Start()
    {
        Assert.True(SoundLibrary.WaitUntilReady(TimeSpan.FromSeconds(60)), "the sound library did not finish synthesizing");
        var host = new HeadlessHost(setup: GameSetup.Start);
        host.RunUntil(() => AudioController.Live?.EffectsSource is not null && GameController.Live?._player is not null, maxFrames: 10);
        return new AudioRig(host);
    }

    /// <summary>The next <paramref name="frames"/> stereo frames of the mix.</summary>
    public float[] Listen(int frames)
    {
        var buffer = new float[frames * 2];
        Engine.Audio.Read(buffer);
        return buffer;
    }

    public static float Peak(float[] samples) => samples.Length == 0 ? 0f : samples.Max(Math.Abs);

    public void Dispose() => Host.Dispose();
}
