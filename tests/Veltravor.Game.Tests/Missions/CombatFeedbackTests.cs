/*
 * Each test starts its own playing mission on quest 1, forces one event by writing to the scene's
 * objects or calling the mission directly, then runs time forward and reads the component that
 * should tell the player. The kill notice and the red flash are checked both while they show and
 * after they have gone, so the lengths of the waits are part of what is tested. The failure theory
 * takes its rows from Failures and turns each cause string into a different way of losing.
 */
using System.Numerics;
using Veltravor.Engine;
using Veltravor.Game.Content;
using Veltravor.Game.missions;
using Veltravor.Game.Scenes;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Missions;

/// <summary>What the player is told in the real mission scene: a target down, a hit taken, and why a mission failed.</summary>
public class CombatFeedbackTests
{
    [Fact]
    public void CarDestroyed_ShowsTheTargetCountForAMoment()
    {
        using var m = MissionScene.Playing(quest: 1);
        var notice = m.Runtime.FindObjectOfType<KillNotice>()!;
        Assert.False(notice.panel!.activeSelf);
        var car = m.Runtime.FindObjectOfType<world.CarAI>()!;
        car.armour = 0; // one shot is enough, whatever the quest's cars shrug off
        var shot = Bullets.Shot("Player").Build(m.Runtime.Scenes.GetActiveScene());
        // Placing the shot at the car, one unit above its origin, takes aiming out of the test.
        shot.transform.position = car.transform.position + new Vector3(0, 1f, 0);
        m.Until("the notice", () => notice.panel.activeSelf, 3f);
        Assert.Equal("TARGET DESTROYED  1 / 2", notice.label!.text);
        // Still up a second later, gone after its moment; the quest goes on.
        m.RunFor(1f);
        Assert.True(notice.panel.activeSelf);
        // With the second already run, at least 2.2 s have passed since the notice was seen, so
        // its moment must last between 1 s and about that long.
        m.RunFor(1.2f);
        Assert.False(notice.panel.activeSelf);
        Assert.False(m.Park.success.activeSelf);
    }

    [Fact]
    public void Hit_FlashesTheScreenRed_BrieflyAndStrongerForABiggerHit()
    {
        using var m = MissionScene.Playing(quest: 1);
        var flash = m.Runtime.FindObjectOfType<HitFlash>()!;
        m.Step();
        Assert.False(flash.overlay!.enabled);
        m.Park.Updatehealth(8);
        m.Step();
        Assert.True(flash.overlay.enabled);
        float small = flash.overlay.color.a;
        Assert.True(small > 30, $"an 8-point hit shows at {small}");
        // The first flash must be over before the bigger hit, so that the second alpha comes from
        // that hit alone.
        m.RunFor(0.5f);
        Assert.False(flash.overlay.enabled);
        m.Park.Updatehealth(30);
        m.Step();
        Assert.True(flash.overlay.color.a > small);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "time", FailReason.TimeUp },
        { "health", FailReason.ShotDown },
        { "crash", FailReason.Crashed },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailureWindow_SaysWhyTheMissionEnded(string cause, string text)
    {
        using var m = MissionScene.Playing(quest: 1);
        switch (cause)
        {
            case "time": m.Park.timeRemaining = 0.01f; break;
            case "health": m.Park.Updatehealth(100); break;
            // "crash" lands here, and so would a new cause string that has no case of its own.
            default: m.Park.leveldecision = 0; break;
        }
        m.Until("the failure window", () => m.Park.failed.activeSelf, 4f);
        var why = m.Park.failed.GetComponent<FailReason>()!.label!;
        Assert.Equal(text, why.text);
    }
}
