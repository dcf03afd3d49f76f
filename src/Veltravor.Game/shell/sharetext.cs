using Veltravor.Engine;

namespace Veltravor.Game.shell;

/// <summary>The share control: hands an invitation with the store link to the system's share handling.</summary>
public sealed class sharetext : Behaviour
{
    public const string Invitation = "PLAY THIS AWESOME GAME. GET IT ON THE PLAYSTORE AT LINK ";
    private const string DefaultStoreWebAddress = "https://play.google.com/store/apps/details?id=";

    private string subject = "";
    private string body = "";

    protected override void Awake()
    {
        subject = Constids.GAME_FULLNAME;
        string store = Runtime.Service<GameSettings>().StoreWebAddress ?? DefaultStoreWebAddress;
        body = Invitation + store + Constids.PACKAGE_NAME;
    }

    public void shareText() => Application.Share(subject, body);
}
