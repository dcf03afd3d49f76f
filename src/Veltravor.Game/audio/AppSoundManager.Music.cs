using Veltravor.Engine;

namespace Veltravor.Game.audio;

public sealed partial class AppSoundManager
{
    /// <summary>Plays a catalogue track looped on the music channel.</summary>
    public void PlayMusic(Music.Type t) => StartTrack(t, loop: true);

    /// <summary>Plays a catalogue track once on the music channel.</summary>
    public void PlayMusicNotLoop(Music.Type t) => StartTrack(t, loop: false);

    // Neither start cancels a running fade: the fade goes on lowering whatever plays.
    private void StartTrack(Music.Type t, bool loop)
    {
        if (MuteMusic) return;
        backgroudMusic.Stop();
        string name = Music.musicFiles[(int)t];
        var clip = Runtime.Clips.Find(name);
        if (clip == null)
        {
            Runtime.Log.Error("Unable to load: " + name + " clip as bg music");
            return;
        }
        backgroudMusic.volume = _mute ? 0f : _MusicVolume;
        backgroudMusic.loop = loop;
        backgroudMusic.clip = clip;
        backgroudMusic.Play();
    }

    /// <summary>Plays the music channel with its last clip, volume and loop setting.</summary>
    public void StartMusic() => backgroudMusic.Play();

    public void StopMusic() => backgroudMusic.Stop();

    /// <summary>Fades the music out over <paramref name="delayTime"/> seconds of game time (0.2 s when not above 0), then stops it.</summary>
    public void StopMusicWithFade(float delayTime)
    {
        onFadeoutMusic = true;
        if (delayTime <= 0f) delayTime = 0.2f;
        fadeoutMusicTimer = delayTime;
        fadeoutMusicRealDelay = delayTime;
    }

    public bool isMusicPlaying() => backgroudMusic.isPlaying;
}
