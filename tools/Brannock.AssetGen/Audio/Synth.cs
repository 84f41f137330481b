namespace Brannock.AssetGen.Audio;

/// <summary>
/// A tiny additive synthesiser: damped tones, filtered noise and envelopes written into a buffer.
/// The noise comes from a seeded xorshift generator, so every run writes the same samples.
/// </summary>
internal sealed class Synth
{
    private const float Rate = WavWriter.SampleRate;
    private readonly float[] _buffer;
    private uint _state;

    public Synth(float seconds, uint seed)
    {
        _buffer = new float[(int)(seconds * Rate)];
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public float Duration => _buffer.Length / Rate;

    /// <summary>Uniform noise in [-1, 1).</summary>
    public float Noise()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue) * 2f - 1f;
    }

    /// <summary>Random number in [0, 1).</summary>
    public float Random() => (Noise() + 1f) / 2f;

    /// <summary>A sine (or richer) tone with a short attack and an exponential decay.</summary>
    public void Tone(float start, float length, float freq, float amp, float decay, float attack = 0.002f, float harmonics = 0f, float endFreq = 0f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            float t = i / Rate;
            float f = endFreq > 0 ? freq + (endFreq - freq) * (t / length) : freq;
            phase += 2 * Math.PI * f / Rate;
            float env = (t < attack ? t / attack : 1f) * MathF.Exp(-t * decay);
            float release = Math.Min(1f, (length - t) / 0.005f);
            float v = (float)Math.Sin(phase);
            if (harmonics > 0)
            {
                v += harmonics * 0.5f * (float)Math.Sin(2 * phase) + harmonics * 0.25f * (float)Math.Sin(3 * phase) + harmonics * 0.12f * (float)Math.Sin(4 * phase);
            }

            _buffer[s0 + i] += v * amp * env * release;
        }
    }

    /// <summary>
    /// Band-limited noise: a one-pole low-pass at <paramref name="lowPass"/> Hz minus one at <paramref name="highPass"/> Hz,
    /// with the low-pass cut-off optionally gliding to <paramref name="endLowPass"/>.
    /// </summary>
    public void NoiseBurst(float start, float length, float amp, float lowPass, float highPass, float attack, float decay, float endLowPass = 0f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float lp = 0, hp = 0;
        for (int i = 0; i < n && s0 + i < _buffer.Length; i++)
        {
            float t = i / Rate;
            float cut = endLowPass > 0 ? lowPass + (endLowPass - lowPass) * (t / length) : lowPass;
            float a = 1f - MathF.Exp(-2f * MathF.PI * cut / Rate);
            float b = 1f - MathF.Exp(-2f * MathF.PI * highPass / Rate);
            float x = Noise();
            lp += a * (x - lp);
            hp += b * (lp - hp);
            float env = (t < attack ? t / attack : 1f) * MathF.Exp(-Math.Max(0, t - attack) * decay);
            float release = Math.Min(1f, (length - t) / 0.004f);
            _buffer[s0 + i] += (lp - hp) * amp * env * release;
        }
    }

    /// <summary>One chip striking another: a bright click with a few ringing partials.</summary>
    public void ChipClick(float start, float amp)
    {
        float pitch = 0.85f + 0.3f * Random();
        NoiseBurst(start, 0.02f, amp * 1.2f, 9000, 1800, 0.0005f, 220);
        Tone(start, 0.06f, 3100 * pitch, amp * 0.35f, 70);
        Tone(start, 0.05f, 4700 * pitch, amp * 0.22f, 90);
        Tone(start, 0.04f, 6900 * pitch, amp * 0.12f, 120);
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>, with short fades at both ends.</summary>
    public float[] Finish(float peak = 0.89f)
    {
        float max = 0;
        foreach (float v in _buffer)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        float k = max > 0 ? peak / max : 0;
        int fade = Math.Min(_buffer.Length / 4, (int)(0.003f * Rate));
        var result = new float[_buffer.Length];
        for (int i = 0; i < _buffer.Length; i++)
        {
            float g = k;
            if (i < fade)
            {
                g *= i / (float)fade;
            }

            if (i >= _buffer.Length - fade)
            {
                g *= (_buffer.Length - 1 - i) / (float)fade;
            }

            result[i] = _buffer[i] * g;
        }

        return result;
    }
}
