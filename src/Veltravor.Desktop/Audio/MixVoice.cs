using Veltravor.Engine;

namespace Veltravor.Desktop.Audio;

/// <summary>One sound being mixed: a clip, where it is (Q32.32 frames), its pitch and its gains for each ear.</summary>
internal sealed class MixVoice
{
    public MixClip? Clip;
    public long Pos;
    public bool Loop;
    public float Pitch = 1f;
    /// <summary>Gains reached at the end of the last buffer, and wanted by the end of the next (ramped between).</summary>
    public float GainL, GainR, TargetL, TargetR;
    public bool Paused;
    /// <summary>0 none; 1 fade to silence then pause; 2 fade to silence then free.</summary>
    public byte FadeOut;
    /// <summary>The source it plays for; one-shots keep it to follow its level and place.</summary>
    public AudioSource? Source;
    public bool OneShot;
    public float ShotVolume = 1f;
    /// <summary>A one-shot's kind, and its level before the player's volumes: what it keeps once its source is gone.</summary>
    public AudioGroup Group;
    public float Level;

    public bool Active => Clip != null;

    public void Reset()
    {
        Clip = null; Pos = 0; Loop = false; Pitch = 1f; GainL = GainR = TargetL = TargetR = 0f;
        Paused = false; FadeOut = 0; Source = null; OneShot = false; ShotVolume = 1f; Group = AudioGroup.Effects; Level = 0f;
    }
}
