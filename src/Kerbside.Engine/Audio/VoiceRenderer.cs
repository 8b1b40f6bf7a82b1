namespace Kerbside.Engine.Audio;

/// <summary>Plays one source's clip into a stereo block: linear-interpolated resampling, looping, gain ramps.</summary>
internal static class VoiceRenderer
{
    /// <summary>Gain changes glide over this many output frames (about 5 ms) so they never click.</summary>
    public const int RampFrames = 256;

    /// <summary>
    /// Adds <paramref name="frames"/> frames of <paramref name="source"/> to <paramref name="output"/>,
    /// stepping <paramref name="step"/> clip frames per output frame.
    /// </summary>
    public static void Mix(AudioSource source, Span<float> output, int frames, float leftGain, float rightGain, double step)
    {
        AudioClip clip = source.Clip!;
        float[]? data = clip.Data;
        if (data is null || data.Length == 0)
        {
            return;
        }
        int clipFrames = data.Length / clip.Channels;
        int channels = clip.Channels;
        bool loop = source.Loop;

        // A loop that starts (or resumes) fades in over the ramp instead of jumping in mid-wave; one-shot
        // clips keep their own attack.
        if (!source.HasRenderedGain)
        {
            source.CurrentLeftGain = loop ? 0f : leftGain;
            source.CurrentRightGain = loop ? 0f : rightGain;
            source.RenderedStep = step;
            source.HasRenderedGain = true;
        }
        float left = source.CurrentLeftGain;
        float right = source.CurrentRightGain;
        int ramp = Math.Min(frames, RampFrames);
        float leftStep = (leftGain - left) / ramp;
        float rightStep = (rightGain - right) / ramp;

        // Pitch glides from the last block's rate to this one's, so a changing engine note does not step.
        double rate = source.RenderedStep;
        double rateStep = (step - rate) / frames;
        double position = source.PlayheadFrames;
        for (int frame = 0; frame < frames; frame++)
        {
            rate += rateStep;
            if (frame < ramp)
            {
                left += leftStep;
                right += rightStep;
            }
            else
            {
                left = leftGain;
                right = rightGain;
            }

            int index = (int)position;
            float t = (float)(position - index);
            int next = index + 1;
            if (next >= clipFrames)
            {
                next = loop ? 0 : index;
            }

            int o = frame * 2;
            if (channels == 1)
            {
                float a = data[index];
                float sample = a + (data[next] - a) * t;
                output[o] += sample * left;
                output[o + 1] += sample * right;
            }
            else
            {
                int i = index * 2;
                int n = next * 2;
                float l = data[i] + (data[n] - data[i]) * t;
                float r = data[i + 1] + (data[n + 1] - data[i + 1]) * t;
                output[o] += l * left;
                output[o + 1] += r * right;
            }

            position += rate;
            if (position >= clipFrames)
            {
                if (!loop)
                {
                    source.Finish();
                    return;
                }
                position %= clipFrames;
            }
        }
        source.PlayheadFrames = position;
        source.CurrentLeftGain = leftGain;
        source.CurrentRightGain = rightGain;
        source.RenderedStep = step;
    }

    /// <summary>Fades out what is left of a cut-off sound (see <see cref="AudioSource.TailFrames"/>) into the block.</summary>
    public static void MixTail(AudioSource source, Span<float> output, int frames, double step)
    {
        AudioClip? clip = source.TailClip;
        float[]? data = clip?.Data;
        if (clip is null || data is null || data.Length == 0 || step <= 0)
        {
            source.TailFrames = 0;
            source.TailClip = null;
            return;
        }
        int channels = clip.Channels;
        int clipFrames = data.Length / channels;
        int count = Math.Min(frames, source.TailFrames);
        double position = source.TailPlayhead;
        for (int frame = 0; frame < count; frame++)
        {
            float fade = (source.TailFrames - frame) / (float)RampFrames;
            int index = Math.Min((int)position, clipFrames - 1);
            int next = index + 1 >= clipFrames ? (source.TailLoop ? 0 : index) : index + 1;
            float t = (float)(position - (int)position);
            float l, r;
            if (channels == 1)
            {
                l = r = data[index] + ((data[next] - data[index]) * t);
            }
            else
            {
                l = data[index * 2] + ((data[next * 2] - data[index * 2]) * t);
                r = data[(index * 2) + 1] + ((data[(next * 2) + 1] - data[(index * 2) + 1]) * t);
            }
            output[frame * 2] += l * source.TailLeftGain * fade;
            output[(frame * 2) + 1] += r * source.TailRightGain * fade;
            position += step;
            if (position >= clipFrames)
            {
                if (!source.TailLoop)
                {
                    count = source.TailFrames;
                    break;
                }
                position %= clipFrames;
            }
        }
        source.TailPlayhead = position;
        source.TailFrames -= count;
        if (source.TailFrames <= 0)
        {
            source.TailFrames = 0;
            source.TailClip = null;
        }
    }

    /// <summary>Moves the playhead as if <paramref name="frames"/> output frames had been played, without sound.</summary>
    public static void Advance(AudioSource source, int frames, double step)
    {
        int clipFrames = source.Clip!.Frames;
        if (clipFrames == 0)
        {
            return;
        }
        double position = source.PlayheadFrames + frames * step;
        if (position >= clipFrames)
        {
            if (!source.Loop)
            {
                source.Finish();
                return;
            }
            position %= clipFrames;
        }
        source.PlayheadFrames = position;
    }
}
