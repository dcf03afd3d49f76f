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
            Debug.Info("Proceed to level : " + reached.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public void ResetData() => PlayerPrefs.SetInt("SavedQuest", 0);
}
