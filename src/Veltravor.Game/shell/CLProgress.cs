using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>Records a completed quest: moves the saved quest on and raises the highest unlocked quest.</summary>
public sealed class CLProgress : Behaviour
{
    public void updateLevel(string key, int n)
    {
        PlayerPrefs.SetInt(key, n + 1);
        int reached = PlayerPrefs.GetInt(key);
        if (PlayerPrefs.GetInt("SavedQuest") < reached)
        {
            PlayerPrefs.SetInt("SavedQuest", reached);
            Debug.Info(reached >= 0 && reached < _proceed.Length ? _proceed[reached] : ProceedLine(reached));
        }
    }

    // The lines a win can log, made with the scene: a win logs without making garbage.
    private string[] _proceed = [];

    protected override void Awake()
    {
        _proceed = new string[Content.QuestIcons.Quests.Length + 2];
        for (int i = 0; i < _proceed.Length; i++) _proceed[i] = ProceedLine(i);
    }

    private static string ProceedLine(int reached) => "Proceed to level : " + reached.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void ResetData() => PlayerPrefs.SetInt("SavedQuest", 0);
}
