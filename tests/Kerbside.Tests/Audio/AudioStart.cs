using Kerbside.Content.Sounds;
using Kerbside.Tests.Rig;

namespace Kerbside.Tests.Audio;

/// <summary>The real game booted into its first scene with the audio controller up, and the mix read back the way the sound device reads it.</summary>
internal static class AudioStart
{
    public static GameRig Boot()
    {
        Assert.True(SoundLibrary.WaitUntilReady(TimeSpan.FromSeconds(60)), "the sound library did not finish synthesizing");
        var rig = GameRig.Boot();
        return rig.RunUntil(() => Kerbside.Core.AudioController.Live?.EffectsSource is not null && rig.GameOrNull?._player is not null, 0.2f, "the audio controller");
    }

    public static float Peak(float[] samples) => samples.Length == 0 ? 0f : samples.Max(Math.Abs);

    extension(GameRig rig)
    {
        /// <summary>The next <paramref name="frames"/> stereo frames of the mix.</summary>
        public float[] Listen(int frames)
        {
            var buffer = new float[frames * 2];
            rig.Engine.Audio.Read(buffer);
            return buffer;
        }
    }
}
