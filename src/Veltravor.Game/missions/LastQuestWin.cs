using Veltravor.Engine;

namespace Veltravor.Game.missions;

/// <summary>
/// The success window after the last quest: there is no next quest to play (the saved quest has run past the list),
/// so "Next quest" stays hidden, the quest list takes its key and the window's words say so.
/// </summary>
public sealed class LastQuestWin : Behaviour
{
    public const string Praise = "Every target is down. That was the last quest: every quest is won!";
    public const string Choices = "Quest list: play any quest again.";

    public Button menu = null!;
    public Button next = null!;
    public Button list = null!;
    public Text praise = null!;
    public Text choices = null!;

    private bool _kept;
    private string _praise = "", _choices = "";
    private Key _nextKey, _listKey;
    private Rect _menuAt, _listAt;

    // The window shows after the win has moved the saved quest on.
    protected override void OnEnable()
    {
        if (menu == null || next == null || list == null || praise == null || choices == null) return;
        if (!_kept)
        {
            (_kept, _praise, _choices, _nextKey, _listKey) = (true, praise.text, choices.text, next.shortcut, list.shortcut);
            (_menuAt, _listAt) = (menu.rect, list.rect);
        }
        bool last = PlayerPrefs.GetInt("Quest") >= Content.QuestIcons.Quests.Length;
        next.gameObject.SetActive(!last);
        list.shortcut = last ? _nextKey : _listKey;
        // Two buttons share the row the three stood in.
        float half = (_listAt.x - _menuAt.x) / 4f;
        menu.rect = last ? _menuAt with { x = _menuAt.x + half } : _menuAt;
        list.rect = last ? _listAt with { x = _listAt.x - half } : _listAt;
        praise.text = last ? Praise : _praise;
        choices.text = last ? Choices : _choices;
    }
}
