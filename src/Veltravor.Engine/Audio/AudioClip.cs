namespace Veltravor.Engine;

/// <summary>
/// A sound: mono 16-bit samples at a sample rate. Clips are made in code and found by name. A clip can also stand in
/// for one still being made on a worker (<see cref="Later"/>): silent until it is made, then that clip's sound.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] _samples;
    private readonly int _sampleRate;
    private readonly Lazy<AudioClip>? _making;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        this.name = name;
        _samples = samples;
        _sampleRate = sampleRate;
    }

    private AudioClip(string name, Lazy<AudioClip> making)
    {
        this.name = name;
        _samples = [];
        _sampleRate = 44100;
        _making = making;
    }

    /// <summary>A stand-in for the clip <paramref name="making"/> makes (on a worker): music that may start a moment late.</summary>
    public static AudioClip Later(string name, Lazy<AudioClip> making) => new(name, making);

    public string name { get; }

    /// <summary>False only for a stand-in whose clip is still being made (or failed to be).</summary>
    public bool IsReady => _making == null || _making.IsValueCreated;

    /// <summary>Waits, if it must, until a stand-in's clip is made (a failed making is left to whoever plays it).</summary>
    public void WaitUntilMade()
    {
        if (_making == null || _making.IsValueCreated) return;
        try { _ = _making.Value; }
        catch (Exception) { }
    }

    public short[] Samples => _making == null ? _samples : IsReady ? _making.Value.Samples : [];
    public int SampleRate => _making != null && IsReady ? _making.Value.SampleRate : _sampleRate;
    public float length => Samples.Length / (float)SampleRate;
    public override string ToString() => name;
}
