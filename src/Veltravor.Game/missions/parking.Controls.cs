using Veltravor.Engine;
using Veltravor.Game.shell;

namespace Veltravor.Game.missions;

// Operations bound to the buttons of the mission's windows and heads-up display.
public sealed partial class parking
{
    public const string LoadingScene = "Loading";
    public const string QuestSelectScene = "CrazyLevelScene";
    public const string ThisScene = "MainScene";

    /// <summary>The start window's control: into the one-time tutorial (quest 0) or straight into play.</summary>
    public void startok()
    {
        AdsObj?.ShowCachedInterstitial();
        if (questId == 0 && PlayerPrefs.GetInt("Tutorial") == 1)
        {
            Time.Release(PauseReason.Briefing);
            start.SetActive(false);
            // The vehicle stays frozen: the tutorial frees it after its last page.
            GetComponent<Tutorials>()?.tutorialOk();
            cfpp.SetActive(true);
            _clockRunning = true;
            Arm(true);
            HoldForWindows();
        }
        else
        {
            _clockRunning = true;
            Arm(true);
            Time.Release(PauseReason.Briefing);
            Freeze(false);
            start.SetActive(false);
            cfpp.SetActive(true);
        }
    }

    // The truck's weapons and flight wait for Start with its clock: a target shot down before then (a held fire key,
    // the demo pilot) would win the quest with no time played.
    private void Arm(bool armed)
    {
        if (Playercar.GetComponent<vehicle.PlayerControllers>() is { } controls) controls.Active = armed;
    }

    // One pause screen however it is opened (the II button, its key, the back key, a lost focus): the window over
    // the heads-up display, which stays up dimmed beneath it.
    public void paused()
    {
        if (!pause.activeSelf) _controlsAtPause = (HudCanvas.activeSelf, cfpp.activeSelf, PauseButton.activeSelf);
        pause.SetActive(true);
        Time.Hold(PauseReason.Window);
    }

    // Lets go of the pause and of a focus pause; a window under it, the brief, the options or an advert still up
    // keep time stopped. The controls come back as the pause found them: none under the brief or a result window.
    public void resume()
    {
        Time.Release(PauseReason.Window | PauseReason.Focus);
        pause.SetActive(false);
        var (hud, touch, button) = _controlsAtPause;
        HudCanvas.SetActive(hud);
        cfpp.SetActive(touch);
        PauseButton.SetActive(button);
        HoldForWindows();
    }

    private (bool hud, bool touch, bool button) _controlsAtPause = (true, true, true);

    public void ControllsOff()
    {
        HudCanvas.SetActive(false);
        cfpp.SetActive(false);
        PauseButton.SetActive(false);
    }

    public void ControllsOn()
    {
        HudCanvas.SetActive(true);
        cfpp.SetActive(true);
        PauseButton.SetActive(true);
    }

    public void later()
    {
        rateus.SetActive(false);
        Time.Release(PauseReason.Window);
        HoldForWindows();
        Freeze(false);
    }

    public void cargame()
    {
        Application.OpenURL("market://details?id=" + Constids.PACKAGE_NAME);
        rateus.SetActive(false);
        Time.Release(PauseReason.Window);
        HoldForWindows();
        Freeze(false);
    }

    public void okdone()
    {
        Time.Release(PauseReason.Window);
        cfpp.SetActive(true);
        Freeze(false);
        PlayOnce(ohno, 0.4f);
    }

    public void nobuy() => Freeze(false);

    /// <summary>The failure window's skip offer: the window gives way to the video gate.</summary>
    public void skip()
    {
        failed.SetActive(false);
        Time.Hold(PauseReason.Window);
    }

    public void skipno() => failed.SetActive(true);

    public void nextLevel()
    {
        HideBanner();
        SceneManager.LoadScene(QuestSelectScene);
    }

    // A scene change lets go of the windows' pauses: the next scene's time runs (an advert still up holds it).
    public void Resrat()
    {
        AdsObj?.ShowVideoThenBannerService();
        PlayerPrefs.SetString("Scene", ThisScene);
        SceneManager.LoadScene(LoadingScene);
    }

    public void Resrat2() => Resrat();

    public void MainMenu()
    {
        HideBanner();
        AdsObj?.ShowBannerServiceInterstitial();
        SceneManager.LoadScene(0);
    }

    public void SetTimerText()
    {
        fuel.size = timeRemaining / MissionSeconds;
        bar.fillAmount = PlayerHealth / 100f;
    }
}
