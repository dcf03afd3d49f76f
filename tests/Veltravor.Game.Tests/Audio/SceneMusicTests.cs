/*
 * Follows music sources across scene changes, stepping the game frame by frame and reading their
 * state directly instead of recording the output. The menu theme's source lives in the persistent
 * scene, so a reference taken in the menu stays usable while missions load and unload. Mission
 * music is looked up in the active scene after its load. The last test uses a MissionScene and
 * changes health, enemy reach and pause to move the fight layer's volume.
 */
using Veltravor.Engine;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Shell;

namespace Veltravor.Game.Tests.Audio;

/// <summary>Whose music plays where, and the mission windows' sound.</summary>
public sealed class SceneMusicTests
{
    [Fact]
    public void MenuTheme_StaysSilent_FromTheLoadingScreenThroughARestartedMission_AndComesBackInTheMenus()
    {
        using var rig = new ShellRig();
        rig.Prefs.SetInt("PrivacyPolicy", 1);
        rig.Prefs.SetInt("Quest", 1);
        rig.Open(SceneTable.MainMenu);
        rig.Step(30);
        var menuMusic = rig.Runtime.Scenes.Persistent.AllObjects.Single(o => o.name == MainMenuScene.MusicHolderName).GetComponent<AudioSource>()!;
        rig.Runtime.Scenes.LoadScene(SceneTable.Loading);
        rig.Step();
        Assert.Equal(SceneTable.Loading, rig.SceneName);
        bool sounded = false;
        string where = "";
        // Looks at the theme after a step and remembers the first place it was heard. The place
        // has to be set before the flag, since a raised flag stops later ones from replacing it.
        void Note(string at) { if (menuMusic.isPlaying && !sounded) where = at + " in " + rig.SceneName + " at frame " + rig.Runtime.Time.frameCount; sounded |= menuMusic.isPlaying; }
        // Loading, the mission, a restart through Loading again, the mission again: the theme never sounds.
        for (int visit = 0; visit < 2; visit++)
        {
            // Loading moves on to the mission by itself. The 600-step limit keeps a stuck load
            // from hanging the test, and the assertion after the loop then reports it.
            for (int i = 0; i < 600 && rig.SceneName != SceneTable.MainScene; i++) { rig.Step(); Note("loading"); }
            Assert.Equal(SceneTable.MainScene, rig.SceneName);
            for (int i = 0; i < 30; i++) { rig.Step(); Note("mission"); }
            rig.Runtime.Scenes.LoadScene(SceneTable.Loading);
            rig.Step();
            Note("restart");
        }
        Assert.False(sounded, $"the menus' theme sounded between the loading screen and the mission: {where}");
        // CrazyLevelScene counts as a menu for the music, so the theme must be back within two
        // steps.
        rig.Runtime.Scenes.LoadScene(SceneTable.CrazyLevelScene);
        rig.Step(2);
        Assert.True(menuMusic.isPlaying);
    }

    [Fact]
    public void MenuTheme_WaitsThroughAMission_AndPlaysOnWhereItStoppedAfterIt()
    {
        using var rig = new ShellRig();
        rig.Prefs.SetInt("PrivacyPolicy", 1);
        rig.Prefs.SetInt("Quest", 1);
        rig.Open(SceneTable.MainMenu);
        rig.Step(30);
        var menuMusic = rig.Runtime.Scenes.Persistent.AllObjects.Single(o => o.name == MainMenuScene.MusicHolderName).GetComponent<AudioSource>()!;
        Assert.True(menuMusic.isPlaying);

        rig.Runtime.Scenes.LoadScene(SceneTable.MainScene);
        rig.Step(3);
        // Read once the mission is up and the theme has paused, so 60 further steps must leave it
        // exactly the same.
        float at = menuMusic.time;
        var missionMusic = rig.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == MainSceneBuilder.MusicObjectName).GetComponent<AudioSource>()!;
        Assert.True(menuMusic.isPaused);
        Assert.True(missionMusic.isPlaying);
        Assert.Equal(Veltravor.Game.Content.ClipNames.PlayTheme, missionMusic.clip!.name);
        rig.Step(60);
        Assert.Equal(at, menuMusic.time);

        rig.Runtime.Scenes.LoadScene(SceneTable.CrazyLevelScene);
        rig.Step(2);
        Assert.True(menuMusic.isPlaying);
        // Two steps advance the clip only slightly, so the range accepts a resume from the held
        // position and rejects a position that had run on through the mission.
        Assert.InRange(menuMusic.time, at, at + 0.1f);
    }

    [Fact]
    public void MissionWindows_SoundAsTheyOpen_NotWhenTheSceneIsBuilt()
    {
        using var rig = new ShellRig();
        rig.Prefs.SetInt("Quest", 1);
        rig.Open(SceneTable.MainScene);
        // The step counts lie on either side of the window's opening: at 60 steps a second, 100
        // steps are about 1.67 s and 130 about 2.17 s.
        rig.Step(100);
        Assert.DoesNotContain(Veltravor.Game.Content.ClipNames.WindowOpen, rig.Sounds);
        // The start window comes up 2 s in.
        rig.Step(30);
        Assert.Single(rig.Sounds, n => n == Veltravor.Game.Content.ClipNames.WindowOpen);
    }

    [Fact]
    public void FightLayer_RunsInStepWithTheMissionTheme_AndComesUpWhenTheTruckIsHurt_OnGameTime()
    {
        using var m = Veltravor.Game.Tests.Missions.MissionScene.Playing(quest: 1);
        var holder = m.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == MainSceneBuilder.MusicObjectName);
        var music = holder.GetComponent<Veltravor.Game.audio.SceneMusic>()!;
        var track = holder.GetComponent<Veltravor.Game.audio.MissionSoundtrack>()!;
        var (theme, layer) = (music.music!, music.layer!);
        // Enemies kept out of it: only the health counts here.
        track.fightDistance = 0f;
        m.RunFor(2f);
        Assert.True(layer.isPlaying);
        Assert.Equal(theme.time, layer.time, 1e-4f);
        // The layer is already playing at zero volume. Only its volume changes later, which is how
        // it can come in without losing step with the theme.
        Assert.Equal(0f, layer.volume);

        m.Park.PlayerHealth = 20f;
        m.RunFor(0.8f);
        float rising = layer.volume;
        // After 0.8 s the fade must be partway, neither silent nor full, or the pause below would
        // have nothing to hold.
        Assert.InRange(rising, 0.1f, 0.9f);
        // The pause window holds the fade where it is, and both loops stand still together.
        m.Press(Key.Escape);
        m.RunFor(1f);
        Assert.Equal(rising, layer.volume, 0.06f);
        Assert.True(theme.isPaused && layer.isPaused);
        m.Click(nameof(Veltravor.Game.missions.parking.resume));
        m.RunFor(2f);
        Assert.Equal(1f, layer.volume, 0.01f);
        Assert.Equal(theme.time, layer.time, 1e-4f);

        m.Park.PlayerHealth = 100f;
        m.RunFor(2f);
        Assert.Equal(0f, layer.volume, 0.01f);

        // Any of the quest's enemies counts once it is within reach.
        track.fightDistance = 10000f;
        // Health is still 100 here, so the enemies' distance alone brings the layer back up.
        m.RunFor(2f);
        Assert.Equal(1f, layer.volume, 0.01f);
    }
}
