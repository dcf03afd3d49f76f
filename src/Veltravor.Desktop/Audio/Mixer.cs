using System.Runtime.CompilerServices;

namespace Veltravor.Desktop.Audio;

/// <summary>
/// Mixes up to <see cref="MaxVoices"/> voices into planar left and right buffers: linear interpolation at any pitch
/// and clip rate, a gain ramp across each buffer (no zipper noise, no clicks on stop or pause), loops without a seam.
/// Nothing is allocated while mixing.
/// </summary>
internal sealed unsafe class Mixer(int outputRate)
{
    public const int MaxVoices = 128;
    public const int MaxBlock = 4096;

    private readonly MixVoice[] _voices = CreateVoices();

    public int OutputRate { get; } = outputRate;
    public float[] Left { get; } = new float[MaxBlock];
    public float[] Right { get; } = new float[MaxBlock];
    public ReadOnlySpan<MixVoice> Voices => _voices;

    private static MixVoice[] CreateVoices()
    {
        var v = new MixVoice[MaxVoices];
        for (int i = 0; i < v.Length; i++) v[i] = new MixVoice();
        return v;
    }

    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>A free voice set to play <paramref name="clip"/> from its start; when all are busy, the quietest is taken.</summary>
    public MixVoice Start(MixClip clip, bool loop, float gainL, float gainR, float pitch)
    {
        MixVoice? pick = null;
        foreach (var v in _voices) if (!v.Active) { pick = v; break; }
        if (pick == null)
        {
            float quietest = float.MaxValue;
            foreach (var v in _voices)
            {
                float level = v.TargetL + v.TargetR;
                if (level < quietest) { quietest = level; pick = v; }
            }
            pick ??= _voices[0];
        }
        pick.Reset();
        pick.Clip = clip;
        pick.Loop = loop;
        pick.Pitch = pitch;
        // A fresh voice starts at its level: onsets are exact to the sample.
        pick.GainL = pick.TargetL = gainL;
        pick.GainR = pick.TargetR = gainR;
        return pick;
    }

    /// <summary>Mixes the next <paramref name="frames"/> frames (at most <see cref="MaxBlock"/>) into <see cref="Left"/> and <see cref="Right"/>.</summary>
    public void MixPlanar(int frames)
    {
        frames = Math.Min(frames, MaxBlock);
        Array.Clear(Left, 0, frames);
        Array.Clear(Right, 0, frames);
        if (frames == 0) return;
        fixed (float* l = Left, r = Right)
            foreach (var v in _voices)
                if (v.Active && !v.Paused) MixVoice(v, l, r, frames);
    }

    private void MixVoice(MixVoice v, float* left, float* right, int frames)
    {
        var c = v.Clip!;
        if (v.FadeOut != 0) { v.TargetL = 0f; v.TargetR = 0f; }
        long step = (long)((double)v.Pitch * c.SampleRate / OutputRate * 4294967296.0);
        if (step <= 0) step = 1;
        long len = (long)c.Length << 32, last = (long)(c.Length - 1) << 32;
        // Out of earshot (a far-off engine): the clip moves on unheard.
        if (v.GainL == 0f && v.GainR == 0f && v.TargetL == 0f && v.TargetR == 0f && len > 0)
        {
            long to = v.Pos + step * frames;
            if (to < len) v.Pos = to;
            else if (v.Loop) v.Pos = to % len;
            else { v.Reset(); return; }
            if (v.FadeOut == 1) { v.Paused = true; v.FadeOut = 0; }
            else if (v.FadeOut == 2) v.Reset();
            return;
        }
        // The clip's raw 16-bit values are mixed with gains scaled to match: full scale comes out as 1.
        const float S = MixClip.Scale;
        float gl = v.GainL * S, gr = v.GainR * S, dgl = (v.TargetL - v.GainL) * S / frames, dgr = (v.TargetR - v.GainR) * S / frames;
        long pos = v.Pos;
        int i = 0;
        bool ended = c.Length == 0;
        fixed (short* d = c.Data)
            while (i < frames && !ended)
            {
                if (pos < last)
                {
                    int k = (int)Math.Min((last - pos + step - 1) / step, frames - i);
                    Run(d, pos, step, left + i, right + i, k, gl, gr, dgl, dgr);
                    pos += step * k; gl += dgl * k; gr += dgr * k; i += k;
                    continue;
                }
                if (pos < len)
                {
                    // Past the last sample: interpolate toward sample 0 (a loop) or silence.
                    int i0 = (int)(pos >> 32);
                    float f = (uint)pos * (1f / 4294967296f);
                    float a = d[i0], b = v.Loop ? d[0] : 0f, s = a + (b - a) * f;
                    left[i] += s * gl; right[i] += s * gr;
                    gl += dgl; gr += dgr; pos += step; i++;
                    continue;
                }
                if (v.Loop) { pos -= len; continue; }
                ended = true;
            }
        v.Pos = pos;
        v.GainL = v.TargetL;
        v.GainR = v.TargetR;
        if (ended) { v.Reset(); return; }
        if (v.FadeOut == 1) { v.Paused = true; v.FadeOut = 0; }
        else if (v.FadeOut == 2) v.Reset();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Run(short* d, long pos, long step, float* l, float* r, int n, float gl, float gr, float dgl, float dgr)
    {
        for (int k = 0; k < n; k++)
        {
            int i0 = (int)(pos >> 32);
            float f = (uint)pos * (1f / 4294967296f);
            float a = d[i0];
            float s = a + ((float)d[i0 + 1] - a) * f;
            l[k] += s * gl; r[k] += s * gr;
            gl += dgl; gr += dgr; pos += step;
        }
    }
}
