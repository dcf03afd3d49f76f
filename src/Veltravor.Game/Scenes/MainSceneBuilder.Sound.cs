using Veltravor.Engine;
using Veltravor.Game.audio;
using Veltravor.Game.Content;

namespace Veltravor.Game.Scenes;

public sealed partial class MainSceneBuilder
{
    public const string MusicObjectName = "MissionMusic";

    /// <summary>The bank's clips but the menus' theme: what the mission plays, on its sources or by name.</summary>
    private static readonly string[] MissionClips = ClipNames.All.Where(n => n != ClipNames.MenuTheme).ToArray();

    // The mission's own music (the menus' theme waits meanwhile) and the sound manager's part in play.
    private static void BuildSoundtrack(MainSceneParts parts)
    {
        // Every clip the mission may play is made with the scene (begun on a worker as the build starts), so none is
        // synthesized mid-mission, not even those its scripts find by name when they play them.
        parts.Scene.Runtime.Clips.Warm(MissionClips);
        var go = parts.Scene.CreateObject(MusicObjectName);
        var source = go.AddComponent<AudioSource>();
        source.clip = parts.Scene.Runtime.Clips.Get(ClipNames.PlayTheme);
        source.loop = true;
        source.group = AudioGroup.Music;
        // The fight layer rides in step with the theme, silent until an enemy is near or the truck is hurt.
        var layer = go.AddComponent<AudioSource>();
        layer.clip = parts.Scene.Runtime.Clips.Get(ClipNames.PlayIntense);
        var music = go.AddComponent<SceneMusic>();
        music.music = source;
        music.layer = layer;
        var track = go.AddComponent<MissionSoundtrack>();
        track.park = parts.Park;
        track.music = music;

        // The truck's engine under load rides on the truck itself.
        var engineSource = parts.Player.AddComponent<AudioSource>();
        engineSource.clip = parts.Scene.Runtime.Clips.Get(ClipNames.TruckEngine);
        parts.Player.AddComponent<EngineSound>().engine = engineSource;

        // The robot's punches, in step with its swings.
        if (parts.RobotAnimator is { } anim)
        {
            var punch = anim.gameObject.AddComponent<PunchSound>();
            punch.anim = anim;
            punch.speaker = anim.gameObject.AddComponent<AudioSource>();
            punch.punch = parts.Scene.Runtime.Clips.Get(ClipNames.RobotPunch);
        }
    }
}
