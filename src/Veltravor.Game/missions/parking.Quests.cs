using System.Collections;
using Veltravor.Engine;

namespace Veltravor.Game.missions;

// The twelve quests: their setup on the first frame and their completion rule every frame.
public sealed partial class parking
{
    public const string CarsObjective = "Find and Destroy the car with Shooting Power";
    public const string RobotsObjective = "Find Robots and Destroy them";

    /// <summary>
    /// One quest: where the truck starts (a location, or -1 to stay), the last target icon shown, its enemies
    /// (robots or cars), whether the rate prompt comes, the advert after success and its completion rule.
    /// </summary>
    private readonly record struct Quest(int Start, int LastIcon, bool Robots, bool RatePrompt, Advert Advert, Action<parking> Rule);

    // Which icon each counted target hides, in counter order, for the "at least" quests.
    private static readonly int[] HideOrder5 = [1, 0, 2];
    private static readonly int[] HideOrder7 = [1, 2];
    private static readonly int[] HideOrder8 = [1, 2, 0, 3];

    private static readonly Quest[] Quests =
    [
        new(-1, 0, false, false, Advert.VideoThenBanner, static p => p.CountedExactly(0)),
        new(0, 1, false, false, Advert.Splash, static p => p.CountedExactly(1)),
        new(1, 1, true, false, Advert.VideoThenBanner, static p => p.CountedExactly(1)),
        new(2, 2, false, true, Advert.Splash, static p => p.CountedExactly(2)),
        new(0, 2, false, false, Advert.BannerInterstitial, static p => p.CountedExactly(2)),
        new(1, 3, true, false, Advert.VideoThenBanner, static p => p.CountedAtLeast(HideOrder5, 3)),
        new(2, 3, false, false, Advert.Splash, static p => p.CountedAtLeast(HideOrder5, 3)),
        new(0, 2, true, false, Advert.VideoThenBanner, static p => p.CountedAtLeast(HideOrder7, 0)),
        new(1, 4, false, false, Advert.Splash, static p => p.CountedAtLeast(HideOrder8, 4)),
        new(2, 4, false, false, Advert.BannerInterstitial, static p => p.CountedAtLeast(HideOrder8, 4)),
        new(1, 4, true, false, Advert.BannerInterstitial, static p => p.CountedAtLeast(HideOrder8, 4)),
        new(2, 4, false, false, Advert.BannerInterstitial, static p => p.CountedAtLeast(HideOrder8, 4)),
    ];

    private static Quest? QuestFor(int id) => id >= 0 && id < Quests.Length ? Quests[id] : null;

    /// <summary>The quest set up is fought against robots.</summary>
    public bool RobotQuest { get; private set; }

    /// <summary>Sets quest <paramref name="QuestId"/> up; a number outside 0–11 changes nothing.</summary>
    public void SetLevel(int QuestId)
    {
        if (QuestFor(QuestId) is not { } q) return;
        RobotQuest = q.Robots;
        if (QuestId == 0) startText.text = CarsObjective;
        if (q.Robots) { startText.text = RobotsObjective; Robots(); }
        if (q.RatePrompt) StartCoroutine(ratesuss());
        if (q.Start >= 0) StartAt(q.Start);
        ShowIcons(q.LastIcon);
    }

    /// <summary>Gives every target icon the robot picture.</summary>
    public void ChangeTarget_Robot()
    {
        for (int i = 0; i < TargetImages.Length; i++)
            if (TargetImages[i] != null) TargetImages[i].sprite = Robot;
    }

    private void Robots()
    {
        ChangeTarget_Robot();
        EnemyRobots.SetActive(true);
        EnemyCars.SetActive(false);
    }

    // The location's position only; the vehicle keeps the scene's orientation, turned about.
    private void StartAt(int location)
    {
        Playercar.transform.position = locations[location].position;
        Playercar.transform.Rotate(0f, 180f, 0f);
    }

    private void ShowIcons(int last)
    {
        for (int i = 0; i <= last && i < pics.Length; i++) pics[i].SetActive(true);
    }

    private void Hide(int icon)
    {
        if (icon < pics.Length) pics[icon].SetActive(false);
    }

    private void Complete(int icon)
    {
        Hide(icon);
        levelup = true;
        b = 0;
    }

    private void CompletionRule()
    {
        // Once won, the saved quest has moved on: a target wrecked after the win must not count towards the next.
        if (_state.HasSucceeded || QuestFor(questId) is not { } q) return;
        q.Rule(this);
        if (levelup) Succeed(q.Advert);
    }

    // Quests 0–4: the counter must hit each odd value exactly; each one hides the next icon and steps the counter
    // past it, and 2 × last + 1 completes. Reports that came together (one blast, two cars) are taken one at a time:
    // added up at once they skip the value that counts, and with every target gone the quest could never be won.
    private void CountedExactly(int lastIcon)
    {
        int reports = b - _counted;
        if (reports > 1)
        {
            b = _counted;
            for (int i = 0; i < reports && !levelup; i++)
            {
                b++;
                StepExactly(lastIcon);
            }
        }
        else StepExactly(lastIcon);
        _counted = b;
    }

    // The counter as the rule last left it: what came since are the new reports.
    private int _counted;

    private void StepExactly(int lastIcon)
    {
        if (b == 2 * lastIcon + 1) { Complete(lastIcon); return; }
        for (int k = 0; k < lastIcon; k++)
            if (b == 2 * k + 1) { Hide(k); b = 2 * k + 2; return; }
    }

    // Quests 5–11: counter value n hides icon hideOrder[n - 1]; any value past the list completes ("at least").
    private void CountedAtLeast(int[] hideOrder, int completeIcon)
    {
        for (int i = 0; i < hideOrder.Length; i++)
            if (b == i + 1) Hide(hideOrder[i]);
        if (b >= hideOrder.Length + 1) Complete(completeIcon);
    }

    private enum Advert { VideoThenBanner, Splash, BannerInterstitial }

    private IEnumerator AdvertSequence(Advert advert) => advert switch
    {
        Advert.VideoThenBanner => Add1(),
        Advert.Splash => Add2(),
        _ => Add5(),
    };

    // The sequences that end the mission, made on its first frame, so that the win (or the loss) makes no garbage.
    private Coroutine? _successSequence, _advertSequence, _failSequence;

    private void PrepareEndings()
    {
        _successSequence = PrepareCoroutine(Suceeswindow());
        _failSequence = PrepareCoroutine(failwindow());
        _advertSequence = QuestFor(questId) is { } q ? PrepareCoroutine(AdvertSequence(q.Advert)) : null;
    }

    // The success step: the success window and the quest's advert start together, then progress is recorded.
    private void Succeed(Advert advert)
    {
        BestTimes.Of(Runtime)?.Won(questId, MissionSeconds - timeRemaining);
        StartCoroutine(_successSequence ?? PrepareCoroutine(Suceeswindow()));
        StartCoroutine(_advertSequence ?? PrepareCoroutine(AdvertSequence(advert)));
        MarkLevelCompleted();
        levelup = false;
        _state.Succeed();
    }
}
