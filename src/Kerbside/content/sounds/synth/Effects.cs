/*
 * Feeds a mono sum of the send through delay lines and adds the stereo result onto whatever the
 * target already holds. Reverb runs two ReverbChannel instances with slightly different delay
 * lengths, while Echo crosses two lines between the ears. Frames must be processed in order,
 * because the delay lines and filters carry the past forward.
 */
namespace Kerbside.Content.Sounds.Synth;

/// <summary>
/// The room and the echo a piece's send goes through. Both run over a looping buffer twice over its end
/// first, so the tail of the last bar already rings at the first and the loop point cannot be heard.
/// </summary>
public static class Effects
{
    /// <summary>A small plate: parallel damped combs into series all-passes, decorrelated between the ears.</summary>
    public static void Reverb(SoundBuffer send, SoundBuffer target, float roomSize = 0.82f, float damping = 0.35f, float level = 0.3f, bool loop = true)
    {
        int rate = send.SampleRate;
        // Delay lengths are counted in samples at 44100 Hz and scaled to keep their duration: 1116
        // becomes 1214 at 48000 Hz.
        float scale = rate / 44100f;
        int[] combs = [1116, 1188, 1277, 1356];
        int[] allPasses = [556, 341];
        const int spread = 23;
        var left = new ReverbChannel(combs, allPasses, 0, scale);
        var right = new ReverbChannel(combs, allPasses, spread, scale);
        int preRoll = loop ? Math.Min(send.Frames, rate * 3) : 0;
        for (int n = -preRoll; n < send.Frames; n++)
        {
            // Negative n stands for the end of the buffer. With 441000 frames at 44100 Hz, n
            // starts at -132300, which reads frame 308700; these frames only fill the delay lines
            // and are not written out.
            int f = n < 0 ? n + send.Frames : n;
            float input = (send.Left(f) + send.Right(f)) * 0.5f;
            float l = left.Process(input, roomSize, damping);
            float r = right.Process(input, roomSize, damping);
            if (n >= 0)
            {
                target.AddStereo(f, l * level, r * level);
            }
        }
    }

    /// <summary>Ping-pong echo: each repeat jumps to the other ear and comes back darker.</summary>
    public static void Echo(SoundBuffer send, SoundBuffer target, float delaySeconds, float feedback = 0.4f, float level = 0.35f, bool loop = true)
    {
        // At least one frame, since an empty line could not be indexed and the modulo below would
        // divide by zero.
        int delay = Math.Max(1, (int)(delaySeconds * send.SampleRate));
        var left = new float[delay];
        var right = new float[delay];
        var toneL = new OnePoleFilter();
        var toneR = new OnePoleFilter();
        int index = 0;
        // At the default feedback, eight more passes leave 0.4^8, about 0.0007, so older input
        // hardly matters.
        int preRoll = loop ? Math.Min(send.Frames, delay * 8) : 0;
        for (int n = -preRoll; n < send.Frames; n++)
        {
            int f = n < 0 ? n + send.Frames : n;
            float input = (send.Left(f) + send.Right(f)) * 0.5f;
            float outL = left[index];
            float outR = right[index];
            // Both outputs are read before either line is written. Input enters only the left
            // line, so a click is heard left after one delay, then right after two at 0.4 of the
            // level, less what the filter removes.
            left[index] = input + toneL.LowPass(outR, 3500f, send.SampleRate) * feedback;
            right[index] = toneR.LowPass(outL, 3500f, send.SampleRate) * feedback;
            index = (index + 1) % delay;
            if (n >= 0)
            {
                target.AddStereo(f, outL * level, outR * level);
            }
        }
    }

    private sealed class ReverbChannel
    {
        private readonly float[][] combBuffers;
        private readonly float[] combFilterStore;
        private readonly int[] combIndex;
        private readonly float[][] allPassBuffers;
        private readonly int[] allPassIndex;

        public ReverbChannel(int[] combs, int[] allPasses, int spread, float scale)
        {
            combBuffers = combs.Select(c => new float[Math.Max(1, (int)((c + spread) * scale))]).ToArray();
            combFilterStore = new float[combs.Length];
            combIndex = new int[combs.Length];
            allPassBuffers = allPasses.Select(a => new float[Math.Max(1, (int)((a + spread) * scale))]).ToArray();
            allPassIndex = new int[allPasses.Length];
        }

        /// <summary>
        /// Advances every delay line by one sample, so it must be called once per frame. Feedback
        /// has to stay below 1 for the tail to die away.
        /// </summary>
        public float Process(float input, float feedback, float damping)
        {
            float output = 0f;
            for (int c = 0; c < combBuffers.Length; c++)
            {
                float[] buffer = combBuffers[c];
                int i = combIndex[c];
                float delayed = buffer[i];
                combFilterStore[c] = delayed * (1 - damping) + combFilterStore[c] * damping;
                // For a steady input at feedback 0.82 each comb settles at 0.05 / 0.18, about
                // 0.28, so the four together stay near the input level.
                buffer[i] = input * 0.05f + combFilterStore[c] * feedback;
                combIndex[c] = (i + 1) % buffer.Length;
                output += delayed;
            }
            for (int a = 0; a < allPassBuffers.Length; a++)
            {
                float[] buffer = allPassBuffers[a];
                int i = allPassIndex[a];
                float delayed = buffer[i];
                // Stored before output is overwritten, because the line needs the incoming value.
                buffer[i] = output + delayed * 0.5f;
                output = delayed - output;
                allPassIndex[a] = (i + 1) % buffer.Length;
            }
            return output;
        }
    }
}
