using System.Collections;
using Veltravor.Engine;
using Veltravor.Kits.Ads;

namespace Veltravor.Game.missions;

// The timed sequences of the mission's windows and adverts. All waits are scaled: a window that stops time
// stops them too. The windows hold time through the pause reasons, so an advert or the options over them keep it
// stopped whichever goes first.
public sealed partial class parking
{
    // The waits, made once: a wait holds only its length.
    private static readonly WaitForSeconds TwoSeconds = new(2f), SecondAndAHalf = new(1.5f);

    /// <summary>The briefing delay: the start window 2 s after the scene starts.</summary>
    public IEnumerator strtok()
    {
        yield return new WaitForSeconds(2f);
        start.SetActive(true);
        Time.Hold(PauseReason.Briefing);
    }

    /// <summary>The rate prompt of quest 3, 4 s of play after the scene starts.</summary>
    public IEnumerator ratesuss()
    {
        yield return new WaitForSeconds(4f);
        Freeze(true);
        rateus.SetActive(true);
        Time.Hold(PauseReason.Window);
    }

    /// <summary>The failure sequence; it begins once per scene load.</summary>
    public IEnumerator failwindow()
    {
        if (AllowFail) yield break;
        AllowFail = true;
        ControllsOff();
        Joystick.SetActive(false);
        cfpp.SetActive(false);
        PlayOnce(failsnd, 0.7f);
        yield return TwoSeconds;
        failed.SetActive(true);
        Time.Hold(PauseReason.Window);
        leveldecision = -1;
    }

    /// <summary>The success sequence: the showcase camera of the selected vehicle, then the success window.</summary>
    public IEnumerator Suceeswindow()
    {
        ControllsOff();
        Joystick.SetActive(false);
        int v = SelectedVehicle;
        Show(cam1, v, false);
        Show(cam2, v, true);
        PlayOnce(Suces, 0.7f);
        Freeze(true);
        cfpp.SetActive(false);
        yield return TwoSeconds;
        success.SetActive(true);
        Time.Hold(PauseReason.Window);
        leveldecision = -1;
    }

    // The five advert names the quests were tuned with; three adverts behind them, each 1.5 s after success.
    public IEnumerator Add1() => AdvertAfter(Advert.VideoThenBanner);
    public IEnumerator Add2() => AdvertAfter(Advert.Splash);
    public IEnumerator Add3() => AdvertAfter(Advert.VideoThenBanner);
    public IEnumerator Add4() => AdvertAfter(Advert.Splash);
    public IEnumerator Add5() => AdvertAfter(Advert.BannerInterstitial);

    private IEnumerator AdvertAfter(Advert advert)
    {
        yield return SecondAndAHalf;
        switch (advert)
        {
            case Advert.VideoThenBanner: AdsObj?.ShowVideoThenBannerService(); break;
            case Advert.Splash: _ads.Splash.ShowDefaultAd(SplashAdType.Automatic); break;
            default: AdsObj?.ShowBannerServiceInterstitial(); break;
        }
    }

    /// <summary>Holds the vehicle, then stops time 2 s later.</summary>
    public IEnumerator doneok()
    {
        Freeze(true);
        yield return new WaitForSeconds(2f);
        Time.Hold(PauseReason.Window);
    }
}
