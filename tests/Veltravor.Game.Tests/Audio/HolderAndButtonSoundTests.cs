/*
 * Checks three sound behaviours. Two tests step a SoundRig by hand: one loads a scene twice to see
 * which holder survives, the other drives a ButtonSoundPlay and looks for sound it should not
 * make. The third plays a scripted MainScene through GameRig, then reads the finished run's play
 * history and engine source.
 */
using Veltravor.Engine;
using Veltravor.Game.audio;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Audio;

/// <summary>The keep-alive holder across scene loads, the silent button-sound component, and whose music plays where.</summary>
public sealed class HolderAndButtonSoundTests
{
    /// <summary>
    /// Passed to SoundRig as the scene's builder, so loading SceneA again makes a second "Holder"
    /// with its own child.
    /// </summary>
    private static void BuildHolder(Scene s)
    {
        var holder = s.CreateObject("Holder");
        holder.AddComponent<AudioManager>();
        s.CreateObject("Child", holder.transform).AddComponent<AudioSource>();
    }

    [Fact]
    public void SceneLoadedTwice_KeepsTheFirstHolder_AndRemovesTheNewOneWithItsChildren()
    {
        using var rig = new SoundRig(BuildHolder);
        rig.Step();
        var first = AudioManager.instance!;
        Assert.Same(rig.Runtime.Scenes.Persistent, first.gameObject.scene);

        rig.Runtime.Scenes.LoadScene(SoundRig.SceneA);
        rig.Step();
        // The first holder sits in the persistent scene, so Single finds just the new one. It and
        // its child are fetched before the next step, which removes them.
        var copy = rig.Runtime.Scenes.GetActiveScene().AllObjects.Single(o => o.name == "Holder");
        var child = copy.transform.GetChild(0).gameObject;
        rig.Step();
        Assert.True(copy.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Same(first, AudioManager.instance);
        Assert.False(first.gameObject.IsDestroyed);
    }

    [Fact]
    public void ButtonSoundPlay_WithAClip_StaysSilentOnHoverPressAndClick()
    {
        using var rig = new SoundRig();
        var go = rig.Runtime.Scenes.GetActiveScene().CreateObject("Button");
        go.AddComponent<AudioSource>();
        var b = go.AddComponent<ButtonSoundPlay>();
        b.audioClip = rig.Runtime.Clips.Find("sound_touch");
        foreach (var trigger in Enum.GetValues<ButtonSoundPlay.Trigger>())
        {
            b.trigger = trigger;
            b.OnHover(true); b.OnHover(false); b.OnPress(true); b.OnPress(false); b.OnClick();
        }
        rig.Step();
        Assert.Empty(rig.Runtime.Audio.History);
        Assert.DoesNotContain(rig.Runtime.Audio.Sources, s => s.isPlaying);
    }

    [Fact]
    public void RobotAttack_LandsAPunchAtEachBlow_WhileTheTruckDriveIsSilentAtRest()
    {
        // The hold starts at 3 s, so its last blow falls near 6.04 s, before the quit at 9 s.
        using var run = GameRig.Run("""
            at 2.3 click #startok
            at 3 hold Space 1.3
            at 9 quit
            """, prefs: [("Quest", 1), ("Tutorial", 0)], scene: "MainScene");
        Assert.True(run.ExitCode == Desktop.Hosting.ExitCodes.Ok, $"exit {run.ExitCode}: {run.Failure}");
        Assert.True(run.Runtime.FindObjectOfType<Veltravor.Game.missions.playerparking>()!.robo.activeSelf, "the mission starts in robot form");
        // A hold keeps "attack" up for 3.5 s from its start: blows at 0.04 s and every 0.6 s after, the last at 3.04 s.
        Assert.Equal(6, run.Runtime.Audio.History.Count(n => n == Veltravor.Game.Content.ClipNames.RobotPunch));
        var engine = run.Runtime.FindObjectOfType<EngineSound>()!.engine!;
        // The engine loop is running, so the silence at rest comes from its zero volume and not
        // from a stopped source.
        Assert.True(engine.isPlaying);
        Assert.Equal(0f, engine.volume);
    }
}
