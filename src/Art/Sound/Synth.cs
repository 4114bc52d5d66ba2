namespace SpiceStreet.Art;

/// <summary>
/// A small deterministic synthesiser writing into a float buffer: tones with envelopes, plucked strings,
/// bells, filtered noise, and loudness normalisation. Buffers made for looping wrap note tails to the start.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;
    public readonly float[] Buffer;
    public readonly bool Wrap;
    uint noise;

    readonly int count;

    /// <summary>A silent buffer of the given length; a scratch array long enough may be lent to mix into (it is cleared first).</summary>
    public Synth(double seconds, bool wrap = false, uint seed = 1, float[]? scratch = null)
    {
        count = Math.Max(1, (int)Math.Round(seconds * Rate));
        if (scratch is not null && scratch.Length >= count) { Buffer = scratch; Array.Clear(Buffer, 0, count); }
        else Buffer = new float[count];
        Wrap = wrap;
        noise = seed * 2654435761u | 1;
    }

    public int Length => count;

    void Add(int i, float v)
    {
        if (i < 0) return;
        if (i >= count) { if (!Wrap) return; i %= count; }
        Buffer[i] += v;
    }

    public float Noise()
    {
        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
        return (noise / (float)uint.MaxValue) * 2 - 1;
    }

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public enum Wave { Sine, Triangle, Soft, Square }

    /// <summary>One sample of a wave at a phase; the square is summed from its odd harmonics below the Nyquist limit, so it does not alias.</summary>
    static double Osc(Wave w, double phase, double freq)
    {
        double p = phase - Math.Floor(phase);
        switch (w)
        {
            case Wave.Sine: return Math.Sin(2 * Math.PI * p);
            case Wave.Triangle: return 4 * Math.Abs(p - 0.5) - 1;
            case Wave.Soft: return Math.Sin(2 * Math.PI * p) + 0.3 * Math.Sin(4 * Math.PI * p) + 0.15 * Math.Sin(6 * Math.PI * p);
            default:
            {
                double v = 0;
                for (int k = 1; k <= 15 && k * freq < 0.45 * Rate; k += 2) v += Math.Sin(2 * Math.PI * k * p) / k;
                return v * 0.9;
            }
        }
    }

    /// <summary>A tone with attack and exponential-ish release; <paramref name="glide"/> multiplies the pitch by the end.</summary>
    public void Tone(double start, double duration, double freq, float volume, Wave wave = Wave.Sine,
        double attack = 0.005, double release = 0.08, double glide = 1, double vibrato = 0)
    {
        int s0 = (int)(start * Rate), n = (int)((duration + release) * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double env = t < attack ? t / attack : t < duration ? 1 : Math.Max(0, 1 - (t - duration) / release);
            env *= env;
            double f = glide == 1 ? freq : freq * Math.Pow(glide, Math.Min(1, t / Math.Max(duration, 1e-3)));
            if (vibrato > 0) f *= 1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t * 4);
            phase += f / Rate;
            Add(s0 + i, (float)(Osc(wave, phase, f) * env * volume));
        }
    }

    /// <summary>A plucked note: bright at first, decaying (a zither or lute-like string).</summary>
    public void Pluck(double start, double freq, float volume, double decay = 0.9, double brightness = 1)
    {
        int s0 = (int)(start * Rate), n = (int)(decay * 3 * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t / decay * 2.2);
            double v = Math.Sin(2 * Math.PI * freq * t)
                     + 0.5 * brightness * Math.Exp(-t * 6) * Math.Sin(4 * Math.PI * freq * t)
                     + 0.25 * brightness * Math.Exp(-t * 10) * Math.Sin(6 * Math.PI * freq * t)
                     + 0.12 * brightness * Math.Exp(-t * 16) * Math.Sin(8 * Math.PI * freq * t);
            Add(s0 + i, (float)(v * env * volume * 0.55));
        }
    }

    /// <summary>A bell or glass: inharmonic partials with long decay.</summary>
    public void Bell(double start, double freq, float volume, double decay = 0.6)
    {
        double[] ratio = { 1, 2.76, 5.40, 8.93 };
        double[] amp = { 1, 0.45, 0.22, 0.1 };
        int s0 = (int)(start * Rate), n = (int)(decay * 4 * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate, v = 0;
            for (int k = 0; k < ratio.Length; k++) v += amp[k] * Math.Exp(-t / decay * (1 + k * 0.8)) * Math.Sin(2 * Math.PI * freq * ratio[k] * t);
            Add(s0 + i, (float)(v * Math.Min(1, t / 0.001) * volume * 0.6));
        }
    }

    /// <summary>Noise through a one-pole low-pass (cutoff in Hz, 0 = none) and high-pass, shaped by an envelope.</summary>
    public void NoiseBurst(double start, double duration, float volume, double lowPass, double highPass, Func<double, double>? envelope = null)
    {
        int s0 = (int)(start * Rate), n = (int)(duration * Rate);
        double lpA = lowPass > 0 ? 1 - Math.Exp(-2 * Math.PI * lowPass / Rate) : 1;
        double hpA = highPass > 0 ? Math.Exp(-2 * Math.PI * highPass / Rate) : 0;
        double lp = 0, hpPrevIn = 0, hp = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            lp += lpA * (Noise() - lp);
            hp = hpA * (hp + lp - hpPrevIn);
            hpPrevIn = lp;
            double x = highPass > 0 ? hp : lp;
            double env = envelope?.Invoke(t) ?? (1 - t) * (1 - t);
            Add(s0 + i, (float)(x * env * volume));
        }
    }

    /// <summary>A short woody knock (percussion of the tunes, chopping).</summary>
    public void Knock(double start, double freq, float volume, double decay = 0.05)
    {
        Tone(start, 0.001, freq, volume, Wave.Sine, 0.0005, decay, 0.7);
        NoiseBurst(start, 0.02, volume * 0.4f, 3000, 400);
    }

    /// <summary>
    /// A voiced sound made of harmonics (only those below the Nyquist limit): the pitch and loudness follow
    /// curves over the sound's time 0..1, and formants (centre and width in Hz, moving with time) shape the
    /// vowel, as a mew or a bark does.
    /// </summary>
    public void Voice(double start, double duration, Func<double, double> pitch, Func<double, double> loudness,
        Func<double, (double f1, double f2, double f3)> formants, float volume, double breath = 0, double jitter = 0)
    {
        int s0 = (int)(start * Rate), n = (int)(duration * Rate);
        double phase = 0, wobble = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            if (jitter > 0 && i % 64 == 0) wobble = Noise() * jitter;
            double f0 = pitch(t) * (1 + wobble);
            phase += f0 / Rate;
            var (f1, f2, f3) = formants(t);
            double v = 0;
            for (int k = 1; k * f0 < 0.45 * Rate && k <= 40; k++)
            {
                double h = k * f0;
                double g = 1.0 / (1 + Sq((h - f1) / 180)) + 0.7 / (1 + Sq((h - f2) / 260)) + 0.35 / (1 + Sq((h - f3) / 400));
                v += g / Math.Sqrt(k) * Math.Sin(2 * Math.PI * k * phase);
            }
            if (breath > 0) v += breath * Noise();
            Add(s0 + i, (float)(v * loudness(t) * volume * 0.35));
        }
    }

    static double Sq(double x) => x * x;

    /// <summary>
    /// Crackle: pops scattered at random (a given number per second), each a tiny ring at a pitch within a band,
    /// with loud ones rare and soft ones common, as fat spitting in a pan.
    /// </summary>
    public void Crackle(double start, double duration, double popsPerSecond, float volume, double lowHz, double highHz, uint seed)
    {
        var r = new FigureRandom(seed);
        int count = (int)(duration * popsPerSecond);
        for (int p = 0; p < count; p++)
        {
            double at = start + r.Float(0, (float)duration);
            double f = r.Float((float)lowHz, (float)highHz), tau = r.Float(0.0006f, 0.0025f);
            double u = r.Float(0.02f, 1f);
            double a = volume * Math.Min(1.6, 0.12 / u) * (r.Chance(0.5f) ? 1 : -1);
            int s0 = (int)(at * Rate), n = (int)(tau * 6 * Rate);
            double ph = r.Float(0, 1);
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / Rate;
                Add(s0 + i, (float)(a * Math.Exp(-t / tau) * (Math.Sin(2 * Math.PI * (f * t + ph)) * 0.7 + Noise() * 0.3)));
            }
        }
    }

    /// <summary>A mallet on a wooden or metal bar: a strong fundamental, a bright overtone that dies fast.</summary>
    public void Mallet(double start, double freq, float volume, double decay = 0.35, double overtone = 3.93)
    {
        int s0 = (int)(start * Rate), n = (int)(decay * 4 * Rate);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double v = Math.Exp(-t / decay) * Math.Sin(2 * Math.PI * freq * t)
                     + (freq * overtone < 0.45 * Rate ? 0.35 * Math.Exp(-t / (decay * 0.15)) * Math.Sin(2 * Math.PI * freq * overtone * t) : 0);
            Add(s0 + i, (float)(v * Math.Min(1, t / 0.0015) * volume * 0.6));
        }
    }

    /// <summary>Fades the last part into the first so the buffer loops without a click.</summary>
    public void CrossfadeLoop(double seconds)
    {
        int n = Math.Min((int)(seconds * Rate), count / 2);
        int len = count - n;
        var head = new float[n];
        for (int i = 0; i < n; i++)
        {
            float f = (float)i / n;
            head[i] = Buffer[i] * f + Buffer[len + i] * (1 - f);
        }
        var outBuf = new float[len];
        Array.Copy(Buffer, n, outBuf, n, len - n);
        Array.Copy(head, 0, outBuf, 0, n);
        Array.Clear(Buffer, 0, count);
        Array.Copy(outBuf, Buffer, len);
        trimmedLength = len;
    }

    int trimmedLength = -1;

    /// <summary>
    /// Scales to a root-mean-square loudness (in dB below full scale) as far as the peak allows, fades the ends of
    /// one-shots, and returns 16-bit samples.
    /// </summary>
    public short[] Finish(double targetRmsDb, bool fadeEnds = true)
    {
        int len = trimmedLength > 0 ? trimmedLength : count;
        double sum = 0;
        for (int i = 0; i < len; i++) sum += Buffer[i] * (double)Buffer[i];
        double rms = Math.Sqrt(sum / Math.Max(1, len));
        double peak = 0;
        for (int i = 0; i < len; i++) peak = Math.Max(peak, Math.Abs(Buffer[i]));
        // as loud as the target, but never past 0.9 of full scale at the peak
        double gain = rms > 1e-9 ? Math.Min(Math.Pow(10, targetRmsDb / 20) / rms, 0.9 / peak) : 0;
        var result = new short[len];
        int fade = fadeEnds ? Math.Min(len / 4, Rate / 100) : 0;
        for (int i = 0; i < len; i++)
        {
            double v = Buffer[i] * gain;
            if (fade > 0)
            {
                if (i < fade / 4) v *= (double)i / (fade / 4);
                if (i >= len - fade) v *= (double)(len - 1 - i) / fade;
            }
            result[i] = (short)Math.Clamp(Math.Round(v * 32000), short.MinValue, short.MaxValue);
        }
        return result;
    }
}
