using Veltravor.Engine;

namespace Veltravor.Game.missions;

// The twelve quests: their setup on the first frame and their completion rule every frame.
public sealed partial class parking
{
    public const string CarsObjective = "Find and Destroy the car with Shooting Power";
    public const string RobotsObjective = "Find Robots and Destroy them";

    /// <summary>Sets quest <paramref name="QuestId"/> up; a number outside 0–11 changes nothing.</summary>
    public void SetLevel(int QuestId)
    {
        switch (QuestId)
        {
            case 0: startText.text = CarsObjective; ShowIcons(0); break;
            case 1: StartAt(0); ShowIcons(1); break;
            case 2: startText.text = RobotsObjective; Robots(); StartAt(1); ShowIcons(1); break;
            case 3: StartCoroutine(ratesuss()); StartAt(2); ShowIcons(2); break;
            case 4: StartAt(0); ShowIcons(2); break;
            case 5: startText.text = RobotsObjective; Robots(); StartAt(1); ShowIcons(3); break;
            case 6: StartAt(2); ShowIcons(3); break;
            case 7: startText.text = RobotsObjective; Robots(); StartAt(0); ShowIcons(2); break;
            case 8: StartAt(1); ShowIcons(4); break;
            case 9: StartAt(2); ShowIcons(4); break;
            case 10: startText.text = RobotsObjective; Robots(); StartAt(1); ShowIcons(4); break;
            case 11: StartAt(2); ShowIcons(4); break;
        }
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

    // Quests 0–4 test exact counter values and step the counter past each intermediate target, so a value skipped
    // by two reports in one frame is missed; quests 5–11 end on "at least". Both as the quests were tuned.
    private void CompletionRule()
    {
        switch (questId)
        {
            case 0:
                if (b == 1) Complete(0);
                if (levelup) Succeed(Advert.Add1);
                break;
            case 1:
            case 2:
                if (b == 3) Complete(1);
                else if (b == 1) { Hide(0); b = 2; }
                if (levelup) Succeed(questId == 1 ? Advert.Add2 : Advert.Add3);
                break;
            case 3:
            case 4:
                if (b == 5) Complete(2);
                else if (b == 1) { Hide(0); b = 2; }
                else if (b == 3) { Hide(1); b = 4; }
                if (levelup) Succeed(questId == 3 ? Advert.Add4 : Advert.Add5);
                break;
            case 5:
            case 6:
                if (b == 1) Hide(1);
                if (b == 2) Hide(0);
                if (b == 3) Hide(2);
                if (b >= 4) Complete(3);
                if (levelup) Succeed(questId == 5 ? Advert.Add1 : Advert.Add2);
                break;
            case 7:
                if (b == 1) Hide(1);
                if (b == 2) Hide(2);
                if (b >= 3) Complete(0);
                if (levelup) Succeed(Advert.Add3);
                break;
            case 8:
            case 9:
            case 10:
            case 11:
                if (b == 1) Hide(1);
                if (b == 2) Hide(2);
                if (b == 3) Hide(0);
                if (b == 4) Hide(3);
                if (b >= 5) Complete(4);
                if (levelup) Succeed(questId == 8 ? Advert.Add4 : Advert.Add5);
                break;
        }
    }

    private enum Advert { Add1, Add2, Add3, Add4, Add5 }

    // The success step: the success window and the quest's advert start together, then progress is recorded.
    private void Succeed(Advert advert)
    {
        StartCoroutine(Suceeswindow());
        StartCoroutine(advert switch
        {
            Advert.Add1 => Add1(),
            Advert.Add2 => Add2(),
            Advert.Add3 => Add3(),
            Advert.Add4 => Add4(),
            _ => Add5(),
        });
        MarkLevelCompleted();
        levelup = false;
    }
}
