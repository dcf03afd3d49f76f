/*
 * Steps a headless engine by hand to check who gets keys, pad and pointer while one canvas holds
 * the capture, and after it ends. Build puts a game button and an overlay button in one scene with
 * a script that logs what it reads. The capture tests set raw state on Runtime.Input, step so that
 * a frame picks it up, then compare two records: Seen for the script and _clicks for the buttons.
 * The pause test stands apart, with an empty scene, and checks clocks and audio gain instead.
 */
using System.Numerics;
using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.UI;

/// <summary>
/// An overlay that captures the input: only its canvas takes clicks and keys, scripts beneath read nothing, and
/// what was held when it lets go stays unseen until released.
/// </summary>
public sealed class InputCaptureTests
{
    /// <summary>
    /// Adds an entry in every frame for each check that holds, in the order of the checks, so
    /// comparing the whole list also pins the number of frames: a key held for two frames would
    /// give "W held" twice.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.W)) Seen.Add("W down");
            if (Input.GetKey(Key.W)) Seen.Add("W held");
            if (Input.GetKeyUp(Key.W)) Seen.Add("W up");
            if (Input.pointerPressed) Seen.Add("pointer pressed");
            if (Input.pointerReleased) Seen.Add("pointer released");
            if (Input.GetGamepadButtonDown(GamepadButton.South)) Seen.Add("pad A");
            if (Input.GetGamepadAxis(GamepadAxis.LeftX) != 0f) Seen.Add("stick");
        }
    }

    private readonly List<string> _clicks = new();

    /// <summary>
    /// Both buttons answer to Escape, so a test can tell which canvas won it. Their rects lie apart
    /// and the overlay has nothing laid over the game's button, so only the capture can keep a tap
    /// from it.
    /// </summary>
    private (Reader reader, Canvas overlay, Button close, Button beneath) Build(EngineFixture f)
    {
        Reader reader = null!;
        Canvas overlay = null!;
        Button close = null!, beneath = null!;
        f.Open(s =>
        {
            reader = s.CreateObject("Reader").AddComponent<Reader>();
            var game = s.CreateObject("Game").AddComponent<Canvas>();
            beneath = s.CreateObject("Pause", game.transform).AddComponent<Button>();
            beneath.rect = new Rect(600, 300, 200, 80);
            beneath.shortcut = Key.Escape;
            beneath.Bind("pause", () => _clicks.Add("pause"));

            overlay = s.CreateObject("Overlay").AddComponent<Canvas>();
            overlay.sortingOrder = 100;
            close = s.CreateObject("Close", overlay.transform).AddComponent<Button>();
            close.rect = new Rect(1000, 20, 160, 60);
            close.shortcut = Key.Escape;
            close.Bind("close", () => _clicks.Add("close"));
        });
        return (reader, overlay, close, beneath);
    }

    // A press in the moment after an overlay went is still the overlay's.
    private static void PastTheOverlaysMoment(EngineFixture f) => f.Step((int)MathF.Ceiling(InputState.AfterCaptureSeconds * 60f) + 1);

    /// <summary>
    /// The step between the two settings makes it a tap: without it the release would overwrite the
    /// press before a frame had seen it.
    /// </summary>
    private static void Tap(EngineFixture f, Vector2 at)
    {
        f.Runtime.Input.SetPointer(at, true);
        f.Step();
        f.Runtime.Input.SetPointer(at, false);
        f.Step();
    }

    [Fact]
    public void Captured_ScriptsReadNothing_OnlyTheOwnersButtonsAnswer()
    {
        using var f = new EngineFixture();
        var (reader, overlay, close, beneath) = Build(f);
        f.Step();
        f.Runtime.Ui.CaptureInput(overlay);
        Assert.True(f.Runtime.Input.captured);

        var input = f.Runtime.Input;
        input.SetKey(Key.W, true);
        input.SetGamepadButton(GamepadButton.South, true);
        input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        f.Step(3);
        input.SetKey(Key.W, false);
        input.SetGamepadButton(GamepadButton.South, false);
        input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        f.Step();
        Tap(f, beneath.ScreenRect.center);
        Assert.Empty(reader.Seen);
        Assert.Empty(_clicks);

        // Escape belongs to both; only the owner's button takes it.
        input.TapKey(Key.Escape);
        f.Step();
        Tap(f, close.ScreenRect.center);
        // One close comes from Escape and one from the tap; the button only records here, so the
        // capture stays on for both.
        Assert.Equal(["close", "close"], _clicks);
    }

    [Fact]
    public void Released_WhatWasHeldStaysUnseenUntilLetGo_ThenReadsAgain()
    {
        using var f = new EngineFixture();
        var (reader, overlay, close, _) = Build(f);
        f.Step();
        f.Runtime.Ui.CaptureInput(overlay);
        var input = f.Runtime.Input;
        input.SetKey(Key.W, true);
        f.Step(2);

        // The finger that closes the overlay lets go in the frame the overlay goes: no release beneath.
        close.Clicked += () => f.Runtime.Ui.ReleaseInput(overlay);
        Tap(f, close.ScreenRect.center);
        Assert.False(input.captured);
        // W is still down although the capture has gone; neither these held frames nor the release
        // after them may reach the script.
        f.Step(3);
        input.SetKey(Key.W, false);
        f.Step(2);
        Assert.Empty(reader.Seen);

        PastTheOverlaysMoment(f);
        input.SetKey(Key.W, true);
        f.Step();
        input.SetKey(Key.W, false);
        f.Step();
        // The press frame logs down and then held, the next frame only up.
        Assert.Equal(["W down", "W held", "W up"], reader.Seen);
    }

    [Fact]
    public void OwnerDestroyedWithoutLettingGo_GivesTheInputBack()
    {
        using var f = new EngineFixture();
        var (reader, overlay, _, beneath) = Build(f);
        f.Step();
        f.Runtime.Ui.CaptureInput(overlay);
        f.Runtime.Destroy(overlay.gameObject);
        // A destroyed object goes at the end of a frame, so the second step is the first to run
        // without the owner.
        f.Step(2);
        Assert.False(f.Runtime.Input.captured);
        PastTheOverlaysMoment(f);
        Tap(f, beneath.ScreenRect.center);
        Assert.Equal(["pause"], _clicks);
        Assert.Equal(["pointer pressed", "pointer released"], reader.Seen);
    }

    [Fact]
    public void AppPaused_StopsScaledTimeAndSilencesTheGame_KeepsTheTimeScale_UnscaledRunsOn()
    {
        using var f = new EngineFixture();
        f.Open(_ => { });
        var time = f.Runtime.Time;
        time.timeScale = 1f;
        time.appPaused = true;
        float scaled = time.time, unscaled = time.unscaledTime;
        f.RunFor(1f);
        Assert.Equal(scaled, time.time);
        // Many small steps add up with rounding, hence three decimals; the stopped clock above has
        // to match exactly.
        Assert.Equal(unscaled + 1f, time.unscaledTime, 3);
        Assert.Equal(1f, time.timeScale);
        Assert.Equal(0f, f.Runtime.Audio.GroupGain(AudioGroup.Music));
        Assert.Equal(0f, f.Runtime.Audio.GroupGain(AudioGroup.Effects));

        time.appPaused = false;
        f.RunFor(1f);
        // Counted from the value before the pause, so the paused second must not be caught up
        // afterwards.
        Assert.Equal(scaled + 1f, time.time, 3);
        Assert.Equal(1f, f.Runtime.Audio.GroupGain(AudioGroup.Music));
    }
}
