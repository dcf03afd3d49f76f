using System.Collections;
using Veltravor.Engine;

namespace Veltravor.Game.audio;

public sealed partial class AppSoundManager
{
    /// <summary>Plays a catalogue effect once on a free channel.</summary>
    public void PlaySfx(Sfx.Type type)
    {
        if (MuteSfx) return;
        WarnIfPaused();
        if (LoadEffect(type) is not { } clip) return;
        var ch = getFreeChannel();
        ch.volume = EffectVolume;
        ch.loop = false;
        ch.clip = clip;
        ch.Play();
    }

    /// <summary>Loops a catalogue effect as the car sound, at the car's own pitch and volume.</summary>
    public void PlaySfxCar(Sfx.Type type)
    {
        if (MuteSfx) return;
        WarnIfPaused();
        if (LoadEffect(type) is not { } clip) return;
        var ch = getFreeChannel();
        car = ch;
        ch.volume = _mute ? 0f : startVolume;
        ch.pitch = startPitch;
        ch.loop = true;
        ch.clip = clip;
        ch.Play();
    }

    /// <summary>Plays an effect once as the dynamic effect, unless the last one is still sounding.</summary>
    public void PlaySfxForDynamic(Sfx.Type type)
    {
        if (MuteSfx || (dynChannel != null && dynChannel.isPlaying)) return;
        WarnIfPaused();
        if (LoadEffect(type) is not { } clip) return;
        var ch = getFreeChannel();
        dynChannel = ch;
        ch.volume = EffectVolume;
        ch.loop = false;
        ch.clip = clip;
        ch.Play();
    }

    public void StopSfxForDynamic() => dynChannel?.Stop();

    /// <summary>Plays a caller's clip on a free channel: looped as the channel's clip, or once as a one-shot.</summary>
    public AudioSource? PlaySfxClip(AudioClip clip, bool isLoop)
    {
        if (MuteSfx) return null;
        var ch = getFreeChannel();
        ch.volume = EffectVolume;
        ch.loop = isLoop;
        if (isLoop)
        {
            ch.clip = clip;
            ch.Play();
        }
        else ch.PlayOneShot(clip);
        return ch;
    }

    /// <summary>Plays a caller's clip unless some effect channel is already playing it. Ignores <see cref="MuteSfx"/>.</summary>
    public AudioSource? PlaySfxUinque(AudioClip clip)
    {
        if (isClipIsPlaying(clip)) return null;
        var ch = getFreeChannel();
        ch.volume = EffectVolume;
        ch.clip = clip;
        ch.Play();
        return ch;
    }

    /// <summary>A sequence that plays the effect once and ends when it has stopped.</summary>
    public IEnumerator PlaySfxAndWait(Sfx.Type type)
    {
        if (MuteSfx) yield break;
        if (LoadEffect(type) is not { } clip) yield break;
        var ch = getFreeChannel();
        ch.volume = EffectVolume;
        ch.loop = false;
        ch.clip = clip;
        ch.Play();
        while (ch.isPlaying) yield return null;
    }

    /// <summary>A sequence that pauses everything, then plays the effect and waits for it. The music stays paused.</summary>
    public IEnumerator PlaySfxAndPauseMusic(Sfx.Type t)
    {
        PauseAll();
        yield return StartCoroutine(PlaySfxAndWait(t));
    }

    /// <summary>Stops every effect channel that is playing (the car sound and the dynamic effect too).</summary>
    public void StopSfx()
    {
        foreach (var ch in sourceChannels)
            if (ch.isPlaying) ch.Stop();
    }

    private void WarnIfPaused()
    {
        if (isPaused) Runtime.Log.Warning("Its paused... get out");
    }

    // Looked up by name on every request: the manager keeps no clips of its own.
    private AudioClip? LoadEffect(Sfx.Type type)
    {
        string name = Sfx.sfxFiles[(int)type];
        var clip = Runtime.Clips.Find(name);
        if (clip == null) Runtime.Log.Error("Unable to load clip: " + name);
        return clip;
    }
}
